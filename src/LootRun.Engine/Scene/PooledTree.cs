using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace LootRun.Engine;

/// <summary>A field that lives on when a pooled object is handed out again: the physics body, a
/// particle or trail buffer. Every other field of a pooled component goes back to the value the
/// template gave it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepWhenReusedAttribute : Attribute;

/// <summary>One object tree built from a pooled template, kept when it is destroyed and handed out
/// again as if the template had just built it: the same objects and components, each reset to a copy
/// taken right after the build, registered again in the order the build registered them.</summary>
internal sealed class PooledTree
{
    private readonly SceneObject[] objects;
    private readonly int[] parents;
    private readonly string[] names;
    private readonly string[] tags;
    private readonly bool[] active;
    private readonly Vector3[] positions;
    private readonly float[] rotations;
    private readonly Vector3[] scales;
    private readonly Component[] components;
    private readonly Component[] pristine;
    private readonly Action<Component, Component>[] copiers;

    private PooledTree(Template template, List<SceneObject> built, List<Component> registered)
    {
        Template = template;
        objects = built.ToArray();
        int n = objects.Length;
        parents = new int[n];
        names = new string[n];
        tags = new string[n];
        active = new bool[n];
        positions = new Vector3[n];
        rotations = new float[n];
        scales = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var o = objects[i];
            parents[i] = i == 0 ? -1 : Array.IndexOf(objects, o.Parent, 0, i);
            if (i > 0 && parents[i] < 0)
                throw new InvalidOperationException($"pooled template '{template.Name}' builds '{o.Name}' outside its tree");
            names[i] = o.Name;
            tags[i] = o.Tag;
            active[i] = o.ActiveSelf;
            positions[i] = o.LocalPosition;
            rotations[i] = o.RawLocalRotation;
            scales[i] = o.LocalScale;
            o.PoolTree = this;
        }
        components = registered.ToArray();
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i] is RigidBody) Bodies++;
            else if (components[i] is Collider) Colliders++;
        }
        pristine = new Component[components.Length];
        copiers = new Action<Component, Component>[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            if (components[i].Object.PoolTree != this)
                throw new InvalidOperationException($"pooled template '{template.Name}' adds a component outside its tree");
            pristine[i] = components[i].CopyAsBuilt();
            copiers[i] = CopierFor(components[i].GetType());
            // A first call compiles the copier: here, at the build, not when the object is handed out.
            copiers[i](pristine[i], pristine[i]);
        }
    }

    public Template Template { get; }

    public int ObjectCount => objects.Length;
    public int ComponentCount => components.Length;
    /// <summary>The tags of the tree's objects, as built.</summary>
    public IReadOnlyList<string> Tags => tags;

    /// <summary>The tree's bodies and colliders, each collider a shape in the physics world once out.</summary>
    public int Bodies { get; }
    public int Colliders { get; }
    public SceneObject Root => objects[0];

    /// <summary>Waiting for the end of the frame's compaction before it can be handed out.</summary>
    internal bool Releasing;

    /// <summary>Takes over what a template build just made: the objects created from objectStart
    /// on and the components registered from queueStart on, before any of them was created.</summary>
    internal static PooledTree Capture(Template template, SceneObject root, IReadOnlyList<SceneObject> all, int objectStart,
        List<Component> queue, int queueStart)
    {
        var built = new List<SceneObject>(all.Count - objectStart);
        for (int i = objectStart; i < all.Count; i++) built.Add(all[i]);
        if (built.Count == 0 || built[0] != root || root.Parent != null)
            throw new InvalidOperationException($"pooled template '{template.Name}' must create its root first");
        return new PooledTree(template, built, queue.GetRange(queueStart, queue.Count - queueStart));
    }

    /// <summary>A tree built ahead of play goes straight to its pool: read as gone, its components never
    /// created, their spare parts made.</summary>
    internal void Shelve()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.Destroyed = true;
            // Bodies and colliders listen to their object's moves from their creation on.
            int listeners = 0;
            for (int k = 0; k < o.Components.Count; k++)
                if (o.Components[k] is RigidBody or Collider) listeners++;
            if (listeners > 0) o.ReserveTransformListeners(listeners);
        }
        for (int i = 0; i < components.Length; i++)
        {
            components[i].MakeSpareParts();
            components[i].BindSteps();
        }
    }

    /// <summary>Whole again only when every object of the tree went with the root.</summary>
    internal bool AllDestroyed()
    {
        for (int i = 0; i < objects.Length; i++)
            if (!objects[i].Destroyed) return false;
        return true;
    }

    /// <summary>Puts every object back as built and hands the components to register, in build order.</summary>
    internal void Revive(Runtime runtime)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var parent = parents[i] < 0 ? null : objects[parents[i]];
            objects[i].Revive(runtime.NextSerial(), names[i], tags[i], active[i], positions[i], rotations[i], scales[i], parent);
            runtime.AddRevived(objects[i]);
        }
        for (int i = 0; i < components.Length; i++)
        {
            copiers[i](pristine[i], components[i]);
            components[i].ResetAsBuilt(pristine[i]);
            runtime.Register(components[i]);
        }
    }

    // ----- copying a component's fields back -----

    private static readonly Dictionary<Type, Action<Component, Component>> Copiers = new();

    /// <summary>Copies every field the component's own classes declare, from one instance to another,
    /// but those marked KeepWhenReused and read-only ones (a read-only list is the same list in both).</summary>
    internal static Action<Component, Component> CopierFor(Type type)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var known)) return known;
            var from = Expression.Parameter(typeof(Component), "from");
            var to = Expression.Parameter(typeof(Component), "to");
            var source = Expression.Variable(type, "source");
            var target = Expression.Variable(type, "target");
            var body = new List<Expression>
            {
                Expression.Assign(source, Expression.Convert(from, type)),
                Expression.Assign(target, Expression.Convert(to, type)),
            };
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(KeepWhenReusedAttribute))) continue;
                    body.Add(Expression.Assign(Expression.Field(target, f), Expression.Field(source, f)));
                }
            var copier = Expression.Lambda<Action<Component, Component>>(
                Expression.Block([source, target], body), from, to).Compile();
            Copiers[type] = copier;
            return copier;
        }
    }
}
