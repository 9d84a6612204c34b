namespace LootRun.Replays;

/// <summary>What a run needs before its first frame to happen again: the build that played it, the
/// level files it was played with, the save, settings and rate files it started from, and the options
/// that change play. The frames themselves are the tape.</summary>
public sealed class ReplayHeader
{
    public string GameVersion { get; set; } = "";
    public string BuildId { get; set; } = "";
    /// <summary>Played in a window (its keys, mouse, pad and dialogs are on the tape), not headless.</summary>
    public bool Window { get; set; }
    public bool Autoplay { get; set; }
    public bool Chain { get; set; }
    public bool Offline { get; set; }
    /// <summary>The level the save started at, for the file's name and the reader.</summary>
    public int Level { get; set; }
    /// <summary>Every level file's hash (level 1 first; a level without a file is absent). Waits for
    /// the hashing when it was left to run beside the start (<see cref="HashLevelsBeside"/>).</summary>
    public List<(int Level, ulong Hash)> LevelHashes
    {
        get => hashing?.Result ?? levelHashes;
        set
        {
            levelHashes = value;
            hashing = null;
        }
    }

    private List<(int Level, ulong Hash)> levelHashes = new();
    private Task<List<(int Level, ulong Hash)>>? hashing;

    /// <summary>Hashes the level files on a thread of the pool: the start does not wait for 30 files,
    /// and the header is first read when a file is written, long after.</summary>
    public void HashLevelsBeside(Func<List<(int Level, ulong Hash)>> hash) => hashing = Task.Run(hash);
    public int SaveKey { get; set; }
    /// <summary>The save file's bytes at the start, or null when there was none.</summary>
    public byte[]? Save { get; set; }
    public byte[]? Settings { get; set; }
    public byte[]? Rate { get; set; }
    /// <summary>A kept run (replays/ in the data folder): the run's level, the frame its van started
    /// and the game time then, its length in game seconds and whether it was won. None on a plain recording.</summary>
    public KeptRun? Run { get; set; }

    private const int MaxFile = 1 << 20;

    /// <summary>This header with another kept run.</summary>
    public ReplayHeader With(KeptRun? run)
    {
        var copy = (ReplayHeader)MemberwiseClone();
        copy.Run = run;
        return copy;
    }

    internal void Write(TapeWriter w)
    {
        w.Text(GameVersion);
        w.Text(BuildId);
        w.Byte((byte)((Window ? 1 : 0) | (Autoplay ? 2 : 0) | (Chain ? 4 : 0) | (Offline ? 8 : 0)));
        w.Varint((ulong)Level);
        w.Varint((ulong)LevelHashes.Count);
        foreach (var (level, hash) in LevelHashes)
        {
            w.Varint((ulong)level);
            w.UInt64(hash);
        }
        w.Signed(SaveKey);
        Optional(w, Save);
        Optional(w, Settings);
        Optional(w, Rate);
        w.Byte(Run == null ? (byte)0 : (byte)1);
        if (Run is { } run)
        {
            w.Varint((ulong)run.Level);
            w.Varint((ulong)run.StartFrame);
            w.UInt64(BitConverter.DoubleToUInt64Bits(run.StartSeconds));
            w.UInt64(BitConverter.DoubleToUInt64Bits(run.Seconds));
            w.Byte(run.Won ? (byte)1 : (byte)0);
        }
    }

    internal static ReplayHeader Read(TapeReader r)
    {
        var h = new ReplayHeader { GameVersion = r.Text(), BuildId = r.Text() };
        byte flags = r.Byte();
        h.Window = (flags & 1) != 0;
        h.Autoplay = (flags & 2) != 0;
        h.Chain = (flags & 4) != 0;
        h.Offline = (flags & 8) != 0;
        h.Level = r.Whole(1 << 16);
        int count = r.Whole(1 << 16);
        for (int i = 0; i < count; i++) h.LevelHashes.Add((r.Whole(1 << 16), r.UInt64()));
        h.SaveKey = (int)r.Signed();
        h.Save = Optional(r);
        h.Settings = Optional(r);
        h.Rate = Optional(r);
        if (r.Byte() != 0)
        {
            h.Run = new KeptRun(r.Whole(1 << 16), (long)r.Varint(), BitConverter.UInt64BitsToDouble(r.UInt64()),
                BitConverter.UInt64BitsToDouble(r.UInt64()), r.Byte() != 0);
            if (!double.IsFinite(h.Run.StartSeconds) || !(h.Run.Seconds >= 0)) throw r.Damaged("the kept run's times are out of range");
        }
        return h;
    }

    private static void Optional(TapeWriter w, byte[]? data)
    {
        w.Byte(data == null ? (byte)0 : (byte)1);
        if (data != null) w.Blob(data);
    }

    private static byte[]? Optional(TapeReader r) => r.Byte() == 0 ? null : r.Blob(MaxFile);
}

/// <summary>The run a kept replay holds: its level, the frame and game time at which its van started,
/// how long it lasted (game seconds) and whether it was won.</summary>
public sealed record KeptRun(int Level, long StartFrame, double StartSeconds, double Seconds, bool Won);
