/*
 * Paints each picture on its own Canvas and saves it as a PNG under UI or Maps in the content
 * folder. Write is the entry point; it uses the caller's Fonts and leaves disposing them to the
 * caller. The wheel is built back to front, so later shapes cover the ends of earlier ones. Dir
 * and Screen take the same counter-clockwise angle from the top, one giving a unit vector and the
 * other an angle for sine and cosine, from which Slice builds a sector's corners. The city maps
 * are delegated to CityArt.
 */
using System.Numerics;
using Raylib_cs;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>The shop's, the fortune wheel's and the map selector's pictures: the wheel with its
/// prizes, its pointer, price tags, page dots, arrows and three city maps.</summary>
public static class EconomyArt
{
    /// <summary>The prize of each sector, from the top counter-clockwise (the game's prize table:
    /// the wheel resting at −30 × k degrees shows sector k at the pointer).</summary>
    public static readonly int[] SectorPrizes = { 100, 10, 30, 70, 10, 20, 90, 10, 30, 50, 10, 20 };

    public static void Write(string contentDir, Fonts fonts)
    {
        string Ui(string n) => System.IO.Path.Combine(contentDir, "UI", n + ".png");
        string Map(string n) => System.IO.Path.Combine(contentDir, "Maps", n + ".png");

        DrawWheel(fonts, Ui("Wheel"));
        using (var c = new Canvas(64, 76))
        {
            var tip = new Vector2(32, 72);
            // The outline's tip lands at y = 76, the canvas's bottom edge, and the gold's at 66,
            // which leaves a dark border around the point.
            c.Poly(Outline, new Vector2(4, 4), new Vector2(60, 4), tip + new Vector2(0, 4));
            c.Poly(Gold, new Vector2(10, 8), new Vector2(54, 8), tip - new Vector2(0, 6));
            c.Circle(32, 22, 9, Outline);
            c.Circle(32, 22, 6, White);
            c.Save(Ui("WheelPointer"));
        }
        using (var c = new Canvas(120, 40))
        {
            c.RoundRect(0, 0, 120, 40, 12, White);
            c.Save(Ui("PriceTag"));
        }
        using (var c = new Canvas(16, 16)) { c.Circle(8, 8, 7, WithAlpha(White, 0.55f)); c.Save(Ui("PageDot")); }
        using (var c = new Canvas(28, 28)) { c.Circle(14, 14, 13, Outline); c.Circle(14, 14, 10, Gold); c.Save(Ui("PageDotOn")); }

        Icon(Ui("IconArrow"), c =>
        {
            c.Line(22, 12, 44, 32, 9, White);
            c.Line(44, 32, 22, 52, 9, White);
        });
        Icon(Ui("IconClose"), c =>
        {
            c.Line(16, 16, 48, 48, 9, White);
            c.Line(48, 16, 16, 48, 9, White);
        });

        // Names are taken from the game's list by index, so the order of the three maps must match
        // it.
        CityArt.Draw(fonts, Map("City1"), CityArt.Kind.Suburb, LootRun.Game.Scene.Screens.MapChoosePanel.CityNames[0]);
        CityArt.Draw(fonts, Map("City2"), CityArt.Kind.Downtown, LootRun.Game.Scene.Screens.MapChoosePanel.CityNames[1]);
        CityArt.Draw(fonts, Map("City3"), CityArt.Kind.Desert, LootRun.Game.Scene.Screens.MapChoosePanel.CityNames[2]);
    }

    /// <summary>
    /// Read with the same index as SectorPrizes, so the two arrays must stay in step. The 30s share
    /// one colour and the 20s another, while the four 10s alternate between two.
    /// </summary>
    private static readonly Color[] SectorColours =
    {
        Hex(0xFFD34E), Hex(0x8FC1A9), Hex(0x4FA3D9), Hex(0xC7A0D9), Hex(0xE0E6EE), Hex(0xB8E55E),
        Hex(0xFF6B6B), Hex(0x8FC1A9), Hex(0x4FA3D9), Hex(0xF29E4C), Hex(0xE0E6EE), Hex(0xB8E55E),
    };

