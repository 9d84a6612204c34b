/*
 * Paints a top-down police car twice, once with the red lamp lit and once with the blue, and saves
 * both as PNGs. Write loops over the phases, and Draw builds one picture from back to front, so
 * the order of its calls decides what stays visible. Between the two phases just the light bar and
 * its glow differ.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>The police car in its two light phases, nose up, 48 x 90 (about 0.7 x 1.35 units).</summary>
public static class PoliceArt
{
    public const int Width = 48;
    public const int Height = 90;

    public static void Write(string contentDir)
    {
        for (int phase = 1; phase <= 2; phase++)
        {
            using var c = Draw(redLit: phase == 1);
            c.Save(System.IO.Path.Combine(contentDir, "Police", $"Police_{phase}.png"));
        }
    }

    /// <summary>
    /// The caller owns the returned canvas and must dispose it, as Write does with its using.
    /// </summary>
    public static Canvas Draw(bool redLit)
    {
        var body = PoliceBody;
        var c = new Canvas(Width, Height);
        // The body box leaves 5 px free at each side and 3 px at top and bottom of the canvas.
        const float x = 5, y = 3, w = 38, h = 84;

        // The side mirrors go first so the body covers their inner ends: the left one spans x 1.5
        // to 6.5 and the body starts at 5.
        c.RoundRectOutlined(1.5f, 27, 5, 4.5f, 2, body, Outline, 1.5f);
        c.RoundRectOutlined(Width - 6.5f, 27, 5, 4.5f, 2, body, Outline, 1.5f);

        // A darker shell under a slightly smaller body leaves a shaded rim, 2.5 px at the sides
        // and 1.5 px at the ends.
        c.RoundRectOutlined(x, y, w, h, 11, Shade(body, -0.25f), Outline, 2);
        c.RoundRect(x + 2.5f, y + 1.5f, w - 5, h - 3, 10, body);
        c.RoundRect(x + 3, y + 1, 8, 4, 2, Headlight);
        c.RoundRect(x + w - 11, y + 1, 8, 4, 2, Headlight);
        c.RoundRect(x + 2.5f, y + h - 4.5f, 7, 3.5f, 1.5f, Taillight);
        c.RoundRect(x + w - 9.5f, y + h - 4.5f, 7, 3.5f, 1.5f, Taillight);

        // white doors band and white roof
        var white = Hex(0xF6F7FB);
        c.Rect(x + 2.5f, y + 33, w - 5, 26, white);

        c.Poly(Glass, new Vector2(x + 4, y + 20), new Vector2(x + w - 4, y + 20), new Vector2(x + w - 6.5f, y + 31), new Vector2(x + 6.5f, y + 31));
        c.Line(x + 9, y + 23, x + 13, y + 23, 1.4f, GlassShine);
        c.Poly(Glass, new Vector2(x + 6.5f, y + 61), new Vector2(x + w - 6.5f, y + 61), new Vector2(x + w - 5, y + 69), new Vector2(x + 5, y + 69));
        c.RoundRectOutlined(x + 6.5f, y + 31, w - 13, 30, 3, white, Shade(white, -0.15f), 0.8f);

        // light bar across the roof; the lit half glows past the bar
        float by = y + 39, bh = 8;
        var red = redLit ? PoliceRed : Mix(PoliceRed, Outline, 0.55f);
        var blue = redLit ? Mix(PoliceBlue, Outline, 0.55f) : PoliceBlue;
        // The glow gets its own layer so the blur does not soften the car. It is composed before
        // the bar is drawn, which keeps the bar crisp while light spills around it.
        using (var glow = c.Layer())
        {
            float gx = redLit ? x + w * 0.28f : x + w * 0.72f;
            glow.Circle(gx, by + bh / 2, 8, redLit ? PoliceRed : PoliceBlue);
            glow.Blur(3);
            c.Compose(glow, 0.9f);
        }
        c.RoundRectOutlined(x + 3, by, w - 6, bh, 3, Hex(0x4A4F5E), Outline, 1.3f);
        c.RoundRect(x + 4, by + 1, w / 2 - 6, bh - 2, 2.2f, red);
        c.RoundRect(x + w / 2 + 2, by + 1, w / 2 - 6, bh - 2, 2.2f, blue);
        var shine = Mix(redLit ? PoliceRed : PoliceBlue, White, 0.65f);
        if (redLit) c.RoundRect(x + 6, by + 2, 5, 2, 1, shine);
        else c.RoundRect(x + w / 2 + 4, by + 2, 5, 2, 1, shine);

        // badge on the bonnet
        c.Star(x + w / 2, y + 11, 4.5f, 2, 5, Gold);
        return c;
    }
}
