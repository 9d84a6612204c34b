using System.Numerics;
using Raylib_cs;
using LootRun.Replays;

namespace LootRun.Desktop.Input;

/// <summary>Everything the window host reads from the window each frame: the frame's time, the size,
/// focus, the keys, the mouse and the gamepad. Read live from the window library, through the run's
/// readings when it is recorded, or from the tape alone when it is replayed (the real keyboard and
/// mouse are then not read at all).</summary>
internal sealed class WindowInputs : IDisposable
{
    private readonly OutsideReadings? readings;
    private readonly bool live;
    private readonly X11ButtonWatch? watch;
    private double carried;

    /// <param name="readings">The run's readings, or null for a plain run.</param>
    public WindowInputs(OutsideReadings? readings)
    {
        this.readings = readings;
        live = readings is not { IsReplaying: true };
        if (live) watch = X11ButtonWatch.TryOpen();
    }

    /// <summary>The frame's time (on the tape's grid when recorded) and the window's size; the tape's
    /// when replayed. Starts the frame's readings.</summary>
    public float BeginFrame(out int width, out int height)
    {
        width = live ? Raylib.GetScreenWidth() : 0;
        height = live ? Raylib.GetScreenHeight() : 0;
        float dt = live ? Raylib.GetFrameTime() : 0;
        if (readings == null) return dt;
        if (live) dt = OutsideReadings.OnGrid(dt, ref carried);
        return readings.BeginFrame(dt, ref width, ref height);
    }

    /// <summary>The next key of this frame's queue of pressed keys, 0 when there is none left.</summary>
    public int NextKeyPressed()
    {
        int k = live ? Raylib.GetKeyPressed() : 0;
        return readings?.KeyPressed(k) ?? k;
    }

    public bool KeyDown(int key)
    {
        bool down = live && Raylib.IsKeyDown((KeyboardKey)key);
        return readings?.KeyDown(key, down) ?? down;
    }

    public MouseReading Mouse()
    {
        var m = new MouseReading();
        if (live)
        {
            m.Down = Raylib.IsMouseButtonDown(MouseButton.Left);
            m.Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            m.Released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            int raw = watch?.TakePresses() ?? 0;
            // Raw events are for the whole screen: only those over our window count.
            if (raw > 0 && Raylib.IsCursorOnScreen()) m.RawPresses = raw;
            m.Position = Raylib.GetMousePosition();
        }
        return readings?.Mouse(m) ?? m;
    }

    /// <summary>The first gamepad's buttons (PadSampler.Used, then the trigger in bit 15), down and pressed.</summary>
    public void Pad(ref ushort down, ref ushort pressed) => readings?.Pad(ref down, ref pressed);

    public bool Live => live;

    public void Window(out bool focused, out bool minimised)
    {
        focused = live && Raylib.IsWindowFocused();
        minimised = live && Raylib.IsWindowMinimized();
        readings?.Window(ref focused, ref minimised);
    }

    public void Dispose() => watch?.Dispose();
}
