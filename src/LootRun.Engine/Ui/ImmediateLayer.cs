using System.Numerics;

namespace LootRun.Engine;

public enum ImmediateKind : byte { Label, Box }

/// <summary>Looks for immediate-mode boxes and labels.</summary>
public sealed class BoxStyle
{
    public Color Background = new(0.118f, 0.133f, 0.188f, 0.85f);
    public Color TextColor = Color.White;
    public float FontSize = 22;
    public float CornerRadius = 8;
    public TextAlign Align = TextAlign.Center;
}

public enum TextAlign : byte { Left, Center, Right }

public struct ImmediateCommand
{
    public ImmediateKind Kind;
    /// <summary>Screen pixels: x, y of the top left corner, width, height.</summary>
    public float X, Y, W, H;
    public string Text;
    /// <summary>A picture drawn over the box's rectangle, or null.</summary>
    public Sprite? Icon;
    public BoxStyle Style;
    /// <summary>Degrees, clockwise on screen, about Pivot (screen pixels).</summary>
    public float Rotation;
    public Vector2 Pivot;
}

/// <summary>The immediate-mode layer: components emit labels and boxes every frame in their
/// drawing pass; the host draws them over the UI. Commands are kept in a reused array.</summary>
public sealed class ImmediateLayer
{
    private ImmediateCommand[] commands = new ImmediateCommand[64];
    private float rotation;
    private Vector2 pivot;

    public int Count { get; private set; }
    public ReadOnlySpan<ImmediateCommand> Commands => commands.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        rotation = 0;
    }

    /// <summary>Rotates the following commands about a screen point until reset with angle 0.</summary>
    public void RotateAroundPivot(float degrees, Vector2 screenPivot)
    {
        rotation = degrees;
        pivot = screenPivot;
    }

    public void Label(float x, float y, float w, float h, string text, BoxStyle style) =>
        Add(ImmediateKind.Label, x, y, w, h, text, null, style);

    public void Box(float x, float y, float w, float h, string text, BoxStyle style) =>
        Add(ImmediateKind.Box, x, y, w, h, text, null, style);

    /// <summary>A box with a picture stretched over it.</summary>
    public void Box(float x, float y, float w, float h, Sprite icon, BoxStyle style) =>
        Add(ImmediateKind.Box, x, y, w, h, "", icon, style);

    private void Add(ImmediateKind kind, float x, float y, float w, float h, string text, Sprite? icon, BoxStyle style)
    {
        if (Count == commands.Length) Array.Resize(ref commands, Count * 2);
        commands[Count++] = new ImmediateCommand
        {
            Kind = kind, X = x, Y = y, W = w, H = h, Text = text, Icon = icon, Style = style, Rotation = rotation, Pivot = pivot,
        };
    }
}
