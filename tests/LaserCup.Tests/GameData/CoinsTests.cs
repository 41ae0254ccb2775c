/*
 * Checks coin arithmetic at the ends of the int range, where plain addition or subtraction would
 * wrap round, and the short form in which a balance is shown.
 */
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

    /// <summary>
    /// The short form starts at one million and cuts instead of rounding: 99,999,999 stays 9999万,
    /// and 2,147,483,647, which is 21.47亿, shows as 21.4亿.
    /// </summary>
    [Theory]
    [InlineData(20, "20")]
    [InlineData(999_999, "999999")]
    [InlineData(1_000_000, "100万")]
    [InlineData(99_999_999, "9999万")]
    [InlineData(100_000_000, "1亿")]
    [InlineData(int.MaxValue, "21.4亿")]
    public void A_balance_is_shown_in_what_the_top_bar_holds(int balance, string shown)
    {
        Assert.Equal(shown, Coins.Shown(balance));
    }
}
