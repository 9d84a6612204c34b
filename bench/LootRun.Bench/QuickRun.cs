using System.Diagnostics;

namespace LootRun.Bench;

/// <summary>A fast check without the benchmark harness: warm up, then time and count allocations.</summary>
internal static class QuickRun
{
    public const int WarmupFrames = 300;
    public const int MeasuredFrames = 2000;

    /// <summary>Returns 1 when steady frames allocate, so scripts can fail on it.</summary>
    public static int Run()
    {
        using var runtime = BenchScene.Create();
        for (int i = 0; i < WarmupFrames; i++) runtime.RunFrame(BenchScene.Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        long beforeAll = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) runtime.RunFrame(BenchScene.Dt);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long bytesAll = GC.GetTotalAllocatedBytes(precise: true) - beforeAll;

        Console.WriteLine($"objects: {runtime.Objects.Count}, frames: {MeasuredFrames} after {WarmupFrames} warm-up");
        Console.WriteLine($"ms/frame: {watch.Elapsed.TotalMilliseconds / MeasuredFrames:F4}");
        Console.WriteLine($"bytes/frame: {(double)bytes / MeasuredFrames:F1}");
        Console.WriteLine($"bytes/frame (all threads): {(double)bytesAll / MeasuredFrames:F1}");
        return bytes == 0 ? 0 : 1;
    }
}
