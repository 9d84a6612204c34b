namespace LootRun.Tests.Audio;

/// <summary>The sound tests run on their own, after the rest: they decode and scan seconds of sound,
/// and that churn of large arrays beside the engine's allocation-free checks made those flaky.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "Sound";
}
