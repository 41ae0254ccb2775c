using System.Runtime.InteropServices;

namespace LaserCup.Tests.Persistence;

/// <summary>
/// The profile a player (or whoever can write the data folder) may leave behind, launched through the whole
/// game. Each row: what lies at the profile's path, the balance the player then sees, and whether the file
/// is read where it is or kept aside unchanged for a later look. Whatever the row, the game starts, says one
/// line, and its next save works.
/// </summary>
[Collection("GlobalState")]
public class HostileProfileTests
{
    static readonly DateTime Day = new(2026, 12, 30, 12, 0, 0);
    const string Today = "2026-12-30";

    public enum Left { InPlace, KeptAside }

    /// <param name="Plant">puts the hostile thing at the profile path</param>
    /// <param name="Shown">the balance on the home screen after the launch</param>
    /// <param name="Line">part of the one line the launch logs about the file (null: no line at all)</param>
    public sealed record Row(Action<string> Plant, string Shown, Left Left, string? Line);

    static SaveFileCodec GameCodec => new(SaveKeyProvider.FromEnvironment(new MemoryLog()));

    static Action<string> Bytes(byte[] content) => path => File.WriteAllBytes(path, content);

    static Action<string> Json(string json) => Bytes(GameCodec.Encode(json));

    static Row Aside(Action<string> plant, string line) => new(plant, "20", Left.KeptAside, line);

    static Row Aside(string json, string line) => Aside(Json(json), line);

    static string Profile(string coins, string date = Today, string extra = "") =>
        $$"""{"audioValue":0.5,"jiliFinishDic":{},"VCoinNum":{{coins}},"getVCoinByAdDate":"{{date}}","getVcoinByAdNum":0,"uniqueID":""{{extra}}}""";

    static readonly Dictionary<string, Row> Rows = BuildRows();

