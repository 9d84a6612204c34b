using System.Numerics;

namespace LootRun.Engine;

/// <summary>A solid contact as one side sees it.</summary>
public readonly struct Contact
{
    internal Contact(SceneObject other, Collider otherCollider, Collider ownCollider, Vector2 point, Vector2 normal)
    {
        Other = other;
        OtherCollider = otherCollider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The object of the other collider's body (the collider's own object when it has no body).</summary>
    public SceneObject Other { get; }
    public Collider OtherCollider { get; }
    public Collider OwnCollider { get; }

    /// <summary>The first contact point, in world units.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit vector pointing from the other collider towards this one (the way this side is pushed).</summary>
    public Vector2 Normal { get; }
}
