using System.Globalization;
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Scene;
using LootRun.Game.Levels;

namespace LootRun.Game.Levels;

/// <summary>A level lets a new player look around first: a van that cruises from the start with no
/// input meets no traffic in its first <see cref="QuietSeconds"/> s, whatever the clock makes of the
/// spawners, and no street crosses the road on the start screen, where the level ring and the start
/// button would hide its cars.</summary>
public static class QuietStart
{
    public const float QuietSeconds = 8f;
    public const int Starts = 20;
    /// <summary>A traffic car this close to the van has met it (the horn sounds from 2.5).</summary>
    public const float MeetDistance = 2f;
    private const float Dt = 1f / 60f;
    private static readonly DateTime FirstClock = new(2026, 2, 1, 7, 0, 0, DateTimeKind.Local);

    /// <summary>Null when the level starts quietly, else what a new player would meet.</summary>
    public static string? Check(string contentRoot, int level, LevelLayout layout)
    {
        var hidden = CrossingOnStartScreen(layout);
        if (hidden != null) return hidden;
        for (int k = 0; k < Starts; k++)
        {
            // Start clocks hours and odd seconds apart: the clock seeds every spawner's gap and speed.
            var clock = FirstClock.AddSeconds(k * 7919.0 + k * k * 37.0);
            using var run = CheckRun.Start(contentRoot, level, new SimulatedClock(clock));
            var rt = run.Runtime;
            var van = run.Van;
            van.gameactivate();
            for (float t = 0; t < QuietSeconds; t += Dt)
            {
                rt.RunFrame(Dt);
                var p = van.Object.Position2;
                if (van.hitted || !van.alive)
                    return At(clock, t, $"the van {(van.hitted ? "crashed" : "died")} at {Fmt(p)}");
                foreach (var o in rt.Objects)
                    if (o.Tag == Tags.Enemy && Vector2.Distance(o.Position2, p) < MeetDistance)
                        return At(clock, t, $"a traffic car came within {MeetDistance} of the van at {Fmt(p)}");
            }
        }
        return null;
    }

    /// <summary>A crossing of a street with the circuit inside the first view (the camera looks
    /// ahead in +y of the van, on a 540 x 960 screen).</summary>
    private static string? CrossingOnStartScreen(LevelLayout layout)
    {
        const float halfWidth = CameraBuilder.ViewWidth / 2f, halfHeight = CameraBuilder.ViewWidth * 960f / 540f / 2f,
            lookAhead = CameraBuilder.LookAhead, reach = 2f;
        var centre = new Vector2(0, lookAhead);
        foreach (var x in layout.Crossings)
        {
            if (MathF.Abs(x.Center.X - centre.X) < halfWidth + reach && MathF.Abs(x.Center.Y - centre.Y) < halfHeight + reach)
                return $"a street crosses the road at {Fmt(x.Center)}, on the start screen";
        }
        return null;
    }

    private static string At(DateTime clock, float t, string what) => string.Create(CultureInfo.InvariantCulture,
        $"starting {clock:yyyy-MM-dd'T'HH:mm:ss}, {t:0.0} s in: {what}");

    private static string Fmt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0})");
}
