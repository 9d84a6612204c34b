namespace LootRun.Engine;

/// <summary>A handle to a started timed sequence. The sequence's record is reused once it has ended,
/// so a handle kept after the end still reads <see cref="Finished"/> and its Stop does nothing.</summary>
public readonly struct Sequence
{
    private readonly SequenceRecord? record;
    private readonly int generation;

    internal Sequence(SequenceRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    public bool Finished => record == null || record.Generation != generation || record.Finished;

    public void Stop()
    {
        if (!Finished) record!.Finished = true;
    }
}

/// <summary>One running sequence: its owner, what it runs and when it resumes. Pooled by
/// <see cref="Sequences"/>; each reuse bumps the generation its handles compare against.</summary>
internal sealed class SequenceRecord
{
    public Component Owner = null!;
    public IEnumerator<Wait>? Routine;
    // A step routine or a delegated action (an Action<TState> or a Func<TState, Wait>) and its state.
    public Delegate? Step;
    public object? State;
    public bool IsAction;
    public WaitKind Kind;
    public double ResumeAt;
    public long FrameStarted;
    public bool Finished;
    public int Generation;

    public void Clear()
    {
        Owner = null!;
        Routine = null;
        Step = null;
        State = null;
        Finished = false;
        Generation++;
    }
}
