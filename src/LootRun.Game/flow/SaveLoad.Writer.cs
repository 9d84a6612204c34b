namespace SaveLoadSystem;

public static partial class SaveLoad
{
    // A durable replace waits for the disk (tens of milliseconds on a slow one), so the frame that wins a
    // level must not make it. Writes go to one background writer instead: each file has one slot holding
    // the newest lines this run gave it, so writes coalesce (the latest wins) and reach the disk in order.
    // Reads see the slot at once. The writer shares Gate with the store and waits on it for work, and
    // whoever must see the disk itself (a repair, the start's check, a test, the exit) waits on it too.
    private static readonly Dictionary<string, QueuedWrite> Queued = new();
    // What the writer has to say about each file, said on the thread of the next caller that looks at that
    // file (the log is not shared, and a report about another run's file is that run's to say).
    private static readonly List<(string Path, string Line)> Reports = new();
    private static Thread? writer;

    /// <summary>
    /// Waits until every write handed to the store so far has reached the disk, or has failed and is kept in
    /// memory (with its notice and log line). The runtime calls it when it closes; a reader of the file's
    /// bytes calls it first.
    /// </summary>
    public static void Flush()
    {
        lock (Gate)
        {
            // A file the disk refused gets one more try: the exit is the last chance to keep the run. The
            // caller's own file only: another run's (side by side in one process) is tried at its own run's
            // flush and by the writer's clock, not in the middle of that run's look at its folder.
            RetryOne(FilePath);
            WaitForWrites(null);
        }
    }

    /// <summary>
    /// The end of the current flow's run: as <see cref="Flush"/>, and its file, if the disk refused it, is
    /// not tried again afterwards. The run's hold on its folder ends with it (its lock goes next), so a
    /// later try by the writer's clock would write into a folder another game may hold by then, or make
    /// again a folder that has been removed.
    /// </summary>
    public static void EndRun()
    {
        lock (Gate)
        {
            string path = FilePath;
            RetryOne(path);
            WaitForWrites(null);
            Retrying.Remove(path);
        }
    }

    // The process's end: every file the disk refused gets its last try.
    private static void FlushAll()
    {
        lock (Gate)
        {
            if (Retrying.Count > 0) RetryAll();
            WaitForWrites(null);
        }
    }

    // The newest lines queued for the file, which reads see before the disk has them; null when none wait.
    private static List<string>? QueuedLines(string path) =>
        Queued.TryGetValue(path, out QueuedWrite? write) && write.Busy ? write.Lines : null;

    // Whether the writer has these lines waiting or is writing them now. Inside Gate.
    private static bool WriterHolds(string path, List<string> lines) =>
        Queued.TryGetValue(path, out QueuedWrite? write) && write.Busy && ReferenceEquals(write.Lines, lines);

    // Hands the lines to the writer. Inside Gate; allocates nothing once the file has its slot.
    private static void WriteBehind(string folder, string path, List<string> lines) =>
        WriteBehind(folder, path, lines, OpenTempStream, SyncFolder);

    private static void WriteBehind(string folder, string path, List<string> lines, Func<string, Stream>? opener,
        Func<string, bool>? syncFolder)
    {
        if (!Queued.TryGetValue(path, out QueuedWrite? write)) Queued[path] = write = new QueuedWrite();
        write.Folder = folder;
        write.Lines = lines;
        write.Opener = opener;
        write.SyncFolder = syncFolder;
        HandOff?.Invoke(path, lines);
        write.Taken = false;
        write.Busy = true;
        if (writer == null) StartWriter();
        Monitor.PulseAll(Gate);
    }

    // Inside Gate: until nothing waits for the file (every file when null), then says what the writer reported.
    private static void WaitForWrites(string? path)
    {
        while (path == null ? AnyBusy() : QueuedLines(path) != null) Monitor.Wait(Gate);
        TellReports();
    }

    private static bool AnyBusy()
    {
        foreach (QueuedWrite write in Queued.Values)
            if (write.Busy) return true;
        return false;
    }

    private static void TellReports()
    {
        string path = FilePath;
        Tell(Reports, path, Log);
        Tell(Warnings, path, Warn);
    }

    // Says, in order, the lines about the caller's file; the others wait for their own run.
    private static void Tell(List<(string Path, string Line)> queue, string path, Action<string>? say)
    {
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].Path == path) say?.Invoke(queue[i].Line);
            else queue[kept++] = queue[i];
        }
        queue.RemoveRange(kept, queue.Count - kept);
    }

    private static void Report(string path, string line)
    {
        lock (Gate) Reports.Add((path, line));
    }

    private static void StartWriter()
    {
        writer = new Thread(WriteQueued) { IsBackground = true, Name = "save writer" };
        writer.Start();
        // A run that ends without closing its runtime still leaves its last write on the disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll();
    }

    private static void WriteQueued()
    {
        while (true)
        {
            string path;
            QueuedWrite write;
            List<string> lines;
            lock (Gate)
            {
                while (!TryTake(out path, out write)) Monitor.Wait(Gate, RetryWait());
                write.Taken = true;
                lines = write.Lines!;
            }
            Exception? trouble = null;
            try
            {
                WriteAtomically(write.Folder, path, lines, write.Opener, write.SyncFolder);
            }
            catch (Exception e)
            {
                // Whatever the disk (or a test's stream) throws, the run keeps its progress in memory.
                trouble = e;
            }
            FileStamp stamp = default;
            bool seen = trouble == null && SaveFileGuard.Inspect(path, out stamp) == null && stamp.Known;
            lock (Gate)
            {
                if (trouble != null)
                {
                    // The newest lines, which may have come while this write was failing.
                    WriteFailed(write.Folder, path, write.Lines!, trouble, write.Opener, write.SyncFolder);
                    Done(write);
                }
                else if (write.Taken)
                {
                    if (seen) Held[path] = (stamp, lines);
                    WriteLanded(path);
                    Done(write);
                }
                Monitor.PulseAll(Gate);
            }
        }
    }

    private static bool TryTake(out string path, out QueuedWrite write)
    {
        foreach (KeyValuePair<string, QueuedWrite> entry in Queued)
            if (entry.Value.Busy && !entry.Value.Taken)
            {
                path = entry.Key;
                write = entry.Value;
                return true;
            }
        path = null!;
        write = null!;
        return false;
    }

    private static void Done(QueuedWrite write)
    {
        write.Busy = false;
        write.Lines = null;
        write.Opener = null;
        write.SyncFolder = null;
    }

    // One file's slot. Busy from the first queued write until the disk has the newest lines (or refused them);
    // Taken once the writer has the newest lines in hand.
    private sealed class QueuedWrite
    {
        public string Folder = "";
        public List<string>? Lines;
        public Func<string, Stream>? Opener;
        public Func<string, bool>? SyncFolder;
        public bool Busy;
        public bool Taken;
    }
}
