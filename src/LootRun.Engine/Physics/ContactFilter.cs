namespace LootRun.Engine;

/// <summary>What a touch test counts. A contact counts as a trigger contact when either collider
/// is a trigger; the layer mask is tested against the other collider's layer.</summary>
public struct ContactFilter
{
    public bool UseTriggers;
    public bool UseLayerMask;
    public int LayerMask;

    /// <summary>Everything, triggers included.</summary>
    public static ContactFilter All => new() { UseTriggers = true };
}
