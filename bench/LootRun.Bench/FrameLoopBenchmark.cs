using BenchmarkDotNet.Attributes;
using LootRun.Engine;

namespace LootRun.Bench;

/// <summary>One whole frame of the engine loop in steady state.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.Create();
        for (int i = 0; i < QuickRun.WarmupFrames; i++) runtime.RunFrame(BenchScene.Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.RunFrame(BenchScene.Dt);
}
