using LootRun.Engine;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace LootRun.Tests.Engine.Physics;

/// <summary>The physics library's buffers grown ahead of play: the world then steps as it would have
/// (the same shape gets the same node of the tree, bit for bit the same motion), and a crowd of bodies
/// put into it steps without allocating, where the same crowd grows the library's buffers otherwise.</summary>
[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class LibraryReserveTests
{
    // The engine's own world (its contact reserve made as every scene's is), a street's worth of still
    // shapes, then a crowd of cars made ahead and put into the world later, as a pool hands them out.
    private sealed class Rig : IDisposable
    {
        private readonly LootRun.Tests.Engine.Core.CoreDriver driver = new();
        public readonly List<Body> Crowd = new();

        public World World => driver.Runtime.Physics.World;

        public void Dispose() => driver.Dispose();

        public Rig()
        {
            for (int i = 0; i < 20; i++)
                World.CreateBody(new AVector2(4 * i, -6), 0, BodyType.Static).CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(1, 1), 1));
            World.Step(0.02f);
            for (int i = 0; i < 150; i++)
            {
                var car = World.CreateBody(new AVector2(3 * (i % 30), 4 * (i / 30)), 0, BodyType.Dynamic);
                car.CreateFixture(new CircleShape(0.5f, 1));
                car.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.3f, 0.6f), 1));
                car.LinearVelocity = new AVector2(0.5f * (i % 3), 2f);
                Crowd.Add(car);
            }
            // Out until play hands them out.
            foreach (var car in Crowd) World.Remove(car);
            World.Step(0.02f);
        }

        public long PutInAndStep()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var car in Crowd) World.Add(car);
            for (int i = 0; i < 3; i++) World.Step(0.02f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public string State() => string.Join(";", Crowd.Select(b =>
            $"{b.FixtureList[0].Proxies[0].ProxyId},{b.FixtureList[1].Proxies[0].ProxyId},"
            + $"{BitConverter.SingleToInt32Bits(b.Position.X)},{BitConverter.SingleToInt32Bits(b.Position.Y)}"));
    }

    [Fact]
    public void AReservedWorld_TakesItsCrowdWithoutAllocating_AndMovesItAlike()
    {
        using var plain = new Rig();
        using var reserved = new Rig();
        LibraryReserve.Grow(reserved.World, bodies: 200, shapes: 340);
        // Warm the step's own code once in both, so only the buffers differ.
        foreach (var rig in new[] { plain, reserved }) rig.World.Step(0f);

        long grown = plain.PutInAndStep();
        long none = reserved.PutInAndStep();

        Assert.True(grown > 0, "without the reserve the crowd did not grow the library's buffers: the test shows nothing");
        Assert.Equal(0, none);
        Assert.Equal(plain.State(), reserved.State());
        for (int i = 0; i < 60; i++)
        {
            plain.World.Step(0.02f);
            reserved.World.Step(0.02f);
        }
        Assert.Equal(plain.State(), reserved.State());
    }
}
