/*
 * Checks which points a TrailRenderer keeps as its object moves one step per frame. Each test sets
 * the position first and then runs a frame, so a point is laid where the object stands in that
 * frame. Points are indexed from oldest to newest, and they leave by age alone, even once emitting
 * has stopped.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Drawing;

public class TrailRendererTests
{
    [Fact]
    public void A_trail_keeps_points_for_its_time_and_drops_older_ones()
    {
        using var fx = new EffectsFixture();
        var car = fx.Create("car");
        var trail = car.AddComponent<TrailRenderer>(t => t.Time = 0.5f);
        for (int i = 0; i < 40; i++)
        {
            car.LocalPosition = new Vector3(0, i * 0.1f, 0);
            fx.Runtime.RunFrame(EffectsFixture.Dt);
        }
        // Points younger than half a second at one per 0.05 s frame.
        Assert.Equal(10, trail.PointCount);
        // The last position written is 39 * 0.1 = 3.9, and it sits at the highest index.
        Assert.Equal(3.9f, trail.GetPoint(trail.PointCount - 1).Y, 3);
        Assert.True(trail.GetPoint(0).Y < trail.GetPoint(1).Y);
    }

    [Fact]
    public void A_standing_object_adds_no_points_closer_than_the_minimum_distance()
    {
        using var fx = new EffectsFixture();
        var car = fx.Create("car");
        // Ten frames last 0.5 s, far below the 5 s trail time, so only the distance rule limits
        // the count.
        var trail = car.AddComponent<TrailRenderer>(t => { t.Time = 5; t.MinVertexDistance = 0.5f; });
        for (int i = 0; i < 10; i++)
        {
            car.LocalPosition = new Vector3(i * 0.2f, 0, 0);
            fx.Runtime.RunFrame(EffectsFixture.Dt);
        }
        // x = 0, 0.6, 1.2, 1.8: each at least 0.5 from the last kept point.
        Assert.Equal(4, trail.PointCount);
    }

    [Fact]
    public void Points_stay_and_fade_after_emitting_stops_and_the_object_moves_to_a_new_parent()
    {
        using var fx = new EffectsFixture();
        var van = fx.Create("van");
        var mark = fx.Create("brake", van);
        var trail = mark.AddComponent<TrailRenderer>(t => t.Time = 1);
        for (int i = 0; i < 5; i++)
        {
            van.LocalPosition = new Vector3(i, 0, 0);
            fx.Runtime.RunFrame(EffectsFixture.Dt);
        }
        trail.Emitting = false;
        mark.SetParent(null);
        van.LocalPosition = new Vector3(50, 50, 0);
        fx.Run(0.5f);
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector2(4, 0), trail.GetPoint(4));
        // The oldest point was laid four frames before the newest, so its age is 0.2 + 0.5 = 0.7 s
        // of 1 s.
        Assert.InRange(trail.GetAgeFraction(0), 0.6f, 0.8f);
        // This brings the newest point to an age of 1 s, the full trail time, so it must be gone
        // as well.
        fx.Run(0.5f);
        Assert.Equal(0, trail.PointCount);
    }
}
