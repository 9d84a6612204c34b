using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.UI;
using LootRun.Game.Economy;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The fortune wheel ("WheelBG"): the coins, the wheel of 12 prizes under its pointer, the
/// "+" prize text, the spin button and, once the prize is paid, the continue button.</summary>
public static class FortuneWheelPanel
{
    public const string Name = "WheelBG";
    public const float WheelSize = 400;

    public static SceneObject Build(UiBuilder ui, SceneObject canvas)
    {
        // The frame's close button is a way out before a spin too: with fewer coins than a spin costs
        // there is no continue button.
        var card = PanelFrame.Build(ui, canvas, Name, new Vector2(500, 820), "FORTUNE WHEEL", out var wheelBG);
        var coinText = PanelFrame.CoinBox(ui, card, TopCentre, new Vector2(0, 116), new Vector2(190, 54), 30);

        var circle = ui.Node("Circle", card, TopCentre, new Vector2(0, 170 + WheelSize / 2 + 20), new Vector2(WheelSize, WheelSize));
        ui.Image(circle, "UI/Wheel", Color.White).RaycastTarget = false;
        var pointer = ui.Node("Pointer", card, TopCentre, new Vector2(0, 186), new Vector2(48, 58));
        ui.Image(pointer, "UI/WheelPointer", Color.White).RaycastTarget = false;

        var delta = ui.Label("CoinsDelta", card, TopCentre, new Vector2(0, 650), new Vector2(300, 60), "+0", 52, Palette.Gold);
        delta.AddComponent<Shadow>(s => { s.EffectColor = new Color(0, 0, 0, 0.6f); s.Distance = new Vector2(0, 3); });
        delta.SetActive(false);

        coinText.AddComponent<ShortOfCoins>();
        var manager = wheelBG.AddComponent<FortuneWheelManager>(w =>
        {
            w.Circle = circle;
            w.CoinsDeltaText = delta.Require<Text>();
            w.CurrentCoinsText = coinText.Require<Text>();
        });
        var turn = ui.Button("TurnButton", card, BottomCentre, new Vector2(0, -80), new Vector2(320, 96),
            "SPIN  " + manager.TurnCost.ToString(CultureInfo.InvariantCulture), Palette.Accent, manager.TurnWheel, 36);
        var turnCoin = ui.Node("Coin", turn.Object, LeftMiddle, new Vector2(48, 0), new Vector2(48, 48));
        ui.Image(turnCoin, "UI/IconCoin", Color.White).RaycastTarget = false;
        turn.Object.FindChild("Label")!.Require<UiRect>().Position = new Vector2(24, 0);
        var cont = ui.Button("ContinueButton", card, BottomCentre, new Vector2(0, -80), new Vector2(320, 96),
            "CONTINUE", Palette.Gold, () => wheelBG.SetActive(false), 36);
        cont.Object.SetActive(false);
        manager.TurnButton = turn;
        manager.ContinueButton = cont.Object;

        wheelBG.SetActive(false);
        return wheelBG;
    }
}
