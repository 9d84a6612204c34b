using System.Globalization;
using System.Text.RegularExpressions;
using LootRun.Engine;
using LootRun.Game.Levels;

namespace LootRun.Tests.Game.Levels;

/// <summary>No two levels with the same outline and the same streets, and ten outlines at least. The
/// fixture is an L (no turn or mirror image of it is itself), driven clockwise, with one street across
/// both its ways up and down.</summary>
public class LevelVarietyTests
{
    private const string L = """
        circuit 0,0 0,40 16,40 16,24 34,24 34,0
        start 0,6
        police 20,0
        road -40,8 70,8 forward
        """;

    /// <summary>The fixture with every point moved by f, as a copy of it turned or mirrored in the file.</summary>
    private static string Moved(string text, Func<int, int, (int, int)> f) =>
        Regex.Replace(text, @"(-?\d+),(-?\d+)", m =>
        {
            var (x, y) = f(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            return string.Create(CultureInfo.InvariantCulture, $"{x},{y}");
        });

    private static LevelVariety.Outline Outline(int level, string text) => LevelVariety.OutlineOf(level, LevelCompilerTests.Compile(text));

    public static TheoryData<string, string, bool, bool> Copies => new()
    {
        // name, the other level, same outline, caught as the same level
        { "a quarter turn", Moved(L, (x, y) => (-y, x)), true, true },
        { "a half turn, moved away", Moved(L, (x, y) => (100 - x, 50 - y)), true, true },
        { "mirrored left to right", Moved(L, (x, y) => (-x, y)), true, true },
        { "mirrored across the diagonal", Moved(L, (x, y) => (y, x)), true, true },
        { "twice the size", Moved(L, (x, y) => (2 * x, 2 * y)), true, true },
        { "driven the other way round", L.Replace("0,0 0,40 16,40 16,24 34,24 34,0", "0,0 34,0 34,24 16,24 16,40 0,40").Replace("start 0,6", "start 0,20").Replace("police 20,0", "police 0,10"), true, true },
        { "its street one lane over", L.Replace("road -40,8 70,8", "road -40,9 70,9"), true, true },
        { "its street's cars from the other side", L.Replace("road -40,8 70,8 forward", "road 70,9 -40,9 forward"), true, true },
        // two lanes over, the streets only touch: a street of its own
        { "its street two lanes over", L.Replace("road -40,8 70,8", "road -40,10 70,10"), true, false },
        { "mirrored, its street 4 higher", Moved(L.Replace("road -40,8 70,8", "road -40,12 70,12"), (x, y) => (-x, y)), true, false },
        { "a second street", L + "\nroad 24,-30 24,70 forward", true, false },
        { "its street gone", L.Replace("road -40,8 70,8 forward", ""), true, false },
        { "a leg 2 longer", L.Replace("0,40 16,40", "0,42 16,42"), false, false },
        { "the notch 2 wider", L.Replace("16,40 16,24", "18,40 18,24"), false, false },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void A_turned_mirrored_or_scaled_copy_with_the_same_streets_is_caught(string name, string other, bool sameOutline, bool caught)
    {
        var levels = new[] { Outline(1, L), Outline(2, other) };

        Assert.True(sameOutline == (levels[0].Key == levels[1].Key), name);
        var problems = LevelVariety.Check(levels, allLevels: false);
        if (caught) Assert.Equal("levels 1 and 2 have the same outline (turned, mirrored or scaled) and the same streets", Assert.Single(problems));
        else Assert.Empty(problems);
    }

    [Theory]
    [InlineData(10, 0, null)]
    [InlineData(9, 1, "only 9 outlines over the 10 levels; at least 10")]
    [InlineData(3, 0, "only 3 outlines over the 3 levels; at least 10")]
    public void The_levels_bring_ten_outlines_at_least(int distinct, int copies, string? expected)
    {
        // Blocks 20 wide and 22, 24, ... tall: no two of them alike; a copy is the first block twice the size.
        var levels = Enumerable.Range(0, distinct)
            .Select(k => Outline(k + 1, L.Replace("0,0 0,40 16,40 16,24 34,24 34,0", $"0,0 0,{22 + 2 * k} 20,{22 + 2 * k} 20,0").Replace("police 20,0", "police 10,0")))
            .Concat(Enumerable.Range(0, copies).Select(k => Outline(distinct + k + 1, "circuit 0,0 0,44 40,44 40,0\nstart 0,6\npolice 20,0\nroad 20,-30 20,70 forward")))
            .ToList();

        var problems = LevelVariety.Check(levels, allLevels: true);

        if (expected == null) Assert.Empty(problems);
        else Assert.Equal(expected, Assert.Single(problems));
    }

    [Fact]
    public void The_designed_levels_are_varied()
    {
        var resources = new ResourceStore(ResourceStore.FindContentRoot());
        int count = LevelLibrary.DesignedLevelCount(resources);
        var levels = Enumerable.Range(1, count).Select(n => LevelVariety.OutlineOf(n, LevelLibrary.Compile(resources, n))).ToList();

        Assert.Equal(30, count);
        Assert.Empty(LevelVariety.Check(levels, allLevels: true));
    }
}
