/*
 * Checks a rob marker's life cycle: the van touches it, it becomes spent, and it can be used again
 * only some time after the van has left. A van that arrives boosting spends the marker without
 * starting a robbery. The second test follows the marker's look, which is altered by use and
 * restored once the van is far enough away. Both move the van by setting its position and then
 * step frames so that the marker notices.
 */
using LootRun.Engine;

namespace LootRun.Tests.Game.Robbery;

public sealed class MarkerTests
{
    /// <summary>
    /// The rows 4.5 and 5.5 lie on either side of the five seconds, and the wait must be the same
    /// whether the first visit led to a robbery or not.
    /// </summary>
    [Theory]
    [InlineData(true, 4.5f, false)]
    [InlineData(true, 5.5f, true)]
    [InlineData(false, 4.5f, false)]
    [InlineData(false, 5.5f, true)]
    public void A_marker_is_spent_until_5_s_after_the_van_left(bool boostingFirst, float reenterAfter, bool robsAgain)
    {
        using var r = new RobberyWorld();
        r.Van.boost = boostingFirst;
        r.VanTo(RobberyWorld.MarkerAt);
        r.W.Until(() => r.Marker.robactivated, maxFrames: 5);

        Assert.Equal(!boostingFirst, r.Van.robbing);
        Assert.Equal(!boostingFirst, r.Building.startrobdelayb);
        Assert.Equal(boostingFirst ? 0 : 1, r.W.Audio.PlayCount("car_open"));
        if (!boostingFirst) Assert.Same(r.Shop, r.Van.RobBuilding);

        // The robbery (if any) is over; the van drives off.
        r.Van.robbing = false;
        r.Van.boost = false;
        r.VanTo(RobberyWorld.Away);
        // The wait is timed from the frame in which the marker has registered the departure, not
        // from the move itself, which it sees only when frames run.
        r.W.Until(() => r.Marker.Player != null, maxFrames: 5);
        double leftAt = r.W.Rt.Time.Elapsed;
        Assert.False(r.Marker.startrob);
        r.W.Until(() => r.W.Rt.Time.Elapsed >= leftAt + reenterAfter, maxFrames: 400);
        Assert.Equal(!robsAgain, r.Marker.robactivated);

        r.VanTo(RobberyWorld.MarkerAt);
        r.W.Frames(5);

        Assert.Equal(robsAgain, r.Van.robbing);
        // Counts one door sound for each robbery begun: boosting first and returning after 5.5 s
        // gives 0 + 1, a normal visit followed by the same return 1 + 1.
        Assert.Equal((boostingFirst ? 0 : 1) + (robsAgain ? 1 : 0), r.W.Audio.PlayCount("car_open"));
        // True in all rows, for two reasons: after 4.5 s the marker is still spent, after 5.5 s
        // the second visit has just spent it again.
        Assert.True(r.Marker.robactivated);
    }

    [Fact]
    public void A_marker_far_from_the_van_gets_its_look_back()
    {
        using var r = new RobberyWorld();
        r.Van.boost = true;
        r.VanTo(RobberyWorld.MarkerAt);
        r.W.Frames(3);
        r.VanTo(RobberyWorld.Away);
        r.W.Frames(60);
        var disc = r.Marker.Object.GetChild(0);
        var ring = r.Marker.Object.GetChild(1);
        // At 10 units the look is still changed after a second. Only the move to 14.5 units below
        // restores it, so the distance decides and not the time.
        Assert.NotEqual(1f, disc.Require<SpriteRenderer>().Color.A);

        r.VanTo(new System.Numerics.Vector2(0f, -14.5f));
        r.W.Frames(1);

        Assert.Equal(System.Numerics.Vector3.One, disc.LocalScale);
        Assert.Equal(0.22f, ring.LocalScale.X, 5);
        Assert.Equal(1f, disc.Require<SpriteRenderer>().Color.A);
        Assert.Equal(1f, disc.GetChild(0).Require<SpriteRenderer>().Color.A);
        Assert.Equal(1f, ring.Require<SpriteRenderer>().Color.A);
        Assert.False(r.Marker.checkdistanceb);
    }
}
