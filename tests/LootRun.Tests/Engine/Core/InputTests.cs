/*
 * Checks that the runtime samples its input source once per frame and derives the press and
 * release edges from successive samples. One test feeds a scripted held state frame by frame; the
 * other uses a source that changes on every sample and a probe that notes what each fixed step
 * reads.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class InputTests
{
    /// <summary>Flips its pointer on every sample, so sampling more than once a frame shows.</summary>
    private sealed class FlippingInput : IInputSource
    {
        private bool held;
        public PointerState Sample()
        {
            // Flips before returning, so the first sample reads true and the second false.
            held = !held;
            return new PointerState { Held = held };
        }
    }

    private sealed class HeldProbe : Component, IFixedStep
    {
        public readonly List<bool> Seen = new();
        public void FixedStep() => Seen.Add(Runtime.Input.Held);
    }

    [Fact]
    public void PressedAndReleasedAreTrueInExactlyOneFramePerEdge()
    {
        using var d = new CoreDriver();
        var input = new ScriptedInput();
        d.Runtime.InputSource = input;
        bool[] script = [false, true, true, true, false, false, true, false, false];
        var pressed = new List<int>();
        var released = new List<int>();

        for (int f = 0; f < script.Length; f++)
        {
            input.Held = script[f];
            d.Frames(1);
            Assert.Equal(script[f], d.Runtime.Input.Held);
            if (d.Runtime.Input.Pressed) pressed.Add(f);
            if (d.Runtime.Input.Released) released.Add(f);
        }

        // The script turns true at indexes 1 and 6 and false at 4 and 7; staying held at 2 and 3
        // must not count as a new press.
        Assert.Equal([1, 6], pressed);
        Assert.Equal([4, 7], released);
    }

    [Fact]
    public void TheFixedStepsOfOneFrameSeeTheSameHeldState()
    {
        using var d = new CoreDriver();
        d.Runtime.InputSource = new FlippingInput();
        var probe = d.Runtime.CreateObject("probe").AddComponent<HeldProbe>();

        d.Frames(1, 0.1f);
        d.Frames(1, 0.1f);

        // Each 0.1 s frame runs five fixed steps. Sampling per step would alternate true and false
        // within a frame.
        Assert.Equal([true, true, true, true, true, false, false, false, false, false], probe.Seen);
    }
}
