using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

[Collection(LootRun.Tests.AllocationCollection.Name)]
public class StepAllocationTests
{
    // Stepping, the collision flush, copying bodies back to their objects, local forces and an
    // empty dispatch, with zones in the world that nobody touches and cars on parallel lanes.
    [Fact]
    public void SteadyStepsAllocateNothingOfTheirOwn()
    {
        using var s = new PhysicsScene();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var zone = s.Create("zone", i * 4f, -50f);
            s.Box(zone, 3f, 3f, trigger: true);
            var car = s.Create("car", i * 4f, 0, rotation: i % 2 == 0 ? 0 : 180);
            var rb = s.Body(car, mass: 1.74f);
            rb.FixedRotation = i % 2 == 0;
            rb.LinearDrag = 0.1f;
            car.AddComponent<CapsuleCollider>(c => c.Size = new Vector2(0.9f, 1.9f));
            s.Circle(s.Create("sensor", i * 4f, 0, parent: car), 0.5f, trigger: true);
            bodies.Add(rb);
        }
        for (int n = 0; n < 350; n++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < bodies.Count; i++) bodies[i].AddRelativeForce(new Vector2(0, 2));
            s.Physics.Step(GameTime.FixedStep);
            s.Physics.DispatchCallbacks();
            if (n >= 150) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    public enum ZoneShape { Box, Circle, Capsule }

    // A car resting inside a zone keeps its trigger pair touching every step; the library's
    // overlap test for trigger pairs allocated for each such pair, each step.
    [Theory]
    [InlineData(ZoneShape.Box, true, false)]
    [InlineData(ZoneShape.Circle, true, false)]
    [InlineData(ZoneShape.Capsule, true, false)]
    [InlineData(ZoneShape.Box, true, true)]
    [InlineData(ZoneShape.Box, false, true)]
    [InlineData(ZoneShape.Circle, false, true)]
    public void CarRestingInsideAZoneAllocatesNothingAndIsNotPushed(ZoneShape shape, bool zoneTrigger, bool carTrigger)
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 0, 0);
        switch (shape)
        {
            case ZoneShape.Box: s.Box(zone, 3f, 3f, zoneTrigger); break;
            case ZoneShape.Circle: s.Circle(zone, 1.5f, zoneTrigger); break;
            case ZoneShape.Capsule:
                zone.AddComponent<CapsuleCollider>(c => { c.Size = new Vector2(2f, 4f); c.IsTrigger = zoneTrigger; });
                break;
        }
        var car = s.Create("car", 0.3f, 0.2f);
        s.Body(car, mass: 1.74f);
        var carCircle = s.Circle(car, 0.5f, carTrigger);
        var log = car.AddComponent<EventRecorder>();

        for (int n = 0; n < 300; n++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Physics.Step(GameTime.FixedStep);
            s.Physics.DispatchCallbacks();
            if (n >= 100) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(carCircle.IsTouching(ContactFilter.All));
        Assert.Equal(1, log.Count(Recorded.Enter));
        Assert.Equal(new Vector3(0.3f, 0.2f, 0), car.Position);
    }

    // Twenty cars that have touched nothing all drive into one long zone together: the first
    // time so many pairs touch at once must still come from contacts the world reserved.
    [Fact]
    public void ANewPeakOfTouchingPairsAllocatesNothing()
    {
        using var s = new PhysicsScene();
        s.Box(s.Create("zone", 30f, 0), 64f, 1f, trigger: true);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 20; i++)
        {
            var car = s.Create("car", i * 3f, -3f);
            bodies.Add(s.Body(car));
            s.Circle(car, 0.5f);
        }
        // One car far away enters and leaves a zone of its own first, so the code that reports
        // entries has run once (the runtime's first-call costs are not the world's).
        s.Box(s.Create("warm-up zone", 500f, 0), 2f, 1f, trigger: true);
        var warm = s.Create("warm-up car", 500f, -3f);
        s.Body(warm).Velocity = new Vector2(0, 5);
        s.Circle(warm, 0.5f);
        for (int n = 0; n < 90; n++)
        {
            s.Physics.Step(GameTime.FixedStep);
            s.Physics.DispatchCallbacks();
        }
        foreach (var rb in bodies) rb.Velocity = new Vector2(0, 5);

        for (int n = 0; n < 60; n++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Physics.Step(GameTime.FixedStep);
            s.Physics.DispatchCallbacks();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(bodies[0].Object.Position.Y > 0.5f);
    }
}
