/*
 * Turns 24-bit RGB numbers into raylib colours and derives shaded, blended and translucent
 * variants for the drawing code. The named fields are built once through Hex when the class is
 * initialised. Shade, Mix and WithAlpha return new values and leave their inputs unchanged.
 */
using Raylib_cs;

namespace LootRun.ContentGen;

/// <summary>The house colours (see shared/ART.md).</summary>
public static class Palette
{
    public static readonly Color Outline = Hex(0x1E2230);
    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Gold = Hex(0xFFD34E);
    public static readonly Color GoldShade = Hex(0xB8860B);
    public static readonly Color Accent = Hex(0xB8E55E);
    public static readonly Color Asphalt = Hex(0x3B3F4A);
    public static readonly Color Pavement = Hex(0xC9CED6);
    public static readonly Color Grass = Hex(0x6DBE6A);
    public static readonly Color Water = Hex(0x4FA3D9);
    public static readonly Color PoliceBody = Hex(0x2E5BFF);
    public static readonly Color PoliceRed = Hex(0xFF4757);
    public static readonly Color PoliceBlue = Hex(0x3D7BFF);
    public static readonly Color Glass = Hex(0x2A3550);
    public static readonly Color GlassShine = Hex(0x5C7196);
    public static readonly Color Headlight = Hex(0xFFF3C4);
    public static readonly Color Taillight = Hex(0xE0435A);
    public static readonly Color CashGreen = Hex(0x5DBB63);
    public static readonly Color CashDark = Hex(0x2F7D3A);

    public static readonly Color[] Roofs =
    [
        Hex(0xE8927C), Hex(0xF2C57C), Hex(0x8FC1A9), Hex(0x9DB4E0), Hex(0xC7A0D9), Hex(0xE0E0E0),
    ];

    /// <summary>
    /// Red sits in bits 16 to 23, green in 8 to 15 and blue in 0 to 7, so 0xFFD34E gives 255, 211,
    /// 78. Higher bits are masked off; opacity comes from the alpha argument.
    /// </summary>
    public static Color Hex(uint rgb, int alpha = 255) =>
        new((int)((rgb >> 16) & 0xFF), (int)((rgb >> 8) & 0xFF), (int)(rgb & 0xFF), alpha);

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(a, 0, 1) * 255));

    /// <summary>Moves a colour towards white (amount &gt; 0) or black (amount &lt; 0).</summary>
    public static Color Shade(Color c, float amount)
    {
        // The sign picks the target and the size sets how far to go: a channel of 100 becomes 131
        // at 0.2 and 75 at -0.25. Keep amount within -1 to 1 so results fit a byte.
        float t = MathF.Abs(amount);
        float target = amount > 0 ? 255 : 0;
        return new Color(
            (byte)MathF.Round(c.R + (target - c.R) * t),
            (byte)MathF.Round(c.G + (target - c.G) * t),
            (byte)MathF.Round(c.B + (target - c.B) * t),
            c.A);
    }

    /// <summary>
    /// Blends alpha as well, unlike Shade; t runs from 0 (a) to 1 (b).
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t),
        (byte)MathF.Round(a.A + (b.A - a.A) * t));
}
