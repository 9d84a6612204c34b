using System.Globalization;
using System.Numerics;

namespace LootRun.Game.Levels;

/// <summary>Holds the levels apart as a player sees them on the sheet and in play. Two levels share an
/// outline when one's circuit is the other's turned (a quarter, a half, three quarters), mirrored,
/// moved or scaled evenly: a block twice the size is the same block to the eye, while a block 2 taller
/// than another has an outline of its own (the comparison is exact, so it does not catch near-copies).
/// The way round does not count either: a loop driven the other way is the same town. Two levels that
/// share an outline must not also share their streets: streets are the same when, laid over each other by
/// one of the turns that lays the outlines together, each street of one lies on a street of the other,
/// along it and less than a street's width (2) off, in the smaller level's units. Where a street's cars come
/// from does not count. And the thirty levels bring at least <see cref="MinOutlines"/> outlines.</summary>
public static class LevelVariety
{
    public const int MinOutlines = 10;
    /// <summary>A street's two lanes: centre lines nearer than this share road.</summary>
    public const float StreetWidth = 2f;

    /// <summary>The eight turns and mirror images of the grid.</summary>
    private static readonly Func<Vector2, Vector2>[] Turns =
    {
        p => p,
        p => new Vector2(-p.Y, p.X),
        p => -p,
        p => new Vector2(p.Y, -p.X),
        p => new Vector2(-p.X, p.Y),
        p => new Vector2(p.Y, p.X),
        p => new Vector2(p.X, -p.Y),
        p => new Vector2(-p.Y, -p.X),
    };

    /// <summary>A level's outline as one string whatever its turn, place and size, and the ways of laying
    /// it onto that: the turn, then a move of the lowest corner to the origin, then a scale down by the
    /// largest whole number that divides every corner.</summary>
    public sealed record Outline(int Level, string Key, int Scale, IReadOnlyList<(int turn, Vector2 min)> Fits, LevelLayout Layout);

    public static Outline OutlineOf(int level, LevelLayout layout)
    {
        var corners = layout.Circuit.Select(p => new Vector2(MathF.Round(p.X), MathF.Round(p.Y))).ToList();
        string? best = null;
        int scale = 1;
        var fits = new List<(int, Vector2)>();
        for (int t = 0; t < Turns.Length; t++)
        {
            var turned = corners.Select(Turns[t]).ToList();
            var min = new Vector2(turned.Min(p => p.X), turned.Min(p => p.Y));
            var moved = turned.Select(p => (x: (int)(p.X - min.X), y: (int)(p.Y - min.Y))).ToList();
            int g = 0;
            foreach (var (x, y) in moved) g = Gcd(Gcd(g, x), y);
            g = Math.Max(g, 1);
            var key = Key(moved.Select(p => (p.x / g, p.y / g)).ToList());
            int order = best == null ? -1 : string.CompareOrdinal(key, best);
            if (order < 0) { best = key; fits.Clear(); }
            if (order <= 0) { fits.Add((t, min)); scale = g; }
        }
        return new Outline(level, best!, scale, fits, layout);
    }

    /// <summary>What breaks the rule among these levels, each a sentence; empty when they are varied enough.
    /// The count of outlines is held only when every designed level is given.</summary>
    public static List<string> Check(IReadOnlyList<Outline> levels, bool allLevels)
    {
        var problems = new List<string>();
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
                if (levels[i].Key == levels[j].Key && SameStreets(levels[i], levels[j]))
                    problems.Add(string.Create(CultureInfo.InvariantCulture,
                        $"levels {levels[i].Level} and {levels[j].Level} have the same outline (turned, mirrored or scaled) and the same streets"));
        int outlines = CountOutlines(levels);
        if (allLevels && outlines < MinOutlines)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"only {outlines} outlines over the {levels.Count} levels; at least {MinOutlines}"));
        return problems;
    }

    public static int CountOutlines(IReadOnlyList<Outline> levels) => levels.Select(l => l.Key).Distinct().Count();

    /// <summary>The pairs that share an outline (with streets of their own, or the rule is broken).</summary>
    public static IEnumerable<(int, int)> SharedOutlines(IReadOnlyList<Outline> levels)
    {
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
                if (levels[i].Key == levels[j].Key) yield return (levels[i].Level, levels[j].Level);
    }

    public static bool SameStreets(Outline a, Outline b)
    {
        if (a.Layout.Streets.Count != b.Layout.Streets.Count) return false;
        float unit = Math.Min(a.Scale, b.Scale);
        var (tb, minB) = b.Fits[0];
        var linesB = b.Layout.Streets.Select(s => Line(s, tb, minB, b.Scale)).ToList();
        foreach (var (ta, minA) in a.Fits)
        {
            var linesA = a.Layout.Streets.Select(s => Line(s, ta, minA, a.Scale)).ToList();
            if (linesA.All(la => linesB.Any(lb => OnOneAnother(la, lb, unit)))
                && linesB.All(lb => linesA.Any(la => OnOneAnother(la, lb, unit))))
                return true;
        }
        return false;
    }

    /// <summary>A street's centre line, between its two lanes, laid as its level's outline is laid.</summary>
    private static (Vector2 point, Vector2 along) Line(Street s, int turn, Vector2 min, int scale)
    {
        var d = Headings.Unit(s.B - s.A);
        var centre = s.A - Headings.Right(d) * 0.5f;
        return ((Turns[turn](centre) - min) / scale, Turns[turn](d));
    }

    private static bool OnOneAnother((Vector2 point, Vector2 along) a, (Vector2 point, Vector2 along) b, float unit)
    {
        float cross = a.along.X * b.along.Y - a.along.Y * b.along.X;
        if (MathF.Abs(cross) > 1e-3f) return false;
        var off = b.point - a.point;
        float apart = MathF.Abs(off.X * a.along.Y - off.Y * a.along.X) * unit;
        return apart < StreetWidth;
    }

    /// <summary>The corners in order, from the least, in whichever direction round reads least.</summary>
    private static string Key(List<(int x, int y)> corners)
    {
        string? best = null;
        for (int dir = 0; dir < 2; dir++)
        {
            var seq = dir == 0 ? corners : Enumerable.Reverse(corners).ToList();
            int start = 0;
            for (int i = 1; i < seq.Count; i++)
                if (seq[i].x < seq[start].x || (seq[i].x == seq[start].x && seq[i].y < seq[start].y)) start = i;
            var text = string.Join(" ", Enumerable.Range(0, seq.Count).Select(k =>
            {
                var (x, y) = seq[(start + k) % seq.Count];
                return string.Create(CultureInfo.InvariantCulture, $"{x},{y}");
            }));
            if (best == null || string.CompareOrdinal(text, best) < 0) best = text;
        }
        return best!;
    }

    private static int Gcd(int a, int b)
    {
        a = Math.Abs(a); b = Math.Abs(b);
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
