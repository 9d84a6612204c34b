using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using LootRun.Autoplay;
using LootRun.Desktop;
using LootRun.Game.Traffic;

namespace LootRun.Bench.Levels;

/// <summary>The game against the bare libraries on levels 1 to 3, side by side in one run.
/// Window pass: each frame the game runs its frame and paints as the desktop host does, then a bare
/// Aether world with a copy of the same bodies takes as many steps and the same draws are issued as
/// plain library calls; CPU time up to the renderer's flush, the flush and EndDrawing are timed apart.
/// Headless pass: the autoplay player's run against the bare world's steps, and allocations.</summary>
internal static class LevelBenchmark
{
    private const int Warmup = 300;
    private const int WindowFrames = 1000;
    private const int AllocFrames = 1000;
    // Room for crashes and restarts on the way to 1,000 frames of steady play.
    private const int MaxAllocPassFrames = 10000;
    private const int HeadlessFrames = 3000;
    private const int StressCars = 100;

    private sealed class Row
    {
        public string Name = "";
        public Stats Game, GameLogic, Bare, BarePhysics, GameFlush, GameEnd, BareFlush, BareEnd, Traffic;
        public double Ratio => Bare.Mean > 0 ? Game.Mean / Bare.Mean : double.NaN;
        public long Bytes, AllocFrames, Frames;
        public double Sim60 = double.NaN, Sim10 = double.NaN;
        public int Bodies, Draws;
    }

    private struct Stats
    {
        public double Sum;
        public int N;
        public double Mean => N > 0 ? Sum / N : double.NaN;
        public void Add(double ms) { Sum += ms; N++; }
    }

    public static int Run()
    {
        var total = Stopwatch.StartNew();
        bool window = OpenWindow();
        // One unmeasured pass first: the runtime optimises the frame's code in the background some
        // seconds into a run, so the first level measured would otherwise be partly played by code
        // not yet optimised (its logic read twice the others').
        if (window) WindowPass(new Row(), 1, stress: false);
        var rows = new List<Row>();
        for (int level = 1; level <= 3; level++)
        {
            var row = new Row { Name = "level " + level };
            if (window) WindowPass(row, level, stress: false);
            AllocationPass(row, level);
            row.Sim60 = HeadlessPass(level, 1f / 60f);
            row.Sim10 = HeadlessPass(level, 0.1f);
            rows.Add(row);
        }
        if (window)
        {
            var stress = new Row { Name = $"level 2, {StressCars} cars" };
            WindowPass(stress, 2, stress: true);
            rows.Add(stress);
            Fonts.Unload();
            TextureCache.UnloadAll();
            Raylib.CloseWindow();
        }
        Print(rows, window, total.Elapsed.TotalSeconds);
        return 0;
    }

