/*
 * Checks what GameSaveManager does when one of its save folders is a symbolic link to a folder
 * outside the data folder. LinkedFolderWithFile saves a profile worth 77 coins under "elsewhere",
 * links the matching folder of DataDir to it and returns the real file's path. Each test then
 * loads, saves, deletes or cleans up through a manager on DataDir and looks at both sides: the
 * outside file as it was, and usually a real folder where the link stood. The string "profile" or
 * "run" picks which of the two save files a case is about. The tests share the global MemoryData
 * instance, so its state is set before each save and replaced after the set-up.
 */
namespace LaserCup.Tests.Persistence;

/// <summary>
/// A link in place of a save folder (game_PermanentData/, game_SaveData/) is treated as a linked save file is:
/// read through once, said in the log, and a real folder stands in its place from the first change on, so that
/// nothing the game writes, moves or deletes lands outside the data folder.
/// </summary>
[Collection("GlobalState")]
public class LinkedSaveFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own scope
    /// and its own temporary folder.
    /// </summary>
    readonly GlobalStateScope _state = new(new DateTime(2026, 12, 30, 12, 0, 0));
    readonly TempDataDirectory _dir = new();

    /// <summary>
    /// Releases in the reverse order of the field initialisers: the folder first, then the global
    /// state.
    /// </summary>
    public void Dispose()
    {
        _dir.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// One level below the temporary folder, so that "elsewhere" and "victim.txt" lie outside the
    /// data folder and yet inside the same temporary folder.
    /// </summary>
    string DataDir => Path.Combine(_dir.Path, "data");

    GameSaveManager Manager(MemoryLog log, string? dataDir = null) => new(dataDir ?? DataDir, SaveTestData.Keys, log);

    /// <summary>
    /// Any value other than "profile" means the run's archive.
    /// </summary>
    static string FileOf(GameSaveManager m, string which) => which == "profile" ? m.PermanentDataPath : m.ArchivePath;

    /// <summary>The other folder the link points to, holding a readable save file; returns that file's path.</summary>
    string LinkedFolderWithFile(string which, byte[]? content = null)
    {
        var elsewhere = Manager(new MemoryLog(), Path.Combine(_dir.Path, "elsewhere"));
        MemoryData.GetInstance().VCoinNum = 77;
        elsewhere.SaveGame();
        string real = FileOf(elsewhere, which);
        if (content != null) File.WriteAllBytes(real, content);
        // This manager only tells the path. CreateSymbolicLink throws if something already stands
        // there, so just the parent folder is created before the link.
        string linked = Path.GetDirectoryName(FileOf(Manager(new MemoryLog()), which))!;
        Directory.CreateDirectory(DataDir);
        Directory.CreateSymbolicLink(linked, Path.GetDirectoryName(real)!);
        // Takes the 77 out of memory again: when a test later sees 77, it can only have come from
        // the file behind the link.
        MemoryData.ChangeInstance(new MemoryData(false));
        return real;
    }

    /// <summary>
    /// Directory.Exists follows links and would be true for a link to a folder as well, so the null
    /// LinkTarget is what proves the folder real.
    /// </summary>
    static void AssertRealFolder(string folder)
    {
        Assert.True(Directory.Exists(folder), folder + " is missing");
        Assert.Null(new DirectoryInfo(folder).LinkTarget);
    }

    public static TheoryData<string> Files => ["profile", "run"];

    [Theory]
    [MemberData(nameof(Files))]
    public void A_linked_save_folder_is_read_through_then_replaced_by_a_real_folder_at_the_next_save(string which)
    {
        string real = LinkedFolderWithFile(which);
        byte[] before = File.ReadAllBytes(real);
        var log = new MemoryLog();
        var saves = Manager(log);

        if (which == "profile")
        {
            saves.LoadPermanentData();
            Assert.Equal(77, (int)MemoryData.GetInstance().VCoinNum);
        }
        else saves.LoadGame();
        // Assert.Single with a filter demands exactly one such line: a link passed over in silence
        // fails, and so does one reported twice.
        string said = Assert.Single(log.Lines, l => l.Contains("is a link to", StringComparison.Ordinal));
        Assert.Contains(Path.GetDirectoryName(real)!, said);

        // A balance other than the 77 behind the link, so that a profile written through the link
        // would show as changed bytes in the outside file.
        MemoryData.GetInstance().VCoinNum = 5;
        saves.SaveGame();

        AssertRealFolder(Path.GetDirectoryName(FileOf(saves, which))!);
        Assert.True(new FileInfo(FileOf(saves, which)).Length > 0);
        Assert.Equal(before, File.ReadAllBytes(real)); // the link's target as it was
        // One file over there means that the save left no temporary or extra file behind the link
        // either.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(real)!));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void An_unreadable_file_in_a_linked_folder_stays_where_it_is_and_the_link_goes(string which)
    {
        byte[] damaged = "not a save file"u8.ToArray();
        string real = LinkedFolderWithFile(which, damaged);
        var log = new MemoryLog();
        var saves = Manager(log);

        // The load both throws and changes the disk: by the time the exception arrives, the link
        // has already given way to a real folder, as its message says.
        var e = Assert.Throws<SaveFileException>(() => { if (which == "profile") saves.LoadPermanentData(); else saves.LoadGame(); });

        Assert.Contains("a real folder stands there now", e.Message);
        Assert.Equal(damaged, File.ReadAllBytes(real));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(real)!)); // nothing moved aside over there
        AssertRealFolder(Path.GetDirectoryName(FileOf(saves, which))!);
    }

    [Fact]
    public void Deleting_the_run_through_a_linked_folder_leaves_the_other_folder_alone()
    {
        string real = LinkedFolderWithFile("run");
        var saves = Manager(new MemoryLog());
        // The run is visible through the link at first; without this check the False after the
        // deletion could pass on a run that was never found.
        Assert.True(saves.IfHasArchiveFile());

        saves.DeleteArchive();

        Assert.False(saves.IfHasArchiveFile());
        Assert.True(File.Exists(real));
        AssertRealFolder(Path.GetDirectoryName(saves.ArchivePath)!);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_start_removes_no_temporary_file_through_a_linked_folder(string which)
    {
        string real = LinkedFolderWithFile(which);
        // The file lies beside the real save, so only a clean-up that follows the link can reach
        // it.
        string temp = real + ".k2j4h5g6.x1z.tmp";
        File.WriteAllText(temp, "another folder's");

        Manager(new MemoryLog()).RemoveStaleTemporaryFiles();

        Assert.True(File.Exists(temp));
    }

    // A link whose target is gone (or is a file) would fail every save of the session.
    [Theory]
    [InlineData("a link to nothing")]
    [InlineData("a link to a file")]
    public void A_save_folder_link_to_no_folder_gives_way_to_a_real_folder(string what)
    {
        var saves = Manager(new MemoryLog());
        string folder = Path.GetDirectoryName(saves.PermanentDataPath)!;
        string victim = Path.Combine(_dir.Path, "victim.txt");
        // In the other case nothing is created at this path, and the same link then points to
        // nothing: a symbolic link can be made without its target existing.
        if (what == "a link to a file") File.WriteAllText(victim, "the player's own file");
        Directory.CreateDirectory(DataDir);
        File.CreateSymbolicLink(folder, victim);

        saves.SavePermanentData();

        AssertRealFolder(folder);
        Assert.True(File.Exists(saves.PermanentDataPath));
        if (what == "a link to a file") Assert.Equal("the player's own file", File.ReadAllText(victim));
    }
}
