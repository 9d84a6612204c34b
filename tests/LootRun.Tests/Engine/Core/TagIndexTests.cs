/*
 * Compares the tag lookups with a plain scan of the runtime's objects. AssertSameAsScan does the
 * comparison, and a seeded run of random operations calls it after each step. The remaining tests
 * pin single rules: order by creation, lists that stay valid across scene loads, and no list for
 * untagged objects.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

/// <summary>The runtime's lists by tag must read exactly as a look through every object would.</summary>
public sealed class TagIndexTests
{
    private static readonly string[] Tags = ["Enemy", "Police", SceneObject.Untagged];

    /// <summary>
    /// FindWithTag must give the first active object that is not destroyed, or null. WithTag is
    /// held to a looser rule: whatever the scan of Objects finds with that tag, hidden ones
    /// included, in the same order.
    /// </summary>
    private static void AssertSameAsScan(Runtime rt)
    {
        foreach (var tag in Tags)
        {
            SceneObject? first = null;
            foreach (var o in rt.Objects)
                if (o.Tag == tag && !o.Destroyed && o.IsActive) { first = o; break; }
            Assert.Same(first, rt.FindWithTag(tag));
            // The untagged value can be searched for but not listed; WithTag throws on it.
            if (tag == SceneObject.Untagged) continue;
            Assert.Equal(rt.Objects.Where(o => o.Tag == tag), rt.WithTag(tag));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ListsFollowCreationRetaggingDestroyingAndHidingInCreationOrder(int seed)
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        // A fixed seed replays the same 400 operations, so a failing step can be found again.
        var random = new Random(seed);
        var made = new List<SceneObject>();
        for (int step = 0; step < 400; step++)
        {
            var live = made.Where(o => !o.Destroyed).ToList();
            int op = random.Next(6);
            // Creation is forced when nothing is alive, since the other operations pick from the
            // live list.
            if (op == 0 || live.Count == 0)
            {
                // About one object in three gets a parent, so hiding and destroying also reach
                // objects through their parents.
                var parent = live.Count > 0 && random.Next(3) == 0 ? live[random.Next(live.Count)] : null;
                var o = rt.CreateObject("o" + step, parent);
                if (random.Next(2) == 0) o.Tag = Tags[random.Next(Tags.Length)];
                made.Add(o);
            }
            else if (op == 1) live[random.Next(live.Count)].Tag = Tags[random.Next(Tags.Length)];
            else if (op == 2) rt.Destroy(live[random.Next(live.Count)]);
            else if (op == 3) live[random.Next(live.Count)].SetActive(random.Next(2) == 0);
            else if (op == 4) d.Frames(1);
            else
            {
                // A tag set twice to what it is, or destroyed then retagged in the same frame.
                var o = live[random.Next(live.Count)];
                // Must not list the object a second time.
                o.Tag = o.Tag;
                rt.Destroy(o);
                o.Tag = Tags[random.Next(Tags.Length)];
            }
            // Checked after each operation, so a failure points at the step that caused it.
            AssertSameAsScan(rt);
        }
    }

    [Fact]
    public void AnOlderObjectTaggedLaterTakesItsPlaceByCreation()
    {
        using var d = new CoreDriver();
        var old = d.Runtime.CreateObject("old");
        var young = d.Runtime.CreateObject("young");
        young.Tag = "Police";
        // Tagged second but created first, so it has to be put in front rather than appended.
        old.Tag = "Police";

        Assert.Equal([old, young], d.Runtime.WithTag("Police"));
        Assert.Same(old, d.Runtime.FindWithTag("Police"));
        // Hiding takes the older object out of the search, which moves on to the next one.
        old.SetActive(false);
        Assert.Same(young, d.Runtime.FindWithTag("Police"));
    }

    [Fact]
    public void ASceneLoadEmptiesTheListsAndAHeldListStaysLive()
    {
        using var d = new CoreDriver();
        d.Runtime.RegisterScene("s", rt => rt.CreateObject("fresh").Tag = "Enemy");
        d.Runtime.CreateObject("stale").Tag = "Enemy";
        d.Runtime.LoadSceneNow("s");

        Assert.Equal(["fresh"], d.Runtime.WithTag("Enemy").Select(o => o.Name));
        // A list held before anything had the tag, or across a scene load, is the live one.
        var nobody = d.Runtime.WithTag("Nobody");
        Assert.Empty(nobody);
        d.Runtime.CreateObject("late").Tag = "Nobody";
        // Drops "late", while the list held since before the tag was first used must go on to show
        // "later".
        d.Runtime.LoadSceneNow("s");
        d.Runtime.CreateObject("later").Tag = "Nobody";
        Assert.Equal(["later"], nobody.Select(o => o.Name));
    }

    [Fact]
    public void UntaggedObjectsAreNotListed()
    {
        using var d = new CoreDriver();
        Assert.Throws<ArgumentException>(() => d.Runtime.WithTag(SceneObject.Untagged));
    }
}
