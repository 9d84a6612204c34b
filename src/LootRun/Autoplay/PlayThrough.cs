using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Player;

namespace LootRun.Autoplay;

/// <summary>What the frames after each scene's build allocated, and what happened in them.</summary>
public readonly record struct PlayFigures(int Frames, long Bytes, int AllocatingFrames, int Robberies, int Wins,
    int Losses, int Scenes, int PoliceCalls, long RuntimeTableBytes, int RuntimeTableFrames);

/// <summary>
/// Plays on headless with whatever player the runtime has (the chained autoplay player goes on through
/// NEXT LEVEL and RESTART) and counts what every frame allocates on this thread once its scene is built.
/// A scene's build is the frame that loads it and the scene's first frame, in which its components
/// start; every other frame counts: the menu, the run, robberies, police, crashes and revivals, the
/// end panels, and the next scene after its build. The runtime's own tables that grow on this thread
/// (see <see cref="RuntimeTables"/>) are told apart: a frame that replaced one counts its bytes less
/// the new table's, and the tables' bytes are counted on their own.
/// </summary>
public sealed class PlayThrough
{
    private readonly Runtime rt;
    private readonly float dt;
    private readonly RuntimeTables tables = new();
    private GameController? van;
    private GameManager? manager;
    private bool wasRobbing, wasWon, wasEnded, wasChased;

    public PlayThrough(Runtime runtime, float dt = 1f / 60f)
    {
        rt = runtime;
        this.dt = dt;
    }

    /// <summary>Plays until <paramref name="done"/> holds after a frame (it hears the figures so far) or
    /// <paramref name="maxFrames"/> frames have run. <paramref name="allocated"/> hears each counted
    /// frame that allocated: the frame's number and its bytes.</summary>
    public PlayFigures Play(int maxFrames, Func<PlayFigures, bool> done, Action<long, long>? allocated = null)
    {
        var figures = default(PlayFigures);
        for (int f = 0; f < maxFrames && !rt.QuitRequested; f++)
        {
            int scenes = rt.ScenesBuilt;
            tables.Look();
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrame(dt);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            long table = tables.Replaced();
            if (rt.ScenesBuilt != scenes)
            {
                van = null;
                manager = null;
                figures = figures with { Scenes = figures.Scenes + 1 };
                continue;
            }
            // The scene's first frame starts its components: still its build.
            bool counted = rt.SceneFrames >= 2;
            if (counted)
            {
                if (table > 0)
                {
                    figures = figures with { RuntimeTableBytes = figures.RuntimeTableBytes + table, RuntimeTableFrames = figures.RuntimeTableFrames + 1 };
                    made -= Math.Min(made, table);
                }
                figures = figures with { Frames = figures.Frames + 1, Bytes = figures.Bytes + made };
                if (made != 0)
                {
                    figures = figures with { AllocatingFrames = figures.AllocatingFrames + 1 };
                    allocated?.Invoke(rt.Time.FrameCount, made);
                }
            }
            figures = Follow(figures);
            if (counted && done(figures)) break;
        }
        return figures;
    }

    // What the frame did: a robbery started, the police called, the level won or the run lost.
    private PlayFigures Follow(PlayFigures figures)
    {
        if (!van.Exists() || !manager.Exists())
        {
            van = rt.Find("Car")?.GetComponent<GameController>();
            manager = rt.Find("GameManager")?.GetComponent<GameManager>();
            wasRobbing = wasWon = wasEnded = wasChased = false;
            if (van == null || manager == null) return figures;
        }
        bool robbing = van.robbing, won = van.win, chased = van.policetriggered;
        bool ended = manager.CompletedBG.ActiveSelf || manager.RestartBG.ActiveSelf;
        if (robbing && !wasRobbing) figures = figures with { Robberies = figures.Robberies + 1 };
        if (chased && !wasChased) figures = figures with { PoliceCalls = figures.PoliceCalls + 1 };
        if (won && !wasWon) figures = figures with { Wins = figures.Wins + 1 };
        if (ended && !wasEnded && !won) figures = figures with { Losses = figures.Losses + 1 };
        wasRobbing = robbing;
        wasWon = won;
        wasEnded = ended;
        wasChased = chased;
        return figures;
    }
}
