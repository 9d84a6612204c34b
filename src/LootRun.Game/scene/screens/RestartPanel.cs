using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The restart panel ("RestartBG") shown when a run ends without the loot.</summary>
public sealed class RestartPanel
{
    public required SceneObject Panel { get; init; }
    public required SceneObject Card { get; init; }

    /// <summary>The title and line under it follow the van's death cause each time the panel shows.</summary>
    public static RestartPanel Build(UiBuilder ui, SceneObject canvas, GameController van)
    {
        var card = ui.Overlay("RestartBG", canvas, out var restartBG, 380 + WatchReplayButton.Room);
        var title = ui.Label("Title", card, TopCentre, new Vector2(0, 80), new Vector2(420, 70), "", 48, Palette.Danger);
        var sub = ui.Label("Sub", card, TopCentre, new Vector2(0, 140), new Vector2(420, 40), "", 22, Color.White, bold: false);
        restartBG.AddComponent<RunEndTitle>(t =>
        {
            t.Car = van;
            t.Title = title.Require<Text>();
            t.Sub = sub.Require<Text>();
        });
        restartBG.SetActive(false);
        return new RestartPanel { Panel = restartBG, Card = card };
    }

    /// <summary>RESTART, bound to the manager's <c>Restart</c> once the manager exists.</summary>
    public void AddRestartButton(UiBuilder ui, Action restart)
    {
        ui.Button("Restart", Card, BottomCentre, new Vector2(0, -100 - WatchReplayButton.Room), new Vector2(320, 96), "RESTART", Palette.Gold, restart, 34)
            .Shortcut = Button.ConfirmShortcut;
        // After RESTART: the panel's first button stays RESTART.
        WatchReplayButton.Add(ui, Card);
    }
}
