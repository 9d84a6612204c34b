/*
 * Checks that setting Runtime.Paused freezes game time, the van, the second-chance countdown and
 * running sequences, and that they carry on from where they stood. The usual pattern is to start a
 * run, pause, record a value, step many frames, compare, then resume and see it move again. The
 * panel's Resume, Restart and Quit paths are covered as well. The last test uses the bare engine
 * driver without a game, so it isolates the pause in the sequence scheduler.
 */
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Options;
using LootRun.Tests.Engine.Core;

namespace LootRun.Tests.Game;

public sealed class PauseTests
{
    private static SceneObject PausePanel(GameFixture g) => g.Runtime.Objects.First(o => o.Name == "PauseBG");

    [Fact]
    public void While_paused_no_game_time_passes_and_the_van_holds_still()
    {
        using var g = new GameFixture();
        Assert.False(g.Runtime.CanPause);   // the main menu is not a run
        g.Play();
        g.Frames(30);
        Assert.True(g.Runtime.CanPause);
        Assert.True(g.Runtime.RunControls);

        g.Runtime.Paused = true;
        g.Frames(1);
        var panel = PausePanel(g);
        Assert.True(panel.ActiveSelf);
        var at = g.Van.Object.Position;
        // Both clocks are recorded because the pause must stop unscaled time too; work timed in
        // real seconds would otherwise run on behind the panel.
        double elapsed = g.Runtime.Time.Elapsed, real = g.Runtime.Time.UnscaledElapsed;
        g.Input.Held = true;                // boosting while paused does nothing either
        g.Frames(120);
        g.Input.Held = false;
        Assert.Equal(at, g.Van.Object.Position);
        Assert.Equal(elapsed, g.Runtime.Time.Elapsed);
        Assert.Equal(real, g.Runtime.Time.UnscaledElapsed);

        // RESUME, as Esc presses it.
        panel.FindChild("Card")!.FindChild("Resume")!.Require<Button>().Press();
        g.Frames(10);
        Assert.False(panel.ActiveSelf);
        // Movement and a growing clock after Resume show that the earlier equalities came from the
        // pause and not from a van that never moved.
        Assert.NotEqual(at, g.Van.Object.Position);
        Assert.True(g.Runtime.Time.Elapsed > elapsed);
    }

    [Fact]
    public void The_second_chance_countdown_holds_while_paused()
    {
        using var g = new GameFixture();
        g.Play();
        g.Manager.SecondChanceBG.SetActive(true);
        g.Frames(20);
        var ring = g.Manager.SecondChanceBG.Require<SecondChance>().TimeCircle;
        Assert.True(g.Runtime.CanPause);    // the offer is part of the run
        // The two flags differ here: during the offer the game may be paused although the run's
        // controls are off.
        Assert.False(g.Runtime.RunControls);
        float before = ring.FillAmount;
        // The ring must be partly drained. A full or empty one could stay unchanged for reasons
        // that have nothing to do with the pause.
        Assert.InRange(before, 0.01f, 0.99f);

        g.Runtime.Paused = true;
        g.Frames(300);                      // five seconds: more than the whole ring
        Assert.Equal(before, ring.FillAmount);
        Assert.True(g.Manager.SecondChanceBG.ActiveSelf);

        g.Runtime.Paused = false;
        g.Frames(10);
        Assert.True(ring.FillAmount < before);
    }

    [Fact]
    public void Restart_from_the_pause_panel_goes_straight_back_into_a_run()
    {
        using var g = new GameFixture();
        g.Play();
        g.Runtime.Paused = true;
        g.Frames(1);
        // Calls the gate directly, so this covers the restart itself; the click on the panel's
        // button is covered by the next test.
        g.Runtime.Find("GameManager")!.Require<PauseGate>().Restart();
        g.Frames(2);
        Assert.False(g.Runtime.Paused);
        // g.Play() is not called again, so the van can only start if the restart carries the run
        // over the reload.
        g.Until(() => g.Van.gamestarted, maxFrames: 90, "the restarted run starts without PLAY");
    }

    [Theory]
    [InlineData("Restart", true)]
    [InlineData("Quit", false)]
    public void A_click_on_the_pause_panel_restarts_the_run_or_quits_to_the_menu(string button, bool running)
    {
        using var g = new GameFixture();
        g.Play();
        g.Runtime.Paused = true;
        g.Frames(1);
        var pause = g.Runtime.Objects.First(o => o.Name == "PauseBG");
        g.Click(pause.FindChild("Card")!.FindChild(button)!);
        // Allows a second and a half for the change of scene. Then exactly one state must hold:
        // the van is running, or the main menu is active.
        g.Frames(90);
        Assert.False(g.Runtime.Paused);
        Assert.Equal(running, g.Van.gamestarted);
        Assert.Equal(!running, g.Menu.MainMenuBG.IsActive);
    }

    [Fact]
    public void Sequences_and_delayed_work_hold_while_the_runtime_is_paused()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        var log = new List<string>();
        r.StartSequence(Wait(log));
        d.Runtime.Paused = true;
        // 200 frames are over six times the 30 that the wait needs, so a sequence that ignored the
        // pause would have logged by now.
        d.Frames(200);
        Assert.Empty(log);
        d.Runtime.Paused = false;
        // Half a second at 60 frames per second is 30 frames. Getting the full 30 after the pause
        // shows that no paused frame was counted towards the wait.
        Assert.Equal(30, d.Until(() => log.Count > 0, maxFrames: 100));
    }

    private static IEnumerator<Wait> Wait(List<string> log)
    {
        // The type needs its full name because inside this class the simple name Wait finds this
        // method first.
        yield return LootRun.Engine.Wait.For(0.5f);
        log.Add("done");
    }
}
