using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The keyboard focus drawn round a control: a white band between two dark ones, so it
/// stands out on any control (gold, green, white, red) and on any ground (the dark panels, the city).
/// White on #1E2230 is 15:1; the dark bands on the lightest control, white, 15:1, on the darkest
/// filled one, the red close button, 3.5:1. At the 540 x 960 picture the white band is 4 px and each
/// dark one 3 px, so whatever the ground, a band of 3 px or more stands 3:1 against it; they grow with the picture.</summary>
internal static class FocusRing
{
    public const float Gap = 4, Band = 4, Edge = 3;
    public static readonly Color Bright = new(255, 255, 255, 255);
    public static readonly Color Dark = new(0x1E, 0x22, 0x30, 255);

    /// <summary>Round a control's screen rectangle; scale is the picture's pixels per canvas unit.</summary>
    public static void Draw(Rectangle control, float scale)
    {
        float s = MathF.Max(1f, scale);
        float gap = Gap * s, band = Band * s, edge = Edge * s;
        // The inner dark edge that parts it from the control, the white band, the outer dark edge.
        Ring(control, gap, edge, Dark);
        Ring(control, gap + edge, band, Bright);
        Ring(control, gap + edge + band, edge, Dark);
    }

    /// <summary>A rounded band drawn outwards from a line that lies the given distance out from the
    /// rectangle (the library draws a rounded outline outside the rectangle it is given).</summary>
    private static void Ring(Rectangle r, float inner, float thickness, Color color)
    {
        var rect = new Rectangle(r.X - inner, r.Y - inner, r.Width + 2 * inner, r.Height + 2 * inner);
        float roundness = MathF.Min(0.6f, 24f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thickness, color);
    }
}
