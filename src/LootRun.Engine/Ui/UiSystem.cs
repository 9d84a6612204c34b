using System.Numerics;

namespace LootRun.Engine;

/// <summary>The UI's pointer side: hit testing over the canvases and the press, release and drag
/// events, fed once per frame from Runtime.Input before the fixed steps.</summary>
public sealed class UiSystem
{
    /// <summary>Canvas units the held pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new(4);

    private bool pressing;
    private bool dragging;
    private Canvas? pressCanvas;
    private SceneObject? pressControlObject;
    private IPressable? pressControl;
    private SceneObject? dragTarget;
    private Vector2 pressPosition;
    private Vector2 lastPosition;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>In draw order: lower SortOrder first, then creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>How wide the host draws a text; survives scene loads.</summary>
    public ITextMeasure TextMeasure { get; set; } = new EstimatedTextMeasure();

    /// <summary>The last pressed control (button or toggle); a press on anything else clears it.</summary>
    public SceneObject? CurrentSelected { get; set; }

    private long overFrame = -1;
    private bool overUi;

    /// <summary>The pointer is over a UI graphic that takes hits, as of this frame's pointer. Worked out
    /// when asked (once a frame at most): the frame itself needs a hit test only on a press or a release.</summary>
    public bool PointerOverUi
    {
        get
        {
            long frame = runtime.Time.FrameCount;
            if (overFrame != frame)
            {
                overUi = HitTest(runtime.Input.Position) != null;
                overFrame = frame;
            }
            return overUi;
        }
    }

    /// <summary>A press that began on the UI is being held.</summary>
    public bool PressActive => pressing;

    public bool IsDragging => dragging;

    /// <summary>The topmost active object whose graphic takes hits at a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen) => HitTest(screen, out _);

