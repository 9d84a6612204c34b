/*
 * Compares the world pose and activity an object reports with values recomputed from its parents'
 * local state. The random test mixes changes with reads over many steps, then lets a frame finish
 * pending destroys and compares once more. The last test pins down what a child reads after its
 * destroy has cut it from its parent.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

/// <summary>An object's world pose and IsActive are kept between changes, not walked up the parents
/// at every read: after any mix of moves, re-parenting, showing, hiding and destroying they must read
/// bit for bit as the walk up the parents gives them.</summary>
public sealed class KeptStateTests
{
    /// <summary>
    /// One hidden or destroyed object anywhere from here up to the root makes the result false.
    /// </summary>
    private static bool WalkedActive(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf || p.Destroyed) return false;
        return true;
    }

    /// <summary>
    /// Recurses to the root first, then applies each level's local pose on the way down. Results
    /// are compared exactly, so regrouping the float arithmetic here can fail the tests.
    /// </summary>
    private static (Vector3 Position, float Rotation, Vector3 Scale) Walked(SceneObject o)
    {
        if (o.Parent == null) return (o.LocalPosition, Angles.Normalize(o.RawLocalRotation), o.LocalScale);
        var (p, r, s) = Walked(o.Parent);
        var local = o.LocalPosition;
        // Scale comes before rotation: the offset is stretched by the parent's world scale, then
        // turned by its world rotation. Z is only scaled and added.
        var xy = Angles.Rotate(new Vector2(local.X * s.X, local.Y * s.Y), r);
        return (new Vector3(p.X + xy.X, p.Y + xy.Y, p.Z + local.Z * s.Z), Angles.Normalize(r + o.RawLocalRotation), s * o.LocalScale);
    }

    private static void AssertAsWalked(IEnumerable<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            Assert.Equal(WalkedActive(o), o.IsActive);
            var (p, r, s) = Walked(o);
            Assert.Equal(p, o.Position);
            // Comparing bits also tells 0 from -0, which float equality would let pass.
            Assert.Equal(BitConverter.SingleToInt32Bits(r), BitConverter.SingleToInt32Bits(o.Rotation));
            Assert.Equal(s, o.LossyScale);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WorldPoseAndActivityReadAsTheWalkUpTheParents(int seed)
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var random = new Random(seed);
        var made = new List<SceneObject>();
        // Gives a value from -range up to range, so scales can be negative and angles can pass a
        // full turn.
        float Any(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (int step = 0; step < 500; step++)
        {
            var live = made.Where(o => !o.Destroyed).ToList();
            var o = live.Count > 0 ? live[random.Next(live.Count)] : null;
            var other = live.Count > 0 ? live[random.Next(live.Count)] : null;
            // With nothing alive, only creation is possible; this is also what makes the o! uses
            // below valid.
            switch (o == null ? 0 : random.Next(10))
            {
                case 0:
                    made.Add(rt.CreateObject("o" + step, random.Next(2) == 0 ? other : null));
                    break;
                case 1: o!.LocalPosition = new Vector3(Any(10), Any(10), Any(2)); break;
                case 2: o!.LocalRotation = Any(720); break;
                case 3: o!.LocalScale = new Vector3(Any(3), Any(3), 1); break;
                case 4: o!.Position = new Vector3(Any(10), Any(10), 0); break;
                case 5: o!.SetPositionAndRotation(new Vector3(Any(10), Any(10), 0), Any(400)); break;
                case 6:
                    // Skips a new parent from inside o's own subtree, which would close a loop
                    // that the walk up the parents could not leave.
                    if (other != null && !other.IsDescendantOf(o!)) o!.SetParent(random.Next(3) == 0 ? null : other, keepWorld: random.Next(2) == 0);
                    break;
                case 7: o!.SetActive(random.Next(2) == 0); break;
                case 8: rt.Destroy(o); break;
                default: d.Frames(1); break;
            }
            // Reads between writes fill the kept state, so a later write must clear it.
            if (random.Next(2) == 0) AssertAsWalked(made);
        }
        d.Frames(1);
        // The list still holds the destroyed objects, so their readings are checked too.
        AssertAsWalked(made);
    }

    [Fact]
    public void ADestroyedObjectReadsItsOwnPoseOnceDetached()
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        parent.Position = new Vector3(5, 0, 0);
        var child = d.Runtime.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        // This read matters: it makes the runtime work out 5 + 1 = 6 before the destroy, so a kept
        // value that is not cleared would show up below.
        Assert.Equal(new Vector3(6, 0, 0), child.Position);

        d.Runtime.Destroy(child);
        d.Frames(1);
        Assert.False(child.IsActive);
        // With no parent left, the world position is the local one, 1 instead of 6.
        Assert.Equal(new Vector3(1, 0, 0), child.Position);
    }
}
