/*
 * Checks the contact events that solid colliders send when they meet: how often, in which frame,
 * to which objects and with what data. EventRecorder components on both sides log what arrives
 * while the scene is stepped. The two logs are then compared, since each side must see the same
 * meeting from its own view.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

public class ContactEventTests
{
    public enum Shape { Circle, Box, Capsule }

    // A mover at y = 0.3 drives at 5 u/s into a static wall whose face is x = -0.5, then keeps pushing.
    [Theory]
    [InlineData(Shape.Circle)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void ContactBeginComesOnceToBothSidesWithThePointWhereTheyMeet(Shape shape)
    {
        using var s = new PhysicsScene();
        var wall = s.Create("wall", 0, 0);
        var wallBox = s.Box(wall, 1f, 4f);
        var wallLog = wall.AddComponent<EventRecorder>();
        var car = s.Create("car", -3f, 0.3f);
        // The locked rotation keeps the half width at 0.5 for each shape, which the touch check in
        // the loop relies on.
        s.Body(car, new Vector2(5, 0)).FixedRotation = true;
        Collider carCollider = shape switch
        {
            Shape.Circle => s.Circle(car, 0.5f),
            Shape.Box => s.Box(car, 1f, 1f),
            _ => car.AddComponent<CapsuleCollider>(c => c.Size = new Vector2(1f, 1.6f)),
        };
        var carLog = car.AddComponent<EventRecorder>();
        // The steady push holds the car against the wall, so a begin event repeated while touching
        // would show up as a second entry.
        var pusher = car.AddComponent<LocalPusher>();
        pusher.Force = new Vector2(20, 0);

        int touchFrame = -1;
        for (int i = 0; i < 40; i++)
        {
            s.Step();
            // Remembers the first frame in which the car's right edge is within 0.02 of the wall's
            // face. The event may come in that frame or one earlier.
            if (touchFrame < 0 && car.Position.X + 0.5f >= -0.5f - 0.02f) touchFrame = s.Frame;
        }

        var carEvent = Assert.Single(carLog.Events);
        var wallEvent = Assert.Single(wallLog.Events);
        Assert.Equal(Recorded.Contact, carEvent.Kind);
        Assert.InRange(carEvent.Frame, touchFrame - 1, touchFrame);
        Assert.Equal(carEvent.Frame, wallEvent.Frame);

        var seenByCar = carEvent.Contact;
        Assert.Same(wall, seenByCar.Other);
        Assert.Same(wallBox, seenByCar.OtherCollider);
        Assert.Same(carCollider, seenByCar.OwnCollider);
        Assert.InRange(seenByCar.Point.X, -0.65f, -0.35f);
        // 0.81 is the capsule's half height of 0.8 plus a small margin; it is the tallest of the
        // shapes.
        Assert.InRange(seenByCar.Point.Y, 0.3f - 0.81f, 0.3f + 0.81f);
        // The normal points from the other collider towards the receiver: -x for the car, the
        // reverse for the wall.
        Assert.True(Vector2.Dot(seenByCar.Normal, -Vector2.UnitX) > 0.99f, $"car normal {seenByCar.Normal}");

        var seenByWall = wallEvent.Contact;
        Assert.Same(car, seenByWall.Other);
        Assert.Same(carCollider, seenByWall.OtherCollider);
        Assert.Same(wallBox, seenByWall.OwnCollider);
        Assert.Equal(seenByCar.Point, seenByWall.Point);
        Assert.Equal(-seenByCar.Normal, seenByWall.Normal);
    }

    [Fact]
    public void ContactReachesTheBodyObjectOfAChildColliderAndNamesTheBodyObject()
    {
        using var s = new PhysicsScene();
        var a = s.Create("a", -2f, 0);
        s.Body(a, new Vector2(4, 0));
        var part = s.Create("bumper", -2f, 0, parent: a);
        var bumper = s.Circle(part, 0.5f);
        var aLog = a.AddComponent<EventRecorder>();
        var partLog = part.AddComponent<EventRecorder>();
        var b = s.Create("b", 2f, 0);
        s.Body(b, new Vector2(-4, 0));
        var bLog = b.AddComponent<EventRecorder>();
        s.Circle(b, 0.5f);

        // The circles start 3 apart and close at 8 units per second, so they meet near x = 0 after
        // about 0.375 s, well within the 50 steps.
        s.Step(50);

        Assert.Single(aLog.Events);
        Assert.Single(partLog.Events);
        var seenByB = Assert.Single(bLog.Events).Contact;
        // Other names the object holding the body, while OtherCollider names the child's circle
        // that was really hit.
        Assert.Same(a, seenByB.Other);
        Assert.Same(bumper, seenByB.OtherCollider);
        Assert.InRange(seenByB.Point.X, -0.2f, 0.2f);
    }
}
