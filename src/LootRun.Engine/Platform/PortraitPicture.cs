namespace LootRun.Engine;

/// <summary>Where the game's 9:16 portrait picture sits in a window of any shape. In a window wider
/// than 9:16 the picture is as tall as the window and centred across it, and the city fills the sides;
/// in a narrower one it is as wide as the window and as deep as it, so the city deepens instead.
/// The UI lays out in this picture and the camera's view width spans it.</summary>
public static class PortraitPicture
{
    public const float Aspect = 9f / 16f;

    /// <summary>The picture in screen pixels (origin top left) for a window size.</summary>
    public static RectF Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (w / h <= Aspect) return new RectF(0, 0, w, h);
        float pw = h * Aspect;
        return new RectF((w - pw) * 0.5f, 0, pw, h);
    }
}
