/*
 * Supplies the expected values for the table tests as plain literals, with nothing computed from
 * the game's own constants, so that the two sides can disagree. Rows are found by position and the
 * tables lean on one another: SquadRanges is keyed by the price in Nations, and its bounds are row
 * numbers of Catalogue. A row inserted or moved therefore changes the meaning of other tables too.
 * The namespace is the parent of the test namespaces, so tests in FrontEnd and GameData reach the
 * class without a using. The arrays are shared by the whole test run, and readonly does not
 * protect their elements, so tests must only read them.
 */
namespace LaserCup.Tests;

/// <summary>
/// The game's fixed tables, written out whole as test data. The tests compare every row and field of what
/// the game built with these, so a value changed in any row fails a test.
/// </summary>
static class GameTables
{
    /// <summary>
    /// The row number is the player's identity: SquadRanges and the drawn squads refer to it. Rows
    /// 0 to 13 are strikers with random aim, 14 to 42 strikers with manual aim, 43 to 52
    /// goalkeepers, 53 to 72 fullbacks and 73 to 89 halfbacks. The range (43, 46), for example,
    /// means 守门员-01 to 守门员-04. A new row anywhere but at the end shifts the ones after it and
    /// breaks those ranges. Inside a block the level never falls from row to row, and the period
    /// never rises when the level does.
    /// </summary>
    public static readonly (string Name, string ImgUrl, int Level, Kind Kind, int Power, Aim Aim, int Period, int Width, int PriceBuy, int PriceSale)[] Catalogue =
    [
        // name, sprite, level, kind, power, aim, period, width, priceBuy, priceSale
        ("射手-C01", "cannons/C01", 1, Kind.射手, 1, Aim.随机, 5, 0, 0, 0),
        ("射手-C02", "cannons/C02", 1, Kind.射手, 1, Aim.随机, 5, 0, 0, 0),
        ("射手-C03", "cannons/C03", 1, Kind.射手, 1, Aim.随机, 4, 0, 0, 0),
        ("射手-C04", "cannons/C04", 1, Kind.射手, 1, Aim.随机, 4, 0, 0, 0),
        ("射手-C05", "cannons/C05", 1, Kind.射手, 1, Aim.随机, 3, 0, 0, 0),
        ("射手-C06", "cannons/C06", 1, Kind.射手, 1, Aim.随机, 3, 0, 0, 0),
        ("射手-C07", "cannons/C07", 1, Kind.射手, 1, Aim.随机, 2, 0, 0, 0),
        ("射手-C08", "cannons/C08", 1, Kind.射手, 1, Aim.随机, 2, 0, 0, 0),
        ("射手-C09", "cannons/C09", 1, Kind.射手, 1, Aim.随机, 2, 0, 0, 0),
        ("射手-B01", "cannons/B01", 2, Kind.射手, 1, Aim.随机, 2, 0, 0, 0),
        ("射手-B02", "cannons/B02", 2, Kind.射手, 1, Aim.随机, 2, 0, 0, 0),
        ("射手-B03", "cannons/B03", 2, Kind.射手, 1, Aim.随机, 1, 0, 0, 0),
        ("射手-B04", "cannons/B04", 2, Kind.射手, 1, Aim.随机, 1, 0, 0, 0),
        ("射手-B05", "cannons/B05", 2, Kind.射手, 1, Aim.随机, 1, 0, 0, 0),
        ("射手-B06", "cannons/B06", 2, Kind.射手, 1, Aim.手动, 15, 0, 0, 0),
        ("射手-B07", "cannons/B07", 2, Kind.射手, 1, Aim.手动, 15, 0, 0, 0),
        ("射手-B08", "cannons/B08", 2, Kind.射手, 1, Aim.手动, 15, 0, 0, 0),
        ("射手-B09", "cannons/B09", 2, Kind.射手, 1, Aim.手动, 12, 0, 0, 0),
        ("射手-B10", "cannons/B10", 2, Kind.射手, 1, Aim.手动, 12, 0, 0, 0),
        ("射手-B11", "cannons/B11", 2, Kind.射手, 1, Aim.手动, 12, 0, 0, 0),
        ("射手-A01", "cannons/A01", 3, Kind.射手, 1, Aim.手动, 10, 0, 0, 0),
        ("射手-A02", "cannons/A02", 3, Kind.射手, 1, Aim.手动, 10, 0, 0, 0),
        ("射手-A03", "cannons/A03", 3, Kind.射手, 1, Aim.手动, 10, 0, 0, 0),
        ("射手-A04", "cannons/A04", 3, Kind.射手, 1, Aim.手动, 10, 0, 0, 0),
        ("射手-A05", "cannons/A05", 3, Kind.射手, 1, Aim.手动, 8, 0, 0, 0),
        ("射手-A06", "cannons/A06", 3, Kind.射手, 1, Aim.手动, 8, 0, 0, 0),
        ("射手-S01", "cannons/S01", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-S02", "cannons/S02", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-S03", "cannons/S03", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-S04", "cannons/S04", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-S05", "cannons/S05", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-S06", "cannons/S06", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-S07", "cannons/S07", 4, Kind.射手, 1, Aim.手动, 5, 0, 0, 0),
        ("射手-SS01", "cannons/SS01", 5, Kind.射手, 1, Aim.手动, 3, 0, 0, 0),
        ("射手-SS02", "cannons/SS02", 5, Kind.射手, 1, Aim.手动, 2, 0, 0, 0),
        ("射手-SS03", "cannons/SS03", 5, Kind.射手, 1, Aim.手动, 3, 0, 0, 0),
        ("射手-SS04", "cannons/SS04", 5, Kind.射手, 1, Aim.手动, 3, 0, 0, 0),
        ("射手-SS05", "cannons/SS05", 5, Kind.射手, 1, Aim.手动, 2, 0, 0, 0),
        ("射手-SS06", "cannons/SS06", 5, Kind.射手, 1, Aim.手动, 2, 0, 0, 0),
        ("射手-SS07", "cannons/SS07", 5, Kind.射手, 1, Aim.手动, 2, 0, 0, 0),
        ("射手-SSS01", "cannons/SSS01", 6, Kind.射手, 1, Aim.手动, 1, 0, 0, 0),
        ("射手-SSS02", "cannons/SSS02", 6, Kind.射手, 1, Aim.手动, 1, 0, 0, 0),
        ("射手-SSS03", "cannons/SSS03", 6, Kind.射手, 1, Aim.手动, 1, 0, 0, 0),
        ("守门员-01", "goalkeeper/01", 1, Kind.守门员, 1, Aim.随机, 5, 0, 0, 0),
        ("守门员-02", "goalkeeper/02", 1, Kind.守门员, 1, Aim.随机, 5, 0, 0, 0),
        ("守门员-03", "goalkeeper/03", 2, Kind.守门员, 1, Aim.随机, 4, 0, 0, 0),
        ("守门员-04", "goalkeeper/04", 2, Kind.守门员, 1, Aim.随机, 4, 0, 0, 0),
        ("守门员-05", "goalkeeper/05", 3, Kind.守门员, 1, Aim.随机, 3, 0, 0, 0),
        ("守门员-06", "goalkeeper/06", 3, Kind.守门员, 1, Aim.随机, 3, 0, 0, 0),
        ("守门员-07", "goalkeeper/07", 4, Kind.守门员, 1, Aim.随机, 2, 0, 0, 0),
        ("守门员-08", "goalkeeper/08", 4, Kind.守门员, 1, Aim.随机, 2, 0, 0, 0),
        ("守门员-09", "goalkeeper/09", 5, Kind.守门员, 1, Aim.随机, 1, 0, 0, 0),
        ("守门员-10", "goalkeeper/10", 5, Kind.守门员, 1, Aim.随机, 1, 0, 0, 0),
        ("后卫-01", "fullback/01", 1, Kind.后卫, 1, Aim.随机, 5, 0, 0, 0),
        ("后卫-02", "fullback/02", 1, Kind.后卫, 1, Aim.随机, 5, 0, 0, 0),
        ("后卫-03", "fullback/03", 1, Kind.后卫, 1, Aim.随机, 5, 0, 0, 0),
        ("后卫-04", "fullback/04", 1, Kind.后卫, 1, Aim.随机, 5, 0, 0, 0),
        ("后卫-05", "fullback/05", 2, Kind.后卫, 1, Aim.随机, 4, 0, 0, 0),
        ("后卫-06", "fullback/06", 2, Kind.后卫, 1, Aim.随机, 4, 0, 0, 0),
        ("后卫-07", "fullback/07", 2, Kind.后卫, 1, Aim.随机, 4, 0, 0, 0),
        ("后卫-08", "fullback/08", 2, Kind.后卫, 1, Aim.随机, 4, 0, 0, 0),
        ("后卫-09", "fullback/09", 3, Kind.后卫, 1, Aim.随机, 3, 0, 0, 0),
        ("后卫-10", "fullback/10", 3, Kind.后卫, 1, Aim.随机, 3, 0, 0, 0),
        ("后卫-11", "fullback/11", 3, Kind.后卫, 1, Aim.随机, 3, 0, 0, 0),
        ("后卫-12", "fullback/12", 3, Kind.后卫, 1, Aim.随机, 3, 0, 0, 0),
        ("后卫-13", "fullback/13", 4, Kind.后卫, 1, Aim.随机, 2, 0, 0, 0),
        ("后卫-14", "fullback/14", 4, Kind.后卫, 1, Aim.随机, 2, 0, 0, 0),
        ("后卫-15", "fullback/15", 4, Kind.后卫, 1, Aim.随机, 2, 0, 0, 0),
        ("后卫-16", "fullback/16", 4, Kind.后卫, 1, Aim.随机, 2, 0, 0, 0),
        ("后卫-17", "fullback/17", 5, Kind.后卫, 1, Aim.随机, 1, 0, 0, 0),
        ("后卫-18", "fullback/18", 5, Kind.后卫, 1, Aim.随机, 1, 0, 0, 0),
        ("后卫-19", "fullback/19", 5, Kind.后卫, 1, Aim.随机, 1, 0, 0, 0),
        ("后卫-20", "fullback/20", 5, Kind.后卫, 1, Aim.随机, 1, 0, 0, 0),
        ("后腰-01", "halfback/01", 1, Kind.后腰, 1, Aim.随机, 5, 0, 0, 0),
        ("后腰-02", "halfback/02", 1, Kind.后腰, 1, Aim.随机, 5, 0, 0, 0),
        ("后腰-03", "halfback/03", 1, Kind.后腰, 1, Aim.随机, 5, 0, 0, 0),
        ("后腰-04", "halfback/04", 1, Kind.后腰, 1, Aim.随机, 4, 0, 0, 0),
        ("后腰-05", "halfback/05", 2, Kind.后腰, 1, Aim.随机, 4, 0, 0, 0),
        ("后腰-06", "halfback/06", 2, Kind.后腰, 1, Aim.随机, 4, 0, 0, 0),
        ("后腰-07", "halfback/07", 2, Kind.后腰, 1, Aim.随机, 3, 0, 0, 0),
        ("后腰-08", "halfback/08", 2, Kind.后腰, 1, Aim.随机, 3, 0, 0, 0),
        ("后腰-09", "halfback/09", 3, Kind.后腰, 1, Aim.随机, 3, 0, 0, 0),
        ("后腰-10", "halfback/10", 3, Kind.后腰, 1, Aim.随机, 2, 0, 0, 0),
        ("后腰-11", "halfback/11", 3, Kind.后腰, 1, Aim.随机, 2, 0, 0, 0),
        ("后腰-12", "halfback/12", 4, Kind.后腰, 1, Aim.随机, 2, 0, 0, 0),
        ("后腰-13", "halfback/13", 4, Kind.后腰, 1, Aim.随机, 2, 0, 0, 0),
        ("后腰-14", "halfback/14", 4, Kind.后腰, 1, Aim.随机, 1, 0, 0, 0),
        ("后腰-15", "halfback/15", 5, Kind.后腰, 1, Aim.随机, 1, 0, 0, 0),
        ("后腰-16", "halfback/16", 5, Kind.后腰, 1, Aim.随机, 1, 0, 0, 0),
        ("后腰-17", "halfback/17", 5, Kind.后腰, 1, Aim.随机, 1, 0, 0, 0),
    ];

