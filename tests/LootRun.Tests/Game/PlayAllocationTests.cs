using LootRun.Autoplay;
using LootRun.Engine;
using LootRun.Game.Flow;

namespace LootRun.Tests.Game;

/// <summary>Real play makes no garbage once its scene is built: the fair player on a level from the
/// main menu through robberies and the police to the win, the completed panel (left on the screen a
/// while before NEXT LEVEL), any crash, revival or restart on the way, and the next level after its
/// build. Counted by this thread's allocated bytes, frame by frame (see <see cref="PlayThrough"/>).</summary>
[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class PlayAllocationTests
{
    /// <summary>Holds the player's hand for a while whenever an end panel shows, as a player reading it would.</summary>
    private sealed class ReadsThePanels(IInputSource player, Runtime rt, int frames) : IInputSource
    {
        private GameManager? manager;
        private int shown;

        public PointerState Sample()
        {
            if (!manager.Exists()) manager = rt.Find("GameManager")?.GetComponent<GameManager>();
            bool panel = manager != null && (manager.CompletedBG.ActiveSelf || manager.RestartBG.ActiveSelf);
            shown = panel ? shown + 1 : 0;
            return panel && shown <= frames ? default : player.Sample();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(29)]
    public void AutoplayToTheWinAndIntoTheNextLevel_AllocatesNothingAfterTheBuild(int level)
    {
        // A player's save as the game's start makes it (the level on it), not a missing file.
        using var g = new GameFixture(level, prepareSave: static () => { });
        var rt = g.Runtime;
        rt.InputSource = new ReadsThePanels(new AutoPlayer(rt) { Chain = true }, rt, frames: 180);
        var play = new PlayThrough(rt, GameFixture.Dt);
        var allocating = new List<string>();
        int wonIn = -1;

        var figures = play.Play(30000, f =>
        {
            if (f.Wins > 0 && wonIn < 0) wonIn = rt.ScenesBuilt;
            return wonIn >= 0 && rt.ScenesBuilt > wonIn && rt.SceneFrames >= 120;
        }, (frame, bytes) => allocating.Add($"frame {frame}: {bytes} B"));

        Assert.True(figures.Wins >= 1, $"level {level} was not won in {figures.Frames} frames");
        Assert.True(rt.ScenesBuilt > wonIn && rt.SceneFrames >= 120, $"level {level}: the next level did not come");
        Assert.True(figures.Robberies > 0 && figures.PoliceCalls > 0, $"level {level}: {figures.Robberies} robberies, {figures.PoliceCalls} police calls");
        Assert.True(figures.Bytes == 0, $"level {level}: {figures.Bytes} bytes in {figures.AllocatingFrames} of {figures.Frames} frames "
            + $"({string.Join(", ", allocating.Take(8))}); the runtime's own tables took {figures.RuntimeTableBytes} more");
    }
}
