/*
 * Shows a title card whose look depends only on the time passed to Advance. Draw turns Elapsed
 * into one opacity shared by every shape, and Finished turns true at the moment that opacity
 * reaches zero.
 */
using System.Numerics;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>The start-up card: the title and a gold coin on the panel colour, held, then faded out.</summary>
internal sealed class Splash
{
    public const float Duration = 1.2f;
    public const float FadeSeconds = 0.4f;

    private static readonly Raylib_cs.Color Panel = new(0x1E, 0x22, 0x30, 255);
    private static readonly Raylib_cs.Color Gold = new(0xFF, 0xD3, 0x4E, 255);
    private static readonly Raylib_cs.Color GoldShade = new(0xB8, 0x86, 0x0B, 255);

    public float Elapsed { get; private set; }
    public bool Finished => Elapsed >= Duration;

    public void Advance(float seconds)
    {
        // Zero or negative steps are ignored, so the card cannot run backwards.
        if (seconds > 0) Elapsed += seconds;
    }

    /// <summary>Opacity of the card at a time since start: full, then a linear fade to nothing.</summary>
    public static float OpacityAt(float t)
    {
        if (t <= Duration - FadeSeconds) return 1f;
        if (t >= Duration) return 0f;
        // At 1.0 seconds this gives (1.2 - 1.0) / 0.4 = 0.5.
        return (Duration - t) / FadeSeconds;
    }

    public void Draw(int width, int height)
    {
        float a = OpacityAt(Elapsed);
        if (a <= 0) return;
        Raylib.DrawRectangle(0, 0, width, height, Fade(Panel, a));

        // The width of the largest 9:16 area that fits, so coin and title keep their proportions
        // on a wide window.
        float unit = MathF.Min(width, height * 0.5625f);
        var coin = new Vector2(width * 0.5f, height * 0.42f);
        float r = unit * 0.13f;
        Raylib.DrawCircleV(coin + new Vector2(0, r * 0.12f), r, Fade(GoldShade, a));
        Raylib.DrawCircleV(coin, r, Fade(Gold, a));
        Raylib.DrawRing(coin, r * 0.68f, r * 0.78f, 0, 360, 48, Fade(GoldShade, a));
        // The origin is half the bar's size, which centres it on the coin.
        Raylib.DrawRectanglePro(new Rectangle(coin.X, coin.Y, r * 0.22f, r * 0.8f), new Vector2(r * 0.11f, r * 0.4f), 0, Fade(GoldShade, a));

        const string title = "LOOT RUN";
        float size = unit * 0.15f;
        var m = Fonts.Measure(title, size, bold: true);
        Fonts.Draw(title, new Vector2((width - m.X) * 0.5f, coin.Y + r * 1.5f), size, Fade(Raylib_cs.Color.White, a), bold: true);
    }

    /// <summary>
    /// Expects a within 0..1, as OpacityAt returns, so the product fits a byte.
    /// </summary>
    private static Raylib_cs.Color Fade(Raylib_cs.Color c, float a) => c with { A = (byte)(c.A * a) };
}
