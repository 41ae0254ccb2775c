/*
 * Pins the JSON text that RecordJson writes for a run (Archive) and a profile (MemoryData), and
 * what its readers accept. The writing tests compare exact text and match the member names with
 * the records' public fields by reflection. The reading tests feed hand-written JSON and expect
 * either converted values or a SaveFileException. Between them, the round trips write a record,
 * read it back and compare the two through RecordAsserts. No test touches the disk or the global
 * game state.
 */
using System.Reflection;
using System.Text.Json;
using LaserCup.GameData;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

public class RecordJsonTests
{
    /// <summary>
    /// The exact text fixes the order of the members, the absence of white space and the starting
    /// values, such as 20 coins and a volume of 0.5. A change to any of them fails here.
    /// </summary>
    [Fact]
    public void A_default_profile_is_written_compactly_in_field_order()
    {
        Assert.Equal(
            """{"audioValue":0.5,"jiliFinishDic":{},"VCoinNum":20,"getVCoinByAdDate":"","getVcoinByAdNum":0,"uniqueID":"","hasGotFinals_16":false,"hasGotFinals_8":false,"hasGotFinals_4":false,"hasGotFinals_2":false,"hasGotFinals_1":false}""",
            RecordJson.WriteMemoryData(new MemoryData(true)));
    }

    [Fact]
    public void A_default_archive_is_written_compactly_with_nulls_for_empty_slots()
    {
        // The counts are the slot numbers of a new archive: 16 zeros for each finals list, 4 empty
        // groups and 9 empty line-up places. In the $$ string only doubled braces insert a value,
        // so the single ones stay JSON.
        string zeros = string.Join(",", Enumerable.Repeat("0", 16));
        string nulls(int n) => string.Join(",", Enumerable.Repeat("null", n));
        Assert.Equal(
            $$"""{"roadIndex":0,"flagIndex":0,"groupInfoArr":[{{nulls(4)}}],"groupIndex":0,"fightLeft":0,"fightRight":0,"scoreEnemy":0,"scoreSelf":0,"groupStageRanking":4,"finalsList":[{{zeros}}],"finalsScoreList":[{{zeros}}],"finalsIndex":0,"finalsFinishTimes":0,"fightFlagList":[],"fightScoresList":[],"currentList":[{{nulls(9)}}],"boughtList":[],"ballX":0,"ballY":0,"forbidOperation":true}""",
            RecordJson.WriteArchive(new Archive(true)));
    }

    // A field added to a record without a member in the writer (or the other way round) breaks the format.
    [Fact]
    public void Members_follow_the_public_fields_of_every_record()
    {
        // Needs filled records: element 0 of groupInfoArr and currentList has to be an object, as
        // listing the members of a JSON null throws.
        using var archive = JsonDocument.Parse(RecordJson.WriteArchive(SaveTestData.FullArchive()));
        using var memory = JsonDocument.Parse(RecordJson.WriteMemoryData(SaveTestData.FullMemoryData()));
        JsonElement root = archive.RootElement;

        // The order counts as well as the names, since both sides are sequences: swapping two
        // members in the writer fails even with nothing missing.
        Assert.Equal(FieldNames<Archive>(), MemberNames(root));
        Assert.Equal(FieldNames<MemoryData>(), MemberNames(memory.RootElement));
        Assert.Equal(FieldNames<GroupInfo>(), MemberNames(root.GetProperty("groupInfoArr")[0]));
        Assert.Equal(FieldNames<Player>(), MemberNames(root.GetProperty("currentList")[0]));
    }

    [Fact]
    public void Values_are_plain_json_numbers_strings_and_booleans()
    {
        using var doc = JsonDocument.Parse(RecordJson.WriteArchive(SaveTestData.FullArchive()));
        JsonElement player = doc.RootElement.GetProperty("currentList")[8];
        Assert.Equal("""{"name":"自定义 \"quoted\" \\ name","imgUrl":"cannons/X","level":6,"kind":3,"power":3,"aim":1,"period":7,"width":8,"priceBuy":9,"priceSale":10}""",
            player.GetRawText());
        Assert.Equal(-5, doc.RootElement.GetProperty("scoreSelf").GetInt32());
        // An empty place between filled ones is written as null and not left out, so the later
        // players keep their positions.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("currentList")[2].ValueKind);
    }

