/*
 * Pins down the starting values, field layout and construction of the game's record types. The
 * expected field lists matter most to a maintainer: renaming, reordering or adding a public field
 * fails here, because the save file takes its member names from them. RecordInstanceTests is
 * separate because it replaces the session's current records and so needs a scope around each
 * test.
 */
using System.Reflection;
using LaserCup.GameData;

namespace LaserCup.Tests.GameData;

public class RecordTests
{
    [Theory]
    [InlineData(3, Kind.后卫, 1, Aim.随机, 3, 0, 0, 0)]
    [InlineData(4, Kind.后腰, 6, Aim.手动, 9, 11, 12, 13)]
    [InlineData(6, Kind.射手, 2, Aim.锁定, 1, -1, 100, 7)]
    public void CreatePlayer_stores_each_argument_in_its_own_field(int level, Kind kind, int power, Aim aim,
        int period, int width, int priceBuy, int priceSale)
    {
        // The second and third rows use a different number for each numeric argument, so two
        // swapped assignments cannot cancel out. The first row repeats 3 and 0 and could miss some
        // swaps.
        Player p = Player.CreatePlayer("名字", "path/img", level, kind, power, aim, period, width, priceBuy, priceSale);
        Assert.Equal(("名字", "path/img"), (p.name, p.imgUrl));
        Assert.Equal((level, kind, power, aim, period, width, priceBuy, priceSale),
            ((int)p.level, p.kind, (int)p.power, p.aim, (int)p.period, (int)p.width, (int)p.priceBuy, (int)p.priceSale));
    }

    [Fact]
    public void A_new_player_is_empty()
    {
        // The strings must be empty, not null, and the two enums must start at the kinds named
        // below.
        var p = new Player();
        Assert.Equal(("", ""), (p.name, p.imgUrl));
        Assert.Equal((0, Kind.射手, 0, Aim.随机, 0, 0, 0, 0),
            ((int)p.level, p.kind, (int)p.power, p.aim, (int)p.period, (int)p.width, (int)p.priceBuy, (int)p.priceSale));
    }

