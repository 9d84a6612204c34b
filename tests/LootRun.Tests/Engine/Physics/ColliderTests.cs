/*
 * Checks which body a collider belongs to, what area its shape covers, which layers and filters
 * let it touch, and what happens when objects or scenes go away. Most tests place a small or
 * overlapping trigger, run fixed steps and then ask IsTouching, because touches are found during a
 * step. EventRecorder components log enter, exit and contact events for the tests that care about
 * their order. The body count of the physics world shows whether a collider has a static body of
 * its own or shares one.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

public class ColliderTests
{
    /// <summary>
    /// The ways a collider and a body can come together, differing in the order of creation and in
    /// which object holds the collider. Lone is the one case without a RigidBody.
    /// </summary>
    public enum Owner { BodyThenCollider, ColliderThenBody, ColliderOnChild, Lone, TemplateColliderFirst, LoneReparentedUnderBody }

    [Theory]
    [InlineData(Owner.BodyThenCollider, true)]
    [InlineData(Owner.ColliderThenBody, true)]
    [InlineData(Owner.ColliderOnChild, true)]
    [InlineData(Owner.Lone, false)]
    [InlineData(Owner.TemplateColliderFirst, true)]
    [InlineData(Owner.LoneReparentedUnderBody, true)]
    public void ColliderJoinsTheNearestBodyAboveOrGetsItsOwnStaticBody(Owner setup, bool hasBody)
    {
        using var s = new PhysicsScene();
        SceneObject car;
        Collider collider;
        switch (setup)
        {
            case Owner.BodyThenCollider:
                car = s.Create("car", 0, 0);
                s.Body(car);
                collider = s.Circle(car, 0.5f);
                break;
            case Owner.ColliderThenBody:
                car = s.Create("car", 0, 0);
                collider = s.Circle(car, 0.5f);
                s.Body(car);
                break;
            case Owner.ColliderOnChild:
                car = s.Create("car", 0, 0);
                s.Body(car);
                collider = s.Circle(s.Create("part", 1, 0, parent: car), 0.5f);
                break;
            case Owner.TemplateColliderFirst:
                // Filled in by the build callback, which runs inside Instantiate; that is why it
                // can be read as non-null right after that call.
                Collider? built = null;
                var template = new Template("car", rt =>
                {
                    var o = rt.CreateObject("car");
                    // The collider is added before the body, so it must still end up on the
                    // RigidBody that follows it on the same object.
                    built = o.AddComponent<CircleCollider>();
                    o.AddComponent<RigidBody>();
                    return o;
                });
                car = s.Runtime.Instantiate(template, Vector3.Zero, 0);
                collider = built!;
                break;
            case Owner.LoneReparentedUnderBody:
                car = s.Create("car", 0, 0);
                s.Body(car);
                var loose = s.Create("loose", 3, 0);
                collider = s.Circle(loose, 0.5f);
                // Two bodies at this point: the car's and the loose collider's own static one.
                // Reparenting has to remove the second, or the count of 1 checked below fails.
                Assert.Equal(2, s.Physics.BodyCount);
                loose.SetParent(car);
                break;
            default:
                car = s.Create("post", 0, 0);
                collider = s.Circle(car, 0.5f);
                break;
        }

        // One body in every case: either the RigidBody's, or the static one of a lone collider. A
        // collider that kept its own body after joining another would make it 2.
        Assert.Equal(1, s.Physics.BodyCount);
        // A lone collider reports no attached body, although the world holds a static one for it.
        Assert.Same(hasBody ? car.GetComponent<RigidBody>() : null, collider.AttachedBody);
        if (!hasBody) return;
        // The collider rides with the body.
        car.Require<RigidBody>().Velocity = new Vector2(0, 10);
        // Ten steps of 0.02 s at speed 10 carry the body 2 units up, to the probe's height. The
        // probe takes the collider's own x, since a child collider may sit beside the car.
        var probe = s.Create("probe", collider.Object.Position.X, 2f);
        s.Circle(probe, 0.05f, trigger: true);
        s.Step(10);
        Assert.True(collider.IsTouching(ContactFilter.All));
    }

    public enum Kind { Circle, Box, Capsule }

    // Each row probes one point with a tiny trigger: inside or not, after the object's rotation and
    // the collider's offset in the object's frame. "configure" sets the shape before creation, the
    // other rows set it afterwards (a rebuild).
    [Theory]
    [InlineData(Kind.Circle, 1f, 1f, 0f, 0f, 0f, 0.95f, 0f, true, false)]
    [InlineData(Kind.Circle, 1f, 1f, 0f, 0f, 0f, 1.05f, 0f, false, true)]
    [InlineData(Kind.Circle, 0.5f, 0.5f, 90f, 0f, 1f, -1f, 0f, true, false)]
    [InlineData(Kind.Circle, 0.5f, 0.5f, 90f, 0f, 1f, 0f, 1f, false, true)]
    [InlineData(Kind.Box, 2f, 1f, 0f, 0f, 0f, 0.95f, 0f, true, true)]
    [InlineData(Kind.Box, 2f, 1f, 0f, 0f, 0f, 0f, 0.6f, false, false)]
    [InlineData(Kind.Box, 2f, 1f, 90f, 0f, 0f, 0f, 0.95f, true, false)]
    [InlineData(Kind.Box, 2f, 1f, 90f, 0f, 0f, 0.95f, 0f, false, true)]
    [InlineData(Kind.Box, 1f, 1f, 45f, 1f, 0f, 0.71f, 1.41f, true, false)]
    [InlineData(Kind.Capsule, 1f, 3f, 0f, 0f, 0f, 0f, 1.45f, true, false)]
    [InlineData(Kind.Capsule, 1f, 3f, 0f, 0f, 0f, 0.45f, 0f, true, true)]
    [InlineData(Kind.Capsule, 1f, 3f, 0f, 0f, 0f, 0.6f, 0f, false, false)]
    [InlineData(Kind.Capsule, 1f, 3f, 0f, 0f, 0f, 0.45f, 1.4f, false, true)]
    [InlineData(Kind.Capsule, 1f, 3f, 90f, 0f, 0f, -1.45f, 0f, true, false)]
    [InlineData(Kind.Capsule, 1f, 3f, 90f, 0f, 0f, 0f, 1.45f, false, true)]
    [InlineData(Kind.Capsule, 1f, 0.5f, 0f, 0f, 0f, 0.45f, 0f, true, false)]
    public void ShapeCoversWhereItsSizeRotationAndOffsetPutIt(Kind kind, float w, float h, float rotation,
        float offsetX, float offsetY, float probeX, float probeY, bool inside, bool configure)
    {
        using var s = new PhysicsScene();
        var car = s.Create("car", 0, 0, rotation);
        s.Body(car);
        var offset = new Vector2(offsetX, offsetY);
        // The configure arms give size and offset while the component is being added. The others
        // create it with its defaults, and the block below changes it afterwards.
        Collider collider = (kind, configure) switch
        {
            (Kind.Circle, true) => car.AddComponent<CircleCollider>(c => { c.Radius = w; c.Offset = offset; }),
            (Kind.Box, true) => car.AddComponent<BoxCollider>(c => { c.Size = new Vector2(w, h); c.Offset = offset; }),
            (Kind.Capsule, true) => car.AddComponent<CapsuleCollider>(c => { c.Size = new Vector2(w, h); c.Offset = offset; }),
            (Kind.Circle, false) => car.AddComponent<CircleCollider>(),
            (Kind.Box, false) => car.AddComponent<BoxCollider>(),
            _ => car.AddComponent<CapsuleCollider>(),
        };
        if (!configure)
        {
            switch (collider)
            {
                case CircleCollider c: c.Radius = w; break;
                case BoxCollider b: b.Size = new Vector2(w, h); break;
                case CapsuleCollider c: c.Size = new Vector2(w, h); break;
            }
            collider.Offset = offset;
        }
        var probe = s.Create("probe", probeX, probeY);
        // The probe's radius of 0.01 is smaller than the margin of the clear hits and misses, so
        // it works almost as a point.
        s.Circle(probe, 0.01f, trigger: true);
        s.Step();
        Assert.Equal(inside, collider.IsTouching(ContactFilter.All));
    }

    /// <summary>
    /// The near trigger is on layer 3 and overlaps; the far one is on layer 4 and does not. Mask 1
    /// &lt;&lt; 4 therefore finds nothing, while both bits together find the near one. Without
    /// UseTriggers even the overlap is ignored, because near is a trigger.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, true)]
    [InlineData(false, false, 0, false)]
    [InlineData(true, true, 1 << 3, true)]
    [InlineData(true, true, 1 << 4, false)]
    [InlineData(true, true, (1 << 3) | (1 << 4), true)]
    public void IsTouchingCountsOnlyWhatItOverlapsUnderTheFilter(bool useTriggers, bool useMask, int mask, bool expected)
    {
        using var s = new PhysicsScene();
        var car = s.Create("car", 0, 0);
        s.Body(car);
        var circle = s.Circle(car, 0.5f);
        var near = s.Circle(s.Create("near", 0.5f, 0), 0.5f, trigger: true);
        near.Layer = 3;
        var far = s.Circle(s.Create("far", 5f, 0), 0.5f, trigger: true);
        far.Layer = 4;
        s.Step();

        var filter = new ContactFilter { UseTriggers = useTriggers, UseLayerMask = useMask, LayerMask = mask };
        Assert.Equal(expected, circle.IsTouching(filter));
        // The touch is seen from the other side as well: near reports the car's solid circle.
        Assert.True(near.IsTouching(ContactFilter.All));
        Assert.False(far.IsTouching(ContactFilter.All));
    }

    /// <summary>
    /// Run with a trigger and with a solid box, since a disabled layer pair has to suppress both
    /// zone events and real contacts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayersThatDoNotCollideMakeNoContact(bool trigger)
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(1, 2, false);
        // Set as (1, 2) and read as (2, 1): the matrix is symmetric. Pairs that were not named
        // keep colliding.
        Assert.False(s.Physics.GetLayerCollision(2, 1));
        Assert.True(s.Physics.GetLayerCollision(1, 1));
        Assert.True(s.Physics.GetLayerCollision(2, 3));

        var zone = s.Create("zone", 0, 0);
        var zoneBox = s.Box(zone, 2f, 2f, trigger);
        zoneBox.Layer = 2;
        var zoneLog = zone.AddComponent<EventRecorder>();
        var car = s.Create("car", -3f, 0);
        s.Body(car, new Vector2(5, 0));
        var carCircle = s.Circle(car, 0.5f);
        carCircle.Layer = 1;
        var carLog = car.AddComponent<EventRecorder>();
        // 60 steps are 1.2 s, so at speed 5 the car goes from x = -3 to 3, clean across the box
        // that spans -1 to 1. An unchanged speed shows that nothing pushed back.
        s.Step(60);

        Assert.Empty(zoneLog.Events);
        Assert.Empty(carLog.Events);
        Assert.True(car.Position.X > 2f, "the car passed through");
        Assert.Equal(5f, car.Require<RigidBody>().Velocity.X, 3);
    }

    [Fact]
    public void ChangingLayersWhileOverlappingEndsAndRestoresTheTouch()
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 0, 0);
        s.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var car = s.Create("car", 0, 0);
        s.Body(car);
        var circle = s.Circle(car, 0.5f);
        s.Step();
        // Both colliders are still on layer 0 here, so this alone does not end the touch. The move
        // to layer 5 does.
        s.Physics.SetLayerCollision(0, 5, false);

        circle.Layer = 5;
        s.Step();
        Assert.False(circle.IsTouching(ContactFilter.All));
        // Nothing moves and no layer changes here; allowing the pair again is enough for the next
        // step to find the overlap and send a second enter.
        s.Physics.SetLayerCollision(5, 0, true);
        s.Step();
        Assert.True(circle.IsTouching(ContactFilter.All));
        Assert.Equal(new[] { Recorded.Enter, Recorded.Exit, Recorded.Enter }, zoneLog.Events.ConvertAll(e => e.Kind));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyTakesTheBodyOutAtOnceAndTheZoneSeesItLeave(bool destroyCar)
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 0, 0);
        var zoneCircle = s.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var car = s.Create("car", 0, 0);
        s.Body(car);
        // The collider sits on a child while body and recorder are on the car, so destroying the
        // car must take the child's shape out too.
        s.Circle(s.Create("part", 0, 0, parent: car), 0.5f);
        var carLog = car.AddComponent<EventRecorder>();
        s.Step();
        Assert.Equal(2, s.Physics.BodyCount);

        s.Runtime.Destroy(destroyCar ? car : zone);
        s.Step();
        Assert.Equal(1, s.Physics.BodyCount);
        // After two steps the survivor must hold exactly one enter and one exit.
        s.Step();

        var survivor = destroyCar ? zoneLog : carLog;
        var gone = destroyCar ? carLog : zoneLog;
        Assert.Equal(new[] { Recorded.Enter, Recorded.Exit }, survivor.Events.ConvertAll(e => e.Kind));
        // The exit event still carries the other object, but that object no longer exists, so a
        // handler has to check before using it.
        Assert.False(survivor.Events[^1].Other.Exists());
        // The destroyed side keeps just its enter: it is sent no exit for its own removal.
        Assert.Single(gone.Events);
        if (!destroyCar) return;
        Assert.False(zoneCircle.IsTouching(ContactFilter.All));
    }

    [Fact]
    public void SceneLoadStartsAnEmptyWorld()
    {
        using var s = new PhysicsScene();
        s.Runtime.RegisterScene("street", rt =>
        {
            var post = rt.CreateObject("post");
            post.AddComponent<BoxCollider>();
            var car = rt.CreateObject("car");
            car.AddComponent<RigidBody>();
            car.AddComponent<CircleCollider>();
        });
        s.Runtime.LoadSceneNow("street");
        Assert.Equal(2, s.Physics.BodyCount);
        s.Step();
        s.Runtime.LoadSceneNow("street");
        // The second load replaces the first world's bodies, the post's static one and the car's;
        // if they were kept, the count would be 4. The later step must not bring any back.
        Assert.Equal(2, s.Physics.BodyCount);
        s.Step();
        Assert.Equal(2, s.Physics.BodyCount);
    }

    /// <summary>
    /// Each row pairs a label with an action that makes one bad write on a new object. NaN has its
    /// own row because a plain comparison such as value &lt;= 0 is false for it. Layers 32 and -1
    /// lie just outside the range 0 to 31.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> BadInput => new()
    {
        { "mass 0", o => o.AddComponent<RigidBody>().Mass = 0 },
        { "mass NaN", o => o.AddComponent<RigidBody>().Mass = float.NaN },
        { "negative drag", o => o.AddComponent<RigidBody>().LinearDrag = -1 },
        { "negative angular drag", o => o.AddComponent<RigidBody>().AngularDrag = -0.5f },
        { "radius 0", o => o.AddComponent<CircleCollider>().Radius = 0 },
        { "box width 0", o => o.AddComponent<BoxCollider>().Size = new Vector2(0, 1) },
        { "capsule length negative", o => o.AddComponent<CapsuleCollider>().Size = new Vector2(1, -2) },
        { "offset infinite", o => o.AddComponent<CircleCollider>().Offset = new Vector2(float.PositiveInfinity, 0) },
        { "layer 32", o => o.AddComponent<CircleCollider>().Layer = 32 },
        { "layer -1", o => o.AddComponent<CircleCollider>().Layer = -1 },
        { "matrix layer 40", o => o.Runtime.Physics.SetLayerCollision(0, 40, false) },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadValuesAreRefusedWithAClearError(string what, Action<SceneObject> act)
    {
        using var s = new PhysicsScene();
        var o = s.Create(what, 0, 0);
        // Throws accepts exactly this exception type, not a derived one. No step runs, so the
        // refusal has to come from the setter or call itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => act(o));
    }
}
