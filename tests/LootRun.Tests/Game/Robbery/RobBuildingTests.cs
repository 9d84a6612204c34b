/*
 * Checks what a robbery pays, when it calls the police and how an escape ends it. Each test builds
 * its own RobberyWorld and steps it by hand. Two tests use StartCircle with a 2 s circle, so the
 * fill grows by about 0.01 a physics step and the expected fills and step numbers follow from
 * that. One calls Pay directly, and the escape goes the whole way from the van on the marker.
 */
using LootRun.Engine;
using LootRun.Game.Player;
using LootRun.Game.Scene;
using LootRun.Game.Traffic;

namespace LootRun.Tests.Game.Robbery;

public sealed class RobBuildingTests
{
    /// <summary>
    /// RobStep climbs from 1 to 5 as the quarters pay and drops back to 1 at the full circle; the
    /// loop spots both by comparing it before and after a step. Its 115 steps are one circle of
    /// about 100 and 15 more, enough to pass 0.125 again and give a fifth quarter.
    /// </summary>
    [Fact]
    public void Each_circle_pays_four_quarters_then_a_full_circle_and_starts_over()
    {
        using var r = new RobberyWorld();
        r.NoPolice();
        r.Building.buildingtype = 0;
        r.StartCircle(robTime: 2f);
        Assert.True(r.Building.Circle.Object.ActiveSelf);
        Assert.True(r.Van.GoTip.ActiveSelf);
        Assert.True(r.Van.GoButton.ActiveSelf);

        var quarterFills = new List<float>();
        var quarterPay = new List<float>();
        int fullAtStep = -1;
        float fullPay = 0f;
        for (int step = 1; step <= 115; step++)
        {
            int robStep = r.Building.RobStep;
            float cash = r.Van.cash;
            r.W.Frames(1, dt: GameTime.FixedStep);
            if (r.Building.RobStep == robStep + 1)
            {
                quarterFills.Add(r.Circle.FillAmount);
                quarterPay.Add(r.Van.cash - cash);
                Assert.Equal(r.Building.randomcash / 1000f, r.Van.cash - cash, 5);
            }
            else if (r.Building.RobStep == 1 && robStep == 5)
            {
                fullAtStep = step;
                fullPay = r.Building.randomcash;
                Assert.Equal(0f, r.Circle.FillAmount);
            }
        }

        Assert.Equal(5, quarterFills.Count);
        float[] lower = { 0.125f, 0.375f, 0.625f, 0.875f, 0.125f };
        for (int i = 0; i < 5; i++)
        {
            // A half rounds to even: 0.125 and 0.625 pay only once exceeded, 0.375 and 0.875 when reached.
            if (i % 2 == 0) Assert.True(quarterFills[i] > lower[i], $"quarter {i} at {quarterFills[i]}");
            else Assert.True(quarterFills[i] >= lower[i] - 1e-5f, $"quarter {i} at {quarterFills[i]}");
            // One step adds 0.01, so a quarter may pay at most that far past its threshold; the
            // last 0.0001 allows for float error.
            Assert.True(quarterFills[i] <= lower[i] + 0.0101f, $"quarter {i} at {quarterFills[i]}");
            Assert.InRange(quarterPay[i] * 1000f, 4.99f, 34.01f);
        }
        Assert.InRange(fullAtStep, 99, 101);
        Assert.InRange(fullPay, 20f, 179f);
        Assert.Equal(1, r.W.Audio.PlayCount("bigcoins"));
        Assert.Equal(5, r.W.Audio.PlayCount("coins"));
    }

