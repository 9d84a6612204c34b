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

    /// <summary>A car parked beside the camera for a while, then put on the van.</summary>
    private static void CrashAfterParking(GameFixture g, Vector2 besideCamera, float seconds)
    {
        var car = g.CrashIntoVan();
        var cam = g.Runtime.MainCamera!.Object;
        for (int f = 0; f < (int)MathF.Round(seconds / GameFixture.Dt); f++)
        {
            car.Position = new Vector3(cam.Position2 + besideCamera, 0);
            g.Frames(1);
        }
        car.Position = g.Van.Object.Position + new Vector3(0.3f, 0.4f, 0);
        g.Frames(5);
        Assert.True(g.Van.hitted || !g.Van.alive);
    }

    [Theory]
    // Within the 16.5 x 29.3 view for 2 s: seen in time.
    [InlineData(6f, 0f, 2f, 0)]
    [InlineData(0f, 13f, 2f, 0)]
    // In the view for 1.2 s only.
    [InlineData(6f, 0f, 1.2f, 1)]
    // Its centre just outside the view's side (8.25 from its centre), its nose (0.6 ahead) inside:
    // a person sees it.
    [InlineData(8.7f, 0f, 2f, 0)]
    [InlineData(0f, 15f, 2f, 0)]
    // Wholly outside the view's side or far edge for 2 s: a window may show it there, a person on a
    // portrait screen does not.
    [InlineData(9f, 0f, 2f, 1)]
    [InlineData(0f, 15.4f, 2f, 1)]
    public void A_crash_counts_as_short_sighted_when_the_car_was_in_the_portrait_view_under_one_and_a_half_seconds(
        float x, float y, float parked, int shortSight)
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        CrashAfterParking(g, new Vector2(x, y), parked);
        Assert.Equal(shortSight, probe.ShortSightCrashes);
    }

    [Theory]
    // Parked at the side edge: it drove in across the side, under the threshold.
    [InlineData(8f, 0f, 1.2f, "side", true)]
    // Near the far edge ahead of a van driving up: the view moved over it.
    [InlineData(1f, 14f, 2f, "ahead", false)]
    [InlineData(-1f, -14f, 0.5f, "behind", true)]
    public void The_crash_log_says_how_long_and_from_where_the_car_was_in_view(float x, float y, float parked, string entry, bool shortSight)
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        double start = g.Runtime.Time.Elapsed;
        CrashAfterParking(g, new Vector2(x, y), parked);
        var crash = Assert.Single(probe.Crashes);
        Assert.Equal(shortSight, crash.ShortSight);
        Assert.Equal(entry, crash.Entry);
        // Parked for that long, then a frame or two to the contact and its notice.
        Assert.InRange(crash.InView, parked, parked + 0.1);
        Assert.Equal(x, crash.EnteredAt.X, 0.3f);
        Assert.Equal(y, crash.EnteredAt.Y, 0.3f);
        Assert.Equal("up", crash.Leg);
        Assert.InRange(crash.Time - start, parked, parked + 0.2);
        // No robbery in this run: the times since one are none, and JSON says so with null.
        Assert.True(double.IsNaN(crash.SinceFirstRobbery));
        using var buffer = new MemoryStream();
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer)) crash.Write(json, 3, new DateTime(2026, 5, 1, 8, 15, 2));
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        Assert.Contains("\"level\":3,\"clock\":\"2026-05-01T08:15:02\"", line);
        Assert.Contains("\"sinceFirstRobbery\":null", line);
        Assert.Contains($"\"shortSight\":{(shortSight ? "true" : "false")}", line);
    }

    [Fact]
    public void A_crash_with_a_car_never_seen_in_the_view_is_logged_with_no_place_of_entry()
    {
        var crash = new CrashRecord { EnteredAt = new Vector2(float.NaN), CarHeading = float.NaN, SinceFirstRobbery = double.NaN, VanHeading = 180 };
        using var buffer = new MemoryStream();
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer)) crash.Write(json, 9, new DateTime(2026, 2, 3, 4, 5, 6));
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        Assert.Contains("\"enteredAt\":null", line);
        Assert.Contains("\"carHeading\":null", line);
        Assert.Contains("\"leg\":\"down\"", line);
        Assert.Contains("\"shortSight\":true", line);
    }

    [Fact]
    public void A_catch_before_the_van_moved_again_after_its_robbery_is_a_catch_while_robbing_and_an_early_loss()
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        g.Van.robbing = true;
        g.Seconds(1f);
        // GET AWAY pressed: the van stands while the robbers get in, and is caught there.
        g.Van.robbing = false;
        g.Frames(2);
        g.ChasingPolice(new Vector3(2f, 0, 0));
        g.Until(() => !g.Van.alive, 60, "the catch");
        g.Frames(1);
        Assert.Equal(DeathCause.Caught, g.Van.deathCause);
        Assert.True(probe.CaughtWhileRobbing);
        Assert.True(probe.LostAfterFirstRobbery);
    }

    [Theory]
    // Caught once away from the marker: not while robbing, but still within 15 s of the robbery.
    [InlineData(3f, true)]
    // Caught long after: neither.
    [InlineData(16f, false)]
    public void A_catch_after_the_van_drove_away_is_neither_a_catch_while_robbing_nor_after_15_s_an_early_loss(float drive, bool early)
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        // No real robbery on the way: its police would end the drive.
        foreach (var o in g.Runtime.Objects.Where(o => o.GetComponent<Marker>() != null).ToList()) o.SetActive(false);
        g.Van.robbing = true;
        g.Seconds(1f);
        g.Van.robbing = false;
        g.Seconds(drive);
        Assert.True(g.Van.alive, $"{g.Van.deathCause} win={g.Van.win} robbing={g.Van.robbing}");
        g.ChasingPolice(new Vector3(2f, 0, 0));
        g.Until(() => !g.Van.alive, 60, "the catch");
        g.Frames(1);
        Assert.False(probe.CaughtWhileRobbing);
        Assert.Equal(early, probe.LostAfterFirstRobbery);
    }

    [Fact]
    public void A_run_without_a_robbery_is_not_an_early_loss()
    {
        using var g = new GameFixture(offline: true);
        var probe = Watch(g);
        g.ChasingPolice(new Vector3(2f, 0, 0));
        g.Until(() => !g.Van.alive, 60, "the catch");
        g.Frames(1);
        Assert.False(probe.CaughtWhileRobbing);
        Assert.False(probe.LostAfterFirstRobbery);
    }
}
