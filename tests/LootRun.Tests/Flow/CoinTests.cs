using SaveLoadSystem;

namespace LootRun.Tests.Flow;

public sealed class CoinTests
{
    /// <summary>
    /// 2147483600 + 125 passes int.MaxValue by 78 and would wrap to a negative count, so it is held
    /// at the maximum. Spending below zero, as in 300 - 1000, stores 0.
    /// </summary>
    [Theory]
    [InlineData(2147483600, 125, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, 50, 150)]
    [InlineData(1500, -1000, 500)]
    [InlineData(300, -1000, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void AddCoins_NeverWraps_AndStaysNonNegative(int stored, int amount, int expected)
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, stored.ToString());

        Assert.Equal(expected, SaveLoad.AddCoins(amount));
        Assert.Equal(expected, SaveLoad.LoadInt(0));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(40, 2, 42)]
    public void SaturatingAdd_HoldsAtTheEnds(int a, int b, int sum) => Assert.Equal(sum, SaveLoad.SaturatingAdd(a, b));

    [Theory]
    [InlineData(124, int.MaxValue, int.MaxValue)]
    [InlineData(-3, int.MaxValue, int.MinValue)]
    [InlineData(50, 3, 150)]
    public void SaturatingMultiply_HoldsAtTheEnds(int a, int b, int product) => Assert.Equal(product, SaveLoad.SaturatingMultiply(a, b));

    /// <summary>
    /// AddCoins starts from the corrected count, so adding 120 to a stored -3 gives 120 and not
    /// 117.
    /// </summary>
    [Fact]
    public void ANegativeCoinCount_ReadsAsZeroWhereCoinsAreRead_WhileLoadIntKeepsIt()
    {
        using var store = new TempStore();
        SaveLoad.SetDefault();
        SaveLoad.Save(0, "-3");

        Assert.Equal(-3, SaveLoad.LoadInt(0));
        Assert.Equal(0, SaveLoad.LoadCoins());
        Assert.Equal(120, SaveLoad.AddCoins(120));
    }
}
