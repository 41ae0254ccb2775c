namespace LaserCup.GameData;

/// <summary>
/// One footballer (a laser gun). Squads and line-ups hold the catalogue objects themselves; only a record
/// read back from the run save file is a separate copy. Fields are stored in the save file in this order.
/// </summary>
public class Player
{
    /// <summary>The catalogue name, e.g. 射手-C01.</summary>
    public string name;
    /// <summary>The resource path of the player's picture.</summary>
    public string imgUrl;
    /// <summary>The grade, 1 … 12: the picture's colours and the card's rank.</summary>
    public GuardedInt level;
    /// <summary>The position kind: striker, goalkeeper, defender or defensive midfielder.</summary>
    public Kind kind;
    /// <summary>Kept as the catalogue gives it (1 for every player); no rule reads it.</summary>
    public GuardedInt power;
    /// <summary>How the gun aims: at random on its own, or by the player's press.</summary>
    public Aim aim;
    /// <summary>Seconds between shots: the automatic gun's schedule, the manual gun's cool-down.</summary>
    public GuardedInt period;
    /// <summary>Kept as the catalogue gives it (0); no rule reads it.</summary>
    public GuardedInt width;
    /// <summary>Kept as the catalogue gives it (0): players are not bought.</summary>
    public GuardedInt priceBuy;
    /// <summary>Kept as the catalogue gives it (0): players are not sold.</summary>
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
