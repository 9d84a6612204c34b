/*
 * Draws the roof pictures and writes them as PNG files into the Buildings folder. Write goes
 * through the roof colours and the shops with three looks each, takes a fresh canvas from
 * DrawHouse or DrawShop and saves it. Both leave the main body to DrawBlock, which paints a shadow
 * and then one of three roof shapes; a shop gets its sign and awning on top afterwards. Later
 * shapes cover earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>Roofs seen from above, 4 x 4 units (256 px). Houses: six roof colours, three shapes each
/// (flat with AC units, hipped ridge roof, roof garden or helipad with a water tank). Shops add an
/// awning and a sign strip along the bottom edge, the side that faces the road.</summary>
public static class BuildingArt
{
    private const int Size = 256;
    /// <summary>
    /// Outline width in final pixels, drawn outside a shape's edge; the 14 px margin round a block
    /// leaves room for it.
    /// </summary>
    private const float T = 3;
    /// <summary>
    /// Index into Roofs for each shop, in the order of Shops, so the two tables must stay the same
    /// length. JEWELS at index 1 takes Roofs[4].
    /// </summary>
    private static readonly int[] ShopRoofs = [1, 4, 3, 0];

    private static readonly (string Sign, uint Awning)[] Shops =
    [
        ("MARKET", 0xE8423F), ("JEWELS", 0x8E5CFF), ("BANK", 0x2E9E5B), ("DINER", 0xF08A24),
    ];

    public static void Write(string contentDir, Fonts fonts)
    {
        var dir = System.IO.Path.Combine(contentDir, "Buildings");
        for (int f = 0; f < Roofs.Length; f++)
            for (int look = 0; look < 3; look++)
            {
                // The canvas is disposed before the next one is made. File numbers start at 1
                // while the index starts at 0, so family 0 with look 2 becomes House1_2.png.
                using var c = DrawHouse(f, look);
                c.Save(System.IO.Path.Combine(dir, $"House{f + 1}_{look}.png"));
            }
        for (int f = 0; f < Shops.Length; f++)
            for (int look = 0; look < 3; look++)
            {
                using var c = DrawShop(f, look, fonts);
                c.Save(System.IO.Path.Combine(dir, $"Shop{f + 1}_{look}.png"));
            }
    }

    /// <summary>
    /// The caller owns the returned canvas and must dispose it. family must be an index of Roofs,
    /// and it doubles as the variant that picks garden or helipad; a look other than 0 or 1 gives
    /// that third shape.
    /// </summary>
    public static Canvas DrawHouse(int family, int look)
    {
        var c = new Canvas(Size, Size, 2);
        DrawBlock(c, Roofs[family], look, family, 14, 14, Size - 28, Size - 28);
        return c;
    }

    public static Canvas DrawShop(int family, int look, Fonts fonts)
    {
        var (sign, awningRgb) = Shops[family];
        var c = new Canvas(Size, Size, 2);
        var roof = Roofs[ShopRoofs[family]];
        // The block is 198 px high instead of a house's 228 and ends at y = 212, which leaves the
        // bottom to the sign and awning. Passing family + 1 swaps the variants against the houses:
        // with look 2, odd shop families get the garden and even ones the helipad.
        DrawBlock(c, roof, look, family + 1, 14, 14, Size - 28, Size - 58);

        // sign strip then striped awning reaching out over the pavement
        // The strip sits high enough that a letter reaching below the line (the J of JEWELS) is not
        // hidden under the awning.
        float sy = Size - 64, ay = Size - 40;
        c.RoundRectOutlined(20, sy, Size - 40, 22, 4, Outline, Outline, 0);
        var font = fonts.Get(true, 17, c.S);
        c.TextCentered(font, sign, Size / 2f, sy + 10.5f, 17, Gold, 3);
        var awning = Hex(awningRgb);
        c.RoundRect(14 - T, ay - T, Size - 28 + 2 * T, 24 + 2 * T, 5, Outline);
        int stripes = 10;
        // 228 / 10 gives stripes of 22.8 px. The circle of radius 11.4 at the foot of each makes
        // the scalloped edge, which reaches y = 216 + 20 + 11.4 = 247.4 and so stays inside the
        // 256 px picture.
        float sw = (Size - 28f) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? awning : Hex(0xF7F3EA);
            c.Rect(14 + i * sw, ay, sw, 20, col);
            c.Circle(14 + i * sw + sw / 2, ay + 20, sw / 2, col);
        }
        // Painted after the stripes, so the darker band crosses all ten and marks the awning's
        // upper edge.
        c.Rect(14, ay, Size - 28, 3, WithOpaqueShade(awning));
        return c;

        static Color WithOpaqueShade(Color a) => Shade(a, -0.25f);
    }

    private static void DrawBlock(Canvas c, Color roof, int look, int variant, float x, float y, float w, float h)
    {
        // The blur works on a whole image, so the shadow needs a layer of its own. It is composed
        // before the roof, which then covers all but the part offset to the lower right and the
        // soft rim.
        using (var shadow = c.Layer())
        {
            shadow.RoundRect(x + 6, y + 10, w, h, 12, Outline);
            shadow.Blur(5);
            c.Compose(shadow, 0.35f);
        }
        var dark = Shade(roof, -0.2f);
        var light = Shade(roof, 0.18f);
        switch (look)
        {
            case 0:
                c.RoundRectOutlined(x, y, w, h, 8, dark, Outline, T);
                c.RoundRect(x + 9, y + 9, w - 18, h - 18, 4, roof);
                DrawAcUnit(c, x + 24, y + 26, 34, 28);
                DrawAcUnit(c, x + 66, y + 26, 34, 28);
                DrawAcUnit(c, x + w - 60, y + h - 62, 34, 28);
                c.RoundRectOutlined(x + w - 62, y + 30, 26, 26, 3, Shade(roof, -0.1f), Outline, 2);
                c.Line(x + w - 58, y + 43, x + w - 40, y + 43, 2, Shade(roof, -0.3f));
                c.CircleOutlined(x + 40, y + h - 42, 7, Hex(0xC9CED6), Outline, 2);
                c.CircleOutlined(x + 62, y + h - 36, 5, Hex(0xC9CED6), Outline, 2);
                break;
            case 1:
                // hipped roof: four faces meeting at a ridge along the longer side
                var tl = new Vector2(x, y); var tr = new Vector2(x + w, y);
                var br = new Vector2(x + w, y + h); var bl = new Vector2(x, y + h);
                // The ridge lies at half height, drawn in from both ends by 0.36 of the shorter
                // side. A house of 228 px gets an inset of 82 and a ridge of 64 px; a shop, 198 px
                // high, gets 71 and 85.
                float inset = MathF.Min(w, h) * 0.36f;
                var r1 = new Vector2(x + inset, y + h / 2); var r2 = new Vector2(x + w - inset, y + h / 2);
                c.RoundRect(x - T, y - T, w + 2 * T, h + 2 * T, 6, Outline);
                // The four faces cover the plate beneath except for a rim T wide. The upper face
                // is lightest and the lower one darkest, in keeping with the shadow at the lower
                // right.
                c.Poly(light, tl, tr, r2, r1);
                c.Poly(Shade(roof, -0.12f), bl, br, r2, r1);
                c.Poly(roof, tl, r1, bl);
                c.Poly(Shade(roof, -0.05f), tr, r2, br);
                c.Line(r1.X, r1.Y, r2.X, r2.Y, 3, Outline);
                c.Line(tl.X, tl.Y, r1.X, r1.Y, 2, Shade(roof, -0.3f)); c.Line(bl.X, bl.Y, r1.X, r1.Y, 2, Shade(roof, -0.3f));
                c.Line(tr.X, tr.Y, r2.X, r2.Y, 2, Shade(roof, -0.3f)); c.Line(br.X, br.Y, r2.X, r2.Y, 2, Shade(roof, -0.3f));
                // tile rows on the two long faces
                for (int i = 1; i < 5; i++)
                {
                    float fy = y + (h / 2) * i / 5f;
                    // k is the share of the way from eave to ridge, 0.2 for the first row. At that
                    // height the sloping edges have moved in by inset * k, so each row stops 4 px
                    // short of them. The loop ends at 4 because a fifth row would fall on the
                    // ridge.
                    float k = (fy - y) / (h / 2);
                    c.Line(x + inset * k + 4, fy, x + w - inset * k - 4, fy, 1.5f, Shade(roof, 0.05f));
                    float gy = y + h - (h / 2) * i / 5f;
                    c.Line(x + inset * k + 4, gy, x + w - inset * k - 4, gy, 1.5f, Shade(roof, -0.22f));
                }
                c.RoundRectOutlined(x + w * 0.68f, y + h * 0.18f, 18, 18, 2, Hex(0xA0675A), Outline, 2.5f);
                c.Rect(x + w * 0.68f + 4, y + h * 0.18f + 4, 10, 10, Hex(0x3B3F4A));
                break;
            default:
                c.RoundRectOutlined(x, y, w, h, 8, dark, Outline, T);
                c.RoundRect(x + 9, y + 9, w - 18, h - 18, 4, roof);
                if (variant % 2 == 0)
                {
                    // roof garden
                    c.RoundRectOutlined(x + 20, y + 20, w * 0.55f, h - 40, 10, Grass, Shade(Grass, -0.35f), 3);
                    c.CircleOutlined(x + 44, y + 46, 15, Shade(Grass, -0.15f), Shade(Grass, -0.4f), 2);
                    c.CircleOutlined(x + 40, y + h - 50, 12, Shade(Grass, -0.1f), Shade(Grass, -0.4f), 2);
                    c.CircleOutlined(x + 20 + w * 0.55f - 22, y + h / 2, 10, Shade(Grass, -0.2f), Shade(Grass, -0.4f), 2);
                    c.Rect(x + 30 + w * 0.22f, y + 28, 8, h - 56, Hex(0xD9C9A8));
                }
                else
                {
                    // helipad
                    float hx = x + w * 0.38f, hy = y + h / 2, hr = MathF.Min(w, h) * 0.28f;
                    c.CircleOutlined(hx, hy, hr, Hex(0x4A4F5E), Outline, 2.5f);
                    c.Arc(hx, hy, hr - 7, 0, MathF.Tau, 3, Hex(0xF5C542));
                    // The crossbar spans 20 px between posts whose inner edges are 16 px apart, so
                    // it runs 2 px into each and leaves no gap.
                    c.Rect(hx - 14, hy - 18, 6, 36, White); c.Rect(hx + 8, hy - 18, 6, 36, White); c.Rect(hx - 10, hy - 3, 20, 6, White);
                }
                // water tank
                float tx = x + w - 44, ty = y + 50;
                c.CircleOutlined(tx, ty, 22, Hex(0xB7BEC9), Outline, T);
                c.Arc(tx, ty, 14, 0, MathF.Tau, 2, Hex(0x9AA3B1));
                c.CircleOutlined(tx, ty, 6, Hex(0xD4D9E0), Outline, 1.5f);
                DrawAcUnit(c, x + w - 62, y + h - 60, 34, 28);
                break;
        }
    }

    /// <summary>
    /// Positions follow from w and h. At 34 x 28 the fan with its outline ends 22.4 px from the
    /// left and the vent slots begin at 23.1, so the two only just miss each other.
    /// </summary>
    private static void DrawAcUnit(Canvas c, float x, float y, float w, float h)
    {
        c.RoundRectOutlined(x, y, w, h, 3, Hex(0xDADFE7), Outline, 2);
        c.CircleOutlined(x + w * 0.35f, y + h / 2, h * 0.32f, Hex(0x8A93A3), Outline, 1.5f);
        c.Line(x + w * 0.35f - h * 0.2f, y + h / 2, x + w * 0.35f + h * 0.2f, y + h / 2, 1.5f, Outline);
        c.Line(x + w * 0.35f, y + h / 2 - h * 0.2f, x + w * 0.35f, y + h / 2 + h * 0.2f, 1.5f, Outline);
        // The slots lie (28 - 12) / 2.5 = 6.4 px apart for a unit 28 px high.
        for (int i = 0; i < 3; i++) c.Rect(x + w * 0.68f, y + 6 + i * (h - 12) / 2.5f, w * 0.22f, 1.8f, Hex(0x9AA3B1));
    }
}
