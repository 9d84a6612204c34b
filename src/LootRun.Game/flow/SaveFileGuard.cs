using LootRun.Engine;

namespace SaveLoadSystem;

/// <summary>
/// Says whether a save path may be read, before it is opened (<see cref="FileLook"/>): only a regular
/// file of at most <see cref="MaxBytes"/> is read. The same look gives the file's <see cref="FileStamp"/>,
/// which tells the store whether the lines it holds in memory are still the file's.
/// </summary>
internal static class SaveFileGuard
{
    /// <summary>A save is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Why the path is refused, or null when it is missing or a regular file of a sane size.</summary>
    public static string? Problem(string path) => Inspect(path, out _);

    /// <summary>As <see cref="Problem(string)"/>, with the stamp of the regular file found (or an unknown
    /// stamp when there is none, or it could not be looked at).</summary>
    public static string? Inspect(string path, out FileStamp stamp)
    {
        stamp = default;
        FileFacts facts = FileLook.Of(path);
        if (FileLook.Problem(facts.Kind) is { } notAFile) return notAFile;
        if (facts.Kind != FileKind.Regular) return null;
        if (facts.Size > MaxBytes) return $"it is {facts.Size} bytes, larger than a save can be ({MaxBytes} bytes)";
        stamp = new FileStamp(true, facts.Size, facts.Inode, facts.Device, facts.Modified, facts.Changed);
        return null;
    }
}

/// <summary>What a look at a save file tells apart: a file replaced (another inode), rewritten (other
/// times) or cut (another size). <see cref="Known"/> is false when there was no regular file to look at.</summary>
internal readonly record struct FileStamp(bool Known, long Size, long Inode, long Device, long Modified, long Changed);
