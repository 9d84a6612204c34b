using System.Buffers.Binary;
using System.Numerics;
using static LootRun.ContentGen.Palette;

namespace LootRun.ContentGen;

/// <summary>The game's icon: the first van speeding up a night road with a bag of loot and a coin, on a
/// rounded tile. One drawing at 256 px, saved at the sizes the window and the desktops ask for:
/// PNGs at 64, 128 and 256 (the window's icons and the Linux hicolor ones), a Windows .ico and a
/// macOS .icns, both holding PNG pictures.</summary>
public static class IconArt
{
    public const int Size = 256;
    public static readonly int[] PngSizes = [64, 128, 256];
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>The icns types that hold a PNG, by the pixel size they hold.</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static void Write(string contentDir)
    {
        string dir = System.IO.Path.Combine(contentDir, "Icon");
        using var c = Draw();
        foreach (int s in PngSizes) c.Save(System.IO.Path.Combine(dir, $"Icon{s}.png"), s, s);
        File.WriteAllBytes(System.IO.Path.Combine(dir, "lootrun.ico"), Ico(IcoSizes.Select(s => (s, Png(c, s))).ToList()));
        File.WriteAllBytes(System.IO.Path.Combine(dir, "lootrun.icns"), Icns(IcnsTypes.Select(t => (t.Type, Png(c, t.Size))).ToList()));
    }

    /// <summary>The drawing at four times 256 px, so the 512 px icns picture is still sharp.</summary>
    public static Canvas Draw()
    {
        var c = new Canvas(Size, Size, 4);
        var night = Hex(0x27304A);
        // The tile, with the house outline around it.
        c.RoundRectOutlined(10, 10, 236, 236, 50, night, Outline, 6);
        // A road across the tile from the lower left to the upper right, its lane line dashed gold.
        using (var road = c.Layer())
        {
            road.Line(-30, 286, 286, -30, 104, Pavement, roundCaps: false);
            road.Line(-30, 286, 286, -30, 88, Asphalt, roundCaps: false);
            for (int i = 0; i < 7; i++)
            {
                float t = -0.05f + i * 0.17f;
                var a = new Vector2(-30 + 316 * t, 286 - 316 * t);
                var b = a + new Vector2(22, -22);
                road.Line(a.X, a.Y, b.X, b.Y, 6, Gold);
            }
            // Only the part inside the tile shows.
            road.ClearOutsideRoundRect(10, 10, 236, 236, 50);
            c.Compose(road);
        }
        // Speed streaks behind the van.
        c.Line(70, 214, 96, 188, 7, WithAlpha(White, 0.85f));
        c.Line(48, 196, 70, 174, 6, WithAlpha(White, 0.6f));
        c.Line(92, 232, 112, 212, 6, WithAlpha(White, 0.6f));
        // The van, nose to the upper right, big and sharp.
        using (var van = VanArt.Draw(0, 16))
            c.Stamp(van, 136, 118, 150, 45);
        // The loot: a bag in the lower right and a coin in the upper left.
        FxArt.DrawMoneyBag(c, 190, 186, 72, true);
        c.Circle(66, 70, 33, Outline);
        FxArt.DrawCoin(c, 66, 70, 29);
        return c;
    }

    private static byte[] Png(Canvas c, int size)
    {
        string tmp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"lootrun-icon-{Environment.ProcessId}-{size}.png");
        try
        {
            c.Save(tmp, size, size);
            return File.ReadAllBytes(tmp);
        }
        finally { File.Delete(tmp); }
    }

    /// <summary>An .ico file of PNG pictures: a 6-byte header, a 16-byte entry for each, then the PNGs.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);            // reserved
        w.Write((ushort)1);            // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));   // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);          // no palette
            w.Write((byte)0);
            w.Write((ushort)1);        // planes
            w.Write((ushort)32);       // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>An .icns file: "icns" and the file's length, then each picture as its type, its
    /// length with the 8 header bytes, and the PNG (all lengths big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        int total = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
