using System.Numerics;

namespace LaserCup.Tests.Match;

public class DeadBallTests
{
    static MatchFixture StillMatch(float x = 300, float y = 150)
    {
        var m = new MatchFixture();
        m.SilenceGuns();
        m.Play();
        m.C.Referee.countTime = 50;
        m.BallAt(x, y);
        return m;
    }

    [Fact]
    public void A_ball_still_for_five_seconds_of_play_is_whistled_and_put_back_on_the_centre_spot()
    {
        using var m = StillMatch();
        var whistle = m.Source(a => a.whistleSource);
        int whistles = whistle.PlayCount;
        m.H.Advance(4.9f);
        Assert.True(m.C.Referee.BeginFight);
        Assert.False(m.H.IsActive("DeadBall"));
        Assert.Equal(whistles, whistle.PlayCount);

        m.H.AdvanceUntil(() => !m.C.Referee.BeginFight, 0.2f, "the whistle");
        Assert.True(m.H.IsActive("DeadBall"));
        Assert.Equal(whistles + 1, whistle.PlayCount);
        Assert.Equal("whistle", whistle.Clip!.Name);
        Assert.True(m.Run.forbidOperation);
        float clock = m.C.Referee.countTime;
        Assert.Equal(45f, clock, 0.1f);
        Assert.Equal(300f, m.Ball.Node.LocalPosition.X, 1f); // it waits where it lay while the notice stands

        m.H.Advance(1.4f); // the notice stands 1.5 s
        Assert.False(m.C.Referee.BeginFight);
        Assert.Equal(clock, m.C.Referee.countTime); // the clock stands meanwhile
        m.H.Advance(0.2f);
        Assert.True(m.C.Referee.BeginFight);
        Assert.False(m.Run.forbidOperation);
        Assert.False(m.H.IsActive("DeadBall"));
        Assert.Equal(Vector2.Zero, new Vector2(m.Ball.Node.LocalPosition.X, m.Ball.Node.LocalPosition.Y));
        Assert.Equal(Vector2.Zero, m.Ball.Velocity);
        Assert.Equal((0, 0), ((int)m.Run.scoreSelf, (int)m.Run.scoreEnemy));
    }

    // The notice stands in the other half, so the whistled ball stays in sight until it goes back.
    [Theory]
    [InlineData(158, 197)] // where a play-tester's ball lay under the notice
    [InlineData(-300, 240)]
    [InlineData(0, 20)]
    [InlineData(300, -150)]
    [InlineData(-158, -240)]
    [InlineData(0, -10)]
    public void The_dead_ball_notice_leaves_the_whistled_ball_in_sight(float x, float y)
    {
        using var m = StillMatch(x, y);
        m.H.AdvanceUntil(() => !m.C.Referee.BeginFight, Referee.DeadBallSeconds + 0.2f, "the whistle");
        var notice = m.H.Find("DeadBall");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("死球  中圈重新开球", m.H.Text("DeadBall/Text"));
        var (nc, ns) = notice.CanvasRect;
        var (bc, bs) = m.Ball.Node.CanvasRect;
        bool covered = Math.Abs(nc.X - bc.X) < (ns.X + bs.X) / 2 && Math.Abs(nc.Y - bc.Y) < (ns.Y + bs.Y) / 2;
        Assert.False(covered, $"the notice at {nc} covers the ball at {bc}");
        Assert.True(Math.Abs(nc.Y - bc.Y) > (ns.Y + bs.Y) / 2 + 20, "the notice crowds the ball");
    }

    // A creeping ball is as dead as a still one; a rolling one is not, until it has stopped.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.06f, true)] // ~15 pitch units in all before it stops
    [InlineData(0.6f, false)] // ~150 units
    public void A_spell_counts_while_the_ball_stays_within_a_few_units(float speed, bool whistledAtFive)
    {
        using var m = StillMatch(-100, 150);
        m.Ball.Velocity = new Vector2(speed, 0);
        m.H.Advance(Referee.DeadBallSeconds + 0.1f);
        Assert.Equal(whistledAtFive, !m.C.Referee.BeginFight);
    }

    [Fact]
    public void Only_uninterrupted_play_counts_so_a_goal_pause_or_a_stop_starts_a_new_spell()
    {
        using var m = StillMatch();
        m.H.Advance(4f);
        m.C.Referee.BeginFight = false; // play stops (a pause) and goes on a second later
        m.H.Advance(1f);
        m.C.Referee.BeginFight = true;
        m.H.Advance(4f);
        Assert.True(m.C.Referee.BeginFight);
        m.H.Advance(1.1f);
        Assert.False(m.C.Referee.BeginFight);

        // After a goal the ball lies still through the 5-s pause; that is not play.
        using var g = StillMatch(0, 830);
        g.H.Advance(GameHarness.Frame);
        Assert.Equal(1, (int)g.Run.scoreSelf);
        g.H.AdvanceUntil(() => g.C.Referee.BeginFight, 5.2f, "play after the goal");
        g.H.Advance(Referee.DeadBallSeconds - 0.2f);
        Assert.True(g.C.Referee.BeginFight);
        Assert.False(g.H.IsActive("DeadBall"));
    }

    // The whistle in the match's last step: the match ends, and the re-spot that follows does not start it again.
    [Fact]
    public void A_dead_ball_in_the_last_step_leaves_the_match_ended()
    {
        using var m = StillMatch();
        m.C.Referee.countTime = Referee.DeadBallSeconds + 0.01f;
        var whistle = m.Source(a => a.whistleSource);
        int whistles = whistle.PlayCount;
        m.H.AdvanceUntil(() => m.H.IsActive("MatchResult"), Referee.DeadBallSeconds + 0.1f, "the final whistle");
        Assert.Equal(whistles + 1, whistle.PlayCount); // the dead ball was whistled in that very step
        for (float t = 0; t < Referee.DeadBallPause + 0.5f; t += GameHarness.Frame)
        {
            m.H.Advance(GameHarness.Frame);
            Assert.True(m.H.IsActive("MatchResult"));
            Assert.False(m.C.Referee.BeginFight, $"playing again {t:0.00} s after the whistle");
            Assert.True(m.Run.forbidOperation);
        }
        Assert.Equal(0f, m.C.Referee.countTime);
    }

    [Fact]
    public void A_paused_match_holds_the_spell_where_it_was()
    {
        using var m = StillMatch();
        m.H.Advance(3f);
        m.H.Press(Key.P);
        Assert.True(m.C.Pause.MatchPaused);
        m.H.Advance(10f);
        Assert.False(m.H.IsActive("DeadBall"));
        m.H.Press(Key.P);
        m.H.Advance(1.8f);
        Assert.True(m.C.Referee.BeginFight);
        m.H.Advance(0.3f);
        Assert.False(m.C.Referee.BeginFight); // 3 s before the pause and 2 s after it
        Assert.True(m.H.IsActive("DeadBall"));
    }
}
