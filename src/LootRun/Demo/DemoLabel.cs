/*
 * Places both boxes afresh from the device's current screen size on each draw: the title centred
 * across with its top at 24, the hint centred 90 above the bottom edge.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Demo;

/// <summary>Immediate-mode labels: a title box at the top and a slightly turned hint.</summary>
public sealed class DemoLabel : Component, IImmediateDraw
{
    private static readonly BoxStyle Title = new() { FontSize = 28 };
    private static readonly BoxStyle Hint = new()
    {
        FontSize = 20, Background = Color.Hex("#B8E55E"), TextColor = Color.Hex("#1E2230"), CornerRadius = 12,
    };

    public void DrawImmediate(ImmediateLayer layer)
    {
        var screen = Runtime.Device;
        float w = screen.ScreenWidth;
        layer.Box(w * 0.5f - 150, 24, 300, 56, "Loot Run demo", Title);
        var hintCentre = new Vector2(w * 0.5f, screen.ScreenHeight - 90);
        layer.RotateAroundPivot(-6f, hintCentre);
        layer.Box(hintCentre.X - 120, hintCentre.Y - 24, 240, 48, "Hold to boost", Hint);
        // Sets the angle back to zero, because the turn is set on the layer, not on one box.
        layer.RotateAroundPivot(0, Vector2.Zero);
    }
}
