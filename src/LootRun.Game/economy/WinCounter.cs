using SaveLoadSystem;

namespace LootRun.Game.Economy;

/// <summary>The win count of the city map selector, save line 11: one more at every level completion.</summary>
public static class WinCounter
{
    public const int Line = 11;

    public static int Wins => SaveLoad.LoadInt(Line);

    /// <summary>Adds one win. The store appends a line beyond the end at the end, so any line missing
    /// up to 11 is first given its default and the count lands on line 11.</summary>
    public static void Raise() => SaveLoad.AtomicStep(RaiseStep);

    // Explicit, so the step below is made when the count is first read (a scene's build), not at the first win.
    static WinCounter()
    {
    }

    private static readonly Action RaiseStep = static () =>
    {
        SaveLoad.CompleteMissingLines();
        int wins = SaveLoad.LoadInt(Line);
        SaveLoad.Save(Line, Next(wins));
    };

    /// <summary>The count after one more win (it stops at the largest int).</summary>
    public static int Next(int wins) => wins == int.MaxValue ? wins : wins + 1;
}
