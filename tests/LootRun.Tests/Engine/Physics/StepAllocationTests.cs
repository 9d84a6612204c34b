using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

public class StepAllocationTests
{
    // Aether.Physics2D 2.2.0 itself allocates a little per touching contact per step, so this pins
    // our part: stepping, the collision flush, copying bodies back to their objects, local forces
    // and an empty dispatch, with zones in the world that nobody touches
    // and cars on parallel lanes.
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
}
