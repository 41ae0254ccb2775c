/*
 * Checks when the strikers' laser guns fire and what a shot does to the line, the capsule, the
 * ball and the cool-down. The schedule tests set Referee.time by hand and call EnemyAutoFire or
 * SelfAutoFire directly, without advancing the engine, then read from the muzzle whether a gun
 * fired. The shot tests call Fire on a gun and advance the engine to let the capsule move and
 * touch things. The manual gun is pressed by click or key, as a player would do it. For own
 * strikers, LineUp must come before LoadSelfPlayer, which puts their guns on the pitch.
 */
using System.Numerics;

namespace LaserCup.Tests.Match;

public class GunTests
{
    /// <summary>
    /// Catalogue indices that LineUp takes. The period is part of this search because the firing
    /// times expected below depend on it.
    /// </summary>
    static readonly int Period3 = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.随机 && p.period == 3);
    static readonly int Manual = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.手动);

    /// <summary>
    /// The muzzle is switched on by a shot and goes off only as game time passes, so it still shows
    /// the shot when no time has been advanced.
    /// </summary>
    static bool Fired(Node gun) => gun.Find("Muzzle")!.ActiveSelf;

    /// <summary>
    /// Needed between scheduled steps: with the engine standing still, a lit muzzle would make
    /// every later step look like a shot. Positions without a gun are skipped.
    /// </summary>
    static void ClearShots(MatchFixture m)
    {
        for (int i = 0; i < 6; i++)
        {
            m.Gun(own: false, i)?.Find("Muzzle")!.SetActive(false);
            m.Gun(own: true, i)?.Find("Muzzle")!.SetActive(false);
        }
    }

    /// <summary>
    /// The count for a position is the time in hundredths less 110 per position, and an enemy gun
    /// fires when that is a multiple of 200 and not negative. At 5.30 position 3 counts 530 - 330 =
    /// 200 and fires, while position 0 counts 530 and does not. A firing of -1 means that no gun
    /// may fire.
    /// </summary>
    [Theory]
    [InlineData(2.00f, 0)]
    [InlineData(2.02f, -1)]
    [InlineData(3.10f, 1)]
    [InlineData(4.20f, 2)]
    [InlineData(5.30f, 3)]
    [InlineData(4.00f, 0)]
    [InlineData(0.50f, -1)]
    [InlineData(0.20f, -1)] // position 2 counts −200: before its first phase, not a shot
    [InlineData(1.30f, -1)] // position 3 likewise
    public void Enemy_strikers_fire_every_two_seconds_one_point_one_apart(float time, int firing)
    {
        using var m = new MatchFixture();
        m.C.Referee.time = time;
        m.C.Referee.EnemyAutoFire();
        for (int i = 0; i < 6; i++) Assert.Equal(i == firing, Fired(m.Gun(own: false, i)!));
    }

    /// <summary>
    /// Position 2 starts 2 × 1.1 = 2.2 s into the match and repeats every 3 s. A count of exactly 0
    /// is already a shot. The 500 steps end at 10 s, before the next one at 11.2 s.
    /// </summary>
    [Fact]
    public void An_own_random_striker_with_period_3_in_position_2_fires_at_2_2_5_2_and_8_2()
    {
        using var m = new MatchFixture();
        m.LineUp((2, Period3));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        var gun = m.Gun(own: true, 2)!;
        Assert.Equal("LaserGunBlue_Auto(Clone)", gun.Name);
        var fired = new List<float>();
        for (int step = 1; step <= 500; step++)
        {
            m.C.Referee.time = step * 0.02f; // the clock as the steps grow it
            ClearShots(m);
            m.C.Referee.SelfAutoFire();
            // Rounding removes the float error of step * 0.02, so the times can be compared
            // exactly with the literals below.
            if (Fired(gun)) fired.Add(MathF.Round(m.C.Referee.time, 2));
        }
        Assert.Equal([2.2f, 5.2f, 8.2f], fired);
    }

    /// <summary>
    /// A remainder test alone would let these through, since -300 divides evenly by 300: position 5
    /// at 2.50 counts 250 - 550. The schedule must also reject negative counts.
    /// </summary>
    [Theory]
    [InlineData(5, 2.50f)] // counts −300 with a 300 cycle
    [InlineData(4, 2.40f)] // counts −200 with a 200 cycle (period 2)
    public void An_own_striker_does_not_fire_before_its_first_phase(int position, float time)
    {
        int period = position == 5 ? 3 : 2;
        using var m = new MatchFixture();
        m.LineUp((position, MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.随机 && p.period == period)));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        m.C.Referee.time = time;
        m.C.Referee.SelfAutoFire();
        Assert.False(Fired(m.Gun(own: true, position)!));
    }

    [Fact]
    public void Manual_guns_are_never_fired_by_the_schedule()
    {
        using var m = new MatchFixture();
        m.LineUp((0, Manual));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        // The muzzles are not cleared here, so a shot at any step from 0 to 19.98 s would still be
        // visible in the single check afterwards.
        for (int step = 0; step < 1000; step++) { m.C.Referee.time = step * 0.02f; m.C.Referee.SelfAutoFire(); }
        Assert.False(Fired(m.Gun(own: true, 0)!));
    }

    [Fact]
    public void A_shot_draws_the_laser_to_its_hit_and_launches_the_capsule_from_just_before_it()
    {
        using var m = new MatchFixture();
        m.BallAt(0, 0);
        m.H.Advance(GameHarness.Frame);
        var gunNode = m.Gun(own: false, 1)!;
        var gun = gunNode.GetComponent<LaserGunAuto>()!;
        var target = m.Ball.Position;
        // Everything up to the next Advance is checked before physics runs, so the capsule is
        // still at its starting point with its launch velocity.
        gun.Fire(target);
        var d = Vector2.Normalize(target - gunNode.WorldPosition);
        Assert.Equal(d, gun.direction, Near);
        var line = gunNode.Find("Muzzle")!.GetComponent<Line>()!;
        Assert.True(gunNode.Find("Muzzle")!.ActiveSelf);
        var hit = new Vector2(line.To.X, line.To.Y);
        Assert.Equal(new Vector2(line.From.X, line.From.Y), gunNode.WorldPosition, Near);
        // The hit lies on the ball's near side, one radius (30 × 0.9 canvas units) from its centre.
        Assert.Equal(0.27f, Vector2.Distance(hit, target), 2);
        var capsule = gunNode.Find("Collide")!;
        Assert.True(capsule.ActiveSelf);
        Assert.Equal(hit - 0.2f * d, capsule.GetComponent<RigidBody>()!.Position, Near);
        Assert.Equal(10f * d, capsule.GetComponent<RigidBody>()!.Velocity, Near);
        Assert.Equal(hit + 0.1f * d, gunNode.Find("ParticlePosi")!.WorldPosition, Near);
        Assert.Single(gunNode.Find("ParticlePosi")!.Children);
        // The capsule's up axis points along the shot.
        float a = capsule.WorldRotation * MathF.PI / 180f;
        // Turning the up axis (0, 1) by a gives (-sin a, cos a). For a shot straight down, d = (0,
        // -1), a is 180 degrees.
        Assert.Equal(d.X, -MathF.Sin(a), 3);
        Assert.Equal(d.Y, MathF.Cos(a), 3);

        // After 0.42 s both the line and the hit effect must be gone.
        m.H.Advance(0.42f);
        Assert.False(gunNode.Find("Muzzle")!.ActiveSelf);
        Assert.Empty(gunNode.Find("ParticlePosi")!.Children);
    }

    [Fact]
    public void A_shot_that_touches_the_ball_pushes_it_and_the_capsule_vanishes_with_the_kick_sound()
    {
        using var m = new MatchFixture();
        m.BallAt(0, 0);
        m.H.Advance(GameHarness.Frame);
        var gunNode = m.Gun(own: false, 1)!;
        gunNode.GetComponent<LaserGunAuto>()!.Fire(m.Ball.Position);
        var kicks = AudioManager.instance!.kickSource as SilentAudioSource;
        int before = kicks!.PlayCount;
        // The capsule starts 0.2 short of the hit and flies at 10 units a second, so 0.1 s is
        // ample for it to reach the ball.
        m.H.Advance(0.1f);
        Assert.False(gunNode.Find("Collide")!.ActiveSelf);
        Assert.True(m.Ball.Velocity.Length() > 3f);
        Assert.True(Vector2.Dot(m.Ball.Velocity, gunNode.GetComponent<LaserGunAuto>()!.direction) > 0);
        Assert.Equal(before + 1, kicks.PlayCount);
    }

    [Fact]
    public void A_ray_that_misses_leaves_no_line_and_no_capsule_movement()
    {
        using var m = new MatchFixture();
        m.H.Find("Walls").SetActive(false); // nothing left on the shot layer but the ball, far off the line
        m.BallAt(400, 0);
        m.H.Advance(GameHarness.Frame);
        var gunNode = m.Gun(own: false, 0)!;
        var capsule = gunNode.Find("Collide")!;
        // The position is kept as well as the active flag, because a hit would move the capsule to
        // the hit point.
        var before = capsule.LocalPosition;
        gunNode.GetComponent<LaserGunAuto>()!.Fire(gunNode.WorldPosition + new Vector2(-1, 0));
        m.H.Advance(GameHarness.Frame);
        Assert.False(gunNode.Find("Muzzle")!.ActiveSelf);
        Assert.False(capsule.ActiveSelf);
        Assert.Equal(before, capsule.LocalPosition);
        Assert.Empty(gunNode.Find("ParticlePosi")!.Children);
    }

    /// <summary>
    /// Only the touch with the ball makes the capsule vanish in these tests; a wall must leave it
    /// active. It is launched to the left, so a positive X velocity can only come from the bounce.
    /// </summary>
    [Fact]
    public void A_capsule_that_touches_a_wall_goes_on_moving_and_stays_visible()
    {
        using var m = new MatchFixture();
        m.BallAt(0, 0);
        m.H.Advance(GameHarness.Frame);
        var gunNode = m.Gun(own: false, 0)!;
        // Aim off the ball, so the ray ends at a wall.
        gunNode.GetComponent<LaserGunAuto>()!.Fire(gunNode.WorldPosition + new Vector2(-1, 0.05f));
        var capsule = gunNode.Find("Collide")!;
        m.H.Advance(0.2f);
        Assert.True(capsule.ActiveSelf);
        Assert.True(capsule.GetComponent<RigidBody>()!.Velocity.X > 1f); // bounced back off the left wall
    }

    [Fact]
    public void The_manual_gun_refuses_presses_until_play_and_then_shoots_at_the_ball()
    {
        using var m = new MatchFixture();
        m.LineUp((0, Manual));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        var gunNode = m.Gun(own: true, 0)!;
        var gun = gunNode.GetComponent<LaserGun>()!;
        string button = "Players/PlayerSelf_1/LaserGunBlue(Clone)/ButtonImage";

        // Play has not begun, so the press must neither shoot nor start the cool-down.
        m.H.Click(button);
        Assert.False(gunNode.Find("Muzzle")!.ActiveSelf);
        Assert.False(gun.BeginCountDown);

        m.Play();
        m.BallAt(100, 200);
        m.H.Advance(GameHarness.Frame);
        // Read before the press, because the gun aims at the ball position held in the run and the
        // shot then moves the ball.
        var aimedAt = new Vector2(m.Run.ballX, m.Run.ballY);
        m.H.Click(button);
        Assert.Equal(Vector2.Normalize(aimedAt - gunNode.WorldPosition), gun.direction, Near);
        Assert.True(gun.BeginCountDown);
        Assert.False(gunNode.Find("CouldPressImage")!.ActiveSelf);
        Assert.True(gunNode.Find("CountDown")!.ActiveSelf);
        int period = m.Run.currentList[0]!.period;
        Assert.Equal(period.ToString(), m.H.Text(button.Replace("ButtonImage", "CountDown/CountDownText")));

        // The cool-down disc lies over the button: a press there reaches nothing.
        var at = m.H.Find(button).CanvasPosition;
        Assert.Null(m.H.Runtime.SelectableAt(at));

        // The text rounds up: with half a second left it shows 1, not 0. The 0.6 s that follow go
        // just past the end of the cool-down.
        m.H.Advance(period - 0.5f);
        Assert.Equal("1", m.H.Text(button.Replace("ButtonImage", "CountDown/CountDownText")));
        m.H.Advance(0.6f);
        Assert.False(gun.BeginCountDown);
        Assert.True(gunNode.Find("CouldPressImage")!.ActiveSelf);
        Assert.False(gunNode.Find("CountDown")!.ActiveSelf);
        Assert.Same(m.H.Find(button).GetComponent<Button>(), m.H.Runtime.SelectableAt(at));
    }

    [Theory]
    [InlineData(Key.One, 0)]
    [InlineData(Key.Four, 3)]
    [InlineData(Key.Six, 5)]
    public void Keys_one_to_six_press_the_manual_gun_of_that_striker(Key key, int position)
    {
        using var m = new MatchFixture();
        // The next striker, wrapping from 5 to 0, gets a manual gun too, so a key that pressed
        // more than its own gun would be noticed.
        m.LineUp((position, Manual), ((position + 1) % 6, Manual));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.Play();
        m.H.Advance(GameHarness.Frame);
        m.H.Press(key);
        Assert.True(m.Gun(own: true, position)!.GetComponent<LaserGun>()!.BeginCountDown);
        Assert.False(m.Gun(own: true, (position + 1) % 6)!.GetComponent<LaserGun>()!.BeginCountDown);
        // Pressed again during the cool-down, the key reaches the disc, not the button.
        var gun = m.Gun(own: true, position)!.GetComponent<LaserGun>()!;
        // A second shot would set the countdown back to the full period. A smaller value after the
        // press shows that it simply went on running.
        float left = gun.time;
        m.H.Press(key);
        Assert.True(gun.time < left);
    }

    static readonly ApproxVector Near = new();

    /// <summary>
    /// Treats vectors less than 0.001 apart as equal, which absorbs float error in normalised
    /// directions and positions. The hash is constant because vectors that count as equal must
    /// share one, and no hash of the coordinates could promise that.
    /// </summary>
    sealed class ApproxVector : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
