/*
 * Checks the advert coins from both ends: the panel's buttons, which only ask the host for an
 * advert, and the controller's finish callbacks, which pay. The panel tests start from
 * OpenCoinPanel and read the recording host's calls; the payment tests call FinishAd or
 * FinishVideoAd directly, with no panel open. Results are read from the counter on screen, from
 * the MemoryData instance and from the saved profile. The day comes from the harness's clock or
 * launch date, and launches given the same data folder stand for restarts.
 */
namespace LaserCup.Tests.FrontEnd;

public class CoinPanelTests
{
    /// <summary>
    /// Mid-afternoon, so three hours later is still the same day and one day later is the next. The
    /// date strings expected below, "2026-12-30", are this day.
    /// </summary>
    static readonly DateTime Today = new(2026, 12, 30, 15, 0, 0);

    /// <summary>
    /// Returns the harness with the panel already open; the caller disposes of it. The host is put
    /// in place before the click, so the panel opens with the availability the test chose.
    /// </summary>
    static GameHarness OpenCoinPanel(out RecordingHost host, bool hostAvailable = true)
    {
        var h = GameHarness.Launch(date: Today);
        host = h.UseRecordingHost(hostAvailable);
        h.Click("HomePanel/VCoin/AddVCoinButton");
        return h;
    }

    [Fact]
    public void The_coin_panel_opens_from_the_top_bar_and_closes()
    {
        using var h = OpenCoinPanel(out _);
        Assert.True(h.IsActive("AddVCoinPanel"));
        h.Click("AddVCoinPanel/Button");
        Assert.False(h.IsActive("AddVCoinPanel"));
    }

