using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Scene.Screens;
using LootRun.Game.Traffic;

namespace LootRun.Tests.Game;

/// <summary>A small world for the robbery and traffic tests: the game's content, layers and templates,
/// no level, and the game's van (its own builder, so its body, circle and crash box are the game's) with
/// the in-game panel's robbery controls. The van's controller runs no steps: it stands where the test
/// puts it and only the fields the test sets matter. A test that needs the run's own end (the loot at
/// its goal completing the level) plays the real scene, <see cref="GameFixture"/>; this world says so
/// when a test pays the van that far.</summary>
public sealed class TrafficWorld : IDisposable
{
    private readonly Flow.TempStore save = new();
    private GameController? van;

    public TrafficWorld()
    {
        Rt = new Runtime(ResourceStore.FindContentRoot());
        Audio = new SilentAudio();
        Rt.Audio = Audio;
        Layers.Configure(Rt.Physics);
        RobberyTemplates.Register(Rt.Resources);
    }

    public Runtime Rt { get; }
    public SilentAudio Audio { get; }

    /// <summary>The van "Car" from the scene's own builder, and the escape control, its hint, the
    /// robbers' bubble and the cash bar from the in-game panel's builder.</summary>
    public GameController AddVan(Vector2 at)
    {
        var car = VanBuilder.Build(Rt, out var g);
        car.Position = new Vector3(at, 0f);
        var canvas = Rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudScreen.Build(new UiBuilder(Rt), canvas, g);
        // What the controller's first frame would find, and a run under way.
        g.Enabled = false;
        g.rgd = car.Require<RigidBody>();
        g.crcl = car.Require<CircleCollider>();
        g.box = car.Require<BoxCollider>();
        g.cont = ContactFilter.All;
        g.alive = true;
        g.gamestarted = true;
        g.shopmultiplier = 1;
        van = g;
        return g;
    }

    /// <summary>A trigger zone of a road, tagged for whom it steers.</summary>
    public SceneObject AddZone(string tag, Vector2 at, float heading, float size = 1f)
    {
        // The zone is a square trigger: cars pass through it and only notice it. The tag selects
        // whom it affects, and the heading takes part in choosing the direction of a turn.
        var zone = Rt.CreateObject("zone");
        zone.Tag = tag;
        zone.SetPositionAndRotation(new Vector3(at, 0f), heading);
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector2(size, size);
            b.Layer = Layers.Zones;
        });
        return zone;
    }

    /// <summary>
    /// The player and speed are assigned after the template is instantiated but before any frame
    /// runs, so the car's first step already sees them. A speed of 0 gives a car that stays where
    /// it was put.
    /// </summary>
    public AIPolice AddPolice(SceneObject player, Vector2 at, float heading, float normalSpeed = 6f)
    {
        var car = Rt.Instantiate(Rt.Resources.LoadTemplate(RobberyTemplates.Police), new Vector3(at, 0f), heading);
        var ai = car.Require<AIPolice>();
        ai.player = player;
        ai.normalSpeed = normalSpeed;
        return ai;
    }

    /// <summary>A police car called by the van's own police call, so the call is open while it chases.</summary>
    public AIPolice CallPolice(GameController van, Vector2 at, float heading, float normalSpeed = 6f)
    {
        var ai = van.PoliceCall.CallAt(new Vector3(at, 0f), heading)!;
        ai.normalSpeed = normalSpeed;
        return ai;
    }

    public AICar AddTraffic(SceneObject player, Vector2 at, float heading, float normalSpeed)
    {
        var car = Rt.Instantiate(Rt.Resources.LoadTemplate(RobberyTemplates.TrafficCar), new Vector3(at, 0f), heading);
        var ai = car.Require<AICar>();
        ai.player = player;
        ai.normalSpeed = normalSpeed;
        return ai;
    }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Rt.RunFrame(dt);
    }

    /// <summary>Runs frames for about this many seconds of game time.</summary>
    public void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(seconds / dt), dt);

    /// <summary>Frames until the condition holds; fails after the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        // The condition is tested before each frame, so one that already holds costs no time, and
        // the world stops on the first frame that meets it. The assertion afterwards tests once
        // more, which lets the last allowed frame count.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Rt.RunFrame(dt);
        }
        Assert.True(condition(), $"condition not met within {maxFrames} frames");
    }

    public int CountNamed(string name)
    {
        int n = 0;
        foreach (var o in Rt.Objects)
            if (o.Name == name && o.Exists()) n++;
        return n;
    }

    public void Dispose()
    {
        Rt.Dispose();
        save.Dispose();
        // Here the loot at its goal ends nothing; in the game it completes the level.
        if (van != null) Assert.True(van.cash < 1f, $"the van was paid to its goal ({van.cash:0.000}): play the real scene (GameFixture) to see what the game does then");
    }
}
