/*
 * Checks what switching objects and components on and off does to their steps, sequences and
 * notices. A CoreDriver runs whole frames, and Recorders write "label:step" lines into its one
 * shared log, so the order of lines is the order of calls. The cases usually clear the log just
 * before the part they judge. An object is active only if its own switch and those of its
 * ancestors are on, which is why several cases run once on the object and once through its parent.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class ActivationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInactiveObjectGetsNoStepsAndItsSequencesStop(bool viaParent)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var r = d.Record("r", parent);
        r.StartSequence(r.Ticker());
        d.Frames(2);
        var switched = viaParent ? parent : r.Object;

        switched.SetActive(false);
        d.Log.Clear();
        // Frames as long as a fixed step give the fixed steps a chance to run too, so an empty log
        // speaks for them as well.
        d.Frames(3, GameTime.FixedStep);
        Assert.Empty(d.Log.FindAll(s => s != "r:disabled"));
        // ActiveSelf is the object's own switch: it stays true when only the parent was switched
        // off. IsActive takes the parent into account and is false both ways.
        Assert.Equal(viaParent, r.Object.ActiveSelf);
        Assert.False(r.Object.IsActive);

        switched.SetActive(true);
        d.Log.Clear();
        d.Frames(2);
        // Frame steps come back with the object, but the sequence does not: it was stopped, not
        // paused, and has to be started again.
        Assert.DoesNotContain("r:tick", d.Log);
        Assert.Contains("r:frame", d.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstFrameStepWaitsUntilTheObjectIsActive(bool viaParent)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var obj = d.Runtime.CreateObject("r", parent);
        var switched = viaParent ? parent : obj;
        switched.SetActive(false);
        var r = new Recorder(d.Log, "r") { RecordFixed = false };
        // The object is already inactive here. Creation still runs at once, while the first-frame
        // step is held back however many frames pass.
        obj.AddComponent(r);
        d.Frames(3);
        Assert.Equal(["r:created"], d.Log);

        switched.SetActive(true);
        d.Log.Clear();
        d.Frames(1);
        // The enabled notice is filtered out because only the order of the steps is judged here:
        // first must come before frame and after, all within the one frame.
        Assert.Equal("r:first", d.Log.Find(s => s != "r:enabled"));
        Assert.Equal(["r:first", "r:frame", "r:after"], d.Log.FindAll(s => s != "r:enabled"));
    }

    // A panel built hidden and shown later must hear that it was shown, even the first time.
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void ShowingAnObjectRunsPanelEnabledAndHidingRunsPanelDisabled(bool startedBefore, bool viaParent)
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var r = d.Record("r", parent);
        var switched = viaParent ? parent : r.Object;
        // With this frame the component has had its first-frame step before it is hidden; without
        // it, it is still waiting for that step.
        if (startedBefore) d.Frames(1);
        switched.SetActive(false);
        d.Frames(1);
        d.Log.Clear();

        // No frame runs between the switches and the checks, so the notices must be sent inside
        // SetActive itself.
        switched.SetActive(true);
        Assert.Equal(["r:enabled"], d.Log);
        switched.SetActive(false);
        Assert.Equal(["r:enabled", "r:disabled"], d.Log);
    }

    [Fact]
    public void DeactivatingAParentSilencesChildrenWithoutChangingTheirOwnSwitch()
    {
        using var d = new CoreDriver();
        var parent = d.Runtime.CreateObject("parent");
        var child = d.Runtime.CreateObject("child", parent);
        var grandchild = d.Runtime.CreateObject("grandchild", child);
        // The grandchild is switched off by itself first, so that turning the parent back on can
        // show whether that choice is respected.
        grandchild.SetActive(false);

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.IsActive);
        // Find passes over inactive objects, even when only an ancestor is switched off.
        Assert.Null(d.Runtime.Find("child"));

        parent.SetActive(true);
        Assert.True(child.IsActive);
        Assert.False(grandchild.ActiveSelf);
        Assert.False(grandchild.IsActive);
        Assert.Same(child, d.Runtime.Find("child"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveObjectSilencesIt()
    {
        using var d = new CoreDriver();
        var hidden = d.Runtime.CreateObject("hidden");
        hidden.SetActive(false);
        var r = d.Record("r");
        d.Frames(1);
        d.Log.Clear();

        r.Object.SetParent(hidden);
        d.Frames(1);

        // One disabled notice and no frame or after line: the new parent's state takes effect
        // before the next frame's steps.
        Assert.Equal(["r:disabled"], d.Log);
    }

    [Fact]
    public void HidingAnObjectInsideATemplateBuildCallsNothingBeforeItsCreationStep()
    {
        using var d = new CoreDriver();
        var template = new Template("hidden panel", rt =>
        {
            var o = rt.CreateObject("panel");
            o.AddComponent(new Recorder(d.Log, "p"));
            // During a build the component's creation step has not run yet, so this switch must
            // not send it a disabled notice. Creation comes after the builder returns and is the
            // only call, hidden or not.
            o.SetActive(false);
            return o;
        });

        d.Runtime.Instantiate(template, System.Numerics.Vector3.Zero, 0);

        Assert.Equal(["p:created"], d.Log);
    }

    // Waiting components are not looked at every frame: they wait until shown or switched on. A
    // first-frame step that shows one created after it starts it in the same pass; one created
    // before it (already passed over) starts in the next frame, as when all were polled.
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    public void AHiddenComponentStartsWhenShownInCreationOrder(bool bySwitch, bool createdAfter, int framesLate)
    {
        using var d = new CoreDriver();
        Recorder hidden = null!;
        Recorder MakeHidden()
        {
            var obj = d.Runtime.CreateObject("h");
            var h = new Recorder(d.Log, "h") { RecordFixed = false };
            // The component is held back before it is added, so that it never gets a frame in
            // which it could start.
            if (bySwitch) h.Enabled = false;
            else obj.SetActive(false);
            obj.AddComponent(h);
            return h;
        }
        if (!createdAfter) hidden = MakeHidden();
        // When the hidden component already exists, these frames pass it over twice, so it is
        // truly waiting when the shower appears.
        d.Frames(2);
        var shower = new Recorder(d.Log, "s") { RecordFixed = false };
        shower.OnFirst = _ =>
        {
            if (bySwitch) hidden.Enabled = true;
            else hidden.Object.SetActive(true);
        };
        d.Runtime.CreateObject("s").AddComponent(shower);
        if (createdAfter) hidden = MakeHidden();
        d.Log.Clear();

        d.Frames(1);
        // Both first-frame steps come before either frame step, so a component started in the same
        // pass misses nothing of that frame.
        if (framesLate == 0) Assert.Equal(["s:first", "h:first", "s:frame", "h:frame"], d.Log.FindAll(x => !x.EndsWith("after") && x != "h:enabled"));
        else
        {
            Assert.DoesNotContain("h:first", d.Log);
            d.Log.Clear();
            d.Frames(1);
            // In the next frame h comes before s again, because it was created earlier; being
            // shown late does not move it to the end.
            Assert.Equal(["h:first", "h:frame", "s:frame"], d.Log.FindAll(x => !x.EndsWith("after")));
        }
    }

    [Fact]
    public void AComponentHiddenAgainBeforeItsFirstFrameWaitsForTheNextShow()
    {
        using var d = new CoreDriver();
        var r = d.Record("r");
        r.Object.SetActive(false);
        d.Frames(2);
        // Shown and hidden with no frame between: the brief show may leave the component marked as
        // ready, but it must be checked again when the frame comes.
        r.Object.SetActive(true);
        r.Object.SetActive(false);
        d.Frames(2);
        Assert.DoesNotContain("r:first", d.Log);
        // Now the object is on and the component off. Both switches are needed, so the first-frame
        // step still waits.
        r.Enabled = false;
        r.Object.SetActive(true);
        d.Frames(1);
        Assert.DoesNotContain("r:first", d.Log);
        r.Enabled = true;
        d.Frames(1);
        // Exactly one, since the repeated showing must not queue the component twice.
        Assert.Single(d.Log.FindAll(x => x == "r:first"));
    }

    // Panels are shown and hidden in play (the escape control, the speech bubble): switching a tree
    // with its components, waiting first frames among them, must not make garbage.
    [Fact]
    public void ShowingAndHidingATreeAllocatesNothing()
    {
        using var d = new CoreDriver();
        var panel = d.Runtime.CreateObject("panel");
        for (int i = 0; i < 20; i++)
        {
            var child = d.Runtime.CreateObject("c" + i, panel);
            child.AddComponent<Shown>();
        }
        var hidden = d.Runtime.CreateObject("hidden", panel);
        hidden.SetActive(false);
        // This one never starts, as its object's own switch stays off. It puts a waiting first
        // frame into the tree being switched.
        var waiting = hidden.AddComponent<Shown>();
        d.Frames(3);
        // A few rounds beforehand let lists grow and code get compiled, so that one-time costs do
        // not count in the measured rounds.
        for (int i = 0; i < 3; i++) { panel.SetActive(false); panel.SetActive(true); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 3 rounds beforehand plus 50 measured ones make 53, which proves the switching really
        // reached the children; building the panel sent no notice.
        Assert.Equal(53, panel.GetChild(0).GetComponent<Shown>()!.Shows);
        Assert.False(waiting.FirstRan);
    }

    private sealed class Shown : Component, IFirstFrame, IPanelEnabled
    {
        public int Shows;
        public bool FirstRan;
        public void FirstFrame() => FirstRan = true;
        public void PanelEnabled() => Shows++;
    }
}
