using System.Numerics;

namespace LaserCup.Tests.Match;

/// <summary>
/// The match's fixed numbers, one table per group, each compared with what the set-up built or what the
/// game did: where the guns and animations go, the swings, the patrols, the firing schedules, the target
/// boxes and the sounds.
/// </summary>
public class MatchTablesTests
{
    static float Angle(float a) => ((a % 360) + 540) % 360 - 180;
    static void NearAngle(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(Angle(actual - expected)) < 1f, $"{what}: {Angle(actual)}° instead of {Angle(expected)}°");

    // ---- layout: the gun under each holder and the animation of each image -----------------------

    public static TheoryData<bool, int, string?, string> Layout => new()
    {
        { false, 0, "LaserGunRed(Clone)", "swing" }, { false, 1, "LaserGunRed(Clone)", "swing" },
        { false, 2, "LaserGunRed(Clone)", "swing" }, { false, 3, "LaserGunRed(Clone)", "swing" },
        { false, 4, "LaserGunRed(Clone)", "swing" }, { false, 5, "LaserGunRed(Clone)", "swing" },
        { false, 6, null, "patrol" }, { false, 7, null, "patrol" }, { false, 8, null, "patrol" },
        // own strikers: "manual" means the blue manual gun for a player aimed by hand, else the automatic one
        { true, 0, "manual", "swing" }, { true, 1, "manual", "swing" }, { true, 2, "manual", "swing" },
        { true, 3, "manual", "swing" }, { true, 4, "manual", "swing" }, { true, 5, "manual", "swing" },
        { true, 6, null, "patrol" }, { true, 7, null, "patrol" }, { true, 8, null, "patrol" },
    };

    [Theory]
    [MemberData(nameof(Layout))]
    public void Each_position_gets_its_gun_and_its_animation(bool own, int position, string? gun, string animation)
    {
        using var m = new MatchFixture();
        var holder = m.Holder(own, position);
        Assert.Equal($"{(own ? "PlayerSelf" : "PlayerEnemy")}_{position + 1}", holder.Name);
        if (gun == "manual")
            gun = m.Run.currentList[position]!.aim == Aim.手动 ? "LaserGunBlue(Clone)" : "LaserGunBlue_Auto(Clone)";
        Assert.Equal(gun, m.Gun(own, position)?.Name);

        var image = m.Image(own, position);
        Assert.True(image.ActiveSelf);
        float angle = image.Rotation, x = image.LocalPosition.X;
        m.H.Advance(0.5f);
        Assert.Equal(animation == "swing", MathF.Abs(Angle(image.Rotation - angle)) > 1f);
        Assert.Equal(animation == "patrol", MathF.Abs(image.LocalPosition.X - x) > 1f);
    }

    // ---- swings: from the set-up angle to the target over 2 s, eased out, again and again ------------

