/*
 * Checks the balance command from its command line down to the arithmetic behind its table. Some
 * tests play real runs through Launcher.Run inside the test process and compare the printed lines
 * with the JSON report, between players or between job counts. Others skip the playing and hand
 * made-up RunOutcome values to LevelBalance, or call BalanceCommand.ClockFor, LevelBalance.Wilson
 * and WinTarget directly. Balance returns the text and exit code of a command, and BalanceJson
 * builds on it to return the parsed report.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using LootRun.Hosts;
using LootRun.Levels;

namespace LootRun.Tests.Levels;

public class BalanceCommandTests
{
    /// <summary>
    /// Puts "balance" in front of the arguments and catches both outputs in string writers, so no
    /// process is started and nothing reaches the console.
    /// </summary>
    private static (int Code, string Out, string Err) Balance(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(new[] { "balance" }.Concat(args).ToArray(), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Balance_prints_one_line_per_level_and_writes_the_same_figures_as_json()
    {
        // The Guid keeps tests that run at the same time from writing to one another's report.
        var json = Path.Combine(Path.GetTempPath(), "lootrun-balance-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // Two levels at 3 runs each make 6 runs, shared out over 3 jobs. The exit code is kept
            // for the end, since it depends on the figures.
            var (code, output, _) = Balance("1", "2", "--runs", "3", "--seed", "7", "--jobs", "3", "--json", json);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("balance: seed 7, 3 runs per level", lines[0]);
            Assert.EndsWith("player bot (reaction 0 s, jitter 0 s)", lines[0]);
            var levelLines = lines.Where(l => l.StartsWith("level ")).ToList();
            Assert.Equal(2, levelLines.Count);

            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            Assert.Equal(7, doc.RootElement.GetProperty("seed").GetInt32());
            Assert.Equal("bot", doc.RootElement.GetProperty("player").GetString());
            Assert.Equal(0, doc.RootElement.GetProperty("reaction").GetDouble());
            Assert.Equal(0, doc.RootElement.GetProperty("jitter").GetDouble());
            var levels = doc.RootElement.GetProperty("levels").EnumerateArray().ToList();
            Assert.Equal(new[] { 1, 2 }, levels.Select(l => l.GetProperty("level").GetInt32()));
            bool anyOutside = false;
            for (int i = 0; i < 2; i++)
            {
                var l = levels[i];
                int runs = l.GetProperty("runs").GetInt32(), wins = l.GetProperty("wins").GetInt32();
                Assert.Equal(3, runs);
                // Every run ends one way: a win, a death of one of three causes, or unfinished.
                Assert.Equal(runs, wins + l.GetProperty("crashes").GetInt32() + l.GetProperty("catches").GetInt32()
                                   + l.GetProperty("offroad").GetInt32() + l.GetProperty("unfinished").GetInt32());
                double low = l.GetProperty("winLow").GetDouble(), high = l.GetProperty("winHigh").GetDouble();
                // The measured share of wins has to lie inside its own interval, whatever the runs
                // gave: 2 wins of 3, for example, put 0.667 between winLow and winHigh.
                Assert.InRange((double)wins / runs, low, high);
                // Only a lost run can be unfair, so the count is bounded by the losses.
                Assert.True(l.GetProperty("unfair").GetInt32() <= runs - wins);
                // A single win is enough to demand a median of at least 1 robbery. Without a win
                // the bound falls to 0.
                Assert.True(l.GetProperty("medianRobberies").GetDouble() >= (wins > 0 ? 1 : 0));
                anyOutside |= l.GetProperty("outsideTarget").GetBoolean();

                // The printed line carries the same counts.
                var m = Regex.Match(levelLines[i], @"^level +(\d+): wins +(\d+)/(\d+) .*\| crash (\d+) caught (\d+) offroad (\d+) unfinished (\d+) unfair (\d+) \| win time (\S+)( s)? \| robberies \S+ \| police closest \S+"
                    + @" \| caught robbing (\d+) short sight crashes (\d+) lost after first robbery (\d+)$");
                // Groups by number: 1 level, 2 wins, 3 runs, 4 crashes, 5 catches, 6 offroad, 7
                // unfinished, 8 unfair, 9 win time, 10 its unit, 11 to 13 the closing counts. A
                // group added to the pattern shifts the numbers used below.
                Assert.True(m.Success, levelLines[i]);
                Assert.Equal(wins, int.Parse(m.Groups[2].Value));
                Assert.Equal(l.GetProperty("crashes").GetInt32(), int.Parse(m.Groups[4].Value));
                Assert.Equal(l.GetProperty("catches").GetInt32(), int.Parse(m.Groups[5].Value));
                // With no win there is no time to show and the column holds "-", which is also why
                // the unit after it is optional in the pattern.
                Assert.Equal(wins > 0, m.Groups[9].Value != "-");
                Assert.Equal(l.GetProperty("catchesWhileRobbing").GetInt32(), int.Parse(m.Groups[11].Value));
                Assert.Equal(l.GetProperty("shortSightCrashes").GetInt32(), int.Parse(m.Groups[12].Value));
                Assert.Equal(l.GetProperty("firstRobberyLosses").GetInt32(), int.Parse(m.Groups[13].Value));
                // These two counts are subsets: a catch while robbing is also a catch, and an
                // early loss is also a loss.
                Assert.InRange(l.GetProperty("catchesWhileRobbing").GetInt32(), 0, l.GetProperty("catches").GetInt32());
                Assert.InRange(l.GetProperty("firstRobberyLosses").GetInt32(), 0, runs - wins);
            }
            // Exit code 1 reports a level outside its target, not a failed command, so the
            // expected code is worked out from the levels' own flags.
            Assert.Equal(anyOutside ? 1 : 0, code);
        }
        finally
        {
            File.Delete(json);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_runs()
    {
        // The same two runs on two jobs and on one: the figures must not depend on which job plays
        // a run or which finishes first. The heading line is left out of the comparison.
        var first = Balance("1", "--runs", "2", "--seed", "11", "--jobs", "2").Out;
        var second = Balance("1", "--runs", "2", "--seed", "11", "--jobs", "1").Out;
        Assert.Equal(first.Split('\n').Skip(1), second.Split('\n').Skip(1));
    }

    /// <summary>
    /// Runs the command with a temporary report file and returns the report. The exit code is
    /// dropped, because a level outside its target gives 1 even when the report is complete; that
    /// the file exists is the sign of success.
    /// </summary>
    private static JsonElement BalanceJson(params string[] args)
    {
        var json = Path.Combine(Path.GetTempPath(), "lootrun-balance-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var (_, output, err) = Balance([.. args, "--json", json]);
            Assert.True(File.Exists(json), output + err);
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            // Disposing the document ends the life of its elements, so the caller gets a clone
            // that stands on its own.
            return doc.RootElement.Clone();
        }
        finally
        {
            File.Delete(json);
        }
    }

    /// <summary>
    /// Lists the property paths of a JSON value without its values. {"levels":[{"level":3}]} gives
    /// "levels" and "levels.level": a property yields its own name, then its name in front of each
    /// path below it. Array elements are merged with Distinct, so the number of elements does not
    /// count, and plain values add nothing.
    /// </summary>
    private static IEnumerable<string> Shape(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Shape(p.Value).Select(s => p.Name + "." + s).Prepend(p.Name)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Shape).Distinct(),
        _ => [],
    };

    [Fact]
    public void Two_players_on_one_seed_give_tables_of_one_shape_each_naming_its_player()
    {
        var bot = BalanceJson("3", "--runs", "2", "--seed", "5", "--jobs", "2");
        var human = BalanceJson("3", "--runs", "2", "--seed", "5", "--jobs", "2", "--player", "human");
        var custom = BalanceJson("3", "--runs", "2", "--seed", "5", "--jobs", "2", "--reaction", "0.4");
        // Sorted on both sides, so the order of the properties is free and only the set of paths
        // has to match.
        Assert.Equal(Shape(bot).Order(), Shape(human).Order());
        Assert.Equal(("bot", 0.0, 0.0), (bot.GetProperty("player").GetString(), bot.GetProperty("reaction").GetDouble(), bot.GetProperty("jitter").GetDouble()));
        Assert.Equal(("human", 0.25, 0.15), (human.GetProperty("player").GetString(), human.GetProperty("reaction").GetDouble(), human.GetProperty("jitter").GetDouble()));
        // Giving a reaction time without naming a player is enough to be reported as "custom",
        // with the jitter left at 0.
        Assert.Equal(("custom", 0.4, 0.0), (custom.GetProperty("player").GetString(), custom.GetProperty("reaction").GetDouble(), custom.GetProperty("jitter").GetDouble()));
    }

    [Fact]
    public void The_idle_player_never_presses_get_away_so_each_of_its_catches_comes_while_robbing()
    {
        var (_, output, _) = Balance("1", "3", "--runs", "3", "--seed", "11", "--jobs", "3", "--player", "idle");
        Assert.EndsWith("player idle (reaction 0 s, jitter 0 s)", output.Split('\n')[0]);
        // The command is played a second time for its JSON, since BalanceJson does not return the
        // printed text; the arguments are the same.
        var idle = BalanceJson("1", "3", "--runs", "3", "--seed", "11", "--jobs", "3", "--player", "idle");
        int catches = 0;
        foreach (var l in idle.GetProperty("levels").EnumerateArray())
        {
            catches += l.GetProperty("catches").GetInt32();
            Assert.Equal(l.GetProperty("catches").GetInt32(), l.GetProperty("catchesWhileRobbing").GetInt32());
        }
        // Without a catch the equality in the loop would hold as 0 = 0 and prove nothing.
        Assert.True(catches > 0, "the idle van is caught at its first robbery");
    }

    [Fact]
    public void Start_clocks_depend_on_the_seed_the_level_and_the_run_only()
    {
        // The arguments are the seed, the level and the run's number. The same three repeat the
        // clock; a change of seed or level alone gives another.
        var a = BalanceCommand.ClockFor(5, 3, 0);
        Assert.Equal(a, BalanceCommand.ClockFor(5, 3, 0));
        Assert.NotEqual(a, BalanceCommand.ClockFor(6, 3, 0));
        Assert.NotEqual(a, BalanceCommand.ClockFor(5, 4, 0));
        var clocks = Enumerable.Range(0, 50).Select(k => BalanceCommand.ClockFor(5, 3, k)).ToList();
        // The 50 runs of one level must all start at different clocks, or two of them could be the
        // same run counted twice.
        Assert.Equal(50, clocks.Distinct().Count());
        Assert.All(clocks, c => Assert.InRange(c.Year, 2026, 2027));
    }

    /// <summary>
    /// Covers a value out of range, a missing or unreadable value, a level number that is refused,
    /// an unknown flag and player, and a jitter set on the idle player, where each half is accepted
    /// elsewhere. All must end in the usage text.
    /// </summary>
    [Theory]
    [InlineData("--runs", "0")]
    [InlineData("--runs")]
    [InlineData("--seed", "x")]
    [InlineData("31")]
    [InlineData("--fast")]
    [InlineData("--json")]
    [InlineData("--player", "nobody")]
    [InlineData("--reaction", "-1")]
    [InlineData("--jitter", "Infinity")]
    [InlineData("--player", "idle", "--jitter", "0.1")]
    public void A_bad_balance_command_line_exits_with_2(params string[] args)
    {
        var (code, _, err) = Balance(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: lootrun balance", err);
    }

    [Fact]
    public void A_level_summary_keeps_the_shortest_sight_of_a_crashing_car_and_names_it_in_each_loss()
    {
        // The run's number becomes the minute of its clock, which keeps the starts apart. Only a
        // loss gets a place, (3, 4), and every run lasts 60 s, the figures the loss texts below
        // repeat.
        RunOutcome Run(int k, bool win, string? death, double? sight) =>
            new(4, new DateTime(2026, 5, 1, 10, k, 0), win, death, 1, death == "crash" ? 1 : 0, 60, 9f, null,
                win ? null : new System.Numerics.Vector2(3, 4), sight);
        var runs = new[] { Run(0, true, null, null), Run(1, false, "crash", 1.42), Run(2, false, "crash", 1.07), Run(3, false, "caught", null) };

        var summary = LevelBalance.Of(4, runs);
        // The smaller of the two crash sights, 1.42 and 1.07. The win and the catch have none and
        // must not pull it down to 0.
        Assert.Equal(1.07, summary.ShortestCrashSight!.Value, 6);
        Assert.Equal(3, summary.Losses.Count);
        // The losses keep the order of the runs with the win left out, so index 1 is run 2 and
        // index 2 is run 3. The sight is added to the text only where the run has one.
        Assert.EndsWith("crash at (3.0, 4.0) after 60 s, the car on screen for 1.07 s", summary.Losses[1]);
        Assert.EndsWith("caught at (3.0, 4.0) after 60 s", summary.Losses[2]);

        // With no crash among the runs the shortest sight is null rather than 0, which would read
        // as a car never seen.
        Assert.Null(LevelBalance.Of(4, new[] { runs[0], runs[3] }).ShortestCrashSight);
    }

    [Fact]
    public void A_level_summary_counts_what_a_person_meets_catches_while_robbing_short_sighted_crashes_and_early_losses()
    {
        // The counts under test are passed by name, so each row below sets them freely, apart from
        // what its death would suggest.
        RunOutcome Run(int k, bool win, string? death, bool caughtRobbing, int shortSight, bool early) =>
            new(9, new DateTime(2026, 5, 1, 10, k, 0), win, death, 1, shortSight, 60, 9f, null,
                CaughtWhileRobbing: caughtRobbing, ShortSightCrashes: shortSight, LostAfterFirstRobbery: early);
        var runs = new[]
        {
            Run(0, true, null, false, 0, false),
            // A win after a revived short-sighted crash still counts that crash.
            Run(1, true, null, false, 1, false),
            Run(2, false, "caught", true, 0, true),
            Run(3, false, "caught", false, 0, true),
            Run(4, false, "caught", true, 0, false),
            Run(5, false, "crash", false, 2, true),
            Run(6, false, "crash", false, 0, false),
        };
        var summary = LevelBalance.Of(9, runs);
        // Runs 2 and 4 were caught while robbing: 2. Short-sighted crashes are summed, not counted
        // by run: 1 from the win in run 1 and 2 from run 5 make 3. Runs 2, 3 and 5 were lost
        // early: 3.
        Assert.Equal(2, summary.CatchesWhileRobbing);
        Assert.Equal(3, summary.ShortSightCrashes);
        Assert.Equal(3, summary.FirstRobberyLosses);
        Assert.EndsWith("| caught robbing 2 short sight crashes 3 lost after first robbery 3", BalanceCommand.Format(summary));

        var none = LevelBalance.Of(9, new[] { runs[0], runs[6] });
        Assert.Equal((0, 0, 0), (none.CatchesWhileRobbing, none.ShortSightCrashes, none.FirstRobberyLosses));
    }

    /// <summary>
    /// For 8 wins of 10 with z = 1.96: the centre is (0.8 + 0.192) / 1.384 = 0.717 and the half
    /// width 0.227, so 0.490 to 0.943. The rows with 0 and 10 wins check that the interval keeps a
    /// width at the ends and stays within 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 0.490, 0.943)]
    [InlineData(0, 10, 0.000, 0.278)]
    [InlineData(10, 10, 0.722, 1.000)]
    [InlineData(40, 50, 0.670, 0.888)]
    public void The_win_interval_is_the_95_percent_Wilson_interval(int wins, int runs, double low, double high)
    {
        var (l, h) = LevelBalance.Wilson(wins, runs);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    /// <summary>
    /// An interval that overlaps the band does not fail the level. The first two rows pin level 5's
    /// lower edge between 0.79 and 0.81: 0.70 to 0.79 misses the band, 0.70 to 0.81 reaches it. The
    /// rows for levels 15 and 30 lie above their bands, the one for level 25 below.
    /// </summary>
    [Theory]
    [InlineData(5, 0.70, 0.79, true)]
    [InlineData(5, 0.70, 0.81, false)]
    [InlineData(15, 0.86, 0.95, true)]
    [InlineData(15, 0.50, 0.70, false)]
    [InlineData(25, 0.30, 0.49, true)]
    [InlineData(30, 0.76, 0.90, true)]
    public void A_level_fails_only_when_its_whole_interval_lies_outside_its_band(int level, double low, double high, bool outside)
    {
        Assert.Equal(outside, WinTarget.For(level).Excludes(low, high));
    }
}
