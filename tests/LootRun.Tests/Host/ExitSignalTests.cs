using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SaveLoadSystem;

namespace LootRun.Tests.Host;

/// <summary>A logout, a kill or Ctrl+C ends the real executable as a window close does, even with a save
/// write held on its way to the disk (a slow disk, made by the game's own hook): the write lands, the report
/// is written, and the exit code is 128 + the signal's number.</summary>
public sealed class ExitSignalTests
{
    private static readonly string Exe = Path.Combine(AppContext.BaseDirectory, "lootrun.dll");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public static TheoryData<string, int> Signals => new() { { "SIGHUP", 1 }, { "SIGINT", 2 }, { "SIGTERM", 15 } };

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_during_a_levels_completion_write_keeps_the_completion_and_writes_the_report(string signal, int number)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string data = dir.File("data");
        // A whole save, so the start writes nothing and the first write is the first level's completion.
        Directory.CreateDirectory(data);
        string[] levelOne = { "0", LootRun.Tests.Flow.TempStore.Default, LootRun.Tests.Flow.TempStore.Default, "1", "1", "1", "1", "0", "0", "1", "1", "0", "1" };
        File.WriteAllText(Path.Combine(data, "data.eg"), string.Concat(levelOne.Select(l => SaveLoad.EncryptDecrypt(l) + "\n")));

        var (code, save, report) = Interrupt(dir, number, hold: 1500, wait: TimeSpan.Zero, "--headless", "--autoplay", "--chain", "--frames", "1000000");

        Assert.Equal(128 + number, code);
        Assert.Equal("2", save[4]);
        Assert.Equal("1", save[11]);
        Assert.True(int.Parse(save[0]) > 0, signal + ": the level's reward is on the disk");
        Assert.Equal(1, (int)report["wins"]!);
        Assert.Equal(int.Parse(save[0]), (int)report["coins"]!);
    }

    [DisplayTheory]
    [MemberData(nameof(Signals))]
    public void A_signal_with_the_window_open_and_a_write_on_its_way_closes_it_as_its_close_button_does(string signal, int number)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();

        // A first start: the new player's save is the write on its way, held long enough for the window
        // to open (whose library takes Ctrl+C for itself) before the signal comes.
        var (code, save, report) = Interrupt(dir, number, hold: 4000, wait: TimeSpan.FromSeconds(2), "--autoplay");

        Assert.Equal(128 + number, code);
        Assert.Equal(13, save.Length);
        Assert.Equal("1", save[4]);
        Assert.True((long)report["frames"]! >= 1, signal);
    }

    // Starts the game with every save write held `hold` ms, signals it `wait` after a write is seen on its
    // way, and returns its exit code, the save's lines once it has gone and its report.
    private static (int Code, string[] Save, JsonNode Report) Interrupt(TempDir dir, int signal, int hold, TimeSpan wait, params string[] args)
    {
        string data = dir.File("data"), report = dir.File("report.json");
        // A signal the suite's own starter ignores (a background job's Ctrl+C, nohup's logout) is ignored by
        // every process it starts, the game too, as a shell means it to be: the game is started with the
        // system's default for the three, as from a terminal.
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--default-signal=HUP,INT,TERM", "dotnet", Exe, "--data-dir", data, "--config-dir", dir.File("config"), "--report", report }.Concat(args))
            psi.ArgumentList.Add(a);
        psi.Environment[LootRun.Game.GameSettings.SlowSaveVariable] = hold.ToString();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            var waited = Stopwatch.StartNew();
            // A write's temporary file holds its bytes while the disk is slow to take them (the start's
            // check of the folder makes and removes an empty one: looked at once, it may be gone).
            while (!Directory.Exists(data) || !Directory.EnumerateFiles(data, "data.eg.*.tmp").Any(f => new FileInfo(f) is { Exists: true, Length: > 0 }))
            {
                if (p.HasExited) Assert.Fail("the game ended before it wrote: " + stderr.Result);
                Assert.True(waited.Elapsed < Patience, "no save write came");
                Thread.Sleep(5);
            }
            Thread.Sleep(wait);
            Assert.Equal(0, kill(p.Id, signal));
            Assert.True(p.WaitForExit(Patience), "the game did not end after the signal");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        p.WaitForExit();
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        string[] save = File.ReadAllText(Path.Combine(data, "data.eg")).TrimEnd('\n').Split('\n').Select(SaveLoad.EncryptDecrypt).ToArray();
        Assert.True(File.Exists(report), "no report: " + stderr.Result);
        return (p.ExitCode, save, JsonNode.Parse(File.ReadAllText(report))!);
    }
}
