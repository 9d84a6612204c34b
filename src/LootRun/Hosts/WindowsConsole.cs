using System.Runtime.InteropServices;

namespace LootRun.Hosts;

/// <summary>The Windows build is a windowed program, so that no console opens beside the game's window
/// when it is started from the desktop. Started from a command line, it writes to that command line's
/// console instead, which --version, --help and the headless runs need; output already sent to a pipe
/// or a file is left where it goes.</summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        nint output = GetStdHandle(StdOutputHandle);
        if (output != 0 && output != -1) return;
        // Started from the desktop there is no parent console, and this does nothing.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
