/*
 * Keeps parallel lists that are read by position: a mode's index reads the Road lists, a nation's
 * index the Flag lists and the group letters, and a catalogue index the player catalogue. The
 * static constructor fills them, placing each derived list after its source. DrawSquads later
 * takes each nation's price as the key of a tier in SquadRanges and draws catalogue indices from
 * that tier, so prices, ranges and the order of the catalogue rows depend on one another. The
 * squads themselves live in the current session, and flagDatas only reads them from there.
 */
using LaserCup.Engine;

namespace LaserCup.GameData;

/// <summary>
/// The game's fixed tables: built together on first use of the class and never changed afterwards. The
/// nations' squads are the exception: the boot draws them (<see cref="GameSession"/>) from the launch's
/// seed, so every launch gets new squads and a seeded one the same. Template objects live in another part
/// of this class.
/// </summary>
public static partial class Constant
{
    public static readonly int countTime;
    /// <summary>The Chinese numerals one to three (一, 二, 三), for the modes' "mode N" labels.</summary>
    public static readonly IReadOnlyList<string> CNUnm;
    /// <summary>
    /// Needs an entry for each one in RoadDesc, as do CNUnm, RoadDescColors and RoadImgUrl:
    /// ModeChoice wraps its paging on RoadDesc.Count and then reads all five lists with the same
    /// index, so a shorter list would throw as soon as its missing mode is shown.
    /// </summary>
    public static readonly IReadOnlyList<string> RoadName;
    public static readonly IReadOnlyList<string> RoadDesc;
    /// <summary>
    /// Each entry is used twice by ModeChoice, as the colour tag around the description and, parsed
    /// as hex, to choose the plate behind it, so it must stay valid in both forms. For #0000CD the
    /// luminance is about 0.0722 * 0.80 = 0.06, below 0.45, which gives the light plate; #FFD700
    /// comes to about 0.82 and gets the dark one.
    /// </summary>
    public static readonly IReadOnlyList<string> RoadDescColors;
    public static readonly IReadOnlyList<string> RoadImgUrl;
    public static readonly string BlankPlayerUrl;
    public static readonly IReadOnlyList<string> NumberImgUrls;
    public static readonly IReadOnlyList<string> GroupNameArr;
    /// <summary>
    /// The order defines the nation index used throughout, including the flagIndex kept in a run's
    /// record. Each block of four is one group, and prices and descriptions are matched to names by
    /// position only, so moving a name means moving its entries there too. NationChoice throws on
    /// start if the count differs from the number of flag buttons.
    /// </summary>
    public static readonly IReadOnlyList<string> FlagNames;
    /// <summary>
    /// A price has two roles: the balance NationChoice requires before the fight button is enabled,
    /// and the key that selects the nation's tier in SquadRanges. A new price therefore needs a
    /// tier of its own, or the nation is left with an empty squad.
    /// </summary>
    public static readonly IReadOnlyList<GuardedInt> FlagNeedVCoins;
    public static readonly IReadOnlyList<string> FlagUrls;
    public static readonly IReadOnlyList<string> FlagDescs;
    public static readonly IReadOnlyList<string> TipsList;
    /// <summary>The current session's squads, by nation: catalogue indices, the line-up first (<see cref="GameSession.Squads"/>).</summary>
    public static List<List<int>> flagDatas => GameSession.Current.Squads;
    /// <summary>
    /// A player's position in this list is the number the squads store, so the list is exposed
    /// through a read-only wrapper that keeps entries from being added, removed or moved.
    /// </summary>
    public static readonly IReadOnlyList<Player> AllPlayerList;
    public static readonly IReadOnlyList<Color> PlayerColors;

