using System.Numerics;

namespace LootRun.Engine;

/// <summary>Leaves a fading ribbon behind its object: world positions sampled after every frame
/// while Emitting, each kept for Time seconds of game time. The points are in world space, so
/// they stay and fade after Emitting turns off and after the object changes parent.</summary>
public sealed class TrailRenderer : Component, ICreated, IAfterFrame
{
    [KeepWhenReused] private Vector2[] points = Array.Empty<Vector2>();
    [KeepWhenReused] private double[] births = Array.Empty<double>();
    private int first;
    private int count;

    public bool Emitting = true;
    /// <summary>Seconds a point lives.</summary>
    public new float Time = 0.5f;
    /// <summary>World units across at the newest point and at the oldest.</summary>
    public float StartWidth = 0.2f, EndWidth = 0;
    public Color Color = Color.White;
    /// <summary>World units the object must move before a new point is kept.</summary>
    public float MinVertexDistance = 0.05f;
    public int Depth;
    /// <summary>Points kept at most; the oldest go first when full. Read when the trail is created.</summary>
    public int MaxPoints = 128;

    public int PointCount => count;

    /// <summary>Point i, 0 the oldest.</summary>
    public Vector2 GetPoint(int i) => points[(first + i) % points.Length];

    /// <summary>0 for a point just made, 1 for one at the end of its life.</summary>
    public float GetAgeFraction(int i)
    {
        if (Time <= 0) return 1;
        var age = Runtime.Time.Elapsed - births[(first + i) % births.Length];
        return Math.Clamp((float)(age / Time), 0f, 1f);
    }

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    internal override void MakeSpareParts() => MakeBuffers();

    private void MakeBuffers()
    {
        int n = Math.Max(2, MaxPoints);
        if (points.Length == n) return;
        points = new Vector2[n];
        births = new double[n];
    }

    public void OnCreated()
    {
        MakeBuffers();
        Runtime.Drawables.Trails.Add(this);
    }

    protected internal override void OnRemoved() => Drawables.Remove(Runtime.Drawables.Trails, this);

    public void AfterFrame()
    {
        double now = Runtime.Time.Elapsed;
        while (count > 0 && now - births[first] >= Time)
        {
            first = (first + 1) % points.Length;
            count--;
        }
        if (!Emitting) return;
        var here = Object.Position2;
        if (count > 0 && Vector2.DistanceSquared(GetPoint(count - 1), here) < MinVertexDistance * MinVertexDistance) return;
        if (count == points.Length)
        {
            first = (first + 1) % points.Length;
            count--;
        }
        int slot = (first + count) % points.Length;
        points[slot] = here;
        births[slot] = now;
        count++;
    }
}
