using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// "MenuPanel" (hidden): volume, window or full screen, how to play and the statistics, the players' group,
/// the producer list and quitting, with "Button" to close it. "ProducerListPanel" lies over it when opened.
/// </summary>
public static class MenuPanelBuilder
{
    public const string AbandonConfirmName = "AbandonConfirm";

    const float PanelW = 840, PanelH = 1600;
    // The rows under the players' group button, as distances below the panel's top edge: the note when there is
    // no platform, then the producer list, 放弃本届世界杯 while a run is under way, and 退出游戏.
    const float GroupRow = 760, NoteRow = 850, RowStep = 160;
    // From the last row's centre to the panel's foot: its lower half, a gap, the close button and a margin.
    const float Foot = 330;
    /// <summary>The display row's two tabs: the window, or borderless full screen.</summary>
    public const string WindowedToggle = "WindowedToggle", FullScreenToggle = "FullScreenToggle";

    /// <summary>Builds the menu; the returned slider is the game's volume control.</summary>
    public static (Node Menu, Slider Volume) Build(Node canvas)
    {
        var menu = Ui.Overlay(canvas, "MenuPanel");
        menu.AddComponent(new GameMenu());
        var panel = Ui.ModalPanel(menu, "Panel", 0, 0, PanelW, PanelH);
        float top = PanelH / 2;
        Ui.Label(panel, "Title", "菜单", 0, top - 90, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, top - 160, PanelW - 96, 4, Theme.NavyBorder);

        float volumeY = top - 250;
        const float labelX = -PanelW / 2 + 48 + 105, labelW = 210;
        Ui.Label(panel, "VolumeLabel", "音量", labelX, volumeY, labelW, 70, Theme.Body, Color.White, TextAlign.Left);
        var volume = Ui.Slider(panel, "VolumeSlider", 100, volumeY, 480, 72, 0.5f);

        // The same switch as F11, named where a player looks for settings.
        float displayY = top - 360;
        Ui.Label(panel, "DisplayLabel", "显示", labelX, displayY, labelW, 70, Theme.Body, Color.White, TextAlign.Left);
        var display = new ToggleGroup();
        Ui.Tab(panel, WindowedToggle, "窗口", -40, displayY, 232, 96, display, lit: true, fontSize: Theme.Body);
        Ui.Tab(panel, FullScreenToggle, "全屏  F11", 216, displayY, 264, 96, display, lit: true, fontSize: Theme.Body);

        // Each language is named in its own script, so a player who reads only one finds it.
        float languageY = top - 470;
        Ui.Label(panel, "LanguageLabel", "语言", labelX, languageY, labelW, 70, Theme.Body, Color.White, TextAlign.Left);
        var language = Ui.Node(panel, "Language", 0, languageY, 560, 96);
        var languages = new ToggleGroup();
        Ui.Tab(language, "Chinese", "中文", -40, 0, 232, 96, languages, lit: true, fontSize: Theme.Body);
        Ui.Tab(language, "English", "English", 216, 0, 264, 96, languages, lit: true, fontSize: Theme.Body);
        language.AddComponent(new LanguageTabs());

        const float buttonW = 600, buttonH = 130;
        Ui.Button(panel, "HelpButton", "玩法说明", -156, top - 610, 288, buttonH, ButtonStyle.Navy);
        Ui.Button(panel, "StatsButton", "比赛统计", 156, top - 610, 288, buttonH, ButtonStyle.Navy);
        Ui.Button(panel, "JoinQQGroupButton", "加入玩家QQ群", 0, top - 760, buttonW, buttonH, ButtonStyle.Blue);
        Ui.Label(panel, "NoHostNote", "当前没有平台服务，暂时无法加入玩家群", 0, top - NoteRow, buttonW, 44, Theme.Small, Theme.Muted);
        Ui.Button(panel, "ProducerListButton", "制作人员", 0, top - NoteRow - 100, buttonW, buttonH, ButtonStyle.Navy);
        Ui.Button(panel, "AbandonButton", "放弃本届世界杯", 0, top - NoteRow - 100 - RowStep, buttonW, buttonH, ButtonStyle.Navy);
        Ui.Button(panel, "QuitButton", "退出游戏", 0, top - NoteRow - 100 - 2 * RowStep, buttonW, buttonH, ButtonStyle.Red);

        Ui.Button(menu, "Button", "关闭", 0, -top + 110, 420, 130, ButtonStyle.Gold);

        BuildProducerList(menu);
        // Giving the run up asks once more.
        ConfirmBoxBuilder.Build(menu, MenuPanelBuilder.AbandonConfirmName, "放弃本届世界杯？",
            "小组赛和淘汰赛的进度都会清空\n已获得的胜利币不受影响", "放弃", "继续征战");
        // Quitting in mid-match loses that match: that asks once more too.
        ConfirmBoxBuilder.Build(menu, GameMenu.QuitConfirmName, "退出游戏？",
            "比赛中途退出将判负 0:3", "退出", "继续比赛");
        menu.AddComponent(new DisplayModeTabs());
        menu.SetActive(false);
        return (menu, volume);
    }

