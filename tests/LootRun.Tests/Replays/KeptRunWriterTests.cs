using LootRun.Game.Flow;
using LootRun.Hosts;
using LootRun.Replays;
using LootRun.Tests.Flow;
using LootRun.Tests.Host;

namespace LootRun.Tests.Replays;

/// <summary>Kept runs reach the disk on their own thread: the frame of the end panel only hands the tape
/// over, the exit waits for the files, and the ghost is read there too.</summary>
public class KeptRunWriterTests
{
    private static readonly DateTime Clock = new(2026, 5, 5, 10, 0, 0);

    private static HeadlessHost Recording(string data)
    {
        Boot.NewSaveAt(data, 1);
        var options = new HostOptions { Headless = true, Autoplay = true, DataDir = data, ClockStart = Clock, Record = Path.Combine(data, "session.lrun") };
        return (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
    }

    // Plays until the run's end panel has shown; the frame count it took.
    private static int PlayToTheEnd(HeadlessHost host, RunKeeper keeper)
    {
        bool started = false;
        for (int i = 0; i < 20000; i++)
        {
            host.Step(1);
            keeper.AfterFrame(host.Runtime);
            started |= keeper.Running;
            if (started && !keeper.Running) return i;
        }
        throw new Xunit.Sdk.XunitException("the run never ended");
    }

    [Fact]
    public void The_end_panels_frame_returns_while_the_write_is_held_and_the_exit_waits_for_it()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        using var host = Recording(data);
        var keeper = new RunKeeper(host.Readings!, data);
        var opener = new HeldOpener();
        keeper.Writer.Opener = opener.Open;
        string last = RunKeeper.LastPath(data, 1), best = RunKeeper.BestPath(data, 1);

        PlayToTheEnd(host, keeper);
        // The frame is over and the writer is inside its first write, which waits for the test.
        opener.WaitUntilHeld();
        Assert.False(File.Exists(last));
        // More frames play while it waits.
        for (int i = 0; i < 10; i++)
        {
            host.Step(1);
            keeper.AfterFrame(host.Runtime);
        }
        Assert.False(File.Exists(last));

        var exit = new Thread(keeper.Dispose);
        exit.Start();
        Assert.False(exit.Join(200), "the exit waits for the held write");
        opener.Release();
        Assert.True(exit.Join(10000));
        // The first run of a level is its last and, won, its best: both readable as replays.
        Assert.Equal(2, opener.Opens);
        Assert.Equal(File.ReadAllBytes(last), File.ReadAllBytes(best));
        var (header, tape) = ReplayFile.Load(last);
        Assert.True(header.Run is { Level: 1, Won: true });
        Assert.NotEmpty(tape);
        Assert.Empty(Directory.GetFiles(Path.Combine(data, RunKeeper.Folder), "*.tmp-*"));
    }

    [Fact]
    public void A_run_ended_after_an_earlier_one_is_kept_whole_though_the_tape_went_on()
    {
        // The tape handed over is a look at the recording's buffer, which grows behind it: what is kept
        // is the tape as it was at the end panel, however far the recording has gone when it is written.
        using var tmp = new TempDir();
        string data = tmp.File("data");
        using var host = Recording(data);
        using var keeper = new RunKeeper(host.Readings!, data);
        var opener = new HeldOpener();
        keeper.Writer.Opener = opener.Open;
        PlayToTheEnd(host, keeper);
        opener.WaitUntilHeld();
        long endFrame = host.Readings!.Frame;
        // The recording goes on (its buffer may be outgrown and replaced) while the write waits.
        for (int i = 0; i < 3000; i++)
        {
            host.StepPastTheEnd(1);
            keeper.AfterFrame(host.Runtime);
        }
        opener.Release();
        keeper.Flush();
        var (header, tape) = ReplayFile.Load(RunKeeper.LastPath(data, 1));
        var kept = header.Run!;
        // Closed after the end panel's frame, not where the recording had got to.
        Assert.Equal(endFrame - 1, ReplayRuns.Records(tape).Max(r => r.Frame));
        var (replay, options) = ReplayRuns.ReplayHost(RunKeeper.LastPath(data, 1));
        try
        {
            Assert.Equal(0, replay.Run());
            // It plays to the frame of its end panel and stops there.
            Assert.Equal(kept.Seconds, replay.Runtime.Time.Elapsed - kept.StartSeconds, 6);
        }
        finally
        {
            replay.Dispose();
            ReplayStart.Clean(options);
        }
    }

    [Fact]
    public void The_ghost_is_read_on_the_writer_and_picked_up_once_ready()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        using var host = Recording(data);
        using var keeper = new RunKeeper(host.Readings!, data);
        Assert.False(keeper.Writer.TryTakeGhost(out _));
        keeper.Writer.AskGhost(1);
        keeper.Writer.Flush();
        // Asked for before any best was kept: ready, with nothing to drive.
        Assert.True(keeper.Writer.TryTakeGhost(out var none));
        Assert.Null(none);
        Assert.False(keeper.Writer.TryTakeGhost(out _));

        PlayToTheEnd(host, keeper);
        // Asked for right after the run's hand-off: read after that write.
        keeper.Writer.AskGhost(1);
        keeper.Writer.Flush();
        Assert.True(keeper.Writer.TryTakeGhost(out var track));
        Assert.NotNull(track);
        Assert.True(track!.Count > 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unfinished_writes_are_cleared_at_the_start_only_by_the_folders_holder(bool holder)
    {
        using var tmp = new TempDir();
        string data = tmp.File("data"), other = tmp.File("other");
        using var host = Recording(data);
        string folder = Path.Combine(holder ? data : other, RunKeeper.Folder);
        Directory.CreateDirectory(folder);
        string stale = Path.Combine(folder, "level3-last.lrun.tmp-4242"), kept = Path.Combine(folder, "level3-last.lrun"),
            foreign = Path.Combine(folder, "notes.txt.tmp-4242");
        foreach (var f in new[] { stale, kept, foreign }) File.WriteAllText(f, "x");

        using (var keeper = new RunKeeper(host.Readings!, holder ? data : other)) keeper.Flush();

        Assert.Equal(!holder, File.Exists(stale));
        Assert.True(File.Exists(kept));
        Assert.True(File.Exists(foreign));
    }
}
