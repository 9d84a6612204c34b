using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>
/// Watches one game step on its way to the disk. The writer is held at its first open while the step
/// runs (so the step's writes cannot slip out one by one between frames), and every version of the
/// save the store hands to the writer is kept: each is a file a kill could leave, whichever of them
/// the writer gets to. Counting replaces cannot tell a step from three writes merged on the way; this can.
/// </summary>
internal sealed class StepWatch : IDisposable
{
    private readonly HeldOpener opener = new();
    private readonly List<string[]> handed = new();
    private readonly string path;

    /// <summary>Starts watching the current data folder's save, once the writes before have landed.</summary>
    public StepWatch()
    {
        SaveLoad.Flush();
        path = SaveLoad.FilePath;
        Before = Disk();
        SaveLoad.OpenTempStream = opener.Open;
        SaveLoad.HandOff = (p, lines) =>
        {
            if (p != path) return;
            var plain = lines.Select(SaveLoad.EncryptDecrypt).ToArray();
            lock (handed) handed.Add(plain);
        };
    }

    /// <summary>The save's lines, unscrambled, before the step.</summary>
    public string[] Before { get; }

    /// <summary>Checks the disk still has the file from before while the writer is held, lets the
    /// writer go, and returns the file the disk has once every write has landed.</summary>
    public string[] Land()
    {
        opener.WaitUntilHeld();
        Assert.Equal(Before, Disk());
        opener.Release();
        SaveLoad.Flush();
        Stop();
        return Disk();
    }

    /// <summary>Every file the disk could have held: the one before, each version handed to the
    /// writer, and each file the writer wrote.</summary>
    public IEnumerable<string[]> Files()
    {
        lock (handed) return new[] { Before }.Concat(handed.ToArray()).Concat(opener.Written.Select(HeldOpener.Plain)).ToList();
    }

    /// <summary>Each file shows the step either not done or done: <paramref name="seen"/> picks what the
    /// step changes, written the same way as <paramref name="before"/> and <paramref name="after"/>.</summary>
    public void AssertNoHalfStep(Func<string[], string> seen, string before, string after)
    {
        var all = Files().Select(seen).ToList();
        Assert.True(all.All(f => f == before || f == after),
            $"a file with half the step; the files were: {string.Join(" | ", all)} (before: {before}, after: {after})");
        Assert.Equal(before, all[0]);
        Assert.Contains(after, all);
    }

    private string[] Disk() => HeldOpener.Plain(File.ReadAllBytes(path));

    private void Stop()
    {
        SaveLoad.OpenTempStream = null;
        SaveLoad.HandOff = null;
    }

    public void Dispose()
    {
        opener.Release();
        Stop();
    }
}
