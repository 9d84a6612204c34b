/*
 * Compares pooled objects with newly built ones by reflection, so a field that is not reset when
 * an object is reused shows up with its path. One theory uses, scribbles over and destroys an
 * object before making it again; the other takes one that was prepared ahead. Both then hand the
 * pair to SameTree, which flattens the two hierarchies in the same order and passes the component
 * fields to Same. References inside the hierarchies are matched by their index in those flat
 * lists, since the two copies cannot share objects.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace LootRun.Tests.Game.Traffic;

/// <summary>Every pooled template of the game, played with, scribbled over and destroyed, comes back
/// field for field as a fresh build of it does.</summary>
public sealed class PooledTemplateTests
{
    public static TheoryData<string> Pooled => new()
    {
        RobberyTemplates.TrafficCar, RobberyTemplates.Police, RobberyTemplates.Money1, RobberyTemplates.Money2,
        "ContactEff", "BrakeEffect",
    };

    [Theory]
    [MemberData(nameof(Pooled))]
    public void AReusedObjectIsFieldForFieldAFreshBuild(string path)
    {
        using var w = new TrafficWorld();
        // TrafficWorld registers the robbery templates only, so the effect templates have to be
        // added before LoadTemplate can be asked for them.
        EffectTemplates.Register(w.Rt.Resources);
        var van = w.AddVan(new Vector2(0, -3));
        var template = w.Rt.Resources.LoadTemplate(path);
        Assert.True(template.Pooled);
        var holder = w.Rt.CreateObject("holder");
        // Templates with an offset of their own are made under the holder, the others at a fixed
        // place and heading. Using the same call for both copies lets SameTree compare their
        // positions directly.
        SceneObject Make() => template.Offset != Vector3.Zero
            ? w.Rt.Instantiate(template, holder)
            : w.Rt.Instantiate(template, new Vector3(2, 1, 0), 90);

        var first = Make();
        w.Seconds(1.5f);
        Scribble(first);
        // These frames run the components on the scribbled values, so state they derive from those
        // values has to be reset as well.
        w.Frames(3);
        w.Rt.Destroy(first);
        w.Frames(1);

        // The order matters: the first call takes the destroyed object back from the pool, and the
        // second finds none left and builds a new one. The two identity checks below prove this
        // before the fields are compared.
        var reused = Make();
        var fresh = Make();
        Assert.Same(first, reused);
        Assert.NotSame(reused, fresh);
        SameTree(reused, fresh);
        _ = van;
    }

    [Theory]
    [MemberData(nameof(Pooled))]
    public void APreparedObjectIsFieldForFieldAFreshBuild(string path)
    {
        using var w = new TrafficWorld();
        EffectTemplates.Register(w.Rt.Resources);
        w.AddVan(new Vector2(0, -3));
        var template = w.Rt.Resources.LoadTemplate(path);
        var holder = w.Rt.CreateObject("holder");
        SceneObject Make() => template.Offset != Vector3.Zero
            ? w.Rt.Instantiate(template, holder)
            : w.Rt.Instantiate(template, new Vector3(2, 1, 0), 90);
        // One object is made ready ahead, so the first Make can use it while the second has to
        // build its own.
        w.Rt.Prepare(template, 1);
        w.Frames(2);

        var prepared = Make();
        var fresh = Make();
        Assert.NotSame(prepared, fresh);
        SameTree(prepared, fresh);
    }

    /// <summary>What play may change: every public setting of every component and every field of the
    /// game's own components, the objects' names, tags, switches and places.</summary>
    private static void Scribble(SceneObject root)
    {
        var all = new List<SceneObject>();
        Collect(root, all);
        foreach (var o in all)
        {
            o.Name += "!";
            o.Tag = "Scribbled";
            // Only children are moved; the root keeps the place it was made at.
            if (o != root) o.LocalPosition += new Vector3(1, 1, 0);
            // The loop runs over a copy, so a setter that adds or removes components cannot upset
            // the enumeration.
            foreach (var c in o.Components.ToArray())
            {
                var type = c.GetType();
                bool game = type.Namespace!.StartsWith("LootRun.Game", StringComparison.Ordinal);
                var flags = BindingFlags.Instance | BindingFlags.Public | (game ? BindingFlags.NonPublic : 0);
                // Private fields of a base class are not returned for the derived type, so the
                // loop climbs the hierarchy and reads the declared fields of each level. It stops
                // before Component, whose own state is left alone.
                for (var t = type; t != typeof(Component); t = t.BaseType!)
                    foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
                        if (!f.IsInitOnly && Junk(f.GetValue(c)) is { } v) f.SetValue(c, v);
                foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                    if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.Name != "Enabled"
                        && Junk(p.GetValue(c)) is { } v)
                        p.SetValue(c, v);
                // Enabled is flipped here, once. The property loop skips it because Junk would
                // flip it too, and the second flip would restore the old value.
                c.Enabled = !c.Enabled;
            }
        }
    }

    /// <summary>
    /// Returns a value of the same type to write over the present one, or null for types it does
    /// not handle, such as references and enums; the callers then leave that member as it is.
    /// </summary>
    private static object? Junk(object? now) => now switch
    {
        bool b => !b,
        int => 7,
        float => 7.5f,
        double => 7.5,
        Vector2 => new Vector2(0.75f, 1.5f),
        Vector3 => new Vector3(0.75f, 1.5f, 2f),
        Color => new Color(0.1f, 0.2f, 0.3f, 0.4f),
        _ => null,
    };

    /// <summary>
    /// Adds a parent before its children and takes the children in order, so equal indexes in two
    /// lists mean the same place in two equally shaped trees.
    /// </summary>
    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    private sealed class Trees(List<SceneObject> a, List<SceneObject> b)
    {
        public readonly List<SceneObject> A = a, B = b;
    }

    private static void SameTree(SceneObject reused, SceneObject fresh)
    {
        var t = new Trees(new List<SceneObject>(), new List<SceneObject>());
        Collect(reused, t.A);
        Collect(fresh, t.B);
        // Equal counts come first because the loops below index both lists by the same number.
        Assert.Equal(t.B.Count, t.A.Count);
        for (int i = 0; i < t.A.Count; i++)
        {
            var (a, b) = (t.A[i], t.B[i]);
            string at = b.Name;
            Assert.Equal((b.Name, b.Tag, b.ActiveSelf, b.IsActive, b.Destroyed), (a.Name, a.Tag, a.ActiveSelf, a.IsActive, a.Destroyed));
            Assert.Equal(b.LocalPosition, a.LocalPosition);
            Assert.Equal(b.LocalRotation, a.LocalRotation);
            Assert.Equal(b.Position, a.Position);
            Assert.Equal(b.ChildCount, a.ChildCount);
            Assert.Equal(b.Components.Count, a.Components.Count);
            for (int k = 0; k < a.Components.Count; k++)
            {
                var (ca, cb) = (a.Components[k], b.Components[k]);
                Assert.Equal(cb.GetType(), ca.GetType());
                Assert.True(cb.Enabled == ca.Enabled, $"{at}.{cb.GetType().Name}.Enabled");
                for (var type = ca.GetType(); type != typeof(Component); type = type.BaseType!)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        Same(f.GetValue(ca), f.GetValue(cb), $"{at}.{type.Name}.{f.Name}", t, 0);
            }
        }
    }

    /// <summary>
    /// Compares one value of the reused object (x) with its counterpart in the fresh one (y). Types
    /// that need their own rule are handled in the switch, simple values by Equals, and whatever
    /// remains field by field through recursion. The path grows with each level and names the
    /// differing member in the failure.
    /// </summary>
    private static void Same(object? x, object? y, string path, Trees t, int depth)
    {
        if (x == null || y == null)
        {
            Assert.True(x == null && y == null, $"{path}: {x ?? "null"} against {y ?? "null"}");
            return;
        }
        switch (x)
        {
            case SceneObject so:
                // Inside the trees, both references must sit at the same index. Outside them both
                // indexes are -1, and then the two must be the very same object, as with the van.
                Assert.True(t.A.IndexOf(so) == t.B.IndexOf((SceneObject)y) && (t.A.Contains(so) || ReferenceEquals(x, y)), path);
                return;
            case Component c:
                var other = (Component)y;
                // The component's fields are not followed from here; SameTree visits the
                // components of the tree itself, and following them would run in circles.
                Assert.True(c.GetType() == other.GetType() && t.A.IndexOf(c.Object) == t.B.IndexOf(other.Object), path);
                return;
            // A physics body is compared by its public state, because walking its fields would
            // lead into the shared World and all the other bodies.
            case Body body:
                var fb = (Body)y;
                Assert.Equal((fb.Position, fb.Rotation, fb.LinearVelocity, fb.AngularVelocity, fb.Mass, fb.Inertia, fb.BodyType),
                    (body.Position, body.Rotation, body.LinearVelocity, body.AngularVelocity, body.Mass, body.Inertia, body.BodyType));
                Assert.Equal((fb.Enabled, fb.Awake, fb.FixedRotation, fb.SleepingAllowed, fb.FixtureList.Count, fb.LinearDamping, fb.World != null),
                    (body.Enabled, body.Awake, body.FixedRotation, body.SleepingAllowed, body.FixtureList.Count, body.LinearDamping, body.World != null));
                return;
            case Fixture fixture:
                var ff = (Fixture)y;
                Assert.True((ff.CollisionCategories, ff.CollidesWith, ff.Body != null, ff.ProxyCount, ff.Shape.ShapeType)
                    == (fixture.CollisionCategories, fixture.CollidesWith, fixture.Body != null, fixture.ProxyCount, fixture.Shape.ShapeType), path);
                return;
            // This case has to stand before IList, which arrays also implement; otherwise stale
            // entries behind the live part of a buffer would be compared.
            case Array array:
                // Buffers: their live part is counted by the component's own fields.
                Assert.True(array.Length == ((Array)y).Length, path);
                return;
            case IList list:
                var otherList = (IList)y;
                Assert.True(list.Count == otherList.Count, $"{path}: {list.Count} against {otherList.Count}");
                for (int i = 0; i < list.Count; i++) Same(list[i], otherList[i], $"{path}[{i}]", t, depth + 1);
                return;
            // Delegates only need to be present on both sides, since each copy binds its handlers
            // to its own objects.
            case Delegate:
            case string:
                if (x is string) Assert.True(Equals(x, y), $"{path}: {x} against {y}");
                return;
        }
        var type = x.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            Assert.True(x.Equals(y), $"{path}: {x} against {y}");
            return;
        }
        // Assets shared by both copies end here. Boxed structs are separate instances and go on to
        // the field walk.
        if (ReferenceEquals(x, y)) return;
        // SameTree starts at depth 0 and each field or list level adds one. The limit turns a
        // cycle or an unexpectedly deep object graph into a failure with a path instead of endless
        // recursion.
        Assert.True(depth < 4, $"{path}: too deep");
        for (var tt = type; tt != null && tt != typeof(object) && tt != typeof(ValueType); tt = tt.BaseType)
            foreach (var f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Same(f.GetValue(x), f.GetValue(y), $"{path}.{f.Name}", t, depth + 1);
    }
}
