/*
 * Checks how the host turns its arguments into HostOptions or into an error message. Good input
 * goes through the Parse helper, which insists on a result without an error; bad input calls
 * CommandLine.Parse directly and expects no result and a message that names the mistake. The last
 * test covers the choice of the default data folder, which the parser is handed from outside.
 */
using LootRun;

namespace LootRun.Tests.Host;

public class CommandLineTests
{
    private const string DefaultDir = "/home/test/.local/share/lootrun";

    /// <summary>
    /// The default folder is passed in as a constant, so results do not depend on the machine. The
    /// error goes into the failure text, since a null result alone would not say what was refused.
    /// </summary>
    private static HostOptions Parse(params string[] args)
    {
        var o = CommandLine.Parse(args, DefaultDir, out var error);
        Assert.True(o != null, "expected the arguments to parse, got: " + error);
        Assert.Null(error);
        return o!;
    }

    [Fact]
    public void NoArgumentsGiveTheDesktopDefaults()
    {
        // Frames stays null when the flag is missing, so that can be told apart from a given
        // count; the 600 for headless runs has a property of its own.
        var o = Parse();
        Assert.Equal(RunMode.Play, o.Mode);
        Assert.Equal(DefaultDir, o.DataDir);
        Assert.Equal("", o.ConfigDir);   // the OS config folder
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Equal(600, o.HeadlessFrames);
        Assert.Equal(1f / 60f, o.Dt);
        Assert.Null(o.ClockStart);
        Assert.Null(o.ReportFile);
        Assert.False(o.Offline);
    }

    [Fact]
    public void EveryFlagReachesItsOption()
    {
        // Each flag with a value gets a different one, so two options filled from each other's
        // flags would fail.
        var o = Parse("--data-dir", "/tmp/d", "--config-dir", "/tmp/c", "--log", "run.log", "--headless", "--frames", "42", "--dt", "0.05",
            "--screenshot", "s.png", "--autoplay", "--report", "r.json", "--offline", "--clock", "2030-05-06T07:08:09",
            "--audio-out", "out/run.wav");
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("/tmp/c", o.ConfigDir);
        Assert.Equal("run.log", o.LogFile);
        Assert.True(o.Headless);
        Assert.Equal(42, o.Frames);
        Assert.Equal(0.05f, o.Dt);
        Assert.Equal("s.png", o.Screenshot);
        Assert.True(o.Autoplay);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("out/run.wav", o.AudioOut);
        Assert.True(o.Offline);
        Assert.Equal(new DateTime(2030, 5, 6, 7, 8, 9), o.ClockStart);
        // Equality of DateTime ignores the kind, so the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Local, o.ClockStart!.Value.Kind);
    }

    /// <summary>
    /// 1 and int.MaxValue are the ends of the range; 0 and a number too large for an int are
    /// refused in BadInputSaysWhatWasWrong.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("600", 600)]
    [InlineData("2147483647", int.MaxValue)]
    public void FramesAcceptWholeNumbersFromOne(string value, int expected) =>
        Assert.Equal(expected, Parse("--frames", value).Frames);

    /// <summary>
    /// The upper end, 0.1, is itself allowed, and exponent notation is read too: 1e-2 gives 0.01.
    /// </summary>
    [Theory]
    [InlineData("0.1", 0.1f)]
    [InlineData("0.001", 0.001f)]
    [InlineData("1e-2", 0.01f)]
    public void DtAcceptsSecondsUpToATenth(string value, float expected) =>
        Assert.Equal(expected, Parse("--dt", value).Dt);

    /// <summary>
    /// No numbers give an empty list, not an error, and given ones keep their order. In the last
    /// row /x belongs to --data-dir and is not read as a level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "check-levels" }, new int[0])]
    [InlineData(new[] { "check-levels", "1", "30", "7" }, new[] { 1, 30, 7 })]
    [InlineData(new[] { "check-levels", "3", "--data-dir", "/x" }, new[] { 3 })]
    public void CheckLevelsTakesLevelNumbers(string[] args, int[] levels)
    {
        var o = Parse(args);
        Assert.Equal(RunMode.CheckLevels, o.Mode);
        Assert.Equal(levels, o.Levels);
    }

    /// <summary>
    /// The last row proves that reading stops at --help: --no-such-flag would otherwise give an
    /// error, which the Parse helper does not let through.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--help")]
    [InlineData("--help", "--no-such-flag")]
    public void HelpWinsOverWhatFollows(params string[] args) => Assert.Equal(RunMode.Help, Parse(args).Mode);

