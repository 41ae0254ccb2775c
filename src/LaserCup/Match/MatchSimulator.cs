using System.Diagnostics;
using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>Who presses the own side's manual guns in a simulated match.</summary>
public enum Presser
{
    /// <summary>Every ready gun, as soon as it is ready.</summary>
    All,
    /// <summary>Nobody: only the automatic guns play.</summary>
    None,
    /// <summary>A casual player: now and then, one ready gun picked at random.</summary>
    Random,
}

/// <summary>What one simulated match gave.</summary>
public readonly record struct SimulatedMatch(
    int Own, int Enemy, int ScoreSelf, int ScoreEnemy, double LongestUntouched, double GameSeconds, double WallSeconds)
{
    /// <summary>
    /// The longest spell of uninterrupted play in which the ball stayed within a few units of one place (a
    /// goal, a dead ball's re-spot or the whistle ends a spell).
    /// </summary>
    public double LongestStill { get; init; }
    /// <summary>Whether the clock ran out level at least once, so that extra periods were played.</summary>
    public bool ExtraTime { get; init; }
    /// <summary>Presses the player made on the manual guns.</summary>
    public int Presses { get; init; }
    /// <summary>Dead balls whistled and brought back to the centre spot.</summary>
    public long DeadBalls { get; init; }
    /// <summary>Whether the result box appeared; false when the match was given up at the simulator's guard.</summary>
    public bool Finished { get; init; } = true;
    /// <summary>The match's number in its run, from 0.</summary>
    public int Number { get; init; }
    /// <summary>Whether it was the first match its game played since the game started (a sitting's first).</summary>
    public bool First { get; init; }
}

/// <summary>
/// Plays whole matches headless on the real main scene: the match set-up, the kick-off, the game loop in
/// frames of one physics step, and a player who presses the own manual guns (every ready one, none, or one
/// now and then). It measures the longest spell of playing time in which no capsule touched the ball, and
/// the longest in which the ball did not move.
/// </summary>
public sealed class MatchSimulator : IDisposable
{
    public const float Frame = Runtime.FixedStep;
    /// <summary>A knock-out match that stays level this long is given up (a guard; group matches end at 90 s).</summary>
    public const double MaxGameSeconds = 1200;

    /// <summary>The guard of this simulator, in game seconds.</summary>
    public double GiveUpAfter { get; set; } = MaxGameSeconds;
    /// <summary>The casual player presses about once in this many seconds of play, when a gun is ready.</summary>
    const double RandomPressEvery = 1.5;
    /// <summary>
    /// A run's matches are played in sittings of this many, each in a game started afresh, as a player plays
    /// a group stage. A game carries its state from one match to the next (the guns' clock, the back-line
    /// players a clearance left without a body, where the patrols stand), so a match depends on the ones its
    /// game played before: only whole sittings can be shared out between processes without changing results.
    /// </summary>
    public const int MatchesPerSitting = 3;
    const int FixtureSalt = 0x51A7, PresserSalt = 0x2E55;

    readonly string _dataDir;
    readonly List<LaserGun> _manualGuns = [];
    readonly List<LaserGun> _ready = [];
    readonly SeededRandom _presses;
    int _pressCount;
    readonly Node _result;
    readonly Ball _ball;

    public Runtime Runtime { get; }
    public MainController Controller { get; }

    /// <summary>Takes over a runtime whose main scene has loaded and run its first frame.</summary>
    MatchSimulator(Runtime runtime, string dataDir, int seed)
    {
        Runtime = runtime;
        _dataDir = dataDir;
        Controller = (runtime.Root ?? throw new InvalidOperationException("the main scene did not load"))
            .GetComponentsInChildren<MainController>(activeOnly: false)[0];
        _result = Elements.Child(Controller.Node, "MatchResult");
        _ball = Elements.Get<Ball>(Controller.Node, "Ball");
        // The player's own dice, apart from the game's, so that a player who never presses plays the same
        // match as one who would have drawn dice for it.
        _presses = new SeededRandom(seed ^ PresserSalt);
    }

    /// <summary>Boots the game with a temporary data directory and loads the main scene at once.</summary>
    public static MatchSimulator Boot(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-sim-" + Guid.NewGuid().ToString("N"));
        var prefs = new MemoryPreferences();
        prefs.SetInt("if_agree_privacy", 1);
        var runtime = GameBoot.Create(new GameOptions
        {
            DataDirectory = dir,
            Seed = seed,
            Log = new MemoryLog(),
            Audio = new SilentAudioDevice(),
            Preferences = prefs,
        });
        runtime.LoadSceneNow(1);
        runtime.Tick(Frame); // first runs: the launch sequence
        return new MatchSimulator(runtime, dir, seed);
    }

    /// <summary>
    /// The seed of match <paramref name="number"/> of the run seeded <paramref name="runSeed"/>: its fixture, the
    /// game's draws and the player's all come from it, so that a match does not depend on how many matches
    /// were drawn before it.
    /// </summary>
    public static int MatchSeed(int runSeed, int number)
    {
        // SplitMix64's finaliser over both numbers: neighbouring matches get unrelated seeds.
        ulong z = ((ulong)(uint)runSeed << 32 | (uint)number) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }

    /// <summary>The two nations of match <paramref name="number"/> of a run: the player's side, then its opponent.</summary>
    public static (int Own, int Enemy) Fixture(int runSeed, int number)
    {
        var draw = new SeededRandom(MatchSeed(runSeed, number) ^ FixtureSalt);
        int own = draw.Range(0, 32);
        int enemy = draw.Range(0, 31);
        if (enemy >= own) enemy++;
        return (own, enemy);
    }

    /// <summary>How many sittings a run of <paramref name="matches"/> matches has.</summary>
    public static int Sittings(int matches) => (int)(((long)matches + MatchesPerSitting - 1) / MatchesPerSitting);

