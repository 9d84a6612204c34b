using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace LootRun.Engine;

/// <summary>A body the physics moves. Colliders on its object and on children without a body of their
/// own join it. The body's fixtures have density 0; Mass is set on the body itself. Switching the
/// component off (or deactivating the object) takes the body out of the simulation.</summary>
public sealed class RigidBody : Component, ICreated
{
    // A traffic car has three: room for them from the start, not grown at a pooled car's first ride.
    private readonly List<Collider> colliders = new(4);
    private BodyKind kind = BodyKind.Dynamic;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag;
    private bool fixedRotation;
    private bool sleepingAllowed;
    // Held until the body exists (set in a template recipe or a configure callback).
    private Vector2 velocity;
    private float angularVelocity;
    private Vector2 pendingForce;
    // A pooled car's body, out of the world and without fixtures, until the pool hands the car out again.
    [KeepWhenReused] private Body? spareBody;

    internal Body? Body { get; private set; }

    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value;
            if (Body == null) return;
            Body.BodyType = value.ToAether();
            ApplyMass();
        }
    }

    /// <summary>Must be above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be above 0");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Per second: each fixed step divides the velocity by (1 + dt·drag). Not negative.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = CheckDrag(value);
            if (Body != null) Body.LinearDamping = AetherConvert.DragToDamping(value, GameTime.FixedStep);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = CheckDrag(value);
            if (Body != null) Body.AngularDamping = AetherConvert.DragToDamping(value, GameTime.FixedStep);
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (Body == null) return;
            Body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Off by default: a resting car that falls asleep would miss triggers.</summary>
    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set
        {
            sleepingAllowed = value;
            if (Body != null) Body.SleepingAllowed = value;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? velocity;
        set
        {
            velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * AetherConvert.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * Angles.DegToRad;
        }
    }

    /// <summary>A force in world axes acting during the coming step.</summary>
    public void AddForce(Vector2 worldForce)
    {
        if (Body == null) pendingForce += worldForce;
        else Body.ApplyForce(worldForce.ToAether());
    }

    /// <summary>A force in the object's own axes (+y is forward) acting during the coming step.</summary>
    public void AddRelativeForce(Vector2 localForce)
    {
        if (Body == null) pendingForce += Angles.Rotate(localForce, Object.Rotation);
        else Body.ApplyForce(Body.GetWorldVector(localForce.ToAether()));
    }

    public void AddImpulse(Vector2 worldImpulse)
    {
        if (Body == null)
        {
            if (kind == BodyKind.Dynamic) velocity += worldImpulse / mass;
        }
        else Body.ApplyLinearImpulse(worldImpulse.ToAether());
    }

    public void AddRelativeImpulse(Vector2 localImpulse)
    {
        if (Body == null) AddImpulse(Angles.Rotate(localImpulse, Object.Rotation));
        else Body.ApplyLinearImpulse(Body.GetWorldVector(localImpulse.ToAether()));
    }

    void ICreated.OnCreated()
    {
        EnsureBody();
        ClaimColliders(Object);
    }

    /// <summary>Creates the body on first use: a collider created before its body asks for it.</summary>
    internal Body EnsureBody()
    {
        if (Body != null) return Body;
        var physics = Runtime.Physics;
        var obj = Object;
        var p = obj.Position;
        var at = new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y);
        var body = spareBody != null ? Reenter(spareBody, at, obj.Rotation * Angles.DegToRad)
            : physics.World.CreateBody(at, obj.Rotation * Angles.DegToRad, kind.ToAether());
        body.Tag = this;
        body.FixedRotation = fixedRotation;
        body.SleepingAllowed = sleepingAllowed;
        body.LinearDamping = AetherConvert.DragToDamping(linearDrag, GameTime.FixedStep);
        body.AngularDamping = AetherConvert.DragToDamping(angularDrag, GameTime.FixedStep);
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * Angles.DegToRad;
        if (pendingForce != Vector2.Zero) body.ApplyForce(pendingForce.ToAether());
        pendingForce = Vector2.Zero;
        Body = body;
        ApplyMass();
        physics.Add(this);
        obj.ListenToTransform(this);
        RefreshEnabled();
        return body;
    }

    /// <summary>The spare body back in the world as a new one would enter it: the library's defaults
    /// where a new body has them, placed, then added; the colliders add their fixtures after, in order.</summary>
    private Body Reenter(Body body, nkast.Aether.Physics2D.Common.Vector2 at, float radians)
    {
        spareBody = null;
        body.Enabled = true;
        body.FixedRotation = false;
        body.Position = at;
        body.Rotation = radians;
        body.BodyType = kind.ToAether();
        body.ResetDynamics();
        Runtime.Physics.World.Add(body);
        if (!body.Awake) body.Awake = true;
        return body;
    }

    // A new body as the library makes one; it enters the world as a spare one does.
    internal override void MakeSpareParts() => spareBody ??= new Body();

    internal void Attach(Collider c)
    {
        if (!ByReference.Contains(colliders, c)) colliders.Add(c);
    }

    internal void Detach(Collider c) => ByReference.Remove(colliders, c);

    /// <summary>Adding or removing a fixture, or switching FixedRotation, resets the library's mass.</summary>
    internal void ApplyMass()
    {
        if (Body != null && Body.BodyType == BodyType.Dynamic) Body.Mass = mass;
    }

    // Colliders already created below this object that now belong to this body (the body was added after them).
    private void ClaimColliders(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.Removed && c.AttachedBody != this) c.Reattach();
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.GetComponent<RigidBody>() == null) ClaimColliders(child);
        }
    }

    internal void CopyToObject()
    {
        var body = Body;
        if (body == null || !body.Enabled || body.BodyType == BodyType.Static) return;
        var obj = Object;
        var p = body.Position;
        var z = obj.Position.Z;
        if (fixedRotation) obj.Position = new Vector3(p.X, p.Y, z);
        else obj.SetPositionAndRotation(new Vector3(p.X, p.Y, z), body.Rotation * AetherConvert.RadToDeg);
    }

    private void RefreshEnabled()
    {
        if (Body != null) Body.Enabled = IsLive;
    }

    protected override void OnEnabledChanged() => RefreshEnabled();

    internal override void OnActiveInHierarchyChanged() => RefreshEnabled();

    protected internal override void OnTransformWritten()
    {
        if (Body == null || Removed || Runtime.Physics.Syncing) return;
        var obj = Object;
        var p = obj.Position;
        // A teleport: velocity kept; the next step finds the new contacts.
        Body.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), obj.Rotation * Angles.DegToRad);
    }

    /// <summary>The pose is unchanged: a body already there keeps its broad-phase entry, and only the
    /// teleport's search for new contacts runs (it finds what other shapes' moves left pending).</summary>
    protected internal override void OnTransformRewritten()
    {
        if (Body == null || Removed || Runtime.Physics.Syncing) return;
        if (PhysicsWorld.IsAt(Body, Object)) Runtime.Physics.FindNewContacts();
        else OnTransformWritten();
    }

    protected internal override void OnRemoved()
    {
        var body = Body;
        if (body == null) return;
        Body = null;
        var physics = Runtime.Physics;
        physics.Remove(this);
        // The colliders' fixtures leave with the body; a pooled object's colliders keep theirs.
        bool keep = Object.PoolTree != null && body.World != null;
        for (int i = 0; i < colliders.Count; i++) colliders[i].BodyRemoved(keep);
        colliders.Clear();
        if (body.World != null) body.World.Remove(body);
        // Kept only bare: a fixture nobody took off would come back with it.
        if (keep && body.FixtureList.Count == 0) spareBody = body;
    }

    private static float CheckDrag(float value)
    {
        if (!(value >= 0) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "drag must be 0 or more");
        return value;
    }
}
