using System.Diagnostics;
using System.Text.Json.Nodes;
using LootRun;
using LootRun.Game.Flow;
using SaveLoadSystem;

namespace LootRun.Tests.Host;

/// <summary>One game per save folder: a second game on a folder another holds says so, plays on in memory,
/// and writes, copies and removes nothing there.</summary>
public sealed class FolderLockTests
{
    private static HostOptions Headless(string dataDir)
    {
        var options = CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir }, "unused", out var error);
        Assert.Null(error);
        return options!;
    }

    [Fact]
    public void A_lock_is_held_by_one_taker_at_a_time_and_free_again_once_let_go()
    {
        using var dir = new TempDir();
        var first = FolderLock.Take(dir.Path, FolderLock.DataFile);
        var second = FolderLock.Take(dir.Path, FolderLock.DataFile);

        Assert.True(first.Taken);
        Assert.True(FolderLock.Holds(dir.Path));
        Assert.False(second.Taken);
        Assert.True(second.InUse);
        // Another folder, and the other lock of the same folder, are free.
        Assert.True(FolderLock.Take(dir.Path, FolderLock.ConfigFile).Taken);
        first.Dispose();
        Assert.False(FolderLock.Holds(dir.Path));
        using var third = FolderLock.Take(dir.Path, FolderLock.DataFile);
        Assert.True(third.Taken);
        // A folder that cannot hold a lock file is no other game's.
        File.WriteAllText(dir.File("blocker"), "");
        var nowhere = FolderLock.Take(dir.File("blocker/data"), FolderLock.DataFile);
        Assert.False(nowhere.Taken || nowhere.InUse);
    }

    [Fact]
    public void A_second_game_on_a_held_folder_says_so_plays_in_memory_and_changes_nothing_there()
    {
        using var dir = new TempDir();
        // The first game: its save (with a damaged line 1, which a start would rebuild), a write of its on the way.
        string[] plain = { "900", "1,0,0", SaveLoad.DefaultList, "1", "5" };
        File.WriteAllText(dir.File("data.eg"), string.Concat(plain.Select(l => SaveLoad.EncryptDecrypt(l) + "\n")));
        string live = dir.File("data.eg." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(live, "the first game's write");
        using var first = FolderLock.Take(dir.Path, FolderLock.DataFile);
        var before = Snapshot(dir.Path);
        var stderr = new StringWriter();

        try
        {
            using (var rt = Boot.Create(Headless(dir.Path), stderr, null))
            {
                rt.RunFrame(1f / 60f);
                SaveLoad.AddCoins(50);
                Assert.Equal(50, SaveLoad.LoadInt(0));
                var notice = rt.Find("SaveNotice")!.Require<SaveTroubleNotice>();
                Assert.True(notice.Bar.ActiveSelf);
                Assert.Equal("Another Loot Run is using this save folder: this run's progress is not saved", notice.Label.Value);
            }

            Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("Another Loot Run is using this save folder: this run's progress is not saved"));
            Assert.Equal(before, Snapshot(dir.Path));
        }
        finally
        {
            SaveLoad.ForgetMemory();
            SaveLoad.DataFolder = null;
        }
    }

    [Fact]
    public void Two_games_started_together_on_one_folder_keep_all_the_first_ones_wins()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string exe = Path.Combine(AppContext.BaseDirectory, "lootrun.dll");
        var games = Enumerable.Range(0, 2).Select(i =>
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { exe, "--headless", "--autoplay", "--chain", "--frames", "40000", "--data-dir", dir.File("data"),
                         "--config-dir", dir.File("config" + i), "--report", dir.File($"report{i}.json"),
                         // Different start clocks: the two games' progress differs, so the file tells whose it is.
                         "--clock", i == 0 ? "2026-01-01T12:00:00" : "2026-01-02T18:30:00" })
                psi.ArgumentList.Add(a);
            return Process.Start(psi)!;
        }).ToArray();
        var said = games.Select(g => g.StandardError.ReadToEndAsync()).ToArray();
        foreach (var g in games)
        {
            _ = g.StandardOutput.ReadToEndAsync();
            Assert.True(g.WaitForExit(TimeSpan.FromMinutes(2)), "a game did not end");
        }

        const string notice = "Another Loot Run is using this save folder";
        Assert.Single(said, s => s.Result.Contains(notice));
        int first = Array.FindIndex(said, s => !s.Result.Contains(notice));
        var report = JsonNode.Parse(File.ReadAllText(dir.File($"report{first}.json")))!;
        string[] save = File.ReadAllText(dir.File("data/data.eg")).TrimEnd('\n').Split('\n').Select(SaveLoad.EncryptDecrypt).ToArray();
        int wins = (int)report["wins"]!;
        Assert.True(wins >= 2, $"{wins} wins in 40000 frames");
        Assert.Equal(wins.ToString(), save[11]);
        Assert.Equal((int)report["coins"]!, int.Parse(save[0]));
        Assert.Empty(Directory.GetFiles(dir.File("data"), "*.tmp"));
    }

    // Every entry of the folder with its bytes (the lock file, which a read would lock too, by its size).
    private static string[] Snapshot(string folder) => Directory.GetFileSystemEntries(folder).Order()
        .Select(e => e.EndsWith(FolderLock.DataFile) ? e + " " + new FileInfo(e).Length
            : e + " " + Convert.ToHexString(File.ReadAllBytes(e))).ToArray();
}
