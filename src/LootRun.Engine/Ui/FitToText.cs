using System.Numerics;

namespace LootRun.Engine;

/// <summary>Sizes its object's rectangle to a text in it, as the text is drawn (the host's font, the
/// player's text size), plus padding: a speech bubble that neither cuts its words nor stands empty.
/// A text wider than <see cref="MaxWidth"/> breaks onto more lines. Measured again only when the text
/// or the text size changes.</summary>
public sealed class FitToText : Component, IAfterFrame
{
    public Text Target = null!;
    /// <summary>Canvas units added across and down (both sides together).</summary>
    public Vector2 Padding = new(40, 28);
    public float MinWidth = 120;
    public float MaxWidth = 400;

    private string? measured;
    private float measuredScale;

    public void AfterFrame()
    {
        float scale = Runtime.Preferences.TextScale;
        if (ReferenceEquals(measured, Target.Value) && measuredScale == scale) return;
        measured = Target.Value;
        measuredScale = scale;
        var rect = Object.Require<UiRect>();
        rect.Size = Fit(Runtime.Ui.TextMeasure, Target, scale, Padding, MinWidth, MaxWidth);
    }

    /// <summary>The rectangle a text needs at a text size, in canvas units.</summary>
    public static Vector2 Fit(ITextMeasure measure, Text text, float textScale, Vector2 padding, float minWidth, float maxWidth)
    {
        float size = text.FontSize * textScale;
        float width = measure.Width(text.Value, size, text.Bold);
        float inner = maxWidth - padding.X;
        int lines = 1;
        // A break falls at a space, so a wrapped line holds a little less than the whole width.
        if (width > inner) lines = (int)MathF.Ceiling(width / (inner * 0.85f));
        text.Wrap = lines > 1;
        float w = lines > 1 ? maxWidth : MathF.Max(minWidth, width + padding.X);
        // Lines are drawn a font size apart; the padding keeps the words off the rounded corners.
        return new Vector2(w, lines * size * 1.15f + padding.Y);
    }
}
