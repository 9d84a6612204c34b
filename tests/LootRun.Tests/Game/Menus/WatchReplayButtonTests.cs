using LootRun.Engine;
using LootRun.Game.UI;

namespace LootRun.Tests.Game.Menus;

/// <summary>WATCH REPLAY on the end panels: shown only where the host can play the run again, last of
/// the panel's buttons, and a press asks the host.</summary>
public class WatchReplayButtonTests
{
    private static SceneObject Watch(SceneObject panel) => panel.FindChild("Card")!.FindChild("WatchReplay")!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_completed_panel_shows_it_only_where_the_host_plays_runs_again(bool host)
    {
        using var g = new GameFixture();
        g.Runtime.Device.CanWatchReplay = host;
        g.Van.cash = 1f;
        g.Frames(3);
        Assert.True(g.Manager.CompletedBG.ActiveSelf);
        var watch = Watch(g.Manager.CompletedBG);
        Assert.Equal(host, watch.IsActive);
        if (!host) return;
        g.Click(watch);
        Assert.True(g.Runtime.Device.WatchReplayAsked);
        // Pressing it changes nothing of the panel.
        Assert.True(g.Manager.CompletedBG.ActiveSelf);
    }

    [Fact]
    public void On_the_restart_panel_it_comes_after_restart()
    {
        using var g = new GameFixture();
        g.Runtime.Device.CanWatchReplay = true;
        g.DisableTraffic();
        DeathCauseTests.Kill(g, "crash");
        g.Until(() => g.Manager.RestartBG.ActiveSelf, 900, "the restart panel");
        var watch = Watch(g.Manager.RestartBG);
        Assert.True(watch.IsActive);
        Assert.Equal(WatchReplayButton.Label, watch.FindChild("Label")!.Require<Text>().Value);
        // The panel's first button, which a player's Enter and the built-in player press, is still RESTART.
        Assert.Equal("Restart", g.Manager.RestartBG.GetComponentInChildren<Button>()!.Object.Name);
        Assert.False(g.Runtime.Device.WatchReplayAsked);
    }
}
