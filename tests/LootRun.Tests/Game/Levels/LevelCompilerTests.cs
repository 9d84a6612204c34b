/*
 * Compiles short level texts and checks the layout that comes out: positions relative to the
 * start, turn zones, streets with their spawners and crossings, buildings and road points. Compile
 * parses a text under the name test and hands it to LevelCompiler, which either returns a layout
 * or throws a LevelFormatException that begins with that name. Most texts extend Square or another
 * small loop by one line, so a difference in the result can be put down to that line. One test
 * compiles the designed level files of the game instead.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using LootRun.Game.Levels;

namespace LootRun.Tests.Game.Levels;

public class LevelCompilerTests
{
    /// <summary>
    /// A block of 26 by 32 driven clockwise: up the left leg, where the van starts, right along the
    /// top, down, and back along the bottom past the police point.
    /// </summary>
    internal const string Square = """
        circuit 0,-8 0,24 26,24 26,-8
        start 0,0
        police 14,-8
        shop 0,14 right
        roadpoints 8
        """;

    internal static LevelLayout Compile(string text) => LevelCompiler.Compile(LevelSource.Parse("test", text), 1);

    [Fact]
    public void The_start_moves_to_the_origin_and_sets_the_van_heading()
    {
        var layout = Compile(Square);
        Assert.Equal(new Vector2(0, -8), layout.Circuit[0]);
        Assert.Equal(0f, layout.StartHeading);
        // The bottom leg is driven from (26,-8) to (0,-8), so the police point there has heading
        // 90. Heading 0 is up, and headings grow counterclockwise.
        Assert.Equal(new Pose(new Vector2(14, -8), 90), layout.PolicePoint);
        var moved = Compile(Square.Replace("start 0,0", "start 26,10"));
        // Each point has the start taken off it: (0,-8) less (26,10) is (-26,-18). The right leg
        // is driven downwards, hence the heading of 180.
        Assert.Equal(new Vector2(-26, -18), moved.Circuit[0]);
        Assert.Equal(180f, moved.StartHeading);
    }

    [Fact]
    public void Each_corner_gets_a_start_and_an_end_zone_on_the_van_lane_by_the_corner_rule()
    {
        var layout = Compile(Square);
        var player = layout.Zones.Where(z => z.Tag == Tags.RoadPlayer).ToList();
        // Four corners with two zones each. They come in driving order, start before end, so
        // indexes 2 and 3 belong to the second corner, (0,24).
        Assert.Equal(8, player.Count);
        // The corner at (0,24): in along +y, out along +x, a right turn.
        var start = player[2];
        var end = player[3];
        // 4.84 before the corner (5.5 less the police circle's 0.3, the 0.02 skin and half the 0.68 zone),
        // 5.16 after it (4.5 plus the same).
        Assert.Equal((0f, 19.16f), (start.Position.X, MathF.Round(start.Position.Y, 4)));
        // Rounding to four places keeps float error in the sums from failing the exact comparison.
        Assert.Equal((5.16f, 24f), (MathF.Round(end.Position.X, 4), end.Position.Y));
        // The 0 is the heading of the van on its way up. Zone heading plus car heading, taken
        // modulo 360, means a right turn below 180 and a left turn from there on.
        Assert.True((start.Heading + 0) % 360 < 180, "a right turn");
        Assert.All(layout.Corners, c => Assert.True(c.Right));
    }

    [Theory]
    [InlineData(0f, true, 1)]
    [InlineData(90f, true, 1)]
    [InlineData(180f, true, 1)]
    [InlineData(270f, true, 1)]
    [InlineData(0f, false, 2)]
    [InlineData(90f, false, 2)]
    [InlineData(180f, false, 2)]
    [InlineData(270f, false, 2)]
    public void The_zone_heading_turns_a_car_the_right_way_from_every_heading(float heading, bool right, int direction)
    {
        // The heading of the car goes into the zone heading and is added again below, so the sum
        // has to fall in the same half circle from all four headings: below 180 for right, which
        // is direction 1, otherwise left, which is 2.
        float z = CornerRule.ZoneHeading(heading, right);
        float t = (z + heading) % 360f;
        Assert.Equal(direction, t < 180f ? 1 : 2);
    }

    [Fact]
    public void A_loop_with_a_left_turn_gets_a_left_zone()
    {
        // The loop steps in at (20,15): the van comes down and leaves along +x, which is to its
        // left. Its other five corners turn right.
        var layout = Compile("""
            circuit 0,30 20,30 20,15 36,15 36,-16 0,-16
            start 0,8
            police 0,10
            """);
        Assert.Contains(layout.Corners, c => !c.Right);
    }

    /// <summary>
    /// Being on the line of a leg is not enough to count as on a straight: start 0,1 lies on the
    /// first leg but one unit from its corner, and is refused.
    /// </summary>
    [Theory]
    [InlineData("circuit 0,0 0,20 20,20 20,0\npolice 0,10", "no start")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10", "no police point")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,1\npolice 0,12", "start is not on a straight")]
    [InlineData("circuit 0,0 0,20 21,21 20,0\nstart 0,10\npolice 0,12", "not along x or y")]
    [InlineData("circuit 0,0 0,10 20,10 20,0\nstart 0,5\npolice 0,6", "shorter than")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nshop 5,5 right", "marker is not on a straight")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nbridge 1,1", "unknown entry 'bridge'")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart zero\npolice 0,12", "not a lane point")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nshopcount 0", "shopcount must be from 1")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nroad 10,-5 10,30 sideways", "road traffic")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nroad -2000000000,4 12,4 forward", "outside the level's area")]
    [InlineData("circuit 0,0 0,257 20,257 20,0\nstart 0,10\npolice 0,12", "outside the level's area")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nroadpoints NaN", "not a finite number")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nroadpoints Infinity", "not a finite number")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nroadpoints 100000", "roadpoints spacing")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\ncircuit 40,0 40,20 60,20 60,0", "a second 'circuit'")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nstart 20,10", "a second 'start'")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nshopcount 2000000000", "shopcount must be from 1")]
    [InlineData("circuit 0,0 0,20 20,20 20,0\nstart 0,10\npolice 0,12\nshop 0,12 right 9", "family")]
    public void A_broken_level_file_names_what_is_wrong(string text, string message)
    {
        var e = Assert.Throws<LevelFormatException>(() => Compile(text));
        Assert.Contains(message, e.Message);
        // The message opens with the source name given to Parse, which tells a reader of the log
        // which file to open.
        Assert.StartsWith("test", e.Message);
    }

    [Fact]
    public void A_street_across_the_block_gets_spawners_destroyers_and_crossings()
    {
        var layout = Compile(Square + "\nroad 13,-22 13,38 both");
        // Traffic both ways needs a spawner and a destroyer for each direction. The street at x =
        // 13 meets the loop twice, at y = -8 and at y = 24.
        Assert.Equal(2, layout.Spawners.Count);
        Assert.Equal(2, layout.Zones.Count(z => z.Tag == Tags.RoadDestroyer));
        Assert.Equal(2, layout.Crossings.Count);
        Assert.Contains(layout.Spawners, s => s.Position == new Vector2(13, -22) && s.Heading == 0);
        // The lane back lies one unit to the left of the lane written in the file, at x = 12, and
        // starts from the far end, y = 38.
        Assert.Contains(layout.Spawners, s => s.Position == new Vector2(12, 38) && s.Heading == 180);
    }

    [Fact]
    public void Decoration_never_covers_a_road()
    {
        var layout = Compile(Square + "\nroad 13,-22 13,38 both");
        // Without any building the loops below would pass and prove nothing.
        Assert.NotEmpty(layout.Buildings);
        foreach (var b in layout.Buildings)
        {
            foreach (var s in layout.Strips)
            {
                var d = Headings.Dir(s.Heading);
                var rel = b.Position - s.Center;
                // The dot product measures how far the building lies along the road from its
                // centre, the cross product how far to the side. Two units are added to half the
                // length and to a half width of 1, so a building 2.5 to the side of a road's
                // middle counts as covering it, and one at 3 does not.
                bool overlaps = MathF.Abs(Vector2.Dot(rel, d)) < s.Length / 2 + 2f
                    && MathF.Abs(rel.X * d.Y - rel.Y * d.X) < 1f + 2f;
                Assert.False(overlaps, $"building at {b.Position} covers the road at {s.Center}");
            }
        }
    }

    [Fact]
    public void Every_level_file_in_the_game_compiles()
    {
        var resources = new ResourceStore(ResourceStore.FindContentRoot());
        int count = LevelLibrary.DesignedLevelCount(resources);
        // Guards the loop: with no level file found it would run zero times and pass.
        Assert.True(count >= 1);
        for (int n = 1; n <= count; n++)
        {
            var layout = LevelLibrary.Compile(resources, n);
            Assert.True(layout.Shops.Count >= 1, $"level {n} has no shop");
            // The same limit the level checker uses, so that a marker too far from the police
            // point also fails here, with the level named.
            Assert.All(layout.Shops, s => Assert.True(Vector2.Distance(s.MarkerPosition, layout.PolicePoint.Position) <= LevelChecker.MaxMarkerToPolice,
                $"level {n}: a marker is farther than {LevelChecker.MaxMarkerToPolice} from the police point"));
        }
    }

    [Theory]
    // Level 3's street both ways across the van's way up: its road point at (0, 7) stood one unit
    // before the eastbound lane, and a van revived there was hit at once.
    [InlineData("road -12,8 14,8 both", 7f)]
    [InlineData("road 14,8 -12,8 forward", 7f)]
    [InlineData("road -12,16 14,16 back", 15f)]
    public void Road_points_keep_four_units_from_every_traffic_lane(string road, float wasAt)
    {
        // This loop runs counterclockwise, up along x = 0 and then to the left, so the streets in
        // the data cross the leg the van starts on.
        const string level = """
            circuit 0,-9 0,25 -30,25 -30,-9
            start 0,0
            police -15,-9
            roadpoints 8
            """;
        var without = Compile(level);
        var with = Compile(level + "\n" + road);
        // Shows that the point exists without the street; otherwise its absence below could have
        // another cause.
        Assert.Contains(without.RoadPoints, p => p.Position == new Vector2(0, wasAt));

        // NearestTrafficLane needs lanes to measure against, so the street must have produced
        // some.
        Assert.NotEmpty(with.TrafficLanes);
        Assert.DoesNotContain(with.RoadPoints, p => p.Position == new Vector2(0, wasAt));
        foreach (var p in with.RoadPoints)
            Assert.True(LevelCompiler.NearestTrafficLane(with, p.Position) >= LevelCompiler.RoadPointClearance,
                $"road point at {p.Position} is {LevelCompiler.NearestTrafficLane(with, p.Position):0.00} from traffic");
        // Only the points near the street go: the others stay where they were.
        Assert.All(with.RoadPoints, p => Assert.Contains(p, without.RoadPoints));
        // At most two points may be lost to one street, so dropping them all would not pass.
        Assert.True(with.RoadPoints.Count >= without.RoadPoints.Count - 2);
    }

    [Fact]
    public void A_road_without_traffic_takes_no_road_point_away()
    {
        const string level = """
            circuit 0,-9 0,25 -30,25 -30,-9
            start 0,0
            police -15,-9
            roadpoints 8
            """;
        // The same street as in the first case above, but with no traffic: road points keep away
        // from moving cars, not from the road itself.
        var quiet = Compile(level + "\nroad -12,8 14,8 none");
        Assert.Empty(quiet.TrafficLanes);
        // Compares the two lists point by point and in order, so a point that moved would fail as
        // well as one that is missing.
        Assert.Equal(Compile(level).RoadPoints, quiet.RoadPoints);
    }
}
