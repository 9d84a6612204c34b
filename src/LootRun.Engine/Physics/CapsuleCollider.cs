using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace LootRun.Engine;

/// <summary>An upright capsule: two half-circle ends along the object's y axis, as an 8-vertex polygon.</summary>
public sealed class CapsuleCollider : Collider
{
    // Three edges per end give 8 vertices, the most a polygon may have.
    private const int EdgesPerEnd = 3;

    private Vector2 size = new(1f, 2f);

    /// <summary>Size.X is the diameter, Size.Y the full length, both above 0. Default 1 × 2.
    /// A length no longer than the diameter makes a circle of that diameter.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            ShapeSize.Check(value);
            size = value;
            Rebuild();
        }
    }

    private protected override Shape CreateShape(Vector2 center, float angle)
    {
        float radius = size.X * 0.5f;
        // The library needs the ends' radius below half the length.
        if (size.Y <= size.X * 1.0001f)
            return new CircleShape(radius, 0f) { Position = center.ToAether() };
        var vertices = PolygonTools.CreateCapsule(size.Y, radius, EdgesPerEnd);
        vertices.Rotate(angle);
        vertices.Translate(center.ToAether());
        return new PolygonShape(vertices, 0f);
    }
}
