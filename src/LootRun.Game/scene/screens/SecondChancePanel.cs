/*
 * Builds the revive offer, switches it off and returns its root. A SecondChance component on the
 * root gets the ring's fill and the van, and both REVIVE and the refusal call its methods, so it
 * is added before the buttons. REVIVE is made first to keep its place as the panel's first button.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The second-chance panel ("SecondChanceBG"): the offer's running-out ring and REVIVE.</summary>
public static class SecondChancePanel
{
    public const string NoThanksText = "No thanks";

    public static SceneObject Build(UiBuilder ui, SceneObject canvas, SceneObject van)
    {
        var card = ui.Overlay("SecondChanceBG", canvas, out var secondChanceBG, 480);
        ui.Label("Title", card, TopCentre, new Vector2(0, 70), new Vector2(420, 60), "SECOND CHANCE?", 36, Color.White);
        var circleBack = ui.Node("CircleBack", card, Centre, new Vector2(0, -10), new Vector2(150, 150));
        ui.Image(circleBack, "UI/CircleBack", Color.White);
        var timeCircle = ui.Node("TimeCircle", circleBack, Centre, Vector2.Zero, new Vector2(132, 132));
        var circle = ui.RadialFill(timeCircle, Palette.Accent);
        // The ring starts full, which stands for the whole offer still being left.
        circle.FillAmount = 1;
        // The component is kept in a variable because the two buttons below bind to its
        // ReviveForWatch and NoThanks methods.
        var second = secondChanceBG.AddComponent<SecondChance>(s =>
        {
            s.TimeCircle = circle;
            s.Car = van;
        });
        var video = ui.Button("WatchVideo", card, BottomCentre, new Vector2(0, -120), new Vector2(320, 90),
            "REVIVE", Palette.Accent, second.ReviveForWatch, 34, reward: true);
        var videoIcon = ui.Node("Icon", video.Object, LeftMiddle, new Vector2(40, 0), new Vector2(44, 44));
        ui.Image(videoIcon, "UI/IconVideo", Palette.Ink);
        // Refusing at once, rather than waiting out the ring. Built after REVIVE, which stays the
        // panel's first button.
        var no = ui.Button("NoThanks", card, BottomCentre, new Vector2(0, -40), new Vector2(220, 52),
            NoThanksText, new Color(0.35f, 0.38f, 0.46f, 1), second.NoThanks, 24);
        // The label is found by the name "Label" that the button's text child carries, and is
        // turned white to stand out on the dark grey button.
        no.Object.FindChild("Label")!.Require<Text>().Color = Color.White;
        secondChanceBG.SetActive(false);
        return secondChanceBG;
    }
}
