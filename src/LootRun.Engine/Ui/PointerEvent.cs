using System.Numerics;

namespace LootRun.Engine;

/// <summary>The pointer as a UI handler sees it. Positions are canvas units of the canvas that was
/// pressed; Delta is the move since the previous event of the same press.</summary>
public struct PointerEvent
{
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 ScreenPosition;
    /// <summary>Where the press began, canvas units.</summary>
    public Vector2 PressPosition;
}

/// <summary>Called on the press itself, on the pressed object or its nearest ancestor with a handler.</summary>
public interface IPointerDownHandler { void PointerDown(PointerEvent e); }

/// <summary>A drag starts once a held pointer has moved about 8 canvas units from the press;
/// Drag follows every frame the pointer moves, DragEnd on release.</summary>
public interface IDragHandler
{
    void DragBegin(PointerEvent e);
    void Drag(PointerEvent e);
    void DragEnd(PointerEvent e);
}

/// <summary>A control that a press and release over it triggers (buttons, toggles).</summary>
internal interface IPressable
{
    bool CanPress { get; }
    bool Held { set; }
    void Click();
}
