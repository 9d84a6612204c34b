using LootRun.Desktop;

namespace LootRun.Tests.Desktop;

/// <summary>The pure parts of the window's extras: where F9 puts its pictures, and the glyph size
/// the fonts are loaded at for a window's scale.</summary>
public sealed class WindowFolderTests
{
    [Theory]
    [InlineData("/data/pics", "/home/p", "/home/p/Pictures", "/data/pics")]
    [InlineData("pics", "/home/p", "", "/home/p/Pictures/Loot Run")]     // relative: ignored
    [InlineData(null, "/home/p", "", "/home/p/Pictures/Loot Run")]
    [InlineData(null, "/home/p", "/mnt/My Pictures", "/mnt/My Pictures/Loot Run")]
    public void F9_saves_into_the_pictures_folder(string? xdg, string home, string pictures, string expected) =>
        Assert.Equal(expected, ScreenshotKey.Folder(xdg, home, pictures));

    [Theory]
    [InlineData(0.5f, 64)]      // a small window keeps the base glyphs
    [InlineData(1f, 64)]
    [InlineData(1.01f, 96)]     // a step of 32 above what is needed
    [InlineData(2.25f, 160)]    // 3840 x 2160
    [InlineData(4f, 256)]
    [InlineData(20f, 256)]      // capped: a huge atlas helps no one
    [InlineData(float.NaN, 64)]
    public void Fonts_are_loaded_larger_only_in_steps_as_the_window_grows(float scale, int size) =>
        Assert.Equal(size, Fonts.LoadSizeFor(scale));
}
