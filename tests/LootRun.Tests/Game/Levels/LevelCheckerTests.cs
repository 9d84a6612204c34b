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
    public void A_level_without_a_file_is_checked_on_the_stand_in_the_game_plays()
    {
        // A copy of the content with only levels 1 and 2: level 5 is played on level 1's layout.
        using var content = new TempContent();
        content.KeepOnlyLevels(1, 2);

        var result = LevelChecker.Check(content.Root, 5);

        Assert.True(result.Ok, result.Message);
        Assert.StartsWith("no file of its own, checked the layout of level 1", result.Message);
    }

    // Each a level 1 that compiles but that the game could not play as meant.
    public static TheoryData<string, string, string[]> FaultyLevels => new()
    {
        {
            // A top leg of 60: the van strays more than 40 from the zone of its last turn and dies,
            // which the compiler alone does not see.
            "a leg too long to drive",
            "circuit 0,-10 0,24 60,24 60,-10\nstart 0,0\npolice 20,-10\nshop 0,14 right",
            new[] { "died" }
        },
        {
            // The old first level: its street crossed the van's way 4 units ahead of the start, under the
            // level ring, and a van left to cruise met its first car within 5 s.
            "a street on the start screen",
            "circuit 0,-10 0,24 32,24 32,-10\nstart 0,0\npolice 20,-10\nshop 0,14 right\nroad -16,4 12,4 forward",
            new[] { "quiet start", "on the start screen" }
        },
        {
            // 35.8 from the police point: its robbery would call police cars that never reach the van.
            "a marker far from the police",
            "circuit 0,-10 0,24 32,24 32,-10\nstart 0,0\npolice 32,-2\nshop 0,14 right",
            new[] { "markers: the marker at", "is 35.8 from the police point" }
        },
        {
            // A street from inside the block out across the top: both its ends show in some window.
            "a street ending in sight",
            "circuit 0,-10 0,24 32,24 32,-10\nstart 0,0\npolice 20,-10\nshop 0,14 right\nroad 16,0 16,40 none",
            new[] { "streets to the edge: the street (16, 0) (16, 40)", "it ends at (16, 0)", "further" }
        },
        {
            // It drives well, but loot comes only from robbing: it can never be won.
            "a level without a shop",
            "circuit 0,-10 0,24 32,24 32,-10\nstart 0,0\npolice 20,-10",
            new[] { "no shop" }
        },
    };

    [Theory]
    [MemberData(nameof(FaultyLevels))]
    public void A_faulty_level_fails_the_checker_saying_why(string fault, string level, string[] said)
    {
        using var content = new TempContent();
        content.WriteLevel(1, level);
        var result = LevelChecker.Check(content.Root, 1);
        Assert.False(result.Ok, fault);
        foreach (var words in said) Assert.Contains(words, result.Message);
    }
}
