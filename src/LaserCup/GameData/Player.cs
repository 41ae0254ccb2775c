namespace LaserCup.GameData;

/// <summary>
/// One footballer (a laser gun). Squads and line-ups hold the catalogue objects themselves; only a record
/// read back from the run save file is a separate copy. Fields are stored in the save file in this order.
/// </summary>
public class Player
{
    public string name;
    public string imgUrl;
    public GuardedInt level;
    public Kind kind;
    public GuardedInt power;
    public Aim aim;
    public GuardedInt period;
    public GuardedInt width;
    public GuardedInt priceBuy;
    public GuardedInt priceSale;

    /// <summary>An empty record: blank texts, zeros, the first member of each enumeration.</summary>
    public Player()
    {
        name = "";
        imgUrl = "";
    }

    public static Player CreatePlayer(string name, string imgUrl, int level, Kind kind, int power, Aim aim,
        int period, int width, int priceBuy, int priceSale) => new()
    {
        name = name,
        imgUrl = imgUrl,
        level = level,
        kind = kind,
        power = power,
        aim = aim,
        period = period,
        width = width,
        priceBuy = priceBuy,
        priceSale = priceSale,
    };
}
