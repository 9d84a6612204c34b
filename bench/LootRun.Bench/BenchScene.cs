using System.Numerics;
using LootRun.Engine;

namespace LootRun.Bench;

/// <summary>The benchmark's scene: 1,000 stepping components on about 380 objects (some parented, some
/// with timed sequences), optionally with the physics half, built with a fixed seed so runs repeat.</summary>
internal static class BenchScene
{
    public const float HalfArena = 20f;
    public const int ComponentObjects = 350;
    public const float Dt = 1 / 60f;
    public const int ComponentCount = 1000;

    public static Runtime Create(bool withPhysics)
    {
        var runtime = new Runtime(AppContext.BaseDirectory);
        var random = new SharedRandom(1234);
        int components = 0;
        for (int i = 0; i < ComponentObjects; i++)
        {
            // Every fourth object rides on the one before it, so world poses go through a parent.
            var parent = i % 4 == 3 ? runtime.Objects[^1] : null;
            var o = runtime.CreateObject("mover" + i, parent);
            o.Position = new Vector3(random.Range(-HalfArena, HalfArena), random.Range(-HalfArena, HalfArena), 0);
            if (parent == null)
            {
                o.AddComponent<Drifter>(d => d.Velocity = new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f)));
                components++;
            }
            o.AddComponent<Spinner>(s => s.DegreesPerSecond = random.Range(-90f, 90f));
            o.AddComponent<Watcher>();
            components += 2;
            if (i % 40 == 0) { o.AddComponent<Blinker>(); components++; }
        }
        // Top up to exactly 1,000 with frame-step movers on their own objects.
        while (components < ComponentCount)
        {
            var o = runtime.CreateObject("filler" + components);
            o.AddComponent<Drifter>(d => d.Velocity = new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f)));
            components++;
        }
        if (withPhysics) BenchPhysics.Add(runtime, random);
        if (components != ComponentCount) throw new InvalidOperationException($"bench scene has {components} components");
        return runtime;
    }
}
