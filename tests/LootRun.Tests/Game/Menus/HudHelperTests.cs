/*
 * Checks the small helpers drawn over or around the game: the arrow pointing at a target, the
 * frame counter, the light set by the time of day and the loading circle. Arrow and counter tests
 * mostly build a bare world with CoreDriver, run some frames and read the immediate draw commands
 * of the last one. Tests that need menus, a run or a whole scene use GameFixture instead. In both
 * cases a frame has to run before there is anything drawn to read.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.UI;
using LootRun.Tests.Engine.Core;

namespace LootRun.Tests.Game.Menus;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which suits the test
/// here that counts allocated bytes.
/// </summary>
[Collection(LootRun.Tests.AllocationCollection.Name)]
public class HudHelperTests
{
    /// <summary>A camera at the origin over a 540 x 960 picture (45 pixels a unit) and a target with an arrow.</summary>
    private static (CoreDriver D, TargetIndicator Arrow) ArrowWorld(Vector3 target, int width = 540, int height = 960)
    {
        // The screen size is set before the frame runs, since the arrow's range and scale are
        // worked out from it. The caller owns the returned driver and must dispose it.
        var d = new CoreDriver();
        d.Runtime.Device.ScreenWidth = width;
        d.Runtime.Device.ScreenHeight = height;
        var cam = d.Runtime.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>(c => c.ViewWidth = 12f);
        var marker = d.Runtime.CreateObject("Marker");
        marker.Position = target;
        marker.AddComponent<SpriteRenderer>(r => { r.Width = 1; r.Height = 1; });
        var arrow = marker.AddComponent<TargetIndicator>(t => t.icon = new Sprite("IconArrow", "", 64, 64));
        d.Frames(1);
        return (d, arrow);
    }

    [Fact]
    public void A_target_straight_to_the_right_puts_the_arrow_at_the_ellipses_right_end_turned_right()
    {
        // The view is 12 units wide, so a target 5.5 to the right is 5.5 * 45 = 247.5 pixels from
        // the centre, inside the half width of 270, and counts as visible. Both divisions in the
        // range are whole-number ones: 960 / 7 is 137, which gives (960 - 137) / 2 = 411.5.
        var (d, arrow) = ArrowWorld(new Vector3(5.5f, 0, 0));
        using var _ = d;
        // indRange = ((540 - 540 / 6) / 2, (960 - 960 / 7) / 2)
        Assert.Equal(new Vector2(225f, 411.5f), arrow.indRange);
        Assert.True(arrow.visible);
        var box = d.Runtime.Immediate.Commands.ToArray().Single(c => c.Icon != null);
        Assert.Equal(270f + 225f, box.X, 3);
        Assert.Equal(480f, box.Y, 3);
        // The pivot equals the arrow's position, so it turns about its own place and rotation does
        // not move it.
        Assert.Equal(new Vector2(box.X, box.Y), box.Pivot);
        Assert.Equal(90f, box.Rotation, 2);
        Assert.Equal(50f, box.W);
        Assert.Equal(0f, arrow.gooey.TextColor.A);
    }

    /// <summary>
    /// Half the picture's height is 480 / 45, about 10.7 units, so a target 40 up is far outside.
    /// The indicator still logs its visible flag on each step, which is why that line must not
    /// allocate.
    /// </summary>
    [Fact]
    public void A_target_off_screen_draws_no_arrow_and_the_per_frame_log_line_allocates_nothing()
    {
        var (d, arrow) = ArrowWorld(new Vector3(0, 40, 0));
        using var _ = d;
        Assert.False(arrow.visible);
        Assert.DoesNotContain(d.Runtime.Immediate.Commands.ToArray(), c => c.Icon != null);
        Assert.Equal("False", d.Runtime.Log.Lines[^1]);
        for (int i = 0; i < 5000; i++) arrow.FrameStep(); // the log reaches its kept size
        // Counting starts only after the warm-up steps, so growth of the log is left out, and
        // covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) arrow.FrameStep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Marker_arrows_stay_off_the_main_menu_and_show_once_the_run_is_driven()
    {
        using var g = new GameFixture();
        var arrows = g.Runtime.Objects.Select(o => o.GetComponent<TargetIndicator>()).OfType<TargetIndicator>().ToList();
        Assert.NotEmpty(arrows);
        g.Frames(2);
        Assert.DoesNotContain(arrows, a => a.visible);
        g.Play();
        g.Frames(2);
        Assert.Contains(arrows, a => a.visible);
    }

    /// <summary>
    /// The check before the pause shows that there is an arrow to hide, and the one after it that
    /// the arrow comes back without anything being restarted.
    /// </summary>
    [Fact]
    public void Marker_arrows_are_not_drawn_over_the_pause_panel()
    {
        using var g = new GameFixture();
        g.Play();
        g.Frames(2);
        Assert.Contains(g.Runtime.Immediate.Commands.ToArray(), c => c.Icon != null);
        g.Runtime.Paused = true;
        g.Frames(2);
        Assert.DoesNotContain(g.Runtime.Immediate.Commands.ToArray(), c => c.Icon != null);
        g.Runtime.Paused = false;
        g.Frames(2);
        Assert.Contains(g.Runtime.Immediate.Commands.ToArray(), c => c.Icon != null);
    }

    [Theory]
    [InlineData(320, 1)]
    [InlineData(499, 1)]
    [InlineData(540, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(1620, 3)]
    public void The_arrow_scale_is_the_picture_width_over_500_and_never_below_one(int width, float scale)
    {
        // The division drops the fraction: 999 gives 1, 1000 gives 2 and 1620 gives 3, while 320
        // would give 0 and is raised to 1. The target at 5.5 is within half the view width of 6,
        // so the arrow is drawn at every width tested.
        Assert.Equal(scale, TargetIndicator.ScaleFor(width));
        var (d, arrow) = ArrowWorld(new Vector3(5.5f, 0, 0), width, width * 2);
        using var _ = d;
        Assert.Equal(scale, arrow.scaleRes);
        Assert.Equal(50f * scale, d.Runtime.Immediate.Commands.ToArray().Single(c => c.Icon != null).W);
    }

    [Theory]
    [InlineData(1f, 60)]
    // 50 physics steps of game time take 2.5 s of real time at 0.4: 2.5 times the real frame rate.
    [InlineData(0.4f, 150)]
    public void The_frame_counter_counts_frames_over_fifty_physics_steps(float timeScale, int shown)
    {
        using var d = new CoreDriver();
        var meter = d.Runtime.CreateObject("Meter").AddComponent<FPSMeter>();
        d.Runtime.Time.Scale = timeScale;
        // At 0.4 one count takes about 150 frames, so 400 frames are enough for two full counts.
        // One frame either way is allowed, as physics steps and frames need not line up. The meter
        // counts with the overlay off; only its label waits for it.
        d.Frames(400);
        Assert.InRange(meter.fps, shown - 1, shown + 1);
        Assert.DoesNotContain(d.Runtime.Immediate.Commands.ToArray(), c => c.Text?.StartsWith("FPS", StringComparison.Ordinal) == true);
        d.Runtime.Device.DebugOverlay = true;
        d.Frames(1);
        var label = d.Runtime.Immediate.Commands.ToArray().Single(c => c.Text?.StartsWith("FPS", StringComparison.Ordinal) == true);
        Assert.Equal("FPS: " + meter.fps, label.Text);
        Assert.Equal((0f, 0f, 200f, 50f), (label.X, label.Y, label.W, label.H));
    }

    /// <summary>
    /// The rows fit a tilt of 70 - 50 * b: noon has b = 0 and tilt 70, midnight b = 1 and tilt 20,
    /// and 18:00 gives 70 - 50 * 0.7071 = 34.64.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, 70f, 254.56f, 0f)]
    [InlineData(0, 0, 0, 20f, 0f, 1f)]
    [InlineData(18, 0, 0, 34.64f, 332.6f, 0.7071f)]
    public void The_light_tilts_by_the_time_of_day_and_tints_the_city_at_night(int hour, int minute, int second,
        float tilt, float turn, float b)
    {
        var (t, y, bb) = RealTimeLight.Angles(hour * 3600 + minute * 60 + second);
        Assert.Equal(tilt, t, 1);
        Assert.Equal(turn, y, 0);
        Assert.Equal(b, bb, 3);

        // The fixture has already built its scene when the clock is replaced, so the scene is
        // reloaded before light and tint are read.
        using var g = new GameFixture();
        g.Runtime.Clock = new SimulatedClock(new DateTime(2026, 6, 1, hour, minute, second));
        g.Reload();
        var tint = g.Runtime.MainCamera!.Tint;
        Assert.Equal(tilt, g.Runtime.Objects.Last(o => o.Name == "Directional Light").Require<RealTimeLight>().Tilt, 1);
        if (hour == 12) Assert.Equal(Color.White, tint);
        if (hour == 0) Assert.Equal(RealTimeLight.Night, tint);
        // Night is blue: less red than blue, and darker than day.
        if (hour != 12) Assert.True(tint.R < tint.B && tint.R < 1f, $"tint {tint}");
    }

    [Fact]
    public void The_loading_circle_restarts_from_empty_and_a_stop_with_nothing_shown_just_hides()
    {
        using var g = new GameFixture();
        var loading = g.Runtime.MainCameraObject!.Require<LoadingCircle>();
        loading.StopLoading();
        Assert.False(loading.LoadingBG.ActiveSelf);
        loading.StartLoading();
        g.Frames(60);
        // About 0.2 after 60 frames, one second, means a full circle in about 5 s. The second
        // start must drop that progress, and 5.2 s later the circle has run out and hidden itself
        // without a call to StopLoading.
        Assert.InRange(loading.Circle.FillAmount, 0.15f, 0.25f);
        loading.StartLoading();
        Assert.Equal(0f, loading.Circle.FillAmount);
        Assert.True(loading.startLoading);
        g.Seconds(5.2f);
        Assert.False(loading.LoadingBG.ActiveSelf);
        Assert.False(loading.startLoading);
    }
}
