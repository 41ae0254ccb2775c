/*
 * Turns Chinese display text into English by looking up finished strings, with one shared instance
 * reached through Translator. The constructor fills a dictionary from Fixed and from arrays that
 * run parallel to the lists in Constant, and after that the dictionary is only read. Translate
 * passes a text with colour tags to TranslateRuns and other text to TranslatePlain, and both end
 * in Lookup, which tries the dictionary and then Patterns. Some patterns call Lookup again for a
 * name or sentence inside the text. A text that never changes belongs in Fixed, and one with a
 * number or name filled in needs a pattern.
 */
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
    /// <summary>
    /// Lazy runs the constructor under a lock, so threads that ask at the same time get the same
    /// instance. If the constructor throws, Lazy keeps the exception and throws it again at each
    /// later use, so an array mismatch there stops translation altogether.
    /// </summary>
    static readonly Lazy<English> s_translator = new(() => new English());
    /// <summary>Built once, on first use: after the tables below, which a plain static field would run before.</summary>
    public static English Translator => s_translator.Value;

    /// <summary>
    /// Keys are complete Chinese texts compared character by character, so line breaks, double
    /// blanks and full-width punctuation must match what the screen writes. One Chinese text can
    /// have just one English form, wherever it appears.
    /// </summary>
    readonly Dictionary<string, string> _table;

    /// <summary>
    /// The order of the steps decides who wins a shared key: each assignment replaces an earlier
    /// one, so the nation, mode and tip entries override an equal text in Fixed.
    /// </summary>
    English()
    {
        _table = new Dictionary<string, string>(StringComparer.Ordinal);
        // Assigning by index instead of calling Add means that a Chinese text listed twice in
        // Fixed doesn't throw; the later line replaces the earlier one.
        foreach (var (zh, en) in Fixed) _table[zh] = en;
        // The nations pair up by position alone. NationDescs, Constant.FlagNames and
        // Constant.FlagDescs must each hold at least as many entries as Nations, or the
        // constructor throws; a changed order gives nations the wrong English without any error.
        for (int i = 0; i < Nations.Length; i++)
        {
            _table[Constant.FlagNames[i]] = Nations[i];
            _table[Constant.FlagDescs[i]] = NationDescs[i];
        }
        // Modes sets the count here, so ModeDescs, Constant.RoadName and Constant.RoadDesc must
        // reach at least as far, in the same order.
        for (int i = 0; i < Modes.Length; i++)
        {
            _table[Constant.RoadName[i]] = Modes[i];
            _table[Constant.RoadDesc[i]] = ModeDescs[i];
        }
        // The bare tip is the key. A tip shown behind its "小贴士：" label gets here through the first
        // pattern, which looks up what follows the label.
        for (int i = 0; i < Tips.Length; i++) _table[Constant.TipsList[i]] = Tips[i];
    }

    /// <summary>The fixed texts with an English form (for the tests that look for missing ones).</summary>
    public IReadOnlyDictionary<string, string> Table => _table;

    /// <summary>
    /// Each step is tried only when the one before it had no answer. The result is never a failure:
    /// text without a match comes back in Chinese, which is how a missing entry shows up on screen.
    /// </summary>
    public string Translate(string source)
    {
        // Text that is already English, or only digits and signs such as "3:0", leaves here
        // untouched, so translating a result a second time does no harm.
        if (!HasChinese(source)) return source;
        // The whole text goes first so that a notice of several lines gets its own wording, with
        // its own line breaks. A key with colour tags or outer blanks would also match here,
        // before the later steps cut those off.
        if (_table.TryGetValue(source, out var whole)) return whole;
        // The sign is only a quick test. If a text has "<" but no colour tag, TranslateRuns finds
        // nothing to split and passes it whole to TranslatePlain.
        if (source.Contains('<')) return TranslateRuns(source);
        return TranslatePlain(source);
    }

    /// <summary>Whether a text holds a CJK character or CJK punctuation (what the English screens must not show).</summary>
    public static bool HasChinese(string text)
    {
        // Going by runes joins surrogate pairs into one code point, which the test for characters
        // above 0xFFFF needs; single chars would never reach that range.
        foreach (var rune in text.EnumerateRunes())
            if (IsChinese(rune.Value)) return true;
        return false;
    }

    /// <summary>
    /// The ranges include the ideographic blank (U+3000) and full-width signs such as "：" (U+FF1A),
    /// so a text with just one of these still counts as Chinese. Signs like "★" (U+2605), "◀"
    /// (U+25C0) and "·" lie below 0x2E80 and don't count, which lets the English forms use them.
    /// </summary>
    static bool IsChinese(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x3FFFF);

    // Markup stays as it is; the text of each run is translated on its own.
    string TranslateRuns(string source)
    {
        // Twice the source length is only a starting size, as English usually takes more
        // characters; the builder grows if that is too little.
        var sb = new StringBuilder(source.Length * 2);
        // Marks the first character not yet copied. Everything before it is already in the
        // builder, either translated or as a tag.
        int at = 0;
        // Tags come in order and don't overlap. For "瞄准：<color=red>随机</color>" the pieces are
        // "瞄准：", "随机" and an empty tail, giving "Aim: <color=red>random</color>". A tag in the
        // middle of a sentence therefore splits it, and each piece needs an entry or pattern of
        // its own.
        foreach (System.Text.RegularExpressions.Match tag in MarkupTag().Matches(source))
        {
            sb.Append(TranslatePlain(source[at..tag.Index]));
            sb.Append(tag.Value);
            at = tag.Index + tag.Length;
        }
        // The text after the last tag, or the whole source if there was no tag; it may be empty.
        sb.Append(TranslatePlain(source[at..]));
        return sb.ToString();
    }

    /// <summary>
    /// Handles text without colour tags: it sets outer blanks aside, looks up the rest whole, and
    /// falls back to single lines.
    /// </summary>
    string TranslatePlain(string text)
    {
        // Runs between tags are often empty or plain numbers. Past this check the text holds at
        // least one Chinese character, so the two loops below stop at it and the core is never
        // empty.
        if (!HasChinese(text)) return text;
        // The blanks around a run (the result texts open with one) stay where they were.
        int lead = 0, trail = text.Length;
        while (lead < trail && text[lead] == ' ') lead++;
        while (trail > lead && text[trail - 1] == ' ') trail--;
        // Only ordinary spaces are trimmed. Line breaks and ideographic blanks stay in the core,
        // because the pattern for an indented line needs to see the latter.
        string core = text[lead..trail];
        // The whole core goes before its lines because some forms span a break: "八强\n第2场" must
        // become "QF 2", while line by line it would give "Quarter-finals" and "Match 2".
        string? en = Lookup(core);
        if (en == null && core.Contains('\n'))
            en = string.Join('\n', core.Split('\n').Select(line => Lookup(line) ?? line));
        // For "  第3轮 " the two leading blanks and the trailing one go back around "Matchday 3". A
        // core without a form is put back unchanged.
        return text[..lead] + (en ?? core) + text[trail..];
    }

    /// <summary>
    /// Null means that no form is known, so the caller can choose what to do next: try the lines,
    /// keep the Chinese, or let a pattern decline. Patterns call this again with a part of their
    /// match, which is always shorter than the text, so the recursion ends.
    /// </summary>
    string? Lookup(string text)
    {
        // Text without Chinese counts as its own translation, so a Latin name or a number inside a
        // pattern is a hit and not a miss.
        if (!HasChinese(text)) return text;
        if (_table.TryGetValue(text, out var en)) return en;
        // The first pattern that matches and returns a text wins, so order matters where two could
        // match. One that matches but returns null is passed over and the search goes on.
        foreach (var (pattern, make) in Patterns)
            if (pattern.Match(text) is { Success: true } m && make(this, m) is { } made) return made;
        return null;
    }

    static string N(System.Text.RegularExpressions.Match m, int group) => m.Groups[group].Value;

    /// <summary>
    /// Each pattern is anchored at both ends, so it has to cover the whole text and "小组赛 第3场" can't
    /// be taken for "第3场". A maker returns null to decline: "我方 ◀" becomes "You ◀", but a row with
    /// an unknown name stays Chinese as a whole instead of being mixed.
    /// </summary>
    static readonly (Regex Pattern, Func<English, System.Text.RegularExpressions.Match, string?> Make)[] Patterns =
    [
        (new(@"^小贴士：(.+)$", RegexOptions.Singleline), (e, m) => "Tip: " + (e.Lookup(N(m, 1)) ?? N(m, 1))),
        // The group table marks the player's own row.
        (new(@"^(.+) ◀$"), (e, m) => e.Lookup(N(m, 1)) is { } name ? name + " ◀" : null),
        (new(@"^胜利币>=(\d+)个$"), (_, m) => $"Needs {N(m, 1)} victory coins"),
        (new(@"^模式([一二三])$"), (_, m) => "Mode " + ("一二三".IndexOf(N(m, 1)[0]) + 1)),
        (new(@"^([A-H])组小组赛阶段$"), (_, m) => $"Group {N(m, 1)}"),
        (new(@"^力道：(-?\d+)$"), (_, m) => $"Power: {N(m, 1)}"),
        (new(@"^瞄准：(随机|锁定|手动)$"), (_, m) => "Aim: " + AimName(N(m, 1))),
        (new(@"^射速：([\d.]+)秒$"), (_, m) => $"Reload: {N(m, 1)} s"),
        (new(@"^(射手|守门员|后卫|后腰)-(\w+)$"), (_, m) => KindName(N(m, 1)) + " " + N(m, 2)),
        (new(@"^第(\d+)场$"), (_, m) => $"Match {N(m, 1)}"),
        // The bracket's small label between two cards, naming the match their winners meet in, as brackets do.
        (new(@"^八强\n第(\d+)场$"), (_, m) => $"QF {N(m, 1)}"),
        (new(@"^半决赛\n第(\d+)场$"), (_, m) => $"SF {N(m, 1)}"),
        (new(@"^决赛\n第\d+场$"), (_, _) => "Final"),
        (new(@"^第(\d+)轮$"), (_, m) => $"Matchday {N(m, 1)}"),
        (new(@"^小组赛 第(\d+)场$"), (_, m) => $"Group match {N(m, 1)}"),
        (new(@"^已获得奖励  胜利币x(\d+)$"), (_, m) => $"+{N(m, 1)} victory coins earned"),
        (new(@"^(\d+) 秒后获得奖励$"), (_, m) => $"Reward in {N(m, 1)} s"),
        // The coin beside it names the victory coins.
        (new(@"^看完可获得 胜利币x(\d+)$"), (_, m) => $"Watch it all: +{N(m, 1)}"),
        (new(@"^(\d+)万$"), (_, m) => Millions(long.Parse(N(m, 1), CultureInfo.InvariantCulture) * 10_000)),
        (new(@"^(\d+(?:\.\d+)?)亿$"), (_, m) => Billions(N(m, 1))),
        // The privacy note indents the data folder with ideographic blanks.
        (new(@"^\u3000+([^\u3000].*)$", RegexOptions.Singleline), (e, m) => "    " + (e.Lookup(N(m, 1)) ?? N(m, 1))),
    ];

    /// <summary>
    /// The pattern that calls this admits three words only, so the last arm stands for "手动". A new
    /// aim needs both a place in that pattern and an arm here, or it would read "manual".
    /// </summary>
    static string AimName(string aim) => aim switch { "随机" => "random", "锁定" => "locked", _ => "manual" };

    /// <summary>
    /// As with the aims, the pattern admits just these four kinds and the last arm is "后腰". "射手-3"
    /// becomes "Striker 3".
    /// </summary>
    static string KindName(string kind) => kind switch
    {
        "射手" => "Striker",
        "守门员" => "Keeper",
        "后卫" => "Defender",
        _ => "Midfielder",
    };

    /// <summary>
    /// Takes the full number of coins, not the count of 万 (ten thousand). 250万 arrives as
    /// 2,500,000, is divided back to 250 and then by 100.0 to give "2.5M". One 万 is 0.01 million,
    /// so two decimals lose nothing.
    /// </summary>
    static string Millions(long coins) =>
        (coins / 10_000 / 100.0).ToString("0.##", CultureInfo.InvariantCulture) + "M";

    /// <summary>
    /// One 亿 is a hundred million, so ten make a billion: "12.5" gives "1.25B" and "3" gives
    /// "0.3B". Further decimals are rounded to two. The invariant culture keeps the point as
    /// decimal sign whatever the system's language.
    /// </summary>
    static string? Billions(string yi) =>
        double.TryParse(yi, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? (v / 10).ToString("0.##", CultureInfo.InvariantCulture) + "B"
            : null;

    /// <summary>
    /// Matches an opening colour tag up to its first "&gt;", or the closing tag. Any other markup
    /// isn't recognised and stays part of the run's text, where it would keep a fixed text from
    /// matching.
    /// </summary>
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

    // Each nation's nickname first, as the Chinese puts it; the real English nickname where it says the same.
    static readonly string[] NationDescs =
    [
        "The Maroons: hosts with home advantage", "The highland demons", "The Lions of Teranga",
        "Oranje: one of the best defences",
        "The Three Lions: one of the best attacks", "The Persian cavalry: among Asia's best", "Uncle Sam",
        "The Red Dragons",
        "The Pampas eagles: one of the best attacks", "The Green Falcons: a dark-horse keeper, a tight defence",
        "The Mexican eagles", "The iron cavalry of Eastern Europe",
        "The Gallic roosters: the holders, one of the best attacks", "The Socceroos", "The Danish fairy tale",
        "The Eagles of Carthage",
        "The Matadors: one of the best defences", "Pirates of the Caribbean", "The German machine",
        "Samurai Blue: among Asia's best",
        "The Red Devils: one of the best defences", "The Maple Leaf", "The Atlas Lions", "The Chequered Ones",
        "The Samba Kings: one of the best attacks", "The Balkan musketeers", "The Swiss army knife",
        "The Indomitable Lions",
        "The Five Shields: one of the best attacks", "The Black Stars", "Iron and blood",
        "The Taegeuk Warriors: among Asia's best",
    ];

    /// <summary>
    /// In the order of Constant.RoadName; the length of this array decides how many modes get
    /// English.
    /// </summary>
    static readonly string[] Modes = ["World Cup", "Dark Horse Rising", "Cosmic Showdown"];

    /// <summary>
    /// One description for each entry of Modes, at the same index. The line breaks are part of the
    /// shown text and needn't fall where the Chinese has them, since the whole description is
    /// replaced at once.
    /// </summary>
    static readonly string[] ModeDescs =
    [
        "Pick your line-up, make good use of the bench\nand win a World Cup of your own!",
        "What ending could be worth so rocky a road?\nFrom nearly missing the second tier to the world final",
        "Monsters from every planet, each more fearsome than the last:\nit falls to us to defend the glory of Earth",
    ];

    /// <summary>
    /// In the order of Constant.TipsList, which must be at least this long. A tip added there
    /// without a line here stays Chinese behind the "Tip: " label.
    /// </summary>
    static readonly string[] Tips =
    [
        "Strikers that aim at random cool down faster; strikers you aim yourself cool down more slowly",
        "Quit a match halfway and it counts as a loss!",
        "A keeper, defender or midfielder who takes a pass from behind sends the ball upfield",
        "The line-up can't be changed during a match: set it before the kick-off",
    ];

    /// <summary>
    /// Every other fixed text, by its Chinese form. One English word per thing throughout: "victory coins",
    /// "round of 16", "quarter-finals", "semi-finals", "knockout", "advert" (the advert's own tag says "Ad").
    /// Title case for the titles of screens and boxes, sentence case for buttons and lines.
    /// </summary>
    static readonly (string Zh, string En)[] Fixed =
    [
        // Start-up and privacy note
        ("LaserCup 激光足球", "LaserCup"),
        ("激光足球 LaserCup", "LaserCup"),
        ("隐私说明", "Privacy Notice"),
        ("欢迎来到 LaserCup 激光足球！\n开始游戏前，请阅读以下说明。", "Welcome to LaserCup!\nPlease read this before you play."),
        ("一、单机游戏：不联网、不需要账号，\n不收集、不上传个人信息；广告只是\n本游戏自己的宣传画面。",
            "1. A single-player game that stays offline: no network, no account, and nothing personal is collected or sent. Its adverts are only the game's own posters."),
        ("二、游戏只在这台电脑上保存一份本地\n档案：胜利币、成就、音量、未完成的\n世界杯进度，以及您是否同意了本说明；\n同意后另在系统缓存文件夹存放音效。",
            "2. The game keeps one local profile on this computer: your victory coins, achievements, volume, any unfinished World Cup, and whether you agreed to this notice. Once you agree, its sounds are also stored in the system's cache folder."),
        ("三、档案保存在游戏的数据文件夹：", "3. The profile is kept in the game's data folder:"),
        ("四、删除该文件夹即可清除全部游戏\n数据，下次启动时会再次显示本说明。",
            "4. Deleting that folder erases all the game's data, and this notice appears again at the next start."),
        ("点击“同意并进入”即表示您已阅读并同意以上内容；\n点击“不同意”将退出游戏，不会保存任何内容。",
            "\"Agree and enter\" means you have read and accept the above; \"Disagree\" quits and saves nothing."),
        ("不同意", "Disagree"),
        ("同意并进入", "Agree and enter"),

        // Home, modes and the top bar
        ("开始游戏", "Start game"),
        // Also the abandon question's answer that keeps the run going.
        ("继续征战", "Continue"),
        ("上次未完成的世界杯", "Your unfinished World Cup"),
        ("敬请期待", "Coming soon"),
        ("该模式尚未开放", "This mode isn't open yet"),
        ("敬请期待，先去「世界杯模拟」一展身手吧！", "Coming soon! Try your hand at the World Cup first."),
        ("返回", "Back"),
        ("调试", "Debug"),

        // Nations
        ("选择你的国家队", "Choose Your Nation"),
        ("出战", "Play"),
        ("放弃上次的世界杯？", "Give Up Your Last World Cup?"),
        ("上次未完成的世界杯进度会清空，开始新的征程\n已获得的胜利币不受影响",
            "Your unfinished World Cup is cleared.\nVictory coins already earned are kept."),
        ("放弃并出战", "Give up and play"),
        ("保留", "Keep it"),

        // Group stage
        ("球队", "Team"),
        ("场次", "P"),
        ("胜/平/负", "W/D/L"),
        ("进/失", "GF/GA"),
        ("积分", "Pts"),
        ("已完赛", "Played"),
        ("小组赛结果", "Group results"),
        ("小组赛结束", "Group Stage Over"),
        ("恭喜晋级十六强", "Into the round of 16!"),
        ("很遗憾，未晋级", "Out in the group stage"),
        ("前往16强赛", "On to the round of 16"),
        ("返回主菜单", "Main menu"),

        // Knockout rounds
        ("十六强", "Round of 16"),
        ("八强", "Quarter-finals"),
        ("半决赛", "Semi-finals"),
        ("决赛", "Final"),
        ("淘汰赛结果", "Knockout Result"),
        ("冠军争夺战", "Playing for the title"),
        ("出战决赛", "Play the final"),
        ("★我方", "★ You"),
        ("恭喜晋级八强", "Into the quarter-finals!"),
        ("前往8强赛", "On to the quarter-finals"),
        ("恭喜晋级四强", "Into the semi-finals!"),
        ("前往4强赛", "On to the semi-finals"),
        ("恭喜晋级决赛", "Into the final!"),
        ("前往决赛", "On to the final"),
        ("恭喜！你是全球总冠军！", "World champions!"),
        ("回顾夺冠之路", "Your road to the title"),
        ("很遗憾，晋级失败", "Knocked out: hard luck"),
        ("恭喜，你获得亚军！", "Runners-up: well played!"),
        ("夺冠之路", "Road to the Title"),

        // Achievements
        ("首次晋级16强，获得： 胜利币x20", "First round of 16: +20 victory coins"),
        ("首次晋级8强，获得： 胜利币x10", "First quarter-final: +10 victory coins"),
        ("首次晋级4强，获得： 胜利币x10", "First semi-final: +10 victory coins"),
        ("首次晋级决赛，获得： 胜利币x10", "First final: +10 victory coins"),
        ("首次夺取冠军，获得： 胜利币x40", "First title: +40 victory coins"),

        // The pitch and the match
        ("开  球", "Kick off"),
        ("阵容配置", "Line-up"),
        ("加时赛  +20秒", "Extra time  +20 s"),
        ("死球  中圈重新开球", "Dead ball: restart from the centre spot"),
        ("根据抛硬币结果，对方发球", "Coin toss: they kick off"),
        ("根据抛硬币结果，我方发球", "Coin toss: you kick off"),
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
        ("当前没有平台服务，暂时无法加入玩家群", "No players' group here for now"),
        ("制作人员", "Credits"),
        ("放弃本届世界杯", "Give up this World Cup"),
        ("退出游戏", "Quit game"),
        ("关闭", "Close"),
        ("放弃本届世界杯？", "Give Up This World Cup?"),
        ("小组赛和淘汰赛的进度都会清空\n已获得的胜利币不受影响",
            "Your group and knockout results are cleared.\nVictory coins already earned are kept."),
        ("放弃", "Give up"),
        ("退出游戏？", "Quit the Game?"),
        ("比赛中途退出将判负 0:3", "Quit mid-match and you lose 0:3"),
        ("退出", "Quit"),
        ("制作", "Made by"),
        ("LaserCup 开发组", "The LaserCup team"),
        ("画面、音乐与音效全部由游戏代码生成", "Every picture, tune and sound is made in code"),
        ("使用的开源软件及其许可", "Open-source software and licences"),
        ("raylib（含 GLFW）· 窗口、绘制与声音", "raylib (with GLFW) · window, drawing and sound"),
        ("zlib 许可", "zlib License"),
        ("Raylib-cs 7.0.2 · raylib 的 C# 绑定", "Raylib-cs 7.0.2 · C# bindings for raylib"),
        ("Aether.Physics2D 2.2.0 · 物理引擎", "Aether.Physics2D 2.2.0 · physics engine"),
        ("Microsoft 公共许可 (MS-PL)", "Microsoft Public License (MS-PL)"),
        (".NET 10 · 运行时与基础库", ".NET 10 · runtime and base libraries"),
        ("MIT 许可", "MIT License"),
        ("中文字体 · 使用系统自带字体（如 Noto Sans CJK）", "Font · the system's own, e.g. Noto Sans CJK"),
        ("SIL 开源字体许可 1.1", "SIL Open Font License 1.1"),
        ("感谢每一位来到球场的玩家！", "Thanks to every player who takes to the pitch!"),

        // Victory coins and adverts
        ("获取胜利币", "Get Victory Coins"),
        ("观看广告即可获得胜利币\n广告所得的胜利币仅限当天有效",
            "Watch an advert to earn victory coins.\nVictory coins from adverts count for today only."),
        ("看图片广告  +10", "Picture advert  +10"),
        ("看视频广告  +60", "Video advert  +60"),
        ("当前没有平台服务，暂时无法观看广告", "Adverts aren't available right now"),
        ("视频广告", "Video ad"),
        ("广告", "Ad"),
        // The advert's poster puts the Latin name under it already.
        ("激光足球", "Laser Football"),
        ("32 支国家队 · 激光推动足球\n小组赛 · 十六强 · 捧起世界杯",
            "32 nations · lasers push the ball\nGroup stage · round of 16 · lift the World Cup"),
        ("提前关闭将不会获得奖励", "Close it early and you get no reward"),
        ("感谢观看！", "Thanks for watching!"),
        ("桌面版没有玩家QQ群\n欢迎在游戏里继续挑战世界杯！",
            "The desktop game has no QQ group.\nGo and take on the World Cup instead!"),
        ("知道了", "OK"),

        // How to play
        ("玩法说明", "How to play"),
        ("手动射手  键 1 … 6", "Manual strikers  keys 1 … 6"),
        ("金圈射手由你控制：点它或按它旁边的数字键，激光直射足球",
            "Gold-ringed strikers are yours: click one or press its key to fire at the ball"),
        ("冷却", "Cool-down"),
        ("射过一次要等几秒，数字走完金圈亮起才能再射", "After each shot it counts down; it can fire again once its gold ring lights up"),
        ("进球", "Goals"),
        ("球越过对方球门线得一分；一场 90 秒，进球多者胜", "Put the ball over their goal line to score; most goals in 90 s wins"),
        ("死球", "Dead ball"),
        ("球停住 5 秒判死球，回到中圈重新开球", "A ball still for 5 s is dead, and play restarts from the centre spot"),
        ("加时", "Extra time"),
        ("淘汰赛打平就加时 20 秒，直到分出胜负", "A level knockout match plays on, 20 s at a time, until one side leads"),
        ("中途退出", "Forfeit"),
        ("开球后退出比赛，这场判负 0:3", "Quit after the kick-off and you lose 0:3"),
        ("胜利币", "Victory coins"),
        ("首次晋级各轮得胜利币，攒够了才能带领更强的国家", "Reach a round for the first time to earn victory coins; stronger nations cost more"),

        // The result's verdict and the statistics
        ("胜利", "Victory"),
        ("平局", "Draw"),
        ("失败", "Defeat"),
        ("比赛统计", "Statistics"),
        ("比赛场次", "Matches played"),
        ("胜", "Won"),
        ("平", "Drawn"),
        ("负", "Lost"),
        ("失球", "Conceded"),
        ("夺冠", "Titles"),
        ("各国最佳成绩", "Best finish of each nation"),
        // A best finish in a small cell: the short forms a football report uses.
        ("小组赛", "Group stage"),
        ("16强", "Last 16"),
        ("8强", "Last eight"),
        ("4强", "Last four"),
        ("亚军", "Runner-up"),
        ("冠军", "Champion"),
        ("比赛统计无法读取，已另存备份，重新开始统计", "The statistics were unreadable: a copy is kept, and counting starts again"),
        ("比赛统计没有读取权限，本次不会记录", "No permission to read the statistics: nothing is recorded this time"),

        // Display
        ("显示", "Display"),
        ("窗口", "Window"),
        ("全屏  F11", "Full screen  F11"),

        // Notices and blocks
        ("存档失败：磁盘已满或不可写入", "Could not save: the disk is full or read-only"),
        ("档案无法读取，已另存备份，现用新档案", "The profile was unreadable: a copy is kept, and a new profile is in use"),
        ("上次的世界杯存档已损坏，无法继续", "Your last World Cup's save is damaged and can't be continued"),
        ("档案没有读取权限，本次进度不会保存", "No permission to read the profile: progress isn't saved this time"),
        ("上次的世界杯存档没有读取权限，无法继续", "No permission to read your last World Cup's save: it can't be continued"),
        ("上场比赛中途退出，判负 0:3", "You quit your last match midway: it is lost 0:3"),
        ("无法继续游戏", "Unable to Continue"),
        ("您拒绝了申报填写实名信息", "You declined real-name registration"),
        ("防沉迷系统检测到您是未成年用户", "The anti-addiction system found that you are a minor"),
        ("您的剩余可游玩时长已用完", "You have no play time left"),
        ("检测到数据异常", "Tampering Detected"),
        ("游戏数据被修改，本次赛事已作废。\n请退出后重新启动游戏。",
            "The game's data was changed: this World Cup is void.\nPlease quit and start the game again."),
        ("球员与国旗一览", "Players and Flags"),
    ];
}
