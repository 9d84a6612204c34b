using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class DestroyTests
{
    // The end of a frame closes the gaps destroys leave from the earliest of them on: whatever was
    // destroyed (old objects, new ones, whole subtrees, many at once), the list reads as a full pass
    // over it would leave it, in creation order.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheObjectListAfterDestroys_IsEveryLiveObjectInCreationOrder(int seed)
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var random = new Random(seed);
        var made = new List<SceneObject>();
        for (int frame = 0; frame < 150; frame++)
        {
            var live = made.Where(o => !o.Destroyed).ToList();
            for (int n = random.Next(4); n > 0; n--)
            {
                var parent = live.Count > 0 && random.Next(3) == 0 ? live[random.Next(live.Count)] : null;
                made.Add(rt.CreateObject("o" + made.Count, parent));
            }
            int destroys = random.Next(3) == 0 ? random.Next(8) : random.Next(2);
            for (int n = 0; n < destroys && live.Count > 0; n++)
            {
                // Now the newest, now any at all (the oldest lie at the front of the list).
                var victim = random.Next(2) == 0 ? live[^1] : live[random.Next(live.Count)];
                rt.Destroy(victim);
                if (random.Next(4) == 0) rt.Destroy(victim);
            }
            d.Frames(1);

            Assert.Equal(made.Where(o => !o.Destroyed), rt.Objects);
        }
        Assert.Contains(made, o => o.Destroyed);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameForTheObjectItsChildrenAndTheirComponents()
    {
        using var d = new CoreDriver();
        var killer = d.Record("killer");
        var victim = d.Record("victim");
        victim.RecordFixed = killer.RecordFixed = false;
        victim.Object.Tag = "Victim";
        var child = d.Record("child", victim.Object);
        child.RecordFixed = false;
        d.Frames(1);
        bool seenInFrame = false;
        killer.OnFrame = _ =>
        {
            if (!victim.Object.Exists()) return;
            d.Runtime.Destroy(victim.Object);
            d.Runtime.Destroy(victim.Object); // twice is harmless
            seenInFrame = victim.Exists() && d.Runtime.Find("victim") == victim.Object
                && d.Runtime.FindWithTag("Victim") == victim.Object;
        };
        d.Log.Clear();

        d.Frames(1);
        Assert.True(seenInFrame);
        Assert.Equal(["killer:frame", "victim:frame", "child:frame", "killer:after", "victim:after", "child:after",
            "victim:removed", "child:removed"], d.Log);
        Assert.False(victim.Object.Exists());
        Assert.False(child.Object.Exists());
        Assert.False(victim.Exists());
        Assert.False(child.Exists());
        Assert.Null(d.Runtime.Find("victim"));
        Assert.Null(d.Runtime.Find("child"));
        Assert.Null(d.Runtime.FindWithTag("Victim"));
        Assert.DoesNotContain(victim.Object, d.Runtime.Objects);

        d.Log.Clear();
        d.Frames(2);
        Assert.Equal(["killer:frame", "killer:after", "killer:frame", "killer:after"], d.Log);
        d.Runtime.Destroy(victim.Object); // a stale reference is ignored
        d.Runtime.Destroy(null);
        d.Frames(1);
    }

    [Fact]
    public void DestroyingAChildLeavesTheParent()
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var child = d.Runtime.CreateObject("child", parent);

        d.Runtime.Destroy(child);
        d.Frames(1);

        Assert.True(parent.Exists());
        Assert.Equal(0, parent.ChildCount);
        Assert.False(child.Exists());
    }

    // Frames of 1/60 s real time until an object destroyed after 1 s of game time is gone.
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(0.4f, 150)]
    [InlineData(2f, 30)]
    public void DestroyAfterADelayCountsGameSeconds(float timeScale, int expectedFrames)
    {
        using var d = new CoreDriver();
        d.Runtime.Time.Scale = timeScale;
        var obj = d.Runtime.CreateObject("late");
        d.Runtime.Destroy(obj, 1f);

        Assert.Equal(expectedFrames, d.Until(() => !obj.Exists(), maxFrames: 400));
    }
}
