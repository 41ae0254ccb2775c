/*
 * Lays out the victory-coin dialog as a node tree and returns it hidden, with a CoinPanel
 * component on the overlay. It attaches no listeners to the buttons, so a press does nothing until
 * other code binds them.
 */
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "AddVCoinPanel" (hidden): the two rewarded advertisements and "Button" to close. Where no host can show
/// advertisements (the desktop) the note "Panel/NoAdsNote" says so.
/// </summary>
public static class CoinPanelBuilder
{
    const float PanelW = 840, PanelH = 1120;

    public static Node Build(Node canvas)
    {
        var overlay = Ui.Overlay(canvas, "AddVCoinPanel");
        overlay.AddComponent(new CoinPanel());
        var panel = Ui.ModalPanel(overlay, "Panel", 0, 0, PanelW, PanelH);
        // Offsets count from the panel's centre, y upwards: top is 560, so the title sits at 470
        // and the close button at -450.
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "获取胜利币", 0, top - 90, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, top - 160, PanelW - 96, 4, Theme.NavyBorder);

        Ui.Image(panel, "Glow", "ui/circle", 0, top - 300, 220, 220, Theme.Gold.WithAlpha(0.18f));
        Ui.Image(panel, "Coin", "ui/coin", 0, top - 300, 150, 150);
        // The 2 passed to TextHeight must match the lines in the text, here split by one \n.
        Ui.Label(panel, "Hint", "观看广告即可获得胜利币\n广告所得的胜利币仅限当天有效", 0, top - 480, PanelW - 96, Ui.TextHeight(2, Theme.Small),
            Theme.Small, Theme.Muted);

        const float buttonW = 620, buttonH = 130;
        Ui.Button(panel, "PictureAdButton", "看图片广告  +10", 0, top - 630, buttonW, buttonH, ButtonStyle.Gold);
        // Gold attracts the starting focus; opting out here leaves it to the picture button.
        Ui.Button(panel, "VideoAdButton", "看视频广告  +60", 0, top - 790, buttonW, buttonH, ButtonStyle.Gold).FocusDefault = false;
        Ui.Label(panel, "NoAdsNote", "当前没有平台服务，暂时无法观看广告", 0, top - 885, buttonW, 44, Theme.Small, Theme.Gold);

        // Child of the overlay, not the panel, so its path is "Button" without "Panel/".
        Ui.Button(overlay, "Button", "关闭", 0, -top + 110, 420, 130, ButtonStyle.Navy);
        overlay.SetActive(false);
        return overlay;
    }
}
