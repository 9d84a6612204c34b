namespace LootRun.Desktop;

/// <summary>The world's drawables of one frame in depth order (see <see cref="DrawItem"/>). A frame
/// that collects the same items as the one before, in the same order (nothing came into or left the
/// view, no depth or z changed: most frames), takes the order already sorted instead of sorting
/// again; the order is a total one, so it is the order a sort would give. The buffers are reused,
/// so a steady frame allocates nothing.</summary>
internal sealed class DrawOrder
{
    private DrawItem[] items = new DrawItem[1024];
    private DrawItem[] last = new DrawItem[1024];
    private DrawItem[] sorted = new DrawItem[1024];
    private int count, lastCount = -1;

    public int Count => count;

    /// <summary>Sorts done so far (a frame whose items did not change sorts nothing).</summary>
    public long Sorts { get; private set; }

    public void Clear() => count = 0;

    public void Add(bool sprite, int index, int depth, float z)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new DrawItem { IsSprite = sprite, Index = index, Depth = depth, Z = z };
    }

    /// <summary>This frame's items, sorted.</summary>
    public ReadOnlySpan<DrawItem> Sorted()
    {
        if (count != lastCount || !SameAsLast())
        {
            if (last.Length < count) last = new DrawItem[items.Length];
            if (sorted.Length < count) sorted = new DrawItem[items.Length];
            items.AsSpan(0, count).CopyTo(last);
            items.AsSpan(0, count).CopyTo(sorted);
            sorted.AsSpan(0, count).Sort();
            lastCount = count;
            Sorts++;
        }
        return sorted.AsSpan(0, count);
    }

    private bool SameAsLast()
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref items[i];
            ref readonly var b = ref last[i];
            if (a.Index != b.Index || a.IsSprite != b.IsSprite || a.Depth != b.Depth
                || BitConverter.SingleToInt32Bits(a.Z) != BitConverter.SingleToInt32Bits(b.Z)) return false;
        }
        return true;
    }
}
