using System.Reflection;
using System.Reflection.Emit;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;

namespace LootRun.Engine;

/// <summary>
/// The physics library's <c>World.Step(dt)</c> without its timing of itself. The library is built with
/// its diagnostics on: each step reads the clock some ten times to time its parts, which nothing here
/// reads, and the game takes two steps per fixed step (the step and a step of no time), which made that
/// a tenth of a headless frame. A step finds the contacts of fixtures added since the last search,
/// updates the controllers, updates every contact (raising begin and end events), solves (when time
/// passes), clears the forces, all under the world's lock, and keeps the step's inverse for the next
/// one's warm start. With no new fixture, no controller (the game has none) and no continuous
/// collision (switched off), that is the contact update, the solve and the cleared forces, which this
/// runs through the library's own parts, bound once. Anything else, or a library whose parts cannot be
/// bound, takes the library's own step.
/// </summary>
internal static class LibraryStep
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Action<ContactManager>? Collide = Bind<Action<ContactManager>>(typeof(ContactManager), "Collide", Type.EmptyTypes);
    private static readonly Action<World, bool>? SetLocked = Bind<Action<World, bool>>(typeof(World), "set_IsLocked", new[] { typeof(bool) });
    private static readonly Func<World, bool>? HasNewFixture = FieldReader<bool>("_worldHasNewFixture");
    private static readonly Func<World, bool>? StepComplete = FieldReader<bool>("_stepComplete");
    private static readonly Func<World, float>? InvDt0 = FieldReader<float>("_invDt0");
    private static readonly Action<World, float>? SetInvDt0 = FieldWriter<float>("_invDt0");
    private static readonly Action<World, float, float, float>? Solve = BindSolve();

    /// <summary>Whether steps run bound (false: every call takes the library's own step).</summary>
    public static bool Bound => Collide != null && SetLocked != null && HasNewFixture != null && StepComplete != null
        && InvDt0 != null && SetInvDt0 != null && Solve != null;

    /// <summary>Does what <c>world.Step(dt)</c> does to the world, its bodies and its contacts.</summary>
    public static void Run(World world, float dt)
    {
        if (!Bound || world.IsLocked || HasNewFixture!(world) || world.ControllerList.Count > 0 || Settings.ContinuousPhysics)
        {
            world.Step(dt);
            return;
        }
        if (!world.Enabled) return;
        float invDt = dt > 0f ? 1f / dt : 0f;
        float dtRatio = InvDt0!(world) * dt;
        SetLocked!(world, true);
        try
        {
            Collide!(world.ContactManager);
            if (StepComplete!(world) && dt > 0f) Solve!(world, dt, invDt, dtRatio);
            world.ClearForces();
        }
        finally
        {
            SetLocked(world, false);
        }
        if (dt > 0f) SetInvDt0!(world, invDt);
    }

    private static T? Bind<T>(Type type, string name, Type[] parameters) where T : Delegate
    {
        try
        {
            return type.GetMethod(name, Members, parameters)?.CreateDelegate<T>();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // The library's private fields read and written without reflection's boxing at each call.
    private static Func<World, T>? FieldReader<T>(string name)
    {
        var field = typeof(World).GetField(name, Members);
        if (field == null || field.FieldType != typeof(T)) return null;
        var read = new DynamicMethod("Read" + name, typeof(T), new[] { typeof(World) }, typeof(LibraryStep).Module, skipVisibility: true);
        var il = read.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return read.CreateDelegate<Func<World, T>>();
    }

    private static Action<World, T>? FieldWriter<T>(string name)
    {
        var field = typeof(World).GetField(name, Members);
        if (field == null || field.FieldType != typeof(T)) return null;
        var write = new DynamicMethod("Write" + name, null, new[] { typeof(World), typeof(T) }, typeof(LibraryStep).Module, skipVisibility: true);
        var il = write.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return write.CreateDelegate<Action<World, T>>();
    }

    // The solve takes the library's own step record (not public), filled as its step fills it:
    // the settings' iterations, the time, its inverse, the ratio to the last step's, warm starting.
    private static Action<World, float, float, float>? BindSolve()
    {
        var stepType = typeof(World).Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep");
        if (stepType == null) return null;
        var solve = typeof(World).GetMethod("Solve", Members, new[] { stepType.MakeByRefType() });
        FieldInfo? Field(string name, Type type)
        {
            var f = stepType.GetField(name, Members);
            return f != null && f.FieldType == type ? f : null;
        }
        var dt = Field("dt", typeof(float));
        var invDt = Field("inv_dt", typeof(float));
        var ratio = Field("dtRatio", typeof(float));
        var positions = Field("positionIterations", typeof(int));
        var velocities = Field("velocityIterations", typeof(int));
        var warm = Field("warmStarting", typeof(bool));
        var positionSetting = typeof(Settings).GetField(nameof(Settings.PositionIterations));
        var velocitySetting = typeof(Settings).GetField(nameof(Settings.VelocityIterations));
        if (solve == null || dt == null || invDt == null || ratio == null || positions == null || velocities == null || warm == null
            || positionSetting == null || velocitySetting == null || stepType.GetFields(Members).Length != 6)
            return null;
        var method = new DynamicMethod("Solve", null, new[] { typeof(World), typeof(float), typeof(float), typeof(float) },
            typeof(LibraryStep).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        void Set(FieldInfo field, Action load)
        {
            il.Emit(OpCodes.Ldloca_S, step);
            load();
            il.Emit(OpCodes.Stfld, field);
        }
        Set(positions, () => il.Emit(OpCodes.Ldsfld, positionSetting));
        Set(velocities, () => il.Emit(OpCodes.Ldsfld, velocitySetting));
        Set(dt, () => il.Emit(OpCodes.Ldarg_1));
        Set(invDt, () => il.Emit(OpCodes.Ldarg_2));
        Set(ratio, () => il.Emit(OpCodes.Ldarg_3));
        Set(warm, () => il.Emit(OpCodes.Ldc_I4_1));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca_S, step);
        il.Emit(OpCodes.Call, solve);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<World, float, float, float>>();
    }
}
