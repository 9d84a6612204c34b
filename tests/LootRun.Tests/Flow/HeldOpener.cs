using System.Text;
using SaveLoadSystem;

namespace LootRun.Tests.Flow;

/// <summary>
/// Opens the writer's temporary files for a test: the first open waits until the test lets it go, so a
/// write is held on its way to the disk while the test writes and reads; it then fails like a full disk
/// when asked to. Keeps the bytes of every file it lets through.
/// </summary>
internal sealed class HeldOpener
{
    // Long enough for a test that plays thousands of frames while the write is held on a loaded machine:
    // the held write times out on the writer's thread, where it would end the test process.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ManualResetEventSlim entered = new();
    private readonly ManualResetEventSlim released = new();
    private readonly bool fail;
    private int opens;

    public HeldOpener(bool fail = false) => this.fail = fail;

    public List<byte[]> Written { get; } = new();
    public int Opens => Volatile.Read(ref opens);

    public Stream Open(string path)
    {
        if (Interlocked.Increment(ref opens) == 1)
        {
            entered.Set();
            // A store that wrote on the caller's thread would wait here for a release that never comes.
            if (!released.Wait(Patience)) throw new TimeoutException("the test never let the write go");
        }
        if (fail) throw new IOException("No space left on device");
        return new RecordingStream(new FileStream(path, FileMode.CreateNew), Written);
    }

    /// <summary>Returns once the writer is inside its first open.</summary>
    public void WaitUntilHeld() => Assert.True(entered.Wait(Patience), "the writer never opened its temporary file");

    public void Release() => released.Set();

    public static string[] Plain(byte[] file) =>
        Encoding.UTF8.GetString(file).TrimEnd('\n').Split('\n').Select(SaveLoad.EncryptDecrypt).ToArray();
}

/// <summary>Keeps a copy of every byte written to a temporary save file.</summary>
internal sealed class RecordingStream : WriteOnlyStream
{
    private readonly FileStream file;
    private readonly List<byte[]> written;
    private readonly MemoryStream copy = new();

    public RecordingStream(FileStream file, List<byte[]> written) : base(file)
    {
        this.file = file;
        this.written = written;
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        file.Write(buffer, offset, count);
        copy.Write(buffer, offset, count);
    }

    public override void Flush() => file.Flush(flushToDisk: true);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) written.Add(copy.ToArray());
    }
}
