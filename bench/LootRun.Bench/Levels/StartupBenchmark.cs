using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using LootRun.Desktop;

namespace LootRun.Bench.Levels;

/// <summary>Start-up to the first presented window frame: the game's `--frames 1` against a bare
/// window of the same size that loads the same textures and presents one frame, as separate
/// processes run in pairs, each timed from launch to exit.</summary>
internal static class StartupBenchmark
{
    private const int Pairs = 10;

    public static int Run(string? gameDll)
    {
        string game = gameDll ?? DefaultGame();
        string list = Path.Combine(Path.GetTempPath(), "lootrun-bench-textures-" + Environment.ProcessId + ".txt");
        File.WriteAllLines(list, FirstFrameTextures());
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        for (int i = 0; i < Pairs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "lootrun-bench-start-" + Guid.NewGuid().ToString("N"));
            gameMs.Add(Time("dotnet", $"\"{game}\" --frames 1 --data-dir \"{data}\" --config-dir \"{data}\""));
            // The bench itself runs without tiered compilation (its loops are measured); the bare window
            // starts as a plain program would, with the runtime's default.
            bareMs.Add(Time("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "LootRun.Bench.dll")}\" --bare-window \"{list}\"",
                ("DOTNET_TieredCompilation", "1")));
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        File.Delete(list);
        double g = Median(gameMs), b = Median(bareMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up to the first frame, median of {Pairs} pairs: game {g:0} ms, bare window {b:0} ms, ratio {g / b:0.00} ({game})"));
        return 0;
    }

    /// <summary>The executable as its own Release build makes it (precompiled, like everything it
    /// loads), found up from the bench's folder; else the bench's own copy.</summary>
    private static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string built = Path.Combine(dir.FullName, "src", "LootRun", "bin", "Release", "net10.0", "lootrun.dll");
            if (File.Exists(built)) return built;
        }
        return Path.Combine(AppContext.BaseDirectory, "lootrun.dll");
    }

    /// <summary>The bare side: a window, the textures, one presented frame.</summary>
    public static int BareWindow(string textureList)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "bare");
        var textures = new List<Texture2D>();
        foreach (var file in File.ReadAllLines(textureList))
        {
            var t = Raylib.LoadTexture(file);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            textures.Add(t);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
        foreach (var t in textures) Raylib.DrawTexture(t, 0, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    // The textures the game's first frame uploads, found by painting that frame here.
    private static List<string> FirstFrameTextures()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "probe");
        Fonts.Load(Engine.ResourceStore.FindContentRoot());
        using (var run = new LevelRun(1, Player.Scripted))
        {
            run.Runtime.Device.ScreenWidth = DesktopHost.DefaultWidth;
            run.Runtime.Device.ScreenHeight = DesktopHost.DefaultHeight;
            run.Runtime.Frame(run.Dt);
            Raylib.BeginDrawing();
            new ScenePainter().Paint(run.Runtime);
            Raylib.EndDrawing();
            run.Runtime.EndFrame();
        }
        var files = TextureCache.Files.ToList();
        TextureCache.UnloadAll();
        Fonts.Unload();
        Raylib.CloseWindow();
        return files;
    }

    private static double Time(string exe, string arguments, params (string Name, string Value)[] environment)
    {
        var info = new ProcessStartInfo(exe, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
