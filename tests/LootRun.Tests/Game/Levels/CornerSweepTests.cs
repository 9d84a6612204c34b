using LootRun.Engine;
using LootRun.Game.Levels;

namespace LootRun.Tests.Game.Levels;

/// <summary>Letting go of the boost (or pressing it) just before a corner must not take the van off its lane.</summary>
public class CornerSweepTests
{
    private static readonly string Root = ResourceStore.FindContentRoot();

    [Theory]
    // Letting go at 15 from 5.75 to 8.5 before a turn ended it up to half a lane inside the curve,
    // and lane keeping then took the van onto the inner lane.
    [InlineData(2, true, 6.25f)]
    [InlineData(2, true, 6.5f)]
    [InlineData(2, true, 7.0f)]
    [InlineData(2, true, 7.5f)]
    [InlineData(1, true, 6.75f)]
    [InlineData(3, true, 8.25f)]
    [InlineData(2, true, 0f)]
    [InlineData(2, false, 0f)]
    [InlineData(2, false, 4f)]
    [InlineData(3, false, 9.5f)]
    public void Every_turn_ends_within_a_third_of_a_lane_whenever_the_boost_changes(int level, bool release, float offset)
    {
        var layout = LevelLibrary.Compile(new ResourceStore(Root), level);
        var ends = new List<CornerSweep.TurnEnd>();
        var failure = CornerSweep.Lap(Root, level, layout, offset, release, ends, failFast: false);

        Assert.Null(failure);
        // Every corner of the lap is met at the offset asked for (the legs are long enough here).
        Assert.Equal(layout.Corners.Count, ends.Select(e => e.Corner).Distinct().Count());
        foreach (var e in ends)
            Assert.True(MathF.Abs(e.LaneOffset) <= CornerSweep.MaxLaneOffset,
                $"corner {e.Corner}: {e.LaneOffset:0.00} off the lane at speed {e.SpeedAtChange:0.0}");
        if (release) Assert.Contains(ends, e => e.SpeedAtChange > 12f);
    }
}
