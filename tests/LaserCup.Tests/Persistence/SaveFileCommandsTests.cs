/*
 * Runs the two save file commands as the command line would: Decode prints a file's JSON, Encode
 * turns JSON from a reader into a save file. Both return 0 on success, or 1 with a single line on
 * the error writer. Encode is tested against whatever should stop it: text that is no object,
 * records the game would not load or continue, targets that are no regular file, oversized input
 * and a data folder in use. Each refusal has to leave the target as it was. The files are made and
 * checked with the game's own codec, so both sides use the same key.
 */
using LaserCup.Desktop;
using LaserCup.Engine;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

public class SaveFileCommandsTests : IDisposable
{
    readonly TempDataDirectory _dir = new();
    readonly StringWriter _out = new();
    /// <summary>
    /// Collects the error text of a whole test and is never emptied. A call whose messages are not
    /// under test gets a StringWriter of its own.
    /// </summary>
    readonly StringWriter _err = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The name matters, because Encode checks its input as the kind of record the file name stands
    /// for: this one is read as a profile, archive.txt as a run and bracket.txt as knock-out draws.
    /// </summary>
    string FilePath => Path.Combine(_dir.Path, "memoryData_save.txt");

    // The commands use the same key as the game: the override from the environment, else the built-in one.
    static SaveFileCodec GameCodec => new(SaveKeyProvider.FromEnvironment(new MemoryLog()));

    [Fact]
    public void Decode_prints_the_json_of_a_save_file()
    {
        string json = """{"VCoinNum":80,"uniqueID":"射手"}""";
        File.WriteAllBytes(FilePath, GameCodec.Encode(json));

        Assert.Equal(0, SaveFileCommands.Decode(FilePath, _out, _err));
        // TrimEnd takes off the line end printed after the JSON.
        Assert.Equal(json, _out.ToString().TrimEnd());
        Assert.Equal("", _err.ToString());
    }

    /// <summary>
    /// Three cases: no file at all, an empty file, and three bytes that are no save file. The
    /// content is null only where no file is written.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, new byte[] { })]
    [InlineData(true, new byte[] { 0x00, 0x01, 0x02 })]
    public void Decode_of_a_missing_or_unreadable_file_fails_in_one_line(bool exists, byte[]? content)
    {
        if (exists) File.WriteAllBytes(FilePath, content!);

        Assert.Equal(1, SaveFileCommands.Decode(FilePath, _out, _err));
        Assert.Equal("", _out.ToString());
        // Once the final line end is trimmed, a message with a line break inside would split into
        // two and fail.
        Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Contains(FilePath, _err.ToString());
    }

