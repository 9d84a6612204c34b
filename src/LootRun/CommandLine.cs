/*
 * Turns the program's arguments into a HostOptions, or into one error line, and builds the help
 * text from the same option tables. Parse picks the check-levels table or the game table by the
 * first argument, lets that table fill the options, then has the player choice settled and tests
 * rules that span several options. The check-levels table includes the game table, so an option
 * added to the latter is accepted by both and shows up in the usage text. The tables are shared
 * static state, while each Parse call fills a HostOptions of its own.
 */
using System.Globalization;
using LootRun.Engine;
using LootRun.Options;

namespace LootRun;

/// <summary>The game's options, one declaration each (see <see cref="OptionTable{T}"/>): they turn the
/// arguments into HostOptions, or a message saying what was wrong, and make the usage text.</summary>
public static class CommandLine
{
    public const int FirstLevel = 1;
    /// <summary>
    /// Bounds the levels that can be named on the command line. With none named, Boot.CheckLevels
    /// takes its count from the content folder instead, so new level files need this raised before
    /// they can be asked for by number.
    /// </summary>
    public const int LastLevel = 30;
    /// <summary>
    /// Longest frame time --dt accepts, itself included, while zero is shut out by MinOpen. The
    /// option's help line spells out 0.1, so change the two together.
    /// </summary>
    public const float MaxDt = 0.1f;

    public static readonly NumberRange LevelNumbers = new(FirstLevel, LastLevel);

    /// <summary>The options of a game run; check-levels takes them too.</summary>
    public static readonly OptionTable<HostOptions> Game = new OptionTable<HostOptions>()
        .Path("--data-dir", "DIR", "folder for save data (default: $XDG_DATA_HOME/lootrun or\n"
            + "~/.local/share/lootrun on Linux, the application-data folder elsewhere)", (o, v) => o.DataDir = v)
        .Path("--config-dir", "DIR", "folder for settings.json (default: $XDG_CONFIG_HOME/lootrun or\n"
            + "~/.config/lootrun on Linux, the application-data folder elsewhere)", (o, v) => o.ConfigDir = v)
        .Path("--log", "FILE", "write the debug log to FILE", (o, v) => o.LogFile = v)
        .Flag("--headless", "run without a window", o => o.Headless = true)
        .Whole("--frames", "N", "stop after N frames (N >= 1; headless default 600)", NumberRange.Positive, (o, v) => o.Frames = v)
        .Finite("--dt", "SECONDS", "headless frame time, 0 < dt <= 0.1 (default 1/60)", new NumberRange(0, MaxDt, MinOpen: true),
            (o, v) => { o.Dt = v; o.DtGiven = true; }, need: $"seconds with 0 < dt <= {MaxDt.ToString(CultureInfo.InvariantCulture)}")
        .Path("--screenshot", "FILE", "save the last frame as a PNG (window only)", (o, v) => o.Screenshot = v)
        .Flag("--autoplay", "let the built-in player drive the van", o => o.Autoplay = true)
        .Flag("--chain", "with --autoplay: play on through NEXT LEVEL and RESTART until --frames ends", o => o.Chain = true)
        .Include(Autoplay.PlayerChoice.Table, o => o.Player)
        .Path("--report", "FILE", "write a JSON summary at exit", (o, v) => o.ReportFile = v)
        .Path("--audio-out", "FILE.wav", "write the game's sound to FILE.wav (44.1 kHz 16-bit stereo), with the\n"
            + "music and the effects beside it in FILE-music.wav and FILE-effects.wav", (o, v) => o.AudioOut = v)
        .Flag("--offline", "the device reports no internet", o => o.Offline = true)
        .Clock("--clock", "local date and time at which the clock starts", (o, v) => o.ClockStart = v)
        .Path("--record", "FILE", "record the run to FILE, to play it again with --replay", (o, v) => o.Record = v)
        .Path("--replay", "FILE", "play a recorded run again to the same end (headless or in the window);\n"
            + "the recorded frame times rule, and no save, settings or rate file is written", (o, v) => o.Replay = v)
        .Stop("--version", null, "print the version and the build it came from", o => o.Mode = RunMode.Version)
        .Stop("--help", "-h", "show this text", o => o.Mode = RunMode.Help);

    /// <summary>
    /// Must stay below Game: static fields are initialised in textual order, and Include reads Game
    /// while this one is being built.
    /// </summary>
    private static readonly OptionTable<HostOptions> CheckLevels = new OptionTable<HostOptions>()
        .Positional("N ...", (a, o) =>
        {
            if (!NumberText.TryWhole(a, LevelNumbers, out int level))
                return $"check-levels: '{a}' is not a level number from {FirstLevel} to {LastLevel}";
            // Appends in the order typed and keeps repeats, so "check-levels 7 3 7" gives 7, 3, 7.
            // A list left empty makes Boot.CheckLevels run all designed levels and the variety
            // check too.
            o.Levels = [.. o.Levels, level];
            return null;
        })
        .Include(Game, o => o);

    /// <summary>The usage text, made when it is first shown (not by every start that parses arguments).</summary>
    public static string Usage => usage ??= MakeUsage();

    private static string? usage;

    /// <summary>
    /// The option lines and the balance synopsis come from their tables, but the command lines and
    /// the range 1..30 are typed here and must follow LastLevel by hand.
    /// </summary>
    private static string MakeUsage() =>
        $"""
        Usage: lootrun [options]
               lootrun check-levels [N ...]
               lootrun balance {Levels.BalanceCommand.Table.Synopsis()}
               lootrun render-levels --out FILE

        Options:
        {Game.Lines()}
        check-levels [N ...]   simulate levels N (1..30; all when none are given)
        balance [N ...]        K seeded autoplay runs of each level (default 20), one line per level
        render-levels --out FILE   every level's map on one picture (needs a display)
        """;

    /// <summary>Parses the arguments. On failure returns null and sets error to one line.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, string defaultDataDir, out string? error)
    {
        var options = new HostOptions { DataDir = defaultDataDir };
        bool check = args.Count > 0 && args[0] == "check-levels";
        // Set before the table runs, so that a --help or --version after the command can still
        // replace the mode.
        if (check) options.Mode = RunMode.CheckLevels;
        // Starts at index 1 for check-levels to step over the command word. Settle runs only when
        // the table found no error, so the first problem is the one reported.
        error = (check ? CheckLevels : Game).Parse(args, check ? 1 : 0, options) ?? options.Player.Settle();
        // A replay's run is the recorded one: who played it is on the file.
        if (error == null && options.Mode is not (RunMode.Help or RunMode.Version) && !options.Autoplay && options.Replay == null)
        {
            // Only one message is given: with both --chain and --player but no --autoplay, the
            // user hears about --chain.
            if (options.Chain) error = "--chain needs --autoplay";
            else if (options.Player.Given) error = "--player, --reaction and --jitter need --autoplay";
        }
        if (error == null && options.Record != null && options.Replay != null) error = "--record and --replay do not go together";
        return error == null ? options : null;
    }
}
