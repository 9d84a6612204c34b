using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Every street runs on past the edge of the picture, in any window from 21:9 across to 9:21
/// deep (beyond those the window shows bars), wherever the camera is on the van's way round: a street
/// that ends in sight ends in the grass, and its cars pop up or vanish there. The pictures' union round
/// the camera is a cross: 16.5 x 29.3 at 9:16, widening to 68.4 x 29.3 at 21:9 and deepening to
/// 16.5 x 38.5 at 9:21.</summary>
public static class StreetEnds
{
    /// <summary>The picture's height in every window at least as wide as 9:16.</summary>
    public const float ViewHeight = CameraBuilder.ViewWidth * 16f / 9f;
    public const float WidestWidth = ViewHeight * GameFrame.WidestAspect;
    public const float DeepestHeight = CameraBuilder.ViewWidth / GameFrame.NarrowestAspect;
    /// <summary>How far past the edge a street's end must lie: a car is 1.2 long and starts on the end,
    /// or is taken off 1 before it, and the camera shakes by 0.25.</summary>
    public const float Clearance = 2f;
    /// <summary>Steps along the van's way at which the camera is looked at.</summary>
    private const float Step = 0.25f;

    /// <summary>Null when every street's ends lie out of every picture, else the first that does not.</summary>
    public static string? Check(LevelLayout layout)
    {
        var cameras = CameraPlaces(layout);
        var halves = new[]
        {
            (new Vector2(WidestWidth / 2, ViewHeight / 2) + new Vector2(Clearance), "21:9"),
            (new Vector2(CameraBuilder.ViewWidth / 2, DeepestHeight / 2) + new Vector2(Clearance), "9:21"),
        };
        foreach (var s in layout.Streets)
        {
            var d = Headings.Unit(s.B - s.A);
            var left = -Headings.Right(d);
            // Each end's edge across both lanes; the end where a lane's cars start is named for them.
            foreach (var (end, outward, carsStart) in new[] { (s.A, -d, s.Forward), (s.B, d, s.Back) })
            {
                var e0 = end - left * 0.5f;
                var e1 = end + left * 1.5f;
                float from = Vector2.Dot(end, outward), to = from;
                Vector2 seenFrom = default;
                string seenAt = "";
                // Out past every picture in sight of the end: a longer street may come into sight of another.
                for (bool moved = true; moved;)
                {
                    moved = false;
                    foreach (var c in cameras)
                        foreach (var (half, shape) in halves)
                            if (InSight(e0, e1, outward, to - from, c, half, out float leaves))
                            {
                                if (seenAt == "") { seenFrom = c; seenAt = shape; }
                                to = leaves;
                                moved = true;
                            }
                }
                if (to > from)
                {
                    string what = carsStart ? "its cars start" : "it ends";
                    return string.Create(CultureInfo.InvariantCulture,
                        $"the street {Fmt(s.A + layout.FileOrigin)} {Fmt(s.B + layout.FileOrigin)} (line {s.Line}): {what} at {Fmt(end + layout.FileOrigin)}, in sight at {seenAt} with the camera at {Fmt(seenFrom + layout.FileOrigin)}; it must run on {to - from:0.0} further");
                }
            }
        }
        return null;
    }

    /// <summary>Whether the end edge (e0 to e1), moved out along the street by extra, lies in the box of
    /// the given half size round c; if so, leaves is how far out along the street the box ends.</summary>
    private static bool InSight(Vector2 e0, Vector2 e1, Vector2 outward, float extra, Vector2 c, Vector2 half, out float leaves)
    {
        var across = new Vector2(MathF.Abs(outward.Y), MathF.Abs(outward.X));
        float lo = Vector2.Dot(Vector2.Min(e0, e1) - c, across), hi = Vector2.Dot(Vector2.Max(e0, e1) - c, across);
        float halfAcross = Vector2.Dot(half, across), halfAlong = Vector2.Dot(half, new Vector2(MathF.Abs(outward.X), MathF.Abs(outward.Y)));
        float along = Vector2.Dot(e0 - c, outward) + extra;
        leaves = Vector2.Dot(c, outward) + halfAlong;
        // Beside the box, or before or past it along the street.
        return hi > -halfAcross && lo < halfAcross && along > -halfAlong && along < halfAlong;
    }

    /// <summary>Where the camera is as the van goes round: on its lane, the corners on their arcs,
    /// <see cref="CameraBuilder.LookAhead"/> ahead along y.</summary>
    public static List<Vector2> CameraPlaces(LevelLayout layout)
    {
        var places = new List<Vector2>();
        var pts = layout.Circuit;
        int n = pts.Count;
        const float r = CornerRule.DrawRadius;
        var ahead = new Vector2(0, CameraBuilder.LookAhead);
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            var d = Headings.Unit(q - p);
            float len = (q - p).Length();
            for (float t = r; t <= len - r; t += Step) places.Add(p + d * t + ahead);
            // The curve into the next leg: a quarter circle from r before its corner to r after it.
            var dOut = Headings.Unit(pts[(i + 2) % n] - q);
            var centre = q - d * r + dOut * r;
            for (float a = 0; a <= 90f; a += 3f)
            {
                float rad = a * MathF.PI / 180f;
                places.Add(centre + (-dOut * MathF.Cos(rad) + d * MathF.Sin(rad)) * r + ahead);
            }
        }
        return places;
    }

    private static string Fmt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");
}
