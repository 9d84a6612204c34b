/*
 * Checks the order in which a frame's shapes and sprites are drawn. DrawItem's own comparison is
 * tested by sorting spans of items; DrawOrder is tested through its frame cycle of Clear, Add and
 * Sorted, where a frame equal to the last one takes over the earlier order without sorting. Both
 * paths are also measured for allocations.
 */
using LootRun.Desktop;

namespace LootRun.Tests.Host;

[Collection(LootRun.Tests.AllocationCollection.Name)]
public class DrawOrderTests
{
    private static DrawItem Shape(int index, int depth, float z = 0) => new() { IsSprite = false, Index = index, Depth = depth, Z = z };
    private static DrawItem Sprite(int index, int depth, float z = 0) => new() { IsSprite = true, Index = index, Depth = depth, Z = z };

    /// <summary>
    /// Writes the result as letters and indices, p for a sprite and s for a shape, so p2 is the
    /// sprite with index 2.
    /// </summary>
    private static string Sorted(params DrawItem[] items)
    {
        items.AsSpan().Sort();
        return string.Join(" ", items.Select(i => (i.IsSprite ? "p" : "s") + i.Index));
    }

    [Fact]
    public void LowerDepthDrawsFirstWhateverTheKind() =>
        Assert.Equal("s1 p0 s0 p1", Sorted(Shape(0, 5), Sprite(0, 2), Shape(1, -1), Sprite(1, 9)));

    /// <summary>
    /// With all depths at 1, the z values 2, 0.5, 0 and -1 give p2 s0 p1 p0.
    /// </summary>
    [Fact]
    public void AtEqualDepthLargerZIsFurtherBack() =>
        Assert.Equal("p2 s0 p1 p0", Sorted(Sprite(0, 1, -1f), Sprite(1, 1, 0f), Shape(0, 1, 0.5f), Sprite(2, 1, 2f)));

    [Fact]
    public void FullTiesKeepShapesUnderSpritesInListOrder()
    {
        // The sort is not stable by itself; the tie-break must give one answer for any input order.
        var a = Sorted(Sprite(3, 0), Shape(1, 0), Sprite(0, 0), Shape(0, 0), Sprite(2, 0), Sprite(1, 0));
        var b = Sorted(Sprite(1, 0), Sprite(2, 0), Shape(0, 0), Sprite(0, 0), Shape(1, 0), Sprite(3, 0));
        Assert.Equal("s0 s1 p0 p1 p2 p3", a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void SortingTheFrameListAllocatesNothing()
    {
        // The window sorts this list every frame; a comparer delegate or a boxed comparer would allocate.
        var items = new DrawItem[200];
        void Fill()
        {
            for (int i = 0; i < items.Length; i++) items[i] = (i % 3 == 0) ? Sprite(i, i % 7, i % 5) : Shape(i, i % 7, i % 5);
        }
        // The first sort is a warm-up, so that one-time set-up is not counted. The list is then
        // filled again, because the measured sort should meet unsorted items.
        Fill();
        items.AsSpan().Sort();
        Fill();
        long before = GC.GetAllocatedBytesForCurrentThread();
        items.AsSpan().Sort();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string Frame(DrawOrder order, params DrawItem[] items)
    {
        order.Clear();
        foreach (var i in items) order.Add(i.IsSprite, i.Index, i.Depth, i.Z);
        var sorted = order.Sorted().ToArray();
        return string.Join(" ", sorted.Select(i => (i.IsSprite ? "p" : "s") + i.Index));
    }

    [Fact]
    public void AFrameOfTheSameItemsTakesTheLastOrderAndAnyChangeSortsAgain()
    {
        var order = new DrawOrder();
        // Depth -1 puts s1 first and depth 5 puts s0 last; between them both sprites have depth 2,
        // and p1 with z 1 goes before p0 with z 0.
        var first = new[] { Shape(0, 5), Sprite(0, 2), Shape(1, -1, 0.5f), Sprite(1, 2, 1f) };
        Assert.Equal("s1 p1 p0 s0", Frame(order, first));
        Assert.Equal("s1 p1 p0 s0", Frame(order, first));
        // Still 1 after two frames, because the second took the kept order.
        Assert.Equal(1, order.Sorts);

        // Each change of what was collected: a depth, a z (a sign of zero too), the kind, an index,
        // one item fewer, the same items in another order.
        var changes = new (DrawItem[] Items, string Expected)[]
        {
            (new[] { Shape(0, 5), Sprite(0, 9), Shape(1, -1, 0.5f), Sprite(1, 2, 1f) }, "s1 p1 s0 p0"),
            (new[] { Shape(0, 5), Sprite(0, 2), Shape(1, -1, 0.5f), Sprite(1, 2, -1f) }, "s1 p0 p1 s0"),
            (new[] { Shape(0, 5), Sprite(0, 2, -0f), Shape(1, -1, 0.5f), Sprite(1, 2, 1f) }, "s1 p1 p0 s0"),
            (new[] { Shape(0, 5), Shape(0, 2), Shape(1, -1, 0.5f), Sprite(1, 2, 1f) }, "s1 p1 s0 s0"),
            (new[] { Shape(0, 5), Sprite(2, 2), Shape(1, -1, 0.5f), Sprite(1, 2, 1f) }, "s1 p1 p2 s0"),
            (new[] { Shape(0, 5), Sprite(0, 2), Shape(1, -1, 0.5f) }, "s1 p0 s0"),
            (new[] { Sprite(1, 2, 1f), Shape(1, -1, 0.5f), Sprite(0, 2), Shape(0, 5) }, "s1 p1 p0 s0"),
        };
        // Each change costs one sort and the way back another, since only the last frame is
        // remembered. The -0f row gives the same order as before but still counts as a change.
        long sorts = order.Sorts;
        foreach (var (items, expected) in changes)
        {
            Assert.Equal(expected, Frame(order, items));
            Assert.Equal(++sorts, order.Sorts);
            // Back to the first frame's items: sorted again into the first frame's order.
            Assert.Equal("s1 p1 p0 s0", Frame(order, first));
            Assert.Equal(++sorts, order.Sorts);
        }
    }

    [Fact]
    public void AnUnchangedFrameAllocatesNothing()
    {
        var order = new DrawOrder();
        void Collect()
        {
            order.Clear();
            for (int i = 0; i < 200; i++) order.Add(i % 3 == 0, i, i % 7, i % 5);
        }
        // The first frame may allocate its buffers and has to sort; only the second, equal one is
        // measured.
        Collect();
        order.Sorted();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Collect();
        int n = order.Sorted().Length;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, n);
        // One sort in all shows that the measured frame reused the order, so the zero above does
        // not cover a frame that sorts anew.
        Assert.Equal(1, order.Sorts);
    }
}