    [Fact]
    public void A_fresh_archive_has_the_documented_defaults()
    {
        // Comparing with new arrays checks length as well as content: four empty group rows, nine
        // empty player slots and sixteen zeros in both finals lists. Two defaults are not
        // zero-like: the group ranking starts at 4 and forbidOperation starts true.
        var a = new Archive(true);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0), (a.roadIndex, a.flagIndex, a.groupIndex, a.fightLeft, a.fightRight, a.finalsIndex, a.finalsFinishTimes));
        Assert.Equal((0, 0), ((int)a.scoreEnemy, (int)a.scoreSelf));
        Assert.Equal(4, a.groupStageRanking);
        Assert.True(a.forbidOperation);
        Assert.Equal(new GroupInfo?[4], a.groupInfoArr);
        Assert.Equal(new Player?[9], a.currentList);
        Assert.Empty(a.boughtList);
        Assert.Empty(a.fightFlagList);
        Assert.Empty(a.fightScoresList);
        Assert.Equal(new int[16], a.finalsList);
        Assert.Equal(new int[16], a.finalsScoreList);
        Assert.Equal((0f, 0f), (a.ballX, a.ballY));
    }

    [Fact]
    public void A_fresh_profile_holds_20_coins_and_half_volume()
    {
        // The balance starts at 20, the same floor the daily check restores, and no finals flag is
        // set.
        var m = new MemoryData(true);
        Assert.Equal<int>(20, m.VCoinNum);
        Assert.Equal(0.5f, m.audioValue);
        Assert.Equal<int>(0, m.getVcoinByAdNum);
        Assert.Equal(("", ""), (m.getVCoinByAdDate, m.uniqueID));
        Assert.Empty(m.jiliFinishDic);
        Assert.False(m.hasGotFinals_16 || m.hasGotFinals_8 || m.hasGotFinals_4 || m.hasGotFinals_2 || m.hasGotFinals_1);
    }

    [Fact]
    public void A_fresh_group_row_reads_zero_everywhere()
    {
        var g = new GroupInfo();
        // Collecting the fields in an int array converts each one to int, so a single assertion
        // covers them all.
        int[] values = [g.flagIndex, g.matchTimes, g.win, g.even, g.lose, g.winBalls, g.loseBalls, g.score];
        Assert.All(values, v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_group_order_pairs_every_two_rows_once()
    {
        // OrderArr is flat, with match g at slots 2g and 2g + 1: g = 5 reads slots 10 and 11,
        // giving (1, 2). Four rows make six pairs, and each two consecutive matches use all four
        // rows, so everyone plays once per round.
        var pairs = Enumerable.Range(0, 6).Select(g => (GroupInfo.OrderArr[2 * g], GroupInfo.OrderArr[2 * g + 1])).ToArray();
        Assert.Equal(new[] { (0, 1), (2, 3), (0, 2), (1, 3), (0, 3), (1, 2) }, pairs);
        Assert.Equal(12, new GameSession().GroupFlags.Length);
    }

    // The save file names its members after these fields, so they must stay public fields, not properties.
    [Theory]
    [InlineData(typeof(Player), "name imgUrl level kind power aim period width priceBuy priceSale")]
    [InlineData(typeof(GroupInfo), "flagIndex matchTimes win even lose winBalls loseBalls score")]
    [InlineData(typeof(Archive), "roadIndex flagIndex groupInfoArr groupIndex fightLeft fightRight scoreEnemy scoreSelf groupStageRanking finalsList finalsScoreList finalsIndex finalsFinishTimes fightFlagList fightScoresList currentList boughtList ballX ballY forbidOperation")]
    [InlineData(typeof(MemoryData), "audioValue jiliFinishDic VCoinNum getVCoinByAdDate getVcoinByAdNum uniqueID hasGotFinals_16 hasGotFinals_8 hasGotFinals_4 hasGotFinals_2 hasGotFinals_1")]
    public void Records_have_their_public_fields_in_declared_order(Type record, string fields)
    {
        // Reflection promises no order for GetFields, so the fields are sorted by metadata token,
        // which follows their declaration. The Instance flag leaves out static members such as
        // OrderArr.
        string[] declared = record.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();
        Assert.Equal(fields.Split(' '), declared);
        Assert.Empty(record.GetProperties(BindingFlags.Public | BindingFlags.Instance));
    }

    [Fact]
    public void Records_build_through_the_documented_constructors()
    {
        foreach (Type t in new[] { typeof(Archive), typeof(MemoryData) })
        {
            // GetConstructor finds public constructors here, so a fresh Archive or MemoryData has
            // to be requested through the bool overload, while Player and GroupInfo keep a
            // parameterless one.
            Assert.Null(t.GetConstructor(Type.EmptyTypes));
            Assert.NotNull(t.GetConstructor([typeof(bool)]));
        }
        Assert.NotNull(typeof(Player).GetConstructor(Type.EmptyTypes));
        Assert.NotNull(typeof(GroupInfo).GetConstructor(Type.EmptyTypes));
    }
}

public class RecordInstanceTests : IDisposable
{
    /// <summary>
    /// Gives each test its own session, so the records swapped in below are gone once Dispose runs.
    /// </summary>
    readonly SessionScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void ChangeInstance_is_seen_by_every_later_reader()
    {
        // Assert.Same compares references: GetInstance and the static instance member must both
        // return this very object, since a copy would lose later edits made through the caller's
        // reference.
        var archive = new Archive(true) { roadIndex = 2 };
        Archive.ChangeInstance(archive);
        Assert.Same(archive, Archive.GetInstance());
        Assert.Same(archive, Archive.instance);

        var memory = new MemoryData(true) { VCoinNum = 77 };
        MemoryData.ChangeInstance(memory);
        Assert.Same(memory, MemoryData.GetInstance());
        Assert.Same(memory, MemoryData.instance);
    }
}
