/*
 * Carries a repeating 40-frame script, 20 frames of boost and then 20 of GET AWAY taps, through
 * one Hands and compares the thread's allocation count before and after.
 */
using System.Numerics;
using LootRun.Autoplay;
using LootRun.Engine;

namespace LootRun.Tests.Game.Autoplay;

/// <summary>The hands' frame makes no garbage, draws and all.</summary>
[Collection(LootRun.Tests.AllocationCollection.Name)]
public sealed class HandsAllocationTests
{
    [Fact]
    public void Carrying_a_minute_of_decisions_allocates_nothing()
    {
        var hands = new Hands(PlayerProfile.Human, seed: 9);
        var boostAt = new Vector2(270, 336);
        var goAt = new Vector2(270, 800);
        PointerState Frame(int f) => f % 40 < 20
            ? new PointerState { Held = f % 7 < 4, Position = boostAt }
            : new PointerState { Held = f % 2 == 0, Position = goAt };
        Intent IntentOf(int f) => f % 40 < 20 ? Intent.Boost : f % 2 == 0 ? Intent.GetAway : Intent.GetAwayRelease;
        // These frames run before the count starts, so one-time allocations stay out of the
        // measured 3600 frames, a minute at 60 a second.
        for (int f = 0; f < 100; f++) hands.Carry(IntentOf(f), Frame(f), f / 60.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int held = 0;
        for (int f = 100; f < 3700; f++)
            if (hands.Carry(IntentOf(f), Frame(f), f / 60.0).Held) held++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Some frames held and some not shows that presses really came through; hands that did
        // nothing would allocate nothing too.
        Assert.InRange(held, 1, 3599);
    }
}
