/*
 * Plays whole headless autoplay runs through the launcher and judges them by what they leave
 * behind: the JSON report and the save. Play prepares a folder holding a save at the wanted level,
 * runs the game on it, and gathers both results into a Run. The test does this ten times in
 * parallel with ten start clocks, then checks the wins and the losses separately.
 */
using System.Globalization;
using System.Text.Json;
using LootRun.Hosts;
using LootRun.Tests.Game.Levels;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Autoplay;

/// <summary>The fair player wins a level that can be played, and a win moves the save on and pays. Played
/// on the suite's own levels 1 to 3, which the game's tuning leaves alone.</summary>
public class AutoplayWinsTests
{
    private sealed record Run(bool Win, int Coins, int LevelAfter, double SimSeconds, int Robberies);

    private static Run Play(string contentRoot, int level, int day)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lootrun-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            SaveLoad.DataFolder = dir;
            SaveLoad.SetDefault();
            SaveLoad.Save(4, level.ToString(CultureInfo.InvariantCulture));
            var report = Path.Combine(dir, "report.json");
            // The day sets the start time as well as the date, so the ten runs start at different
            // clocks: day 3 gives 11:21:39 and day 10 gives 18:10:10. The hour stays valid only up
            // to day 15.
            string clock = $"2026-08-{day:00}T{8 + day:00}:{7 * day % 60:00}:{13 * day % 60:00}";
            int code = Launcher.Run(new[] { "--headless", "--autoplay", "--data-dir", dir, "--report", report, "--clock", clock },
                TextWriter.Null, TextWriter.Null, contentRoot);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            SaveLoad.DataFolder = dir;
            return new Run(root.GetProperty("win").GetBoolean(), root.GetProperty("coins").GetInt32(), SaveLoad.LoadInt(4),
                root.GetProperty("simSeconds").GetDouble(), root.GetProperty("robberies").GetInt32());
        }
        finally
        {
            // A folder that can't be deleted must not fail the run or replace an exception already
            // on its way out.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autoplay_player_wins_at_least_eight_runs_in_ten_within_five_minutes(int level)
    {
        using var content = new TempContent(TempContent.SuiteLevels);
        var runs = new Run[10];
        Parallel.For(0, runs.Length, i => runs[i] = Play(content.Root, level, i + 1));
        // A win after more than 300 simulated seconds falls in neither group: it doesn't count
        // towards the eight, and the check on lost runs passes it by.
        var wins = runs.Where(r => r.Win && r.SimSeconds <= 300).ToList();
        Assert.True(wins.Count >= 8, $"level {level}: {wins.Count} wins in 10");
        foreach (var w in wins)
        {
            Assert.Equal(level + 1, w.LevelAfter);
            Assert.True(w.Coins >= 50, $"a win pays its reward into the coins ({w.Coins})");
            Assert.True(w.Robberies >= 1);
        }
        foreach (var lost in runs.Where(r => !r.Win)) Assert.Equal(level, lost.LevelAfter);
    }
}