    private static void DrawWheel(Fonts fonts, string path)
    {
        const int size = 512;
        const float cx = size / 2f, cy = size / 2f, rim = 250, face = 228;
        using var c = new Canvas(size, size, 2);
        c.Circle(cx, cy, rim, Outline);
        c.Circle(cx, cy, rim - 6, GoldShade);
        c.Circle(cx, cy, face + 3, Outline);
        for (int k = 0; k < 12; k++)
        {
            // Sector k is centred 30 × k degrees counter-clockwise from the top.
            float mid = k * 30 * MathF.PI / 180;
            // For k = 3 the middle is 90 degrees, so the slice spans 75 to 105 and lies at the
            // left. Screen negates the angle, so the first bound is the larger one and Slice swaps
            // them.
            var pts = Slice(cx, cy, face, Screen(mid - MathF.PI / 12), Screen(mid + MathF.PI / 12), 16);
            c.Poly(SectorColours[k], pts);
        }
        for (int k = 0; k < 12; k++)
        {
            // Dividers lie half a sector past each centre, at 15, 45 and so on. They need their
            // own pass after the fills, or the next slice would cover half of each line. Their
            // inner ends at radius 30 vanish under the hub of 34.
            float edge = (k * 30 + 15) * MathF.PI / 180;
            var d = Dir(edge);
            c.Line(cx + d.X * 30, cy + d.Y * 30, cx + d.X * face, cy + d.Y * face, 4, Outline);
        }
        var big = fonts.Get(true, 40, c.S);
        var small = fonts.Get(true, 18, c.S);
        for (int k = 0; k < 12; k++)
        {
            float deg = k * 30;
            var d = Dir(deg * MathF.PI / 180);
            string prize = SectorPrizes[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var ink = SectorPrizes[k] >= 100 ? Outline : Hex(0x1E2230);
            c.TextRotated(big, prize, cx + d.X * 165, cy + d.Y * 165, 40, ink, deg, 1);
            c.TextRotated(small, "COINS", cx + d.X * 122, cy + d.Y * 122, 18, WithAlpha(ink, 0.8f), deg, 1);
            var coin = cx + d.X * 205;
            FxArt.DrawCoin(c, coin, cy + d.Y * 205, 12);
        }
        for (int k = 0; k < 24; k++)
        {
            // Bulbs stand every 15 degrees at radius 239, inside the gold band from 231 to 244.
            // Even ones mark sector centres, odd ones the dividers.
            var d = Dir(k * MathF.Tau / 24);
            c.Circle(cx + d.X * (rim - 11), cy + d.Y * (rim - 11), 4.5f, k % 2 == 0 ? Headlight : White);
        }
        c.Circle(cx, cy, 34, Outline);
        c.Circle(cx, cy, 29, Gold);
        c.Circle(cx, cy, 12, GoldShade);
        c.Save(path);
    }

    /// <summary>The picture direction of an angle counter-clockwise from the top (y down).</summary>
    private static Vector2 Dir(float ccwFromTop) => new(-MathF.Sin(ccwFromTop), -MathF.Cos(ccwFromTop));

    // A slice's corners walk from a0 to a1 in the picture's own angle (clockwise from +x, y down).
    private static float Screen(float ccwFromTop) => -MathF.PI / 2 - ccwFromTop;

    private static Vector2[] Slice(float cx, float cy, float r, float a0, float a1, int steps)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        // The centre plus steps + 1 arc points, so 16 steps give 18 corners. Both arc ends are
        // included, which lets neighbouring slices meet without a gap.
        var pts = new Vector2[steps + 2];
        pts[0] = new Vector2(cx, cy);
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            pts[i + 1] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    private static void Icon(string path, Action<Canvas> draw)
    {
        using var c = new Canvas(64, 64);
        draw(c);
        c.Save(path);
    }
}
