namespace SaveLoadSystem;

public static partial class SaveLoad
{
    private static readonly AsyncLocal<PendingStep?> LocalStep = new();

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
        AtomicStep(() =>
        {
            step();
            return 0;
        });
    }

    /// <inheritdoc cref="AtomicStep(Action)"/>
    /// <returns>What <paramref name="step"/> returns.</returns>
    public static T AtomicStep<T>(Func<T> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (LocalStep.Value != null) return step();

        var pending = new PendingStep(DataFolder, FilePath);
        LocalStep.Value = pending;
        T result;
        try
        {
            result = step();
        }
        finally
        {
            LocalStep.Value = null;
        }
        if (pending.Dirty)
        {
            lock (Gate) WriteLinesNow(pending.Folder, pending.Path, pending.Lines!);
        }
        return result;
    }

    // The open step, when it is about this file (a step never redirects writes meant for another folder).
    private static PendingStep? StepFor(string path)
    {
        PendingStep? step = LocalStep.Value;
        return step != null && step.Path == path ? step : null;
    }

    private sealed class PendingStep(string folder, string path)
    {
        public string Folder { get; } = folder;
        public string Path { get; } = path;
        /// <summary>The file's lines as the step sees them; null until the step first reads.</summary>
        public List<string>? Lines { get; set; }
        public bool Dirty { get; set; }
    }
}
