/*
 * Builds the hint card switched off and returns it, so the caller decides when it shows; GOT IT
 * only switches it off again. The three texts in Lines become labels named Line0 to Line2, placed
 * at y = 80, 116 and 152. NameKey then looks up the first and last by those names and gives each a
 * KeyHint with one wording that has a slot for a key and one that has none.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The first-run hint card ("HelpHint"): how to play in three lines, and GOT IT.</summary>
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

    public static SceneObject Build(UiBuilder ui, SceneObject canvas)
    {
        var hint = ui.Node("HelpHint", canvas, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(460, 250));
        ui.Image(hint, "UI/Panel", Palette.Panel, sliced: true);
        ui.Label("Title", hint, TopCentre, new Vector2(0, 34), new Vector2(420, 40), "HOW TO PLAY", 28, Palette.Gold);
        for (int i = 0; i < Lines.Length; i++)
            ui.Label("Line" + i, hint, TopCentre, new Vector2(0, 80 + i * 36), new Vector2(430, 32), Lines[i], 20, Color.White);
        // The player may have bound other keys before the first run.
        NameKey(hint.FindChild("Line0")!, "boost", "Hold the mouse button or {0} to boost", "Hold the left mouse button to boost");
        NameKey(hint.FindChild("Line2")!, "getaway", "Press GET AWAY (or {0}) to escape", "Press GET AWAY to escape");
        ui.Button("GotIt", hint, BottomCentre, new Vector2(0, -36), new Vector2(180, 52), "GOT IT", Palette.Accent,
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
