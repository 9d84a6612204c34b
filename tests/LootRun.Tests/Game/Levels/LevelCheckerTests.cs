using LootRun.Engine;
using LootRun.Game.Levels;

namespace LootRun.Tests.Game.Levels;

public class LevelCheckerTests
{
    public static TheoryData<int> DesignedLevels()
    {
        var data = new TheoryData<int>();
        int count = LevelLibrary.DesignedLevelCount(new ResourceStore(ResourceStore.FindContentRoot()));
        for (int n = 1; n <= count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void Every_designed_level_passes_the_level_checker(int level)
    {
        var result = LevelChecker.Check(ResourceStore.FindContentRoot(), level);
        Assert.True(result.Ok, result.Message);
    }

    [Fact]
    public void A_leg_too_long_to_drive_fails_the_checker()
    {
        // A copy of the content whose level 1 has a top leg of 60: the van strays more than 40 from
        // the zone of its last turn and dies, which the compiler alone does not see.
        using var content = ContentCopy();
        var root = content.Path;
        File.WriteAllText(Path.Combine(root, "Levels", "Level1.txt"), """
            circuit 0,-10 0,24 60,24 60,-10
            start 0,0
            police 20,-10
            shop 0,14 right
            """);
        var result = LevelChecker.Check(root, 1);
        Assert.False(result.Ok);
        Assert.Contains("died", result.Message);
    }

    [Fact]
    public void A_level_without_a_file_is_checked_on_the_stand_in_the_game_plays()
    {
        // A copy of the content with only levels 1 and 2: level 5 is played on level 1's layout.
        using var content = ContentCopy();
        var root = content.Path;
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Levels"), "Level*.txt"))
            if (Path.GetFileName(file) is not ("Level1.txt" or "Level2.txt")) File.Delete(file);

        var result = LevelChecker.Check(root, 5);

        Assert.True(result.Ok, result.Message);
        Assert.StartsWith("no file of its own, checked the layout of level 1", result.Message);
    }

    [Fact]
    public void A_street_crossing_the_road_on_the_start_screen_fails_the_quiet_start()
    {
        // The old first level: its street crossed the van's way 4 units ahead of the start, under the
        // level ring, and a van left to cruise met its first car within 5 s.
        using var content = ContentCopy();
        var root = content.Path;
        File.WriteAllText(Path.Combine(root, "Levels", "Level1.txt"), """
            circuit 0,-10 0,24 32,24 32,-10
            start 0,0
            police 20,-10
            shop 0,14 right
            road -16,4 12,4 forward
            """);
        var result = LevelChecker.Check(root, 1);
        Assert.False(result.Ok);
        Assert.Contains("quiet start", result.Message);
        Assert.Contains("on the start screen", result.Message);
    }

    /// <summary>A copy of the game's content in a temp folder, for a test to damage.</summary>
    private static Host.TempDir ContentCopy()
    {
        var dir = new Host.TempDir();
        CopyDirectory(ResourceStore.FindContentRoot(), dir.Path);
        return dir;
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
