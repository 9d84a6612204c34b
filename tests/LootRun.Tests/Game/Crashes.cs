using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Tests.Game;

/// <summary>Crashes made to order on the real scene.</summary>
public static class Crashes
{
    /// <summary>A seed whose first draw from 0 to 99 is the given number.</summary>
    public static int SeedDrawing(int m)
    {
        for (int seed = 0; ; seed++)
            if (new SharedRandom(seed).Range(0, 100) == m) return seed;
    }

    /// <summary>Puts a traffic car on the van with both crash colliders on; the contact comes in the next step.</summary>
    public static SceneObject CrashIntoVan(this GameFixture g)
    {
        var van = g.Van;
        van.box.Enabled = true;
        var car = g.Runtime.CreateObject("Wreck");
        car.Tag = Tags.Enemy;
        car.Position = van.Object.Position + new Vector3(0.3f, 0.4f, 0);
        car.AddComponent<RigidBody>(b => { b.Mass = 1.6875f; b.FixedRotation = true; });
        car.AddComponent<CapsuleCollider>(c => { c.Size = new Vector2(0.65f, 1.2f); c.Layer = Layers.Crash; });
        return car;
    }

    public static void DisableTraffic(this GameFixture g)
    {
        foreach (var o in g.Runtime.Objects)
            if (o.GetComponent<CarSpawner>() != null) o.SetActive(false);
    }

    /// <summary>A real police car (cruising speed 0, so it stays put) at an offset from the van, chasing it.</summary>
    public static AIPolice ChasingPolice(this GameFixture g, Vector3 offset)
    {
        var van = g.Van;
        var ai = van.PoliceCall.CallAt(van.Object.Position + offset, 0f)!;
        ai.normalSpeed = 0f;
        return ai;
    }
}
