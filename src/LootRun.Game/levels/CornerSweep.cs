using System.Globalization;
using System.Numerics;
using LootRun.Engine;

using LootRun.Game.Scene;

namespace LootRun.Game.Levels;

/// <summary>What the player does with the boost just before a corner must not change where the turn
/// ends. For every offset from 0 to <see cref="MaxOffset"/> units before a turn's start, in steps of
/// <see cref="OffsetStep"/>, two laps: in one the van boosts (at 15, with loot) and lets go at that
/// offset before every corner, pressing again once the turn is over; in the other it cruises and
/// presses there, letting go once the turn is over. Every turn must end within
/// <see cref="MaxLaneOffset"/> of the new lane, well inside the half lane at which lane keeping
/// would round the van onto the neighbouring one.</summary>
public static class CornerSweep
{
    public const float MaxOffset = 10f;
    public const float OffsetStep = 0.25f;
    public const float MaxLaneOffset = 0.3f;
    private const float Dt = 0.02f;
    private const float FixedStep = 0.02f;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("LOOTRUN_CHECK_TRACE") == "1";

    public static int OffsetCount => (int)MathF.Round(MaxOffset / OffsetStep) + 1;

    public static float Offset(int i) => i * OffsetStep;

    /// <summary>One turn's end: how far off the new lane the van was (positive beyond it, on the curve's outside), and at what speed it let go or pressed.</summary>
    public readonly record struct TurnEnd(int Corner, float Offset, float LaneOffset, float SpeedAtChange);

    /// <summary>Drives the lap for one offset; null when every turn ended on its lane, else what went
    /// wrong. Each measured turn end is added to <paramref name="ends"/> when it is given.</summary>
    public static string? Lap(string contentRoot, int level, LevelLayout layout, float offset, bool release, List<TurnEnd>? ends = null, bool failFast = true)
    {
        using var run = CheckRun.StartCircuit(contentRoot, level);
        var rt = run.Runtime;
        var van = run.Van;
        var input = run.Input;
        run.GiveLoot();

        var corners = layout.Corners;
        int n = corners.Count;
        int next = (StartLeg(layout) + 1) % n;
        // Before the change at this corner: true until the van lets go (or presses) on its approach.
        bool approaching = true;
        // Whether this corner's change came at the offset asked for, not later (a short leg, or the start).
        bool changedOnTime = false;
        float speedAtChange = 0;
        int turnEnds = 0, lastDirection = 0;
        // A lap and one more corner, so the corner after the start is also met from a turn; done
        // early once every corner has been measured.
        var measured = new bool[n];
        int measuredCount = 0;
        string what = release ? "letting go of the boost" : "boosting";
        // Twice the time of a lap at cruise (2 units/s), and some.
        int maxFrames = (int)(2f * LevelChecker.Perimeter(layout) / 2f / Dt) + 1200;

        for (int frame = 0; frame < maxFrames && turnEnds <= n && measuredCount < n; frame++)
        {
            if (van.cash < 0.3f) run.GiveLoot();
            var c = corners[next];
            var p = van.Object.Position2;
            if (approaching)
            {
                float toStart = Vector2.Dot(c.Point - p, Headings.Dir(c.HeadingIn)) - CornerRule.VanTurnStart;
                // A turn that has begun is the latest moment for the change (offsets of a step or so).
                if (toStart <= offset || van.direction != 0)
                {
                    approaching = false;
                    // One physics step's travel of slack: the change lands on the first frame at or past the offset.
                    float slack = van.cspeed * FixedStep + 0.02f;
                    changedOnTime = van.direction == 0 ? toStart > offset - slack : offset <= slack + 0.3f;
                    speedAtChange = van.cspeed;
                }
            }
            // Boosting until the change when letting go; cruising until it when pressing.
            input.Held = release == approaching;
            rt.RunFrame(Dt);
            p = van.Object.Position2;
            if (!van.alive || van.hitted)
                return string.Create(CultureInfo.InvariantCulture, $"{what} {offset:0.00} before the turn: the van died at {Fmt(p)}");

            if (van.direction == 0 && lastDirection != 0)
            {
                var d = Headings.Dir(c.HeadingOut);
                // Signed: positive when the van ends the turn beyond its lane (on the curve's outside).
                float signedLane = Vector2.Dot(p - c.Point, Headings.Dir(c.HeadingIn));
                float lane = MathF.Abs(signedLane);
                float along = Vector2.Dot(p - c.Point, d);
                if (along < 0 || along > CornerRule.VanTurnEnd + 2f)
                    return string.Create(CultureInfo.InvariantCulture, $"{what} {offset:0.00} before the turn: a turn ended away from its corner at {Fmt(p)}");
                if (Trace)
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"sweep {what} {offset:0.00} at {speedAtChange:0.0}: turn end near corner {next} at {Fmt(p)} lane offset {signedLane:0.00}{(changedOnTime ? "" : " (change came late)")}"));
                if (changedOnTime)
                {
                    if (!measured[next]) measuredCount++;
                    measured[next] = true;
                    ends?.Add(new TurnEnd(next, offset, signedLane, speedAtChange));
                    if (lane > MaxLaneOffset && failFast)
                        return string.Create(CultureInfo.InvariantCulture,
                            $"{what} {offset:0.00} before the turn at {speedAtChange:0.0}: the turn ended {lane:0.00} off its lane at {Fmt(p)}");
                }
                turnEnds++;
                next = (next + 1) % n;
                approaching = true;
            }
            lastDirection = van.direction;
        }
        if (turnEnds <= n && measuredCount < n)
            return string.Create(CultureInfo.InvariantCulture, $"{what} {offset:0.00} before the turn: only {turnEnds} of {n + 1} turns in the time allowed");
        return null;
    }

    /// <summary>The circuit leg the van starts on (the start is the origin).</summary>
    private static int StartLeg(LevelLayout layout)
    {
        var pts = layout.Circuit;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var d = Headings.Unit(b - a);
            float along = Vector2.Dot(-a, d);
            float across = MathF.Abs(-a.X * d.Y + a.Y * d.X);
            if (across < 0.01f && along >= 0 && along <= (b - a).Length()) return i;
        }
        throw new InvalidOperationException("the van's start is not on the circuit");
    }

    private static string Fmt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00})");
}
