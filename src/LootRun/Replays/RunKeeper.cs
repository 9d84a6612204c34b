using System.Globalization;
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;

namespace LootRun.Replays;

/// <summary>Keeps every finished run of a recorded window session in the data folder's replays/: per
/// level its last run and its best (the fastest win), as levelN-last.lrun and levelN-best.lrun, each
/// written whole (a temporary file moved over the old one) and only by the game that holds the data
/// folder's lock. A run is from the frame its van starts to its end panel (completed or restart). Also
/// says how long the current run has gone, for the ghost.</summary>
public sealed class RunKeeper : IDisposable
{
    public const string Folder = "replays";

    private readonly OutsideReadings readings;
    private GameManager? manager;
    private GameController? van;
    private bool started, ended;
    private long startFrame;
    private double startSeconds;

    public RunKeeper(OutsideReadings readings, string dataDir, Action<string>? log = null)
    {
        this.readings = readings;
        // Only the game holding the folder writes in it.
        Writer = new KeptRunWriter(dataDir, readings.Header, log ?? (_ => { }), FolderLock.Holds(dataDir));
    }

    /// <summary>Where the disk work is done, away from the frames.</summary>
    public KeptRunWriter Writer { get; }

    /// <summary>The level of the run under way (or last seen), 0 before one.</summary>
    public int Level { get; private set; }
    /// <summary>A run's van has started and its end panel has not shown yet.</summary>
    public bool Running => started && !ended;
    /// <summary>A new run of a level began this frame (the ghost loads its track then).</summary>
    public event Action<int>? RunStarted;

    public static string LastPath(string dataDir, int level) => Path.Combine(dataDir, Folder, Name(level, "last"));
    public static string BestPath(string dataDir, int level) => Path.Combine(dataDir, Folder, Name(level, "best"));
    private static string Name(int level, string which) =>
        string.Create(CultureInfo.InvariantCulture, $"level{level}-{which}{ReplayFile.Extension}");

    /// <summary>Game seconds since the current run's van started.</summary>
    public double RunTime(Runtime runtime) => runtime.Time.Elapsed - startSeconds;

    /// <summary>After each frame (and after the readings' own end of frame).</summary>
    public void AfterFrame(Runtime runtime)
    {
        Writer.Say();
        // Looked up once a scene: a restart or the next level builds a new van and manager.
        if (!van.Exists() || !manager.Exists())
        {
            van = runtime.Find("Car")?.GetComponent<GameController>();
            manager = runtime.Find("GameManager")?.GetComponent<GameManager>();
            started = ended = false;
            if (van == null || manager == null) return;
        }
        if (!started && van.gamestarted)
        {
            started = true;
            // The frame just run is the one the van started in.
            startFrame = readings.Frame - 1;
            startSeconds = runtime.Time.Elapsed;
            Level = manager!.curlevel;
            RunStarted?.Invoke(Level);
        }
        if (started && !ended && (manager!.CompletedBG.ActiveSelf || manager.RestartBG.ActiveSelf))
        {
            ended = true;
            // The frame hands the tape so far over, and the writer packs and writes it.
            Writer.Keep(new KeptRun(Level, startFrame, startSeconds, runtime.Time.Elapsed - startSeconds, van.win), readings.TapeSoFar());
        }
    }

    /// <summary>Waits for the kept runs handed so far to reach the disk (the exit does).</summary>
    public void Flush() => Writer.Flush();

    public void Dispose() => Writer.Dispose();
}
