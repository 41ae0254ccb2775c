using System.Numerics;

namespace LaserCup.Tests.Match;

public class MatchSetUpTests
{
    static readonly int Manual = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.手动);
    static readonly int Auto = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.随机);

    [Fact]
    public void The_set_up_shows_both_sides_and_leaves_the_match_ready()
    {
        using var m = new MatchFixture();
        var h = m.H;
        Assert.Equal(Constant.FlagNames[MatchFixture.Own], h.Text("SelfName/Text"));
        Assert.Equal(Constant.FlagNames[MatchFixture.Own], h.Text("SelfName/Text_1"));
        Assert.Equal(Constant.FlagNames[MatchFixture.Enemy], h.Text("EnemyName/Text"));
        Assert.Equal(Constant.FlagNames[MatchFixture.Enemy], h.Text("EnemyName/Text_1"));
        Assert.Equal("1:30", h.Text("Clock/Image/Text"));
        Assert.True(h.IsActive("KickOffButton"));
        Assert.True(h.IsActive("TeamConfigButton"));
        Assert.False(h.IsActive("StartPanel"));
        Assert.False(h.IsActive("RoadOnePanel"));
        Assert.False(m.C.Referee.BeginFight);
        Assert.True(m.Run.forbidOperation);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), m.C.Node.Scale);
        Assert.Equal([MatchFixture.Enemy], m.Run.fightFlagList);
        Assert.Equal(MatchFixture.Own, m.Run.flagIndex);
        Assert.Equal(Constant.flagDatas[MatchFixture.Own].Count, m.Run.boughtList.Count);
        for (int i = 0; i < 6; i++) Assert.Equal("LaserGunRed(Clone)", m.Gun(own: false, i)!.Name);
    }

    [Theory]
    [InlineData(24, 19, 24, 19)] // the player's nation on the left: the opponent is on the right
    [InlineData(19, 24, 24, 19)] // ... and on the right: the opponent is on the left
    public void The_opponent_is_the_other_nation_of_the_fixture(int left, int right, int player, int opponent)
    {
        using var m = new MatchFixture();
        m.Run.flagIndex = player;
        m.Run.fightFlagList.Clear();
        m.C.MatchSetUp.StartTwoFlagsMatch(left, right);
        Assert.Equal([opponent], m.Run.fightFlagList);
        Assert.Equal(Constant.FlagNames[opponent], m.H.Text("EnemyName/Text"));
    }

    [Fact]
    public void Enemy_images_are_turned_and_get_automatic_guns_whatever_their_aim()
    {
        using var m = new MatchFixture();
        for (int i = 0; i < 6; i++) Assert.NotNull(m.Gun(own: false, i)!.GetComponent<LaserGunAuto>());
        Assert.Equal(180, m.Image(own: false, 6).Rotation);
        Assert.Equal(0, m.Image(own: false, 7).Rotation); // the fullback keeps its angle
        Assert.Equal(180, m.Image(own: false, 8).Rotation);
    }

    [Fact]
    public void A_side_built_twice_keeps_one_gun_per_filled_holder_and_none_on_an_empty_one()
    {
        using var m = new MatchFixture();
        m.LineUp((0, Manual), (1, Auto), (3, Auto));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        for (int a = 0; a < 6; a++)
        {
            var guns = m.Holder(own: true, a).Children.Where(c => c.Name.StartsWith("LaserGunBlue", StringComparison.Ordinal)).ToList();
            Assert.Equal(a is 0 or 1 or 3 ? 1 : 0, guns.Count);
        }
        Assert.Equal("LaserGunBlue(Clone)", m.Gun(own: true, 0)!.Name);
        Assert.False(m.Image(own: true, 2).ActiveSelf);
        Assert.False(m.Image(own: true, 6).ActiveSelf); // an empty keeper is hidden ...
        Assert.Equal(0, m.H.Runtime.Tweens.CountFor(m.Image(own: true, 6))); // ... and keeps no patrol
    }

    [Theory]
    [InlineData(true, "LaserGunBlue_Auto(Clone)")]
    [InlineData(false, "LaserGunBlue(Clone)")]
    public void A_changed_aim_swaps_the_gun(bool manualFirst, string expected)
    {
        using var m = new MatchFixture();
        m.LineUp((2, manualFirst ? Manual : Auto));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.LineUp((2, manualFirst ? Auto : Manual));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        var names = m.Holder(own: true, 2).Children.Select(c => c.Name).Where(n => n.StartsWith("LaserGun", StringComparison.Ordinal));
        Assert.Equal([expected], names);
    }

    [Fact]
    public void After_many_matches_each_position_runs_one_swing_and_one_patrol()
    {
        using var m = new MatchFixture();
        for (int k = 0; k < 6; k++)
        {
            m.C.MatchSetUp.StartTwoFlagsMatch(MatchFixture.Own, (k * 5) % 32 == MatchFixture.Own ? 1 : (k * 5) % 32);
            m.C.MatchSetUp.LoadSelfPlayer(); // the configuration screen closing
            m.H.Advance(1.3f);    // legs of the patrols end and start again
        }
        foreach (bool own in new[] { true, false })
            for (int p = 0; p < 9; p++)
            {
                var image = m.Image(own, p);
                Assert.Equal(image.ActiveSelf ? 1 : 0, m.H.Runtime.Tweens.CountFor(image));
            }
    }
}
