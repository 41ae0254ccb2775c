/*
 * Runs the game's file writers and readers against folders prepared with links, leftovers and
 * unreadable files, then checks the disk and the log. Two tables, Writers and Readers, map a name
 * to delegates that take a data folder, and their keys feed the theories, so a new entry is tested
 * without further code. Plant and Within serve the tests of endless input: one puts the bad file
 * in place, the other bounds the time a read may take. The profile entries go through the
 * process-wide MemoryData instance, so these tests depend on the global state being scoped per
 * test.
 */
using System.Runtime.InteropServices;
using LaserCup.Art;
using LaserCup.Tests.GameData;

namespace LaserCup.Tests.Persistence;

/// <summary>
/// Every file the game writes, attacked through the folder it lives in: links planted at the file and at the
/// temporary names earlier builds used must not be written through, and temporary files that a crash left
/// behind go at the next start. Every file the game reads refuses what never ends or never arrives.
/// </summary>
[Collection("GlobalState")]
public class WrittenFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own state scope and folder. Dispose releases them in the reverse order of creation.
    /// </summary>
    readonly GlobalStateScope _state = new(new DateTime(2026, 12, 30, 12, 0, 0));
    readonly TempDataDirectory _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Builds a new manager on each access, all on the same folder; a test that needs one manager
    /// throughout must keep it in a local.
    /// </summary>
    GameSaveManager Manager => new(_dir.Path, SaveTestData.Keys, new MemoryLog());

    /// <summary>name → (the file's path in a data folder, the temporary names of earlier builds, the write).</summary>
    static readonly Dictionary<string, (Func<string, string> Path, string[] OldTemps, Action<string> Write)> Writers = new()
    {
        ["preferences"] = (d => Path.Combine(d, GameBoot.PreferencesFile), ["preferences.txt.tmp"], d =>
        {
            // Setting a value before saving gives the file some content, as the link test also
            // checks that the written length is above zero.
            var prefs = new FilePreferences(Path.Combine(d, GameBoot.PreferencesFile), new MemoryLog());
            prefs.SetInt(Loading.AgreeKey, 1);
            prefs.Save();
        }),
        ["profile"] = (d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).PermanentDataPath, [],
            d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).SavePermanentData()),
        ["run file"] = (d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).ArchivePath, [],
            d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).SaveGame()),
        ["knock-out draws"] = (d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).KnockOutDrawsPath, [],
            d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).SaveKnockOutDraws(new KnockOutDraws())),
        ["statistics"] = (d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).StatsPath, [],
            d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).SaveStats(new MatchStats())),
        ["sound cache"] = (d => Path.Combine(d, Sounds.CacheFileName), [$"{Sounds.CacheFileName}.{Environment.ProcessId}.tmp"],
            d => Sounds.BuildAll(d, new MemoryLog())),
    };

    public static TheoryData<string> WriterNames() => [.. Writers.Keys];

    /// <summary>name → (the file's path in a data folder, the write, the read, which returns what it read).</summary>
    static readonly Dictionary<string, (Func<string, string> Path, Action<string> Write, Func<string, MemoryLog, int> Read)> Readers = new()
    {
        ["preferences"] = (d => Path.Combine(d, GameBoot.PreferencesFile), d =>
        {
            var prefs = new FilePreferences(Path.Combine(d, GameBoot.PreferencesFile), new MemoryLog());
            prefs.SetInt(Loading.AgreeKey, 7);
            prefs.Save();
        }, (d, log) => new FilePreferences(Path.Combine(d, GameBoot.PreferencesFile), log).GetInt(Loading.AgreeKey)),
        ["profile"] = (d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).PermanentDataPath, d =>
        {
            // Puts a recognisable number into the global instance, which is what SavePermanentData
            // is expected to store.
            MemoryData.GetInstance().VCoinNum = 77;
            new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).SavePermanentData();
        }, (d, log) =>
        {
            // Replaces the instance that still holds 77 from the write, so that 77 can come back
            // only from the file.
            MemoryData.ChangeInstance(new MemoryData(false));
            new GameSaveManager(d, SaveTestData.Keys, log).LoadPermanentData();
            return (int)MemoryData.GetInstance().VCoinNum;
        }),
        ["statistics"] = (d => new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).StatsPath, d =>
        {
            // Seven recorded matches make Played 7, the same number the preferences entry stores,
            // so the link test can expect one value for both.
            var stats = new MatchStats();
            for (int i = 0; i < 7; i++) stats.RecordMatch(1, 0);
            // The link test passes a subfolder that nothing has created yet, so the folder is made
            // before the statistics are saved.
            Directory.CreateDirectory(Path.GetDirectoryName(new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).StatsPath)!);
            new GameSaveManager(d, SaveTestData.Keys, new MemoryLog()).SaveStats(stats);
        }, (d, log) => new GameSaveManager(d, SaveTestData.Keys, log).LoadStats().Played),
    };

    public static TheoryData<string> ReaderNames() => [.. Readers.Keys];

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void A_linked_file_is_read_through_the_link_and_the_player_is_told_it_will_be_replaced(string name)
    {
        // Writes a real file under "elsewhere" and links to it from the same relative place under
        // "data". Reading through "data" must then give the stored value.
        var (pathOf, write, read) = Readers[name];
        string elsewhere = Path.Combine(_dir.Path, "elsewhere");
        write(elsewhere);
        string real = pathOf(elsewhere);
        string linked = pathOf(Path.Combine(_dir.Path, "data"));
        Directory.CreateDirectory(Path.GetDirectoryName(linked)!);
        File.CreateSymbolicLink(linked, real);

        var log = new MemoryLog();
        int value = read(Path.Combine(_dir.Path, "data"), log);

        Assert.Equal(name == "profile" ? 77 : 7, value);
        // Exactly one log line may mention the link. It has to name the real file, so the player
        // can find it, and say that a plain file will take its place.
        string line = Assert.Single(log.Lines, l => l.Contains("is a link to"));
        Assert.Contains(real, line);
        Assert.Contains("plain file", line);
    }

    [Theory]
    [MemberData(nameof(WriterNames))]
    public void A_planted_link_is_replaced_and_never_written_through(string name)
    {
        var (pathOf, oldTemps, write) = Writers[name];
        string victim = Path.Combine(_dir.Path, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        string target = pathOf(_dir.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The link stands where the game will write, and more links stand at the old temporary
        // names where the entry lists any. All lead to the victim, so a write that followed one of
        // them would change its text.
        File.CreateSymbolicLink(target, victim);
        foreach (string temp in oldTemps) File.CreateSymbolicLink(Path.Combine(Path.GetDirectoryName(target)!, temp), victim);

        write(_dir.Path);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        var written = new FileInfo(target);
        // LinkTarget is null only when the path is no longer a link, which shows that the link
        // itself was replaced. The length check rules out passing because nothing was written.
        Assert.Null(written.LinkTarget);
        Assert.True(written.Length > 0, $"{name} was not written");
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_removed_at_the_next_start()
    {
        string profileDir = Path.GetDirectoryName(Manager.PermanentDataPath)!;
        string runDir = Path.GetDirectoryName(Manager.ArchivePath)!;
        Directory.CreateDirectory(profileDir);
        Directory.CreateDirectory(runDir);
        // These names follow one pattern: the saved file's name, eight characters, a dot, three
        // characters and ".tmp". The others below each break it, by a single middle part, a
        // missing ".tmp" ending, a foreign file name or an extra suffix.
        string[] stale =
        [
            Path.Combine(profileDir, "memoryData_save.txt.k2j4h5g6.x1z.tmp"),
            Path.Combine(profileDir, "memoryData_save.txt.aaaaaaaa.bbb.tmp"),
            Path.Combine(runDir, "archive.txt.0a1b2c3d.4e5.tmp"),
            Path.Combine(_dir.Path, "preferences.txt.zzzzzzzz.zzz.tmp"),
        ];
        // Names the game never gives its temporary files are someone else's.
        string[] others =
        [
            Path.Combine(profileDir, "memoryData_save.txt.notes.tmp"),
            Path.Combine(profileDir, "memoryData_save.txt.unreadable-20261230120000"),
            Path.Combine(profileDir, "other.txt.k2j4h5g6.x1z.tmp"),
            Path.Combine(profileDir, "memoryData_save.txt.k2j4h5g6.x1z.tmp.bak"),
        ];
        foreach (string f in stale.Concat(others)) File.WriteAllText(f, "half a save");

        // Launching the game on the prepared folder is the start that does the clean-up, so the
        // files must be in place before it.
        using var h = GameHarness.Launch(dataDir: _dir.Path);

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
        // Four files go but this line counts three: the two beside the profile and the one beside
        // the run file. The preferences leftover is not in that count.
        Assert.Single(h.Log.Lines, l => l.Contains("removed 3 temporary file(s)"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a start that finds the cache whole and only reads it
    public void The_shared_sound_cache_only_loses_leftovers_that_have_lain_a_while(bool cacheWhole)
    {
        // The cache is built before the leftovers are planted, so only the second BuildAll can
        // remove them.
        if (cacheWhole) Sounds.BuildAll(_dir.Path, new MemoryLog());
        string old = Path.Combine(_dir.Path, Sounds.CacheFileName + ".abcdefgh.ijk.tmp");
        string fresh = Path.Combine(_dir.Path, Sounds.CacheFileName + ".mnopqrst.uvw.tmp");
        File.WriteAllText(old, "x");
        File.WriteAllText(fresh, "x");
        // Only the age sets the two files apart: one is an hour old, the other was just written
        // and could belong to another running copy.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        Sounds.BuildAll(_dir.Path, new MemoryLog());

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh), "another copy's write under way was removed");
    }

    // A file that never ends (/dev/zero), one that waits for a writer for ever (a pipe), one far too large.
    public static TheoryData<string> Endless() => OperatingSystem.IsWindows() ? ["too large"] : ["too large", "a link to /dev/zero", "a pipe"];

    static void Plant(string path, string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "too large":
                // SetLength makes the file 100 × 2^20 = 104,857,600 bytes long without the test
                // having to write that content.
                using (var f = File.Create(path)) f.SetLength(100L << 20);
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // 0x1B6 is octal 666, read and write for everybody before the umask applies. mkfifo
            // returns 0 on success, so a pipe that could not be made fails the test here.
            case "a pipe": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
        }
    }

    /// <summary>
    /// Runs the read on a pool thread and races it against 30 seconds, so a read that blocks for
    /// ever fails the test instead of hanging the run. The stuck read is not cancelled. The final
    /// await hands back the result or rethrows the read's own exception.
    /// </summary>
    static async Task<T> Within<T>(string what, Func<T> read)
    {
        var task = Task.Run(read);
        if (await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(30))) != task) Assert.Fail($"reading {what} did not finish");
        return await task;
    }

    [Theory]
    [MemberData(nameof(Endless))]
    public async Task Preferences_that_cannot_be_ours_read_as_empty_with_a_warning(string what)
    {
        string path = Path.Combine(_dir.Path, GameBoot.PreferencesFile);
        Plant(path, what);
        var log = new MemoryLog();

        // The constructor does the reading, so it is the part that runs under the time limit.
        var prefs = await Within(what, () => new FilePreferences(path, log));

        Assert.False(prefs.HasKey(Loading.AgreeKey));
        Assert.Contains(path, Assert.Single(log.Lines));
    }

    [Theory]
    [MemberData(nameof(Endless))]
    public async Task A_sound_cache_that_cannot_be_ours_is_made_again(string what)
    {
        Plant(Path.Combine(_dir.Path, Sounds.CacheFileName), what);
        var log = new MemoryLog();

        // With writeCache false the call is limited to reading and rebuilding. A full set of clips
        // must still come back, one for each name.
        var clips = await Within(what, () => Sounds.BuildAll(_dir.Path, log, writeCache: false));

        Assert.Equal(Sounds.Names.Count, clips.Count);
        Assert.Contains(log.Lines, l => l.Contains("cache is unreadable"));
    }

    [Theory]
    [MemberData(nameof(Endless))]
    public async Task Knock_out_draws_that_cannot_be_ours_are_refused_with_the_file_named(string what)
    {
        // One manager is kept, so the planted path, the load and the path expected in the message
        // all belong to the same object.
        var manager = Manager;
        Plant(manager.KnockOutDrawsPath, what);

        // Assert.Throws runs inside the timed read and returns the exception, so a hang and a
        // wrong exception type are both caught.
        var e = await Within(what, () => Assert.Throws<SaveFileException>(() => manager.LoadKnockOutDraws()));

        Assert.Contains(manager.KnockOutDrawsPath, e.Message);
    }

    /// <summary>
    /// The library is looked up at the first call, not when the class loads. Endless leaves the
    /// pipe case out on Windows, so the call is not reached there.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
