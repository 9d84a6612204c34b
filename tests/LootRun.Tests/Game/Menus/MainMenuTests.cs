/*
 * Drives the main menu through GameFixture: the sound button, the coin total and shop alert, the
 * hand-over from PLAY to the run, and which buttons are shown. Tests that depend on saved data
 * write a save line through the fixture's prepareSave hook, then compare the menu with it. Time
 * moves only when a test steps frames, at 60 to the second, so the hand-over can be checked just
 * before and just after its half second.
 */
using LootRun.Engine;
using LootRun.Game.Scene.Screens;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Starts a fixture with one save line already set.
    /// </summary>
    private static GameFixture WithLine(int line, string value) =>
        new(prepareSave: () => SaveLoad.Save(line, value));

    [Theory]
    // line 3, volume after the first frame, icon after it, volume / icon / stored after one press
    [InlineData("0", 0f, "IconMute", 1f, "IconSound", 1)]
    [InlineData("1", 1f, "IconSound", 0f, "IconMute", 0)]
    // A value the game never writes: the first frame and the press leave volume and icon alone,
    // and the press stores "1".
    [InlineData("2", 0.5f, "IconSound", 0.5f, "IconSound", 1)]
    public void The_sound_button_follows_save_line_three(string line3, float volume, string icon,
        float volumeAfter, string iconAfter, int storedAfter)
    {
        using var g = WithLine(3, line3);
        g.Runtime.Mix.Listener = 0.5f;
        g.Reload();
        var menu = g.Menu;
        Assert.Equal(volume, g.Runtime.Mix.Listener);
        Assert.Equal(icon, menu.sndicon.Sprite!.Name);

        g.Click(menu.MainMenuBG.FindChild("SoundButton")!);
        Assert.Equal(volumeAfter, g.Runtime.Mix.Listener);
        Assert.Equal(iconAfter, menu.sndicon.Sprite!.Name);
        // The stored line is checked apart from the volume, since for "2" the press changes only
        // what is stored.
        Assert.Equal(storedAfter, SaveLoad.LoadInt(3));
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    [InlineData(0, false)]
    public void The_shop_alert_shows_from_a_thousand_coins_and_the_menu_shows_the_total(int coins, bool alert)
    {
        using var g = WithLine(0, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(alert, g.Menu.shopiconAlert.ActiveSelf);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Menu.CoinsTxt!.Value);
    }

    [Fact]
    public void PLAY_before_the_splash_has_finished_does_nothing()
    {
        using var g = new GameFixture();
        g.Runtime.Device.SplashFinished = false;
        g.Click(g.Menu.MainMenuBG.FindChild(MainMenuScreen.PlayButtonName)!);
        // A second and a half, three times as long as the exit takes, so a late hand-over would
        // show.
        g.Frames(90);
        Assert.True(g.Menu.MainMenuBG.ActiveSelf);
        Assert.False(g.Menu.disablemainmenu);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        Assert.False(g.Van.gamestarted);
    }

    [Fact]
    public void One_press_of_PLAY_after_the_splash_hands_over_to_the_run_in_the_first_frame_after_half_a_second()
    {
        using var g = new GameFixture();
        var menu = g.Menu;
        // Called directly instead of through a click, so the frames counted below start from this
        // call.
        menu.HideMainMenu();
        // The flag is true only while the exit runs; it is checked again after the hand-over.
        Assert.True(menu.disablemainmenu);
        Assert.True(menu.MainMenuBG.Require<Animation>().IsPlaying);
        g.Frames(29); // 0.48 s of the exit
        Assert.True(menu.MainMenuBG.ActiveSelf);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        Assert.False(g.Van.gamestarted);
        // 32 frames in all, about 0.53 s.
        g.Frames(3); // past 0.5 s
        Assert.False(menu.MainMenuBG.ActiveSelf);
        Assert.True(g.Manager.GameBG.ActiveSelf);
        Assert.True(g.Van.gamestarted);
        Assert.False(menu.disablemainmenu);
        // The timer has to be back at zero along with the flag, leaving nothing over for the next
        // exit.
        Assert.Equal(0f, menu.timer);
    }

    [Fact]
    public void Buttons_of_panels_that_do_not_exist_are_hidden_and_settings_opens_its_panel()
    {
        using var g = new GameFixture();
        var menu = g.Menu;
        // Each button is compared with whether its panel exists, so the test holds with or without
        // the panel and fails only when the two disagree.
        Assert.Equal(menu.ShopPanel != null, menu.ShopButton!.ActiveSelf);
        Assert.Equal(menu.WheelPanel != null, menu.WheelButton!.ActiveSelf);
        Assert.Equal(menu.MapPanel != null, menu.MapButton!.ActiveSelf);
        // Settings has no such condition: its button must show and its panel must be there to
        // open.
        Assert.True(menu.SettingsButton!.ActiveSelf);

        g.Click(menu.SettingsButton);
        Assert.True(menu.SettingsPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reward_buttons_are_hidden_offline_from_the_first_show_of_their_panel(bool offline)
    {
        using var g = new GameFixture(offline: offline);
        var completed = g.Manager.CompletedBG;
        var second = g.Manager.SecondChanceBG;
        // The first check follows with no frame between, so the hiding must happen as the panel is
        // activated; doing it in the first update would let the button flash up.
        completed.SetActive(true);
        second.SetActive(true);
        // Hidden before the panel's first frame is drawn, and still hidden after it.
        Assert.Equal(!offline, completed.FindChild("Card")!.FindChild("VideoButton")!.ActiveSelf);
        g.Frames(1);
        Assert.Equal(!offline, completed.FindChild("Card")!.FindChild("VideoButton")!.ActiveSelf);
        Assert.Equal(!offline, second.FindChild("Card")!.FindChild("WatchVideo")!.ActiveSelf);
        // The way on without a video stays visible in both cases, or an offline player would be
        // stuck on the panel.
        Assert.True(completed.FindChild("Card")!.FindChild("NextLevel")!.ActiveSelf);
    }

    [Fact]
    public void Every_button_of_the_scene_clicks()
    {
        using var g = new GameFixture();
        // Collects names rather than a count, so a failure says which buttons lack the sound
        // component.
        var silent = g.Runtime.Objects.Where(o => o.GetComponent<Button>() != null && o.GetComponent<LootRun.Game.UI.UIButtonSound>() == null)
            .Select(o => o.Name).ToList();
        Assert.Empty(silent);
    }
}
