using System.Numerics;
using LootRun.Game.Player;
using LootRun.Levels;
using LootRun.Tests.Game;

namespace LootRun.Tests.Levels;

/// <summary>The balance report's fairness rules on the real scene: a crash with a car that was not on
/// screen for a second, and a death right after a revival, are unfair; a crash with a car seen in time is not.</summary>
public class RunProbeTests
{
    private static RunProbe Watch(GameFixture g)
    {
        g.DisableTraffic();
        g.Play();
        var probe = new RunProbe(g.Runtime, g.Runtime.InputSource);
        g.Runtime.InputSource = probe;
        g.Frames(2);
        return probe;
    }

    [Fact]
    public void A_crash_with_a_car_that_just_came_on_screen_is_unfair()
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        g.CrashIntoVan();
        g.Frames(5);
        Assert.Equal(DeathCause.Crash, g.Van.deathCause);
        Assert.NotNull(probe.Unfair);
        Assert.Contains("on screen for 0.", probe.Unfair);
    }

    [Fact]
    public void A_crash_with_a_car_on_screen_for_longer_than_a_second_is_fair()
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        var car = g.CrashIntoVan();
        // Parked in sight beside the road first, then put on the van.
        car.Position = g.Van.Object.Position + new Vector3(3f, 1f, 0);
        g.Seconds(1.5f);
        car.Position = g.Van.Object.Position + new Vector3(0.3f, 0.4f, 0);
        g.Frames(5);
        Assert.Equal(DeathCause.Crash, g.Van.deathCause);
        Assert.Null(probe.Unfair);
    }

    [Fact]
    public void A_death_within_two_seconds_of_a_revival_is_unfair()
    {
        using var g = new GameFixture();
        var probe = Watch(g);
        var van = g.Van;
        var point = g.Runtime.CreateObject("RoadPoint");
        point.Position = van.Object.Position + new Vector3(0, -2f, 0);
        van.lastenemypoint = point;
        g.CrashIntoVan();
        g.Runtime.Random.InitState(Crashes.SeedDrawing(10));
        g.Frames(2);
        Assert.True(g.Manager.SecondChanceBG.ActiveSelf);
        g.Manager.SecondChanceBG.GetComponent<LootRun.Game.Flow.SecondChance>()!.Revive();
        g.Frames(10);
        Assert.True(van.alive);

        g.CrashIntoVan();
        g.Runtime.Random.InitState(Crashes.SeedDrawing(90));
        g.Frames(5);
        Assert.False(van.alive);
        Assert.NotNull(probe.Unfair);
        Assert.Contains("after a revival", probe.Unfair);
    }
}
