namespace LootRun.Engine;

/// <summary>A buffered debug log: lines go to memory at once and to the sink file in batches.</summary>
public sealed class DebugLog : IDisposable
{
    private const int KeepLines = 4096;
    private readonly List<string> lines = new(256);
    private readonly List<string> unflushed = new(64);
    private TextWriter? sink;
    private bool echo;

    /// <summary>The most recent lines (at most a few thousand).</summary>
    public IReadOnlyList<string> Lines => lines;

    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        sink = new StreamWriter(path, append: false) { AutoFlush = false };
    }

    public void EchoToConsole(bool on) => echo = on;

    public void Write(string line)
    {
        if (lines.Count >= KeepLines) lines.RemoveRange(0, KeepLines / 2);
        lines.Add(line);
        if (sink != null) unflushed.Add(line);
        if (echo) Console.Error.WriteLine(line);
        if (unflushed.Count >= 64) Flush();
    }

    public void Flush()
    {
        if (sink == null) return;
        for (int i = 0; i < unflushed.Count; i++) sink.Write(unflushed[i] + "\n");
        unflushed.Clear();
        sink.Flush();
    }

    public bool Contains(string line) => lines.Contains(line);

    public void Dispose()
    {
        Flush();
        sink?.Dispose();
        sink = null;
    }
}
