/*
 * Builds two locked mode screens from one shared layout, differing only in node name and in the
 * mode index that picks number, name and picture from the Constant arrays. Both start hidden, and
 * each back button swaps its own panel for the start panel passed in.
 */
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "RoadTwoPanel" and "RoadThreePanel" (hidden): modes 1 and 2 are not open yet, so each shows the mode's
/// card with a lock and a way back to the start panel.
/// </summary>
public static class RoadTwoThreePanelsBuilder
{
    const float CardW = 936, CardH = 1100;

    public static (Node Two, Node Three) Build(Node canvas, Node startPanel) =>
        (BuildOne(canvas, "RoadTwoPanel", 1, startPanel), BuildOne(canvas, "RoadThreePanel", 2, startPanel));

    static Node BuildOne(Node canvas, string name, int mode, Node startPanel)
    {
        var panel = Ui.Node(canvas, name);
        Ui.ScreenDim(panel, "Dim", 0.55f);
        Ui.Panel(panel, "Card", 0, 0, CardW, CardH);
        // The card is centred on 0, so its edges are at 550 and -550; the picture centre comes to
        // 550 - 430 = 120 and the back button to -550 + 120 = -430.
        float top = CardH / 2;
        Ui.Label(panel, "Index", "模式" + Constant.CNUnm[mode], 0, top - 80, 400, 60, Theme.Small, Theme.Gold);
        Ui.Label(panel, "Name", Constant.RoadName[mode], 0, top - 160, 800, 90, Theme.Title, Color.White, shadow: true);

        // Circle, faded picture and lock share one centre, so their creation order keeps the lock
        // on top.
        Ui.Image(panel, "ImageBack", "ui/circle", 0, top - 430, 400, 400, Theme.NavyBorder.WithAlpha(0.6f));
        Ui.Image(panel, "Image", Constant.RoadImgUrl[mode], 0, top - 430, 320, 320, new Color(1, 1, 1, 0.45f));
        Ui.Image(panel, "Lock", "ui/lock", 0, top - 430, 150, 150, Theme.Gold);

        Ui.Label(panel, "Closed", "该模式尚未开放", 0, top - 720, 800, 70, Theme.Body);
        Ui.Label(panel, "Soon", "敬请期待，先去「世界杯模拟」一展身手吧！", 0, top - 790, 800, 50, Theme.Small, Theme.Muted);

        var back = Ui.Button(panel, "BackButton", "返回", 0, -top + 120, 420, 130, ButtonStyle.Gold);
        back.AddListener(() =>
        {
            panel.SetActive(false);
            startPanel.SetActive(true);
        });
        panel.SetActive(false);
        return panel;
    }
}
