using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;

namespace LootRun.Game.Traffic;

/// <summary>A point on the van's road: for 2 s after the van passes it, the place where a crashed
/// van can be revived.</summary>
public sealed class EnemyRoadPoint : Component, IFirstFrame, ITriggerListener
{
    /// <summary>The van, through which the revival point is written.</summary>
    public SceneObject? Car;
    /// <summary>The same van, through which its crash state is read.</summary>
    public SceneObject? Player;

    // Made with the component, not at the first call: the first one in play then allocates nothing either.
    private readonly Action<EnemyRoadPoint> clearPoint = static p => p.ClearPoint();

    public void FirstFrame()
    {
        Car = Runtime.Find("Car");
        Player = Runtime.Find("Car");
    }

    private static GameController? ControllerOf(SceneObject? o) =>
        o.Exists() ? o.GetComponent<GameController>() : null;

    public void TriggerEnter(Collider other)
    {
        if (other.Object.Tag != Tags.Player) return;
        var reader = ControllerOf(Player);
        var writer = ControllerOf(Car);
        if (reader == null || writer == null || reader.hitted) return;
        writer.lastenemypoint = Object;
        writer.lastenemypointrotation = Car!.Rotation;
        After(2f, this, clearPoint);
    }

    public void TriggerExit(Collider other) { }

    /// <summary>Two seconds after the van passed: clears whatever point the van holds by then, also
    /// one a later road point set.</summary>
    public void ClearPoint()
    {
        var reader = ControllerOf(Player);
        var writer = ControllerOf(Car);
        if (reader == null || writer == null || reader.hitted) return;
        writer.lastenemypoint = null;
    }
}
