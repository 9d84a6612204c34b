using System.Runtime.CompilerServices;
using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>A UI text's lines (where each starts, its length and width), worked out when the text, its
/// size, its wrap width or the font changes and kept otherwise: an outlined label is drawn five times a
/// frame, and measuring is what costs.</summary>
internal sealed class TextLayout
{
    private static readonly ConditionalWeakTable<Text, TextLayout> Layouts = new();

    private string? value;
    private float size = -1, maxWidth;
    private bool bold;
    private uint fontId;
    private int[] starts = new int[4];
    private int[] lengths = new int[4];
    private float[] widths = new float[4];

    public int Count { get; private set; }
    public int Start(int line) => starts[line];
    public int Length(int line) => lengths[line];
    public float Width(int line) => widths[line];

    public static TextLayout Of(Text text, string value, float size, float maxWidth)
    {
        if (!Layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            Layouts.Add(text, layout);
        }
        layout.Update(value, size, maxWidth, text.Bold);
        return layout;
    }

    private void Update(string text, float fontSize, float wrapWidth, bool isBold)
    {
        uint font = Fonts.Face(isBold).Texture.Id;
        if (string.Equals(text, value, StringComparison.Ordinal) && fontSize == size && wrapWidth == maxWidth && isBold == bold && font == fontId)
            return;
        value = text;
        size = fontSize;
        maxWidth = wrapWidth;
        bold = isBold;
        fontId = font;
        Count = 0;
        for (int start = 0; start <= text.Length;)
        {
            int from = start;
            int length = UiText.NextLine(text, from, wrapWidth, fontSize, isBold, out start);
            if (Count == starts.Length)
            {
                Array.Resize(ref starts, Count * 2);
                Array.Resize(ref lengths, Count * 2);
                Array.Resize(ref widths, Count * 2);
            }
            starts[Count] = from;
            lengths[Count] = length;
            widths[Count] = UiText.Width(text, from, length, fontSize, isBold);
            Count++;
        }
    }
}
