namespace LootRun.Desktop;

/// <summary>One world drawable in the frame's sorted list: a shape or a sprite by its list index.
/// The order: lower depth first; at equal depth larger z first (further back); then shapes before
/// sprites and list order, so equal items never swap between frames. Sorting through
/// IComparable keeps the sort free of a comparer delegate (no allocation per frame).</summary>
internal struct DrawItem : IComparable<DrawItem>
{
    public bool IsSprite;
    public int Index;
    public int Depth;
    public float Z;

    public readonly int CompareTo(DrawItem b)
    {
        if (Depth != b.Depth) return Depth < b.Depth ? -1 : 1;
        if (Z != b.Z) return Z > b.Z ? -1 : 1;
        if (IsSprite != b.IsSprite) return IsSprite ? 1 : -1;
        return Index.CompareTo(b.Index);
    }
}
