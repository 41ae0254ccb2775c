using LaserCup.Tests.Tournament;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Match;

/// <summary>
/// The game answers the player's actions where they happen: a manual shot is heard and flashes at its
/// striker, a match ends on a verdict, and milestone coins rise as "+N" by the balance.
/// </summary>
public class FeedbackTests
{
    static readonly int Manual = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.手动);
    static readonly int RandomAim = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.随机);

    [Fact]
    public void A_manual_shot_has_its_own_sound_and_flash_which_no_automatic_shot_makes()
    {
        using var m = new MatchFixture();
        m.LineUp((0, Manual), (1, RandomAim));
        m.C.MatchSetUp.LoadSelfPlayer();
        m.Play();
        var laser = m.Source(a => a.laserSource);
        int before = laser.PlayCount;
        // Long enough for every automatic gun, own and enemy, to fire more than once.
        m.H.Advance(6f);
        Assert.Equal(before, laser.PlayCount);
        var flash = m.Gun(own: true, 0)!.Find("ShotFlash")!;
        Assert.False(flash.ActiveSelf);

        m.H.Click("Players/PlayerSelf_1/LaserGunBlue(Clone)/ButtonImage");
        Assert.Equal(before + 1, laser.PlayCount);
        Assert.Same(AudioManager.instance!.laserSound_1, laser.Clip);
        Assert.True(flash.GetComponent<ShotFlash>()!.Showing);
        // A moment, then gone: it marks the press, it does not stay on the striker.
        m.H.Advance(0.5f);
        Assert.False(flash.ActiveSelf);

        // A press that is refused (no play) makes neither.
        m.H.Advance(m.Run.currentList[0]!.period + 1f); // past the cool-down
        m.Run.forbidOperation = true;
        m.H.Click("Players/PlayerSelf_1/LaserGunBlue(Clone)/ButtonImage");
        Assert.Equal(before + 1, laser.PlayCount);
        Assert.False(flash.ActiveSelf);
    }

    public enum Hue { Gold, White, Red }

    public static TheoryData<int, int, string, Hue> Verdicts => new()
    {
        { 2, 1, "胜利", Hue.Gold },
        { 1, 1, "平局", Hue.White },
        { 0, 0, "平局", Hue.White },
        { 0, 3, "失败", Hue.Red },
        { 99, 98, "胜利", Hue.Gold },
    };

    [Theory, MemberData(nameof(Verdicts))]
    public void The_result_box_leads_with_the_verdict_above_the_score_which_stays_as_it_was(int own, int opponent, string verdict, Hue hue)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.Click(GroupFight(0));
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        Run.scoreSelf = own;
        Run.scoreEnemy = opponent;
        h.Controller.Referee.countTime = 0.01f;
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");

        Assert.Equal(verdict, h.Text("MatchResult/Verdict"));
        Assert.Equal(hue switch { Hue.Gold => Theme.Gold, Hue.White => Color.White, _ => Theme.Red }, h.Find("MatchResult/Verdict").GetComponent<Text>()!.Color);
        Assert.Equal($"{opponent} : {own}", h.Text("MatchResult/ScoreText"));
        Assert.Equal("比赛结束", h.Text("MatchResult/Title"));
        // First to the eye: above the box's other texts and larger than any of them.
        var verdictNode = h.Find("MatchResult/Verdict");
        var box = h.Find("MatchResult");
        foreach (var text in box.GetComponentsBelow<Text>(activeOnly: true).Where(t => t.Node != verdictNode && t.Node.Parent == box))
        {
            Assert.True(verdictNode.CanvasPosition.Y > text.Node.CanvasPosition.Y, $"{text.Node.Name} stands above the verdict");
            Assert.True(verdictNode.GetComponent<Text>()!.FontSize >= text.FontSize, $"{text.Node.Name} is larger than the verdict");
        }
        // The verdict and its box stay within the box.
        var (vc, vs) = verdictNode.CanvasRect;
        var (bc, bs) = box.Find("Bg")!.CanvasRect;
        Assert.True(vc.Y + vs.Y / 2 <= bc.Y + bs.Y / 2 && vc.Y - vs.Y / 2 >= bc.Y - bs.Y / 2, "the verdict leaves its box");
    }

    [Fact]
    public void Milestone_coins_rise_as_plus_n_by_the_balance_and_only_the_first_time()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        int before = MemoryData.GetInstance().VCoinNum;
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        var rest = h.Find("HomePanel/VCoin/Gain").LocalPosition;
        h.Click($"{GroupPanel}/Button");
        Assert.Equal((before + 20).ToString(), h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.True(h.IsActive("HomePanel/VCoin/Gain"));
        Assert.Equal("+20", h.Text("HomePanel/VCoin/Gain"));
        h.Advance(0.15f);
        Assert.True(Math.Abs(h.Find("HomePanel/VCoin/Gain").LocalPosition.Y - rest.Y) > 2, "the gain does not rise");
        h.Advance(1.85f);
        Assert.False(h.IsActive("HomePanel/VCoin/Gain"));

        // The round of 16 won: ten more, shown as such.
        h.Click($"{GroupPanel}/GroupStageResult/Button");
        h.PlayFinalsMatch("Finals16Panel", 1, 0);
        Assert.Equal("+10", h.Text("HomePanel/VCoin/Gain"));
        Assert.True(h.IsActive("HomePanel/VCoin/Gain"));
    }

    [Fact]
    public void A_milestone_already_reached_shows_no_gain()
    {
        using var h = GameHarness.Launch();
        MemoryData.GetInstance().hasGotFinals_16 = true;
        h.EnterGroup(0);
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        h.Click($"{GroupPanel}/Button");
        Assert.False(h.IsActive("HomePanel/VCoin/Gain"));
    }
}
