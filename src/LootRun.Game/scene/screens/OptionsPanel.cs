/*
 * Lays out the options overlay once, top to bottom, and leaves it hidden. Build adds an
 * OptionsControl to the overlay's root, then makes one row per setting through Volume or Choice,
 * both of which start from Row. Each row's buttons call back into that control, and the slider or
 * text the row returns is stored on it, so the control can show the current values. Values start
 * blank or full here.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Options;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The desktop options ("OptionsBG"), opened from the settings panel: volumes, comfort and
/// readability, and the controls with their keys.</summary>
public static class OptionsPanel
{
    public const string Title = "CONTROLS & VOLUME";
    private const float RowHeight = 56;
    private const float FirstRow = 112;

    public static SceneObject Build(UiBuilder ui, SceneObject canvas)
    {
        var card = ui.Overlay("OptionsBG", canvas, out var optionsBG, 930);
        ui.Label("Title", card, TopCentre, new Vector2(0, 52), new Vector2(420, 50), Title, 30, Color.White);
        // Added before the rows, since their callbacks are bound to this instance.
        var c = optionsBG.AddComponent<OptionsControl>();
        int row = 0;
        // The running row number is the only thing that places a row, so the order of these calls
        // is the order on screen, and a row put in between moves all later ones down.
        c.Master = Volume(ui, card, "Master volume", row++, c.StepMaster);
        c.Music = Volume(ui, card, "Music volume", row++, c.StepMusic);
        c.Effects = Volume(ui, card, "Effects volume", row++, c.StepEffects);
        c.MuteLabel = Choice(ui, card, "Mute in background", row++, c.FlipMute);
        c.ShakeLabel = Choice(ui, card, "Screen shake", row++, c.NextShake);
        c.ColourLabel = Choice(ui, card, "Colour-safe look", row++, c.FlipColourSafe);
        c.TextSizeLabel = Choice(ui, card, "Text size", row++, c.FlipTextSize);
        c.BoostModeLabel = Choice(ui, card, "Boost", row++, c.FlipBoostMode);
        c.GhostLabel = Choice(ui, card, "Ghost of your best", row++, c.FlipGhost);
        // One row per default binding, in that order, so KeyLabels[i] belongs to
        // DefaultBindings[i]. Each button's lambda keeps its own control, as the loop variable is
        // new on every pass.
        foreach (var (control, label, _) in Preferences.DefaultBindings)
            c.KeyLabels.Add(Choice(ui, card, label + " keys", row++, () => c.Rebind(control), wide: true));
        ui.Button("Reset", card, BottomCentre, new Vector2(-106, -60), new Vector2(196, 70), "RESET KEYS", Color.White,
            c.ResetControls, 22);
        var back = ui.Button("Back", card, BottomCentre, new Vector2(106, -60), new Vector2(196, 70), "BACK", Palette.Gold,
            () => optionsBG.SetActive(false), 26);
        back.Shortcut = Button.BackShortcut;
        optionsBG.SetActive(false);
        return optionsBG;
    }

    private static SceneObject Row(UiBuilder ui, SceneObject card, string label, int row)
    {
        // Rows are 56 apart and 50 high, which leaves a gap of 6: row 2 sits at 112 + 2 * 56 =
        // 224.
        var r = ui.Node("Row" + row, card, TopCentre, new Vector2(0, FirstRow + row * RowHeight), new Vector2(400, RowHeight - 6));
        var text = ui.Node("Label", r, LeftMiddle, new Vector2(100, 0), new Vector2(200, 48));
        // Wraps rather than running under the value when the text is large.
        ui.Text(text, label, 20, Color.White, align: TextAlign.Left).Wrap = true;
        return r;
    }

    /// <summary>A bar with − and + on its sides; the bar itself takes clicks and drags.</summary>
    private static Slider Volume(UiBuilder ui, SceneObject card, string label, int row, Action<int> step)
    {
        var r = Row(ui, card, label, row);
        // Offsets run left from the row's right edge: "-" covers -200 to -160, the bar -155 to -45
        // and "+" -40 to 0, clear of the label in the left 200 units. The step callback gets only
        // a direction, -1 or 1.
        ui.Button("Less", r, new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(40, 40), "-", new Color(0.85f, 0.87f, 0.9f, 1),
            () => step(-1), 26);
        var bar = ui.Node("Bar", r, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(110, 22));
        ui.Image(bar, "UI/BarBack", Color.White, sliced: true);
        var fillObject = ui.Node("Fill", bar, Centre, Vector2.Zero, new Vector2(104, 16));
        var fill = ui.Image(fillObject, "UI/BarFill", Palette.Accent);
        fill.Type = ImageType.Filled;
        fill.Fill = FillMethod.Horizontal;
        // Lets clicks and drags on the filled part reach the bar beneath, which holds the slider.
        fill.RaycastTarget = false;
        ui.Button("More", r, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(40, 40), "+", new Color(0.85f, 0.87f, 0.9f, 1),
            () => step(1), 26);
        var slider = bar.AddComponent<Slider>(s => { s.Interactable = true; s.Fill = fill; s.Value = 1; });
        return slider;
    }

    /// <summary>A button on the right that shows the option's value and changes it when pressed.</summary>
    private static Text Choice(UiBuilder ui, SceneObject card, string label, int row, Action press, bool wide = false)
    {
        var r = Row(ui, card, label, row);
        float w = wide ? 180 : 140;
        // Shifting by half the width keeps the right edge on the row's: 180 wide gives -180 to 0.
        var b = ui.Button("Value", r, new Vector2(1, 0.5f), new Vector2(-w * 0.5f, 0), new Vector2(w, 44), "", new Color(0.35f, 0.38f, 0.46f, 1),
            press, 20);
        // Relies on the button's label being its first child; the caller keeps this text to write
        // the value into.
        var text = b.Object.GetChild(0).Require<Text>();
        text.Color = Color.White;
        return text;
    }
}
