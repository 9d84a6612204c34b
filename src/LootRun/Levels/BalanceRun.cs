using System.Globalization;
using LootRun.Engine;
using LootRun.Hosts;
using SaveLoadSystem;

namespace LootRun.Levels;

/// <summary>What one autoplay run of a level came to.</summary>
public sealed record RunOutcome(int Level, DateTime Clock, bool Win, string? Death, int Robberies, int Crashes,
    double Seconds, float PoliceClosest, string? Unfair, System.Numerics.Vector2? DiedAt = null, double? CrashSight = null,
    bool CaughtWhileRobbing = false, int ShortSightCrashes = 0, bool LostAfterFirstRobbery = false)
{
    /// <summary>The replay a lost run was kept as, or null.</summary>
    public string? Replay { get; init; }
    /// <summary>Every crash of the run, in order.</summary>
    public IReadOnlyList<CrashRecord> CrashLog { get; init; } = [];
}

/// <summary>One headless autoplay run of a level from a fresh save, on its own data folder, with the
/// clock starting at a given local time (the clock seeds the traffic, the loot and the looks).</summary>
public static class BalanceRun
{
    /// <param name="keepReplays">A folder where a run that is not won is kept as a replay, or null.</param>
    public static RunOutcome Play(int level, DateTime clock, Autoplay.PlayerProfile player, string? keepReplays = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lootrun-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            Boot.NewSaveAt(dir, level);
            RunProbe? probe = null;
            var options = new HostOptions
            {
                // A config folder of its own (empty): a player's settings.json never moves the figures.
                Headless = true, Autoplay = true, DataDir = dir, ConfigDir = Path.Combine(dir, "config"), ClockStart = clock, Player = new() { Profile = player },
                Input = (runtime, player) => probe = new RunProbe(runtime, player!),
                Record = keepReplays == null ? null : Path.Combine(keepReplays, Replays.ReplayStart.FileName(level, clock)),
            };
            using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
            var rt = host.Runtime;
            host.Step(options.HeadlessFrames);
            var report = rt.Report;
            bool win = Flag(report, "win");
            if (!win && options.Record != null) host.Readings!.Save(options.Record);
            return new RunOutcome(level, clock,
                win, Text(report, "death"), (int)Integer(report, "robberies"), (int)Integer(report, "crashes"),
                rt.Time.Elapsed, probe!.PoliceClosest, probe.Unfair, probe.DiedAt, probe.CrashSight,
                probe.CaughtWhileRobbing, probe.ShortSightCrashes, probe.LostAfterFirstRobbery)
            {
                Replay = win ? null : options.Record,
                CrashLog = probe.Crashes,
            };
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// These three readers treat a missing key and a value of another kind alike, as false, 0 or
    /// null.
    /// </summary>
    private static bool Flag(RunReport r, string key) => r.TryGet(key, out var e) && e.Kind == ReportValueKind.Flag && e.Flag;
    private static long Integer(RunReport r, string key) => r.TryGet(key, out var e) && e.Kind == ReportValueKind.Integer ? e.Integer : 0;
    private static string? Text(RunReport r, string key) => r.TryGet(key, out var e) && e.Kind == ReportValueKind.Text ? e.Text : null;
}
