/*
 * Checks the fixed data in Constant and the squads drawn from it. CatalogueTests covers the
 * players and level colours, NationTableTests the nation, mode and text tables, and SquadTests the
 * draw, which yields a list of catalogue indexes for each nation. Full comparisons go row by row
 * against GameTables; the other tests state rules that the rows must keep among themselves, so
 * they can catch a mistake made in both copies. Squad tests pass their own IRandom to DrawSquads,
 * either seeded, recording, or stuck at one end of the range.
 */
using LaserCup.Engine;
using LaserCup.GameData;

namespace LaserCup.Tests.GameData;

public class CatalogueTests
{
    /// <summary>
    /// Holds the list itself, not a copy; the test of the shared catalogue relies on that when it
    /// compares references.
    /// </summary>
    static readonly IReadOnlyList<Player> All = Constant.AllPlayerList;

    [Fact]
    public void The_catalogue_has_90_players_from_C01_to_halfback_17()
    {
        Assert.Equal(90, All.Count);
        Assert.Equal("射手-C01", All[0].name);
        Assert.Equal("后腰-17", All[89].name);
        Assert.Equal(90, All.Select(p => p.name).Distinct().Count());
    }

    /// <summary>
    /// Bounds are inclusive and leave no gap: 14 + 29 + 10 + 20 + 17 rows make 90. Strikers take
    /// two blocks because the aim changes at index 14, 射手-B06.
    /// </summary>
    [Theory]
    [InlineData(0, 13, Kind.射手, Aim.随机)]
    [InlineData(14, 42, Kind.射手, Aim.手动)]
    [InlineData(43, 52, Kind.守门员, Aim.随机)]
    [InlineData(53, 72, Kind.后卫, Aim.随机)]
    [InlineData(73, 89, Kind.后腰, Aim.随机)]
    public void Each_block_has_one_kind_and_aim(int first, int last, Kind kind, Aim aim)
    {
        // The index is part of the compared tuple only so that a failure names the row.
        for (int i = first; i <= last; i++)
            Assert.Equal((i, kind, aim), (i, All[i].kind, All[i].aim));
    }

    [Fact]
    public void Only_the_sprite_table_varies_between_calls_power_1_and_zero_width_and_prices()
    {
        // These four fields are the same in all rows, so giving one player a price or another
        // power means changing this test as well as the table.
        Assert.All(All, p => Assert.Equal((1, 0, 0, 0), ((int)p.power, (int)p.width, (int)p.priceBuy, (int)p.priceSale)));
        Assert.DoesNotContain(All, p => p.aim == Aim.锁定);
    }

    [Fact]
    public void The_catalogue_is_the_games_table_row_by_row()
    {
        // The projection must keep the field order of GameTables.Catalogue, since tuples compare
        // by position. The casts bring the numbers to the plain int of that table.
        TableAssert.Rows("catalogue", GameTables.Catalogue,
            [.. All.Select(p => (p.name, p.imgUrl, (int)p.level, p.kind, (int)p.power, p.aim, (int)p.period, (int)p.width, (int)p.priceBuy, (int)p.priceSale))]);
    }

    [Fact]
    public void Names_sprites_and_levels_agree()
    {
        var folders = new Dictionary<Kind, (string Prefix, string Folder)>
        {
            [Kind.射手] = ("射手-", "cannons/"),
            [Kind.守门员] = ("守门员-", "goalkeeper/"),
            [Kind.后卫] = ("后卫-", "fullback/"),
            [Kind.后腰] = ("后腰-", "halfback/"),
        };
        // The position is the level minus one. 射手-SS03 gives the code SS03, which without its
        // digits is SS, at index 4, so its level must be 5.
        string[] grades = ["C", "B", "A", "S", "SS", "SSS"];
        foreach (Player p in All)
        {
            var (prefix, folder) = folders[p.kind];
            Assert.StartsWith(prefix, p.name);
            string code = p.name[prefix.Length..];
            Assert.Equal(folder + code, p.imgUrl);
            // Checked before the level is used as an index below; 1 to 6 maps to the six grades.
            // Other kinds have bare numbers as codes, so only strikers are checked for a grade.
            Assert.InRange((int)p.level, 1, 6);
            if (p.kind == Kind.射手)
                Assert.Equal(grades[p.level - 1], code.TrimEnd("0123456789".ToCharArray()));
        }
    }

