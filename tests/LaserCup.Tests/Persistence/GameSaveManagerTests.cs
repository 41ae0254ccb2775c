/*
 * Drives GameSaveManager against a real temporary folder and checks what it leaves on disk, in
 * memory and in the log. Saves take their data from the shared MemoryData and Archive instances
 * and loads put it back there, so a test usually saves, swaps in a fresh instance, loads and
 * compares. The failure tests plant damaged bytes or make the ReadBytes and BeforeReplace hooks
 * throw. They check that the instance in memory is kept and that the player's bytes survive,
 * either under a new name or untouched in place.
 */
using System.Security.Cryptography;
using System.Text;
using LaserCup.Engine;
using LaserCup.GameData;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

/// <summary>A fresh data directory per test, removed afterwards.</summary>
internal sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        // The GUID gives each test a folder of its own, so files left by one cannot be loaded by
        // another. System.IO.Path is spelled out because the Path property hides the class name
        // here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lasercup-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error does not turn a passed test into
        // a failed one.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because MemoryData and Archive are shared by the whole process and these tests replace them.
/// </summary>
[Collection("GlobalState")]
public class GameSaveManagerTests : IDisposable
{
    /// <summary>
    /// The time set here is what the manager stamps on files it moves aside: 2026-06-15 08:05:09
    /// becomes .unreadable-20260615080509 in the expected names below.
    /// </summary>
    readonly GlobalStateScope _state = new(new DateTime(2026, 6, 15, 8, 5, 9));
    readonly TempDataDirectory _dir = new();
    readonly MemoryLog _log = new();
    readonly GameSaveManager _manager;

    public GameSaveManagerTests() => _manager = new GameSaveManager(_dir.Path, SaveTestData.Keys, _log);

    public void Dispose()
    {
        _dir.Dispose();
        _state.Dispose();
    }

    [Fact]
    public void A_profile_never_outgrows_what_the_game_reads_back()
    {
        // Years of advert logs: the earlier days go, today's count stays.
        var memory = MemoryData.GetInstance();
        memory.VCoinNum = 150;
        // Month and day together repeat every 84 steps, so the x{d} suffix is what makes 200
        // separate keys. With 1000 entries each, that is 200,000 entries of earlier days to drop.
        for (int d = 1; d <= 200; d++)
            memory.jiliFinishDic[$"2025-{1 + d % 12:00}-{1 + d % 28:00}x{d}"] = Enumerable.Repeat("done", 1000).ToList();
        memory.RecordOneJiLifinish();
        memory.RecordOneJiLifinish();

        _manager.SavePermanentData();

        Assert.True(new FileInfo(_manager.PermanentDataPath).Length <= GameSaveManager.MaxFileBytes);
        Assert.Single(_log.Lines, l => l.Contains("earlier day(s) dropped"));
        // An empty instance goes in first, so the values checked next can only have come from the
        // file.
        MemoryData.ChangeInstance(new MemoryData(false));
        _manager.LoadPermanentData();
        Assert.Equal(150, (int)MemoryData.GetInstance().VCoinNum);
        Assert.Equal(2, MemoryData.GetInstance().GetTodayJiLiFinishTimes());

        // Too large even so: the write is refused and the readable file on disk stays.
        byte[] kept = File.ReadAllBytes(_manager.PermanentDataPath);
        // The bulk now sits under today's key, which trimming spares, so dropping earlier days
        // cannot bring the size down.
        MemoryData.GetInstance().jiliFinishDic[MemoryData.GetDateStr()] = Enumerable.Repeat("done", 300_000).ToList();
        var e = Assert.Throws<SaveFileException>(() => _manager.SavePermanentData());
        Assert.Contains("more than", e.Message);
        Assert.Equal(kept, File.ReadAllBytes(_manager.PermanentDataPath));
    }

    [Fact]
    public void The_files_live_under_the_data_directory()
    {
        Assert.Equal(Path.Combine(_dir.Path, "game_SaveData", "archive.txt"), _manager.ArchivePath);
        Assert.Equal(Path.Combine(_dir.Path, "game_PermanentData", "memoryData_save.txt"), _manager.PermanentDataPath);
    }

