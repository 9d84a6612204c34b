using LootRun.Engine;
using SaveLoadSystem;

namespace LootRun.Tests.Game;

public class LevelCompletionTests
{
    [Fact]
    public void Completing_a_level_raises_the_level_pays_the_reward_once_and_fills_the_panel()
    {
        using var g = new GameFixture(level: 7, prepareSave: () => SaveLoad.Save(0, "100"));
        var van = g.Van;
        van.shopmultiplier = 3;
        van.cash = 1f;
        g.Frames(3);

        Assert.True(van.win);
        Assert.Equal(8, SaveLoad.LoadInt(4));
        Assert.InRange(van.endreward, 150, 372);
        Assert.Equal(0, van.endreward % 3);
        Assert.Equal(100 + van.endreward, SaveLoad.LoadInt(0));
        Assert.True(g.Manager.CompletedBG.ActiveSelf);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        Assert.Equal("LEVEL 7 COMPLETE", g.Manager.CompletedLevel.Value);
        Assert.Equal(van.endreward + "$", g.Manager.CompletedReward.Value);
        Assert.Equal(new Color(0.7215686f, 0.8980392f, 0.3686275f, 1f), van.NextLevel.Require<RawImage>().Color);
        Assert.Equal(new Color(0.2392157f, 0.3882353f, 0.1490196f, 1f), van.NextLevel.Require<Outline>().EffectColor);

        g.Frames(30);
        Assert.Equal(8, SaveLoad.LoadInt(4));
        Assert.Equal(1, SaveLoad.LoadInt(11));
        Assert.Equal(100 + van.endreward, SaveLoad.LoadInt(0));
    }

    [Theory]
    [InlineData(false, 0, 1)]   // a new player's nine lines: the count must land on line 11, not on 9
    [InlineData(true, 14, 15)]
    public void A_completion_raises_the_win_count_on_line_11_and_keeps_lines_9_and_10(bool hasLines, int wins, int winsAfter)
    {
        using var g = new GameFixture(level: 2, prepareSave: () =>
        {
            if (!hasLines) return;
            SaveLoad.Save(9, "1");
            SaveLoad.Save(10, "7");
            SaveLoad.Save(11, wins.ToString());
        });
        g.Van.cash = 1f;
        g.Frames(3);

        Assert.Equal(winsAfter, SaveLoad.LoadInt(11));
        Assert.Equal(hasLines ? 1 : 0, SaveLoad.LoadInt(9));
        Assert.Equal(hasLines ? 7 : 0, SaveLoad.LoadInt(10));
        Assert.Equal(3, SaveLoad.LoadInt(4));
    }
}
