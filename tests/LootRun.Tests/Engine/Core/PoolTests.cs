/*
 * Checks that handing pooled objects out again behaves like building new ones. A car recipe writes
 * to a shared event log and raises a build counter, so a test reads what happened from the log and
 * learns from the counter whether the recipe had to run. The broadest test plays one scripted
 * scene unpooled and then pooled and compares the two frame by frame; the others each pin one
 * rule, such as stale references, restored state or pool growth. A destroy takes effect at the end
 * of a frame, so a frame must run before a destroyed car can be handed out again.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

/// <summary>A pooled template hands a destroyed object out again: old references read as empty, the
/// object comes back as built, and it enters every list where a new one would.</summary>
public sealed class PoolTests
{
    /// <summary>A car of the tests: a body with two colliders, a child, and this driver.</summary>
    internal sealed class Driver : Component, IFirstFrame, IFixedStep, ITriggerListener, IContactListener
    {
        /// <summary>
        /// Set by the recipe as the component is added, so it belongs to the as-built state and is
        /// still there on reuse. The fields below go back to their initial values instead.
        /// </summary>
        public List<string> Log = null!;
        public float Speed = 3f;
        public int Id;
        public int Steps;
        public bool Hit;
        public string Note = "as built";

        /// <summary>
        /// Runs in the first frame after the hand-out, not inside Instantiate, so an Id or Speed
        /// set on the returned car still counts here. It must run again in a reused car's new life,
        /// or that car would start without its impulse.
        /// </summary>
        public void FirstFrame()
        {
            Log.Add($"{Id}:first");
            Object.Require<RigidBody>().AddRelativeImpulse(new Vector2(0, Speed));
        }

        /// <summary>
        /// The sideways push cycles through 0, 0.02 and so on up to 0.12 with Steps, so a count
        /// left over from an earlier life would bend the path and show in the recorded poses.
        /// </summary>
        public void FixedStep()
        {
            Steps++;
            if (!Hit) Object.Require<RigidBody>().AddRelativeForce(new Vector2(0.02f * (Steps % 7), 0.5f));
        }

        /// <summary>
        /// Called for each of the car's own colliders: the circle and the box give two lines for
        /// one zone. Reaching "end" may therefore destroy the car twice, which the runtime accepts.
        /// </summary>
        public void TriggerEnter(Collider other)
        {
            Log.Add($"{Id}:enter {other.Object.Name}");
            if (other.Object.Name == "end") Runtime.Destroy(Object);
        }

        public void TriggerExit(Collider other) => Log.Add($"{Id}:exit {other.Object.Name}");

        /// <summary>
        /// Turning the car by hand puts the contact into the recorded rotation, and Hit ends the
        /// driving force for the rest of this life.
        /// </summary>
        public void ContactBegin(Contact contact)
        {
            Log.Add($"{Id}:contact {contact.Other.Name}");
            Hit = true;
            Object.Rotation += 15f;
        }
    }

    /// <summary>
    /// A class rather than a plain int, so that the recipe's closure and the test share one count.
    /// It rises when the recipe runs, not when a pooled object is handed out.
    /// </summary>
    internal sealed class Builds
    {
        public int Count;
    }

    /// <summary>
    /// The root is created first and the shade under it, as a pooled recipe must build a single
    /// tree.
    /// </summary>
    internal static Template Car(bool pooled, List<string> log, Builds builds) => new("car", rt =>
    {
        builds.Count++;
        var car = rt.CreateObject("car");
        car.Tag = "Car";
        car.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1.5f;
            b.FixedRotation = true;
        });
        car.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Layer = 2;
        });
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector2(0.6f, 1.2f);
            c.Layer = 3;
        });
        var shade = rt.CreateObject("shade", car);
        shade.LocalPosition = new Vector3(0, -0.1f, 0);
        shade.AddComponent<SpriteRenderer>(s => s.Depth = 3);
        car.AddComponent<Driver>(d => d.Log = log);
        return car;
    }) { Pooled = pooled };

    private static void Zone(Runtime rt, string name, Vector2 at, Vector2 size, bool trigger)
    {
        var o = rt.CreateObject(name);
        o.Position = new Vector3(at, 0);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    /// <summary>Cars on three lanes through a row of zones into a wall or an end zone; some are taken
    /// away early. Returns a line per frame: every object's name and exact pose, and the events.</summary>
    private static List<string> Drive(bool pooled, int prepared, out int builds, out int spawns)
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var log = new List<string>();
        var counter = new Builds();
        var template = Car(pooled, log, counter);
        if (prepared > 0) rt.Prepare(template, prepared);
        for (int i = 0; i < 4; i++) Zone(rt, "zone" + i, new Vector2(1, 1.5f + 1.5f * i), new Vector2(4, 0.5f), trigger: true);
        // Cars start at x = 0, 1.1 and 2.2. The end zone spans x from -0.5 to 1.5 and takes the
        // first two lanes; the wall spans 1.75 to 3.25 and stands in the third, giving contacts.
        Zone(rt, "end", new Vector2(0.5f, 8f), new Vector2(2, 0.5f), trigger: true);
        Zone(rt, "wall", new Vector2(2.5f, 8f), new Vector2(1.5f, 0.5f), trigger: false);
        var lines = new List<string>();
        spawns = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            // One car per 17 frames makes 53 in 900. Lane, angle and speed repeat after 3, 4 and 5
            // cars, so together only after 60: no two cars of a run start alike, and a reused car
            // that kept old values would stand out.
            if (frame % 17 == 0)
            {
                var car = rt.Instantiate(template, new Vector3((spawns % 3) * 1.1f, 0, 0), (spawns % 4) * 3f);
                var driver = car.Require<Driver>();
                driver.Id = spawns;
                driver.Speed = 2f + spawns % 5;
                if (spawns % 5 == 4) rt.Destroy(car, 0.7f);
                spawns++;
            }
            // The wall stops cars it does not turn aside: take them away so the lanes stay open.
            if (frame % 60 == 59)
                foreach (var o in rt.WithTag("Car"))
                    if (o.Position.Y > 6.5f) rt.Destroy(o);
            // A shorter frame one time in three keeps the comparison from resting on an even frame
            // time.
            rt.RunFrame(frame % 3 == 0 ? 0.011f : CoreDriver.Dt);
            var line = new System.Text.StringBuilder();
            foreach (var o in rt.Objects)
            {
                var p = o.Position;
                // Raw float bits make the comparison exact: a difference in the last bit of a pose
                // fails the test.
                line.Append(o.Name).Append(' ').Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(o.Rotation)).Append(';');
            }
            // The log is emptied once written, so a line holds only the events of its own frame
            // and a late event shows up as a difference.
            line.Append(" | ").AppendJoin(" ", log);
            log.Clear();
            lines.Add(line.ToString());
        }
        builds = counter.Count;
        return lines;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void PooledCarsDriveExactlyAsNewCarsDo(int prepared)
    {
        var made = Drive(pooled: false, 0, out int madeBuilds, out int spawns);
        var reused = Drive(pooled: true, prepared, out int pooledBuilds, out _);

        Assert.Equal(spawns, madeBuilds);
        // With 53 cars the upper limit is 53 / 4 = 13 builds, which proves real reuse; the lower
        // limit counts the cars prepared ahead.
        Assert.InRange(pooledBuilds, Math.Max(1, prepared), spawns / 4);
        // Without a contact and an exit in the run, equal lines would prove little about physics
        // events.
        Assert.Contains(made, l => l.Contains(":contact"));
        Assert.Contains(made, l => l.Contains(":exit"));
        for (int i = 0; i < made.Count; i++) Assert.True(made[i] == reused[i], $"frame {i}:\n{made[i]}\n{reused[i]}");
    }

    [Fact]
    public void OldReferencesReadAsEmptyOnceTheObjectIsHandedOutAgain()
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var template = Car(pooled: true, new List<string>(), new Builds());
        var first = rt.Instantiate(template, Vector3.Zero, 0);
        // The conversion ties the reference to the object's current generation, which is how it
        // can read as empty later although the same object is alive again.
        ObjectRef held = first;
        int life = first.Generation;
        // A delayed destroy from the first life must not reach the second.
        rt.Destroy(first, 0.5f);
        d.Frames(1);
        rt.Destroy(first);
        d.Frames(1);
        Assert.False(held.Exists());

        var second = rt.Instantiate(template, Vector3.Zero, 0);
        Assert.Same(first, second);
        Assert.Equal(life + 1, second.Generation);
        Assert.False(held.Exists());
        Assert.Null(held.Object);
        Assert.False(held.Is(second));
        Assert.NotEqual(held, new ObjectRef(second));
        ObjectRef now = second;
        Assert.True(now.Is(second));

        // 60 frames are about 1 s, well past the 0.5 s of the first life's delayed destroy.
        d.Frames(60);
        Assert.True(now.Exists());
        Assert.True(second.Exists());
        Assert.False(default(ObjectRef).Exists());
    }

    [Fact]
    public void AReusedObjectIsBackAsBuiltAndEntersTheListsAsANewOneWould()
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var log = d.Log;
        var template = Car(pooled: true, log, new Builds());
        var car = rt.Instantiate(template, new Vector3(3, 4, 0), 90);
        var driver = car.Require<Driver>();
        var shade = car.GetChild(0);
        d.Frames(30);
        // What play changes: names, tags, switches, the child's place, a component's fields, and a
        // crash effect put under the car.
        car.Name = "wreck";
        car.Tag = "Wreck";
        shade.LocalPosition = new Vector3(5, 5, 0);
        shade.SetActive(false);
        car.Require<BoxCollider>().Enabled = false;
        driver.Note = "crashed";
        driver.Speed = 0;
        // Not part of the recipe, so it must go with the car and not return: the child count below
        // is 1, the shade alone.
        var stuck = rt.CreateObject("stuck", car);
        rt.Destroy(car);
        d.Frames(1);
        Assert.False(stuck.Exists());

        var later = d.Record("later");
        var again = rt.Instantiate(template, new Vector3(-1, 0, 0), 0);
        Assert.Same(car, again);
        Assert.Equal(("car", "Car"), (again.Name, again.Tag));
        Assert.Equal(1, again.ChildCount);
        Assert.Same(shade, again.GetChild(0));
        Assert.Null(stuck.Parent);
        Assert.True(shade.ActiveSelf);
        Assert.Equal(new Vector3(0, -0.1f, 0), shade.LocalPosition);
        // The car's (-1, 0, 0) plus the shade's built offset (0, -0.1, 0), unturned: the first
        // life's 90 degrees must be gone too.
        Assert.Equal(new Vector3(-1, -0.1f, 0), shade.Position);
        Assert.True(again.Require<BoxCollider>().Enabled);
        Assert.Equal(("as built", 3f, 0, false), (driver.Note, driver.Speed, driver.Steps, driver.Hit));
        Assert.Same(log, driver.Log);
        // Last in creation order, as a new object: after "later" in the object and tag lists and in the steps.
        Assert.Same(again, rt.Objects[^2]);
        Assert.Same(shade, rt.Objects[^1]);
        Assert.Same(again, rt.WithTag("Car")[^1]);
        Assert.Empty(rt.WithTag("Wreck"));
        log.Clear();
        d.Frames(1);
        Assert.Single(log, "0:first");
        Assert.True(log.IndexOf("later:first") < log.IndexOf("0:first"), string.Join(" ", log));
        // A count of 2 would mean that the first life's body was still in the physics world.
        Assert.Equal(1, rt.Physics.BodyCount);
    }

    [Fact]
    public void PreparedObjectsWaitOutOfTheSceneUntilHandedOut()
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var log = new List<string>();
        var template = Car(pooled: true, log, new Builds());
        d.Frames(1);
        int objects = rt.Objects.Count;
        rt.Prepare(template, 2);
        Assert.Equal(objects, rt.Objects.Count);
        Assert.Empty(rt.WithTag("Car"));
        Assert.Null(rt.FindWithTag("Car"));
        Assert.Equal(0, rt.Physics.BodyCount);
        Assert.Empty(rt.Drawables.Sprites);
        // Frames pass so that a prepared car wrongly taking part would log its first frame.
        d.Frames(3);
        Assert.Empty(log);

        var car = rt.Instantiate(template, Vector3.Zero, 0);
        Assert.Same(car, rt.WithTag("Car")[0]);
        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.Single(rt.Drawables.Sprites);
        d.Frames(1);
        Assert.Equal(["0:first"], log);
        Assert.Throws<ArgumentException>(() => rt.Prepare(Car(pooled: false, log, new Builds()), 1));
    }

    // A pool sized at the build that play ran dry is made as large as play needed at the next build,
    // so the same play then builds nothing; a pool never run dry stays as asked.
    [Fact]
    public void APoolThatPlayRanDry_IsPreparedAsLargeAtTheNextBuild()
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var builds = new Builds();
        var template = Car(pooled: true, new List<string>(), builds);
        rt.RegisterScene("road", r => r.PrepareUpTo(template, 2));
        rt.LoadSceneNow("road");
        Assert.Equal(2, builds.Count);

        // Two cars come from the pool and three are built, so play needed five.
        for (int i = 0; i < 5; i++) rt.Instantiate(template, new Vector3(3 * i, 0, 0), 0);
        Assert.Equal(5, builds.Count);

        // The load builds five new cars, 5 + 5 = 10; those handed out before it are not taken back
        // into use.
        rt.LoadSceneNow("road");
        Assert.Equal(10, builds.Count);
        for (int i = 0; i < 5; i++) rt.Instantiate(template, new Vector3(3 * i, 0, 0), 0);
        Assert.Equal(10, builds.Count);

        // The last round used all five but never asked for a sixth, so the size stays at five: 10
        // + 5 = 15.
        rt.LoadSceneNow("road");
        Assert.Equal(15, builds.Count);
    }

    // Leaving a zone queues an exit that is told at the next fixed step; a frame without one can hand
    // the car out again in between, and its new life must not hear the old life's exit.
    [Fact]
    public void AnExitQueuedAsTheCarLeftIsNotToldToItsNextLife()
    {
        using var d = new CoreDriver();
        var rt = d.Runtime;
        var log = new List<string>();
        var template = Car(pooled: true, log, new Builds());
        Zone(rt, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var car = rt.Instantiate(template, Vector3.Zero, 0);
        car.Require<Driver>().Speed = 0;
        d.Frames(10);
        Assert.Contains("0:enter zone", log);
        rt.Destroy(car);
        rt.RunFrame(0.001f);
        log.Clear();

        var again = rt.Instantiate(template, Vector3.Zero, 0);
        Assert.Same(car, again);
        again.Require<Driver>().Speed = 0;
        d.Frames(10);
        // Both lives have Id 0, so a leaked exit would appear here as "0:exit zone". The two
        // enters are the car's two colliders.
        Assert.Equal(["0:first", "0:enter zone", "0:enter zone"], log);
    }

    /// <summary>
    /// The string is the part of the error message expected for that recipe: a loose object made
    /// before the root, or one made after it but not under it.
    /// </summary>
    public static TheoryData<string, Func<Runtime, SceneObject>> BadRecipes => new()
    {
        { "root first", rt => { rt.CreateObject("loose"); return rt.CreateObject("root"); } },
        { "outside its tree", rt => { var root = rt.CreateObject("root"); rt.CreateObject("loose"); return root; } },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void APooledRecipeMustBuildOneTree(string message, Func<Runtime, SceneObject> recipe)
    {
        using var d = new CoreDriver();
        var error = Assert.Throws<InvalidOperationException>(() =>
            d.Runtime.Instantiate(new Template("bad", recipe) { Pooled = true }, Vector3.Zero, 0));
        Assert.Contains(message, error.Message);
        Assert.Contains("'bad'", error.Message);
    }
}
