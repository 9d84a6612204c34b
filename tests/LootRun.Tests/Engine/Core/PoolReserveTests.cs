using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

/// <summary>A pooled template's reserve is built while a scene loads and waits in the pool: the scene
/// holds none of it, and its first uses at once in play come out of the pool.</summary>
[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class PoolReserveTests
{
    private sealed class Fades : Component, IFrameStep
    {
        public float Left = 0.1f;

        public void FrameStep()
        {
            Left -= Time.Delta;
            if (Left <= 0) Runtime.Destroy(Object);
        }
    }

    [Fact]
    public void AReserveWaitsInThePoolAndServesOverlappingUsesWithoutAllocating()
    {
        using var d = new CoreDriver();
        int builds = 0;
        var burst = new Template("burst", rt =>
        {
            builds++;
            var root = rt.CreateObject("burst");
            rt.CreateObject("spark", root);
            root.AddComponent(new Fades());
            return root;
        }) { Pooled = true, Reserve = 3 };
        d.Runtime.Resources.RegisterTemplate(burst);
        d.Runtime.RegisterScene("scene", rt => rt.CreateObject("ground"));

        d.Runtime.LoadSceneNow("scene");
        Assert.Equal(3, builds);
        Assert.Equal(["ground"], d.Runtime.Objects.Select(o => o.Name));

        d.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 3; i++) d.Runtime.Instantiate(burst, default, 0f);
            d.Frames(10);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, builds);
        Assert.Equal(0, bytes);
        Assert.Equal(["ground"], d.Runtime.Objects.Select(o => o.Name));
    }
}
