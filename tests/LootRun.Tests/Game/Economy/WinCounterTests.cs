using LootRun.Game.Economy;
using LootRun.Tests.Flow;

namespace LootRun.Tests.Game.Economy;

public class WinCounterTests
{
    [Theory]
    [InlineData(9)]    // a new player's file: lines 9 and 10 are missing, so the count must not land on 9
    [InlineData(10)]
    public void A_win_lands_on_line_11_of_a_short_file_and_gives_the_missing_lines_their_defaults(int lineCount)
    {
        using var store = new TempStore();
        var lines = TempStore.NewPlayer.Concat(new[] { "0" }).Take(lineCount).ToArray();
        store.WriteLines(lines);
        WinCounter.Raise();
        WinCounter.Raise();
        var plain = store.PlainLines();
        Assert.Equal("2", plain[11]);
        Assert.Equal(lineCount == 10 ? "0" : "1", plain[9]);   // an existing line 9 keeps its value
        Assert.Equal(2, WinCounter.Wins);
    }
}
