using LootRun.Engine;
using LootRun.Game.Audio;

namespace LootRun.Game.UI;

/// <summary>On a control: the click when the pointer goes down on it (while the settings' sound switch
/// holds exactly 1), and a reward button hides itself when there is no internet.</summary>
public sealed class UIButtonSound : Component, IFirstFrame, IPanelEnabled, IPointerDownHandler
{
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
        Runtime.PlayClick(SoundCatalogue.Click, 0.05f);
        if (isadbutton)
        {
            Random.InitState(Runtime.Clock.LowTicks);
            randomadchance = Random.Range(0, 100);
        }
    }

    private void HideOffline()
    {
        if (isrewardbutton && !Runtime.Device.InternetReachable) Object.SetActive(false);
    }
}
