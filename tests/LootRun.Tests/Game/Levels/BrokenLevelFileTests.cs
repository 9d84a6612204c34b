/*
 * Puts broken level files into a temporary copy of the content and checks that the game still
 * starts and that the log or the level checker says what is wrong. StartAt boots the game on a
 * chosen level; the other tests call LevelChecker or Boot.CheckLevels, which report a failure
 * where play falls back to another layout. Play tries other level files first and uses a built-in
 * block when none of them compiles. TempContent and TempDir keep content and save apart for each
 * test.
 */
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Levels;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Levels;

/// <summary>A level file that does not compile is logged and replaced by a designed layout; the run goes on.</summary>
public sealed class BrokenLevelFileTests
{
    /// <summary>A small well-formed level, fixed here so the broken variants and their line numbers do
    /// not move when the designed levels are retuned.</summary>
    private const string Level1 = """
        # Level 1: a first job on a quiet block, one one-way street across it.
        title First Job
        shopcount 1
        seed 1

        # The van's lane, corner by corner in driving order (clockwise: every corner turns right).
        circuit 0,-10 0,24 32,24 32,-10
        start 0,0
        police 20,-10

        shop 0,14 right
        shop 32,14 right

        roadpoints 8

        # A one-way street from the west into the block, across the van's way up.
        road -16,4 12,4 forward

        park 3,-7 10,1

        """;

    /// <summary>Broken files as a hand or a hostile file writes them, with the line and the reason the log names.</summary>
    public static TheoryData<string, string, int, string> BrokenFiles => new()
    {
        { "empty file", "", 0, "no circuit" },
        { "shopcount 0", Level1.Replace("shopcount 1", "shopcount 0"), 3, "shopcount must be from 1" },
        { "three corners", Level1.Replace("circuit 0,-10 0,24 32,24 32,-10", "circuit 0,-10 0,24 32,24"), 7, "at least four corners" },
        { "start off the circuit", Level1.Replace("start 0,0", "start 5,5"), 8, "start is not on a straight" },
        { "diagonal road", Level1.Replace("road -16,4 12,4 forward", "road -16,4 12,9 forward"), 17, "runs along x or y" },
        { "unknown line", Level1 + "\nbridge 1,1 2,2\n", 21, "unknown entry 'bridge'" },
        { "very long road", Level1.Replace("road -16,4 12,4 forward", "road -2000000000,4 12,4 forward"), 17, "outside the level's area" },
        { "NaN spacing", Level1.Replace("roadpoints 8", "roadpoints NaN"), 14, "not a finite number" },
        { "second circuit", Level1 + "\ncircuit 40,0 40,20 60,20 60,0\n", 21, "a second 'circuit'" },
        { "shop of no family", Level1.Replace("shop 0,14 right", "shop 0,14 right 7"), 11, "family" },
    };

