using System.Runtime.InteropServices;

namespace LootRun.Engine;

/// <summary>
/// Makes a folder's entries durable: after a file is renamed into place, the rename itself sits in the
/// folder, which a power cut can lose until the folder is synced. Windows has no such call (its renames
/// are journalled), so there it does nothing.
/// </summary>
public static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder; false when the system does not allow it or the folder cannot be opened.</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            try
            {
                return fsync(fd) == 0;
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
