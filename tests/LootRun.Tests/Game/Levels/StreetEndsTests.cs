using LootRun.Game.Levels;

namespace LootRun.Tests.Game.Levels;

/// <summary>Streets must run past the edge of every picture from 21:9 to 9:21 round the camera, wherever
/// the van is on its way round: on the 26 x 32 square, the camera goes from x 0 to 26 and y -5 to 27;
/// the widest picture reaches 34.2 to each side and 14.7 up and down, the deepest 8.25 and 19.25, and an
/// end must lie 2 beyond.</summary>
public class StreetEndsTests
{
    [Theory]
    // a street across both ways up, out past the widest picture at both ends
    [InlineData("road -37,14 63,14 forward", null)]
    [InlineData("road -36,14 63,14 forward", "its cars start at (-36, 14), in sight at 21:9|run on 0.2 further")]
    [InlineData("road -37,14 62,14 forward", "it ends at (62, 14), in sight at 21:9|run on 0.2 further")]
    // cars both ways: each end is where one lane's cars start
    [InlineData("road -37,14 62,14 both", "its cars start at (62, 14)")]
    [InlineData("road 63,14 -37,14 back", null)]
    // a short stub ending in the block has to go all the way through it and out beyond the far side
    [InlineData("road 10,14 -37,14 forward", "its cars start at (10, 14)|run on 52.2 further")]
    // across the top and the bottom: the deepest picture is the one to leave
    [InlineData("road 13,-27 13,49 forward", null)]
    [InlineData("road 13,-26 13,49 forward", "its cars start at (13, -26), in sight at 9:21|run on 0.3 further")]
    [InlineData("road 13,-27 13,48 none", "it ends at (13, 48), in sight at 9:21|run on 0.3 further")]
    // far above every picture, however short
    [InlineData("road 0,60 10,60 forward", null)]
    public void A_street_ending_in_sight_is_named_with_how_far_it_falls_short(string road, string? expected)
    {
        string? found = StreetEnds.Check(LevelCompilerTests.Compile(LevelCompilerTests.Square + "\n" + road));
        if (expected == null) { Assert.Null(found); return; }
        Assert.NotNull(found);
        Assert.StartsWith("the street ", found);
        foreach (var part in expected.Split('|')) Assert.Contains(part, found);
        // The message speaks of the file's points, wherever the level starts.
        var moved = LevelCompilerTests.Square.Replace("start 0,0", "start 26,10");
        Assert.Equal(found, StreetEnds.Check(LevelCompilerTests.Compile(moved + "\n" + road)));
    }

    [Fact]
    public void The_camera_follows_the_van_round_its_curves_three_ahead()
    {
        var places = StreetEnds.CameraPlaces(LevelCompilerTests.Compile(LevelCompilerTests.Square));
        // Up the left side and along the top, never outside the square's lanes but for the look-ahead.
        Assert.Contains(places, p => p.X == 0 && Math.Abs(p.Y - 3f) < 0.2f);
        Assert.All(places, p => Assert.InRange(p.X, -0.01f, 26.01f));
        Assert.All(places, p => Assert.InRange(p.Y, -8 + 3 - 0.01f, 24 + 3 + 0.01f));
        // A curve's middle sits inside the corner, 5.6 round its centre: at (0,24), 1.64 in each way.
        Assert.Contains(places, p => Math.Abs(p.X - 1.64f) < 0.05f && Math.Abs(p.Y - (22.36f + 3)) < 0.05f);
    }
}
