using LootRun.Engine;

namespace LootRun.Game.Player;

/// <summary>Removes a trail effect once every trail under it has stopped emitting and its last point has
/// faded; left on the road, each boost release would otherwise keep its effect until the scene reloads.</summary>
public sealed class TrailAutoDestroy : Component, IFirstFrame, IFrameStep
{
    private TrailRenderer[] trails = Array.Empty<TrailRenderer>();

    public void FirstFrame()
    {
        var found = new List<TrailRenderer>(Object.ChildCount);
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<TrailRenderer>() is { } t) found.Add(t);
        trails = found.ToArray();
    }

    public void FrameStep()
    {
        for (int i = 0; i < trails.Length; i++)
        {
            var t = trails[i];
            if (t.Exists() && (t.Emitting || t.PointCount > 0)) return;
        }
        Runtime.Destroy(Object);
    }
}