    static Dictionary<string, Row> BuildRows()
    {
        byte[] good = GameCodec.Encode(Profile("75"));
        var noise = new byte[good.Length];
        new Random(5150).NextBytes(noise);
        var otherKey = new SaveFileCodec(SaveTestData.OtherKeys);
        var rows = new Dictionary<string, Row>
        {
            // Read as it is, and left as it is: the launch writes nothing.
            ["a good profile"] = new(Bytes(good), "75", Left.InPlace, null),
            ["an integer written as a string"] = new(Json(Profile("\"75\"")), "75", Left.InPlace, null),
            ["a fraction, rounded to even"] = new(Json(Profile("74.5")), "74", Left.InPlace, null),
            ["the largest balance"] = new(Json(Profile("2147483647")), "21.4亿", Left.InPlace, null),
            ["a negative balance"] = new(Json(Profile("-5")), "0", Left.InPlace, "read as 0"),
            ["the smallest balance, from yesterday's adverts"] =
                new(Json(Profile("-2147483648", "2026-12-29", ",\"getVcoinByAdNum\":10")), "20", Left.InPlace, "read as 0"),
            // The day's check takes the advert coins back: a negative count would hand them out.
            ["a negative advert count, from yesterday"] =
                new(Json(Profile("75", "2026-12-29", ",\"getVcoinByAdNum\":-100000")), "75", Left.InPlace, "coins from adverts; read as 0"),
            ["a surrogate pair, whole"] = new(Json(Profile("75", extra: ",\"uniqueID\":\"\\ud83d\\ude00\"")), "75", Left.InPlace, null),

            // Kept aside: the player sees a fresh profile, the file waits beside the new one.
            ["empty"] = Aside(Bytes([]), "empty"),
            ["cut short in the header"] = Aside(Bytes(good[..12]), "truncated"),
            ["cut short in the text"] = Aside(Bytes(good[..(good.Length / 2)]), "truncated"),
            ["a byte after the end record"] = Aside(Bytes([.. good, 0x0B]), "after the string"),
            ["random bytes"] = Aside(Bytes(noise), "serialization header"),
            ["written with another key"] = Aside(Bytes(otherKey.Encode(Profile("75"))), "decrypt"),
            ["not JSON"] = Aside("VCoinNum=75", "not valid JSON"),
            ["a JSON array"] = Aside("[75]", "not an object"),
            ["a byte-order mark before the JSON"] = Aside("\uFEFF" + Profile("75"), "not valid JSON"),
            ["nested 100 deep in an ignored member"] =
                Aside(Profile("75", extra: ",\"x\":" + new string('[', 100) + new string(']', 100)), "not valid JSON"),
            ["a number beyond any integer"] = Aside(Profile("1e400"), "VCoinNum is out of the range"),
            ["a volume beyond any float"] = Aside("{\"audioValue\":1e39}", "audioValue is out of the range"),
            ["a balance of the wrong type"] = Aside(Profile("\"lots\""), "VCoinNum is a string"),
            ["an advert log entry of the wrong type"] = Aside("{\"jiliFinishDic\":{\"2026-12-30\":[1]}}", "jiliFinishDic.2026-12-30[0]"),
            // Half of a surrogate pair can be written as a JSON escape, but no string can hold it.
            ["a lone high surrogate in uniqueID"] = Aside(Profile("75", extra: ",\"uniqueID\":\"a\\ud800\""), "uniqueID holds half of a UTF-16 surrogate pair"),
            ["a lone low surrogate in the advert date"] = Aside(Profile("75", "\\udc00"), "getVCoinByAdDate holds half"),
            ["a lone surrogate as an advert log date"] = Aside("{\"jiliFinishDic\":{\"\\ud800\":[\"done\"]}}", "member 1 of jiliFinishDic"),
            ["a lone surrogate in an advert log entry"] = Aside("{\"jiliFinishDic\":{\"2026-12-30\":[\"\\udfff\"]}}", "jiliFinishDic.2026-12-30[0] holds half"),
            ["a lone surrogate naming an ignored member"] = Aside(Profile("75", extra: ",\"\\udbff\":1"), "member 7 of the record"),
            // A folder in the profile's place would make every save fail: it goes aside with what it holds.
            ["a folder"] = Aside(path => { Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside.txt"), "kept"); }, "not a regular file"),
            ["NaN for the volume"] = Aside("{\"audioValue\":NaN}", "not valid JSON"),
            ["100 MB of zeros"] = Aside(path => { using var f = File.Create(path); f.SetLength(100L << 20); }, "more than the 1048576"),
            ["a valid profile past 1 MB"] =
                Aside(Json(Profile("75", extra: ",\"padding\":\"" + new string('x', 800_000) + "\"")), "more than the 1048576"),
        };
        if (!OperatingSystem.IsWindows())
        {
            rows["a link to /dev/zero"] = Aside(path => File.CreateSymbolicLink(path, "/dev/zero"), "not a regular file");
            rows["a pipe"] = Aside(path => Assert.Equal(0, mkfifo(path, 0x1B6)), "not a regular file");
        }
        return rows;
    }

    public static TheoryData<string> Names() => [.. Rows.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_hostile_profile_is_read_or_kept_aside_and_the_game_plays_on(string name)
    {
        Row row = Rows[name];
        using var dir = new TempDataDirectory();
        string profile = new GameSaveManager(dir.Path, SaveKeyProvider.FromEnvironment(new MemoryLog()), new MemoryLog()).PermanentDataPath;
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        row.Plant(profile);
        Snapshot before = Snapshot.Of(profile);

        // A start that hangs on the file fails here instead of hanging the test run.
        var launch = Task.Run(() => GameHarness.Launch(dataDir: dir.Path, date: Day));
        if (await Task.WhenAny(launch, Task.Delay(TimeSpan.FromSeconds(60))) != launch)
        {
            if (name == "a pipe") using (new FileStream(profile, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"{name}: the launch did not finish");
        }
        using GameHarness h = await launch;

        Assert.True(h.InMainScene, name);
        Assert.Equal(row.Shown, h.Text("HomePanel/VCoin/VCoinNum"));
        string[] kept = Directory.GetFileSystemEntries(Path.GetDirectoryName(profile)!, Path.GetFileName(profile) + ".unreadable-*");
        var lines = h.Log.Lines.Where(l => l.Contains("profile", StringComparison.Ordinal)).ToList();
        if (row.Left == Left.InPlace)
        {
            Assert.Empty(kept);
            Assert.Equal(before, Snapshot.Of(profile));
            if (row.Line == null) Assert.Empty(lines);
            else Assert.Contains(row.Line, Assert.Single(lines));
        }
        else
        {
            Assert.False(Snapshot.Of(profile).Exists, $"{name}: something is still at the profile's path");
            Assert.Equal(before, Snapshot.Of(Assert.Single(kept)));
            string line = Assert.Single(lines);
            Assert.Contains("profile not loaded", line);
            Assert.Contains(row.Line!, line);
            Assert.Contains(kept[0], line);
            Assert.DoesNotContain('\n', line);
        }

        // The next save works, next to whatever was kept.
        MemoryData.GetInstance().VCoinNum = 37;
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Button");
        Assert.Equal(37, (int)GameHarness.ReadProfile(dir.Path).VCoinNum);
        if (row.Left == Left.KeptAside) Assert.Equal(before, Snapshot.Of(kept[0]));
    }

    /// <summary>What lies at a path, compared without reading a pipe or following a link.</summary>
    sealed record Snapshot(bool Exists, string? LinkTarget, string? Content)
    {
        public static Snapshot Of(string path)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is string target) return new(true, target, null);
            if (Directory.Exists(path))
                return new(true, null, string.Join(",", Directory.GetFileSystemEntries(path).Select(e => Path.GetFileName(e) + "=" + File.ReadAllText(e))));
            if (!info.Exists) return new(false, null, null);
            // A pipe reports 0 bytes like an empty file, and opening it would wait for a writer.
            if (info.Length == 0) return new(true, null, "");
            using var stream = File.OpenRead(path);
            return new(true, null, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(stream)));
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
