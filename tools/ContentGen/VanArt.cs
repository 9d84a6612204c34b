/*
 * Paints the player's vans from above and saves them as numbered images in the Cars folder. Write
 * loops over the Models table and calls Draw, which lays down the parts shared by the vans from
 * the bottom up: mirrors, body, lights, glass and roof. Draw then passes the roof rectangle to
 * DrawDetail, which adds the decoration that tells one model from another. Later shapes cover
 * earlier ones, so the order of the calls is part of the picture. DrawFlames and DrawDollar take
 * their position and size as arguments, so they can be used on other canvases too.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>The player's sixteen vans, nose up, on a 48 x 88 canvas (about 0.7 x 1.3 units).</summary>
public static class VanArt
{
    public const int Width = 48;
    public const int Height = 88;

    /// <summary>
    /// Each value has its own case in DrawDetail, and TwoTone also changes the hood and roof shade
    /// in Draw. The switch has no default, so a value without a case would give a van with a bare
    /// roof.
    /// </summary>
    private enum Detail { Stripes, RoofRack, Spoiler, TwoTone, Ladder, Flames, Star, Dots, Surfboard, Bolt, CargoBox, Checker, Camo, Sunroof, Neon, Dollar }

    /// <summary>
    /// The position in this table sets the file number: Flames at index 5 becomes Van6.png.
    /// Inserting or moving a row renumbers the vans after it, while a row added at the end leaves
    /// the others as they were.
    /// </summary>
    private static readonly (uint Body, Detail Detail)[] Models =
    [
        (0xFF4D4D, Detail.Stripes), (0xFF8A1F, Detail.RoofRack), (0xFFD21F, Detail.Spoiler), (0x7ED321, Detail.TwoTone),
        (0x14C9B0, Detail.Ladder), (0x22B8F0, Detail.Flames), (0x9B5CFF, Detail.Star), (0xFF5FA2, Detail.Dots),
        (0x3DDC97, Detail.Surfboard), (0xE040FB, Detail.Bolt), (0xFF3B6B, Detail.CargoBox), (0xFFB300, Detail.Checker),
        (0x2ECC40, Detail.Camo), (0xFF6F61, Detail.Sunroof), (0x6C63FF, Detail.Neon), (0xFFC83D, Detail.Dollar),
    ];

    public static int Count => Models.Length;

    public static void Write(string contentDir)
    {
        for (int i = 0; i < Models.Length; i++)
        {
            // Disposed at the end of each pass, before the next van is drawn.
            using var c = Draw(i);
            c.Save(System.IO.Path.Combine(contentDir, "Cars", $"Van{i + 1}.png"));
        }
    }

    /// <summary>One van; a larger scale keeps its edges sharp where it is drawn big (the game's icon).</summary>
    public static Canvas Draw(int index, int scale = 4)
    {
        // The index counts from 0, unlike the file names. One outside 0 to Count - 1 throws here,
        // before a canvas exists.
        var (bodyRgb, detail) = Models[index];
        var body = Hex(bodyRgb);
        // Ownership passes to the caller, who has to dispose the returned canvas.
        var c = new Canvas(Width, Height, scale);
        const float x = 5, y = 3, w = 38, h = 82, t = 2;

        // mirrors sit just behind the windscreen's front edge
        c.RoundRectOutlined(1.5f, 21, 5, 5, 2, body, Outline, 1.5f);
        // Spans x 41.5 to 46.5, matching the left mirror's 1.5 to 6.5. The body covers x 5 to 43
        // and is painted next, hiding the inner 1.5 units of each mirror.
        c.RoundRectOutlined(Width - 6.5f, 21, 5, 5, 2, body, Outline, 1.5f);

        c.RoundRectOutlined(x, y, w, h, 9, Shade(body, -0.18f), Outline, t);
        // Inset by 2.5 at the sides and 1.5 at the ends, so the darker shape beneath remains as a
        // shaded rim.
        c.RoundRect(x + 2.5f, y + 1.5f, w - 5, h - 3, 8, body);

        if (detail == Detail.TwoTone)
            c.RoundRect(x + 2.5f, y + 1.5f, w - 5, 28, 8, Hex(0xF4F6FA));

        // lights: front pair warm white, rear pair red
        c.RoundRect(x + 3, y + 1, 8, 4, 2, Headlight);
        c.RoundRect(x + w - 11, y + 1, 8, 4, 2, Headlight);
        c.RoundRect(x + 2, y + h - 4.5f, 7, 3.5f, 1.5f, Taillight);
        c.RoundRect(x + w - 9, y + h - 4.5f, 7, 3.5f, 1.5f, Taillight);

        // windscreen: a trapezoid that narrows towards the roof
        c.Poly(Outline, new Vector2(x + 2, y + 16), new Vector2(x + w - 2, y + 16), new Vector2(x + w - 4.5f, y + 28), new Vector2(x + 4.5f, y + 28));
        // Slightly smaller than the dark trapezoid under it, which is left showing as a frame.
        c.Poly(Glass, new Vector2(x + 3.5f, y + 17.2f), new Vector2(x + w - 3.5f, y + 17.2f), new Vector2(x + w - 5.5f, y + 26.8f), new Vector2(x + 5.5f, y + 26.8f));
        c.Line(x + 9, y + 20, x + 14, y + 20, 1.6f, GlassShine);

        // side windows of the cab
        c.RoundRect(x + 0.8f, y + 30, 2, 10, 1, Glass);
        c.RoundRect(x + w - 2.8f, y + 30, 2, 10, 1, Glass);

        // roof panel
        var roof = detail == Detail.TwoTone ? Shade(body, 0.08f) : Shade(body, 0.12f);
        // This rectangle has the same bounds as the one given to DrawDetail below; change both
        // together or the decorations drift off the roof.
        c.RoundRect(x + 4.5f, y + 29, w - 9, h - 34, 5, roof);
        // rear doors split line
        c.Line(x + w / 2, y + h - 5, x + w / 2, y + h - 1.5f, 1.2f, Shade(body, -0.35f));

        // Comes last so the decoration lies on top. With the constants above the roof is x 9.5 to
        // 38.5 and y 32 to 80, so its centre line is x = 24.
        DrawDetail(c, detail, body, x + 4.5f, y + 29, w - 9, h - 34);
        return c;
    }

    /// <summary>
    /// Most positions are relative to the roof rectangle, but the stripes, the rear bars, the
    /// flames and one camouflage patch use fixed canvas coordinates. Those stay put if the body or
    /// roof is moved in Draw.
    /// </summary>
    private static void DrawDetail(Canvas c, Detail d, Color body, float rx, float ry, float rw, float rh)
    {
        var white = Hex(0xF7F8FB);
        var dark = Outline;
        float cx = rx + rw / 2;
        switch (d)
        {
            case Detail.Stripes:
                c.Rect(cx - 6, 4, 4, 81, white);
                c.Rect(cx + 2, 4, 4, 81, white);
                // The stripes run over the windscreen, so glass is painted back across them. The
                // patch from y = 19 to 31 matches the windscreen's own span.
                c.Rect(cx - 6, 19, 4, 12, Shade(Glass, 0.05f));
                c.Rect(cx + 2, 19, 4, 12, Shade(Glass, 0.05f));
                break;
            case Detail.RoofRack:
                c.RoundRect(rx + 2, ry + 6, rw - 4, rh - 14, 2, Shade(dark, 0.15f));
                c.RoundRect(rx + 4, ry + 8, rw - 8, rh - 18, 1.5f, roofShade(body));
                for (int i = 0; i < 5; i++) c.Rect(rx + 4, ry + 10 + i * 7.5f, rw - 8, 1.6f, Shade(dark, 0.15f));
                break;
            case Detail.Spoiler:
                c.Rect(rx + 5, ry, 3, rh, dark);
                c.Rect(rx + rw - 8, ry, 3, rh, dark);
                // Covers the full body width, x 5 to 43, and lies over the rear lights at y 80.5
                // to 84.
                c.RoundRectOutlined(5, 79, 38, 5, 2, Shade(dark, 0.1f), dark, 1.2f);
                break;
            case Detail.TwoTone:
                c.Rect(rx, ry + rh * 0.45f, rw, 3, white);
                break;
            case Detail.Ladder:
                // Locals declared in a case share the scope of the whole switch, so another case
                // cannot declare the same name again.
                var metal = Hex(0xC9CED6);
                c.Rect(rx + 5, ry + 3, 2.2f, rh - 6, metal);
                c.Rect(rx + rw - 7.2f, ry + 3, 2.2f, rh - 6, metal);
                // Rungs are rw - 10 = 19 wide and start at the left rail, so they end flush with
                // the right rail's outer edge at x = 33.5.
                for (int i = 0; i < 7; i++) c.Rect(rx + 5, ry + 5 + i * 6.5f, rw - 10, 1.6f, metal);
                break;
            case Detail.Flames:
                // The longest flame ends at 5 + 11 * 1.25 = 18.75, just ahead of the windscreen at
                // y = 19.
                DrawFlames(c, 24, 5, 1.25f);
                break;
            case Detail.Star:
                c.Star(cx, ry + rh / 2, 11, 4.6f, 5, white);
                break;
            case Detail.Dots:
                var dot = Hex(0xFFF1F7);
                // Odd rows move 4.5 right, about half the 9.5 column step, so the dots are
                // staggered: x is 14.5, 24, 33.5 in row 0 and 19, 28.5, 38 in row 1.
                for (int j = 0; j < 6; j++)
                    for (int i = 0; i < 3; i++)
                        c.Circle(rx + 5 + i * 9.5f + (j % 2) * 4.5f, ry + 5 + j * 7.6f, 2.2f, dot);
                break;
            case Detail.Surfboard:
                // The straps go down before the board, which hides their middles.
                c.Rect(rx + 2, ry + 8, rw - 4, 1.6f, dark);
                c.Rect(rx + 2, ry + rh - 10, rw - 4, 1.6f, dark);
                c.Ellipse(cx, ry + rh / 2, 6.5f, rh / 2 - 1, dark);
                c.Ellipse(cx, ry + rh / 2, 5.2f, rh / 2 - 2.3f, Hex(0xFFF3C4));
                c.Rect(cx - 0.7f, ry + 3, 1.4f, rh - 6, Hex(0xFF6F61));
                break;
            case Detail.Bolt:
                c.Poly(white, new Vector2(cx + 4, ry + 3), new Vector2(cx - 6, ry + rh * 0.55f), new Vector2(cx + 1, ry + rh * 0.5f));
                // The lower half starts at 0.45 of the roof height and the upper half ends at
                // 0.55, so the two triangles overlap and read as one bolt.
                c.Poly(white, new Vector2(cx - 1, ry + rh * 0.5f), new Vector2(cx + 6, ry + rh * 0.45f), new Vector2(cx - 4, ry + rh - 3));
                break;
            case Detail.CargoBox:
                c.RoundRectOutlined(rx + 3, ry + 8, rw - 6, rh - 16, 5, Hex(0x3A3F50), dark, 1.2f);
                c.Rect(cx - 0.6f, ry + 10, 1.2f, rh - 20, Shade(Hex(0x3A3F50), 0.2f));
                break;
            case Detail.Checker:
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 6; i++)
                        c.Rect(rx + i * (rw / 6), ry + rh / 2 - 4 + j * 4, rw / 6, 4, (i + j) % 2 == 0 ? dark : white);
                break;
            case Detail.Camo:
                var camo1 = Shade(body, -0.3f);
                var camo2 = Hex(0xA7D66B);
                c.Ellipse(rx + 7, ry + 9, 5, 3.5f, camo1, 0.4f);
                c.Ellipse(rx + rw - 8, ry + 18, 5.5f, 3.5f, camo2, -0.3f);
                c.Ellipse(rx + 9, ry + 28, 5, 4, camo2, 0.2f);
                c.Ellipse(rx + rw - 9, ry + 36, 5, 3.5f, camo1, 0.6f);
                c.Ellipse(rx + 10, ry + 43, 4, 2.8f, camo1, -0.5f);
                // Lies on the hood at the centre line, ahead of the windscreen, while the other
                // patches are on the roof.
                c.Ellipse(4 + 20, 9, 6, 3, camo1, 0.1f);
                break;
            case Detail.Sunroof:
                c.RoundRectOutlined(rx + 6, ry + 6, rw - 12, 12, 3, Glass, dark, 1.2f);
                c.Line(rx + 9, ry + 9, rx + 13, ry + 9, 1.4f, GlassShine);
                for (int i = 0; i < 3; i++) c.Line(rx + 3, ry + 26 + i * 7, rx + rw - 3, ry + 22 + i * 7, 2.6f, white, false);
                break;
            case Detail.Neon:
                var neon = Hex(0x5CFFE1);
                // The outer strips lie beside the roof panel but within the body: x 6.1 to 7.7
                // here and 40.3 to 41.9 on the right.
                c.Rect(rx - 3.4f, ry + 2, 1.6f, rh - 4, neon);
                c.Rect(rx + rw + 1.8f, ry + 2, 1.6f, rh - 4, neon);
                c.Rect(rx + 3, ry + 2, 2, rh - 4, neon);
                c.Rect(rx + rw - 5, ry + 2, 2, rh - 4, neon);
                c.RoundRectOutlined(5, 79, 38, 5, 2, Shade(Outline, 0.1f), Outline, 1.2f);
                break;
            case Detail.Dollar:
                c.CircleOutlined(cx, ry + rh / 2, 9, Gold, GoldShade, 1.6f);
                DrawDollar(c, cx, ry + rh / 2, 6.5f, GoldShade, 1.9f);
                c.Rect(rx + 2, ry + 2, 2.4f, rh - 4, white);
                c.Rect(rx + rw - 4.4f, ry + 2, 2.4f, rh - 4, white);
                break;
        }

        static Color roofShade(Color b) => Shade(b, 0.05f);
    }

    /// <summary>Hood flames licking back from the nose.</summary>
    public static void DrawFlames(Canvas c, float cx, float top, float scale)
    {
        var red = Hex(0xFF4A1C);
        var yellow = Hex(0xFFD84E);
        float[] xs = [-10, -5, 0, 5, 10];
        // Paired with xs by index, so both arrays need the same length. The middle flame is the
        // longest.
        float[] len = [7, 9.5f, 11, 9.5f, 7];
        for (int i = 0; i < xs.Length; i++)
        {
            float x = cx + xs[i] * scale;
            c.Poly(red, new Vector2(x - 3.6f * scale, top + 1), new Vector2(x + 3.6f * scale, top + 1), new Vector2(x + 1.5f * scale, top + len[i] * scale));
            // Half the red flame's width at the base and about 60 percent of its length, painted
            // over it as a bright core.
            c.Poly(yellow, new Vector2(x - 1.8f * scale, top + 1), new Vector2(x + 1.8f * scale, top + 1), new Vector2(x + 0.7f * scale, top + len[i] * 0.6f * scale));
        }
    }

    /// <summary>A dollar sign made of strokes so it needs no font.</summary>
    public static void DrawDollar(Canvas c, float cx, float cy, float h, Color col, float t)
    {
        // The two arcs have their centres r above and below cy, so they meet at (cx, cy) and form
        // an S. For h = 10, r is 2.7 and the S reaches 5.4 from the centre, while the upright
        // stroke reaches 8 and sticks out at both ends.
        float r = h * 0.27f;
        // The angle runs backwards, from upper right over the top and down the left side to the
        // middle, where the lower arc takes over.
        c.Arc(cx, cy - r, r, -MathF.PI * 0.25f, -MathF.PI * 1.5f, t, col);
        c.Arc(cx, cy + r, r, -MathF.PI / 2, MathF.PI * 0.75f, t, col);
        c.Line(cx, cy - h * 0.8f, cx, cy + h * 0.8f, t * 0.8f, col);
    }
}
