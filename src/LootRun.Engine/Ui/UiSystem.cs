namespace LootRun.Engine;

/// <summary>The UI toolkit's event side (placeholder until the UI toolkit lands).</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    internal UiSystem(Runtime runtime) => this.runtime = runtime;
    internal void ProcessPointer() { }
    internal void Clear() { }
}
