using System.Numerics;
using System.Runtime.InteropServices;
using LaserCup.Tests.Match;

namespace LaserCup.Tests.FrontEnd;

public class PauseTests
{
    /// <summary>A match kicked off and played for a while: the coin toss is over and the guns fire.</summary>
    static MatchFixture Playing(int seed = 7)
    {
        var m = new MatchFixture(seed);
        m.H.Click("KickOffButton");
        m.H.AdvanceUntil(() => m.C.Referee.BeginFight, 3f, "play to start");
        m.H.Advance(3f);
        return m;
    }

    /// <summary>What a still match keeps: clock, match time, ball, scores.</summary>
    static (float Clock, float Time, Vector3 Ball, int Self, int Enemy) State(MatchFixture m) =>
        (m.C.Referee.countTime, m.C.Referee.time, m.Ball.Node.LocalPosition, m.Run.scoreSelf, m.Run.scoreEnemy);

    public enum Cause { Menu, CoinPanel, Advert, KeyP, KeySpace, FocusLost }

    public static TheoryData<Cause> EveryCause => [.. Enum.GetValues<Cause>()];

    static void Begin(MatchFixture m, Cause cause)
    {
        var h = m.H;
        switch (cause)
        {
            case Cause.Menu: h.Click("HomePanel/MenuButton"); break;
            case Cause.CoinPanel: h.Click("HomePanel/VCoin/AddVCoinButton"); break;
            case Cause.Advert:
                // The host's advert lies over the scene under its agreed name.
                var advert = new Node(MatchPause.AdvertNodeName, h.Runtime.Root) { Size = new(1080, 1920) };
                advert.AddComponent(new Image());
                h.Advance(GameHarness.Frame);
                break;
            case Cause.KeyP: h.Press(Key.P); break;
            case Cause.KeySpace: h.Press(Key.Space); break;
            case Cause.FocusLost:
                h.Runtime.Input.WindowFocused = false;
                h.Advance(GameHarness.Frame);
                h.Runtime.Input.WindowFocused = true;
                break;
        }
    }

    static void End(MatchFixture m, Cause cause)
    {
        var h = m.H;
        switch (cause)
        {
            case Cause.Menu: h.Click("MenuPanel/Button"); break;
            case Cause.CoinPanel: h.Click("AddVCoinPanel/Button"); break;
            case Cause.Advert: h.Runtime.Destroy(h.Runtime.Root!.Find(MatchPause.AdvertNodeName)!); h.Advance(GameHarness.Frame); break;
            case Cause.KeyP: h.Press(Key.P); break;
            case Cause.KeySpace: h.Press(Key.Space); break;
            // A lost focus leaves the pause panel up until the player goes on.
            case Cause.FocusLost: h.Click("PausePanel/Panel/ResumeButton"); break;
        }
    }

    [Theory]
    [InlineData(Cause.Menu, false)]
    [InlineData(Cause.CoinPanel, false)]
    [InlineData(Cause.Advert, false)]
    [InlineData(Cause.KeyP, true)]
    [InlineData(Cause.KeySpace, true)]
    [InlineData(Cause.FocusLost, true)]
    public void A_match_stands_still_while_paused_and_goes_on_when_the_cause_is_gone(Cause cause, bool pausePanel)
    {
        using var m = Playing();
        Begin(m, cause);
        Assert.True(m.C.Pause.MatchPaused);
        Assert.Equal(pausePanel, m.H.IsActive("PausePanel"));
        var before = State(m);
        var swing = m.Image(own: false, 0).Rotation;
        m.H.Advance(4f);
        Assert.Equal(before, State(m));
        Assert.Equal(swing, m.Image(own: false, 0).Rotation); // the tweens hold too
        End(m, cause);
        Assert.False(m.C.Pause.MatchPaused);
        Assert.False(m.H.IsActive("PausePanel"));
        m.H.Advance(1f);
        Assert.True(m.C.Referee.countTime < before.Clock - 0.9f);
    }

