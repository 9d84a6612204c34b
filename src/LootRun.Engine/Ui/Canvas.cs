using System.Numerics;

namespace LootRun.Engine;

/// <summary>The root of a UI tree. Its children lay out in canvas units on a reference area
/// (origin top left, y down) that scales uniformly to fit the screen: centred across a wider screen,
/// and deepened to the screen's height on a narrower one, so what is anchored to the top or the
/// bottom stays at the screen's edge.</summary>
public sealed class Canvas : Component, ICreated
{
    public float ReferenceWidth = 540;
    public float ReferenceHeight = 960;
    private int sortOrder;
    private bool registered;

    /// <summary>Canvases with a higher order draw later (on top) and are hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; if (registered) Runtime.Ui.SortCanvases(); }
    }

    /// <summary>A world-space canvas lies in the world, centred on its object, seen through the main
    /// camera (map labels, a building's progress circle); a screen canvas fits the screen.</summary>
    public bool WorldSpace;

    /// <summary>World units per canvas unit of a world-space canvas.</summary>
    public float UnitsPerCanvasUnit = 0.01f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            if (WorldSpace)
            {
                var cam = Runtime.MainCamera;
                float ws = cam == null ? 0 : cam.PixelsPerUnit * UnitsPerCanvasUnit;
                return ws > 0 ? ws : 1;
            }
            var d = Runtime.Device;
            if (ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1;
            float s = MathF.Min(d.ScreenWidth / ReferenceWidth, d.ScreenHeight / ReferenceHeight);
            return s > 0 ? s : 1;
        }
    }

    /// <summary>Screen pixels of the canvas point (0, 0).</summary>
    public Vector2 Origin
    {
        get
        {
            if (WorldSpace)
            {
                var cam = Runtime.MainCamera;
                var p = Object.Position;
                var topLeft = new Vector2(p.X - ReferenceWidth * 0.5f * UnitsPerCanvasUnit, p.Y + ReferenceHeight * 0.5f * UnitsPerCanvasUnit);
                return cam == null ? Vector2.Zero : cam.WorldToScreen(topLeft);
            }
            var d = Runtime.Device;
            return new Vector2(MathF.Max(0, (d.ScreenWidth - ReferenceWidth * Scale) * 0.5f), 0);
        }
    }

    /// <summary>The area the canvas's children lay out in: the reference size, deepened on a screen
    /// narrower than the reference's shape.</summary>
    public RectF ReferenceRect
    {
        get
        {
            if (WorldSpace) return new RectF(0, 0, ReferenceWidth, ReferenceHeight);
            return new RectF(0, 0, ReferenceWidth, MathF.Max(ReferenceHeight, Runtime.Device.ScreenHeight / Scale));
        }
    }

    /// <summary>The whole screen in canvas units (wider than the reference area on a wide screen).</summary>
    public RectF ScreenRect
    {
        get
        {
            if (WorldSpace) return ReferenceRect;
            var d = Runtime.Device;
            float s = Scale;
            return new RectF(-Origin.X / s, -Origin.Y / s, d.ScreenWidth / s, d.ScreenHeight / s);
        }
    }

    /// <summary>A flat colour layer that covers the whole reference area (a panel's veil) is drawn
    /// over the whole screen, so a wide window is dimmed edge to edge; everything else keeps its rect.</summary>
    public RectF DrawRect(RectF rect, Graphic g)
    {
        if (WorldSpace || g is not Image { Sprite: null }) return rect;
        var r = ReferenceRect;
        const float e = 0.01f;
        bool covers = MathF.Abs(rect.X - r.X) < e && MathF.Abs(rect.Y - r.Y) < e
            && MathF.Abs(rect.Width - r.Width) < e && MathF.Abs(rect.Height - r.Height) < e;
        return covers ? ScreenRect : rect;
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => Origin + canvas * Scale;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Origin) / Scale;

    /// <summary>A canvas under another canvas is drawn as part of the outer one.</summary>
    public bool IsNested
    {
        get
        {
            for (var p = Object.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return true;
            return false;
        }
    }

    public void OnCreated()
    {
        registered = true;
        Runtime.Ui.AddCanvas(this);
    }

    protected internal override void OnRemoved() => Runtime.Ui.RemoveCanvas(this);
}
