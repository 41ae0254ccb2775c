using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "StartPanel": the mode card in the middle of the home screen. It opens on mode 0; the controller pages
/// it with the arrows and writes the description (over a plate that keeps the mode's colour readable).
/// </summary>
public static class StartPanelBuilder
{
    const float CardW = 936, CardH = 1200, CardY = -10;
    const float ButtonY = CardY - CardH / 2 + 150;
    /// <summary>How far the start and continue buttons stand from the middle when both show.</summary>
    public const float ButtonX = 218;

    public static Node Build(Node canvas)
    {
        var panel = Ui.Node(canvas, "StartPanel");
        panel.AddComponent(new ModeChoice());
        Ui.ScreenDim(panel, "Dim", 0.35f);
        Ui.Panel(panel, "Card", 0, CardY, CardW, CardH);

        float top = CardY + CardH / 2;
        Ui.Label(panel, "RoadIndex", "模式" + Constant.CNUnm[0], 0, top - 80, 400, 60, Theme.Small, Theme.Gold);
        Ui.Label(panel, "RoadName", Constant.RoadName[0], 0, top - 160, 800, 90, Theme.Title, Color.White, shadow: true);

        float imageY = top - 440;
        Ui.Image(panel, "RoadImageBack", "ui/circle", 0, imageY, 440, 440, Theme.NavyBorder.WithAlpha(0.6f));
        Ui.Image(panel, "RoadImage", Constant.RoadImgUrl[0], 0, imageY, 360, 360);
        Ui.IconButton(panel, "LeftButton", "ui/arrow_left", -CardW / 2 + 100, imageY, 128, Theme.Gold);
        Ui.IconButton(panel, "RightButton", "ui/arrow_right", CardW / 2 - 100, imageY, 128, Theme.Gold);

        var marker = Ui.Node(panel, "NotOpenMarker", 0, imageY, 440, 440);
        Ui.Image(marker, "Shade", "ui/circle", 0, 0, 440, 440, new Color(0, 0, 0, 0.6f));
        Ui.Image(marker, "Lock", "ui/lock", 0, 40, 150, 150, Theme.Gold);
        Ui.Label(marker, "Text", "敬请期待", 0, -90, 400, 70, Theme.Body, Theme.Gold, shadow: true);
        marker.SetActive(false);

        float descY = imageY - 370;
        var plate = Ui.Node(panel, "RoadDescPlate", 0, descY, 840, 200);
        plate.AddComponent(new Image { Color = Color.White, SliceBorder = 40, SliceScale = 0.6f, RaycastTarget = false }).SetSprite("ui/button");
        Ui.Label(panel, "RoadDesc", Constant.RoadDesc[0], 0, descY, 800, 180, Theme.Small);

        Ui.Button(panel, "StartButton", "开始游戏", 0, ButtonY, 520, 140, ButtonStyle.Gold);
        // Shown while a run is kept (the controller places the two side by side then).
        var resume = Ui.Button(panel, "ContinueButton", "继续征战", -ButtonX, ButtonY, 400, 140, ButtonStyle.Gold);
        Ui.Label(resume.Node, "Note", "上次未完成的世界杯", 0, -100, 420, 44, Theme.Small, Theme.Muted);
        resume.Node.SetActive(false);
        return panel;
    }
}
