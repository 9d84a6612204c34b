/*
 * Checks how command-line options are declared, read and described. The early tests go through the
 * launcher or a command's own parser and look at the messages and values that come out. The later
 * ones build small option tables on private classes, so that sharing, repeats and help layout can
 * be tested apart from the game's real options. The last compares the names the game's table
 * declares with those in the README, so adding or removing an option means changing both.
 */
using System.Text.RegularExpressions;
using LootRun.Engine;
using LootRun.Hosts;
using LootRun.Options;

namespace LootRun.Tests.Host;

public class OptionTableTests
{
    /// <summary>
    /// Runs the launcher in this process with both streams captured, so a refusal can be checked
    /// for its exit code and for leaving stdout empty.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    // Every command reads its numbers the same way: finite, whole where a count is meant, in range,
    // and given once. The numbers that float parsing takes ("NaN", "Infinity", "1e39") are refused.
    [Theory]
    [InlineData("--frames needs a whole number of at least 1, not 'NaN'", "--frames", "NaN")]
    [InlineData("--frames needs a whole number of at least 1, not 'Infinity'", "--frames", "Infinity")]
    [InlineData("--frames needs a whole number of at least 1, not '-Infinity'", "--frames", "-Infinity")]
    [InlineData("--frames needs a whole number of at least 1, not '2147483648'", "--frames", "2147483648")]
    [InlineData("--frames needs a whole number of at least 1, not '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not 'NaN'", "--dt", "NaN")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not 'Infinity'", "--dt", "Infinity")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not '-Infinity'", "--dt", "-Infinity")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not '1e39'", "--dt", "1e39")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not '0'", "--dt", "0")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not '0.11'", "--dt", "0.11")]
    [InlineData("--dt needs seconds with 0 < dt <= 0.1, not '0,05'", "--dt", "0,05")]
    [InlineData("'--dt' is given more than once", "--dt", "0.05", "--dt", "0.05")]
    [InlineData("--clock needs YYYY-MM-DDTHH:MM:SS, not 'noon'", "--clock", "noon")]
    [InlineData("'NaN' is not a level number from 1 to 30", "check-levels", "NaN")]
    [InlineData("'31' is not a level number from 1 to 30", "check-levels", "31")]
    [InlineData("--frames needs a whole number of at least 1, not 'Infinity'", "check-levels", "2", "--frames", "Infinity")]
    [InlineData("--runs needs a whole number of at least 1, not 'NaN'", "balance", "--runs", "NaN")]
    [InlineData("--runs needs a whole number of at least 1, not 'Infinity'", "balance", "--runs", "Infinity")]
    [InlineData("--runs needs a whole number of at least 1, not '-Infinity'", "balance", "--runs", "-Infinity")]
    [InlineData("--runs needs a whole number of at least 1, not '0'", "balance", "--runs", "0")]
    [InlineData("--runs needs a whole number of at least 1, not '2.5'", "balance", "--runs", "2.5")]
    [InlineData("--runs needs a whole number of at least 1, not '99999999999'", "balance", "--runs", "99999999999")]
    [InlineData("'--runs' is given more than once", "balance", "--runs", "3", "--runs", "4")]
    [InlineData("--seed needs a whole number, not 'NaN'", "balance", "--seed", "NaN")]
    [InlineData("--seed needs a whole number, not '-1'", "balance", "--seed", "-1")]
    [InlineData("--jobs needs a whole number of at least 1, not 'Infinity'", "balance", "--jobs", "Infinity")]
    [InlineData("'--jobs' is given more than once", "balance", "--jobs", "2", "--jobs", "2")]
    [InlineData("'NaN' is not a level number from 1 to 30", "balance", "NaN")]
    [InlineData("'0' is not a level number from 1 to 30", "balance", "0")]
    [InlineData("--clock needs YYYY-MM-DDTHH:MM:SS, not '2026-02-30T10:00:00'", "balance", "--clock", "2026-02-30T10:00:00")]
    [InlineData("'--clock' is given more than once", "balance", "--clock", "2026-03-01T10:00:00", "--clock", "2026-03-01T10:00:00")]
    [InlineData("'--out' is given more than once", "render-levels", "--out", "a.png", "--out", "b.png")]
    [InlineData("--out FILE is needed", "render-levels")]
    [InlineData("unknown option '--scale'", "render-levels", "--out", "a.png", "--scale", "NaN")]
    public void A_bad_number_or_a_repeat_exits_2_with_the_usage_on_every_command(string message, params string[] args)
    {
        // The rows sit close to the limits: 2147483648 is one more than an int holds, 0.11 is just
        // over the longest frame, and 30 February has the right shape but is no date. "0,05" must
        // be refused whatever the machine's decimal separator. In the last row the option itself
        // is unknown to render-levels, so that is the complaint, not its NaN.
        var (code, stdout, err) = Run(args);
        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Contains(message, err);
        Assert.Contains("Usage: lootrun", err);
    }

    /// <summary>
    /// The largest value here is int.MaxValue; one more is refused in the test above, so the two
    /// together fix the upper end.
    /// </summary>
    [Theory]
    [InlineData("--frames", "1", 1)]
    [InlineData("--frames", "+7", 7)]
    [InlineData("--frames", "2147483647", int.MaxValue)]
    public void Whole_numbers_take_a_sign_and_the_whole_range(string flag, string value, int expected)
    {
        var o = CommandLine.Parse(new[] { flag, value }, "/d", out var error);
        Assert.True(o != null, error);
        Assert.Equal(expected, o!.Frames);
    }

    [Fact]
    public void Balance_reads_its_levels_once_each_in_order_and_a_clock_plays_one_run()
    {
        var o = LootRun.Levels.BalanceCommand.Parse(new[] { "7", "3", "7", "--runs", "9", "--seed", "0", "--jobs", "2", "--json", "t.json" }, out var error);
        Assert.True(o != null, error);
        // The second 7 is dropped and the order typed is kept: 7, 3, 7 gives 7, 3 and not 3, 7.
        Assert.Equal(new[] { 7, 3 }, o!.Levels);
        // A seed of 0 is valid, while --runs starts at 1.
        Assert.Equal((9, 0, 2, "t.json"), (o.Runs, o.Seed, o.Jobs, o.Json));

        var replay = LootRun.Levels.BalanceCommand.Parse(new[] { "--runs", "9", "--clock", "2026-03-01T10:00:00" }, out _)!;
        // The clock wins over --runs 9, leaving one run, and naming no level selects all 30.
        Assert.Equal(1, replay.Runs);
        Assert.Equal(30, replay.Levels.Count);
        Assert.Equal(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local), replay.Clock);
    }

    /// <summary>
    /// Stands for settings that two commands share. Reaction starts at 0.25, which no test passes
    /// in, so a value of 0.5 or 0.125 shows that the option's setter ran.
    /// </summary>
    private sealed class Player
    {
        public float Reaction = 0.25f;
    }

    /// <summary>
    /// Differs in type from RunB, so a table written for Player can reach either only through the
    /// selector given to Include.
    /// </summary>
    private sealed class RunA
    {
        public Player Player = new();
        public bool Fast;
    }

    private sealed class RunB
    {
        public Player Player = new();
        public int Runs;
    }

    // How an option two commands take is added: declared once in its own table, included by both.
    [Fact]
    public void An_option_declared_once_reads_the_same_in_every_table_that_includes_it()
    {
        // Declared against Player alone: its name, range, help text and setter are written once,
        // and the including tables add only the way to their Player.
        var shared = new OptionTable<Player>()
            .Finite("--reaction", "SECONDS", "how late the player presses", new NumberRange(0, 1), (p, v) => p.Reaction = v);
        // One table includes the shared options last and the other first, which the synopsis and
        // help checks below rely on: both list options in the order they were added.
        var a = new OptionTable<RunA>().Flag("--fast", "go", r => r.Fast = true).Include(shared, r => r.Player);
        var b = new OptionTable<RunB>().Include(shared, r => r.Player).Whole("--runs", "K", "runs", NumberRange.Positive, (r, v) => r.Runs = v);

        var runA = new RunA();
        // Parse returns null when the arguments are good and the message to show when they are
        // not; the values land in the object passed in. The arguments come in a different order
        // from the table's, which must not matter.
        Assert.Null(a.Parse(new[] { "--reaction", "0.5", "--fast" }, 0, runA));
        Assert.Equal((0.5f, true), (runA.Player.Reaction, runA.Fast));
        var runB = new RunB();
        Assert.Null(b.Parse(new[] { "--runs", "3", "--reaction", "0.125" }, 0, runB));
        Assert.Equal((0.125f, 3), (runB.Player.Reaction, runB.Runs));

        Assert.Equal("--reaction needs a number from 0 to 1, not 'NaN'", b.Parse(new[] { "--reaction", "NaN" }, 0, new RunB()));
        // Giving the same value twice is still refused, so a repeat is judged by the option's name
        // and not by a conflict of values.
        Assert.Equal("'--reaction' is given more than once", a.Parse(new[] { "--reaction", "0", "--reaction", "0" }, 0, new RunA()));
        Assert.Equal("[--fast] [--reaction SECONDS]", a.Synopsis());
        // Help text starts after 23 characters: 2 of indent, 18 for "--reaction SECONDS" and 3
        // spaces, or 2, 8 for "--runs K" and 13 spaces.
        Assert.Equal("  --reaction SECONDS   how late the player presses\n  --runs K             runs\n", b.Lines());
        // A second include would declare --reaction twice in one table. That is a mistake in the
        // program and not in what the user typed, so it throws instead of returning a message.
        Assert.Throws<InvalidOperationException>(() => a.Include(shared, r => r.Player));
    }

    [Fact]
    public void A_help_line_too_long_for_the_column_starts_below_its_option()
    {
        // The setters do nothing because only the help text is read here.
        var t = new OptionTable<Player>()
            .Clock("--clock", "when the clock starts", (_, _) => { })
            .Flag("--x", "one\nand two", _ => { });
        // "--clock YYYY-MM-DDTHH:MM:SS" with its indent takes 29 characters, past the 23 where
        // help begins, so its text moves to the next line. A line break inside a help text is
        // indented to the same column.
        Assert.Equal("  --clock YYYY-MM-DDTHH:MM:SS\n                       when the clock starts\n"
                     + "  --x                  one\n                       and two\n", t.Lines());
    }

    // The README's command-line table is the players' reference: it names every option the game takes, and no other.
    [Fact]
    public void The_readme_command_line_table_names_every_declared_option()
    {
        // Climbs from the test's build folder to the one holding the solution file, so the depth
        // of the build output does not matter. If none is found, dir ends as null and the
        // assertion below fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LootRun.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Cuts away what comes before the heading, so tables earlier in the README are not
        // counted. If the heading is renamed, IndexOf gives -1 and the slice throws.
        var table = readme[readme.IndexOf("## Command line", StringComparison.Ordinal)..];
        // Takes a name only from a table row whose first cell opens with an option in backticks,
        // and stops at the first character that is not a lowercase letter or a hyphen, so a
        // value's placeholder is left out. Options mentioned in running text do not count.
        var documented = Regex.Matches(table, @"^\| `(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // Both sides are sorted, so the README may list options in its own order, but a missing,
        // extra or twice-listed name fails.
        Assert.Equal(CommandLine.Game.Names.Order(), documented.Order());
    }
}
