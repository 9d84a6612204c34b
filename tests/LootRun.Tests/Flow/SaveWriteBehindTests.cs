using System.Text;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Hosts;
using LootRun.Tests.Game;
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>The save file is written beside the caller: a write returns at once, later writes to the
/// same file take the place of one still waiting, and reads see the newest at once.</summary>
public sealed class SaveWriteBehindTests
{
    [Fact]
    public void EveryRewrite_SyncsItsFolder_AfterTheRename()
    {
        using var store = new TempStore();
        var seen = new List<(string Folder, string Coins, int Temporary, bool Synced)>();
        SaveLoad.SyncFolder = folder =>
        {
            // What a power cut right now would find, once the folder is on the disk.
            string coins = HeldOpener.Plain(File.ReadAllBytes(store.FilePath))[0];
            bool synced = LootRun.Engine.FolderSync.Sync(folder);
            lock (seen) seen.Add((folder, coins, Directory.GetFiles(folder, "*.tmp").Length, synced));
            return synced;
        };

        SaveLoad.SetDefault();
        SaveLoad.Flush();
        SaveLoad.Save(0, "7");
        SaveLoad.Flush();

        Assert.Equal(new[] { (store.Folder, "0", 0, OperatingSystem.IsLinux()), (store.Folder, "7", 0, OperatingSystem.IsLinux()) }, seen);
        Assert.False(LootRun.Engine.FolderSync.Sync(Path.Combine(store.Folder, "missing")));
    }

    [Fact]
    public void WritesWhileOneIsOnItsWay_Coalesce_LandInOrder_AndAreReadAtOnce()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Flush();
        var opener = new HeldOpener();
        SaveLoad.OpenTempStream = opener.Open;

        SaveLoad.Save(0, "1");
        opener.WaitUntilHeld();
        SaveLoad.Save(0, "2");
        SaveLoad.AddCoins(1);
        SaveLoad.AtomicStep(() =>
        {
            SaveLoad.AddCoins(1);
            SaveLoad.Save(4, "9");
        });
        SaveLoad.OpenTempStream = null;

        // Read at once, while the disk still has the file from before the first of them.
        Assert.Equal((4, 9), (SaveLoad.LoadInt(0), SaveLoad.LoadInt(4)));
        Assert.Equal("0", SaveLoad.EncryptDecrypt(Encoding.UTF8.GetString(File.ReadAllBytes(store.FilePath)).Split('\n')[0]));

        opener.Release();
        SaveLoad.Flush();

        // The one on its way, then only the newest: "2" and "3" never reach the disk.
        Assert.Equal(new[] { ("1", "1"), ("4", "9") }, opener.Written.Select(HeldOpener.Plain).Select(l => (l[0], l[4])));
        Assert.Equal(opener.Written[^1], File.ReadAllBytes(store.FilePath));
        Assert.Equal(new[] { store.FilePath }, Directory.GetFiles(store.Folder).Select(f => f.Replace('\\', '/')).ToArray());
        Assert.Equal((4, 9), (SaveLoad.LoadInt(0), SaveLoad.LoadInt(4)));
    }

    // A run ends by closing its runtime: the write still on its way is on the disk, whole, when the
    // process could exit. The opener makes that last write slow; the file is read straight from the disk.
    [Fact]
    public void AHeadlessRunThatEnds_HasItsLastWriteOnTheDisk()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(4, "1");
        SaveLoad.Flush();
        string before = Encoding.UTF8.GetString(File.ReadAllBytes(store.FilePath));
        int opens = 0;
        SaveLoad.OpenTempStream = p =>
        {
            // The start's writes (its writable check and the completed lines) go through; the win's waits.
            if (Interlocked.Increment(ref opens) > 2) Thread.Sleep(300);
            return new FileStream(p, FileMode.CreateNew);
        };
        try
        {
            var options = new HostOptions { Headless = true, DataDir = store.Folder, Frames = 10 };
            using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
            host.Step(1);
            // The win set up directly: the loot at its goal, so the next frame completes level 1.
            var van = host.Runtime.Find("Car")!.Require<GameController>();
            van.cash = 1f;
            Assert.Equal(0, host.Run());
            Assert.True(van.win);
        }
        finally
        {
            SaveLoad.OpenTempStream = null;
        }

        string[] lines = HeldOpener.Plain(File.ReadAllBytes(store.FilePath));
        Assert.NotEqual(before, Encoding.UTF8.GetString(File.ReadAllBytes(store.FilePath)));
        Assert.Equal(13, lines.Length);
        Assert.Equal("2", lines[4]);
        // The save and the lock the run held on its folder; no temporary file.
        Assert.Equal(new[] { store.FilePath, store.FilePath + ".lock" }, Directory.GetFiles(store.Folder).Select(f => f.Replace('\\', '/')).Order().ToArray());
    }
}

