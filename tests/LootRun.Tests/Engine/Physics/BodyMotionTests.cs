/*
 * Checks how rigid bodies move under velocity, forces, impulses, drag and teleports, and that an
 * explicitly set mass holds. Each test builds a PhysicsScene, attaches bodies and colliders, runs
 * a number of fixed steps and compares the result with a value worked out by hand. Transform and
 * body are kept in step both ways: stepping moves the object, and writing the object's transform,
 * or its parent's, moves the body at the next step.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

public class BodyMotionTests
{
    private const float Dt = GameTime.FixedStep;

    public enum Teleport { Position, PositionAndRotation, ParentMoved }

    // A car moving at (1, 0) is moved into a zone at (10, 5) far from its path.
    [Theory]
    [InlineData(Teleport.Position)]
    [InlineData(Teleport.PositionAndRotation)]
    [InlineData(Teleport.ParentMoved)]
    public void WritingTheTransformTeleportsTheBodyKeepingItsVelocity(Teleport how)
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 10, 5);
        s.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var holder = s.Create("holder", 0, 0);
        var car = s.Create("car", 0, 0, parent: holder);
        var rb = s.Body(car, new Vector2(1, 0));
        s.Circle(car, 0.5f);
        // Lets the car travel first, so the teleport has to override a body already under way and
        // not just set a starting place.
        s.Step(2);

        float expectedRotation = 0;
        switch (how)
        {
            case Teleport.Position: car.Position = new Vector3(10, 5, 0); break;
            case Teleport.PositionAndRotation:
                car.SetPositionAndRotation(new Vector3(10, 5, 0), 90);
                expectedRotation = 90;
                break;
            // Only the holder is written, so the car must follow through its parent. After two
            // steps the car is at about x 0.04, so the holder goes to 9.96 and the car lands on
            // 10.
            case Teleport.ParentMoved: holder.Position = new Vector3(10 - car.Position.X, 5, 0); break;
        }
        s.Step();

        // The step after the teleport still moves the car at 1 unit/s, hence one Dt past 10. Had
        // the velocity been lost, x would stay at 10; had the write been ignored, it would be near
        // 0.06.
        Assert.Equal(10 + Dt, car.Position.X, 3);
        Assert.Equal(5, car.Position.Y, 3);
        Assert.Equal(expectedRotation, car.Rotation, 2);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
        // Exactly one event, in the frame of the step just run: the overlap is found in the same
        // step that takes up the teleport, and the zone saw nothing earlier.
        var enter = Assert.Single(zoneLog.Events);
        Assert.Equal((Recorded.Enter, s.Frame), (enter.Kind, enter.Frame));
    }

    // A force of 4 along local +y on a mass of 2 for one second, or an impulse of 4 once.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(30f, false)]
    [InlineData(210f, false)]
    [InlineData(90f, true)]
    [InlineData(300f, true)]
    public void LocalForceAndImpulsePushAlongTheRotatedUpAxis(float rotation, bool impulse)
    {
        using var s = new PhysicsScene();
        var car = s.Create("car", 0, 0, rotation);
        var rb = s.Body(car, mass: 2f);
        // Locks the angle, so the local up axis points the same way through all the steps.
        rb.FixedRotation = true;
        s.Circle(car, 0.5f);
        if (impulse) rb.AddRelativeImpulse(new Vector2(0, 4));
        else car.AddComponent<LocalPusher>().Force = new Vector2(0, 4);
        // Fifty steps of 0.02 s make one second. The force gives 4 / 2 = 2 units/s² and so 2
        // units/s at the end; the impulse gives 4 / 2 = 2 units/s at once. Both cases can then
        // share one expected velocity.
        s.Step(50);

        var expected = Angles.Rotate(new Vector2(0, 2), rotation);
        Assert.Equal(expected.X, rb.Velocity.X, 3);
        Assert.Equal(expected.Y, rb.Velocity.Y, 3);
        Assert.Equal(rotation, car.Rotation, 2);
        var moved = car.Position2;
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.999 means within about 2.6 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), car.Up) > 0.999f, $"moved {moved}, up {car.Up}");
    }

    // 25 steps of 0.02 s from 4 units/s or 90 degrees/s: each step divides by 1 + 0.02 x drag,
    // so drag 0.5 leaves (1/1.01)^25 = 0.7798 of it and drag 3 leaves (1/1.06)^25 = 0.2330.
    [Theory]
    [InlineData(0f, false, 4f)]
    [InlineData(0.5f, false, 3.119f)]
    [InlineData(3f, false, 0.932f)]
    [InlineData(0.5f, true, 70.18f)]
    [InlineData(3f, true, 20.97f)]
    public void DragDividesVelocityByOnePlusDtDragEachStep(float drag, bool angular, float after)
    {
        using var s = new PhysicsScene();
        var car = s.Create("car", 0, 0);
        var rb = s.Body(car);
        s.Circle(car, 0.5f);
        if (angular)
        {
            rb.AngularDrag = drag;
            rb.AngularVelocity = 90;
        }
        else
        {
            rb.LinearDrag = drag;
            rb.Velocity = new Vector2(4, 0);
        }
        const int steps = 25;
        s.Step(steps);

        // Angular speed is compared to one decimal and linear to three, matching the rounding of
        // the expected values: 90 x 0.7798 = 70.18 and 4 x 0.2330 = 0.932.
        if (angular) Assert.Equal(after, rb.AngularVelocity, 1);
        else Assert.Equal(after, rb.Velocity.X, 3);
    }

    public enum MassChange { None, ColliderAddedAfter, FixedRotationAfter, ShapeResizedAfter, SetThroughConfigure }

    // The library resets a body's mass whenever fixtures or the rotation lock change.
    [Theory]
    [InlineData(MassChange.None)]
    [InlineData(MassChange.ColliderAddedAfter)]
    [InlineData(MassChange.FixedRotationAfter)]
    [InlineData(MassChange.ShapeResizedAfter)]
    [InlineData(MassChange.SetThroughConfigure)]
    public void ExplicitMassSurvivesFixtureAndRotationChanges(MassChange change)
    {
        using var s = new PhysicsScene();
        var car = s.Create("car", 0, 0);
        var rb = change == MassChange.SetThroughConfigure
            ? car.AddComponent<RigidBody>(b => b.Mass = 2f)
            : s.Body(car, mass: 2f);
        // The circle is attached after the mass is set, so even the None case goes through one
        // fixture change.
        var circle = s.Circle(car, 0.5f);
        switch (change)
        {
            case MassChange.ColliderAddedAfter: s.Box(car, 1f, 2f); break;
            case MassChange.FixedRotationAfter: rb.FixedRotation = true; break;
            case MassChange.ShapeResizedAfter: circle.Radius = 3f; break;
        }
        rb.AddImpulse(new Vector2(4, 0));
        // No step runs in between: the impulse changes the velocity at once, by 4 / 2 = 2. A mass
        // recomputed from the shapes would show up here as a different speed.
        Assert.Equal(2f, rb.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBodyMovesByItsVelocityAndStaticBodyStays()
    {
        using var s = new PhysicsScene();
        var mover = s.Create("mover", 0, 0);
        // Kind and velocity are set in the configure callback, as for the static post below, so
        // the two differ only in kind and place.
        var kinematic = mover.AddComponent<RigidBody>(b => { b.Kind = BodyKind.Kinematic; b.Velocity = new Vector2(0, 2); });
        s.Circle(mover, 0.5f);
        var post = s.Create("post", 5, 0);
        post.AddComponent<RigidBody>(b => { b.Kind = BodyKind.Static; b.Velocity = new Vector2(0, 2); });
        s.Circle(post, 0.5f);
        s.Step(50);
        Assert.Equal(2f, mover.Position.Y, 3);
        // Compared exactly, because a static body must not drift at all even though it was given
        // the same velocity as the mover.
        Assert.Equal(new Vector3(5, 0, 0), post.Position);
        Assert.Equal(new Vector2(0, 2), kinematic.Velocity);
    }
}
