using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;

namespace LootRun.Game.Traffic;

/// <summary>Creates traffic cars at its own place and heading, one every `sptime` seconds, all at
/// the same speed; pauses 6 s after one of its cars has run into the van.</summary>
public sealed class CarSpawner : Component, IFirstFrame, IFrameStep
{
    /// <summary>The traffic car template (with AICar). Without one the spawner creates nothing.</summary>
    public Template? Car;
    /// <summary>The looks a car can get; with none the template's own sprite stays.</summary>
    public List<Sprite> Skins = new();
    public float timer;
    public float sptime;
    public float spcarspd;
    public SceneObject? player;
    public bool spawnenable = true;

    public void FirstFrame()
    {
        // Two reseeds with different offsets, so spawners started in the same frame still differ.
        int a = Random.Range(-666, 666);
        Random.InitState(unchecked(Runtime.Clock.LowTicks - a));
        sptime = Random.Range(1.2f, 2.5f);
        int b = Random.Range(-666, 666);
        Random.InitState(unchecked(Runtime.Clock.LowTicks + b));
        spcarspd = Random.Range(4f, 8f);
        player = Runtime.Find("Car");
    }

    public void FrameStep()
    {
        if (!spawnenable) return;
        timer += Time.Delta;
        if (timer < sptime) return;
        if (Car != null) Spawn(Car);
        // The overshoot of this frame is dropped on purpose.
        timer = 0f;
    }

    private void Spawn(Template template)
    {
        var p = Object.Position;
        var car = Runtime.Instantiate(template, new Vector3(p.X, p.Y, p.Z - 0.25f), Object.Rotation);
        var ai = car.GetComponent<AICar>();
        if (ai != null)
        {
            ai.spawner = Object;
            ai.normalSpeed = spcarspd;
            ai.player = player;
            ai.police = Runtime.FindWithTag(Tags.Police);
        }
        if (Skins.Count == 0) return;
        var skin = Skins[Random.Range(0, Skins.Count)];
        var body = car.GetComponent<SpriteRenderer>();
        if (body != null) body.Sprite = skin;
        var shadowSprite = ai?.shadow.Exists() == true ? ai.shadow.GetComponent<SpriteRenderer>() : null;
        if (shadowSprite != null) shadowSprite.Sprite = skin;
    }

    /// <summary>Stops spawning for 6 s; called by a car of this spawner that ran into the van.
    /// Overlapping pauses are allowed; the first to end switches spawning back on.</summary>
    public void DelayDisable()
    {
        spawnenable = false;
        After(6f, this, EnableAgain);
    }

    // Made with the first spawner (the explicit constructor below), not at the first crash.
    private static readonly Action<CarSpawner> EnableAgain = static s => s.spawnenable = true;

    static CarSpawner()
    {
    }
}
