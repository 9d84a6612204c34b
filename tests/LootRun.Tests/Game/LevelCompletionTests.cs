/*
 * Wins a level by setting the van's cash to 1 and running a few frames, then checks what the win
 * leaves in the save, on the completed panel and in the police chase. The save lines that matter
 * are 0 for coins, 4 for the level and 11 for the win count. They have to change together and only
 * once, however many frames follow and whenever the game is killed. Values must be set on the van
 * before the frames run, since the win happens inside them.
 */
using LootRun.Engine;
using LootRun.Tests.Flow;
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
        // The reward is a base of 50 to 124 times shopmultiplier: 3 x 50 = 150 and 3 x 124 = 372,
        // hence also the check that it divides by 3.
        Assert.InRange(van.endreward, 150, 372);
        Assert.Equal(0, van.endreward % 3);
        Assert.Equal(100 + van.endreward, SaveLoad.LoadInt(0));
        Assert.True(g.Manager.CompletedBG.ActiveSelf);
        Assert.False(g.Manager.GameBG.ActiveSelf);
        // The panel names the level just finished, 7, although the save already holds 8.
        Assert.Equal("LEVEL 7 COMPLETE", g.Manager.CompletedLevel.Value);
        Assert.Equal(van.endreward + "$", g.Manager.CompletedReward.Value);
        Assert.Equal(new Color(0.7215686f, 0.8980392f, 0.3686275f, 1f), van.NextLevel.Require<RawImage>().Color);
        Assert.Equal(new Color(0.2392157f, 0.3882353f, 0.1490196f, 1f), van.NextLevel.Require<Outline>().EffectColor);

        // The van stays in its won state for these frames, so a win handled once per frame would
        // raise the level and pay again.
        g.Frames(30);
        Assert.Equal(8, SaveLoad.LoadInt(4));
        Assert.Equal(1, SaveLoad.LoadInt(11));
        Assert.Equal(100 + van.endreward, SaveLoad.LoadInt(0));
    }

    [Theory]
    [InlineData(false, 0, 1)]   // a new player: the start gave lines 9 to 12 their defaults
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
        Assert.Equal(1, SaveLoad.LoadInt(9));
        Assert.Equal(hasLines ? 7 : 1, SaveLoad.LoadInt(10));
        Assert.Equal(3, SaveLoad.LoadInt(4));
    }

    [Fact]
    public void Completing_a_level_never_leaves_a_file_with_the_level_raised_and_the_reward_unpaid()
    {
        using var g = new GameFixture(level: 4, prepareSave: () => SaveLoad.Save(0, "100"));
        // Created after the fixture, so the writes of the start are not counted, and before the
        // win, so its writes are.
        using var watch = new StepWatch();
        g.Van.shopmultiplier = 1;
        g.Van.cash = 1f;
        g.Frames(3);
        Assert.True(g.Van.win);
        string[] landed = watch.Land();

        // A kill at any moment keeps level 4 with 100 coins and no win, or level 5 with the reward and the win.
        int reward = g.Van.endreward;
        Assert.InRange(reward, 50, 124);
        string after = $"level 5, coins {100 + reward}, wins 1";
        // Each observed state of the file is put into one text and must equal one of the two
        // allowed; level 5 with 100 coins, for example, matches neither.
        watch.AssertNoHalfStep(l => $"level {l[4]}, coins {l[0]}, wins {l[11]}", "level 4, coins 100, wins 0", after);
        Assert.Equal(after, $"level {landed[4]}, coins {landed[0]}, wins {landed[11]}");
        Assert.Equal("LEVEL 4 COMPLETE", g.Manager.CompletedLevel.Value);
    }

    [Fact]
    public void A_win_closes_the_police_call_and_takes_the_car_away_at_once()
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        var police = g.ChasingPolice(new System.Numerics.Vector3(5f, 0, 0));
        g.Frames(2);
        Assert.True(g.Van.policetriggered);

        g.Van.cash = 1f;
        g.Frames(1);

        Assert.True(g.Van.win);
        Assert.False(g.Van.policetriggered);
        Assert.False(police.Object.Exists());
        Assert.False(g.Van.PoliceCall.CanCall);
    }

    [Theory]
    [InlineData("2147483600")]
    [InlineData("-2147483607")]
    public void A_completion_with_coins_near_the_top_or_damaged_never_wraps(string stored)
    {
        using var g = new GameFixture(level: 2, prepareSave: () => SaveLoad.Save(0, stored));
        // The largest multiplier drives the reward past int, so it must stop at 2147483647. Added
        // to 2147483600 coins with plain int arithmetic that would wrap to -49.
        g.Van.shopmultiplier = int.MaxValue;
        g.Van.cash = 1f;
        g.Frames(3);

        Assert.True(g.Van.win);
        Assert.Equal(int.MaxValue, g.Van.endreward);
        // From -2147483607 a plain sum would be 40, so this also demands that a negative balance
        // is not simply added to the reward.
        Assert.Equal(int.MaxValue, SaveLoad.LoadInt(0));
    }
}
