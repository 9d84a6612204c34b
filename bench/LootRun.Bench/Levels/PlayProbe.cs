using System.Diagnostics.Tracing;
using System.Globalization;
using LootRun.Autoplay;

namespace LootRun.Bench.Levels;

/// <summary>
/// `--play-alloc LEVEL [WINS]`: the chained autoplay player on a level until its WINS-th win (1 when
/// not given) and 300 frames into the scene after it, listing each frame after a scene's build that
/// allocates (see <see cref="PlayThrough"/>). Each listed frame is also marked on the "LootRunProbe"
/// event source, so a trace of the runtime's allocation events taken alongside (see
/// docs/PERFORMANCE.md, Allocations) shows what it allocated.
/// </summary>
internal static class PlayProbe
{
    public static int Run(int level, int wins)
    {
        using var run = new LevelRun(level, Player.Autoplay, chain: true);
        var rt = run.Runtime;
        var play = new PlayThrough(rt, run.Dt);
        int wonIn = -1;
        var figures = play.Play(60000, f =>
        {
            ProbeMarks.Log.FrameStart((int)rt.Time.FrameCount + 1);
            if (f.Wins >= wins && wonIn < 0) wonIn = rt.ScenesBuilt;
            return wonIn >= 0 && rt.ScenesBuilt > wonIn && rt.SceneFrames >= 300;
        }, (frame, bytes) =>
        {
            ProbeMarks.Log.Allocated((int)frame, bytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame}: {bytes} B, objects {rt.Objects.Count}, collections {GC.CollectionCount(0)}"));
        });
        Console.WriteLine(figures);
        return 0;
    }

    [EventSource(Name = "LootRunProbe")]
    private sealed class ProbeMarks : EventSource
    {
        public static readonly ProbeMarks Log = new();

        [Event(1)]
        public void Allocated(int frame, long bytes) => WriteEvent(1, frame, bytes);

        [Event(2)]
        public void FrameStart(int frame) => WriteEvent(2, frame);
    }
}
