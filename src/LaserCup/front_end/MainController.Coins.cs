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
        var memory = MemoryData.GetInstance();
        memory.VCoinNum = memory.VCoinNum + PictureAdCoins;
        ShowCoinBalance();
        memory.getVcoinByAdNum = memory.getVcoinByAdNum + PictureAdCoins;
        memory.getVCoinByAdDate = MemoryData.GetDateStr();
        TrySavePermanentData();
    }

    /// <summary>Host callback: a video advertisement was watched. It is logged even when it pays nothing.</summary>
    public void FinishVideoAd()
    {
        var memory = MemoryData.GetInstance();
        memory.RecordOneJiLifinish();
        if (AdType == 1)
        {
            memory.VCoinNum = memory.VCoinNum + VideoAdCoins;
            ShowCoinBalance();
            memory.getVcoinByAdNum = memory.getVcoinByAdNum + VideoAdCoins;
            memory.getVCoinByAdDate = MemoryData.GetDateStr();
        }
        TrySavePermanentData();
    }
}
