/*
 * Measures the bench scene twice, without and then with physics, and prints milliseconds and
 * allocated bytes per frame for each. Measure builds a new runtime per call and returns the byte
 * total of its measured frames, which Run turns into the exit code.
 */
using System.Diagnostics;
using LootRun.Engine;

namespace LootRun.Bench;

/// <summary>A fast check without the benchmark harness: warm up, then time and count allocations.</summary>
internal static class QuickRun
{
    public const int WarmupFrames = 300;
    public const int MeasuredFrames = 2000;

    /// <summary>Returns 1 when steady frames allocate, so scripts can fail on it.</summary>
    public static int Run()
    {
        long componentsOnly = Measure(withPhysics: false);
        long full = Measure(withPhysics: true);
        // Tests the totals, not the printed averages: 40 bytes over 2000 frames prints as 0.0 per
        // frame and still returns 1. Both measurements have run by now, so both reports appear
        // even when the first one allocates.
        return componentsOnly == 0 && full == 0 ? 0 : 1;
    }

    private static long Measure(bool withPhysics)
    {
        using var runtime = BenchScene.Create(withPhysics);
        for (int i = 0; i < WarmupFrames; i++) runtime.RunFrame(BenchScene.Dt);
        var orbiters = CollectOrbiters(runtime);
        // Entries so far, subtracted in the report to leave those of the measured frames. The
        // orbiter list is built before the allocation counter is read, which keeps its own memory
        // out of the result.
        int enters = CountEnters(orbiters);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) runtime.RunFrame(BenchScene.Dt);
        watch.Stop();
        // Read before the report's strings are built, as they would count too. Allocations on
        // other threads are not included.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine(withPhysics
            ? $"1,000 components + {BenchPhysics.Bodies} bodies and {BenchPhysics.Zones} trigger zones " +
              $"({runtime.Physics.BodyCount} bodies, {CountEnters(orbiters) - enters} zone entries while measured)"
            : "1,000 components, no physics");
        Console.WriteLine($"  ms/frame: {watch.Elapsed.TotalMilliseconds / MeasuredFrames:F4}");
        Console.WriteLine($"  bytes/frame: {(double)bytes / MeasuredFrames:F1}");
        return bytes;
    }

    private static List<Orbiter> CollectOrbiters(Runtime runtime)
    {
        var list = new List<Orbiter>();
        foreach (var o in runtime.Objects)
            if (o.GetComponent<Orbiter>() is { } orbiter) list.Add(orbiter);
        return list;
    }

    private static int CountEnters(List<Orbiter> orbiters)
    {
        int n = 0;
        foreach (var o in orbiters) n += o.Enters;
        return n;
    }
}
