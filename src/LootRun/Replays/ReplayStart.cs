using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Levels;
using LootRun.Settings;
using SaveLoadSystem;

namespace LootRun.Replays;

/// <summary>How a recording begins and a replay is set up: the header of a new recording from the run
/// as it starts, and a replay's run from a file: its build and level files held against this one's, the
/// save, settings and rate files it started from laid out in a folder of its own (removed after), so
/// the player's own files are never read nor written.</summary>
public static class ReplayStart
{
    private const int MaxFile = 1 << 20;

    /// <summary>The header of a recording of this run, read before its first scene loads.</summary>
    public static ReplayHeader Header(HostOptions options, ResourceStore resources, string dataDir)
    {
        // The save of this run's data folder (the folder is kept per flow of control, and the boot may run on a thread of its own).
        SaveLoad.DataFolder = dataDir;
        // The file as the game will read it: writes handed to the store before the run have reached it.
        SaveLoad.Flush();
        var header = new ReplayHeader
        {
            GameVersion = BuildInfo.Version,
            BuildId = BuildInfo.BuildId,
            Window = !options.Headless,
            Autoplay = options.Autoplay,
            Chain = options.Chain,
            Offline = options.Offline,
            SaveKey = SaveLoad.key,
            Save = ReadSmall(SaveLoad.FilePath),
        };
        header.HashLevelsBeside(() => LevelHashes(resources));
        header.Level = SaveLoad.LoadInt(4);
        // Headless runs read the settings too (the volumes); only the window has the rate prompt.
        header.Settings = ReadSmall(Path.Combine(options.SettingsFolder, SettingsFile.FileName));
        if (header.Window) header.Rate = ReadSmall(Path.Combine(dataDir, Desktop.RatePolicy.FileName));
        return header;
    }

    /// <summary>Every level file's hash, from level 1 up to the last that has a file.</summary>
    public static List<(int Level, ulong Hash)> LevelHashes(ResourceStore resources)
    {
        var hashes = new List<(int, ulong)>();
        int designed = LevelLibrary.DesignedLevelCount(resources);
        for (int n = 1; n <= designed; n++)
        {
            var bytes = ReadSmall(LevelFile(resources, n));
            if (bytes != null) hashes.Add((n, ReplayFile.Checksum(bytes)));
        }
        return hashes;
    }

    private static string LevelFile(ResourceStore resources, int n) => resources.FullPath(LevelLibrary.PathOf(n) + ".txt");

    /// <summary>The options of a replay of file: the recorded run's, with what the command line may add
    /// (headless, --frames, --report, --log, --screenshot, --audio-out). Says on stderr what it ignores.
    /// Throws <see cref="ReplayFileException"/> when the file cannot be played by this build.</summary>
    public static HostOptions Options(HostOptions asked, ResourceStore resources, TextWriter stderr)
    {
        string file = asked.Replay!;
        var (header, tape) = ReplayFile.Load(file);
        if (header.GameVersion != BuildInfo.Version || header.BuildId != BuildInfo.BuildId)
            throw new ReplayFileException(file, $"it was recorded by lootrun {header.GameVersion} (build {header.BuildId}); "
                + $"this is lootrun {BuildInfo.Version} (build {BuildInfo.BuildId})");
        CheckLevels(file, header, resources);
        foreach (var (given, name) in new[] { (asked.DtGiven, "--dt"), (asked.Autoplay, "--autoplay"), (asked.Chain, "--chain"),
                     (asked.Offline, "--offline"), (asked.ClockStart != null, "--clock") })
            if (given) stderr.WriteLine($"lootrun: {name} is ignored with --replay: the recorded run decides");

        string folder = Path.Combine(Path.GetTempPath(), "lootrun-replay-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data"), config = Path.Combine(folder, "config");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(config);
        SaveLoad.DataFolder = data;
        if (header.Save != null) File.WriteAllBytes(SaveLoad.FilePath, header.Save);
        if (header.Rate != null) File.WriteAllBytes(Path.Combine(data, Desktop.RatePolicy.FileName), header.Rate);
        if (header.Settings != null) File.WriteAllBytes(Path.Combine(config, SettingsFile.FileName), header.Settings);
        return new HostOptions
        {
            DataDir = data,
            ConfigDir = config,
            ReplayFolder = folder,
            Headless = asked.Headless,
            Frames = asked.Frames,
            LogFile = asked.LogFile,
            ReportFile = asked.ReportFile,
            Screenshot = asked.Screenshot,
            AudioOut = asked.AudioOut,
            AudioTrace = asked.AudioTrace,
            Autoplay = header.Autoplay,
            Chain = header.Chain,
            Offline = header.Offline,
            Replay = file,
            ContentRoot = asked.ContentRoot,
            Readings = OutsideReadings.Replaying(header, tape, file),
        };
    }

    private static void CheckLevels(string file, ReplayHeader header, ResourceStore resources)
    {
        var now = LevelHashes(resources).ToDictionary(l => l.Level, l => l.Hash);
        foreach (var (level, hash) in header.LevelHashes)
        {
            if (!now.TryGetValue(level, out var mine))
                throw new ReplayFileException(file, $"level {level} had a file when it was recorded, and has none here ({LevelFile(resources, level)})");
            if (mine != hash)
                throw new ReplayFileException(file, $"level {level}'s file differs from the one it was recorded with ({LevelFile(resources, level)})");
        }
        foreach (var level in now.Keys)
            if (!header.LevelHashes.Exists(l => l.Level == level))
                throw new ReplayFileException(file, $"level {level} has a file here that it did not have when it was recorded ({LevelFile(resources, level)})");
    }

    /// <summary>Removes a replay's own folder; trouble removing it only leaves it in the temporary folder.</summary>
    public static void Clean(HostOptions options)
    {
        if (options.ReplayFolder == null) return;
        try { Directory.Delete(options.ReplayFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A file's bytes when it is a regular file of at most 1 MiB, else null.</summary>
    private static byte[]? ReadSmall(string path)
    {
        try
        {
            if (!File.Exists(path) || FileLook.NotRegularFile(path) != null || new FileInfo(path).Length > MaxFile) return null;
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The name a kept replay gets: the level and the start clock ("level7-20260314-081502.lrun").</summary>
    public static string FileName(int level, DateTime clock) =>
        string.Create(CultureInfo.InvariantCulture, $"level{level}-{clock:yyyyMMdd-HHmmss}{ReplayFile.Extension}");
}
