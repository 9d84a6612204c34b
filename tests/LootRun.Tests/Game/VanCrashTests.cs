using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Tests.Game;

public class VanCrashTests
{
    [Theory]
    [InlineData(true, true, 39, true)]
    [InlineData(true, true, 40, false)]
    [InlineData(true, false, 0, false)]
    [InlineData(false, true, 0, false)]
    public void A_crash_offers_the_second_chance_only_online_with_a_revival_point_and_a_low_draw(
        bool online, bool revivalPoint, int draw, bool secondChance)
    {
        using var g = new GameFixture(offline: !online);
        g.DisableTraffic();
        var van = g.Van;
        van.gameactivate();
        if (revivalPoint) van.lastenemypoint = g.Runtime.CreateObject("Point");
        g.CrashIntoVan();
        g.Runtime.Random.InitState(Crashes.SeedDrawing(draw));
        g.Frames(1);

        Assert.True(van.hitted);
        Assert.Equal(secondChance, g.Manager.SecondChanceBG.ActiveSelf);
        Assert.Equal(!secondChance, !van.alive);
        Assert.Equal(0.4f, g.Runtime.Time.Scale);
        Assert.Equal(1, g.Audio.PlayCount("car_crash"));
        Assert.NotNull(g.Runtime.Find("ContactEff"));
    }

    [Fact]
    public void A_second_contact_while_hit_does_nothing_more()
    {
        using var g = new GameFixture(offline: true);
        g.DisableTraffic();
        g.Van.gameactivate();
        var first = g.CrashIntoVan();
        g.Frames(1);
        var second = g.CrashIntoVan();
        g.Frames(2);
        Assert.Same(first, g.Van.Enemy);
        Assert.Equal(1, g.Audio.PlayCount("car_crash"));
        _ = second;
    }

    [Fact]
    public void The_restart_panel_follows_one_scaled_second_after_the_death_with_the_time_scale_back_to_one()
    {
        using var g = new GameFixture();
        var van = g.Van;
        van.StartDeath();
        Assert.Equal(0.4f, g.Runtime.Time.Scale);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        g.Seconds(2.4f);
        van.StartDeath();
        Assert.False(g.Manager.RestartBG.ActiveSelf);
        g.Seconds(0.15f);
        Assert.True(g.Manager.RestartBG.ActiveSelf);
        Assert.Equal(1f, g.Runtime.Time.Scale);
        Assert.True(van.deathd_activated);
    }

    [Fact]
    public void Revive_puts_the_van_on_the_revival_point_and_removes_the_crashed_car()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        var van = g.Van;
        van.gameactivate();
        var point = g.Runtime.CreateObject("RoadPoint");
        point.Position = new Vector3(0, 6, 0);
        van.lastenemypoint = point;
        van.lastenemypointrotation = 0;
        var wreck = g.CrashIntoVan();
        g.Runtime.Random.InitState(Crashes.SeedDrawing(10));
        g.Frames(1);
        Assert.True(g.Manager.SecondChanceBG.ActiveSelf);

        van.rgd.Velocity = Vector2.Zero;
        van.Revive();
        Assert.Null(van.lastenemypoint);
        g.Frames(1);
        Assert.False(van.hitted);
        Assert.True(van.alive);
        Assert.Equal(1f, g.Runtime.Time.Scale);
        Assert.False(wreck.Exists());
        Assert.False(van.box.Enabled);
        Assert.Equal(6f, van.Object.Position.Y, 1);
        Assert.Equal(0f, van.Object.Rotation, 3);
        g.Seconds(1f);
        Assert.True(van.cspeed > 0.5f, "the van drives on from the revival point");
    }

    [Fact]
    public void A_police_car_closer_than_three_catches_the_van_and_the_restart_panel_follows()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        var van = g.Van;
        var police = g.Runtime.CreateObject("Police");
        police.Position = van.Object.Position + new Vector3(3f, 0, 0);
        van.Police = police;
        van.policetriggered = true;
        g.Frames(2);
        Assert.True(van.alive);
        police.Position = van.Object.Position + new Vector3(2.99f, 0, 0);
        g.Frames(1);
        Assert.False(van.alive);
        Assert.False(van.policetriggered);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        Assert.Equal(1f, g.Runtime.Time.Scale);
        g.Seconds(1.05f);
        Assert.True(g.Manager.RestartBG.ActiveSelf);
    }
}
