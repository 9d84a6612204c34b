using LootRun.Engine;

namespace LootRun.Desktop;

/// <summary>A UI text's lines (each one's width, and its UTF-8 bytes for the library), worked out when
/// the text, its size, its wrap width or the font changes and kept otherwise: an outlined label is
/// drawn five times a frame, and measuring and encoding are what cost. Kept with the text's object's
/// parts (<see cref="UiParts.Layout"/>).</summary>
internal sealed class TextLayout
{
    private string? value;
    private float size = -1, maxWidth;
    private bool bold;
    private uint fontId;
    private float[] widths = new float[4];
    private int[] byteStarts = new int[4];
    private int[] byteLengths = new int[4];
    private byte[] bytes = new byte[64];
    private int byteEnd;

    public int Count { get; private set; }
    public float Width(int line) => widths[line];
    /// <summary>The line's UTF-8 bytes, ended by a zero byte that the span leaves out.</summary>
    public ReadOnlySpan<byte> Utf8(int line) => bytes.AsSpan(byteStarts[line], byteLengths[line]);

    /// <summary>A layout made ahead of its text's first draw, with room for a few lines of some
    /// length (a scene's build: a label first shown in play then makes nothing).</summary>
    public static TextLayout Reserved() => new()
    {
        widths = new float[8],
        byteStarts = new int[8],
        byteLengths = new int[8],
        bytes = new byte[256],
    };

    /// <summary>The parts' text laid out for this value, size and wrap width (made again only when one changed).</summary>
    public static TextLayout Of(UiParts parts, Text text, string value, float size, float maxWidth)
    {
        var layout = parts.Layout ??= new TextLayout();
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
        byteEnd = 0;
        for (int start = 0; start <= text.Length;)
        {
            int from = start;
            int length = UiText.NextLine(text, from, wrapWidth, fontSize, isBold, out start);
            if (Count == widths.Length)
            {
                Array.Resize(ref widths, Count * 2);
                Array.Resize(ref byteStarts, Count * 2);
                Array.Resize(ref byteLengths, Count * 2);
            }
            widths[Count] = UiText.Width(text, from, length, fontSize, isBold);
            int need = byteEnd + System.Text.Encoding.UTF8.GetMaxByteCount(length) + 1;
            if (need > bytes.Length) Array.Resize(ref bytes, Math.Max(need, bytes.Length * 2));
            byteStarts[Count] = byteEnd;
            byteLengths[Count] = System.Text.Encoding.UTF8.GetBytes(text.AsSpan(from, length), bytes.AsSpan(byteEnd));
            byteEnd += byteLengths[Count];
            bytes[byteEnd++] = 0;
            Count++;
        }
    }
}
