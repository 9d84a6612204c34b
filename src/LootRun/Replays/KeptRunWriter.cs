using LootRun.Engine;

namespace LootRun.Replays;

/// <summary>Does the disk work of kept runs on a thread of its own, as the save store does its writes: a
/// frame that ends a run only hands over the tape so far (no copy), and packing it, deflating it and the
/// durable replace of the files happen here, in the order handed. The ghost's track is read here too,
/// after any write handed before it, and picked up by a frame once ready. The exit waits for it all
/// (<see cref="Flush"/>). Its first job clears the temporary files a killed write left.</summary>
public sealed class KeptRunWriter : IDisposable
{
    private enum Kind : byte { Keep, Ghost, Clean }

    private readonly struct Job
    {
        public readonly Kind Kind;
        public readonly KeptRun? Run;
        public readonly TapePrefix Tape;
        public readonly int Level, Ticket;

        public Job(Kind kind, KeptRun? run, TapePrefix tape, int level, int ticket = 0)
        {
            Kind = kind;
            Run = run;
            Tape = tape;
            Level = level;
            Ticket = ticket;
        }
    }

    private readonly string dataDir;
    private readonly ReplayHeader header;
    private readonly Action<string> log;
    private readonly object gate = new();
    // Room for many jobs made once: a hand-off allocates nothing.
    private readonly Queue<Job> jobs = new(16);
    private readonly List<string> lines = new();
    private readonly Dictionary<int, double> bestSeconds = new();
    private readonly Thread thread;
    private readonly bool writable;
    private bool busy, stopping;
    // The ghost asked for last, and the one read: a track read for an earlier ask is not given.
    private int ghostAsked, ghostRead;
    private GhostTrack? ghost;
    private volatile bool ghostReady, said;

    /// <summary>Only a writable one (the game holding the data folder's lock) keeps runs and clears.</summary>
    public KeptRunWriter(string dataDir, ReplayHeader header, Action<string> log, bool writable)
    {
        this.dataDir = dataDir;
        this.header = header;
        this.log = log;
        this.writable = writable;
        if (writable) jobs.Enqueue(new Job(Kind.Clean, null, default, 0));
        thread = new Thread(Work) { IsBackground = true, Name = "kept run writer" };
        thread.Start();
    }

    /// <summary>A test's way to hold the temporary file's opening (and so the write).</summary>
    public Func<string, Stream>? Opener { get; set; }

    /// <summary>Keeps the run: the tape up to its end, as the level's last and, a faster win, its best.</summary>
    public void Keep(KeptRun run, TapePrefix tape)
    {
        if (writable) Hand(new Job(Kind.Keep, run, tape, run.Level));
    }

    /// <summary>Reads the level's best track; <see cref="TryTakeGhost"/> gives it when read.</summary>
    public void AskGhost(int level)
    {
        int ticket;
        lock (gate)
        {
            ticket = ++ghostAsked;
            ghostReady = false;
            ghost = null;
        }
        Hand(new Job(Kind.Ghost, null, default, level, ticket));
    }

    /// <summary>True once the track last asked for is read (null when there is none to drive).</summary>
    public bool TryTakeGhost(out GhostTrack? track)
    {
        track = null;
        if (!ghostReady) return false;
        lock (gate)
        {
            if (!ghostReady || ghostRead != ghostAsked) return false;
            track = ghost;
            ghostReady = false;
            return true;
        }
    }

    /// <summary>Waits until every job handed so far is done, and writes what it had to say to the log.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (busy || jobs.Count > 0) Monitor.Wait(gate);
        }
        Say();
    }

    /// <summary>Writes to the log what the writer had to say since the last time; a frame calls it.</summary>
    public void Say()
    {
        if (!said) return;
        lock (gate)
        {
            foreach (var line in lines) log(line);
            lines.Clear();
            said = false;
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Hand(Job job)
    {
        lock (gate)
        {
            jobs.Enqueue(job);
            Monitor.PulseAll(gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (jobs.Count == 0 && !stopping) Monitor.Wait(gate);
                if (jobs.Count == 0) return;
                job = jobs.Dequeue();
                busy = true;
            }
            string? line = null;
            GhostTrack? track = null;
            try
            {
                if (job.Kind == Kind.Keep) Write(job.Run!, job.Tape);
                else if (job.Kind == Kind.Ghost) track = GhostTrack.Load(RunKeeper.BestPath(dataDir, job.Level));
                else Clean();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                line = job.Kind == Kind.Clean ? $"replays: cannot clear the unfinished writes: {e.Message}"
                    : $"replays: cannot keep the run of level {job.Level}: {e.Message}";
            }
            lock (gate)
            {
                if (line != null)
                {
                    lines.Add(line);
                    said = true;
                }
                if (job.Kind == Kind.Ghost && job.Ticket == ghostAsked)
                {
                    ghostRead = job.Ticket;
                    ghost = track;
                    ghostReady = true;
                }
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Write(KeptRun run, TapePrefix tape)
    {
        var bytes = ReplayFile.Pack(header.With(run), tape.Closed());
        ReplayFile.Write(RunKeeper.LastPath(dataDir, run.Level), bytes, Opener);
        if (run.Won && (Best(run.Level) is not { } best || run.Seconds < best))
        {
            ReplayFile.Write(RunKeeper.BestPath(dataDir, run.Level), bytes, Opener);
            bestSeconds[run.Level] = run.Seconds;
        }
    }

    // The kept best's time, read once per level.
    private double? Best(int level)
    {
        if (bestSeconds.TryGetValue(level, out var s)) return s;
        string path = RunKeeper.BestPath(dataDir, level);
        if (!File.Exists(path)) return null;
        try
        {
            if (ReplayFile.Load(path).Header.Run is { Won: true } run) return bestSeconds[level] = run.Seconds;
        }
        catch (ReplayFileException) { }
        // A damaged best is replaced by the next win.
        return null;
    }

    // A write this game's folder lock let start and a kill cut short; no other game writes here.
    private void Clean()
    {
        string folder = Path.Combine(dataDir, RunKeeper.Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension + ReplayFile.TempMark + "*"))
            File.Delete(file);
    }
}
