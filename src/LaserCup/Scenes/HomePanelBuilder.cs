using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "HomePanel": the slim top bar that stays over every screen, with the coin balance and the add-coins
/// button on the left and the menu button on the right.
/// </summary>
public static class HomePanelBuilder
{
    public static Node Build(Node canvas)
    {
        var home = Ui.Node(canvas, "HomePanel");
        float y = Theme.CanvasHeight / 2 - Theme.TopBarHeight / 2;
        Ui.Image(home, "Bar", null, 0, y, Theme.CanvasWidth, Theme.TopBarHeight, Theme.Navy);
        Ui.Image(home, "BarEdge", null, 0, Theme.TopBarBottom + 2, Theme.CanvasWidth, 4, Theme.NavyBorder);

        // The balance pill: coin, number, plus.
        const float pillW = 372, pillH = 104;
        float pillX = -Theme.CanvasWidth / 2 + Theme.Margin + pillW / 2;
        var vcoin = Ui.Node(home, "VCoin", pillX, y, pillW, pillH);
        vcoin.AddComponent(new Image { Color = Theme.Ink.WithAlpha(0.85f), SliceBorder = 32, SliceScale = 0.75f, RaycastTarget = false })
            .SetSprite("ui/panel");
        Ui.Image(vcoin, "Icon", "ui/coin", -pillW / 2 + 56, 0, 80, 80);
        Ui.Label(vcoin, "VCoinNum", "20", 10, 0, 180, pillH, Theme.Body, Theme.Gold, TextAlign.Left, shadow: true);
        // "+10" / "+60" over the balance for a moment when an advert pays.
        Ui.Label(vcoin, "Gain", "", 10, -86, 200, 56, Theme.Body, Theme.Gold, TextAlign.Left, shadow: true).Node.SetActive(false);
        var add = Ui.Button(vcoin, "AddVCoinButton", "+", pillW / 2 - 54, 0, 84, 84, ButtonStyle.Gold, Theme.Title);
        add.FocusDefault = false; // gold for the coin, not the screen's main button
        Elements.Child(add.Node, "Text").LocalPosition = new System.Numerics.Vector3(0, 2, 0);

        float menuX = Theme.CanvasWidth / 2 - Theme.Margin - 52;
        var menu = Ui.Node(home, "MenuButton", menuX, y, 104, 104);
        menu.AddComponent(new Image { Color = Theme.NavyBorder, SliceBorder = 40, SliceScale = 0.6f }).SetSprite("ui/button");
        Ui.Image(menu, "Icon", "ui/menu", 0, 0, 64, 64);
        menu.AddComponent(new Button());
        return home;
    }
}
