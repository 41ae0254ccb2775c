using System.Globalization;
using LaserCup.Engine;
using LaserCup.GameData;

namespace LaserCup.Scenes;

/// <summary>
/// "StatsPanel" (hidden), opened from the menu: the player's record. Its numbers are direct children so a
/// script reads them by short paths: "Matches" (matches played, a plain number), "Won", "Drawn", "Lost",
/// "GoalsFor", "GoalsAgainst", "Titles"; then "Nations/Nation (k)" for nation k with its flag, name and best
/// finish; "Button" closes it.
/// </summary>
public static class StatsPanelBuilder
{
    public const string PanelName = "StatsPanel";
    const float PanelW = 960, PanelH = 1560;
    const int Columns = 4;
    const float CellW = 216, CellH = 84;
    // The name and finish column of a cell: from just right of the flag to the cell's edge.
    const float NameW = 144, NameX = (CellW - 8) / 2 - 4 - NameW / 2;

    /// <summary>The best finish as the panel shows it; "—" for a nation never led.</summary>
    public static string FinishText(Finish finish) => finish switch
    {
        Finish.GroupStage => "小组赛",
        Finish.RoundOf16 => "16强",
        Finish.QuarterFinals => "8强",
        Finish.SemiFinals => "4强",
        Finish.RunnerUp => "亚军",
        Finish.Champion => "冠军",
        _ => "—",
    };

    public static IEnumerable<string> Texts() =>
        Enum.GetValues<Finish>().Select(FinishText);

    public static Node Build(Node canvas)
    {
        var stats = Ui.Overlay(canvas, PanelName);
        Ui.Backing(stats, 0, 0, PanelW, PanelH);
        Ui.Panel(stats, "Panel", 0, 0, PanelW, PanelH);
        float top = PanelH / 2;
        Ui.Label(stats, "Title", "比赛统计", 0, top - 90, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(stats, "Divider", null, 0, top - 160, PanelW - 96, 4, Theme.NavyBorder);

        // The one figure a glance looks for, large; the rest in pairs of label and number.
        float y = top - 240;
        Ui.Label(stats, "MatchesLabel", "比赛场次", -160, y, 320, 70, Theme.Body, Theme.Muted, TextAlign.Left);
        Ui.Label(stats, "Matches", "0", 180, y, 300, 110, 96, Color.White, TextAlign.Left, shadow: true);
        y -= 120;
        Figure(stats, "Won", "胜", -300, y, Theme.Gold);
        Figure(stats, "Drawn", "平", 0, y, Color.White);
        Figure(stats, "Lost", "负", 300, y, Theme.Red);
        y -= 90;
        // Wider labels here: "Goals" and "Conceded" run longer than 进球 and 失球.
        Figure(stats, "GoalsFor", "进球", -200, y, Theme.Blue, labelW: 220);
        Figure(stats, "GoalsAgainst", "失球", 200, y, Theme.Red, labelW: 220);
        y -= 90;
        // 夺冠 (titles won) rather than 冠军, which names a nation's best finish in the cells below.
        Figure(stats, "Titles", "夺冠", 0, y, Theme.Gold);

        y -= 80;
        Ui.Label(stats, "NationsLabel", "各国最佳成绩", 0, y, PanelW - 96, 56, Theme.Small, Theme.Gold);
        var nations = Ui.Node(stats, "Nations", 0, y - 44 - CellH * 4, CellW * Columns, CellH * 8);
        // The names read as one table: drawn at one size, the one the longest fits at.
        var names = new TextSizeGroup();
        for (int k = 0; k < MatchStats.Nations; k++)
        {
            int row = k / Columns, col = k % Columns;
            float cx = (col - (Columns - 1) / 2f) * CellW, cy = (3.5f - row) * CellH;
            var cell = Ui.Node(nations, $"Nation ({k})", cx, cy, CellW - 8, CellH - 8);
            // A small flag leaves the name the width an English one needs.
            Ui.Image(cell, "Flag", Constant.FlagUrls[k], -CellW / 2 + 31, 0, 54, 36);
            var name = Ui.Label(cell, "Name", Constant.FlagNames[k], NameX, 17, NameW, 36, 26, Color.White, TextAlign.Left);
            name.FitOneLine = true;
            name.SizeGroup = names;
            // "Quarter-finals" runs past the cell in English: it shrinks to fit, as the name above does.
            Ui.Label(cell, "Finish", FinishText(Finish.None), NameX, -19, NameW, 36, 28, Theme.Muted, TextAlign.Left).FitOneLine = true;
        }

        Ui.Button(stats, "Button", "返回", 0, -top + 100, 420, 130, ButtonStyle.Gold);
        stats.AddComponent(new StatsView());
        stats.AddComponent(new Statistics());
        stats.SetActive(false);
        return stats;
    }

    static void Figure(Node stats, string name, string label, float x, float y, Color color, float labelW = 140)
    {
        // The label ends a little left of the figure's point, the number starts a little right of it.
        Ui.Label(stats, name + "Label", label, x - 10 - labelW / 2, y, labelW, 60, Theme.Small, Theme.Muted, TextAlign.Right);
        Ui.Label(stats, name, "0", x + 110, y, 200, 80, Theme.Title, color, TextAlign.Left);
    }
}

/// <summary>Writes a <see cref="MatchStats"/> into the statistics panel's texts.</summary>
public sealed class StatsView : Component
{
    public void Show(MatchStats stats)
    {
        Set("Matches", stats.Played);
        Set("Won", stats.Won);
        Set("Drawn", stats.Drawn);
        Set("Lost", stats.Lost);
        Set("GoalsFor", stats.GoalsFor);
        Set("GoalsAgainst", stats.GoalsAgainst);
        Set("Titles", stats.Titles);
        for (int k = 0; k < MatchStats.Nations; k++)
        {
            var finish = stats.BestFinish(k);
            var text = Elements.TextAt(Node, $"Nations/Nation ({k})/Finish");
            text.Content = StatsPanelBuilder.FinishText(finish);
            text.Color = finish switch
            {
                Finish.Champion => Theme.Gold,
                Finish.None => Theme.Muted,
                _ => Color.White,
            };
        }
    }

    void Set(string path, int value) => Elements.SetText(Node, path, value.ToString(CultureInfo.InvariantCulture));
}
