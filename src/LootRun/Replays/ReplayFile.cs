using System.Buffers.Binary;
using System.IO.Compression;
using LootRun.Engine;

namespace LootRun.Replays;

/// <summary>A replay file (docs/REPLAYS.md): "LRUN", the format's version, the header's length and
/// bytes, the tape's length and its bytes deflated, and a checksum of everything before it. Read whole
/// and checked before a frame is played: a file of another format, cut short or changed is refused
/// with what is wrong.</summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Extension = ".lrun";
    /// <summary>Between a file's name and the process id in the name of its write under way.</summary>
    public const string TempMark = ".tmp-";
    private static readonly byte[] Magic = "LRUN"u8.ToArray();
    private const int MaxSize = 16 << 20;

    public static byte[] Pack(ReplayHeader header, ReadOnlySpan<byte> tape)
    {
        var head = new TapeWriter(4096);
        header.Write(head);
        using var deflated = new MemoryStream();
        using (var z = new DeflateStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(tape);
        var file = new TapeWriter(head.Length + (int)deflated.Length + 32);
        foreach (byte b in Magic) file.Byte(b);
        file.Byte(FormatVersion);
        file.UInt32((uint)head.Length);
        foreach (byte b in head.Bytes) file.Byte(b);
        file.UInt32((uint)deflated.Length);
        foreach (byte b in deflated.GetBuffer().AsSpan(0, (int)deflated.Length)) file.Byte(b);
        file.UInt64(Checksum(file.Bytes));
        return file.Bytes.ToArray();
    }

    /// <summary>Writes the file whole.</summary>
    public static void Save(string path, ReplayHeader header, ReadOnlySpan<byte> tape) => Write(path, Pack(header, tape));

    /// <summary>Writes packed bytes whole: to a temporary file beside the path, on the disk, then moved
    /// over it, so a kill leaves the old file or the new one, never a short one.</summary>
    public static void Write(string path, byte[] bytes) => Write(path, bytes, null);

    /// <summary>As <see cref="Write(string, byte[])"/>, the temporary file opened by opener when given (a
    /// test holds a write there).</summary>
    public static void Write(string path, byte[] bytes, Func<string, Stream>? opener)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + TempMark + Environment.ProcessId;
        using (var f = opener?.Invoke(temp) ?? new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            f.Write(bytes);
            if (f is FileStream file) file.Flush(flushToDisk: true);
            else f.Flush();
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The header and the tape of a replay file; <see cref="ReplayFileException"/> when it
    /// cannot be read, is not a replay, is of another format, is cut short or damaged.</summary>
    public static (ReplayHeader Header, byte[] Tape) Load(string path)
    {
        byte[] bytes;
        try
        {
            if (FileLook.NotRegularFile(path) is { } notAFile) throw new ReplayFileException(path, notAFile);
            if (new FileInfo(path).Length > MaxSize) throw new ReplayFileException(path, "it is too large to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException(path, "cannot read it: " + e.Message);
        }
        return Unpack(bytes, path);
    }

    public static (ReplayHeader Header, byte[] Tape) Unpack(byte[] bytes, string path)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException(path, "it is not a Loot Run replay");
        if (bytes.Length < 5) throw Cut(path);
        if (bytes[4] != FormatVersion)
            throw new ReplayFileException(path, $"it is in replay format {bytes[4]}; this build reads format {FormatVersion}");
        int at = 5;
        int headLength = Length(bytes, ref at, path);
        int headAt = at;
        at += headLength;
        int tapeLength = Length(bytes, ref at, path);
        int tapeAt = at;
        at += tapeLength;
        if (at + 8 > bytes.Length) throw Cut(path);
        if (at + 8 < bytes.Length) throw new ReplayFileException(path, "the recording is damaged: bytes follow its end");
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at)) != Checksum(bytes.AsSpan(0, at)))
            throw new ReplayFileException(path, "the recording is damaged: its checksum does not match its bytes");
        var header = ReplayHeader.Read(new TapeReader(bytes.AsSpan(headAt, headLength).ToArray(), path));
        byte[] tape;
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes, tapeAt, tapeLength), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            z.CopyTo(plain);
            tape = plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException(path, "the recording is damaged: " + e.Message);
        }
        TapeReader.Check(tape, path);
        return (header, tape);
    }

    private static int Length(byte[] bytes, ref int at, string path)
    {
        if (at + 4 > bytes.Length) throw Cut(path);
        uint n = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
        at += 4;
        if (n > bytes.Length - at) throw Cut(path);
        return (int)n;
    }

    private static ReplayFileException Cut(string path) => new(path, "the file is cut short");

    // FNV-1a, 64 bits: finds a file cut short or changed by accident; a replay is no secret.
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }
}
