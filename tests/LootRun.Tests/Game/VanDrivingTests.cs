/*
 * Drives the van through a GameFixture and checks how it moves: standing still, cruising,
 * boosting, braking, keeping its lane, turning at road zones, dying off the road and lapping level
 * one. Each test builds its own fixture, sets the van's fields or the held button directly, runs
 * frames, and then reads the van's state. The zone tests share PlaceZoneAtVan, which puts the van
 * and a trigger zone on the same spot, so the contact comes from the running frames and not from a
 * direct call.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using SaveLoadSystem;

namespace LootRun.Tests.Game;

public class VanDrivingTests
{
    [Fact]
    public void The_van_stands_still_before_the_start_control_even_with_the_button_held()
    {
        using var g = new GameFixture();
        var start = g.Van.Object.Position;
        g.Input.Held = true;
        // The position is compared without tolerance below, so even a small drift over these 120
        // frames fails the test.
        g.Frames(120);
        Assert.Equal(start, g.Van.Object.Position);
        Assert.False(g.Van.boost);
        Assert.True(g.Van.alive);
    }

    [Fact]
    public void Boosting_with_loot_drains_the_bar_and_streams_money_and_an_empty_bar_boosts_to_ten()
    {
        using var g = new GameFixture();
        var van = g.Van;
        van.gameactivate();
        g.Frames(2);
        Assert.Equal(10f, van.speed);
        Assert.Equal(0f, van.moneyeffectemis.Rate);

        van.cash = 0.5f;
        van.Bar.FillAmount = 0.5f;
        g.Input.Held = true;
        // These two frames let the boost take hold before the bar is read, so the one-second
        // measurement starts from a running boost.
        g.Frames(2);
        float before = van.Bar.FillAmount;
        g.Seconds(1f);
        Assert.Equal(0.035f, before - van.Bar.FillAmount, 3);
        // cash must follow the bar exactly, so this compare has no tolerance, unlike the drained
        // amount above.
        Assert.Equal(van.Bar.FillAmount, van.cash);
        Assert.Equal(15f, van.speed);
        Assert.Equal(200f, van.moneyeffectemis.Rate);

        g.Input.Held = false;
        g.Frames(2);
        Assert.Equal(0f, van.moneyeffectemis.Rate);
        // Releasing the button stops the money stream but leaves speed at 15, so speed alone does
        // not tell whether the boost is on.
        Assert.Equal(15f, van.speed);
    }

    [Fact]
    public void Releasing_the_boost_brakes_to_exactly_the_cruising_speed_and_leaves_trails()
    {
        using var g = new GameFixture();
        var van = g.Van;
        // Far from the level's markers, so nothing stops the van.
        van.Object.SetPositionAndRotation(new System.Numerics.Vector3(300, 300, 0), 0);
        van.gameactivate();
        g.Input.Held = true;
        // Without loot the boost speed is 10; the threshold sits just below it, so the wait does
        // not hang on a float reaching 10 exactly.
        g.Until(() => van.cspeed >= 9.99f, 300, "full boost");
        g.Input.Held = false;
        g.Frames(1);
        Assert.Contains(g.Runtime.Objects, o => o.Name == "BrakeEffect");
        // Waits until the speed is within 0.1 of cruising, then gives three more frames to settle.
        // The four-decimal check after that fails if braking stops short of normalSpeed or
        // overshoots it.
        g.Until(() => van.rgd.Velocity.Length() <= van.normalSpeed + 0.1f, 300, "braking");
        g.Frames(3);
        Assert.Equal(van.normalSpeed, van.rgd.Velocity.Length(), 4);
    }

    [Fact]
    public void Lane_keeping_draws_the_van_onto_its_line_by_the_fixed_step_each_step()
    {
        using var g = new GameFixture();
        var van = g.Van;
        // At heading 0 the van drives along +Y, so a change in X comes from lane keeping and not
        // from the drive itself.
        van.Object.SetPositionAndRotation(new Vector3(203.4f, 500, 0), 0);
        van.gameactivate();
        float x0 = van.Object.Position.X;
        // One frame of exactly one fixed step.
        g.Runtime.RunFrame(GameTime.FixedStep);
        // X falls by 0.008 in the one step. The frame length matters: a frame holding two fixed
        // steps would pull the van twice.
        Assert.Equal(-0.008f, van.Object.Position.X - x0, 4);
    }

    /// <summary>
    /// The turn does not follow from the difference between the headings alone: 180 with 90 gives 2
    /// and 270 with 180 gives 1, though both zones lie 90 below the van. Keep rows for several van
    /// headings when changing the rule.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 180f, 2)]
    [InlineData(90f, 270f, 1)]
    [InlineData(180f, 90f, 2)]
    [InlineData(270f, 180f, 1)]
    public void A_zone_met_while_straight_starts_the_turn_its_heading_says(float heading, float zoneHeading, int direction)
    {
        using var g = new GameFixture();
        var van = g.Van;
        van.gameactivate();
        var zone = PlaceZoneAtVan(g, heading, zoneHeading, Tags.RoadPlayer);
        g.Frames(2);
        Assert.Equal(direction, van.direction);
        Assert.Same(zone, van.Road);
        Assert.Equal(heading, van.startRot);
    }

    /// <summary>
    /// Headings a few degrees off snap to the nearest right angle. Angles grow counter-clockwise
    /// from +Y, so 0 is (0, 1), 90 is (-1, 0), 180 is (0, -1) and 270 is (1, 0).
    /// </summary>
    [Theory]
    [InlineData(93f, 90f, -1f, 0f)]
    [InlineData(181f, 180f, 0f, -1f)]
    [InlineData(268f, 270f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f)]
    public void A_zone_met_while_turning_snaps_the_heading_and_sets_the_velocity_along_it(float heading, float snapped, float vx, float vy)
    {
        using var g = new GameFixture();
        var van = g.Van;
        van.gameactivate();
        // Puts the van in mid-turn by hand; with direction left at 0 the same zone would start a
        // turn instead of ending one.
        van.direction = 1;
        van.startRot = heading;
        PlaceZoneAtVan(g, heading, 0, Tags.RoadPlayer);
        g.Frames(1);
        Assert.Equal(0, van.direction);
        Assert.Equal(snapped, van.Object.Rotation, 3);
        var v = van.rgd.Velocity;
        // The velocity has length cspeed along the snapped heading, not the raw one: 93 becomes 90
        // and gives (-cspeed, 0).
        Assert.Equal(vx * van.cspeed, v.X, 3);
        Assert.Equal(vy * van.cspeed, v.Y, 3);
    }

    /// <summary>
    /// Each row pairs a label with an action that changes one flag, so a failure points to a single
    /// condition.
    /// </summary>
    public static TheoryData<string, Action<LootRun.Game.Player.GameController>> IgnoredStates => new()
    {
        { "robbing", v => v.robbing = true },
        { "hit", v => v.hitted = true },
        { "dead", v => v.alive = false },
        { "before the start", v => v.gamestarted = false },
    };

    [Theory]
    [MemberData(nameof(IgnoredStates))]
    public void Zones_are_ignored_while_robbing_hit_dead_or_before_the_start(string state, Action<LootRun.Game.Player.GameController> set)
    {
        using var g = new GameFixture();
        var van = g.Van;
        // The flag is set after activation, so activation cannot undo it, and before the zone
        // exists, so the first contact already sees it.
        van.gameactivate();
        set(van);
        PlaceZoneAtVan(g, 0, 0, Tags.RoadPlayer);
        g.Frames(2);
        Assert.True(van.direction == 0, state);
        Assert.Null(van.Road);
    }

    [Fact]
    public void A_traffic_zone_does_nothing_to_the_van()
    {
        using var g = new GameFixture();
        g.Van.gameactivate();
        // Headings 0 and 0 start a turn when the tag is RoadPlayer, so the tag is what makes the
        // difference here.
        PlaceZoneAtVan(g, 0, 0, Tags.RoadAI);
        g.Frames(2);
        Assert.Equal(0, g.Van.direction);
    }

    /// <summary>
    /// The limit itself is still allowed: at 40 units the van lives, at 40.05 it dies.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(40.05f, false)]
    public void Leaving_the_road_beyond_forty_units_starts_the_death(float distance, bool alive)
    {
        using var g = new GameFixture();
        var van = g.Van;
        var road = g.Runtime.CreateObject("FarZone");
        road.Position = van.Object.Position + new Vector3(distance, 0, 0);
        // Road is set by hand and the van is not activated, so it stands still and the distance
        // stays exactly as given.
        van.Road = road;
        g.Frames(1);
        Assert.Equal(alive, van.alive);
    }

    [Fact]
    public void The_van_drives_its_circuit_on_level_one_for_two_minutes_turning_at_every_corner()
    {
        using var g = new GameFixture();
        // Traffic is switched off before play starts, so a collision cannot end the circuit.
        foreach (var o in g.Runtime.Objects)
            if (o.GetComponent<LootRun.Game.Traffic.CarSpawner>() != null) o.SetActive(false);
        var layout = LootRun.Game.Levels.LevelLibrary.Compile(g.Runtime.Resources, 1);
        g.Play();
        var turnedAt = new HashSet<int>();
        int last = 0;
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            g.Runtime.RunFrame(GameFixture.Dt);
            var van = g.Van;
            // Takes the player's part during a robbery by dismissing the go tip as soon as its
            // button shows, so that the drive can go on.
            if (van.robbing && van.GoButton.ActiveSelf) van.OffGoTip();
            // Only the frame where direction leaves 0 counts, so a turn is credited to the corner
            // where it begins, within 7 units.
            if (van.direction != 0 && last == 0)
            {
                var p = van.Object.Position2;
                for (int i = 0; i < layout.Corners.Count; i++)
                    if (Vector2.Distance(p, layout.Corners[i].Point) < 7f) turnedAt.Add(i);
            }
            last = van.direction;
        }
        Assert.True(g.Van.alive);
        // The set holds each corner once however many laps are driven, so equal counts mean that
        // no corner was missed.
        Assert.Equal(layout.Corners.Count, turnedAt.Count);
    }

    /// <summary>
    /// Moves the van as well as the zone, so a position set earlier is lost. The collider is a
    /// trigger, which reports the overlap without blocking the van. The zone is returned so that a
    /// test can compare it with van.Road.
    /// </summary>
    private static SceneObject PlaceZoneAtVan(GameFixture g, float heading, float zoneHeading, string tag)
    {
        var van = g.Van;
        van.Object.SetPositionAndRotation(new Vector3(300, 300, 0), heading);
        var zone = g.Runtime.CreateObject(tag);
        zone.Tag = tag;
        zone.SetPositionAndRotation(new Vector3(300, 300, 0), zoneHeading);
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector2(0.6f, 0.6f); b.Layer = Layers.Zones; });
        return zone;
    }
}