    /// <summary>Level colours as 8-bit red, green, blue, alpha.</summary>
    public static readonly (byte R, byte G, byte B, byte A)[] LevelColours =
    [
        (176, 172, 172, 255),
        (68, 206, 246, 255),
        (141, 75, 187, 255),
        (255, 198, 75, 255),
        (255, 51, 0, 255),
        (14, 184, 58, 255),
        (176, 164, 227, 255),
        (120, 146, 98, 255),
        (249, 144, 111, 255),
        (164, 226, 198, 255),
        (255, 198, 75, 255),
        (130, 127, 127, 255),
    ];

    /// <summary>Nation i: name, coin requirement, group letter, description; its flag is "flags/" + the name.</summary>
    public static readonly (string Name, int Price, string Group, string Desc)[] Nations =
    [
        ("卡塔尔", 20, "A", "栗色军团，东道主，占据地利"),
        ("厄瓜多尔", 40, "A", "高原之魔"),
        ("塞内加尔", 60, "A", "特兰加雄狮"),
        ("荷兰", 80, "A", "橙衣军团，最强防守之一"),
        ("英格兰", 80, "B", "三狮军团，最强进攻之一"),
        ("伊朗", 40, "B", "波斯铁骑，亚洲最强之一"),
        ("美国", 40, "B", "山姆大叔"),
        ("威尔士", 20, "B", "红龙军团"),
        ("阿根廷", 80, "C", "潘帕斯雄鹰，最强进攻之一"),
        ("沙特阿拉伯", 20, "C", "西亚绿鹰，黑马门将，防守严密。"),
        ("墨西哥", 60, "C", "墨西哥雄鹰"),
        ("波兰", 60, "C", "东欧铁骑"),
        ("法国", 80, "D", "高卢雄鸡，卫冕冠军，最强进攻之一"),
        ("澳大利亚", 60, "D", "袋鼠军团"),
        ("丹麦", 20, "D", "丹麦童话"),
        ("突尼斯", 40, "D", "迦太基之鹰"),
        ("西班牙", 80, "E", "斗牛勇士，最强防守之一"),
        ("哥斯达黎加", 20, "E", "加勒比海盗"),
        ("德国", 60, "E", "日耳曼战车"),
        ("日本", 60, "E", "蓝武士，亚洲最强之一"),
        ("比利时", 80, "F", "欧洲红魔，最强防守之一"),
        ("加拿大", 20, "F", "枫叶军团"),
        ("摩洛哥", 60, "F", "阿特拉斯雄狮"),
        ("克罗地亚", 40, "F", "格子军团"),
        ("巴西", 80, "G", "桑巴军团，最强进攻之一"),
        ("塞尔维亚", 20, "G", "巴尔干火枪"),
        ("瑞士", 60, "G", "瑞士军刀"),
        ("喀麦隆", 40, "G", "非洲雄狮"),
        ("葡萄牙", 80, "H", "五盾军团，最强进攻之一"),
        ("加纳", 20, "H", "黑星"),
        ("乌拉圭", 40, "H", "铁血军团"),
        ("韩国", 60, "H", "太极虎，亚洲最强之一"),
    ];

