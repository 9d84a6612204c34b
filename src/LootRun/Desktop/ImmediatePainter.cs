using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Draws the immediate-mode layer: rounded boxes and TTF labels, turned about their pivot.</summary>
internal static class ImmediatePainter
{
    private const float BoxPadding = 8f;

    public static void Draw(ImmediateLayer layer)
    {
        var commands = layer.Commands;
        for (int i = 0; i < commands.Length; i++) Draw(in commands[i]);
    }

    private static void Draw(in ImmediateCommand c)
    {
        var style = c.Style;
        if (style == null) return;
        if (c.Kind == ImmediateKind.Box && style.Background.A > 0)
        {
            var center = ShapeMath.RotateAbout(new Vector2(c.X + c.W * 0.5f, c.Y + c.H * 0.5f), c.Pivot, c.Rotation);
            WorldPainter.FillRoundedRect(center, c.W, c.H, style.CornerRadius, c.Rotation, style.Background.ToRaylib());
        }
        if (c.Icon != null) DrawIcon(in c);
        if (string.IsNullOrEmpty(c.Text) || style.TextColor.A <= 0 || style.FontSize <= 0) return;

        float size = style.FontSize;
        var font = Fonts.Face(false);
        float spacing = size * 0.02f;
        var measured = Raylib.MeasureTextEx(font, c.Text, size, spacing);
        float pad = c.Kind == ImmediateKind.Box ? BoxPadding : 0f;
        float x = style.Align switch
        {
            TextAlign.Left => c.X + pad,
            TextAlign.Right => c.X + c.W - pad - measured.X,
            _ => c.X + (c.W - measured.X) * 0.5f,
        };
        float y = c.Y + (c.H - measured.Y) * 0.5f;
        // The text turns about the pivot: placed at the pivot, drawn offset back to its corner.
        var pivot = c.Rotation == 0 ? Vector2.Zero : c.Pivot;
        Raylib.DrawTextPro(font, c.Text, pivot, pivot - new Vector2(x, y), c.Rotation, size, spacing, style.TextColor.ToRaylib());
        if (DrawRecorder.Into is { } rec)
            rec.Text(font, System.Text.Encoding.UTF8.GetBytes(c.Text), pivot, pivot - new Vector2(x, y), c.Rotation, size, spacing,
                style.TextColor.ToRaylib());
    }

    /// <summary>The picture over the box, turned about the pivot like the box.</summary>
    private static void DrawIcon(in ImmediateCommand c)
    {
        var tex = TextureCache.Get(c.Icon!);
        if (tex.Id == 0 || c.W <= 0 || c.H <= 0) return;
        // Placed at the pivot and drawn offset back to the box's corner, so it turns about the pivot.
        var origin = c.Pivot - new Vector2(c.X, c.Y);
        var dest = new Rectangle(c.Pivot.X, c.Pivot.Y, c.W, c.H);
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        Raylib.DrawTexturePro(tex, source, dest, origin, c.Rotation, Raylib_cs.Color.White);
        DrawRecorder.Into?.Sprite(tex, source, dest, origin, c.Rotation, Raylib_cs.Color.White);
    }
}