    [Fact]
    public void Within_a_block_the_period_never_rises_with_the_level()
    {
        Player[] all = [.. All];
        // Range ends are exclusive here. The strikers are split at 14 because the two aims have
        // separate scales: 射手-C09 at level 1 has a period of 2 and 射手-B06 at level 2 has 15, which
        // would fail in a common block.
        foreach (var block in new[] { all[..14], all[14..43], all[43..53], all[53..73], all[73..90] })
        {
            // Compares pairs of different level only. Players of one level may differ in any
            // order, as 射手-SS01 to SS03 do with 3, 2, 3.
            foreach (Player a in block)
                foreach (Player b in block.Where(b => b.level > a.level))
                    Assert.True(a.period >= b.period, $"{a.name} ({a.period}s) is faster than the stronger {b.name} ({b.period}s)");
        }
    }

    [Fact]
    public void The_catalogue_is_built_once_and_its_objects_are_shared()
    {
        Assert.Same(Constant.AllPlayerList, All);
        var squads = Constant.DrawSquads(new SeededRandom(3));
        // A squad stores indexes, so looking one up twice must give the same object, not a fresh
        // player.
        Player first = Constant.AllPlayerList[squads[0][0]];
        Player again = Constant.AllPlayerList[squads[0][0]];
        Assert.Same(first, again);
    }

    [Fact]
    public void The_level_colours_are_the_games_table_row_by_row()
    {
        TableAssert.Rows("level colours", [.. GameTables.LevelColours.Select(c => Color.FromBytes(c.R, c.G, c.B, c.A))], Constant.PlayerColors);
        // Read back as bytes too: a float colour a hair off its byte would pass the line above only by luck.
        TableAssert.Rows("level colours in bytes", GameTables.LevelColours, [.. Constant.PlayerColors.Select(c => (c.R8, c.G8, c.B8, c.A8))]);
    }
}

/// <summary>
/// The nation tables are parallel: index i means the same nation in each of them and in the drawn
/// squads. A nation added, removed or moved in one must be changed alike in the others.
/// </summary>
public class NationTableTests
{
    [Fact]
    public void Every_nation_table_has_32_entries()
    {
        Assert.Equal(32, Constant.FlagNames.Count);
        Assert.Equal(32, Constant.FlagNames.Distinct().Count());
        Assert.Equal(32, Constant.FlagNeedVCoins.Count);
        Assert.Equal(32, Constant.FlagUrls.Count);
        Assert.Equal(32, Constant.FlagDescs.Count);
        Assert.Equal(32, Constant.GroupNameArr.Count);
        Assert.Equal(32, Constant.DrawSquads(new SeededRandom(3)).Count);
    }

    [Fact]
    public void Flag_sprites_are_named_after_the_nations()
    {
        for (int i = 0; i < 32; i++)
            Assert.Equal("flags/" + Constant.FlagNames[i], Constant.FlagUrls[i]);
    }

    [Fact]
    public void Nations_are_listed_four_to_a_group()
    {
        Assert.Equal("B", Constant.GroupNameArr[5]);
        Assert.Equal("H", Constant.GroupNameArr[31]);
        // Integer division makes the group: index 5 gives 1, hence B, and index 31 gives 7, hence
        // H.
        for (int i = 0; i < 32; i++)
            Assert.Equal(((char)('A' + i / 4)).ToString(), Constant.GroupNameArr[i]);
    }

    [Fact]
    public void The_nation_tables_are_the_games_table_row_by_row()
    {
        // Joins the parallel tables into one tuple per nation, so a column shifted against the
        // others fails at the first row it reaches. The count comes from FlagNames, which is why
        // the lengths are compared separately below.
        TableAssert.Rows("nations", [.. GameTables.Nations.Select(n => (n.Name, n.Price, n.Group, n.Desc, "flags/" + n.Name))],
            [.. Enumerable.Range(0, Constant.FlagNames.Count).Select(i => (Constant.FlagNames[i], (int)Constant.FlagNeedVCoins[i],
                Constant.GroupNameArr[i], Constant.FlagDescs[i], Constant.FlagUrls[i]))]);
        // The parallel tables all have the nations' length, none a row more.
        Assert.Equal([32, 32, 32, 32, 32],
            new[] { Constant.FlagNames.Count, Constant.FlagNeedVCoins.Count, Constant.GroupNameArr.Count, Constant.FlagDescs.Count, Constant.FlagUrls.Count });
    }