    public SceneObject? HitTest(Vector2 screen, out Canvas? canvas)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsLive || c.IsNested) continue;
            var hit = HitObject(c.Object, c.ReferenceRect, Matrix3x2.Identity, c.ScreenToCanvas(screen));
            if (hit != null) { canvas = c; return hit; }
        }
        canvas = null;
        return null;
    }

    private static SceneObject? HitObject(SceneObject o, RectF parentRect, Matrix3x2 parentMatrix, Vector2 p)
    {
        if (!o.ActiveSelf) return null;
        var rect = parentRect;
        var matrix = parentMatrix;
        var ui = o.GetComponent<UiRect>();
        if (ui != null && o.GetComponent<Canvas>() is not { IsNested: false })
        {
            rect = ui.Resolve(parentRect);
            matrix = ui.LocalTransform(rect) * parentMatrix;
        }
        var mask = o.GetComponent<RectMask>();
        // Outside a mask neither its children nor its own graphic can be hit.
        if (mask != null && mask.Enabled && !Inside(rect, matrix, p)) return null;
        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitObject(o.GetChild(i), rect, matrix, p);
            if (hit != null) return hit;
        }
        var g = o.GetComponent<Graphic>();
        if (g == null || !g.Enabled || !g.RaycastTarget) return null;
        return Inside(rect, matrix, p) ? o : null;
    }

    private static bool Inside(RectF rect, Matrix3x2 matrix, Vector2 p)
    {
        var local = p;
        if (!matrix.IsIdentity)
        {
            if (!Matrix3x2.Invert(matrix, out var inverse)) return false;
            local = Vector2.Transform(p, inverse);
        }
        return rect.Contains(local);
    }

    internal void ProcessPointer()
    {
        var input = runtime.Input;
        // A walk of every live UI tree: only a press and a release over a held control look at it.
        if (input.Pressed)
        {
            var hit = HitTest(input.Position, out var hitCanvas);
            Remember(hit);
            BeginPress(hit, hitCanvas, input.Position);
        }
        if (!pressing) return;

        if (!pressCanvas.Exists())
        {
            CancelPress();
            return;
        }
        var pos = pressCanvas.ScreenToCanvas(input.Position);
        var e = new PointerEvent
        {
            Position = pos, Delta = pos - lastPosition, ScreenPosition = input.Position, PressPosition = pressPosition,
        };

        if (input.Held && !input.Pressed)
        {
            if (!dragging && dragTarget != null && Vector2.Distance(pos, pressPosition) >= DragThreshold)
            {
                dragging = true;
                ReleaseControl();
                SendDrag(DragPhase.Begin, e);
            }
            if (dragging && e.Delta != Vector2.Zero) SendDrag(DragPhase.Move, e);
        }
        lastPosition = pos;

        if (input.Released)
        {
            if (dragging) SendDrag(DragPhase.End, e);
            else if (pressControl != null && pressControlObject.Exists())
            {
                var hit = HitTest(input.Position);
                Remember(hit);
                FindControl(hit, out var overObject);
                if (overObject == pressControlObject && pressControl.CanPress)
                {
                    var control = pressControl;
                    ReleaseControl();
                    control.Click();
                }
            }
            CancelPress();
        }
    }

    private void Remember(SceneObject? hit)
    {
        overUi = hit != null;
        overFrame = runtime.Time.FrameCount;
    }

    private void BeginPress(SceneObject? hit, Canvas? canvas, Vector2 screen)
    {
        CancelPress();
        if (hit == null || canvas == null)
        {
            CurrentSelected = null;
            return;
        }
        pressing = true;
        pressCanvas = canvas;
        pressPosition = lastPosition = canvas.ScreenToCanvas(screen);

        pressControl = FindControl(hit, out pressControlObject);
        CurrentSelected = pressControlObject;
        if (pressControl != null) pressControl.Held = true;
        dragTarget = FindDragTarget(hit);

        var e = new PointerEvent { Position = pressPosition, ScreenPosition = screen, PressPosition = pressPosition };
        for (var o = hit; o != null; o = o.Parent)
        {
            if (!HasLive<IPointerDownHandler>(o)) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerDownHandler h && comps[i].IsLive) h.PointerDown(e);
            break;
        }
    }

    /// <summary>The control (button, toggle) a hit object belongs to: the object or its nearest
    /// ancestor with one, or null.</summary>
    public static SceneObject? ControlOf(SceneObject? hit)
    {
        FindControl(hit, out var owner);
        return owner;
    }

    /// <summary>Whether an object holds a control that can be pressed now.</summary>
    public static bool IsPressable(SceneObject o) => FindControl(o, out var owner) is { CanPress: true } && owner == o;

    /// <summary>Presses an object's control as a click would (keyboard and gamepad use this).</summary>
    public static bool Activate(SceneObject o)
    {
        var control = FindControl(o, out var owner);
        if (control == null || owner != o || !control.CanPress) return false;
        control.Click();
        return true;
    }

    private static IPressable? FindControl(SceneObject? hit, out SceneObject? owner)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPressable p && comps[i].IsLive) { owner = o; return p; }
        }
        owner = null;
        return null;
    }

    private static SceneObject? FindDragTarget(SceneObject hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // A display-only slider lets the drag through to a scroll view behind it.
                if (c is IDragHandler && c.IsLive && c is not Slider { Interactable: false }) return o;
            }
        }
        return null;
    }

    private static bool HasLive<T>(SceneObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsLive) return true;
        return false;
    }

    private enum DragPhase { Begin, Move, End }

    private void SendDrag(DragPhase phase, PointerEvent e)
    {
        if (!dragTarget.Exists()) return;
        var comps = dragTarget.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDragHandler h || comps[i].Removed) continue;
            // The end always arrives, so a handler that began a drag can finish it even if hidden meanwhile.
            if (phase != DragPhase.End && !comps[i].IsLive) continue;
            if (phase == DragPhase.Begin) h.DragBegin(e);
            else if (phase == DragPhase.Move) h.Drag(e);
            else h.DragEnd(e);
        }
    }

    private void ReleaseControl()
    {
        if (pressControl != null) pressControl.Held = false;
        pressControl = null;
        pressControlObject = null;
    }

    private void CancelPress()
    {
        ReleaseControl();
        pressing = false;
        dragging = false;
        dragTarget = null;
        pressCanvas = null;
    }

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas c) => ByReference.Remove(canvases, c);

    /// <summary>A stable insertion sort by SortOrder: creation order breaks ties.</summary>
    internal void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private readonly List<ModalPanel> panels = new(8);

    /// <summary>A panel or card is shown over the picture.</summary>
    public bool PanelOpen => panels.Count > 0;

    /// <summary>Whether a panel is drawn: false for one that lies under a later panel that hides
    /// what is below it.</summary>
    public bool IsDrawn(ModalPanel panel)
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (p == panel) return true;
            if (p.HidesBelow) return false;
        }
        return true;
    }

    internal void OpenPanel(ModalPanel panel)
    {
        if (panels.Count > 0 && panels[^1] == panel) return;
        panels.Remove(panel);
        panels.Add(panel);
    }

    internal void ClosePanel(ModalPanel panel) => panels.Remove(panel);

    internal void Clear()
    {
        canvases.Clear();
        panels.Clear();
        CancelPress();
        CurrentSelected = null;
        overFrame = -1;
    }
}
