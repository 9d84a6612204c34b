/*
 * Checks the settings panel against the three places a switch acts on: the save lines, the sound
 * mix and the music source. Tests open the panel with Open, press its toggles, and often reload to
 * see that the stored value is applied without the panel being shown. Clicks are counted by the
 * audio double, which counts plays, while the report counts only those that can be heard. Opening
 * the panel is itself a button press, so a test that compares click counts takes its baseline
 * afterwards.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;
using LootRun.Tests.Host;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Menus;

public class SettingsTests
{
    private const string Click = "buttonclick";

    private static SettingsManager Open(GameFixture g)
    {
        // Goes through the real button, so with sound on this plays a click of its own.
        g.Click(g.Menu.SettingsButton!);
        g.Frames(1); // the panel's first frame
        return g.Menu.SettingsPanel!.Require<SettingsManager>();
    }

    /// <summary>
    /// Looked up on each call, so after a reload it reads the current manager's source.
    /// </summary>
    private static AudioSource Music(GameFixture g) => g.Manager.Object.Require<AudioSource>();

    [Fact]
    public void A_new_game_has_sound_and_music_on_and_the_panel_shows_the_stored_switches()
    {
        using var g = new GameFixture();
        // 0.3 is the music's volume when on; the other tests expect it back after switching music
        // on again.
        Assert.Equal(0.3f, Music(g).Volume);
        Assert.True(g.Runtime.Mix.EffectsOn);
        var s = Open(g);
        Assert.True(s.snd.Require<Toggle>().IsOn);
        Assert.True(s.msc.Require<Toggle>().IsOn);
        Assert.True(s.vbr.Require<Toggle>().IsOn);
        Assert.Contains("s 1 m 1 v 1", g.Runtime.Log.Lines);
    }

    [Fact]
    public void Music_off_silences_the_music_stores_zero_and_stays_off_after_a_reload_without_opening_settings()
    {
        using var g = new GameFixture();
        var s = Open(g);
        g.Click(s.msc);
        Assert.False(s.music);
        Assert.Equal(0f, Music(g).Volume);
        Assert.Equal(0, SaveLoad.LoadInt(SettingsManager.MusicLine));
        Assert.Contains("m 0", g.Runtime.Log.Lines);

        g.Reload();
        Assert.False(g.Menu.SettingsPanel!.ActiveSelf);
        // The panel is still closed here, so the silence comes from the stored line and not from
        // the panel setting itself up.
        Assert.Equal(0f, Music(g).Volume);

        // The panel is opened and fetched anew, as the earlier reference was taken before the
        // reload.
        s = Open(g);
        Assert.False(s.msc.Require<Toggle>().IsOn);
        g.Click(s.msc);
        Assert.Equal(0.3f, Music(g).Volume);
        Assert.Equal(1, SaveLoad.LoadInt(SettingsManager.MusicLine));
    }

    [Fact]
    public void Sound_off_silences_every_effect_and_the_clicks_and_survives_a_reload()
    {
        using var g = new GameFixture();
        var s = Open(g);
        // Taken after Open, so the click of opening the panel is already in the baseline.
        int clicks = g.Audio.PlayCount(Click);
        g.Click(s.snd);
        Assert.Equal(0, SaveLoad.LoadInt(SettingsManager.SoundLine));
        Assert.False(g.Runtime.Mix.EffectsOn);
        Assert.Equal(0f, g.Runtime.Mix.Gain(SoundBus.Effects));
        // Switching sound off makes no click of its own.
        Assert.Equal(clicks, g.Audio.PlayCount(Click));

        g.Click(g.Menu.SettingsPanel!.FindChild("Card")!.FindChild("Close")!);
        Assert.False(g.Menu.SettingsPanel.ActiveSelf);
        g.Reload();
        Assert.False(g.Runtime.Mix.EffectsOn);
        g.Click(g.Menu.MainMenuBG.FindChild("SoundButton")!);
        s = Open(g);
        // Close, the menu's sound button and the settings button have been pressed since the
        // baseline, and none may have added a play.
        Assert.Equal(clicks, g.Audio.PlayCount(Click));

        g.Click(s.snd);
        Assert.True(g.Runtime.Mix.EffectsOn);
        // Effects must be on again before the switch asks for its click, or this one would be
        // missing.
        Assert.Equal(clicks + 1, g.Audio.PlayCount(Click)); // the switch's own click
        g.Click(s.vbr);
        Assert.Equal(0, SaveLoad.LoadInt(SettingsManager.VibraLine));
        // One more for the vibration switch, so two above the baseline.
        Assert.Equal(clicks + 2, g.Audio.PlayCount(Click));
    }

    [Theory]
    [InlineData("1", "1", 1)]
    [InlineData("0", "1", 0)] // the settings' sound switch off: no click is played at all
    [InlineData("1", "0", 0)] // the menu's mute: played, but at a listener volume of 0
    [InlineData("2", "1", 0)] // a switch value the game never writes: effects on, but the click wants exactly 1
    public void The_report_counts_only_the_clicks_that_can_be_heard(string line9, string line3, int heard)
    {
        using var g = new GameFixture(prepareSave: () =>
        {
            // The missing lines are filled in first, then the two under test are overwritten with
            // the values of the case.
            SaveLoad.CompleteMissingLines();
            SaveLoad.Save(SettingsManager.SoundLine, line9);
            SaveLoad.Save(3, line3);
        });
        // A single press, so at most one click can be played or reported.
        g.Click(g.Menu.SettingsButton!);
        // A report without the key means no click was counted, which reads as 0.
        long counted = g.Runtime.Report.TryGet(SoundEffects.ClicksHeardKey, out var e) ? e.Integer : 0;
        Assert.Equal(heard, counted);
        Assert.Equal(line9 == "1" ? 1 : 0, g.Audio.PlayCount(Click));
    }

    [Fact]
    public void The_options_button_shows_only_when_the_options_panel_exists()
    {
        using var g = new GameFixture();
        var s = Open(g);
        Assert.Equal(s.OptionsPanel != null, s.OptionsButton!.ActiveSelf);
    }

    /// <summary>The object's drawn rectangle on the canvas: its top-left and bottom-right corners.</summary>
    private static (Vector2 Min, Vector2 Max) CanvasBox(SceneObject o)
    {
        var rect = o.Require<UiRect>();
        var r = rect.Rect;
        var m = rect.CanvasTransform;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        // The corners are sorted after the transform, so Min is the upper left even if the
        // transform flips an axis.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Fact]
    public void The_panel_shows_the_version_in_its_lower_right_corner_clear_of_close()
    {
        using var g = new GameFixture();
        Open(g);
        var card = g.Menu.SettingsPanel!.FindChild("Card")!;
        var label = card.FindChild("Version")!;
        Assert.Equal("v" + VersionTests.RepositoryVersion(), label.Require<Text>().Value);

        var (cardMin, cardMax) = CanvasBox(card);
        var (min, max) = CanvasBox(label);
        var (_, closeMax) = CanvasBox(card.FindChild("Close")!);
        // The label must start in the right half of the card and end inside its edge.
        Assert.True(min.X >= (cardMin.X + cardMax.X) / 2 && max.X <= cardMax.X, $"x {min.X}..{max.X} in card {cardMin.X}..{cardMax.X}");
        // With y growing downward, this puts the label's top at or below the bottom of Close and
        // keeps its own bottom on the card.
        Assert.True(min.Y >= closeMax.Y && max.Y <= cardMax.Y, $"y {min.Y}..{max.Y}, close ends at {closeMax.Y}, card at {cardMax.Y}");
    }
}
