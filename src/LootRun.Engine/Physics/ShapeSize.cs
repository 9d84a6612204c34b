/*
 * Guards collider sizes by throwing on an unusable one.
 */
using System.Numerics;

namespace LootRun.Engine;

internal static class ShapeSize
{
    public static void Check(Vector2 size)
    {
        // NaN already fails the > 0 tests; positive infinity passes them and needs IsFinite.
        if (!(size.X > 0) || !(size.Y > 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "a collider's size must be above 0 on both axes");
    }
}
