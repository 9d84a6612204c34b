namespace SaveLoadSystem;

public static partial class SaveLoad
{
    // A write the disk refused (a full disk, a folder made read-only) is not the end of saving: its file's
    // lines live in memory, the next write tries the disk again, and so does the writer every RetryInterval
    // on its own, so space freed while the player reads a menu saves the run without another win. The
    // notice stays until a write lands. Files refused as they are (no regular file, unreadable, another
    // game's folder) are never tried again: they are not this run's to write.
    private static readonly Dictionary<string, RetryTarget> Retrying = new();
    // What the store has to say on stderr, said like the log's lines on the next caller's thread.
    private static readonly List<(string Path, string Line)> Warnings = new();
    private static long nextRetry;

    /// <summary>How often the writer tries a refused file again by itself.</summary>
    internal static TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Where the store says, once each time saving stops in mid-run and when it starts again,
    /// what a player should know at once; the host points it at stderr. It belongs to the run that set it,
    /// as <see cref="Log"/> does.</summary>
    public static Action<string>? Warn
    {
        get => LocalWarn.Value;
        set => LocalWarn.Value = value;
    }

    private static readonly AsyncLocal<Action<string>?> LocalWarn = new();

    private sealed record RetryTarget(string Folder, Func<string, Stream>? Opener, Func<string, bool>? SyncFolder);

    // Inside Gate: the write failed; its (newest) lines stay in memory and are tried again. Said once a spell.
    private static void WriteFailed(string folder, string path, List<string> lines, Exception cause,
        Func<string, Stream>? opener, Func<string, bool>? syncFolder)
    {
        bool first = !Retrying.ContainsKey(path);
        Retrying[path] = new RetryTarget(folder, opener, syncFolder);
        KeptInMemory[path] = lines;
        if (!first) return;
        Remember(path, cause.Message);
        nextRetry = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        Reports.Add((path, $"SaveLoad: cannot use the save file '{path}' ({cause.Message}); progress is kept in memory and the write is tried again."));
        Warnings.Add((path, $"progress can't be saved: {cause.Message}; it is kept in memory and tried again at the next write and every {RetryInterval.TotalSeconds:0.#} s"));
    }

    // Inside Gate: the start found the folder unwritable, and said so itself; writes are tried as after a failure.
    private static void StartRetrying(string path, List<string> lines, Exception cause)
    {
        KeepInMemory(path, lines, cause);
        Retrying[path] = new RetryTarget(DataFolder, OpenTempStream, SyncFolder);
        nextRetry = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        if (writer == null) StartWriter();
    }

    // Inside Gate: a write of the file reached the disk; a file that was being tried again is saved once more.
    private static void WriteLanded(string path)
    {
        if (!Retrying.Remove(path)) return;
        KeptInMemory.Remove(path);
        Unsaved.Remove(path);
        Interlocked.Increment(ref unsavedChanges);
        Reports.Add((path, $"SaveLoad: the save file '{path}' is written again; progress is saved."));
        Warnings.Add((path, "progress is saved again"));
    }

    // Inside Gate: a write of a file being tried again goes to the disk at once, as any write does.
    private static bool TryAgainWith(string path, List<string> lines)
    {
        if (!Retrying.TryGetValue(path, out RetryTarget? target)) return false;
        WriteBehind(target.Folder, path, lines, OpenTempStream, SyncFolder);
        return true;
    }

    // Inside Gate: queues the kept lines of every file being tried again that has no write on its way.
    private static void RetryAll()
    {
        nextRetry = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        foreach (string path in Retrying.Keys) RetryOne(path);
    }

    // Inside Gate: queues the kept lines of one file being tried again, when no write of it is on its way.
    private static void RetryOne(string path)
    {
        if (!Retrying.TryGetValue(path, out RetryTarget? target) || QueuedLines(path) != null
            || !KeptInMemory.TryGetValue(path, out List<string>? lines)) return;
        WriteBehind(target.Folder, path, lines, target.Opener, target.SyncFolder);
    }

    // Inside Gate, on the writer: how long to wait for work before trying again by itself (infinite: -1).
    private static int RetryWait()
    {
        if (Retrying.Count == 0) return Timeout.Infinite;
        long left = nextRetry - Environment.TickCount64;
        if (left > 0) return (int)Math.Min(left, int.MaxValue);
        RetryAll();
        return 0;
    }
}
