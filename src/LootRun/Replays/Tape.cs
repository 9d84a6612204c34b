using System.Buffers.Binary;

namespace LootRun.Replays;

/// <summary>What a record on the tape holds. A record is one tag byte (the kind in the low four bits,
/// the frames since the last record in the high four, 15 meaning a count follows) and its fields.</summary>
public enum Reading : byte
{
    End = 0,
    /// <summary>The frame time from this frame on: 1920ths of a second, or 0 and the float itself.</summary>
    FrameTime = 1,
    /// <summary>What the game's input source gave: flags, and the position when it moved.</summary>
    Pointer = 2,
    /// <summary>A reading of the clock: ticks since the last reading.</summary>
    Clock = 3,
    /// <summary>The window's size (the picture the game lays itself out in).</summary>
    Size = 4,
    /// <summary>The state's checksum after this frame.</summary>
    Check = 5,
    /// <summary>The van's place and heading after this frame, a few times a second.</summary>
    Pose = 6,
    /// <summary>An event of the video service, or its video showing or not.</summary>
    Video = 7,
    /// <summary>A key the window reported pressed this frame.</summary>
    KeyPressed = 8,
    /// <summary>A key found down or up.</summary>
    KeyDown = 9,
    /// <summary>The window's mouse: its button and position.</summary>
    Mouse = 10,
    /// <summary>The gamepad's buttons down and pressed.</summary>
    Pad = 11,
    /// <summary>The window focused or minimised.</summary>
    Window = 12,
}

/// <summary>Records appended to a buffer made once, so a frame adds bytes and allocates nothing (it
/// doubles on the rare frame that fills it). Frame numbers count from 0.</summary>
public sealed class TapeWriter
{
    private byte[] bytes;
    private int length;
    private long lastFrame;

    public TapeWriter(int capacity = 64 * 1024) => bytes = new byte[capacity];

    public int Length => length;
    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);

    /// <summary>Starts a record of this kind at this frame (never earlier than the last one's).</summary>
    public void Begin(Reading kind, long frame)
    {
        long gap = frame - lastFrame;
        if (gap < 0) throw new InvalidOperationException("records are written in frame order");
        lastFrame = frame;
        if (gap < 15) Byte((byte)((int)kind | (int)gap << 4));
        else
        {
            Byte((byte)((int)kind | 15 << 4));
            Varint((ulong)(gap - 15));
        }
    }

    /// <summary>The bytes so far, to be closed at frame later: a look at the buffer, not a copy. What is
    /// written is never changed and a full buffer is replaced, not reused, so the prefix stays as it is
    /// while the tape goes on; another thread may read it once handed over under a lock.</summary>
    public TapePrefix Prefix(long frame) => new(bytes, length, lastFrame, Math.Max(frame, lastFrame));

    public void Byte(byte b)
    {
        Room(1);
        bytes[length++] = b;
    }

    public void Varint(ulong v)
    {
        Room(10);
        while (v >= 0x80)
        {
            bytes[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        bytes[length++] = (byte)v;
    }

    public void Signed(long v) => Varint((ulong)((v << 1) ^ (v >> 63)));

    public void UInt32(uint v)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(length), v);
        length += 4;
    }

    public void Single(float v) => UInt32(BitConverter.SingleToUInt32Bits(v));

    public void UInt64(ulong v)
    {
        Room(8);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(length), v);
        length += 8;
    }

    /// <summary>A length and the bytes.</summary>
    public void Blob(ReadOnlySpan<byte> data)
    {
        Varint((ulong)data.Length);
        Room(data.Length);
        data.CopyTo(bytes.AsSpan(length));
        length += data.Length;
    }

    public void Text(string text) => Blob(System.Text.Encoding.UTF8.GetBytes(text));

    private void Room(int n)
    {
        if (length + n <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + n));
    }
}

/// <summary>A tape's bytes up to a point, and the frame to close it at.</summary>
public readonly struct TapePrefix
{
    private readonly byte[] bytes;
    private readonly int length;
    private readonly long lastFrame, endFrame;

    internal TapePrefix(byte[] bytes, int length, long lastFrame, long endFrame)
    {
        this.bytes = bytes;
        this.length = length;
        this.lastFrame = lastFrame;
        this.endFrame = endFrame;
    }

    /// <summary>A copy of the bytes with the end record after them.</summary>
    public byte[] Closed()
    {
        var end = new TapeWriter(16);
        end.Begin(Reading.End, endFrame - lastFrame);
        var copy = new byte[length + end.Length];
        bytes.AsSpan(0, length).CopyTo(copy);
        end.Bytes.CopyTo(copy.AsSpan(length));
        return copy;
    }
}

/// <summary>Reads the records a <see cref="TapeWriter"/> wrote. A record cut short or a count out of
/// range throws <see cref="ReplayFileException"/>.</summary>
public sealed class TapeReader
{
    private readonly byte[] bytes;
    private readonly string file;
    private int at;

