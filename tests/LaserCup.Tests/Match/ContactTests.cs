using System.Numerics;

namespace LaserCup.Tests.Match;

public class ContactTests
{
    /// <summary>Stops a back-line image's patrol and puts it at a world point.</summary>
    static Node BackLine(MatchFixture m, bool own, int position, Vector2 world)
    {
        var image = m.Image(own, position);
        m.H.Runtime.Tweens.Kill(image);
        image.WorldPosition = world;
        return image;
    }

    [Theory]
    [InlineData(false, 2f, 2.5f, -10f, true)]  // enemy, ball behind: cleared toward the own goal
    [InlineData(false, 2f, 1.5f, 0f, false)]   // enemy, ball on the centre side: nothing
    [InlineData(true, -2f, -2.4f, 10f, true)]  // own, ball behind: cleared toward the enemy goal
    [InlineData(true, -2f, -1.6f, 0f, false)]
    public void A_ball_reaching_a_back_line_player_from_behind_is_cleared(bool own, float playerY, float ballY, float dv, bool removed)
    {
        using var m = new MatchFixture();
        m.Play();
        m.C.Referee.time = 0.5f;
        m.C.Referee.countTime = 1000;
        var image = BackLine(m, own, 6, new Vector2(-3.5f, playerY));
        m.H.Advance(GameHarness.Frame);
        m.Ball.Position = new Vector2(-3.5f, ballY);
        m.Ball.Velocity = Vector2.Zero;
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(dv, m.Ball.Velocity.Y, 0.6f);
        m.H.Advance(GameHarness.Frame);
        Assert.Equal(!removed, image.GetComponent<RigidBody>() != null);
    }

    [Fact]
    public void A_cleared_player_is_solid_again_once_the_ball_leaves_it_behind_him()
    {
        using var m = new MatchFixture();
        m.Play();
        m.C.Referee.time = 0.5f;
        m.C.Referee.countTime = 1000;
        var image = BackLine(m, own: false, 7, new Vector2(2.5f, 2f));
        m.H.Advance(GameHarness.Frame);
        m.Ball.Position = new Vector2(2.5f, 2.5f);
        m.H.Advance(3 * GameHarness.Frame);
        Assert.Null(image.GetComponent<RigidBody>());
        // Leaving toward the centre leaves the player without a body ...
        m.H.Advance(0.3f);
        Assert.Null(image.GetComponent<RigidBody>());
        // ... until the ball passes him again and leaves him behind, toward his goal.
        m.Ball.Position = new Vector2(2.5f, 1.8f);
        m.Ball.Velocity = new Vector2(0, 3);
        m.H.Advance(0.5f);
        var body = image.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.Equal(BodyType.Static, body.BodyType);
    }

    // The body a clearance took stays gone through the next set-up: a process's first match is the only one in
    // which all six back-line players block, which is why it scores less than later ones.
    [Fact]
    public void A_player_a_clearance_left_without_a_body_starts_the_next_match_without_one()
    {
        using var m = new MatchFixture();
        m.Play();
        m.C.Referee.time = 0.5f;
        m.C.Referee.countTime = 1000;
        var image = BackLine(m, own: false, 6, new Vector2(-3.5f, 2f));
        m.H.Advance(GameHarness.Frame);
        m.Ball.Position = new Vector2(-3.5f, 2.5f);
        m.H.Advance(3 * GameHarness.Frame);
        Assert.Null(image.GetComponent<RigidBody>());
        m.C.Referee.BeginFight = false;
        m.C.MatchSetUp.StartMatchOutsideRun(MatchFixture.Own, MatchFixture.Enemy);
        m.H.Advance(GameHarness.Frame);
        Assert.Null(image.GetComponent<RigidBody>());
        Assert.NotNull(m.Image(own: false, 7).GetComponent<RigidBody>());
    }

    [Fact]
    public void The_ball_is_kept_inside_the_walls_except_through_a_goal_mouth()
    {
        using var m = new MatchFixture();
        m.LineUp();
        m.C.MatchSetUp.LoadSelfPlayer();
        foreach (bool own in new[] { true, false })
            for (int p = 6; p < 9; p++) m.Image(own, p).SetActive(false);
        // Hard shots at the goal line beside the mouth, at the posts and into the corners bounce back.
        // Inside a goal box the ball's centre keeps its radius from the box's sides, give or take the contacts'
        // slop of a unit or two when it comes in hard off a post.
        const float post = LaserCup.Art.PitchArt.GoalHalfWidth, inside = post - PitchBuilder.BallRadius + 2;
        foreach (var (x, vx, vy) in new[] { (-400f, 0f, 15f), (post + 90, 0f, -15f), (-(post - 10), 0f, 15f), (0f, 12f, 12f), (0f, -12f, -12f) })
        {
            m.BallAt(x, 0, new Vector2(vx, vy));
            for (int i = 0; i < 150; i++)
            {
                m.H.Runtime.Tick(GameHarness.Frame);
                var p = m.Ball.Node.LocalPosition;
                Assert.True(Math.Abs(p.X) < 550 && (Math.Abs(p.Y) < 820 || Math.Abs(p.X) < inside), $"ball at {p} from x {x}");
            }
        }
    }

    [Fact]
    public void A_ball_shot_into_the_goal_mouth_scores_and_stops_in_the_goal_box()
    {
        using var m = new MatchFixture();
        m.LineUp();
        m.C.MatchSetUp.LoadSelfPlayer();
        for (int k = 6; k < 9; k++) m.Image(own: false, k).SetActive(false);
        m.Play();
        m.C.Referee.time = 0.5f;
        m.BallAt(60, 500, new Vector2(0, 14));
        m.H.AdvanceUntil(() => !m.C.Referee.BeginFight, 2f, "the goal");
        m.H.Advance(0.5f);
        Assert.Equal(1, (int)m.Run.scoreSelf);
        var p = m.Ball.Node.LocalPosition;
        Assert.InRange(p.Y, 821, 890);
        Assert.InRange(p.X, -180, 180);
    }
}
