using System.Numerics;

namespace LaserCup.Tests.Match;

public class MatchFlowTests
{
    [Theory]
    [InlineData(90f, "1:30")]
    [InlineData(60f, "1:00")]
    [InlineData(65.5f, "1:05")]
    [InlineData(9.99f, "0:09")]
    [InlineData(0.5f, "0:00")]
    [InlineData(0f, "0:00")]
    public void The_clock_shows_whole_seconds_as_minutes_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, Referee.ClockTextOf(seconds));
        using var m = new MatchFixture();
        m.C.Referee.countTime = seconds;
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(text, m.H.Text("Clock/Image/Text"));
    }

    [Fact]
    public void The_kick_off_tosses_the_coin_and_starts_play_after_two_seconds()
    {
        using var m = new MatchFixture();
        m.H.Click("KickOffButton");
        Assert.False(m.H.IsActive("KickOffButton"));
        Assert.False(m.H.IsActive("TeamConfigButton"));
        Assert.True(m.H.IsActive("KickOffResult"));
        string text = m.H.Text("KickOffResult/Text");
        Assert.Contains(text, new[] { "根据抛硬币结果，对方发球", "根据抛硬币结果，我方发球" });
        Assert.False(m.C.Referee.BeginFight);
        m.H.Advance(1.9f);
        Assert.False(m.C.Referee.BeginFight);
        Assert.True(m.H.IsActive("KickOffResult"));
        m.H.AdvanceUntil(() => m.C.Referee.BeginFight, 0.2f, "play to start");
        Assert.False(m.H.IsActive("KickOffResult"));
        Assert.False(m.Run.forbidOperation);
        var push = text.EndsWith("对方发球", StringComparison.Ordinal) ? new Vector2(6, -6) : new Vector2(-6, 6);
        Assert.Equal(push.X, m.Ball.Velocity.X, 0.3f);
        Assert.Equal(push.Y, m.Ball.Velocity.Y, 0.3f);
    }

    // Both sides of the coin, drawn on purpose: who kicks off, the notice, and the push.
    [Theory]
    [InlineData(1, "根据抛硬币结果，对方发球", 6f, -6f)]
    [InlineData(0, "根据抛硬币结果，我方发球", -6f, 6f)]
    public void The_coin_toss_gives_each_side_its_notice_and_push(int coin, string notice, float vx, float vy)
    {
        var random = new ScriptedRandom();
        using var m = new MatchFixture(random: random);
        m.SilenceGuns();
        random.Answer(0, 2, coin);
        m.H.Click("KickOffButton");
        Assert.Equal(notice, m.H.Text("KickOffResult/Text"));
        m.H.AdvanceUntil(() => m.C.Referee.BeginFight, 2.2f, "play to start");
        random.AssertAllUsed();
        Assert.Equal(vx, m.Ball.Velocity.X, 0.3f);
        Assert.Equal(vy, m.Ball.Velocity.Y, 0.3f);
    }

    [Theory]
    [InlineData(820.0f, 0, 0)]
    [InlineData(820.01f, 1, 0)]
    [InlineData(-820.0f, 0, 0)]
    [InlineData(-820.01f, 0, 1)]
    public void A_goal_counts_only_past_the_goal_line(float y, int self, int enemy)
    {
        using var m = new MatchFixture();
        m.LineUp();
        m.C.MatchSetUp.LoadSelfPlayer();
        m.Play();
        m.BallAt(0, y);
        m.C.Referee.time = 0.5f; // no gun fires in the next step
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(self, (int)m.Run.scoreSelf);
        Assert.Equal(enemy, (int)m.Run.scoreEnemy);
        Assert.Equal(self + enemy == 0, m.C.Referee.BeginFight);
        // The wash is the scoring side's colour: blue #3A86FF for the player's, red #E63946 for the enemy's.
        var wash = m.H.Find("GoalFlash").GetComponent<Image>()!.Color;
        if (self + enemy > 0)
            Assert.Equal(self > 0 ? (0x3A, 0x86, 0xFF) : (0xE6, 0x39, 0x46), ((int)wash.R8, (int)wash.G8, (int)wash.B8));
    }

    [Fact]
    public void A_goal_pauses_play_for_five_seconds_then_the_ball_restarts_still_from_the_centre()
    {
        using var m = new MatchFixture();
        m.LineUp();
        m.C.MatchSetUp.LoadSelfPlayer();
        m.Play();
        m.C.Referee.countTime = 50;
        m.BallAt(0, 830);
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(1, (int)m.Run.scoreSelf);
        Assert.False(m.C.Referee.BeginFight);
        Assert.True(m.Run.forbidOperation);
        Assert.Equal(Vector2.Zero, m.Ball.Velocity);
        Assert.True(m.H.IsActive("GoalFlash"));
        float clock = m.C.Referee.countTime;
        m.H.Advance(4.9f);
        Assert.False(m.C.Referee.BeginFight);
        Assert.Equal(clock, m.C.Referee.countTime);
        m.H.Advance(0.2f);
        Assert.True(m.C.Referee.BeginFight);
        Assert.False(m.Run.forbidOperation);
        Assert.Equal(Vector3.Zero, m.Ball.Node.LocalPosition);
        Assert.Equal(0f, m.Ball.AngularVelocity);
    }

    [Fact]
    public void A_goal_in_the_last_step_counts_and_the_match_stays_ended_after_the_pause()
    {
        using var m = new MatchFixture();
        m.LineUp();
        m.C.MatchSetUp.LoadSelfPlayer();
        m.Play();
        m.C.Referee.countTime = 0.02f;
        m.BallAt(0, 830);
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(1, (int)m.Run.scoreSelf);
        Assert.Equal(0f, m.C.Referee.countTime);
        Assert.True(m.H.IsActive("MatchResult"));
        Assert.Equal("0 : 1", m.H.Text("MatchResult/ScoreText"));
        Assert.Equal(Vector3.Zero, m.Ball.Node.LocalPosition);
        // The re-spot that the goal started must not bring the ended match back to life.
        m.H.Advance(6f);
        Assert.False(m.C.Referee.BeginFight);
        Assert.True(m.Run.forbidOperation);
        Assert.True(m.H.IsActive("MatchResult"));
    }

    // A player still pressing the guns at the final whistle: the box appears under the pointer, and a press
    // begun in its first moment must not close it unseen.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.4f, true)] // still within a hammering player's reaction
    [InlineData(0.85f, false)] // taken from 0.8 s on
    public void The_result_box_ignores_presses_for_a_moment_after_it_appears(float after, bool ignored)
    {
        using var m = new MatchFixture();
        bool taken = false;
        m.H.Find("MatchResult/Button").GetComponent<Button>()!.SetListener(() => taken = true);
        m.Play();
        m.C.Referee.countTime = 0.01f;
        var at = m.H.Find("MatchResult/Button").CanvasPosition;
        var input = m.H.Runtime.Input;
        if (after == 0) input.SetPointer(at, down: true); // pressed in the very frame of the whistle
        m.H.Advance(GameHarness.Frame);
        Assert.True(m.H.IsActive("MatchResult"));
        if (after > 0)
        {
            m.H.Advance(after);
            input.SetPointer(at, down: true);
            m.H.Advance(GameHarness.Frame);
        }
        input.SetPointer(at, down: false);
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(ignored, !taken);
    }

    // However long a player goes on pressing a gun after the whistle, the press never reaches the box's
    // button: it lies over none of the player's guns.
    [Fact]
    public void The_result_box_button_covers_none_of_the_players_guns()
    {
        using var m = new MatchFixture();
        m.Play();
        m.C.Referee.countTime = 0.01f;
        m.H.AdvanceUntil(() => m.H.IsActive("MatchResult"), 5f, "the result box");
        var button = m.H.Find("MatchResult/Button").GetComponent<Selectable>();
        var guns = m.C.PlayersSelf.SelectMany(p => p.Parent!.GetComponentsBelow<Selectable>(activeOnly: false)).ToList();
        Assert.NotEmpty(guns);
        foreach (var gun in guns)
            foreach (var (dx, dy) in new[] { (0, 0), (-60, 0), (60, 0), (0, -60), (0, 60) })
            {
                var at = gun.Node.CanvasPosition + new Vector2(dx, dy);
                Assert.NotSame(button, m.H.Runtime.SelectableAt(at));
            }
    }

    [Fact]
    public void The_set_up_puts_the_ball_on_the_centre_spot_at_rest()
    {
        using var m = new MatchFixture();
        m.BallAt(210, -340, new Vector2(1.5f, 0.5f)); // nudged by a capsule of the last match
        m.Ball.AngularVelocity = 3;
        m.H.Advance(GameHarness.Frame);
        m.C.MatchSetUp.StartTwoFlagsMatch(MatchFixture.Own, 3);
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(Vector3.Zero, m.Ball.Node.LocalPosition);
        Assert.Equal(Vector2.Zero, m.Ball.Velocity);
        Assert.Equal(0f, m.Ball.AngularVelocity);
    }

    [Fact]
    public void A_drawn_group_match_ends_at_nil()
    {
        using var m = new MatchFixture();
        m.Run.scoreSelf = 1;
        m.Run.scoreEnemy = 1;
        m.Play();
        m.C.Referee.countTime = 0.01f;
        m.H.Advance(GameHarness.Frame);
        Assert.True(m.H.IsActive("MatchResult"));
        Assert.Equal("1 : 1", m.H.Text("MatchResult/ScoreText"));
        Assert.Equal("0:00", m.H.Text("Clock/Image/Text"));
        Assert.True(m.Run.forbidOperation);
    }

    // The group's sixth match is still a group match: only after it does a draw play on.
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_draw_plays_on_only_once_the_group_is_over(int groupIndex, bool extra)
    {
        using var m = new MatchFixture();
        m.Run.groupIndex = groupIndex;
        m.Run.scoreSelf = 1;
        m.Run.scoreEnemy = 1;
        m.Play();
        m.C.Referee.countTime = 0.01f;
        m.H.Advance(GameHarness.Frame);
        Assert.Equal((!extra, extra), (m.H.IsActive("MatchResult"), m.C.Referee.BeginFight));
    }

    [Fact]
    public void A_drawn_knock_out_match_gets_extra_periods_until_the_scores_differ()
    {
        using var m = new MatchFixture();
        m.Run.groupIndex = 6;
        m.Play();
        for (int period = 0; period < 3; period++)
        {
            m.C.Referee.countTime = 0.01f;
            m.H.Advance(GameHarness.Frame);
            Assert.Equal(20f, m.C.Referee.countTime, 0.05f);
            Assert.True(m.C.Referee.BeginFight);
            Assert.True(m.H.IsActive("ExtraTime"));
            m.H.Advance(1.4f);
            Assert.True(m.H.IsActive("ExtraTime"));
            m.H.Advance(0.2f);
            Assert.False(m.H.IsActive("ExtraTime"));
            Assert.False(m.H.IsActive("MatchResult"));
        }
        m.Run.scoreEnemy = 1;
        m.C.Referee.countTime = 0.01f;
        m.H.Advance(GameHarness.Frame);
        Assert.True(m.H.IsActive("MatchResult"));
        Assert.Equal("1 : 0", m.H.Text("MatchResult/ScoreText"));
    }

    [Theory]
    [InlineData(0, 0, "数字0", false, -105f)]
    [InlineData(9, 0, "数字9", false, -105f)]
    [InlineData(10, 0, "数字0", true, -60f)]
    [InlineData(57, 0, "数字7", true, -60f)]
    [InlineData(0, 42, "数字0", false, -105f)]
    public void The_scoreboard_shows_one_or_two_digits(int enemy, int self, string enemyUnits, bool enemyTens, float unitsX)
    {
        using var m = new MatchFixture();
        m.Run.scoreEnemy = enemy;
        m.Run.scoreSelf = self;
        m.C.MatchSetUp.ShowBoardScores();
        var img = m.H.ScoreBoard;
        Assert.Equal("numbers/" + enemyUnits, img[1].SpritePath);
        Assert.Equal(enemyTens, img[0].Node.ActiveSelf);
        Assert.Equal(unitsX, img[1].Node.LocalPosition.X);
        Assert.Equal(self > 9, img[2].Node.ActiveSelf);
        Assert.Equal(self > 9 ? 150f : 105f, img[3].Node.LocalPosition.X);
        if (self > 9) Assert.Equal("numbers/数字" + self / 10, img[2].SpritePath);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 3)]
    [InlineData(4, 57)]
    public void A_redraw_leaves_the_digits_where_the_pitch_put_them(int enemy, int self)
    {
        using var h = GameHarness.Launch();
        // The launch has redrawn the board already, so the digits as built come from a pitch of their own.
        var fresh = new Node("pitch");
        PitchBuilder.Build(fresh);
        string[] names = ["ScoreEnemy_1", "ScoreEnemy_2", "ScoreSelf_1", "ScoreSelf_2"];
        var built = names.Select(n => fresh.Find("ScoreBoard/" + n)!.LocalPosition.Y).ToArray();
        Archive.GetInstance().scoreEnemy = enemy;
        Archive.GetInstance().scoreSelf = self;
        h.Controller.MatchSetUp.ShowBoardScores();
        Assert.Equal(built, h.ScoreBoard.Select(i => i.Node.LocalPosition.Y).ToArray());
        Assert.All(built, y => Assert.Equal(0f, y));
    }

    [Fact]
    public void The_hundredth_goal_leaves_the_score_at_99()
    {
        using var m = new MatchFixture();
        m.LineUp();
        m.C.MatchSetUp.LoadSelfPlayer();
        m.Run.scoreSelf = 99;
        m.Play();
        m.BallAt(0, 830);
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(99, (int)m.Run.scoreSelf);
        Assert.Equal("numbers/数字9", m.H.ScoreBoard[2].SpritePath);
        Assert.Equal("numbers/数字9", m.H.ScoreBoard[3].SpritePath);
    }

    [Fact]
    public void A_ball_outside_in_both_directions_comes_back_over_two_frames()
    {
        using var m = new MatchFixture();
        m.BallAt(600, 900);
        m.H.Runtime.Tick(0); // frames without a physics step: (600, 900) lies in the corner's wall
        Assert.Equal(new Vector2(470, 900), Pitch(m));
        m.H.Runtime.Tick(0);
        Assert.Equal(new Vector2(470, 770), Pitch(m));
    }

    [Theory]
    [InlineData(0, -860, 0, -770)]
    [InlineData(-560, 100, -470, 100)]
    [InlineData(200, 851, 200, 770)]
    public void A_ball_outside_keeps_its_velocity_and_the_other_coordinate(float x, float y, float x2, float y2)
    {
        using var m = new MatchFixture();
        var v = new Vector2(0.5f, 0.25f);
        m.BallAt(x, y, v);
        m.H.Runtime.Tick(0); // the clamp only, no physics step
        Assert.Equal(new Vector2(x2, y2), Pitch(m));
        Assert.Equal(v, m.Ball.Velocity);
    }

    static Vector2 Pitch(MatchFixture m) => new(MathF.Round(m.Ball.Node.LocalPosition.X, 2), MathF.Round(m.Ball.Node.LocalPosition.Y, 2));

    [Fact]
    public void The_ball_records_its_world_position_every_frame()
    {
        using var m = new MatchFixture();
        m.BallAt(100, -200);
        m.H.Advance(GameHarness.Frame);
        var world = m.Ball.Position;
        Assert.Equal(world.X, m.Run.ballX, 4);
        Assert.Equal(world.Y, m.Run.ballY, 4);
        Assert.Equal(0.9f, world.X, 3);
        Assert.Equal(-2.2f, world.Y, 3); // pitch at canvas y −40, scale 0.9
    }

    [Fact]
    public void The_K_key_logs_the_ball_s_spin()
    {
        using var m = new MatchFixture();
        m.H.Press(Key.K);
        Assert.Contains(m.H.Log.Lines, l => l.StartsWith("angular: ", StringComparison.Ordinal));
    }
}