    public TapeReader(byte[] bytes, string file)
    {
        this.bytes = bytes;
        this.file = file;
    }

    /// <summary>The frame of the record that comes next.</summary>
    public long NextFrame { get; private set; }
    public Reading NextKind { get; private set; }
    public bool Done { get; private set; }

    /// <summary>Reads the next record's tag; call once before the first record and after each record's fields.</summary>
    public void Advance()
    {
        if (at >= bytes.Length) throw Damaged("it ends without its last record");
        byte tag = bytes[at++];
        long gap = tag >> 4;
        if (gap == 15) gap += (long)Varint();
        if ((tag & 15) > (int)Reading.Window) throw Damaged($"a record of an unknown kind ({tag & 15}) at byte {at - 1}");
        NextKind = (Reading)(tag & 15);
        NextFrame += gap;
        if (NextKind == Reading.End) Done = true;
    }

    public byte Byte()
    {
        if (at >= bytes.Length) throw Damaged("a record is cut short");
        return bytes[at++];
    }

    public ulong Varint()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Damaged("a number is too long");
    }

    public long Signed()
    {
        ulong v = Varint();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public int Whole(int max)
    {
        ulong v = Varint();
        if (v > (ulong)max) throw Damaged($"a count of {v} is out of range");
        return (int)v;
    }

    public uint UInt32()
    {
        if (at + 4 > bytes.Length) throw Damaged("a record is cut short");
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
        at += 4;
        return v;
    }

    public float Single() => BitConverter.UInt32BitsToSingle(UInt32());

    public ulong UInt64()
    {
        if (at + 8 > bytes.Length) throw Damaged("a record is cut short");
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(at));
        at += 8;
        return v;
    }

    public byte[] Blob(int max)
    {
        int n = Whole(max);
        if (at + n > bytes.Length) throw Damaged("a record is cut short");
        var data = bytes.AsSpan(at, n).ToArray();
        at += n;
        return data;
    }

    public string Text(int max = 4096) => System.Text.Encoding.UTF8.GetString(Blob(max));

    /// <summary>Whether every byte has been read.</summary>
    public bool AtEnd => at == bytes.Length;

    /// <summary>Where the next byte is read.</summary>
    public int Position => at;

    /// <summary>Reads a whole tape through once, before a frame of it is played, so that a damaged one is
    /// refused at the start: each record's frame, kind and where its fields begin go to seen (when given).
    /// Returns the frames the tape holds.</summary>
    public static long Check(byte[] tape, string file, Action<long, Reading, int>? seen = null)
    {
        var r = new TapeReader(tape, file);
        for (r.Advance(); !r.Done; r.Advance())
        {
            seen?.Invoke(r.NextFrame, r.NextKind, r.at);
            r.Skip();
        }
        if (!r.AtEnd) throw r.Damaged("bytes follow its last record");
        return r.NextFrame;
    }

    /// <summary>Walks a tape's van poses in order: the frame, the game time (seconds), the place and the
    /// heading (degrees) of each.</summary>
    public static void Poses(byte[] tape, string file, Action<long, double, float, float, float> pose)
    {
        var r = new TapeReader(tape, file);
        long t = 0, x = 0, y = 0;
        for (r.Advance(); !r.Done; r.Advance())
        {
            if (r.NextKind != Reading.Pose)
            {
                r.Skip();
                continue;
            }
            t += (long)r.Varint();
            x += r.Signed();
            y += r.Signed();
            float heading = r.Byte() * 360f / 256f;
            pose(r.NextFrame, t / 100.0, x * OutsideReadings.PoseUnit, y * OutsideReadings.PoseUnit, heading);
        }
    }

    // The fields of each kind of record, as OutsideReadings writes them.
    private void Skip()
    {
        switch (NextKind)
        {
            case Reading.FrameTime:
                if (Varint() == 0) UInt32();
                break;
            case Reading.Pointer:
            case Reading.Mouse:
                byte f = Byte();
                if (NextKind == Reading.Mouse && (f & 32) != 0) Varint();
                if ((f & 8) != 0) { Signed(); Signed(); }
                else if ((f & 16) != 0) { UInt32(); UInt32(); }
                break;
            case Reading.Clock: Signed(); break;
            case Reading.Size:
            case Reading.Pad:
                Varint();
                Varint();
                break;
            case Reading.Check: UInt32(); break;
            case Reading.Pose:
                Varint();
                Signed();
                Signed();
                Byte();
                break;
            case Reading.Video:
            case Reading.Window:
                Byte();
                break;
            case Reading.KeyPressed:
            case Reading.KeyDown:
                Varint();
                break;
        }
    }

    public ReplayFileException Damaged(string what) => new(file, "the recording is damaged: " + what);
}
