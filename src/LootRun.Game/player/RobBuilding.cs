using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Audio;

namespace LootRun.Game.Player;

/// <summary>A robbable building: after a 1.25 s start delay its progress circle fills over and over,
/// paying loot into the van's cash at every quarter and every full circle, and calls the police.</summary>
public sealed class RobBuilding : Component, IFirstFrame, IFixedStep
{
    public const float StartDelay = 1.25f;

    /// <summary>The circle is running.</summary>
    public bool rob;
    public bool startrobdelayb;
    /// <summary>Seconds of the start delay counted so far.</summary>
    public float startrobdelay;
    /// <summary>The progress circle; its object is hidden except while the circle runs.</summary>
    public Image Circle = null!;
    /// <summary>The look (0..2) and the loot factor (type + 1).</summary>
    public int buildingtype;
    /// <summary>The last payout, in thousandths of the level's goal.</summary>
    public float randomcash;
    /// <summary>Seconds for one full circle.</summary>
    public float randomrobtime;
    /// <summary>The next quarter of the circle that pays (1..4).</summary>
    public int RobStep = 1;
    public SceneObject? Car;
    /// <summary>The three looks; with fewer the building keeps its sprite.</summary>
    public List<Sprite> RandomBuildingSprites = new();

    private VanLink vanLink;

    public void FirstFrame()
    {
        int a = Random.Range(-100, 100);
        Random.InitState(unchecked(Runtime.Clock.LowTicks + a));
        buildingtype = Random.Range(0, 3);
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null && buildingtype < RandomBuildingSprites.Count) sr.Sprite = RandomBuildingSprites[buildingtype];
        Car = Runtime.Find("Car");
    }

    private GameController? Van => vanLink.Of(Car);

    public void StartRob()
    {
        startrobdelayb = true;
        Van?.RandomQuote(true);
        Runtime.PlayEffect(SoundCatalogue.CarOpen);
        // Drawn from the generator as RandomQuote has just reseeded it.
        randomrobtime = Random.Range(1f, 4f);
    }

    public void FixedStep()
    {
        float dt = Time.FixedDelta;
        var g = Van;
        if (startrobdelayb)
        {
            startrobdelay += dt;
            if (startrobdelay >= StartDelay)
            {
                startrobdelay = 0f;
                rob = true;
                startrobdelayb = false;
                g?.OnGoTip();
                if (Circle != null) Circle.Object.SetActive(true);
            }
        }
        if (!rob || Circle == null) return;

        Circle.FillAmount = Math.Clamp(Circle.FillAmount + dt / randomrobtime, 0f, 1f);
        if (Rounding.RoundToInt(4f * Circle.FillAmount) == RobStep)
        {
            RobStep++;
            SpawnMoney("Money1");
            Pay(g, Random.Range(5, 35));
            Runtime.PlayEffect(SoundCatalogue.Coins);
        }
        if (Circle.FillAmount >= 0.4f && g != null && g.PoliceCall.CanCall)
            g.TriggerPolice();
        if (Circle.FillAmount >= 1f)
        {
            Circle.FillAmount = 0f;
            RobStep = 1;
            SpawnMoney("Money1");
            SpawnMoney("Money2");
            Pay(g, Random.Range(20, 180));
            Runtime.PlayEffect(SoundCatalogue.BigCoins);
            Circle.FillAmount = 0f;
        }
    }

    /// <summary>Pays r x (type + 1) thousandths, divided by the van's shop multiplier in whole
    /// numbers. A multiplier below 1 counts as 1.</summary>
    internal void Pay(GameController? g, int r)
    {
        int divisor = g == null || g.shopmultiplier < 1 ? 1 : g.shopmultiplier;
        randomcash = r * (buildingtype + 1) / divisor;
        if (g != null) g.cash += randomcash / 1000f;
    }

    private void SpawnMoney(string template)
    {
        var p = Object.Position;
        Runtime.Instantiate(Runtime.Resources.LoadTemplate(template), new Vector3(p.X, p.Y, p.Z - 1f), Object.Rotation);
    }
}
