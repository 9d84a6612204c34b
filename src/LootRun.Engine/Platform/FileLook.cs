using System.Runtime.InteropServices;

namespace LootRun.Engine;

public enum FileKind { Missing, Regular, Folder, Other }

/// <summary>What one look at a path saw: its kind and, for a regular file, what tells one version of it
/// from another (size, inode, device, modified and changed times in nanoseconds). On Linux the inode
/// and device are real; elsewhere they are 0.</summary>
public readonly record struct FileFacts(FileKind Kind, long Size, long Inode, long Device, long Modified, long Changed);

/// <summary>
/// Looks at a path without opening it, since opening is what hangs: a pipe waits for a writer that never
/// comes, and a device such as /dev/zero never ends. Whoever reads a file the player or the content
/// folder supplies asks <see cref="NotRegularFile"/> first. On Linux the kind comes from statx (which
/// follows links); elsewhere from the file's attributes.
/// </summary>
public static class FileLook
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxCtime = 0x80, StatxMtime = 0x40, StatxIno = 0x100, StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28, InodeOffset = 32, SizeOffset = 40, CtimeOffset = 96, MtimeOffset = 112, DevOffset = 136;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    // statx's answer; one per thread, so a look allocates nothing.
    [ThreadStatic] private static byte[]? statxBuffer;

    /// <summary>The path's kind and stamp; Missing when there is nothing there or it cannot be looked at.</summary>
    public static FileFacts Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = statxBuffer ??= new byte[StatxBufferSize];
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize | StatxIno | StatxMtime | StatxCtime, buffer) != 0)
                    return default;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return ByAttributes(path);
            }
            int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            FileKind kind = type == RegularType ? FileKind.Regular : type == FolderType ? FileKind.Folder : FileKind.Other;
            return new FileFacts(kind, BitConverter.ToInt64(buffer, SizeOffset), BitConverter.ToInt64(buffer, InodeOffset),
                BitConverter.ToInt64(buffer, DevOffset), Nanoseconds(buffer, MtimeOffset), Nanoseconds(buffer, CtimeOffset));
        }
        return ByAttributes(path);
    }

    /// <summary>Why the path cannot be read as a file (a folder, a pipe, a device), or null when it is a
    /// regular file or nothing at all (the caller's usual "missing" path).</summary>
    public static string? NotRegularFile(string path) => Problem(Of(path).Kind);

    /// <summary>The words for a kind that is not a file, or null.</summary>
    public static string? Problem(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Other => "it is not a regular file (a pipe, device or socket)",
        _ => null,
    };

    // A statx_timestamp: seconds (64 bits), then nanoseconds (32 bits).
    private static long Nanoseconds(byte[] buffer, int offset) =>
        BitConverter.ToInt64(buffer, offset) * 1_000_000_000L + BitConverter.ToUInt32(buffer, offset + 8);

    private static FileFacts ByAttributes(string path)
    {
        if (Directory.Exists(path)) return new FileFacts(FileKind.Folder, 0, 0, 0, 0, 0);
        var info = new FileInfo(path);
        if (!info.Exists) return default;
        if ((info.Attributes & FileAttributes.Device) != 0) return new FileFacts(FileKind.Other, 0, 0, 0, 0, 0);
        return new FileFacts(FileKind.Regular, info.Length, 0, 0, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);
}
