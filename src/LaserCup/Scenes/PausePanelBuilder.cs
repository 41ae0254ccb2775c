using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "PausePanel" (hidden): shown over a paused match, below the top bar so the menu and coins stay at hand.
/// "Panel/ResumeButton" goes on with the match.
/// </summary>
public static class PausePanelBuilder
{
    const float PanelW = 720, PanelH = 560;

    public static Node Build(Node canvas)
    {
        var pause = Ui.Node(canvas, "PausePanel");
        Ui.ScreenDim(pause, "Dim", 0.6f);
        var panel = Ui.ModalPanel(pause, "Panel", 0, 0, PanelW, PanelH);
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "比赛暂停", 0, top - 100, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, top - 170, PanelW - 96, 4, Theme.NavyBorder);
        Ui.Label(panel, "Hint", "按 空格 或 P 继续比赛", 0, top - 250, PanelW - 96, 60, Theme.Small, Theme.Muted);
        var resume = Ui.Button(panel, "ResumeButton", "继续比赛", 0, -top + 120, 460, 130, ButtonStyle.Gold);
        resume.FocusDefault = true;
        pause.SetActive(false);
        return pause;
    }
}