    /// <summary>
    /// The rows fit r * (buildingtype + 1) / multiplier cut to a whole number, with a multiplier of
    /// 0 leaving the product undivided: 34 * 2 / 3 = 22.67 gives 22, and 7 * 2 gives 14.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 10, 10f)]
    [InlineData(0, 4, 5, 1f)]
    [InlineData(1, 3, 34, 22f)]
    [InlineData(1, 0, 7, 14f)]
    public void A_payout_is_truncated_to_whole_thousandths(int buildingType, int multiplier, int r, float expected)
    {
        using var world = new RobberyWorld();
        world.Building.buildingtype = buildingType;
        world.Van.shopmultiplier = multiplier;
        world.Van.cash = 0.5f;

        world.Building.Pay(world.Van, r);

        Assert.Equal(expected, world.Building.randomcash);
        Assert.Equal(0.5f + expected / 1000f, world.Van.cash, 6);
    }

    [Fact]
    public void The_police_is_called_once_at_40_percent_and_again_after_it_left_the_chase()
    {
        // The police point heads away from the van, so the car leaves the 40-unit range by itself.
        using var r = new RobberyWorld(policeHeading: 0f);
        r.VanTo(RobberyWorld.Away);
        r.StartCircle(robTime: 2f);

        r.W.Until(() => r.Van.Police.Exists(), maxFrames: 60, dt: GameTime.FixedStep);
        var first = r.Van.Police;
        Assert.InRange(r.Circle.FillAmount, 0.4f, 0.4101f);
        Assert.True(r.Van.policetriggered);
        Assert.Same(r.Van.Object, first.Object!.Require<AIPolice>().player);
        Assert.Equal(Tags.Police, first.Object!.Tag);

        // Through the next circle's 40 %: nobody else is called while this car chases.
        r.W.Seconds(2.2f, dt: GameTime.FixedStep);
        // The call came 0.8 s into the first circle; 2.2 s more makes 3.0 s, halfway through the
        // second, so its 40 % has been passed.
        Assert.Equal(first, r.Van.Police);
        Assert.Equal(1, r.W.CountNamed(RobberyTemplates.Police));

        r.W.Until(() => !first.Exists(), maxFrames: 600, dt: GameTime.FixedStep);
        Assert.False(r.Van.policetriggered);
        // 120 steps are 2.4 s, longer than a whole circle, so the fill must cross 40 % within the
        // wait.
        r.W.Until(() => r.Van.Police.Exists() && r.Van.Police != first, maxFrames: 120, dt: GameTime.FixedStep);
        Assert.True(r.Van.policetriggered);
    }

    [Fact]
    public void The_escape_stops_the_circle_at_once_and_frees_the_van_1_25_s_later()
    {
        using var r = new RobberyWorld();
        r.NoPolice();
        r.VanTo(RobberyWorld.MarkerAt);
        r.W.Until(() => r.Van.robbing, maxFrames: 5);
        r.W.Until(() => r.Building.rob, maxFrames: 100);
        // Lets the fill rise above 0 first, or the reset to 0 asserted after OffGoTip would prove
        // nothing.
        r.W.Seconds(0.3f);
        Assert.True(r.Circle.FillAmount > 0f);

        r.Van.OffGoTip();

        Assert.False(r.Van.GoButton.ActiveSelf);
        Assert.False(r.Building.rob);
        Assert.False(r.Circle.Object.ActiveSelf);
        Assert.Equal(0f, r.Circle.FillAmount);
        Assert.Equal(1, r.Building.RobStep);
        Assert.True(r.Van.robbers.GetChild(3).Require<SpriteRenderer>().FlipX);
        double pressedAt = r.W.Rt.Time.Elapsed;

        r.W.Until(() => !r.Van.robbing, maxFrames: 120);

        // The wait looks once a frame and can see the end up to a frame late, hence a margin of
        // 1.5 frames.
        Assert.InRange(r.W.Rt.Time.Elapsed - pressedAt, 1.25, 1.25 + 1.5 / 60);
        Assert.False(r.Van.GoTip.ActiveSelf);
        Assert.False(r.Van.robbers.GetChild(0).Require<SpriteRenderer>().FlipX);
        Assert.Equal(0f, r.Van.robbers.GetChild(0).Require<SpriteRenderer>().Color.A);
        Assert.Equal(2, r.W.Audio.PlayCount("car_open"));
    }
}