    // The position kinds and aims are stored as these integers: the file format rests on them.
    [Fact]
    public void Kinds_and_aims_are_stored_as_the_games_numbers()
    {
        // Each value goes both ways: written inside a player, read out of the JSON as a number,
        // then read back from that number alone. The pairs collected on the way are compared with
        // the fixed table at the end.
        var kinds = new List<(string, int)>();
        foreach (Kind kind in Enum.GetValues<Kind>())
        {
            var a = new Archive(true);
            a.currentList[0] = Player.CreatePlayer("p", "cannons/C01", 1, kind, 1, Aim.随机, 1, 0, 0, 0);
            using var doc = JsonDocument.Parse(RecordJson.WriteArchive(a));
            int stored = doc.RootElement.GetProperty("currentList")[0].GetProperty("kind").GetInt32();
            Assert.Equal(kind, RecordJson.ReadArchive($$"""{"currentList":[{"kind":{{stored}}}]}""").currentList[0]!.kind);
            kinds.Add((kind.ToString(), stored));
        }
        var aims = new List<(string, int)>();
        foreach (Aim aim in Enum.GetValues<Aim>())
        {
            var a = new Archive(true);
            a.currentList[0] = Player.CreatePlayer("p", "cannons/C01", 1, Kind.射手, 1, aim, 1, 0, 0, 0);
            using var doc = JsonDocument.Parse(RecordJson.WriteArchive(a));
            int stored = doc.RootElement.GetProperty("currentList")[0].GetProperty("aim").GetInt32();
            Assert.Equal(aim, RecordJson.ReadArchive($$"""{"currentList":[{"aim":{{stored}}}]}""").currentList[0]!.aim);
            aims.Add((aim.ToString(), stored));
        }
        // Enum.GetValues returns the values in ascending order, so the expected rows have to be
        // listed by number. Renumbering a member fails here even though writer and reader would
        // still agree with each other.
        TableAssert.Rows("kinds", [("射手", 0), ("守门员", 1), ("后卫", 2), ("后腰", 3)], kinds);
        TableAssert.Rows("aims", [("随机", 0), ("锁定", 1), ("手动", 2)], aims);
    }

    [Fact]
    public void Defaults_round_trip()
    {
        RecordAsserts.Equal(new Archive(true), RecordJson.ReadArchive(RecordJson.WriteArchive(new Archive(true))));
        RecordAsserts.Equal(new MemoryData(true), RecordJson.ReadMemoryData(RecordJson.WriteMemoryData(new MemoryData(true))));
    }

    /// <summary>
    /// JSON has no references: a player held by both the line-up and the squad is written out in
    /// full at each place and comes back as separate objects. After a load, changing one copy no
    /// longer changes the other.
    /// </summary>
    [Fact]
    public void A_full_archive_round_trips_and_a_shared_player_comes_back_as_equal_copies()
    {
        Archive original = SaveTestData.FullArchive();
        Archive read = RecordJson.ReadArchive(RecordJson.WriteArchive(original));

        RecordAsserts.Equal(original, read);
        // Guards the test data: without one shared object in the original, the NotSame checks
        // below would prove nothing.
        Assert.Same(original.currentList[0], original.boughtList[0]);
        Assert.NotSame(read.currentList[0], read.boughtList[0]);
        Assert.NotSame(read.boughtList[0], read.boughtList[2]);
        Assert.Equal(read.currentList[0]!.name, read.boughtList[2].name);
    }

    [Fact]
    public void A_full_profile_round_trips()
    {
        MemoryData original = SaveTestData.FullMemoryData();
        RecordAsserts.Equal(original, RecordJson.ReadMemoryData(RecordJson.WriteMemoryData(original)));
    }

