/*
 * Checks how real frame time becomes game time, fixed steps and clock time. A probe component
 * stores the delta it reads in its own steps, and the driver feeds frames of a chosen length. Real
 * time is clamped first and then scaled; unscaled time and the simulated clock leave the scale
 * out.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class TimeTests
{
    private sealed class DeltaProbe : Component, IFixedStep, IFrameStep
    {
        public readonly List<float> FixedDeltas = new(), FrameDeltas = new();
        public int FixedSteps;
        /// <summary>
        /// Read inside the step, because Delta gives the fixed step length here and the scaled
        /// frame time in FrameStep.
        /// </summary>
        public void FixedStep() { FixedSteps++; FixedDeltas.Add(Time.Delta); }
        public void FrameStep() => FrameDeltas.Add(Time.Delta);
    }

    [Fact]
    public void DeltaIsScaledAndReadsTheFixedStepInsideFixedSteps()
    {
        using var d = new CoreDriver();
        var p = d.Runtime.CreateObject("p").AddComponent<DeltaProbe>();
        d.Runtime.Time.Scale = 0.5f;

        d.Frames(1, 0.1f);

        Assert.Equal(0.05f, p.FrameDeltas[0], 6);
        Assert.Equal(0.1f, d.Runtime.Time.UnscaledDelta, 6);
        // 0.1 s at half scale is 0.05 s of game time, which holds two steps of 0.02 s and leaves
        // 0.01 s over.
        Assert.Equal([GameTime.FixedStep, GameTime.FixedStep], p.FixedDeltas);
        Assert.False(d.Runtime.Time.InFixedStep);
    }

    // Fixed steps in one real second of frames at 1/60 s.
    [Theory]
    [InlineData(0.4f, 20)]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    [InlineData(0f, 0)]
    public void OneRealSecondHoldsTheFixedStepsOfItsGameTime(float timeScale, int expectedFixedSteps)
    {
        using var d = new CoreDriver();
        var p = d.Runtime.CreateObject("p").AddComponent<DeltaProbe>();
        d.Runtime.Time.Scale = timeScale;

        d.Frames(60);

        // At scale 0.4, 60 frames make 0.4 s of game time, or 20 steps of 0.02 s. Rounding over
        // the frames must not lose the last one.
        Assert.Equal(expectedFixedSteps, p.FixedSteps);
        Assert.Equal(timeScale, d.Runtime.Time.Elapsed, 4);
        Assert.Equal(1.0, d.Runtime.Time.UnscaledElapsed, 4);
    }

    // A frame's real time is clamped to 0.1 s; bad frame times read as a frame of no time.
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.1f, 0.1f, 5)]
    [InlineData(float.PositiveInfinity, 0.1f, 5)]
    [InlineData(-1f, 0f, 0)]
    [InlineData(float.NaN, 0f, 0)]
    public void AFramesRealTimeIsClamped(float realDelta, float expectedDelta, int expectedFixedSteps)
    {
        using var d = new CoreDriver();
        var p = d.Runtime.CreateObject("p").AddComponent<DeltaProbe>();

        d.Frames(1, realDelta);

        Assert.Equal(expectedDelta, d.Runtime.Time.UnscaledDelta);
        // The frame step still runs in a frame of no time; there it reads a delta of 0.
        Assert.Equal(expectedDelta, p.FrameDeltas[0]);
        Assert.Equal(expectedFixedSteps, p.FixedSteps);
        Assert.Equal(expectedDelta, d.Runtime.Time.Elapsed, 6);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void ATimeScaleThatWouldRunTimeBackIsRefused(float scale)
    {
        using var d = new CoreDriver();
        // Set to something other than the default, so the last check shows that a refused write
        // leaves the earlier scale in place.
        d.Runtime.Time.Scale = 0.4f;

        Assert.Throws<ArgumentOutOfRangeException>(() => d.Runtime.Time.Scale = scale);
        Assert.Equal(0.4f, d.Runtime.Time.Scale);
    }

    [Fact]
    public void TheSimulatedClockMovesWithRealFrameTime()
    {
        using var d = new CoreDriver();
        var start = d.Runtime.Clock.Now;
        d.Runtime.Time.Scale = 0.25f;

        d.Frames(120);

        // 120 frames are two real seconds; at scale 0.25 game time would have moved by only half a
        // second.
        Assert.Equal(2.0, (d.Runtime.Clock.Now - start).TotalSeconds, 3);
    }
}
