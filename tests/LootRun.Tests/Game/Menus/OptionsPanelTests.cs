/*
 * Holds the open options panel to zero managed allocation over 60 frames, after 30 warm-up frames
 * that absorb first-use costs. It then rebinds a key, so a label that saved allocations by no
 * longer updating would be caught.
 */
using LootRun.Engine;

namespace LootRun.Tests.Game.Menus;

[Collection(LootRun.Tests.AllocationCollection.Name)]
public class OptionsPanelTests
{
    [Fact]
    public void The_open_options_panel_allocates_nothing_per_frame()
    {
        using var g = new GameFixture();
        var options = g.Runtime.Objects.First(o => o.Name == "OptionsBG");
        options.SetActive(true);
        g.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A rebound key still shows at once.
        var label = options.Require<LootRun.Game.Options.OptionsControl>().KeyLabels[0];
        g.Runtime.Preferences.Bind("boost", "W");
        g.Frames(1);
        Assert.Contains("W", label.Value);
    }
}
