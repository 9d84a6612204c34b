/*
 * Drives PlayerCommands against the real scene with fake keys and a fake gamepad, and checks
 * pausing, sound muting, focus and key bindings. Most steps go through Frame, which applies the
 * commands and then runs one game frame. Key presses expire after that frame, but held keys stay
 * down until a test clears them, so a test that presses twice releases the keys in between.
 */
using System.Numerics;
using LootRun.Desktop.Input;
using LootRun.Engine;
using LootRun.Tests.Game;
using Raylib_cs;

namespace LootRun.Tests.Desktop;

/// <summary>The player's keys on the real scene: pause and resume, the window in the background,
/// GET AWAY by key and "press a key" for a binding.</summary>
public sealed class PlayerCommandsTests
{
    private readonly FakeKeys keys = new();
    private readonly FakePad pad = new();
    private readonly PlayerCommands commands = new();

    /// <summary>One frame: the commands read this frame's keys, then the game runs it.</summary>
    private bool Frame(GameFixture g, bool background = false, KeyboardKey first = KeyboardKey.Null)
    {
        // The result is true when the caller should forget its keys, as when the window is in the
        // background or a binding has just taken a key. "first" is the key offered to a waiting
        // binding; Null means none was pressed.
        bool forget = commands.Apply(g.Runtime, keys, first, pad, Vector2.Zero, background);
        g.Frames(1);
        keys.NextFrame();
        return forget;
    }

    private static SceneObject PausePanel(GameFixture g) => g.Runtime.Objects.First(o => o.Name == "PauseBG");

    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.P)]
    public void The_pause_key_pauses_a_run_and_pressed_again_resumes_it(KeyboardKey key)
    {
        using var g = new GameFixture();
        g.Play();
        keys.Press(key);
        Frame(g);
        Assert.True(g.Runtime.Paused);
        Assert.True(PausePanel(g).ActiveSelf);
        Assert.True(g.Runtime.Mix.Silenced);
        // Letting go and running a frame makes the next press a separate one.
        keys.Down.Clear();
        Frame(g);

        keys.Press(key);
        Frame(g);
        Assert.False(g.Runtime.Paused);
        Assert.False(g.Runtime.Mix.Silenced);
        // The pause flag and the sound are checked straight after the key's frame, the panel only
        // after one more.
        g.Frames(1);
        Assert.False(PausePanel(g).ActiveSelf);
    }

    [Fact]
    public void A_pause_by_key_focuses_resume_so_enter_resumes()
    {
        using var g = new GameFixture();
        g.Play();
        keys.Press(KeyboardKey.Escape);
        Frame(g);
        keys.Down.Clear();
        // The focus is checked after a second frame with no key down, so Resume gets it from the
        // pause itself and not from a navigation key.
        Frame(g);
        Assert.Equal("Resume", commands.Focus.Focused?.Name);
        keys.Press(KeyboardKey.Enter);
        Frame(g);
        Assert.False(g.Runtime.Paused);
    }

    [Fact]
    public void The_start_button_pauses_too()
    {
        using var g = new GameFixture();
        g.Play();
        // A real press is both new and held, so both sets are filled. Frame does not clear the
        // pad, which is enough here because only one frame runs.
        pad.Now.Add(GamepadButton.MiddleRight);
        pad.Down.Add(GamepadButton.MiddleRight);
        Frame(g);
        Assert.True(g.Runtime.Paused);
    }

    [Fact]
    public void On_the_main_menu_the_pause_key_goes_back_and_pauses_nothing()
    {
        using var g = new GameFixture();
        var settings = g.Runtime.Objects.First(o => o.Name == "SettingsBG");
        settings.SetActive(true);
        g.Frames(1);
        keys.Press(KeyboardKey.Escape);
        Frame(g);
        Assert.False(g.Runtime.Paused);
        Assert.False(settings.ActiveSelf);   // Esc pressed its CLOSE
    }

    [Fact]
    public void The_window_going_to_the_background_pauses_a_run_but_not_the_menu()
    {
        using var g = new GameFixture();
        Assert.True(Frame(g, background: true));   // the keys are forgotten
        Assert.False(g.Runtime.Paused);
        Assert.False(g.Runtime.Mix.Silenced);        // mute in background is off by default

        g.Play();
        Frame(g, background: true);
        Assert.True(g.Runtime.Paused);
        // Coming back does not resume by itself: the player resumes.
        Frame(g);
        // Two foreground frames pass with no key, and the run must stay paused through both.
        Frame(g);
        Assert.True(g.Runtime.Paused);
    }

    [Fact]
    public void Mute_in_background_silences_the_menu_while_the_window_is_away()
    {
        using var g = new GameFixture();
        g.Runtime.Preferences.MuteInBackground = true;
        Frame(g, background: true);
        Assert.True(g.Runtime.Mix.Silenced);
        // The silence follows the window from frame to frame: the first foreground frame lifts it,
        // as no pause holds it on the menu.
        Frame(g);
        Assert.False(g.Runtime.Mix.Silenced);
    }

    [Fact]
    public void Enter_presses_get_away_when_it_shows()
    {
        using var g = new GameFixture();
        g.Play();
        var go = g.Van.GoButton;
        // The test shows the button itself instead of playing until it appears, then runs a frame
        // before Enter is pressed.
        go.SetActive(true);
        g.Frames(1);
        keys.Press(KeyboardKey.Enter);
        Frame(g);
        Assert.False(go.ActiveSelf);   // GET AWAY hides itself when pressed
    }

    [Fact]
    public void Press_a_key_binds_the_next_key_and_esc_cancels()
    {
        using var g = new GameFixture();
        var prefs = g.Runtime.Preferences;
        // Rebinding names the action that waits for a key and returns to null once a key is taken
        // or Esc cancels.
        prefs.Rebinding = "boost";
        Assert.False(Frame(g));                       // no key yet: still waiting
        Assert.Equal("boost", prefs.Rebinding);
        keys.Press(KeyboardKey.B);
        Assert.True(Frame(g, first: KeyboardKey.B));
        Assert.Null(prefs.Rebinding);
        // B goes in front of the default "Space, Up", and Up drops out, as an action here keeps
        // two keys.
        Assert.Equal(["B", "Space"], prefs.Keys("boost"));

        prefs.Rebinding = "pause";
        keys.Press(KeyboardKey.Escape);
        Frame(g, first: KeyboardKey.Escape);
        Assert.Null(prefs.Rebinding);
        // Esc is itself a pause key, yet while a binding waits it only cancels, so the default
        // pair stays unchanged.
        Assert.Equal(["Escape", "P"], prefs.Keys("pause"));
    }
}
