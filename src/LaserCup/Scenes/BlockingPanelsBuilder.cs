using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// The two panels that stop play (hidden): "CannotPlayPanel" with the host's message in "Text", and
/// "CheatingPanel", whose "Button" ends the game once the controller has bound it.
/// </summary>
public static class BlockingPanelsBuilder
{
    const float PanelW = 840, PanelH = 640;

    public static Node BuildCannotPlay(Node canvas, Runtime runtime)
    {
        var overlay = Ui.Overlay(canvas, "CannotPlayPanel", 0.85f);
        var panel = Ui.ModalPanel(overlay, "Panel", 0, 0, PanelW, PanelH);
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "无法继续游戏", 0, top - 90, 700, 90, Theme.Title, Theme.Red);
        Ui.Image(panel, "Divider", null, 0, top - 160, PanelW - 96, 4, Theme.NavyBorder);
        // The host's message goes here; the panel stays up until the game is left.
        Ui.Label(overlay, "Text", "", 0, 10, PanelW - 96, Ui.TextHeight(2, Theme.Body), Theme.Body);
        var quit = Ui.Button(overlay, "QuitButton", "退出游戏", 0, -top + 110, 420, 130, ButtonStyle.Gold);
        quit.AddListener(runtime.Quit);
        overlay.SetActive(false);
        return overlay;
    }

    public static Node BuildCheating(Node canvas)
    {
        var overlay = Ui.Overlay(canvas, "CheatingPanel", 0.85f);
        var panel = Ui.ModalPanel(overlay, "Panel", 0, 0, PanelW, PanelH);
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "检测到数据异常", 0, top - 90, 700, 90, Theme.Title, Theme.Red);
        Ui.Image(panel, "Divider", null, 0, top - 160, PanelW - 96, 4, Theme.NavyBorder);
        Ui.Label(panel, "Text", "游戏数据被修改，本次赛事已作废。\n请退出后重新启动游戏。", 0, 10, PanelW - 96,
            Ui.TextHeight(2, Theme.Body), Theme.Body);
        Ui.Button(overlay, "Button", "退出游戏", 0, -top + 110, 420, 130, ButtonStyle.Gold);
        overlay.SetActive(false);
        return overlay;
    }
}
