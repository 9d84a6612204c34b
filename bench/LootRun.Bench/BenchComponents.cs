using System.Numerics;
using LootRun.Engine;

namespace LootRun.Bench;

/// <summary>Moves its object each frame and bounces it inside the arena.</summary>
internal sealed class Drifter : Component, IFrameStep
{
    public Vector2 Velocity;

    public void FrameStep()
    {
        var p = Object.Position;
        float x = p.X + Velocity.X * Time.Delta, y = p.Y + Velocity.Y * Time.Delta;
        if (MathF.Abs(x) > BenchScene.HalfArena) Velocity.X = -Velocity.X;
        if (MathF.Abs(y) > BenchScene.HalfArena) Velocity.Y = -Velocity.Y;
        Object.Position = new Vector3(x, y, p.Z);
    }
}

/// <summary>Turns its object every fixed step.</summary>
internal sealed class Spinner : Component, IFixedStep
{
    public float DegreesPerSecond;

    public void FixedStep() => Object.LocalRotation += DegreesPerSecond * Time.Delta;
}

/// <summary>Reads its object's world pose after the frame steps, as a camera or a label would.</summary>
internal sealed class Watcher : Component, IAfterFrame
{
    public float Distance;

    public void AfterFrame()
    {
        var p = Object.Position2;
        Distance = p.Length() + Object.Up.X * 0.001f;
    }
}

/// <summary>Blinks a value on a timed sequence so the sequence runner is part of the loop.</summary>
internal sealed class Blinker : Component, IFirstFrame
{
    public bool On;

    public void FirstFrame() => StartSequence(Blink());

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            yield return Wait.For(0.25f);
            On = !On;
            yield return Wait.NextFrame;
        }
    }
}
