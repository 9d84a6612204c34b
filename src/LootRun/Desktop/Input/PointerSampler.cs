using System.Numerics;
using LootRun.Engine;

namespace LootRun.Desktop.Input;

/// <summary>The left mouse button and the pointer position, sampled once per frame through a
/// <see cref="TapLatch"/>. On X11 the presses come from the server's raw events as well (read by
/// <see cref="WindowInputs"/>), because the window library keeps only the button's state at each poll
/// and a quick click leaves none.</summary>
internal sealed class PointerSampler
{
    private TapLatch latch;

    public PointerState Current { get; private set; }

    /// <summary>Samples the button and the pointer, its position measured from origin (the game's
    /// frame in the window).</summary>
    public void Sample(WindowInputs input, Vector2 origin)
    {
        var m = input.Mouse();
        int presses = m.Pressed ? 1 : 0;
        // Some backends report a quick click as a release with no press.
        if (m.Released && !latch.Held) presses++;
        presses += m.RawPresses;
        latch.Step(m.Down, presses);
        Current = new PointerState { Held = latch.Held, Position = m.Position - origin };
    }
}
