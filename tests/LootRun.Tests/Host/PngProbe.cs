/*
 * Decodes a PNG in two passes. The first walks the chunks, taking the size and channel count from
 * IHDR and joining the IDAT bodies; the second inflates the joined data and undoes the row
 * filters. Rows must go top to bottom, because each is restored from the finished row above it,
 * held in a second buffer that swaps roles with the first.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LootRun.Tests.Host;

/// <summary>Reads an 8-bit RGB or RGBA PNG far enough to count its distinct colours.</summary>
public static class PngProbe
{
    public static (int Width, int Height, int Colours) Read(string path, int stopAt = 16)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G')
            throw new InvalidDataException("not a PNG: " + path);
        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(body);
            // Length, type and checksum take 4 bytes each around the body, so a 13-byte IHDR moves
            // on 25 bytes. The checksum is stepped over unread.
            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();

        // A stored row has one filter byte ahead of its pixels: two RGB pixels give a stride of 6
        // but take 7 bytes in data.
        int stride = width * channels;
        var prev = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < stride; x += channels)
            {
                // Alpha is left out, so pixels that differ only in alpha count as one colour.
                colours.Add(row[x] << 16 | row[x + 1] << 8 | row[x + 2]);
                // A result equal to stopAt therefore means "at least that many".
                if (colours.Count >= stopAt) return (width, height, colours.Count);
            }
            (prev, row) = (row, prev);
        }
        return (width, height, colours.Count);
    }

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The neighbours lie one pixel back, not one byte, and row[i - bpp] is already
            // restored because the row is rewritten in place. Left of the first pixel counts as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("bad PNG filter " + filter),
            });
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 15
        // the estimate is 15, the distances are 5, 5 and 0, and c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
