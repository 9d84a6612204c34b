using System.Globalization;
using System.Numerics;
using LootRun.Engine;

namespace LootRun.Replays;

/// <summary>
/// The one way in for everything a run reads from outside itself: each frame's time, the window's size,
/// the input source's samples, the clock's readings, the video service's events and the window's keys,
/// mouse, gamepad and focus. Recording, each reading is passed on and written to the tape when it
/// changed; replaying, the tape's readings are given instead of the world's. After each frame it takes
/// the sync check (once a second of game time) and the van's pose (four times a second). A run with
/// neither --record nor --replay has none: the hosts read the world directly.
/// </summary>
public sealed partial class OutsideReadings
{
    /// <summary>The window's frame time is kept on this grid (parts of a second), so that it packs small.</summary>
    public const int FrameTimeUnits = 1920;
    public const double PoseSeconds = 0.25;
    /// <summary>Pose places are kept in sixteenths of a world unit.</summary>
    public const float PoseUnit = 1f / 16f;

    private readonly TapeWriter? writer;
    private readonly TapeReader? reader;
    private readonly SyncCheck sync = new();

    private float frameTime = float.NaN;
    private int width = -1, height = -1;
    private PointerState pointer;
    private long clockTicks;
    private double nextPose;
    private int poseX, poseY;
    private long poseTime;
    private int checks;
    private double elapsed;

    private OutsideReadings(TapeWriter? writer, TapeReader? reader, ReplayHeader header)
    {
        this.writer = writer;
        this.reader = reader;
        Header = header;
        if (reader == null) return;
        reader.Advance();
        // The first frame's readings are there before it: the first scene is built (and reads the clock) ahead of it.
        TakeFrame();
    }

    public static OutsideReadings Recording(ReplayHeader header) => new(new TapeWriter(), null, header);

    public static OutsideReadings Replaying(ReplayHeader header, byte[] tape, string file) => new(null, new TapeReader(tape, file), header);

    public ReplayHeader Header { get; }
    public bool IsRecording => writer != null;
    public bool IsReplaying => reader != null;
    /// <summary>The frame being run, from 0.</summary>
    public long Frame { get; private set; }
    /// <summary>Set when the replay has drifted from the recording: what to tell the player.</summary>
    public string? LostSync { get; private set; }
    /// <summary>The sync checks taken (recording) or passed (replaying) so far.</summary>
    public int Checks => checks;
    /// <summary>Replaying: the tape's frames are all played.</summary>
    public bool Ended => reader != null && reader.Done && Frame >= reader.NextFrame;
    /// <summary>Replaying: the frames the tape holds, known at its end.</summary>
    public long? TapeFrames => reader is { Done: true } ? reader.NextFrame : null;

    /// <summary>The start of a frame: the frame's time and the window's size, the world's when
    /// recording, the tape's when replaying (all of the frame's readings are taken from the tape here).</summary>
    public float BeginFrame(float dt, ref int screenWidth, ref int screenHeight)
    {
        if (reader != null)
        {
            if (Frame > 0) TakeFrame();
            screenWidth = width;
            screenHeight = height;
            return frameTime;
        }
        if (BitConverter.SingleToUInt32Bits(dt) != BitConverter.SingleToUInt32Bits(frameTime))
        {
            frameTime = dt;
            writer!.Begin(Reading.FrameTime, Frame);
            double units = Math.Round(dt * (double)FrameTimeUnits);
            if (units >= 1 && units < 1 << 20 && (float)(units / FrameTimeUnits) == dt) writer.Varint((ulong)units);
            else
            {
                writer.Varint(0);
                writer.Single(dt);
            }
        }
        if (screenWidth != width || screenHeight != height)
        {
            width = screenWidth;
            height = screenHeight;
            writer!.Begin(Reading.Size, Frame);
            writer.Varint((ulong)Math.Max(0, width));
            writer.Varint((ulong)Math.Max(0, height));
        }
        return dt;
    }

    /// <summary>The window's frame time on the tape's grid: the rounding left over is carried into the
    /// next frame, so no time is lost.</summary>
    public static float OnGrid(float dt, ref double carried)
    {
        double want = dt + carried;
        double units = Math.Max(0, Math.Round(want * FrameTimeUnits));
        float grid = (float)(units / FrameTimeUnits);
        carried = want - grid;
        return grid;
    }

    /// <summary>The end of a frame: the sync check when a second of game time has passed, the van's
    /// pose when a quarter has; replaying, the check is held against the tape's.</summary>
    public void EndFrame(Runtime runtime)
    {
        double t = elapsed = runtime.Time.Elapsed;
        if (LostSync != null) return;
        bool due = sync.Due(t);
        if (writer != null)
        {
            if (due)
            {
                writer.Begin(Reading.Check, Frame);
                writer.UInt32(sync.Take(runtime));
                checks++;
            }
            if (t >= nextPose && sync.VanPose(runtime, out var at, out float heading))
            {
                nextPose = t + PoseSeconds;
                int x = (int)MathF.Round(at.X / PoseUnit), y = (int)MathF.Round(at.Y / PoseUnit);
                long hundredths = (long)Math.Round(t * 100);
                writer.Begin(Reading.Pose, Frame);
                writer.Varint((ulong)Math.Max(0, hundredths - poseTime));
                writer.Signed(x - poseX);
                writer.Signed(y - poseY);
                writer.Byte((byte)((int)MathF.Round(heading / 360f * 256f) & 0xFF));
                poseX = x;
                poseY = y;
                poseTime = hundredths;
            }
        }
        else
        {
            bool recorded = expectedCheck != null;
            if (due != recorded) Lose(t, due ? "a check falls where the recording has none" : "the recording has a check where none falls");
            else if (due && sync.Take(runtime) != expectedCheck) Lose(t, "the checksums differ");
            else if (due) checks++;
            expectedCheck = null;
        }
        Frame++;
    }

