using System.Numerics;
using System.Text;
using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>Measures and breaks UI text through a reused UTF-8 buffer, so wrapping makes no garbage,
/// and draws a line from bytes already encoded (a label's layout keeps them).</summary>
internal static unsafe class UiText
{
    private static byte[] buffer = new byte[512];

    private static float Spacing(float size) => size * 0.02f;

    private static sbyte* Encode(string text, int start, int length, byte* into)
    {
        int n = Encoding.UTF8.GetBytes(text.AsSpan(start, length), new Span<byte>(into, buffer.Length - 1));
        into[n] = 0;
        return (sbyte*)into;
    }

    private static void Reserve(int chars)
    {
        int need = chars * 4 + 1;
        if (buffer.Length < need) buffer = new byte[Math.Max(need, buffer.Length * 2)];
    }

    public static float Width(string text, int start, int length, float size, bool bold)
    {
        if (length == 0) return 0;
        Reserve(length);
        fixed (byte* p = buffer)
            return Raylib.MeasureTextEx(Fonts.Face(bold), Encode(text, start, length, p), size, Spacing(size)).X;
    }

    /// <summary>The next line from start: its length, and where the line after it begins (past the
    /// break). Breaks at newlines and, with a positive maxWidth, at the last space that fits.</summary>
    public static int NextLine(string text, int start, float maxWidth, float size, bool bold, out int next)
    {
        int newline = text.IndexOf('\n', start);
        int end = newline < 0 ? text.Length : newline;
        if (maxWidth > 0 && Width(text, start, end - start, size, bold) > maxWidth)
        {
            int fit = -1;
            for (int i = start + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (Width(text, start, i - start, size, bold) > maxWidth) break;
                fit = i;
            }
            if (fit > 0)
            {
                next = fit + 1;
                return fit - start;
            }
        }
        next = end + 1;
        return end - start;
    }

    /// <summary>Draws one line (its UTF-8 bytes, followed by a zero byte) with its top left at a screen
    /// point, turned clockwise by degrees.</summary>
    public static void DrawLine(ReadOnlySpan<byte> utf8, Vector2 topLeft, float size, float degrees, bool bold, Raylib_cs.Color color)
    {
        if (utf8.Length == 0) return;
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextPro(Fonts.Face(bold), (sbyte*)p, topLeft, Vector2.Zero, degrees, size, Spacing(size), color);
            DrawRecorder.Into?.Text(Fonts.Face(bold), utf8, topLeft, Vector2.Zero, degrees, size, Spacing(size), color);
        }
    }
}