/// <summary>A disk that refuses a write made beside the frame: the run keeps its newest progress in
/// memory, the log line and one stderr line come on the caller's thread, and the write is tried again at
/// the next write and by itself, until one lands and the notice goes.</summary>
[Collection(nameof(SaveGlobalsCollection))]
public sealed class SaveWriteBehindTroubleTests : IDisposable
{
    private readonly Action<string>? logBefore = SaveLoad.Log;
    private readonly Action<string>? warnBefore = SaveLoad.Warn;
    private readonly TimeSpan retryBefore = SaveLoad.RetryInterval;
    private readonly List<(string Line, int Thread)> logged = new();
    private readonly List<string> warned = new();

    public SaveWriteBehindTroubleTests()
    {
        SaveLoad.Log = line => logged.Add((line, Environment.CurrentManagedThreadId));
        SaveLoad.Warn = warned.Add;
    }

    public void Dispose()
    {
        SaveLoad.Log = logBefore;
        SaveLoad.Warn = warnBefore;
        SaveLoad.RetryInterval = retryBefore;
    }

    [Fact]
    public void AWriteTheDiskRefuses_IsKeptInMemory_SaidOnce_AndTheNextWriteWithRoomLandsIt()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "40");
        byte[] before = store.Bytes();
        int changes = SaveLoad.UnsavedChanges;
        var opener = new HeldOpener(fail: true);
        SaveLoad.OpenTempStream = opener.Open;

        SaveLoad.Save(0, "50");
        opener.WaitUntilHeld();
        SaveLoad.Save(0, "60");
        Assert.Null(SaveLoad.UnsavedReason);
        opener.Release();
        SaveLoad.Flush();

        Assert.Equal(changes + 1, SaveLoad.UnsavedChanges);
        Assert.Equal("No space left on device", SaveLoad.UnsavedReason);
        var (line, thread) = Assert.Single(logged);
        Assert.Equal($"SaveLoad: cannot use the save file '{store.FilePath}' (No space left on device); progress is kept in memory and the write is tried again.", line);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.StartsWith("progress can't be saved: No space left on device", Assert.Single(warned));
        // The newest value, written after the refused one, is what the run goes on with.
        Assert.Equal(60, SaveLoad.LoadInt(0));

        // Still full: the next write tries the disk again, fails, and says nothing more.
        int opens = opener.Opens;
        SaveLoad.Save(0, "70");
        Assert.Equal(70, SaveLoad.LoadInt(0));
        Assert.Equal(before, store.Bytes());
        Assert.True(opener.Opens > opens);
        Assert.Single(logged);
        Assert.Single(warned);

        // Room again: the next write lands the newest lines, and the notice goes.
        SaveLoad.OpenTempStream = null;
        SaveLoad.Save(0, "80");
        Assert.Equal("80", store.PlainLines()[0]);
        Assert.Null(SaveLoad.UnsavedReason);
        Assert.Equal(changes + 2, SaveLoad.UnsavedChanges);
        Assert.Equal(new[] { "progress can't be saved", "progress is saved again" }, warned.Select(w => w.Split(':')[0]));
        Assert.Contains("is written again", logged[^1].Line);
        Assert.Equal(new[] { store.FilePath }, Directory.GetFiles(store.Folder).Select(f => f.Replace('\\', '/')).ToArray());
    }

    [Fact]
    public void ARefusedWrite_IsTriedAgainByItself_OnceTheDiskHasRoom()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Flush();
        SaveLoad.RetryInterval = TimeSpan.FromMilliseconds(50);
        bool full = true;
        SaveLoad.OpenTempStream = path => Volatile.Read(ref full)
            ? throw new IOException("No space left on device")
            : new FileStream(path, FileMode.CreateNew);
        SaveLoad.AtomicStep(() =>
        {
            SaveLoad.Save(4, "2");
            SaveLoad.AddCoins(75);
        });
        SaveLoad.Flush();
        Assert.NotNull(SaveLoad.UnsavedReason);

        // The player frees space and plays no further: no write comes, yet the win reaches the disk.
        Volatile.Write(ref full, false);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (SaveLoad.UnsavedReason != null && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);

        Assert.Null(SaveLoad.UnsavedReason);
        SaveLoad.OpenTempStream = null;
        string[] lines = store.PlainLines();
        Assert.Equal(("75", "2"), (lines[0], lines[4]));
    }

    [Fact]
    public void ARunWhoseSavingStopsInMidRun_SaysSoOnceOnStderr()
    {
        using var store = new TempStore();
        var stderr = new StringWriter();
        var options = new LootRun.HostOptions { Headless = true, DataDir = store.Folder };
        using var rt = LootRun.Boot.Create(options, stderr, null);
        rt.RunFrame(1f / 60f);
        Assert.Equal("", stderr.ToString());
        SaveLoad.OpenTempStream = _ => throw new IOException("No space left on device");
        try
        {
            for (int coins = 1; coins <= 3; coins++)
            {
                SaveLoad.Save(0, coins.ToString());
                SaveLoad.Flush();
                rt.RunFrame(1f / 60f);
            }
        }
        finally
        {
            SaveLoad.OpenTempStream = null;
        }

        Assert.Equal("lootrun: progress can't be saved: No space left on device; it is kept in memory and tried again at the next write and every 5 s",
            Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    // The win's write fails beside the frame; the game's notice, which polls the store each frame, shows it,
    // and the log line reaches the game's log.
    [Fact]
    public void AWinTheDiskRefuses_ShowsTheNoticeInTheGame()
    {
        using var g = new GameFixture(level: 2);
        var notice = g.Runtime.Find("SaveNotice")!.Require<SaveTroubleNotice>();
        Assert.False(notice.Bar.ActiveSelf);
        SaveLoad.OpenTempStream = _ => throw new IOException("No space left on device");
        try
        {
            g.Van.cash = 1f;
            g.Frames(3);
            Assert.True(g.Van.win);
        }
        finally
        {
            SaveLoad.OpenTempStream = null;
        }
        // Frames go on while the writer meets the full disk: a few milliseconds, at most a few seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!notice.Bar.ActiveSelf && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            g.Frames(1);
            Thread.Sleep(1);
        }

        Assert.True(notice.Bar.ActiveSelf);
        Assert.Equal("Progress can't be saved: No space left on device", notice.Label.Value);
        Assert.Contains(g.Runtime.Log.Lines, l => l.Contains("No space left on device") && l.Contains("progress is kept in memory"));
        Assert.Equal(3, SaveLoad.LoadInt(4));
        SaveLoad.ForgetMemory();
        Assert.Equal(2, SaveLoad.LoadInt(4));
    }
}

