using System.Numerics;
using LootRun.Engine;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The restart panel ("RestartBG") shown when a run ends without the loot.</summary>
public sealed class RestartPanel
{
    public required SceneObject Panel { get; init; }
    public required SceneObject Card { get; init; }

    public static RestartPanel Build(UiBuilder ui, SceneObject canvas)
    {
        var card = ui.Overlay("RestartBG", canvas, out var restartBG, 380);
        ui.Label("Title", card, TopCentre, new Vector2(0, 80), new Vector2(420, 70), "BUSTED!", 48, Palette.Danger);
        ui.Label("Sub", card, TopCentre, new Vector2(0, 140), new Vector2(420, 40), "The loot is gone. Try again!", 22, Color.White, bold: false);
        restartBG.SetActive(false);
        return new RestartPanel { Panel = restartBG, Card = card };
    }

    /// <summary>RESTART, bound to the manager's <c>Restart</c> once the manager exists.</summary>
    public void AddRestartButton(UiBuilder ui, Action restart) =>
        ui.Button("Restart", Card, BottomCentre, new Vector2(0, -100), new Vector2(320, 96), "RESTART", Palette.Gold, restart, 34);
}