    [Fact]
    public void A_first_start_loads_nothing_and_the_first_save_creates_the_profile()
    {
        MemoryData before = MemoryData.GetInstance();
        Archive archive = Archive.GetInstance();
        _manager.LoadPermanentData();
        _manager.LoadGame();
        // A missing file is a normal first start, not an error: the load returns quietly and the
        // very same instances stay in use.
        Assert.Same(before, MemoryData.GetInstance());
        Assert.Same(archive, Archive.GetInstance());
        Assert.False(_manager.IfHasArchiveFile());

        _manager.SavePermanentData();
        Assert.True(File.Exists(_manager.PermanentDataPath));
        // Saving the profile creates only its own folder, so no empty run folder is left behind.
        Assert.False(Directory.Exists(Path.GetDirectoryName(_manager.ArchivePath)));
    }

    [Fact]
    public void The_profile_survives_a_save_and_a_load()
    {
        MemoryData.ChangeInstance(SaveTestData.FullMemoryData());
        _manager.SavePermanentData();
        MemoryData.ChangeInstance(new MemoryData(true));

        _manager.LoadPermanentData();

        // The expected side is built anew, not taken from the instance that was saved, so a save
        // that altered its source would show up too.
        RecordAsserts.Equal(SaveTestData.FullMemoryData(), MemoryData.GetInstance());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void SaveGame_writes_both_files_and_LoadGame_restores_the_run()
    {
        Archive.ChangeInstance(SaveTestData.FullArchive());
        MemoryData.GetInstance().VCoinNum = 123;
        _manager.SaveGame();
        Assert.True(_manager.IfHasArchiveFile());
        Assert.True(File.Exists(_manager.PermanentDataPath));

        Archive.ChangeInstance(new Archive(true));
        _manager.LoadGame();

        RecordAsserts.Equal(SaveTestData.FullArchive(), Archive.GetInstance());
        // An empty slot has to come back as null in its own position; dropping it would shift the
        // slots after it.
        Assert.Null(Archive.GetInstance().currentList[2]);
    }

    [Fact]
    public void DeleteArchive_removes_the_run_file_and_is_harmless_without_one()
    {
        _manager.DeleteArchive();
        Assert.False(_manager.IfHasArchiveFile());

        _manager.SaveGame();
        Assert.True(_manager.IfHasArchiveFile());
        _manager.DeleteArchive();
        Assert.False(_manager.IfHasArchiveFile());
        // SaveGame wrote both files, but deleting the run must not cost the player the profile.
        Assert.True(File.Exists(_manager.PermanentDataPath));
    }

    /// <summary>
    /// The cases go from the outside in: frame, Base64, cipher, UTF-8, JSON, then value types. Most
    /// damage a single layer and keep the outer ones valid, so the load has to get as far as that
    /// layer before it fails. A new layer or check in the reading path needs a case here; both the
    /// profile test and the run file test pick it up.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // The slices below count on this layout: the header record fills bytes 0 to 16, the string
        // record's type is at 17, its id at 18 to 21, and the length starts at 22. They also need
        // a text of 128 to 16383 characters, so that the length takes exactly two bytes.
        byte[] valid = SaveTestData.Codec.Encode(RecordJson.WriteMemoryData(SaveTestData.FullMemoryData()));
        // The non-minimal case spells the same length in three bytes: C8 01 would become C8 81 00,
        // still 200. The bad padding case encrypts sixteen letters A with no padding added, so the
        // last byte reads as a padding length of 65, more than a block can hold.
        var data = new TheoryData<string, byte[]>
        {
            { "empty file", [] },
            { "header only", valid[..17] },
            { "truncated inside the length", valid[..22] },
            { "truncated text", valid[..^10] },
            { "no end record", valid[..^1] },
            { "data after the end record", [.. valid, 0x0B] },
            { "header record of another type", [0x01, .. valid[1..]] },
            { "another root id", [.. valid[..1], 0x02, .. valid[2..]] },
            { "record of another type instead of the string", [.. valid[..17], 0x07, .. valid[18..]] },
            { "another end record type", [.. valid[..^1], 0x0C] },
            { "non-minimal length", [.. valid[..23], (byte)(0x80 | valid[23]), 0x00, .. valid[24..]] },
            { "root is an int", SaveTestData.Hex("00 01000000 FFFFFFFF 01000000 00000000 08 08 2A000000 0B") },
            { "root is a string array", SaveTestData.Hex("00 01000000 FFFFFFFF 01000000 00000000 11 01000000 01000000 06 02000000 01 41 0B") },
            { "not Base64", SaveFileCodec.Frame("this is not base64!!") },
            { "Base64 with a line break", SaveFileCodec.Frame(Convert.ToBase64String(SaveTestData.Cipher("{}"u8.ToArray())).Insert(4, "\n")) },
            { "Base64 without padding", SaveFileCodec.Frame(Convert.ToBase64String(new byte[16]).TrimEnd('=')) },
            { "wrong key", SaveTestData.FileOf(SaveTestData.Cipher(Encoding.UTF8.GetBytes(RecordJson.WriteMemoryData(SaveTestData.FullMemoryData())), key: SaveTestData.OtherKey)) },
            { "bad padding", SaveTestData.FileOf(SaveTestData.Cipher("AAAAAAAAAAAAAAAA"u8.ToArray(), PaddingMode.None)) },
            { "cipher not a whole block", SaveTestData.FileOf(SaveTestData.Cipher("{}"u8.ToArray())[..15]) },
            { "bad UTF-8", SaveTestData.FileOf(SaveTestData.Cipher([0x7B, 0xFF, 0xFE, 0x7D])) },
            { "bad JSON", SaveTestData.FileOfJson("""{"VCoinNum":""") },
            { "JSON array", SaveTestData.FileOfJson("[1,2]") },
            { "JSON number", SaveTestData.FileOfJson("42") },
            { "wrong value type", SaveTestData.FileOfJson("""{"VCoinNum":"lots","roadIndex":"lots"}""") },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_profile_is_moved_aside_and_the_current_one_kept(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_manager.PermanentDataPath)!);
        File.WriteAllBytes(_manager.PermanentDataPath, content);
        MemoryData current = MemoryData.GetInstance();
        // 61 differs from the 20 a new profile starts with, so a load that reset or partly filled
        // the instance would be seen below.
        current.VCoinNum = 61;

        var e = Assert.Throws<SaveFileException>(_manager.LoadPermanentData);

        Assert.Same(current, MemoryData.GetInstance());
        Assert.Equal<int>(61, current.VCoinNum);
        Assert.Contains(_manager.PermanentDataPath, e.Message);
        // The message is for the player; the inner exception keeps the actual cause, whichever
        // layer failed.
        Assert.NotNull(e.InnerException);
        string movedTo = _manager.PermanentDataPath + ".unreadable-20260615080509";
        // The case name is passed as the failure message, since the byte array alone would not
        // tell which case broke.
        Assert.False(File.Exists(_manager.PermanentDataPath), what);
        Assert.Equal(content, File.ReadAllBytes(movedTo));
        // One line for the player: the failure says where the file went, and the caller logs it.
        Assert.Contains($"(moved to {movedTo})", e.Message);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The same bytes serve both files, as nearly all of them fail before the record type matters.
    /// The wrong value type case carries two bad fields, so that it fails whichever record is being
    /// read.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_run_file_fails_the_same_way(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_manager.ArchivePath)!);
        File.WriteAllBytes(_manager.ArchivePath, content);
        Archive current = Archive.GetInstance();

        Assert.Throws<SaveFileException>(_manager.LoadGame);

        Assert.Same(current, Archive.GetInstance());
        Assert.False(_manager.IfHasArchiveFile(), what);
    }

