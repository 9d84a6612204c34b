/*
 * Plays the game through GameFixture and checks how a run ends or is saved: by a car hitting the
 * van, by a police car catching it, or by a revival. Each test builds and disposes its own
 * fixture, sets up the van and the other cars by hand, then runs frames in which the game reacts.
 * Tests that place a car turn ordinary traffic off first, so that no other car takes part.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;

namespace LootRun.Tests.Game;

public class VanCrashTests
{
    /// <summary>
    /// Draws 39 and 40 sit on either side of the limit: with both other conditions met, 39 brings
    /// the offer and 40 does not. The last two rows use 0, which would pass the draw, so the
    /// refusal there can come only from the missing point or the missing connection.
    /// </summary>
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
        // The seed is set after the crash is placed and right before the frame that handles it; a
        // random number drawn in between would use up the draw the row asks for.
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
        Assert.Same(first, g.Van.Enemy.Object);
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
        // At time scale 0.4 these 2.4 seconds are 0.96 scaled ones, just short of the panel. The
        // second StartDeath must not begin the wait anew: 0.15 seconds later the total is 2.55 *
        // 0.4 = 1.02, and the panel has to be there.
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

        // Clears any speed left from the crash, so that the one frame after the revival cannot
        // carry the van off the point before its position is checked.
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
        // The van survives a police car set at 3 and is caught by one at 2.99, so the distance has
        // to be strictly less than three.
        var police = g.ChasingPolice(new Vector3(3f, 0, 0));
        g.Frames(2);
        Assert.True(police.alive);
        Assert.True(van.alive);
        police.Object.Position = van.Object.Position + new Vector3(2.99f, 0, 0);
        g.Frames(1);
        Assert.False(van.alive);
        Assert.False(van.policetriggered);
        Assert.False(police.alive);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        // A catch does not slow time as a crash does, so the one-second wait for the panel is over
        // after 1.05 unscaled seconds.
        Assert.Equal(1f, g.Runtime.Time.Scale);
        g.Seconds(1.05f);
        Assert.True(g.Manager.RestartBG.ActiveSelf);
    }

    [Fact]
    public void A_wrecked_police_car_catches_nobody()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        var van = g.Van;
        var police = g.ChasingPolice(new Vector3(5f, 0, 0));
        g.Frames(2);
        // Wrecked by traffic: the tag stays "Police" for a while, but the car is out of the chase.
        police.alive = false;
        police.Object.Position = van.Object.Position + new Vector3(1f, 0, 0);
        g.Frames(30);
        Assert.True(van.alive);
        Assert.Equal(Tags.Police, police.Object.Tag);
    }

    [Fact]
    public void A_van_revived_beside_the_wreck_of_its_chase_drives_on()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        var van = g.Van;
        van.gameactivate();
        var point = g.Runtime.CreateObject("RoadPoint");
        // The point lies 2 below the van and the police car is set 4 below, so the revived van
        // stands about 2 from the wreck, inside the catching distance of 3. It stays free only
        // because the wreck is out of the chase.
        point.Position = van.Object.Position + new Vector3(0, -2f, 0);
        van.lastenemypoint = point;
        var police = g.ChasingPolice(new Vector3(0, -4f, 0));
        g.Frames(2);
        g.CrashIntoVan();
        g.Runtime.Random.InitState(Crashes.SeedDrawing(10));
        g.Frames(1);
        Assert.True(g.Manager.SecondChanceBG.ActiveSelf);
        Assert.False(police.alive);
        Assert.Equal(Tags.Untagged, police.Object.Tag);

        g.Manager.SecondChanceBG.GetComponent<LootRun.Game.Flow.SecondChance>()!.Revive();
        Assert.True(police.Object.Exists());
        Assert.True(Vector2.Distance(van.Object.Position2, police.Object.Position2) < 3f, "the wreck is on the van's bumper");
        g.Seconds(1.5f);

        Assert.True(van.alive, "a watched video buys a real second chance");
        Assert.Equal(DeathCause.None, van.deathCause);
        // The crash ended the chase, not the call: no robbery in this level calls another car.
        g.Seconds(2f);
        Assert.False(police.Object.Exists());
        Assert.True(van.policetriggered);
        Assert.False(van.PoliceCall.CanCall);
    }

    [Fact]
    public void A_crash_after_the_catch_offers_no_second_chance_and_time_runs_at_one_again()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        var van = g.Van;
        van.gameactivate();
        van.lastenemypoint = g.Runtime.CreateObject("Point");
        // The catch comes first, so the van is dead before the crash. The revival point is set and
        // the draw of 10 would pass, so the death alone has to hold back the offer.
        g.ChasingPolice(new Vector3(2f, 0, 0));
        g.Frames(2);
        Assert.False(van.alive);

        g.CrashIntoVan();
        g.Runtime.Random.InitState(Crashes.SeedDrawing(10));
        g.Frames(1);
        Assert.False(g.Manager.SecondChanceBG.ActiveSelf);
        g.Until(() => g.Manager.RestartBG.ActiveSelf, 300, "the restart panel");
        g.Seconds(3f);
        Assert.Equal(1f, g.Runtime.Time.Scale);
        Assert.Equal(DeathCause.Caught, van.deathCause);
    }

    [Fact]
    public void Every_scene_load_starts_at_time_scale_one()
    {
        using var g = new GameFixture();
        g.Runtime.Time.Scale = 0.4f;
        g.Manager.Restart();
        g.Frames(2);
        Assert.Equal(1f, g.Runtime.Time.Scale);
        Assert.True(g.Van.alive);
    }

    [Fact]
    public void The_shadow_follows_the_van_in_x_and_z_just_below_it()
    {
        using var g = new GameFixture();
        var van = g.Van;
        van.Object.Position = new Vector3(3.5f, -2f, -0.75f);
        g.Frames(1);
        // The position is read again after the frame, because the van may move in it; the shadow
        // is compared with where the van is now.
        var p = van.Object.Position;
        Assert.Equal(new Vector3(p.X, p.Y - 0.125f, p.Z), van.shadow.Position);
    }
}
