/*
 * Reads the icon files byte by byte and checks that what their headers claim agrees with the
 * pictures inside. The .ico and .icns tests walk their containers entry by entry and hand each
 * slice to PngSize, which refuses anything but a PNG. Byte order differs between the formats: .ico
 * numbers are little-endian, .icns and PNG numbers big-endian. The last test writes icons of its
 * own to a temporary folder and runs WindowIcon.Decode on them.
 */
using System.Buffers.Binary;
using LootRun.Desktop;

namespace LootRun.Tests.Desktop;

/// <summary>The icon pictures the window, the Linux desktop entry, the Windows executable and the macOS
/// bundle take from content/Icon: each at the size it claims, and a picture rather than a flat fill.</summary>
public class IconFilesTests
{
    private static string IconFile(string name) => Path.Combine(AppContext.BaseDirectory, "content", "Icon", name);

    /// <summary>Width and height from a PNG's header.</summary>
    private static (int W, int H) PngSize(ReadOnlySpan<byte> png)
    {
        // The 8-byte signature is followed by the first chunk's length and type, 4 bytes each, so
        // the width starts at byte 16 and the height at 20; both need 24 bytes to be there.
        Assert.True(png.Length > 24 && png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    [Theory]
    [InlineData("Icon/Icon64.png", 64)]
    [InlineData("Icon/Icon128.png", 128)]
    [InlineData("Icon/Icon256.png", 256)]
    public void The_window_icons_are_pictures_at_their_sizes(string file, int size)
    {
        Assert.Contains(file, WindowIcon.Files);
        string path = Path.Combine(AppContext.BaseDirectory, "content", file);
        // The limit passed here is the count the last assertion asks for; change the two together.
        var (w, h, colours) = Host.PngProbe.Read(path, stopAt: 64);
        Assert.Equal((size, size), (w, h));
        Assert.True(colours >= 64, $"{file} has only {colours} colours");
    }

    [Fact]
    public void The_ico_lists_every_windows_size_and_each_entry_is_a_png_of_that_size()
    {
        var ico = File.ReadAllBytes(IconFile("lootrun.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        // Where the next picture must begin. The first follows the 6-byte header and the 16-byte
        // entries: with seven entries, at 6 + 112 = 118.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The size field is one byte and cannot hold 256, which the format writes as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);   // the pictures follow one another, none overlapping
            end = offset + length;
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            sizes.Add(size);
        }
        // The last picture must end exactly where the file does, with no bytes left over.
        Assert.Equal(ico.Length, end);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_holds_pngs_from_16_to_512_and_its_lengths_add_up()
    {
        var icns = File.ReadAllBytes(IconFile("lootrun.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A block's length includes its 8-byte header, so 9 is the least that holds any data.
            // The range also keeps the slice below inside the file and makes sure the loop moves
            // forward.
            Assert.InRange(length, 9, icns.Length - at);
            var (w, h) = PngSize(icns.AsSpan(at + 8, length - 8));
            Assert.Equal(w, h);
            found[type] = w;
            at += length;
        }
        Assert.Equal(new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
        }, found);
    }

    [Fact]
    public void The_icons_decoded_before_the_window_are_rgba_pictures_and_a_missing_one_is_logged()
    {
        // On macOS the test ends here and passes without checking anything.
        if (OperatingSystem.IsMacOS()) return;
        using var tmp = new Host.TempDir();
        string root = tmp.File("content");
        // Icon128.png is left out on purpose, to be the missing one.
        Host.TestPng.Write(Path.Combine(root, "Icon", "Icon64.png"), 64, 64);
        Host.TestPng.Write(Path.Combine(root, "Icon", "Icon256.png"), 256, 256);
        var log = new List<string>();

        var pictures = WindowIcon.Decode(root, log.Add);
        try
        {
            Assert.Equal(2, pictures.Count);
            // The missing icon leaves no gap: the 256 picture comes straight after the 64 one.
            // Only the first Count places of Images are read.
            Assert.Equal([(64, 64), (256, 256)], pictures.Images[..2].Select(i => (i.Width, i.Height)));
            Assert.All(pictures.Images[..2], i => Assert.Equal(Raylib_cs.PixelFormat.UncompressedR8G8B8A8, i.Format));
            var missing = Assert.Single(log);
            Assert.Contains("Icon128.png", missing);
        }
        finally
        {
            for (int i = 0; i < pictures.Count; i++) Raylib_cs.Raylib.UnloadImage(pictures.Images[i]);
        }
    }
}
