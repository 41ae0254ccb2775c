using System.Globalization;
using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// The referee of the match on the pitch, beside the main controller: the clock, the automatic guns'
/// schedules, the goal test, extra periods, the dead ball and the end of a match, on each physics step; the
/// ball kept on the pitch and the striker keys on each frame. The controller sets a match up and kicks it
/// off; from then on the referee runs it.
/// </summary>
public sealed class Referee : Component
{
    const float GoalLine = 820f;
    const float ExtraPeriod = 20f;
    const float GoalPause = 5f;
    const float CoinTossSeconds = 2f;
    const float ExtraTimeNotice = 1.5f;
    const int KnockOutFrom = 6;
    /// <summary>
    /// Pitch units the ball may drift and still count as lying dead: less than its radius, so that a ball
    /// creeping to a halt by a touchline counts, while one a back-line player keeps pushing does not.
    /// </summary>
    public const float DeadBallDrift = 25f;
    /// <summary>Seconds of play with a dead ball before it is brought back to the centre spot.</summary>
    public const float DeadBallSeconds = 5f;
    /// <summary>How long the dead ball's notice stands, with the clock, before the ball is on the spot.</summary>
    public const float DeadBallPause = 1.5f;

    // The dead-ball watch: where the ball lay when the spell began, and for how long. A spell runs only
    // through steps of play; a step out of play (a goal's pause, the whistle, a new set-up) ends it, while a
    // paused match, which gets no steps at all, keeps it as it was.
    Vector2 _stillAt;
    float _stillFor;
    bool _watching;

    /// <summary>Dead balls whistled so far (the simulator reports them).</summary>
    internal long DeadBalls { get; private set; }

    /// <summary>Seconds played in this match (the automatic guns' schedules run on it).</summary>
    public float time;
    /// <summary>True while the ball is in play: the clock runs and the guns fire.</summary>
    public bool BeginFight;
    /// <summary>Seconds left on the match clock (extra periods add to it).</summary>
    public float countTime;

    // Bound in Awake: the controller that owns the match, and the elements the referee shows.
    MainController _match = null!;
    MatchSetUp _setUp = null!;
    GameSession _session = null!;
    RigidBody _ball = null!;
    Text _clockLabel = null!;
    Node _matchResult = null!;
    Text _matchResultScore = null!;
    Node _kickOffResult = null!;
    Text _kickOffResultText = null!;
    Node _extraTime = null!;
    Node _deadBall = null!;
    GoalFlash _goalFlash = null!;

    protected override void Awake()
    {
        _match = Elements.On<MainController>(Node);
        _setUp = Elements.On<MatchSetUp>(Node);
        _session = GameSession.Of(Runtime);
        _ball = Elements.Get<RigidBody>(Node, "Ball");
        _clockLabel = Elements.Get<Text>(Node, "Clock/Image/Text");
        _matchResult = Elements.Child(Node, "MatchResult");
        _matchResultScore = Elements.Get<Text>(_matchResult, "ScoreText");
        _kickOffResult = Elements.Child(Node, "KickOffResult");
        _kickOffResultText = Elements.Get<Text>(_kickOffResult, "Text");
        _extraTime = Elements.Child(Node, "ExtraTime");
        _deadBall = Elements.Child(Node, "DeadBall");
        _goalFlash = Elements.Get<GoalFlash>(Node, "GoalFlash");
    }

    /// <summary>A new set-up: the full clock, and no dead-ball spell carried over from the last match.</summary>
    public void SetUp()
    {
        _watching = false;
        countTime = Constant.countTime;
    }

    static readonly Color OwnGoalColour = Color.FromBytes(0x3A, 0x86, 0xFF);
    static readonly Color EnemyGoalColour = Color.FromBytes(0xE6, 0x39, 0x46);

    int _clockSeconds = int.MinValue;
    string _clockText = "";

    /// <summary>The physics step: clock, automatic guns, goal test, end test, in this order.</summary>
    protected override void FixedUpdate(float stepSeconds)
    {
        WriteClock();
        if (!BeginFight)
        {
            _watching = false;
            return;
        }

        time += stepSeconds;
        countTime -= stepSeconds;

        EnemyAutoFire();
        SelfAutoFire();

        var archive = _session.Archive;
        float y = _ball.Node.LocalPosition.Y;
        bool ownScored = y > GoalLine;
        if (ownScored || y < -GoalLine)
        {
            BeginFight = false;
            _watching = false;
            _ball.Velocity = Vector2.Zero;
            _session.Audio?.PlayGoalSound();
            if (ownScored) archive.scoreSelf = archive.scoreSelf + 1;
            else archive.scoreEnemy = archive.scoreEnemy + 1;
            _setUp.ShowBoardScores();
            _goalFlash.Flash(ownScored ? OwnGoalColour : EnemyGoalColour);
            StartSequence(BeginNextBall());
        }
        else WatchDeadBall(stepSeconds);

        if (countTime > 0) return;
        countTime = 0;
        if (archive.groupIndex >= KnockOutFrom && archive.scoreEnemy == archive.scoreSelf)
        {
            countTime += ExtraPeriod;
            StartSequence(AddExtraTime());
            return;
        }
        EndMatch(archive);
    }

