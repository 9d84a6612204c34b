using System.Globalization;
using LootRun.Game.Traffic;

namespace LootRun.Bench.Levels;

/// <summary>Lists the frames of steady play that allocate, with what changed in them (objects made,
/// sequences started), to find what still allocates.</summary>
internal static class AllocationProbe
{
    public static int Run(string[] args)
    {
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var player = args.Length > 2 && args[2] == "auto" ? Player.Autoplay : Player.Scripted;
        using var run = new LevelRun(level, player);
        var rt = run.Runtime;
        for (int f = 0; f < 300; f++) rt.RunFrame(run.Dt);
        long total = 0;
        for (int f = 0; f < 1000 && !rt.QuitRequested; f++)
        {
            int objects = rt.Objects.Count, sequences = rt.Sequences.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.RunFrame(run.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame {f}: {bytes} B, objects {objects}->{rt.Objects.Count}, sequences {sequences}->{rt.Sequences.Count}, cars {Cars(rt)}"));
        }
        Console.WriteLine($"total {total} B");
        return 0;
    }

    private static int Cars(Engine.Runtime rt)
    {
        int n = 0;
        foreach (var o in rt.Objects) if (o.GetComponent<AICar>() != null) n++;
        return n;
    }
}