    /// <summary>
    /// Static field initialisers, SquadRanges and the match templates among them, run before this
    /// body, so nothing they call may read the tables assigned here: it would find null or 0. An
    /// exception in either place makes every later use of the class fail with a
    /// TypeInitializationException.
    /// </summary>
    static Constant()
    {
        countTime = 90;
        CNUnm = ["一", "二", "三"];
        RoadName = ["世界杯模拟", "黑马三级跳", "宇宙超限战"];
        RoadDesc =
        [
            "排兵布阵，合理利用替补席，\n夺取属于你的世界冠军！",
            "什么样的结局才配得上这一路的颠沛流离，\n从差点无缘次级联赛，到杀入全球总决赛",
            "来自各个星球的怪物们，竟一个个恐怖如斯，\n捍卫地球荣光，吾辈义不容辞",
        ];
        RoadDescColors = ["#0000CD", "#FFD700", "#DC143C"];
        RoadImgUrl = ["icon/soccer-kick", "icon/trophy-cup", "icon/exploding-planet"];
        BlankPlayerUrl = "bg/BlankPlayer";
        // The position equals the digit, so entry 7 is "numbers/数字7"; a number with several digits
        // takes one lookup for each.
        NumberImgUrls = [.. Enumerable.Range(0, 10).Select(d => "numbers/数字" + d)];
        // One letter per nation rather than per group, so a nation index can be used directly:
        // nation 5 gives 5 / 4 = 1, "B", and nation 31 gives 7, "H".
        GroupNameArr = [.. Enumerable.Range(0, 32).Select(i => ((char)('A' + i / 4)).ToString())];

        FlagNames =
        [
            "卡塔尔", "厄瓜多尔", "塞内加尔", "荷兰",
            "英格兰", "伊朗", "美国", "威尔士",
            "阿根廷", "沙特阿拉伯", "墨西哥", "波兰",
            "法国", "澳大利亚", "丹麦", "突尼斯",
            "西班牙", "哥斯达黎加", "德国", "日本",
            "比利时", "加拿大", "摩洛哥", "克罗地亚",
            "巴西", "塞尔维亚", "瑞士", "喀麦隆",
            "葡萄牙", "加纳", "乌拉圭", "韩国",
        ];
        FlagNeedVCoins =
        [
            20, 40, 60, 80,
            80, 40, 40, 20,
            80, 20, 60, 60,
            80, 60, 20, 40,
            80, 20, 60, 60,
            80, 20, 60, 40,
            80, 20, 60, 40,
            80, 20, 40, 60,
        ];
        // Must follow the assignment of FlagNames, which is null until then. The path is built
        // from the displayed name, so renaming a nation also changes the sprite it asks for.
        FlagUrls = [.. FlagNames.Select(n => "flags/" + n)];
        FlagDescs =
        [
            "栗色军团，东道主，占据地利", "高原之魔", "特兰加雄狮", "橙衣军团，最强防守之一",
            "三狮军团，最强进攻之一", "波斯铁骑，亚洲最强之一", "山姆大叔", "红龙军团",
            "潘帕斯雄鹰，最强进攻之一", "西亚绿鹰，黑马门将，防守严密。", "墨西哥雄鹰", "东欧铁骑",
            "高卢雄鸡，卫冕冠军，最强进攻之一", "袋鼠军团", "丹麦童话", "迦太基之鹰",
            "斗牛勇士，最强防守之一", "加勒比海盗", "日耳曼战车", "蓝武士，亚洲最强之一",
            "欧洲红魔，最强防守之一", "枫叶军团", "阿特拉斯雄狮", "格子军团",
            "桑巴军团，最强进攻之一", "巴尔干火枪", "瑞士军刀", "非洲雄狮",
            "五盾军团，最强进攻之一", "黑星", "铁血军团", "太极虎，亚洲最强之一",
        ];
        TipsList =
        [
            "随机瞄准射手的冷却时间更短，手动瞄准射手的冷却时间更长",
            "中途强行退出比赛，会被判定为负场哦~",
            "守门员、后卫和后腰类型的球员，从背后接到传球时，会把球往前场送一脚~",
            "比赛过程中无法配置阵型，请在开球前配置哦~",
        ];

        AllPlayerList = BuildCatalogue().AsReadOnly();
        PlayerColors =
        [
            Color.FromBytes(176, 172, 172, 255),
            Color.FromBytes(68, 206, 246, 255),
            Color.FromBytes(141, 75, 187, 255),
            Color.FromBytes(255, 198, 75, 255),
            Color.FromBytes(255, 51, 0, 255),
            Color.FromBytes(14, 184, 58, 255),
            Color.FromBytes(176, 164, 227, 255),
            Color.FromBytes(120, 146, 98, 255),
            Color.FromBytes(249, 144, 111, 255),
            Color.FromBytes(164, 226, 198, 255),
            Color.FromBytes(255, 198, 75, 255),
            Color.FromBytes(130, 127, 127, 255),
        ];
    }

