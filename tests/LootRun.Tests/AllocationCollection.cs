namespace LootRun.Tests;

/// <summary>Tests that count the bytes their thread allocates run on their own, after the rest, so that
/// no other test's garbage is being collected while they count. A background collection in the middle
/// of a measurement would count the unused rest of the measuring thread's allocation buffer as
/// allocated, a few phantom kilobytes at whatever frame it landed in; the suite's process therefore
/// makes none (see the project file), and one that stops the threads counts exactly.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
