using LootRun.Desktop;
using LootRun.Engine;

namespace LootRun.Hosts;

/// <summary>From arguments to exit code: parse, then check levels or start a host.
/// Exit codes: 0 done, 1 the run failed, 2 a bad command line.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, contentRoot: null);

    /// <summary>As <see cref="Run(IReadOnlyList{string}, TextWriter, TextWriter)"/>, the game's runs and
    /// replays loading the given content folder (null: the one beside the program).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? contentRoot)
    {
        if (args.Count > 0 && args[0] == "balance") return Levels.BalanceCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        if (args.Count > 0 && args[0] == "render-levels") return Levels.LevelSheet.Run(args.Skip(1).ToList(), stdout, stderr);
        var options = CommandLine.Parse(args, HostOptions.DefaultDataDir(), out var error);
        if (options == null)
        {
            stderr.WriteLine("lootrun: " + error);
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        options.ContentRoot = contentRoot;
        if (options.Mode == RunMode.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Mode == RunMode.Version)
        {
            stdout.WriteLine(BuildInfo.Describe());
            return ExitOk;
        }
        if (options.Mode == RunMode.CheckLevels) return Boot.CheckLevels(options, stdout, stderr);
        if (options.Replay != null)
        {
            try { options = Replays.ReplayStart.Options(options, new ResourceStore(options.ContentRoot ?? ResourceStore.FindContentRoot()), stderr); }
            catch (Exception e) when (e is Replays.ReplayFileException or ResourceNotFoundException)
            {
                stderr.WriteLine("lootrun: " + e.Message);
                return ExitFailed;
            }
        }

        if (options.Headless && options.Screenshot != null)
            stderr.WriteLine("lootrun: --screenshot needs the window; ignored with --headless");
        // Without a display the window library would crash in its start, before it can say why. The
        // check's connection is held until the window has its own (the host releases it).
        if (!options.Headless && DisplayCheck.Problem(hold: true) is { } noDisplay)
        {
            stderr.WriteLine($"lootrun: cannot open a window: {noDisplay} (is a display available? --headless runs without one)");
            return ExitFailed;
        }

        if (!options.Headless) StartupProfile.Begin();
        using var signals = ExitSignals.Listen();
        try
        {
            int code;
            // Disposing the host waits for the save's last writes; a signal that comes while they land
            // still names the exit.
            using (var host = CreateHost(options, stderr, signals)) code = host.Run();
            return signals.ExitCode(code);
        }
        catch (Exception e) when (e is ResourceNotFoundException or Replays.ReplayFileException)
        {
            stderr.WriteLine("lootrun: " + e.Message);
            return ExitFailed;
        }
        finally
        {
            // Released already once the window opened; this covers a start that failed before it.
            if (!options.Headless) DisplayCheck.Release();
            Replays.ReplayStart.Clean(options);
        }
    }

    public static IHost CreateHost(HostOptions options, TextWriter stderr, ExitSignals? signals = null)
    {
        if (!options.Headless)
            return new DesktopHost(() => Boot.CompileFirstLevel(Boot.Create(options, stderr)), options, stderr) { Signals = signals };
        return new HeadlessHost(Boot.Create(options, stderr), options, stderr) { Signals = signals };
    }
}
