/*
 * Checks how a scene object's world pose follows from its local pose and its parent's, and how
 * writing one updates the other. The tests build small parent and child pairs in a fresh
 * CoreDriver, write one side of the pose and read back the other. Angles are in degrees and read
 * back from 0 to below 360, so angle checks go around the circle, while positions are compared to
 * a few decimals or bit for bit.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class TransformTests
{
    private const int Digits = 4;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Digits);
        Assert.Equal(expected.Y, actual.Y, Digits);
        Assert.Equal(expected.Z, actual.Z, Digits);
    }

    /// <summary>
    /// Compares around the circle, so 359.9999 and 0 count as 0.0001 apart and not 359.9999. It
    /// therefore cannot tell 360 from 0, which is why callers check the range separately.
    /// </summary>
    private static void NearAngle(float expected, float actual)
    {
        float diff = MathF.Abs(Angles.Normalize(expected) - Angles.Normalize(actual));
        Assert.True(MathF.Min(diff, 360 - diff) < 1e-3f, $"expected {expected} degrees, got {actual}");
    }

    // Parent at (1,2) scaled (2,3), turned; the child sits at local (1,1) turned 30 degrees.
    [Theory]
    [InlineData(0f, 3f, 5f, 30f)]
    [InlineData(90f, -2f, 4f, 120f)]
    [InlineData(180f, -1f, -1f, 210f)]
    [InlineData(-90f, 4f, 0f, 300f)]
    public void AChildLiesWhereItsRotatedScaledParentPutsIt(float parentRotation, float x, float y, float rotation)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalScale = new Vector3(2, 3, 1);
        parent.LocalRotation = parentRotation;
        var child = d.Runtime.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalRotation = 30;

        // Scale comes first, then the turn, then the parent's place. With the parent at 90
        // degrees, (1,1) scales to (2,3), turns to (-3,2) and lands at (-2,4); the angles add up
        // to 120.
        Near(new Vector3(x, y, 0), child.Position);
        NearAngle(rotation, child.Rotation);
        Assert.InRange(child.Rotation, 0f, 359.9999f);

        // Writing the world pose back through the parent lands on the same local pose.
        child.Position = new Vector3(x, y, 0);
        child.Rotation = rotation;
        Near(new Vector3(1, 1, 0), child.LocalPosition);
        NearAngle(30, child.LocalRotation);
    }

    // A child at its parent's place reads the parent's x and y bit for bit, as turning its zero
    // offset and adding it gives them: a parent's -0 comes back as +0 when the turned zero is +0.
    [Theory]
    [InlineData(1.5f, -2.25f, 90f, 0f, 0f, 1.5f, -2.25f)]
    [InlineData(-3f, 7f, 33f, -0f, 0f, -3f, 7f)]
    [InlineData(-0f, 3f, 180f, 0f, 0f, 0f, 3f)]
    [InlineData(-0f, 3f, 0f, -0f, 0f, -0f, 3f)]
    [InlineData(4f, 5f, 30f, 0f, 1e-30f, 4f, 5f)]
    public void AChildAtItsParentsPlace_ReadsItsParentsXAndY(float parentX, float parentY, float parentRotation,
        float localX, float localY, float x, float y)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        parent.LocalPosition = new Vector3(parentX, parentY, 0);
        parent.LocalRotation = parentRotation;
        var child = d.Runtime.CreateObject("child", parent);
        child.LocalPosition = new Vector3(localX, localY, 1);
        // Float equality treats -0 and +0 as equal, so only the bits show the sign. A parent x of
        // -0 plus a turned offset of +0 gives +0, while -0 plus -0 stays -0. The 1e-30 offset is
        // too small to change 4 or 5 when added.
        Assert.Equal(BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(child.Position.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(y), BitConverter.SingleToInt32Bits(child.Position.Y));
        Assert.Equal(1f, child.Position.Z);
    }

    /// <summary>
    /// Whole turns drop out: 725 less 720 is 5, and -90 becomes 270. The tiny negative is the edge
    /// case: adding 360 to it rounds to exactly 360 in a float, which is outside the range, so it
    /// must read as 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-0.000001f, 0f)]
    public void RotationReadsBackFromZeroToBelow360(float written, float read)
    {
        using var d = new CoreDriver();
        var root = d.Runtime.CreateObject("root");
        var child = d.Runtime.CreateObject("child", root);

        root.Rotation = written;
        child.LocalRotation = written;

        Assert.Equal(read, root.Rotation, Digits);
        Assert.Equal(read, root.LocalRotation, Digits);
        Assert.Equal(read, child.LocalRotation, Digits);
        // The child adds its own angle to the root's, so the sum can pass a full turn again: 270 +
        // 270 is 540, which must read as 180.
        NearAngle(2 * read, child.Rotation);
        Assert.InRange(child.Rotation, 0f, 359.9999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOnlyWhenAsked(bool keepWorld)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        parent.Position = new Vector3(-3, 4, 0);
        parent.Rotation = 45;
        parent.LocalScale = new Vector3(2, 2, 1);
        var obj = d.Runtime.CreateObject("obj");
        obj.Position = new Vector3(5, 6, 0);
        obj.Rotation = 10;

        obj.SetParent(parent, keepWorld);

        Assert.Same(parent, obj.Parent);
        if (keepWorld)
        {
            Near(new Vector3(5, 6, 0), obj.Position);
            NearAngle(10, obj.Rotation);
        }
        else
        {
            // Without keeping the world pose, the numbers the object held as a root become its
            // local pose under the parent, so its world angle is 45 + 10 = 55.
            Near(new Vector3(5, 6, 0), obj.LocalPosition);
            NearAngle(55, obj.Rotation);
        }

        obj.SetParent(null, keepWorld: true);
        Assert.Null(obj.Parent);
        // Both ends of the link must change: the child forgets its parent and the parent drops the
        // child.
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void AnObjectCannotBeItsOwnParent()
    {
        using var d = new CoreDriver();
        var obj = d.Runtime.CreateObject("obj");
        // An object that was its own parent would make the parent chain a loop, with no root to
        // end a walk up it.
        Assert.Throws<ArgumentException>(() => obj.SetParent(obj));
    }
}
