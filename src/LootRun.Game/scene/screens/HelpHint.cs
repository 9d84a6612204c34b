using System.Numerics;
using LootRun.Engine;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The first-run hint ("HelpHint"): a light veil and a card with how to play in three lines
/// and GOT IT. The card sits in the lower part of the picture, clear of the road ahead of the van and
/// of the first marker (<see cref="Options.FirstRunHelp"/> moves it up for a van that starts heading down).</summary>
public static class HelpHint
{
    /// <summary>
    /// Order matters: Build ties index 0 to the "boost" control and index 2 to "getaway", so moving
    /// or inserting a line means changing the NameKey calls too.
    /// </summary>
    public static readonly string[] Lines =
    [
        "Hold the mouse button or Space to boost",
        "Stop at a marker to rob the shop",
        "Press GET AWAY (or Enter) to escape",
    ];

    /// <summary>Where the card's centre sits, as a fraction of the picture's height; high, it stays under the cash bar.</summary>
    public const float LowCard = 0.82f, HighCard = 0.26f;

    /// <summary>Light enough that the road and the marker read through it: the card is about them.</summary>
    public static readonly Color HintVeil = new(0.05f, 0.06f, 0.1f, 0.35f);

    public static SceneObject Build(UiBuilder ui, SceneObject canvas)
    {
        var hint = ui.Fill("HelpHint", canvas);
        ui.Image(hint, null, HintVeil);
        hint.AddComponent<ModalPanel>();
        var card = ui.Node("Card", hint, new Vector2(0.5f, LowCard), Vector2.Zero, new Vector2(470, 250));
        ui.Image(card, "UI/Panel", Palette.Ink, sliced: true);
        ui.Label("Title", card, TopCentre, new Vector2(0, 34), new Vector2(420, 40), "HOW TO PLAY", 28, Palette.Gold);
        for (int i = 0; i < Lines.Length; i++)
            ui.Label("Line" + i, card, TopCentre, new Vector2(0, 80 + i * 36), new Vector2(450, 32), Lines[i], 20, Color.White);
        // The player may have bound other keys before the first run.
        NameKey(card.FindChild("Line0")!, "boost", "Hold the mouse button or {0} to boost", "Hold the left mouse button to boost");
        NameKey(card.FindChild("Line2")!, "getaway", "Press GET AWAY (or {0}) to escape", "Press GET AWAY to escape");
        ui.Button("GotIt", card, BottomCentre, new Vector2(0, -36), new Vector2(180, 52), "GOT IT", Palette.Accent,
            () => hint.SetActive(false), 22);
        hint.SetActive(false);
        return hint;
    }

    private static void NameKey(SceneObject line, string control, string withKey, string withoutKey) =>
        line.AddComponent<KeyHint>(k =>
        {
            k.Target = line.Require<Text>();
            k.Control = control;
            k.WithKey = withKey;
            k.WithoutKey = withoutKey;
        });
}
