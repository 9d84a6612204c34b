using System.Buffers.Binary;

namespace LootRun.Desktop;

/// <summary>A look at a TTF file's table directory before the window library's rasteriser reads it.
/// The rasteriser trusts every offset in the file: a cut or damaged face makes it read past the end of
/// the bytes and end the process. A face whose directory points outside the file, or that lacks a table
/// the rasteriser needs, is refused here instead, and the game draws with the library's own font.</summary>
internal static class FaceFile
{
    private const int HeaderSize = 12, RecordSize = 16;

    // The tables a face's outlines, metrics and character map come from, each at least as long as the
    // fixed part the rasteriser reads.
    private static readonly (uint Tag, int MinLength)[] Needed =
    {
        (Tag("cmap"), 4), (Tag("head"), 54), (Tag("hhea"), 36), (Tag("hmtx"), 4), (Tag("maxp"), 6), (Tag("loca"), 2), (Tag("glyf"), 10),
    };

    /// <summary>Why the bytes are not a face the rasteriser can read safely, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderSize) return $"it is {data.Length} bytes, too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != Tag("true")) return "it is not a TrueType face";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || HeaderSize + (long)tables * RecordSize > data.Length)
            return $"its table directory ({tables} tables) does not fit in its {data.Length} bytes";
        Span<int> found = stackalloc int[Needed.Length];
        found.Fill(-1);
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(HeaderSize + i * RecordSize, RecordSize);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return $"its table '{TagText(tag)}' lies past the end of the file";
            for (int n = 0; n < Needed.Length; n++)
                if (Needed[n].Tag == tag) found[n] = (int)length;
        }
        for (int n = 0; n < Needed.Length; n++)
        {
            if (found[n] < 0) return $"it has no '{TagText(Needed[n].Tag)}' table";
            if (found[n] < Needed[n].MinLength) return $"its '{TagText(Needed[n].Tag)}' table is cut short";
        }
        return null;
    }

    private static uint Tag(string text) => (uint)(text[0] << 24 | text[1] << 16 | text[2] << 8 | text[3]);

    private static string TagText(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
