using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>Drives a level headless with the real game code and checks that the van can follow its
/// circuit: three laps at cruise and three at full boost with loot, without dying, on its lane along
/// every straight, turning only at corners, never farther than 40 from the zone of its last turn; that
/// whatever the player does with the boost just before a corner the turn ends on the lane
/// (<see cref="CornerSweep"/>); that a cruising van stops at every marker; that the police follows the
/// circuit; and that traffic keeps to its streets. The drives are independent and run in parallel.</summary>
public static class LevelChecker
{
    public const int Laps = 3;
    private const float Dt = 1f / 60f;
    private const float LaneTolerance = 0.5f;

    public sealed record Result(int Level, bool Ok, string Message);

    /// <summary>Workers for the drives: a few, since the checker runs beside other work.</summary>
    public static int DefaultParallelism => Math.Clamp(Environment.ProcessorCount, 1, 6);

    public static Result Check(string contentRoot, int level) => CheckAll(contentRoot, new[] { level })[0];

    /// <summary>Checks the levels with all their drives spread over the workers; one result per level, in order.</summary>
    public static IReadOnlyList<Result> CheckAll(string contentRoot, IReadOnlyList<int> levels, int parallelism = 0)
    {
        var plans = new Plan[levels.Count];
        var jobs = new List<(int plan, int drive)>();
        for (int i = 0; i < levels.Count; i++)
        {
            plans[i] = Plan.For(contentRoot, levels[i]);
            for (int d = 0; d < plans[i].Drives.Count; d++) jobs.Add((i, d));
        }
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : DefaultParallelism };
        Parallel.For(0, jobs.Count, options, j =>
        {
            var (i, d) = jobs[j];
            plans[i].Run(d);
        });
        return plans.Select(p => p.Result()).ToList();
    }

    /// <summary>One level's drives, each a name (which a failure is told by), what it showed when it passed
    /// (drives in a row that show one thing share it), and a check returning null on success or what went wrong.</summary>
    private sealed class Plan
    {
        private int level;
        private string? failure;
        private string note = "";
        public readonly List<(string name, string passed, Func<string?> drive)> Drives = new();
        private string?[] outcomes = Array.Empty<string?>();

        public static Plan For(string contentRoot, int level)
        {
            var plan = new Plan { level = level };
            LevelLayout layout;
            try
            {
                var resources = new ResourceStore(contentRoot);
                if (resources.Exists(LevelLibrary.PathOf(level), ".txt"))
                    layout = LevelLibrary.Compile(resources, level);
                else
                {
                    // Until every level has its file, the game plays a stand-in: check that, and say so.
                    layout = LevelLibrary.PlayedLayout(resources, level, _ => { }, out int source);
                    plan.note = source > 0
                        ? string.Create(CultureInfo.InvariantCulture, $"no file of its own, checked the layout of level {source} that the game plays in its place: ")
                        : "no file of its own, checked the built-in block that the game plays in its place: ";
                }
            }
            catch (Exception e) when (e is LevelFormatException or ResourceNotFoundException or InvalidOperationException)
            {
                plan.failure = e.Message;
                return plan;
            }
            // Loot comes only from robbing: a level with no shop cannot be won, however well it drives.
            if (layout.Shops.Count == 0)
            {
                plan.failure = plan.note + "no shop: a level without one cannot be won";
                return plan;
            }
            var d = plan.Drives;
            string laps = $"{Laps} laps at cruise, at boost and changing speed in the turns";
            d.Add(("cruise", laps, () => Drive(contentRoot, level, layout, boost: false)));
            d.Add(("boost", laps, () => Drive(contentRoot, level, layout, boost: true)));
            d.Add(("boost, released in the turns", laps, () => Drive(contentRoot, level, layout, boost: true, releaseInTurns: true)));
            d.Add(("cruise, boosting in the turns", laps, () => Drive(contentRoot, level, layout, boost: false, pressInTurns: true)));
            string sweep = string.Create(CultureInfo.InvariantCulture, $"letting go and pressing 0 to {CornerSweep.MaxOffset:0} before every turn");
            foreach (bool release in new[] { true, false })
                for (int i = 0; i < CornerSweep.OffsetCount; i++)
                {
                    float offset = CornerSweep.Offset(i);
                    d.Add(("corner sweep", sweep, () => CornerSweep.Lap(contentRoot, level, layout, offset, release)));
                }
            d.Add(("road points", "road points clear of traffic", () => CheckRoadPoints(contentRoot, level)));
            d.Add(("markers", "markers", () => DriveMarkers(contentRoot, level, layout)));
            d.Add(("police", "police", () => DrivePolice(contentRoot, level, layout)));
            d.Add(("traffic", "traffic", () => DriveTraffic(contentRoot, level, layout)));
            d.Add(("quiet start", "quiet start", () => Game.Levels.QuietStart.Check(contentRoot, level, layout)));
            d.Add(("streets to the edge", "streets past every picture's edge", () => StreetEnds.Check(layout)));
            plan.outcomes = new string?[d.Count];
            return plan;
        }

        public void Run(int drive)
        {
            try
            {
                outcomes[drive] = Drives[drive].drive();
            }
            catch (Exception e) when (e is LevelFormatException or ResourceNotFoundException or InvalidOperationException)
            {
                outcomes[drive] = e.Message;
            }
        }

        /// <summary>The first failure in the drives' order, so a level always reports the same one.</summary>
        public Result Result()
        {
            if (failure != null) return new Result(level, false, failure);
            for (int i = 0; i < Drives.Count; i++)
                if (outcomes[i] != null) return new Result(level, false, note + Drives[i].name + ": " + outcomes[i]);
            var passed = new List<string>();
            foreach (var drive in Drives)
                if (passed.Count == 0 || passed[^1] != drive.passed) passed.Add(drive.passed);
            return new Result(level, true, note + string.Join("; ", passed));
        }
    }

    /// <summary>Null when the drive passes, else what went wrong.</summary>
    private static string? Drive(string contentRoot, int level, LevelLayout layout, bool boost, bool releaseInTurns = false, bool pressInTurns = false)
    {
        using var run = CheckRun.StartCircuit(contentRoot, level);
        var rt = run.Runtime;
        var van = run.Van;
        var input = run.Input;
        if (boost) run.GiveLoot();
        input.Held = boost;

        int corners = layout.Corners.Count;
        float perimeter = Perimeter(layout);
        float speed = boost ? 10f : 2f;
        int maxFrames = (int)(Laps * perimeter / speed * 1.6f / Dt) + 600;

        int turns = 0;
        int lastDirection = 0;
        float sinceTurn = 999;
        for (int frame = 0; frame < maxFrames && turns < Laps * corners; frame++)
        {
            if (boost && van.cash < 0.3f) run.GiveLoot();
            if (releaseInTurns || pressInTurns) input.Held = van.direction != 0 ? pressInTurns : boost;
            rt.RunFrame(Dt);
            if (!van.alive || van.hitted) return $"the van died after {turns} turns at {Fmt(van.Object.Position2)}";
            var p = van.Object.Position2;
            if (van.Road.Exists() && Vector2.Distance(p, van.Road.Position2) > 40f)
                return $"the van is more than 40 from its last zone at {Fmt(p)}";

            if (van.direction != 0 && lastDirection == 0)
            {
                NearestCorner(layout, p, start: true, out float d);
                if (d > 1.2f) return $"a turn began away from any corner at {Fmt(p)}";
                turns++;
            }
            else if (van.direction == 0 && lastDirection != 0)
            {
                int ci = NearestCorner(layout, p, start: false, out float d);
                if (Environment.GetEnvironmentVariable("LOOTRUN_CHECK_TRACE") == "1")
                    Console.Error.WriteLine($"turn end near corner {ci} at {Fmt(p)} v={van.cspeed:0.00} lane offset={LaneOffset(layout, p, out _):0.00}");
                if (d > 1.5f) return $"a turn ended away from any corner at {Fmt(p)}";
                sinceTurn = 0;
            }
            lastDirection = van.direction;
            if (van.direction == 0) sinceTurn += van.cspeed * Dt;

            // Once settled after a turn, the van rides its own lane of the circuit.
            if (van.direction == 0 && sinceTurn > SettleDistance(van.cspeed))
            {
                float off = LaneOffset(layout, p, out bool onStraight);
                if (onStraight && off > LaneTolerance) return $"the van is {off:0.00} off its lane at {Fmt(p)}";
            }
        }
        if (turns < Laps * corners) return $"only {turns} of {Laps * corners} turns in the time allowed";
        return null;
    }

    /// <summary>Every road point of the built level keeps <see cref="LevelCompiler.RoadPointClearance"/>
    /// from every lane its spawners' cars drive (from the spawner along its heading to the street's
    /// destroyer), so a van revived there at rest is not in the way of a crossing.</summary>
    private static string? CheckRoadPoints(string contentRoot, int level)
    {
        using var run = CheckRun.Start(contentRoot, level);
        var destroyers = new List<Vector2>();
        var lanes = new List<TrafficLane>();
        var points = new List<Vector2>();
        foreach (var o in run.Runtime.Objects)
        {
            if (o.Tag == Tags.RoadDestroyer) destroyers.Add(o.Position2);
            if (o.GetComponent<Traffic.EnemyRoadPoint>() != null) points.Add(o.Position2);
        }
        foreach (var o in run.Runtime.Objects)
        {
            if (o.GetComponent<Traffic.CarSpawner>() == null) continue;
            var from = o.Position2;
            var dir = Headings.Dir(o.Rotation);
            // Cars that meet no destroyer drive on for good: a long lane.
            float end = 200f;
            foreach (var z in destroyers)
            {
                var rel = z - from;
                float along = Vector2.Dot(rel, dir);
                if (along > 0 && MathF.Abs(rel.X * dir.Y - rel.Y * dir.X) < 0.5f) end = MathF.Min(end, along);
            }
            lanes.Add(new TrafficLane(from, from + dir * end));
        }
        foreach (var p in points)
            foreach (var lane in lanes)
            {
                float d = lane.DistanceTo(p);
                if (d < LevelCompiler.RoadPointClearance)
                    return string.Create(CultureInfo.InvariantCulture,
                        $"the road point at {Fmt(p)} is {d:0.00} from a traffic lane (at least {LevelCompiler.RoadPointClearance:0} wanted)");
            }
        return null;
    }

    /// <summary>A cruising van stops at every marker of the circuit in one lap, and drives on after the escape.</summary>
    /// <summary>How far a marker may lie from the police point: a police car called from more than 40
    /// from the van is removed in its first frame and called again, without end.</summary>
    public const float MaxMarkerToPolice = 35f;

    private static string? DriveMarkers(string contentRoot, int level, LevelLayout layout)
    {
        foreach (var shop in layout.Shops)
        {
            float far = Vector2.Distance(shop.MarkerPosition, layout.PolicePoint.Position);
            if (far > MaxMarkerToPolice)
                return string.Create(CultureInfo.InvariantCulture,
                    $"the marker at {Fmt(shop.MarkerPosition)} is {far:0.0} from the police point (at most {MaxMarkerToPolice:0}: a police car called from more than 40 from the van is removed at once and called again without end)");
        }
        using var run = CheckRun.Start(contentRoot, level);
        var rt = run.Runtime;
        foreach (var o in rt.Objects)
            if (o.GetComponent<Traffic.CarSpawner>() != null) o.SetActive(false);
        var van = run.Van;
        van.gameactivate();
        var robbed = new HashSet<SceneObject>();
        bool escaping = false;
        int maxFrames = (int)(Perimeter(layout) / 2f * 1.5f / Dt) + 60 * 10 * layout.Shops.Count;
        for (int frame = 0; frame < maxFrames && robbed.Count < layout.Shops.Count; frame++)
        {
            rt.RunFrame(Dt);
            if (!van.alive) return $"the van died at {Fmt(van.Object.Position2)}";
            if (van.robbing && van.RobBuilding.Exists()) robbed.Add(van.RobBuilding);
            if (van.robbing && van.GoButton.ActiveSelf && !escaping)
            {
                van.OffGoTip();
                escaping = true;
            }
            if (!van.robbing) escaping = false;
        }
        return robbed.Count < layout.Shops.Count ? $"a cruising van stopped at {robbed.Count} of {layout.Shops.Count} shops in a lap" : null;
    }

    /// <summary>A police car from the police point follows the circuit for two laps on its lane.</summary>
    private static string? DrivePolice(string contentRoot, int level, LevelLayout layout)
    {
        using var run = CheckRun.Start(contentRoot, level);
        var rt = run.Runtime;
        run.RemoveTrafficAndMarkers();
        // The police only gives up beyond 40 from the van; here a marker object rides along with it.
        var rider = rt.CreateObject("Rider");
        var police = rt.Instantiate(rt.Resources.LoadTemplate("AIPolice"), new Vector3(layout.PolicePoint.Position, 0), layout.PolicePoint.Heading);
        var ai = police.Require<Traffic.AIPolice>();
        ai.player = rider;
        int corners = layout.Corners.Count, turns = 0, last = 0;
        float perimeter = Perimeter(layout);
        int maxFrames = (int)(2 * perimeter / 6f * 1.5f / Dt) + 600;
        for (int frame = 0; frame < maxFrames && turns < 2 * corners; frame++)
        {
            rider.Position = police.Position;
            rt.RunFrame(Dt);
            if (!police.Exists() || !ai.alive) return $"the police car was lost after {turns} turns";
            var p = police.Position2;
            if (ai.direction != 0 && last == 0)
            {
                NearestCorner(layout, p, start: true, out float d);
                if (d > 1.2f) return $"a turn began away from any corner at {Fmt(p)}";
                turns++;
            }
            last = ai.direction;
            if (ai.direction == 0)
            {
                float off = LaneOffset(layout, p, out bool onStraight);
                if (onStraight && off > 0.1f) return $"the police car is {off:0.00} off the van's lane at {Fmt(p)}";
            }
        }
        return turns < 2 * corners ? $"only {turns} of {2 * corners} turns in the time allowed" : null;
    }

    /// <summary>Every spawner's cars follow their street to its end without leaving it.</summary>
    private static string? DriveTraffic(string contentRoot, int level, LevelLayout layout)
    {
        using var run = CheckRun.Start(contentRoot, level);
        var rt = run.Runtime;
        if (layout.Spawners.Count == 0) return null;
        // The van stays parked far away so nothing meets it.
        run.Van.Object.Position = new Vector3(-500, -500, 0);
        // Cars come from a pool: one seen going and the same object driving again are two cars.
        var seen = new HashSet<ObjectRef>();
        int destroyed = 0;
        var alive = new List<SceneObject>();
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            rt.RunFrame(Dt);
            alive.Clear();
            foreach (var o in rt.Objects)
                if (o.Tag == Tags.Enemy && o.GetComponent<Traffic.AICar>() != null) alive.Add(o);
            foreach (var car in alive)
            {
                seen.Add(car);
                if (!OnStreet(layout, car.Position2)) return $"a traffic car left its street at {Fmt(car.Position2)}";
            }
        }
        foreach (var car in seen) if (!car.Exists()) destroyed++;
        if (destroyed == 0) return "no traffic car reached the end of its street";
        return null;
    }

    private static bool OnStreet(LevelLayout layout, Vector2 p)
    {
        foreach (var s in layout.Strips)
        {
            var d = Headings.Dir(s.Heading);
            var rel = p - s.Center;
            if (MathF.Abs(Vector2.Dot(rel, d)) <= s.Length / 2 + 1.5f && MathF.Abs(rel.X * d.Y - rel.Y * d.X) <= 1.1f) return true;
        }
        return false;
    }

    internal static float Perimeter(LevelLayout layout)
    {
        float perimeter = 0;
        for (int i = 0; i < layout.Circuit.Count; i++)
            perimeter += Vector2.Distance(layout.Circuit[i], layout.Circuit[(i + 1) % layout.Circuit.Count]);
        return perimeter;
    }

    private static float SettleDistance(float v) => 2f + 1f * MathF.Max(v, 2f) * MathF.Log(0.6f / 0.05f);

    private static int NearestCorner(LevelLayout layout, Vector2 p, bool start, out float distance)
    {
        distance = float.MaxValue;
        int best = -1;
        for (int i = 0; i < layout.Corners.Count; i++)
        {
            var c = layout.Corners[i];
            var at = start
                ? c.Point - Headings.Dir(c.HeadingIn) * CornerRule.TurnStart
                : c.Point + Headings.Dir(c.HeadingOut) * CornerRule.TurnEnd;
            float d = Vector2.Distance(p, at);
            if (d < distance) { distance = d; best = i; }
        }
        return best;
    }

    /// <summary>Distance from the lane line of the nearest circuit leg, and whether the point lies along
    /// that leg's straight part (clear of both corners).</summary>
    private static float LaneOffset(LevelLayout layout, Vector2 p, out bool onStraight)
    {
        onStraight = false;
        float best = float.MaxValue;
        var pts = layout.Circuit;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var d = Headings.Unit(b - a);
            float len = (b - a).Length();
            float along = Vector2.Dot(p - a, d);
            float across = MathF.Abs((p.X - a.X) * d.Y - (p.Y - a.Y) * d.X);
            float outside = MathF.Max(0, MathF.Max(-along, along - len));
            float segment = MathF.Sqrt(across * across + outside * outside);
            if (segment >= best) continue;
            best = segment;
            onStraight = along > CornerRule.TurnEnd && along < len - CornerRule.TurnStart;
        }
        return best;
    }

    private static string Fmt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00})");
}