    [Fact]
    public void A_second_unreadable_profile_in_the_same_second_does_not_replace_the_first()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_manager.PermanentDataPath)!);
        // The clock stands still, so both moves want the same name. The second has to take the
        // suffix -1, or the first file's bytes would be lost.
        File.WriteAllBytes(_manager.PermanentDataPath, [1]);
        Assert.Throws<SaveFileException>(_manager.LoadPermanentData);
        File.WriteAllBytes(_manager.PermanentDataPath, [2]);
        Assert.Throws<SaveFileException>(_manager.LoadPermanentData);

        string first = _manager.PermanentDataPath + ".unreadable-20260615080509";
        Assert.Equal([1], File.ReadAllBytes(first));
        Assert.Equal([2], File.ReadAllBytes(first + "-1"));
    }

    // A disk error or a lost permission used to leave the file in place, so the next save replaced a profile
    // that may well have been fine.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_cannot_be_read_from_the_disk_is_kept_aside_too(bool profile)
    {
        string path = profile ? _manager.PermanentDataPath : _manager.ArchivePath;
        // Profile JSON serves for the run file too: the read itself throws, so the content is
        // never parsed and is only compared byte for byte afterwards.
        byte[] content = SaveTestData.Codec.Encode(RecordJson.WriteMemoryData(SaveTestData.FullMemoryData()));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        // Only the file under test fails to read; other paths still go to the disk.
        _manager.ReadBytes = p => p == path ? throw new IOException("Input/output error") : File.ReadAllBytes(p);

        var e = Assert.Throws<SaveFileException>(profile ? _manager.LoadPermanentData : _manager.LoadGame);
        Assert.IsType<IOException>(e.InnerException);

        string movedTo = path + ".unreadable-20260615080509";
        Assert.Contains(movedTo, e.Message);
        Assert.False(File.Exists(path));
        // With the old file out of the way, the next save must go through. Compare the missing
        // permission case below, where it is refused.
        if (profile) _manager.SavePermanentData();
        else _manager.SaveGame();
        Assert.True(File.Exists(path));
        Assert.Equal(content, File.ReadAllBytes(movedTo));
    }

    // A permission slip (a file once written by another user) is not damage: moved aside, the file would need
    // renaming back by hand; left in place but saved over, its coins would be gone. It stays, and is not written.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_the_player_may_not_read_stays_in_place_and_is_not_written_over(bool profile)
    {
        string path = profile ? _manager.PermanentDataPath : _manager.ArchivePath;
        // Here the content must fit its own file, because a second manager really loads it at the
        // end of the test.
        byte[] content = SaveTestData.Codec.Encode(profile
            ? RecordJson.WriteMemoryData(SaveTestData.FullMemoryData())
            : RecordJson.WriteArchive(SaveTestData.FullArchive()));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        // The exception type decides the treatment: an IOException gets the file moved aside, an
        // UnauthorizedAccessException leaves it in place and sets NoAccess on the failure.
        _manager.ReadBytes = p => p == path ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : File.ReadAllBytes(p);

        var e = Assert.Throws<SaveFileException>(profile ? _manager.LoadPermanentData : _manager.LoadGame);
        Assert.True(e.NoAccess);
        Assert.Contains("left where it is", e.Message);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.unreadable-*"));

        // Only the read hook denies access; the file on disk could be written. The refusal
        // therefore has to come from the manager itself, not from the file system.
        var refused = Assert.Throws<SaveFileException>(profile ? _manager.SavePermanentData : _manager.SaveGame);
        Assert.True(refused.NoAccess);
        if (!profile)
        {
            // Deleting is refused as well, since it would destroy the unread run just as surely as
            // writing over it.
            Assert.True(Assert.Throws<SaveFileException>(_manager.DeleteArchive).NoAccess);
            // The profile beside a held run file is still saved.
            Assert.True(File.Exists(_manager.PermanentDataPath));
        }
        Assert.Equal(content, File.ReadAllBytes(path));

        // The next start, with the permission mended, reads the file as it was.
        var next = new GameSaveManager(_dir.Path, SaveTestData.Keys, _log);
        // The new manager has neither the throwing hook nor the earlier refused load, so it stands
        // for a restart of the game.
        if (profile)
        {
            next.LoadPermanentData();
            Assert.Equal((int)SaveTestData.FullMemoryData().VCoinNum, (int)MemoryData.GetInstance().VCoinNum);
        }
        else
        {
            next.LoadGame();
            Assert.Equal(SaveTestData.FullArchive().flagIndex, Archive.GetInstance().flagIndex);
        }
    }

    [Fact]
    public void A_statistics_file_that_may_not_be_read_is_left_as_it_is_and_not_written_over()
    {
        string path = _manager.StatsPath;
        var stats = new MatchStats();
        stats.RecordMatch(2, 1);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Statistics go to disk as StatsJson's bytes, without the codec's frame or cipher, so the
        // test can write the file directly.
        byte[] content = StatsJson.Write(stats);
        File.WriteAllBytes(path, content);
        _manager.ReadBytes = p => p == path ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : File.ReadAllBytes(p);

        var e = Assert.Throws<SaveFileException>(_manager.LoadStats);
        Assert.True(e.NoAccess);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "statistics.json.unreadable-*"));
        // The statistics passed in are empty; written out, they would wipe the recorded win that
        // the last line reads back.
        Assert.True(Assert.Throws<SaveFileException>(() => _manager.SaveStats(new MatchStats())).NoAccess);
        Assert.Equal(content, File.ReadAllBytes(path));
        // The profile beside it is still saved.
        _manager.SavePermanentData();
        Assert.True(File.Exists(_manager.PermanentDataPath));
        Assert.Equal(1, new GameSaveManager(_dir.Path, SaveTestData.Keys, _log).LoadStats().Won);
    }

    // Every save of the session used to fail on it, the coins of the session lost at exit.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_where_a_save_folder_belongs_is_kept_aside_and_the_save_goes_through(bool profile)
    {
        string path = profile ? _manager.PermanentDataPath : _manager.ArchivePath;
        string folder = Path.GetDirectoryName(path)!;
        // A plain file now occupies the folder's own path, so the folder cannot be created until
        // that file is moved.
        File.WriteAllText(folder, "precious");

        if (profile) _manager.SavePermanentData();
        else _manager.SaveGame();

        Assert.True(File.Exists(path));
        Assert.Equal("precious", File.ReadAllText(folder + ".unreadable-20260615080509"));
        // The save succeeds, so there is no exception to carry the new name as there is for a
        // failed load; the log is where the player learns of it.
        Assert.Contains(_log.Lines, l => l.Contains(folder + ".unreadable-20260615080509"));
    }

    [Fact]
    public void A_file_written_with_another_key_is_not_read()
    {
        // Both managers share one folder and differ only in the key, so the second finds a
        // well-formed file that it cannot decrypt.
        var other = new GameSaveManager(_dir.Path, SaveTestData.OtherKeys, _log);
        MemoryData.GetInstance().VCoinNum = 500;
        other.SavePermanentData();
        MemoryData.ChangeInstance(new MemoryData(true));

        Assert.Throws<SaveFileException>(_manager.LoadPermanentData);
        // 20 is the starting value of the instance put in above; 500 would mean the other key's
        // file had been read.
        Assert.Equal<int>(20, MemoryData.GetInstance().VCoinNum);
    }

    [Fact]
    public void A_failure_between_write_and_replace_keeps_the_old_file()
    {
        MemoryData.GetInstance().VCoinNum = 40;
        _manager.SavePermanentData();
        MemoryData.GetInstance().VCoinNum = 999;
        // The hook runs once the new content is in a temporary file and before that file takes the
        // old one's place, the moment when a careless save could lose both.
        _manager.BeforeReplace = _ => throw new IOException("disk full");

        var e = Assert.Throws<SaveFileException>(_manager.SavePermanentData);
        Assert.IsType<IOException>(e.InnerException);

        _manager.BeforeReplace = null;
        MemoryData.ChangeInstance(new MemoryData(true));
        _manager.LoadPermanentData();
        Assert.Equal<int>(40, MemoryData.GetInstance().VCoinNum);
        // The listing also shows that the temporary file was cleaned up after the failure.
        Assert.Equal(["memoryData_save.txt"], Directory.GetFiles(Path.GetDirectoryName(_manager.PermanentDataPath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_run_file_write_skips_the_profile()
    {
        _manager.BeforeReplace = temp =>
        {
            // The temporary file's name begins with the name of the file it will replace, which
            // lets the hook fail the run file and let the profile pass.
            if (Path.GetFileName(temp).StartsWith("archive.txt", StringComparison.Ordinal)) throw new IOException("disk full");
        };
        Assert.Throws<SaveFileException>(_manager.SaveGame);
        // SaveGame writes the run file first and stops when that write fails. This differs from a
        // run file held back for lack of access, where the profile is still saved.
        Assert.False(File.Exists(_manager.PermanentDataPath));
        Assert.False(_manager.IfHasArchiveFile());
        // GetFiles throws if the folder is missing, so this also shows that the folder was made
        // and no partial file stayed in it.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_manager.ArchivePath)!));
    }

    [Fact]
    public void A_save_replaces_the_previous_file_completely()
    {
        MemoryData.ChangeInstance(SaveTestData.FullMemoryData());
        _manager.SavePermanentData();
        MemoryData.ChangeInstance(new MemoryData(true));
        _manager.SavePermanentData();

        // Loading into a full instance makes leftovers visible from either side: old bytes still
        // in the file, or old values the load failed to clear.
        MemoryData.ChangeInstance(SaveTestData.FullMemoryData());
        _manager.LoadPermanentData();
        RecordAsserts.Equal(new MemoryData(true), MemoryData.GetInstance());
    }
}
