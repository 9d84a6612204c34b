using System.Numerics;
using LootRun.Game.Levels;
using LootRun.Levels;
using LootRun.Tests.Game.Levels;

namespace LootRun.Tests.Levels;

public class LevelSheetTests
{
    // A river or park off to one side of the town, with no street reaching it, drew over the
    // neighbouring map on the sheet.
    [Theory]
    [InlineData("water -40,-12 -30,28")]
    [InlineData("park 40,30 50,44")]
    public void An_area_beyond_every_road_stays_on_its_own_map(string area)
    {
        var layout = LevelCompilerTests.Compile(LevelCompilerTests.Square + "\n" + area);
        var (min, max) = LevelSheet.Extent(layout);
        var a = layout.Water.Count > 0 ? layout.Water[0] : layout.Parks[0];
        Assert.True(min.X <= a.Min.X && min.Y <= a.Min.Y && max.X >= a.Max.X && max.Y >= a.Max.Y,
            $"map {min}..{max} leaves out the area {a.Min}..{a.Max}");
    }

    [Fact]
    public void A_town_without_areas_keeps_its_square_round_the_roads()
    {
        var layout = LevelCompilerTests.Compile(LevelCompilerTests.Square);
        var (min, max) = LevelSheet.Extent(layout);
        Assert.Equal(max.X - min.X, max.Y - min.Y, 3);
        foreach (var p in layout.Circuit)
            Assert.True(p.X > min.X && p.Y > min.Y && p.X < max.X && p.Y < max.Y, $"corner {p} is off the map");
        // No room is added for areas that are not there: the side is the town's height plus the margins.
        Assert.True(max.Y - min.Y < 32 + 20, $"side {max.Y - min.Y}");
    }
}
