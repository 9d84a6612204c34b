using System.Runtime.CompilerServices;

namespace LootRun.Engine;

/// <summary>Runs timed sequences at the frame points the engine defines. A sequence is an iterator
/// of waits, or a step routine (a delegate called at the start and after each wait) that starts
/// without allocating: its record comes from a pool, and a static lambda is made once.</summary>
public sealed class Sequences
{
    private readonly Runtime runtime;
    private readonly List<SequenceRecord> running = new(64);
    // Records made up front, so that the first sequences of a run allocate nothing either; a run in
    // play has about a dozen at once.
    private const int Reserved = 64;
    private readonly Stack<SequenceRecord> free = new(Reserved);

    internal Sequences(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < Reserved; i++) free.Push(new SequenceRecord());
    }

    public int Count => running.Count;

    /// <summary>Starts a sequence: it runs at once up to its first wait.</summary>
    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = Rent(owner);
        seq.Routine = routine;
        return Begin(seq);
    }

    /// <summary>Starts a step routine: <paramref name="step"/> runs at once with
    /// <paramref name="state"/>, and again after each wait it returns, until it returns
    /// <see cref="Wait.Done"/>. Pass a static lambda (or a static method): one that captures
    /// allocates at every start.</summary>
    public Sequence Start<TState>(Component owner, TState state, Func<TState, Wait> step) where TState : class =>
        Begin(Rent(owner, step, state, isAction: false));

    /// <summary>Runs <paramref name="then"/> with <paramref name="state"/> once
    /// <paramref name="seconds"/> of scaled game time have passed: the same as a sequence that
    /// yields <c>Wait.For(seconds)</c> first and then does its work.</summary>
    public Sequence After<TState>(Component owner, float seconds, TState state, Action<TState> then) where TState : class
    {
        var seq = Rent(owner, then, state, isAction: true);
        Schedule(seq, Wait.For(seconds));
        running.Add(seq);
        return new Sequence(seq);
    }

    private SequenceRecord Rent(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var seq = free.Count > 0 ? free.Pop() : new SequenceRecord();
        seq.Owner = owner;
        return seq;
    }

    private SequenceRecord Rent(Component owner, Delegate step, object state, bool isAction)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(state);
        var seq = Rent(owner);
        seq.Step = step;
        seq.State = state;
        seq.IsAction = isAction;
        return seq;
    }

    private Sequence Begin(SequenceRecord seq)
    {
        var handle = new Sequence(seq);
        if (Advance(seq)) running.Add(seq);
        else Release(seq);
        return handle;
    }

    /// <summary>Moves the sequence to its next wait; false when it has ended.</summary>
    private bool Advance(SequenceRecord seq)
    {
        if (seq.Finished) return false;
        Wait w;
        if (seq.Routine != null)
        {
            if (!seq.Routine.MoveNext())
            {
                seq.Finished = true;
                return false;
            }
            w = seq.Routine.Current;
        }
        else if (seq.IsAction)
        {
            // The delegate was given as an Action<TState> for this very state: called as one taking
            // an object, with no typed helper to make for each TState on its first use.
            Unsafe.As<Action<object>>(seq.Step!)(seq.State!);
            w = Wait.Done;
        }
        else
        {
            w = Unsafe.As<Func<object, Wait>>(seq.Step!)(seq.State!);
        }
        if (w.Kind == WaitKind.Done)
        {
            seq.Finished = true;
            return false;
        }
        Schedule(seq, w);
        return true;
    }

    private void Schedule(SequenceRecord seq, Wait w)
    {
        seq.Kind = w.Kind;
        seq.ResumeAt = runtime.Time.Elapsed + w.Seconds;
        seq.FrameStarted = runtime.Time.FrameCount;
    }

    private static bool OwnerGone(SequenceRecord seq) => seq.Finished || !seq.Owner.Exists() || !seq.Owner.Object.IsActive;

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

    internal void Clear()
    {
        for (int i = 0; i < running.Count; i++) Release(running[i]);
        running.Clear();
    }

    private void Release(SequenceRecord seq)
    {
        seq.Clear();
        free.Push(seq);
    }

    // Finished records leave the list here, and only here, so none is reused while the list holds it.
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var seq = running[r];
            if (!seq.Finished) running[w++] = seq;
            else Release(seq);
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
