using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Builds "GroupStagePanel": the title "Title/Text", the six fixtures as three rounds of two match cards
/// (12 flag images in fixture-slot order under "Flags", 6 score texts under "BothScores", 6 fight buttons under
/// "FightButtons"), the table ("Grid" … "Grid (3)" under a header row), the proceed "Button" and the result box
/// "GroupStageResult". The controller binds every active image, text and button below those three groups, so
/// nothing else of those kinds goes under them.
/// </summary>
public static class GroupStagePanelBuilder
{
    const float CardW = 460, CardH = 210;
    const float FlagDx = 150;
    // A name stays inside its card: from the flag's middle to the card's edge, less a small margin.
    const float NameW = 2 * (CardW / 2 - FlagDx - 6);
    static readonly float[] TableY = [-220, -306, -392, -478];

    public static Node Build(Node road)
    {
        var panel = RoadOnePanelBuilder.Screen(road, "GroupStagePanel", null);
        var title = Ui.Node(panel, "Title", 0, RoadOnePanelBuilder.TitleY, 900, 80);
        Ui.Label(title, "Text", "", 0, 0, 900, 80, Theme.Title, Theme.Gold, shadow: true);

        var cards = Ui.Node(panel, "Cards");
        var flags = Ui.Node(panel, "Flags");
        var scores = Ui.Node(panel, "BothScores");
        var buttons = Ui.Node(panel, "FightButtons");
        var names = new TextSizeGroup();
        for (int m = 0; m < 6; m++)
        {
            int round = m / 2;
            float labelY = 640 - 250 * round;
            float cy = labelY - 125, cx = m % 2 == 0 ? -245 : 245;
            if (m % 2 == 0)
                Ui.Label(cards, $"Round ({round})", $"第{round + 1}轮", 0, labelY, 400, 44, Theme.Small, Theme.Muted);
            var card = Ui.Image(cards, $"Card ({m})", "ui/panel", cx, cy, CardW, CardH, Theme.NavyBorder.WithAlpha(0.6f));
            card.SliceBorder = 32;
            card.SliceScale = 0.6f;

            RoadOnePanelBuilder.Flag(flags, $"Flag ({2 * m})", cx - FlagDx, cy + 32, 114, 76, names, nameWidth: NameW);
            RoadOnePanelBuilder.Flag(flags, $"Flag ({2 * m + 1})", cx + FlagDx, cy + 32, 114, 76, names, nameWidth: NameW);
            Ui.Label(scores, $"Score ({m})", "-", cx, cy + 50, 200, 80, Theme.Title, shadow: true);
            Ui.Button(buttons, $"FightButton ({m})", "出战", cx, cy - 40, 150, 100, ButtonStyle.Gold, Theme.Small);
        }

        BuildTable(panel);

        var proceed = Ui.Button(panel, "Button", "小组赛结果", 0, -640, 480, 130);
        proceed.Node.SetActive(false);
        RoadOnePanelBuilder.ResultBox(panel, "GroupStageResult", "小组赛结束");
        panel.AddComponent(new GroupStage());
        return panel;
    }

    static void BuildTable(Node panel)
    {
        var header = Ui.Node(panel, "Header", 0, -150, 960, 56);
        Ui.Label(header, "Name", "球队", -215, 0, 310, 56, Theme.Small, Theme.Muted, TextAlign.Left);
        Ui.Label(header, "Times", "场次", 0, 0, 110, 56, Theme.Small, Theme.Muted);
        Ui.Label(header, "WinEvenLose", "胜/平/负", 150, 0, 180, 56, Theme.Small, Theme.Muted);
        Ui.Label(header, "InOut", "进/失", 315, 0, 150, 56, Theme.Small, Theme.Muted);
        Ui.Label(header, "Score", "积分", 435, 0, 100, 56, Theme.Small, Theme.Muted);

        for (int r = 0; r < 4; r++)
        {
            // The first two places go through: their rows carry a green tint.
            var tint = r < 2 ? Color.FromBytes(0x2E, 0x8B, 0x3A, 110) : Color.White.WithAlpha(0.06f);
            var row = Ui.Image(panel, r == 0 ? "Grid" : $"Grid ({r})", "ui/white", 0, TableY[r], 960, 80, tint).Node;
            Ui.Image(row, "Image", null, -430, 0, 78, 52).PreserveAspect = true;
            Ui.Label(row, "Name", "", -215, 0, 310, 84, Theme.Body, align: TextAlign.Left);
            Ui.Label(row, "Times", "0", 0, 0, 110, 84, Theme.Body);
            Ui.Label(row, "WinEvenLose", "0/0/0", 150, 0, 180, 84, Theme.Body);
            Ui.Label(row, "InOut", "0/0", 315, 0, 150, 84, Theme.Body);
            Ui.Label(row, "Score", "0", 435, 0, 100, 84, Theme.Body, Theme.Gold);
        }
    }
}