    /// <summary>
    /// Boots the game on the given level and runs one frame. The order matters: the data path is
    /// set before anything touches the save, and the level is stored after SetDefault, which would
    /// otherwise overwrite it, and before the scene load that reads it. The caller owns the runtime
    /// and disposes it.
    /// </summary>
    private static Runtime StartAt(TempContent content, int level, string dataDir)
    {
        var rt = new Runtime(content.Root);
        rt.Device.PersistentDataPath = dataDir;
        GameSetup.Install(rt);
        SaveLoad.SetDefault();
        SaveLoad.Save(4, level.ToString());
        rt.LoadSceneNow(GameScene.Name);
        rt.RunFrame(1f / 60f);
        return rt;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenLevelFile_IsLoggedWithFileLineAndReason_AndTheNextLevelIsPlayed(string why, string text, int line, string reason)
    {
        using var content = new TempContent();
        using var data = new Host.TempDir();
        // The last designed level is the one broken, so the search for a replacement has to wrap
        // round to level 1.
        int broken = content.DesignedCount;
        content.WriteLevel(broken, text);

        using var rt = StartAt(content, broken, data.Path);
        // Starts the run, so that the 120 frames, two seconds of play, move the van.
        rt.Find("Car")!.Require<GameController>().gameactivate();
        for (int i = 0; i < 120; i++) rt.RunFrame(1f / 60f);

        string file = content.LevelFile(broken);
        // Single also demands that the file is reported once, not again on each frame or each
        // attempt.
        string logged = Assert.Single(rt.Log.Lines, l => l.Contains(file));
        Assert.True(logged.Contains(reason), $"{why}: {logged}");
        Assert.True(line == 0 ? !logged.Contains(" line ") : logged.Contains($" line {line}:"), $"{why}: {logged}");
        // The broken level wraps round to level 1, and the van drives it.
        Assert.Contains($"playing the layout of level 1 in place of level {broken}", rt.Log.Lines);
        Assert.NotNull(rt.Find("Level1"));
        var van = rt.Find("Car")!.Require<GameController>();
        Assert.True(van.alive);
        // The compiler puts the start at the origin, so any distance from it shows that the van
        // has driven.
        Assert.NotEqual(0f, van.Object.Position.Length());
    }

    [Fact]
    public async Task ALevelFileThatIsAPipe_IsRefusedUnopened_InPlayAndByTheChecker()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var content = new TempContent();
        using var data = new Host.TempDir();
        int broken = content.DesignedCount;
        // The regular file has to go first, to free its path for the pipe.
        File.Delete(content.LevelFile(broken));
        Host.Fifo.Make(content.LevelFile(broken));

        // Off the test's thread: opening the pipe would wait for a writer for ever.
        var play = Task.Run(() =>
        {
            using var rt = StartAt(content, broken, data.Path);
            return (rt.Log.Lines.ToList(), rt.Find("Level1") != null);
        });
        var check = Task.Run(() =>
        {
            var stdout = new StringWriter();
            // Level 1 is sound, so the exit code of 1 below comes from the pipe alone, and its ok
            // line shows that one bad level does not spoil the report on another.
            var options = new LootRun.HostOptions { Mode = LootRun.RunMode.CheckLevels, Levels = new[] { 1, broken } };
            return (LootRun.Boot.CheckLevels(options, stdout, TextWriter.Null, content.Root), stdout.ToString());
        });
        var both = Task.WhenAll(play, check);
        // WhenAny returns the task that ended first. If that is the delay, the comparison fails
        // the test after 60 seconds instead of letting it hang.
        Assert.True(await Task.WhenAny(both, Task.Delay(TimeSpan.FromSeconds(60))) == both, "a pipe as a level file hangs");

        var (log, playsLevel1) = await play;
        Assert.Contains(log, l => l.Contains(content.LevelFile(broken)) && l.Contains("not a regular file"));
        Assert.True(playsLevel1, string.Join("\n", log));
        var (code, said) = await check;
        Assert.Equal(1, code);
        Assert.Contains("level 1: ok", said);
        Assert.Contains($"level {broken}: FAILED: Levels/Level{broken}: it is not a regular file", said);
    }

    [Fact]
    public void WhenNoLevelFileCompiles_TheBuiltInBlockIsPlayed()
    {
        using var content = new TempContent();
        using var data = new Host.TempDir();
        // A title alone is a known entry, so each file gets as far as the check for a circuit and
        // fails there.
        for (int n = 1; n <= content.DesignedCount; n++) content.WriteLevel(n, "title broken\n");

        using var rt = StartAt(content, 2, data.Path);
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60f);

        // The built-in block carries the number of the level asked for, unlike a borrowed layout,
        // which keeps its own name, such as Level1 above.
        Assert.NotNull(rt.Find("Level2"));
        Assert.Contains(rt.Log.Lines, l => l.Contains("no level file compiles"));
        // One message for each designed file shows that all of them were tried, and none twice.
        Assert.Equal(content.DesignedCount, rt.Log.Lines.Count(l => l.StartsWith("level file '") && l.Contains("no circuit")));
    }

    [Fact]
    public void TheLevelChecker_FailsABrokenFile_NamingTheLineAndReason()
    {
        using var content = new TempContent();
        // The rest of level 2 stays as designed, so the added road is the one reason to fail;
        // level 1 is checked below to show that the fault stays in its own file.
        content.WriteLevel(2, content.LevelText(2) + "\nroad -2000000000,4 12,4 forward\n");

        var result = LevelChecker.Check(content.Root, 2);

        Assert.False(result.Ok);
        Assert.Contains("outside the level's area", result.Message);
        Assert.True(LevelChecker.Check(content.Root, 1).Ok);
    }

    [Fact]
    public void CheckLevels_ExitsOne_WhenALevelFileIsBroken()
    {
        using var content = new TempContent();
        content.WriteLevel(1, Level1.Replace("shopcount 1", "shopcount 0"));
        var stdout = new StringWriter();
        var options = new LootRun.HostOptions { Mode = LootRun.RunMode.CheckLevels, Levels = new[] { 1 } };

        int code = LootRun.Boot.CheckLevels(options, stdout, TextWriter.Null, content.Root);

        Assert.Equal(1, code);
        Assert.Contains("level 1: FAILED", stdout.ToString());
        // The shopcount entry is on the third line of the text, after the comment and the title,
        // which count as lines too.
        Assert.Contains(":3: shopcount must be from 1", stdout.ToString());
    }
}
