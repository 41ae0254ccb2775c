using System.Diagnostics;
using System.Globalization;
using LaserCup.Engine;
using LaserCup.GameData;
using LaserCup.Persistence;

namespace LaserCup.Soak;

/// <summary>
/// Whole World-Cup runs, one after another in one process, played through the screens with seeded random
/// choices: mode one (after paging the modes a random number of times), a random nation the coins allow, the
/// group stage and the bracket, each of the player's matches decided by a random number of presses of the
/// debug score button (none in about one match of four, so that runs are also lost), with the manual guns
/// pressed in extra time. After each run, back on the start panel, the scene and the heap are counted.
/// </summary>
internal static class TournamentSoak
{
    /// <summary>A match still level this long (knock-out extra periods) is a fault of its own.</summary>
    const float MatchLimitSeconds = 1200;
    /// <summary>Seconds of extra time before the player starts shooting, clear of the final whistle.</summary>
    const float ExtraTimeWait = 1;
    const string Road = "RoadOnePanel/";
    static readonly string[] Rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
    static readonly string[] RoundNames = ["out in the group", "out in the round of 16", "out in the quarter-final", "out in the semi-final", "runner-up"];

    public static int Run(int tournaments, int seed, bool trace, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var choices = new Random(seed);
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-soak-" + Guid.NewGuid().ToString("N"));
        var log = new CountingLog();
        try
        {
            var player = Boot(dir, seed, log);
            var samples = new List<(int Nation, SceneCounts Counts)>();
            var outcomes = new Dictionary<string, int>();
            int matches = 0;
            var watch = Stopwatch.StartNew();
            output.WriteLine($"{"run",4} {"nation",-8} {"outcome",-24} {"coins",5} {"nodes",6} {"bodies",6} {"tweens",6} {"seqs",5} {"heap MiB",9}");
            for (int t = 1; t <= tournaments; t++)
            {
                var run = new RunPlayer(player, choices, trace ? output : null);
                string outcome = run.PlayOne();
                matches += run.Matches;
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                // The last toasts and pop-ins finish, so that every sample sees the same resting start panel.
                player.Advance(2f);
                if (!player.IsShown("StartPanel")) throw new SoakFailure($"run {t} did not end on the start panel");
                var c = SceneCounts.Take(player.Runtime);
                samples.Add((run.Nation, c));
                output.WriteLine(string.Format(inv, "{0,4} {1,-8} {2,-24} {3,5} {4,6} {5,6} {6,6} {7,5} {8,9:0.00}",
                    t, Constant.FlagNames[run.Nation], outcome, player.Text("HomePanel/VCoin/VCoinNum"),
                    c.Nodes, c.Bodies, c.Tweens, c.Sequences, c.HeapMiB));
            }
            watch.Stop();
            output.WriteLine($"tournaments={tournaments}");
            output.WriteLine($"matches_played={matches}");
            output.WriteLine("outcomes: " + string.Join(", ", outcomes.OrderByDescending(o => o.Value).Select(o => $"{o.Key} {o.Value}")));
            output.WriteLine(string.Format(inv, "wall_s={0:0.0}", watch.Elapsed.TotalSeconds));
            output.WriteLine($"log_warnings={log.Warnings}");
            output.WriteLine($"result_boxes_closed_by_a_shot={RunPlayer.ResultBoxesTakenByAShot}");
            foreach (var w in log.LastWarnings) output.WriteLine("  warning: " + w);
            return Growth.Judge(samples, "nation", output) ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Boots as the test harness does (agreement stored, fixed date) and waits for the start panel.</summary>
    internal static ScreenPlayer Boot(string dir, int seed, ILog log)
    {
        Directory.CreateDirectory(dir);
        var prefs = new FilePreferences(Path.Combine(dir, GameBoot.PreferencesFile), log);
        prefs.SetInt(Loading.AgreeKey, 1);
        // The rules that come up before a new profile's first kick-off would stand over the soak's first match.
        prefs.SetInt(MainController.SeenHelpKey, 1);
        prefs.Save();
        var runtime = GameBoot.Create(new GameOptions
        {
            DataDirectory = dir,
            Seed = seed,
            Debug = true,
            Clock = new FixedClock(new DateTime(2026, 12, 30, 12, 0, 0)),
            Log = log,
            Audio = new SilentAudioDevice(),
            Preferences = prefs,
        });
        runtime.LoadSceneNow(0);
        var player = new ScreenPlayer(runtime);
        player.AdvanceUntil(() => player.IsShown("StartPanel"), 10, "the start panel");
        return player;
    }

    /// <summary>One run from the start panel back to it.</summary>
    sealed class RunPlayer(ScreenPlayer p, Random choices, TextWriter? trace)
    {
        public int Nation { get; private set; }
        public int Matches { get; private set; }

        public string PlayOne()
        {
            ChooseModeOne();
            p.Click("StartPanel/StartButton");
            p.Advance(0.5f);
            ChooseNation();
            p.Click(Road + "ChooseFlagPanel/FightButton");
            p.Advance(0.5f);

            while (!p.IsShown(Road + "GroupStagePanel/Button"))
            {
                int m = Enumerable.Range(0, 6).FirstOrDefault(k => p.CanClick(GroupFight(k)), -1);
                if (m < 0) throw new SoakFailure("the group stage offers no match to play and no result");
                PlayMatch(GroupFight(m));
            }
            p.Click(Road + "GroupStagePanel/Button");
            p.Advance(0.5f);
            p.Click(Road + "GroupStagePanel/GroupStageResult/Button");
            p.Advance(0.5f);
            if (p.IsShown("StartPanel")) return RoundNames[0];

            for (int r = 0; r < Rounds.Length; r++)
            {
                if (!p.IsShown(Road + Rounds[r])) throw new SoakFailure($"expected {Rounds[r]} after round {r}");
                PlayMatch(Road + Rounds[r] + "/FightButton");
                p.Click(Road + "FinalsResult/Button");
                p.Advance(0.5f);
                if (p.IsShown("StartPanel")) return RoundNames[r + 1];
            }
            if (!p.IsShown(Road + "ChampionRoad")) throw new SoakFailure("the final was won but the champion's road is not shown");
            p.Click(Road + "ChampionRoad/Button");
            return "champion";
        }

        MainController Controller() => p.Runtime.Root!.GetComponentsInChildren<MainController>(activeOnly: false)[0];

        /// <summary>Score, clock and ball, for a match that does not end.</summary>
        string MatchState()
        {
            var run = Archive.GetInstance();
            var c = Controller();
            var ball = c.Ball;
            var at = ball.Node.LocalPosition;
            string side = string.Join("", run.currentList.Take(6).Select(pl => pl == null ? "-" : pl.aim == Aim.手动 ? "M" : pl.aim == Aim.锁定 ? "L" : "R"));
            return FormattableString.Invariant(
                $"{Constant.FlagNames[run.flagIndex]} (strikers {side}) {run.scoreSelf} : {run.scoreEnemy} {Constant.FlagNames[run.fightFlagList[^1]]}, in play {c.BeginFight}, clock {c.countTime:0.0}, operation forbidden {run.forbidOperation}, kick-off button shown {p.IsShown("KickOffButton")}, coin toss shown {p.IsShown("KickOffResult")}, sequences {p.Runtime.Sequences.Count}, ball at ({at.X:0}, {at.Y:0}) moving ({ball.Velocity.X:0.00}, {ball.Velocity.Y:0.00})");
        }

        static string GroupFight(int m) => $"{Road}GroupStagePanel/FightButtons/FightButton ({m})";

        /// <summary>Pages the modes a few times at random, then on to mode one (the only open mode).</summary>
        void ChooseModeOne()
        {
            int pages = choices.Next(0, 6);
            string button = choices.Next(2) == 0 ? "StartPanel/LeftButton" : "StartPanel/RightButton";
            for (int i = 0; i < pages; i++) p.Click(button);
            for (int i = 0; i < 3 && p.Text("StartPanel/RoadIndex") != "模式一"; i++) p.Click("StartPanel/RightButton");
            if (p.Text("StartPanel/RoadIndex") != "模式一") throw new SoakFailure("paging never came back to mode one");
        }

        void ChooseNation()
        {
            int coins = int.Parse(p.Text("HomePanel/VCoin/VCoinNum"), CultureInfo.InvariantCulture);
            var affordable = Enumerable.Range(0, 32).Where(k => Constant.FlagNeedVCoins[k] <= coins).ToList();
            if (affordable.Count == 0) throw new SoakFailure($"{coins} coins afford no nation");
            Nation = affordable[choices.Next(affordable.Count)];
            p.Click($"{Road}ChooseFlagPanel/Flags/Flag ({Nation})");
        }

        /// <summary>
        /// Fight button, kick-off, then the score button pressed at random moments of the 90 s (none in about
        /// one match of four), and the result box closed. In extra time the player plays on with the manual
        /// guns: a ball at rest where no automatic gun reaches would otherwise keep a level knock-out match
        /// going for ever (the manual guns shoot at the ball).
        /// </summary>
        void PlayMatch(string fightButton)
        {
            Matches++;
            p.Click(fightButton);
            p.AdvanceUntil(() => p.IsShown("KickOffButton"), 5, "the kick-off button");
            p.Click("KickOffButton");

            int presses = choices.Next(4) == 0 ? 0 : choices.Next(1, 9);
            var at = Enumerable.Range(0, presses).Select(_ => (float)(choices.NextDouble() * 90)).Order().ToQueue();
            var controller = Controller();
            var archive = Archive.GetInstance();
            var guns = controller.PlayersSelf
                .Select(image => image.Parent?.Find("LaserGunBlue(Clone)"))
                .OfType<Node>()
                .Select(gun => (Gun: gun.GetComponent<LaserGun>()!, Button: gun.Find("ButtonImage")!))
                .ToList();
            var result = p.Find("MatchResult");
            float elapsed = 0, playing = 0;
            int shots = 0;
            // A press meant for a gun can land on the result box that the final whistle put under the pointer.
            while (!result.ActiveInHierarchy && !controller.RoadOnePanel.ActiveSelf)
            {
                if (elapsed > MatchLimitSeconds) throw new SoakFailure($"a match still going after {MatchLimitSeconds} s: {MatchState()}");
                float before = p.Runtime.StepCount;
                if (at.Count > 0 && elapsed >= at.Peek())
                {
                    at.Dequeue();
                    p.Click("B");
                }
                else if (playing >= Constant.countTime + ExtraTimeWait && controller.BeginFight && !archive.forbidOperation
                         && guns.FirstOrDefault(g => !g.Gun.BeginCountDown && p.CanClick(g.Button)) is { Button: { } button })
                {
                    p.Click(button);
                    shots++;
                }
                else
                {
                    p.Runtime.Tick(ScreenPlayer.Frame);
                }
                float frames = p.Runtime.StepCount - before;
                elapsed += frames * ScreenPlayer.Frame;
                if (controller.BeginFight) playing += frames * ScreenPlayer.Frame;
            }
            string score = p.Text("MatchResult/ScoreText");
            trace?.WriteLine($"     match {Matches}: {score} after {elapsed:0} s, {presses} presses of B, {shots} extra-time shots");
            if (!result.ActiveInHierarchy)
            {
                ResultBoxesTakenByAShot++;
                return;
            }
            p.Advance(PressGuard.DefaultSeconds + 0.05f);
            p.Click("MatchResult/Button");
            p.Advance(0.3f);
        }

        /// <summary>Result boxes closed by an extra-time shot pressed in the frame the match ended.</summary>
        public static int ResultBoxesTakenByAShot;
    }
}

/// <summary>The press times of a match, taken in order.</summary>
internal static class QueueExtensions
{
    public static Queue<T> ToQueue<T>(this IEnumerable<T> items) => new(items);
}
