/*
 * Drains the tape's records for the current frame into fields and queues, from which the reading
 * methods answer while the frame runs. Sizes, positions and held keys keep their last value when
 * no record comes, since recording writes them on a change. Key presses start afresh each frame,
 * while unread clock readings stay queued.
 */
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Replays;

// Replaying: the records of each frame, taken from the tape at the frame's start.
public sealed partial class OutsideReadings
{
    private readonly long[] clockQueue = new long[256];
    private int clockHead, clockCount;
    private uint? expectedCheck;

    /// <summary>
    /// Runs from the constructor for frame 0 and from BeginFrame after that; it stops at the first
    /// record of another frame.
    /// </summary>
    private void TakeFrame()
    {
        var r = reader!;
        keyPressedCount = keyPressedRead = 0;
        while (!r.Done && r.NextFrame == Frame)
        {
            switch (r.NextKind)
            {
                case Reading.FrameTime:
                    ulong units = r.Varint();
                    // Zero units mean the time follows as a raw float; otherwise 32 units give 32
                    // / 1920 = 0.01667 s.
                    frameTime = units > 0 ? (float)(units / (double)FrameTimeUnits) : r.Single();
                    // Written as a negation so that NaN is refused too.
                    if (!(frameTime >= 0 && frameTime <= 1)) throw r.Damaged("a frame time out of range");
                    break;
                case Reading.Size:
                    width = r.Whole(1 << 16);
                    height = r.Whole(1 << 16);
                    break;
                case Reading.Pointer: TakePointer(r); break;
                case Reading.Clock:
                    if (clockCount == clockQueue.Length) throw r.Damaged("too many clock readings in one frame");
                    // Clock records are differences, taken from the last queued reading, or from
                    // the last one handed out when the queue is empty: from 1000, +5 and +3 queue
                    // 1005 and 1008.
                    long previous = clockCount > 0 ? clockQueue[(clockHead + clockCount - 1) % clockQueue.Length] : clockTicks;
                    long ticks = previous + r.Signed();
                    if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw r.Damaged("a clock reading out of range");
                    clockQueue[(clockHead + clockCount++) % clockQueue.Length] = ticks;
                    break;
                case Reading.Check: expectedCheck = r.UInt32(); break;
                case Reading.Pose:
                    // A pose changes nothing in the replay, but its fields must be read to reach
                    // the next record.
                    r.Varint();
                    r.Signed();
                    r.Signed();
                    r.Byte();
                    break;
                case Reading.Video: TakeVideo(r.Byte(), r); break;
                case Reading.KeyPressed:
                    int key = r.Whole(KeyCount - 1);
                    if (keyPressedCount < keysPressed.Length) keysPressed[keyPressedCount++] = key;
                    break;
                case Reading.KeyDown:
                    int k = r.Whole(KeyCount * 2 - 1);
                    // The low bit is the state and the rest the key: 131 is key 65 down, 130 is
                    // key 65 up.
                    keysDown[k >> 1] = (k & 1) != 0;
                    break;
                case Reading.Mouse: TakeMouse(r); break;
                case Reading.Pad:
                    padDown = (ushort)r.Whole(ushort.MaxValue);
                    padPressed = (ushort)r.Whole(ushort.MaxValue);
                    break;
                case Reading.Window:
                    byte w = r.Byte();
                    focused = (w & 1) != 0;
                    minimised = (w & 2) != 0;
                    break;
                default: throw r.Damaged($"a record of kind {r.NextKind} out of place");
            }
            r.Advance();
        }
        // NaN and -1 are the starting values, still there if frame 0 brought no record to replace
        // them.
        if (float.IsNaN(frameTime) || width < 0) throw r.Damaged("its first frame has no frame time or window size");
    }

    private void TakePointer(TapeReader r)
    {
        byte f = r.Byte();
        var p = ReadMove(r, f, pointer.Position);
        pointer = new PointerState { Held = (f & 1) != 0, BoostHeld = (f & 2) != 0, KeyPressed = (f & 4) != 0, Position = p };
    }
}
