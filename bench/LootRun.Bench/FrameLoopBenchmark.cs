using BenchmarkDotNet.Attributes;
using LootRun.Engine;

namespace LootRun.Bench;

/// <summary>One whole frame of the engine loop in steady state, without and with the physics half.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private Runtime runtime = null!;

    [Params(false, true)]
    public bool Physics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.Create(Physics);
        for (int i = 0; i < QuickRun.WarmupFrames; i++) runtime.RunFrame(BenchScene.Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.RunFrame(BenchScene.Dt);
}
