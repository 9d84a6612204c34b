using System.Numerics;

namespace LootRun.Engine;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerExit, ContactBegin }

/// <summary>A callback queued during a step; Normal points from A to B.</summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Vector2 point = default, Vector2 normal = default)
    {
        Kind = kind;
        A = a;
        B = b;
        Point = point;
        Normal = normal;
        LifeA = a.Object.Generation;
        LifeB = b.Object.Generation;
    }

    public PhysicsEventKind Kind { get; }
    public Collider A { get; }
    public Collider B { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }

    /// <summary>The colliders' objects' generations when queued: an exit queued as a pooled car left
    /// is not told to the car the pool has made of it since.</summary>
    public int LifeA { get; }
    public int LifeB { get; }
}
