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

    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
