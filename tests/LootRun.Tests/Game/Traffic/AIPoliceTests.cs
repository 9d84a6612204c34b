/*
 * Checks the police car's steering, chase range, light bar, speed control and wreck in a small
 * TrafficWorld built by each test. Cars and zones are placed by hand, often right on top of each
 * other, so that a contact comes within a few frames. AddPolice gives a car alone, while
 * CallPolice is used where the van's policetriggered matters. Tests of exact speeds advance by
 * whole physics steps.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Tests.Game.Traffic;

public sealed class AIPoliceTests
{
    /// <summary>
    /// The sums are 0, 180, 360 and 270: a full turn counts as 0 and gives 1, while 180 and 270
    /// give 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 180f, 2)]
    [InlineData(90f, 270f, 1)]
    [InlineData(180f, 90f, 2)]
    public void A_straight_car_turns_by_the_sum_of_zone_and_car_headings(float carHeading, float zoneHeading, int expected)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(0f, -5f));
        w.AddZone(Tags.RoadPlayer, new Vector2(0f, 3f), zoneHeading);
        var police = w.AddPolice(van.Object, new Vector2(0f, 3f), carHeading);

        w.Until(() => police.direction != 0, maxFrames: 10);

        Assert.Equal(expected, police.direction);
    }

    [Theory]
    [InlineData(Tags.RoadAI)]
    [InlineData(Tags.RoadDestroyer)]
    public void Traffic_zones_neither_turn_nor_remove_a_police_car(string tag)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(0f, -5f));
        w.AddZone(tag, new Vector2(0f, 3f), 0f);
        var police = w.AddPolice(van.Object, new Vector2(0f, 3f), 0f);

        // The same 10 frames in which a RoadPlayer zone must turn a car in the test above, so no
        // reaction here is a real result.
        w.Frames(10);

        Assert.Equal(0, police.direction);
        Assert.True(police.Object.Exists());
    }

    /// <summary>
    /// The rows fit heading / 90 rounded to the nearest whole, a half going to the even one: 45 is
    /// 0.5 and gives 0, 135 is 1.5 and gives 180, 260 is 2.89 and gives 270.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f)]
    [InlineData(45f, 0f)]
    [InlineData(135f, 180f)]
    [InlineData(93f, 90f)]
    [InlineData(260f, 270f)]
    public void The_end_of_a_turn_snaps_heading_velocity_and_lane(float heading, float snapped)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(0f, -5f));
        var police = w.AddPolice(van.Object, new Vector2(10.3f, 20.6f), heading);
        w.Frames(3);
        // A huge turning constant keeps the heading where the test put it until the zone fires.
        police.circle_len = 1e9f;
        police.direction = 1;
        police.Object.Rotation = heading;
        var at = new Vector2(2.3f, 5.6f);
        police.Object.Position = new Vector3(at, 0f);
        // Added last, when direction, heading and position are already set, so the zone meets a
        // car in the middle of its turn. The lane is then rounded from (2.3, 5.6): x to 2 or y to
        // 6.
        w.AddZone(Tags.RoadAIandPlayer, at, 0f, size: 2f);

        w.Until(() => police.direction == 0, maxFrames: 10, dt: GameTime.FixedStep);

        Assert.Equal(snapped, police.Object.Rotation, 3);
        var forward = Angles.Rotate(new Vector2(0, 1), snapped);
        var v = police.rgd.Velocity;
        Assert.Equal(forward.X * police.cspeed, v.X, 3);
        Assert.Equal(forward.Y * police.cspeed, v.Y, 3);
        var p = police.Object.Position;
        // Along y the lane is a whole x; along x a whole y (one physics step of travel since).
        if (snapped % 180f == 0f) Assert.Equal(2f, p.X, 3);
        else Assert.Equal(6f, p.Y, 3);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(40.01f, false)]
    public void A_police_car_beyond_40_units_leaves_the_chase(float distance, bool stays)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(Vector2.Zero);
        // At speed 0 the distance stays as given, which tests the limit itself: exactly 40 is
        // still in the chase.
        var police = w.CallPolice(van, new Vector2(distance, 0f), 0f, normalSpeed: 0f);
        Assert.True(van.policetriggered);

        w.Frames(2);

        Assert.Equal(stays, police.Object.Exists());
        Assert.Equal(stays, van.policetriggered);
    }

    /// <summary>
    /// The times lie 0.05 s clear of the changes at 0.25, 0.5 and 0.75 s, so the 0.01 s frames
    /// cannot tip a result. The van is 20 units away, inside the chase range.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "Police_1")]
    [InlineData(0.3f, "Police_2")]
    [InlineData(0.55f, "Police_1")]
    [InlineData(0.8f, "Police_2")]
    public void The_light_bar_alternates_every_quarter_second(float seconds, string sprite)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        var police = w.AddPolice(van.Object, Vector2.Zero, 0f, normalSpeed: 0f);

        w.Seconds(seconds, dt: 0.01f);

        Assert.Equal(sprite, police.Object.Require<SpriteRenderer>().Sprite!.Name);
    }

    /// <summary>
    /// One step's push is 6 * 0.02 / 1.875 = 0.064, so 6.2 falls to 6.136 and 5 rises to 5.064. At
    /// 6.1, the edge of the band, the speed is set to 6 outright.
    /// </summary>
    [Theory]
    [InlineData(6.05f, 6f)]
    [InlineData(6.1f, 6f)]
    [InlineData(6.2f, 6.2f - 6f * 0.02f / 1.875f)]
    [InlineData(5f, 5f + 6f * 0.02f / 1.875f)]
    public void Speed_control_settles_within_0_1_above_cruise_and_pushes_otherwise(float speed, float after)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        var police = w.AddPolice(van.Object, Vector2.Zero, 0f);
        // A quarter step gets the car started before its speed is set. The full step after it
        // brings the total to 1.25, so just one push is measured.
        w.Frames(1, dt: GameTime.FixedStep / 4f);
        police.rgd.Velocity = new Vector2(0f, speed);

        w.Frames(1, dt: GameTime.FixedStep);

        Assert.Equal(after, police.rgd.Velocity.Y, 4);
        Assert.Equal(0f, police.rgd.Velocity.X, 4);
    }

    [Theory]
    [InlineData(true, 0.93f)]
    [InlineData(false, 0.99f)]
    public void A_stopped_car_coasts_losing_a_share_of_its_speed_each_step(bool isPolice, float factor)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        RigidBody body;
        if (isPolice)
        {
            var p = w.AddPolice(van.Object, Vector2.Zero, 0f);
            w.Frames(1, dt: GameTime.FixedStep / 4f);
            // The two kinds stop differently: the police car through PoliceBrake, the traffic car
            // by no longer being alive.
            p.PoliceBrake();
            body = p.rgd;
        }
        else
        {
            var t = w.AddTraffic(van.Object, Vector2.Zero, 0f, normalSpeed: 4f);
            w.Frames(1, dt: GameTime.FixedStep / 4f);
            t.alive = false;
            body = t.rgd;
        }
        body.Velocity = new Vector2(0f, 5f);

        w.Frames(3, dt: GameTime.FixedStep);

        // Three steps multiply the speed three times: 5 falls to about 4.02 for the police and
        // 4.85 for traffic.
        Assert.Equal(5f * factor * factor * factor, body.Velocity.Y, 4);
    }

    /// <summary>
    /// Follows the wreck by game time: the siren stops at once, the tag and the van's police flag
    /// last beyond 2.6 s and are gone by 2.8 s, and the car itself goes at about 4 s. Between the
    /// last two the wreck still exists but no longer counts as police.
    /// </summary>
    [Fact]
    public void A_wreck_by_traffic_keeps_the_tag_then_frees_the_van_and_disappears()
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        var police = w.CallPolice(van, new Vector2(0f, 0f), 0f, normalSpeed: 0f);
        var traffic = w.AddTraffic(van.Object, new Vector2(0f, 1f), 180f, normalSpeed: 0f);
        w.Frames(1);
        // Within 1.1 the traffic car switches on both crash colliders; they touch and wreck the police car.
        traffic.police = police.Object;

        var siren = police.Object.Require<AudioSource>();
        Assert.True(siren.Audible);

        w.Until(() => !police.alive, maxFrames: 20);
        double wreckedAt = w.Rt.Time.Elapsed;
        Assert.False(siren.Audible);
        // Waits on elapsed time rather than a number of frames; maxFrames only bounds the wait.
        w.Until(() => w.Rt.Time.Elapsed >= wreckedAt + 2.6, maxFrames: 400);
        Assert.Equal(Tags.Police, police.Object.Tag);
        Assert.True(van.policetriggered);
        Assert.False(traffic.Object.Exists());

        w.Until(() => w.Rt.Time.Elapsed >= wreckedAt + 2.8, maxFrames: 400);
        Assert.Equal(Tags.Untagged, police.Object.Tag);
        Assert.False(van.policetriggered);
        Assert.True(police.Object.Exists());

        w.Until(() => !police.Object.Exists(), maxFrames: 120);
        Assert.InRange(w.Rt.Time.Elapsed - wreckedAt, 3.9, 4.1);
    }
}