    /// <summary>Inclusive catalogue range of each squad entry, in entry order, by the nation's price.</summary>
    public static readonly Dictionary<int, (int Low, int High)[]> SquadRanges = new()
    {
        [20] = [(14, 16), (17, 19), (0, 13), (0, 13), (0, 13), (0, 13), (43, 46), (53, 59), (73, 79), (0, 9), (0, 10), (0, 11), (43, 46), (53, 59), (73, 79)],
        [40] = [(20, 29), (20, 29), (6, 18), (6, 18), (4, 13), (4, 13), (45, 48), (57, 64), (77, 83), (4, 12), (4, 14), (8, 21), (8, 23), (45, 48), (57, 64), (77, 83)],
        [60] = [(25, 34), (30, 34), (9, 23), (9, 23), (7, 13), (7, 13), (47, 50), (60, 67), (80, 85), (6, 15), (6, 21), (8, 30), (8, 33), (47, 50), (60, 67), (80, 85)],
        [80] = [(30, 42), (35, 42), (12, 29), (12, 29), (10, 13), (10, 13), (49, 52), (64, 72), (84, 89), (11, 40), (11, 38), (9, 28), (9, 26), (49, 52), (64, 72), (84, 89)],
    };

    /// <summary>
    /// Length of a match on the clock, compared with Constant.countTime. The referee's clock counts
    /// down, so this is the value it has to fall from.
    /// </summary>
    public const int MatchSeconds = 90;
    /// <summary>
    /// Numerals of the three modes. This array and the names, descriptions, colours and pictures
    /// below are parallel: index i is the same mode in all five, so a mode is added or moved in all
    /// of them together.
    /// </summary>
    public static readonly string[] ModeNumbers = ["一", "二", "三"];
    /// <summary>
    /// Index 2, for instance, is 宇宙超限战, with the numeral 三, the colour #DC143C and the exploding
    /// planet as its picture.
    /// </summary>
    public static readonly string[] ModeNames = ["世界杯模拟", "黑马三级跳", "宇宙超限战"];
    /// <summary>
    /// Each text has exactly one \n and so two lines; Mode_and_text_tables checks that separately,
    /// so a reworded text must keep a single break.
    /// </summary>
    public static readonly string[] ModeDescs =
    [
        "排兵布阵，合理利用替补席，\n夺取属于你的世界冠军！",
        "什么样的结局才配得上这一路的颠沛流离，\n从差点无缘次级联赛，到杀入全球总决赛",
        "来自各个星球的怪物们，竟一个个恐怖如斯，\n捍卫地球荣光，吾辈义不容辞",
    ];
    /// <summary>
    /// Written as #RRGGBB text without an alpha part, unlike the byte tuples of LevelColours. The
    /// game keeps them as strings as well, and they are compared as text, so even a change from
    /// upper to lower case in the digits counts as a difference.
    /// </summary>
    public static readonly string[] ModeColours = ["#0000CD", "#FFD700", "#DC143C"];
    /// <summary>
    /// Sprite paths with a folder and no file extension, in mode order. They are compared as
    /// strings only; the table tests do not load the pictures.
    /// </summary>
    public static readonly string[] ModeImages = ["icon/soccer-kick", "icon/trophy-cup", "icon/exploding-planet"];
    /// <summary>
    /// A single path and no table, so it is compared directly. It lies in the bg folder, apart from
    /// the player sprites in Catalogue.
    /// </summary>
    public const string BlankPlayer = "bg/BlankPlayer";
    /// <summary>
    /// The index is the digit that the picture shows, so the order must stay 0 to 9: the number 90
    /// would take entries 9 and 0. The tests also check the first and last entries by literal
    /// value.
    /// </summary>
    public static readonly string[] Digits =
    [
        "numbers/数字0", "numbers/数字1", "numbers/数字2", "numbers/数字3", "numbers/数字4",
        "numbers/数字5", "numbers/数字6", "numbers/数字7", "numbers/数字8", "numbers/数字9",
    ];

