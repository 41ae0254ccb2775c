using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The coin panel ("AddVCoinPanel") and the rewarded advertisements: the host shows them and calls the main
/// controller's <c>FinishAd</c> or <c>FinishVideoAd</c> when one has been watched, which hand over to this.
/// Advertisement coins count for the day they were earned only. Added by <see cref="CoinPanelBuilder"/>.
/// </summary>
public sealed class CoinPanel : Component
{
    public const int PictureAdCoins = 10;
    public const int VideoAdCoins = 60;
    const float GainSeconds = 1.5f;

    /// <summary>Purpose of the advertisement asked for: 1 = coins from the coin panel.</summary>
    public int AdType = 1;

    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        _controller = Elements.Controller(Node);
    }

    public void OpenCoinPanel()
    {
        var panel = Node;
        panel.SetActive(true);
        Elements.Get<Button>(panel, "Button").SetListener(CloseCoinPanel);
        Elements.Get<Button>(panel, "Panel/PictureAdButton").SetListener(WatchPictureAd);
        Elements.Get<Button>(panel, "Panel/VideoAdButton").SetListener(WatchVideoAd);
        // Without a host (the desktop) no advertisement can be shown; the panel says so.
        bool hasHost = _session.Host.Bridge?.HasHost ?? false;
        Elements.Child(panel, "Panel/NoAdsNote").SetActive(!hasHost);
    }

    public void CloseCoinPanel() => Node.SetActive(false);

    public void WatchPictureAd()
    {
        AdType = 1;
        _session.Host.Bridge?.OnBtnPictureClick();
    }

    public void WatchVideoAd()
    {
        AdType = 1;
        _session.Host.Bridge?.OnBtnVideoClick();
    }

    /// <summary>A picture advertisement was watched.</summary>
    public void FinishAd()
    {
        if (AdType != 1) return;
        PayAdCoins(PictureAdCoins);
        _controller.TrySavePermanentData();
    }

    /// <summary>A video advertisement was watched. It is logged even when it pays nothing.</summary>
    public void FinishVideoAd()
    {
        var memory = _session.Memory;
        memory.RecordOneJiLifinish(_session.DateString());
        if (AdType == 1) PayAdCoins(VideoAdCoins);
        _controller.TrySavePermanentData();
    }

    // Advertisement coins belong to the day they were paid on. A game left running past midnight has not
    // had the new day's check yet, and the advertisement would otherwise stamp the old day's coins with
    // today's date: so the check comes first. Only coins that fit under the top of the balance are
    // counted as paid, so the next day takes back no more than was given.
    void PayAdCoins(int coins)
    {
        _session.Memory.CheckToday(_session.DateString());
        var memory = _session.Memory;
        int before = memory.VCoinNum;
        memory.VCoinNum = Coins.Add(before, coins);
        _controller.ShowCoinBalance();
        ShowCoinGain(memory.VCoinNum - before);
        memory.getVcoinByAdNum = Coins.Add(memory.getVcoinByAdNum, memory.VCoinNum - before);
        memory.getVCoinByAdDate = _session.DateString();
    }

    /// <summary>Shows what an advert or a milestone paid beside the balance for a moment (a tween: it runs on while a match is paused).</summary>
    internal void ShowCoinGain(int coins)
    {
        var gain = Node.Parent?.Find("HomePanel/VCoin/Gain");
        var text = gain?.GetComponent<Text>();
        if (gain == null || text == null) return;
        text.Content = "+" + coins;
        gain.SetActive(true);
        Runtime.Tweens.Kill(gain);
        Runtime.Tweens.PunchPosition(gain, new System.Numerics.Vector3(0, 14, 0), GainSeconds, vibrato: 2, elasticity: 0.5f)
            .OnComplete(() => gain.SetActive(false));
    }
}
