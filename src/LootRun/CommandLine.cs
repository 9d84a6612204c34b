using System.Globalization;

namespace LootRun;

/// <summary>Turns the arguments into HostOptions, or a message saying what was wrong.</summary>
public static class CommandLine
{
    public const int FirstLevel = 1;
    public const int LastLevel = 30;
    public const float MaxDt = 0.1f;

    public const string Usage =
        """
        Usage: lootrun [options]
               lootrun check-levels [N ...]
               lootrun balance [N ...] [--runs K] [--seed S] [--jobs J] [--json FILE]
               lootrun render-levels --out FILE

        Options:
          --data-dir DIR       folder for save data (default: $XDG_DATA_HOME/lootrun or
                               ~/.local/share/lootrun on Linux, the application-data folder elsewhere)
          --config-dir DIR     folder for settings.json (default: $XDG_CONFIG_HOME/lootrun or
                               ~/.config/lootrun on Linux, the application-data folder elsewhere)
          --log FILE           write the debug log to FILE
          --headless           run without a window
          --frames N           stop after N frames (N >= 1; headless default 600)
          --dt SECONDS         headless frame time, 0 < dt <= 0.1 (default 1/60)
          --screenshot FILE    save the last frame as a PNG (window only)
          --autoplay           let the built-in player drive the van
          --chain              with --autoplay: play on through NEXT LEVEL and RESTART until --frames ends
          --report FILE        write a JSON summary at exit
          --audio-out FILE.wav write the game's sound to FILE.wav (44.1 kHz 16-bit stereo), with the
                               music and the effects beside it in FILE-music.wav and FILE-effects.wav
          --offline            the device reports no internet
          --clock YYYY-MM-DDTHH:MM:SS
                               local date and time at which the clock starts
          --version            print the version and the build it came from
          --help               show this text

        check-levels [N ...]   simulate levels N (1..30; all when none are given)
        balance [N ...]        K seeded autoplay runs of each level (default 20), one line per level
        render-levels --out FILE   every level's map on one picture (needs a display)
        """;

    /// <summary>Parses the arguments. On failure returns null and sets error to one line.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, string defaultDataDir, out string? error)
    {
        error = null;
        var mode = RunMode.Play;
        string dataDir = defaultDataDir;
        string? log = null, screenshot = null, report = null, audioOut = null;
        string configDir = "";
        bool headless = false, autoplay = false, offline = false, chain = false;
        var given = new HashSet<string>(StringComparer.Ordinal);
        int? frames = null;
        float dt = HostOptions.DefaultDt;
        DateTime? clock = null;
        var levels = new List<int>();

        int i = 0;
        if (args.Count > 0 && args[0] == "check-levels")
        {
            mode = RunMode.CheckLevels;
            i = 1;
        }

        for (; i < args.Count; i++)
        {
            string a = args[i];
            if (mode == RunMode.CheckLevels && !a.StartsWith("--", StringComparison.Ordinal))
            {
                if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                    || level < FirstLevel || level > LastLevel)
                    return Fail(out error, $"check-levels: '{a}' is not a level number from {FirstLevel} to {LastLevel}");
                levels.Add(level);
                continue;
            }

            // A flag given twice is a mistake (which one was meant?), not a silent override.
            if (a.StartsWith('-') && !given.Add(a)) return Fail(out error, $"'{a}' is given more than once");

            switch (a)
            {
                case "--help":
                case "-h":
                    return new HostOptions { Mode = RunMode.Help, DataDir = dataDir };
                case "--version":
                    return new HostOptions { Mode = RunMode.Version, DataDir = dataDir };
                case "--headless": headless = true; break;
                case "--autoplay": autoplay = true; break;
                case "--chain": chain = true; break;
                case "--offline": offline = true; break;
                case "--data-dir":
                    if (!TakePath(args, ref i, a, out dataDir, out error)) return null;
                    break;
                case "--config-dir":
                    if (!TakePath(args, ref i, a, out configDir, out error)) return null;
                    break;
                case "--log":
                    if (!TakePath(args, ref i, a, out var logPath, out error)) return null;
                    log = logPath;
                    break;
                case "--screenshot":
                    if (!TakePath(args, ref i, a, out var shotPath, out error)) return null;
                    screenshot = shotPath;
                    break;
                case "--report":
                    if (!TakePath(args, ref i, a, out var reportPath, out error)) return null;
                    report = reportPath;
                    break;
                case "--audio-out":
                    if (!TakePath(args, ref i, a, out var audioPath, out error)) return null;
                    audioOut = audioPath;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out var f, out error)) return null;
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of at least 1, not '{f}'");
                    frames = n;
                    break;
                case "--dt":
                    if (!TakeValue(args, ref i, a, out var d, out error)) return null;
                    if (!float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                        || !float.IsFinite(s) || s <= 0 || s > MaxDt)
                        return Fail(out error, $"--dt needs seconds with 0 < dt <= {MaxDt.ToString(CultureInfo.InvariantCulture)}, not '{d}'");
                    dt = s;
                    break;
                case "--clock":
                    if (!TakeValue(args, ref i, a, out var c, out error)) return null;
                    if (!DateTime.TryParseExact(c, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture,
                            DateTimeStyles.None, out var at))
                        return Fail(out error, $"--clock needs YYYY-MM-DDTHH:MM:SS, not '{c}'");
                    clock = DateTime.SpecifyKind(at, DateTimeKind.Local);
                    break;
                default:
                    return Fail(out error, a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
        }

        if (chain && !autoplay) return Fail(out error, "--chain needs --autoplay");

        return new HostOptions
        {
            Chain = chain,
            Mode = mode, DataDir = dataDir, ConfigDir = configDir, LogFile = log, Headless = headless, Frames = frames, Dt = dt,
            Screenshot = screenshot, Autoplay = autoplay, ReportFile = report, AudioOut = audioOut, Offline = offline,
            ClockStart = clock, Levels = levels,
        };
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        // A following flag is not a value: "--log --headless" is a missing value, not a file named so.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{flag} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TakePath(IReadOnlyList<string> args, ref int i, string flag, out string value, out string? error)
    {
        if (!TakeValue(args, ref i, flag, out value, out error)) return false;
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0)
        {
            error = $"{flag} needs a file or folder name";
            return false;
        }
        return true;
    }

    private static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
