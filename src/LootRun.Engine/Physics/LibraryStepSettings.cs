using System.Reflection;
using System.Reflection.Emit;
using nkast.Aether.Physics2D.Dynamics;

namespace LootRun.Engine;

/// <summary>How the library's own <c>World.Step(dt)</c> has one of the settings the bound step fixes:
/// a constant, a static switch read at each step, or in a way the bound step cannot follow.</summary>
internal readonly record struct LibrarySetting(bool? Constant, FieldInfo? Switch)
{
    public static readonly LibrarySetting Unknown = default;

    public static LibrarySetting Fixed(bool value) => new(value, null);

    public static LibrarySetting Switchable(FieldInfo field) => new(null, field);

    /// <summary>The setting as the instruction that loads it has it.</summary>
    public static LibrarySetting LoadedBy(MethodCode.Instruction? load)
    {
        if (load is not { } ins) return Unknown;
        if (ins.Op == OpCodes.Ldc_I4_0) return Fixed(false);
        if (ins.Op == OpCodes.Ldc_I4_1) return Fixed(true);
        if (ins.Op == OpCodes.Ldsfld && ins.Operand is FieldInfo { IsStatic: true } f && f.FieldType == typeof(bool))
            return Switchable(f);
        return Unknown;
    }
}

/// <summary>What the library's own step does, read from its code: whether it does nothing the bound
/// step leaves out (every field and method of the library it touches is one the bound step knows),
/// and how it has the settings the bound step fixes on (warm starting, clearing the forces).</summary>
internal readonly record struct LibraryStepSettings(bool Recognised, LibrarySetting WarmStarting, LibrarySetting ForceClearing)
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // What the step of the library this was written against touches: its parts the bound step runs or
    // checks for (new fixtures, controllers, time of impact), its timing of itself, the step records.
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "World::_watch", "World::_worldHasNewFixture", "World::ContactManager", "World::_invDt0",
        "World::ControllerList", "World::_stepComplete", "World::get_IsLocked", "World::set_IsLocked",
        "World::get_Enabled", "World::Step", "World::Solve", "World::SolveTOI", "World::ClearForces",
        "World::get_UpdateTime", "World::set_UpdateTime", "World::get_ContinuousPhysicsTime",
        "World::set_ContinuousPhysicsTime", "World::get_ControllersUpdateTime", "World::set_ControllersUpdateTime",
        "World::get_AddRemoveTime", "World::set_AddRemoveTime", "World::get_NewContactsTime",
        "World::set_NewContactsTime", "World::get_ContactsUpdateTime", "World::set_ContactsUpdateTime",
        "World::get_SolveUpdateTime", "World::set_SolveUpdateTime",
        "ControllerCollection::_list", "Controller::Update",
        "ContactManager::FindNewContacts", "ContactManager::Collide",
        "TimeStep::dt", "TimeStep::dtRatio", "TimeStep::inv_dt", "TimeStep::positionIterations",
        "TimeStep::velocityIterations", "TimeStep::warmStarting",
        "SolverIterations::PositionIterations", "SolverIterations::VelocityIterations",
        "SolverIterations::TOIPositionIterations", "SolverIterations::TOIVelocityIterations", "SolverIterations::AutoClearForces",
        "Settings::PositionIterations", "Settings::VelocityIterations", "Settings::TOIPositionIterations",
        "Settings::TOIVelocityIterations", "Settings::ContinuousPhysics", "Settings::EnableDiagnostics",
    };

    /// <summary>Read from the library's step (its <c>Step(float)</c> and the overload it hands its
    /// iterations to).</summary>
    public static LibraryStepSettings Read()
    {
        var world = typeof(World);
        var outer = world.GetMethod(nameof(World.Step), BindingFlags.Instance | BindingFlags.Public, new[] { typeof(float) });
        var timeStep = world.Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep");
        var clearForces = world.GetMethod(nameof(World.ClearForces), Members, Type.EmptyTypes);
        var positionSetting = typeof(nkast.Aether.Physics2D.Settings).GetField(nameof(nkast.Aether.Physics2D.Settings.PositionIterations));
        var velocitySetting = typeof(nkast.Aether.Physics2D.Settings).GetField(nameof(nkast.Aether.Physics2D.Settings.VelocityIterations));
        var outerCode = outer == null ? null : MethodCode.Read(outer);
        if (outerCode == null || timeStep == null || clearForces == null || positionSetting == null || velocitySetting == null)
            return default;
        // The float step fills a record of iterations and hands it on (2.x), or is the whole step.
        var inner = outerCode.Members().OfType<MethodInfo>().FirstOrDefault(m =>
            m.DeclaringType == world && m.Name == nameof(World.Step) && m.GetParameters() is [var p0, var p1]
            && p0.ParameterType == typeof(float) && p1.ParameterType.IsByRef);
        var innerCode = inner == null ? outerCode : MethodCode.Read(inner);
        if (innerCode == null) return default;
        var iterations = inner?.GetParameters()[1].ParameterType.GetElementType();

        // The solve's record: its iterations from the settings, warm starting as the library has it.
        var stepPositions = timeStep.GetField("positionIterations", Members);
        var stepVelocities = timeStep.GetField("velocityIterations", Members);
        var stepWarm = timeStep.GetField("warmStarting", Members);
        if (stepPositions == null || stepVelocities == null || stepWarm == null) return default;
        bool iterationsFromSettings = iterations == null
            ? Loads(innerCode.StoredInto(stepPositions), positionSetting) && Loads(innerCode.StoredInto(stepVelocities), velocitySetting)
            : FromRecord(iterations, "PositionIterations", positionSetting) && FromRecord(iterations, "VelocityIterations", velocitySetting);
        var warm = LibrarySetting.LoadedBy(innerCode.StoredInto(stepWarm));

        // Forces cleared: never when the step does not call the clear, else as the record's switch is set.
        var autoClear = iterations?.GetField("AutoClearForces", Members);
        var clear = !innerCode.Calls(clearForces) ? LibrarySetting.Fixed(false)
            : autoClear != null ? LibrarySetting.LoadedBy(outerCode.StoredInto(autoClear))
            : LibrarySetting.Unknown;

        bool recognised = iterationsFromSettings && outerCode.Members().Concat(innerCode.Members()).All(m =>
            m.Module != world.Module || Known.Contains(m.DeclaringType?.Name + "::" + m.Name)
            || MethodCode.Same(m, warm.Switch) || MethodCode.Same(m, clear.Switch));
        return new LibraryStepSettings(recognised, warm, clear);

        bool FromRecord(Type record, string name, FieldInfo setting)
        {
            var inRecord = record.GetField(name, Members);
            var intoStep = timeStep.GetField(name[..1].ToLowerInvariant() + name[1..], Members);
            return inRecord != null && intoStep != null && Loads(outerCode.StoredInto(inRecord), setting)
                && innerCode.StoredInto(intoStep) is { } load && load.Op == OpCodes.Ldfld && MethodCode.Same(load.Operand, inRecord);
        }
    }

    private static bool Loads(MethodCode.Instruction? load, FieldInfo field) =>
        load is { } ins && ins.Op == OpCodes.Ldsfld && MethodCode.Same(ins.Operand, field);
}
