/*
 * Paints small effect sprites into Fx and scenery into Props, each on its own canvas that is saved
 * and then disposed. Shapes are stacked from back to front, so reordering calls changes what stays
 * visible. Blurs come after the shapes they soften and before the save, and a separate layer is
 * used where only part of a picture should be soft. DrawCoin and DrawMoneyBag scale with their
 * size arguments, and the wheel in EconomyArt reuses DrawCoin.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>Small effects and props: shadow, rob marker, banknote, coin, puff, spark, cloud, trees, bush.</summary>
public static class FxArt
{
    public static void Write(string contentDir)
    {
        string Fx(string n) => System.IO.Path.Combine(contentDir, "Fx", n + ".png");
        string Props(string n) => System.IO.Path.Combine(contentDir, "Props", n + ".png");

        using (var c = new Canvas(58, 96, 1))
        {
            // the darkest blurred value lands near 0.35 alpha at the centre
            c.RoundRect(11, 11, 36, 74, 12, new Color(10, 12, 20, 90));
            c.Blur(6);
            c.Save(Fx("Shadow"));
        }
        using (var c = new Canvas(128, 128, 2))
        {
            c.Circle(64, 64, 60, Outline);
            c.Circle(64, 64, 56, Accent);
            c.Circle(64, 64, 44, Outline);
            c.Circle(64, 64, 40, Color.Blank);
            c.Save(Fx("MarkerRing"));
        }
        using (var c = new Canvas(128, 128, 2))
        {
            c.Circle(64, 64, 52, WithAlpha(Accent, 0.5f));
            c.Blur(5);
            c.Save(Fx("MarkerDisc"));
        }
        using (var c = new Canvas(96, 96))
        {
            DrawMoneyBag(c, 48, 50, 62, true);
            c.Save(Fx("MarkerIcon"));
        }
        using (var c = new Canvas(24, 14))
        {
            c.RoundRect(0.5f, 0.5f, 23, 13, 2, CashDark);
            c.RoundRect(1.7f, 1.7f, 20.6f, 10.6f, 1.4f, CashGreen);
            c.Ellipse(12, 7, 4, 3.6f, Shade(CashGreen, 0.35f));
            c.Circle(12, 7, 1.8f, CashDark);
            c.Circle(4.5f, 7, 1.3f, Shade(CashGreen, 0.3f));
            c.Circle(19.5f, 7, 1.3f, Shade(CashGreen, 0.3f));
            c.Save(Fx("Banknote"));
        }
        using (var c = new Canvas(24, 24))
        {
            DrawCoin(c, 12, 12, 11);
            c.Save(Fx("Coin"));
        }
        using (var c = new Canvas(32, 32, 2))
        {
            c.Circle(16, 17, 9, WithAlpha(White, 0.9f));
            c.Circle(11, 14, 6, WithAlpha(White, 0.9f));
            c.Circle(21, 13, 6, WithAlpha(White, 0.9f));
            c.Blur(2.2f);
            c.Save(Fx("Puff"));
        }
        using (var c = new Canvas(24, 24))
        {
            // The glow has its own layer so that the blur softens it alone. It is composed before
            // the star, which therefore stays sharp on top.
            using (var glow = c.Layer())
            {
                glow.Circle(12, 12, 7, WithAlpha(Hex(0xFFE68A), 0.8f));
                glow.Blur(2.5f);
                c.Compose(glow);
            }
            using var star = c.Layer();
            star.Star(12, 12, 11, 2.6f, 4, Hex(0xFFF6D0));
            star.Star(12, 12, 6, 1.6f, 4, White);
            c.Compose(star);
            c.Save(Fx("Spark"));
        }
        using (var c = new Canvas(256, 160, 1))
        {
            var w = WithAlpha(White, 0.9f);
            c.Circle(80, 96, 42, w); c.Circle(128, 72, 54, w); c.Circle(180, 92, 44, w);
            c.Circle(110, 108, 36, w); c.Circle(152, 110, 36, w); c.RoundRect(60, 96, 140, 34, 17, w);
            c.Blur(6);
            c.Save(Fx("Cloud"));
        }

        // Index 0 to 2 selects the kind in DrawTree, while the file names count from 1: kind 0
        // becomes Tree1.
        for (int i = 0; i < 3; i++)
        {
            using var c = new Canvas(96, 96, 2);
            DrawTree(c, i);
            c.Save(Props($"Tree{i + 1}"));
        }
        using (var c = new Canvas(64, 64, 2))
        {
            var g = Hex(0x5AAE57);
            c.CircleOutlined(22, 34, 15, Shade(g, -0.1f), Shade(g, -0.45f), 2.5f);
            c.CircleOutlined(42, 36, 14, Shade(g, -0.05f), Shade(g, -0.45f), 2.5f);
            c.CircleOutlined(32, 24, 15, g, Shade(g, -0.45f), 2.5f);
            // Two of the circles are painted again without outlines, to cover the parts of their
            // neighbours' outlines that cross them and make the bush read as one mass.
            c.Circle(22, 34, 15, Shade(g, -0.1f)); c.Circle(32, 24, 15, g);
            c.Circle(28, 20, 5, Shade(g, 0.25f));
            c.Circle(40, 32, 3, Hex(0xFF8FA3)); c.Circle(20, 30, 2.5f, Hex(0xFFE07A));
            c.Save(Props("Bush"));
        }
    }

    private static void DrawTree(Canvas c, int kind)
    {
        // Kinds other than 0 and 1 take the fallback both here and in the shape switch below, so a
        // further kind needs a case in both to look different.
        var g = kind switch { 0 => Hex(0x4FA84C), 1 => Hex(0x3E9A5A), _ => Hex(0x6BBF4E) };
        var edge = Shade(g, -0.45f);
        // The shadow is centred 4 right and 6 below the crown's centre at (48, 48). It is composed
        // before the crown, so just the part that sticks out is seen.
        using (var shadow = c.Layer())
        {
            shadow.Circle(52, 54, 38, Outline);
            shadow.Blur(4);
            c.Compose(shadow, 0.3f);
        }
        switch (kind)
        {
            case 0:
                c.CircleOutlined(48, 48, 40, g, edge, 3);
                c.Circle(40, 40, 24, Shade(g, 0.12f));
                c.Circle(34, 34, 10, Shade(g, 0.28f));
                break;
            case 1:
                (float X, float Y, float R)[] blobs = [(30, 34, 22), (62, 32, 22), (66, 62, 22), (34, 64, 22), (48, 48, 24)];
                // Three separate passes are needed. With all the edges down first, the fills hide
                // every edge inside the crown and leave a 3-pixel rim around the whole; a single
                // loop would leave rings between the blobs.
                foreach (var b in blobs) c.Circle(b.X, b.Y, b.R + 3, edge);
                foreach (var b in blobs) c.Circle(b.X, b.Y, b.R, g);
                foreach (var b in blobs) c.Circle(b.X - 5, b.Y - 5, b.R * 0.45f, Shade(g, 0.18f));
                break;
            default:
                c.Star(48, 48, 44, 30, 9, edge);
                c.Star(48, 48, 40, 26, 9, g);
                c.Circle(48, 48, 26, g);
                c.Star(48, 48, 24, 14, 9, Shade(g, 0.16f));
                c.Circle(48, 48, 5, Hex(0x8B5A2B));
                break;
        }
    }

    /// <summary>
    /// Every measure is a fraction of r. The gold face is raised by 0.06 r, which makes the dark
    /// rim thicker below than above: for r = 11 it is 2.2 pixels at the bottom and 0.88 at the top.
    /// </summary>
    public static void DrawCoin(Canvas c, float cx, float cy, float r)
    {
        c.Circle(cx, cy, r, GoldShade);
        c.Circle(cx, cy - r * 0.06f, r * 0.86f, Gold);
        c.Circle(cx, cy - r * 0.06f, r * 0.62f, Shade(Gold, -0.12f));
        c.Circle(cx, cy - r * 0.1f, r * 0.56f, Gold);
        c.Star(cx, cy - r * 0.08f, r * 0.42f, r * 0.18f, 5, GoldShade);
        c.Ellipse(cx - r * 0.45f, cy - r * 0.45f, r * 0.16f, r * 0.28f, Shade(Gold, 0.55f), 0.7f);
    }

    /// <summary>A tied sack with a dollar sign, centred at (cx, cy) and about <paramref name="size"/> tall.</summary>
    public static void DrawMoneyBag(Canvas c, float cx, float cy, float size, bool outline)
    {
        // A size of 62 gives a body radius of 26.04 and an outline of 3.72. The body centre moves
        // down by 0.12 of the size to make room for the neck and the top.
        float r = size * 0.42f, t = outline ? size * 0.06f : 0;
        float by = cy + size * 0.12f;
        if (outline)
        {
            // The body, neck and top repeat the gold shapes below, grown by t, so a change to one
            // set must be made in the other. The neck grows only sideways, because the body and
            // the ellipse overlap its lower and upper edges.
            c.Circle(cx, by, r + t, Outline);
            c.Poly(Outline, new Vector2(cx - r * 0.55f - t, by - r * 0.6f), new Vector2(cx + r * 0.55f + t, by - r * 0.6f), new Vector2(cx + r * 0.3f + t, by - r * 1.05f), new Vector2(cx - r * 0.3f - t, by - r * 1.05f));
            c.Ellipse(cx, by - r * 1.2f, r * 0.55f + t, r * 0.28f + t, Outline);
        }
        c.Circle(cx, by, r, GoldShade);
        c.Circle(cx - r * 0.1f, by - r * 0.08f, r * 0.88f, Gold);
        c.Poly(Gold, new Vector2(cx - r * 0.55f, by - r * 0.6f), new Vector2(cx + r * 0.55f, by - r * 0.6f), new Vector2(cx + r * 0.3f, by - r * 1.05f), new Vector2(cx - r * 0.3f, by - r * 1.05f));
        c.Rect(cx - r * 0.42f, by - r * 1.0f, r * 0.84f, r * 0.14f, GoldShade);
        c.Ellipse(cx, by - r * 1.2f, r * 0.55f, r * 0.28f, Gold);
        c.Ellipse(cx - r * 0.5f, by - r * 0.35f, r * 0.15f, r * 0.3f, Shade(Gold, 0.5f), 0.6f);
        // The last argument scales with the bag but stops at 1.2, a floor that takes effect for
        // sizes below about 18.
        VanArt.DrawDollar(c, cx + r * 0.05f, by + r * 0.05f, r * 0.62f, GoldShade, MathF.Max(1.2f, r * 0.16f));
    }
}
