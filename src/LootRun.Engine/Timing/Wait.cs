namespace LootRun.Engine;

public enum WaitKind : byte { NextFrame, Seconds, EndOfFrame, Done }

/// <summary>What a timed sequence yields: seconds of scaled game time, one frame, or the end of the
/// frame. A step routine returns <see cref="Done"/> to end.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Seconds;

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public static Wait For(float seconds) => new(WaitKind.Seconds, seconds);
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0);
    public static Wait Done => new(WaitKind.Done, 0);
}
