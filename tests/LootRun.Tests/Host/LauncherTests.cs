/*
 * Runs the launcher inside the test process, with no window, and checks what a user of the command
 * line would see: exit code, text on the two output streams, report, folders and log. Some tests
 * go through Launcher.Run, from arguments to exit code. Others make the options first and hand
 * them to Launcher.CreateHost, so they can look at the runtime before and after stepping it. Tests
 * that play frames put their data folder under a temporary one, so that no save passes from one
 * test to another.
 */
using System.Text.Json;
using LootRun;
using LootRun.Engine;
using LootRun.Hosts;

namespace LootRun.Tests.Host;

public class LauncherTests
{
    /// <summary>
    /// Hands the launcher two string writers in place of the console, so a test can tell which
    /// stream a message went to.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void HeadlessRunWritesTheReport()
    {
        using var tmp = new TempDir();
        // The test makes neither "data" nor "out", so the run has to create both.
        string data = tmp.File("data"), report = tmp.File("out/report.json");
        var (code, _, err) = Run("--headless", "--frames", "600", "--data-dir", data, "--report", report);

        Assert.True(code == 0, err);
        Assert.True(Directory.Exists(data), "the data folder is created");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(600, json.RootElement.GetProperty("frames").GetInt64());
        // No --dt is given, so 600 frames in 10 s pins the default frame at 1/60 s.
        Assert.Equal(10.0, json.RootElement.GetProperty("simSeconds").GetDouble(), 3);
    }

    [Fact]
    public void HeadlessFrameTimeAndDefaultFrameCountSetTheGameTime()
    {
        using var tmp = new TempDir();
        string report = tmp.File("r.json");
        var (code, _, err) = Run("--headless", "--dt", "0.05", "--data-dir", tmp.Path, "--report", report);

        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The headless default is 600 frames: 30 s at 0.05 s a frame.
        Assert.Equal(600, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(30.0, json.RootElement.GetProperty("simSeconds").GetDouble(), 3);
    }

    /// <summary>
    /// An unknown option, a value below the range and an option with its value missing all end the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "0")]
    [InlineData("--dt")]
    public void BadCommandLineExitsTwoWithTheUsage(params string[] args)
    {
        var (code, stdout, err) = Run(args);
        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Contains("Usage: lootrun", err);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void HelpPrintsTheUsageToStdout()
    {
        var (code, stdout, err) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("Usage: lootrun", stdout);
        Assert.Contains("--data-dir DIR", stdout);
        Assert.Equal("", err);
    }

    [Fact]
    public void CheckLevelsPassesADesignedLevelAndTheLayoutPlayedForAnyOther()
    {
        // Level 29 is checked on its own file, or on the stand-in the game plays while it has none.
        var (ok, okOut, _) = Run("check-levels", "1", "29");
        Assert.Equal(0, ok);
        Assert.Contains("level 1: ok", okOut);
        Assert.Contains("level 29: ok", okOut);
    }

    [Fact]
    public void UnwritableReportFailsTheRunAndSaysWhy()
    {
        using var tmp = new TempDir();
        // A file where the report's folder should be.
        File.WriteAllText(tmp.File("blocker"), "");
        // The parent of r.json is a plain file, so no folder can be made there. The arguments are
        // well formed, hence exit code 1 and not the usage code.
        var (code, _, err) = Run("--headless", "--frames", "2", "--data-dir", tmp.Path, "--report", tmp.File("blocker/r.json"));
        Assert.Equal(1, code);
        Assert.Contains("cannot write the report", err);
    }

    [Fact]
    public void UncreatableDataDirIsReportedAndTheRunGoesOn()
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.File("blocker"), "");
        // The data folder is blocked in the same way, but here the run only reports it and still
        // exits 0, unlike a report that cannot be written.
        var (code, _, err) = Run("--headless", "--frames", "3", "--data-dir", tmp.File("blocker/data"));
        Assert.Equal(0, code);
        Assert.Contains("cannot create the data folder", err);
    }

