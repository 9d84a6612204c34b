/*
 * Checks the order in which one frame calls fixed steps, frame steps, sequences, after steps and
 * removals. Each test has recorders and small listeners write to the driver's shared log, runs
 * frames of a chosen length, and compares the whole log, so a missing, extra or misplaced call
 * fails. Logs are cleared between setup and the measured frames where earlier entries would blur
 * the result.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Endless by design: the wait comes before each log entry, so starting it logs nothing and
    /// every entry marks a resumption by the runtime.
    /// </summary>
    private static IEnumerator<Wait> FrameAndEnd(List<string> log)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            log.Add("seq:next-frame");
            yield return Wait.EndOfFrame;
            log.Add("seq:end-of-frame");
        }
    }

    [Fact]
    public void EachFrameRunsItsStepsInTheDefinedOrder()
    {
        using var d = new CoreDriver();
        var a = d.Record("a");
        var b = d.Record("b");
        a.StartSequence(FrameAndEnd(d.Log));
        // The destroy comes during b's own frame step in frame 2, yet b:after is still expected
        // there: removal waits until even the end-of-frame sequences have run.
        b.OnFrame = r => { if (r.Runtime.Time.FrameCount == 2) r.Runtime.Destroy(r.Object); };
        d.Log.Clear();

        // One fixed step per frame.
        d.Frames(2, GameTime.FixedStep);

        Assert.Equal([
            "a:first", "b:first", "a:fixed", "b:fixed", "a:frame", "b:frame", "seq:next-frame",
            "a:after", "b:after", "seq:end-of-frame",
            "a:fixed", "b:fixed", "a:frame", "b:frame", "seq:next-frame",
            "a:after", "b:after", "seq:end-of-frame", "b:removed",
        ], d.Log);
    }

    [Fact]
    public void StepsKeepCreationOrderThroughRemovalsAndComponentsAddedMidFrame()
    {
        using var d = new CoreDriver();
        var recorders = Enumerable.Range(0, 6).Select(i => d.Record("r" + i)).ToList();
        recorders[0].OnFrame = r =>
        {
            if (r.Runtime.Time.FrameCount != 2) return;
            // Added during the frame steps: it starts and steps from the next frame, after the others.
            d.Record("late").RecordFixed = false;
            // One object already stepped past would hide nothing here: r1 and r4 both come after
            // r0, so their removal leaves two separate gaps in the order.
            r.Runtime.Destroy(recorders[1].Object);
            r.Runtime.Destroy(recorders[4].Object);
        };
        foreach (var r in recorders) r.RecordFixed = false;
        d.Frames(2, GameTime.FixedStep);
        d.Log.Clear();

        d.Frames(1, GameTime.FixedStep);

        // This is frame 3 alone. The newcomer's first-frame call precedes all frame steps, but its
        // own steps come after r5, the last of the older ones.
        Assert.Equal([
            "late:first", "r0:frame", "r2:frame", "r3:frame", "r5:frame", "late:frame",
            "r0:after", "r2:after", "r3:after", "r5:after", "late:after",
        ], d.Log);
    }

    [Fact]
    public void ALongFrameRunsSeveralFixedStepsBeforeTheFrameSteps()
    {
        using var d = new CoreDriver();
        var a = d.Record("a");
        // Uses up the first-frame call, so the log below holds nothing but steps.
        d.Frames(1, GameTime.FixedStep);
        d.Log.Clear();

        d.Frames(1, 3 * GameTime.FixedStep);

        Assert.Equal(["a:fixed", "a:fixed", "a:fixed", "a:frame", "a:after"], d.Log);
    }

    /// <summary>Logs trigger callbacks with the frame time they read.</summary>
    private sealed class TriggerLog : Component, ITriggerListener
    {
        public List<string> Log = null!;
        public void TriggerEnter(Collider other) => Log.Add($"trigger:enter dt={Time.Delta} fixed={Time.InFixedStep}");
        public void TriggerExit(Collider other) => Log.Add("trigger:exit");
    }

    [Fact]
    public void PhysicsCallbacksBelongToTheFixedStepThatProducedThem()
    {
        using var d = new CoreDriver();
        var zone = d.Runtime.CreateObject("zone");
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector2(2, 2); b.IsTrigger = true; });
        var car = d.Record("car");
        // The circle's lowest point is then at 2.5, clear of the 2 by 2 zone around the origin, so
        // the enter can only come from the teleport.
        car.Object.Position = new Vector3(0, 3, 0);
        car.Object.AddComponent<RigidBody>();
        car.Object.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
        car.Object.AddComponent<TriggerLog>(t => t.Log = d.Log);
        d.Frames(1, GameTime.FixedStep);

        car.Object.Position = Vector3.Zero; // a teleport into the zone
        d.Log.Clear();
        d.Frames(1, 2 * GameTime.FixedStep);

        // The enter falls between the two fixed steps, not after both, and reads one step's length
        // as its delta although the frame lasts two.
        Assert.Equal(["car:fixed", $"trigger:enter dt={GameTime.FixedStep} fixed=True", "car:fixed", "car:frame", "car:after"], d.Log);
    }
}
