using System.Globalization;
using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>The win count of the city map selector, save line 11: one more at every level completion.</summary>
public static class WinCounter
{
    public const int Line = 11;

    public static int Wins => SaveLoad.LoadInt(Line);

    /// <summary>Adds one win. The store appends a line beyond the end at the end, so lines 9 and 10
    /// are made to exist first (each keeps its value) and line 11 lands on line 11.</summary>
    public static void Raise()
    {
        for (int line = 9; line < Line; line++) SaveLoad.Save(line, Decimal(SaveLoad.LoadInt(line)));
        int wins = SaveLoad.LoadInt(Line);
        SaveLoad.Save(Line, Decimal(wins == int.MaxValue ? wins : wins + 1));
    }

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
