using LaserCup.Engine;

namespace LaserCup.Session;

/// <summary>
/// Everything that lives for one launch of the game rather than for one scene: the run and profile records,
/// the nations' squads, the profile's clock, the launch options, the save manager, the audio player, the host
/// port and the tamper report. The boot makes one and hands it to the runtime's services, where components
/// find it (<see cref="Of(Runtime)"/>); a new launch makes a new one, so nothing is reset by hand and two
/// games (two tests, two simulations) can run side by side.
/// </summary>
public sealed class GameSession
{
    // The squads come from their own stream of the seed, so that they do not shift when the game's other
    // draws change.
    const int SquadSalt = 0x5EED;

    // The session of the code running now, for the record types' static accessors and for the guarded
    // values, which have no scene to ask. It follows the flow of control, so parallel games each see their
    // own; the thread's last one stands in where a flow began elsewhere (a test class's constructor).
    static readonly AsyncLocal<GameSession?> s_current = new();
    [ThreadStatic] static GameSession? t_lastBegun;

    /// <summary>
    /// A fresh session: default records, nothing registered, no host, the wall clock (or
    /// <paramref name="clock"/>), and squads drawn from <paramref name="seed"/> (unseeded without one).
    /// </summary>
    public GameSession(int? seed = null, IClock? clock = null, GameOptions? options = null)
    {
        Options = options;
        Clock = clock ?? new SystemClock();
        Squads = Constant.DrawSquads(seed is int s ? new SeededRandom(s ^ SquadSalt) : new SeededRandom());
    }

    /// <summary>The session of the code running now: the last one begun on this flow of control.</summary>
    public static GameSession Current =>
        CurrentOrNull ?? throw new InvalidOperationException("no game session has been begun here");

    /// <summary>The current session, or null before any began.</summary>
    public static GameSession? CurrentOrNull => s_current.Value ?? t_lastBegun;

    /// <summary>Makes this the current session of the calling flow (the boot does it); returns it.</summary>
    public GameSession Begin()
    {
        s_current.Value = this;
        t_lastBegun = this;
        return this;
    }

    /// <summary>The session the runtime's components share.</summary>
    public static GameSession Of(Runtime runtime) => runtime.Services.Get<GameSession>();

    /// <summary>The launch's options; null for a session made without a launch (tools, tests).</summary>
    public GameOptions? Options { get; }

    /// <summary>The local date source for the daily check, the advertisement log and moved-aside files.</summary>
    public IClock Clock { get; }

    /// <summary>The run under way; replaced when the run save file is read.</summary>
    public Archive Archive { get; set; } = new(true);

    /// <summary>The profile; replaced when the profile save file is read.</summary>
    public MemoryData Memory { get; set; } = new(true);

    /// <summary>The nine squad players' catalogue indices of each nation, drawn once per launch.</summary>
    public List<List<int>> Squads { get; }

    /// <summary>The nation of each entry of <see cref="GroupInfo.OrderArr"/>; filled when the group stage is entered.</summary>
    public int[] GroupFlags { get; } = new int[12];

    /// <summary>The save manager, made with the main scene.</summary>
    public GameSaveManager? SaveManager { get; set; }

    /// <summary>The audio player of the loaded scene.</summary>
    public AudioManager? Audio { get; set; }

    /// <summary>The host the game calls and the callbacks it sends back.</summary>
    public HostPort Host { get; } = new();

    /// <summary>Whether edited game memory has been seen, and who hears of it.</summary>
    public TamperReport Tamper { get; } = new();

    /// <summary>The launch's pictures and sounds still being made in the background, and the late sound cache write.</summary>
    public AssetWork Assets { get; internal set; } = AssetWork.None;

    /// <summary>Today's local date as "yyyy-MM-dd".</summary>
    public string DateString() => Clock.LocalNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Edited game memory, reported once per session: the answer (a voided run) needs saying once.</summary>
public sealed class TamperReport
{
    int _reported;

    /// <summary>Raised the first time a value is read whose stored form was edited.</summary>
    public event Action? Detected;

    /// <summary>True once tampering has been reported.</summary>
    public bool Reported => Volatile.Read(ref _reported) != 0;

    internal void Report()
    {
        if (Interlocked.Exchange(ref _reported, 1) == 0) Detected?.Invoke();
    }
}
