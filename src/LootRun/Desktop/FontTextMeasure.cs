using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>Text measured in the faces the UI is drawn with, through the reused buffer of <see cref="UiText"/>.</summary>
internal sealed class FontTextMeasure : ITextMeasure
{
    public float Width(string text, float size, bool bold) => UiText.Width(text, 0, text.Length, size, bold);
}