    /// <summary>
    /// The expected text comes first because params takes the rest as arguments. A word starting
    /// with two dashes is not taken as a value, so --log --headless lacks one, while -3 is taken
    /// and then refused as a number. check-levels has to be the first argument, and its levels run
    /// from 1 to 30. Repeating an option is an error even with the same value. Profile names are
    /// matched by case, so 'Human' is refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--no-such-flag'", "--no-such-flag")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "2.5")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--dt needs seconds", "--dt", "0")]
    [InlineData("--dt needs seconds", "--dt", "0.2")]
    [InlineData("--dt needs seconds", "--dt", "-0.01")]
    [InlineData("--dt needs seconds", "--dt", "NaN")]
    [InlineData("--dt needs seconds", "--dt", "fast")]
    [InlineData("--clock needs YYYY-MM-DDTHH:MM:SS", "--clock", "2030-05-06")]
    [InlineData("--clock needs YYYY-MM-DDTHH:MM:SS", "--clock", "2030-13-01T00:00:00")]
    [InlineData("--clock needs YYYY-MM-DDTHH:MM:SS", "--clock", "2030-05-06 07:08:09")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--config-dir needs a value", "--config-dir")]
    [InlineData("--config-dir needs a file or folder name", "--config-dir", "")]
    [InlineData("--log needs a value", "--log", "--headless")]
    [InlineData("--report needs a file or folder name", "--report", " ")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--audio-out needs a value", "--audio-out", "--headless")]
    [InlineData("not a level number", "check-levels", "0")]
    [InlineData("not a level number", "check-levels", "31")]
    [InlineData("not a level number", "check-levels", "x")]
    [InlineData("unexpected argument 'check-levels'", "--headless", "check-levels")]
    [InlineData("'--frames' is given more than once", "--frames", "5", "--frames", "6")]
    [InlineData("'--frames' is given more than once", "--frames", "5", "--frames", "5")]
    [InlineData("'--headless' is given more than once", "--headless", "--headless")]
    [InlineData("'--data-dir' is given more than once", "--data-dir", "/a", "--autoplay", "--data-dir", "/b")]
    [InlineData("'--log' is given more than once", "check-levels", "2", "--log", "a", "--log", "b")]
    [InlineData("--chain needs --autoplay", "--headless", "--chain")]
    [InlineData("--player needs bot, human, idle, not 'robot'", "--autoplay", "--player", "robot")]
    [InlineData("--player needs bot, human, idle, not 'Human'", "--autoplay", "--player", "Human")]
    [InlineData("--player needs a value", "--autoplay", "--player")]
    [InlineData("--reaction needs a number from 0 to 5", "--autoplay", "--reaction", "-0.1")]
    [InlineData("--reaction needs a number from 0 to 5", "--autoplay", "--reaction", "5.5")]
    [InlineData("--reaction needs a number from 0 to 5", "--autoplay", "--reaction", "NaN")]
    [InlineData("--jitter needs a number from 0 to 5", "--autoplay", "--jitter", "soon")]
    [InlineData("'--jitter' is given more than once", "--autoplay", "--jitter", "0.1", "--jitter", "0.2")]
    [InlineData("give --reaction and --jitter without --player", "--autoplay", "--player", "human", "--reaction", "0.3")]
    [InlineData("give --reaction and --jitter without --player", "--autoplay", "--jitter", "0", "--player", "bot")]
    [InlineData("--player, --reaction and --jitter need --autoplay", "--headless", "--player", "human")]
    [InlineData("--player, --reaction and --jitter need --autoplay", "--reaction", "0.2")]
    public void BadInputSaysWhatWasWrong(string message, params string[] args)
    {
        var o = CommandLine.Parse(args, DefaultDir, out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Giving either number makes the profile custom, with the other at 0. Even two zeros do,
    /// though bot has the same numbers: what counts is that an option was given, not its value.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "bot", 0, 0)]
    [InlineData(new[] { "--player", "bot" }, "bot", 0, 0)]
    [InlineData(new[] { "--player", "human" }, "human", 0.25, 0.15)]
    [InlineData(new[] { "--player", "idle" }, "idle", 0, 0)]
    [InlineData(new[] { "--reaction", "0.3" }, "custom", 0.3, 0)]
    [InlineData(new[] { "--jitter", "0.15" }, "custom", 0, 0.15)]
    [InlineData(new[] { "--jitter", "0.1", "--reaction", "0.2" }, "custom", 0.2, 0.1)]
    [InlineData(new[] { "--reaction", "0", "--jitter", "0" }, "custom", 0, 0)]
    public void The_player_options_name_whose_hands_the_built_in_player_has(string[] player, string name, double reaction, double jitter)
    {
        // --autoplay follows the player options here, so the rule that they need it can be judged
        // only after all arguments are read.
        var o = Parse([.. player, "--headless", "--autoplay"]);
        Assert.Equal(name, o.Player.Profile.Name);
        // As written, not as the nearest single-precision number.
        Assert.Equal(reaction, o.Player.Profile.Reaction);
        Assert.Equal(jitter, o.Player.Profile.Jitter);
        Assert.Equal(name == "idle", o.Player.Profile.Idle);
    }

    [Fact]
    public void ChainComesWithAutoplay()
    {
        var o = Parse("--headless", "--autoplay", "--chain", "--frames", "100");
        Assert.True(o.Chain);
        Assert.True(o.Autoplay);
        Assert.False(Parse("--autoplay").Chain);
    }

    /// <summary>
    /// On Linux an absolute XDG folder wins; null, empty and relative ones fall back to
    /// .local/share under home. Elsewhere the XDG value is ignored and the application data folder
    /// is used.
    /// </summary>
    [Theory]
    [InlineData(true, "/xdg", "/home/u", "/appdata", "/xdg/lootrun")]
    [InlineData(true, null, "/home/u", "/appdata", "/home/u/.local/share/lootrun")]
    [InlineData(true, "", "/home/u", "/appdata", "/home/u/.local/share/lootrun")]
    [InlineData(true, "relative/dir", "/home/u", "/appdata", "/home/u/.local/share/lootrun")]
    [InlineData(false, "/xdg", "/home/u", "/appdata", "/appdata/lootrun")]
    public void DefaultDataDirFollowsTheSystem(bool linux, string? xdg, string home, string appData, string expected) =>
        Assert.Equal(expected, HostOptions.DefaultDataDir(linux, xdg, home, appData));
}
