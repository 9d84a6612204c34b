namespace LootRun.Levels;

/// <summary>The runs of one level summed up for the balance table.</summary>
public sealed class LevelBalance
{
    public int Level { get; init; }
    public int Runs { get; init; }
    public int Wins { get; init; }
    public double WinLow { get; init; }
    public double WinHigh { get; init; }
    public WinTarget Target { get; init; }
    public int Crashes { get; init; }
    public int Catches { get; init; }
    public int Offroad { get; init; }
    /// <summary>Runs that ended neither in a win nor in a death within the frame limit.</summary>
    public int Unfinished { get; init; }
    public int Unfair { get; init; }
    public double? MedianWinSeconds { get; init; }
    public double MedianRobberies { get; init; }
    /// <summary>Median over runs of the police's closest approach; a run without police counts as infinitely far.</summary>
    public double? MedianPoliceClosest { get; init; }
    public IReadOnlyList<string> UnfairRuns { get; init; } = Array.Empty<string>();
    /// <summary>The shortest time a car that crashed a run had been on screen, or null without crashes.</summary>
    public double? ShortestCrashSight { get; init; }
    /// <summary>Every run that did not end in a win: its clock, how it ended and where, and its replay when kept.</summary>
    public IReadOnlyList<string> Losses { get; init; } = Array.Empty<string>();
    /// <summary>Runs ended by a catch before the van moved again after a robbery.</summary>
    public int CatchesWhileRobbing { get; init; }
    /// <summary>Crashes in all runs (revived ones too) with a car that had been in the portrait view for
    /// less than 1.5 s: too late for a person to answer.</summary>
    public int ShortSightCrashes { get; init; }
    /// <summary>Runs lost within 15 s of the start of their first robbery.</summary>
    public int FirstRobberyLosses { get; init; }

    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    public bool OutsideTarget => Target.Excludes(WinLow, WinHigh);

    public static LevelBalance Of(int level, IReadOnlyList<RunOutcome> runs)
    {
        int wins = runs.Count(r => r.Win);
        var (low, high) = Wilson(wins, runs.Count);
        var winTimes = runs.Where(r => r.Win).Select(r => r.Seconds).ToList();
        var closest = runs.Select(r => (double)r.PoliceClosest).ToList();
        double? police = closest.Count == 0 ? null : Median(closest);
        var sights = runs.Where(r => r.CrashSight != null).Select(r => r.CrashSight!.Value).ToList();
        return new LevelBalance
        {
            Level = level,
            Runs = runs.Count,
            Wins = wins,
            WinLow = low,
            WinHigh = high,
            Target = WinTarget.For(level),
            Crashes = runs.Count(r => r.Death == "crash"),
            Catches = runs.Count(r => r.Death == "caught"),
            Offroad = runs.Count(r => r.Death == "offroad"),
            Unfinished = runs.Count(r => !r.Win && r.Death == null),
            Unfair = runs.Count(r => r.Unfair != null),
            MedianWinSeconds = winTimes.Count == 0 ? null : Median(winTimes),
            MedianRobberies = runs.Count == 0 ? 0 : Median(runs.Select(r => (double)r.Robberies).ToList()),
            MedianPoliceClosest = police is { } p && double.IsFinite(p) ? p : null,
            ShortestCrashSight = sights.Count == 0 ? null : sights.Min(),
            CatchesWhileRobbing = runs.Count(r => r.CaughtWhileRobbing),
            ShortSightCrashes = runs.Sum(r => r.ShortSightCrashes),
            FirstRobberyLosses = runs.Count(r => r.LostAfterFirstRobbery),
            Losses = runs.Where(r => !r.Win).Select(r => FormattableString.Invariant(
                $"{r.Clock:yyyy-MM-dd'T'HH:mm:ss}: {r.Death ?? "unfinished"}{(r.DiedAt is { } at ? $" at ({at.X:0.0}, {at.Y:0.0})" : "")} after {r.Seconds:0} s{(r.CrashSight is { } seen ? $", the car on screen for {seen:0.00} s" : "")}{(r.Replay != null ? $", replay {r.Replay}" : "")}")).ToList(),
            UnfairRuns = runs.Where(r => r.Unfair != null)
                .Select(r => $"{r.Clock:yyyy-MM-dd'T'HH:mm:ss}: {r.Unfair}").ToList(),
        };
    }

    /// <summary>The Wilson score interval at 95 %: sound for small counts and for rates near 0 or 1.</summary>
    public static (double Low, double High) Wilson(int successes, int n)
    {
        if (n == 0) return (0, 1);
        const double z = 1.959964;
        double p = (double)successes / n;
        double denom = 1 + z * z / n;
        double centre = (p + z * z / (2 * n)) / denom;
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / denom;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) throw new ArgumentException("no values", nameof(values));
        values.Sort();
        int m = values.Count / 2;
        return values.Count % 2 == 1 ? values[m] : (values[m - 1] + values[m]) / 2;
    }
}
