using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The English form of every text the game shows. The game writes its texts in Chinese, as its tables hold
/// them; this turns one into English where it is shown: first the text whole, then each coloured run and each
/// line of it, each by the table of fixed texts and then by the patterns of the texts the screens compose
/// (numbers, nation and player names). A text it has no form for comes back as it is.
/// </summary>
public sealed partial class English : ITextTranslator
{
    static readonly Lazy<English> s_translator = new(() => new English());
    /// <summary>Built once, on first use: after the tables below, which a plain static field would run before.</summary>
    public static English Translator => s_translator.Value;

    readonly Dictionary<string, string> _table;

    English()
    {
        _table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (zh, en) in Fixed) _table[zh] = en;
        for (int i = 0; i < Nations.Length; i++)
        {
            _table[Constant.FlagNames[i]] = Nations[i];
            _table[Constant.FlagDescs[i]] = NationDescs[i];
        }
        for (int i = 0; i < Modes.Length; i++)
        {
            _table[Constant.RoadName[i]] = Modes[i];
            _table[Constant.RoadDesc[i]] = ModeDescs[i];
        }
        for (int i = 0; i < Tips.Length; i++) _table[Constant.TipsList[i]] = Tips[i];
    }

    /// <summary>The fixed texts with an English form (for the tests that look for missing ones).</summary>
    public IReadOnlyDictionary<string, string> Table => _table;

    public string Translate(string source)
    {
        if (!HasChinese(source)) return source;
        if (_table.TryGetValue(source, out var whole)) return whole;
        if (source.Contains('<')) return TranslateRuns(source);
        return TranslatePlain(source);
    }

    /// <summary>Whether a text holds a CJK character or CJK punctuation (what the English screens must not show).</summary>
    public static bool HasChinese(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsChinese(rune.Value)) return true;
        return false;
    }

    static bool IsChinese(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x3FFFF);

    // Markup stays as it is; the text of each run is translated on its own.
    string TranslateRuns(string source)
    {
        var sb = new StringBuilder(source.Length * 2);
        int at = 0;
        foreach (System.Text.RegularExpressions.Match tag in MarkupTag().Matches(source))
        {
            sb.Append(TranslatePlain(source[at..tag.Index]));
            sb.Append(tag.Value);
            at = tag.Index + tag.Length;
        }
        sb.Append(TranslatePlain(source[at..]));
        return sb.ToString();
    }

    string TranslatePlain(string text)
    {
        if (!HasChinese(text)) return text;
        // The blanks around a run (the result texts open with one) stay where they were.
        int lead = 0, trail = text.Length;
        while (lead < trail && text[lead] == ' ') lead++;
        while (trail > lead && text[trail - 1] == ' ') trail--;
        string core = text[lead..trail];
        string? en = Lookup(core);
        if (en == null && core.Contains('\n'))
            en = string.Join('\n', core.Split('\n').Select(line => Lookup(line) ?? line));
        return text[..lead] + (en ?? core) + text[trail..];
    }

    string? Lookup(string text)
    {
        if (!HasChinese(text)) return text;
        if (_table.TryGetValue(text, out var en)) return en;
        foreach (var (pattern, make) in Patterns)
            if (pattern.Match(text) is { Success: true } m && make(this, m) is { } made) return made;
        return null;
    }

    static string N(System.Text.RegularExpressions.Match m, int group) => m.Groups[group].Value;

    static readonly (Regex Pattern, Func<English, System.Text.RegularExpressions.Match, string?> Make)[] Patterns =
    [
        (new(@"^小贴士：(.+)$", RegexOptions.Singleline), (e, m) => "Tip: " + (e.Lookup(N(m, 1)) ?? N(m, 1))),
        // The group table marks the player's own row.
        (new(@"^(.+) ◀$"), (e, m) => e.Lookup(N(m, 1)) is { } name ? name + " ◀" : null),
        (new(@"^胜利币>=(\d+)个$"), (_, m) => $"Needs {N(m, 1)}+ victory coins"),
        (new(@"^模式([一二三])$"), (_, m) => "Mode " + ("一二三".IndexOf(N(m, 1)[0]) + 1)),
        (new(@"^([A-H])组小组赛阶段$"), (_, m) => $"Group {N(m, 1)}"),
        (new(@"^力道：(-?\d+)$"), (_, m) => $"Power: {N(m, 1)}"),
        (new(@"^瞄准：(随机|锁定|手动)$"), (_, m) => "Aim: " + AimName(N(m, 1))),
        (new(@"^射速：([\d.]+)秒$"), (_, m) => $"Reload: {N(m, 1)} s"),
        (new(@"^(射手|守门员|后卫|后腰)-(\w+)$"), (_, m) => KindName(N(m, 1)) + " " + N(m, 2)),
        (new(@"^第(\d+)场$"), (_, m) => $"Match {N(m, 1)}"),
        (new(@"^第(\d+)轮$"), (_, m) => $"Round {N(m, 1)}"),
        (new(@"^小组赛 第(\d+)场$"), (_, m) => $"Group match {N(m, 1)}"),
        (new(@"^已获得奖励  胜利币x(\d+)$"), (_, m) => $"Reward earned: {N(m, 1)} victory coins"),
        (new(@"^(\d+) 秒后获得奖励$"), (_, m) => $"Reward in {N(m, 1)} s"),
        (new(@"^看完可获得 胜利币x(\d+)$"), (_, m) => $"Watch it all for {N(m, 1)} coins"),
        (new(@"^(\d+)万$"), (_, m) => Millions(long.Parse(N(m, 1), CultureInfo.InvariantCulture) * 10_000)),
        (new(@"^(\d+(?:\.\d+)?)亿$"), (_, m) => Billions(N(m, 1))),
        // The privacy note indents the data folder with ideographic blanks.
        (new(@"^\u3000+([^\u3000].*)$", RegexOptions.Singleline), (e, m) => "    " + (e.Lookup(N(m, 1)) ?? N(m, 1))),
    ];

    static string AimName(string aim) => aim switch { "随机" => "random", "锁定" => "locked", _ => "manual" };

    static string KindName(string kind) => kind switch
    {
        "射手" => "Striker",
        "守门员" => "Keeper",
        "后卫" => "Defender",
        _ => "Midfielder",
    };

    static string Millions(long coins) =>
        (coins / 10_000 / 100.0).ToString("0.##", CultureInfo.InvariantCulture) + "M";

    static string? Billions(string yi) =>
        double.TryParse(yi, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? (v / 10).ToString("0.##", CultureInfo.InvariantCulture) + "B"
            : null;

    [GeneratedRegex(@"<color=[^>]*>|</color>")]
    private static partial Regex MarkupTag();

    /// <summary>The 32 nations of the 2022 World Cup, in the order of the nation tables.</summary>
    static readonly string[] Nations =
    [
        "Qatar", "Ecuador", "Senegal", "Netherlands",
        "England", "Iran", "United States", "Wales",
        "Argentina", "Saudi Arabia", "Mexico", "Poland",
        "France", "Australia", "Denmark", "Tunisia",
        "Spain", "Costa Rica", "Germany", "Japan",
        "Belgium", "Canada", "Morocco", "Croatia",
        "Brazil", "Serbia", "Switzerland", "Cameroon",
        "Portugal", "Ghana", "Uruguay", "South Korea",
    ];

    static readonly string[] NationDescs =
    [
        "The Maroons: hosts, with home advantage", "Demons of the highlands", "Lions of Teranga",
        "The Oranje: one of the best defences",
        "The Three Lions: one of the best attacks", "Persian cavalry: among Asia's best", "Uncle Sam", "The Red Dragons",
        "Eagles of the Pampas: one of the best attacks", "Green Falcons: a dark-horse keeper, a tight defence.",
        "The Mexican eagles", "Iron cavalry of the east",
        "Les Bleus, the Gallic roosters: holders, one of the best attacks", "The Socceroos", "A Danish fairy tale",
        "Eagles of Carthage",
        "The matadors: one of the best defences", "Pirates of the Caribbean", "The German machine",
        "Samurai Blue: among Asia's best",
        "The Red Devils: one of the best defences", "The Maple Leaf", "Atlas Lions", "The Chequered Ones",
        "The Samba kings: one of the best attacks", "Balkan musketeers", "The Swiss army knife", "Lions of Africa",
        "The Five Shields: one of the best attacks", "The Black Stars", "Iron and blood", "Taegeuk Warriors: among Asia's best",
    ];

    static readonly string[] Modes = ["World Cup", "Dark Horse Leap", "Cosmic Showdown"];

    static readonly string[] ModeDescs =
    [
        "Set out your line-up, make good use of the bench\nand win a World Cup of your own!",
        "What ending is worth such a bumpy road?\nFrom nearly missing the second tier to the world final",
        "Monsters from every planet, each more fearsome than the last:\nit falls to us to defend the glory of Earth",
    ];

    static readonly string[] Tips =
    [
        "Strikers that aim at random cool down faster; strikers you aim yourself cool down slower",
        "Quit a match half-way and it counts as a loss!",
        "A keeper, defender or midfielder who takes a pass from behind sends the ball upfield",
        "The line-up can't be changed during a match: set it before the kick-off",
    ];

    /// <summary>Every other fixed text, by its Chinese form.</summary>
    static readonly (string Zh, string En)[] Fixed =
    [
        // Start-up and privacy note
        ("LaserCup 激光足球", "LaserCup"),
        ("激光足球 LaserCup", "LaserCup"),
        ("隐私说明", "Privacy Note"),
        ("欢迎来到 LaserCup 激光足球！\n开始游戏前，请阅读以下说明。", "Welcome to LaserCup!\nPlease read this before you play."),
        ("一、单机游戏：不联网、不需要账号，\n不收集、不上传个人信息；广告只是\n本游戏自己的宣传画面。",
            "1. A game for one player, offline: no network, no account; nothing personal is collected or sent. The adverts are only the game's own posters."),
        ("二、游戏只在这台电脑上保存一份本地\n档案：胜利币、成就、音量、未完成的\n世界杯进度，以及您是否同意了本说明；\n同意后另在系统缓存文件夹存放音效。",
            "2. The game keeps one local profile on this computer: victory coins, achievements, volume, an unfinished World Cup and whether you agreed to this note. Once you agree, its sounds are also kept in the system's cache."),
        ("三、档案保存在游戏的数据文件夹：", "3. The profile is kept in the game's data folder:"),
        ("四、删除该文件夹即可清除全部游戏\n数据，下次启动时会再次显示本说明。",
            "4. Deleting that folder clears all the game's data; this note is shown again at the next start."),
        ("点击“同意并进入”即表示您已阅读并同意以上内容；\n点击“不同意”将退出游戏，不会保存任何内容。",
            "\"Agree and enter\" means you have read and agree to the above; \"Disagree\" quits the game and keeps nothing."),
        ("不同意", "Disagree"),
        ("同意并进入", "Agree and enter"),

        // Home, modes and the top bar
        ("开始游戏", "Start game"),
        ("继续征战", "Continue run"),
        ("上次未完成的世界杯", "Your unfinished World Cup"),
        ("敬请期待", "Coming soon"),
        ("该模式尚未开放", "This mode is not open yet"),
        ("敬请期待，先去「世界杯模拟」一展身手吧！", "Coming soon: show what you can do in World Cup first!"),
        ("返回", "Back"),
        ("调试", "Debug"),

        // Nations
        ("选择你的国家队", "Choose Your Nation"),
        ("出战", "Play"),
        ("放弃上次的世界杯？", "Give Up the Last World Cup?"),
        ("上次未完成的世界杯进度会清空，开始新的征程\n已获得的胜利币不受影响",
            "Your unfinished World Cup is cleared for a new one.\nVictory coins already earned are kept."),
        ("放弃并出战", "Give up, play"),
        ("保留", "Keep it"),

        // Group stage
        ("球队", "Team"),
        ("场次", "P"),
        ("胜/平/负", "W/D/L"),
        ("进/失", "GF/GA"),
        ("积分", "Pts"),
        ("已完赛", "Played"),
        ("小组赛结果", "Group results"),
        ("小组赛结束", "Group stage over"),
        ("恭喜晋级十六强", "Through to the last 16!"),
        ("很遗憾，未晋级", "Out in the group stage"),
        ("前往16强赛", "On to the last 16"),
        ("返回主菜单", "Back to home"),

        // Knock-out rounds
        ("十六强", "Round of 16"),
        ("八强", "Quarter-finals"),
        ("半决赛", "Semi-finals"),
        ("决赛", "Final"),
        ("淘汰赛结果", "Knock-out result"),
        ("冠军争夺战", "The match for the title"),
        ("出战决赛", "Play the final"),
        ("★我方", "★ You"),
        ("恭喜晋级八强", "Through to the quarter-finals!"),
        ("前往8强赛", "On to the quarter-finals"),
        ("恭喜晋级四强", "Through to the semi-finals!"),
        ("前往4强赛", "On to the semi-finals"),
        ("恭喜晋级决赛", "Through to the final!"),
        ("前往决赛", "On to the final"),
        ("恭喜！你是全球总冠军！", "Champions of the world!"),
        ("回顾夺冠之路", "Road to the title"),
        ("很遗憾，晋级失败", "Knocked out"),
        ("恭喜，你获得亚军！", "Runners-up: well played!"),
        ("夺冠之路", "Road to the Title"),

        // Achievements
        ("首次晋级16强，获得： 胜利币x20", "First time in the last 16: +20 victory coins"),
        ("首次晋级8强，获得： 胜利币x10", "First quarter-final: +10 victory coins"),
        ("首次晋级4强，获得： 胜利币x10", "First semi-final: +10 victory coins"),
        ("首次晋级决赛，获得： 胜利币x10", "First final: +10 victory coins"),
        ("首次夺取冠军，获得： 胜利币x40", "First title: +40 victory coins"),

        // The pitch and the match
        ("开  球", "Kick off"),
        ("阵容配置", "Line-up"),
        ("加时赛  +20秒", "Extra time  +20 s"),
        ("死球  中圈重新开球", "Dead ball: restart from the centre"),
        ("根据抛硬币结果，对方发球", "The coin toss says: they kick off"),
        ("根据抛硬币结果，我方发球", "The coin toss says: you kick off"),
        ("比赛结束", "Full Time"),
        ("对手", "Opponent"),
        ("我方", "You"),
        ("继  续", "Continue"),
        ("比赛暂停", "Paused"),
        ("按 空格 或 P 继续比赛", "Press Space or P to play on"),
        ("继续比赛", "Play on"),

        // Line-up
        ("射手", "Striker"),
        ("守门员", "Keeper"),
        ("后卫", "Defender"),
        ("后腰", "Midfielder"),
        ("上场", "In"),
        ("完成", "Done"),
        ("力道：", "Power: "),
        ("瞄准：", "Aim: "),
        ("射速：秒", "Reload: s"),
        ("随机", "random"),
        ("锁定", "locked"),
        ("手动", "manual"),

        // Menu and credits
        ("菜单", "Menu"),
        ("音量", "Volume"),
        ("语言", "Language"),
        ("加入玩家QQ群", "Join the players' QQ group"),
        ("当前没有平台服务，暂时无法加入玩家群", "No platform services here: the group can't be joined"),
        ("制作人员", "Credits"),
        ("放弃本届世界杯", "Give up this World Cup"),
        ("退出游戏", "Quit game"),
        ("关闭", "Close"),
        ("放弃本届世界杯？", "Give Up This World Cup?"),
        ("小组赛和淘汰赛的进度都会清空\n已获得的胜利币不受影响",
            "Group and knock-out progress is cleared.\nVictory coins already earned are kept."),
        ("放弃", "Give up"),
        ("退出游戏？", "Quit the Game?"),
        ("比赛中途退出将判负 0:3", "Quitting mid-match loses it 0:3"),
        ("退出", "Quit"),
        ("制作", "Made by"),
        ("LaserCup 开发组", "The LaserCup team"),
        ("画面、音乐与音效全部由游戏代码生成", "Every picture, tune and sound is made in code"),
        ("使用的开源软件及其许可", "Open-source software used, and its licences"),
        ("raylib（含 GLFW）· 窗口、绘制与声音", "raylib (with GLFW) · window, drawing and sound"),
        ("zlib 许可", "zlib License"),
        ("Raylib-cs 7.0.2 · raylib 的 C# 绑定", "Raylib-cs 7.0.2 · C# bindings for raylib"),
        ("Aether.Physics2D 2.2.0 · 物理引擎", "Aether.Physics2D 2.2.0 · physics engine"),
        ("Microsoft 公共许可 (MS-PL)", "Microsoft Public License (MS-PL)"),
        (".NET 10 · 运行时与基础库", ".NET 10 · runtime and base libraries"),
        ("MIT 许可", "MIT License"),
        ("中文字体 · 使用系统自带字体（如 Noto Sans CJK）", "Fonts · the system's own (such as Noto Sans CJK)"),
        ("SIL 开源字体许可 1.1", "SIL Open Font License 1.1"),
        ("感谢每一位来到球场的玩家！", "Thanks to every player who takes the pitch!"),

        // Coins and adverts
        ("获取胜利币", "Get Victory Coins"),
        ("观看广告即可获得胜利币\n广告所得的胜利币仅限当天有效",
            "Watch an advert to earn victory coins.\nCoins from adverts count for today only."),
        ("看图片广告  +10", "Picture advert  +10"),
        ("看视频广告  +60", "Video advert  +60"),
        ("当前没有平台服务，暂时无法观看广告", "No platform services here: no adverts for now"),
        ("视频广告", "Video ad"),
        ("广告", "Ad"),
        // The advert's poster puts the Latin name under it already.
        ("激光足球", "Laser Football"),
        ("32 支国家队 · 激光推动足球\n小组赛 · 十六强 · 捧起世界杯",
            "32 nations · lasers push the ball\nGroups · last 16 · lift the World Cup"),
        ("提前关闭将不会获得奖励", "Close it early and there is no reward"),
        ("感谢观看！", "Thanks for watching!"),
        ("桌面版没有玩家QQ群\n欢迎在游戏里继续挑战世界杯！",
            "The desktop game has no players' QQ group.\nCome back and take on the World Cup!"),
        ("知道了", "OK"),

        // How to play
        ("玩法说明", "How to play"),
        ("手动射手  键 1 … 6", "Manual striker  keys 1 … 6"),
        ("金圈射手由你控制：点它或按它旁边的数字键，激光直射足球",
            "A striker in a gold ring is yours: click it or press its number, and it fires straight at the ball"),
        ("冷却", "Cool-down"),
        ("射过一次要等几秒，数字走完金圈亮起才能再射", "After a shot it counts down; once the gold ring lights up again it can fire"),
        ("进球", "Goals"),
        ("球越过对方球门线得一分；一场 90 秒，进球多者胜", "A ball over the other side's goal line scores; a match lasts 90 s, most goals wins"),
        ("死球", "Dead ball"),
        ("球停住 5 秒判死球，回到中圈重新开球", "A ball still for 5 s is dead, and play restarts from the centre spot"),
        ("加时", "Extra time"),
        ("淘汰赛打平就加时 20 秒，直到分出胜负", "A level knock-out match goes on 20 s at a time until one side leads"),
        ("中途退出", "Quitting"),
        ("开球后退出比赛，这场判负 0:3", "Quit after the kick-off and that match is lost 0:3"),
        ("胜利币", "Victory coins"),
        ("首次晋级各轮得胜利币，攒够了才能带领更强的国家", "Each round reached for the first time pays coins; save up to lead stronger nations"),

        // The result's verdict and the statistics
        ("胜利", "Win"),
        ("平局", "Draw"),
        ("失败", "Loss"),
        ("比赛统计", "Statistics"),
        ("比赛场次", "Matches played"),
        ("胜", "Won"),
        ("平", "Drawn"),
        ("负", "Lost"),
        ("失球", "Conceded"),
        ("夺冠", "Titles"),
        ("各国最佳成绩", "Best finish of each nation"),
        ("小组赛", "Group"),
        ("16强", "Last 16"),
        ("8强", "Last 8"),
        ("4强", "Last 4"),
        ("亚军", "Runner-up"),
        ("冠军", "Champion"),
        ("比赛统计无法读取，已另存备份，重新开始统计", "The statistics were unreadable: kept aside, counting afresh"),
        ("比赛统计没有读取权限，本次不会记录", "No permission to read the statistics: nothing is counted this time"),

        // Display
        ("显示", "Display"),
        ("窗口", "Window"),
        ("全屏  F11", "Full screen  F11"),

        // Notices and blocks
        ("存档失败：磁盘已满或不可写入", "Could not save: the disk is full or read-only"),
        ("档案无法读取，已另存备份，现用新档案", "The profile was unreadable: kept aside, a new one is in use"),
        ("上次的世界杯存档已损坏，无法继续", "The last World Cup's save is damaged: it can't go on"),
        ("档案没有读取权限，本次进度不会保存", "No permission to read the profile: nothing is saved this time"),
        ("上次的世界杯存档没有读取权限，无法继续", "No permission to read the last World Cup's save"),
        ("上场比赛中途退出，判负 0:3", "Last match quit half-way: lost 0:3"),
        ("无法继续游戏", "Play Can't Go On"),
        ("您拒绝了申报填写实名信息", "You declined to give your real-name details"),
        ("防沉迷系统检测到您是未成年用户", "The play-time guard found that you are a minor"),
        ("您的剩余可游玩时长已用完", "Your play time for now is used up"),
        ("检测到数据异常", "Game Data Was Changed"),
        ("游戏数据被修改，本次赛事已作废。\n请退出后重新启动游戏。",
            "The game's data was changed: this tournament is void.\nPlease quit and start the game again."),
        ("球员与国旗一览", "Players and Flags"),
    ];
}
