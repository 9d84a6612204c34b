/*
 * Gives a body a disc, replaced through the base class when Radius changes; the angle goes unused
 * because turning a disc changes nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace LootRun.Engine;

public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>World units, above 0. Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // NaN fails value > 0 and infinity fails IsFinite, so both throw before radius
            // changes.
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a circle's radius must be above 0");
            radius = value;
            Rebuild();
        }
    }

    private protected override Shape CreateShape(Vector2 center, float angle) =>
        new CircleShape(radius, 0f) { Position = center.ToAether() };
}
