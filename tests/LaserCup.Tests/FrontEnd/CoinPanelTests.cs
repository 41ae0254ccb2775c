namespace LaserCup.Tests.FrontEnd;

[Collection("GlobalState")]
public class CoinPanelTests
{
    static readonly DateTime Today = new(2026, 12, 30, 15, 0, 0);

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
        h.Controller.AdType = 0;
        h.Click(button);
        Assert.Equal(new[] { method }, host.Calls);
        Assert.Equal(1, h.Controller.AdType);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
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
        h.Controller.AdType = adType;
        for (int i = 0; i < times; i++)
        {
            if (kind == "picture") h.Controller.FinishAd();
            else h.Controller.FinishVideoAd();
        }

        var memory = MemoryData.GetInstance();
        Assert.Equal(coins, (int)memory.VCoinNum);
        Assert.Equal(coins.ToString(), h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(fromAds, (int)memory.getVcoinByAdNum);
        Assert.Equal(videosLogged, memory.GetTodayJiLiFinishTimes());
        if (fromAds > 0) Assert.Equal("2026-12-30", memory.getVCoinByAdDate);

        // A paid reward and every video are written at once; an unpaid picture writes nothing.
        bool written = kind == "video" || adType == 1;
        Assert.Equal(written, File.Exists(h.ProfilePath()));
        if (written)
        {
            var saved = h.ReadProfile();
            Assert.Equal(coins, (int)saved.VCoinNum);
            Assert.Equal(videosLogged, saved.jiliFinishDic.GetValueOrDefault("2026-12-30")?.Count ?? 0);
        }
    }

    [Fact]
    public void Advertisement_coins_are_gone_at_the_first_launch_of_the_next_day()
    {
        using var h = GameHarness.Launch(date: Today);
        string dir = h.DataDir;
        h.Controller.FinishVideoAd();
        Assert.Equal("80", h.Text("HomePanel/VCoin/VCoinNum"));
        using var sameDay = GameHarness.Launch(dataDir: dir, date: Today.AddHours(3));
        Assert.Equal("80", sameDay.Text("HomePanel/VCoin/VCoinNum"));
        using var nextDay = GameHarness.Launch(dataDir: dir, date: Today.AddDays(1));
        Assert.Equal("20", nextDay.Text("HomePanel/VCoin/VCoinNum"));
    }
}
