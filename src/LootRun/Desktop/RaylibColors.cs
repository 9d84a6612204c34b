using Raylib_cs;

namespace LootRun.Desktop;

internal static class RaylibColors
{
    /// <summary>Our 0..1 colour as the window library's bytes, with an extra opacity factor.</summary>
    public static Raylib_cs.Color ToRaylib(this Engine.Color c, float opacity = 1f) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * opacity));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
