/*
 * Checks that starting and running short sequences costs no managed memory once the engine is
 * warm.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class SequenceAllocationTests
{
    // Starts a delayed action and a three-step routine every few frames, as triggers do in play.
    private sealed class Starter : Component, IFrameStep
    {
        public int Fired, Stepped, frame;

        public void FrameStep()
        {
            if (frame++ % 5 != 0) return;
            After(0.05f, this, static s => s.Fired++);
            // Calls 0 and 1 wait a frame and call 2 ends, so a routine takes three calls. The
            // counter can be shared because a routine is over before the next starts five frames
            // later.
            StartSequence(this, static s => s.Stepped++ % 3 == 2 ? Wait.Done : Wait.NextFrame);
        }
    }

    [Fact]
    public void StartingAndRunningDelayedActionsAndStepRoutinesAllocatesNothing()
    {
        using var d = new CoreDriver();
        var s = (Starter)d.Runtime.CreateObject("starter").AddComponent(new Starter());
        // Warm-up, so that one-time allocations fall outside the measurement.
        d.Frames(60);
        int fired = s.Fired, stepped = s.Stepped;

        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Frames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // 300 frames with a start on every fifth give 60 actions, and 60 routines of three calls
        // give 180 steps.
        Assert.Equal(60, s.Fired - fired);
        Assert.Equal(180, s.Stepped - stepped);
        Assert.Equal(0, bytes);
    }
}
