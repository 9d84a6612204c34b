using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Economy;
using static LootRun.Game.Scene.Screens.ScreenLayout;

namespace LootRun.Game.Scene.Screens;

/// <summary>The city map selector ("MapBG"): the city's picture between two arrows, the wins it asks
/// for, a progress bar and the count.</summary>
public static class MapChoosePanel
{
    public const string Name = "MapBG";
    public const int CityCount = 3;
    /// <summary>The cities' names, as their pictures carry them.</summary>
    public static readonly string[] CityNames = { "MAPLE GROVE", "METRO BAY", "SUN CANYON" };

    public static SceneObject Build(UiBuilder ui, SceneObject canvas)
    {
        var card = PanelFrame.Build(ui, canvas, Name, new Vector2(500, 760), "CITY MAP", out var mapBG);

        var map = ui.Node("Map", card, TopCentre, new Vector2(0, 290), new Vector2(340, 340));
        map.AddComponent<RawImage>(r => { r.Texture = ui.Sprite("Maps/City1"); r.RaycastTarget = false; });
        map.AddComponent<Animation>(a => a.DefaultClip = MapPop());
        // Over a city not yet won, whose picture is drawn black: a lock and the city's name, so it
        // reads as a place to win, not a picture that failed to load.
        var locked = ui.Node("Locked", map, Centre, new Vector2(0, -10), new Vector2(300, 220));
        var lockIcon = ui.Node("Lock", locked, TopCentre, new Vector2(0, 60), new Vector2(104, 104));
        ui.Image(lockIcon, "UI/IconLock", Color.White).RaycastTarget = false;
        var cityName = ui.Label("CityName", locked, TopCentre, new Vector2(0, 150), new Vector2(300, 44), "", 32, Color.White);
        locked.SetActive(false);

        var achText = ui.Label("AchText", card, TopCentre, new Vector2(0, 500), new Vector2(400, 44), "", 30, Color.White);

        var barBack = ui.Node("AchBar", card, TopCentre, new Vector2(0, 560), new Vector2(360, 30));
        // A light track, so the part still to win shows on the dark card.
        ui.Image(barBack, "UI/BarFill", new Color(0.36f, 0.39f, 0.47f, 1), sliced: true);
        var fillObject = ui.Node("Fill", barBack, Centre, Vector2.Zero, new Vector2(350, 22));
        var fill = ui.Image(fillObject, "UI/BarFill", Palette.Accent);
        fill.Type = ImageType.Filled;
        fill.Fill = FillMethod.Horizontal;
        barBack.AddComponent<Slider>(s => s.Fill = fill);

        var frame = ui.Node("WinCountFrame", card, TopCentre, new Vector2(0, 620), new Vector2(150, 50));
        ui.Image(frame, "UI/Panel", new Color(0, 0, 0, 0.35f), sliced: true);
        var winCount = ui.Label("WinCount", frame, Centre, Vector2.Zero, new Vector2(140, 44), "", 28, Palette.Gold);

        var manager = mapBG.AddComponent<MapChoose>(m =>
        {
            m.Map = map;
            m.AchText = achText;
            m.AchBar = barBack;
            m.WinCount = winCount;
            m.Locked = locked;
            m.CityName = cityName.Require<Text>();
            m.CityNames.AddRange(CityNames);
            for (int i = 1; i <= CityCount; i++) m.Maps.Add(ui.Sprite("Maps/City" + i));
        });
        PanelFrame.Arrow(ui, card, "LeftArrow", new Vector2(-215, 290), new Vector2(56, 96), 180).AddListener(manager.LeftArrow);
        PanelFrame.Arrow(ui, card, "RightArrow", new Vector2(215, 290), new Vector2(56, 96), 0).AddListener(manager.RightArrow);

        mapBG.SetActive(false);
        return mapBG;
    }

    /// <summary>The picture shrinks a little and springs back on every change.</summary>
    private static AnimationClip MapPop() =>
        new AnimationClip("mappop", 0.25f)
            .Track("", AnimProperty.Scale, new Keyframe(0, 0.9f), new Keyframe(0.15f, 1.04f), new Keyframe(0.25f, 1f));
}
