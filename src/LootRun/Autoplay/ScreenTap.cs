using System.Numerics;
using LootRun.Engine;

namespace LootRun.Autoplay;

/// <summary>Where a player's finger lands to press a control: the centre of its rectangle, on the screen.</summary>
internal static class ScreenTap
{
    /// <summary>False when the control is hidden or is not a rectangle on a canvas.</summary>
    public static bool CenterOf(SceneObject? control, out Vector2 screen)
    {
        screen = default;
        if (control == null || !control.IsActive) return false;
        var rect = control.GetComponent<UiRect>();
        Canvas? canvas = null;
        for (var o = control; o != null && canvas == null; o = o.Parent) canvas = o.GetComponent<Canvas>();
        if (rect == null || canvas == null) return false;
        screen = canvas.CanvasToScreen(Vector2.Transform(rect.Rect.Center, rect.CanvasTransform));
        return true;
    }
}
