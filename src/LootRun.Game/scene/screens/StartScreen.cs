/*
 * Builds the start overlay over the canvas and returns its root, still active. Build places the
 * logo, badge, button and hint, while BuildLevelBadge layers the badge's circles and hands the
 * ring and number to a LevelBadge component. Pressing the button activates the game through the
 * controller and then hides the whole overlay.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The start screen ("StartBG"): the logo, the level badge and the start control; the van
/// waits until it is pressed.</summary>
public static class StartScreen
{
    public static SceneObject Build(UiBuilder ui, SceneObject canvas, GameController controller)
    {
        var startBG = ui.Fill("StartBG", canvas);
        // Placed by a fraction of the screen with no offset, like the badge, button and hint, so
        // their spacing follows the screen's size.
        var logo = ui.Node("Logo", startBG, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(400, 160));
        ui.Image(logo, "UI/Logo", Color.White);
        BuildLevelBadge(ui, startBG);
        var start = ui.Node("StartButton", startBG, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(420, 120));
        ui.Image(start, "UI/Button", Palette.Accent, sliced: true);
        start.AddComponent<Shadow>(s => { s.EffectColor = ButtonShadow; s.Distance = new Vector2(0, 5); });
        var startLabel = ui.Fill("Label", start);
        ui.Text(startLabel, "TAP TO START", 40, Palette.Ink);
        ui.Label("HoldHint", startBG, new Vector2(0.5f, 0.94f), Vector2.Zero, new Vector2(500, 36),
            "Hold to boost, let go to cruise", 22, Color.White);
        // The overlay is hidden, not destroyed, so the returned root can be shown again.
        start.AddComponent<Button>().AddListener(() =>
        {
            controller.gameactivate();
            startBG.SetActive(false);
        });
        return startBG;
    }

    /// <summary>The level number in a ring that fills through the level's band.</summary>
    private static void BuildLevelBadge(UiBuilder ui, SceneObject parent)
    {
        var badge = ui.Node("LevelBadge", parent, new Vector2(0.5f, 0.455f), Vector2.Zero, new Vector2(150, 150));
        ui.Image(badge, "UI/CircleBack", Color.White);
        var ringObject = ui.Node("Ring", badge, Centre, Vector2.Zero, new Vector2(136, 136));
        var ring = ui.Image(ringObject, "UI/CircleFill", Palette.Accent);
        // A radial fill draws a pie slice; the hole added after it covers the middle, leaving a
        // band (136 - 104) / 2 = 16 wide.
        ring.Type = ImageType.Filled;
        ring.Fill = FillMethod.Radial360;
        var hole = ui.Node("Hole", badge, Centre, Vector2.Zero, new Vector2(104, 104));
        ui.Image(hole, "UI/CircleFill", Palette.Ink);
        ui.Label("Caption", badge, Centre, new Vector2(0, -22), new Vector2(100, 24), "LEVEL", 18, Color.White);
        // Starts empty; its Text goes to the LevelBadge component below.
        var number = ui.Label("Number", badge, Centre, new Vector2(0, 12), new Vector2(100, 44), "", 40, Palette.Gold);
        badge.AddComponent<UI.LevelBadge>(b =>
        {
            b.Ring = ring;
            b.Number = number.Require<Text>();
        });
    }
}
