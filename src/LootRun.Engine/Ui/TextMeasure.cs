namespace LootRun.Engine;

/// <summary>How wide a line of text is drawn, in the units of its size (canvas units for a UI text).
/// The desktop measures in its font; without one, an estimate stands in.</summary>
public interface ITextMeasure
{
    float Width(string text, float size, bool bold);
}

/// <summary>An estimate for hosts without a font (headless): the sans-serif face's average advance.</summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public float Width(string text, float size, bool bold) => text.Length * size * (bold ? 0.62f : 0.56f);
}