    public static TheoryData<bool, int, float?, float> Swings => new()
    {
        // side, position, the angle the swing starts from (null: whatever the image had), its target
        { false, 0, 180, -50 }, { false, 1, 180, -50 }, { false, 2, 180, 50 }, { false, 3, 180, 50 },
        { false, 4, 40, -50 }, { false, 5, 40, -50 },
        { true, 0, null, -50 }, { true, 1, null, -50 }, { true, 2, null, 50 }, { true, 3, null, 50 },
        { true, 4, 40, -50 }, { true, 5, 40, -50 },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void Strikers_swing_between_their_angles(bool own, int position, float? from, float to)
    {
        using var m = new MatchFixture();
        var image = m.Image(own, position);
        image.Rotation = 10; // where a previous swing left it
        m.C.MatchSetUp.StartTwoFlagsMatch(MatchFixture.Own, MatchFixture.Enemy);
        float start = from ?? 10;
        NearAngle(start, image.Rotation, "after the set-up");
        float delta = Angle(to - start); // the shorter way round
        m.H.Advance(1f);
        NearAngle(start + 0.75f * delta, image.Rotation, "half way, eased out");
        m.H.Advance(0.98f);
        NearAngle(to, image.Rotation, "after 2 s");
        m.H.Advance(1.02f);
        NearAngle(start + 0.75f * delta, image.Rotation, "half way through the next swing");
    }

    // ---- patrols: legs of the player's period between 0 and the far point --------------------------

    public static TheoryData<bool, int, float, float?> Patrols => new()
    {
        // side, position, far point of the patrol (local x), the angle set (null: left as it was)
        { false, 6, -270, 180 }, { false, 7, 316, null }, { false, 8, -474, 180 },
        { true, 6, 270, null }, { true, 7, -316, null }, { true, 8, 474, null },
    };

    [Theory]
    [MemberData(nameof(Patrols))]
    public void Back_line_players_patrol_to_their_far_point_and_back(bool own, int position, float far, float? angle)
    {
        using var m = new MatchFixture();
        var image = m.Image(own, position);
        image.Rotation = 25;
        m.C.MatchSetUp.StartTwoFlagsMatch(MatchFixture.Own, MatchFixture.Enemy);
        int period = own ? m.Run.currentList[position]!.period : Constant.AllPlayerList[Constant.flagDatas[MatchFixture.Enemy][position]].period;
        float x0 = image.LocalPosition.X;
        Assert.Equal(angle ?? 25, image.Rotation);
        // Within a frame's travel of the leg's end (a short leg ends its last frame fast).
        m.H.Advance(period / 2f);
        Assert.Equal(x0 + 0.75f * (far - x0), image.LocalPosition.X, 3f);
        m.H.Advance(period / 2f - GameHarness.Frame);
        Assert.Equal(far, image.LocalPosition.X, 3f);
        m.H.Advance(period);
        Assert.Equal(0, image.LocalPosition.X, 3f);
        m.H.Advance(period);
        Assert.Equal(far, image.LocalPosition.X, 3f);
    }

    // ---- schedules: when each automatic gun fires --------------------------------------------------

    static readonly int[] OwnPeriods = [2, 3, 1, 4, 5, 3];

    static void RandomStrikers(MatchFixture m)
    {
        var used = new HashSet<int>();
        var lineUp = new List<(int, int)>();
        for (int a = 0; a < 6; a++)
        {
            int index = Constant.AllPlayerList.ToList().FindIndex(p => p.kind == Kind.射手 && p.aim == Aim.随机 && p.period == OwnPeriods[a] && !used.Contains(Constant.AllPlayerList.ToList().IndexOf(p)));
            used.Add(index);
            lineUp.Add((a, index));
        }
        m.LineUp([.. lineUp]);
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
    }

    public static TheoryData<bool, int, float, float> Schedules => new()
    {
        // side, position, phase (s), cycle (s): enemy every 2 s, own every period, 1.1 s apart
        { false, 0, 0.0f, 2 }, { false, 1, 1.1f, 2 }, { false, 2, 2.2f, 2 }, { false, 3, 3.3f, 2 }, { false, 4, 4.4f, 2 }, { false, 5, 5.5f, 2 },
        { true, 0, 0.0f, 2 }, { true, 1, 1.1f, 3 }, { true, 2, 2.2f, 1 }, { true, 3, 3.3f, 4 }, { true, 4, 4.4f, 5 }, { true, 5, 5.5f, 3 },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Automatic_guns_fire_on_their_schedule(bool own, int position, float phase, float cycle)
    {
        using var m = new MatchFixture();
        RandomStrikers(m);
        var muzzle = m.Gun(own, position)!.Find("Muzzle")!;
        var fired = new List<float>();
        for (int step = 1; step <= 600; step++)
        {
            m.C.Referee.time = step * 0.02f;
            muzzle.SetActive(false);
            if (own) m.C.Referee.SelfAutoFire(); else m.C.Referee.EnemyAutoFire();
            if (muzzle.ActiveSelf) fired.Add(MathF.Round(m.C.Referee.time, 2));
        }
        var expected = new List<float>();
        for (float t = phase; t <= 12.001f; t += cycle)
            if (t > 0.01f) expected.Add(MathF.Round(t, 2));
        Assert.Equal(expected, fired);
    }

    // ---- target boxes: where the automatic guns aim, in world units ------------------------------

    [Theory]
    [InlineData(false, -1.5f, 1.5f, -3f, 0f)]
    [InlineData(true, -1.5f, 1.5f, 0f, 3f)]
    public void Automatic_guns_aim_at_random_points_of_their_box(bool own, float left, float right, float bottom, float top)
    {
        using var m = new MatchFixture();
        RandomStrikers(m);
        var guns = Enumerable.Range(0, 6).Select(p => m.Gun(own, p)!.GetComponent<LaserGunAuto>()!).ToArray();
        var aims = new List<Vector2>();
        for (int step = 1; step <= 10000; step++)
        {
            m.C.Referee.time = step * 0.02f;
            foreach (var g in guns) g.Muzzle.SetActive(false);
            if (own) m.C.Referee.SelfAutoFire(); else m.C.Referee.EnemyAutoFire();
            foreach (var g in guns)
                if (g.Muzzle.ActiveSelf) aims.Add(g.LastLocation);
        }
        Assert.True(aims.Count > 300, $"{aims.Count} shots");
        Assert.All(aims, a => Assert.True(a.X >= left && a.X <= right && a.Y >= bottom && a.Y <= top, $"aimed at {a}"));
        // ... and the whole box is used.
        Assert.Equal(left, aims.Min(a => a.X), 0.1f);
        Assert.Equal(right, aims.Max(a => a.X), 0.1f);
        Assert.Equal(bottom, aims.Min(a => a.Y), 0.1f);
        Assert.Equal(top, aims.Max(a => a.Y), 0.1f);
    }

    // The corners of each box, drawn exactly: a draw answers only a draw over the box's own bounds.
    [Theory]
    [InlineData(false, -1.5f, 1.5f, -3f, 0f)]
    [InlineData(true, -1.5f, 1.5f, 0f, 3f)]
    public void Automatic_guns_aim_within_exactly_their_box(bool own, float left, float right, float bottom, float top)
    {
        var random = new ScriptedRandom();
        using var m = new MatchFixture(random: random);
        RandomStrikers(m);
        var gun = m.Gun(own, 0)!.GetComponent<LaserGunAuto>()!;
        var aims = new List<Vector2>();
        foreach (var (x, y) in new[] { (left, bottom), (right, top) })
        {
            // Position 0 draws first, and fires at 2 s on both sides.
            random.Answer(left, right, x).Answer(bottom, top, y);
            m.C.Referee.time = 2f;
            if (own) m.C.Referee.SelfAutoFire(); else m.C.Referee.EnemyAutoFire();
            aims.Add(gun.LastLocation);
        }
        random.AssertAllUsed();
        Assert.Equal([new Vector2(left, bottom), new Vector2(right, top)], aims);
    }

    // ---- shots: the ray starts 1 unit ahead of the muzzle, reaches 300 units, sees layer 9 only ------

    [Theory]
    // distance of an obstacle's near side from the muzzle along the shot (world units), its layer, hit?
    [InlineData(0.6f, 9, false)] // behind the ray's start
    [InlineData(1.5f, 9, true)]
    [InlineData(250f, 9, true)]
    [InlineData(300.5f, 9, true)] // 1 + 300 is the far end
    [InlineData(302f, 9, false)]
    [InlineData(5f, 8, false)]
    [InlineData(5f, 10, false)]
    public void A_shot_ray_sees_layer_nine_from_one_unit_ahead_for_three_hundred_units(float distance, int layer, bool hit)
    {
        using var m = new MatchFixture();
        m.H.Find("Walls").SetActive(false); // leftward from enemy striker 0 nothing else is on the shot layer
        m.BallAt(400, 0);
        m.H.Advance(GameHarness.Frame);
        var gunNode = m.Gun(own: false, 0)!;
        var muzzle = gunNode.Find("Muzzle")!;
        var d = new Vector2(-1, 0);
        const float half = 0.05f; // a square of 0.1 world units
        var obstacle = new Node("Obstacle", m.H.Runtime.Root!) { Layer = layer };
        obstacle.AddComponent(new RigidBody { BodyType = BodyType.Static });
        obstacle.AddComponent(new BoxCollider { Size = new Vector2(200 * half, 200 * half) });
        obstacle.WorldPosition = muzzle.WorldPosition + (distance + half) * d;
        m.H.Advance(GameHarness.Frame);
        muzzle.SetActive(false);

        gunNode.GetComponent<LaserGunAuto>()!.Fire(gunNode.WorldPosition + d);
        Assert.Equal(hit, muzzle.ActiveSelf);
        if (!hit) return;
        var line = muzzle.GetComponent<Line>()!;
        Assert.Equal(obstacle.WorldPosition.X + half, line.To.X, 2);
    }

    // ---- sounds: which source plays which clip on which event, and for how long -------------------

    static void Goal(MatchFixture m) { m.SilenceGuns(); m.Play(); m.BallAt(0, 830); m.H.Advance(GameHarness.Frame); }

    static void Kick(MatchFixture m)
    {
        m.BallAt(0, 0);
        m.H.Advance(GameHarness.Frame);
        m.Gun(own: false, 1)!.GetComponent<LaserGunAuto>()!.Fire(m.Ball.Position);
        m.H.AdvanceUntil(() => !m.Gun(own: false, 1)!.Find("Collide")!.ActiveSelf, 0.5f, "the capsule to reach the ball");
    }

    static void DeadBall(MatchFixture m)
    {
        m.SilenceGuns();
        m.Play();
        m.C.Referee.countTime = 50;
        m.BallAt(300, 150);
        m.H.AdvanceUntil(() => !m.C.Referee.BeginFight, 5.2f, "the whistle");
    }

    static void SetUp(MatchFixture m)
    {
        AudioManager.instance!.bgmSource!.Stop();
        m.C.MatchSetUp.StartTwoFlagsMatch(MatchFixture.Own, MatchFixture.Enemy);
    }

    static readonly Dictionary<string, Action<MatchFixture>> Events = new()
    {
        ["goal"] = Goal, ["capsule touches the ball"] = Kick, ["dead ball"] = DeadBall, ["set-up"] = SetUp,
    };

    static readonly Dictionary<string, Func<AudioManager, IAudioSource?>> Sources = new()
    {
        ["audioSource"] = a => a.audioSource, ["kickSource"] = a => a.kickSource, ["laserSource"] = a => a.laserSource,
        ["whistleSource"] = a => a.whistleSource, ["bgmSource"] = a => a.bgmSource,
    };

    [Theory]
    [InlineData("goal", "audioSource", "goal", 6f)]
    [InlineData("capsule touches the ball", "kickSource", "kick_3", 1f)]
    [InlineData("dead ball", "whistleSource", "whistle", 1f)]
    [InlineData("set-up", "bgmSource", "bgm", 0f)] // 0: plays on, looping
    public void Each_event_plays_its_clip_on_its_own_source(string happening, string source, string clip, float seconds)
    {
        using var m = new MatchFixture();
        var counts = Sources.ToDictionary(s => s.Key, s => m.Source(s.Value).PlayCount);
        Events[happening](m);
        foreach (var (name, which) in Sources)
            Assert.Equal(counts[name] + (name == source ? 1 : 0), m.Source(which).PlayCount);
        var played = m.Source(Sources[source]);
        Assert.Equal(clip, played.Clip!.Name);
        Assert.True(played.IsPlaying);
        if (seconds == 0)
        {
            Assert.True(played.Loop);
            m.H.Advance(10f);
            Assert.True(played.IsPlaying);
            return;
        }
        m.H.Advance(seconds - 0.15f);
        Assert.True(played.IsPlaying, $"{clip} stopped before {seconds} s");
        m.H.Advance(0.2f);
        Assert.False(played.IsPlaying, $"{clip} still playing after {seconds} s");
    }
}
