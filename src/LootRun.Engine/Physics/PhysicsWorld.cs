using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LootRun.Engine;

/// <summary>2D physics on Aether.Physics2D: no gravity, a 32-layer collision matrix, trigger and
/// contact callbacks queued during a step and dispatched after it.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int LayerCount = 32;

    // 40 stacked bodies make 780 contacts, well above the pairs a level keeps at once.
    private const int ReserveBodies = 40;

    private readonly int[] layerMasks = new int[LayerCount];
    private readonly List<RigidBody> bodies = new(128);
    private readonly List<Collider> colliders = new(256);
    private readonly BeginContactDelegate onBegin;
    private readonly EndContactDelegate onEnd;
    private readonly PreSolveDelegate onPreSolve;
    private List<PhysicsEvent> queue = new(64);
    private List<PhysicsEvent> dispatching = new(64);

    // Explicit, so the bound parts below are made with the first world, not at the first teleport in play.
    static PhysicsWorld()
    {
    }

    // The runtime owns one world per game; scenes share it through Clear.
    internal PhysicsWorld(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Array.Fill(layerMasks, -1);
        onBegin = OnBeginContact;
        onEnd = OnEndContact;
        onPreSolve = OnPreSolve;
        // Triggers are solid fixtures with their contacts switched off, and time of impact would
        // still stop a fast car at a trigger's edge. Cars are slow against their step; one world per game.
        Settings.ContinuousPhysics = false;
        // The library's step is bound with the first world, not in the first step of play.
        _ = LibraryStep.Default.Bound;
        World = NewWorld();
    }

    internal World World { get; private set; }

    /// <summary>True while bodies are copied back to their objects, so those writes do not move the bodies again.</summary>
    internal bool Syncing { get; private set; }

    /// <summary>Bodies in the world, the static ones that lone colliders get included.</summary>
    public int BodyCount => World.BodyList.Count;

    /// <summary>Whether colliders on layers a and b touch (both ways). Default: every pair does.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMasks[a] |= 1 << b;
            layerMasks[b] |= 1 << a;
        }
        else
        {
            layerMasks[a] &= ~(1 << b);
            layerMasks[b] &= ~(1 << a);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Layer == a || c.Layer == b) c.ApplyFilter();
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1 << b)) != 0;
    }

    internal int MaskFor(int layer) => layerMasks[layer];

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a collision layer is 0 to 31");
    }

    /// <summary>Folds every body's place, angle and velocities, in the order the bodies joined, into an
    /// FNV-1a hash (a replay's sync check: the same steps give the same bits).</summary>
    public ulong Checksum(ulong hash)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Body;
            if (b == null) continue;
            hash = Fold(hash, b.Position.X);
            hash = Fold(hash, b.Position.Y);
            hash = Fold(hash, b.Rotation);
            hash = Fold(hash, b.LinearVelocity.X);
            hash = Fold(hash, b.LinearVelocity.Y);
            hash = Fold(hash, b.AngularVelocity);
        }
        return hash;
    }

    /// <summary>One value into an FNV-1a hash, byte by byte.</summary>
    public static ulong Fold(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int k = 0; k < 4; k++, bits >>= 8) hash = (hash ^ (bits & 0xFF)) * 1099511628211UL;
        return hash;
    }

    internal void Add(RigidBody body) => bodies.Add(body);
    internal void Remove(RigidBody body) => ByReference.Remove(bodies, body);
    internal void Add(Collider collider) => colliders.Add(collider);
    internal void Remove(Collider collider) => ByReference.Remove(colliders, collider);

    /// <summary>The body holds the object's world position and rotation exactly, as a teleport there would set them.</summary>
    internal static bool IsAt(Body body, SceneObject obj)
    {
        if (!CanSearchContacts) return false;
        var p = obj.Position;
        var at = body.Position;
        return BitConverter.SingleToInt32Bits(at.X) == BitConverter.SingleToInt32Bits(p.X)
            && BitConverter.SingleToInt32Bits(at.Y) == BitConverter.SingleToInt32Bits(p.Y)
            && BitConverter.SingleToInt32Bits(body.Rotation) == BitConverter.SingleToInt32Bits(obj.Rotation * Angles.DegToRad);
    }

    // The library's teleport is "place the body, then search for new contacts"; the search alone is
    // not public. Bound once; without it an unchanged write teleports as before.
    private static readonly Action<ContactManager>? SearchNewContacts = BindContactSearch();

    private static Action<ContactManager>? BindContactSearch()
    {
        var method = typeof(ContactManager).GetMethod("FindNewContacts",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            Type.EmptyTypes);
        return method?.CreateDelegate<Action<ContactManager>>();
    }

    /// <summary>Whether an unchanged write can skip placing the body (the search is bound).</summary>
    internal static bool CanSearchContacts => SearchNewContacts != null;

    /// <summary>A teleport's search for the contacts of shapes that moved since the last search.</summary>
    internal void FindNewContacts() => SearchNewContacts!(World.ContactManager);

    internal void Step(float dt)
    {
        LibraryStep.Default.Run(World, dt);
        // Contacts found at the end of the step are only evaluated by the next collision pass;
        // run that pass now so begin events belong to the step in which the shapes met.
        LibraryStep.Default.RunContactPass(World);
        Syncing = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].CopyToObject();
        }
        finally { Syncing = false; }
    }

    internal void DispatchCallbacks()
    {
        if (queue.Count == 0) return;
        // Events raised by the handlers (a deactivated body's exits) wait for the next dispatch.
        (queue, dispatching) = (dispatching, queue);
        for (int i = 0; i < dispatching.Count; i++)
        {
            var e = dispatching[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                    if (e.A.Object.Generation == e.LifeA) NotifyTrigger(e.A, e.B, enter);
                    if (e.B.Object.Generation == e.LifeB) NotifyTrigger(e.B, e.A, enter);
                    break;
                case PhysicsEventKind.ContactBegin:
                    NotifyContact(new Contact(OwnerObject(e.B), e.B, e.A, e.Point, -e.Normal));
                    NotifyContact(new Contact(OwnerObject(e.A), e.A, e.B, e.Point, e.Normal));
                    break;
            }
        }
        dispatching.Clear();
    }

    /// <summary>Drops every body and pending callback, for a scene load.</summary>
    /// <summary>Grows the library's buffers for the bodies and colliders play may still add to the world
    /// (a scene's pools), so that no step in play grows them.</summary>
    internal void Reserve(int bodies, int colliders)
    {
        this.bodies.EnsureCapacity(this.bodies.Count + bodies);
        this.colliders.EnsureCapacity(this.colliders.Count + colliders);
        queue.EnsureCapacity(queue.Count + 2 * colliders);
        dispatching.EnsureCapacity(queue.Capacity);
        LibraryReserve.Grow(World, World.BodyList.Count + bodies, World.ProxyCount + colliders);
    }

    internal void Clear()
    {
        bodies.Clear();
        colliders.Clear();
        queue.Clear();
        dispatching.Clear();
        World = NewWorld();
    }

    public void Dispose() => Clear();

    private World NewWorld()
    {
        var world = new World(AVector2.Zero);
        world.ContactManager.BeginContact += onBegin;
        world.ContactManager.EndContact += onEnd;
        world.ContactManager.PreSolve += onPreSolve;
        ReserveContacts(world);
        return world;
    }

    // The library grows its contact pool and its buffer of moved shapes on demand. Fill both at
    // load with bodies far from play: a row that moves at once in one step, then a stack where
    // every pair makes a contact, then drop them so the contacts go back to the pool. Untagged,
    // they raise none of our callbacks.
    private static void ReserveContacts(World world)
    {
        var stack = new Body[ReserveBodies];
        for (int i = 0; i < stack.Length; i++)
        {
            var body = world.CreateBody(new AVector2(-1e6f + 4f * i, -1e6f), 0f, BodyType.Dynamic);
            body.CreateFixture(new CircleShape(1f, 0f));
            body.LinearVelocity = new AVector2(0f, 100f);
            stack[i] = body;
        }
        world.Step(GameTime.FixedStep);
        for (int i = 0; i < stack.Length; i++) stack[i].SetTransform(new AVector2(-1e6f, -1e6f), 0f);
        // A pooled car's destroy takes its fixtures off its body: the library's first such removal in a
        // process makes a little garbage, so one is made here, at load, and not in play.
        stack[0].Remove(stack[0].FixtureList[0]);
        for (int i = 0; i < stack.Length; i++) world.Remove(stack[i]);
    }

    private static SceneObject OwnerObject(Collider c) => c.AttachedBody?.Object ?? c.Object;

    private static void NotifyTrigger(Collider own, Collider other, bool enter)
    {
        var obj = own.Object;
        NotifyTriggerOn(obj, other, enter);
        var bodyObj = own.AttachedBody?.Object;
        if (bodyObj != null && bodyObj != obj) NotifyTriggerOn(bodyObj, other, enter);
    }

    private static void NotifyTriggerOn(SceneObject obj, Collider other, bool enter)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerListener listener || !comps[i].IsLive) continue;
            if (enter) listener.TriggerEnter(other);
            else listener.TriggerExit(other);
        }
    }

    private static void NotifyContact(in Contact contact)
    {
        var own = contact.OwnCollider;
        var obj = own.Object;
        NotifyContactOn(obj, contact);
        var bodyObj = own.AttachedBody?.Object;
        if (bodyObj != null && bodyObj != obj) NotifyContactOn(bodyObj, contact);
    }

    private static void NotifyContactOn(SceneObject obj, in Contact contact)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IContactListener listener && comps[i].IsLive) listener.ContactBegin(contact);
    }

    // Called inside World.Step (the world is locked): queue only. Never refuse a contact, or it
    // would report again every step and never separate.
    private bool OnBeginContact(AetherContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            queue.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, a, b));
            return true;
        }
        Vector2 point, normal;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out AVector2 n, out FixedArray2<AVector2> points);
            point = points[0].ToNumerics();
            normal = n.ToNumerics();
        }
        else
        {
            // No manifold point: fall back to the midpoint between the bodies.
            var pa = contact.FixtureA.Body.Position.ToNumerics();
            var pb = contact.FixtureB.Body.Position.ToNumerics();
            point = (pa + pb) * 0.5f;
            normal = pb == pa ? new Vector2(0, 1) : Vector2.Normalize(pb - pa);
        }
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, a, b, point, normal));
        return true;
    }

    private void OnEndContact(AetherContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        if (!a.IsTrigger && !b.IsTrigger) return;
        queue.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, a, b));
    }

    // Runs after every touching solid-path update, before the solver: a trigger pair gets no
    // response. The library re-enables contacts at each update, so this runs every step.
    private static void OnPreSolve(AetherContact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b && (a.IsTrigger || b.IsTrigger))
            contact.Enabled = false;
    }
}
