using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using LootRun.Desktop;

namespace LootRun.Bench.Levels;

/// <summary>Painting alone: at set frames of a level's play, the game's painters paint that frame
/// again and again, each time against the replay of the draws they made, as plain library calls
/// (the flush and EndDrawing untimed on both sides). With no logic and no change between repeats,
/// what the two columns differ by is the painters' own work. Medians of the repeats, and the ratio
/// as the median of each repeat's pair (painted one right after the other, so both see the same load):
/// a preemption on a loaded machine moves neither.</summary>
internal static class PaintCost
{
    private static readonly int[] Frames = { 300, 500, 700 };
    private const int Repeats = 300;

    public static int Run(IReadOnlyList<int> only)
    {
        if (!LevelBenchmark.OpenWindow())
        {
            Console.Error.WriteLine("bench: --paint needs a display");
            return 2;
        }
        var levels = only.Count > 0 ? only : Enumerable.Range(1, 30).ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("| level | draws | painters ms | replay ms | ratio |");
        Console.WriteLine("|---|---|---|---|---|");
        double worst = 0;
        foreach (int level in levels)
        {
            using var run = new LevelRun(level, Player.Autoplay, chain: true);
            var rt = run.Runtime;
            rt.Device.ScreenWidth = Raylib.GetScreenWidth();
            rt.Device.ScreenHeight = Raylib.GetScreenHeight();
            var painter = new ScenePainter();
            var draws = new BareDrawList();
            var watch = new Stopwatch();
            var game = new List<double>();
            var bare = new List<double>();
            int drawn = 0;
            for (int f = 0; f <= Frames[^1]; f++)
            {
                rt.Frame(run.Dt);
                bool measure = Array.IndexOf(Frames, f) >= 0;
                if (measure) draws.Clear();
                DrawRecorder.Into = measure ? draws : null;
                Raylib.BeginDrawing();
                painter.Paint(rt);
                DrawRecorder.Into = null;
                Raylib.EndDrawing();
                if (measure)
                {
                    drawn += draws.Count;
                    for (int i = 0; i < Repeats; i++)
                    {
                        Raylib.BeginDrawing();
                        watch.Restart();
                        painter.Paint(rt);
                        game.Add(watch.Elapsed.TotalMilliseconds);
                        Rlgl.DrawRenderBatchActive();
                        Raylib.EndDrawing();
                        Raylib.BeginDrawing();
                        watch.Restart();
                        Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
                        draws.Replay();
                        bare.Add(watch.Elapsed.TotalMilliseconds);
                        Rlgl.DrawRenderBatchActive();
                        Raylib.EndDrawing();
                    }
                }
                rt.EndFrame();
                if (rt.SceneFrames == 1) ScenePainter.Prepare(rt);
            }
            var pairs = new List<double>(game.Count);
            for (int i = 0; i < game.Count; i++) pairs.Add(game[i] / bare[i]);
            double ratio = Median(pairs), g = Median(game), b = Median(bare);
            worst = Math.Max(worst, ratio);
            Console.WriteLine(string.Create(inv, $"| level {level} | {drawn / Frames.Length} | {g:0.0000} | {b:0.0000} | {ratio:0.000} |"));
        }
        LevelBenchmark.CloseWindow();
        Console.WriteLine(string.Create(inv, $"paint: worst ratio {worst:0.000} over {levels.Count} levels"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
