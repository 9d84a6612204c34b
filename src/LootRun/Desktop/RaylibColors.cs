using Raylib_cs;

namespace LootRun.Desktop;

internal static class RaylibColors
{
    /// <summary>Our 0..1 colour as the window library's bytes, with an extra opacity factor.</summary>
    public static Raylib_cs.Color ToRaylib(this Engine.Color c, float opacity = 1f) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * opacity));

    /// <summary>The colour seen in the world's light: its red, green and blue multiplied by the light's,
    /// its opacity kept. Drawn so, the world looks as when a light-coloured layer multiplies it after
    /// the fact, without switching the renderer's blending (which sends its batch off mid-frame).</summary>
    public static Engine.Color Lit(this Engine.Color c, Engine.Color light) =>
        new(c.R * light.R, c.G * light.G, c.B * light.B, c.A);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
