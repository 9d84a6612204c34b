using System.Buffers.Binary;
using System.Runtime;

namespace LootRun.Hosts;

/// <summary>The runtime's multi-core JIT for the window's start. A start records the methods it compiles
/// up to its first presented frame; the next start compiles them ahead on a spare core while the window
/// opens, so the first frame finds its code ready instead of compiling it in turn. The runtime ignores a
/// profile of another build (and the next start replaces it).</summary>
/// <remarks>The runtime trusts its profile file: a damaged one can end the process. So the kept file
/// carries a checksum, only a whole one is handed to the runtime (as this process's own copy), and the
/// new recording replaces it in one move. A damaged or missing file, or a folder that cannot be
/// written, only loses the head start.</remarks>
internal static class StartupProfile
{
    public const string FileName = "lootrun-window.jitprofile";
    private const string OwnPrefix = "lootrun-window-";
    private static readonly byte[] Magic = "LRJP"u8.ToArray();
    private const int HeaderSize = 12;
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    private static Task? beginning;
    private static Task? ending;
    private static string folder = "";
    private static string own = "";

    /// <summary>Starts recording (and playing back the kept profile) for a window start from the
    /// executable's folder. The files are read beside the start, not in its way.</summary>
    public static void Begin() => Begin(AppContext.BaseDirectory);

    public static void Begin(string profileFolder)
    {
        if (beginning != null) return;
        folder = profileFolder;
        own = OwnPrefix + Environment.ProcessId + ".jitprofile";
        beginning = Task.Factory.StartNew(() =>
        {
            string ownPath = Path.Combine(folder, own);
            try
            {
                if (Unpack(ReadKept(folder)) is { } recorded) File.WriteAllBytes(ownPath, recorded);
                else File.Delete(ownPath);
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                // Recording still goes on; it may be kept at the end.
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(own);
        }, TaskCreationOptions.LongRunning);
    }

    /// <summary>Stops recording (the runtime writes this process's copy) and keeps it, checksummed,
    /// for the next start, beside the frames that follow. Does nothing when no recording runs.</summary>
    public static void End()
    {
        if (beginning == null || ending != null) return;
        var begun = beginning;
        ending = Task.Run(() =>
        {
            begun.Wait();
            ProfileOptimization.StartProfile(null);
            string ownPath = Path.Combine(folder, own);
            try
            {
                if (File.Exists(ownPath))
                {
                    Keep(folder, File.ReadAllBytes(ownPath));
                    File.Delete(ownPath);
                }
                RemoveLeftovers(folder);
            }
            catch (Exception e) when (IsFileTrouble(e))
            {
                // The next start runs without the head start.
            }
        });
    }

    /// <summary>Waits (a moment at most) for the profile to be kept, so a short run keeps it too.
    /// Trouble keeping it never fails the run.</summary>
    public static void Finish()
    {
        try { ending?.Wait(FinishWait); }
        catch (AggregateException) { }
    }

    private static readonly TimeSpan FinishWait = TimeSpan.FromSeconds(2);

    /// <summary>Writes a recording as the kept profile, replacing the old one in one move.</summary>
    internal static void Keep(string profileFolder, byte[] recorded)
    {
        string kept = Path.Combine(profileFolder, FileName);
        string temp = kept + ".tmp-" + Environment.ProcessId;
        File.WriteAllBytes(temp, Pack(recorded));
        File.Move(temp, kept, overwrite: true);
    }

    /// <summary>The kept file's bytes, or null when there is none.</summary>
    internal static byte[]? ReadKept(string profileFolder)
    {
        string kept = Path.Combine(profileFolder, FileName);
        return File.Exists(kept) ? File.ReadAllBytes(kept) : null;
    }

    internal static byte[] Pack(byte[] recorded)
    {
        var file = new byte[HeaderSize + recorded.Length];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(4), Checksum(recorded));
        recorded.CopyTo(file, HeaderSize);
        return file;
    }

    /// <summary>The recording a kept file holds, or null when the file is missing, not ours, cut
    /// short or changed since it was written.</summary>
    internal static byte[]? Unpack(byte[]? file)
    {
        if (file == null || file.Length <= HeaderSize || !file.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        var recorded = file.AsSpan(HeaderSize);
        return BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(4)) == Checksum(recorded) ? recorded.ToArray() : null;
    }

    // FNV-1a, 64 bits: catches a cut-short or changed file; nothing here needs more.
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    // A process killed before its first frame leaves its copy (or a half-kept file) behind.
    private static void RemoveLeftovers(string profileFolder)
    {
        var old = DateTime.UtcNow - LeftoverAge;
        foreach (var pattern in new[] { OwnPrefix + "*", FileName + ".tmp-*" })
            foreach (var file in Directory.EnumerateFiles(profileFolder, pattern))
                if (File.GetLastWriteTimeUtc(file) < old) File.Delete(file);
    }

    private static bool IsFileTrouble(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
