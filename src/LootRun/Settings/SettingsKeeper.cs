using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Settings;

/// <summary>The desktop host's hold on settings.json: read once before the window opens, written
/// when the player changes an option, and when the window has been moved, resized or switched to
/// fullscreen and then left alone for a second (and at exit), so a run that is killed still
/// remembers it. An autoplay run reads the file but never writes it.</summary>
internal sealed class SettingsKeeper
{
    private readonly SettingsFile file;
    private readonly Runtime runtime;
    private readonly bool writable;
    private int savedVersion;
    private (int W, int H, int X, int Y, bool Full) opened;
    private bool tracked;
    private (int W, int H, int X, int Y, bool Full) last;
    private int steadyFrames;
    private const int SettleFrames = 60;

    public SettingsKeeper(Runtime runtime, string folder, bool writable, TextWriter stderr)
    {
        this.runtime = runtime;
        this.writable = writable;
        file = new SettingsFile(folder);
        Report(file.Load(runtime.Preferences, runtime.Mix), stderr);
        savedVersion = runtime.Preferences.Version;
    }

    public WindowPlacement Window => file.Window;

    /// <summary>Puts the window where it was; call after the window opens.</summary>
    public void PlaceWindow()
    {
        var w = file.Window;
        if (w.X is { } x && w.Y is { } y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (w.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Keeps the windowed size and position while not fullscreen, so leaving fullscreen
    /// and the next start restore them.</summary>
    public void Track()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        file.Window.Fullscreen = full;
        if (!full && !Raylib.IsWindowMinimized())
        {
            var p = Raylib.GetWindowPosition();
            file.Window.Width = Raylib.GetScreenWidth();
            file.Window.Height = Raylib.GetScreenHeight();
            file.Window.X = (int)p.X;
            file.Window.Y = (int)p.Y;
        }
        var now = Current();
        // Where the window first stood: only a change from there is worth a write.
        if (!tracked) opened = last = now;
        tracked = true;
        if (now != last) { last = now; steadyFrames = 0; return; }
        if (now == opened || ++steadyFrames < SettleFrames) return;
        opened = now;
        Save(stderr: null);
    }

    /// <summary>Writes the file when an option changed since the last write.</summary>
    public void SaveIfChanged(TextWriter stderr)
    {
        if (runtime.Preferences.Version == savedVersion) return;
        savedVersion = runtime.Preferences.Version;
        Save(stderr);
    }

    /// <summary>At exit: writes when an option or the window's placement changed.</summary>
    public void SaveAtExit(TextWriter stderr)
    {
        if (runtime.Preferences.Version != savedVersion || Current() != opened) Save(stderr);
        savedVersion = runtime.Preferences.Version;
    }

    private (int, int, int, int, bool) Current()
    {
        var w = file.Window;
        return (w.Width, w.Height, w.X ?? 0, w.Y ?? 0, w.Fullscreen);
    }

    private void Save(TextWriter? stderr)
    {
        if (!writable) return;
        Report(file.Save(runtime.Preferences, runtime.Mix), stderr);
    }

    private void Report(string? problem, TextWriter? stderr)
    {
        if (problem == null) return;
        stderr?.WriteLine("lootrun: " + problem);
        runtime.Log.Write("warning: " + problem);
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (x >= p.X - 50 && y >= p.Y - 50 && x < p.X + Raylib.GetMonitorWidth(m) - 50 && y < p.Y + Raylib.GetMonitorHeight(m) - 50)
                return true;
        }
        return false;
    }
}
