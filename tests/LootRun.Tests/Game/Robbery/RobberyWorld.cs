using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;

namespace LootRun.Tests.Game.Robbery;

/// <summary>A van, one shop with its rob marker on the van's lane, and a police point ahead.</summary>
public sealed class RobberyWorld : IDisposable
{
    public static readonly Vector2 MarkerAt = Vector2.Zero;
    public static readonly Vector2 Away = new(0f, -10f);

    /// <summary>
    /// A heading of 0 sends the police up the y axis from y = 10, away from the van at y = -10.
    /// </summary>
    public RobberyWorld(float policeHeading = 0f)
    {
        W = new TrafficWorld();
        Van = W.AddVan(Away);
        var layout = W.Rt.CreateObject("layout");
        var looks = new[] { new Sprite("look0", "look0.png", 256, 256), new Sprite("look1", "look1.png", 256, 256), new Sprite("look2", "look2.png", 256, 256) };
        Shop = RobberyPieces.BuildShop(W.Rt, layout, new Vector3(3f, 0f, 0f), 0f, looks);
        Building = Shop.Require<RobBuilding>();
        Marker = RobberyPieces.BuildMarker(W.Rt, layout, new Vector3(MarkerAt, 0f), 0f, Shop).Require<Marker>();
        var point = W.Rt.CreateObject("policepoint");
        point.SetPositionAndRotation(new Vector3(0f, 10f, 0f), policeHeading);
        Van.policepoint = point;
        // One frame lets the new pieces start up before a test changes their fields.
        W.Frames(1);
    }

    public TrafficWorld W { get; }
    public GameController Van { get; }
    public SceneObject Shop { get; }
    public RobBuilding Building { get; }
    public Marker Marker { get; }
    public Image Circle => Building.Circle;

    /// <summary>Opens the van's police call without a car (as in a level with no police point), so no
    /// police comes in this test.</summary>
    public void NoPolice() => Van.PoliceCall.Call(policepoint: null);

    /// <summary>
    /// Sets the position at once without driving there; the marker reacts only when frames are
    /// stepped afterwards.
    /// </summary>
    public void VanTo(Vector2 at) => Van.Object.Position = new Vector3(at, 0f);

    /// <summary>Starts the building's circle straight away with a known circle time.</summary>
    public void StartCircle(float robTime)
    {
        Building.StartRob();
        Building.randomrobtime = robTime;
        W.Until(() => Building.rob, maxFrames: 100, dt: GameTime.FixedStep);
    }

    public void Dispose() => W.Dispose();
}
