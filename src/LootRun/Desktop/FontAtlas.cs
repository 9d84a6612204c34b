using Raylib_cs;

namespace LootRun.Desktop;

/// <summary>A TTF face's first 95 glyphs rasterised and packed into an image, which needs no window:
/// the slow half of the window library's font loading, done beforehand. <see cref="Upload"/> (with
/// the window open) finishes it into the same font the library's own loading makes.</summary>
internal sealed unsafe class FontAtlas
{
    private const int GlyphCount = 95;
    // The library's padding around each glyph of a TTF atlas; drawing reads it from the font.
    private const int GlyphPadding = 4;

    private readonly int size;
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private Image atlas;

    private FontAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public ReadOnlySpan<GlyphInfo> Glyphs => new(glyphs, GlyphCount);
    public ReadOnlySpan<Rectangle> Recs => new(recs, GlyphCount);

    /// <summary>The packed glyphs as they will be uploaded (until <see cref="Upload"/>).</summary>
    internal Image Atlas => atlas;

    /// <summary>The face at a glyph size, or null when the file cannot be read or is not a sound face.</summary>
    public static FontAtlas? Rasterise(string file, int size)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        if (FaceFile.Problem(data) != null) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data) glyphs = Raylib.LoadFontData(bytes, data.Length, size, null, GlyphCount, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, size, GlyphPadding, 0);
        // As the library does: each glyph's image becomes its piece of the atlas.
        for (int i = 0; i < GlyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Uploaded in the sprites' own format (32-bit colour, white where the library's is grey): the
        // software renderer builds its drawing code for each texture format it meets, and a second
        // format cost the first frame some 1.5 ms of that. The glyphs' own pictures stay as the library's.
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        return new FontAtlas(size, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas uploaded as a filtered texture (window open, its thread). Once only.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
