namespace LootRun.Desktop;

/// <summary>One world drawable in the frame's sorted list: a shape or a sprite by its list index.</summary>
internal struct DrawItem
{
    public bool IsSprite;
    public int Index;
    public int Depth;
    public float Z;
}

/// <summary>Lower depth first; at equal depth larger z first (further back); then shapes before
/// sprites and list order, so equal items never swap between frames.</summary>
internal struct DrawOrder : IComparer<DrawItem>
{
    public readonly int Compare(DrawItem a, DrawItem b)
    {
        if (a.Depth != b.Depth) return a.Depth < b.Depth ? -1 : 1;
        if (a.Z != b.Z) return a.Z > b.Z ? -1 : 1;
        if (a.IsSprite != b.IsSprite) return a.IsSprite ? 1 : -1;
        return a.Index.CompareTo(b.Index);
    }
}
