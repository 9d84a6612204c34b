using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The in-game panel ("GameBG"): the cash bar and level label at the top, and the robbery's
/// escape control, its hint and the robbers' speech bubble, which the end of a run takes away with it.</summary>
public static class HudScreen
{
    /// <summary>The cash bar and level label end above this line (canvas units): 12 % of the picture,
    /// so a marker ahead of the van is never hidden under them.</summary>
    public const float TopBandHeight = 960 * 0.12f;
    /// <summary>The keyboard command that presses GET AWAY (Enter or E by default).</summary>
    public const string GetAwayShortcut = "getaway";
    public const string EscapeHint = "Click GET AWAY to escape when you have enough!";

    public static SceneObject Build(UiBuilder ui, SceneObject canvas, GameController controller)
    {
        var gameBG = ui.Fill("GameBG", canvas);
        var barBack = ui.Node("BarBack", gameBG, TopCentre, new Vector2(16, 42), new Vector2(360, 34));
        // Opaque: the shops' name plates under it would read through.
        ui.Image(barBack, "UI/BarFill", Palette.Ink, sliced: true);
        var barFill = ui.Node("Bar", barBack, Centre, Vector2.Zero, new Vector2(352, 26));
        var bar = ui.Image(barFill, "UI/BarFill", Palette.Gold);
        bar.Type = ImageType.Filled;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0;
        // The loot a boost is costing, marked on the bar as it goes.
        var lossSegment = ui.Node("LootLoss", barBack, Centre, Vector2.Zero, new Vector2(0, 26));
        var lossImage = ui.Image(lossSegment, "UI/BarFill", Palette.Danger);
        lossImage.RaycastTarget = false;
        lossSegment.SetActive(false);
        var lossLabel = ui.Label("LootLossText", gameBG, TopCentre, new Vector2(232, 42), new Vector2(76, 34), "", 22, Palette.Danger);
        UiBuilder.Readable(lossLabel);
        lossLabel.SetActive(false);
        gameBG.AddComponent<LootLossMark>(m =>
        {
            m.Van = controller;
            m.Segment = lossSegment.Require<UiRect>();
            m.SegmentImage = lossImage;
            m.Label = lossLabel.Require<Text>();
        });
        var bag = ui.Node("CashIcon", gameBG, TopCentre, new Vector2(-186, 42), new Vector2(58, 58));
        ui.Image(bag, "UI/IconCash", Color.White);
        var levelLabel = ui.Label("Level", gameBG, TopCentre, new Vector2(16, 82), new Vector2(360, 30), "", 22, Color.White);
        UiBuilder.Readable(levelLabel);
        gameBG.AddComponent<CurLevel>(c => c.CurLevelTxt = levelLabel.Require<Text>());

        var goButton = ui.Button("GoButton", gameBG, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(380, 110),
            "GET AWAY!", Palette.Accent, controller.OffGoTip, 40);
        goButton.Shortcut = GetAwayShortcut;
        // The key that presses it too, under the button; shown and hidden with it.
        var key = ui.Label("KeyHint", goButton.Object, BottomCentre, new Vector2(0, 22), new Vector2(380, 28), "", 20, Color.White);
        key.Require<Text>().RaycastTarget = false;
        UiBuilder.Readable(key);
        key.AddComponent<KeyHint>(k =>
        {
            k.Target = key.Require<Text>();
            k.Control = GetAwayShortcut;
            k.WithKey = "or press {0}";
        });
        goButton.Object.SetActive(false);
        var goTip = ui.Node("GoTip", gameBG, new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(420, 60));
        // Wider than a portrait picture on one line: it breaks in two.
        ui.Text(goTip, EscapeHint, 22, Color.White).Wrap = true;
        UiBuilder.Readable(goTip);
        goTip.AddComponent<Animation>(a =>
        {
            a.DefaultClip = Clips.GoTip();
            a.AddClip(Clips.TapToRunHide());
        });
        goTip.SetActive(false);
        var quote = ui.Node("Quote", gameBG, Centre, new Vector2(60, 40), new Vector2(260, 70));
        var bubble = ui.Fill("Bubble", quote);
        ui.Image(bubble, "UI/Panel", Color.White, sliced: true);
        var quoteText = ui.Fill("Line", bubble);
        var line = ui.Text(quoteText, "", 22, Palette.Ink);
        quote.AddComponent<FitToText>(f => f.Target = line);
        // The bubble's tail, pointing down at the van.
        var tail = ui.Node("Tail", quote, new Vector2(0.22f, 1), new Vector2(0, -2), new Vector2(22, 22));
        tail.Require<UiRect>().Rotation = 45;
        ui.Image(tail, null, Color.White).RaycastTarget = false;
        quote.Require<UiRect>().Scale = Vector2.Zero;
        quote.AddComponent<Animation>(a => a.DefaultClip = Clips.QuotePop());

        controller.Bar = bar;
        controller.GoTip = goTip;
        controller.GoButton = goButton.Object;
        controller.Quote = quote;
        controller.startquotes.AddRange(Quotes.Start);
        controller.escapequotes.AddRange(Quotes.Escape);
        return gameBG;
    }
}
