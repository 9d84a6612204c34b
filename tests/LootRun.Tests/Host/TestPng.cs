/*
 * Builds a PNG by hand: unfiltered rows are compressed into a single IDAT, and Chunk frames it
 * between IHDR and IEND with a length and a checksum from Crc32. The result is 8-bit RGBA without
 * interlacing, a form PngProbe accepts.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LootRun.Tests.Host;

/// <summary>Writes small solid-colour RGBA PNGs for tests that need a sprite on disk.</summary>
public static class TestPng
{
    public static void Write(string path, int width, int height, byte r = 255, byte g = 122, byte b = 61)
    {
        // The path needs a folder part: a bare file name gives an empty string here, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row opens with its filter type; 0 means the bytes are stored as they are.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write(new byte[] { r, g, b, 255 });
        }
        var packed = new MemoryStream();
        // Disposing the compressor writes out the end of its data, so packed may be read only
        // after this.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel and colour type 6, RGBA. The last three bytes stay 0: standard
        // compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var buf = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, body.Length);
        s.Write(buf);
        // The checksum covers type and body, while the length counts the body alone, so the empty
        // IEND has length 0 but still a checksum.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32(typed));
        s.Write(buf);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte x in data)
        {
            crc ^= x;
            // Bitwise CRC-32 with the reflected polynomial, lowest bit first, as PNG requires.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
