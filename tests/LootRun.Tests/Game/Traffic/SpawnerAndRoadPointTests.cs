/*
 * Checks two pieces of road layout: the spawner that sends out traffic cars, and the road point
 * that the van remembers as its place of revival. Both are built with RobberyPieces in a
 * TrafficWorld and get one frame before the tests read or change them. Values drawn at random are
 * first checked for their range and then overwritten where a test needs a known time. The timed
 * tests measure from the frame in which an event was seen, not from the start of the world.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Tests.Game.Traffic;

public sealed class SpawnerAndRoadPointTests
{
    private static CarSpawner AddSpawner(TrafficWorld w, Vector2 at, float heading)
    {
        var o = RobberyPieces.BuildSpawner(w.Rt, w.Rt.CreateObject("layout"), new Vector3(at, 0f), heading);
        return o.Require<CarSpawner>();
    }

    [Fact]
    public void A_spawner_makes_cars_at_its_speed_with_one_of_its_skins()
    {
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(-30f, 0f));
        var spawner = AddSpawner(w, new Vector2(3f, 4f), 90f);
        w.Frames(1);
        Assert.InRange(spawner.sptime, 1.2f, 2.5f);
        Assert.InRange(spawner.spcarspd, 4f, 8f);
        Assert.Same(van.Object, spawner.player);
        // The interval is pinned to the low end of its range: 1.2 s is 72 frames, so 80 are enough
        // for the first car and too few for a second.
        spawner.sptime = 1.2f;

        w.Until(() => w.CountNamed(RobberyTemplates.TrafficCar) == 1, maxFrames: 80);
        SceneObject? made = null;
        foreach (var o in w.Rt.Objects) if (o.Name == RobberyTemplates.TrafficCar) made = o;
        var ai = made!.Require<AICar>();

        Assert.Equal(spawner.spcarspd, ai.normalSpeed);
        Assert.Same(spawner.Object, ai.spawner);
        Assert.Same(van.Object, ai.player);
        Assert.Equal(new Vector3(3f, 4f, -0.25f), made.Position);
        Assert.Equal(90f, made.Rotation, 3);
        var skin = made.Require<SpriteRenderer>().Sprite;
        Assert.Contains(skin!, spawner.Skins);
        Assert.Same(skin, ai.shadow!.Require<SpriteRenderer>().Sprite);
        // Making a car sets the timer back to 0, and Until stops on the frame in which the car
        // appears.
        Assert.Equal(0f, spawner.timer);
    }

    [Fact]
    public void A_car_that_hits_the_van_pauses_its_spawner_for_6_s()
    {
        using var w = new TrafficWorld();
        // The van stands in front of the spawner: the first car switches on the crash colliders and hits it.
        var van = w.AddVan(new Vector2(0f, 0.8f));
        var spawner = AddSpawner(w, Vector2.Zero, 0f);
        w.Frames(1);
        spawner.sptime = 0.5f;

        w.Until(() => !spawner.spawnenable, maxFrames: 60);
        double pausedAt = w.Rt.Time.Elapsed;
        // Keep the van out of reach of later cars.
        van.Object.Position = new Vector3(-30f, 0f, 0f);
        // The timer stands still during the pause rather than being reset, so its value is kept
        // for comparison.
        float held = spawner.timer;

        w.Until(() => w.Rt.Time.Elapsed >= pausedAt + 5.9, maxFrames: 400);
        Assert.False(spawner.spawnenable);
        Assert.Equal(held, spawner.timer);
        Assert.Equal(1, w.CountNamed(RobberyTemplates.TrafficCar));

        w.Until(() => spawner.spawnenable, maxFrames: 20);
        Assert.InRange(w.Rt.Time.Elapsed - pausedAt, 5.99, 6.05);
        // 40 frames are about 0.67 s, enough for a full interval of 0.5 s after the pause.
        w.Until(() => w.CountNamed(RobberyTemplates.TrafficCar) == 2, maxFrames: 40);
    }

    /// <summary>Times in seconds after the van passes point A; -1 for "never".</summary>
    [Theory]
    [InlineData(-1f, -1f, 1.9f, true)]
    [InlineData(-1f, -1f, 2.1f, false)]
    [InlineData(1f, -1f, 2.5f, true)]
    [InlineData(-1f, 1.5f, 2.1f, false)]
    public void A_road_point_is_the_revival_point_for_2_s_unless_the_van_is_hit(
        float hitAt, float secondPointAt, float checkAt, bool held)
    {
        // Without a hit the point is forgotten between 1.9 and 2.1 s. A hit at 1 s keeps it, still
        // there at 2.5 s. In the last case B is reached at 1.5 s and yet gone at 2.1 s, so the
        // time runs from A and clears whichever point is held.
        using var w = new TrafficWorld();
        var van = w.AddVan(new Vector2(0f, -10f));
        var layout = w.Rt.CreateObject("layout");
        var a = RobberyPieces.BuildRoadPoint(w.Rt, layout, new Vector3(0f, 0f, 0f), 0f);
        var b = RobberyPieces.BuildRoadPoint(w.Rt, layout, new Vector3(0f, 20f, 0f), 0f);
        w.Frames(1);
        // The van is turned to 270 while the point has heading 0, so the check below shows that
        // the van's own heading is what gets recorded.
        van.Object.SetPositionAndRotation(new Vector3(0f, 0f, 0f), 270f);
        w.Until(() => van.lastenemypoint == a, maxFrames: 5);
        double passedA = w.Rt.Time.Elapsed;
        Assert.Equal(270f, van.lastenemypointrotation, 3);

        bool hitDone = false, secondDone = false, sawSecond = false;
        while (w.Rt.Time.Elapsed < passedA + checkAt)
        {
            double t = w.Rt.Time.Elapsed - passedA;
            // Each event is applied once, before the frame in which its time is first reached.
            // Setting hitted by hand stands for a crash without needing a car.
            if (!hitDone && hitAt >= 0 && t >= hitAt) { van.hitted = true; hitDone = true; }
            if (!secondDone && secondPointAt >= 0 && t >= secondPointAt)
            {
                van.Object.Position = new Vector3(0f, 20f, 0f);
                secondDone = true;
            }
            w.Frames(1);
            // B has to be noticed while the loop runs, because it may be cleared again before the
            // final checks.
            if (van.lastenemypoint == b) sawSecond = true;
        }

        if (held) Assert.NotNull(van.lastenemypoint);
        else Assert.Null(van.lastenemypoint);
        Assert.Equal(secondPointAt >= 0, sawSecond);
    }
}
