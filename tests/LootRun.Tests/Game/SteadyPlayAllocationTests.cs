using LootRun.Autoplay;
using LootRun.Tests.Game.Levels;

namespace LootRun.Tests.Game;

/// <summary>Steady play makes no garbage: the van driving, robbing and escaping, traffic coming and
/// going, after the scene's first robbery has filled its pools (see <see cref="SteadyPlay"/>). Played on
/// the suite's own levels: a block without traffic (1), a street and the police behind the first shop
/// (2), left turns (3).</summary>
[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AThousandFramesOfScriptedPlayAllocateNothing(int level)
    {
        using var content = new TempContent(TempContent.SuiteLevels);
        using var g = new GameFixture(level, contentRoot: content.Root);
        var player = new ScriptedPlayer(g.Runtime);
        g.Runtime.InputSource = player;
        var play = new SteadyPlay(g.Runtime, level, GameFixture.Dt);

        var figures = play.Measure(1000, maxFrames: 10000);

        Assert.Equal(1000, figures.Frames);
        Assert.True(figures.Robberies > 0, $"no robbery in the measured frames of level {level}");
        if (play.HasTraffic) Assert.True(figures.Spawns > 0, $"no traffic spawn in the measured frames of level {level}");
        Assert.True(figures.Bytes == 0, $"level {level}: {figures.Bytes} bytes in {figures.AllocatingFrames} of {figures.Frames} frames");
    }
}