    [Fact]
    public void Prices_are_the_four_strength_tiers_and_every_group_has_a_cheapest_and_a_dearest()
    {
        Assert.All(Constant.FlagNeedVCoins, p => Assert.Contains((int)p, new[] { 20, 40, 60, 80 }));
        for (int g = 0; g < 8; g++)
        {
            // Nations of group g stand at 4g to 4g + 3, so group B (g = 1) takes indexes 4 to 7.
            // This relies on the order checked in the test of four to a group.
            int[] prices = [.. Constant.FlagNeedVCoins.Skip(4 * g).Take(4).Select(p => (int)p)];
            Assert.Contains(20, prices);
            Assert.Contains(80, prices);
        }
    }

    [Fact]
    public void Mode_and_text_tables()
    {
        // These are literal samples, independent of GameTables; the next test compares the tables
        // in full.
        Assert.Equal(90, Constant.countTime);
        Assert.Equal(["一", "二", "三"], Constant.CNUnm);
        Assert.Equal(["世界杯模拟", "黑马三级跳", "宇宙超限战"], Constant.RoadName);
        Assert.Equal("排兵布阵，合理利用替补席，\n夺取属于你的世界冠军！", Constant.RoadDesc[0]);
        // Passes only if the text holds exactly one line break, so each description has two lines.
        Assert.All(Constant.RoadDesc, d => Assert.Single(d, '\n'));
        Assert.All(Constant.RoadDescColors, c => Assert.NotNull(Color.FromHex(c)));
        Assert.Equal("#DC143C", Constant.RoadDescColors[2]);
        Assert.Equal("icon/exploding-planet", Constant.RoadImgUrl[2]);
        Assert.Equal("bg/BlankPlayer", Constant.BlankPlayerUrl);
        Assert.Equal(10, Constant.NumberImgUrls.Count);
        Assert.Equal("numbers/数字0", Constant.NumberImgUrls[0]);
        Assert.Equal("numbers/数字9", Constant.NumberImgUrls[9]);
        Assert.Equal(4, Constant.TipsList.Count);
        Assert.Equal("比赛过程中无法配置阵型，请在开球前配置哦~", Constant.TipsList[3]);
    }

    [Fact]
    public void The_mode_and_text_tables_are_the_games_tables_entry_by_entry()
    {
        Assert.Equal(GameTables.MatchSeconds, Constant.countTime);
        TableAssert.Rows("mode numbers", GameTables.ModeNumbers, Constant.CNUnm);
        TableAssert.Rows("mode names", GameTables.ModeNames, Constant.RoadName);
        TableAssert.Rows("mode descriptions", GameTables.ModeDescs, Constant.RoadDesc);
        TableAssert.Rows("mode colours", GameTables.ModeColours, Constant.RoadDescColors);
        TableAssert.Rows("mode pictures", GameTables.ModeImages, Constant.RoadImgUrl);
        Assert.Equal(GameTables.BlankPlayer, Constant.BlankPlayerUrl);
        TableAssert.Rows("digit pictures", GameTables.Digits, Constant.NumberImgUrls);
        TableAssert.Rows("tips", GameTables.Tips, Constant.TipsList);
    }
}

