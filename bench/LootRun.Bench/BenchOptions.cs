/*
 * Turns the bench's argument list into one checked settings object, or into a single line saying
 * what is wrong. The option table runs first and only collects: mode flags go to one list and all
 * other words to another, in the order given. ReadWords then demands exactly one mode and reads
 * the words by that mode's rules, since the same word can be a level, a frame count or a path.
 * Each check returns null for success and a message for failure, so checks chain with ?? and the
 * first failure ends the chain.
 */
using LootRun.Engine;
using LootRun.Options;

namespace LootRun.Bench;

/// <summary>The bench's command line, read by the game's option parser: one mode, then that mode's words
/// in order (`--levels [LEVEL ...]`, `--shots FOLDER [LEVEL ...]`, `--paint [LEVEL ...]`, `--trace [FRAMES] [DT]`, `--alloc [LEVEL] [auto]`, `--play-alloc [LEVEL] [WINS]`, `--startup [lootrun.dll]`,
/// `--bare-window LIST`).
/// Anything else goes to BenchmarkDotNet.</summary>
internal sealed class BenchOptions
{
    public const string Usage = "Usage: LootRun.Bench --quick | --levels [LEVEL ...] | --shots FOLDER [LEVEL ...] | --paint [LEVEL ...] | --trace [FRAMES] [DT] | --alloc [LEVEL] [auto] | --play-alloc [LEVEL] [WINS]"
        + " | --startup [lootrun.dll] | --bare-window LIST | BenchmarkDotNet's options";

    /// <summary>
    /// Empty only while no flag has been read; an object handed out by Parse holds exactly one
    /// mode.
    /// </summary>
    public string Mode => modes.Count > 0 ? modes[0] : "";
    /// <summary>
    /// These initial values are what a mode runs with when its optional word is left out, because
    /// Word then leaves the property alone.
    /// </summary>
    public int Frames { get; private set; } = 6000;
    public float Dt { get; private set; } = 1f / 60f;
    public int Level { get; private set; } = 1;
    public bool Auto { get; private set; }
    /// <summary>The levels `--levels` (or `--shots`) measures: all of them unless some are named.</summary>
    public IReadOnlyList<int> Levels => levels.Count > 0 ? levels : Enumerable.Range(CommandLine.FirstLevel, CommandLine.LastLevel - CommandLine.FirstLevel + 1).ToList();
    /// <summary>
    /// Holds just the levels named on the command line; while it is empty, Levels gives the full
    /// range instead.
    /// </summary>
    private readonly List<int> levels = new();
    public int Wins { get; private set; } = 1;
    /// <summary>
    /// Holds the folder for --shots, the path for --startup and the list for --bare-window. It
    /// stays null when --startup is given no word.
    /// </summary>
    public string? File { get; private set; }
    private readonly List<string> modes = new();
    private readonly List<string> words = new();

    /// <summary>
    /// Shared by all parses, so its callbacks write only to the instance passed in. A new mode
    /// needs a flag here, its name in IsMode, and a case in ReadWords if it takes words.
    /// </summary>
    private static readonly OptionTable<BenchOptions> Table = new OptionTable<BenchOptions>()
        .Flag("--quick", "time and bytes per frame of the bench scene", o => o.modes.Add("--quick"))
        .Flag("--levels", "every level against the bare libraries, and the allocations of its play", o => o.modes.Add("--levels"))
        .Flag("--shots", "the window's picture at set frames of some levels, as PNG files", o => o.modes.Add("--shots"))
        .Flag("--paint", "the painters alone against the replay of their draws, frame by frame", o => o.modes.Add("--paint"))
        .Flag("--trace", "a step-for-step fingerprint of autoplay and scripted runs", o => o.modes.Add("--trace"))
        .Flag("--alloc", "the frames of steady play that allocate", o => o.modes.Add("--alloc"))
        .Flag("--play-alloc", "the frames of whole play that allocate, to the win and into the next level", o => o.modes.Add("--play-alloc"))
        .Flag("--startup", "start-up against a bare window", o => o.modes.Add("--startup"))
        .Flag("--bare-window", "the bare side of --startup", o => o.modes.Add("--bare-window"))
        .Positional("WORD ...", (w, o) => { o.words.Add(w); return null; });