    private static bool OpenWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux()) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Without the game's MSAA hint: it only lengthens EndDrawing, which is timed apart.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "bench");
        if (!Raylib.IsWindowReady()) return false;
        Fonts.Load(Engine.ResourceStore.FindContentRoot());
        return true;
    }

    private static void WindowPass(Row row, int level, bool stress)
    {
        using var run = new LevelRun(level, Player.Scripted);
        var rt = run.Runtime;
        rt.Device.ScreenWidth = Raylib.GetScreenWidth();
        rt.Device.ScreenHeight = Raylib.GetScreenHeight();
        var painter = new ScenePainter();
        var bare = new BareWorld();
        var draws = new BareDrawList();
        var watch = new Stopwatch();
        int warmup = Warmup;
        for (int f = 0; f < warmup + WindowFrames; f++)
        {
            if (stress)
            {
                KeepTraffic(rt, StressCars);
                // Measure once the road is full.
                if (f == warmup - 1 && CountCars(rt) < StressCars && warmup < 1500) warmup++;
            }
            bool measured = f >= warmup;
            // Every other frame copies its draws for the bare side; those frames are not timed.
            bool record = f % 2 == 0;
            if (record) draws.Clear();
            DrawRecorder.Into = record ? draws : null;
            long steps = run.Steps.Count;
            long bytes = GC.GetAllocatedBytesForCurrentThread();

            watch.Restart();
            rt.Frame(run.Dt);
            double logic = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            painter.Paint(rt);
            double cpu = watch.Elapsed.TotalMilliseconds;
            Rlgl.DrawRenderBatchActive();
            double flush = watch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            double end = watch.Elapsed.TotalMilliseconds;
            rt.EndFrame();
            double all = watch.Elapsed.TotalMilliseconds;
            DrawRecorder.Into = null;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

            if (measured && !record)
            {
                row.Game.Add(cpu + (all - end));
                row.GameLogic.Add(logic + (all - end));
                row.GameFlush.Add(flush - cpu);
                row.GameEnd.Add(end - flush);
                row.Frames++;
                row.Bytes += allocated;
                if (allocated > 0) row.AllocFrames++;
                row.Traffic.Add(CountCars(rt));
            }

            bare.Sync(rt.Physics.World);
            int n = (int)(run.Steps.Count - steps);
            watch.Restart();
            for (int i = 0; i < n; i++) bare.Step(Engine.GameTime.FixedStep);
            double bphys = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            draws.Replay();
            double bcpu = watch.Elapsed.TotalMilliseconds;
            Rlgl.DrawRenderBatchActive();
            double bflush = watch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            double bend = watch.Elapsed.TotalMilliseconds;
            if (measured && !record)
            {
                row.Bare.Add(bcpu);
                row.BarePhysics.Add(bphys);
                row.BareFlush.Add(bflush - bcpu);
                row.BareEnd.Add(bend - bflush);
            }
        }
        row.Bodies = bare.BodyCount;
        row.Draws = draws.Count;
    }

    /// <summary>Allocations of steady play headless, with the scripted player and with the autoplay player.</summary>
    private static void AllocationPass(Row row, int level)
    {
        // The window pass counted its own frames; these are the headless ones.
        row.Bytes = row.AllocFrames = row.Frames = 0;
        foreach (var player in new[] { Player.Scripted, Player.Autoplay })
        {
            using var run = new LevelRun(level, player);
            var figures = new SteadyPlay(run.Runtime, level, run.Dt).Measure(AllocFrames, MaxAllocPassFrames);
            row.Frames += figures.Frames;
            row.Bytes += figures.Bytes;
            row.AllocFrames += figures.AllocatingFrames;
        }
    }

    // A run that ends in a level's win lasts 100 to 2,000 frames, a few milliseconds of work: one
    // preemption on a loaded machine moves its figure by half. The same run, played again, does the
    // same work, so the median of several is the figure.
    private const int HeadlessRuns = 5;

    /// <summary>The game's simulated seconds per real second headless with the autoplay player, as a
    /// fraction of the bare world's doing the same steps: the median of several runs after one that
    /// pays for compiling the code they measure.</summary>
    private static double HeadlessPass(int level, float dt)
    {
        var ratios = new double[HeadlessRuns];
        HeadlessRun(level, dt);
        for (int i = 0; i < ratios.Length; i++) ratios[i] = HeadlessRun(level, dt);
        Array.Sort(ratios);
        return ratios[ratios.Length / 2];
    }

    private static double HeadlessRun(int level, float dt)
    {
        double gameMs = 0, bareMs = 0, bareSim = 0;
        using var run = new LevelRun(level, Player.Autoplay, dt);
        var rt = run.Runtime;
        var bare = new BareWorld();
        var watch = new Stopwatch();
        // The scene's first frame builds the level: that is start-up, not play.
        rt.RunFrame(dt);
        double start = rt.Time.Elapsed;
        for (int f = 0; f < HeadlessFrames && !rt.QuitRequested; f++)
        {
            long steps = run.Steps.Count;
            watch.Restart();
            rt.RunFrame(dt);
            gameMs += watch.Elapsed.TotalMilliseconds;
            bare.Sync(rt.Physics.World);
            int n = (int)(run.Steps.Count - steps);
            watch.Restart();
            for (int i = 0; i < n; i++) bare.Step(Engine.GameTime.FixedStep);
            bareMs += watch.Elapsed.TotalMilliseconds;
            bareSim += n * Engine.GameTime.FixedStep;
        }
        double sim = rt.Time.Elapsed - start;
        return (sim / gameMs) / (bareSim / bareMs);
    }

    /// <summary>Makes every spawner create a car each frame (the most it can) while fewer than the
    /// wanted traffic cars drive, and none once they do.</summary>
    internal static void KeepTraffic(Engine.Runtime rt, int wanted)
    {
        bool more = CountCars(rt) < wanted;
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<CarSpawner>() is { } spawner)
            {
                spawner.sptime = more ? 0f : 1e6f;
                // A crash pauses a spawner for 6 s; the stress run wants its cars.
                spawner.spawnenable = true;
            }
    }

    internal static int CountCars(Engine.Runtime rt)
    {
        int n = 0;
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].Destroyed && objects[i].GetComponent<AICar>() != null) n++;
        return n;
    }

    private static void Print(List<Row> rows, bool window, double seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(window
            ? "CPU per frame in ms, up to the renderer's flush (flush and EndDrawing apart); one run, interleaved frame by frame"
            : "no window (DISPLAY unset): headless figures only");
        Console.WriteLine("| run | bodies | draws | cars | game ms (logic) | bare ms (physics) | ratio | game flush / end | bare flush / end | B/frame | alloc frames /1000 | headless 1/60 | headless 0.1 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            string perFrame = r.Frames > 0 ? (r.Bytes / (double)r.Frames).ToString("0.0", inv) : "-";
            string perK = r.Frames > 0 ? (r.AllocFrames * 1000.0 / r.Frames).ToString("0.0", inv) : "-";
            string timed = r.Game.N == 0 ? "- | - | - | - | -" : string.Create(inv,
                $"{r.Game.Mean:0.000} ({r.GameLogic.Mean:0.000}) | {r.Bare.Mean:0.000} ({r.BarePhysics.Mean:0.000}) | {r.Ratio:0.00} | " +
                $"{r.GameFlush.Mean:0.000} / {r.GameEnd.Mean:0.000} | {r.BareFlush.Mean:0.000} / {r.BareEnd.Mean:0.000}");
            Console.WriteLine(string.Create(inv,
                $"| {r.Name} | {r.Bodies} | {r.Draws} | {Cars(r)} | {timed} | {perFrame} | {perK} | {Fmt(r.Sim60)} | {Fmt(r.Sim10)} |"));
        }
        double worst = rows.Where(r => r.Game.N > 0 && !r.Name.Contains("cars")).Select(r => r.Ratio).DefaultIfEmpty(double.NaN).Max();
        long bytes = rows.Sum(r => r.Name.Contains("cars") ? 0 : r.Bytes);
        long frames = rows.Sum(r => r.Name.Contains("cars") ? 0 : r.Frames);
        double headless = rows.SelectMany(r => new[] { r.Sim60, r.Sim10 }).Where(double.IsFinite).DefaultIfEmpty(double.NaN).Min();
        Console.WriteLine(string.Create(inv, $"({seconds:0} s)"));
        Console.WriteLine(string.Create(inv, $"levels: worst ratio {worst:0.00}, allocated {bytes} bytes in {frames} frames, headless {headless:0.00} of bare"));
    }

    /// <summary>Traffic cars driving, on average over the measured frames.</summary>
    private static string Cars(Row r) => r.Traffic.N > 0 ? r.Traffic.Mean.ToString("0.#", CultureInfo.InvariantCulture) : "-";

    private static string Fmt(double v) => double.IsFinite(v) ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
