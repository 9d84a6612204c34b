using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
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
/// runs through the library's own parts, bound once, with warm starting and the clearing of forces on.
/// It binds only when the library's own step, read from its code, does nothing else and has both of
/// those on (or a switch for them, read at each step), and only where generated code runs compiled;
/// otherwise, or while a switch is off, every call takes the library's own step.
/// </summary>
internal sealed class LibraryStep
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The step bound to the library the game runs with.</summary>
    public static readonly LibraryStep Default = Bind(RuntimeFeature.IsDynamicCodeSupported && RuntimeFeature.IsDynamicCodeCompiled);

    private readonly Action<ContactManager>? collide;
    private readonly Action<World, bool>? setLocked;
    private readonly Func<World, bool>? hasNewFixture;
    private readonly Func<World, bool>? stepComplete;
    private readonly Func<World, float>? invDt0;
    private readonly Action<World, float>? setInvDt0;
    private readonly Action<World, float, float, float>? solve;
    // The library's switches for what this step fixes on; a step while one is off is the library's.
    private readonly Func<bool>[] switches;

    private LibraryStep() => switches = Array.Empty<Func<bool>>();

    private LibraryStep(Func<bool>[] switches)
    {
        this.switches = switches;
        collide = BindMethod<Action<ContactManager>>(typeof(ContactManager), "Collide", Type.EmptyTypes);
        setLocked = BindMethod<Action<World, bool>>(typeof(World), "set_IsLocked", new[] { typeof(bool) });
        hasNewFixture = FieldReader<bool>("_worldHasNewFixture");
        stepComplete = FieldReader<bool>("_stepComplete");
        invDt0 = FieldReader<float>("_invDt0");
        setInvDt0 = FieldWriter<float>("_invDt0");
        solve = BindSolve();
    }

    /// <summary>Whether steps can run bound (false: every call takes the library's own step).</summary>
    public bool Bound => collide != null && setLocked != null && hasNewFixture != null && stepComplete != null
        && invDt0 != null && setInvDt0 != null && solve != null;

    /// <summary>Binds to the library's parts where generated code runs compiled and the library's step,
    /// as <paramref name="library"/> reads it (by default from its code), is one this can stand in
    /// for; else a step that always takes the library's. Never throws: a library or runtime that
    /// refuses any of it only costs the bound step.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(World))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(ContactManager))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(Settings))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, "nkast.Aether.Physics2D.Dynamics.TimeStep", "Aether.Physics2D")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, "nkast.Aether.Physics2D.Dynamics.SolverIterations", "Aether.Physics2D")]
    internal static LibraryStep Bind(bool dynamicCode, LibraryStepSettings? library = null)
    {
        if (!dynamicCode) return new LibraryStep();
        try
        {
            var settings = library ?? LibraryStepSettings.Read();
            if (!settings.Recognised) return new LibraryStep();
            var switches = new List<Func<bool>>();
            foreach (var setting in new[] { settings.WarmStarting, settings.ForceClearing })
            {
                if (setting.Constant == true) continue;
                if (setting.Switch == null) return new LibraryStep();
                switches.Add(SwitchReader(setting.Switch));
            }
            var step = new LibraryStep(switches.ToArray());
            return step.Bound ? step : new LibraryStep();
        }
        catch (Exception)
        {
            // Whatever a trimmed library or a restricted runtime throws here, the library's own step works.
            return new LibraryStep();
        }
    }

    /// <summary>Does what <c>world.Step(dt)</c> does to the world, its bodies and its contacts.</summary>
    public void Run(World world, float dt) => Run(world, dt, forcesClear: false);

    /// <summary>Does what <c>world.Step(0)</c> does, right after a step of the same world (which left
    /// every force cleared, so this one clears none again).</summary>
    public void RunContactPass(World world) => Run(world, 0f, forcesClear: true);

    private void Run(World world, float dt, bool forcesClear)
    {
        if (!Bound || world.IsLocked || hasNewFixture!(world) || world.ControllerList.Count > 0 || Settings.ContinuousPhysics
            || SwitchedOff())
        {
            world.Step(dt);
            return;
        }
        if (!world.Enabled) return;
        float invDt = dt > 0f ? 1f / dt : 0f;
        float dtRatio = invDt0!(world) * dt;
        setLocked!(world, true);
        try
        {
            collide!(world.ContactManager);
            if (stepComplete!(world) && dt > 0f) solve!(world, dt, invDt, dtRatio);
            if (!forcesClear) world.ClearForces();
        }
        finally
        {
            setLocked(world, false);
        }
        if (dt > 0f) setInvDt0!(world, invDt);
    }

    private bool SwitchedOff()
    {
        for (int i = 0; i < switches.Length; i++)
            if (!switches[i]()) return true;
        return false;
    }

    private static T? BindMethod<T>(Type type, string name, Type[] parameters) where T : Delegate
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

    private static Func<bool> SwitchReader(FieldInfo field)
    {
        var read = new DynamicMethod("Read" + field.Name, typeof(bool), Type.EmptyTypes, typeof(LibraryStep).Module, skipVisibility: true);
        var il = read.GetILGenerator();
        il.Emit(OpCodes.Ldsfld, field);
        il.Emit(OpCodes.Ret);
        return read.CreateDelegate<Func<bool>>();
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
    // the settings' iterations, the time, its inverse, the ratio to the last step's, warm starting on.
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
