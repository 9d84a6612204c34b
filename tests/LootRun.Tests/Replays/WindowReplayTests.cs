/*
 * Records an autoplay run in a game window, replays its file headless in this process through the
 * launcher, then requires both JSON reports to match field by field as raw text.
 */
using LootRun.Tests.Host;
using static LootRun.Tests.Replays.ReplayRuns;

namespace LootRun.Tests.Replays;

public class WindowReplayTests
{
    [DisplayFact]
    public void A_window_run_played_again_headless_ends_as_it_did_through_every_check()
    {
        using var tmp = new TempDir();
        string file = tmp.File("window.lrun"), data = tmp.File("data");
        Boot.NewSaveAt(data, 4);
        // The window's own parts play: the splash, the rate dialog, the video service, the frame times it measured.
        var (code, _, err) = WindowSmokeTests.RunGame(true, null, "--autoplay", "--frames", "900", "--data-dir", data,
            "--config-dir", tmp.File("config"), "--record", file, "--report", tmp.File("window.json"));
        Assert.True(code == 0, "exit " + code + ": " + err);

        // No data folder is passed, so level 4 has to come from the save carried in the recording.
        var (replayed, _, replayErr) = Launch("--headless", "--replay", file, "--report", tmp.File("headless.json"), "--log", tmp.File("replay.log"));
        if (replayed != 0) replayErr += File.ReadAllText(tmp.File("replay.log"));

        Assert.True(replayed == 0, replayErr);
        var recorded = Report(tmp.File("window.json"));
        Assert.Equal(recorded, Report(tmp.File("headless.json")));
        Assert.Equal("4", recorded["level"]);
        // Checks come once per second of game time: 900 frames at 60 a second give about 15, fewer
        // if measured frames run shorter.
        Assert.True(int.Parse(recorded["syncChecks"]) >= 10, "checks: " + recorded["syncChecks"]);
    }
}