    [Fact]
    public void Encode_writes_a_save_file_the_game_reads()
    {
        // The spaces inside the braces are deliberate test data: the decoded text has to equal the
        // input exactly, so Encode stores the text as given and does not write it anew from the
        // parsed record.
        string json = """{ "VCoinNum": 300, "hasGotFinals_1": true }""";
        Assert.Equal(0, SaveFileCommands.Encode(FilePath, new StringReader(json), _err));
        Assert.Equal("", _err.ToString());

        Assert.Equal(json, GameCodec.Decode(File.ReadAllBytes(FilePath)));
        Assert.Equal<int>(300, RecordJson.ReadMemoryData(GameCodec.Decode(File.ReadAllBytes(FilePath))).VCoinNum);
        // The target is the folder's only file afterwards, so no temporary file stays behind.
        Assert.Equal([Path.GetFileName(FilePath)], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("not json")]
    [InlineData("{\"a\":")]
    [InlineData("")]
    public void Encode_refuses_what_is_not_a_json_object_and_keeps_the_old_file(string input)
    {
        // The old file has to hold something, since an empty target is refused for that reason
        // alone.
        byte[] old = GameCodec.Encode("{}");
        File.WriteAllBytes(FilePath, old);

        Assert.Equal(1, SaveFileCommands.Encode(FilePath, new StringReader(input), _err));
        Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Equal(old, File.ReadAllBytes(FilePath));
    }

    // Valid JSON objects that the game would move aside at its next start: the file is not written.
    [Theory]
    [InlineData("memoryData_save.txt", """{"uniqueID":"\ud800"}""", "uniqueID holds half of a UTF-16 surrogate pair")]
    [InlineData("memoryData_save.txt", """{"\udc00":1}""", "member 1 of the record")]
    [InlineData("memoryData_save.txt", """{"VCoinNum":"lots"}""", "VCoinNum is a string")]
    [InlineData("memoryData_save.txt", """{"VCoinNum":1e400}""", "VCoinNum is out of the range")]
    [InlineData("archive.txt", """{"roadIndex":"first"}""", "roadIndex is a string")]
    [InlineData("archive.txt", """{"currentList":[{"kind":7}]}""", "not a Kind value")]
    // The knock-out draws beside the run: read as draws, not as a profile that ignores every member of theirs.
    [InlineData("bracket.txt", """{"rounds":5}""", "rounds should be an array but is a number")]
    [InlineData("bracket.txt", """{"rounds":[null]}""", "rounds holds null")]
    [InlineData("bracket.txt", """{"groupScores":[true]}""", "groupScores[0] should be an integer")]
    public void Encode_refuses_what_the_game_would_not_read(string name, string json, string why)
    {
        // The name picks the reader: roadIndex is judged as part of a run here, while a profile
        // would ignore it as an unknown member.
        string file = Path.Combine(_dir.Path, name);
        byte[] old = GameCodec.Encode("{}");
        File.WriteAllBytes(file, old);

        Assert.Equal(1, SaveFileCommands.Encode(file, new StringReader(json), _err));

        string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        // The reason is checked and not just the exit code, so that a refusal on other grounds,
        // such as the state of the target, does not pass for this one.
        Assert.Contains(why, line);
        Assert.Contains("left unchanged", line);
        Assert.Equal(old, File.ReadAllBytes(file));
    }

    // Read back without a fault, but refused by 继续征战 at once: the tool said 0 for a run nobody can play on.
    [Theory]
    [InlineData("{}", "has a group table of other nations")]
    [InlineData("""{"flagIndex":0,"groupInfoArr":[{"flagIndex":0},{"flagIndex":1},{"flagIndex":2},{"flagIndex":3}],"fightFlagList":[0],"currentList":[]}""", "has no line-up")]
    [InlineData("""{"flagIndex":0,"groupInfoArr":[{"flagIndex":0},{"flagIndex":1},{"flagIndex":2},{"flagIndex":3}],"fightFlagList":[0],"finalsScoreList":[-1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}""", "has an impossible bracket")]
    // Players the screens cannot draw: a picture given as null, a grade no card colour belongs to.
    [InlineData("""{"flagIndex":0,"groupInfoArr":[{"flagIndex":0},{"flagIndex":1},{"flagIndex":2},{"flagIndex":3}],"fightFlagList":[0],"currentList":[{"name":"a","imgUrl":null,"level":1},null,null,null,null,null,null,null,null]}""", "has a line-up player (position 1) without a picture")]
    [InlineData("""{"flagIndex":0,"groupInfoArr":[{"flagIndex":0},{"flagIndex":1},{"flagIndex":2},{"flagIndex":3}],"fightFlagList":[0],"boughtList":[{"name":"a","imgUrl":"players/P01","level":1},{"name":"b","imgUrl":null,"level":1}]}""", "has a squad player (number 2) without a picture")]
    [InlineData("""{"flagIndex":0,"groupInfoArr":[{"flagIndex":0},{"flagIndex":1},{"flagIndex":2},{"flagIndex":3}],"fightFlagList":[0],"boughtList":[{"name":"a","imgUrl":"players/P01","level":0}]}""", "has a squad player (number 1) of grade 0")]
    public void Encode_refuses_a_run_the_game_would_not_continue(string json, string why)
    {
        // Nothing stands at the target this time, so the proof of a refusal is that no file
        // appears. In the expected messages players are counted from 1: currentList[0] is position
        // 1 and boughtList[1] is number 2.
        string file = Path.Combine(_dir.Path, "archive.txt");
        Assert.Equal(1, SaveFileCommands.Encode(file, new StringReader(json), _err));
        string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Contains("would not continue this run", line);
        Assert.Contains(why, line);
        Assert.False(File.Exists(file));

        // The counter-check: a playable run is accepted at the same path, so the refusal came from
        // the content and not from the place. It has to come last, as it creates the file.
        Assert.Equal(0, SaveFileCommands.Encode(file, new StringReader(FreshRun), new StringWriter()));
    }

    [Fact]
    public void Encode_refuses_the_statistics_which_the_game_keeps_as_plain_json()
    {
        // Even valid statistics, the very text already in the file, are refused: encoding them
        // would put an encoded save where the game expects readable JSON.
        string file = Path.Combine(_dir.Path, "statistics.json");
        const string stats = """{ "played": 0, "won": 0, "drawn": 0, "lost": 0, "goalsFor": 0, "goalsAgainst": 0, "titles": 0, "bestFinish": [] }""";
        File.WriteAllText(file, stats);

        Assert.Equal(1, SaveFileCommands.Encode(file, new StringReader(stats), _err));

        string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Contains("plain JSON", line);
        Assert.Contains("left unchanged", line);
        Assert.Equal(stats, File.ReadAllText(file));
    }

    [Fact]
    public void Encode_of_knock_out_draws_must_fit_the_run_beside_them()
    {
        // Plays a group stage with three 1-0 wins and clicks on past its result, so the game
        // itself writes a run and the draws that belong to it. The harness is disposed before
        // Encode is called, because a data folder held by a running game is refused.
        using (var h = GameHarness.Launch(dataDir: _dir.Path))
        {
            Tournament.RunKit.EnterGroup(h, 0);
            Tournament.RunKit.PlayGroup(h, (1, 0), (1, 0), (1, 0));
            h.Click($"{Tournament.RunKit.GroupPanel}/Button");
            h.Click($"{Tournament.RunKit.GroupPanel}/GroupStageResult/Button");
        }
        string file = Path.Combine(_dir.Path, "game_SaveData", "bracket.txt");
        byte[] kept = File.ReadAllBytes(file);
        string json = GameCodec.Decode(kept);
        var draws = RecordJson.ReadKnockOutDraws(json);
        // The changed score is still an integer, so the draws load without a fault. Only the
        // comparison with the run in the same folder can tell that they do not belong to it.
        draws.groupScores[0] += 1; // another group stage's

        Assert.Equal(1, SaveFileCommands.Encode(file, new StringReader(RecordJson.WriteKnockOutDraws(draws)), _err));
        string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Contains("would not continue the run beside them", line);
        Assert.Contains("left unchanged", line);
        Assert.Equal(kept, File.ReadAllBytes(file));

        // The draws as the game wrote them go back as they came.
        Assert.Equal(0, SaveFileCommands.Encode(file, new StringReader(json), new StringWriter()));
        // The same path accepts the unchanged text, which shows that the one altered score caused
        // the refusal.
        Assert.Equal(json, GameCodec.Decode(File.ReadAllBytes(file)));
    }

    [Fact]
    public void Encode_refuses_a_file_larger_than_the_game_reads()
    {
        // The text has 800,014 characters, below the limit on input length, but its encoded form
        // is larger than the game reads. This is therefore the check on the finished bytes, with a
        // message other than that for endless input.
        string json = "{\"padding\":\"" + new string('x', 800_000) + "\"}";
        Assert.Equal(1, SaveFileCommands.Encode(FilePath, new StringReader(json), _err));
        Assert.Contains("more than the game reads", Assert.Single(_err.ToString().TrimEnd().Split('\n')));
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Each kind of target, with the part of the message that names it.
    /// </summary>
    public static TheoryData<string, string> UnwritableTargets => new()
    {
        { "link", "is a link" },
        { "fifo", "not a regular file" },
        { "empty", "is empty" },
        { "folder", "is a folder" },
    };

    // The write renames a new file over its target: over a link, a pipe or a device that would silently
    // put a plain file in their place.
    [Theory]
    [MemberData(nameof(UnwritableTargets))]
    public void Encode_leaves_a_target_that_is_not_a_regular_file_alone(string kind, string why)
    {
        // mkfifo comes from libc, so on Windows this case ends here and counts as passed.
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        string other = Path.Combine(_dir.Path, "other.txt");
        // The link's target: its text shows at the end that nothing was written through the link.
        File.WriteAllText(other, "keep");
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(FilePath, other); break;
            case "fifo": Assert.Equal(0, mkfifo(FilePath, 0x1B6)); break;
            case "empty": File.WriteAllBytes(FilePath, []); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
        }

        Assert.Equal(1, SaveFileCommands.Encode(FilePath, new StringReader("""{"VCoinNum":5}"""), _err));

        string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Contains(why, line);
        Assert.Contains("left unchanged", line);
        Assert.Equal("keep", File.ReadAllText(other));
        // Looks at the file's details without opening it, because opening a pipe would wait for a
        // writer.
        var after = new FileInfo(FilePath);
        bool unchanged = kind switch
        {
            "link" => after.LinkTarget != null,
            "folder" => Directory.Exists(FilePath),
            _ => after.LinkTarget == null && after.Length == 0, // a replacement would hold the new bytes
        };
        Assert.True(unchanged, $"the {kind} was replaced");
    }

    /// <summary>A run at its first group match, as 继续征战 takes it.</summary>
    const string FreshRun = """{"flagIndex":0,"groupInfoArr":[{"flagIndex":0},{"flagIndex":1},{"flagIndex":2},{"flagIndex":3}],"fightFlagList":[0]}""";

    [Theory]
    [InlineData("game_PermanentData/memoryData_save.txt", "{\"VCoinNum\":999}")]
    [InlineData("game_SaveData/archive.txt", FreshRun)]
    public void Encode_into_a_data_folder_a_running_game_holds_is_refused(string name, string json)
    {
        // The file lies one folder below the one that gets locked, so Encode has to look for the
        // lock in the parent of game_PermanentData or game_SaveData.
        string file = Path.Combine(_dir.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "the game's own");
        using (var game = DataFolderLock.Acquire(_dir.Path))
        {
            // Without the lock really held, the refusal below would say nothing about a running
            // game.
            Assert.True(game.IsHeld);
            Assert.Equal(1, SaveFileCommands.Encode(file, new StringReader(json), _err));
            string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
            Assert.Contains("another copy of the game", line);
            Assert.Contains("left unchanged", line);
            Assert.Equal("the game's own", File.ReadAllText(file));
        }

        // Once the game has closed, the same command writes.
        Assert.Equal(0, SaveFileCommands.Encode(file, new StringReader(json), new StringWriter()));
        // The lock ended with the using block above. The old text was no save file at all, and the
        // command replaces it all the same: only the new content is judged.
        Assert.Equal(json, GameCodec.Decode(File.ReadAllBytes(file)));
    }

    /// <summary>Endless input, like /dev/zero: counts what was asked of it.</summary>
    sealed class EndlessReader : TextReader
    {
        /// <summary>
        /// Counts the characters handed out through the buffer overload; single-character reads are
        /// not counted.
        /// </summary>
        public long Given;
        public override int Read(char[] buffer, int index, int count)
        {
            // The whole request is filled each time and 0 is never returned, so the reader has no
            // end. Spaces are white space to JSON, so the input never turns into a syntax error
            // that would stop the reading early.
            Array.Fill(buffer, ' ', index, count);
            Given += count;
            return count;
        }
        public override int Read() => ' ';
    }

    [Fact]
    public void Encode_stops_reading_endless_input_and_leaves_the_file_alone()
    {
        File.WriteAllText(FilePath, "the player's own");
        var endless = new EndlessReader();

        Assert.Equal(1, SaveFileCommands.Encode(FilePath, endless, _err));

        string line = Assert.Single(_err.ToString().TrimEnd().Split('\n'));
        Assert.Contains("longer than", line);
        Assert.Contains("left unchanged", line);
        // One character past the limit is allowed, as that is what it takes to tell input of
        // exactly the limit from longer input.
        Assert.True(endless.Given <= GameSaveManager.MaxFileBytes + 1, $"read {endless.Given} characters");
        Assert.Equal("the player's own", File.ReadAllText(FilePath));
    }

    [Fact]
    public async Task Decode_of_a_pipe_fails_in_one_line_instead_of_waiting()
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(0, mkfifo(FilePath, 0x1B6));
        // Runs on another thread, because opening a pipe for reading blocks until someone opens it
        // for writing, and a blocked call cannot be cancelled from here.
        var decode = Task.Run(() => SaveFileCommands.Decode(FilePath, _out, _err));
        if (await Task.WhenAny(decode, Task.Delay(TimeSpan.FromSeconds(30))) != decode)
        {
            // Opening the writing end and closing it again lets a blocked reader go on to the end
            // of its input, so the stuck task does not outlive the failed test.
            using (new FileStream(FilePath, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("--decode-save waits on a pipe");
        }
        Assert.Equal(1, await decode);
        Assert.Contains("not a regular file", Assert.Single(_err.ToString().TrimEnd().Split('\n')));
    }

    /// <summary>
    /// Creates a named pipe; returns 0 on success and -1 on failure, which is why the callers
    /// assert 0.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public void Decode_and_encode_round_trip()
    {
        // A run stored under the profile's file name: it is checked as a profile, which ignores
        // members it does not know, so it goes through and the text comes back unchanged.
        string json = RecordJson.WriteArchive(SaveTestData.FullArchive());
        Assert.Equal(0, SaveFileCommands.Encode(FilePath, new StringReader(json), _err));
        Assert.Equal(0, SaveFileCommands.Decode(FilePath, _out, _err));
        Assert.Equal(json, _out.ToString().TrimEnd());
    }
}