    /// <summary>
    /// A ball that has lain still for <see cref="DeadBallSeconds"/> of play, where no shot reaches it, would
    /// keep a match standing for ever: it is whistled dead and brought back to the centre spot, the same way
    /// as after a goal but after a shorter pause, with a notice and the whistle.
    /// </summary>
    void WatchDeadBall(float stepSeconds)
    {
        var p = _ball.Node.LocalPosition;
        var at = new Vector2(p.X, p.Y);
        if (!_watching || Vector2.Distance(at, _stillAt) >= DeadBallDrift)
        {
            _stillAt = at;
            _stillFor = 0;
            _watching = true;
        }
        else _stillFor += stepSeconds;
        if (_stillFor < DeadBallSeconds - 0.001f) return;

        _watching = false;
        DeadBalls++;
        BeginFight = false;
        _ball.Velocity = Vector2.Zero;
        _session.Audio?.PlayWhistleSound();
        StartSequence(ShowDeadBallNotice(at));
        StartSequence(BeginNextBall(DeadBallPause));
    }

    /// <summary>How far from the halfway line the dead-ball notice stands, in the half the ball is not in.</summary>
    public const float DeadBallNoticeY = 240;

    IEnumerator<float> ShowDeadBallNotice(Vector2 ball)
    {
        // The player should see which ball went dead, and then see it go back to the centre spot.
        var notice = _deadBall;
        notice.LocalPosition = notice.LocalPosition with { Y = ball.Y > 0 ? -DeadBallNoticeY : DeadBallNoticeY };
        notice.SetActive(true);
        yield return DeadBallPause;
        notice.SetActive(false);
    }

    void EndMatch(Archive archive)
    {
        BeginFight = false;
        archive.forbidOperation = true;
        _setUp.MarkMatchEnded();
        _ball.Velocity = Vector2.Zero;
        PutBallOnCentreSpot();
        _ball.AngularVelocity = 0;
        _matchResult.SetActive(true);
        _matchResultScore.Content = archive.scoreEnemy.ToString() + " : " + archive.scoreSelf.ToString();
        MatchResultVerdict.Show(Elements.Get<Text>(_matchResult, "Verdict"), archive.scoreSelf, archive.scoreEnemy);
        // The result is in: a quit at the result box keeps it.
        _match.Runs.SaveRun(RunKeeper.RunMoment.Ended);
    }

