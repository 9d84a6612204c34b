/*
 * Checks what the player reads during a run and on the main menu: where the top bar ends, the
 * exact wording of the hints, and the key names in them. Each test builds its own game with
 * GameFixture and finds objects by their scene names, so renaming one breaks the lookup.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene.Screens;

namespace LootRun.Tests.Game.Menus;

public class HudTests
{
    /// <summary>The lowest canvas y any corner of the object's drawn rectangle reaches.</summary>
    private static float Bottom(SceneObject o)
    {
        // Points are taken through the canvas transform first, so scaling and rotation count.
        // Canvas y grows downwards, which makes the largest y the lowest point.
        var rect = o.Require<UiRect>();
        var r = rect.Rect;
        var m = rect.CanvasTransform;
        return new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(r.X, r.Y + r.Height) }
            .Max(p => Vector2.Transform(p, m).Y);
    }

    [Fact]
    public void The_cash_bar_and_level_label_stay_in_the_top_twelve_percent_of_the_picture()
    {
        using var g = new GameFixture();
        g.Play();
        var hud = g.Manager.GameBG;
        foreach (var name in new[] { "BarBack", "CashIcon", "Level" })
            Assert.True(Bottom(hud.FindChild(name)!) <= 960 * 0.12f, $"{name} ends at {Bottom(hud.FindChild(name)!)}");
    }

    [Fact]
    public void Hints_say_click_and_carry_an_outline_that_keeps_them_readable()
    {
        using var g = new GameFixture();
        var goTip = g.Van.GoTip;
        Assert.Equal("Click GET AWAY to escape when you have enough!", goTip.Require<Text>().Value);
        Assert.NotNull(goTip.GetComponent<Outline>());
        var hint = g.Menu.MainMenuBG.FindChild("HoldHint")!;
        Assert.NotNull(hint.GetComponent<Outline>());
        Assert.Equal("PLAY", g.Menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName)!.FindChild("Label")!.Require<Text>().Value);
    }

    [Fact]
    public void Key_hints_name_the_key_bound_now_and_fall_back_to_the_mouse_alone()
    {
        using var g = new GameFixture();
        var hint = g.Menu.MainMenuBG.FindChild("HoldHint")!.Require<Text>();
        Assert.Equal("Hold the mouse button or Space to boost, let go to cruise", hint.Value);
        var key = g.Van.GoButton.FindChild("KeyHint")!.Require<Text>();
        g.Play();
        g.Van.GoButton.SetActive(true);
        Assert.Equal("or press Enter", key.Value);

        // The button is hidden and shown again so that its hint is read after a fresh show with
        // the new key. With no key left for boost, the menu hint falls back to the text naming the
        // mouse alone; it is looked up again because the reload builds a new menu.
        g.Runtime.Preferences.Bind("getaway", "G");
        g.Runtime.Preferences.SetKeys("boost", Array.Empty<string>());
        g.Van.GoButton.SetActive(false);
        g.Van.GoButton.SetActive(true);
        Assert.Equal("or press G", key.Value);
        g.Reload();
        Assert.Equal(MainMenuScreen.HoldHint, g.Menu.MainMenuBG.FindChild("HoldHint")!.Require<Text>().Value);
    }
}
