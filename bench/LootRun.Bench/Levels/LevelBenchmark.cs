using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using LootRun.Autoplay;
using LootRun.Desktop;
using LootRun.Game.Traffic;

namespace LootRun.Bench.Levels;

/// <summary>The game against the bare libraries on every level, side by side in one run.
/// Window pass: the chained autoplay player plays the level; each frame the game runs its frame and
/// paints as the desktop host does, then a bare Aether world with a copy of the same bodies takes as
/// many steps and the same draws are issued as plain library calls; CPU time up to the renderer's
/// flush, the flush and EndDrawing are timed apart. Play pass: headless, the same player on the level
/// until its win (and 120 frames of its completed panel) or 6,000 frames, every frame after each
/// scene's build counted for allocations (<see cref="PlayThrough"/>). Headless pass: the autoplay
/// player's run against the bare world's steps.</summary>
internal static class LevelBenchmark
{
    // Thirty levels in five minutes: 120 frames for the run to settle, 700 frames measured (every
    // other one timed), each frame drawn twice (the game, then the bare replay).
    private const int Warmup = 120;
    private const int WindowFrames = 700;
    private const int PlayFrames = 6000;
    private const int PanelFrames = 120;
    private const int HeadlessFrames = 3000;
    private const int StressCars = 200;

    private sealed class Row
    {
        public string Name = "";
        public Stats Game, GameLogic, Bare, BarePhysics, GameFlush, GameEnd, BareFlush, BareEnd, Traffic;
        public double Ratio => Bare.Mean > 0 ? Game.Mean / Bare.Mean : double.NaN;
        /// <summary>The ratio of whole frames: the renderer's flush and EndDrawing counted on both sides.</summary>
        public double WholeRatio => Bare.Mean > 0
            ? (Game.Mean + GameFlush.Mean + GameEnd.Mean) / (Bare.Mean + BareFlush.Mean + BareEnd.Mean) : double.NaN;
        public long Bytes, AllocFrames, Frames, TableBytes;
        public int Robberies, Wins;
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

    /// <summary>Measures the given levels (the bench's last line is over them) and then the stress.</summary>
    public static int Run(IReadOnlyList<int> levels)
    {
        var total = Stopwatch.StartNew();
        bool window = OpenWindow();
        // One unmeasured pass first: the runtime optimises the frame's code in the background some
        // seconds into a run, so the first level measured would otherwise be partly played by code
        // not yet optimised (its logic read twice the others').
        if (window) WindowPass(new Row(), levels[0], stress: false);
        var rows = new List<Row>();
        foreach (int level in levels)
        {
            var row = new Row { Name = "level " + level };
            if (window) WindowPass(row, level, stress: false);
            PlayPass(row, level);
            row.Sim60 = HeadlessPass(level, 1f / 60f);
            row.Sim10 = HeadlessPass(level, 0.1f);
            rows.Add(row);
        }
        if (window)
        {
            var stress = new Row { Name = $"level 2, {StressCars} cars" };
            WindowPass(stress, 2, stress: true);
            rows.Add(stress);
        }
        if (window) CloseWindow();
        Print(rows, window, total.Elapsed.TotalSeconds);
        return 0;
    }

    internal static void CloseWindow()
    {
        Fonts.Unload();
        TextureCache.UnloadAll();
        Raylib.CloseWindow();
    }

    internal static bool OpenWindow()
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
        using var run = new LevelRun(level, stress ? Player.Scripted : Player.Autoplay, chain: true);
        var rt = run.Runtime;
        rt.Device.ScreenWidth = Raylib.GetScreenWidth();
        rt.Device.ScreenHeight = Raylib.GetScreenHeight();
        var painter = new ScenePainter();
        var bare = new BareWorld();
        var draws = new BareDrawList();
        var watch = new Stopwatch();
        var tables = new RuntimeTables();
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
            int scenes = rt.ScenesBuilt;
            tables.Look();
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
            // As the desktop host does, after the scene's first frame (not counted or timed).
            if (rt.SceneFrames == 1) ScenePainter.Prepare(rt);
            DrawRecorder.Into = null;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            long table = tables.Replaced();

