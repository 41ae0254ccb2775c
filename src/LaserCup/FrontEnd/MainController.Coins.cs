using LaserCup.Engine;

namespace LaserCup;

// The coin panel and the rewarded advertisements: the host shows them and calls FinishAd or FinishVideoAd
// when one has been watched. Advertisement coins count for the day they were earned only.
public sealed partial class MainController
{
    public const int PictureAdCoins = 10;
    public const int VideoAdCoins = 60;

    public void OpenCoinPanel()
    {
        var panel = _addVCoinPanel;
        panel.SetActive(true);
        ChildOf<Button>(panel, "Button").SetListener(CloseCoinPanel);
        ChildOf<Button>(panel, "Panel/PictureAdButton").SetListener(WatchPictureAd);
        ChildOf<Button>(panel, "Panel/VideoAdButton").SetListener(WatchVideoAd);
        // Without a host (the desktop) no advertisement can be shown; the panel says so.
        bool hasHost = ContactAndroid.instance?.HasHost ?? false;
        Child(panel, "Panel/NoAdsNote").SetActive(!hasHost);
    }

    const float GainSeconds = 1.5f;

    /// <summary>Shows what an advert or a milestone paid beside the balance for a moment (a tween: it runs on while a match is paused).</summary>
    void ShowCoinGain(int coins)
    {
        var gain = ParentNode("HomePanel/VCoin/Gain");
        var text = gain?.GetComponent<Text>();
        if (gain == null || text == null) return;
        text.Content = "+" + coins;
        gain.SetActive(true);
        Runtime.Tweens.Kill(gain);
        Runtime.Tweens.PunchPosition(gain, new System.Numerics.Vector3(0, 14, 0), GainSeconds, vibrato: 2, elasticity: 0.5f)
            .OnComplete(() => gain.SetActive(false));
    }

    public void CloseCoinPanel() => _addVCoinPanel.SetActive(false);

    public void WatchPictureAd()
    {
        AdType = 1;
        ContactAndroid.instance?.OnBtnPictureClick();
    }

    public void WatchVideoAd()
    {
        AdType = 1;
        ContactAndroid.instance?.OnBtnVideoClick();
    }

    /// <summary>Host callback: a picture advertisement was watched.</summary>
    public void FinishAd()
    {
        if (AdType != 1) return;
        PayAdCoins(PictureAdCoins);
        TrySavePermanentData();
    }

    /// <summary>Host callback: a video advertisement was watched. It is logged even when it pays nothing.</summary>
    public void FinishVideoAd()
    {
        var memory = MemoryData.GetInstance();
        memory.RecordOneJiLifinish();
        if (AdType == 1) PayAdCoins(VideoAdCoins);
        TrySavePermanentData();
    }

    // Advertisement coins belong to the day they were paid on. A game left running past midnight has not
    // had the new day's check yet, and the advertisement would otherwise stamp the old day's coins with
    // today's date: so the check comes first. Only coins that fit under the top of the balance are
    // counted as paid, so the next day takes back no more than was given.
    void PayAdCoins(int coins)
    {
        MemoryData.CheckTodayVCoinNum();
        var memory = MemoryData.GetInstance();
        int before = memory.VCoinNum;
        memory.VCoinNum = Coins.Add(before, coins);
        ShowCoinBalance();
        ShowCoinGain(memory.VCoinNum - before);
        memory.getVcoinByAdNum = Coins.Add(memory.getVcoinByAdNum, memory.VCoinNum - before);
        memory.getVCoinByAdDate = MemoryData.GetDateStr();
    }
}