    [Fact]
    public void A_paused_match_goes_on_exactly_as_one_never_paused()
    {
        // The same seed, the same unpaused time: the pause must leave no trace in the match.
        using var paused = Playing(seed: 11);
        paused.H.Advance(5f);
        paused.H.Press(Key.P);
        paused.H.Advance(7f);
        paused.H.Click("HomePanel/MenuButton"); // a second cause over the first
        paused.H.Advance(2f);
        paused.H.Click("MenuPanel/Button");
        paused.H.Press(Key.P);
        paused.H.Advance(20f);
        var a = State(paused);
        paused.Dispose();

        using var straight = Playing(seed: 11);
        // Of the presses and clicks only the frame of the first P ran a step: a pause takes hold after the
        // frame's steps, and the steps of the frame that ends it still wait.
        straight.H.Advance(5f);
        straight.H.Advance(20f + GameHarness.Frame);
        var b = State(straight);
        Assert.Equal(a.Self, b.Self);
        Assert.Equal(a.Enemy, b.Enemy);
        Assert.Equal(a.Clock, b.Clock, 3);
        Assert.Equal(a.Ball.X, b.Ball.X, 1);
        Assert.Equal(a.Ball.Y, b.Ball.Y, 1);
    }

    /// <summary>Each gun's targets so far, in order: the shots of the schedules (the draws pick the target of the step that fires).</summary>
    sealed class ShotLog(MatchFixture m)
    {
        readonly Dictionary<string, List<Vector2>> _shots = [];

        public void Look()
        {
            foreach (bool own in new[] { true, false })
                for (int i = 0; i < 6; i++)
                {
                    if (m.Gun(own, i)?.GetComponent<LaserGunBase>() is not { } gun || gun.LastLocation == default) continue;
                    var list = CollectionsMarshal.GetValueRefOrAddDefault(_shots, $"{(own ? "own" : "enemy")} {i}", out _) ??= [];
                    if (list.Count == 0 || list[^1] != gun.LastLocation) list.Add(gun.LastLocation);
                }
        }

        /// <summary>Runs frames, looking at every one, until the match has been played to <paramref name="matchTime"/>.</summary>
        public void PlayTo(float matchTime)
        {
            while (m.C.Referee.time < matchTime - 0.001f)
            {
                m.H.Advance(GameHarness.Frame);
                Look();
            }
        }

        public string Shots => string.Join("; ", _shots.OrderBy(p => p.Key).Select(p => p.Key + ": " + string.Join(" ", p.Value)));
    }

    [Theory]
    [MemberData(nameof(EveryCause))]
    public void After_a_pause_every_gun_fires_on_the_same_schedule_as_in_a_match_never_paused(Cause cause)
    {
        using var paused = Playing(seed: 5);
        var log = new ShotLog(paused);
        log.PlayTo(paused.C.Referee.time + 3.3f);
        Begin(paused, cause);
        log.Look();
        var held = (paused.C.Referee.time, State(paused), log.Shots);
        paused.H.Advance(3f);
        log.Look();
        Assert.Equal(held, (paused.C.Referee.time, State(paused), log.Shots)); // no step, no shot, no draw
        End(paused, cause);
        log.PlayTo(14f);
        var after = (State(paused), log.Shots);

        using var straight = Playing(seed: 5);
        var straightLog = new ShotLog(straight);
        straightLog.PlayTo(14f);
        Assert.Equal((State(straight), straightLog.Shots), after);
        Assert.Contains("enemy 5", after.Shots); // the last gun's schedule started (at 5.5 s) and is in the comparison
    }

