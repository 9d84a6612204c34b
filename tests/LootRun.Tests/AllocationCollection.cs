namespace LootRun.Tests;

/// <summary>Tests that count the bytes their thread allocates run on their own, after the rest. A
/// collection by another test thread in the middle of a measurement retires this thread's allocation
/// buffer, and the unused part of it then counts as allocated: a few phantom kilobytes, by chance.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
