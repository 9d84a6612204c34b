using System.Runtime.InteropServices;

namespace LootRun.Desktop;

/// <summary>Asks, before the window library starts, whether it can reach a display. On Linux the window
/// library talks to an X server and crashes inside its own start when there is none (no DISPLAY, or one
/// that cannot be opened), so the game opens a connection itself first.</summary>
/// <remarks>A held connection stays open until the window library has its own (<see cref="Release"/>):
/// an X server whose last client leaves resets itself (a virtual display in a test run or CI has no
/// other client), and the window's own connection would wait some 20 ms for that reset.</remarks>
internal static partial class DisplayCheck
{
    private static nint held;

    // A virtual display resetting itself after its last client left turns new connections away for a
    // moment (seen under a test run's load, where window tests come and go): ask again a few times.
    private const int ResetTries = 5;
    private const int ResetPauseMs = 40;

    /// <summary>Whether a checked connection is held open now.</summary>
    public static bool Holding => Volatile.Read(ref held) != 0;

    /// <summary>Why no window can open, or null when the display answers (or the platform is not X11).
    /// With <paramref name="hold"/>, an answering display's connection is kept until <see cref="Release"/>.</summary>
    public static string? Problem(string? display, bool hold = false)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty)";
        try
        {
            nint connection = XOpenDisplay(display);
            for (int i = 0; connection == 0 && i < ResetTries && LocalServerListens(display); i++)
            {
                Thread.Sleep(ResetPauseMs);
                connection = XOpenDisplay(display);
            }
            if (connection == 0) return $"the display '{display}' cannot be opened";
            if (!hold || Interlocked.CompareExchange(ref held, connection, 0) != 0) XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11) is not installed";
        }
    }

    /// <summary>Whether a local display (":N" or ":N.S") has a server's socket: only then is a refused
    /// connection worth asking again.</summary>
    internal static bool LocalServerListens(string display)
    {
        if (display.Length < 2 || display[0] != ':') return false;
        int end = display.IndexOf('.');
        var number = end < 0 ? display.AsSpan(1) : display.AsSpan(1, end - 1);
        return int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && File.Exists($"/tmp/.X11-unix/X{n}");
    }

    public static string? Problem(bool hold = false) => Problem(Environment.GetEnvironmentVariable("DISPLAY"), hold);

    /// <summary>Closes the held connection, if any; call it once the window is open (or will not be).</summary>
    public static void Release()
    {
        nint connection = Interlocked.Exchange(ref held, 0);
        if (connection != 0) XCloseDisplay(connection);
    }

    // Marshalled by generated code, which is precompiled with the rest: a start builds no stub for it.
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
