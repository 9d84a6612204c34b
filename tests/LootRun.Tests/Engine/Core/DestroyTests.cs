using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class DestroyTests
{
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