    /// <summary>
    /// Ends in a full-width colon with no space after it; the text on the screen is this prefix
    /// joined directly to a tip. TipsTests keeps its own copy of the prefix for the membership
    /// check, so a new wording has to be entered in both places.
    /// </summary>
    public const string TipPrefix = "小贴士：";
    /// <summary>
    /// The order matters as well as the wording: the scripted test answers the draw from [0, 4)
    /// with r and expects row r on the screen. The length serves as the exclusive bound of that
    /// draw, so a fifth tip would widen it to [0, 5). Mode_and_text_tables also names the count of
    /// four and the text at index 3.
    /// </summary>
    public static readonly string[] Tips =
    [
        "随机瞄准射手的冷却时间更短，手动瞄准射手的冷却时间更长",
        "中途强行退出比赛，会被判定为负场哦~",
        "守门员、后卫和后腰类型的球员，从背后接到传球时，会把球往前场送一脚~",
        "比赛过程中无法配置阵型，请在开球前配置哦~",
    ];

    /// <summary>The group's playing order: match m is group positions [2m] against [2m+1].</summary>
    public static readonly int[] GroupOrder = [0, 1, 2, 3, 0, 2, 1, 3, 0, 3, 1, 2];

    /// <summary>The qualifiers of the groups not played: entry 2g wins group g, 2g+1 is its runner-up.</summary>
    public static readonly int[] Qualifiers = [3, 2, 4, 6, 8, 11, 12, 13, 19, 16, 22, 23, 24, 26, 28, 31];

