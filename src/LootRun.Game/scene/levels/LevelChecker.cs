/*
 * Tests a level by driving it in simulation. Check runs Drive at cruise and, if that passes, again
 * with boost held, and turns the first failure into a Result. Drive compiles the layout for its
 * geometry, starts a run of the same level and steps it at 60 frames a second. After each frame it
 * reads the van's state: a change of direction from zero starts a turn, a return to zero ends it.
 * NearestCorner and LaneOffset tell whether the van's position fits the layout at that moment.
 */
using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Player;

namespace LootRun.Game.Scene.Levels;

/// <summary>Drives a level headless with the real game code and checks that the van can follow its
/// circuit: three laps at cruise and three at full boost with loot, without dying, on its lane along
/// every straight, turning only at corners, never farther than 40 from the zone of its last turn.</summary>
public static class LevelChecker
{
    public const int Laps = 3;
    private const float Dt = 1f / 60f;
    private const float LaneTolerance = 0.5f;

    public sealed record Result(int Level, bool Ok, string Message);

    public static Result Check(string contentRoot, int level)
    {
        try
        {
            var cruise = Drive(contentRoot, level, boost: false);
            if (cruise != null) return new Result(level, false, "cruise: " + cruise);
            var fast = Drive(contentRoot, level, boost: true);
            if (fast != null) return new Result(level, false, "boost: " + fast);
            return new Result(level, true, $"{Laps} laps at cruise and at boost");
        }
        catch (Exception e) when (e is LevelFormatException or ResourceNotFoundException or InvalidOperationException)
        {
            // These three kinds of error become a failed result, so a caller can go on to the next
            // level; other exceptions pass through.
            return new Result(level, false, e.Message);
        }
    }

    /// <summary>Null when the drive passes, else what went wrong.</summary>
    private static string? Drive(string contentRoot, int level, bool boost)
    {
        var layout = LevelLibrary.Compile(new ResourceStore(contentRoot), level);
        using var run = CheckRun.Start(contentRoot, level);
        var rt = run.Runtime;
        var van = run.Van;
        // With traffic gone, a death or a drift points to the circuit and not to a collision with
        // another car.
        run.RemoveTrafficAndMarkers();
        van.gameactivate();
        var input = (ScriptedInput)rt.InputSource;
        if (boost)
        {
            // Cash and the bar are set to the same value so that the two agree from the first
            // frame.
            van.cash = 0.95f;
            van.Bar.FillAmount = 0.95f;
        }
        input.Held = boost;

        int corners = layout.Corners.Count;
        // The modulo below closes the ring by adding the leg from the last point back to the
        // first.
        float perimeter = 0;
        for (int i = 0; i < layout.Circuit.Count; i++)
            perimeter += Vector2.Distance(layout.Circuit[i], layout.Circuit[(i + 1) % layout.Circuit.Count]);
        float speed = boost ? 10f : 2f;
        // Expected driving time with 60 percent to spare, plus 600 frames. A perimeter of 100 at
        // cruise gives 3 * 100 / 2 * 1.6 = 240 seconds, about 14400 frames, so 15000 in all. This
        // bounds the loop when the van stops turning.
        int maxFrames = (int)(Laps * perimeter / speed * 1.6f / Dt) + 600;

        int turns = 0;
        int lastDirection = 0;
        // Larger than the settle distance, so the lane is checked from the first frame and not
        // only after a first turn.
        float sinceTurn = 999;
        for (int frame = 0; frame < maxFrames && turns < Laps * corners; frame++)
        {
            // Topped up before it runs out, so the loot lasts for all the laps.
            if (boost && van.cash < 0.3f)
            {
                van.cash = 0.95f;
                van.Bar.FillAmount = 0.95f;
            }
            rt.RunFrame(Dt);
            if (!van.alive || van.hitted) return $"the van died after {turns} turns at {Fmt(van.Object.Position2)}";
            var p = van.Object.Position2;
            if (van.Road.Exists() && Vector2.Distance(p, van.Road.Position2) > 40f)
                return $"the van is more than 40 from its last zone at {Fmt(p)}";

            // A turn counts when it begins, so with 4 corners the loop ends as the 12th turn
            // starts.
            if (van.direction != 0 && lastDirection == 0)
            {
                NearestCorner(layout, p, start: true, out float d);
                if (d > 1.2f) return $"a turn began away from any corner at {Fmt(p)}";
                turns++;
            }
            else if (van.direction == 0 && lastDirection != 0)
            {
                NearestCorner(layout, p, start: false, out float d);
                if (d > 1.5f) return $"a turn ended away from any corner at {Fmt(p)}";
                sinceTurn = 0;
            }
            lastDirection = van.direction;
            // Adds up distance travelled, not time, and stands still during a turn.
            if (van.direction == 0) sinceTurn += van.cspeed * Dt;

            // Once settled after a turn, the van rides its own lane of the circuit.
            if (van.direction == 0 && sinceTurn > SettleDistance(van.cspeed))
            {
                // Off the straights the offset is float.MaxValue, so onStraight has to be tested
                // along with it.
                float off = LaneOffset(layout, p, out bool onStraight);
                if (onStraight && off > LaneTolerance) return $"the van is {off:0.00} off its lane at {Fmt(p)}";
            }
        }
        if (turns < Laps * corners) return $"only {turns} of {Laps * corners} turns in the time allowed";
        return null;
    }

    /// <summary>
    /// Distance to ride after a turn before the lane is checked. It grows with speed: about 7.0 at
    /// a speed of 2 and 26.8 at 10. Speeds below 2 count as 2.
    /// </summary>
    private static float SettleDistance(float v) => 2f + 1f * MathF.Max(v, 2f) * MathF.Log(0.6f / 0.05f);

    /// <summary>
    /// Measures to the spot where the car's centre should be as a turn starts or ends, not to the
    /// corner itself. For a corner at (0, 0) entered along (0, 1), the start spot is (0, -5.5).
    /// Without corners it returns -1 and float.MaxValue.
    /// </summary>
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

    /// <summary>Distance from the nearest circuit leg's lane line, for points along a leg's straight part.</summary>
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
            float along = Vector2.Dot(p - a, d);
            // Leaves out the ends of the leg, which belong to the curves. On a leg of 14 only 4.5
            // to 8.5 counts as straight.
            if (along < CornerRule.TurnEnd || along > (b - a).Length() - CornerRule.TurnStart) continue;
            // The cross product with a unit direction is the distance from the line: a = (0, 0), d
            // = (0, 1) and p = (0.3, 6) give 0.3.
            float across = MathF.Abs((p.X - a.X) * d.Y - (p.Y - a.Y) * d.X);
            if (across < best) { best = across; onStraight = true; }
        }
        return best;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same whatever the machine's locale.
    /// </summary>
    private static string Fmt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00})");
}
