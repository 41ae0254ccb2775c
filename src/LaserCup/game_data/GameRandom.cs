using LaserCup.Engine;

namespace LaserCup.GameData;

/// <summary>
/// The game's random source. The host replaces it (from --seed) before <see cref="Constant"/> is first
/// used, because the nations' squads are drawn from it then.
/// </summary>
public static class GameRandom
{
    public static IRandom Source { get; set; } = new SeededRandom();
}
