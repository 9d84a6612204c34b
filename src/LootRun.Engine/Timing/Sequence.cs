namespace LootRun.Engine;

/// <summary>A running timed sequence: an iterator that yields waits, owned by a component.</summary>
public sealed class Sequence
{
    internal readonly Component Owner;
    internal readonly IEnumerator<Wait> Routine;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long FrameStarted;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public bool Finished { get; internal set; }
    public void Stop() => Finished = true;
}

/// <summary>Runs timed sequences at the frame points the engine defines.</summary>
public sealed class Sequences
{
    private readonly Runtime runtime;
    private readonly List<Sequence> running = new(64);

    internal Sequences(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    /// <summary>Starts a sequence: it runs at once up to its first wait.</summary>
    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine);
        if (Advance(seq)) running.Add(seq);
        return seq;
    }

    /// <summary>Moves the routine to its next wait; false when it has ended.</summary>
    private bool Advance(Sequence seq)
    {
        if (seq.Finished || !seq.Routine.MoveNext())
        {
            seq.Finished = true;
            return false;
        }
        var w = seq.Routine.Current;
        seq.Kind = w.Kind;
        seq.ResumeAt = runtime.Time.Elapsed + w.Seconds;
        seq.FrameStarted = runtime.Time.FrameCount;
        return true;
    }

    private bool OwnerGone(Sequence seq) => seq.Finished || !seq.Owner.Exists() || !seq.Owner.Object.IsActive;

    /// <summary>After the frame steps: waits of seconds that have elapsed, and one-frame waits.</summary>
    internal void ResumeAfterFrameSteps()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = running[i];
            if (OwnerGone(seq)) { seq.Finished = true; continue; }
            bool due = seq.Kind switch
            {
                WaitKind.Seconds => runtime.Time.Elapsed + 1e-7 >= seq.ResumeAt,
                WaitKind.NextFrame => runtime.Time.FrameCount > seq.FrameStarted,
                _ => false,
            };
            if (due) Advance(seq);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = running[i];
            if (OwnerGone(seq)) { seq.Finished = true; continue; }
            if (seq.Kind == WaitKind.EndOfFrame) Advance(seq);
        }
        Compact();
    }

    /// <summary>Stops every sequence owned by a component in the given subtree.</summary>
    internal void StopUnder(SceneObject root)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner.Object.IsDescendantOf(root)) running[i].Finished = true;
    }

    internal void Clear() => running.Clear();

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
            if (!running[r].Finished) running[w++] = running[r];
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
