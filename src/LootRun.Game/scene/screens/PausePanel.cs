/*
 * Builds the pause card, switches it off and returns its root. RESUME, RESTART and QUIT TO MENU go
 * straight to the PauseGate, and nothing here hides the panel on a press. SETTINGS instead
 * switches on a panel obtained through a callback.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Options;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The pause panel ("PauseBG"): RESUME (also Esc, P or Start), RESTART, SETTINGS and
/// QUIT TO MENU over the held run.</summary>
public static class PausePanel
{
    public const string Title = "PAUSED";

    public static SceneObject Build(UiBuilder ui, SceneObject canvas, PauseGate gate, Func<SceneObject?> settingsPanel)
    {
        var card = ui.Overlay("PauseBG", canvas, out var pauseBG, 560);
        ui.Label("Title", card, TopCentre, new Vector2(0, 64), new Vector2(420, 60), Title, 44, Color.White);
        var resume = ui.Button("Resume", card, TopCentre, new Vector2(0, 160), new Vector2(320, 84), "RESUME", Palette.Accent, gate.Resume, 32);
        resume.Shortcut = Button.BackShortcut;
        ui.Button("Restart", card, TopCentre, new Vector2(0, 260), new Vector2(320, 76), "RESTART", Palette.Gold, gate.Restart, 28);
        // settingsPanel is called at each press, so the settings may be built after this panel;
        // when it returns null the press does nothing. The pause panel stays active underneath.
        ui.Button("Settings", card, TopCentre, new Vector2(0, 350), new Vector2(320, 76), "SETTINGS", Color.White,
            () => settingsPanel()?.SetActive(true), 28);
        ui.Button("Quit", card, TopCentre, new Vector2(0, 440), new Vector2(320, 76), "QUIT TO MENU", new Color(0.85f, 0.87f, 0.9f, 1), gate.QuitToMenu, 28);
        pauseBG.SetActive(false);
        return pauseBG;
    }
}