    /// <summary>
    /// Each row holds the flags, the time the clock must start at and whether the device must be
    /// online.
    /// </summary>
    public static TheoryData<string[], DateTime, bool> Wiring => new()
    {
        { new[] { "--headless" }, SimulatedClock.DefaultStart, true },
        { new[] { "--headless", "--offline" }, SimulatedClock.DefaultStart, false },
        { new[] { "--headless", "--clock", "2031-02-03T04:05:06" }, new DateTime(2031, 2, 3, 4, 5, 6), true },
    };

    [Theory]
    [MemberData(nameof(Wiring))]
    public void BootWiresClockAndDevice(string[] flags, DateTime clockStart, bool online)
    {
        using var tmp = new TempDir();
        var options = CommandLine.Parse(flags.Concat(new[] { "--data-dir", tmp.Path }).ToArray(), "unused", out var error)!;
        Assert.Null(error);
        using var host = Launcher.CreateHost(options, TextWriter.Null);

        var rt = host.Runtime;
        Assert.IsType<HeadlessHost>(host);
        Assert.IsType<SimulatedClock>(rt.Clock);
        // No frame has run yet, so the clock still shows its start and can be compared exactly.
        Assert.Equal(clockStart, rt.Clock.Now);
        Assert.Equal(online, rt.Device.InternetReachable);
        Assert.Equal(Path.GetFullPath(tmp.Path), rt.Device.PersistentDataPath);
        Assert.True(rt.Device.SplashFinished);
        Assert.Equal(Boot.StartScene, rt.SceneName);
    }

    [Fact]
    public void ClockAdvancesWithSimulatedFramesSoRunsRepeat()
    {
        using var tmp = new TempDir();
        var options = CommandLine.Parse(new[] { "--headless", "--dt", "0.02", "--data-dir", tmp.Path }, "unused", out _)!;
        using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
        var start = host.Runtime.Clock.Now;
        host.Step(50);
        // 50 frames of 0.02 s make exactly 1 s. The comparison has no tolerance, so rounding that
        // built up over the frames would fail it.
        Assert.Equal(TimeSpan.FromSeconds(1), host.Runtime.Clock.Now - start);
        Assert.Equal(50, host.FramesRun);
    }

    [Fact]
    public void LogFileReceivesTheLog()
    {
        using var tmp = new TempDir();
        string log = tmp.File("logs/run.log");
        var options = CommandLine.Parse(new[] { "--headless", "--log", log, "--data-dir", tmp.Path }, "unused", out _)!;
        using (var host = Launcher.CreateHost(options, TextWriter.Null))
        {
            host.Runtime.Log.Write("hello from the test");
        }
        // Read only after the using block has disposed the host, so the test does not depend on a
        // line reaching the disk during the run.
        Assert.Contains("hello from the test", File.ReadAllText(log));
    }

    // Balance and the bench choose the run's input through the options; Boot must not put its own in after.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_input_hook_gets_the_player_the_options_make_and_its_choice_is_the_input(bool autoplay)
    {
        using var tmp = new TempDir();
        IInputSource? handed = null;
        var chosen = new ScriptedInput();
        var options = new HostOptions
        {
            Headless = true, Autoplay = autoplay, DataDir = tmp.Path,
            Input = (_, player) => { handed = player; return chosen; },
        };
        using var host = (HeadlessHost)Launcher.CreateHost(options, TextWriter.Null);
        Assert.Same(chosen, host.Runtime.InputSource);
        // With autoplay the hook is offered the automatic player; without it there is none to
        // offer, and the hook must cope with null.
        if (autoplay) Assert.IsType<LootRun.Autoplay.Hands>(handed);
        else Assert.Null(handed);
        host.Step(5);
        // Checked again after five frames, since an input swapped in once frames run would pass
        // the first check.
        Assert.Same(chosen, host.Runtime.InputSource);
    }
}
