using LaserCup.Engine;

namespace LaserCup.Session;

/// <summary>What the host decides before the game starts: where files live, the seed, the services.</summary>
public sealed class GameOptions
{
    public required string DataDirectory { get; init; }
    public int? Seed { get; init; }
    /// <summary>The game's random source in place of the one seeded from <see cref="Seed"/> (tests script the draws).</summary>
    public IRandom? Random { get; init; }
    public bool Debug { get; init; }
    public IClock Clock { get; init; } = new SystemClock();
    public ILog Log { get; init; } = new MemoryLog(echo: true);
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public IPreferences? Preferences { get; init; }
    /// <summary>
    /// Where the synthesized sounds are cached between launches (the desktop gives the system's cache folder);
    /// null: no cache, the sounds are made at every start.
    /// </summary>
    public string? CacheDirectory { get; init; }
    /// <summary>--match L,R (debug): a match between two nations straight after launch.</summary>
    public (int Left, int Right)? Match { get; init; }
    /// <summary>--language: the language of this launch, in place of the stored choice (which it leaves as it is).</summary>
    public Language? Language { get; init; }
    public HashSet<string> Flags { get; init; } = [];
    /// <summary>Draw the pictures and make the sounds in the background at boot (a window), rather than on first use.</summary>
    public bool MakeAssetsAhead { get; init; }
}

/// <summary>
/// Makes the launch's <see cref="GameSession"/> and builds a runtime with the game's services (the session
/// among them), assets and both scenes; the host then registers itself, if it has one, and loads scene 0.
/// </summary>
public static class GameBoot
{
    public const string PreferencesFile = "preferences.txt";

    public static Runtime Create(GameOptions options)
    {
        var session = new GameSession(options.Seed, options.Clock, options).Begin();
        var random = options.Random ?? (options.Seed is int seed ? new SeededRandom(seed) : new SeededRandom());
        Directory.CreateDirectory(options.DataDirectory);

        var preferences = options.Preferences ?? new FilePreferences(Path.Combine(options.DataDirectory, PreferencesFile), options.Log);
        var resources = new ResourceRegistry(options.Log);
        // Refusing the privacy note saves nothing, so before the agreement the sound cache is only read.
        session.Assets = GameAssets.Register(resources, options, mayWriteCache: preferences.GetInt(Loading.AgreeKey, 0) == 1);

        var flags = new HashSet<string>(options.Flags);
        if (options.Debug) flags.Add("debug");
        var runtime = new Runtime(new RuntimeServices
        {
            Resources = resources,
            Audio = options.Audio,
            Preferences = preferences,
            Clock = options.Clock,
            Random = random,
            Log = options.Log,
            DataDirectory = options.DataDirectory,
            Flags = flags,
            Extras = [session],
        });
        GameLanguage.Apply(runtime, options.Language ?? GameLanguage.Stored(preferences));
        runtime.RegisterScene(0, StartupScene.Build);
        runtime.RegisterScene(1, MainScene.Build);
        return runtime;
    }
}
