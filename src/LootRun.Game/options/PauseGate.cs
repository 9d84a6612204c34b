using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.UI;

namespace LootRun.Game.Options;

/// <summary>Tells the host when a run may be paused (started, not won, no end-of-run panel; the
/// second chance counts as the run) and when the keys drive the van; shows the pause panel while the
/// game is paused, and starts the run at once after a restart from the pause panel.</summary>
public sealed class PauseGate : Component, IFrameStep
{
    public SceneObject GameBG = null!;
    public SceneObject PausePanel = null!;
    public GameController Car = null!;
    public MenuManager? Menu;
    /// <summary>Panels that, when open, mean the run is over (completed, restart).</summary>
    public List<SceneObject> Blocking = new();
    /// <summary>The second chance: part of the run, but the van is not being driven.</summary>
    public SceneObject? SecondChance;
    private bool leaving;

    public void FrameStep()
    {
        bool offer = SecondChance.Exists() && SecondChance.ActiveSelf;
        bool playing = Car.Exists() && Car.gamestarted && !Car.win && (GameBG.ActiveSelf || offer);
        for (int i = 0; i < Blocking.Count && playing; i++)
            if (Blocking[i].Exists() && Blocking[i].ActiveSelf) playing = false;
        Runtime.CanPause = playing;
        Runtime.RunControls = playing && !offer && Car.alive;
        if (!playing && !PausePanel.ActiveSelf) Runtime.Paused = false;
        if (PausePanel.ActiveSelf != Runtime.Paused) PausePanel.SetActive(Runtime.Paused);

        if (!leaving && Runtime.Preferences.StartRunOnLoad && Runtime.Device.SplashFinished && Menu.Exists())
        {
            Runtime.Preferences.StartRunOnLoad = false;
            Menu.HideMainMenu();
        }
    }

    public void Resume() => Runtime.Paused = false;

    /// <summary>The run again from its start, without the main menu in between.</summary>
    public void Restart()
    {
        Runtime.Paused = false;
        Runtime.Preferences.StartRunOnLoad = true;
        // A click calls this inside a frame, whose own step would otherwise take the request for the
        // scene on its way out, and the next scene would open on the main menu.
        leaving = true;
        Runtime.LoadScene(Scene.GameScene.Name);
    }

    public void QuitToMenu()
    {
        Runtime.Paused = false;
        Runtime.LoadScene(Scene.GameScene.Name);
    }
}