/// <summary>Two runs side by side in one process (the suite, balance's workers), each with its own folder,
/// log and stderr: what the store says about one run's file reaches that run alone, whichever run asks the
/// store first.</summary>
[Collection(nameof(SaveGlobalsCollection))]
public sealed class SaveRunsSideBySideTests
{
    private sealed class Run
    {
        public readonly List<string> Logged = new();
        public readonly List<string> Warned = new();
        public ExecutionContext? Flow;
    }

    // Starts a run in a flow of its own and keeps that flow for later steps of the same run.
    private static Run Start(TempStore store, Func<string, Stream>? opener, Action step) =>
        Task.Run(() =>
        {
            var run = new Run();
            SaveLoad.DataFolder = store.Folder;
            SaveLoad.Log = run.Logged.Add;
            SaveLoad.Warn = run.Warned.Add;
            SaveLoad.OpenTempStream = opener;
            step();
            run.Flow = ExecutionContext.Capture();
            return run;
        }).Result;

    private static void Then(Run run, Action step) => ExecutionContext.Run(run.Flow!, _ => step(), null);

    [Fact]
    public void A_refused_write_is_told_to_its_own_run_and_not_to_the_run_that_asks_first()
    {
        using var fullStore = new TempStore();
        using var quietStore = new TempStore();
        var full = Start(fullStore, _ => throw new IOException("No space left on device"), () =>
        {
            SaveLoad.SetDefault();
            SaveLoad.Save(0, "50");
        });
        try
        {
            // The quiet run waits for every write on its way, the refused one included, and asks first.
            var quiet = Start(quietStore, null, () =>
            {
                SaveLoad.SetDefault();
                SaveLoad.Flush();
                SaveLoad.Save(0, "7");
            });

            Assert.DoesNotContain(quiet.Logged, l => l.Contains(fullStore.FilePath));
            Assert.Empty(quiet.Warned);
            Then(full, SaveLoad.Flush);
            Assert.Single(full.Logged, l => l.Contains($"cannot use the save file '{fullStore.FilePath}'"));
            Assert.StartsWith("progress can't be saved: No space left on device", Assert.Single(full.Warned));
        }
        finally
        {
            Then(full, () =>
            {
                SaveLoad.OpenTempStream = null;
                SaveLoad.ForgetMemory();
            });
        }
    }
    [Fact]
    public void A_run_that_flushes_leaves_another_runs_refused_file_alone()
    {
        using var fullStore = new TempStore();
        using var quietStore = new TempStore();
        int opens = 0;
        var full = Start(fullStore, _ =>
        {
            Interlocked.Increment(ref opens);
            throw new IOException("No space left on device");
        }, () =>
        {
            SaveLoad.SetDefault();
            SaveLoad.Save(0, "50");
            SaveLoad.Flush();
        });
        try
        {
            int before = Volatile.Read(ref opens);
            // The other run's flushes (its exit, its reads of the disk) wait for writes; they try no file of the full run's.
            Start(quietStore, null, () =>
            {
                SaveLoad.SetDefault();
                for (int i = 0; i < 5; i++) SaveLoad.Flush();
            });

            Assert.Equal(before, Volatile.Read(ref opens));
            // Its own run's flush is its last try.
            Then(full, SaveLoad.Flush);
            Assert.Equal(before + 1, Volatile.Read(ref opens));
        }
        finally
        {
            Then(full, () =>
            {
                SaveLoad.OpenTempStream = null;
                SaveLoad.ForgetMemory();
            });
        }
    }

