namespace LootRun.Engine;

/// <summary>Frame and fixed-step time. Seconds of game time are real seconds times the time scale.</summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step, seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Real time of one frame is clamped to this before scaling.</summary>
    public const float MaxRealDelta = 0.1f;

    private float frameDelta;
    private bool inFixedStep;

    /// <summary>Scaled frame time; inside a fixed step it reads as the fixed step.</summary>
    public float Delta => inFixedStep ? FixedStep : frameDelta;
    public float UnscaledDelta { get; private set; }
    public float FixedDelta => FixedStep;
    private float scale = 1f;

    /// <summary>Game seconds per real second; 0 pauses. Negative or NaN is refused: time never runs back.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            scale = value;
        }
    }

    /// <summary>Seconds of game time since the runtime started.</summary>
    public double Elapsed { get; private set; }
    public double UnscaledElapsed { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep => inFixedStep;

    internal void BeginFrame(float realDelta)
    {
        UnscaledDelta = realDelta;
        frameDelta = realDelta * Scale;
        Elapsed += frameDelta;
        UnscaledElapsed += realDelta;
        FrameCount++;
    }

    internal void EnterFixed() => inFixedStep = true;
    internal void LeaveFixed() => inFixedStep = false;
}
