using System.Runtime.InteropServices;

namespace LootRun.Desktop;

/// <summary>Asks, before the window library starts, whether it can reach a display. On Linux the window
/// library talks to an X server and crashes inside its own start when there is none (no DISPLAY, or one
/// that cannot be opened), so the game opens and closes a connection itself first.</summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open, or null when the display answers (or the platform is not X11).</summary>
    public static string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty)";
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return $"the display '{display}' cannot be opened";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11) is not installed";
        }
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"));

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
