namespace LootRun.Engine;

/// <summary>The local date and time. Ticks are 100 ns since the start of the year 1.</summary>
public interface IClock
{
    DateTime Now { get; }
    long Ticks => Now.Ticks;

    /// <summary>Low 32 bits of the tick count, as a signed integer (the game's seeds).</summary>
    int LowTicks => unchecked((int)Ticks);

    /// <summary>Called once per frame with the real seconds that passed.</summary>
    void Advance(double realSeconds);
}

/// <summary>The operating system's local clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public void Advance(double realSeconds) { }
}

/// <summary>A clock that starts at a fixed instant and moves only with simulated time, so
/// headless runs repeat exactly.</summary>
public sealed class SimulatedClock : IClock
{
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private long ticks;

    public SimulatedClock() : this(DefaultStart) { }
    public SimulatedClock(DateTime start) => ticks = start.Ticks;

    public DateTime Now => new(ticks, DateTimeKind.Local);
    public long Ticks => ticks;
    public void Advance(double realSeconds) => ticks += (long)Math.Round(realSeconds * TimeSpan.TicksPerSecond);
}
