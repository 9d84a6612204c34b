using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.UI;

/// <summary>WATCH REPLAY on the end panels: asks the host to play the run just finished again. Shown
/// only where the host can (a window that keeps its runs), hidden before the panel's first frame.</summary>
public sealed class WatchReplayButton : Component, IFirstFrame, IPanelEnabled
{
    public const string Label = "WATCH REPLAY";
    /// <summary>Canvas units the button takes at the bottom of its card.</summary>
    public const float Room = 64;

    public static Button Add(UiBuilder ui, SceneObject card)
    {
        var b = ui.Button("WatchReplay", card, BottomCentre, new Vector2(0, -40), new Vector2(260, 52), Label,
            new Color(0.85f, 0.87f, 0.9f, 1), () => { }, 22);
        var watch = b.Object.AddComponent<WatchReplayButton>();
        b.AddListener(watch.Ask);
        return b;
    }

    public void FirstFrame() => Follow();
    public void PanelEnabled() => Follow();

    private void Follow()
    {
        if (Object.ActiveSelf != Runtime.Device.CanWatchReplay) Object.SetActive(Runtime.Device.CanWatchReplay);
    }

    public void Ask() => Runtime.Device.WatchReplayAsked = true;
}
