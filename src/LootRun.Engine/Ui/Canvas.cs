using System.Numerics;

namespace LootRun.Engine;

/// <summary>The root of a UI tree. Its children lay out in canvas units on a reference area
/// (origin top left, y down) that scales uniformly to fit the screen and sits centred on it.</summary>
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
            float s = Scale;
            return new Vector2((d.ScreenWidth - ReferenceWidth * s) * 0.5f, (d.ScreenHeight - ReferenceHeight * s) * 0.5f);
        }
    }

    public RectF ReferenceRect => new(0, 0, ReferenceWidth, ReferenceHeight);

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
