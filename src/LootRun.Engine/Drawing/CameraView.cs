using System.Numerics;

namespace LootRun.Engine;

/// <summary>A camera's placement read once: what is on screen and where a world point lands, without
/// walking the camera's parents and fitting the picture again for every drawable.</summary>
public readonly struct CameraView
{
    private readonly Vector2 center;
    private readonly float ppu, halfScreenWidth, halfScreenHeight, halfVisibleWidth, halfViewHeight;

    public CameraView(Vector2 center, float pixelsPerUnit, int screenWidth, int screenHeight)
    {
        this.center = center;
        ppu = pixelsPerUnit;
        halfScreenWidth = screenWidth * 0.5f;
        halfScreenHeight = screenHeight * 0.5f;
        halfVisibleWidth = screenWidth / pixelsPerUnit * 0.5f;
        halfViewHeight = screenHeight / pixelsPerUnit * 0.5f;
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ppu;

    /// <summary>World units (y up) to screen pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world) =>
        new(halfScreenWidth + (world.X - center.X) * ppu, halfScreenHeight - (world.Y - center.Y) * ppu);

    /// <summary>Whether a circle of the given radius around a world point is on screen.</summary>
    public bool IsVisible(Vector2 point, float radius) =>
        MathF.Abs(point.X - center.X) <= halfVisibleWidth + radius && MathF.Abs(point.Y - center.Y) <= halfViewHeight + radius;

    /// <summary>Whether a sprite is on screen: the circle around its turned rectangle.</summary>
    public bool IsVisible(SpriteRenderer r)
    {
        var p = r.Object.Position;
        var s = r.Object.LossyScale;
        float radius = 0.5f * MathF.Max(r.DrawWidth * MathF.Abs(s.X), r.DrawHeight * MathF.Abs(s.Y)) * 1.42f;
        return IsVisible(new Vector2(p.X, p.Y), radius);
    }
}