    static readonly int Manual = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.手动);

    /// <summary>A mashing player: every striker key, then a press on every manual gun the pointer could reach.</summary>
    static void MashEveryManualGun(MatchFixture m)
    {
        for (var k = Key.One; k <= Key.Six; k++) m.H.Press(k);
        for (int position = 0; position < 6; position++)
        {
            var button = m.Gun(own: true, position)!.Find("ButtonImage")!;
            if (m.H.Runtime.SelectableAt(button.CanvasPosition) is Button reached) reached.Click();
        }
        m.H.Advance(GameHarness.Frame);
    }

    [Theory]
    [MemberData(nameof(EveryCause))]
    public void No_manual_gun_fires_while_the_match_is_paused(Cause cause)
    {
        using var m = new MatchFixture();
        m.LineUp([.. Enumerable.Range(0, 6).Select(p => (p, Manual))]);
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Click("KickOffButton");
        m.H.AdvanceUntil(() => m.C.Referee.BeginFight, 3f, "play to start");
        Begin(m, cause);
        MashEveryManualGun(m);
        for (int position = 0; position < 6; position++)
            Assert.False(m.Gun(own: true, position)!.GetComponent<LaserGun>()!.BeginCountDown, $"striker {position + 1} fired while paused");
        End(m, cause);
        m.H.Advance(GameHarness.Frame);
        m.H.Press(Key.One);
        Assert.True(m.Gun(own: true, 0)!.GetComponent<LaserGun>()!.BeginCountDown); // and play takes presses again
    }

    [Fact]
    public void No_manual_gun_fires_in_the_pause_after_a_goal_and_each_fires_again_after_it()
    {
        using var m = new MatchFixture();
        m.LineUp([.. Enumerable.Range(0, 6).Select(p => (p, Manual))]);
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Click("KickOffButton");
        m.H.AdvanceUntil(() => m.C.Referee.BeginFight, 3f, "play to start");
        m.BallAt(0, 830);
        m.H.Advance(GameHarness.Frame);
        Assert.False(m.C.Referee.BeginFight); // the goal pause
        MashEveryManualGun(m);
        for (int position = 0; position < 6; position++)
            Assert.False(m.Gun(own: true, position)!.GetComponent<LaserGun>()!.BeginCountDown, $"striker {position + 1} fired in the goal pause");
        m.H.AdvanceUntil(() => m.C.Referee.BeginFight, 6f, "play to go on");
        MashEveryManualGun(m);
        for (int position = 0; position < 6; position++)
            Assert.True(m.Gun(own: true, position)!.GetComponent<LaserGun>()!.BeginCountDown, $"striker {position + 1} did not fire after the pause");
    }

    [Fact]
    public void The_pause_after_a_goal_keeps_its_remaining_seconds()
    {
        using var m = Playing();
        m.BallAt(0, 830);
        m.H.Advance(GameHarness.Frame);
        Assert.False(m.C.Referee.BeginFight); // goal pause: 5 s
        m.H.Advance(2f);
        m.H.Press(Key.P);
        m.H.Advance(10f);
        Assert.False(m.C.Referee.BeginFight);
        m.H.Press(Key.P);
        m.H.Advance(2.8f);
        Assert.False(m.C.Referee.BeginFight);
        m.H.Advance(0.3f);
        Assert.True(m.C.Referee.BeginFight);
    }

    [Fact]
    public void Before_the_kick_off_space_presses_the_kick_off_and_no_pause_outlives_the_match()
    {
        using var m = new MatchFixture();
        m.H.Press(Key.Space);
        Assert.False(m.C.Pause.MatchPaused);
        Assert.True(m.H.IsActive("KickOffResult")); // the focused main button was pressed
        m.H.Press(Key.P);
        Assert.True(m.C.Pause.MatchPaused);
        m.C.Referee.countTime = 0.01f;
        m.H.Press(Key.P);
        m.H.AdvanceUntil(() => m.H.IsActive("MatchResult"), 5f, "the result");
        // Once the result is in, nothing pauses: the menu opens over a match that is over.
        m.H.Click("HomePanel/MenuButton");
        Assert.False(m.C.Pause.MatchPaused);
        m.H.Press(Key.P);
        Assert.False(m.H.IsActive("PausePanel"));
    }

    [Fact]
    public void Escape_closes_the_top_panel_and_otherwise_opens_the_menu()
    {
        using var m = Playing();
        m.H.Press(Key.P);
        m.H.Press(Key.Escape); // the pause panel is the top one
        Assert.False(m.H.IsActive("PausePanel"));
        Assert.False(m.C.Pause.MatchPaused);
        m.H.Press(Key.Escape);
        Assert.True(m.H.IsActive("MenuPanel"));
        Assert.True(m.C.Pause.MatchPaused);
        m.H.Click("MenuPanel/Panel/ProducerListButton");
        m.H.Press(Key.Escape);
        Assert.False(m.H.IsActive("MenuPanel/ProducerListPanel"));
        Assert.True(m.H.IsActive("MenuPanel"));
        m.H.Press(Key.Escape);
        Assert.False(m.H.IsActive("MenuPanel"));
        Assert.False(m.C.Pause.MatchPaused);
    }
}
