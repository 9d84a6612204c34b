using LootRun.Engine;
using LootRun.Hosts;
using SaveLoadSystem;

namespace LootRun.Replays;

/// <summary>A kept run played again inside a running game, in a runtime of its own: the replay's
/// headless host, its save, settings and rate files in a folder of its own, stepped a few frames at a
/// time by its watcher. It starts a moment before the run's van did (the session before it is run
/// through at once) and stops at the run's end panel. The game watching it is not stepped, and the
/// save folder the two share through the save store is put back after every step.</summary>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>Frames shown before the van starts: the run's last moment on the menu.</summary>
    public const int Lead = 45;

    private readonly HeadlessHost host;
    private readonly HostOptions options;
    private readonly string dataDir;

    private readonly long watchFrom;

    private ReplayViewer(HeadlessHost host, HostOptions options, long watchFrom)
    {
        this.host = host;
        this.options = options;
        this.watchFrom = watchFrom;
        dataDir = options.DataDir;
    }

    public Runtime Runtime => host.Runtime;
    public bool Ended => host.Readings!.Ended || host.Readings.LostSync != null;
    public long Frame => host.Readings!.Frame;
    /// <summary>The session before the run has been run through: the frames from here on are the ones to watch.</summary>
    public bool Ready => Frame >= watchFrom || Ended;

    /// <summary>Runs through up to frames more of the session before the run (a long session takes a few
    /// of the window's frames, not one long wait).</summary>
    public void Prepare(int frames) => Step((int)Math.Min(frames, Math.Max(0, watchFrom - Frame)));

    /// <summary>Opens a kept run's file (its session before the run still to run through, see <see cref="Prepare"/>); null when it cannot be
    /// played (missing, damaged, of another build or other level files), said on log.</summary>
    public static ReplayViewer? Open(string file, Action<string> log)
    {
        var folder = SaveLoad.DataFolder;
        var warn = SaveLoad.Warn;
        HostOptions? options = null;
        try
        {
            options = ReplayStart.Options(new HostOptions { Headless = true, Replay = file },
                new ResourceStore(ResourceStore.FindContentRoot()), TextWriter.Null);
            if (options.Readings!.Header.Run is not { } run) throw new ReplayFileException(file, "it holds no kept run");
            return new ReplayViewer((HeadlessHost)Launcher.CreateHost(options, TextWriter.Null), options, Math.Max(0, run.StartFrame - Lead));
        }
        catch (Exception e) when (e is ReplayFileException or ResourceNotFoundException or IOException or UnauthorizedAccessException)
        {
            log("replays: cannot watch: " + e.Message);
            if (options != null) ReplayStart.Clean(options);
            return null;
        }
        finally
        {
            SaveLoad.DataFolder = folder;
            SaveLoad.Warn = warn;
        }
    }

    /// <summary>Plays frames of the replay (fewer at its end).</summary>
    public void Step(int frames)
    {
        if (frames <= 0 || Ended) return;
        var folder = SaveLoad.DataFolder;
        SaveLoad.DataFolder = dataDir;
        try { host.Step(frames); }
        finally { SaveLoad.DataFolder = folder; }
    }

    public void Dispose()
    {
        var folder = SaveLoad.DataFolder;
        SaveLoad.DataFolder = dataDir;
        try { host.Dispose(); }
        finally
        {
            SaveLoad.DataFolder = folder;
            ReplayStart.Clean(options);
        }
    }
}
