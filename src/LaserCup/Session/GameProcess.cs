using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The one owner of what lives for the whole process rather than in a scene: the run and profile records,
/// the nations' squads, the profile's clock, the launch options, the registered save manager, audio player,
/// host bridge and host, the host's waiting callbacks and the tamper report. <see cref="Reset"/> puts all of
/// it in the state of a fresh process; <see cref="Boot"/> (called by <see cref="GameBoot.Create"/>) does that
/// and then applies what the launch decided. The game, the simulator and the tests all start here.
/// </summary>
public static class GameProcess
{
    // The squads come from their own stream of the seed, so that they do not shift when the game's other
    // draws change.
    const int SquadSalt = 0x5EED;

    /// <summary>
    /// Fresh records, nothing registered, no host, no callbacks waiting, the wall clock (or
    /// <paramref name="clock"/>), no launch options, and squads drawn from <paramref name="seed"/> (unseeded
    /// without one).
    /// </summary>
    public static void Reset(int? seed = null, IClock? clock = null)
    {
        Archive.ChangeInstance(new Archive(true));
        MemoryData.ChangeInstance(new MemoryData(true));
        MemoryData.Clock = clock ?? new SystemClock();
        LaunchOptions.Current = null;
        GameSaveManager.instance = null;
        AudioManager.instance = null;
        ContactAndroid.ResetProcessState();
        GuardedInt.ResetProcessState();
        Constant.flagDatas = Constant.DrawSquads(seed is int s ? new SeededRandom(s ^ SquadSalt) : new SeededRandom());
    }

    /// <summary>The process state of a launch with <paramref name="options"/>: reset, then its seed, clock and options.</summary>
    public static void Boot(GameOptions options)
    {
        Reset(options.Seed, options.Clock);
        LaunchOptions.Current = options;
    }
}
