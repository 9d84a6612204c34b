using System.Numerics;

namespace LootRun.Engine;

/// <summary>An orthographic camera looking down the z axis from its object's position, centred on
/// the screen. ViewWidth world units span the portrait picture; a wider window shows more city at
/// the sides, a deeper one more above and below, at the same scale.</summary>
public sealed class Camera : Component
{
    public float ViewWidth { get; set; } = 12f;
    public Color Background { get; set; } = Color.Hex("#6DBE6A");
    /// <summary>Multiplies the world drawn through this camera (the light of the time of day); white
    /// leaves it as drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    private DeviceState Screen => Runtime.Device;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Picture.Width / ViewWidth;
    public float ViewHeight => Screen.ScreenHeight / PixelsPerUnit;
    /// <summary>World units across the whole window (ViewWidth or more).</summary>
    public float VisibleWidth => Screen.ScreenWidth / PixelsPerUnit;

    /// <summary>Screen pixels (origin top left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var c = Object.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(c.X + (screen.X - Screen.ScreenWidth * 0.5f) / ppu,
                           c.Y - (screen.Y - Screen.ScreenHeight * 0.5f) / ppu);
    }

    /// <summary>The camera's placement this moment, for reading many times in one frame.</summary>
    public CameraView View => new(Object.Position2, PixelsPerUnit, Screen.ScreenWidth, Screen.ScreenHeight);

    public Vector2 WorldToScreen(Vector2 world) => View.WorldToScreen(world);

    /// <summary>Whether a circle of the given radius around a world point is on screen.</summary>
    public bool IsVisible(Vector2 center, float radius) => View.IsVisible(center, radius);

    public bool IsVisible(SpriteRenderer r) => View.IsVisible(r);
}
