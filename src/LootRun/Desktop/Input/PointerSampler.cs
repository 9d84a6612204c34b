using System.Numerics;
using Raylib_cs;
using LootRun.Engine;

namespace LootRun.Desktop.Input;

/// <summary>The left mouse button and the pointer position, sampled once per frame through a
/// <see cref="TapLatch"/>. On X11 the presses come from the server's raw events as well, because the
/// window library keeps only the button's state at each poll and a quick click leaves none.</summary>
internal sealed class PointerSampler : IDisposable
{
    private readonly X11ButtonWatch? watch = X11ButtonWatch.TryOpen();
    private TapLatch latch;

    public PointerState Current { get; private set; }

    /// <summary>Samples the button and the pointer, its position measured from origin (the game's
    /// frame in the window).</summary>
    public void Sample(Vector2 origin)
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int presses = Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        // Some backends report a quick click as a release with no press.
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && !latch.Held) presses++;
        if (watch != null)
        {
            int raw = watch.TakePresses();
            // Raw events are for the whole screen: only those over our window count.
            if (raw > 0 && Raylib.IsCursorOnScreen()) presses += raw;
        }
        latch.Step(down, presses);
        Current = new PointerState { Held = latch.Held, Position = Raylib.GetMousePosition() - origin };
    }

    public void Dispose() => watch?.Dispose();
}