    [Theory]
    [InlineData("AddVCoinPanel/Panel/PictureAdButton", "showAd")]
    [InlineData("AddVCoinPanel/Panel/VideoAdButton", "showVideoAd")]
    public void An_advertisement_button_asks_the_host_once_and_pays_nothing_by_itself(string button, string method)
    {
        using var h = OpenCoinPanel(out var host);
        // Cleared first, so that the 1 expected below can only come from the click.
        h.Controller.CoinPanel.AdType = 0;
        h.Click(button);
        Assert.Equal(new[] { method }, host.Calls);
        Assert.Equal(1, h.Controller.CoinPanel.AdType);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        // No profile file yet: asking for an advert writes nothing, only its end does.
        Assert.False(File.Exists(h.ProfilePath()));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_host_the_panel_says_there_are_no_advertisements(bool hostAvailable, bool noteShown)
    {
        using var h = OpenCoinPanel(out var host, hostAvailable);
        Assert.Equal(noteShown, h.IsActive("AddVCoinPanel/Panel/NoAdsNote"));
        // Without a host the request is answered by the stub: logged, nothing shown, nothing paid.
        h.Click("AddVCoinPanel/Panel/PictureAdButton");
        Assert.Equal(hostAvailable ? 1 : 0, host.Calls.Count);
        if (!hostAvailable) Assert.Contains(h.Log.Lines, l => l.Contains("\"showAd\""));
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
    }

    [Fact]
    public void Reopening_the_panel_does_not_stack_its_actions()
    {
        using var h = OpenCoinPanel(out var host);
        h.Click("AddVCoinPanel/Button");
        h.Click("HomePanel/VCoin/AddVCoinButton");
        h.Click("AddVCoinPanel/Panel/PictureAdButton");
        // Had the second opening added the button's action again, one click would have reached the
        // host twice.
        Assert.Single(host.Calls);
    }

    // Host callbacks: what each finished advertisement pays, logs and writes.
    [Theory]
    [InlineData("picture", 1, 1, 30, 10, 0)]
    [InlineData("picture", 3, 1, 50, 30, 0)]
    [InlineData("video", 1, 1, 80, 60, 1)]
    [InlineData("video", 2, 1, 140, 120, 2)]
    [InlineData("picture", 1, 0, 20, 0, 0)]
    [InlineData("video", 2, 0, 20, 0, 2)]
    public void A_finished_advertisement_pays_by_its_kind(string kind, int times, int adType, int coins, int fromAds, int videosLogged)
    {
        using var h = GameHarness.Launch(date: Today);
        // Set once for all the rounds: three pictures pay 20 + 3 × 10 = 50, so a payment must
        // leave it at 1. With 0 the balance stays at 20.
        h.Controller.CoinPanel.AdType = adType;
        for (int i = 0; i < times; i++)
        {
            if (kind == "picture") h.Controller.FinishAd();
            else h.Controller.FinishVideoAd();
        }

        var memory = MemoryData.GetInstance();
        Assert.Equal(coins, (int)memory.VCoinNum);
        Assert.Equal(coins.ToString(), h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(fromAds, (int)memory.getVcoinByAdNum);
        // Videos are counted whether or not they pay: two with adType 0 still log 2. Pictures
        // never add to this count.
        Assert.Equal(videosLogged, memory.GetTodayJiLiFinishTimes());
        if (fromAds > 0) Assert.Equal("2026-12-30", memory.getVCoinByAdDate);

        // A paid reward and every video are written at once; an unpaid picture writes nothing.
        bool written = kind == "video" || adType == 1;
        Assert.Equal(written, File.Exists(h.ProfilePath()));
        if (written)
        {
            var saved = h.ReadProfile();
            Assert.Equal(coins, (int)saved.VCoinNum);
            // After pictures alone the day may have no entry in the dictionary, which counts as 0.
            Assert.Equal(videosLogged, saved.jiliFinishDic.GetValueOrDefault("2026-12-30")?.Count ?? 0);
        }
    }

    // A balance at the top of the range stays there, and only what was really paid counts as advert coins.
    [Theory]
    // The "+N" by the balance says what was really paid; nothing paid shows none.
    [InlineData("picture", 2147483640, 2147483647, 7, "+7")]
    [InlineData("video", 2147483647, 2147483647, 0, null)]
    public void A_reward_stops_at_the_top_of_the_balance(string kind, int balance, int shown, int fromAds, string? gain)
    {
        using var h = GameHarness.Launch(date: Today);
        // 7 below the largest int, so a picture's 10 coins are cut to 7; the video case starts at
        // the limit and gets 0.
        MemoryData.GetInstance().VCoinNum = balance;
        if (kind == "picture") h.Controller.FinishAd();
        else h.Controller.FinishVideoAd();

        Assert.Equal(Coins.Shown(shown), h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(fromAds, (int)MemoryData.GetInstance().getVcoinByAdNum);
        // The profile is there to read even when the video paid 0, since its end is written all
        // the same.
        Assert.Equal(shown, (int)h.ReadProfile().VCoinNum);
        Assert.Equal(gain != null, h.IsActive("HomePanel/VCoin/Gain"));
        if (gain != null) Assert.Equal(gain, h.Text("HomePanel/VCoin/Gain"));
    }

    // The game left running over midnight: the first advert of the new day takes back the old day's advert
    // coins before it pays, as the launch would have done.
    [Theory]
    [InlineData("picture", "30", 10)]
    [InlineData("video", "80", 60)]
    public void An_advert_after_midnight_first_takes_back_the_coins_of_the_day_before(string kind, string shown, int fromAds)
    {
        using var h = GameHarness.Launch(date: new DateTime(2026, 12, 30, 23, 58, 0));
        h.Controller.FinishVideoAd();
        h.Controller.FinishVideoAd();
        Assert.Equal("140", h.Text("HomePanel/VCoin/VCoinNum"));

        // Only the clock moves, with no relaunch, so the callback itself must notice the new day.
        // From 140 it takes back 120, leaving 20, then pays 10 or 60.
        h.Clock.LocalNow = new DateTime(2026, 12, 31, 0, 1, 0);
        if (kind == "picture") h.Controller.FinishAd();
        else h.Controller.FinishVideoAd();

        Assert.Equal(shown, h.Text("HomePanel/VCoin/VCoinNum"));
        var memory = MemoryData.GetInstance();
        Assert.Equal(fromAds, (int)memory.getVcoinByAdNum);
        Assert.Equal("2026-12-31", memory.getVCoinByAdDate);
        string dir = h.DataDir;
        // A launch later on the new day must not take the coins back again, as they now carry that
        // day's date.
        using var later = GameHarness.Launch(dataDir: dir, date: new DateTime(2026, 12, 31, 9, 0, 0));
        Assert.Equal(shown, later.Text("HomePanel/VCoin/VCoinNum"));
    }

    [Fact]
    public void Advertisement_coins_are_gone_at_the_first_launch_of_the_next_day()
    {
        using var h = GameHarness.Launch(date: Today);
        string dir = h.DataDir;
        h.Controller.FinishVideoAd();
        Assert.Equal("80", h.Text("HomePanel/VCoin/VCoinNum"));
        // The first game is still open here, so the 80 can only come from what the callback wrote
        // at once, not from a save on closing.
        using var sameDay = GameHarness.Launch(dataDir: dir, date: Today.AddHours(3));
        Assert.Equal("80", sameDay.Text("HomePanel/VCoin/VCoinNum"));
        using var nextDay = GameHarness.Launch(dataDir: dir, date: Today.AddDays(1));
        Assert.Equal("20", nextDay.Text("HomePanel/VCoin/VCoinNum"));
    }
}
