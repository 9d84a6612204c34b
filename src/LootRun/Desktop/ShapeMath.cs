using System.Numerics;

namespace LootRun.Desktop;

/// <summary>Geometry for the painters, kept free of the window library so it can be tested.</summary>
internal static class ShapeMath
{
    public const int CornerSegments = 6;
    public const int RoundedRectPoints = 4 * (CornerSegments + 1) + 2;

    // The corners' directions (cosine, sine), the same for every rounded rectangle: worked out once
    // instead of 28 sines and cosines a rectangle a frame.
    private static readonly Vector2[] CornerTurns = MakeCornerTurns();

    private static Vector2[] MakeCornerTurns()
    {
        var turns = new Vector2[4 * (CornerSegments + 1)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = CornerStart(corner);
            for (int k = 0; k <= CornerSegments; k++)
            {
                float a = (start + 90f * k / CornerSegments) * (MathF.PI / 180f);
                turns[corner * (CornerSegments + 1) + k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return turns;
    }

    private static float CornerStart(int corner) => corner switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };

    /// <summary>Turns a screen point about a pivot by degrees, clockwise on screen (y down).</summary>
    public static Vector2 RotateAbout(Vector2 point, Vector2 pivot, float degrees)
    {
        if (degrees == 0) return point;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var d = point - pivot;
        return new Vector2(pivot.X + d.X * c - d.Y * s, pivot.Y + d.X * s + d.Y * c);
    }

    /// <summary>A triangle fan for a rounded rectangle centred on center and turned by degrees
    /// (clockwise on screen): the centre, then the outline counter-clockwise as seen on screen,
    /// closed by repeating its first point. Returns the number of points written.</summary>
    public static int RoundedRectFan(Span<Vector2> into, Vector2 center, float width, float height, float radius, float degrees)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        int n = 0;
        into[n++] = center;
        // Corner centres in screen axes (y down), walked right-bottom, right-top, left-top, left-bottom:
        // increasing angle with y = -sin runs counter-clockwise on screen.
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 1 ? hw - radius : -hw + radius;
            float cy = corner is 0 or 3 ? hh - radius : -hh + radius;
            for (int k = 0; k <= CornerSegments; k++)
            {
                var turn = CornerTurns[corner * (CornerSegments + 1) + k];
                float lx = cx + turn.X * radius;
                float ly = cy - turn.Y * radius;
                into[n++] = new Vector2(center.X + lx * c - ly * s, center.Y + lx * s + ly * c);
            }
        }
        into[n] = into[1];
        return n + 1;
    }

    /// <summary>Screen angles (clockwise from +x, y down) for a world ring segment whose angles run
    /// counter-clockwise from +x (y up), on an object turned by rotation degrees.</summary>
    public static (float Start, float End) ScreenArc(float startAngle, float endAngle, float rotation)
    {
        float a = -(endAngle + rotation), b = -(startAngle + rotation);
        return a <= b ? (a, b) : (b, a);
    }

    /// <summary>Segments enough for a smooth arc of this many degrees.</summary>
    public static int ArcSegments(float sweepDegrees) => Math.Clamp((int)(MathF.Abs(sweepDegrees) / 5f), 6, 96);
}