    /// <summary>Round-of-16 slot of the winner and of the runner-up of group g (A … H).</summary>
    public static readonly int[] WinnerSlots = [0, 2, 4, 6, 8, 10, 12, 14];
    /// <summary>
    /// Read together with WinnerSlots, index g being the group. The winner of g has slot 2g; the
    /// runner-up has 2g + 3 for even g and 2g - 1 for odd g, so A (g = 0) gets 3 and B (g = 1) gets
    /// 1. The two arrays fill slots 0 to 15 once each. Slots 2k and 2k + 1 share a button position
    /// in Finals16Panel: slots 0 and 1 hold the winner of A and the runner-up of B, and no such
    /// pair comes from one group. Changing one array alone would leave a slot empty or filled
    /// twice.
    /// </summary>
    public static readonly int[] RunnerUpSlots = [3, 1, 7, 5, 11, 9, 15, 13];

    /// <summary>Where a round's fight button stands (local to its panel) for the player's slot.</summary>
    public static readonly Dictionary<string, (float X, float Y)[]> FightButtons = new()
    {
        ["Finals16Panel"] =
        [
            (-285, 400), (-285, 400), (285, 400), (285, 400),
            (-285, 100), (-285, 100), (285, 100), (285, 100),
            (-285, -200), (-285, -200), (285, -200), (285, -200),
            (-285, -500), (-285, -500), (285, -500), (285, -500),
        ],
        ["Finals8Panel"] =
        [
            (-285, 300), (-285, 300), (285, 300), (285, 300),
            (-285, -200), (-285, -200), (285, -200), (285, -200),
        ],
        ["Finals4Panel"] = [(0, 300), (0, 300), (0, -200), (0, -200)],
    };

