using LaserCup.Tests.Match;

namespace LaserCup.Tests.FrontEnd;

[Collection("GlobalState")]
public class ScreenFaultTests
{
    static bool Overlap(Node a, Node b)
    {
        var (ca, sa) = a.CanvasRect;
        var (cb, sb) = b.CanvasRect;
        return Math.Abs(ca.X - cb.X) < (sa.X + sb.X) / 2 && Math.Abs(ca.Y - cb.Y) < (sa.Y + sb.Y) / 2;
    }

    [Fact]
    public void Before_the_kick_off_each_name_shows_once_and_the_ball_is_in_sight()
    {
        using var m = new MatchFixture();
        var shown = new[] { "SelfName/Text", "SelfName/Text_1", "EnemyName/Text", "EnemyName/Text_1" }
            .Where(p => m.H.IsActive(p) && m.H.Text(p).Length > 0).ToArray();
        Assert.Equal(["SelfName/Text", "EnemyName/Text"], shown);
        var ball = m.Ball.Node;
        foreach (var button in new[] { "KickOffButton", "TeamConfigButton" })
        {
            Assert.True(m.H.IsActive(button));
            Assert.False(Overlap(m.H.Find(button), ball), $"{button} covers the ball");
        }
        // The names stay below the top bar.
        var bar = m.H.Find("HomePanel/Bar");
        Assert.False(Overlap(m.H.Find("EnemyName/Text"), bar));
    }

    [Fact]
    public void The_line_up_button_says_what_its_panel_is_called()
    {
        using var m = new MatchFixture();
        Assert.Equal(m.H.Text("TeamConfigPanel/Panel/Title"), m.H.Text("TeamConfigButton"));
    }

    [Fact]
    public void Every_flag_on_the_nation_screen_shows_its_price()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        for (int k = 0; k < 32; k++)
        {
            string path = $"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k})/Price/Text";
            Assert.True(h.IsActive(path), path);
            Assert.Equal(Constant.FlagNeedVCoins[k].ToString(), h.Text(path));
        }
    }

    [Theory]
    [InlineData(false, "+10")]
    [InlineData(true, "+60")]
    public void An_advert_shows_what_it_paid_beside_the_balance_for_a_moment(bool video, string shown)
    {
        using var h = GameHarness.Launch();
        const string gain = "HomePanel/VCoin/Gain";
        Assert.False(h.IsActive(gain));
        if (video) h.Controller.FinishVideoAd(); else h.Controller.FinishAd();
        Assert.True(h.IsActive(gain));
        Assert.Equal(shown, h.Text(gain));
        h.Advance(1.6f);
        Assert.False(h.IsActive(gain));
    }

    [Fact]
    public void Each_manual_striker_shows_its_key_and_no_other_striker_does()
    {
        using var m = new MatchFixture();
        int manual = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.手动);
        int auto = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim != Aim.手动);
        m.LineUp((0, manual), (2, auto), (5, manual));
        m.C.LoadSelfPlayer();
        m.H.Advance(GameHarness.Frame);
        var shown = Enumerable.Range(0, 6).Where(k => m.Holder(own: true, k).Find("KeyHint")!.ActiveSelf).ToArray();
        Assert.Equal([0, 5], shown);
        Assert.Equal("6", m.H.Text("Players/PlayerSelf_6/KeyHint/Text"));
        // The hint does not stand between a click and the gun.
        var gun = m.Holder(own: true, 0).Find("LaserGunBlue(Clone)/ButtonImage")!;
        Assert.Equal(gun, m.H.Runtime.SelectableAt(gun.CanvasPosition)?.Node);
    }
}
