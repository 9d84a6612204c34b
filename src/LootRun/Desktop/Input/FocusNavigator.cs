using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop.Input;

/// <summary>Keyboard and gamepad focus over the UI: the controls that are on top where they stand
/// (so a panel's buttons, not the ones under it) can be focused with the arrows and Tab, pressed with
/// Enter, Space or A (with nothing focused, the screen's main control), and Esc or B presses the
/// topmost back or close control. The focus shows as a
/// ring once a key moved it and hides when the mouse moves. Looks the controls up only on a key press.</summary>
internal sealed class FocusNavigator
{
    private readonly List<(SceneObject Control, RectF Screen)> found = new(32);
    private Vector2 lastMouse;

    public SceneObject? Focused { get; private set; }
    public bool Visible { get; private set; }

    public void Update(Runtime rt, ControlMap map, Vector2 mouse)
    {
        if (Vector2.DistanceSquared(mouse, lastMouse) > 4f) Visible = false;
        lastMouse = mouse;
        if (Focused != null && !(Focused.Exists() && UiSystem.IsPressable(Focused))) Focused = null;

        if (map.MoveX != 0 || map.MoveY != 0 || map.Step != 0)
        {
            Collect(rt);
            // The first key press lands on the screen's main control where it has one (PLAY).
            Focused = Focused == null && MainControl() is { } main ? main
                : map.Step != 0 ? Stepped(map.Step) : Toward(new Vector2(map.MoveX, map.MoveY));
            Visible = Focused != null;
        }
        if (map.Confirm)
        {
            if (Focused != null && Visible) UiSystem.Activate(Focused);
            else if (!PressShortcut(rt, Button.ConfirmShortcut))
            {
                Collect(rt);
                Focused = Stepped(1);
                Visible = Focused != null;
            }
        }
        if (map.Back) PressShortcut(rt, Button.BackShortcut);
        if (Focused != null && !OnTop(rt, Focused)) Focused = null;
    }

    /// <summary>Shows the focus on the first control in reading order (a panel opened by a key).</summary>
    public void FocusFirst(Runtime rt)
    {
        Collect(rt);
        Focused = Stepped(1);
        Visible = Focused != null;
    }

    private SceneObject? MainControl()
    {
        for (int i = 0; i < found.Count; i++)
            if (found[i].Control.GetComponent<Button>() is { Shortcut: Button.ConfirmShortcut }) return found[i].Control;
        return null;
    }

    /// <summary>Presses the topmost control carrying a shortcut; false when none is on screen.</summary>
    public bool PressShortcut(Runtime rt, string shortcut)
    {
        Collect(rt);
        for (int i = 0; i < found.Count; i++)
            if (found[i].Control.GetComponent<Button>() is { } b && b.Shortcut == shortcut)
                return UiSystem.Activate(found[i].Control);
        return false;
    }

    public void Draw(Runtime rt)
    {
        if (!Visible || !Focused.Exists() || !UiSystem.IsPressable(Focused)) return;
        if (!TryScreenRect(rt, Focused, out var r)) return;
        FocusRing.Draw(new Rectangle(r.X, r.Y, r.Width, r.Height), rt.Device.Picture.Height / 960f);
    }

    private SceneObject? Toward(Vector2 dir)
    {
        if (found.Count == 0) return null;
        if (Focused == null || !TryFind(Focused, out var from)) return Stepped(1);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var (control, screen) in found)
        {
            if (control == Focused) continue;
            var d = screen.Center - from.Center;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = control; }
        }
        return best ?? Focused;
    }

    private SceneObject? Stepped(int step)
    {
        if (found.Count == 0) return null;
        // Reading order: rows from the top, then left to right.
        found.Sort((a, b) => MathF.Abs(a.Screen.Center.Y - b.Screen.Center.Y) > 8f
            ? a.Screen.Center.Y.CompareTo(b.Screen.Center.Y) : a.Screen.Center.X.CompareTo(b.Screen.Center.X));
        int at = Focused == null ? -1 : found.FindIndex(f => f.Control == Focused);
        if (at < 0) return found[step > 0 ? 0 : found.Count - 1].Control;
        return found[((at + step) % found.Count + found.Count) % found.Count].Control;
    }

    private bool TryFind(SceneObject control, out RectF screen)
    {
        foreach (var f in found)
            if (f.Control == control) { screen = f.Screen; return true; }
        screen = default;
        return false;
    }

    /// <summary>Every pressable control on a screen canvas that is the topmost hit at its centre,
    /// topmost canvases first.</summary>
    private void Collect(Runtime rt)
    {
        found.Clear();
        var canvases = rt.Ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsLive || c.IsNested || c.WorldSpace) continue;
            Walk(rt, c, c.Object);
        }
    }

    private void Walk(Runtime rt, Canvas canvas, SceneObject o)
    {
        if (!o.ActiveSelf) return;
        for (int i = o.ChildCount - 1; i >= 0; i--) Walk(rt, canvas, o.GetChild(i));
        if (!UiSystem.IsPressable(o) || !TryScreenRect(canvas, o, out var screen)) return;
        if (UiSystem.ControlOf(rt.Ui.HitTest(screen.Center)) != o) return;
        found.Add((o, screen));
    }

    /// <summary>No panel has opened over the control (one it opened itself, say).</summary>
    private static bool OnTop(Runtime rt, SceneObject o) =>
        TryScreenRect(rt, o, out var screen) && UiSystem.ControlOf(rt.Ui.HitTest(screen.Center)) == o;

    private static bool TryScreenRect(Runtime rt, SceneObject o, out RectF screen)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsNested: false } c) return TryScreenRect(c, o, out screen);
        screen = default;
        return false;
    }

    private static bool TryScreenRect(Canvas canvas, SceneObject o, out RectF screen)
    {
        var ui = o.GetComponent<UiRect>();
        if (ui == null) { screen = default; return false; }
        var r = ui.Rect;
        var a = canvas.CanvasToScreen(r.Min);
        var b = canvas.CanvasToScreen(r.Max);
        screen = new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        return screen.Width > 0 && screen.Height > 0;
    }
}
