using System.Numerics;

namespace LootRun.Replays;

/// <summary>The window's mouse at one frame's sample.</summary>
public struct MouseReading
{
    public bool Down;
    public bool Pressed;
    public bool Released;
    /// <summary>Presses the X server reported over the window since the last sample.</summary>
    public int RawPresses;
    public Vector2 Position;
}

// The window's own readings: keys, mouse, gamepad, focus. The window host passes each one through
// here; replaying, the tape's are given back.
public sealed partial class OutsideReadings
{
    public const int KeyCount = 400;

    private readonly int[] keysPressed = new int[32];
    private int keyPressedCount, keyPressedRead;
    private readonly bool[] keysDown = new bool[KeyCount];
    private MouseReading mouse;
    private ushort padDown, padPressed;
    private bool focused, minimised;

    /// <summary>The next key of the window's queue of pressed keys (0 when it is empty).</summary>
    public int KeyPressed(int live)
    {
        if (reader != null)
        {
            if (keyPressedRead < keyPressedCount) return keysPressed[keyPressedRead++];
            keyPressedRead = keyPressedCount = 0;
            return 0;
        }
        if (live > 0 && live < KeyCount)
        {
            writer!.Begin(Reading.KeyPressed, Frame);
            writer.Varint((ulong)live);
        }
        return live;
    }

    /// <summary>Whether a key is down.</summary>
    public bool KeyDown(int key, bool live)
    {
        if (key <= 0 || key >= KeyCount) return false;
        if (reader != null) return keysDown[key];
        if (keysDown[key] != live)
        {
            keysDown[key] = live;
            writer!.Begin(Reading.KeyDown, Frame);
            writer.Varint((ulong)(key * 2 + (live ? 1 : 0)));
        }
        return live;
    }

    public MouseReading Mouse(MouseReading live)
    {
        if (reader != null) return mouse;
        if (live.Down == mouse.Down && live.Pressed == mouse.Pressed && live.Released == mouse.Released
            && live.RawPresses == mouse.RawPresses && live.Position == mouse.Position) return live;
        writer!.Begin(Reading.Mouse, Frame);
        writer.Byte((byte)((live.Down ? 1 : 0) | (live.Pressed ? 2 : 0) | (live.Released ? 4 : 0)
            | (live.RawPresses > 0 ? 32 : 0) | MoveFlags(mouse.Position, live.Position)));
        if (live.RawPresses > 0) writer.Varint((ulong)live.RawPresses);
        WriteMove(mouse.Position, live.Position);
        mouse = live;
        return live;
    }

    private void TakeMouse(TapeReader r)
    {
        byte f = r.Byte();
        var m = new MouseReading { Down = (f & 1) != 0, Pressed = (f & 2) != 0, Released = (f & 4) != 0 };
        if ((f & 32) != 0) m.RawPresses = r.Whole(1 << 16);
        m.Position = ReadMove(r, f, mouse.Position);
        mouse = m;
    }

    /// <summary>The gamepad's buttons down and pressed this frame, one bit each.</summary>
    public void Pad(ref ushort down, ref ushort pressed)
    {
        if (reader != null)
        {
            down = padDown;
            pressed = padPressed;
            return;
        }
        if (down == padDown && pressed == padPressed) return;
        padDown = down;
        padPressed = pressed;
        writer!.Begin(Reading.Pad, Frame);
        writer.Varint(down);
        writer.Varint(pressed);
    }

    public void Window(ref bool isFocused, ref bool isMinimised)
    {
        if (reader != null)
        {
            isFocused = focused;
            isMinimised = minimised;
            return;
        }
        if (isFocused == focused && isMinimised == minimised) return;
        focused = isFocused;
        minimised = isMinimised;
        writer!.Begin(Reading.Window, Frame);
        writer.Byte((byte)((focused ? 1 : 0) | (minimised ? 2 : 0)));
    }
}
