namespace LootRun.Engine;

/// <summary>The part of a window the game draws in. Up to 21:9 across and 9:21 deep the whole window
/// is the game's; beyond those the frame keeps the widest or narrowest shape, centred, and the rest of
/// the window is bars. The levels are designed so that their streets run out past the edge of any
/// picture in that range: a wider or deeper one would show them ending in the grass.</summary>
public static class GameFrame
{
    /// <summary>The widest frame, width over height.</summary>
    public const float WidestAspect = 21f / 9f;
    /// <summary>The narrowest frame, width over height.</summary>
    public const float NarrowestAspect = 9f / 21f;

    /// <summary>The frame in window pixels (origin top left), on whole pixels.</summary>
    public static RectF Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        if (w > h * WidestAspect)
        {
            int fw = Math.Max(1, (int)MathF.Round(h * WidestAspect));
            return new RectF((w - fw) / 2, 0, fw, h);
        }
        if (w < h * NarrowestAspect)
        {
            int fh = Math.Max(1, (int)MathF.Round(w / NarrowestAspect));
            return new RectF(0, (h - fh) / 2, w, fh);
        }
        return new RectF(0, 0, w, h);
    }
}
