using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;
using SaveLoadSystem;

namespace LootRun.Game.Flow;

/// <summary>Starts every run of the "Game" scene: makes the save file well formed, loads the current
/// level's layout, dresses the van and robbers, and holds the scene's main panels.</summary>
public sealed class GameManager : Component, ICreated, IFirstFrame
{
    public const int LastLevel = 30;

    public bool secondchance_was;
    public bool isConnected;
    public bool adinitiated;
    /// <summary>Van model sprites; model n is entry n - 1.</summary>
    public List<Sprite> cars = new();
    /// <summary>Robber skin previews; each sprite's name is its skin's folder under Robbers/.</summary>
    public List<Sprite> robs = new();
    public SceneObject RestartBG = null!;
    public SceneObject GameBG = null!;
    public SceneObject CompletedBG = null!;
    public SceneObject SecondChanceBG = null!;
    public Text CompletedLevel = null!;
    public Text CompletedReward = null!;
    public int gamecount = 1;
    public int curmodelnum;
    public int weaponnum;
    public int curlevel;
    public int curcitynum;
    public SceneObject Car = null!;

    /// <summary>Makes the save well formed and complete (every known line present) in one write.</summary>
    public void OnCreated() => SaveLoad.AtomicStep(() =>
    {
        SaveLoad.SetDefault();
        SaveLoad.CompleteMissingLines();
    });

    public void FirstFrame()
    {
        if (SaveLoad.LoadInt(4) == 3) Runtime.RatePrompt.Show(force: true);
        if (SaveLoad.LoadInt(4) == 6) Runtime.RatePrompt.Show(force: true);

        if (SaveLoad.LoadInt(4) == LastLevel + 1)
        {
            SaveLoad.Save(4, "1");
            Restart();
        }

        curlevel = SaveLoad.LoadInt(4);
        if (curlevel < 1 || curlevel > LastLevel + 1)
        {
            // Only a damaged save file holds such a level: start again from the first one.
            Runtime.Log.Write($"stored level {curlevel} is out of range; starting level 1");
            SaveLoad.KeepCopyBeforeRepair("its level line is set to 1");
            SaveLoad.Save(4, "1");
            curlevel = 1;
        }

        if (!adinitiated)
        {
            adinitiated = true;
            Object.GetComponent<Ads.AdsMain>()?.AdInit();
        }

        Runtime.Device.SleepTimeout = DeviceState.NeverSleep;
        Car = Runtime.Find("Car")!;

        Runtime.Instantiate(LevelTemplate(curlevel), Vector3.Zero, 0f);
        Init();
        Runtime.Log.Write(SaveLoad.LoadInt(4).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The layout of a level; a missing or broken level file gives a designed layout in its place.</summary>
    private Template LevelTemplate(int level) => Levels.LevelLibrary.Playable(Runtime.Resources, level, Runtime.Log.Write);

    /// <summary>Shows the selected van model (save line 5) and robber skin (save line 6) on the van.</summary>
    public void Init()
    {
        int skin = ValidItem(SaveLoad.LoadInt(6), robs.Count, "robber skin");
        int model = ValidItem(SaveLoad.LoadInt(5), cars.Count, "van model");
        ChangeCosmetic(model, 0);
        ChangeCosmetic(skin, 1);
    }

    private int ValidItem(int n, int count, string what)
    {
        if (n >= 1 && n <= count) return n;
        Runtime.Log.Write($"stored {what} {n} is not in the list; showing item 1");
        return 1;
    }

    /// <summary>Draws model or skin number modelnum (1-based) of a kind (0 van model, 1 robber skin)
    /// on the van at once. Stores nothing.</summary>
    public void ChangeCosmetic(int modelnum, int cosmetictype)
    {
        if (Car == null || modelnum < 1) return;
        if (cosmetictype == 1)
        {
            if (modelnum > robs.Count) return;
            string n = robs[modelnum - 1].Name;
            var robbers = Car.Require<GameController>().robbers;
            for (int k = 1; k <= 4 && k <= robbers.ChildCount; k++)
            {
                var r = robbers.GetChild(k - 1).GetComponent<SpriteRenderer>();
                if (r != null) r.Sprite = Runtime.Resources.LoadSprite($"Robbers/{n}/{n}_{k}");
            }
        }
        else if (cosmetictype == 0)
        {
            if (modelnum > cars.Count) return;
            var body = Car.GetComponent<SpriteRenderer>();
            if (body != null) body.Sprite = cars[modelnum - 1];
        }
    }

    /// <summary>Reloads the "Game" scene; only the save file carries over.</summary>
    public void Restart() => Runtime.LoadScene("Game");
}
