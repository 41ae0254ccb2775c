using LaserCup.Engine;

namespace LaserCup.Art;

/// <summary>
/// Builds every picture of the game from code, keyed by resource path. Pure and deterministic:
/// the same pixels on every call, whatever the thread count. The game registers them made on demand
/// (<see cref="OnDemand"/>); <see cref="BuildAll()"/> draws them all at once.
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

    /// <summary>Builds all pictures now, spread over the machine's cores.</summary>
    public static IReadOnlyDictionary<string, Sprite> BuildAll() => BuildAll(parallel: true);

    public static IReadOnlyDictionary<string, Sprite> BuildAll(bool parallel)
    {
        using var players = new PlayerArt.Batch();
        var jobs = Jobs(players);
        var results = new Sprite[jobs.Count][];
        if (parallel) Parallel.For(0, jobs.Count, i => results[i] = jobs[i].Build());
        else for (int i = 0; i < jobs.Count; i++) results[i] = jobs[i].Build();
        // the drawing buffers are not needed once the sprites exist
        Canvas.ReleasePool();
        var dict = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var group in results)
            foreach (var s in group) dict.Add(s.Name, s);
        return dict;
    }

    /// <summary>
    /// Every picture as a sprite made on first use, in build order (heaviest first). Nothing is drawn until a
    /// sprite's pixels are read, so a run that shows nothing pays nothing; <see cref="PictureSet.MakeAll"/> draws them
    /// ahead of use. A job that draws several pictures at once (a player in three colours) hands each its own.
    /// </summary>
    public static PictureSet OnDemand()
    {
        var players = new PlayerArt.Batch();
        var sprites = new List<Sprite>();
        foreach (var job in Jobs(players))
        {
            var group = new Group(job);
            for (int k = 0; k < job.Names.Length; k++)
            {
                int index = k;
                sprites.Add(new Sprite(job.Names[k], () => group.Take(index)));
            }
        }
        return new PictureSet(sprites, players);
    }

    /// <summary>The game's pictures, made on demand, and what their drawing shares.</summary>
    public sealed class PictureSet(IReadOnlyList<Sprite> sprites, PlayerArt.Batch players)
    {
        public IReadOnlyList<Sprite> Sprites => sprites;

        /// <summary>
        /// Draws every sprite that has no pixels yet, one after another, then frees the drawing buffers. One
        /// thread beside the window: on all cores the drawings slowed the window's own set-up (the first frame
        /// ~25 ms later, measured on a 15-core machine), and each held a float canvas of its own (the start-up
        /// peak of the resident set ~15 MiB higher). A picture wanted before its turn is drawn where it is asked
        /// for; all are done ~1.5 s after the start. The interface's small pictures come first: every screen
        /// shows some, they take a few ms together, and made here they are ready before the window is, where
        /// at their turn in the list (after the players and flags) the first frame drew them itself. Each picture
        /// not shown yet is packed as soon as it is drawn (the interface's at the end), until it is shown: ~17 MiB
        /// of pixels held in ~6, ~70 ms more on this thread.
        /// </summary>
        public void MakeAll()
        {
            var scratch = new MemoryStream();
            foreach (var sprite in sprites)
                if (IsInterface(sprite.Name)) sprite.Make();
            foreach (var sprite in sprites)
            {
                sprite.Make();
                if (!IsInterface(sprite.Name)) sprite.Pack(scratch);
            }
            players.Trim();
            Canvas.ReleasePool();
            foreach (var sprite in sprites) sprite.Pack(scratch);
        }
    }

    static bool IsInterface(string name) =>
        name.StartsWith("ui/", StringComparison.Ordinal) || name.StartsWith("numbers/", StringComparison.Ordinal);

    /// <summary>One build job shared by the sprites it draws: each takes its own result once.</summary>
    sealed class Group(Job job)
    {
        readonly object _gate = new();
        Sprite?[]? _made;
        bool _built;

        public (int, int, byte[]) Take(int index)
        {
            lock (_gate)
            {
                if (_made?[index] == null)
                {
                    var made = job.Build();
                    for (int k = 0; k < made.Length; k++)
                        if (made[k].Name != job.Names[k])
                            throw new InvalidOperationException($"picture job made \"{made[k].Name}\" where \"{job.Names[k]}\" was listed");
                    // The first build feeds every sprite of the group; a later one (pixels made again after
                    // they were dropped) keeps only what was asked for.
                    _made = _built ? null : made;
                    _built = true;
                    if (_made == null) return Pixels(made[index]);
                }
                var s = _made[index]!;
                _made[index] = null;
                if (Array.TrueForAll(_made, m => m == null)) _made = null;
                return Pixels(s);
            }
        }

        static (int, int, byte[]) Pixels(Sprite s) => (s.Width, s.Height, s.Pixels);
    }

    /// <summary>A build step and the resource paths of what it makes, in order.</summary>
    readonly record struct Job(string[] Names, Func<Sprite[]> Build);

    static Job One(string name, Func<Sprite> build) => new([name], () => [build()]);

    /// <summary>The build steps, heaviest first so that a parallel build ends evenly.</summary>
    static List<Job> Jobs(PlayerArt.Batch players)
    {
        var jobs = new List<Job>
        {
            One("pitch/field", PitchArt.Build),
            One("icon/soccer-kick", IconArt.SoccerKick),
            One("icon/trophy-cup", IconArt.TrophyCup),
            One("icon/exploding-planet", IconArt.ExplodingPlanet),
            One("app/icon", IconArt.AppIcon),
        };
        foreach (var name in FlagArt.Names) jobs.Add(One("flags/" + name, () => FlagArt.Build(name)));
        foreach (var entry in PlayerArt.All)
        {
            string own = SidePath(entry.Path, true), enemy = SidePath(entry.Path, false);
            jobs.Add(new Job([entry.Path, own, enemy], () => players.Build(entry,
                (entry.Path, Color.White), (own, OwnSide), (enemy, EnemySide))));
        }
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            jobs.Add(One("numbers/数字" + digit, () => UiArt.Digit(digit)));
        }
        jobs.Add(One("bg/BlankPlayer", UiArt.BlankPlayer));
        jobs.Add(One("ui/panel", UiArt.Panel));
        jobs.Add(One("ui/button", () => UiArt.Button(false)));
        jobs.Add(One("ui/button_gold", () => UiArt.Button(true)));
        jobs.Add(One("ui/coin", UiArt.Coin));
        jobs.Add(One("ui/circle", UiArt.Circle));
        jobs.Add(One("ui/white", UiArt.White));
        jobs.Add(One("ui/tab", UiArt.Tab));
        jobs.Add(One("ui/marker", UiArt.Marker));
        jobs.Add(One("ui/focus", UiArt.Focus));
        jobs.Add(One("ui/arrow_left", () => UiArt.Arrow(false)));
        jobs.Add(One("ui/arrow_right", () => UiArt.Arrow(true)));
        jobs.Add(One("ui/menu", UiArt.Menu));
        jobs.Add(One("ui/lock", UiArt.Lock));
        jobs.Add(One("match/ball", MatchArt.Ball));
        jobs.Add(One("match/laser_glow", MatchArt.LaserGlow));
        jobs.Add(One("match/spark", MatchArt.Spark));
        jobs.Add(One("match/capsule", MatchArt.Capsule));
        jobs.Add(One("match/countdown", MatchArt.Countdown));
        jobs.Add(One("match/ready", MatchArt.Ready));
        return jobs;
    }
}
