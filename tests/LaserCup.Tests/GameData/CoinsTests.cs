namespace LaserCup.Tests.GameData;

public class CoinsTests
{
    [Theory]
    [InlineData(20, 10, 30)]
    [InlineData(2147483640, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 60, int.MaxValue)]
    [InlineData(-10, 10, 0)]
    public void Sums_stop_at_the_top_of_the_range(int balance, int amount, int expected) =>
        Assert.Equal(expected, Coins.Add(balance, amount));

    [Theory]
    [InlineData(100, 60, 40)]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue)]
    public void Differences_stop_at_both_ends(int balance, int amount, int expected) =>
        Assert.Equal(expected, Coins.Subtract(balance, amount));
}
