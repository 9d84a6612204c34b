using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class PoolAllocationTests
{
    private sealed class Push : Component, IFirstFrame, IFixedStep
    {
        public float Speed = 2f;
        private RigidBody body = null!;

        public void FirstFrame()
        {
            body = Object.Require<RigidBody>();
            body.AddRelativeImpulse(new Vector2(0, Speed));
        }

        public void FixedStep() => body.AddRelativeForce(new Vector2(0.1f, 0.2f));
    }

    private static readonly Template Car = new("car", rt =>
    {
        var car = rt.CreateObject("car");
        car.Tag = "Car";
        car.AddComponent<RigidBody>(b => b.FixedRotation = true);
        car.AddComponent<CircleCollider>(c => c.Radius = 0.4f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector2(0.6f, 1.2f));
        car.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.AddBurst(0, 12);
        });
        car.AddComponent<TrailRenderer>();
        var shade = rt.CreateObject("shade", car);
        shade.AddComponent<SpriteRenderer>();
        car.AddComponent<Push>();
        return car;
    }) { Pooled = true };

    // Cars that meet a zone and each other, destroyed and handed out again round after round. A pool
    // prepared ahead hands out its first cars without allocating (their first steps still size the
    // physics library's solver for the scene, so whole rounds count from the second on).
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 1)]
    public void AWarmPoolHandsObjectsOutAndTakesThemBackWithoutAllocating(int prepared, int warmRounds)
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var zone = rt.CreateObject("zone");
        zone.Position = new Vector3(0, 2, 0);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(6, 1);
            c.IsTrigger = true;
        });
        var cars = new SceneObject[3];
        if (prepared > 0) rt.Prepare(Car, prepared);
        // The physics library sizes its solver for the most bodies it has stepped: three plain ones first.
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = rt.CreateObject("plain");
            cars[i].Position = new Vector3(i * 0.5f, 0, 0);
            cars[i].AddComponent<RigidBody>();
            cars[i].AddComponent<CircleCollider>();
            cars[i].AddComponent<BoxCollider>();
        }
        d.Frames(40);
        for (int i = 0; i < cars.Length; i++) rt.Destroy(cars[i]);
        d.Frames(1);
        long measured = 0, firstHandOut = -1;
        for (int round = 0; round < 30; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < cars.Length; i++)
                cars[i] = rt.Instantiate(Car, new Vector3(i * 0.5f, 0, 0), i * 10f);
            if (round == 0) firstHandOut = GC.GetAllocatedBytesForCurrentThread() - before;
            d.Frames(40);
            for (int i = 0; i < cars.Length; i++) rt.Destroy(cars[i]);
            d.Frames(1);
            if (round >= warmRounds) measured += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Contains(rt.Instantiate(Car, Vector3.Zero, 0), cars);
        Assert.Equal(0, measured);
        if (prepared > 0) Assert.Equal(0, firstHandOut);
    }
}
