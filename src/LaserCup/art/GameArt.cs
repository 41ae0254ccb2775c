using LaserCup.Engine;

namespace LaserCup.Art;

/// <summary>
/// Builds every picture of the game from code, keyed by resource path. Pure and deterministic:
/// the same pixels on every call, whatever the thread count. The resource registry decides when
/// to call <see cref="BuildAll"/> (once, at start-up).
/// </summary>
public static class GameArt
{
    /// <summary>Colours of the side versions of the player pictures.</summary>
    public static readonly Color OwnSide = Palette.Blue, EnemySide = Palette.Red;

    /// <summary>
    /// Path of a player picture whose platform and shirt trim wear the side's colour:
    /// "blue/&lt;imgUrl&gt;" for the own side, "red/&lt;imgUrl&gt;" for the enemy. The catalogue path
    /// itself is the neutral (silver) version, for screens that show no side.
    /// </summary>
    public static string SidePath(string imgUrl, bool own) => (own ? "blue/" : "red/") + imgUrl;

    static IReadOnlyDictionary<string, Sprite>? _cache;
    static readonly object CacheLock = new();

    /// <summary>Every picture, built on first use and kept; unknown paths give null.</summary>
    public static Sprite? Get(string path)
    {
        if (_cache == null)
            lock (CacheLock) _cache ??= BuildAll();
        return _cache.TryGetValue(path, out var s) ? s : null;
    }

    /// <summary>Builds all pictures, spread over the machine's cores.</summary>
    public static IReadOnlyDictionary<string, Sprite> BuildAll() => BuildAll(parallel: true);

    public static IReadOnlyDictionary<string, Sprite> BuildAll(bool parallel)
    {
        using var players = new PlayerArt.Batch();
        var jobs = Jobs(players);
        var results = new Sprite[jobs.Count][];
        if (parallel) Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());
        else for (int i = 0; i < jobs.Count; i++) results[i] = jobs[i]();
        // the drawing buffers are not needed once the sprites exist
        Canvas.ReleasePool();
        var dict = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var group in results)
            foreach (var s in group) dict.Add(s.Name, s);
        return dict;
    }

    /// <summary>The build steps, heaviest first so that a parallel build ends evenly.</summary>
    static List<Func<Sprite[]>> Jobs(PlayerArt.Batch players)
    {
        var jobs = new List<Func<Sprite[]>>
        {
            () => [PitchArt.Build()],
            () => [IconArt.SoccerKick()],
            () => [IconArt.TrophyCup()],
            () => [IconArt.ExplodingPlanet()],
            () => [IconArt.AppIcon()],
        };
        foreach (var name in FlagArt.Names) jobs.Add(() => [FlagArt.Build(name)]);
        foreach (var entry in PlayerArt.All)
            jobs.Add(() => players.Build(entry,
                (entry.Path, Color.White), (SidePath(entry.Path, true), OwnSide), (SidePath(entry.Path, false), EnemySide)));
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            jobs.Add(() => [UiArt.Digit(digit)]);
        }
        jobs.Add(() => [UiArt.BlankPlayer()]);
        jobs.Add(() => [UiArt.Panel()]);
        jobs.Add(() => [UiArt.Button(false)]);
        jobs.Add(() => [UiArt.Button(true)]);
        jobs.Add(() => [UiArt.Coin()]);
        jobs.Add(() => [UiArt.Circle()]);
        jobs.Add(() => [UiArt.White()]);
        jobs.Add(() => [UiArt.Tab()]);
        jobs.Add(() => [UiArt.Marker()]);
        jobs.Add(() => [UiArt.Focus()]);
        jobs.Add(() => [UiArt.Arrow(false)]);
        jobs.Add(() => [UiArt.Arrow(true)]);
        jobs.Add(() => [UiArt.Menu()]);
        jobs.Add(() => [UiArt.Lock()]);
        jobs.Add(() => [MatchArt.Ball()]);
        jobs.Add(() => [MatchArt.LaserGlow()]);
        jobs.Add(() => [MatchArt.Spark()]);
        jobs.Add(() => [MatchArt.Capsule()]);
        jobs.Add(() => [MatchArt.Countdown()]);
        jobs.Add(() => [MatchArt.Ready()]);
        return jobs;
    }
}