    /// <summary>
    /// Row order is part of the data: strikers fill rows 0 … 42 (random aim up to 13, manual from
    /// 14), goalkeepers 43 … 52, defenders 53 … 72 and defensive midfielders 73 … 89. Inserting or
    /// removing a row shifts all rows after it, and the bounds in SquadRanges must then be moved to
    /// match.
    /// </summary>
    static List<Player> BuildCatalogue()
    {
        // name, sprite, level, kind, aim, period; power 1 and width/prices 0 throughout.
        (string name, string img, int level, Kind kind, Aim aim, int period)[] rows =
        [
            ("射手-C01", "cannons/C01", 1, Kind.射手, Aim.随机, 5),
            ("射手-C02", "cannons/C02", 1, Kind.射手, Aim.随机, 5),
            ("射手-C03", "cannons/C03", 1, Kind.射手, Aim.随机, 4),
            ("射手-C04", "cannons/C04", 1, Kind.射手, Aim.随机, 4),
            ("射手-C05", "cannons/C05", 1, Kind.射手, Aim.随机, 3),
            ("射手-C06", "cannons/C06", 1, Kind.射手, Aim.随机, 3),
            ("射手-C07", "cannons/C07", 1, Kind.射手, Aim.随机, 2),
            ("射手-C08", "cannons/C08", 1, Kind.射手, Aim.随机, 2),
            ("射手-C09", "cannons/C09", 1, Kind.射手, Aim.随机, 2),
            ("射手-B01", "cannons/B01", 2, Kind.射手, Aim.随机, 2),
            ("射手-B02", "cannons/B02", 2, Kind.射手, Aim.随机, 2),
            ("射手-B03", "cannons/B03", 2, Kind.射手, Aim.随机, 1),
            ("射手-B04", "cannons/B04", 2, Kind.射手, Aim.随机, 1),
            ("射手-B05", "cannons/B05", 2, Kind.射手, Aim.随机, 1),
            ("射手-B06", "cannons/B06", 2, Kind.射手, Aim.手动, 15),
            ("射手-B07", "cannons/B07", 2, Kind.射手, Aim.手动, 15),
            ("射手-B08", "cannons/B08", 2, Kind.射手, Aim.手动, 15),
            ("射手-B09", "cannons/B09", 2, Kind.射手, Aim.手动, 12),
            ("射手-B10", "cannons/B10", 2, Kind.射手, Aim.手动, 12),
            ("射手-B11", "cannons/B11", 2, Kind.射手, Aim.手动, 12),
            ("射手-A01", "cannons/A01", 3, Kind.射手, Aim.手动, 10),
            ("射手-A02", "cannons/A02", 3, Kind.射手, Aim.手动, 10),
            ("射手-A03", "cannons/A03", 3, Kind.射手, Aim.手动, 10),
            ("射手-A04", "cannons/A04", 3, Kind.射手, Aim.手动, 10),
            ("射手-A05", "cannons/A05", 3, Kind.射手, Aim.手动, 8),
            ("射手-A06", "cannons/A06", 3, Kind.射手, Aim.手动, 8),
            ("射手-S01", "cannons/S01", 4, Kind.射手, Aim.手动, 5),
            ("射手-S02", "cannons/S02", 4, Kind.射手, Aim.手动, 5),
            ("射手-S03", "cannons/S03", 4, Kind.射手, Aim.手动, 5),
            ("射手-S04", "cannons/S04", 4, Kind.射手, Aim.手动, 5),
            ("射手-S05", "cannons/S05", 4, Kind.射手, Aim.手动, 5),
            ("射手-S06", "cannons/S06", 4, Kind.射手, Aim.手动, 5),
            ("射手-S07", "cannons/S07", 4, Kind.射手, Aim.手动, 5),
            ("射手-SS01", "cannons/SS01", 5, Kind.射手, Aim.手动, 3),
            ("射手-SS02", "cannons/SS02", 5, Kind.射手, Aim.手动, 2),
            ("射手-SS03", "cannons/SS03", 5, Kind.射手, Aim.手动, 3),
            ("射手-SS04", "cannons/SS04", 5, Kind.射手, Aim.手动, 3),
            ("射手-SS05", "cannons/SS05", 5, Kind.射手, Aim.手动, 2),
            ("射手-SS06", "cannons/SS06", 5, Kind.射手, Aim.手动, 2),
            ("射手-SS07", "cannons/SS07", 5, Kind.射手, Aim.手动, 2),
            ("射手-SSS01", "cannons/SSS01", 6, Kind.射手, Aim.手动, 1),
            ("射手-SSS02", "cannons/SSS02", 6, Kind.射手, Aim.手动, 1),
            ("射手-SSS03", "cannons/SSS03", 6, Kind.射手, Aim.手动, 1),
            ("守门员-01", "goalkeeper/01", 1, Kind.守门员, Aim.随机, 5),
            ("守门员-02", "goalkeeper/02", 1, Kind.守门员, Aim.随机, 5),
            ("守门员-03", "goalkeeper/03", 2, Kind.守门员, Aim.随机, 4),
            ("守门员-04", "goalkeeper/04", 2, Kind.守门员, Aim.随机, 4),
            ("守门员-05", "goalkeeper/05", 3, Kind.守门员, Aim.随机, 3),
            ("守门员-06", "goalkeeper/06", 3, Kind.守门员, Aim.随机, 3),
            ("守门员-07", "goalkeeper/07", 4, Kind.守门员, Aim.随机, 2),
            ("守门员-08", "goalkeeper/08", 4, Kind.守门员, Aim.随机, 2),
            ("守门员-09", "goalkeeper/09", 5, Kind.守门员, Aim.随机, 1),
            ("守门员-10", "goalkeeper/10", 5, Kind.守门员, Aim.随机, 1),
            ("后卫-01", "fullback/01", 1, Kind.后卫, Aim.随机, 5),
            ("后卫-02", "fullback/02", 1, Kind.后卫, Aim.随机, 5),
            ("后卫-03", "fullback/03", 1, Kind.后卫, Aim.随机, 5),
            ("后卫-04", "fullback/04", 1, Kind.后卫, Aim.随机, 5),
            ("后卫-05", "fullback/05", 2, Kind.后卫, Aim.随机, 4),
            ("后卫-06", "fullback/06", 2, Kind.后卫, Aim.随机, 4),
            ("后卫-07", "fullback/07", 2, Kind.后卫, Aim.随机, 4),
            ("后卫-08", "fullback/08", 2, Kind.后卫, Aim.随机, 4),
            ("后卫-09", "fullback/09", 3, Kind.后卫, Aim.随机, 3),
            ("后卫-10", "fullback/10", 3, Kind.后卫, Aim.随机, 3),
            ("后卫-11", "fullback/11", 3, Kind.后卫, Aim.随机, 3),
            ("后卫-12", "fullback/12", 3, Kind.后卫, Aim.随机, 3),
            ("后卫-13", "fullback/13", 4, Kind.后卫, Aim.随机, 2),
            ("后卫-14", "fullback/14", 4, Kind.后卫, Aim.随机, 2),
            ("后卫-15", "fullback/15", 4, Kind.后卫, Aim.随机, 2),
            ("后卫-16", "fullback/16", 4, Kind.后卫, Aim.随机, 2),
            ("后卫-17", "fullback/17", 5, Kind.后卫, Aim.随机, 1),
            ("后卫-18", "fullback/18", 5, Kind.后卫, Aim.随机, 1),
            ("后卫-19", "fullback/19", 5, Kind.后卫, Aim.随机, 1),
            ("后卫-20", "fullback/20", 5, Kind.后卫, Aim.随机, 1),
            ("后腰-01", "halfback/01", 1, Kind.后腰, Aim.随机, 5),
            ("后腰-02", "halfback/02", 1, Kind.后腰, Aim.随机, 5),
            ("后腰-03", "halfback/03", 1, Kind.后腰, Aim.随机, 5),
            ("后腰-04", "halfback/04", 1, Kind.后腰, Aim.随机, 4),
            ("后腰-05", "halfback/05", 2, Kind.后腰, Aim.随机, 4),
            ("后腰-06", "halfback/06", 2, Kind.后腰, Aim.随机, 4),
            ("后腰-07", "halfback/07", 2, Kind.后腰, Aim.随机, 3),
            ("后腰-08", "halfback/08", 2, Kind.后腰, Aim.随机, 3),
            ("后腰-09", "halfback/09", 3, Kind.后腰, Aim.随机, 3),
            ("后腰-10", "halfback/10", 3, Kind.后腰, Aim.随机, 2),
            ("后腰-11", "halfback/11", 3, Kind.后腰, Aim.随机, 2),
            ("后腰-12", "halfback/12", 4, Kind.后腰, Aim.随机, 2),
            ("后腰-13", "halfback/13", 4, Kind.后腰, Aim.随机, 2),
            ("后腰-14", "halfback/14", 4, Kind.后腰, Aim.随机, 1),
            ("后腰-15", "halfback/15", 5, Kind.后腰, Aim.随机, 1),
            ("后腰-16", "halfback/16", 5, Kind.后腰, Aim.随机, 1),
            ("后腰-17", "halfback/17", 5, Kind.后腰, Aim.随机, 1),
        ];
        var players = new List<Player>(rows.Length);
        foreach (var r in rows)
            players.Add(Player.CreatePlayer(r.name, r.img, r.level, r.kind, 1, r.aim, r.period, 0, 0, 0));
        return players;
    }