    /// <summary>
    /// The matches of sitting <paramref name="sitting"/> of a run of <paramref name="matches"/> seeded
    /// <paramref name="runSeed"/>, in a game booted for it (the squads from the run's seed), one after another.
    /// </summary>
    public static IEnumerable<SimulatedMatch> PlaySitting(int runSeed, int sitting, int matches, bool knockOut, Presser presser,
        double giveUpAfter = MaxGameSeconds)
    {
        // In long: the last sitting of the largest run begins just short of int's end.
        long start = (long)sitting * MatchesPerSitting;
        if (sitting < 0 || start >= matches) yield break;
        int first = (int)start, end = (int)Math.Min(matches, start + MatchesPerSitting);
        using var sim = Boot(runSeed);
        sim.GiveUpAfter = giveUpAfter;
        for (int number = first; number < end; number++)
        {
            var (own, enemy) = Fixture(runSeed, number);
            yield return sim.Play(own, enemy, knockOut, presser, MatchSeed(runSeed, number)) with
            {
                Number = number,
                First = number == first,
            };
        }
    }

    // The game layer's one reading of real time: a simulation reports its speed against it, and nothing in a
    // match reads it.
#pragma warning disable RS0030
    static long RealNow() => Stopwatch.GetTimestamp();
    static double RealSecondsSince(long start) => Stopwatch.GetElapsedTime(start).TotalSeconds;
#pragma warning restore RS0030

    /// <summary>
    /// One match of nation <paramref name="own"/> (the player's side) against <paramref name="enemy"/>; with a
    /// <paramref name="seed"/>, the game's draws and the player's start from it.
    /// </summary>
    public SimulatedMatch Play(int own, int enemy, bool knockOut = false, Presser presser = Presser.All, int? seed = null)
    {
        var archive = Controller.Session.Archive;
        long realStart = RealNow();
        if (seed is int s)
        {
            ((SeededRandom)Runtime.Services.Random).Reseed(s);
            _presses.Reseed(s ^ PresserSalt);
        }
        double start = Runtime.Time;
        archive.groupIndex = knockOut ? 6 : 0;
        Controller.MatchSetUp.SeedSquad(own);
        Controller.MatchSetUp.StartMatchOutsideRun(own, enemy);
        Runtime.Tick(Frame);
        FindManualGuns();
        Controller.KickOff();

        double playing = 0, lastTouch = 0, longest = 0;
        double stillSince = 0, longestStill = 0;
        var stillAt = BallPlace();
        bool extraTime = false, wasPlaying = false;
        _pressCount = 0;
        long deadBalls = Controller.Referee.DeadBalls;
        float clock = Controller.Referee.countTime;
        long touches = _ball.CapsuleTouches;
        while (!_result.ActiveSelf && Runtime.Time - start < GiveUpAfter)
        {
            if (!archive.forbidOperation) Press(presser);
            Runtime.Tick(Frame);
            if (Controller.Referee.countTime > clock) extraTime = true;
            clock = Controller.Referee.countTime;
            if (!Controller.Referee.BeginFight) { wasPlaying = false; continue; }
            playing += Frame;
            if (_ball.CapsuleTouches != touches) { touches = _ball.CapsuleTouches; lastTouch = playing; }
            longest = Math.Max(longest, playing - lastTouch);
            var at = BallPlace();
            if (!wasPlaying || Vector2.Distance(at, stillAt) >= Referee.DeadBallDrift) { stillAt = at; stillSince = playing; }
            wasPlaying = true;
            longestStill = Math.Max(longestStill, playing - stillSince);
        }

        var outcome = new SimulatedMatch(own, enemy, archive.scoreSelf, archive.scoreEnemy, longest,
            Runtime.Time - start, RealSecondsSince(realStart))
        {
            LongestStill = longestStill,
            ExtraTime = extraTime,
            DeadBalls = Controller.Referee.DeadBalls - deadBalls,
            Presses = _pressCount,
            Finished = _result.ActiveSelf,
        };
        // What the result button's handler does for the pitch: scores recorded and zeroed, panel closed.
        archive.scoreSelf = 0;
        archive.scoreEnemy = 0;
        if (!_result.ActiveSelf)
        {
            // Given up: stop the match as the whistle would, so that the next one starts from rest.
            Controller.Referee.BeginFight = false;
            archive.forbidOperation = true;
        }
        _result.SetActive(false);
        Controller.Node.Scale = new Vector3(MainScene.HomePitchScale, MainScene.HomePitchScale, 1);
        Runtime.Tick(Frame);
        return outcome;
    }

    Vector2 BallPlace()
    {
        var p = _ball.Node.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    void Press(Presser presser)
    {
        switch (presser)
        {
            case Presser.All:
                foreach (var gun in _manualGuns)
                    if (!gun.BeginCountDown) { gun.Press(); _pressCount++; }
                break;
            case Presser.Random:
                if (_presses.Range(0f, 1f) >= Frame / RandomPressEvery) break;
                _ready.Clear();
                foreach (var gun in _manualGuns)
                    if (!gun.BeginCountDown) _ready.Add(gun);
                if (_ready.Count == 0) break;
                _ready[_presses.Range(0, _ready.Count)].Press();
                _pressCount++;
                break;
        }
    }

    void FindManualGuns()
    {
        _manualGuns.Clear();
        foreach (var image in Controller.PlayersSelf)
            if (image.Parent?.Find("LaserGunBlue(Clone)")?.GetComponent<LaserGun>() is { } gun) _manualGuns.Add(gun);
    }

    public void Dispose()
    {
        // The scene's components let go of what is process-wide (the tamper report's listener, the instances).
        Runtime.UnloadScene();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
