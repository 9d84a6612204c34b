using System.Collections.Concurrent;

namespace LootRun.Game.Flow;

/// <summary>
/// One game per folder: an advisory lock on a lock file in it, held from the start to the end of the run
/// (the system drops it when the process ends, however it ends). A second game on the folder finds it taken:
/// it keeps its progress in memory and writes and removes nothing there. Anything that keeps files in the
/// data folder asks <see cref="Holds"/> first.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The data folder's lock, beside the save.</summary>
    public const string DataFile = "data.eg.lock";
    /// <summary>The config folder's lock, beside settings.json.</summary>
    public const string ConfigFile = "settings.json.lock";

    /// <summary>What a game that finds the data folder taken says, on stderr and at the bottom of the picture.</summary>
    public const string InUseNotice = "Another Loot Run is using this save folder: this run's progress is not saved";

    // The folders whose lock this process holds, by full path.
    private static readonly ConcurrentDictionary<string, FolderLock> Held = new();

    private FileStream? stream;

    private FolderLock(string folder, string file)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, file);
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True while this run holds the folder.</summary>
    public bool Taken => stream != null;

    /// <summary>True when another game holds the folder; false when it is free or could not be locked at
    /// all (a folder that cannot be written, which the save's own check then reports).</summary>
    public bool InUse { get; private set; }

    /// <summary>Whether this process holds the lock named <paramref name="file"/> in <paramref name="folder"/>.</summary>
    public static bool Holds(string folder, string file = DataFile) => Held.ContainsKey(Key(folder, file));

    /// <summary>Tries to take the folder's lock, without waiting.</summary>
    public static FolderLock Take(string folder, string file)
    {
        var taken = new FolderLock(folder, file);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; neither waits.
            taken.stream = new FileStream(taken.FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            Held[Key(folder, file)] = taken;
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            taken.InUse = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Not locked, and not in use either: the folder itself is the trouble.
        }
        return taken;
    }

    // EWOULDBLOCK from flock (11 on Linux, 35 on macOS), or a sharing or lock violation on Windows.
    private static bool IsLockedByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static string Key(string folder, string file)
    {
        try
        {
            return Path.Combine(Path.GetFullPath(folder), file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Path.Combine(folder, file);
        }
    }

    public void Dispose()
    {
        if (stream == null) return;
        Held.TryRemove(Key(Folder, Path.GetFileName(FilePath)), out _);
        // The file stays: removing it would let a third game lock a new file while a second holds the old one.
        stream.Dispose();
        stream = null;
    }
}
