/*
 * Checks when a component's creation and first-frame steps run compared with the code that makes
 * it. Outside a template build, creation runs inside AddComponent; during a build it waits until
 * the builder has returned, so fields set there are already in place. The first-frame step comes
 * later, from the frame loop. The cases read this from the order of lines in the CoreDriver's log
 * and from the field values that Configured saw at each step.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class CreationTests
{
    /// <summary>Records the field its creator sets, as seen by each step.</summary>
    private sealed class Configured : Component, ICreated, IFirstFrame
    {
        public int Value;
        /// <summary>
        /// -1 means the step has not run, which keeps it apart from a step that ran and saw the
        /// default 0.
        /// </summary>
        public int SeenAtCreation = -1, SeenAtFirstFrame = -1;
        public void OnCreated() => SeenAtCreation = Value;
        public void FirstFrame() => SeenAtFirstFrame = Value;
    }

    [Fact]
    public void CreationRunsInsideAddComponentBeforeTheCreatorsNextLine()
    {
        using var d = new CoreDriver();
        var obj = d.Runtime.CreateObject("o");
        obj.AddComponent(new Recorder(d.Log, "a"));
        d.Log.Add("next line");
        // The callback runs before the creation step, so this is the way to give a component its
        // settings in time outside a build.
        var c = obj.AddComponent<Configured>(x => x.Value = 3);

        Assert.Equal(["a:created", "next line"], d.Log);
        Assert.Equal(3, c.SeenAtCreation);
    }

    [Fact]
    public void InsideATemplateBuildCreationRunsAfterTheBuilderSetTheFields()
    {
        using var d = new CoreDriver();
        var template = new Template("t", rt =>
        {
            var root = rt.CreateObject("root");
            var c = root.AddComponent<Configured>();
            // Set after AddComponent, yet seen by the creation step, because a build puts that
            // step off. The same order outside a build gives 0 at creation.
            c.Value = 7;
            return root;
        });

        var built = d.Runtime.Instantiate(template, new Vector3(1, 2, 0), 0);

        Assert.Equal(7, built.Require<Configured>().SeenAtCreation);
    }

    [Fact]
    public void FirstFrameRunsBeforeTheFirstFrameStepAndSeesTheCreatorsFields()
    {
        using var d = new CoreDriver();
        var obj = d.Runtime.CreateObject("o");
        var c = obj.AddComponent<Configured>();
        c.Value = 5;
        obj.AddComponent(new Recorder(d.Log, "a") { RecordFixed = false });
        d.Log.Clear();

        d.Frames(2);

        // Creation ran inside AddComponent and saw 0, before the next line set 5; only the
        // first-frame step sees the 5.
        Assert.Equal(0, c.SeenAtCreation);
        Assert.Equal(5, c.SeenAtFirstFrame);
        // Two frames, but one first line: that step is not repeated.
        Assert.Equal(["a:first", "a:frame", "a:after", "a:frame", "a:after"], d.Log);
    }

    // The frame (1-based) in which a component made during the given step takes its first steps.
    [Theory]
    [InlineData("first", 1)]
    [InlineData("fixed", 2)]
    [InlineData("frame", 2)]
    [InlineData("after", 2)]
    public void AComponentCreatedDuringAStepStartsWhenTheLoopSaysSo(string step, int startFrame)
    {
        // The first-frame pass also picks up components added while it runs, so a child made there
        // starts at once. A child made in a later step has missed that pass and waits for the next
        // frame, without any frame or after step in between.
        using var d = new CoreDriver();
        var spawner = d.Record("spawner");
        spawner.RecordFixed = false;
        bool spawned = false;
        Action<Recorder> spawn = r =>
        {
            // The hooked step can come round again in the second frame; the flag keeps it to a
            // single child.
            if (spawned) return;
            spawned = true;
            var child = new Recorder(d.Log, "child") { RecordFixed = false };
            d.Runtime.CreateObject("child").AddComponent(child);
        };
        switch (step)
        {
            case "first": spawner.OnFirst = spawn; break;
            case "fixed": spawner.OnFixed = spawn; break;
            case "frame": spawner.OnFrame = spawn; break;
            default: spawner.OnAfter = spawn; break;
        }

        // Three slots so that the frame number can be the index; slot 0 is not used.
        var childSteps = new List<string>[3];
        for (int f = 1; f <= 2; f++)
        {
            d.Log.Clear();
            d.Runtime.RunFrame(GameTime.FixedStep); // one fixed step per frame
            childSteps[f] = d.Log.FindAll(s => s.StartsWith("child:"));
        }

        Assert.Contains("child:created", childSteps[1]);
        Assert.Equal(["child:first", "child:frame", "child:after"], childSteps[startFrame].FindAll(s => s != "child:created"));
        // For a late start the first frame must hold the creation and nothing else.
        if (startFrame == 2) Assert.Equal(["child:created"], childSteps[1]);
    }

    /// <summary>Clones another template from its creation step (a spawner set up by a scene build).</summary>
    private sealed class CloneOnCreate : Component, ICreated
    {
        public Template? Inner;
        public List<string> Log = null!;
        public void OnCreated()
        {
            Log.Add("outer created");
            if (Inner == null) return;
            // This runs while the outer clone's own creation steps are under way. The inner
            // clone's steps must not be left for the outer one to finish, since the next line
            // already reads their result.
            var inner = Runtime.Instantiate(Inner, Vector3.Zero, 0);
            Log.Add("inner returned, created=" + inner.Require<Configured>().SeenAtCreation);
        }
    }

    [Fact]
    public void ACloneMadeInsideACreationStepOfABuildIsCreatedOnceBeforeItReturns()
    {
        using var d = new CoreDriver();
        var inner = new Template("inner", rt =>
        {
            var o = rt.CreateObject("inner");
            o.AddComponent<Configured>().Value = 4;
            return o;
        });
        var outer = new Template("outer", rt =>
        {
            var o = rt.CreateObject("outer");
            var c = o.AddComponent<CloneOnCreate>();
            c.Inner = inner;
            c.Log = d.Log;
            return o;
        });

        d.Runtime.Instantiate(outer, Vector3.Zero, 0);
        // The extra frame would bring out a creation step that was still queued and ran a second
        // time.
        d.Frames(1);

        // The 4 shows that the inner creation step ran after its builder set the field and before
        // Instantiate returned; -1 would mean it had not run yet.
        Assert.Equal(["outer created", "inner returned, created=4"], d.Log);
        // One outer and one inner object: no clone was made twice, and the templates themselves
        // leave nothing in the runtime.
        Assert.Equal(2, d.Runtime.Objects.Count);
    }
}