            // Every frame after the scene's build that copies no draws counts for allocations (the
            // copying frames fill the bench's own lists).
            if (!record && !stress && rt.ScenesBuilt == scenes && rt.SceneFrames >= 2)
            {
                row.TableBytes += table;
                allocated -= Math.Min(allocated, table);
                row.Frames++;
                row.Bytes += allocated;
                if (allocated > 0) row.AllocFrames++;
            }
            if (measured && !record)
            {
                row.Game.Add(cpu + (all - end));
                row.GameLogic.Add(logic + (all - end));
                if (Environment.GetEnvironmentVariable("BENCH_WORST") == "1" && logic + (all - end) > 0.2) Console.WriteLine($"DBG {row.Name} f{f} sf{rt.SceneFrames} scenes{rt.ScenesBuilt - scenes} logic {logic:0.000} end {all - end:0.000} steps {run.Steps.Count - steps} bodies {rt.Physics.World.BodyList.Count} proxies {rt.Physics.World.ProxyCount}");
                row.GameFlush.Add(flush - cpu);
                row.GameEnd.Add(end - flush);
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

    /// <summary>The level played headless by the chained autoplay player until its win and a while of
    /// its completed panel, or 6,000 frames: every frame after a scene's build counts (the window
    /// pass's frames are counted with them).</summary>
    private static void PlayPass(Row row, int level)
    {
        using var run = new LevelRun(level, Player.Autoplay, chain: true);
        var rt = run.Runtime;
        int panel = 0;
        var figures = new PlayThrough(rt, run.Dt).Play(PlayFrames, f =>
        {
            if (f.Wins > 0) panel++;
            return panel > PanelFrames;
        });
        row.Frames += figures.Frames;
        row.Bytes += figures.Bytes;
        row.AllocFrames += figures.AllocatingFrames;
        row.TableBytes += figures.RuntimeTableBytes;
        row.Robberies += figures.Robberies;
        row.Wins += figures.Wins;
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
        Console.WriteLine("| run | bodies | draws | cars | game ms (logic) | bare ms (physics) | ratio | game flush / end | bare flush / end | frames | robberies / wins | B/frame | alloc frames /1000 | headless 1/60 | headless 0.1 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            string perFrame = r.Frames > 0 ? (r.Bytes / (double)r.Frames).ToString("0.0", inv) : "-";
            string perK = r.Frames > 0 ? (r.AllocFrames * 1000.0 / r.Frames).ToString("0.0", inv) : "-";
            string timed = r.Game.N == 0 ? "- | - | - | - | -" : string.Create(inv,
                $"{r.Game.Mean:0.000} ({r.GameLogic.Mean:0.000}) | {r.Bare.Mean:0.000} ({r.BarePhysics.Mean:0.000}) | {r.Ratio:0.00} | " +
                $"{r.GameFlush.Mean:0.000} / {r.GameEnd.Mean:0.000} | {r.BareFlush.Mean:0.000} / {r.BareEnd.Mean:0.000}");
            string played = r.Frames > 0 ? string.Create(inv, $"{r.Frames} | {r.Robberies} / {r.Wins}") : "- | -";
            Console.WriteLine(string.Create(inv,
                $"| {r.Name} | {r.Bodies} | {r.Draws} | {Cars(r)} | {timed} | {played} | {perFrame} | {perK} | {Fmt(r.Sim60)} | {Fmt(r.Sim10)} |"));
        }
        var levels = rows.Where(r => !r.Name.Contains("cars")).ToList();
        double worst = levels.Where(r => r.Game.N > 0).Select(r => r.Ratio).DefaultIfEmpty(double.NaN).Max();
        long bytes = levels.Sum(r => r.Bytes), frames = levels.Sum(r => r.Frames), tables = levels.Sum(r => r.TableBytes);
        int robberies = levels.Sum(r => r.Robberies), wins = levels.Sum(r => r.Wins);
        double headless = rows.SelectMany(r => new[] { r.Sim60, r.Sim10 }).Where(double.IsFinite).DefaultIfEmpty(double.NaN).Min();
        var timedLevels = levels.Where(r => r.Game.N > 0).ToList();
        if (timedLevels.Count > 0)
            Console.WriteLine(string.Create(inv,
                $"(with the flush and EndDrawing on both sides: ratios {timedLevels.Min(r => r.WholeRatio):0.000} to {timedLevels.Max(r => r.WholeRatio):0.000}; before the flush: {timedLevels.Min(r => r.Ratio):0.00} to {worst:0.00})"));
        Console.WriteLine(string.Create(inv, $"({seconds:0} s; the runtime's own cast-cache tables, {tables} bytes, are counted apart)"));
        Console.WriteLine(string.Create(inv,
            $"levels: worst ratio {worst:0.00} over {levels.Count} levels, allocated {bytes} bytes in {frames} frames ({robberies} robberies, {wins} wins), headless {headless:0.00} of bare"));
    }

    /// <summary>Traffic cars driving, on average over the measured frames.</summary>
    private static string Cars(Row r) => r.Traffic.N > 0 ? r.Traffic.Mean.ToString("0.#", CultureInfo.InvariantCulture) : "-";

    private static string Fmt(double v) => double.IsFinite(v) ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
