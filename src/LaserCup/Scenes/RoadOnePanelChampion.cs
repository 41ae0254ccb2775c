using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Builds "ChampionRoad", the review after a title: seven rows of own flag, score and opponent's flag (14 flag
/// images under "Flags", 7 texts under "BothScores", in match order) with the stage of each row, and the way
/// back "Button".
/// </summary>
public static class ChampionRoadBuilder
{
    static readonly string[] Stages = ["小组赛 第1场", "小组赛 第2场", "小组赛 第3场", "十六强", "八强", "半决赛", "决赛"];

    public static Node Build(Node road)
    {
        var panel = RoadOnePanelBuilder.Screen(road, "ChampionRoad", "夺冠之路");
        Ui.Image(panel, "Trophy", "icon/trophy-cup", -330, RoadOnePanelBuilder.TitleY, 90, 90).PreserveAspect = true;
        Ui.Image(panel, "Trophy (1)", "icon/trophy-cup", 330, RoadOnePanelBuilder.TitleY, 90, 90).PreserveAspect = true;

        var rows = Ui.Node(panel, "Rows");
        var flags = Ui.Node(panel, "Flags");
        var scores = Ui.Node(panel, "BothScores");
        var names = new TextSizeGroup();
        for (int p = 0; p < Stages.Length; p++)
        {
            float y = 580 - 165 * p;
            Ui.Image(rows, $"Row ({p})", "ui/white", 0, y - 12, 900, 150, Color.White.WithAlpha(p % 2 == 0 ? 0.06f : 0.02f));
            Ui.Label(rows, $"Stage ({p})", Stages[p], 0, y - 62, 300, 40, Theme.Small, Theme.Muted);
            RoadOnePanelBuilder.Flag(flags, $"Flag ({2 * p})", -260, y + 10, 114, 76, names);
            RoadOnePanelBuilder.Flag(flags, $"Flag ({2 * p + 1})", 260, y + 10, 114, 76, names);
            Ui.Label(scores, $"Score ({p})", "", 0, y + 14, 220, 80, Theme.Title, shadow: true);
        }
        Ui.Button(panel, "Button", "返回主菜单", 0, -640, 480, 130);
        return panel;
    }
}
