using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "HowToPlayPanel" (hidden): the rules on one screen, a row each, each a picture of the thing, its key or
/// name, and one short line: the manual striker, the cool-down, goals, the dead ball, extra time, the forfeit
/// and coins. "Button" closes it. It opens from the menu, and once by itself before a new profile's first
/// kick-off.
/// </summary>
public static class HowToPlayPanelBuilder
{
    public const string PanelName = "HowToPlayPanel";
    const float PanelW = 960, PanelH = 1640, PanelY = -60;
    const float RowH = 172;
    const float PictureX = -PanelW / 2 + 48 + 80;
    // The texts run from just right of the pictures to the panel's inner edge.
    const float TextX = 80, TextW = 700;

    /// <summary>The rows in order: element name, caption (the key or the thing's name), the line.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Line)> Rows =
    [
        ("Manual", "手动射手  键 1 … 6", "金圈射手由你控制：点它或按它旁边的数字键，激光直射足球"),
        ("CoolDown", "冷却", "射过一次要等几秒，数字走完金圈亮起才能再射"),
        ("Goal", "进球", "球越过对方球门线得一分；一场 90 秒，进球多者胜"),
        ("DeadBall", "死球", "球停住 5 秒判死球，回到中圈重新开球"),
        ("ExtraTime", "加时", "淘汰赛打平就加时 20 秒，直到分出胜负"),
        ("Forfeit", "中途退出", "开球后退出比赛，这场判负 0:3"),
        ("Coins", "胜利币", "首次晋级各轮得胜利币，攒够了才能带领更强的国家"),
    ];

    public static Node Build(Node canvas)
    {
        var help = Ui.Overlay(canvas, PanelName);
        help.AddComponent(new HowToPlay());
        var panel = Ui.ModalPanel(help, "Panel", 0, PanelY, PanelW, PanelH);
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "玩法说明", 0, top - 84, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, top - 150, PanelW - 96, 4, Theme.NavyBorder);

        float y = top - 150 - 24 - RowH / 2;
        foreach (var (name, caption, line) in Rows)
        {
            var row = Ui.Node(panel, name, 0, y, PanelW - 96, RowH - 12);
            Picture(row, name);
            Ui.Label(row, "Caption", caption, TextX, 42, TextW, 60, Theme.Body, Theme.Gold, TextAlign.Left);
            Ui.Label(row, "Line", line, TextX, -30, TextW, Ui.TextHeight(2, Theme.Small), Theme.Small, Color.White, TextAlign.Left)
                .FromTop = true;
            y -= RowH;
        }

        Ui.Button(help, "Button", "知道了", 0, PanelY - top + 100, 420, 130, ButtonStyle.Gold);
        help.SetActive(false);
        return help;
    }

    // Each picture is the game's own look of the thing, so the player knows it again on the pitch.
    static void Picture(Node row, string name)
    {
        var at = Ui.Node(row, "Picture", PictureX, 0, 150, 150);
        switch (name)
        {
            case "Manual":
                Ui.Image(at, "Player", GameArt.SidePath("cannons/B06", own: true), 0, 0, 120, 120);
                Ui.Image(at, "Ring", "match/ready", 0, 0, 150, 150);
                var key = Ui.Image(at, "Key", "ui/circle", 52, -48, 56, 56, Theme.Gold).Node;
                Ui.Label(key, "Text", "1", 0, 2, 56, 56, Theme.Small, Theme.Ink);
                break;
            case "CoolDown":
                Ui.Image(at, "Player", GameArt.SidePath("cannons/B06", own: true), 0, 0, 120, 120);
                var disc = Ui.Image(at, "Disc", "match/countdown", 0, 0, 128, 128).Node;
                Ui.Label(disc, "Text", "3", 0, 2, 120, 80, 60, Theme.Gold, shadow: true);
                break;
            case "Goal":
                // The pitch itself, small, with the ball just over the far goal line.
                Ui.Image(at, "Pitch", "pitch/field", 0, 0, 100, 150);
                Ui.Image(at, "Ball", "match/ball", 0, 71, 30, 30);
                break;
            case "DeadBall":
                Ui.Image(at, "Spot", "ui/circle", 0, 0, 130, 130, Color.White.WithAlpha(0.25f));
                Ui.Image(at, "Ball", "match/ball", 0, 0, 70, 70);
                Ui.Label(at, "Seconds", "5″", 42, -48, 80, 50, Theme.Small, Theme.Gold, shadow: true);
                break;
            case "ExtraTime":
                var clock = Ui.Image(at, "Clock", "ui/circle", 0, 0, 130, 130, Theme.NavyBorder).Node;
                Ui.Label(clock, "Text", "+20″", 0, 2, 130, 70, Theme.Body, Theme.Gold);
                break;
            case "Forfeit":
                var plate = Ui.Image(at, "Plate", "ui/circle", 0, 0, 130, 130, Theme.Red.WithAlpha(0.9f)).Node;
                Ui.Label(plate, "Text", "0:3", 0, 2, 130, 70, Theme.Body, Color.White);
                break;
            case "Coins":
                Ui.Image(at, "Coin", "ui/coin", 0, 12, 100, 100);
                Ui.Label(at, "Text", "+20", 0, -54, 140, 50, Theme.Small, Theme.Gold, shadow: true);
                break;
        }
    }
}
