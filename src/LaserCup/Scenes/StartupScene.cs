using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// The start-up scene: the game's name over the privacy gate "GeneralStrategy". The gate's element holds
/// <see cref="Loading"/>, so paths in this scene ("GeneralStrategy/AgreeButton") resolve below it.
/// </summary>
public static class StartupScene
{
    const float PanelWidth = 936;
    const float PanelHeight = 1400;
    const float TextWidth = 840;

    public static Node Build(Runtime runtime)
    {
        var root = new Node("Canvas");
        var gate = Ui.Node(root, "Loading", 0, 0, Theme.CanvasWidth, Theme.CanvasHeight);
        Ui.Image(gate, "Background", null, 0, 0, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Night);
        Ui.Image(gate, "Glow", "ui/circle", 0, 700, 1000, 1000, Theme.Blue.WithAlpha(0.12f));
        Ui.Image(gate, "Logo", "app/icon", 0, 815, 140, 140);
        Ui.Label(gate, "GameName", "LaserCup 激光足球", 0, 688, 900, 90, Theme.Title, Theme.Gold, shadow: true);

        var agree = BuildGate(gate, runtime.Services.DataDirectory);
        // A player who reads no Chinese can turn the note into English before answering it.
        var language = Ui.Node(gate, "Language", 330, 876, 324, 80);
        var languages = new ToggleGroup();
        Ui.Tab(language, "Chinese", "中文", -82, 0, 156, 80, languages, lit: true);
        Ui.Tab(language, "English", "English", 82, 0, 156, 80, languages, lit: true);
        language.AddComponent(new LanguageTabs { StoredWith = agree });
        gate.AddComponent(new Loading());
        MainScene.BuildFocusRing(root);
        WindowNoticeBuilder.Build(root);
        return root;
    }

    /// <summary>Builds the note; returns its agree button.</summary>
    static Button BuildGate(Node gate, string dataDirectory)
    {
        var panel = Ui.Panel(gate, "GeneralStrategy", 0, -120, PanelWidth, PanelHeight);
        Ui.Label(panel, "Title", "隐私说明", 0, 615, TextWidth, 90, Theme.Title, Theme.Gold);
        Ui.Image(panel, "Divider", null, 0, 550, TextWidth, 4, Theme.NavyBorder);

        var column = new TextColumn(panel, top: 525, width: TextWidth);
        column.Add("Intro", Theme.Body, Color.White,
            "欢迎来到 LaserCup 激光足球！",
            "开始游戏前，请阅读以下说明。");
        column.Gap(16);
        column.Add("Offline", Theme.Body, Color.White,
            "一、单机游戏：不联网、不需要账号，",
            "不收集、不上传个人信息；广告只是",
            "本游戏自己的宣传画面。");
        column.Gap(12);
        column.Add("Stored", Theme.Body, Color.White,
            "二、游戏只在这台电脑上保存一份本地",
            "档案：胜利币、成就、音量、未完成的",
            "世界杯进度，以及您是否同意了本说明；",
            "同意后另在系统缓存文件夹存放音效。");
        column.Gap(12);
        column.Add("Where", Theme.Body, Color.White, "三、档案保存在游戏的数据文件夹：");
        column.Add("DataFolder", Theme.Small, Theme.Gold, "　　" + ShortPath(dataDirectory));
        column.Gap(12);
        column.Add("Delete", Theme.Body, Color.White,
            "四、删除该文件夹即可清除全部游戏",
            "数据，下次启动时会再次显示本说明。");
        column.Gap(24);
        column.Add("Consent", Theme.Small, Theme.Muted,
            "点击“同意并进入”即表示您已阅读并同意以上内容；",
            "点击“不同意”将退出游戏，不会保存任何内容。");

        float buttonY = -PanelHeight / 2 + 60 + 70;
        Ui.Button(panel, "RefuseButton", "不同意", -222, buttonY, 372, 140, ButtonStyle.Navy);
        return Ui.Button(panel, "AgreeButton", "同意并进入", 198, buttonY, 420, 140, ButtonStyle.Gold);
    }

    /// <summary>The data folder as a player reads it: the home folder as "~", a long middle cut out.</summary>
    internal static string ShortPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { full = path; }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && full.StartsWith(home, StringComparison.Ordinal)
            && (full.Length == home.Length || full[home.Length] == Path.DirectorySeparatorChar))
            full = "~" + full[home.Length..];
        // One line, whatever the folder's name holds: a line break would draw over the note's other lines.
        if (full.Any(char.IsControl))
            full = string.Concat(full.Select(c => c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ when char.IsControl(c) => "?", _ => c.ToString() }));
        const int max = 48;
        if (full.Length <= max) return full;
        int keep = (max - 1) / 2;
        return full[..keep] + "…" + full[^keep..];
    }
}
