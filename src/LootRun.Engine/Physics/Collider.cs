using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace LootRun.Engine;

/// <summary>A shape on a body: the RigidBody on its own object, else the nearest ancestor's, else a
/// static body of its own at the object's transform. Enabled is its switch: off, it touches and
/// reports nothing. Object scale does not change the shape.</summary>
public abstract class Collider : Component, ICreated
{
    private const float PoseEpsilon = 1e-4f;

    private bool isTrigger;
    private Vector2 offset;
    private int layer;
    private bool created;
    private RigidBody? owner;
    private Body? ownBody;
    // The object's pose in the owner's frame; zero when the collider sits on the body's own object.
    private Vector2 relativePosition;
    private float relativeRotation;
    // The fixture a pooled object keeps while it waits, and the placement it was made for.
    [KeepWhenReused] private Fixture? spareFixture;
    [KeepWhenReused] private Vector2 fixtureCenter;
    [KeepWhenReused] private float fixtureAngle;
    private bool rebuilt;

    internal Fixture? Fixture { get; private set; }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>In the object's local frame.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a collider offset must be finite");
            offset = value;
            Rebuild();
        }
    }

    /// <summary>0 to 31; which layers it meets is PhysicsWorld's layer matrix.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            PhysicsWorld.CheckLayer(value);
            layer = value;
            ApplyFilter();
        }
    }

    /// <summary>The body it belongs to, or null when it has a static body of its own.</summary>
    public RigidBody? AttachedBody => created ? owner : FindBody();

    /// <summary>Touching anything now (as of the last physics step) that the filter counts.</summary>
    public bool IsTouching(ContactFilter filter)
    {
        var fixture = Fixture;
        if (fixture == null || !IsLive) return false;
        for (var edge = fixture.Body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching) continue;
            Fixture other;
            if (contact.FixtureA == fixture) other = contact.FixtureB;
            else if (contact.FixtureB == fixture) other = contact.FixtureA;
            else continue;
            if (other.Tag is not Collider oc) continue;
            // Trigger contacts are switched off every step on purpose (see PhysicsWorld), so only
            // a solid contact's switch says anything.
            bool triggerPair = isTrigger || oc.isTrigger;
            if (!triggerPair && !contact.Enabled) continue;
            if (!filter.UseTriggers && triggerPair) continue;
            if (filter.UseLayerMask && (filter.LayerMask & (1 << oc.layer)) == 0) continue;
            return true;
        }
        return false;
    }

    /// <summary>The shape around center (in the body's frame), turned by angle radians.</summary>
    private protected abstract Shape CreateShape(Vector2 center, float angle);

    /// <summary>Shape properties call this: a new fixture replaces the old one (exits, then begins in the next step).</summary>
    private protected void Rebuild()
    {
        if (!created || Removed) return;
        rebuilt = true;
        RemoveFixture();
        if (owner == null && ownBody == null) AttachToBody();
        else BuildFixture();
    }

    void ICreated.OnCreated()
    {
        created = true;
        Runtime.Physics.Add(this);
        Object.ListenToTransform(this);
        AttachToBody();
    }

    // The fixture a collider on its body's own object will get: the shape at its offset, unturned.
    internal override void MakeSpareParts()
    {
        if (spareFixture != null || FindBody()?.Object != Object) return;
        fixtureCenter = Vector2.Zero + Angles.Rotate(offset, 0f);
        fixtureAngle = 0f;
        spareFixture = new Fixture(CreateShape(fixtureCenter, fixtureAngle));
    }

    /// <summary>Moves the collider to the body that now owns it (a body added later, a new parent).</summary>
    internal void Reattach()
    {
        if (!created || Removed) return;
        Release();
        AttachToBody();
    }

    /// <summary>The owner's body is leaving the world, taking the fixture with it; with keep (a pooled
    /// object) the fixture comes off the body first, back on the library's default filter, and waits.</summary>
    internal void BodyRemoved(bool keep)
    {
        var fixture = Fixture;
        Fixture = null;
        owner = null;
        if (!keep || fixture?.Body == null) return;
        fixture.CollisionCategories = Category.Cat1;
        fixture.CollidesWith = Category.All;
        fixture.Body.Remove(fixture);
        // A shape changed in play is made again from the settings the pool puts back.
        if (!rebuilt) spareFixture = fixture;
    }

    internal void ApplyFilter()
    {
        var fixture = Fixture;
        if (fixture == null) return;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = IsLive ? (Category)Runtime.Physics.MaskFor(layer) : Category.None;
    }

    private RigidBody? FindBody()
    {
        for (var o = Object; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb != null) return rb;
        }
        return null;
    }

    private void AttachToBody()
    {
        owner = FindBody();
        var obj = Object;
        if (owner != null)
        {
            owner.EnsureBody();
            owner.Attach(this);
            MeasurePose(out relativePosition, out relativeRotation);
        }
        else
        {
            var p = obj.Position;
            ownBody = Runtime.Physics.World.CreateBody(new AVector2(p.X, p.Y), obj.Rotation * Angles.DegToRad, BodyType.Static);
            ownBody.Tag = this;
            ownBody.Enabled = obj.IsActive;
            relativePosition = Vector2.Zero;
            relativeRotation = 0;
        }
        BuildFixture();
    }

    private void BuildFixture()
    {
        var body = ownBody ?? owner!.Body!;
        var center = relativePosition + Angles.Rotate(offset, relativeRotation);
        float angle = relativeRotation * Angles.DegToRad;
        Fixture fixture;
        var spare = spareFixture;
        spareFixture = null;
        if (spare != null && spare.Body == null && center == fixtureCenter && angle.Equals(fixtureAngle))
        {
            body.Add(spare);
            fixture = spare;
        }
        else
        {
            fixture = body.CreateFixture(CreateShape(center, angle));
            fixtureCenter = center;
            fixtureAngle = angle;
        }
        // Never a library sensor, whose overlap test allocates for every touching pair each step:
        // PhysicsWorld switches trigger contacts off before the solver instead.
        fixture.Tag = this;
        Fixture = fixture;
        ApplyFilter();
        owner?.ApplyMass();
    }

    private void RemoveFixture()
    {
        var fixture = Fixture;
        Fixture = null;
        if (fixture == null) return;
        var body = fixture.Body;
        if (body != null && body.World != null) body.Remove(fixture);
        owner?.ApplyMass();
    }

    private void Release()
    {
        RemoveFixture();
        owner?.Detach(this);
        owner = null;
        if (ownBody != null)
        {
            ownBody.World?.Remove(ownBody);
            ownBody = null;
        }
    }

    private void MeasurePose(out Vector2 position, out float rotation)
    {
        var bodyObj = owner!.Object;
        if (bodyObj == Object)
        {
            position = Vector2.Zero;
            rotation = 0;
            return;
        }
        position = Angles.Rotate(Object.Position2 - bodyObj.Position2, -bodyObj.Rotation);
        rotation = Angles.Normalize(Object.Rotation - bodyObj.Rotation);
    }

    private void Refresh()
    {
        if (ownBody != null) ownBody.Enabled = Object.IsActive;
        ApplyFilter();
    }

    protected override void OnEnabledChanged()
    {
        if (created && !Removed) Refresh();
    }

    internal override void OnActiveInHierarchyChanged()
    {
        if (created && !Removed) Refresh();
    }

    protected internal override void OnTransformWritten()
    {
        if (!created || Removed || Runtime.Physics.Syncing) return;
        var found = FindBody();
        if (found != owner)
        {
            Reattach();
            return;
        }
        if (ownBody != null)
        {
            var p = Object.Position;
            ownBody.SetTransform(new AVector2(p.X, p.Y), Object.Rotation * Angles.DegToRad);
            return;
        }
        if (owner == null || owner.Object == Object) return;
        // A child collider moved relative to its body: place the fixture again.
        MeasurePose(out var position, out var rotation);
        if (Vector2.DistanceSquared(position, relativePosition) < PoseEpsilon * PoseEpsilon &&
            MathF.Abs(Angles.Normalize(rotation - relativeRotation + 180f) - 180f) < 0.01f) return;
        relativePosition = position;
        relativeRotation = rotation;
        Rebuild();
    }

    protected internal override void OnTransformRewritten()
    {
        if (!created || Removed || Runtime.Physics.Syncing) return;
        if (ownBody != null && FindBody() == owner && PhysicsWorld.IsAt(ownBody, Object)) Runtime.Physics.FindNewContacts();
        else if (ownBody != null || FindBody() != owner) OnTransformWritten();
    }

    protected internal override void OnRemoved()
    {
        if (!created) return;
        Runtime.Physics.Remove(this);
        Release();
    }
}
