/*
 * Tests a single traffic car against the van, the police and road zones, with distances placed
 * just inside and outside each limit. Most tests create a TrafficWorld, add a van and a car, step
 * a few frames and read the car's fields. The van is either right beside the car, when nearness to
 * it is the subject, or 20 to 30 units off so that it plays no part. A frame has to run before
 * fields are set by hand, because the car's start-up happens in the first one.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Tests.Game.Traffic;

public sealed class AICarTests
{
    /// <summary>A still car on the van's side, across it (heading 90), so the crash shapes never
    /// touch and lane keeping, which works on y, leaves the distance alone.</summary>
    private static (TrafficWorld, LootRun.Game.Player.GameController, LootRun.Game.Traffic.AICar) CarBesideVan(float distance)
    {
        var w = new TrafficWorld();
        var van = w.AddVan(Vector2.Zero);
        var car = w.AddTraffic(van.Object, new Vector2(distance, 0f), 90f, normalSpeed: 0f);
        return (w, van, car);
    }

    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(1.1f, false)]
    public void Only_a_car_closer_than_1_1_switches_on_the_crash_colliders(float distance, bool switched)
    {
        var (w, van, car) = CarBesideVan(distance);
        using var _ = w;
        var capsule = car.Object.Require<CapsuleCollider>();

        w.Frames(1);

        // The limit itself is excluded: 1.05 switches the colliders on, 1.1 does not. Van and car
        // must switch together, as a crash needs both shapes.
        Assert.Equal(switched, car.activatepcolB);
        Assert.Equal(switched, van.box.Enabled);
        Assert.Equal(switched, capsule.Enabled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_crash_colliders_go_off_after_0_1_s_unless_the_van_died(bool vanAlive, bool staysOn)
    {
        var (w, van, car) = CarBesideVan(1f);
        using var _ = w;
        var capsule = car.Object.Require<CapsuleCollider>();
        w.Frames(1);
        Assert.True(capsule.Enabled);
        van.alive = vanAlive;

        // Four frames are 0.067 s, still inside the 0.1 s; three more make 0.117 s and pass it. A
        // dead van keeps both colliders on.
        w.Frames(4);
        Assert.True(capsule.Enabled);
        w.Frames(3);

        Assert.Equal(staysOn, capsule.Enabled);
        Assert.Equal(staysOn, van.box.Enabled);
    }

    /// <summary>
    /// With a chance of 10, a car nearer than 8 stops if the van is robbing and otherwise keeps its
    /// 5. Beyond 8 it goes up to 6, robbing or not, and at exactly 8 nothing changes. With a chance
    /// of 65 the car does not react at either distance.
    /// </summary>
    [Theory]
    [InlineData(7.9f, true, 10f, 0f)]
    [InlineData(7.9f, false, 10f, 5f)]
    [InlineData(8f, true, 10f, 5f)]
    [InlineData(8.1f, true, 10f, 6f)]
    [InlineData(8.1f, false, 10f, 6f)]
    [InlineData(7.9f, true, 65f, 5f)]
    [InlineData(8.1f, false, 65f, 5f)]
    public void Yielding_stops_near_the_police_only_while_the_van_robs(float distance, bool robbing, float chance, float expected)
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        var car = w.AddTraffic(van.Object, Vector2.Zero, 0f, normalSpeed: 5f);
        var police = w.Rt.CreateObject("police");
        police.Tag = Tags.Police;
        // Half-step frames: the first runs the car's start-up, the second its frame step, with no
        // physics step in between to move it.
        w.Frames(1, dt: GameTime.FixedStep / 4f);
        // Written after the start-up frame, so that the next frame decides on exactly these
        // values.
        car.BrakePoliceChance = chance;
        car.police = police;
        police.Position = new Vector3(distance, 0f, 0f);
        van.robbing = robbing;

        w.Frames(1, dt: GameTime.FixedStep / 4f);

        Assert.Equal(expected, car.normalSpeed);
    }

    [Theory]
    [InlineData(2.4f, 1)]
    [InlineData(2.5f, 0)]
    public void The_horn_sounds_once_when_the_van_is_closer_than_2_5(float distance, int expected)
    {
        var (w, _, car) = CarBesideVan(distance);
        using var __ = w;

        // Half a second near the van gives the horn many frames in which to repeat; signalB stays
        // set and the count stays at one.
        w.Frames(30);

        Assert.Equal(expected, w.Audio.PlayCount("car_signal"));
        Assert.Equal(expected == 1, car.signalB);
    }

    [Fact]
    public void A_car_searches_for_the_police_every_2_s_while_it_has_none()
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        var car = w.AddTraffic(van.Object, Vector2.Zero, 0f, normalSpeed: 0f);
        w.Frames(1);
        // The police appears only after the car's first frame, so the car has to find it in a
        // later search: not yet after 1.9 s, but by 2.1 s.
        var police = w.Rt.CreateObject("police");
        police.Tag = Tags.Police;
        police.Position = new Vector3(30f, 0f, 0f);

        w.Seconds(1.9f);
        Assert.False(car.police.Exists());
        w.Seconds(0.2f);
        Assert.Same(police, car.police.Object);
    }

    [Fact]
    public void A_road_destroyer_removes_a_traffic_car_and_a_road_ai_zone_turns_it()
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-20f, 0f));
        // Zones and cars share positions, so contact exists from the start and five frames are
        // enough. The zone's heading of 180 gives the turned car direction 2.
        w.AddZone(Tags.RoadAI, new Vector2(0f, 0f), 180f);
        w.AddZone(Tags.RoadDestroyer, new Vector2(5f, 0f), 0f);
        var turning = w.AddTraffic(van.Object, new Vector2(0f, 0f), 0f, normalSpeed: 4f);
        var leaving = w.AddTraffic(van.Object, new Vector2(5f, 0f), 0f, normalSpeed: 4f);

        w.Frames(5);

        Assert.Equal(2, turning.direction);
        Assert.False(leaving.Object.Exists());
    }

    /// <summary>
    /// Covers braking to a stop from two speeds and braking to a lower speed that is not zero,
    /// where the car must slow down without stopping.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(8f, 0f)]
    [InlineData(8f, 6f)]
    public void A_car_over_its_cruising_speed_brakes_down_to_it(float spawnSpeed, float yieldSpeed)
    {
        // No drag: a backward force of the cruising speed was none at 0, and a yielding car never slowed.
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-30f, 0f));
        var car = w.AddTraffic(van.Object, Vector2.Zero, 0f, normalSpeed: spawnSpeed);
        w.Seconds(2f);
        // Confirms that the car holds its cruising speed first, so the later reading measures
        // braking and not a car that never got going.
        Assert.InRange(car.rgd.Velocity.Length(), spawnSpeed - 0.01f, spawnSpeed + 0.01f);

        car.normalSpeed = yieldSpeed;
        w.Seconds(3f);

        // Length() has no sign, so a car pushed past zero into reverse would show as a positive
        // speed and break the upper bound. In the row with 6, the lower bound catches braking too
        // far.
        Assert.InRange(car.rgd.Velocity.Length(), yieldSpeed - 0.01f, yieldSpeed + 0.1f);
    }
}
