using System.Diagnostics;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>What one simulated match gave.</summary>
public readonly record struct SimulatedMatch(
    int Own, int Enemy, int ScoreSelf, int ScoreEnemy, double LongestUntouched, double GameSeconds, double WallSeconds);

/// <summary>
/// Plays whole matches headless on the real main scene: the match set-up, the kick-off, the game loop in
/// frames of one physics step, and an autopilot that presses every own manual gun as soon as it is ready.
/// It measures the longest spell of playing time in which no capsule touched the ball.
/// </summary>
public sealed class MatchSimulator : IDisposable
{
    public const float Frame = Runtime.FixedStep;
    /// <summary>A knock-out match that stays level this long is given up (a guard; group matches end at 90 s).</summary>
    const double MaxGameSeconds = 1200;

    readonly string _dataDir;
    readonly List<LaserGun> _manualGuns = [];
    Node _result = null!;
    Ball _ball = null!;

    public Runtime Runtime { get; }
    public MainController Controller { get; private set; } = null!;

    MatchSimulator(Runtime runtime, string dataDir)
    {
        Runtime = runtime;
        _dataDir = dataDir;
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
        var sim = new MatchSimulator(runtime, dir);
        runtime.LoadSceneNow(1);
        runtime.Tick(Frame); // first runs: the launch sequence
        sim.Controller = runtime.Root!.GetComponentsInChildren<MainController>(activeOnly: false)[0];
        sim._result = sim.Controller.Node.Find("MatchResult")!;
        sim._ball = sim.Controller.Node.Find("Ball")!.GetComponent<Ball>()!;
        return sim;
    }

    /// <summary>One match of nation <paramref name="own"/> (the player's side) against <paramref name="enemy"/>.</summary>
    public SimulatedMatch Play(int own, int enemy, bool knockOut = false)
    {
        var archive = Archive.GetInstance();
        var watch = Stopwatch.StartNew();
        double start = Runtime.Time;
        archive.groupIndex = knockOut ? 6 : 0;
        MainController.SeedSquad(own);
        Controller.StartTwoFlagsMatch(own, enemy);
        Runtime.Tick(Frame);
        FindManualGuns();
        Controller.KickOff();

        double playing = 0, lastTouch = 0, longest = 0;
        long touches = _ball.CapsuleTouches;
        while (!_result.ActiveSelf && Runtime.Time - start < MaxGameSeconds)
        {
            if (!archive.forbidOperation)
                foreach (var gun in _manualGuns)
                    if (!gun.BeginCountDown) gun.Press();
            Runtime.Tick(Frame);
            if (_ball.CapsuleTouches != touches) { touches = _ball.CapsuleTouches; lastTouch = playing; }
            if (Controller.BeginFight) playing += Frame;
            longest = Math.Max(longest, playing - lastTouch);
        }

        var outcome = new SimulatedMatch(own, enemy, archive.scoreSelf, archive.scoreEnemy, longest,
            Runtime.Time - start, watch.Elapsed.TotalSeconds);
        // What the result button's handler does for the pitch: scores recorded and zeroed, panel closed.
        archive.scoreSelf = 0;
        archive.scoreEnemy = 0;
        _result.SetActive(false);
        Controller.Node.Scale = new System.Numerics.Vector3(MainScene.HomePitchScale, MainScene.HomePitchScale, 1);
        Runtime.Tick(Frame);
        return outcome;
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
