using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;

namespace LootRun.Game.Scene;

/// <summary>The "Game" scene: the manager, the van, the camera and the panels. The level's layout is
/// created by the manager in its first frame.</summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int VanModels = 16;

    public static void Build(Runtime rt)
    {
        Layers.Configure(rt.Physics);
        var ui = new UiBuilder(rt);

        var managerObject = rt.CreateObject("GameManager");
        managerObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = rt.Resources.LoadSound("music_loop");
            a.Loop = true;
            a.Volume = 0.35f;
            a.Bus = SoundBus.Music;
        });

        managerObject.AddComponent<Ads.AdsMain>();
        var van = BuildVan(rt, out var controller);
        var cameraRig = BuildCamera(rt, van);

        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = 10);

        // In-game HUD: the cash bar.
        var gameBG = ui.Fill("GameBG", canvas);
        var barBack = ui.Node("BarBack", gameBG, new Vector2(0.5f, 0), new Vector2(16, 64), new Vector2(360, 34));
        ui.Image(barBack, "UI/BarBack", Color.White, sliced: true);
        var barFill = ui.Node("Bar", barBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(352, 26));
        var bar = ui.Image(barFill, "UI/BarFill", Palette.Gold);
        bar.Type = ImageType.Filled;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var bag = ui.Node("CashIcon", gameBG, new Vector2(0.5f, 0), new Vector2(-186, 64), new Vector2(58, 58));
        ui.Image(bag, "UI/IconCash", Color.White);
        var levelLabel = ui.Label("Level", gameBG, new Vector2(0.5f, 0), new Vector2(16, 104), new Vector2(360, 30), "", 22, Color.White);
        gameBG.AddComponent<CurLevel>(c => c.CurLevelTxt = levelLabel.Require<Text>());

        // The start control: the van waits until it is pressed.
        var startBG = ui.Fill("StartBG", canvas);
        var logo = ui.Node("Logo", startBG, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(400, 160));
        ui.Image(logo, "UI/Logo", Color.White);
        var badge = ui.Node("LevelBadge", startBG, new Vector2(0.5f, 0.455f), Vector2.Zero, new Vector2(150, 150));
        ui.Image(badge, "UI/CircleBack", Color.White);
        var ringObject = ui.Node("Ring", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136, 136));
        var ring = ui.Image(ringObject, "UI/CircleFill", Palette.Accent);
        ring.Type = ImageType.Filled;
        ring.Fill = FillMethod.Radial360;
        var hole = ui.Node("Hole", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104));
        ui.Image(hole, "UI/CircleFill", Palette.Ink);
        ui.Label("Caption", badge, new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(100, 24), "LEVEL", 18, Color.White);
        var number = ui.Label("Number", badge, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(100, 44), "", 40, Palette.Gold);
        badge.AddComponent<UI.LevelBadge>(b =>
        {
            b.Ring = ring;
            b.Number = number.Require<Text>();
        });
        var start = ui.Node("StartButton", startBG, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(420, 120));
        ui.Image(start, "UI/Button", Palette.Accent, sliced: true);
        start.AddComponent<Shadow>(s => { s.EffectColor = new Color(0, 0, 0, 0.35f); s.Distance = new Vector2(0, 5); });
        var startLabel = ui.Fill("Label", start);
        ui.Text(startLabel, "TAP TO START", 40, Palette.Ink);
        ui.Label("HoldHint", startBG, new Vector2(0.5f, 0.94f), Vector2.Zero, new Vector2(500, 36),
            "Hold to boost, let go to cruise", 22, Color.White);
        start.AddComponent<Button>().AddListener(() =>
        {
            controller.gameactivate();
            startBG.SetActive(false);
        });

        // Robbery controls: the escape button and its hint, and the robbers' speech bubble.
        // Under the in-game panel, so the end of a run takes them away with it.
        var goButton = ui.Button("GoButton", gameBG, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(380, 110),
            "GET AWAY!", Palette.Accent, controller.OffGoTip, 40);
        goButton.Object.SetActive(false);
        var goTip = ui.Node("GoTip", gameBG, new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(420, 60));
        ui.Text(goTip, "Tap to escape when you have enough!", 22, Color.White);
        goTip.AddComponent<Animation>(a =>
        {
            a.DefaultClip = Clips.GoTip();
            a.AddClip(Clips.TapToRunHide());
        });
        goTip.SetActive(false);
        var quote = ui.Node("Quote", gameBG, new Vector2(0.5f, 0.5f), new Vector2(60, 40), new Vector2(260, 70));
        var bubble = ui.Fill("Bubble", quote);
        ui.Image(bubble, "UI/Panel", Color.White, sliced: true);
        var quoteText = ui.Fill("Line", bubble);
        ui.Text(quoteText, "", 22, Palette.Ink);
        // The bubble's tail, pointing down at the van.
        var tail = ui.Node("Tail", quote, new Vector2(0.22f, 1), new Vector2(0, -2), new Vector2(22, 22));
        tail.Require<UiRect>().Rotation = 45;
        ui.Image(tail, null, Color.White).RaycastTarget = false;
        quote.Require<UiRect>().Scale = Vector2.Zero;
        quote.AddComponent<Animation>(a => a.DefaultClip = Clips.QuotePop());

        // End-of-run panels.
        var completedCard = ui.Overlay("CompletedBG", canvas, out var completedBG, 560);
        var completedLevel = ui.Label("Title", completedCard, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(420, 60),
            "LEVEL COMPLETE", 36, Palette.Accent);
        var coin = ui.Node("Coin", completedCard, new Vector2(0.5f, 0), new Vector2(-70, 170), new Vector2(64, 64));
        ui.Image(coin, "UI/IconCoin", Color.White);
        var completedReward = ui.Label("Reward", completedCard, new Vector2(0.5f, 0), new Vector2(40, 170), new Vector2(200, 64),
            "0$", 44, Palette.Gold);
        var next = ui.Node("NextLevel", completedCard, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(320, 96));
        next.AddComponent<RawImage>(r => { r.Texture = ui.Sprite("UI/Button"); r.Color = new Color(0.75f, 0.77f, 0.8f, 1); });
        next.AddComponent<Shadow>(s => { s.EffectColor = new Color(0.3f, 0.3f, 0.32f, 1); s.Distance = new Vector2(0, 5); });
        next.AddComponent<Outline>(o => { o.EffectColor = new Color(0.3f, 0.3f, 0.32f, 1); o.Distance = new Vector2(2, 2); });
        var nextLabel = ui.Fill("Label", next);
        ui.Text(nextLabel, "NEXT LEVEL", 34, Palette.Ink);
        // The level just done and the next one at the ends of a full bar.
        var progressBack = ui.Node("Progress", completedCard, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(300, 26));
        ui.Image(progressBack, "UI/BarFill", Palette.Accent, sliced: true);
        var barCur = ui.Label("Current", completedCard, new Vector2(0.5f, 0), new Vector2(-180, 250), new Vector2(60, 40), "", 26, Color.White);
        var barNext = ui.Label("Next", completedCard, new Vector2(0.5f, 0), new Vector2(180, 250), new Vector2(60, 40), "", 26, Color.White);
        completedBG.AddComponent<ProgessLevelPanel>(p =>
        {
            p.BarCurLevel = barCur.Require<Text>();
            p.BarNextLevel = barNext.Require<Text>();
        });
        var multiple = completedBG.AddComponent<CompletedMultipleButton>();
        var doubleButton = ui.Button("VideoButton", completedCard, new Vector2(0.5f, 1), new Vector2(0, -215), new Vector2(320, 84),
            "  x2 REWARD", Palette.Gold, multiple.MultipleButton, 30);
        var doubleIcon = ui.Node("Icon", doubleButton.Object, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(40, 40));
        ui.Image(doubleIcon, "UI/IconVideo", Palette.Ink);
        multiple.VideoButton = doubleButton;
        completedBG.SetActive(false);

        var secondCard = ui.Overlay("SecondChanceBG", canvas, out var secondChanceBG, 420);
        ui.Label("Title", secondCard, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(420, 60), "SECOND CHANCE?", 36, Color.White);
        var circleBack = ui.Node("CircleBack", secondCard, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(150, 150));
        ui.Image(circleBack, "UI/CircleBack", Color.White);
        var timeCircle = ui.Node("TimeCircle", circleBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(132, 132));
        var circle = ui.Image(timeCircle, "UI/CircleFill", Palette.Accent);
        circle.Type = ImageType.Filled;
        circle.Fill = FillMethod.Radial360;
        circle.FillAmount = 1;
        var second = secondChanceBG.AddComponent<SecondChance>(s =>
        {
            s.TimeCircle = circle;
            s.Car = van;
        });
        var video = ui.Button("WatchVideo", secondCard, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(320, 90),
            "REVIVE", Palette.Accent, second.ReviveForWatch, 34);
        var videoIcon = ui.Node("Icon", video.Object, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
        ui.Image(videoIcon, "UI/IconVideo", Palette.Ink);
        secondChanceBG.SetActive(false);

        // The loading overlay while a video is awaited.
        var loadingBG = ui.Fill("LoadingBG", canvas);
        ui.Image(loadingBG, null, new Color(0.05f, 0.06f, 0.1f, 0.6f));
        var spinnerBack = ui.Node("CircleBack", loadingBG, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        ui.Image(spinnerBack, "UI/CircleBack", Color.White);
        var spinner = ui.Node("Circle", spinnerBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104));
        var spinnerFill = ui.Image(spinner, "UI/CircleFill", Palette.Gold);
        spinnerFill.Type = ImageType.Filled;
        spinnerFill.Fill = FillMethod.Radial360;
        ui.Label("Loading", loadingBG, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(400, 40), "Loading video...", 24, Color.White);
        loadingBG.SetActive(false);
        cameraRig.AddComponent<UI.LoadingCircle>(l =>
        {
            l.LoadingBG = loadingBG;
            l.Circle = spinnerFill;
        });

        var restartCard = ui.Overlay("RestartBG", canvas, out var restartBG, 380);
        ui.Label("Title", restartCard, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(420, 70), "BUSTED!", 48, Palette.Danger);
        ui.Label("Sub", restartCard, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(420, 40), "The loot is gone. Try again!", 22, Color.White, bold: false);
        restartBG.SetActive(false);

        var manager = managerObject.AddComponent<GameManager>(m =>
        {
            for (int i = 1; i <= VanModels; i++) m.cars.Add(rt.Resources.LoadSprite("Cars/Van" + i));
            foreach (var skin in RobberSkins(rt)) m.robs.Add(rt.Resources.LoadSprite($"Robbers/{skin}/{skin}"));
            m.GameBG = gameBG;
            m.CompletedBG = completedBG;
            m.SecondChanceBG = secondChanceBG;
            m.RestartBG = restartBG;
            m.CompletedLevel = completedLevel.Require<Text>();
            m.CompletedReward = completedReward.Require<Text>();
        });
        ui.Button("Restart", restartCard, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(320, 96), "RESTART", Palette.Gold, manager.Restart, 34);
        next.AddComponent<Button>().AddListener(manager.Restart);

        controller.Bar = bar;
        controller.GoTip = goTip;
        controller.GoButton = goButton.Object;
        controller.Quote = quote;
        controller.NextLevel = next;
        controller.startquotes.AddRange(Quotes.Start);
        controller.escapequotes.AddRange(Quotes.Escape);
    }

    /// <summary>The robber skins in shop order, from Robbers/skins.txt.</summary>
    public static string[] RobberSkins(Runtime rt) =>
        rt.Resources.LoadText("Robbers/skins").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static SceneObject BuildVan(Runtime rt, out GameController controller)
    {
        var van = rt.CreateObject("Car");
        van.Tag = Tags.Player;
        van.AddComponent<SpriteRenderer>(r => { r.Sprite = rt.Resources.LoadSprite("Cars/Van1"); r.Depth = DrawDepth.Van; });
        van.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1.74f;
            b.LinearDrag = 0;
            b.AngularDrag = 0;
            b.FixedRotation = true;
            b.SleepingAllowed = false;
        });
        van.AddComponent<CircleCollider>(c => { c.Radius = Levels.CornerRule.CarReach; c.Layer = Layers.CarCircle; });
        van.AddComponent<BoxCollider>(c => { c.Size = new Vector2(0.66f, 1.26f); c.Layer = Layers.Crash; c.Enabled = false; });
        van.AddComponent<AudioSource>(a =>
        {
            a.Clip = rt.Resources.LoadSound("engine_loop");
            a.Loop = true;
            a.Volume = 0.5f;
            a.Pitch = 0;
        });

        var money = rt.CreateObject("Money", van);
        money.LocalPosition = new Vector3(0, -0.5f, 0);
        money.LocalRotation = 180;
        money.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = rt.Resources.TryLoadSprite("Fx/Banknote");
            p.Emission.Rate = 0;
            p.Lifetime = 0.9f;
            p.StartSpeed = 2.2f;
            p.Spread = 70;
            p.StartSize = 0.32f;
            p.EndSize = 0.22f;
            p.StartColor = Color.White;
            p.EndColor = Color.White.WithAlpha(0);
            p.MaxParticles = 256;
            p.Depth = DrawDepth.Effects;
        });

        var shadow = rt.CreateObject("CarShadow");
        shadow.AddComponent<SpriteRenderer>(r => { r.Sprite = rt.Resources.LoadSprite("Fx/Shadow"); r.Depth = DrawDepth.Shadow; });

        var robbers = rt.CreateObject("Robbers", van);
        var spots = new[] { new Vector2(-0.62f, 0.35f), new Vector2(0.62f, 0.35f), new Vector2(-0.62f, -0.3f), new Vector2(0.62f, -0.3f) };
        for (int i = 0; i < 4; i++)
        {
            var r = rt.CreateObject("Robber" + (i + 1), robbers);
            r.LocalPosition = new Vector3(spots[i], 0);
            r.AddComponent<SpriteRenderer>(s => { s.Depth = DrawDepth.Robbers; s.Color = Color.White.WithAlpha(0); });
        }
        robbers.AddComponent<Animation>(a =>
        {
            a.DefaultClip = Clips.Robbers();
            a.AddClip(Clips.RobbersExit());
        });

        controller = van.AddComponent<GameController>(g =>
        {
            g.shadow = shadow;
            g.money = money;
            g.robbers = robbers;
        });
        return van;
    }

    private static SceneObject BuildCamera(Runtime rt, SceneObject van)
    {
        var rig = rt.CreateObject("Main Camera");
        rig.Tag = Tags.MainCamera;
        rig.AddComponent<FollowCar>(f => { f.car = van; f.distance = 3f; });
        var lens = rt.CreateObject("Lens", rig);
        lens.AddComponent<Camera>(c => { c.ViewWidth = 12f; c.Background = Palette.Grass; });
        rig.AddComponent<Animation>(a => a.DefaultClip = CameraShake());
        return rig;
    }

    /// <summary>A short shake of the lens, played on a catch or a death.</summary>
    private static AnimationClip CameraShake() =>
        new AnimationClip("shake", 0.45f)
            .Track("0", AnimProperty.PositionX, new Keyframe(0, 0), new Keyframe(0.05f, 0.25f), new Keyframe(0.1f, -0.22f),
                new Keyframe(0.17f, 0.16f), new Keyframe(0.25f, -0.1f), new Keyframe(0.34f, 0.05f), new Keyframe(0.45f, 0))
            .Track("0", AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.07f, -0.18f), new Keyframe(0.14f, 0.15f),
                new Keyframe(0.22f, -0.08f), new Keyframe(0.32f, 0.04f), new Keyframe(0.45f, 0));
}
