/*
 * Builds the card shown when a level is done, then returns the handles that later code needs to
 * fill in the texts and show the panel. Build creates each part before the component that refers
 * to it, and hides the whole overlay as its last step before returning. NEXT LEVEL leaves here
 * without a click action, so the caller must bind one through the NextLevel property.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The level-completed panel ("CompletedBG"): title, reward, the level progress bar, the
/// reward-doubling video and NEXT LEVEL (bound to the manager once it exists).</summary>
public sealed class CompletedPanel
{
    public required SceneObject Panel { get; init; }
    public required Text Title { get; init; }
    public required Text Reward { get; init; }
    public required SceneObject NextLevel { get; init; }

    public static CompletedPanel Build(UiBuilder ui, SceneObject canvas)
    {
        // The card grows by WatchReplayButton.Room, and both bottom-anchored buttons are raised by
        // the same amount, which leaves a strip for the replay button. Change one and the others
        // must follow.
        var card = ui.Overlay("CompletedBG", canvas, out var completedBG, 560 + WatchReplayButton.Room);
        var title = ui.Label("Title", card, TopCentre, new Vector2(0, 70), new Vector2(420, 60),
            "LEVEL COMPLETE", 36, Palette.Accent);
        var coin = ui.Node("Coin", card, TopCentre, new Vector2(-70, 170), new Vector2(64, 64));
        ui.Image(coin, "UI/IconCoin", Color.White);
        var reward = ui.Label("Reward", card, TopCentre, new Vector2(40, 170), new Vector2(200, 64),
            "0$", 44, Palette.Gold);
        // Put together from parts rather than by ui.Button, so its colours, edge, click sound and
        // label are each added by hand.
        var next = ui.Node("NextLevel", card, BottomCentre, new Vector2(0, -110 - WatchReplayButton.Room), new Vector2(320, 96));
        next.AddComponent<RawImage>(r => { r.Texture = ui.Sprite("UI/Button"); r.Color = new Color(0.75f, 0.77f, 0.8f, 1); });
        next.AddComponent<Shadow>(s => { s.EffectColor = new Color(0.3f, 0.3f, 0.32f, 1); s.Distance = new Vector2(0, 5); });
        next.AddComponent<Outline>(o => { o.EffectColor = new Color(0.3f, 0.3f, 0.32f, 1); o.Distance = new Vector2(2, 2); });
        UiBuilder.ClickSound(next);
        var nextLabel = ui.Fill("Label", next);
        ui.Text(nextLabel, "NEXT LEVEL", 34, Palette.Ink);
        // The level just done and the next one at the ends of a full bar.
        var progressBack = ui.Node("Progress", card, TopCentre, new Vector2(0, 250), new Vector2(300, 26));
        ui.Image(progressBack, "UI/BarFill", Palette.Accent, sliced: true);
        // The bar is 300 wide, so it ends 150 from the middle; a 60 wide label centred at 180
        // spans 150 to 210 and just meets that end.
        var barCur = ui.Label("Current", card, TopCentre, new Vector2(-180, 250), new Vector2(60, 40), "", 26, Color.White);
        var barNext = ui.Label("Next", card, TopCentre, new Vector2(180, 250), new Vector2(60, 40), "", 26, Color.White);
        completedBG.AddComponent<ProgessLevelPanel>(p =>
        {
            p.BarCurLevel = barCur.Require<Text>();
            p.BarNextLevel = barNext.Require<Text>();
        });
        // Added before its button, since the button's click handler is a method of this component;
        // the finished button is then given back to it as VideoButton.
        var multiple = completedBG.AddComponent<CompletedMultipleButton>();
        var doubleButton = ui.Button("VideoButton", card, BottomCentre, new Vector2(0, -215 - WatchReplayButton.Room), new Vector2(320, 84),
            "  x2 REWARD", Palette.Gold, multiple.MultipleButton, 30, reward: true);
        var doubleIcon = ui.Node("Icon", doubleButton.Object, LeftMiddle, new Vector2(40, 0), new Vector2(40, 40));
        ui.Image(doubleIcon, "UI/IconVideo", Palette.Ink);
        multiple.VideoButton = doubleButton;
        // Last of the card's buttons: the panel's own stay first.
        WatchReplayButton.Add(ui, card);
        completedBG.SetActive(false);
        return new CompletedPanel { Panel = completedBG, Title = title.Require<Text>(), Reward = reward.Require<Text>(), NextLevel = next };
    }
}
