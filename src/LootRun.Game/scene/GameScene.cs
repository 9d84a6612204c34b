using LootRun.Engine;
using LootRun.Game.Audio;
using LootRun.Game.Flow;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;

namespace LootRun.Game.Scene;

/// <summary>The "Game" scene: the manager, the van, the camera and the screens (one builder each, in
/// screens/). The level's layout is created by the manager in its first frame.</summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int VanModels = 16;

    public static void Build(Runtime rt)
    {
        Layers.Configure(rt.Physics);
        // Every clip the scene can play is loaded with it: a clip's first load makes its record.
        foreach (var sound in SoundCatalogue.All) rt.Clip(sound);
        RobberyTemplates.Prepare(rt);
        EffectTemplates.Prepare(rt);
        var ui = new UiBuilder(rt);

        var managerObject = rt.CreateObject("GameManager");
        managerObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = rt.Clip(SoundCatalogue.Music);
            a.Loop = true;
            a.Volume = UI.SettingsManager.MusicOnVolume;
            a.Bus = SoundBus.Music;
        });

        managerObject.AddComponent<Ads.AdsMain>();
        var van = VanBuilder.Build(rt, out var controller);
        var cameraRig = CameraBuilder.Build(rt, van);

        cameraRig.AddComponent<UI.FPSMeter>();
        var light = rt.CreateObject("Directional Light");
        light.AddComponent<UI.RealTimeLight>();

        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = 10);

        var click = managerObject.AddComponent<UI.SoundManager>(s => s.button_press = rt.Clip(SoundCatalogue.Click));

        // Screens in drawing order: later ones cover earlier ones. The in-game panel waits under the
        // main menu until PLAY hands over to it.
        var gameBG = HudScreen.Build(ui, canvas, controller);
        var menu = MainMenuScreen.Build(ui, canvas, gameBG, controller);
        gameBG.SetActive(false);
        var helpHint = HelpHint.Build(ui, canvas);
        var completed = CompletedPanel.Build(ui, canvas);
        var secondChanceBG = SecondChancePanel.Build(ui, canvas, van);
        var restart = RestartPanel.Build(ui, canvas, controller);
        // The pause panel sits under the settings it opens.
        SettingsManager? settings = null;
        var pause = managerObject.AddComponent<Options.PauseGate>(g =>
        {
            g.GameBG = gameBG;
            g.Car = controller;
            g.Menu = menu;
        });
        pause.PausePanel = PausePanel.Build(ui, canvas, pause, () => settings?.Object);
        settings = SettingsPanel.Build(ui, canvas, click);
        menu.SettingsPanel = settings.Object;
        settings.OptionsPanel = OptionsPanel.Build(ui, canvas);
        // Panels opened from the menu go here; the loading overlay stays last, above them all.
        menu.ShopPanel = ShopPanel.Build(ui, canvas, rt);
        menu.WheelPanel = FortuneWheelPanel.Build(ui, canvas);
        menu.MapPanel = MapChoosePanel.Build(ui, canvas);
        menu.ShopCoinsTxt = menu.ShopPanel.Require<Economy.CosmeticManager>().CoinNum.Require<Text>();
        menu.WheelCoinsTxt = menu.WheelPanel.Require<Economy.FortuneWheelManager>().CurrentCoinsText;
        LoadingOverlay.Build(ui, canvas, cameraRig);
        SaveNoticeBar.Build(ui, canvas);

        // The manager holds the panels, so it comes after them; the controls bound to it after it.
        var manager = managerObject.AddComponent<GameManager>(m =>
        {
            for (int i = 1; i <= VanModels; i++) m.cars.Add(rt.Resources.LoadSprite("Cars/Van" + i));
            foreach (var skin in RobberSkins(rt)) m.robs.Add(rt.Resources.LoadSprite($"Robbers/{skin}/{skin}"));
            m.GameBG = gameBG;
            m.CompletedBG = completed.Panel;
            m.SecondChanceBG = secondChanceBG;
            m.RestartBG = restart.Panel;
            m.CompletedLevel = completed.Title;
            m.CompletedReward = completed.Reward;
        });
        pause.Blocking.AddRange([completed.Panel, restart.Panel]);
        pause.SecondChance = secondChanceBG;
        managerObject.AddComponent<Options.FirstRunHelp>(h =>
        {
            h.Hint = helpHint;
            h.Car = van;
        });
        cameraRig.GetChild(0).AddComponent<Options.ShakeDamper>();
        // Applies the settings' sound and music switches at every load, after the manager made the save whole.
        managerObject.AddComponent<UI.AudioSwitches>();
        restart.AddRestartButton(ui, manager.Restart);
        var next = completed.NextLevel.AddComponent<Button>();
        next.AddListener(manager.Restart);
        next.Shortcut = Button.ConfirmShortcut;
        controller.NextLevel = completed.NextLevel;
    }

    /// <summary>The robber skins in shop order, from Robbers/skins.txt.</summary>
    public static string[] RobberSkins(Runtime rt) =>
        rt.Resources.LoadText("Robbers/skins").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
