using System.Runtime.InteropServices;

namespace LootRun.Tests.Host;

/// <summary>A named pipe where a file is expected: opening it for reading waits for a writer that never comes.</summary>
internal static class Fifo
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static void Make(string path) => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
}
