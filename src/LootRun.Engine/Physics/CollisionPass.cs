using System.Reflection;
using System.Reflection.Emit;
using nkast.Aether.Physics2D.Dynamics;

namespace LootRun.Engine;

/// <summary>
/// The physics library's step of no time, <c>World.Step(0)</c>, without its timing of itself. That step
/// finds the contacts of fixtures added since the last search, updates the controllers, updates every
/// contact (raising begin and end events), clears the forces, and (the library being built with its
/// diagnostics on) reads the clock some ten times to time those parts, which nothing here reads; at two
/// steps per fixed step that was a tenth of a headless frame. With no new fixture and no controller
/// (the game has none) the step is the contact update and the forces cleared, under the world's lock,
/// which is what this runs. Anything else, or a library whose parts cannot be bound, takes the library's
/// own step.
/// </summary>
internal static class CollisionPass
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Action<ContactManager>? Collide = Bind<Action<ContactManager>>(typeof(ContactManager), "Collide");
    private static readonly Action<World, bool>? SetLocked = Bind<Action<World, bool>>(typeof(World), "set_IsLocked");
    private static readonly Func<World, bool>? HasNewFixture = FieldReader(typeof(World), "_worldHasNewFixture");

    /// <summary>Whether the pass runs bound (false: every call takes the library's own step).</summary>
    public static bool Bound => Collide != null && SetLocked != null && HasNewFixture != null;

    /// <summary>Does what <c>world.Step(0f)</c> does to the world and its contacts.</summary>
    public static void Run(World world)
    {
        if (!Bound || world.IsLocked || HasNewFixture!(world) || world.ControllerList.Count > 0)
        {
            world.Step(0f);
            return;
        }
        if (!world.Enabled) return;
        SetLocked!(world, true);
        try
        {
            Collide!(world.ContactManager);
            world.ClearForces();
        }
        finally
        {
            SetLocked(world, false);
        }
    }

    private static T? Bind<T>(Type type, string name) where T : Delegate
    {
        var method = type.GetMethod(name, Members, typeof(T) == typeof(Action<World, bool>) ? new[] { typeof(bool) } : Type.EmptyTypes);
        try
        {
            return method?.CreateDelegate<T>();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // A private field read without reflection's boxing at each call.
    private static Func<World, bool>? FieldReader(Type type, string name)
    {
        var field = type.GetField(name, Members);
        if (field == null || field.FieldType != typeof(bool)) return null;
        var read = new DynamicMethod("Read" + name, typeof(bool), new[] { type }, typeof(CollisionPass).Module, skipVisibility: true);
        var il = read.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return read.CreateDelegate<Func<World, bool>>();
    }
}