    /// <summary>
    /// Closes the panel up round the rows it shows: without the note or without a run, the rows below move up
    /// and the panel (with its close button) ends that much higher, so no empty band is left at its foot. The
    /// producer list takes the same size, so that it lies exactly over the menu, its 返回 where 关闭 is.
    /// </summary>
    public static void Arrange(Node menu, bool noteShown, bool runUnderWay)
    {
        float below = noteShown ? NoteRow + 100 : GroupRow + RowStep;
        float last = below + (runUnderWay ? 2 : 1) * RowStep;
        float height = last + Foot;
        float top = Resize(menu, height);
        var panel = menu.Find("Panel")!;
        Place(panel, "ProducerListButton", top - below);
        Place(panel, "AbandonButton", top - below - RowStep);
        Place(panel, "QuitButton", top - last);
        Resize(menu.Find("ProducerListPanel")!, height);
    }

    /// <summary>
    /// Gives an overlay's "Panel" (and its backing) a new height, centred on the screen: what it holds keeps its
    /// distance from the top edge, the close button "Button" stays at the foot. Returns the new top edge.
    /// </summary>
    static float Resize(Node overlay, float height)
    {
        var panel = overlay.Find("Panel")!;
        float oldTop = panel.Size.Y / 2, top = height / 2;
        foreach (var child in panel.Children)
            child.LocalPosition = child.LocalPosition with { Y = top - (oldTop - child.LocalPosition.Y) };
        panel.Size = panel.Size with { Y = height };
        var backing = overlay.Find("Backing")!;
        backing.Size = backing.Size with { Y = height - 8 };
        Place(overlay, "Button", -top + 110);
        return top;
    }

    static void Place(Node parent, string name, float y)
    {
        var node = parent.Find(name)!;
        node.LocalPosition = node.LocalPosition with { Y = y };
    }

    static void BuildProducerList(Node menu)
    {
        var list = Ui.Overlay(menu, "ProducerListPanel");
        const float w = 840, h = 1280;
        var panel = Ui.ModalPanel(list, "Panel", 0, 0, w, h);
        Ui.Label(panel, "Title", "制作人员", 0, h / 2 - 90, 600, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, h / 2 - 160, w - 96, 4, Theme.NavyBorder);

        var column = new TextColumn(panel, top: h / 2 - 190, width: w - 96);
        column.Add("Team", Theme.Small, Theme.Gold, "制作");
        column.Add("TeamText", Theme.Body, Color.White, "LaserCup 开发组");
        column.Add("ArtText", Theme.Small, Theme.Muted, "画面、音乐与音效全部由游戏代码生成");
        column.Gap(28);
        column.Add("Libraries", Theme.Small, Theme.Gold, "使用的开源软件及其许可");
        (string name, string licence)[] libraries =
        [
            ("raylib（含 GLFW）· 窗口、绘制与声音", "zlib 许可"),
            ("Raylib-cs 7.0.2 · raylib 的 C# 绑定", "zlib 许可"),
            ("Aether.Physics2D 2.2.0 · 物理引擎", "Microsoft 公共许可 (MS-PL)"),
            (".NET 10 · 运行时与基础库", "MIT 许可"),
            ("中文字体 · 使用系统自带字体（如 Noto Sans CJK）", "SIL 开源字体许可 1.1"),
        ];
        for (int i = 0; i < libraries.Length; i++)
        {
            column.Add($"Library{i}", Theme.Small, Color.White, libraries[i].name);
            column.Add($"Licence{i}", 28, Theme.Muted, libraries[i].licence);
            column.Gap(12);
        }
        column.Gap(20);
        column.Add("Thanks", Theme.Small, Theme.Gold, "感谢每一位来到球场的玩家！");

        Ui.Button(list, "Button", "返回", 0, -h / 2 + 110, 420, 130, ButtonStyle.Gold);
        list.SetActive(false);
    }
}
