/*
 * Gives a body a rectangle; a new Size is checked, stored and passed on by having the base class
 * replace the fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace LootRun.Engine;

public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height in world units, both above 0. Default 1 × 1.</summary>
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

    /// <summary>
    /// CreateRectangle takes half extents, so the default 1 × 1 size passes 0.5 and 0.5.
    /// </summary>
    private protected override Shape CreateShape(Vector2 center, float angle) =>
        new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f, center.ToAether(), angle), 0f);
}
