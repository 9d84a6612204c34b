using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;
using SaveLoadSystem;

namespace LootRun.Autoplay;

/// <summary>What the frames of steady play allocated, and what happened in them.</summary>
public readonly record struct SteadyFigures(int Frames, long Bytes, int AllocatingFrames, int Robberies, int Spawns, int Scenes);

/// <summary>
/// Plays one level headless with whatever player the runtime has, and counts what the frames of
/// steady play allocate (the bytes of this thread). Steady play is the van driving: a frame counts when
/// the van is alive, not crashed and not past its win both before and after it, once the scene has warmed
/// up: 300 frames and its first robbery over (the van drives on after GET AWAY), by which time the
/// scene has made its first police car, loot bursts, brake trails and traffic cars. A run that ends (the
/// end panels show) is played again on the same level, as RESTART does; its crash, its panels, the new
/// scene's build and its warm-up are not steady play.
/// </summary>
public sealed class SteadyPlay
{
    public const int WarmUpFrames = 300;

    private readonly Runtime rt;
    private readonly int level;
    private readonly float dt;
    private readonly List<CarSpawner> spawners = new(16);
    private readonly List<float> timers = new(16);
    private GameController? van;
    private GameManager? manager;
    private int sceneFrames, scenes;
    private bool robbedOnce, wasRobbing, warm;

    public SteadyPlay(Runtime runtime, int level, float dt = 1f / 60f)
    {
        rt = runtime;
        this.level = level;
        this.dt = dt;
    }

    /// <summary>The level has traffic: its scenes have car spawners.</summary>
    public bool HasTraffic => spawners.Count > 0;

    /// <summary>Plays until <paramref name="steadyFrames"/> frames of steady play have been counted,
    /// or <paramref name="maxFrames"/> frames in all. <paramref name="allocated"/> hears each counted
    /// frame that allocated, with its bytes (for a probe to say what changed in it).</summary>
    public SteadyFigures Measure(int steadyFrames, int maxFrames, Action<long>? allocated = null)
    {
        int counted = 0, allocating = 0, robberies = 0, spawns = 0;
        long bytes = 0;
        for (int f = 0; f < maxFrames && counted < steadyFrames; f++)
        {
            bool driving = Driving();
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrame(dt);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!Seen()) continue;
            bool robbed = van!.robbing && !wasRobbing;
            int spawned = SpawnsThisFrame();
            if (driving && Driving())
            {
                counted++;
                bytes += made;
                if (made > 0)
                {
                    allocating++;
                    allocated?.Invoke(made);
                }
                if (robbed) robberies++;
                spawns += spawned;
            }
            Follow();
        }
        return new SteadyFigures(counted, bytes, allocating, robberies, spawns, scenes);
    }

    private bool Driving() => warm && van.Exists() && van.alive && !van.hitted && !van.win && van.Object.IsActive;

    // Finds the scene's van, manager and spawners once per scene (a new scene starts its warm-up).
    private bool Seen()
    {
        if (van.Exists() && manager.Exists()) return true;
        van = rt.Find("Car")?.GetComponent<GameController>();
        manager = rt.Find("GameManager")?.GetComponent<GameManager>();
        spawners.Clear();
        timers.Clear();
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<CarSpawner>() is { } spawner)
            {
                spawners.Add(spawner);
                timers.Add(spawner.timer);
            }
        sceneFrames = 0;
        robbedOnce = wasRobbing = warm = false;
        scenes++;
        return van != null && manager != null;
    }

    // A spawner's timer starts again from 0 when it makes a car.
    private int SpawnsThisFrame()
    {
        int n = 0;
        for (int i = 0; i < spawners.Count; i++)
        {
            float t = spawners[i].timer;
            if (t < timers[i]) n++;
            timers[i] = t;
        }
        return n;
    }

    private void Follow()
    {
        var v = van!;
        sceneFrames++;
        if (wasRobbing && !v.robbing) robbedOnce = true;
        wasRobbing = v.robbing;
        if (!warm && sceneFrames >= WarmUpFrames && robbedOnce && !v.robbing) warm = true;
        if (manager!.CompletedBG.ActiveSelf || manager.RestartBG.ActiveSelf) Restart();
    }

    private void Restart()
    {
        // A win moves the save on to the next level: this measures the same one again.
        if (SaveLoad.LoadInt(4) != level) SaveLoad.Save(4, level.ToString(CultureInfo.InvariantCulture));
        rt.LoadScene(GameScene.Name);
        van = null;
        manager = null;
    }
}
