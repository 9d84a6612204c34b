namespace LootRun.Engine;

/// <summary>Clips its object's children to its rectangle: they draw only inside it and the pointer
/// reaches them only there (a scroll view's window). Clipping follows the axis-aligned bounds of a
/// turned rectangle.</summary>
public sealed class RectMask : Component { }