    /// <summary>
    /// The values sit at the edges of the type: the smallest and largest floats, a third with no
    /// finite decimal form, and negative zero. 16777217 is 2^24 + 1, which a float cannot hold, so
    /// the literal is already rounded to 16777216 before the test starts.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-123.456f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(-0f)]
    public void Floats_read_back_as_the_same_32_bit_value(float value)
    {
        var m = new MemoryData(true) { audioValue = value };
        float read = RecordJson.ReadMemoryData(RecordJson.WriteMemoryData(m)).audioValue;
        // Compared by bits, because -0 and 0 would pass as equal floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// JSON has no token for NaN or infinity, so the writer puts 0 in their place: the save goes
    /// through, and only the value is lost.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_json_cannot_hold_is_saved_as_zero(float value)
    {
        var a = new Archive(true) { ballX = value };
        Assert.Equal(0f, RecordJson.ReadArchive(RecordJson.WriteArchive(a)).ballX);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. 2.50000001
    /// gives 3, so the number is not narrowed to a float first, which would make it 2.5 and then 2.
    /// A string is accepted if it holds a whole number.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("2.50000001", 3)]
    [InlineData("0.4999", 0)]
    [InlineData("1e2", 100)]
    [InlineData("1E-300", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("\"42\"", 42)]
    [InlineData("\"-15\"", -15)]
    public void Guarded_integers_read_from_numbers_and_integer_strings(string json, int expected)
    {
        MemoryData m = RecordJson.ReadMemoryData($$"""{"VCoinNum":{{json}}}""");
        Assert.Equal<int>(expected, m.VCoinNum);
    }

    /// <summary>
    /// The range is checked after rounding: 2147483647.5 goes to the even 2147483648, one above
    /// int.MaxValue, and is refused. A string with a fraction such as "4.5" is refused although the
    /// bare number 4.5 would be rounded. 1e39 is a fine double but lies beyond the largest float,
    /// about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"VCoinNum":2147483648}""")]
    [InlineData("""{"VCoinNum":2147483647.5}""")]
    [InlineData("""{"VCoinNum":1e400}""")]
    [InlineData("""{"VCoinNum":"4.5"}""")]
    [InlineData("""{"VCoinNum":"lots"}""")]
    [InlineData("""{"VCoinNum":true}""")]
    [InlineData("""{"VCoinNum":null}""")]
    [InlineData("""{"VCoinNum":[1]}""")]
    [InlineData("""{"audioValue":"0.5"}""")]
    [InlineData("""{"audioValue":1e39}""")]
    [InlineData("""{"hasGotFinals_1":1}""")]
    [InlineData("""{"uniqueID":5}""")]
    [InlineData("""{"jiliFinishDic":[]}""")]
    [InlineData("""{"jiliFinishDic":{"2026-01-01":"done"}}""")]
    [InlineData("""{"jiliFinishDic":{"2026-01-01":[1]}}""")]
    public void A_profile_value_of_the_wrong_type_is_refused(string json)
    {
        Assert.Throws<SaveFileException>(() => RecordJson.ReadMemoryData(json));
    }

    /// <summary>
    /// Faults inside elements count as much as those at the top: a group or player that is a
    /// number, a text where a win count belongs, a kind of 9 when the values end at 3. Null is
    /// refused for an integer in a list, though it is allowed for a player's slot.
    /// </summary>
    [Theory]
    [InlineData("""{"roadIndex":"one"}""")]
    [InlineData("""{"forbidOperation":"true"}""")]
    [InlineData("""{"groupInfoArr":{}}""")]
    [InlineData("""{"groupInfoArr":[{"win":"x"}]}""")]
    [InlineData("""{"groupInfoArr":[7]}""")]
    [InlineData("""{"finalsList":[null]}""")]
    [InlineData("""{"finalsList":[1.5e10]}""")]
    [InlineData("""{"fightFlagList":"1,2"}""")]
    [InlineData("""{"currentList":[5]}""")]
    [InlineData("""{"currentList":[{"kind":9}]}""")]
    [InlineData("""{"boughtList":[{"aim":-1}]}""")]
    [InlineData("""{"boughtList":[{"name":3}]}""")]
    [InlineData("""{"ballY":null}""")]
    public void An_archive_value_of_the_wrong_type_is_refused(string json)
    {
        Assert.Throws<SaveFileException>(() => RecordJson.ReadArchive(json));
    }

    /// <summary>
    /// Covers broken text (empty, cut short, a trailing comma) and valid JSON whose root is no
    /// object, null included. Both readers have to turn either into a SaveFileException, and not
    /// let a JsonException through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{"VCoinNum":}""")]
    [InlineData("""{"VCoinNum":1,}""")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void Text_that_is_not_a_json_object_is_refused(string json)
    {
        Assert.Throws<SaveFileException>(() => RecordJson.ReadMemoryData(json));
        Assert.Throws<SaveFileException>(() => RecordJson.ReadArchive(json));
    }

    /// <summary>
    /// Reading starts from the defaults and overwrites just the members present, so older and newer
    /// files both load: 0.5 for the volume, ranking 4 and nine line-up places come from no text
    /// here. An unknown member is skipped with all that is nested in it, inside a player too.
    /// </summary>
    [Fact]
    public void A_missing_member_keeps_its_default_and_an_extra_one_is_ignored()
    {
        MemoryData m = RecordJson.ReadMemoryData("""{"VCoinNum":99,"somethingNew":{"nested":[1,2,{"x":null}]},"hasGotFinals_8":true}""");
        Assert.Equal<int>(99, m.VCoinNum);
        Assert.True(m.hasGotFinals_8);
        Assert.Equal(0.5f, m.audioValue);
        Assert.Empty(m.jiliFinishDic);
        Assert.Equal("", m.uniqueID);

        Archive a = RecordJson.ReadArchive("""{"boughtList":[{"name":"射手-C01","future":1}],"legacy":true}""");
        Assert.Equal(4, a.groupStageRanking);
        Assert.True(a.forbidOperation);
        Assert.Equal(9, a.currentList.Length);
        Assert.Equal("射手-C01", Assert.Single(a.boughtList).name);
        Assert.Equal("", a.boughtList[0].imgUrl);
    }

    [Fact]
    public void Any_valid_json_form_is_read()
    {
        string json = """
            {
              "hasGotFinals_1" : true ,
              "getVCoinByAdDate" : "2026-\u00306-15",
              "jiliFinishDic" : { "2026-06-15" : [ "done" , "d\u006Fne" ] },
              "VCoinNum" : 6.0E1,
              "uniqueID" : "\u5c04\u624b"
            }
            """;
        MemoryData m = RecordJson.ReadMemoryData(json);
        Assert.True(m.hasGotFinals_1);
        Assert.Equal("2026-06-15", m.getVCoinByAdDate);
        Assert.Equal(["done", "done"], m.jiliFinishDic["2026-06-15"]);
        Assert.Equal<int>(60, m.VCoinNum);
        Assert.Equal("射手", m.uniqueID);
    }

    /// <summary>
    /// A list in the file replaces the default one, length and all: two entries give a line-up of
    /// 2, not 9. Code that uses a loaded archive therefore cannot count on the usual lengths, nor
    /// on groupInfoArr being there, since null is accepted for it.
    /// </summary>
    [Fact]
    public void Arrays_take_the_length_of_the_file_and_nulls_stay_null()
    {
        Archive a = RecordJson.ReadArchive("""{"currentList":[null,{"name":"a"}],"finalsList":[1,2,3],"groupInfoArr":null,"boughtList":[null]}""");
        Assert.Equal(2, a.currentList.Length);
        Assert.Null(a.currentList[0]);
        Assert.Equal(new[] { 1, 2, 3 }, a.finalsList);
        Assert.Null(a.groupInfoArr);
        Assert.Null(Assert.Single(a.boughtList));
    }

    /// <summary>
    /// Reflection promises no order for GetFields. Sorting by metadata token gives the order of
    /// declaration, which is the order the file has to follow.
    /// </summary>
    static string[] FieldNames<T>() => typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();

    /// <summary>
    /// EnumerateObject goes through the members in the order of the text, so the result can be
    /// compared with FieldNames position by position.
    /// </summary>
    static string[] MemberNames(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();
}
