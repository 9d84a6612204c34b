using Raylib_cs;
using LootRun.Desktop;

namespace LootRun.Bench.Levels;

/// <summary>The window pass's picture at set frames, written as PNG files, so two builds of the
/// painters can be compared pixel for pixel: the same player on the same levels at a fixed frame
/// time paints the same frames.</summary>
internal static class FrameShots
{
    private static readonly int[] Frames = { 1, 30, 121, 300, 500, 700, 819 };
    // The window's own size (one canvas unit a pixel) and a larger one, where the canvas scales.
    private static readonly (int Width, int Height)[] Sizes = { (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (720, 1280) };

    public static int Run(string folder, IReadOnlyList<int> only)
    {
        if (!LevelBenchmark.OpenWindow())
        {
            Console.Error.WriteLine("bench: --shots needs a display");
            return 2;
        }
        Directory.CreateDirectory(folder);
        var levels = only.Count > 0 ? only : new[] { 1, 2, 3 };
        int written = 0;
        foreach (var (width, height) in Sizes)
        foreach (int level in levels)
        {
            Raylib.SetWindowSize(width, height);
            using var run = new LevelRun(level, Player.Autoplay, chain: true);
            var rt = run.Runtime;
            rt.Device.ScreenWidth = Raylib.GetScreenWidth();
            rt.Device.ScreenHeight = Raylib.GetScreenHeight();
            var painter = new ScenePainter();
            for (int f = 0; f <= Frames[^1]; f++)
            {
                rt.Frame(run.Dt);
                Raylib.BeginDrawing();
                painter.Paint(rt);
                Rlgl.DrawRenderBatchActive();
                if (Array.IndexOf(Frames, f) >= 0)
                {
                    // Read before the buffers swap: the back buffer holds the whole frame.
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, Path.Combine(folder, $"{width}x{height}-level{level:00}-frame{f:000}.png"));
                    Raylib.UnloadImage(image);
                    written++;
                }
                Raylib.EndDrawing();
                rt.EndFrame();
                if (rt.SceneFrames == 1) ScenePainter.Prepare(rt);
            }
        }
        LevelBenchmark.CloseWindow();
        Console.WriteLine($"{written} frames in {folder}");
        return 0;
    }
}
