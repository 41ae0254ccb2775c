/*
 * Each test starts the game in a GameHarness with a GameActivity registered as ContactAndroid's
 * host, then plays it by clicks, key presses and advanced game time. The state checked is what a
 * player sees on the panels, MemoryData's running totals and the profile file on disk. A new
 * player holds 20 coins and has no profile file, and the advert tests measure both payment and
 * saving against that. Time moves only through Advance, so each wait is chosen to fall just before
 * or just after a moment that matters.
 */
using LaserCup.Desktop;
using LaserCup.Desktop.Host;

namespace LaserCup.Tests.Desktop;

/// <summary>The desktop host as a player meets it: the house advert and what it pays, the notice, quitting, scheduled callbacks.</summary>
public class DesktopHostTests
{
    /// <summary>
    /// The host is registered through beforeScene, ahead of the scene, so the panels find it from
    /// the start. The events are handed to the GameActivity with their delays; with none given,
    /// nothing is scheduled.
    /// </summary>
    static GameHarness LaunchWithHost(params HostEvent[] events) =>
        GameHarness.Launch(beforeScene: r => ContactAndroid.RegisterHost(new GameActivity(r, events)));

    static string ProfilePath(GameHarness h) => h.ProfilePath();

    /// <summary>
    /// Opens the coin panel and presses one of its advert buttons without advancing time, so the
    /// full countdown is still ahead. The caller owns the returned harness and must dispose it.
    /// </summary>
    static GameHarness StartAdvert(string button)
    {
        var h = LaunchWithHost();
        h.Click("HomePanel/VCoin/AddVCoinButton");
        Assert.False(h.IsActive("AddVCoinPanel/Panel/NoAdsNote"));
        h.Click(button);
        return h;
    }