    /// <summary>
    /// Inclusive catalogue ranges of each squad entry, by price tier. Entries 0 … 8 are the line-up by
    /// position, the rest are reserves; a cheap nation has one reserve fewer.
    /// </summary>
    internal static readonly IReadOnlyDictionary<int, (int Low, int High)[]> SquadRanges =
        new Dictionary<int, (int, int)[]>
        {
            // Entries 0 and 1 reach only manual strikers and entries 4 and 5 only random ones, in
            // each tier; here (14, 16) means 射手-B06 to 射手-B08. Entries 6, 7 and 8 must stay within
            // the goalkeeper, defender and defensive midfielder rows, because the draw does not
            // check a player's kind.
            [20] =
            [
                (14, 16), (17, 19), (0, 13), (0, 13), (0, 13), (0, 13), (43, 46), (53, 59), (73, 79),
                (0, 9), (0, 10), (0, 11), (43, 46), (53, 59), (73, 79),
            ],
            [40] =
            [
                (20, 29), (20, 29), (6, 18), (6, 18), (4, 13), (4, 13), (45, 48), (57, 64), (77, 83),
                (4, 12), (4, 14), (8, 21), (8, 23), (45, 48), (57, 64), (77, 83),
            ],
            [60] =
            [
                (25, 34), (30, 34), (9, 23), (9, 23), (7, 13), (7, 13), (47, 50), (60, 67), (80, 85),
                (6, 15), (6, 21), (8, 30), (8, 33), (47, 50), (60, 67), (80, 85),
            ],
            [80] =
            [
                (30, 42), (35, 42), (12, 29), (12, 29), (10, 13), (10, 13), (49, 52), (64, 72), (84, 89),
                (11, 40), (11, 38), (9, 28), (9, 26), (49, 52), (64, 72), (84, 89),
            ],
        };

    /// <summary>
    /// Draws are made nation by nation and entry by entry from the one generator, so a seed gives
    /// the same squads only while the prices and the number and order of ranges stay as they are;
    /// an added entry shifts every draw after it. Entries are drawn independently, so a squad can
    /// hold the same catalogue index twice.
    /// </summary>
    internal static List<List<int>> DrawSquads(IRandom random)
    {
        var squads = new List<List<int>>(FlagNeedVCoins.Count);
        foreach (GuardedInt price in FlagNeedVCoins)
        {
            // Sixteen is the longest tier: nine in the line-up and seven reserves. The 20 tier
            // fills fifteen.
            var squad = new List<int>(16);
            if (SquadRanges.TryGetValue(price, out var ranges))
            {
                // Range order becomes squad order, which puts the line-up first. The last range of
                // the 80 tier, (84, 89), calls Range(84, 90) and can return 89, the catalogue's
                // last row.
                foreach (var (low, high) in ranges)
                    squad.Add(random.Range(low, high + 1)); // the range excludes its upper bound
            }
            // Added even when no tier matched the price, so that squads[k] still belongs to nation
            // k.
            squads.Add(squad);
        }
        return squads;
    }
}