    private void Lose(double t, string detail)
    {
        if (LostSync != null) return;
        LostSync = string.Create(CultureInfo.InvariantCulture, $"replay lost sync at {t:0.0} s: the state differs from the recording");
        LostSyncDetail = string.Create(CultureInfo.InvariantCulture, $"frame {Frame}: {detail}");
    }

    /// <summary>Where and how the replay drifted, for the log.</summary>
    public string? LostSyncDetail { get; private set; }

    /// <summary>Recording: closes the tape (its frame count) and writes the file.</summary>
    public void Save(string path)
    {
        writer!.Begin(Reading.End, Frame);
        ReplayFile.Save(path, Header, writer.Bytes);
    }

    /// <summary>Recording: the tape so far, to be closed at this frame (the recording goes on). Cheap: no
    /// copy, so a frame can hand it to <see cref="KeptRunWriter"/>.</summary>
    public TapePrefix TapeSoFar() => writer!.Prefix(Frame);

    // ----- the input source -----

    /// <summary>Recording: what the source gives is kept. Replaying: the tape's samples are given; an
    /// observer (the built-in player, which also writes the report) still sees every frame.</summary>
    public IInputSource Input(IInputSource source) => new ReadingInput(this, source);

    private PointerState SamplePointer(IInputSource source)
    {
        if (reader != null)
        {
            source.Sample();
            return pointer;
        }
        var s = source.Sample();
        if (s.Held == pointer.Held && s.BoostHeld == pointer.BoostHeld && s.KeyPressed == pointer.KeyPressed && s.Position == pointer.Position)
            return s;
        writer!.Begin(Reading.Pointer, Frame);
        writer.Byte((byte)((s.Held ? 1 : 0) | (s.BoostHeld ? 2 : 0) | (s.KeyPressed ? 4 : 0) | MoveFlags(pointer.Position, s.Position)));
        WriteMove(pointer.Position, s.Position);
        pointer = s;
        return s;
    }

    // A move is kept as whole pixels from the last place when both places are whole (the mouse's are),
    // else as the place itself (the built-in player's presses land on a control's centre).
    private const int MovedWhole = 8, MovedElsewhere = 16;

    private static int MoveFlags(Vector2 from, Vector2 to) =>
        to == from ? 0 : IsWhole(from) && IsWhole(to) ? MovedWhole : MovedElsewhere;

    private void WriteMove(Vector2 from, Vector2 to)
    {
        int how = MoveFlags(from, to);
        if (how == MovedWhole)
        {
            writer!.Signed((long)to.X - (long)from.X);
            writer.Signed((long)to.Y - (long)from.Y);
        }
        else if (how == MovedElsewhere)
        {
            writer!.Single(to.X);
            writer.Single(to.Y);
        }
    }

    private static Vector2 ReadMove(TapeReader r, int flags, Vector2 from) =>
        (flags & MovedWhole) != 0 ? new Vector2(from.X + r.Signed(), from.Y + r.Signed())
        : (flags & MovedElsewhere) != 0 ? new Vector2(r.Single(), r.Single())
        : from;

    private static bool IsWhole(Vector2 p) =>
        p.X == MathF.Floor(p.X) && p.Y == MathF.Floor(p.Y) && MathF.Abs(p.X) < 1e6f && MathF.Abs(p.Y) < 1e6f;

    private sealed class ReadingInput(OutsideReadings readings, IInputSource source) : IInputSource
    {
        public PointerState Sample() => readings.SamplePointer(source);
    }

    // ----- the clock -----

    /// <summary>Recording: each reading of the clock is kept. Replaying: the tape's readings, in turn.</summary>
    public IClock Clock(IClock clock) => new ReadingClock(this, clock);

    private DateTime ReadClock(IClock clock)
    {
        if (reader != null)
        {
            if (clockCount == 0)
            {
                // The game asked the time where the recorded run did not.
                Lose(elapsed, "the game read the clock where the recording did not");
                return new DateTime(Math.Max(0, clockTicks), DateTimeKind.Local);
            }
            clockTicks = clockQueue[clockHead];
            clockHead = (clockHead + 1) % clockQueue.Length;
            clockCount--;
            return new DateTime(clockTicks, DateTimeKind.Local);
        }
        var now = clock.Now;
        writer!.Begin(Reading.Clock, Frame);
        writer.Signed(now.Ticks - clockTicks);
        clockTicks = now.Ticks;
        return now;
    }

    private sealed class ReadingClock(OutsideReadings readings, IClock clock) : IClock
    {
        public DateTime Now => readings.ReadClock(clock);
        public void Advance(double realSeconds) => clock.Advance(realSeconds);
    }
}
