using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Player;
using SaveLoadSystem;

namespace LootRun.Game.UI;

/// <summary>The main menu, the start screen of every scene load: the sound button (a global mute in
/// save line 3), the shop alert, the coin total, the buttons that open other panels, and the hand-over
/// to the in-game panel when PLAY is pressed.</summary>
public sealed class MenuManager : Component, IFirstFrame, IFrameStep, IAfterFrame
{
    /// <summary>The price of one cosmetic: the shop icon shows its alert from here.</summary>
    public const int AlertCoins = 1000;

    public SceneObject MainMenuBG = null!;
    public SceneObject GameUIBG = null!;
    public bool waitforbonusmobreward;
    public bool disablemainmenu;
    /// <summary>Scaled seconds since the exit began.</summary>
    public float timer;
    public bool sound;
    /// <summary>Entry 0 the sound-off icon, entry 1 the sound-on icon.</summary>
    public List<Sprite> sndicons = new();
    public Image sndicon = null!;
    public SceneObject shopiconAlert = null!;

    /// <summary>The van, started once the in-game panel has replaced the menu.</summary>
    public GameController Car = null!;
    public Text? CoinsTxt;
    /// <summary>The hint line at the foot of the menu, hidden while a panel is open over it.</summary>
    public SceneObject? HoldHint;
    /// <summary>The coin counters of the shop and the wheel: while one of them is open the menu's
    /// total shows what it shows, so the two never disagree (the wheel counts down and up).</summary>
    public Text? ShopCoinsTxt;
    public Text? WheelCoinsTxt;

    // Panels other screens build, each opened by its button here. A panel left null hides its button.
    public SceneObject? ShopPanel;
    public SceneObject? WheelPanel;
    public SceneObject? MapPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? ShopButton;
    public SceneObject? WheelButton;
    public SceneObject? MapButton;
    public SceneObject? SettingsButton;

    private SceneObject? openPanel;

    public void FirstFrame()
    {
        // The music comes forward while the menu is all there is to hear.
        Runtime.Mix.MenuShowing = true;
        int line3 = SaveLoad.LoadInt(3);
        sound = line3 > 0;
        if (line3 == 0) ShowSound(false);
        if (line3 == 1) ShowSound(true);
        ShowButton(ShopButton, ShopPanel);
        ShowButton(WheelButton, WheelPanel);
        ShowButton(MapButton, MapPanel);
        ShowButton(SettingsButton, SettingsPanel);
        RefreshCoins();
    }

    /// <summary>The main menu's sound button.</summary>
    public void SetSound()
    {
        int line3 = SaveLoad.LoadInt(3);
        if (line3 == 0)
        {
            sound = true;
            ShowSound(true);
        }
        else if (line3 == 1)
        {
            sound = false;
            ShowSound(false);
        }
        SaveLoad.Save(3, sound ? "1" : "0");
    }

    /// <summary>The start control: the menu plays its exit, then the in-game panel replaces it. Does
    /// nothing while the start-up splash is still on screen.</summary>
    public void HideMainMenu()
    {
        if (!Runtime.Device.SplashFinished) return;
        MainMenuBG.GetComponent<Animation>()?.Play(Scene.Clips.MainMenuExitName);
        disablemainmenu = true;
    }

    /// <summary>Opens one of the panels the menu's buttons lead to; the menu's coins and alert are
    /// read again when it closes.</summary>
    public void OpenPanel(SceneObject? panel)
    {
        if (!panel.Exists() || disablemainmenu) return;
        panel.SetActive(true);
        openPanel = panel;
    }

    public void FrameStep()
    {
        // It runs under the bottom edge of the wheel and city panels.
        if (HoldHint != null && HoldHint.ActiveSelf == Runtime.Ui.PanelOpen) HoldHint.SetActive(!Runtime.Ui.PanelOpen);
        if (openPanel != null && !openPanel.ActiveSelf)
        {
            openPanel = null;
            RefreshCoins();
        }
        if (!disablemainmenu) return;
        timer += Time.Delta;
        // Rounded half to even: the first frame after more than half a second.
        if (Rounding.RoundToInt(timer) == 1)
        {
            disablemainmenu = false;
            MainMenuBG.SetActive(false);
            Runtime.Mix.MenuShowing = false;
            GameUIBG.SetActive(true);
            timer = 0;
            if (Car.Exists()) Car.gameactivate();
        }
    }

    /// <summary>After every step of the frame that may count (the wheel's payout, a buy), before the picture is drawn.</summary>
    public void AfterFrame()
    {
        if (openPanel == null || CoinsTxt == null) return;
        var shown = openPanel == WheelPanel ? WheelCoinsTxt : openPanel == ShopPanel ? ShopCoinsTxt : null;
        if (shown != null && !ReferenceEquals(shown.Value, CoinsTxt.Value)) CoinsTxt.Value = shown.Value;
    }

    /// <summary>Shows the coin total and the shop alert from save line 0.</summary>
    public void RefreshCoins()
    {
        int coins = SaveLoad.LoadCoins();
        if (shopiconAlert.Exists()) shopiconAlert.SetActive(coins >= AlertCoins);
        if (CoinsTxt != null) CoinsTxt.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSound(bool on)
    {
        Runtime.Mix.Listener = on ? 1f : 0f;
        int icon = on ? 1 : 0;
        if (sndicon != null && icon < sndicons.Count) sndicon.Sprite = sndicons[icon];
    }

    private static void ShowButton(SceneObject? button, SceneObject? panel)
    {
        if (button.Exists()) button.SetActive(panel.Exists());
    }
}
