/*
 * Starts lootrun.dll through dotnet in a child process and judges it by its exit code, standard
 * output and standard error. The tests go through RunGame, which gives each run a config folder of
 * its own and can take DISPLAY out of its environment. Between them they cover a run with a
 * display that writes a screenshot, a headless run without one, and a command line that is
 * refused.
 */
using System.Diagnostics;

namespace LootRun.Tests.Host;

/// <summary>Starts the real executable beside the test assembly.</summary>
public class WindowSmokeTests
{
    private static readonly string Exe = Path.Combine(AppContext.BaseDirectory, "lootrun.dll");

    private static (int Code, string Out, string Err) RunGame(bool withDisplay, params string[] args) =>
        RunGame(withDisplay, null, args);

    internal static (int Code, string Out, string Err) RunGame(bool withDisplay, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        // Never the player's own settings.json: a folder of its own (written only if a run changes something).
        // The game makes it for its lock; it goes with the run.
        using var config = new TempDir();
        psi.Environment["XDG_CONFIG_HOME"] = config.Path;
        // Applied after the settings above, so a caller's entry wins: it can replace
        // XDG_CONFIG_HOME or put DISPLAY back.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. Read one after the other, or only after the
        // exit, a full pipe would block the child on its write and the wait below would run to its
        // limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The limit is two minutes in milliseconds. Past it the whole process tree is killed, so
        // that no child of dotnet outlives the test, and the arguments go into the message.
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("lootrun did not exit: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [DisplayFact]
    public void WindowRunWritesAScreenshotOfTheGame()
    {
        using var tmp = new TempDir();
        string shot = tmp.File("shots/last.png");
        var (code, _, err) = RunGame(true, "--frames", "60", "--screenshot", shot, "--data-dir", tmp.File("data"));

        Assert.True(code == 0, "exit " + code + ": " + err);
        Assert.True(File.Exists(shot), "no screenshot written");
        var (w, h, colours) = PngProbe.Read(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 1, "the screenshot is one flat colour");
    }

    [Fact]
    public void HeadlessRunNeedsNoDisplayAndNeverStartsTheWindowLibrary()
    {
        using var tmp = new TempDir();
        var (code, stdout, err) = RunGame(false, "--headless", "--frames", "30", "--data-dir", tmp.Path);

        Assert.True(code == 0, "exit " + code + ": " + err);
        // The window library announces itself on its first window or audio call.
        Assert.DoesNotContain("raylib", stdout + err, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("AUDIO", stdout + err);
    }

    [Fact]
    public void ExecutableExitsTwoOnAnUnknownFlag()
    {
        var (code, stdout, err) = RunGame(false, "--no-such-flag");
        Assert.Equal(2, code);
        Assert.Contains("Usage: lootrun", err);
        Assert.Equal("", stdout);
    }
}
