/*
 * Feeds hand-made keyboard and gamepad samples to the control map and checks which game actions
 * come out. A test changes the fakes or the preferences, calls Frame to pass one sample through
 * the map, then reads the map's properties. The fakes do not advance on their own: a press counts
 * as new until NextFrame clears it, and a key stays held until it is taken out of Down. xUnit
 * builds a new instance for each case, so no key, binding or toggle carries over from one to the
 * next. The two tests at the end check BackgroundWatch, whose answer depends on its earlier
 * updates.
 */
using LootRun.Desktop.Input;
using LootRun.Engine;
using Raylib_cs;

namespace LootRun.Tests.Desktop;

public sealed class ControlMapTests
{
    private readonly FakeKeys keys = new();
    private readonly FakePad pad = new();
    private readonly Preferences prefs = new();
    private readonly ControlMap map = new();

    /// <summary>
    /// Does not call NextFrame, so two calls in a row show the map the same press twice. Tests use
    /// this to read one press first in a run and then in the menus.
    /// </summary>
    private void Frame(bool inRun = true) => map.Update(keys, pad, prefs, inRun);

    [Theory]
    [InlineData(KeyboardKey.Space)]
    [InlineData(KeyboardKey.Up)]
    public void A_boost_key_boosts_while_held_in_a_run(KeyboardKey key)
    {
        keys.Press(key);
        Frame();
        Assert.True(map.Boost);
        // Ends the press but leaves the key in Down, so the next frame tests holding alone.
        keys.NextFrame();
        Frame();
        Assert.True(map.Boost);
        keys.Down.Clear();
        Frame();
        Assert.False(map.Boost);
    }

    [Fact]
    public void The_gamepads_a_and_right_trigger_boost_too_but_not_in_menus()
    {
        pad.Down.Add(GamepadButton.RightFaceDown);
        Frame();
        Assert.True(map.Boost);
        pad.Down.Clear();
        pad.Trigger = true;
        Frame();
        Assert.True(map.Boost);
        // The trigger is still held, so only leaving the run can turn the boost off.
        Frame(inRun: false);
        Assert.False(map.Boost);
    }

    [Fact]
    public void In_toggle_mode_each_press_flips_the_boost_and_leaving_the_run_clears_it()
    {
        prefs.BoostToggle = true;
        keys.Press(KeyboardKey.Space);
        Frame();
        Assert.True(map.Boost);
        keys.NextFrame();
        keys.Down.Clear();
        Frame();
        Assert.True(map.Boost);               // still on after the key is let go
        keys.Press(KeyboardKey.Space);
        Frame();
        Assert.False(map.Boost);              // the second press turns it off
        keys.NextFrame();
        keys.Press(KeyboardKey.Up);
        Frame();
        Assert.True(map.Boost);
        // Up stays in Down for both frames that follow. The boost must therefore end because the
        // run was left, and a key that is merely held must not switch it on again.
        keys.NextFrame();
        Frame(inRun: false);
        Frame();
        Assert.False(map.Boost);
    }

    [Fact]
    public void A_toggled_boost_whose_press_answered_a_card_goes_off_and_the_next_press_starts_it()
    {
        prefs.BoostToggle = true;
        keys.Press(KeyboardKey.Space);
        Frame();
        Assert.True(map.Boost);
        map.CancelBoostToggle();              // the press dismissed the first run's card
        // Read with no Frame in between: the cancel has to act at once, not at the next update.
        Assert.False(map.Boost);
        keys.NextFrame();
        keys.Down.Clear();
        Frame();
        Assert.False(map.Boost);
        // Shows that the cancel cleared the toggle itself. Had it only hidden the boost, this
        // press would flip a toggle that was still on and leave the boost off.
        keys.Press(KeyboardKey.Space);
        Frame();
        Assert.True(map.Boost);
    }

    [Fact]
    public void The_same_keys_mean_the_run_in_a_run_and_the_menus_outside_it()
    {
        keys.Press(KeyboardKey.Enter);
        Frame();
        Assert.True(map.GetAway);
        Assert.False(map.Confirm);
        // The Enter press has not been cleared, so this is the same sample with only inRun
        // changed.
        Frame(inRun: false);
        Assert.False(map.GetAway);
        Assert.True(map.Confirm);

        keys.NextFrame();
        keys.Press(KeyboardKey.Escape);
        Frame();
        Assert.True(map.Pause);
        Assert.False(map.Back);
        Frame(inRun: false);
        Assert.True(map.Back);
    }

