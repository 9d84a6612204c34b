/*
 * Paints the selector picture of one town and saves it through Canvas. Draw picks a seed by kind,
 * lays the frame, lets Suburb, Downtown or Desert fill a separate layer, trims that layer's
 * corners, composes it and puts the name banner on top. The painters work from the ground upwards
 * and skip spots that OnRoad, InRiver or InBay rule out. Those checks repeat coordinates of the
 * drawn roads and water, so the two have to change together.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>The map selector's three cities, seen from above like the levels: a leafy suburb on a
/// river, a downtown grid on a bay, and a desert town among red rocks, each with its name banner.</summary>
public static class CityArt
{
    public enum Kind { Suburb, Downtown, Desert }

    private const int Size = 360;

    public static void Draw(Fonts fonts, string path, Kind kind, string name)
    {
        using var c = new Canvas(Size, Size, 2);
        // A fixed seed for each kind repeats the same layout. The numbers are used in sequence, so
        // adding or removing one rng call moves everything placed after it.
        var rng = new Random(kind switch { Kind.Suburb => 11, Kind.Downtown => 23, _ => 37 });
        c.RoundRect(0, 0, Size, Size, 26, Outline);
        // Cutting the corners writes transparent pixels, which on the main canvas would erase the
        // frame as well.
        using (var map = c.Layer())
        {
            switch (kind)
            {
                case Kind.Suburb: Suburb(map, rng); break;
                case Kind.Downtown: Downtown(map, rng); break;
                default: Desert(map, rng); break;
            }
            // The map sits inside the rounded frame.
            CutCorners(map, 6, 22);
            c.Compose(map);
        }
        var font = fonts.Get(true, 26, c.S);
        var m = c.Measure(font, name, 26, 2);
        // The banner follows the measured name with 20 px to spare on each side. The plate starts
        // at Size - 62 and is 44 px high, so the text centre at Size - 40 is its middle.
        float bw = m.X + 40;
        c.RoundRect((Size - bw) / 2, Size - 62, bw, 44, 14, Outline);
        c.RoundRect((Size - bw) / 2 + 3, Size - 59, bw - 6, 38, 11, Gold);
        c.TextCentered(font, name, Size / 2f, Size - 40, 26, Outline, 2);
        c.Save(path);
    }

    private static void Suburb(Canvas c, Random rng)
    {
        c.Rect(0, 0, Size, Size, Grass);
        // A river crossing from the top right to the bottom left.
        c.Poly(Water, new Vector2(250, 0), new Vector2(310, 0), new Vector2(150, Size), new Vector2(80, Size));
        c.Poly(Shade(Water, 0.25f), new Vector2(268, 0), new Vector2(280, 0), new Vector2(112, Size), new Vector2(100, Size));
        // Roads come after the water and so cross it as bridges. Their positions 96, 236, 60 and
        // 200 return as arguments of OnRoad below.
        Road(c, 0, 96, Size, 22, true);
        Road(c, 0, 236, Size, 22, true);
        Road(c, 60, 0, 22, Size, false);
        Road(c, 200, 0, 22, Size, false);
        // Seventy tries, not seventy houses, as a spot on a road or in the river is dropped. The
        // limit on y keeps them clear of the banner at 298: the lowest is 269, which with 26 px of
        // roof and 3 px of shadow ends there.
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Next(8, Size - 40), y = rng.Next(8, Size - 90);
            if (OnRoad(x, y, 34, 96, 236, 60, 200) || InRiver(x + 15, y + 15)) continue;
            var roof = Roofs[rng.Next(Roofs.Length)];
            c.RoundRect(x + 2, y + 3, 30, 26, 4, WithAlpha(Outline, 0.35f));
            c.RoundRect(x, y, 30, 26, 4, roof);
            c.Rect(x + 14, y, 2, 26, Shade(roof, -0.2f));
        }
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Next(4, Size - 4), y = rng.Next(4, Size - 70);
            // OnRoad expects an upper left corner and a size, while a tree is placed by its
            // centre, hence the shift by 8 for a size of 16.
            if (OnRoad(x - 8, y - 8, 16, 96, 236, 60, 200) || InRiver(x, y)) continue;
            c.Circle(x + 2, y + 3, 9, WithAlpha(Outline, 0.3f));
            c.Circle(x, y, 9, Hex(0x3E9A4B));
            c.Circle(x - 3, y - 3, 4, Hex(0x63B96A));
        }
    }

    private static void Downtown(Canvas c, Random rng)
    {
        c.Rect(0, 0, Size, Size, Asphalt);
        // The bay fills the bottom right corner, with a pier.
        c.Poly(Water, new Vector2(Size, 170), new Vector2(Size, Size), new Vector2(150, Size));
        c.Rect(300, 250, 60, 12, Hex(0x9C7A54));
        // Blocks repeat every 90 px: 62 px of ground with 4 px of pavement on each side, which
        // leaves 20 px of the asphalt showing as a street.
        int[] lines = { 0, 90, 180, 270 };
        foreach (int bx in lines)
        foreach (int by in lines)
        {
            float x = bx + 14, y = by + 14, w = 62, h = 62;
            // Only the lower right corner is tested, the one that reaches the bay first. The block
            // from (270, 180) ends at (346, 256), right of the shore at about 265, and is dropped.
            if (InBay(x + w, y + h)) continue;
            bool park = bx == 90 && by == 90;
            c.Rect(x - 4, y - 4, w + 8, h + 8, Pavement);
            if (park)
            {
                c.Rect(x, y, w, h, Hex(0x5FB35C));
                c.Circle(x + w / 2, y + h / 2, 14, Water);
                for (int t = 0; t < 6; t++) c.Circle(x + 8 + t * 9, y + 8 + (t % 2) * 46, 6, Hex(0x3E9A4B));
                continue;
            }
            // Two or four towers to a block, with their shadows to the lower right.
            int split = rng.Next(2) == 0 ? 2 : 1;
            // A single tower takes the full 62 px; two get (62 - 6) / 2 = 28 px each with a gap of
            // 6 between them.
            float tw = (w - (split - 1) * 6) / split;
            for (int k = 0; k < split; k++)
            {
                float tx = x + k * (tw + 6);
                var roof = rng.Next(3) switch { 0 => Hex(0x9DB4E0), 1 => Hex(0xC9CED6), _ => Hex(0x7C8799) };
                c.Rect(tx + 5, y + 6, tw, h, WithAlpha(Outline, 0.45f));
                c.Rect(tx, y, tw, h, roof);
                c.Rect(tx + 4, y + 4, tw - 8, h - 8, Shade(roof, 0.18f));
                c.Rect(tx + tw / 2 - 5, y + h / 2 - 5, 10, 10, Shade(roof, -0.25f));
            }
        }
        for (int i = 0; i < Size; i += 18)
        {
            c.Rect(i, 87, 9, 2, LaneWhite);
            c.Rect(87, i, 2, 9, LaneWhite);
            c.Rect(i, 177, 9, 2, LaneWhite);
            c.Rect(177, i, 2, 9, LaneWhite);
        }
    }

    private static void Desert(Canvas c, Random rng)
    {
        var sand = Hex(0xE8C37E);
        c.Rect(0, 0, Size, Size, sand);
        for (int i = 0; i < 60; i++)
            c.Circle(rng.Next(Size), rng.Next(Size), rng.Next(3, 7), Shade(sand, -0.06f));
        // Red rocks along the top and the left.
        var rock = Hex(0xC8643C);
        c.Poly(rock, new Vector2(0, 0), new Vector2(Size, 0), new Vector2(Size, 28), new Vector2(260, 48), new Vector2(170, 30), new Vector2(90, 56), new Vector2(0, 40));
        // The strip reuses the points (0, 40), (90, 56) and (170, 30) of the rock's lower edge and
        // goes 8 px further down, so it joins without a gap. Moving one of these points means
        // moving it in both.
        c.Poly(Shade(rock, -0.2f), new Vector2(0, 40), new Vector2(90, 56), new Vector2(170, 30), new Vector2(170, 38), new Vector2(90, 64), new Vector2(0, 48));
        c.Poly(rock, new Vector2(0, 40), new Vector2(34, 60), new Vector2(22, 160), new Vector2(40, 250), new Vector2(0, 300));
        // One long highway and a loop of streets.
        Road(c, 0, 200, Size, 26, true);
        Road(c, 120, 70, 20, 130, false);
        Road(c, 250, 70, 20, 220, false);
        Road(c, 120, 70, 150, 20, true);
        string[] adobe = { "E8927C", "F2C57C", "D98C5F" };
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Next(50, Size - 40), y = rng.Next(60, Size - 100);
            if (OnRoad(x, y, 30, 200, 70, 120, 250)) continue;
            var wall = Hex(Convert.ToUInt32(adobe[rng.Next(adobe.Length)], 16));
            c.Rect(x + 3, y + 4, 28, 24, WithAlpha(Outline, 0.35f));
            c.Rect(x, y, 28, 24, wall);
            c.Rect(x + 4, y + 4, 20, 16, Shade(wall, 0.15f));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Next(40, Size - 10), y = rng.Next(70, Size - 70);
            if (OnRoad(x - 6, y - 10, 14, 200, 70, 120, 250)) continue;
            var cactus = Hex(0x5E9C4A);
            c.RoundRect(x - 3, y - 10, 6, 20, 3, cactus);
            c.RoundRect(x - 10, y - 4, 6, 10, 3, cactus);
            c.RoundRect(x + 4, y - 7, 6, 10, 3, cactus);
        }
    }

    private static readonly Color LaneWhite = Hex(0xEDEFF2);

    /// <summary>
    /// Each road paints pavement 3 px beyond its asphalt over whatever is there, so at a crossing
    /// the road drawn later runs through. horizontal only chooses the direction of the dashes; w
    /// and h must already fit it.
    /// </summary>
    private static void Road(Canvas c, float x, float y, float w, float h, bool horizontal)
    {
        c.Rect(x - 3, y - 3, w + 6, h + 6, Pavement);
        c.Rect(x, y, w, h, Asphalt);
        if (horizontal) for (float i = x; i < x + w; i += 16) c.Rect(i, y + h / 2 - 1, 8, 2, LaneWhite);
        else for (float i = y; i < y + h; i += 16) c.Rect(x + w / 2 - 1, i, 2, 8, LaneWhite);
    }

    /// <summary>
    /// Each road is taken as a line across the whole picture, so the ground beyond the end of a
    /// short street stays empty too.
    /// </summary>
    private static bool OnRoad(float x, float y, float size, float row1, float row2, float col1, float col2)
    {
        // The band from line - 6 to line + 28 holds a 22 px road, its pavement and 3 px to spare.
        // For the row at 96 and a size of 34, whole values of y from 57 to 123 count as near.
        bool Near(float a, float line) => a + size > line - 6 && a < line + 28;
        return Near(y, row1) || Near(y, row2) || Near(x, col1) || Near(x, col2);
    }

    private static bool InRiver(float x, float y)
    {
        // The river's middle runs from (280, 0) to (115, 360).
        float mid = 280 - y * (165f / Size);
        // The drawn river is 60 px wide at the top and 70 at the bottom, so 48 to either side of
        // the middle keeps 13 to 18 px of bank free.
        return MathF.Abs(x - mid) < 48;
    }

    // Right of the shore from (360, 170) to (150, 360).
    private static bool InBay(float x, float y) => y > 170 && x > Size - (y - 170) * (210f / 190f);

    private static void CutCorners(Canvas c, float inset, float r)
    {
        // Clear everything outside a rounded rectangle inset from the edges.
        float a = inset, b = Size - inset;
        // This erases only because rectangles overwrite pixels together with their alpha; blending
        // a blank colour would change nothing.
        c.Rect(0, 0, Size, a, Color.Blank);
        c.Rect(0, b, Size, Size - b, Color.Blank);
        c.Rect(0, 0, a, Size, Color.Blank);
        c.Rect(b, 0, Size - b, Size, Color.Blank);
        foreach (var (cx, cy, dx, dy) in new[] { (a + r, a + r, -1, -1), (b - r, a + r, 1, -1), (a + r, b - r, -1, 1), (b - r, b - r, 1, 1) })
        {
            // The cleared piece lies between the square corner and nine points on a quarter
            // circle, with dx and dy pointing outwards. At the top left, for inset 6 and r 22, the
            // corner is (6, 6) and the arc runs from (6, 28) to (28, 6).
            var corner = new Vector2(cx + dx * r, cy + dy * r);
            var pts = new List<Vector2> { corner };
            for (int i = 0; i <= 8; i++)
            {
                float t = i / 8f * MathF.PI / 2;
                pts.Add(new Vector2(cx + dx * MathF.Cos(t) * r, cy + dy * MathF.Sin(t) * r));
            }
            c.Poly(Color.Blank, pts.ToArray());
        }
    }
}
