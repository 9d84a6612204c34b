namespace SaveLoadSystem;

public static partial class SaveLoad
{
    // The open step of this thread. A step runs on the thread that called it, start to end, so a
    // thread's own slot is its flow; setting it makes nothing (a flow-local value makes a new map).
    [ThreadStatic] private static PendingStep? localStep;
    // A finished step's record, used again by the next one on the thread.
    [ThreadStatic] private static PendingStep? spareStep;

    /// <summary>
    /// Runs one game step's reads and writes of the save file as one change. Writes made inside
    /// <paramref name="step"/> are held in memory, reads inside it see them, and when it returns they reach
    /// the disk together in a single atomic replace: a kill at any moment leaves the old file or the new
    /// one, never half of the step (say, the level raised but its coins unpaid). If the step throws, none of
    /// its writes are stored. A step inside a step joins the outer one.
    /// Use it wherever one action changes several lines: a level's completion (level, coins, win count),
    /// a shop buy (coins, owned list, selection), the wheel's payout.
    /// </summary>
    public static void AtomicStep(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        AtomicStep(step, RunAction);
    }

    /// <inheritdoc cref="AtomicStep(Action)"/>
    /// <returns>What <paramref name="step"/> returns.</returns>
    public static T AtomicStep<T>(Func<T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        return AtomicStep(step, StepOf<T>.Run);
    }

    // Made with the store, not at a first step in play.
    private static readonly Func<Action, int> RunAction = static s =>
    {
        s();
        return 0;
    };

    private static class StepOf<T>
    {
        public static readonly Func<Func<T>, T> Run = static s => s();
    }

    /// <summary>Makes this thread's step record now (a scene's build), so that its first atomic step in
    /// play allocates nothing.</summary>
    public static void PrepareStep()
    {
        spareStep ??= new PendingStep();
        lock (Gate) spareLines ??= NewLines(0);
    }

    /// <inheritdoc cref="AtomicStep(Action)"/>
    /// <remarks>The step gets <paramref name="state"/>: a static lambda then makes no closure, so a step
    /// in play (a level's completion) allocates nothing of its own.</remarks>
    public static T AtomicStep<TState, T>(TState state, Func<TState, T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (localStep != null) return step(state);

        var pending = spareStep ?? new PendingStep();
        spareStep = null;
        pending.Begin(DataFolder, FilePath);
        localStep = pending;
        T result;
        try
        {
            result = step(state);
        }
        catch
        {
            localStep = null;
            pending.Drop();
            spareStep = pending;
            throw;
        }
        localStep = null;
        if (pending.Dirty)
        {
            lock (Gate) WriteLinesNow(pending.Folder, pending.Path, pending.TakeLines());
        }
        else pending.Drop();
        spareStep = pending;
        return result;
    }

    // The open step, when it is about this file (a step never redirects writes meant for another folder).
    private static PendingStep? StepFor(string path)
    {
        PendingStep? step = localStep;
        return step != null && step.Path == path ? step : null;
    }

    private sealed class PendingStep
    {
        // The step's copy of the lines: a list handed back by the store (see TakeSpareLines) when one is free.
        private List<string>? lines;

        public string Folder { get; private set; } = "";
        public string Path { get; private set; } = "";
        /// <summary>The file's lines as the step sees them; null until the step first reads.</summary>
        public List<string>? Lines => lines;
        public bool Dirty { get; set; }

        public void Begin(string folder, string path)
        {
            Folder = folder;
            Path = path;
            Dirty = false;
            lines = null;
        }

        /// <summary>The step's own copy of the file's lines, made at its first read.</summary>
        public List<string> CopyOf(List<string> current)
        {
            var copy = TakeSpareLines() ?? NewLines(current.Count);
            copy.Clear();
            copy.AddRange(current);
            lines = copy;
            return copy;
        }

        /// <summary>Hands the written lines to the store, which keeps them from now on.</summary>
        public List<string> TakeLines()
        {
            var taken = lines!;
            lines = null;
            return taken;
        }

        /// <summary>Forgets the step's lines (nothing written, or the step threw): the list is free again.</summary>
        public void Drop()
        {
            if (lines != null) ReturnSpareLines(lines);
            lines = null;
            Dirty = false;
        }
    }
}
