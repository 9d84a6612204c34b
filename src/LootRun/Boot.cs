using System.Globalization;
using LootRun.Demo;
using LootRun.Engine;
using LootRun.Game;
using LootRun.Game.Flow;
using LootRun.Game.Scene;
using LootRun.Game.Levels;
using SaveLoadSystem;

namespace LootRun;

/// <summary>The one place that wires a Runtime for a run: content, clock, device, log, scenes.</summary>
public static class Boot
{
    public const string StartScene = GameScene.Name;

    /// <summary>Builds the runtime and loads the start scene. Problems the run can live with
    /// (no content folder, an unwritable data folder or log file) are reported on stderr and the log.</summary>
    public static Runtime Create(HostOptions options, TextWriter stderr) =>
        Create(options, stderr, Environment.GetEnvironmentVariable(GameSettings.SaveKeyVariable));

    /// <summary>As <see cref="Create(HostOptions, TextWriter)"/> with the save key setting given.</summary>
    internal static Runtime Create(HostOptions options, TextWriter stderr, string? saveKeySetting)
    {
        var warnings = new List<string>();
        string contentRoot = options.ContentRoot ?? FindContent(warnings);
        IClock clock = options.ClockStart is { } start ? new SimulatedClock(start)
            : options.Headless ? new SimulatedClock()
            : new SystemClock();

        var runtime = new Runtime(contentRoot, clock);
        runtime.Device.InternetReachable = !options.Offline;
        // Only the window shows a splash; the desktop host clears this when its splash ends.
        // A replay starts as its recording did: a window run's behind its splash, wherever it is played.
        runtime.Device.SplashFinished = options.Readings is { IsReplaying: true } replay ? !replay.Header.Window : options.Headless;
        int warned = warnings.Count;
        runtime.Device.PersistentDataPath = PrepareDataDir(options.DataDir, warnings);
        bool dataDirWarned = warnings.Count > warned;

        // The save key is a setting; a bad one is reported (here, where the log will get it) and the default kept.
        SaveLoad.ConfigureFromSetting(saveKeySetting, warnings.Add);
        // A save that stops (or starts again) in mid-run is said at once, not only on the log.
        SaveLoad.Warn = line => stderr.WriteLine("lootrun: " + line);
        if (int.TryParse(Environment.GetEnvironmentVariable(GameSettings.SlowSaveVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int hold))
            SaveLoad.WriteHold = TimeSpan.FromMilliseconds(Math.Min(hold, 60_000));
        WireReadings(options, runtime);

        if (options.LogFile != null)
        {
            try { runtime.Log.OpenFile(options.LogFile, stderr); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                warnings.Add($"cannot write the log file '{options.LogFile}': {e.Message}");
            }
        }
        RegisterScenes(runtime);
        // One game per save folder, held for the run; released after the save's last write (Closing runs in order).
        var dataLock = FolderLock.Take(runtime.Device.PersistentDataPath, FolderLock.DataFile);
        runtime.Closing += dataLock.Dispose;
        if (dataLock.InUse)
        {
            SaveLoad.KeepOutOfFolder(FolderLock.InUseNotice);
            warnings.Add(FolderLock.InUseNotice);
        }
        // A folder that cannot be written is told at the start, once, not found out at the first win.
        else if (SaveLoad.CheckWritable() is { } unsaved && !dataDirWarned)
            warnings.Add("progress can't be saved this run: " + unsaved);
        foreach (var w in warnings)
        {
            stderr.WriteLine("lootrun: " + w);
            runtime.Log.Write("warning: " + w);
        }

        // The input is chosen before the first scene loads, so nothing replaces it (or loads the scene again) after.
        IInputSource? input = options.Autoplay
            ? new Autoplay.Hands(runtime, new Autoplay.AutoPlayer(runtime) { Chain = options.Chain, LogMinutes = options.Chain && options.ChainLog }, options.Player.Profile)
            : null;
        if (options.Input != null) input = options.Input(runtime, input);
        // Recorded or replayed, the input passes the readings (the window's mouse is put in by its host).
        if (options.Readings != null) input = options.Readings.Input(input ?? runtime.InputSource);
        if (input != null) runtime.InputSource = input;
        runtime.LoadSceneNow(StartScene);
        return runtime;
    }

    /// <summary>A recording starts from the save as it is now, before the first scene reads it; a replay
    /// plays with the recorded save's key. The clock and (headless) the video service pass the readings.</summary>
    private static void WireReadings(HostOptions options, Runtime runtime)
    {
        if (options.Readings is { IsReplaying: true } replaying) SaveLoad.Configure(replaying.Header.SaveKey);
        // The window always records: its finished runs are kept (replays/ in the data folder).
        if ((options.Record != null || !options.Headless) && options.Readings == null)
            options.Readings = Replays.OutsideReadings.Recording(Replays.ReplayStart.Header(options, runtime.Resources, runtime.Device.PersistentDataPath));
        if (options.Readings is not { } readings) return;
        runtime.Clock = readings.Clock(runtime.Clock);
        // The window's video is played again from its mouse and keys.
        if (!readings.Header.Window) runtime.Ads = readings.Video(runtime.Ads);
    }

    /// <summary>Compiles the layout the first frame will build, so that frame finds it ready (the
    /// desktop host does this beside the opening window). Only the cache is filled: the first frame
    /// still chooses, logs and reports exactly as without it.</summary>
    public static Runtime CompileFirstLevel(Runtime runtime)
    {
        try
        {
            LevelLibrary.Playable(runtime.Resources, SaveLoad.LoadInt(4), _ => { });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The first frame meets the same trouble and deals with it.
        }
        return runtime;
    }

    /// <summary>A new player's save in dir, at the given level: how balance and the bench start a level.</summary>
    public static void NewSaveAt(string dir, int level)
    {
        Directory.CreateDirectory(dir);
        SaveLoad.DataFolder = dir;
        SaveLoad.SetDefault();
        SaveLoad.Save(4, level.ToString(CultureInfo.InvariantCulture));
    }

    public static void RegisterScenes(Runtime runtime)
    {
        GameSetup.Install(runtime);
        runtime.RegisterScene(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>Simulates the levels the options name. Returns the process exit code.</summary>
    public static int CheckLevels(HostOptions options, TextWriter stdout, TextWriter stderr, string? contentRoot = null)
    {
        var warnings = new List<string>();
        contentRoot ??= FindContent(warnings);
        foreach (var w in warnings) stderr.WriteLine("lootrun: " + w);
        var levels = options.Levels.Count > 0
            ? options.Levels.ToList()
            : Enumerable.Range(1, LevelLibrary.DesignedLevelCount(new ResourceStore(contentRoot))).ToList();
        if (levels.Count == 0)
        {
            stderr.WriteLine("check-levels: no level files under " + Path.Combine(contentRoot, "Levels"));
            return 1;
        }
        int failed = 0;
        foreach (var result in LevelChecker.CheckAll(contentRoot, levels))
        {
            int n = result.Level;
            if (!result.Ok) failed++;
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {n}: {(result.Ok ? "ok" : "FAILED")}: {result.Message}"));
        }
        // Across the levels: only when all are checked, since the count of outlines is over all of them.
        if (options.Levels.Count == 0 && !CheckVariety(contentRoot, levels, stdout)) failed++;
        return failed == 0 ? 0 : 1;
    }

    private static bool CheckVariety(string contentRoot, List<int> levels, TextWriter stdout)
    {
        var resources = new ResourceStore(contentRoot);
        var outlines = new List<LevelVariety.Outline>();
        foreach (int n in levels)
        {
            // A level that does not compile has failed above already.
            try { outlines.Add(LevelVariety.OutlineOf(n, LevelLibrary.Compile(resources, n))); }
            catch (Exception e) when (e is LevelFormatException or ResourceNotFoundException or InvalidOperationException) { }
        }
        var problems = LevelVariety.Check(outlines, allLevels: true);
        string shared = string.Join(", ", LevelVariety.SharedOutlines(outlines).Select(p => $"{p.Item1} and {p.Item2}"));
        string also = shared == "" ? "" : "; " + shared + " share an outline, with streets of their own";
        stdout.WriteLine(problems.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"variety: ok: {LevelVariety.CountOutlines(outlines)} outlines over {outlines.Count} levels{also}")
            : "variety: FAILED: " + string.Join("; ", problems));
        return problems.Count == 0;
    }

    private static string FindContent(List<string> warnings)
    {
        try { return ResourceStore.FindContentRoot(); }
        catch (ResourceNotFoundException e)
        {
            // Without content the run still works; every load then fails with the path it wanted.
            warnings.Add(e.Message);
            return Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    /// <summary>Creates the data folder and returns its full path; the path is kept even when
    /// it cannot be created, so saving later fails with a clear message naming it.</summary>
    internal static string PrepareDataDir(string dir, List<string> warnings)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            warnings.Add($"bad data folder '{dir}': {e.Message}");
            return dir;
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            warnings.Add($"cannot create the data folder '{full}': {e.Message}; progress can't be saved this run");
        }
        return full;
    }
}
