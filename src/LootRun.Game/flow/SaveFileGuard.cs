using System.Runtime.InteropServices;

namespace SaveLoadSystem;

/// <summary>
/// Says whether a save path may be read, before it is opened: opening a pipe waits for a writer that
/// never comes, and a device such as /dev/zero never ends. Only a regular file of at most
/// <see cref="MaxBytes"/> is read. On Linux the file's type comes from statx (which follows links);
/// elsewhere from its attributes.
/// </summary>
internal static class SaveFileGuard
{
    /// <summary>A save is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000;

    /// <summary>Why the path is refused, or null when it is missing or a regular file of a sane size.</summary>
    public static string? Problem(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[StatxBufferSize];
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0) return null;   // missing or unreachable: the caller's usual path
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return AttributeProblem(path);
            }
            int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            long size = BitConverter.ToInt64(buffer, SizeOffset);
            if (type == Directory) return "it is a folder, not a file";
            if (type != Regular) return "it is not a regular file (a pipe, device or socket)";
            return size > MaxBytes ? SizeProblem(size) : null;
        }
        return AttributeProblem(path);
    }

    private static string? AttributeProblem(string path)
    {
        var info = new FileInfo(path);
        if (System.IO.Directory.Exists(path)) return "it is a folder, not a file";
        if (!info.Exists) return null;
        if ((info.Attributes & FileAttributes.Device) != 0) return "it is not a regular file (a device)";
        return info.Length > MaxBytes ? SizeProblem(info.Length) : null;
    }

    private static string SizeProblem(long size) => $"it is {size} bytes, larger than a save can be ({MaxBytes} bytes)";

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);
}
