/*
 * Builds the real scene through GameFixture for each test and sends it menu keys, then checks
 * which panel is active and which control has the focus. One test calls FocusNavigator directly;
 * the others put fake key presses through PlayerCommands.Apply and let the fixture run frames so
 * that the scene reacts.
 */
using System.Numerics;
using LootRun.Desktop.Input;
using LootRun.Engine;
using LootRun.Game.Scene.Screens;
using LootRun.Tests.Game;
using Raylib_cs;

namespace LootRun.Tests.Desktop;

/// <summary>The menus' keys on the real scene: Esc closes what is open, Enter presses the focused control.</summary>
public sealed class BackKeyTests
{
    [Theory]
    [InlineData(ShopPanel.Name)]
    [InlineData(FortuneWheelPanel.Name)]
    [InlineData(MapChoosePanel.Name)]
    public void Esc_closes_the_menu_panel_on_top(string panelName)
    {
        using var g = new GameFixture();
        var panel = g.Runtime.Objects.First(o => o.Name == panelName);
        panel.SetActive(true);
        // The panel gets a frame after being switched on before its back control is looked for,
        // and another after the press before its state is checked.
        g.Frames(1);
        Assert.True(new FocusNavigator().PressShortcut(g.Runtime, Button.BackShortcut), "no back control on screen");
        g.Frames(1);
        Assert.False(panel.ActiveSelf);
        Assert.True(g.Menu.MainMenuBG.IsActive, "the menu under the panel stays");
    }

    [Fact]
    public void Enter_with_nothing_focused_presses_the_screens_main_control()
    {
        using var g = new GameFixture();
        var keys = new FakeKeys();
        var commands = new PlayerCommands();
        g.Frames(1);
        Assert.True(g.Menu.MainMenuBG.IsActive);
        keys.Press(KeyboardKey.Enter);
        commands.Apply(g.Runtime, keys, KeyboardKey.Null, new FakePad(), Vector2.Zero, false);
        // The press is given 60 frames to take the menu away. Focus must still be empty at the
        // end: Enter pressed the main control without focusing it.
        g.Frames(60);
        Assert.False(g.Menu.MainMenuBG.IsActive, "Enter on the main menu should press PLAY");
        Assert.Null(commands.Focus.Focused);
    }

    [Theory]
    [InlineData(KeyboardKey.Down)]
    [InlineData(KeyboardKey.Tab)]
    public void The_first_key_press_on_the_menu_focuses_PLAY(KeyboardKey key)
    {
        using var g = new GameFixture();
        var keys = new FakeKeys();
        var commands = new PlayerCommands();
        g.Frames(1);
        // With nothing focused, Down and Tab both land on PLAY: the first press gives the focus
        // and does not move past it.
        keys.Press(key);
        commands.Apply(g.Runtime, keys, KeyboardKey.Null, new FakePad(), Vector2.Zero, false);
        Assert.Equal(MainMenuScreen.PlayButtonName, commands.Focus.Focused?.Name);
    }

    [Fact]
    public void A_panel_opened_by_enter_takes_the_focus_off_the_button_under_it()
    {
        using var g = new GameFixture();
        var keys = new FakeKeys();
        var commands = new PlayerCommands();
        // Commands act before the game's frame, and both key sets are emptied after it, so each
        // press lasts exactly one frame and a repeated Tab or Enter counts as new.
        void Frame()
        {
            commands.Apply(g.Runtime, keys, KeyboardKey.Null, new FakePad(), Vector2.Zero, false);
            g.Frames(1);
            keys.NextFrame();
            keys.Down.Clear();
        }
        var mapPanel = g.Runtime.Objects.First(o => o.Name == MapChoosePanel.Name);
        // Tabs until MapButton has the focus, so the test does not depend on its place in the
        // order. Ten presses bound the loop, and the assertion after it fails if the button was
        // not reached.
        for (int i = 0; i < 10 && commands.Focus.Focused?.Name != "MapButton"; i++)
        {
            keys.Press(KeyboardKey.Tab);
            Frame();
        }
        Assert.Equal("MapButton", commands.Focus.Focused?.Name);
        keys.Press(KeyboardKey.Enter);
        Frame();
        Assert.True(mapPanel.ActiveSelf);
        Assert.Null(commands.Focus.Focused);

        // Enter again, with no focus shown, focuses a control of the panel instead of the hidden button.
        keys.Press(KeyboardKey.Enter);
        Frame();
        Assert.True(commands.Focus.Focused!.IsDescendantOf(mapPanel));
    }
}
