/*
 * Presses a control that costs more than the player has, in the shop and at the fortune wheel, and
 * follows the colour of the coin count as it turns red and fades back. Open hides the difference
 * between the two panels behind one tuple, so each theory runs the same steps on both. The prices
 * are 1000 for van 3 and 300 for a spin, and the coin amounts lie on or below them.
 */
using LootRun.Engine;
using LootRun.Game.Economy;
using LootRun.Game.Scene;
using LootRun.Game.Scene.Screens;
using LootRun.Game.UI;
using SaveLoadSystem;

namespace LootRun.Tests.Game.Economy;

/// <summary>A press the coins can't pay for is answered on the coin count, and only then.</summary>
public class ShortOfCoinsTests
{
    public enum Where { Shop, Wheel }

    /// <summary>The panel, the control that spends coins, the count it answers on, and whether the
    /// press went through (a van bought, a spin begun).</summary>
    private static (SceneObject Panel, SceneObject Press, Text Count, Func<bool> Spent) Open(EconomyScene s, Where where)
    {
        if (where == Where.Shop)
        {
            var shop = s.Open(ShopPanel.Name);
            // Spent is a function because it must read the save or the wheel again after the
            // press; a plain bool would keep the value from before it.
            return (shop, s.Van(3), s.Object("CoinText").Require<Text>(), () => SaveLoad.LoadSkins()[2] == "3");
        }
        var wheel = s.Open(FortuneWheelPanel.Name);
        var w = wheel.Require<FortuneWheelManager>();
        return (wheel, w.TurnButton.Object, w.CurrentCoinsText, () => w._isStarted);
    }

    /// <summary>
    /// Sums the differences of the three colour channels and ignores alpha; 0 means the same
    /// colour.
    /// </summary>
    private static float Off(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>
    /// Each amount is one coin short of the price.
    /// </summary>
    [Theory]
    [InlineData(Where.Shop, 999)]
    [InlineData(Where.Wheel, 299)]
    public void A_press_short_of_coins_turns_the_count_red_and_back_and_spends_nothing(Where where, int coins)
    {
        using var s = new EconomyScene(coins: coins);
        var (_, press, count, spent) = Open(s, where);
        var rest = count.Color;

        s.Click(press);
        // Compared with a tolerance, since the fade may have begun by the time the click returns.
        Assert.True(Off(count.Color, Palette.Danger) < 0.05f, $"{count.Color} should be nearly {Palette.Danger}");
        Assert.False(spent());

        // Halfway through, the count must be neither red nor back at rest, which rules out a plain
        // switch between two colours.
        s.Game.Seconds(ShortOfCoins.Seconds / 2);
        Assert.NotEqual(Palette.Danger, count.Color);
        Assert.NotEqual(rest, count.Color);

        // One and a half durations have now passed, so the fade is over.
        s.Game.Seconds(ShortOfCoins.Seconds);
        Assert.Equal(rest, count.Color);
        Assert.Equal(coins, SaveLoad.LoadInt(0));
        Assert.False(spent());
    }

    /// <summary>
    /// An amount equal to the price must go through.
    /// </summary>
    [Theory]
    [InlineData(Where.Shop, 1000)]
    [InlineData(Where.Wheel, 300)]
    public void A_press_the_coins_pay_for_is_not_answered_as_short(Where where, int coins)
    {
        using var s = new EconomyScene(coins: coins);
        var (_, press, count, spent) = Open(s, where);
        var rest = count.Color;
        s.Click(press);
        Assert.False(count.Object.Require<ShortOfCoins>().Showing);
        Assert.Equal(rest, count.Color);
        Assert.True(spent());
    }

    [Theory]
    [InlineData(Where.Shop)]
    [InlineData(Where.Wheel)]
    public void A_panel_closed_while_the_count_is_red_opens_again_in_its_own_colour(Where where)
    {
        using var s = new EconomyScene(coins: 10);
        var (panel, press, count, _) = Open(s, where);
        var rest = count.Color;
        s.Click(press);
        Assert.True(count.Object.Require<ShortOfCoins>().Showing);
        // Closes the panel in the middle of the fade. The colour from before the press has to be
        // back on reopening, not the red it was closed with.
        panel.SetActive(false);
        s.Game.Frames(1);
        panel.SetActive(true);
        s.Game.Frames(1);
        Assert.Equal(rest, count.Color);
    }
}
