/*
 * Starts the game headless through Boot.Create or Launcher.Run with a save key, data folder or log
 * that can't be used, and checks what reaches the captured stderr, the log and the on-screen
 * notice. The display tests call DisplayCheck directly. SaveLoad and DisplayCheck keep static
 * state, such as the data folder, the write hook and a held connection, so a test that sets any of
 * it has to undo it before the next one runs.
 */
using LootRun;
using LootRun.Desktop;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Hosts;
using SaveLoadSystem;

namespace LootRun.Tests.Host;

/// <summary>A start that meets a bad setting, folder, log or display says so and goes on, or stops cleanly.</summary>
public sealed class ReliableStartTests
{
    private static HostOptions Headless(string dataDir, params string[] more)
    {
        // A rejected command line fails the test at the assert below, which is why the options can
        // be returned as not null.
        var options = CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir }.Concat(more).ToArray(), "unused", out var error);
        Assert.Null(error);
        return options!;
    }

    [Theory]
    [InlineData("0x3A", "line end")]
    [InlineData("banana", "not a number")]
    public void ARejectedSaveKey_IsOnStderrAndInTheLog(string setting, string why)
    {
        using var tmp = new TempDir();
        var stderr = new StringWriter();
        // The key is static and shared by the whole process, so the test compares with the value
        // it finds and assumes no fixed one.
        int keyBefore = SaveLoad.key;

        using var rt = Boot.Create(Headless(tmp.Path), stderr, setting);

        Assert.Equal(keyBefore, SaveLoad.key);
        Assert.Contains(rt.Log.Lines, l => l.Contains("save key") && l.Contains(why));
        Assert.Contains(why, stderr.ToString());
    }

    [Fact]
    public void AnUncreatableDataFolder_IsSaidOnceOnStderr_AndNoticedInTheGame()
    {
        using var tmp = new TempDir();
        // A plain file stands where a parent folder is needed, so "blocker/data" can't be created
        // whatever rights the test runs with.
        File.WriteAllText(tmp.File("blocker"), "");
        var stderr = new StringWriter();

        using var rt = Boot.Create(Headless(tmp.File("blocker/data")), stderr, null);
        rt.RunFrame(1f / 60f);

        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With a predicate, Single allows other lines but wants exactly one that matches.
        Assert.Single(lines, l => l.Contains("progress can't be saved"));
        var notice = rt.Find("SaveNotice")!.Require<SaveTroubleNotice>();
        Assert.True(notice.Bar.ActiveSelf);
        Assert.StartsWith("Progress can't be saved: ", notice.Label.Value);
        // Progress that could not be written lives on in SaveLoad's static memory and would
        // otherwise leak into later tests.
        SaveLoad.ForgetMemory();
    }

    [Fact]
    public void AFolderThatRefusesWrites_IsSaidAtTheStart_AndTheFileIsReadAsItIs()
    {
        using var tmp = new TempDir();
        SaveLoad.DataFolder = tmp.Path;
        SaveLoad.SetDefault();
        SaveLoad.CompleteMissingLines();
        // A good file is written first, with 640 in slot 0. Its bytes are the yardstick for the
        // check after the refused write.
        SaveLoad.Save(0, "640");
        SaveLoad.Flush();
        byte[] before = File.ReadAllBytes(tmp.File("data.eg"));
        // The hook goes in only after the Flush above, or the set-up itself would be refused.
        // Throwing here acts like a folder without write access and needs no change of real
        // permissions.
        SaveLoad.OpenTempStream = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        var stderr = new StringWriter();
        try
        {
            using var rt = Boot.Create(Headless(tmp.Path), stderr, null);
            rt.RunFrame(1f / 60f);

            Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("progress can't be saved this run: Access to the path is denied."));
            Assert.Equal(640, SaveLoad.LoadInt(0));
            // The new value 700 reads back from memory, while Flush neither throws nor touches the
            // file, which keeps its old bytes.
            SaveLoad.Save(0, "700");
            Assert.Equal(700, SaveLoad.LoadInt(0));
            SaveLoad.Flush();
            Assert.Equal(before, File.ReadAllBytes(tmp.File("data.eg")));
            Assert.True(rt.Find("SaveNotice")!.Require<SaveTroubleNotice>().Bar.ActiveSelf);
        }
        finally
        {
            // The runtime is declared inside the try block, so it is disposed before this runs and
            // shuts down while writes are still refused.
            SaveLoad.OpenTempStream = null;
            SaveLoad.ForgetMemory();
            SaveLoad.DataFolder = null;
        }
    }

    /// <summary>
    /// The counterpart to the two tests above: with nothing wrong, the notice stays hidden and
    /// stderr says nothing about saving.
    /// </summary>
    [Fact]
    public void AWritableFolder_ShowsNoNotice()
    {
        using var tmp = new TempDir();
        var stderr = new StringWriter();

        using var rt = Boot.Create(Headless(tmp.Path), stderr, null);
        rt.RunFrame(1f / 60f);

        Assert.False(rt.Find("SaveNotice")!.Require<SaveTroubleNotice>().Bar.ActiveSelf);
        Assert.DoesNotContain("saved", stderr.ToString());
    }

    [Fact]
    public void ALogThatCannotBeWritten_IsSaidOnce_AndTheRunEndsWell()
    {
        using var tmp = new TempDir();
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // On Linux /dev/full opens like a file but fails each write as a full disk does, so the
        // trouble comes from writing and not from a bad path.
        int code = Launcher.Run(new[] { "--headless", "--frames", "200", "--data-dir", tmp.Path, "--log", "/dev/full" }, stdout, stderr);

        Assert.Equal(Launcher.ExitOk, code);
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("cannot write the log file '/dev/full'"));
    }

    [Fact]
    public void DebugLog_WithAFullDisk_KeepsItsLinesInMemoryAndSaysSoOnce()
    {
        var problems = new StringWriter();
        // The block ends before the count below, so a second message given while the log closes
        // would be caught too.
        using (var log = new DebugLog())
        {
            log.OpenFile("/dev/full", problems);
            for (int i = 0; i < 300; i++) log.Write("line " + i);
            log.Flush();
            // The last line was written after the log had filled, so memory must go on taking
            // lines once the file has failed.
            Assert.Contains("line 299", log.Lines);
        }

        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(UnusedDisplay)]
    public void NoUsableDisplay_IsFoundBeforeTheWindowLibraryStarts(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Attribute arguments must be constants, so the row carries a marker that is swapped here
        // for a number found at run time.
        if (display == UnusedDisplay) display = FreeDisplay();
        Assert.NotNull(DisplayCheck.Problem(display));
    }

    private const string UnusedDisplay = "a display no server runs";

    /// <summary>A display number no X server holds now: other window tests on this machine may run
    /// servers of their own, on any number.</summary>
    private static string FreeDisplay()
    {
        // A lock file and a socket are separate, and either one rules a number out. With both
        // missing for 77, the result is ":77".
        for (int n = 77; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    // Only a refusal by a server that is there is asked again (a display resetting itself); a display
    // with no server, or one on another machine, answers at once.
    [Theory]
    [InlineData("", false)]
    [InlineData(":", false)]
    [InlineData(":x", false)]
    [InlineData("-1", false)]
    [InlineData("otherhost:0", false)]
    [InlineData("free", false)]
    [InlineData("free.0", false)]
    public void ARefusedDisplayIsAskedAgainOnlyWhenItsServerListens(string display, bool asksAgain)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only the four letters of "free" are replaced and the rest is kept: "free.0" becomes
        // ":77.0" when 77 is unused.
        if (display.StartsWith("free")) display = FreeDisplay() + display[4..];
        Assert.Equal(asksAgain, DisplayCheck.LocalServerListens(display));
    }

    [DisplayFact]
    public void TheDisplayThatIsSet_HasAServerThatListens()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        if (!display.StartsWith(':')) return;
        Assert.True(DisplayCheck.LocalServerListens(display));
        // Any screen number is cut off and screen 0 put in its place, so ":1" and ":1.2" both ask
        // for ":1.0".
        Assert.True(DisplayCheck.LocalServerListens(display.Split('.')[0] + ".0"));
    }

    [DisplayFact]
    public void TheDisplayThatIsSet_PassesTheCheck()
    {
        Assert.Null(DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")));
        // Without hold, a check that passes leaves no connection behind.
        Assert.False(DisplayCheck.Holding);
    }

    [DisplayFact]
    public void AHeldCheck_KeepsItsConnectionUntilReleased()
    {
        // A server left with no client resets itself, and the window's start would wait for it.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Assert.Null(DisplayCheck.Problem(display, hold: true));
            Assert.True(DisplayCheck.Holding);
            // A second check while one is held closes its own connection and keeps the first.
            Assert.Null(DisplayCheck.Problem(display, hold: true));
            Assert.True(DisplayCheck.Holding);
            DisplayCheck.Release();
            Assert.False(DisplayCheck.Holding);
            // Holds are not counted: one Release ended both checks, and this further one does
            // nothing.
            DisplayCheck.Release();
            Assert.False(DisplayCheck.Holding);
        }
        finally
        {
            // The held connection is static, so a failed assert must not leave it to later tests.
            DisplayCheck.Release();
        }
    }

    [Fact]
    public void AHeldCheckOfNoDisplay_HoldsNothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Asking to hold is not enough: a check that finds a problem has no connection to keep.
        Assert.NotNull(DisplayCheck.Problem(FreeDisplay(), hold: true));
        Assert.False(DisplayCheck.Holding);
    }
}
