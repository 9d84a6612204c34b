using LootRun.Engine;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace LootRun.Tests.Engine.Physics;

/// <summary>The bound step does to a world exactly what the library's own step does, with time and
/// without: two worlds built alike, one stepped each way, stay equal bit for bit, events included.
/// Where it cannot stand in for the library's step (a setting it fixes set otherwise, no compiled
/// generated code) every step is the library's own.</summary>
public sealed class LibraryStepTests
{
    private sealed class Rig
    {
        public readonly World World = new(AVector2.Zero);
        public readonly List<Body> Bodies = new();
        public readonly List<string> Events = new();

        public Rig()
        {
            // As every world of the engine's has it (it switches time of impact off for all).
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            World.ContactManager.BeginContact += c =>
            {
                Events.Add($"begin {Bodies.IndexOf(c.FixtureA.Body)}-{Bodies.IndexOf(c.FixtureB.Body)}");
                return true;
            };
            World.ContactManager.EndContact += c => Events.Add($"end {Bodies.IndexOf(c.FixtureA.Body)}-{Bodies.IndexOf(c.FixtureB.Body)}");
            // A row of cars driving into a wall and past a trigger, one of them turning.
            Add(BodyType.Static, new AVector2(0, 12), new PolygonShape(PolygonTools.CreateRectangle(6f, 0.5f), 1f), sensor: false);
            Add(BodyType.Static, new AVector2(2, 4), new CircleShape(1f, 1f), sensor: true);
            for (int i = 0; i < 4; i++)
            {
                var car = Add(BodyType.Dynamic, new AVector2(-3 + 2.1f * i, 0), new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.8f), 1f), sensor: false);
                car.LinearVelocity = new AVector2(0.3f * i, 6f + i);
                car.AngularVelocity = i == 2 ? 1.5f : 0f;
                car.LinearDamping = 0.5f;
            }
            // And one pressed against the wall from the start, so every step warm-starts a contact.
            Add(BodyType.Dynamic, new AVector2(4.5f, 10.75f), new PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.8f), 1f), sensor: false)
                .LinearVelocity = new AVector2(0, 3f);
        }

        private Body Add(BodyType type, AVector2 at, Shape shape, bool sensor)
        {
            var body = World.CreateBody(at, 0f, type);
            body.CreateFixture(shape).IsSensor = sensor;
            Bodies.Add(body);
            return body;
        }

        public string State() => string.Join(";", Bodies.Select(b =>
            $"{Bits(b.Position.X)},{Bits(b.Position.Y)},{Bits(b.Rotation)},{Bits(b.LinearVelocity.X)},{Bits(b.LinearVelocity.Y)},{Bits(b.AngularVelocity)}"))
            + $"|contacts {World.ContactManager.ContactCount}|{string.Join(",", Events)}";

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    [Fact]
    public void TheBoundStepAndTheLibrarysStep_LeaveTheWorldAlike()
    {
        Assert.True(LibraryStep.Default.Bound, "the library's step could not be bound");
        var library = new Rig();
        var bound = new Rig();
        for (int step = 0; step < 240; step++)
        {
            foreach (var rig in new[] { library, bound })
            {
                // Before a step, now and then, a shape added (the library's step finds its contacts
                // first; the bound one leaves such a step to it).
                if (step == 60) rig.Bodies[3].CreateFixture(new CircleShape(0.6f, 1f));
                // The game's fixed step, and now and then another (the next step's warm start reads the last one's).
                Step(rig, step % 5 == 2 ? 0.01f : 0.02f);
                // Between the step and the step of no time: a teleport (the lane keeping's kind of
                // write), a push, and once a shape added over the cars, whose contacts the step of no
                // time finds at once.
                if (step % 7 == 3) rig.Bodies[4].SetTransform(rig.Bodies[4].Position + new AVector2(0.05f, 0), rig.Bodies[4].Rotation);
                rig.Bodies[3].ApplyForce(new AVector2(0, step % 2 == 0 ? 40f : -10f));
                rig.Bodies[6].ApplyForce(new AVector2(0, 30f));
                if (step == 100) rig.Bodies[0].CreateFixture(new CircleShape(3f, 1f)).IsSensor = true;
                Step(rig, 0f);
            }
            Assert.Equal(library.State(), bound.State());
        }
        Assert.Contains(library.Events, e => e.StartsWith("begin", StringComparison.Ordinal));
        Assert.Contains(library.Events, e => e.StartsWith("end", StringComparison.Ordinal));

        void Step(Rig rig, float dt)
        {
            if (rig == library) rig.World.Step(dt);
            else LibraryStep.Default.Run(rig.World, dt);
        }
    }

    [Fact]
    public void TheContactPassRightAfterAStep_LeavesTheWorldAsTheLibrarysStepOfNoTime()
    {
        Assert.True(LibraryStep.Default.Bound, "the library's step could not be bound");
        var library = new Rig();
        var bound = new Rig();
        for (int step = 0; step < 240; step++)
        {
            foreach (var rig in new[] { library, bound })
            {
                // Pushes before the step, as the game's fixed steps push: the step clears them, and
                // the pass after it has none left to clear.
                rig.Bodies[3].ApplyForce(new AVector2(0, step % 2 == 0 ? 40f : -10f));
                rig.Bodies[6].ApplyForce(new AVector2(0, 30f));
                if (rig == library) rig.World.Step(0.02f);
                else LibraryStep.Default.Run(rig.World, 0.02f);
                // Between them only what the game does there: a body copied back or teleported, and
                // once a shape added (that pass is the library's own, which finds its contacts).
                if (step % 7 == 3) rig.Bodies[4].SetTransform(rig.Bodies[4].Position + new AVector2(0.05f, 0), rig.Bodies[4].Rotation);
                if (step == 100) rig.Bodies[0].CreateFixture(new CircleShape(3f, 1f)).IsSensor = true;
                if (rig == library) rig.World.Step(0f);
                else LibraryStep.Default.RunContactPass(rig.World);
            }
            Assert.Equal(library.State(), bound.State());
        }
        Assert.Contains(library.Events, e => e.StartsWith("begin", StringComparison.Ordinal));
        Assert.Contains(library.Events, e => e.StartsWith("end", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLibrarysStep_ReadFromItsCode_WarmStartsAndClearsForcesAlways()
    {
        var settings = LibraryStepSettings.Read();
        Assert.True(settings.Recognised, "the library's step touches something the bound step does not know");
        Assert.Equal(LibrarySetting.Fixed(true), settings.WarmStarting);
        Assert.Equal(LibrarySetting.Fixed(true), settings.ForceClearing);
    }

    // A library's switch for one of the settings, as a later library might have it.
    private static class SwitchableLibrary
    {
        public static bool WarmStarting = true;
    }

    // Why, generated code compiled, the step recognised, warm starting and clearing forces as the
    // library has them (null: kept where the bound step cannot read it).
    public static TheoryData<string, bool, bool, bool?, bool?> Fallbacks() => new()
    {
        { "no compiled generated code", false, true, true, true },
        { "warm starting off in the library", true, true, false, true },
        { "forces left to the caller", true, true, true, false },
        { "warm starting kept where the step cannot read it", true, true, null, true },
        { "forces cleared as something else decides", true, true, true, null },
        { "a step that does more than the bound one", true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void ALibraryOrRuntimeItCannotStandInFor_GetsTheLibrarysOwnStep(string why, bool dynamicCode, bool recognised, bool? warm, bool? clear)
    {
        static LibrarySetting As(bool? value) => value is { } v ? LibrarySetting.Fixed(v) : LibrarySetting.Unknown;
        var step = LibraryStep.Bind(dynamicCode, new LibraryStepSettings(recognised, As(warm), As(clear)));
        Assert.False(step.Bound, why);
        Assert.True(TakesTheLibrarysStep(step), why);
        // The same library as it is, with generated code: bound.
        Assert.False(TakesTheLibrarysStep(LibraryStep.Bind(true, new LibraryStepSettings(true, As(true), As(true)))));
    }

    [Fact]
    public void ALibrarysSwitch_IsReadAtEachStep()
    {
        var field = typeof(SwitchableLibrary).GetField(nameof(SwitchableLibrary.WarmStarting))!;
        var step = LibraryStep.Bind(true, new LibraryStepSettings(true, LibrarySetting.Switchable(field), LibrarySetting.Fixed(true)));
        Assert.True(step.Bound);
        try
        {
            Assert.False(TakesTheLibrarysStep(step));
            SwitchableLibrary.WarmStarting = false;
            Assert.True(TakesTheLibrarysStep(step));
        }
        finally
        {
            SwitchableLibrary.WarmStarting = true;
        }
    }

    // The library's own step times itself (its diagnostics are built in); the bound one does not.
    // The first step is the library's in any case: it finds the new shapes' contacts.
    private static bool TakesTheLibrarysStep(LibraryStep step)
    {
        var rig = new Rig();
        rig.World.Step(0.02f);
        typeof(World).GetProperty(nameof(World.UpdateTime))!.SetValue(rig.World, TimeSpan.Zero);
        step.Run(rig.World, 0.02f);
        return rig.World.UpdateTime != TimeSpan.Zero;
    }
}
