/*
 * Follows one drifting object for 14 seconds of frames, checking that its random targets stay
 * within 20 units in x and z, that its height stays fixed, and that it nearly reaches the targets
 * it keeps long enough.
 */
using System.Numerics;
using LootRun.Engine;
using LootRun.Game.Traffic;

namespace LootRun.Tests.Game.Traffic;

public sealed class EmptyScriptTests
{
    [Fact]
    public void A_drifting_prop_heads_for_targets_around_it_and_never_moves_in_y()
    {
        using var w = new TrafficWorld();
        var prop = w.Rt.CreateObject("prop");
        prop.Position = new Vector3(0f, 3f, 0f);
        var drift = prop.AddComponent<EmptyScript>();

        w.Frames(1);
        var first = drift.RandomPoint;
        Assert.InRange(first.X, -20f, 20f);
        Assert.InRange(first.Z, -20f, 20f);
        Assert.Equal(3f, first.Y);

        int changes = 0, sinceChange = 0, checkedClose = 0;
        var target = first;
        // 14 s divided by the longest life of 6 s gives at least 2 changes, and by the shortest of
        // 2 s at most 7, hence the range checked below.
        for (int i = 0; i < 60 * 14; i++)
        {
            w.Frames(1);
            sinceChange++;
            if (drift.RandomPoint != target)
            {
                target = drift.RandomPoint;
                changes++;
                sinceChange = 0;
            }
            Assert.Equal(3f, prop.Position.Y);
            // Targets last at least 2 s; one second of drift covers all but a sliver of the way.
            if (sinceChange == 60)
            {
                Assert.True(Vector3.Distance(prop.Position, target) < 0.2f);
                checkedClose++;
            }
        }
        // A new target every 2 to 6 s.
        Assert.InRange(changes, 2, 7);
        // There is one more target than there are changes, and each but the last lives long enough
        // to be checked once. The last one counts only if it has reached 60 frames when the loop
        // ends.
        Assert.InRange(checkedClose, changes, changes + 1);
    }
}
