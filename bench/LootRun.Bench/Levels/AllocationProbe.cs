using System.Globalization;
using LootRun.Autoplay;
using LootRun.Game.Traffic;

namespace LootRun.Bench.Levels;

/// <summary>Lists the frames of steady play (see <see cref="SteadyPlay"/>) that allocate, with what the
/// scene holds after them (objects, sequences, cars), to find what still allocates.</summary>
internal static class AllocationProbe
{
    public static int Run(int level, Player player)
    {
        using var run = new LevelRun(level, player);
        var rt = run.Runtime;
        var play = new SteadyPlay(rt, level, run.Dt);
        var figures = play.Measure(1000, 10000, bytes => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"steady frame at {rt.Time.FrameCount}: {bytes} B, objects {rt.Objects.Count}, sequences {rt.Sequences.Count}, cars {Cars(rt)}")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"total {figures.Bytes} B in {figures.Frames} frames of steady play ({figures.AllocatingFrames} allocating), {figures.Robberies} robberies, {figures.Spawns} traffic spawns, {figures.Scenes} scene(s)"));
        return 0;
    }

    private static int Cars(Engine.Runtime rt)
    {
        int n = 0;
        foreach (var o in rt.Objects) if (o.GetComponent<AICar>() != null) n++;
        return n;
    }
}
