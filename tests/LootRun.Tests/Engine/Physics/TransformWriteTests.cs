using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

public sealed class TransformWriteTests
{
    public enum Write { Unchanged, Teleport, None }

    // Switching a collider on leaves its new pairs to the next contact search. A teleport runs that
    // search at once, so the coming step already pushes an overlapping pair apart; without it the push
    // comes a step late. A write of the pose an object already has (lane keeping, every step) skips
    // moving the body but must keep the search.
    [Theory]
    [InlineData(Write.Unchanged, true)]
    [InlineData(Write.Teleport, true)]
    [InlineData(Write.None, false)]
    public void AnUnchangedWriteStillFindsPendingContactsBeforeTheStep(Write write, bool pushedInTheStep)
    {
        Assert.True(PhysicsWorld.CanSearchContacts);
        using var s = new PhysicsScene();
        var a = s.Create("a", 0, 0);
        var ra = s.Body(a);
        var ca = s.Circle(a, 0.5f);
        var b = s.Create("b", 0.6f, 0);
        s.Body(b);
        s.Circle(b, 0.5f);
        var c = s.Create("c", 10, 0, rotation: 90);
        var rc = s.Body(c);
        s.Circle(c, 0.5f);
        ca.Enabled = false;
        s.Step(2);
        Assert.Equal(Vector2.Zero, ra.Velocity);

        ca.Enabled = true;
        switch (write)
        {
            case Write.Unchanged: c.SetPositionAndRotation(c.Position, c.LocalRotation); break;
            case Write.Teleport: rc.Body!.SetTransform(rc.Body.Position, rc.Body.Rotation); break;
        }
        s.Step();

        Assert.Equal(pushedInTheStep, a.Position.X < 0);
    }

    // The unchanged path must still move a body that is not where its object is.
    [Fact]
    public void AWriteOfTheObjectsOwnPoseStillMovesABodyThatDriftedFromIt()
    {
        using var s = new PhysicsScene();
        var a = s.Create("a", 0, 0);
        var ra = s.Body(a);
        s.Circle(a, 0.5f);
        ra.Body!.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(3, 4), 1f);

        a.Position = a.Position;

        Assert.Equal(0f, ra.Body.Position.X);
        Assert.Equal(0f, ra.Body.Position.Y);
        Assert.Equal(0f, ra.Body.Rotation);
    }

    public enum Pose { Same, OtherX, OtherZ, NegativeZeroY, TurnedFullCircle, OtherTurn }

    // A pose reads as already held only when writing it would change no bit of the object's own
    // pose: 450 degrees shows as 90 but is stored as written, and -0 is a write over 0.
    [Theory]
    [InlineData(Pose.Same, true)]
    [InlineData(Pose.OtherX, false)]
    [InlineData(Pose.OtherZ, false)]
    [InlineData(Pose.NegativeZeroY, false)]
    [InlineData(Pose.TurnedFullCircle, false)]
    [InlineData(Pose.OtherTurn, false)]
    public void IsAtTellsWhetherAWriteWouldChangeThePose(Pose pose, bool held)
    {
        using var s = new PhysicsScene();
        var root = s.Create("root", 1.5f, 0, rotation: 90);
        var parent = s.Create("parent", 2, 3);
        var child = s.Create("child", 0, 0, parent: parent);
        child.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        var (position, turn) = pose switch
        {
            Pose.Same => (new Vector3(1.5f, 0, 0), 90f),
            Pose.OtherX => (new Vector3(1.25f, 0, 0), 90f),
            Pose.OtherZ => (new Vector3(1.5f, 0, 1), 90f),
            Pose.NegativeZeroY => (new Vector3(1.5f, -0f, 0), 90f),
            Pose.TurnedFullCircle => (new Vector3(1.5f, 0, 0), 450f),
            _ => (new Vector3(1.5f, 0, 0), 180f),
        };

        Assert.Equal(held, root.IsAt(position, turn));
        // Under a parent the world pose is taken back into the parent's frame first.
        Assert.True(child.IsAt(new Vector3(2.5f, 3.25f, 0), 0));
        Assert.False(child.IsAt(new Vector3(0.5f, 0.25f, 0), 0));
    }
}
