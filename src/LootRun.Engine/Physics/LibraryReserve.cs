using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;

namespace LootRun.Engine;

/// <summary>
/// Grows the physics library's own buffers at a scene's build to what play can ask of them, so that
/// no step in play grows one: the world's list of bodies, the island's arrays and the solver's stack,
/// the broad phase's buffers of moved shapes and of pairs, and its tree's nodes (sized by its shapes).
/// The library grows each of them on demand by making a larger array and copying; done early, that is
/// the same, with one care for the tree: its free nodes are handed out from a list, and the nodes a
/// growth adds go at that list's end, where the library's own growth would put them when the list ran
/// out, so every shape gets the same node (and every pair the same order) as without the reserve.
/// A library whose parts are not where this looks keeps growing them itself.
/// </summary>
internal static class LibraryReserve
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(World))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, "nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase`1", "Aether.Physics2D")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, "nkast.Aether.Physics2D.Collision.DynamicTree`1", "Aether.Physics2D")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, "nkast.Aether.Physics2D.Collision.TreeNode`1", "Aether.Physics2D")]
    public static void Grow(World world, int bodies, int shapes)
    {
        try
        {
            world.Island.Reset(bodies, 0, 0, world.ContactManager);
            if (Field(world.BodyList.GetType(), "_list")?.GetValue(world.BodyList) is List<Body> list) list.EnsureCapacity(bodies);
            GrowArray(world, "_stack", bodies);
            var broadPhase = world.ContactManager.BroadPhase;
            if (GrowArray(broadPhase, "_moveBuffer", shapes)) SetInt(broadPhase, "_moveCapacity", Length(broadPhase, "_moveBuffer"));
            // A step's pairs: each moved shape with those it overlaps, a few each.
            if (GrowArray(broadPhase, "_pairBuffer", 4 * shapes)) SetInt(broadPhase, "_pairCapacity", Length(broadPhase, "_pairBuffer"));
            var tree = Field(broadPhase.GetType(), "_tree")?.GetValue(broadPhase);
            // A tree of n shapes has n leaves and n - 1 nodes over them.
            if (tree != null) GrowTree(tree, 2 * shapes);
        }
        catch (Exception e) when (e is ArgumentException or MemberAccessException or InvalidCastException
            or NotSupportedException or TargetException or NullReferenceException)
        {
            // The library's parts are not as this one knows them: it grows them itself in play.
        }
    }

    // Doubles the array (copying it) until it holds at least count; false when it already did.
    private static bool GrowArray(object owner, string name, int count)
    {
        var field = Field(owner.GetType(), name);
        if (field?.GetValue(owner) is not Array old || old.Length >= count) return false;
        int length = Math.Max(1, old.Length);
        while (length < count) length *= 2;
        var grown = Array.CreateInstance(old.GetType().GetElementType()!, length);
        Array.Copy(old, grown, old.Length);
        field.SetValue(owner, grown);
        return true;
    }

    // Private fields are found on the type that declares them: the world's broad phase is a subclass.
    private static FieldInfo? Field(Type? type, string name)
    {
        for (; type != null; type = type.BaseType)
            if (type.GetField(name, Members | BindingFlags.DeclaredOnly) is { } field) return field;
        return null;
    }

    private static int Length(object owner, string name) => ((Array)Field(owner.GetType(), name)!.GetValue(owner)!).Length;

    private static void SetInt(object owner, string name, int value) => Field(owner.GetType(), name)!.SetValue(owner, value);

    private static void GrowTree(object tree, int nodes)
    {
        var type = tree.GetType();
        var nodesField = Field(type, "_nodes");
        var capacityField = Field(type, "_nodeCapacity");
        var freeField = Field(type, "_freeList");
        if (nodesField == null || capacityField == null || freeField == null) return;
        while ((int)capacityField.GetValue(tree)! < nodes)
        {
            var old = (Array)nodesField.GetValue(tree)!;
            int capacity = (int)capacityField.GetValue(tree)!;
            if (old.Length != capacity) return;
            var nodeType = old.GetType().GetElementType()!;
            var next = nodeType.GetProperty("Next", Members);
            var height = nodeType.GetField("Height", Members);
            if (next == null || height == null) return;
            var grown = Array.CreateInstance(nodeType, capacity * 2);
            Array.Copy(old, grown, capacity);
            for (int i = capacity; i < grown.Length; i++)
            {
                object node = grown.GetValue(i)!;
                next.SetValue(node, i + 1 < grown.Length ? i + 1 : -1);
                height.SetValue(node, -1);
                grown.SetValue(node, i);
            }
            // The new nodes join the free list at its end.
            int free = (int)freeField.GetValue(tree)!;
            if (free == -1) freeField.SetValue(tree, capacity);
            else
            {
                int last = free, steps = 0;
                for (int after; (after = (int)next.GetValue(grown.GetValue(last))!) != -1; last = after)
                    if (++steps > capacity) return;
                object tail = grown.GetValue(last)!;
                next.SetValue(tail, capacity);
                grown.SetValue(tail, last);
            }
            nodesField.SetValue(tree, grown);
            capacityField.SetValue(tree, capacity * 2);
        }
    }
}
