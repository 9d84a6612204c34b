/*
 * Holds FontAtlas.Rasterise to the library's own glyphs and atlas, and FaceFile.Problem to faces
 * damaged in known ways. Problem returns null for a usable face and otherwise the reason, while
 * Rasterise returns null for a face it cannot use. The reference fonts, glyphs and atlas are
 * unmanaged memory, so the tests that load them free them in finally blocks.
 */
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
        // Checked first because Rasterise also answers null for a missing file, which would hide
        // the real cause.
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
                // The size and format were just found equal, so one byte count serves both glyph
                // images.
                int bytes = Raylib.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)),
                    $"glyph {a.Value} differs");
            }
        }
        finally { Raylib.UnloadFont(own); }
    }

    [Fact]
    public unsafe void APreparedAtlasIsTheLibrarysInColourForm_WhiteWithTheSameCoverage()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf");
        // With no code point list the library takes printable ASCII, from 32 to 126, which is 95
        // glyphs. These values must agree with those Rasterise works with, or the two atlases will
        // differ in size or layout.
        const int size = 64, glyphCount = 95, padding = 4;
        var prepared = FontAtlas.Rasterise(file, size);
        Assert.NotNull(prepared);
        var data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        // The array is pinned only for this call, so that the collector cannot move it while
        // native code reads it. The glyphs returned are the library's own allocation and outlive
        // the pin.
        fixed (byte* bytes = data) glyphs = Raylib.LoadFontData(bytes, data.Length, size, null, glyphCount, FontType.Default);
        Rectangle* recs = null;
        var own = Raylib.GenImageFontAtlas(glyphs, &recs, glyphCount, size, padding, 0);
        try
        {
            var mine = prepared.Atlas;
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, own.Format);
            Assert.Equal((PixelFormat.UncompressedR8G8B8A8, own.Width, own.Height), (mine.Format, mine.Width, mine.Height));
            byte* grey = (byte*)own.Data, rgba = (byte*)mine.Data;
            // Counted rather than asserted pixel by pixel, so a failure tells how much of the
            // atlas is wrong.
            int differing = 0;
            for (int p = 0; p < own.Width * own.Height; p++)
            {
                // Grey with alpha takes two bytes a pixel and RGBA four: pixel 3 is at bytes 6 and
                // 7 here and at 12 to 15 there. The grey value must appear in all three colour
                // channels and the coverage in alpha.
                byte g = grey[2 * p], a = grey[2 * p + 1];
                if (rgba[4 * p] != g || rgba[4 * p + 1] != g || rgba[4 * p + 2] != g || rgba[4 * p + 3] != a) differing++;
            }
            Assert.Equal(0, differing);
        }
        finally
        {
            Raylib.UnloadImage(own);
            Raylib.UnloadFontData(glyphs, glyphCount);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>
    /// Reads the file afresh on each call, so a damage case can change its bytes without spoiling
    /// another's.
    /// </summary>
    private static byte[] Shipped(string face) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", face));

    // The rasteriser reads wherever a file's offsets point: each of these, handed to it, read past the end
    // of the bytes (now and then past the end of the mapped memory, which ended the process).
    public static TheoryData<string, Func<byte[]>, string> DamagedFaces => new()
    {
        { "text", () => "plain text, no font tables"u8.ToArray(), "not a TrueType face" },
        { "empty", () => Array.Empty<byte>(), "too short" },
        { "cut after its directory", () => Shipped("DejaVuSans.ttf")[..2000], "past the end" },
        { "more tables than bytes", () => { var b = Shipped("DejaVuSans.ttf")[..4000]; b[4] = 0xFF; b[5] = 0xFF; return b; }, "does not fit" },
        { "a collection", () => { var b = Shipped("DejaVuSans.ttf"); "ttcf"u8.CopyTo(b); return b; }, "not a TrueType face" },
        { "no character map", () => { var b = Shipped("DejaVuSans.ttf"); Rename(b, "cmap", "xmap"); return b; }, "no 'cmap'" },
    };

    [Theory]
    [MemberData(nameof(DamagedFaces))]
    public void ADamagedFaceIsRefusedBeforeTheRasteriserReadsIt(string damage, Func<byte[]> bytes, string why)
    {
        var data = bytes();
        // If the face is accepted, Problem gives null and the text put in its place makes the
        // assertion fail with the name of the damage.
        Assert.Contains(why, FaceFile.Problem(data) ?? $"({damage}: accepted)");
        using var tmp = new Host.TempDir();
        File.WriteAllBytes(tmp.File("face.ttf"), data);
        // The same bytes by way of a file: Rasterise has to turn them down itself, without the
        // caller asking FaceFile first.
        Assert.Null(FontAtlas.Rasterise(tmp.File("face.ttf"), 64));
    }

    /// <summary>
    /// The other side of the damage cases: a check made too strict would refuse the game's own
    /// fonts.
    /// </summary>
    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void TheShippedFacesPassTheLook(string face) => Assert.Null(FaceFile.Problem(Shipped(face)));

    [Fact]
    public void AMissingFaceGivesNoAtlas()
    {
        using var tmp = new Host.TempDir();
        Assert.Null(FontAtlas.Rasterise(tmp.File("missing.ttf"), 64));
    }

    /// <summary>
    /// Overwrites a table's tag in place, so both names must be four ASCII characters to keep the
    /// record whole. A name that is not found leaves the face unchanged.
    /// </summary>
    private static void Rename(byte[] face, string from, string to)
    {
        // The table count is big-endian: bytes 0x00 and 0x13 give 19.
        int tables = face[4] << 8 | face[5];
        for (int i = 0; i < tables; i++)
        {
            // A 12-byte header comes first, then 16-byte records that each begin with their tag,
            // so record 2 starts at 12 + 32 = 44.
            int at = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(face, at, 4) == from) System.Text.Encoding.ASCII.GetBytes(to).CopyTo(face, at);
        }
    }
}
