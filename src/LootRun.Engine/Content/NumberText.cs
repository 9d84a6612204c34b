using System.Globalization;

namespace LootRun.Engine;

/// <summary>Numbers as a person writes them on the command line or in a level file: the invariant
/// culture, an optional sign, and for decimals only finite values ("NaN" and "Infinity" read as floats,
/// and "1e39" reads as infinity, but none of them is a count, a distance or a time).</summary>
public static class NumberText
{
    public static bool TryWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryFinite(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryWhole(string text, NumberRange range, out int value) =>
        TryWhole(text, out value) && range.Contains(value);

    public static bool TryFinite(string text, NumberRange range, out float value) =>
        TryFinite(text, out value) && range.Contains(value);
}

/// <summary>The values a number may take: Min to Max, Min itself left out when MinOpen (a time that
/// must be more than 0).</summary>
public readonly record struct NumberRange(double Min, double Max, bool MinOpen = false)
{
    public static readonly NumberRange AnyWhole = new(int.MinValue, int.MaxValue);
    public static readonly NumberRange Positive = new(1, int.MaxValue);
    public static readonly NumberRange NotNegative = new(0, int.MaxValue);

    public bool Contains(double v) => (MinOpen ? v > Min : v >= Min) && v <= Max;
}
