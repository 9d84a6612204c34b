/*
 * Plays whole autoplay runs in a headless host and checks what is kept of them: the replay files
 * of the last and the best run, the ghost track read from the best, and a viewer that plays a run
 * over the paused game. KeepOne drives the host one frame at a time, hands each frame to a
 * RunKeeper and returns the van's path, against which the files are then measured. The last test
 * covers the ghost setting and its file.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Hosts;
using LootRun.Replays;
using LootRun.Settings;
using LootRun.Tests.Host;

namespace LootRun.Tests.Replays;

/// <summary>The runs a window keeps (replays/levelN-last and -best) and the ghost that drives the best.</summary>
public class KeptRunTests
{
    /// <summary>
    /// The two start clocks give runs of different length, which the test of last and best needs.
    /// </summary>
    private static readonly DateTime ClockA = new(2026, 5, 5, 10, 0, 0), ClockB = new(2026, 5, 6, 10, 0, 0);

    /// <summary>One autoplay run of level 1 from a new save in data, recorded as a window records it, with
    /// its runs kept; the van's place at each frame of the run, by time since its start.</summary>
    private static (double Seconds, bool Won, List<(double T, Vector2 At)> Path) KeepOne(string data, DateTime clock)
    {
        // Called again on the same folder this starts the save anew, but the kept replays of
        // earlier calls stay, which the test of last and best builds on.
        Boot.NewSaveAt(data, 1);
        var options = new HostOptions { Headless = true, Autoplay = true, DataDir = data, ClockStart = clock, Record = Path.Combine(data, "session.lrun") };
        using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
        using var keeper = new RunKeeper(host.Readings!, host.Runtime.Device.PersistentDataPath);
        var path = new List<(double, Vector2)>();
        // The frame limit ends the loop if the game never asks to quit; the caller then sees Won
        // as false.
        for (int i = 0; i < 20000 && !host.Runtime.QuitRequested; i++)
        {
            host.Step(1);
            // One call after each single step, so the keeper sees every frame. Only the frames in
            // which it says the run is going enter the path.
            keeper.AfterFrame(host.Runtime);
            if (keeper.Running) path.Add((keeper.RunTime(host.Runtime), host.Runtime.Find("Car")!.Position2));
        }
        var van = host.Runtime.FindWithTag("Player")!.GetComponent<GameController>()!;
        // The length is the time of the last frame in the path, or 0 when no run ever started.
        return (path.Count > 0 ? path[^1].Item1 : 0, van.win, path);
    }

    private static KeptRun Kept(string file) => ReplayFile.Load(file).Header.Run!;

    [Fact]
    public void A_finished_run_is_kept_as_the_last_and_a_faster_win_as_the_best()
    {
        using var tmp = new TempDir();
        // Which of the two starts wins sooner, measured apart.
        var a = KeepOne(tmp.File("probe-a"), ClockA);
        // Each probe has its own folder, so neither leaves a last or best run in the folder tested
        // below.
        var b = KeepOne(tmp.File("probe-b"), ClockB);
        Assert.True(a.Won && b.Won, "both runs win");
        // Equal lengths would leave no slower and faster run to tell apart.
        Assert.NotEqual(a.Seconds, b.Seconds, 2);
        var (slow, fast) = a.Seconds > b.Seconds ? (ClockA, ClockB) : (ClockB, ClockA);
        string data = tmp.File("data");
        string last = RunKeeper.LastPath(data, 1), best = RunKeeper.BestPath(data, 1);

        KeepOne(data, slow);
        var first = Kept(last);
        // The first win has no rival, so it is the last and the best at once.
        Assert.Equal(first, Kept(best));
        Assert.True(first is { Level: 1, Won: true });

        KeepOne(data, fast);
        Assert.True(Kept(best).Seconds < first.Seconds, "the faster win is the new best");
        // The faster win replaced both files, which now hold the same bytes.
        Assert.Equal(File.ReadAllBytes(last), File.ReadAllBytes(best));

        var bestBytes = File.ReadAllBytes(best);
        KeepOne(data, slow);
        // The slow run from the same clock takes the same time as before, so the last file is the
        // slow run again while the best keeps the bytes of the fast one.
        Assert.Equal(first.Seconds, Kept(last).Seconds, 6);
        Assert.Equal(bestBytes, File.ReadAllBytes(best));
        // Two files after three runs: a kept run overwrites its predecessor instead of piling up.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(data, RunKeeper.Folder)).Length);
    }

    [Fact]
    public void A_kept_run_plays_again_to_its_end_panel()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        var run = KeepOne(data, ClockA);
        // The options come back with the host because the cleaning at the end needs them, once the
        // host is disposed.
        var (host, options) = ReplayRuns.ReplayHost(RunKeeper.LastPath(data, 1));
        try
        {
            Assert.Equal(0, host.Run());
            var van = host.Runtime.FindWithTag("Player")!.GetComponent<GameController>()!;
            Assert.True(van.win);
            var kept = Kept(RunKeeper.LastPath(data, 1));
            // The replay stops at the frame the end panel showed in.
            Assert.Equal(kept.Seconds, host.Runtime.Time.Elapsed - kept.StartSeconds, 6);
            // The path ends with the last frame in which the run was still going, and the kept
            // time with the frame of the end panel, so the kept time may be longer by one frame:
            // 1/60 s is 0.0167, under the 0.02 allowed.
            Assert.InRange(kept.Seconds - run.Seconds, 0, 0.02);
        }
        finally
        {
            host.Dispose();
            ReplayStart.Clean(options);
        }
    }

    [Fact]
    public void The_ghost_follows_the_best_run_within_a_lane()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        var run = KeepOne(data, ClockA);
        var ghost = GhostTrack.Load(RunKeeper.BestPath(data, 1));
        Assert.NotNull(ghost);
        // Four poses a second over the run.
        Assert.InRange(ghost!.Count, (int)(run.Seconds * 4) - 2, (int)(run.Seconds * 4) + 3);
        // The largest distance between ghost and van over the path, with its time for the failure
        // message.
        float worst = 0;
        double worstAt = 0;
        int sampled = 0;
        foreach (var (t, at) in run.Path)
        {
            // Sample returns false where the track has no pose for that time. Such frames are
            // skipped here and limited by the count below.
            if (!ghost.Sample((float)t, out var g, out _)) continue;
            if (Vector2.Distance(g, at) > worst) worstAt = t;
            worst = MathF.Max(worst, Vector2.Distance(g, at));
            sampled++;
        }
        // More than nine tenths of the frames must have a pose, or a small distance would say
        // little about the run.
        Assert.True(sampled > run.Path.Count * 9 / 10, $"{sampled} of {run.Path.Count} frames");
        // Half a lane at most, at full speed in a corner (poses a quarter second apart): the ghost keeps to the van's lane.
        Assert.True(worst < 0.6f, $"the ghost strays {worst:0.00} from the van at {worstAt:0.00} of {run.Seconds:0.00}");
        // Before the start and after the end there is no pose, rather than the first or last one
        // held.
        Assert.False(ghost.Sample(-0.1f, out _, out _));
        Assert.False(ghost.Sample(ghost.Length + 1, out _, out _));
    }

    [Fact]
    public void Watching_the_run_again_leaves_the_completed_panel_as_it_was_and_its_x2_reward_pays_once()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        Boot.NewSaveAt(data, 1);
        var options = new HostOptions { Headless = true, Autoplay = true, DataDir = data, ClockStart = ClockA, Record = tmp.File("session.lrun") };
        using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
        var rt = host.Runtime;
        using var keeper = new RunKeeper(host.Readings!, rt.Device.PersistentDataPath);
        var manager = () => rt.Find("GameManager")!.GetComponent<LootRun.Game.Flow.GameManager>()!;
        // Goes on until the completed panel is up, a few frames beyond the point where KeepOne
        // would stop at a quit request.
        for (int i = 0; i < 20000 && !manager().CompletedBG.ActiveSelf; i++)
        {
            host.StepPastTheEnd(1);
            keeper.AfterFrame(rt);
        }
        host.StepPastTheEnd(2);
        var van = rt.FindWithTag("Player")!.GetComponent<GameController>()!;
        // Coins and elapsed time are noted before the viewer opens. The reward must be above 0, or
        // the sums below could not tell one payment from none.
        int coins = SaveLoadSystem.SaveLoad.LoadInt(0), reward = van.endreward;
        double time = rt.Time.Elapsed;
        Assert.True(manager().CompletedBG.ActiveSelf && reward > 0);

        // The viewer reads the last run's file next, so the keeper has to finish its writing
        // first.
        keeper.Flush();
        using (var viewer = ReplayViewer.Open(RunKeeper.LastPath(data, 1), _ => { }))
        {
            Assert.NotNull(viewer);
            // Preparing is done in portions until the viewer is ready, here with at most 100 calls
            // so that a viewer that never gets there fails the test.
            for (int i = 0; i < 100 && !viewer!.Ready; i++) viewer.Prepare(100);
            var kept = Kept(RunKeeper.LastPath(data, 1));
            // Playing starts Lead frames before the run itself, or at frame 0 when the recording
            // has fewer frames before it. The van has not started there, as the next check shows.
            Assert.Equal(Math.Max(0, kept.StartFrame - ReplayViewer.Lead), viewer!.Frame);
            Assert.False(viewer.Runtime.FindWithTag("Player")!.GetComponent<GameController>()!.gamestarted);
            for (int i = 0; i < 20000 && !viewer.Ended; i++) viewer.Step(4);
            Assert.True(viewer!.Ended);
            // A folder of its own, not the player's.
            Assert.NotEqual(data, viewer.Runtime.Device.PersistentDataPath);
            var seen = viewer.Runtime.FindWithTag("Player")!.GetComponent<GameController>()!;
            Assert.True(seen.win);
        }

        // The game under the replay did not move on, and its save is where and as it was.
        Assert.Equal(data, SaveLoadSystem.SaveLoad.DataFolder);
        // Compared exactly: the player's game took no step meanwhile, so its clock must not have
        // moved at all.
        Assert.Equal(time, rt.Time.Elapsed);
        Assert.True(manager().CompletedBG.ActiveSelf);
        Assert.Equal(coins, SaveLoadSystem.SaveLoad.LoadInt(0));
        var x2 = manager().CompletedBG.GetComponent<LootRun.Game.Flow.CompletedMultipleButton>()!.VideoButton;
        Assert.True(UiSystem.Activate(x2.Object));
        host.StepPastTheEnd(30);
        // The reward was already counted in coins when the panel came up, so pressing x2 adds it
        // exactly once more.
        Assert.Equal(coins + reward, SaveLoadSystem.SaveLoad.LoadInt(0));
        // Once paid, the button takes no second press.
        Assert.False(UiSystem.Activate(x2.Object));
        host.StepPastTheEnd(30);
        // Stepping on after the refused press shows that no second payment arrives late.
        Assert.Equal(coins + reward, SaveLoadSystem.SaveLoad.LoadInt(0));
    }

    [Fact]
    public void The_ghost_setting_is_on_by_default_and_kept_in_the_settings_file()
    {
        using var tmp = new TempDir();
        var prefs = new Preferences();
        Assert.True(prefs.Ghost);
        prefs.Ghost = false;
        // Save returns null when it succeeded, so anything else fails here before the file is
        // read.
        Assert.Null(new SettingsFile(tmp.Path).Save(prefs, new SoundMix()));
        Assert.Contains("\"ghost\": false", File.ReadAllText(tmp.File(SettingsFile.FileName)));
        var read = new Preferences();
        new SettingsFile(tmp.Path).Load(read, new SoundMix());
        Assert.False(read.Ghost);
        // A settings file without the ghost entry. The object starts with false, so true
        // afterwards can only come from Load putting the default in place of the missing entry.
        File.WriteAllText(tmp.File(SettingsFile.FileName), "{ \"colourSafe\": true }");
        var fresh = new Preferences { Ghost = false };
        new SettingsFile(tmp.Path).Load(fresh, new SoundMix());
        Assert.True(fresh.Ghost);
    }
}
