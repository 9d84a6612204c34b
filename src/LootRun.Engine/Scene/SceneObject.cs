using System.Numerics;

namespace LootRun.Engine;

/// <summary>A named, tagged node of the scene tree with a 2D transform (position with a z used only
/// for draw order, a rotation about z in degrees, a scale) and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new(4);
    private readonly List<SceneObject> children = new(2);
    private List<Component>? transformListeners;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    // IsActive, kept as activation, parents and destruction change: every live check reads it. An
    // inactive object has no active one below it.
    private bool active = true;
    // The world pose, worked out when first read after a change: objects are read far more often than
    // moved, and a child's read walks its parents (a turn each). Known implies the parents are known.
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale;
    private bool worldKnown;

    public const string Untagged = "Untagged";

    private string tag = Untagged;

    internal SceneObject(Runtime runtime, string name, long serial)
    {
        Runtime = runtime;
        Name = name;
        Serial = serial;
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }

    /// <summary>Creation order: the runtime's lists of objects by tag keep it.</summary>
    internal long Serial { get; private set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (string.Equals(tag, value, StringComparison.Ordinal)) return;
            var old = tag;
            tag = value;
            Runtime.Retagged(this, old);
        }
    }
    public SceneObject? Parent { get; private set; }
    public bool Destroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            RefreshActive();
        }
    }

    private bool destroyed;
    internal bool PendingDestroy;

    /// <summary>How many times a pool has handed this object out again; an ObjectRef taken in an
    /// earlier life no longer reads it.</summary>
    public int Generation { get; private set; }

    /// <summary>The pooled tree this object belongs to, if its template is pooled.</summary>
    internal PooledTree? PoolTree;

    public int ChildCount => children.Count;

    /// <summary>Room for this many children, for an object that gains and loses children in play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;
    public int ComponentCount => components.Count;

    /// <summary>What the host's painter keeps with a UI object (the components it reads, its text's
    /// layout), read every frame without a lookup; the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    // ----- activation -----

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents, and not destroyed.</summary>
    public bool IsActive => active;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = active;
        activeSelf = value;
        RefreshActive();
        bool after = active;
        if (before != after) Runtime.OnActivationChanged(this, after);
    }

    // ----- transform -----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (Same(value, localPosition)) { TransformRewritten(); return; }
            localPosition = value;
            TransformWritten();
        }
    }

    /// <summary>Degrees about z, read back in 0 to below 360.</summary>
    public float LocalRotation
    {
        get => Angles.Normalize(localRotation);
        set
        {
            if (Same(value, localRotation)) { TransformRewritten(); return; }
            localRotation = value;
            TransformWritten();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(value, localScale)) { TransformRewritten(); return; }
            localScale = value;
            TransformWritten();
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            KnowWorld();
            return worldScale;
        }
    }

    public Vector3 Position
    {
        get
        {
            KnowWorld();
            return worldPosition;
        }
        set
        {
            var local = Parent == null ? value : Parent.WorldToLocal(value);
            if (Same(local, localPosition)) { TransformRewritten(); return; }
            localPosition = local;
            TransformWritten();
        }
    }

    /// <summary>World rotation in degrees about z, read back in 0 to below 360.</summary>
    public float Rotation
    {
        get
        {
            KnowWorld();
            return worldRotation;
        }
        set
        {
            float local = Parent == null ? value : value - Parent.Rotation;
            if (Same(local, localRotation)) { TransformRewritten(); return; }
            localRotation = local;
            TransformWritten();
        }
    }

    /// <summary>Whether writing this world position and rotation would leave the object as it is, bit
    /// for bit: such a write only tells the listeners that the pose was written again.</summary>
    public bool IsAt(Vector3 position, float rotation)
    {
        var local = Parent == null ? position : Parent.WorldToLocal(position);
        float localTurn = Parent == null ? rotation : rotation - Parent.Rotation;
        return Same(local, localPosition) && Same(localTurn, localRotation);
    }

    /// <summary>Sets world position and rotation together (one body update).</summary>
    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        var local = Parent == null ? position : Parent.WorldToLocal(position);
        float localTurn = Parent == null ? rotation : rotation - Parent.Rotation;
        if (Same(local, localPosition) && Same(localTurn, localRotation)) { TransformRewritten(); return; }
        localPosition = local;
        localRotation = localTurn;
        TransformWritten();
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>The object's local +y axis in world space (a car's forward).</summary>
    public Vector2 Up => Angles.Rotate(new Vector2(0, 1), Rotation);

    public Vector3 WorldToLocal(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        var xy = Angles.Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation);
        return new Vector3(Div(xy.X, s.X), Div(xy.Y, s.Y), Div(world.Z - p.Z, s.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Re-parents the object. With keepWorld the world position and rotation stay.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == this) throw new ArgumentException("an object cannot be its own parent");
        var worldPos = Position;
        var worldRot = Rotation;
        bool before = IsActive;
        if (Parent != null) ByReference.Remove(Parent.children, this);
        Parent = parent;
        parent?.children.Add(this);
        RefreshActive();
        if (keepWorld)
        {
            localPosition = parent == null ? worldPos : parent.WorldToLocal(worldPos);
            localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
        }
        TransformWritten();
        bool after = IsActive;
        if (before != after) Runtime.OnActivationChanged(this, after);
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>The rotation as written, not brought into 0 to 360.</summary>
    internal float RawLocalRotation => localRotation;

    /// <summary>Works IsActive out again for this object and, where it changed, below it.</summary>
    internal void RefreshActive()
    {
        bool now = activeSelf && !destroyed && (Parent == null || Parent.active);
        if (now == active) return;
        active = now;
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    private void KnowWorld()
    {
        if (worldKnown) return;
        var parent = Parent;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = Angles.Normalize(localRotation);
            worldScale = localScale;
        }
        else
        {
            parent.KnowWorld();
            var p = parent.worldPosition;
            var s = parent.worldScale;
            worldPosition = new Vector3(Placed(p, s, parent.worldRotation), p.Z + localPosition.Z * s.Z);
            worldRotation = Angles.Normalize(parent.worldRotation + localRotation);
            worldScale = s * localScale;
        }
        worldKnown = true;
    }

    // Where the local x and y land under the parent's pose. A child at its parent's place (a shadow, an
    // effect, a light) lands there without the turn: rotated, its zero offset is a zero of either sign,
    // and a parent's x or y that is not zero stays what it is when one is added; other cases are turned.
    private Vector2 Placed(Vector3 p, Vector3 s, float rotation)
    {
        float x = localPosition.X * s.X, y = localPosition.Y * s.Y;
        if (x == 0 && y == 0 && p.X != 0 && p.Y != 0 && float.IsFinite(rotation)) return new Vector2(p.X, p.Y);
        var xy = Angles.Rotate(new Vector2(x, y), rotation);
        return new Vector2(p.X + xy.X, p.Y + xy.Y);
    }

    /// <summary>The pose or the parent changed: this object's and its subtree's world poses are
    /// worked out again when read. An unknown pose has no known one below it, so the walk stops there.</summary>
    internal void ForgetWorld()
    {
        if (!worldKnown) return;
        worldKnown = false;
        for (int i = 0; i < children.Count; i++) children[i].ForgetWorld();
    }

    /// <summary>Back as its template built it, in a new life: the tree's own parent, no listeners
    /// (its components register again), no children (the tree adds its own back in order).</summary>
    internal void Revive(long serial, string name, string tag, bool shown, Vector3 position, float rotation, Vector3 scale, SceneObject? parent)
    {
        Generation++;
        Serial = serial;
        PendingDestroy = false;
        Name = name;
        // Listed again by tag as a new object is, at the end; off the list of a tag written while it waited.
        var before = this.tag;
        this.tag = tag;
        Runtime.Retagged(this, before);
        activeSelf = shown;
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        transformListeners?.Clear();
        children.Clear();
        Parent = parent;
        parent?.children.Add(this);
        // Its parent came back first: both kept states are worked out from here.
        worldKnown = false;
        destroyed = false;
        RefreshActive();
    }

    internal void ReserveTransformListeners(int count) => (transformListeners ??= new List<Component>(count)).EnsureCapacity(count);

    internal void ListenToTransform(Component c) => (transformListeners ??= new List<Component>(1)).Add(c);

    // Bit for bit: a write of -0 over 0 is a change, as it was before writes were compared.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>A write of the pose the object already has (a car held on its lane every step): the
    /// listeners do only what a write would still change, so bodies are not moved to where they are.</summary>
    private void TransformRewritten()
    {
        // Bodies copied back after a step: the only listeners (bodies, colliders) ignore those writes.
        if (!Runtime.Physics.Syncing) NotifyRewritten();
    }

    private void NotifyRewritten()
    {
        if (transformListeners != null)
            for (int i = 0; i < transformListeners.Count; i++) transformListeners[i].OnTransformRewritten();
        for (int i = 0; i < children.Count; i++) children[i].NotifyRewritten();
    }

    private void TransformWritten()
    {
        ForgetWorld();
        if (!Runtime.Physics.Syncing) NotifyWritten();
    }

    private void NotifyWritten()
    {
        if (transformListeners != null)
            for (int i = 0; i < transformListeners.Count; i++) transformListeners[i].OnTransformWritten();
        for (int i = 0; i < children.Count; i++) children[i].NotifyWritten();
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component whose fields are set by configure before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure(c);
        components.Add(c);
        Runtime.Register(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Runtime.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Removed) return t;
        return null;
    }

    /// <summary>The component on this object, or throws naming the object (a template's missing part).</summary>
    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"object '{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    internal void DetachFromParent()
    {
        if (Parent != null) ByReference.Remove(Parent.children, this);
        Parent = null;
        ForgetWorld();
        RefreshActive();
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectSubtree(into);
    }

    public override string ToString() => Destroyed ? $"{Name} (destroyed)" : Name;
}