    [Fact]
    public async Task A_run_that_set_no_log_hears_nothing_and_writes_into_no_other_runs_log()
    {
        using var loggedStore = new TempStore();
        using var bareStore = new TempStore();
        var logged = Start(loggedStore, null, SaveLoad.SetDefault);
        var bare = await Task.Run(() =>
        {
            SaveLoad.DataFolder = bareStore.Folder;
            SaveLoad.SetDefault();
            // A line the store cannot hold is logged by the store.
            SaveLoad.Save(99, "1");
            return (SaveLoad.Log, SaveLoad.Warn);
        });

        Assert.Equal((null, null), bare);
        Assert.Empty(logged.Logged);
        Assert.Empty(logged.Warned);
    }
    [Fact]
    public void A_run_whose_folder_refused_writes_writes_nothing_there_once_it_has_ended()
    {
        using var tmp = new LootRun.Tests.Host.TempDir();
        File.WriteAllText(tmp.File("blocker"), "");
        string data = tmp.File("blocker/data");
        var options = new LootRun.HostOptions { Headless = true, DataDir = data };
        using (var rt = LootRun.Boot.Create(options, TextWriter.Null, null))
        {
            rt.RunFrame(1f / 60f);
            Assert.NotNull(SaveLoad.UnsavedReason);
        }

        // The folder could be made now; a flush (another run's end in this process, or the writer's
        // clock) finds nothing of the ended run's to try.
        File.Delete(tmp.File("blocker"));
        SaveLoad.Flush();

        Assert.False(Directory.Exists(data), "the ended run's save was written after its end");
        SaveLoad.ForgetMemory();
    }
}
