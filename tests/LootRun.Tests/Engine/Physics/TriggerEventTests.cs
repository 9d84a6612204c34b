/*
 * Checks when trigger and contact callbacks arrive, who receives them and that trigger pairs leave
 * motion alone. Each test builds a zone without a body and a moving or resting car with one, steps
 * the scene a frame at a time and compares the EventRecorder logs with frames worked out from
 * positions or with the frame just run. Since a frame holds one fixed step, s.Frame read after
 * Step is the frame in which that step's callbacks were stamped. Flatten, Sorted and Kinds reduce
 * the logs to values that can be compared directly.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

public class TriggerEventTests
{
    public enum MoverShape { Circle, CircleOnChild, CircleAndBox }

    // A mover (radius 0.5, 0.1 per step) crosses a zone of radius 1 along y; the overlap is
    // |y| < 1.5, and the start keeps every step 0.05 away from that edge.
    [Theory]
    [InlineData(true, false, MoverShape.Circle)]
    [InlineData(false, true, MoverShape.Circle)]
    [InlineData(true, true, MoverShape.Circle)]
    [InlineData(true, false, MoverShape.CircleOnChild)]
    [InlineData(true, true, MoverShape.CircleAndBox)]
    public void EnterAndExitComeOnceAfterTheStepThatOverlapsOrSeparates(bool zoneTrigger, bool moverTrigger, MoverShape shape)
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 0, 0);
        var zoneCollider = s.Circle(zone, 1f, zoneTrigger);
        var zoneLog = zone.AddComponent<EventRecorder>();

        var mover = s.Create("mover", 0, -3.05f);
        s.Body(mover, new Vector2(0, 5));
        var moverLog = mover.AddComponent<EventRecorder>();
        var colliderObject = mover;
        EventRecorder? childLog = null;
        // The child gets the collider but no body of its own, so the circle travels with the
        // mover's body. Its own recorder shows whether the collider's object hears the events as
        // well as the body's object.
        if (shape == MoverShape.CircleOnChild)
        {
            colliderObject = s.Create("part", 0, -3.05f, parent: mover);
            childLog = colliderObject.AddComponent<EventRecorder>();
        }
        var moverColliders = new List<Collider> { s.Circle(colliderObject, 0.5f, moverTrigger) };
        // The box reaches 0.5 above and below the centre, as the circle does, so both colliders
        // meet and leave the zone in the same steps and one pair of expected frames serves for
        // both.
        if (shape == MoverShape.CircleAndBox) moverColliders.Add(s.Box(mover, 1f, 1f, moverTrigger));

        // -1 means not seen yet; each frame is stored once, at the first step that qualifies. From
        // y = -3.05 the mover is at -1.45 after step 16 (enter) and at 1.55 after step 46 (exit),
        // well inside the 60 steps.
        int enterFrame = -1, exitFrame = -1;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            bool overlapping = MathF.Abs(mover.Position.Y) < 1.5f;
            if (overlapping && enterFrame < 0) enterFrame = s.Frame;
            if (!overlapping && enterFrame >= 0 && exitFrame < 0) exitFrame = s.Frame;
        }
        // Without this check a mover that missed the zone would leave -1 in the expected lists and
        // make the failure hard to read.
        Assert.True(enterFrame > 0 && exitFrame > enterFrame);

        // The zone hears one enter and one exit for each collider of the mover, not one for each
        // body.
        var expectedZone = new List<(Recorded, Collider, int, bool)>();
        foreach (var c in moverColliders) expectedZone.Add((Recorded.Enter, c, enterFrame, true));
        foreach (var c in moverColliders) expectedZone.Add((Recorded.Exit, c, exitFrame, true));
        Assert.Equal(Sorted(expectedZone), Flatten(zoneLog));

        var expectedMover = new List<(Recorded, Collider, int, bool)>();
        // Seen from the mover, the other side is the same zone collider every time, so two
        // colliders give two equal entries per kind.
        foreach (var _ in moverColliders) expectedMover.Add((Recorded.Enter, zoneCollider, enterFrame, true));
        foreach (var _ in moverColliders) expectedMover.Add((Recorded.Exit, zoneCollider, exitFrame, true));
        Assert.Equal(Sorted(expectedMover), Flatten(moverLog));
        if (childLog != null) Assert.Equal(Sorted(expectedMover), Flatten(childLog));
    }

    /// <summary>
    /// Drops the Contact and keeps the fields that the expected tuples hold, then applies the same
    /// ordering as they get, so the two lists compare element by element.
    /// </summary>
    private static List<(Recorded, Collider, int, bool)> Flatten(EventRecorder log)
    {
        var list = new List<(Recorded, Collider, int, bool)>();
        foreach (var e in log.Events) list.Add((e.Kind, e.Other, e.Frame, e.InFixedStep));
        return Sorted(list);
    }

    // Within one step the library's pair order decides; only frames and pairs matter here.
    private static List<(Recorded, Collider, int, bool)> Sorted(List<(Recorded, Collider, int, bool)> list)
    {
        // Orders by frame, then by kind (Enter before Exit, as declared in the enum), then by
        // collider type name, which puts BoxCollider before CircleCollider. The list is sorted in
        // place and returned.
        list.Sort((x, y) => x.Item3 != y.Item3 ? x.Item3.CompareTo(y.Item3)
            : x.Item1 != y.Item1 ? x.Item1.CompareTo(y.Item1)
            : string.CompareOrdinal(x.Item2.GetType().Name, y.Item2.GetType().Name));
        return list;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ColliderSwitchedOnWhileOverlappingReportsBeginOnTheNextStep(bool trigger)
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 0, 0);
        s.Box(zone, 2f, 2f, trigger);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var car = s.Create("car", 0, 0.5f);
        s.Body(car);
        var box = s.Box(car, 1f, 1f);
        var carLog = car.AddComponent<EventRecorder>();
        // Switched off before the first step, so the overlap with the zone goes unreported until
        // the box is enabled again.
        box.Enabled = false;

        s.Step(3);
        Assert.Empty(zoneLog.Events);
        Assert.Empty(carLog.Events);
        Assert.False(box.IsTouching(ContactFilter.All));

        box.Enabled = true;
        s.Step();
        var kind = trigger ? Recorded.Enter : Recorded.Contact;
        // Comparing the whole log proves that there was exactly one event and that it came in this
        // step, with nothing kept from the three steps before.
        Assert.Equal(new[] { (kind, s.Frame) }, Kinds(zoneLog));
        Assert.Equal(new[] { (kind, s.Frame) }, Kinds(carLog));
        Assert.True(box.IsTouching(ContactFilter.All));

        // The solid case ends here because the recorder has no callback for the end of a contact.
        if (!trigger) return;
        // Disabling just the collider leaves the car active, so both sides get the exit;
        // deactivating the whole car, as a later test does, silences the car's own listener.
        box.Enabled = false;
        s.Step();
        Assert.Equal((Recorded.Exit, s.Frame), Kinds(zoneLog)[^1]);
        Assert.Equal((Recorded.Exit, s.Frame), Kinds(carLog)[^1]);
        Assert.False(box.IsTouching(ContactFilter.All));
    }

    private static (Recorded, int)[] Kinds(EventRecorder log)
    {
        var list = new List<(Recorded, int)>();
        foreach (var e in log.Events) list.Add((e.Kind, e.Frame));
        return list.ToArray();
    }

    public enum Silencing { ZoneInactive, ZoneParentInactive, ZoneListenerDisabled }

    /// <summary>
    /// An inactive zone, whether by itself or through its parent, is out of the world, so neither
    /// side hears anything. A disabled listener silences the zone's log alone while the pair still
    /// touches and the car gets its enter.
    /// </summary>
    [Theory]
    [InlineData(Silencing.ZoneInactive)]
    [InlineData(Silencing.ZoneParentInactive)]
    [InlineData(Silencing.ZoneListenerDisabled)]
    public void SilencedZoneGetsNoCallbacksAndReportsWhenBroughtBack(Silencing how)
    {
        using var s = new PhysicsScene();
        var parent = s.Create("parent", 0, 0);
        var zone = s.Create("zone", 0, 0, parent: parent);
        s.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var car = s.Create("car", 0, 0.5f);
        s.Body(car);
        var carCircle = s.Circle(car, 0.5f);
        var carLog = car.AddComponent<EventRecorder>();
        switch (how)
        {
            case Silencing.ZoneInactive: zone.SetActive(false); break;
            case Silencing.ZoneParentInactive: parent.SetActive(false); break;
            case Silencing.ZoneListenerDisabled: zoneLog.Enabled = false; break;
        }

        s.Step(3);
        Assert.Empty(zoneLog.Events);
        // Only a disabled listener leaves the zone itself in the world.
        bool zoneInWorld = how == Silencing.ZoneListenerDisabled;
        Assert.Equal(zoneInWorld ? 1 : 0, carLog.Count(Recorded.Enter));
        Assert.Equal(zoneInWorld, carCircle.IsTouching(ContactFilter.All));

        switch (how)
        {
            case Silencing.ZoneInactive: zone.SetActive(true); break;
            case Silencing.ZoneParentInactive: parent.SetActive(true); break;
            case Silencing.ZoneListenerDisabled: zoneLog.Enabled = true; break;
        }
        s.Step();
        // An enter missed while the listener was disabled is not replayed, hence 0; a zone that
        // comes back into the world forms a new pair and reports it, hence 1.
        Assert.Equal(zoneInWorld ? 0 : 1, zoneLog.Count(Recorded.Enter));
        // One in every case: the disabled listener's pair reported before the switch, the other
        // two report now, and none reports twice.
        Assert.Equal(1, carLog.Count(Recorded.Enter));
        Assert.True(carCircle.IsTouching(ContactFilter.All));
    }

    /// <summary>
    /// The deactivated car keeps only its earlier enter, while the zone is still told which
    /// collider left.
    /// </summary>
    [Fact]
    public void DeactivatingAnOverlappingCarSendsTheZoneAnExitAndTheCarNothing()
    {
        using var s = new PhysicsScene();
        var zone = s.Create("zone", 0, 0);
        var zoneCircle = s.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<EventRecorder>();
        var car = s.Create("car", 0, 0.5f);
        s.Body(car);
        var carCircle = s.Circle(car, 0.5f);
        var carLog = car.AddComponent<EventRecorder>();
        s.Step();
        Assert.Equal(1, carLog.Count(Recorded.Enter));

        car.SetActive(false);
        s.Step();
        Assert.Equal(new[] { Recorded.Enter, Recorded.Exit }, zoneLog.Events.ConvertAll(e => e.Kind));
        Assert.Same(carCircle, zoneLog.Events[^1].Other);
        Assert.Single(carLog.Events);
        Assert.False(zoneCircle.IsTouching(ContactFilter.All));
    }

    // Trigger pairs get no response: a car at any speed drives straight through a trigger zone (or
    // its trigger through a solid one) without slowing, stopping at the edge or being pushed aside,
    // and the enter comes in the step of first overlap. The zone's near edge is at x = -0.5.
    [Theory]
    [InlineData(2f, true, false)]
    [InlineData(15f, true, false)]
    [InlineData(60f, true, false)]
    [InlineData(15f, true, true)]
    [InlineData(15f, false, true)]
    [InlineData(60f, false, true)]
    public void CarDrivesThroughATriggerPairUntouched(float speed, bool zoneTrigger, bool carTrigger)
    {
        using var s = new PhysicsScene();
        // The zone sits 0.2 off the car's path, so a push out of it could also show up as a change
        // in Y.
        var zone = s.Create("zone", 0, 0.2f);
        s.Box(zone, 1f, 3f, zoneTrigger);
        var zoneLog = zone.AddComponent<EventRecorder>();
        const float start = -4.013f;
        var car = s.Create("car", start, 0);
        var rb = s.Body(car, new Vector2(speed, 0), mass: 1.74f);
        s.Circle(car, 0.4f, carTrigger);

        int enterFrame = -1;
        // Runs while the position before the step is short of 1.5, which carries the car out past
        // the far edge. At speed 60 it moves 1.2 per step and the loop makes five steps.
        for (int i = 1; start + speed * GameTime.FixedStep * (i - 1) < 1.5f; i++)
        {
            s.Step();
            float expected = start + speed * GameTime.FixedStep * i;
            Assert.Equal(expected, car.Position.X, 3);
            Assert.Equal(0f, car.Position.Y);
            Assert.Equal(new Vector2(speed, 0), rb.Velocity);
            // The car overlaps while its centre is between -0.9 and 0.9, a span of 1.8, so even
            // steps of 1.2 cannot jump over it. At speed 60 the centres run -2.813, -1.613,
            // -0.413, and the enter belongs to step 3.
            bool overlapping = expected + 0.4f > -0.5f && expected - 0.4f < 0.5f;
            if (overlapping && enterFrame < 0) enterFrame = s.Frame;
        }
        Assert.True(enterFrame > 0);
        Assert.Equal((Recorded.Enter, enterFrame), (zoneLog.Events[0].Kind, zoneLog.Events[0].Frame));
    }
}
