/*
 * Lays out the main menu over the game picture and returns the MenuManager that runs it. The
 * manager is created first, because the buttons take its methods as click handlers, and its fields
 * are then filled in as each control is built. The shop, wheel, map and settings panels are not
 * set here: their buttons look them up on the manager when clicked, so a panel may be assigned
 * after Build has returned.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.UI;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The main menu ("MainMenuBG"), the start screen of every scene load: coins, sound and
/// settings along the top, the logo and level badge, PLAY, and a row of buttons to the shop, the
/// wheel and the map (each shown only once its panel is given to the <see cref="MenuManager"/>).</summary>
public static class MainMenuScreen
{
    public const string PlayButtonName = "PlayButton";
    public const string PlayText = "PLAY";
    /// <summary>
    /// Serves twice: as the label's first text and as the KeyHint wording that names no key.
    /// </summary>
    public const string HoldHint = "Hold the left mouse button to boost, let go to cruise";
    public const string HoldHintWithKey = "Hold the mouse button or {0} to boost, let go to cruise";

    public static MenuManager Build(UiBuilder ui, SceneObject canvas, SceneObject gameUI, GameController van)
    {
        var menuBG = ui.Fill("MainMenuBG", canvas);
        // A quarter opaque, so the scene behind stays visible through the menu.
        ui.Image(menuBG, null, new Color(0.05f, 0.06f, 0.1f, 0.25f));
        menuBG.AddComponent<Animation>(a =>
        {
            // The exit clip must not run as the menu appears; it waits for a call to play it.
            a.PlayAutomatically = false;
            a.AddClip(Clips.MainMenuExit());
        });
        var menu = menuBG.AddComponent<MenuManager>(m =>
        {
            m.MainMenuBG = menuBG;
            m.GameUIBG = gameUI;
            m.Car = van;
            // Order matters to code that picks an icon by index: mute is 0, sound is 1.
            m.sndicons.Add(ui.Sprite("UI/IconMute"));
            m.sndicons.Add(ui.Sprite("UI/IconSound"));
        });

        // Along the top: the coin total, settings and the sound button.
        var coins = ui.Node("Coins", menuBG, Vector2.Zero, new Vector2(106, 56), new Vector2(172, 56));
        ui.Image(coins, "UI/Panel", Palette.Panel, sliced: true);
        var coin = ui.Node("Coin", coins, LeftMiddle, new Vector2(30, 0), new Vector2(40, 40));
        ui.Image(coin, "UI/IconCoin", Color.White);
        var total = ui.Node("Total", coins, Centre, new Vector2(22, 0), new Vector2(112, 40));
        menu.CoinsTxt = ui.Text(total, "0", 28, Palette.Gold);
        var soundButton = ui.IconButton("SoundButton", menuBG, new Vector2(1, 0), new Vector2(-56, 56), 72,
            "UI/IconSound", Color.White, menu.SetSound);
        // Relies on IconButton naming its picture's child "Icon"; the menu keeps the Image so that
        // the picture can be changed later.
        menu.sndicon = soundButton.Object.FindChild("Icon")!.Require<Image>();
        // The lambda reads SettingsPanel at the click, not now, when it has yet to be set. The
        // shop, wheel and map buttons below work the same way.
        menu.SettingsButton = ui.IconButton("SettingsButton", menuBG, new Vector2(1, 0), new Vector2(-140, 56), 72,
            "UI/IconSettings", Color.White, () => menu.OpenPanel(menu.SettingsPanel)).Object;

        var logo = ui.Node("Logo", menuBG, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(400, 160));
        ui.Image(logo, "UI/Logo", Color.White);
        BuildLevelBadge(ui, menuBG, new Vector2(0.5f, 0.42f));

        var play = ui.Button(PlayButtonName, menuBG, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(380, 116),
            PlayText, Palette.Accent, menu.HideMainMenu, 52);
        // Adjusts the shadow that ui.Button has already put on the button, so it depends on one
        // being there.
        play.Object.Require<Shadow>().Distance = new Vector2(0, 5);
        play.Shortcut = Button.ConfirmShortcut;

        // The other screens' doors; hidden until their panels are set on the menu.
        var shop = ui.IconButton("ShopButton", menuBG, new Vector2(0.5f, 0.78f), new Vector2(-130, 0), 104,
            "UI/IconShop", Palette.Gold, () => menu.OpenPanel(menu.ShopPanel), "SHOP");
        // A child of the shop button, pinned to its top right corner, so it is hidden whenever the
        // button is.
        var alert = ui.Node("Alert", shop.Object, new Vector2(1, 0), new Vector2(-8, 8), new Vector2(34, 34));
        ui.Image(alert, "UI/CircleFill", Palette.Danger).RaycastTarget = false;
        var mark = ui.Fill("Mark", alert);
        ui.Text(mark, "!", 24, Color.White);
        alert.SetActive(false);
        menu.shopiconAlert = alert;
        menu.ShopButton = shop.Object;
        // The row's centres lie 130 apart and each button is 104 wide, which leaves gaps of 26; a
        // fourth button or a larger size means spacing all of them anew.
        menu.WheelButton = ui.IconButton("WheelButton", menuBG, new Vector2(0.5f, 0.78f), Vector2.Zero, 104,
            "UI/IconWheel", Color.White, () => menu.OpenPanel(menu.WheelPanel), "WHEEL").Object;
        menu.MapButton = ui.IconButton("MapButton", menuBG, new Vector2(0.5f, 0.78f), new Vector2(130, 0), 104,
            "UI/IconMap", Color.White, () => menu.OpenPanel(menu.MapPanel), "CITY").Object;

        var hint = ui.Label("HoldHint", menuBG, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(520, 36), HoldHint, 18, Color.White);
        UiBuilder.Readable(hint);
        menu.HoldHint = hint;
        // At the large text size it is wider than the picture: it breaks in two.
        hint.Require<Text>().Wrap = true;
        hint.AddComponent<KeyHint>(k =>
        {
            k.Target = hint.Require<Text>();
            k.Control = "boost";
            k.WithKey = HoldHintWithKey;
            k.WithoutKey = HoldHint;
        });
        return menu;
    }

    /// <summary>The level number in a ring that fills through the level's band.</summary>
    private static void BuildLevelBadge(UiBuilder ui, SceneObject parent, Vector2 anchor)
    {
        // The pieces are stacked by size, and the ring is what the hole leaves uncovered: (136 -
        // 104) / 2 gives a band 16 wide, with (150 - 136) / 2 = 7 of the backing showing outside
        // it. The hole must come after the ring, or it would not cover the ring's middle.
        var badge = ui.Node("LevelBadge", parent, anchor, Vector2.Zero, new Vector2(150, 150));
        ui.Image(badge, "UI/CircleBack", Color.White);
        var ringObject = ui.Node("Ring", badge, Centre, Vector2.Zero, new Vector2(136, 136));
        var ring = ui.RadialFill(ringObject, Palette.Accent);
        var hole = ui.Node("Hole", badge, Centre, Vector2.Zero, new Vector2(104, 104));
        ui.Image(hole, "UI/CircleFill", Palette.Ink);
        ui.Label("Caption", badge, Centre, new Vector2(0, -22), new Vector2(100, 24), "LEVEL", 18, Color.White);
        var number = ui.Label("Number", badge, Centre, new Vector2(0, 12), new Vector2(100, 44), "", 40, Palette.Gold);
        // Number starts empty and no level is read here; this component receives the ring and the
        // text to fill in.
        badge.AddComponent<UI.LevelBadge>(b =>
        {
            b.Ring = ring;
            b.Number = number.Require<Text>();
        });
    }
}
