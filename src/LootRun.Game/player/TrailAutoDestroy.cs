using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>Removes a trail effect once every trail under it has stopped emitting and its last point has
/// faded; left on the road, each boost release would otherwise keep its effect until the scene reloads.</summary>
public sealed class TrailAutoDestroy : Component, IFrameStep
{
    /// <summary>The effect's trails, given by its template.</summary>
    public TrailRenderer[] Trails = Array.Empty<TrailRenderer>();

    public void FrameStep()
    {
        for (int i = 0; i < Trails.Length; i++)
        {
            var t = Trails[i];
            if (t.Exists() && (t.Emitting || t.PointCount > 0)) return;
        }
        Runtime.Destroy(Object);
    }
}