// The draw the boot makes into Constant.flagDatas, from a few seeds (the boot itself is tested with the process state).
public class SquadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Cheap_nations_get_15_players_and_the_others_16(int seed)
    {
        var squads = Constant.DrawSquads(new SeededRandom(seed));
        // Only the price decides the size: at 20 the squad has one reserve striker fewer.
        for (int i = 0; i < 32; i++)
            Assert.Equal(Constant.FlagNeedVCoins[i] == 20 ? 15 : 16, squads[i].Count);
        // Fixed samples: nation 0 costs 20 and nation 3 costs 80. Entry 6 is the goalkeeper of the
        // line-up, drawn from rows 49 to 52 at that price.
        Assert.Equal(15, squads[0].Count);
        Assert.Equal(16, squads[3].Count);
        Assert.InRange(squads[3][6], 49, 52);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_squad_entry_is_a_catalogue_player_of_the_right_kind(int seed)
    {
        var squads = Constant.DrawSquads(new SeededRandom(seed));
        for (int i = 0; i < 32; i++)
        {
            List<int> squad = squads[i];
            Assert.All(squad, e => Assert.InRange(e, 0, Constant.AllPlayerList.Count - 1));
            // Line-up by position, then the reserves in the same pattern (one striker fewer when cheap).
            int strikerReserves = Constant.FlagNeedVCoins[i] == 20 ? 3 : 4;
            // Entries 0 to 5 are strikers, 6 to 8 goalkeeper, fullback and halfback, then the
            // reserves: 6 + 3 + 4 + 3 = 16, or 15 with three reserve strikers. Code that reads a
            // squad by position depends on this order.
            var kinds = Enumerable.Repeat(Kind.射手, 6).Concat([Kind.守门员, Kind.后卫, Kind.后腰])
                .Concat(Enumerable.Repeat(Kind.射手, strikerReserves)).Concat([Kind.守门员, Kind.后卫, Kind.后腰]);
            Assert.Equal(kinds, squad.Select(e => Constant.AllPlayerList[e].kind));
        }
    }

    // Both bounds of each range are reachable: the draw asks for [low, high + 1).
    [Theory]
    [InlineData(20, 0, 14, 16)]
    [InlineData(20, 6, 43, 46)]
    [InlineData(20, 14, 73, 79)]
    [InlineData(40, 0, 20, 29)]
    [InlineData(40, 12, 8, 23)]
    [InlineData(60, 1, 30, 34)]
    [InlineData(60, 8, 80, 85)]
    [InlineData(80, 0, 30, 42)]
    [InlineData(80, 6, 49, 52)]
    [InlineData(80, 9, 11, 40)]
    [InlineData(80, 15, 84, 89)]
    public void Squad_draws_cover_the_whole_inclusive_range(int price, int entry, int low, int high)
    {
        // Takes the first nation at that price, which is index 0, 1, 2 or 3 for 20, 40, 60 or 80.
        // One stands for its whole tier, since the range depends on the price and the entry.
        int nation = Constant.FlagNeedVCoins.ToList().FindIndex(p => p == price);
        Assert.Equal(low, Constant.DrawSquads(new EdgeRandom(lowest: true))[nation][entry]);
        Assert.Equal(high, Constant.DrawSquads(new EdgeRandom(lowest: false))[nation][entry]);
    }

    // Every draw of every squad, in order: the range it asks for is the table's entry, both bounds included.
    [Fact]
    public void Each_squad_entry_is_drawn_from_its_range_in_the_games_table()
    {
        var asked = new RangeRecorder();
        var squads = Constant.DrawSquads(asked);
        // Flattens the ranges by nation and then by entry, the order in which the draws are made.
        // High is inclusive in the table and exclusive in the call, hence the + 1: (14, 16) is
        // asked as (14, 17). Eight nations of 15 and 24 of 16 give 504 draws.
        var expected = GameTables.Nations.SelectMany(n => GameTables.SquadRanges[n.Price].Select(r => (r.Low, r.High + 1))).ToList();
        TableAssert.Rows("squad draws", expected, asked.Ranges);
        // The draws land in the entries in the order drawn.
        Assert.Equal(asked.Ranges.Select(r => r.Min), squads.SelectMany(s => s));
    }

    [Fact]
    public void The_same_seed_draws_the_same_squads()
    {
        var a = Constant.DrawSquads(new SeededRandom(7));
        var b = Constant.DrawSquads(new SeededRandom(7));
        // Compares the nested lists by content; the two calls build separate lists.
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Notes the bounds of each integer draw and answers with the lower one, so the squads can
    /// afterwards be matched to the recorded minimums. Float draws are answered but not recorded.
    /// </summary>
    sealed class RangeRecorder : IRandom
    {
        public readonly List<(int Min, int MaxExclusive)> Ranges = [];
        public int Range(int minInclusive, int maxExclusive) { Ranges.Add((minInclusive, maxExclusive)); return minInclusive; }
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    /// <summary>
    /// Answers with one end of the range throughout. For integers the top is maxExclusive - 1, so a
    /// draw of [14, 17) gives 14 or 16; for floats the upper bound itself is allowed.
    /// </summary>
    sealed class EdgeRandom(bool lowest) : IRandom
    {
        public int Range(int minInclusive, int maxExclusive) => lowest ? minInclusive : maxExclusive - 1;
        public float Range(float minInclusive, float maxInclusive) => lowest ? minInclusive : maxInclusive;
    }
}
