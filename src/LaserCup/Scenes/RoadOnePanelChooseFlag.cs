using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Builds "ChooseFlagPanel": the 32 flag buttons in nation order under "Flags" (one row per group, group letter
/// on the left), the mark of the chosen flag, the chosen nation's name, description and coin requirement, and
/// the fight button, and the question it asks over a kept run. Only the flag buttons are buttons below "Flags": the controller binds them by that.
/// </summary>
public static class ChooseFlagPanelBuilder
{
    public const string ReplaceRunConfirmName = "ReplaceRunConfirm";

    const float FirstRowY = 600;
    const float RowPitch = 112;
    const float FlagW = 96, FlagH = 64;
    // Each cell: the flag and its name, then the price to the right of the flag; the last price ends inside the panel.
    static readonly float[] ColumnX = [-300, -84, 132, 348];
    const float MarkW = 132;
    // The mark reaches from just above the flag to just under its name: the name of the row above stays clear.
    const float MarkH = 112;
    public const float MarkDy = -23;
    const float LetterX = -440;

    public static Node Build(Node road)
    {
        var panel = RoadOnePanelBuilder.Screen(road, "ChooseFlagPanel", "选择你的国家队");
        panel.AddComponent(new NationChoice());

        var rows = Ui.Node(panel, "Rows");
        for (int g = 0; g < 8; g++)
        {
            float y = RowY(g);
            if (g % 2 == 0)
                Ui.Image(rows, $"Stripe ({g})", "ui/white", 0, y - 4, 960, RowPitch - 4, Color.White.WithAlpha(0.05f));
            Ui.Label(rows, $"Group ({g})", ((char)('A' + g)).ToString(), LetterX, y - 4, 70, 80, Theme.Title, Theme.Gold, shadow: true);
        }

        // Behind the flags, so the chosen flag and its name sit on a gold card; the price stays clear of it.
        var mark = Ui.Image(panel, "ChooseFlagMark", "ui/button", ColumnX[0], RowY(0) + 16 + MarkDy, MarkW, MarkH, Theme.Gold.WithAlpha(0.55f));
        mark.SliceBorder = 40;
        mark.SliceScale = 0.5f;

        var flags = Ui.Node(panel, "Flags");
        for (int k = 0; k < 32; k++)
        {
            float x = ColumnX[k % 4], y = RowY(k / 4);
            var node = Ui.Node(flags, $"Flag ({k})", x, y + 16, FlagW, FlagH);
            var img = node.AddComponent(new Image { PreserveAspect = true });
            img.SetSprite(Constant.FlagUrls[k]);
            Ui.Label(node, "Name", Constant.FlagNames[k], 0, -FlagH / 2 - 26, 210, 40, Theme.Small, shadow: true);
            // The price beside the flag: the coins the balance must reach.
            var price = Ui.Node(node, "Price", MarkW / 2 + 26, 0, 64, 40);
            Ui.Image(price, "Coin", "ui/coin", -11, 0, 26, 26);
            Ui.Label(price, "Text", Constant.FlagNeedVCoins[k].ToString(), 23, 0, 44, 36, 26, Theme.Gold, TextAlign.Left, shadow: true);
            node.AddComponent(new Button());
        }

        Ui.Image(panel, "Divider", "ui/white", 0, RowY(7) - 78, 900, 4, Theme.NavyBorder);
        Ui.Label(panel, "ChoosedFlagText", "", 0, -320, 900, 80, Theme.Title, Theme.Gold, shadow: true);
        Ui.Label(panel, "ChoosedFlagDesc", "", 0, -400, 920, 60, Theme.Body);
        Ui.Label(panel, "UseFlagCondition", "", 0, -468, 900, 56, Theme.Body, Theme.Muted);
        Ui.Button(panel, "FightButton", "出战", 110, -625, 440, 130);
        Ui.Button(panel, "BackButton", "返回", -300, -625, 240, 130, ButtonStyle.Navy);

        // 出战 over a kept run lays the new run in its place: it asks first, as giving a run up does.
        ConfirmBoxBuilder.Build(panel, ChooseFlagPanelBuilder.ReplaceRunConfirmName, "放弃上次的世界杯？",
            "上次未完成的世界杯进度会清空，开始新的征程\n已获得的胜利币不受影响", "放弃并出战", "保留");
        return panel;
    }

    static float RowY(int group) => FirstRowY - RowPitch * group;
}
