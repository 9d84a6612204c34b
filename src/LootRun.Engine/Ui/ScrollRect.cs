using System.Numerics;

namespace LootRun.Engine;

/// <summary>Drags its Content (a UI object inside this object's rectangle) along the allowed axes,
/// keeping the content over the view where it is larger than the view; after a drag the content
/// glides on with Velocity (canvas units per real second), slowing by DecelerationRate per second.</summary>
public sealed class ScrollRect : Component, IDragHandler, IFrameStep
{
    private const float StopSpeed = 1f;

    public SceneObject? Content;
    public bool Horizontal = true;
    public bool Vertical;
    public Vector2 Velocity;
    public bool Inertia = true;
    /// <summary>The fraction of speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    private bool dragging;
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    private Vector2 previousPosition;

    public bool IsDragging => dragging;

    private UiRect? ContentRect => Content.Exists() ? Content.GetComponent<UiRect>() : null;

    /// <summary>(0, 0) shows the content's top left, (1, 1) its bottom right; an axis where the
    /// content is no larger than the view reads 0 and ignores writes.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var c = ContentRect;
            if (c == null) return Vector2.Zero;
            var view = ViewRect;
            var r = c.Rect;
            return new Vector2(Normalized(view.Left - r.Left, r.Width - view.Width),
                               Normalized(view.Top - r.Top, r.Height - view.Height));
        }
        set
        {
            var c = ContentRect;
            if (c == null) return;
            var view = ViewRect;
            var r = c.Rect;
            var p = c.Position;
            if (r.Width > view.Width) p.X += view.Left - Math.Clamp(value.X, 0f, 1f) * (r.Width - view.Width) - r.Left;
            if (r.Height > view.Height) p.Y += view.Top - Math.Clamp(value.Y, 0f, 1f) * (r.Height - view.Height) - r.Top;
            c.Position = p;
            previousPosition = p;
        }
    }

    private static float Normalized(float offset, float room) => room > 0 ? Math.Clamp(offset / room, 0f, 1f) : 0f;

    private RectF ViewRect => Object.GetComponent<UiRect>()?.Rect ?? UiRect.ParentRect(Object);

    public void DragBegin(PointerEvent e)
    {
        var c = ContentRect;
        if (c == null) return;
        dragging = true;
        Velocity = Vector2.Zero;
        dragStartContent = c.Position;
        dragStartPointer = e.PressPosition;
        previousPosition = c.Position;
    }

    public void Drag(PointerEvent e)
    {
        var c = ContentRect;
        if (!dragging || c == null) return;
        var moved = e.Position - dragStartPointer;
        var p = dragStartContent;
        if (Horizontal) p.X += moved.X;
        if (Vertical) p.Y += moved.Y;
        c.Position = p;
        Clamp(c);
    }

    public void DragEnd(PointerEvent e)
    {
        dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public void FrameStep()
    {
        var c = ContentRect;
        if (c == null) return;
        float dt = Time.UnscaledDelta;
        if (dt <= 0) return;
        if (dragging)
        {
            var v = (c.Position - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && Velocity != Vector2.Zero)
        {
            float keep = MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            var v = Velocity * keep;
            if (!Horizontal || MathF.Abs(v.X) < StopSpeed) v.X = 0;
            if (!Vertical || MathF.Abs(v.Y) < StopSpeed) v.Y = 0;
            Velocity = v;
            c.Position += v * dt;
            var hit = Clamp(c);
            if (hit.X) Velocity = Velocity with { X = 0 };
            if (hit.Y) Velocity = Velocity with { Y = 0 };
        }
        else if (!Inertia) Velocity = Vector2.Zero;
        previousPosition = c.Position;
    }

    /// <summary>Keeps a larger content covering the view and a smaller one at the view's top left,
    /// on the scrolling axes; says on which axes it had to move it.</summary>
    private (bool X, bool Y) Clamp(UiRect c)
    {
        var view = ViewRect;
        var r = c.Rect;
        float dx = Horizontal ? Correction(r.Left, r.Right, view.Left, view.Right) : 0;
        float dy = Vertical ? Correction(r.Top, r.Bottom, view.Top, view.Bottom) : 0;
        if (dx != 0 || dy != 0) c.Position += new Vector2(dx, dy);
        return (dx != 0, dy != 0);
    }

    private static float Correction(float min, float max, float viewMin, float viewMax)
    {
        if (max - min <= viewMax - viewMin) return viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }
}