    [Fact]
    public void Alt_enter_is_the_fullscreen_switch_and_never_get_away()
    {
        // Alt goes into Down only, as a modifier that was already held when Enter was pressed.
        keys.Down.Add(KeyboardKey.LeftAlt);
        keys.Press(KeyboardKey.Enter);
        Frame();
        Assert.False(map.GetAway);
        Frame(inRun: false);
        Assert.False(map.Confirm);
    }

    [Theory]
    [InlineData(KeyboardKey.Down, 0, 1, 0)]
    [InlineData(KeyboardKey.Up, 0, -1, 0)]
    [InlineData(KeyboardKey.Right, 1, 0, 0)]
    [InlineData(KeyboardKey.Left, -1, 0, 0)]
    [InlineData(KeyboardKey.Tab, 0, 0, 1)]
    public void Arrows_and_tab_move_the_focus_in_menus_only(KeyboardKey key, int x, int y, int step)
    {
        keys.Press(key);
        Frame(inRun: false);
        // Y grows downwards, so Down gives 1 and Up gives -1; Tab changes Step and leaves both
        // axes at 0.
        Assert.Equal((x, y, step), (map.MoveX, map.MoveY, map.Step));
        Frame(inRun: true);
        Assert.Equal((0, 0, 0), (map.MoveX, map.MoveY, map.Step));
    }

    [Fact]
    public void Shift_tab_steps_back()
    {
        keys.Down.Add(KeyboardKey.LeftShift);
        keys.Press(KeyboardKey.Tab);
        Frame(inRun: false);
        Assert.Equal(-1, map.Step);
    }

    [Fact]
    public void A_rebound_key_takes_over_and_leaves_the_control_it_was_on_and_reset_restores_the_defaults()
    {
        prefs.Bind("boost", "B");
        keys.Press(KeyboardKey.B);
        Frame();
        Assert.True(map.Boost);
        // The new key goes in front and the first default stays behind it, so Up drops out of the
        // pair.
        Assert.Equal(["B", "Space"], prefs.Keys("boost"));

        // Enter taken from GET AWAY for the pause: GET AWAY keeps only E.
        prefs.Bind("pause", "Enter");
        // Takes B out of both sets, so that Enter is the only key in the next sample.
        keys.Down.Clear();
        keys.NextFrame();
        keys.Press(KeyboardKey.Enter);
        Frame();
        Assert.True(map.Pause);
        Assert.False(map.GetAway);
        Assert.Equal(["E"], prefs.Keys("getaway"));

        // Enter is still held and pressed, so the same sample is now read under the restored
        // bindings and means GET AWAY again.
        prefs.ResetBindings();
        prefs.Changed();
        Frame();
        Assert.True(map.GetAway);
        Assert.False(map.Pause);
        Assert.Equal(["Space", "Up"], prefs.Keys("boost"));
    }

    /// <summary>
    /// Case does not matter in a name. The digits need a case of their own because Enum.TryParse
    /// accepts a number even when no member has that value.
    /// </summary>
    [Theory]
    [InlineData("Space", KeyboardKey.Space)]
    [InlineData("enter", KeyboardKey.Enter)]
    [InlineData("F9", KeyboardKey.F9)]
    [InlineData("NoSuchKey", KeyboardKey.Null)]
    [InlineData("", KeyboardKey.Null)]
    [InlineData("12345", KeyboardKey.Null)]
    public void Key_names_from_the_settings_file_parse_or_name_no_key(string name, KeyboardKey expected) =>
        Assert.Equal(expected, ControlMap.ParseKey(name));

    [Theory]
    [InlineData(false, false, false)]   // never had the focus (a bare X server): never in the background
    [InlineData(true, false, false)]
    public void A_window_that_never_had_focus_is_not_in_the_background(bool focused, bool minimised, bool expected)
    {
        var watch = new BackgroundWatch();
        Assert.Equal(expected, watch.Update(focused, minimised));
    }

    [Fact]
    public void Losing_the_focus_it_had_or_being_minimised_puts_the_window_in_the_background()
    {
        // One watch goes through all four updates, and their order matters. Minimised counts
        // before the window ever had the focus; the second update gives it the focus, and only
        // because of that does the third, with both flags false, answer true.
        var watch = new BackgroundWatch();
        Assert.True(watch.Update(focused: false, minimised: true));
        Assert.False(watch.Update(focused: true, minimised: false));
        Assert.True(watch.Update(focused: false, minimised: false));
        Assert.False(watch.Update(focused: true, minimised: false));
    }
}