    [Theory]
    [InlineData("AddVCoinPanel/Panel/PictureAdButton", 5f, "30", 10)]
    [InlineData("AddVCoinPanel/Panel/VideoAdButton", 15f, "80", 60)]
    public void An_advert_watched_to_the_end_pays_once_and_closes(string button, float seconds, string coins, int fromAds)
    {
        // Both cases start from 20 coins: the picture runs 5 s and pays 10, giving 30; the video
        // runs 15 s and pays 60, giving 80.
        using var h = StartAdvert(button);
        Assert.True(h.IsActive("HouseAdvert"));
        Assert.Equal($"{(int)seconds} 秒后获得奖励", h.Text("HouseAdvert/Card/Countdown"));
        // The advert covers the screen: the home buttons beneath cannot be reached.
        Assert.Equal(h.Find("HouseAdvert/Dim"), h.Runtime.HitTest(h.Find("HomePanel/MenuButton").CanvasPosition));

        // With half a second left the countdown reads 1, so it rounds up and never shows 0 before
        // the reward. Neither the balance nor the disk may have changed yet.
        h.Advance(seconds - 0.5f);
        Assert.Equal("1 秒后获得奖励", h.Text("HouseAdvert/Card/Countdown"));
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.False(File.Exists(ProfilePath(h)));

        // This lands 0.1 s past the end: the reward is in the balance, the advert total and the
        // saved profile while the advert is still on screen.
        h.Advance(0.6f);
        Assert.Equal(coins, h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(fromAds, (int)MemoryData.GetInstance().getVcoinByAdNum);
        Assert.Equal(int.Parse(coins), (int)h.ReadProfile().VCoinNum);
        Assert.StartsWith("已获得奖励", h.Text("HouseAdvert/Card/Countdown"));

        // The advert goes away by itself, and the unchanged balance shows that closing does not
        // pay a second time.
        h.Advance(2);
        Assert.Null(h.TryFind("HouseAdvert"));
        Assert.Equal(coins, h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.True(h.IsActive("AddVCoinPanel"));
    }

    [Theory]
    [InlineData("AddVCoinPanel/Panel/PictureAdButton", 4.5f, "click")]
    [InlineData("AddVCoinPanel/Panel/VideoAdButton", 1f, "click")]
    // From the keyboard: Escape is its close button, and the close button is where the focus starts.
    [InlineData("AddVCoinPanel/Panel/VideoAdButton", 1f, "Escape")]
    [InlineData("AddVCoinPanel/Panel/PictureAdButton", 2f, "Enter")]
    public void An_advert_closed_early_pays_nothing_and_writes_nothing(string button, float watched, string how)
    {
        using var h = StartAdvert(button);
        h.Advance(watched);
        if (how == "click") h.Click("HouseAdvert/CloseButton");
        else h.Press(Enum.Parse<Key>(how));
        h.Advance(0.1f);
        Assert.Null(h.TryFind("HouseAdvert"));
        // Only the advert closes: the coin panel it came from is still there.
        Assert.True(h.IsActive("AddVCoinPanel"));
        // Thirty seconds outlasts even the 15 s video, so a countdown still running behind the
        // closed advert would pay here and be caught.
        h.Advance(30);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.False(File.Exists(ProfilePath(h)));
    }

    [Fact]
    public void The_focus_ring_on_the_adverts_close_button_draws_over_the_advert()
    {
        using var h = StartAdvert("AddVCoinPanel/Panel/PictureAdButton");
        h.Press(Key.Tab); // the keyboard in use: the ring shows
        h.Press(Key.Tab);
        var close = h.Find("HouseAdvert/CloseButton").GetComponent<Selectable>()!;
        // Tab is pressed until the focus comes round to the close button. The limit of ten makes a
        // focus that never gets there fail the next assertion instead of looping for ever.
        for (int i = 0; i < 10 && h.Runtime.Focus.Current() != close; i++) h.Press(Key.Tab);
        Assert.Same(close, h.Runtime.Focus.Current());
        // The ring is looked at only after one more frame has run with the focus in place.
        h.Advance(GameHarness.Frame);
        var ring = h.Find("FocusRing");
        Assert.True(ring.GetComponent<Image>()!.Enabled);
        // Drawn after the advert's dimming layer, not beneath it.
        var canvas = ring.Parent!;
        Assert.True(canvas.Children.ToList().IndexOf(ring) > canvas.Children.ToList().IndexOf(h.Find("HouseAdvert")));
    }

    [Fact]
    public void Two_videos_in_a_day_log_two_and_pay_120()
    {
        using var h = StartAdvert("AddVCoinPanel/Panel/VideoAdButton");
        // 15 s of video plus 1.5 s for the advert to close, which leaves the button beneath free
        // to be clicked again.
        h.Advance(16.5f);
        h.Click("AddVCoinPanel/Panel/VideoAdButton");
        // A second request while an advert runs is the same advert, not a second reward.
        h.Advance(1);
        ContactAndroid.instance!.OnBtnVideoClick();
        h.Advance(16.5f);
        // 20 + 60 + 60 = 140. Had the extra request counted, the balance would be 200 and the
        // day's list would hold three entries.
        Assert.Equal("140", h.Text("HomePanel/VCoin/VCoinNum"));
        var saved = h.ReadProfile();
        Assert.Equal(["done", "done"], saved.jiliFinishDic["2026-12-30"]);
        Assert.Equal(120, (int)saved.getVcoinByAdNum);
    }

    [Fact]
    public void The_players_group_gets_a_notice_that_the_desktop_has_none()
    {
        using var h = LaunchWithHost();
        h.Click("HomePanel/MenuButton");
        Assert.False(h.IsActive("MenuPanel/Panel/NoHostNote"));
        h.Click("MenuPanel/Panel/JoinQQGroupButton");
        Assert.Contains("没有玩家QQ群", h.Text("HostNotice/Panel/Text"));
        h.Click("HostNotice/Panel/OkButton");
        h.Advance(0.1f);
        Assert.Null(h.TryFind("HostNotice"));
        Assert.True(h.IsActive("MenuPanel"));
    }

    [Fact]
    public void Asking_the_host_to_end_the_process_ends_the_game()
    {
        using var h = LaunchWithHost();
        // KillProcess only raises the runtime's quit request, so the test process itself lives on
        // to check it.
        ContactAndroid.instance!.KillProcess();
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void Scheduled_callbacks_arrive_after_their_time_and_a_later_one_replaces_the_text()
    {
        // Each event carries the name of the MainController method to call and its delay in
        // seconds. The checks fall at 0.9 s, 1.1 s and 2.1 s, on either side of the first call and
        // just after the second.
        using var h = LaunchWithHost(
            new HostEvent(nameof(MainController.CannotPlayGameAndQuitGame), 1f),
            new HostEvent(nameof(MainController.NoRemainTimeAndQuitGame), 2f));
        h.Advance(0.9f);
        Assert.False(h.IsActive("CannotPlayPanel"));
        h.Advance(0.2f);
        Assert.True(h.IsActive("CannotPlayPanel"));
        Assert.Equal("防沉迷系统检测到您是未成年用户", h.Text("CannotPlayPanel/Text"));
        h.Advance(1);
        Assert.Equal("您的剩余可游玩时长已用完", h.Text("CannotPlayPanel/Text"));
        // Despite the names of the two methods, showing their messages does not by itself ask the
        // game to quit.
        Assert.False(h.Runtime.QuitRequested);
    }
}
