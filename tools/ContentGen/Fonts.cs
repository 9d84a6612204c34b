using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LootRun.ContentGen;

/// <summary>The shipped TTFs, loaded once per pixel size so glyphs are never rescaled.</summary>
public sealed class Fonts : IDisposable
{
    public const string RegularSource = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldSource = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly Dictionary<(bool, int), Font> cache = new();
    private readonly string regular;
    private readonly string bold;

    public Fonts(string regularPath, string boldPath)
    {
        if (!File.Exists(regularPath)) throw new FileNotFoundException("font missing", regularPath);
        if (!File.Exists(boldPath)) throw new FileNotFoundException("font missing", boldPath);
        regular = regularPath;
        bold = boldPath;
    }

    /// <summary>A font for text of <paramref name="size"/> final pixels on a canvas of the given scale.</summary>
    public Font Get(bool isBold, float size, int scale)
    {
        int px = Math.Max(8, (int)MathF.Round(size * scale));
        if (cache.TryGetValue((isBold, px), out var f)) return f;
        f = LoadFontEx(isBold ? bold : regular, px, null!, 0);
        if (f.GlyphCount == 0) throw new InvalidOperationException("could not load font " + (isBold ? bold : regular));
        cache[(isBold, px)] = f;
        return f;
    }

    public void Dispose()
    {
        foreach (var f in cache.Values) UnloadFont(f);
        cache.Clear();
    }
}
