/*
 * Gives the physics tests a small world to build and step by hand. A test creates objects, bodies
 * and colliders through the helpers, calls Step, then reads the components or an EventRecorder
 * attached to an object. The recorder stamps its events from the same frame counter that Frame
 * exposes, so a test can state in which step a callback has to come. Dispose ends the runtime and
 * removes its temp folder.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Physics;

/// <summary>A runtime on a temp content folder; one Step is one frame holding exactly one fixed step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// Runtime gets its path.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("lootrun-physics-");

    public PhysicsScene() => Runtime = new Runtime(dir.FullName);

    public Runtime Runtime { get; }
    public PhysicsWorld Physics => Runtime.Physics;
    public int Frame => (int)Runtime.Time.FrameCount;

    /// <summary>
    /// The pose is in world space even under a parent: a part made at (0, -3.05) below a mover at
    /// that same point sits on the mover.
    /// </summary>
    public SceneObject Create(string name, float x, float y, float rotation = 0, SceneObject? parent = null)
    {
        var o = Runtime.CreateObject(name, parent);
        o.SetPositionAndRotation(new Vector3(x, y, 0), rotation);
        return o;
    }

    /// <summary>A dynamic body with no drag, sleeping off, moving at the given velocity.</summary>
    public RigidBody Body(SceneObject o, Vector2 velocity = default, float mass = 1f)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.Velocity = velocity;
        return rb;
    }

    public CircleCollider Circle(SceneObject o, float radius, bool trigger = false)
    {
        var c = o.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(SceneObject o, float w, float h, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector2(w, h);
        c.IsTrigger = trigger;
        return c;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(GameTime.FixedStep);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        // Deleted after the runtime that was using it is gone; an IOException here leaves the
        // folder behind without failing the test.
        try { dir.Delete(recursive: true); }
        catch (IOException) { }
    }
}

internal enum Recorded { Enter, Exit, Contact }

internal readonly record struct RecordedEvent(Recorded Kind, Collider Other, int Frame, bool InFixedStep, Contact Contact);

/// <summary>Records every physics callback with the frame it came in.</summary>
internal sealed class EventRecorder : Component, ITriggerListener, IContactListener
{
    public List<RecordedEvent> Events { get; } = new();

    public int Count(Recorded kind)
    {
        int n = 0;
        foreach (var e in Events) if (e.Kind == kind) n++;
        return n;
    }

    public void TriggerEnter(Collider other) => Add(Recorded.Enter, other, default);
    public void TriggerExit(Collider other) => Add(Recorded.Exit, other, default);
    public void ContactBegin(Contact contact) => Add(Recorded.Contact, contact.OtherCollider, contact);

    /// <summary>
    /// Frame and InFixedStep are read during the callback, so they tell when it was delivered, not
    /// when the test looks.
    /// </summary>
    private void Add(Recorded kind, Collider other, Contact contact) =>
        Events.Add(new RecordedEvent(kind, other, (int)Time.FrameCount, Time.InFixedStep, contact));
}

/// <summary>Pushes its body every fixed step with a force in the object's own frame.</summary>
internal sealed class LocalPusher : Component, IFixedStep
{
    public Vector2 Force { get; set; }

    public void FixedStep() => Object.Require<RigidBody>().AddRelativeForce(Force);
}
