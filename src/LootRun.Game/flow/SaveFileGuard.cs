using System.Runtime.InteropServices;

namespace SaveLoadSystem;

/// <summary>
/// Says whether a save path may be read, before it is opened: opening a pipe waits for a writer that
/// never comes, and a device such as /dev/zero never ends. Only a regular file of at most
/// <see cref="MaxBytes"/> is read. On Linux the file's type comes from statx (which follows links);
/// elsewhere from its attributes. The same look gives the file's <see cref="FileStamp"/>, which tells
/// the store whether the lines it holds in memory are still the file's.
/// </summary>
internal static class SaveFileGuard
{
    /// <summary>A save is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxCtime = 0x80, StatxMtime = 0x40, StatxIno = 0x100, StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28, InodeOffset = 32, SizeOffset = 40, CtimeOffset = 96, MtimeOffset = 112, DevOffset = 136;
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000;

    // statx's answer; one per thread, so a look allocates nothing.
    [ThreadStatic] private static byte[]? statxBuffer;

    /// <summary>Why the path is refused, or null when it is missing or a regular file of a sane size.</summary>
    public static string? Problem(string path) => Inspect(path, out _);

    /// <summary>As <see cref="Problem(string)"/>, with the stamp of the regular file found (or an unknown
    /// stamp when there is none, or it could not be looked at).</summary>
    public static string? Inspect(string path, out FileStamp stamp)
    {
        stamp = default;
        if (OperatingSystem.IsLinux())
        {
            var buffer = statxBuffer ??= new byte[StatxBufferSize];
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize | StatxIno | StatxMtime | StatxCtime, buffer) != 0) return null;   // missing or unreachable: the caller's usual path
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return AttributeProblem(path, out stamp);
            }
            int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            long size = BitConverter.ToInt64(buffer, SizeOffset);
            if (type == Directory) return "it is a folder, not a file";
            if (type != Regular) return "it is not a regular file (a pipe, device or socket)";
            if (size > MaxBytes) return SizeProblem(size);
            stamp = new FileStamp(true, size, BitConverter.ToInt64(buffer, InodeOffset), BitConverter.ToInt64(buffer, DevOffset),
                Nanoseconds(buffer, MtimeOffset), Nanoseconds(buffer, CtimeOffset));
            return null;
        }
        return AttributeProblem(path, out stamp);
    }

    // A statx_timestamp: seconds (64 bits), then nanoseconds (32 bits).
    private static long Nanoseconds(byte[] buffer, int offset) =>
        BitConverter.ToInt64(buffer, offset) * 1_000_000_000L + BitConverter.ToUInt32(buffer, offset + 8);

    private static string? AttributeProblem(string path, out FileStamp stamp)
    {
        stamp = default;
        var info = new FileInfo(path);
        if (System.IO.Directory.Exists(path)) return "it is a folder, not a file";
        if (!info.Exists) return null;
        if ((info.Attributes & FileAttributes.Device) != 0) return "it is not a regular file (a device)";
        if (info.Length > MaxBytes) return SizeProblem(info.Length);
        stamp = new FileStamp(true, info.Length, 0, 0, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks);
        return null;
    }

    private static string SizeProblem(long size) => $"it is {size} bytes, larger than a save can be ({MaxBytes} bytes)";

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);
}

/// <summary>What a look at a save file tells apart: a file replaced (another inode), rewritten (other
/// times) or cut (another size). <see cref="Known"/> is false when there was no regular file to look at.</summary>
internal readonly record struct FileStamp(bool Known, long Size, long Inode, long Device, long Modified, long Changed);