    /// <summary>The clock text of <paramref name="seconds"/> left: whole seconds as m:ss.</summary>
    public static string ClockTextOf(float seconds)
    {
        int s = (int)seconds;
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    void WriteClock()
    {
        int s = (int)countTime;
        // The text only changes once a second; building it every step would be garbage for nothing.
        if (s != _clockSeconds)
        {
            _clockSeconds = s;
            _clockText = ClockTextOf(countTime);
        }
        if (!ReferenceEquals(_clockLabel.Content, _clockText)) _clockLabel.Content = _clockText;
    }

    /// <summary>
    /// The schedule's hundredths counter of a gun with phase <paramref name="offset"/>. The accumulated clock
    /// carries float noise (3.10 may read 3.0999999), so it is rounded to a thousandth before the truncation:
    /// a step at 3.10 counts 310 hundredths, as the schedule means. A negative count (before the gun's first
    /// phase) never fires, although its remainder can be 0: −200 mod 200 is.
    /// </summary>
    internal static int ScheduleCount(float time, double offset)
    {
        double v = Math.Round(((double)time - offset) * 100.0, 3);
        return (int)v;
    }

    /// <summary>Every enemy striker fires at a random point of the own half once every 2 s, 1.1 s apart.</summary>
    public void EnemyAutoFire()
    {
        var random = Runtime.Services.Random;
        for (int i = 0; i < 6; i++)
        {
            float x = random.Range(-1.5f, 1.5f);
            float y = random.Range(-3f, 0f);
            int c = ScheduleCount(time, 1.1 * i);
            if (c >= 0 && c % 200 is 0 or 1)
                _match.PlayersEnemy[i].Parent?.Find(MatchSetUp.EnemyGunName)?.GetComponent<LaserGunAuto>()?.Fire(new Vector2(x, y));
        }
    }

    /// <summary>Every own random-aim striker fires at a random point of the enemy half once every period.</summary>
    public void SelfAutoFire()
    {
        var random = Runtime.Services.Random;
        var lineUp = _session.Archive.currentList;
        for (int a = 0; a < 6; a++)
        {
            var player = lineUp[a];
            if (player == null) continue;
            float x = random.Range(-1.5f, 1.5f);
            float y = random.Range(0f, 3f);
            int c = ScheduleCount(time, 1.1 * a);
            int cycle = 100 * player.period;
            if (cycle != 0 && c >= 0 && c % cycle is 0 or 1 && player.aim == Aim.随机)
                _match.PlayersSelf[a].Parent?.Find("LaserGunBlue_Auto(Clone)")?.GetComponent<LaserGunAuto>()?.Fire(new Vector2(x, y));
        }
    }

    /// <summary>The coin toss: who kicks off, announced for 2 s, then the push and play.</summary>
    public IEnumerator<float> KickOffResultAndBeginFight()
    {
        int r = Runtime.Services.Random.Range(0, 2);
        _kickOffResultText.Content = r == 1 ? "根据抛硬币结果，对方发球" : "根据抛硬币结果，我方发球";
        yield return CoinTossSeconds;
        _kickOffResult.SetActive(false);
        _ball.Velocity = r == 1 ? new Vector2(6, -6) : new Vector2(-6, 6);
        BeginFight = true;
        _session.Archive.forbidOperation = false;
    }

    /// <summary>
    /// The pause after a goal: 5 s with the ball where it stopped, then the ball on the centre spot and play
    /// on. A dead ball takes the same way with a shorter <paramref name="pause"/>. A match that ended
    /// meanwhile (a goal in its last step) stays ended: nothing is resumed.
    /// </summary>
    public IEnumerator<float> BeginNextBall(float pause = GoalPause)
    {
        int serial = _setUp.MatchSerial;
        _session.Archive.forbidOperation = true;
        yield return pause;
        if (!_setUp.IsMatchUnderWay(serial)) yield break;
        PutBallOnCentreSpot();
        _ball.AngularVelocity = 0;
        // A capsule may have nudged the ball during the pause; play resumes with it still.
        _ball.Velocity = Vector2.Zero;
        BeginFight = true;
        _session.Archive.forbidOperation = false;
    }

    /// <summary>Announces an extra period for 1.5 s while play goes on.</summary>
    public IEnumerator<float> AddExtraTime()
    {
        _extraTime.SetActive(true);
        yield return ExtraTimeNotice;
        _extraTime.SetActive(false);
    }

    /// <summary>The ball on the centre spot (its velocity is the caller's).</summary>
    public void PutBallOnCentreSpot()
    {
        _ball.Node.LocalPosition = Vector3.Zero;
        _ball.Position = _ball.Node.WorldPosition;
    }

    // ---- per frame -------------------------------------------------------------------

    protected override void Update(float deltaSeconds)
    {
        ClampBall();
        PressStrikerKeys();
    }

    /// <summary>Puts a ball that left the pitch back inside, one coordinate a frame.</summary>
    void ClampBall()
    {
        var p = _ball.Node.LocalPosition;
        if (p.X < -550) p.X = -470;
        else if (p.X > 550) p.X = 470;
        else if (p.Y > 850) p.Y = 770;
        else if (p.Y < -850) p.Y = -770;
        else return;
        _ball.Node.LocalPosition = p;
        _ball.Position = _ball.Node.WorldPosition;
    }

    /// <summary>Keys 1…6 press the own manual gun of striker positions 1…6, as a click on it would.</summary>
    void PressStrikerKeys()
    {
        var input = Runtime.Input;
        for (int k = 0; k < 6; k++)
        {
            if (!input.WasPressed(Key.One + k)) continue;
            var button = _match.PlayersSelf[k].Parent?.Find("LaserGunBlue(Clone)")?.Find("ButtonImage");
            if (button == null || !button.ActiveInHierarchy) continue;
            // Only what a click at the gun would reach: not through the cool-down disc or a panel above.
            if (Runtime.SelectableAt(button.CanvasPosition) is Button { Interactable: true } reached && reached.Node == button)
                reached.Click();
        }
    }
}
