using System.Globalization;
using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>The city map selector: three maps paged by two arrows, each with the wins it asks for
/// against the win count (save line 11); a map not yet earned is drawn dark. For show only.</summary>
public sealed class MapChoose : Component, IFirstFrame, IFrameStep
{
    /// <summary>The wins each map asks for, by map.</summary>
    public static readonly int[] Requirements = { 0, 15, 30 };

    public SceneObject Map = null!;
    public SceneObject AchText = null!;
    public SceneObject AchBar = null!;
    public SceneObject WinCount = null!;
    public List<Sprite> Maps = new();
    /// <summary>Shown over a city whose wins are not reached yet: a lock and <see cref="CityName"/>.</summary>
    public SceneObject? Locked;
    public Text? CityName;
    public List<string> CityNames = new();
    public int curmap;
    public int achwincount;

    public void FirstFrame() => MoveAction();

    public void LeftArrow()
    {
        curmap--;
        MoveAction();
    }

    public void RightArrow()
    {
        curmap++;
        MoveAction();
    }

    public void MoveAction()
    {
        Map.GetComponent<Animation>()?.Play();
        if (curmap >= Requirements.Length) curmap = 0;
        if (curmap < 0) curmap = Requirements.Length - 1;
        achwincount = Requirements[curmap];
        int w = SaveLoad.LoadInt(WinCounter.Line);

        var picture = Map.Require<RawImage>();
        if (curmap < Maps.Count) picture.Texture = Maps[curmap];
        var bar = AchBar.Require<Slider>();
        bar.MaxValue = achwincount;
        bar.Value = w;
        WinCount.Parent?.SetActive(achwincount != 0);
        WinCount.Require<Text>().Value = Decimal(Math.Clamp(w, 0, achwincount)) + "/" + Decimal(achwincount);
        AchText.Require<Text>().Value = "Get " + Decimal(achwincount) + " wins";
        bool open = w >= achwincount;
        picture.Color = open ? Color.White : new Color(0, 0, 0, 1);
        Locked?.SetActive(!open);
        if (CityName != null && curmap < CityNames.Count) CityName.Value = CityNames[curmap];
    }

    public void FrameStep()
    {
        if (curmap > 2) curmap = 0;
        if (curmap < 0) curmap = 2;
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
