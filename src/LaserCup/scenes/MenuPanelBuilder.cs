/*
 * Builds the hidden menu overlay and, nested inside it, a second overlay with the credits. Build
 * lays out the menu, has BuildProducerList add the credits, and returns the menu's root with the
 * volume slider. No listener is attached here, so code that looks a button up relies on its node
 * name and parent.
 */
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// "MenuPanel" (hidden): volume, the players' group, the producer list and quitting, with "Button" to
/// close it. "ProducerListPanel" lies over it when opened.
/// </summary>
public static class MenuPanelBuilder
{
    const float PanelW = 840, PanelH = 1120;

    /// <summary>Builds the menu; the returned slider is the game's volume control.</summary>
    public static (Node Menu, Slider Volume) Build(Node canvas)
    {
        var menu = Ui.Overlay(canvas, "MenuPanel");
        var panel = Ui.ModalPanel(menu, "Panel", 0, 0, PanelW, PanelH);
        // The panel is centred on 0, so its top edge is at 560 and y falls going down: top - 250
        // is 310.
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "菜单", 0, top - 90, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, top - 160, PanelW - 96, 4, Theme.NavyBorder);

        float volumeY = top - 250;
        // x is the label's centre: a 48 margin plus half the 120 width gives -312, so the text
        // starts at -372.
        Ui.Label(panel, "VolumeLabel", "音量", -PanelW / 2 + 48 + 60, volumeY, 120, 70, Theme.Body, Color.White, TextAlign.Left);
        var volume = Ui.Slider(panel, "VolumeSlider", 80, volumeY, 520, 72, 0.5f);

        const float buttonW = 600, buttonH = 130;
        Ui.Button(panel, "JoinQQGroupButton", "加入玩家QQ群", 0, top - 420, buttonW, buttonH, ButtonStyle.Blue);
        // Fits the gap between two buttons: it spans 72 to 28, they end at 75 and begin at 15.
        Ui.Label(panel, "NoHostNote", "当前没有平台服务，暂时无法加入玩家群", 0, top - 510, buttonW, 44, Theme.Small, Theme.Muted);
        Ui.Button(panel, "ProducerListButton", "制作人员", 0, top - 610, buttonW, buttonH, ButtonStyle.Navy);
        Ui.Button(panel, "QuitButton", "退出游戏", 0, top - 770, buttonW, buttonH, ButtonStyle.Red);

        Ui.Button(menu, "Button", "关闭", 0, -top + 110, 420, 130, ButtonStyle.Gold);

        BuildProducerList(menu);
        menu.SetActive(false);
        return (menu, volume);
    }

    static void BuildProducerList(Node menu)
    {
        var list = Ui.Overlay(menu, "ProducerListPanel");
        const float w = 840, h = 1100;
        var panel = Ui.ModalPanel(list, "Panel", 0, 0, w, h);
        Ui.Label(panel, "Title", "制作人员", 0, h / 2 - 90, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, h / 2 - 160, w - 96, 4, Theme.NavyBorder);

        // Rows start at 350 and must end above the back button, whose top edge is at -375.
        var column = new TextColumn(panel, top: h / 2 - 200, width: w - 96);
        (string role, string who)[] credits =
        [
            ("游戏设计与程序", "LaserCup 开发组"),
            ("画面", "全部由游戏代码绘制"),
            ("音乐与音效", "全部由游戏代码合成"),
            ("物理引擎", "Aether.Physics2D"),
            ("窗口与绘制", "raylib / Raylib-cs"),
        ];
        for (int i = 0; i < credits.Length; i++)
        {
            column.Add($"Role{i}", Theme.Small, Theme.Muted, credits[i].role);
            column.Add($"Name{i}", Theme.Body, Color.White, credits[i].who);
            column.Gap(14);
        }
        column.Gap(16);
        column.Add("Thanks", Theme.Small, Theme.Gold, "感谢每一位来到球场的玩家！");

        Ui.Button(list, "Button", "返回", 0, -h / 2 + 110, 420, 130, ButtonStyle.Gold);
        // Switched off separately, so that showing the menu does not bring up the credits too.
        list.SetActive(false);
    }
}
