namespace LootRun.Levels;

/// <summary>The share of autoplay runs a level should be won in: easy early on, harder later, and
/// never below one run in two.</summary>
public readonly record struct WinTarget(double Low, double High)
{
    public static WinTarget For(int level) => level switch
    {
        <= 10 => new WinTarget(0.80, 1.00),
        <= 20 => new WinTarget(0.65, 0.85),
        _ => new WinTarget(0.50, 0.75),
    };

    /// <summary>Whether an interval of win rates lies wholly outside the target.</summary>
    public bool Excludes(double low, double high) => high < Low || low > High;
}
