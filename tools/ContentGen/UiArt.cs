/*
 * Draws the interface shapes, the icons and the title logo, and saves each to a .png path in the
 * UI folder under the content directory. Write runs through them in turn: plain shapes get a
 * canvas of their own size, Icon lends a fresh 64 x 64 canvas to a drawing lambda, and DrawLogo
 * builds the logo from the fonts. No state passes between images, so their order is free. Within
 * one image the order matters, because later shapes are laid over earlier ones.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>UI shapes (white where the game tints them), the 64 px icons and the title logo.</summary>
public static class UiArt
{
    public static void Write(string contentDir, Fonts fonts)
    {
        // The short name becomes the file name, so "Panel" is saved as UI/Panel.png under
        // contentDir.
        string Ui(string n) => System.IO.Path.Combine(contentDir, "UI", n + ".png");

        using (var c = new Canvas(96, 96)) { c.RoundRect(0, 0, 96, 96, 20, White); c.Save(Ui("Panel")); }
        using (var c = new Canvas(96, 48)) { c.RoundRect(0, 0, 96, 48, 16, White); c.Save(Ui("Button")); }
        // A radius of 16 is half the 32 px height, so the ends are full half circles. BarFill
        // below uses the same size and radius, so the two line up when stacked.
        using (var c = new Canvas(256, 32)) { c.RoundRect(0, 0, 256, 32, 16, WithAlpha(Outline, 0.85f)); c.Save(Ui("BarBack")); }
        using (var c = new Canvas(256, 32)) { c.RoundRect(0, 0, 256, 32, 16, White); c.Save(Ui("BarFill")); }
        // Radius 63 about the centre of a 128 px canvas leaves a 1 px margin, so the edge is not
        // cut off.
        using (var c = new Canvas(128, 128)) { c.Circle(64, 64, 63, White); c.Save(Ui("CircleFill")); }
        using (var c = new Canvas(128, 128))
        {
            c.Circle(64, 64, 63, WithAlpha(Hex(0xEDEFF2), 0.8f));
            // Four pixels smaller than the pale disc under it, which leaves that disc showing as a
            // 4 px rim.
            c.Circle(64, 64, 59, WithAlpha(Outline, 0.7f));
            c.Save(Ui("CircleBack"));
        }

        Icon(Ui("IconPlay"), c => c.Poly(White, new Vector2(20, 12), new Vector2(52, 32), new Vector2(20, 52)));
        Icon(Ui("IconRestart"), c =>
        {
            // The arc sweeps 1.8 pi (324 degrees), leaving a 36 degree gap at the top. The
            // arrowhead below covers the arc's end on the right of that gap.
            c.Arc(32, 34, 18, -MathF.PI * 0.35f, MathF.PI * 1.45f, 7, White);
            c.Poly(White, new Vector2(38, 4), new Vector2(54, 18), new Vector2(36, 26));
        });
        Icon(Ui("IconNext"), c =>
        {
            c.Poly(White, new Vector2(10, 14), new Vector2(32, 32), new Vector2(10, 50));
            // Starts at x = 30, 2 px before the first triangle's tip at 32, and the bar at 50
            // overlaps this tip at 52 in the same way, so the parts join into one shape.
            c.Poly(White, new Vector2(30, 14), new Vector2(52, 32), new Vector2(30, 50));
            c.RoundRect(50, 14, 6, 36, 2, White);
        });
        Icon(Ui("IconVideo"), c =>
        {
            c.RoundRect(6, 18, 36, 28, 6, White);
            c.Poly(White, new Vector2(44, 28), new Vector2(58, 18), new Vector2(58, 46), new Vector2(44, 36));
            // Color.Blank is fully transparent. The play mark lies inside the camera body (x 6 to
            // 42) and has to come after it.
            c.Poly(Color.Blank, new Vector2(18, 24), new Vector2(30, 32), new Vector2(18, 40));
        });
        Icon(Ui("IconCoin"), c => FxArt.DrawCoin(c, 32, 32, 28));
        Icon(Ui("IconCash"), c => FxArt.DrawMoneyBag(c, 32, 33, 50, true));
        // Both sound waves are centred on the speaker's right edge at x = 30 and open 0.8 radians
        // to either side of horizontal.
        Icon(Ui("IconSound"), c => { Speaker(c); c.Arc(30, 32, 12, -0.8f, 0.8f, 4.5f, White); c.Arc(30, 32, 22, -0.8f, 0.8f, 4.5f, White); });
        Icon(Ui("IconMute"), c => { Speaker(c); c.Line(40, 24, 56, 40, 5, White); c.Line(56, 24, 40, 40, 5, White); });
        Icon(Ui("IconShop"), c =>
        {
            c.Path(5, White, new Vector2(4, 12), new Vector2(12, 12), new Vector2(18, 40), new Vector2(48, 40));
            c.Poly(White, new Vector2(14, 18), new Vector2(58, 18), new Vector2(52, 36), new Vector2(18, 36));
            c.Circle(22, 50, 5, White); c.Circle(46, 50, 5, White);
        });
        Icon(Ui("IconSettings"), c =>
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)); var n = new Vector2(-d.Y, d.X);
                var o = new Vector2(32, 32);
                // One tooth, from radius 16 to 28, narrowing from 12 to 9 px. For i = 0, d is (1,
                // 0) and n is (0, 1), so the corners are (48, 38), (60, 36.5), (60, 27.5) and (48,
                // 26). The disc of radius 20 then hides the tooth's root.
                c.Poly(White, o + d * 16 + n * 6, o + d * 28 + n * 4.5f, o + d * 28 - n * 4.5f, o + d * 16 - n * 6);
            }
            c.Circle(32, 32, 20, White);
            c.Circle(32, 32, 8, Color.Blank);
        });
        Icon(Ui("IconHand"), c =>
        {
            c.Arc(26, 14, 9, MathF.PI * 1.1f, MathF.PI * 1.9f, 3, White);
            c.Arc(26, 14, 15, MathF.PI * 1.1f, MathF.PI * 1.9f, 3, White);
            c.RoundRect(21, 12, 10, 30, 5, White);
            c.RoundRect(21, 30, 30, 28, 9, White);
            c.RoundRect(31, 26, 9, 14, 4.5f, White);
            c.RoundRect(40, 28, 9, 14, 4.5f, White);
            c.RoundRect(12, 34, 12, 9, 4.5f, White);
            // Short gaps between the fingers, drawn last because palm and fingers are overlapping
            // white shapes that would cover them.
            c.Line(33, 40, 33, 44, 1.5f, Color.Blank); c.Line(42, 42, 42, 46, 1.5f, Color.Blank);
        });
        Icon(Ui("IconStar"), c => c.Star(32, 34, 29, 12, 5, White));
        // Points up at rest; the indicator turns it towards its marker.
        Icon(Ui("IconPointer"), c =>
        {
            c.Poly(Hex(0x1E2230), new Vector2(32, 1), new Vector2(62, 36), new Vector2(44, 36), new Vector2(44, 63),
                new Vector2(20, 63), new Vector2(20, 36), new Vector2(2, 36));
            // The yellow arrow sits inside the dark one, whose shaft runs from x = 20 to 44
            // against 24 to 40 here, leaving a 4 px dark border along the shaft.
            c.Poly(Hex(0xFFD34E), new Vector2(32, 8), new Vector2(54, 32), new Vector2(40, 32), new Vector2(40, 59),
                new Vector2(24, 59), new Vector2(24, 32), new Vector2(10, 32));
        });
        Icon(Ui("IconWheel"), c =>
        {
            c.Circle(32, 35, 26, White);
            c.Circle(32, 35, 21, Color.Blank);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                // Spokes come after the blank disc of radius 21, which would otherwise wipe them
                // out, and end at the ring's inner edge.
                c.Line(32, 35, 32 + MathF.Cos(a) * 21, 35 + MathF.Sin(a) * 21, 3, White);
            }
            c.Circle(32, 35, 6, White);
            c.Poly(White, new Vector2(24, 2), new Vector2(40, 2), new Vector2(32, 14));
        });
        Icon(Ui("IconMap"), c =>
        {
            c.Poly(White, new Vector2(4, 16), new Vector2(22, 10), new Vector2(22, 54), new Vector2(4, 60));
            c.Poly(White, new Vector2(25, 10), new Vector2(39, 16), new Vector2(39, 60), new Vector2(25, 54));
            c.Poly(White, new Vector2(42, 16), new Vector2(60, 10), new Vector2(60, 54), new Vector2(42, 60));
            c.Circle(44, 22, 12, White);
            c.Circle(44, 22, 5, Color.Blank);
            // The pin's point starts at y = 28, just under the hole's lower edge at 22 + 5 = 27,
            // so it leaves the hole open.
            c.Poly(White, new Vector2(34, 28), new Vector2(54, 28), new Vector2(44, 44));
        });
        // A city not yet won: over its darkened picture.
        Icon(Ui("IconLock"), c =>
        {
            c.Arc(32, 27, 13, MathF.PI, MathF.Tau, 7, White);
            // The straight legs continue the half circle's ends at x = 32 - 13 and 32 + 13, and
            // run 4 px into the body that starts at y = 30, so no seam shows.
            c.Line(19, 27, 19, 34, 7, White, roundCaps: false);
            c.Line(45, 27, 45, 34, 7, White, roundCaps: false);
            c.RoundRect(10, 30, 44, 30, 7, White);
            c.Circle(32, 42, 5, Color.Blank);
            c.Rect(30, 42, 4, 10, Color.Blank);
        });

        DrawLogo(fonts, Ui("Logo"));
    }

    private static void Speaker(Canvas c)
    {
        c.RoundRect(6, 24, 12, 16, 2, White);
        c.Poly(White, new Vector2(14, 24), new Vector2(30, 10), new Vector2(30, 54), new Vector2(14, 40));
    }

    private static void Icon(string path, Action<Canvas> draw)
    {
        // The canvas is disposed when this method returns, so draw must not keep it for later use.
        using var c = new Canvas(64, 64);
        draw(c);
        c.Save(path);
    }

    private static void DrawLogo(Fonts fonts, string path)
    {
        using var c = new Canvas(400, 160, 2);
        const float size = 66;
        var font = fonts.Get(true, size, c.S);
        float tx = 128, l1 = 12, l2 = 80;
        // Builds an outline by stamping the word in the outline colour 24 times around a circle of
        // radius 6, one copy each 15 degrees, then puts the white word on top.
        void Outlined(string s, float x, float y)
        {
            for (int i = 0; i < 24; i++)
            {
                float a = i * MathF.Tau / 24;
                // This first ring is shifted 5 down, so the dark edge reaches 11 below the letters
                // but 6 above them, which gives the word a thick base.
                c.Text(font, s, x + MathF.Cos(a) * 6, y + 5 + MathF.Sin(a) * 6, size, Outline, 2);
            }
            for (int i = 0; i < 24; i++)
            {
                float a = i * MathF.Tau / 24;
                c.Text(font, s, x + MathF.Cos(a) * 6, y + MathF.Sin(a) * 6, size, Outline, 2);
            }
            c.Text(font, s, x, y, size, White, 2);
        }
        // the coin sits at the left, tilted forward by a soft shadow below it
        c.CircleOutlined(64, 84, 52, Gold, Outline, 6);
        FxArt.DrawCoin(c, 64, 84, 52);
        Outlined("LOOT", tx, l1);
        // Set 26 further right than LOOT, so the two lines are staggered.
        Outlined("RUN", tx + 26, l2);
        c.Save(path);
    }
}