    public static bool IsMode(string word) => word is "--quick" or "--levels" or "--shots" or "--paint" or "--trace" or "--alloc" or "--play-alloc" or "--startup" or "--bare-window";

    /// <summary>The options, or null with error set to one line. args[0] is a mode (<see cref="IsMode"/>).</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new BenchOptions();
        // The words are judged only if the table reported no error, so its message wins over
        // theirs.
        error = Table.Parse(args, 0, o) ?? o.ReadWords();
        return error == null ? o : null;
    }

    private string? ReadWords()
    {
        // A repeated flag counts twice, so "--quick --quick" is refused as well.
        if (modes.Count != 1) return "one mode at a time: " + string.Join(", ", modes);
        // Each ?? goes on only after a null. With "--trace 600 0.02", Words(2) passes, Word(0)
        // sets Frames to 600 and Word(1) sets Dt to 0.02; with "--trace x 0.02" the chain stops at
        // the FRAMES message and Dt is not read.
        return Mode switch
        {
            "--levels" or "--paint" => LevelWords(0),
            "--shots" => words.Count == 0 ? "--shots needs a folder" : Set(() => File = words[0]) ?? LevelWords(1),
            "--trace" => Words(2)
                ?? Word(0, w => NumberText.TryWhole(w, NumberRange.Positive, out int n) ? Set(() => Frames = n) : $"FRAMES needs a whole number of at least 1, not '{w}'")
                ?? Word(1, w => NumberText.TryFinite(w, new NumberRange(0, CommandLine.MaxDt, MinOpen: true), out float s) ? Set(() => Dt = s) : $"DT needs seconds with 0 < dt <= 0.1, not '{w}'"),
            "--alloc" => Words(2)
                ?? Word(0, w => NumberText.TryWhole(w, CommandLine.LevelNumbers, out int n) ? Set(() => Level = n) : $"'{w}' is not a level number from {CommandLine.FirstLevel} to {CommandLine.LastLevel}")
                ?? Word(1, w => w == "auto" ? Set(() => Auto = true) : $"the player is 'auto' or none, not '{w}'"),
            "--play-alloc" => Words(2)
                ?? Word(0, w => NumberText.TryWhole(w, CommandLine.LevelNumbers, out int n) ? Set(() => Level = n) : $"'{w}' is not a level number from {CommandLine.FirstLevel} to {CommandLine.LastLevel}")
                ?? Word(1, w => NumberText.TryWhole(w, NumberRange.Positive, out int n) ? Set(() => Wins = n) : $"WINS needs a whole number of at least 1, not '{w}'"),
            "--startup" => Words(1) ?? Word(0, w => Set(() => File = w)),
            "--bare-window" => Words(1) ?? (words.Count == 0 ? "--bare-window needs the list of textures" : Set(() => File = words[0])),
            _ => Words(0),
        };
    }

    /// <summary>
    /// Reads the words after the first 'from' as levels; --shots passes 1 because its folder comes
    /// first. No words at all is valid.
    /// </summary>
    private string? LevelWords(int from)
    {
        foreach (var w in words.Skip(from))
        {
            if (!NumberText.TryWhole(w, CommandLine.LevelNumbers, out int n)) return $"'{w}' is not a level number from {CommandLine.FirstLevel} to {CommandLine.LastLevel}";
            // Repeats are dropped and the order kept, so "3 1 3" gives levels 3 and 1.
            if (!levels.Contains(n)) levels.Add(n);
        }
        return null;
    }

    /// <summary>
    /// Quotes the first word too many: with a limit of 2 and three words given, that is words[2].
    /// </summary>
    private string? Words(int most) => words.Count > most ? $"{Mode} takes at most {most} word(s), not '{words[most]}'" : null;

    /// <summary>
    /// A missing word counts as success, which is what makes it optional.
    /// </summary>
    private string? Word(int i, Func<string, string?> read) => i < words.Count ? read(words[i]) : null;

    /// <summary>
    /// Wraps an assignment as a check that succeeds, so it can stand in a ?? chain or a
    /// conditional.
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }
}