    /// <summary>First-time milestones by knock-out matches finished: profile flag, coins, message.</summary>
    public static readonly (string Flag, int Coins, string Message)[] Milestones =
    [
        ("hasGotFinals_16", 20, "首次晋级16强，获得： 胜利币x20"),
        ("hasGotFinals_8", 10, "首次晋级8强，获得： 胜利币x10"),
        ("hasGotFinals_4", 10, "首次晋级4强，获得： 胜利币x10"),
        ("hasGotFinals_2", 10, "首次晋级决赛，获得： 胜利币x10"),
        ("hasGotFinals_1", 40, "首次夺取冠军，获得： 胜利币x40"),
    ];

    /// <summary>A won knock-out match by knock-out matches finished (1 … 4): the text, the button, where it leads.</summary>
    public static readonly (string Desc, string Button, string Next)[] KnockOutWins =
    [
        ("<color=#FFD700> 恭喜晋级八强</color>", "前往8强赛", "RoadOnePanel/Finals8Panel"),
        ("<color=#FFD700> 恭喜晋级四强</color>", "前往4强赛", "RoadOnePanel/Finals4Panel"),
        ("<color=#FFD700> 恭喜晋级决赛</color>", "前往决赛", "RoadOnePanel/Finals2Panel"),
        ("<color=#FFD700> 恭喜！你是全球总冠军！</color>", "回顾夺冠之路", "RoadOnePanel/ChampionRoad"),
    ];
}
