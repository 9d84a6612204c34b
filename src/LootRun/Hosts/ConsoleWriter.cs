using System.Text;

namespace LootRun.Hosts;

/// <summary>One of the console's writers, opened at its first write: setting the console up (its
/// streams, the terminal's settings and database) took some milliseconds before the window, and a
/// window run usually writes nothing.</summary>
internal sealed class ConsoleWriter : TextWriter
{
    private readonly Lazy<TextWriter> inner;

    public ConsoleWriter(Func<TextWriter> open) => inner = new Lazy<TextWriter>(open, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Whether the console's writer has been opened.</summary>
    public bool Opened => inner.IsValueCreated;

    public override Encoding Encoding => inner.Value.Encoding;

    public override void Write(char value) => inner.Value.Write(value);

    public override void Write(string? value) => inner.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => inner.Value.Write(buffer, index, count);

    public override void WriteLine() => inner.Value.WriteLine();

    public override void WriteLine(string? value) => inner.Value.WriteLine(value);

    public override void Flush()
    {
        if (inner.IsValueCreated) inner.Value.Flush();
    }
}
