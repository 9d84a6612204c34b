using System.Numerics;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Headings of the road grid: 0 towards +y, 90 towards -x, 180 towards -y, 270 towards +x.</summary>
public static class Headings
{
    public static float Normalize(float d)
    {
        float r = d % 360f;
        return r < 0 ? r + 360f : r;
    }

    public static float Of(Vector2 dir)
    {
        if (dir.Y > 0.5f) return 0;
        if (dir.X < -0.5f) return 90;
        if (dir.Y < -0.5f) return 180;
        return 270;
    }

    public static Vector2 Dir(float heading) => Normalize(MathF.Round(heading)) switch
    {
        0 => new Vector2(0, 1),
        90 => new Vector2(-1, 0),
        180 => new Vector2(0, -1),
        _ => new Vector2(1, 0),
    };

    /// <summary>The right-hand side of a car driving along dir.</summary>
    public static Vector2 Right(Vector2 dir) => new(dir.Y, -dir.X);

    public static Vector2 Unit(Vector2 v)
    {
        float l = v.Length();
        return l == 0 ? Vector2.Zero : v / l;
    }
}
