using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Tests.Game;

/// <summary>A small world for the robbery and traffic tests: stub content (image headers and empty
/// sounds), the game's layers and templates, and a van whose GameController is switched off so only
/// the fields the test sets matter.</summary>
public sealed class TrafficWorld : IDisposable
{
    private static readonly string[] SpritePaths =
    {
        "Police/Police_1", "Police/Police_2", "Fx/Shadow", "Fx/Banknote", "Fx/Coin", "Fx/MarkerRing",
        "Fx/MarkerDisc", "Fx/MarkerIcon", "UI/CircleFill", "UI/CircleBack",
        "Traffic/Car1", "Traffic/Car2", "Traffic/Car3", "Traffic/Car4",
        "Traffic/Car5", "Traffic/Car6", "Traffic/Car7", "Traffic/Car8",
    };
    private static readonly string[] SoundNames = { "car_open", "coins", "bigcoins", "car_signal", "engine_loop", "police_siren" };

    private readonly string root;

    public TrafficWorld()
    {
        root = Path.Combine(Path.GetTempPath(), "lootrun-traffic-" + Guid.NewGuid().ToString("N"));
        foreach (var s in SpritePaths) WritePng(Path.Combine(root, s + ".png"), 64, 64);
        foreach (var s in SoundNames)
        {
            var file = Path.Combine(root, "Sounds", s + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Array.Empty<byte>());
        }
        Rt = new Runtime(root);
        Audio = new SilentAudio();
        Rt.Audio = Audio;
        Layers.Configure(Rt.Physics);
        RobberyTemplates.Register(Rt.Resources);
    }

    public Runtime Rt { get; }
    public SilentAudio Audio { get; }

    private static void WritePng(string file, int w, int h)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }
            .CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>The van "Car" with its body, circle and (switched off) crash box, and the robbery
    /// objects its GameController holds. The controller itself runs no steps.</summary>
    public GameController AddVan(Vector2 at)
    {
        var van = Rt.CreateObject("Car");
        van.Tag = Tags.Player;
        van.Position = new Vector3(at, 0f);
        var rgd = van.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1.74f;
            b.FixedRotation = true;
        });
        var crcl = van.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Layer = Layers.CarCircle;
        });
        var box = van.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(0.7f, 1.3f);
            c.Layer = Layers.Crash;
            c.Enabled = false;
        });

        var robbers = Rt.CreateObject("robbers", van);
        robbers.AddComponent<Animation>(a => a.DefaultClip = Clips.Robbers());
        for (int i = 0; i < 4; i++) Rt.CreateObject("robber" + i, robbers).AddComponent<SpriteRenderer>();
        var quote = Rt.CreateObject("Quote");
        quote.AddComponent<Animation>(a => a.DefaultClip = Clips.QuotePop());
        var bubble = Rt.CreateObject("bubble", quote);
        var text = Rt.CreateObject("text", bubble).AddComponent<Text>();
        var goTip = Rt.CreateObject("GoTip");
        goTip.AddComponent<Animation>(a =>
        {
            a.DefaultClip = Clips.GoTip();
            a.AddClip(Clips.TapToRunHide());
        });
        goTip.SetActive(false);
        var goButton = Rt.CreateObject("GoButton");
        goButton.SetActive(false);

        var g = van.AddComponent<GameController>(c =>
        {
            c.Enabled = false;
            c.rgd = rgd;
            c.crcl = crcl;
            c.box = box;
            c.alive = true;
            c.gamestarted = true;
            c.robbers = robbers;
            c.Quote = quote;
            c.GoTip = goTip;
            c.GoButton = goButton;
            c.startquotes = new List<string> { "Hands up!" };
            c.escapequotes = new List<string> { "Go go go!" };
            c.shopmultiplier = 1;
        });
        _ = text;
        return g;
    }

    /// <summary>A trigger zone of a road, tagged for whom it steers.</summary>
    public SceneObject AddZone(string tag, Vector2 at, float heading, float size = 1f)
    {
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
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
