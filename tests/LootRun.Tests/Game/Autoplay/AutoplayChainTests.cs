/*
 * Runs the headless game with chained autoplay, once as a whole launch and once step by step. The
 * first test gives the launcher a fixed number of frames, then compares the report with the save
 * left in the same folder. The second creates the host itself, so that it can open the restart
 * panel by hand and watch the scene being replaced.
 */
using System.Text.Json;
using LootRun.Game.Flow;
using LootRun.Hosts;
using LootRun.Tests.Host;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Autoplay;

/// <summary>With --chain the fair player goes on through NEXT LEVEL and RESTART until the frames end.</summary>
public class AutoplayChainTests
{
    [Fact]
    public void A_chained_autoplay_plays_level_after_level_until_the_frames_end()
    {
        using var tmp = new TempDir();
        string report = tmp.File("r.json");

        int code = Launcher.Run(new[] { "--headless", "--autoplay", "--chain", "--frames", "15000", "--data-dir", tmp.Path, "--report", report },
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(15000, root.GetProperty("frames").GetInt64());
        int runs = root.GetProperty("runs").GetInt32();
        Assert.True(runs >= 2, $"{runs} runs");
        SaveLoad.DataFolder = tmp.Path;
        // The empty folder starts at level 1 and a win adds one, so 3 wins must leave 4 here.
        Assert.Equal(1 + root.GetProperty("wins").GetInt32(), SaveLoad.LoadInt(4));
    }

    [Fact]
    public void After_a_lost_run_the_chained_player_presses_restart()
    {
        using var tmp = new TempDir();
        var options = LootRun.CommandLine.Parse(new[] { "--headless", "--autoplay", "--chain", "--data-dir", tmp.Path }, "unused", out _)!;
        using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
        host.Step(120);
        var first = host.Runtime.Find("GameManager")!;
        first.Require<GameManager>().RestartBG.SetActive(true);

        // A restart builds a new GameManager, so a changed object is the sign of the press. After
        // 120 steps the loop gives up and the assertion below fails.
        for (int i = 0; i < 120 && host.Runtime.Find("GameManager") == first; i++) host.Step(1);

        Assert.NotSame(first, host.Runtime.Find("GameManager"));
        Assert.False(host.Runtime.QuitRequested);
    }
}
