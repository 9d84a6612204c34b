/*
 * Ends runs in different ways and reads the restart panel's title and subtitle to check that they
 * name the right cause. DeathCauseTests.Kill stages the death, and the tests then step frames
 * until the panel they need is active. The last two tests start from a pending second-chance offer
 * and refuse it, once directly and once after a video was requested. Traffic is disabled first, so
 * no passing car can cause a different death.
 */
using LootRun.Engine;
using LootRun.Game.Flow;
using LootRun.Game.Scene.Screens;

namespace LootRun.Tests.Game.Menus;

/// <summary>What the player sees when a run ends without the loot.</summary>
public class RunEndTests
{
    /// <summary>
    /// Reads both texts from the card as they are now, so call it only once the restart panel is
    /// up. A missing child or Text makes the test fail here rather than return an empty string.
    /// </summary>
    private static (string Title, string Sub) Shown(GameFixture g)
    {
        var card = g.Manager.RestartBG.FindChild("Card")!;
        return (card.FindChild("Title")!.Require<Text>().Value, card.FindChild("Sub")!.Require<Text>().Value);
    }

    [Theory]
    [InlineData("caught", "BUSTED!")]
    // A plain traffic crash, no loot on board: not a police catch.
    [InlineData("crash", "CRASHED!")]
    [InlineData("second chance runs out", "CRASHED!")]
    [InlineData("offroad", "OFF THE ROAD")]
    public void The_restart_panel_says_what_ended_the_run(string how, string title)
    {
        using var g = new GameFixture();
        g.DisableTraffic();
        DeathCauseTests.Kill(g, how);
        g.Until(() => g.Manager.RestartBG.ActiveSelf, 900, "the restart panel");
        // Zero cash puts these rows in the case without loot, the one the expected titles are
        // written for.
        Assert.Equal(0f, g.Van.cash);
        var (shownTitle, sub) = Shown(g);
        Assert.Equal(title, shownTitle);
        Assert.False(string.IsNullOrEmpty(sub));
        // An equality, so it works both ways: the BUSTED! subtitle must mention police and the
        // other titles' subtitles must not. The search is case-sensitive, so "Police" would not
        // count.
        Assert.Equal(title == "BUSTED!", sub.Contains("police", StringComparison.Ordinal));
    }

    /// <summary>
    /// Brings the game to an open offer. The additional frame lets the freshly activated panel run
    /// before a test presses anything on it.
    /// </summary>
    private static SecondChance Offer(GameFixture g)
    {
        g.DisableTraffic();
        DeathCauseTests.Kill(g, "second chance runs out");
        g.Until(() => g.Manager.SecondChanceBG.ActiveSelf, 10, "the second-chance offer");
        g.Frames(1);
        return g.Manager.SecondChanceBG.Require<SecondChance>();
    }

    [Fact]
    public void No_thanks_ends_the_offer_at_once_and_the_run_ends_as_a_crash()
    {
        using var g = new GameFixture();
        var offer = Offer(g);
        var card = g.Manager.SecondChanceBG.FindChild("Card")!;
        Assert.Equal(SecondChancePanel.NoThanksText, card.FindChild("NoThanks")!.FindChild("Label")!.Require<Text>().Value);
        g.Click(card.FindChild("NoThanks")!);
        Assert.False(g.Manager.SecondChanceBG.ActiveSelf);
        Assert.False(g.Van.alive);
        Assert.False(offer.scenabled);
        // The death sequence's one second at time scale 0.4 (150 frames), not what the ring had left.
        g.Until(() => g.Manager.RestartBG.ActiveSelf, 160, "the restart panel");
        Assert.Equal("CRASHED!", Shown(g).Title);
    }

    [Fact]
    public void No_thanks_after_asking_for_the_video_drops_the_revival()
    {
        using var g = new GameFixture();
        var ads = (ScriptedAdService)g.Runtime.Ads;
        // The video is scripted to complete, so the revival can only be stopped by the refusal,
        // not by a failed ad.
        ads.DefaultOutcome = ScriptedAdOutcome.Completed;
        var offer = Offer(g);
        offer.ReviveForWatch();
        offer.NoThanks();
        Assert.False(offer.waitforsecondchance);
        g.Until(() => g.Manager.RestartBG.ActiveSelf, 160, "the restart panel");
        // Another 60 frames past the restart panel give a late video reward time to arrive; the
        // van must still be dead after them.
        g.Frames(60);
        Assert.False(g.Van.alive);
        Assert.False(g.Manager.SecondChanceBG.ActiveSelf);
    }
}
