using LootRun.Engine;
using LootRun.Game.Ads;
using LootRun.Game.Flow;
using SaveLoadSystem;

namespace LootRun.Tests.Game;

public class RewardPanelsTests
{
    /// <summary>
    /// Switches off the objects that carry a CarSpawner, so that no new cars drive into the van
    /// while frames are stepped.
    /// </summary>
    private static void DisableTraffic(GameFixture g)
    {
        foreach (var o in g.Runtime.Objects)
            if (o.GetComponent<LootRun.Game.Traffic.CarSpawner>() != null) o.SetActive(false);
    }

    /// <summary>
    /// The label's end is the level that opens the next band, so the number jumps on arrival: level
    /// 6 shows 7, while level 7 already shows 14. The last band has no successor and ends at 30
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 1/7")]
    [InlineData(6, "Level 6/7")]
    [InlineData(7, "Level 7/14")]
    [InlineData(21, "Level 21/22")]
    [InlineData(22, "Level 22/30")]
    [InlineData(30, "Level 30/30")]
    public void The_level_label_shows_the_level_and_the_end_of_its_band(int level, string text)
    {
        using var g = new GameFixture(level);
        g.Play();
        Assert.Equal(text, g.Runtime.Find("GameBG")!.Require<CurLevel>().CurLevelTxt.Value);
    }

    /// <summary>
    /// Level 30 is the last one, so the next-level text is "~" instead of 31.
    /// </summary>
    [Theory]
    [InlineData(5, "5", "6")]
    [InlineData(30, "30", "~")]
    public void The_completed_panel_shows_the_level_done_and_the_next(int level, string current, string next)
    {
        using var g = new GameFixture(level);
        var panel = g.Manager.CompletedBG;
        panel.SetActive(true);
        var p = panel.Require<ProgessLevelPanel>();
        Assert.Equal(current, p.BarCurLevel.Value);
        Assert.Equal(next, p.BarNextLevel.Value);
    }

    [Fact]
    public void Each_watched_video_on_the_completed_panel_pays_the_reward_again_and_doubles_it()
    {
        using var g = new GameFixture(1, () => SaveLoad.Save(0, "0"));
        DisableTraffic(g);
        var van = g.Van;
        van.shopmultiplier = 1;
        van.cash = 1;
        // With cash at 1 the level completes within these frames and the reward is paid once
        // before any video.
        g.Frames(2);
        int reward = van.endreward;
        Assert.Equal(reward, SaveLoad.LoadInt(0));

        var button = g.Manager.CompletedBG.Require<CompletedMultipleButton>();
        button.MultipleButton();
        g.Until(() => van.endreward == 2 * reward, 60, "the first video");
        // A video pays the current reward and then doubles it. With a reward of 100 the stored sum
        // goes 100, then 100 + 100 = 200 with endreward 200, then 200 + 200 = 400 with endreward
        // 400. Sum and endreward therefore stay equal.
        Assert.Equal(2 * reward, SaveLoad.LoadInt(0));
        Assert.Equal(2 * reward + "$", g.Manager.CompletedReward.Value);
        Assert.False(button.VideoButton.Interactable);

        // Still waiting: a further completed video pays the doubled reward.
        g.Runtime.Find("GameManager")!.Require<AdsMain>().RequestReward();
        g.Until(() => van.endreward == 4 * reward, 60, "the second video");
        Assert.Equal(4 * reward, SaveLoad.LoadInt(0));
        Assert.Equal(4 * reward + "$", g.Manager.CompletedReward.Value);
    }

    [Fact]
    public void Doing_nothing_on_the_second_chance_panel_starts_the_death_after_five_real_seconds()
    {
        using var g = new GameFixture();
        DisableTraffic(g);
        g.Van.hitted = true;
        // The slowed scale tells the clocks apart: five seconds of game time would take 5 / 0.4 =
        // 12.5 real seconds, so an offer that ends between 4.9 and 5.1 must count real time.
        g.Runtime.Time.Scale = 0.4f;
        g.Manager.SecondChanceBG.SetActive(true);
        g.Seconds(4.9f);
        Assert.True(g.Manager.SecondChanceBG.ActiveSelf);
        Assert.True(g.Van.alive);
        g.Seconds(0.2f);
        Assert.False(g.Manager.SecondChanceBG.ActiveSelf);
        Assert.False(g.Van.alive);
    }

    [Fact]
    public void A_video_watched_after_asking_revives_the_van_at_its_road_point()
    {
        using var g = new GameFixture();
        DisableTraffic(g);
        var point = g.Runtime.CreateObject("Point");
        point.Position = new System.Numerics.Vector3(0, 9, 0);
        // The revival places the van at this point, so its height of 9 is what the position check
        // below looks for.
        g.Van.lastenemypoint = point;
        g.Van.hitted = true;
        g.Runtime.Time.Scale = 0.4f;
        g.Manager.SecondChanceBG.SetActive(true);
        g.Frames(2);
        g.Manager.SecondChanceBG.Require<SecondChance>().ReviveForWatch();
        g.Until(() => !g.Van.hitted, 60, "the revival");
        Assert.True(g.Van.alive);
        Assert.False(g.Manager.SecondChanceBG.ActiveSelf);
        // Revival must also undo the slow motion set above, or the run would go on at 0.4 speed.
        Assert.Equal(1f, g.Runtime.Time.Scale);
        Assert.Equal(9f, g.Van.Object.Position.Y, 1);
        Assert.Contains("LOADING REWARD AD", g.Runtime.Log.Lines);
    }

    [Fact]
    public void A_video_that_nobody_waits_for_is_consumed_without_effect()
    {
        using var g = new GameFixture();
        DisableTraffic(g);
        g.Van.hitted = true;
        g.Manager.SecondChanceBG.SetActive(true);
        g.Runtime.Find("GameManager")!.Require<AdsMain>().RequestReward();
        g.Frames(6);
        Assert.False(g.Runtime.Find("GameManager")!.Require<AdsMain>().rewardcompleted);
        // Nobody called ReviveForWatch(), so the van must stay hit even though the offer is open.
        Assert.True(g.Van.hitted);
    }
}

public class LevelBadgeTests
{
    /// <summary>
    /// The fill is the level's place in its band divided by the band's length, counting from one.
    /// Level 7 is first of the seven levels 7 to 13, giving 1/7, and level 13 is seventh, giving 1.
    /// Level 22 is first of nine.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 6)]
    [InlineData(6, 1f)]
    [InlineData(7, 1f / 7)]
    [InlineData(13, 1f)]
    [InlineData(22, 1f / 9)]
    [InlineData(30, 1f)]
    public void The_start_badge_fills_its_ring_through_the_level_band(int level, float fill)
    {
        using var g = new GameFixture(level);
        var badge = g.Runtime.Find("LevelBadge")!.Require<LootRun.Game.UI.LevelBadge>();
        Assert.Equal(fill, badge.Ring.FillAmount, 4);
        Assert.Equal(level.ToString(), badge.Number.Value);
    }
}
