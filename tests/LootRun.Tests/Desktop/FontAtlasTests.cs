using Raylib_cs;
using LootRun.Desktop;

namespace LootRun.Tests.Desktop;

/// <summary>The faces rasterised before the window opens must be the fonts the window library's own
/// loading makes: the same glyph boxes in the atlas, the same metrics, the same pixels.</summary>
public class FontAtlasTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", 64)]
    [InlineData("DejaVuSans-Bold.ttf", 96)]
    public unsafe void APreparedFaceMatchesTheLibrarysOwnLoading(string face, int size)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", face);
        Assert.True(File.Exists(file), "no font file " + file);
        var prepared = FontAtlas.Rasterise(file, size);
        Assert.NotNull(prepared);
        // Without a window the library's loading still packs the glyphs; only the texture is missing.
        var own = Raylib.LoadFontEx(file, size, null, 0);
        try
        {
            Assert.Equal(own.GlyphCount, prepared.Glyphs.Length);
            for (int i = 0; i < own.GlyphCount; i++)
            {
                GlyphInfo a = own.Glyphs[i], b = prepared.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(own.Recs[i], prepared.Recs[i]);
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                int bytes = Raylib.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)),
                    $"glyph {a.Value} differs");
            }
        }
        finally { Raylib.UnloadFont(own); }
    }

    [Fact]
    public void AMissingOrDamagedFaceGivesNoAtlas()
    {
        using var tmp = new Host.TempDir();
        File.WriteAllText(tmp.File("not-a-face.ttf"), "plain text, no font tables");
        Assert.Null(FontAtlas.Rasterise(tmp.File("missing.ttf"), 64));
        Assert.Null(FontAtlas.Rasterise(tmp.File("not-a-face.ttf"), 64));
    }
}
