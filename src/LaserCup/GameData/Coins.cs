namespace LaserCup.GameData;

/// <summary>
/// Coin sums that stop at the ends of the 32-bit range instead of wrapping round: a balance near the top
/// that earns more stays at the top, and the daily take-back of a huge advertisement count cannot turn a
/// balance into a large positive one.
/// </summary>
public static class Coins
{
    public static int Add(int balance, int amount) => Saturate((long)balance + amount);

    public static int Subtract(int balance, int amount) => Saturate((long)balance - amount);

    /// <summary>
    /// The balance as the top bar shows it: whole up to six digits, which is what its pill holds; beyond, in
    /// 万 (ten thousand) and 亿 (a hundred million), as Chinese counts large sums.
    /// </summary>
    public static string Shown(int balance) => balance switch
    {
        < 1_000_000 => balance.ToString(System.Globalization.CultureInfo.InvariantCulture),
        < 100_000_000 => (balance / 10_000).ToString(System.Globalization.CultureInfo.InvariantCulture) + "万",
        _ => (balance / 10_000_000 / 10.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "亿",
    };

    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
