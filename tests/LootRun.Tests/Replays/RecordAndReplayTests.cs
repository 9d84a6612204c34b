using System.Globalization;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Replays;
using LootRun.Tests.Game.Levels;
using LootRun.Tests.Host;
using static LootRun.Tests.Replays.ReplayRuns;

namespace LootRun.Tests.Replays;

public class RecordAndReplayTests
{
    [Theory]
    [InlineData(1, null, null)]
    [InlineData(6, "2026-05-02T19:41:07", null)]
    [InlineData(12, "2026-09-24T18:25:14", null)]
    [InlineData(3, "2026-03-11T08:05:00", "0.025")]
    public void An_autoplay_run_played_again_ends_in_the_same_state_through_every_check(int level, string? clock, string? dt)
    {
        using var tmp = new TempDir();
        string data = tmp.File("data"), config = tmp.File("config"), file = tmp.File("run.lrun");
        Boot.NewSaveAt(data, level);
        var args = new List<string> { "--headless", "--autoplay", "--data-dir", data, "--config-dir", config, "--record", file, "--report", tmp.File("a.json") };
        if (clock != null) args.AddRange(["--clock", clock]);
        if (dt != null) args.AddRange(["--dt", dt]);
        var (code, _, err) = Launch([.. args]);
        Assert.True(code == 0, err);
        var saveAfterRun = File.ReadAllBytes(Path.Combine(data, "data.eg"));

        var (replayed, _, replayErr) = Launch("--headless", "--replay", file, "--data-dir", data, "--config-dir", config, "--report", tmp.File("b.json"));

        Assert.True(replayed == 0, replayErr);
        var recorded = Report(tmp.File("a.json"));
        Assert.Equal(recorded, Report(tmp.File("b.json")));
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), recorded["level"]);
        // A check a second: none was skipped.
        double seconds = double.Parse(recorded["simSeconds"], CultureInfo.InvariantCulture);
        Assert.Equal((int)Math.Floor(seconds + 1e-9), int.Parse(recorded["syncChecks"], CultureInfo.InvariantCulture));
        // The replay played from a copy: the player's save is as the run left it, and no settings were written.
        Assert.Equal(saveAfterRun, File.ReadAllBytes(Path.Combine(data, "data.eg")));
        Assert.False(File.Exists(Path.Combine(config, "settings.json")));
    }

    [Fact]
    public void A_scripted_run_with_a_crash_a_second_chance_and_a_video_plays_again_to_the_same_end()
    {
        using var tmp = new TempDir();
        // The suite's own level 2, whose street brings the crash on the same clocks however the game's is tuned.
        using var content = new TempContent(TempContent.SuiteLevels);
        string file = tmp.File("reckless.lrun");
        RecklessPlayer? player = null;
        (Runtime Runtime, long Frames, int Checks)? run = null;
        // Whether a crash brings the second chance is the clock's draw: the first start of a few that does is played again.
        for (int k = 0; k < 24 && player is not { Revived: true }; k++)
        {
            string data = tmp.File("data" + k);
            Boot.NewSaveAt(data, 2);
            var options = new HostOptions
            {
                Headless = true, DataDir = data, Record = file, ClockStart = new DateTime(2026, 2, 1, 9, 0, 0).AddMinutes(37 * k),
                Frames = 20000, Input = (rt, _) => player = new RecklessPlayer(rt), ContentRoot = content.Root,
            };
            var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
            Assert.Equal(0, host.Run());
            run?.Runtime.Dispose();
            run = (host.Runtime, host.FramesRun, host.Readings!.Checks);
        }
        Assert.True(player is { Revived: true, Ended: true }, "no start of 24 brought a crash, a second chance taken and a revival");
        var recorded = run!.Value;
        var van = End(recorded.Runtime);

        var (replay, options2) = ReplayHost(file, content.Root);
        try
        {
            Assert.Equal(0, replay.Run());
            Assert.Null(replay.Readings!.LostSync);
            Assert.Equal(recorded.Frames, replay.FramesRun);
            Assert.Equal(recorded.Checks, replay.Readings.Checks);
            Assert.Equal(van, End(replay.Runtime));
        }
        finally
        {
            replay.Dispose();
            recorded.Runtime.Dispose();
            ReplayStart.Clean(options2);
        }
    }

    private static (float Cash, bool Alive, bool Win, string Death, float X, float Y, double Seconds) End(Runtime rt)
    {
        var v = rt.FindWithTag("Player")!.GetComponent<LootRun.Game.Player.GameController>()!;
        return (v.cash, v.alive, v.win, v.deathCause.ToString(), v.Object.Position.X, v.Object.Position.Y, rt.Time.Elapsed);
    }

    [Fact]
    public void A_recording_whose_input_is_changed_in_mid_run_stops_at_the_next_check()
    {
        using var tmp = new TempDir();
        // The suite's own level 1, whose run still boosts after 25 s however the game's level 1 is tuned.
        using var content = new TempContent(TempContent.SuiteLevels);
        string file = tmp.File("run.lrun"), data = tmp.File("data");
        Boot.NewSaveAt(data, 1);
        var (code, _, err) = LaunchWith(content.Root, "--headless", "--autoplay", "--data-dir", data, "--record", file);
        Assert.True(code == 0, err);
        var (header, tape) = ReplayFile.Unpack(File.ReadAllBytes(file), file);
        // The first boost press after 25 s of play (held, the pointer still) is taken out: the van cruises on.
        var change = Records(tape).First(r => r.Kind == Reading.Pointer && r.Frame >= 1500 && tape[r.At] == 1);
        tape[change.At] = 0;
        string changed = tmp.File("changed.lrun");
        File.WriteAllBytes(changed, ReplayFile.Pack(header, tape));

        var (replayed, _, replayErr) = LaunchWith(content.Root, "--headless", "--replay", changed);

        Assert.Equal(Launcher.ExitFailed, replayed);
        var m = System.Text.RegularExpressions.Regex.Match(replayErr, @"replay lost sync at (\d+\.\d) s: the state differs from the recording");
        Assert.True(m.Success, replayErr);
        // Game time at the changed frame (the run goes at full speed there); the next check is at the next whole second.
        double changedAt = (change.Frame + 1) / 60.0;
        Assert.Equal(Math.Ceiling(changedAt), double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 1);
    }

    [Fact]
    public void A_recording_starts_from_the_save_of_its_own_data_folder()
    {
        using var tmp = new TempDir();
        // This thread last used another folder: a level 9 save the recording must not take.
        Boot.NewSaveAt(tmp.File("other"), 9);
        string data = tmp.File("data"), file = tmp.File("run.lrun");
        Directory.CreateDirectory(data);
        Boot.NewSaveAt(data, 3);
        SaveLoadSystem.SaveLoad.Flush();
        var save = File.ReadAllBytes(Path.Combine(data, "data.eg"));
        SaveLoadSystem.SaveLoad.DataFolder = tmp.File("other");

        var (code, _, err) = Launch("--headless", "--frames", "30", "--data-dir", data, "--record", file);

        Assert.True(code == 0, err);
        var (header, _) = ReplayFile.Load(file);
        Assert.Equal(3, header.Level);
        Assert.Equal(save, header.Save);
        Assert.False(header.Window);
    }

    [Fact]
    public void A_run_on_a_content_folder_of_its_own_plays_again_there_and_nowhere_else()
    {
        using var tmp = new TempDir();
        using var content = new TempContent(TempContent.SuiteLevels);
        string data = tmp.File("data"), file = tmp.File("run.lrun");
        Boot.NewSaveAt(data, 1);
        var (code, _, err) = LaunchWith(content.Root, "--headless", "--frames", "120", "--data-dir", data, "--record", file);
        Assert.True(code == 0, err);

        Assert.Equal(0, LaunchWith(content.Root, "--headless", "--replay", file).Code);
        // The game's own level 1 is not the file it was recorded with.
        var (mismatch, _, mismatchErr) = Launch("--headless", "--replay", file);
        Assert.Equal(Launcher.ExitFailed, mismatch);
        Assert.Contains("level 1's file differs from the one it was recorded with", mismatchErr);
    }

    [Fact]
    public void Five_minutes_of_play_fit_in_32_KiB()
    {
        using var tmp = new TempDir();
        string file = tmp.File("long.lrun");
        var (code, _, err) = Launch("--headless", "--autoplay", "--chain", "--frames", "18000", "--data-dir", tmp.File("data"), "--record", file);
        Assert.True(code == 0, err);
        long size = new FileInfo(file).Length;
        Assert.True(size <= 32 * 1024, $"{size} bytes");
        var (_, tape) = ReplayFile.Load(file);
        var records = Records(tape);
        // The ghost's track: four poses a second of the run's 300 s (less the menus').
        Assert.InRange(records.Count(r => r.Kind == Reading.Pose), 800, 1201);
    }
}
