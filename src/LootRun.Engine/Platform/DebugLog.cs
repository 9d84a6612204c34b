namespace LootRun.Engine;

/// <summary>A buffered debug log: lines go to memory at once and to the sink file in batches. A sink that
/// cannot be written (a full disk, /dev/full) is said once and dropped; the run goes on.</summary>
public sealed class DebugLog : IDisposable
{
    private const int KeepLines = 4096;
    // Full size from the start: a line a frame would otherwise grow the list in steps during play.
    private readonly List<string> lines = new(KeepLines + 1);
    private readonly List<string> unflushed = new(64);
    private TextWriter? sink;
    private string sinkPath = "";
    private TextWriter? problems;
    private bool echo;

    /// <summary>The most recent lines (at most a few thousand).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Sends the log to a file as well; a later write failure is told once to <paramref name="problemsOut"/>.</summary>
    public void OpenFile(string path, TextWriter? problemsOut = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        sink = new StreamWriter(path, append: false) { AutoFlush = false };
        sinkPath = path;
        problems = problemsOut;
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
        try
        {
            // Line and newline written apart: joining them made a string per line at every flush.
            for (int i = 0; i < unflushed.Count; i++)
            {
                sink.Write(unflushed[i]);
                sink.Write('\n');
            }
            unflushed.Clear();
            sink.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropSink(e);
        }
    }

    public bool Contains(string line) => lines.Contains(line);

    public void Dispose()
    {
        Flush();
        var s = sink;
        sink = null;
        try { s?.Dispose(); }
        catch (IOException) { }
    }

    private void DropSink(Exception cause)
    {
        var s = sink;
        sink = null;
        unflushed.Clear();
        // The writer still holds the lines it could not write; closing it would only fail again.
        try { s?.Dispose(); }
        catch (IOException) { }
        string message = $"cannot write the log file '{sinkPath}' ({cause.Message}); the log stays in memory only";
        lines.Add("warning: " + message);
        problems?.WriteLine("lootrun: " + message);
    }
}
