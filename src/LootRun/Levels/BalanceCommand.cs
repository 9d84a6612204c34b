/*
 * Measures how hard levels are by letting the built-in player play each one many times and summing
 * up the outcomes. Run drives it: Parse makes the options, Uncompiled sets aside the levels that
 * do not compile, Play spreads the rest over worker threads, and the JSON table and crash log are
 * written from what Play leaves behind. Each run depends on its level, start clock and player, and
 * ClockFor computes that clock without shared state, so the number of workers does not change
 * which runs are played. The workers share the counters and tables local to Play, guarded by one
 * lock, and print levels in the order asked for.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using LootRun.Engine;
using LootRun.Options;

namespace LootRun.Levels;

/// <summary><c>lootrun balance [N ...] [--runs K] [--seed S] [--jobs J] [--json FILE]</c>: plays K seeded
/// autoplay runs of each level headless, in parallel, and prints one line per level. The start clocks
/// come from the seed, which is printed, so a table can be made again. Exit 1 when some level's win
/// interval lies wholly outside its target, 2 on a bad command line.</summary>
public static class BalanceCommand
{
    /// <summary>
    /// The help text of --runs states this number in words of its own, so change both together.
    /// </summary>
    public const int DefaultRuns = 20;
    private static readonly DateTime FirstClock = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Two years of 365 days, 63,072,000 seconds. Neither 2026 nor 2027 is a leap year, so start
    /// clocks run from the first second of 2026 to the last of 2027.
    /// </summary>
    private const long ClockSpanSeconds = 2L * 365 * 24 * 3600;

    /// <summary>Clock, when given, replays one run of each level from that start (to look into a run the
    /// table flagged, with LOOTRUN_AUTOPLAY_TRACE=1).</summary>
    public sealed record Options
    {
        /// <summary>
        /// In the order they were asked for, each level once: Play uses them as dictionary keys,
        /// and a repeated one would throw.
        /// </summary>
        public List<int> Levels { get; set; } = new();
        public int Runs { get; set; } = DefaultRuns;
        /// <summary>
        /// The tick count turns negative after some 25 days of uptime; the mask clears the sign
        /// bit, so a default seed, once printed, can be given back to --seed, which takes no
        /// negative number.
        /// </summary>
        public int Seed { get; set; } = Environment.TickCount & 0x7FFFFFFF;
        public int Jobs { get; set; } = Environment.ProcessorCount;
        public string? Json { get; set; }
        /// <summary>
        /// Used for every run in place of ClockFor's, so Parse cuts Runs to 1: more would repeat
        /// the same start.
        /// </summary>
        public DateTime? Clock { get; set; }
        /// <summary>Whose hands play the runs: the start clocks are the same whoever plays, so two players' tables compare.</summary>
        public Autoplay.PlayerChoice Player { get; set; } = new();
        public string? KeepReplays { get; set; }
        public string? CrashLog { get; set; }
    }

    /// <summary>Balance's options, one declaration each (see <see cref="OptionTable{T}"/>).</summary>
    public static readonly OptionTable<Options> Table = new OptionTable<Options>()
        .Positional("N ...", (a, o) =>
        {
            // The text returned is the error the user sees, and null means the argument was taken.
            if (!NumberText.TryWhole(a, CommandLine.LevelNumbers, out int level))
                return $"'{a}' is not a level number from {CommandLine.FirstLevel} to {CommandLine.LastLevel}";
            // Repeats are dropped and the first mention keeps its place: "5 3 5" plays 5, then 3.
            if (!o.Levels.Contains(level)) o.Levels.Add(level);
            return null;
        })
        .Whole("--runs", "K", "runs of each level (default 20)", NumberRange.Positive, (o, v) => o.Runs = v)
        .Whole("--seed", "S", "the seed the start clocks are drawn from (printed)", NumberRange.NotNegative, (o, v) => o.Seed = v)
        .Whole("--jobs", "J", "workers (default all cores)", NumberRange.Positive, (o, v) => o.Jobs = v)
        .Path("--json", "FILE", "write the table and every loss as JSON", (o, v) => o.Json = v, need: "a file name")
        .Clock("--clock", "replay one run of each level from this start", (o, v) => o.Clock = v)
        .Include(Autoplay.PlayerChoice.Table, o => o.Player)
        .Path("--keep-replays", "DIR", "keep every run that is not won as a replay in DIR, named by level and clock", (o, v) => o.KeepReplays = v,
            need: "a folder name")
        .Path("--crash-log", "FILE", "write every crash as a line of JSON: the van, the car and how long it had been in sight", (o, v) => o.CrashLog = v,
            need: "a file name");

    /// <summary>
    /// Static fields are initialized in the order they are written, so this has to stay below
    /// Table.
    /// </summary>
    public static readonly string Usage = "Usage: lootrun balance " + Table.Synopsis();

    /// <summary>
    /// Takes the arguments after the word "balance". Returns 2 when they do not parse, 1 when a
    /// level is outside its target or does not compile or an output file cannot be written, and
    /// otherwise 0. An exception out of Play is not caught here.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = Parse(args, out var error);
        if (options == null)
        {
            stderr.WriteLine("lootrun balance: " + error);
            stderr.WriteLine(Usage);
            return 2;
        }
        stdout.WriteLine(FormattableString.Invariant(
            $"balance: seed {options.Seed}, {options.Runs} runs per level, {options.Jobs} workers, player {options.Player.Profile}"));
        // The game plays another level in place of one that does not compile: measuring that would mislead.
        var broken = Uncompiled(options.Levels);
        foreach (var (level, why) in broken) stdout.WriteLine($"level {level,2}: does not compile: {why}");
        // The copy leaves the parsed options as they were. When no level is left, Play returns an
        // empty table and the broken count still makes the exit code 1.
        if (broken.Count > 0) options = options with { Levels = options.Levels.Where(l => !broken.ContainsKey(l)).ToList() };
        var runs = new List<RunOutcome>();
        var table = Play(options, line => stdout.WriteLine(line), runs);
        // The level lines are on stdout by now, so a file that cannot be written loses only what
        // follows: the crash log and the closing line about targets.
        if (options.Json != null && !WriteJson(options, table, stderr)) return 1;
        if (options.CrashLog != null && !WriteCrashLog(options.CrashLog, runs, stderr)) return 1;
        var outside = table.Where(l => l.OutsideTarget).Select(l => l.Level).ToList();
        if (outside.Count > 0)
            stdout.WriteLine("outside the target: level " + string.Join(", ", outside));
        return outside.Count == 0 && broken.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Maps each level that fails to compile to the reason. The compiled level itself is thrown
    /// away, as only the exception matters.
    /// </summary>
    private static Dictionary<int, string> Uncompiled(IReadOnlyList<int> levels)
    {
        var resources = new ResourceStore(ResourceStore.FindContentRoot());
        var broken = new Dictionary<int, string>();
        foreach (int level in levels)
        {
            try { Game.Levels.LevelLibrary.Compile(resources, level); }
            // A level without a file replays a designed one, as in the game.
            catch (ResourceNotFoundException) { }
            catch (Game.Levels.LevelFormatException e) { broken[level] = e.Message; }
        }
        return broken;
    }

    /// <summary>
    /// Returns null exactly when error is set. The player's choice is settled only after the whole
    /// table has parsed, so the first problem found is the one reported.
    /// </summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new Options();
        error = Table.Parse(args, 0, options) ?? options.Player.Settle();
        if (error != null) return null;
        // The second argument of Range is a count, so the list ends at LastLevel as long as
        // FirstLevel is 1.
        if (options.Levels.Count == 0) options.Levels.AddRange(Enumerable.Range(CommandLine.FirstLevel, CommandLine.LastLevel));
        if (options.Clock != null) options.Runs = 1;
        return options;
    }

    /// <summary>The start clock of run k of a level: drawn from the seed, the level and k alone, so a
    /// level's runs are the same whichever other levels are played with it.</summary>
    public static DateTime ClockFor(int seed, int level, int k)
    {
        // The level sits from bit 40 up and k in the low bits, so no two pairs of level and run
        // start from the same value under one seed. The multiplication is meant to wrap, which
        // unchecked keeps even in a checked build.
        ulong x = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)level << 40 ^ (ulong)k);
        // The shifts and multiplications spread each input bit over the whole word; without them
        // neighbouring runs would start seconds apart. Changing a constant changes the runs behind
        // every seed already printed.
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        x ^= x >> 31;
        // The remainder is a second within the span: an x of 63,072,001 leaves 1 and starts at
        // 00:00:01 on the first day. Two runs may draw the same second.
        return FirstClock.AddSeconds((long)(x % (ulong)ClockSpanSeconds));
    }

    /// <summary>Plays every run on a pool of workers; reports each level's line in level order as soon
    /// as it and the levels before it are done.</summary>
    /// <param name="outcomes">Where every run's outcome goes, level by level in run order, or null.</param>
    public static IReadOnlyList<LevelBalance> Play(Options options, Action<string> line, List<RunOutcome>? outcomes = null)
    {
        // Filled level by level, so the first levels tend to finish first and their lines appear
        // early.
        var work = new ConcurrentQueue<(int Level, int K)>();
        foreach (int level in options.Levels)
            for (int k = 0; k < options.Runs; k++) work.Enqueue((level, k));
        // One slot per run, filled by run number and not by finishing time, so the summaries and
        // outcomes come out in the same order however the threads interleave.
        var results = options.Levels.ToDictionary(l => l, _ => new RunOutcome[options.Runs]);
        var left = options.Levels.ToDictionary(l => l, _ => options.Runs);
        var table = new List<LevelBalance>();
        // Index in options.Levels of the next level to report; the levels before it are already in
        // the table.
        int printed = 0;
        // Held while results, left, printed, table and outcomes change and while line is called,
        // so the callback needs no lock of its own but holds up the other workers while it runs.
        var gate = new object();
        Exception? failure = null;

        void Worker()
        {
            // After a failure no worker that sees it takes another job, but a run already being
            // played goes on to its end.
            while (failure == null && work.TryDequeue(out var job))
            {
                RunOutcome outcome;
                try { outcome = BalanceRun.Play(job.Level, options.Clock ?? ClockFor(options.Seed, job.Level, job.K), options.Player.Profile, options.KeepReplays); }
                catch (Exception e)
                {
                    // An exception leaving a thread would end the process, so it is kept here and
                    // thrown again on the calling thread after the joins.
                    failure = e;
                    return;
                }
                lock (gate)
                {
                    results[job.Level][job.K] = outcome;
                    left[job.Level]--;
                    // One finished run can release several levels. With levels 1, 2 and 3, if 2 is
                    // done first it waits, since left[1] is above 0; the last run of 1 then prints
                    // both 1 and 2.
                    while (printed < options.Levels.Count && left[options.Levels[printed]] == 0)
                    {
                        var level = options.Levels[printed++];
                        var summary = LevelBalance.Of(level, results[level]);
                        table.Add(summary);
                        outcomes?.AddRange(results[level]);
                        line(Format(summary));
                        foreach (var why in summary.UnfairRuns) line("    unfair: " + why);
                    }
                }
            }
        }

        // No more threads than runs, and none when there are no levels.
        var threads = Enumerable.Range(0, Math.Min(options.Jobs, options.Levels.Count * options.Runs))
            .Select(_ => new Thread(Worker) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        // Once every worker has ended, failure and table can be read without the lock.
        foreach (var t in threads) t.Join();
        if (failure != null) throw new InvalidOperationException("a balance run failed: " + failure.Message, failure);
        return table;
    }

    public static string Format(LevelBalance l)
    {
        // Rates are fractions from 0 to 1, shown as whole percents: 0.456 becomes 46.
        string Pct(double v) => (v * 100).ToString("0", CultureInfo.InvariantCulture);
        string win = l.MedianWinSeconds is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";
        string police = l.MedianPoliceClosest is { } p ? p.ToString("0.0", CultureInfo.InvariantCulture) : "none";
        // The widths keep the first columns aligned: 12 wins of 20 on level 3 begin "level  3:
        // wins  12/20  60 %". The invariant culture keeps a decimal point whatever the system's
        // language.
        return string.Create(CultureInfo.InvariantCulture,
            $"level {l.Level,2}: wins {l.Wins,3}/{l.Runs} {Pct(l.WinRate),3} % [{Pct(l.WinLow)}-{Pct(l.WinHigh)}] target {Pct(l.Target.Low)}-{Pct(l.Target.High)}{(l.OutsideTarget ? " OUTSIDE" : "")}"
            + $" | crash {l.Crashes} caught {l.Catches} offroad {l.Offroad} unfinished {l.Unfinished} unfair {l.Unfair}"
            + $" | win time {win} | robberies {l.MedianRobberies:0.#} | police closest {police}"
            + $" | caught robbing {l.CatchesWhileRobbing} short sight crashes {l.ShortSightCrashes} lost after first robbery {l.FirstRobberyLosses}");
    }

    private static bool WriteJson(Options options, IReadOnlyList<LevelBalance> table, TextWriter stderr)
    {
        try
        {
            using var file = File.Create(options.Json!);
            // Declared after the file, so it is disposed first and flushes into a stream that is
            // still open. Both are disposed inside the try, so a write that fails only at that
            // flush is reported too.
            using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteNumber("seed", options.Seed);
            json.WriteNumber("runs", options.Runs);
            json.WriteString("player", options.Player.Profile.Name);
            json.WriteNumber("reaction", options.Player.Profile.Reaction);
            json.WriteNumber("jitter", options.Player.Profile.Jitter);
            json.WriteStartArray("levels");
            foreach (var l in table)
            {
                json.WriteStartObject();
                json.WriteNumber("level", l.Level);
                json.WriteNumber("runs", l.Runs);
                json.WriteNumber("wins", l.Wins);
                // Rates go out as fractions, not as the rounded percents that Format prints.
                json.WriteNumber("winRate", l.WinRate);
                json.WriteNumber("winLow", l.WinLow);
                json.WriteNumber("winHigh", l.WinHigh);
                json.WriteNumber("targetLow", l.Target.Low);
                json.WriteNumber("targetHigh", l.Target.High);
                json.WriteBoolean("outsideTarget", l.OutsideTarget);
                json.WriteNumber("crashes", l.Crashes);
                json.WriteNumber("catches", l.Catches);
                json.WriteNumber("offroad", l.Offroad);
                json.WriteNumber("unfinished", l.Unfinished);
                json.WriteNumber("unfair", l.Unfair);
                Nullable(json, "medianWinSeconds", l.MedianWinSeconds);
                json.WriteNumber("medianRobberies", l.MedianRobberies);
                Nullable(json, "medianPoliceClosest", l.MedianPoliceClosest);
                Nullable(json, "shortestCrashSight", l.ShortestCrashSight);
                json.WriteNumber("catchesWhileRobbing", l.CatchesWhileRobbing);
                json.WriteNumber("shortSightCrashes", l.ShortSightCrashes);
                json.WriteNumber("firstRobberyLosses", l.FirstRobberyLosses);
                json.WriteStartArray("unfairRuns");
                foreach (var u in l.UnfairRuns) json.WriteStringValue(u);
                json.WriteEndArray();
                json.WriteStartArray("losses");
                foreach (var u in l.Losses) json.WriteStringValue(u);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lootrun balance: cannot write '{options.Json}': {e.Message}");
            return false;
        }
    }

    /// <summary>One line of JSON per crash, in level and run order.</summary>
    private static bool WriteCrashLog(string path, IReadOnlyList<RunOutcome> runs, TextWriter stderr)
    {
        try
        {
            // Created even when no run crashed, which leaves an empty file and replaces an older
            // log.
            using var file = File.Create(path);
            foreach (var run in runs)
                foreach (var crash in run.CrashLog)
                {
                    // A writer takes a single top-level value, so each crash gets its own.
                    // Disposing it flushes the object before the line end is written and leaves
                    // the file open.
                    using (var json = new Utf8JsonWriter(file)) crash.Write(json, run.Level, run.Clock);
                    file.WriteByte((byte)'\n');
                }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"lootrun balance: cannot write '{path}': {e.Message}");
            return false;
        }
    }

    private static void Nullable(Utf8JsonWriter json, string key, double? v)
    {
        // A missing value is written as null, so the key is present for every level.
        if (v is { } x) json.WriteNumber(key, x);
        else json.WriteNull(key);
    }
}
