using System.Numerics;
using LootRun.Engine;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The settings panel ("SettingsBG"), opened from the main menu: the sound, music and
/// vibration switches, a door to the desktop options when that panel exists, CLOSE, and the
/// game's version in the corner.</summary>
public static class SettingsPanel
{
    public const string SoundLabel = "Sound effects";
    public const string MusicLabel = "Music";
    public const string VibraLabel = "Vibration";
    public static string VersionText => "v" + BuildInfo.Version;

    public static SettingsManager Build(UiBuilder ui, SceneObject canvas, SoundManager click)
    {
        var card = ui.Overlay("SettingsBG", canvas, out var settingsBG, 560);
        ui.Label("Title", card, TopCentre, new Vector2(0, 60), new Vector2(420, 60), "SETTINGS", 38, Color.White);
        var settings = settingsBG.AddComponent<SettingsManager>();
        settings.snd = Switch(ui, card, "Sound", SoundLabel, 140, settings.SetSound, click);
        settings.msc = Switch(ui, card, "Music", MusicLabel, 220, settings.SetMusic, click);
        settings.vbr = Switch(ui, card, "Vibration", VibraLabel, 300, settings.SetVibra, click);
        settings.OptionsButton = ui.Button("OptionsButton", card, BottomCentre, new Vector2(0, -170), new Vector2(340, 72),
            "CONTROLS & VOLUME", Color.White, settings.OpenOptions, 24).Object;
        ui.Button("Close", card, BottomCentre, new Vector2(0, -76), new Vector2(300, 84), "CLOSE", Palette.Gold,
            () => settingsBG.SetActive(false), 32).Shortcut = Button.BackShortcut;
        // The version in the card's corner, small and quiet: what a player quotes in a bug report.
        var version = ui.Node("Version", card, new Vector2(1, 1), new Vector2(-70, -17), new Vector2(120, 22));
        ui.Text(version, VersionText, 16, new Color(1, 1, 1, 0.5f), bold: false, align: TextAlign.Right);
        settingsBG.SetActive(false);
        return settings;
    }

    /// <summary>One row: its label on the left and an OFF/ON switch on the right; the switch's "On"
    /// face is its checkmark.</summary>
    private static SceneObject Switch(UiBuilder ui, SceneObject card, string name, string label, float y, Action changed, SoundManager click)
    {
        // The offsets 110 and -60 are half the label's 220 and the switch's 120, which leaves 380
        // - 220 - 120 = 40 between them.
        var row = ui.Node(name, card, TopCentre, new Vector2(0, y), new Vector2(380, 64));
        var text = ui.Node("Label", row, LeftMiddle, new Vector2(110, 0), new Vector2(220, 44));
        ui.Text(text, label, 28, Color.White, align: TextAlign.Left);
        var toggle = ui.Node("Switch", row, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(120, 56));
        ui.Image(toggle, "UI/Button", new Color(0.35f, 0.38f, 0.46f, 1), sliced: true);
        ui.Text(ui.Fill("Off", toggle), "OFF", 24, new Color(0.85f, 0.87f, 0.9f, 1));
        var on = ui.Fill("On", toggle);
        // The face fills the switch, so it is no raycast target: presses reach the toggle's own
        // image beneath.
        ui.Image(on, "UI/Button", Palette.Accent, sliced: true).RaycastTarget = false;
        ui.Text(ui.Fill("Label", on), "ON", 24, Palette.Ink);
        var t = toggle.AddComponent<Toggle>(t => t.Checkmark = on);
        // The new value is ignored because the callback takes no argument. The setting changes
        // before the click is requested.
        t.AddListener(_ =>
        {
            changed();
            click.ButtonPress();
        });
        return toggle;
    }
}
