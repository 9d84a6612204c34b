using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.UI;

/// <summary>On a control: the click when the pointer goes down on it (while the settings' sound switch
/// holds exactly 1), and a reward button hides itself when there is no internet.</summary>
public sealed class UIButtonSound : Component, IFirstFrame, IPanelEnabled, IPointerDownHandler
{
    public const string ClickClip = "buttonclick";

    public bool isadbutton = true;
    public bool isrewardbutton;
    public Animation? ButtonAnim;
    public int randomadchance;
    public SceneObject? GameManager;

    public void FirstFrame()
    {
        HideOffline();
        GameManager = Runtime.Find("GameManager");
    }

    // A reward button under a hidden panel is hidden before the panel's first frame is drawn.
    public void PanelEnabled() => HideOffline();

    public void PointerDown(PointerEvent e)
    {
        if (SaveLoad.LoadInt(SettingsManager.SoundLine) == 1) PlayClick(Runtime, Runtime.Resources.LoadSound(ClickClip), 0.05f);
        if (isadbutton)
        {
            Random.InitState(Runtime.Clock.LowTicks);
            randomadchance = Random.Range(0, 100);
        }
    }

    /// <summary>The report's count of clicks played loud enough to hear (own volume, the menu's mute and
    /// the effects' gain all above 0): what a window run shows for "sound off makes the clicks silent".</summary>
    public const string HeardKey = "clicksHeard";

    /// <summary>Plays a click at the main camera and counts it in the report if it can be heard.</summary>
    public static void PlayClick(Runtime rt, SoundClip clip, float volume)
    {
        var at = rt.MainCameraObject?.Position ?? default;
        rt.Audio.PlayOneShot(clip, at, volume);
        if (volume * rt.Audio.ListenerVolume * rt.Mix.Gain(SoundBus.Effects) <= 0) return;
        long heard = rt.Report.TryGet(HeardKey, out var e) ? e.Integer : 0;
        rt.Report.Set(HeardKey, heard + 1);
    }

    private void HideOffline()
    {
        if (isrewardbutton && !Runtime.Device.InternetReachable) Object.SetActive(false);
    }
}
