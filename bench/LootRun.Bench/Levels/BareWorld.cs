using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using LootRun.Engine;

namespace LootRun.Bench.Levels;

/// <summary>A bare Aether world holding a copy of the game's bodies and fixtures. Before each frame
/// (untimed) it takes the game's poses and velocities, and adds and removes copies as bodies come and
/// go, in the game's order, keeping its world (its found contacts and its pool) as the game keeps its
/// own; then the timed part is only the library's own steps. Trigger fixtures get their contacts
/// switched off in pre-solve, the least a game with triggers must do.</summary>
internal sealed class BareWorld
{
    private static readonly object TriggerTag = new();
    private readonly List<Body> source = new(128);
    private readonly List<Body> copies = new(128);
    private readonly HashSet<Body> present = new(128);
    private readonly World world = new(nkast.Aether.Physics2D.Common.Vector2.Zero);

    public BareWorld() => Hook(world);

    public int BodyCount => copies.Count;

    /// <summary>Copies the game world's state into the bare one.</summary>
    public void Sync(World game)
    {
        if (!SameBodies(game)) Reconcile(game);
        for (int i = 0; i < source.Count; i++)
        {
            var from = source[i];
            var to = copies[i];
            if (to.Enabled != from.Enabled) to.Enabled = from.Enabled;
            if (!from.Enabled) continue;
            var p = from.Position;
            to.SetTransformIgnoreContacts(ref p, from.Rotation);
            to.LinearVelocity = from.LinearVelocity;
            to.AngularVelocity = from.AngularVelocity;
        }
    }

    public void Step(float dt) => world.Step(dt);

    private bool SameBodies(World game)
    {
        var list = game.BodyList;
        if (list.Count != source.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (!ReferenceEquals(list[i], source[i]) || list[i].FixtureList.Count != copies[i].FixtureList.Count) return false;
        return true;
    }

    /// <summary>Drops the copies of bodies that left, gives a changed body its fixtures again and adds
    /// copies of new bodies: the game's world appends new bodies, so the order stays the game's.</summary>
    private void Reconcile(World game)
    {
        present.Clear();
        foreach (var body in game.BodyList) present.Add(body);
        for (int i = source.Count - 1; i >= 0; i--)
        {
            if (present.Contains(source[i])) continue;
            world.Remove(copies[i]);
            source.RemoveAt(i);
            copies.RemoveAt(i);
        }
        int kept = 0;
        foreach (var body in game.BodyList)
        {
            if (kept < source.Count && ReferenceEquals(source[kept], body))
            {
                if (body.FixtureList.Count != copies[kept].FixtureList.Count) CopyFixtures(body, copies[kept]);
                kept++;
                continue;
            }
            var copy = world.CreateBody(body.Position, body.Rotation, body.BodyType);
            copy.FixedRotation = body.FixedRotation;
            copy.SleepingAllowed = body.SleepingAllowed;
            copy.LinearDamping = body.LinearDamping;
            copy.AngularDamping = body.AngularDamping;
            CopyFixtures(body, copy);
            copy.Enabled = body.Enabled;
            source.Insert(kept, body);
            copies.Insert(kept, copy);
            kept++;
        }
    }

    private static void CopyFixtures(Body body, Body copy)
    {
        while (copy.FixtureList.Count > 0) copy.Remove(copy.FixtureList[0]);
        foreach (var f in body.FixtureList)
        {
            var cf = copy.CreateFixture(f.Shape.Clone());
            cf.CollisionCategories = f.CollisionCategories;
            cf.CollidesWith = f.CollidesWith;
            cf.Friction = f.Friction;
            cf.Restitution = f.Restitution;
            if (f.Tag is Collider { IsTrigger: true }) cf.Tag = TriggerTag;
        }
        if (body.BodyType == BodyType.Dynamic) copy.Mass = body.Mass;
    }

    private static void Hook(World w) => w.ContactManager.PreSolve += PreSolve;

    private static void PreSolve(AetherContact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag == TriggerTag || contact.FixtureB.Tag == TriggerTag) contact.Enabled = false;
    }
}
