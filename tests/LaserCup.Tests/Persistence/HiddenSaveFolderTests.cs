namespace LaserCup.Tests.Persistence;

/// <summary>
/// A save folder the player may not look into (mode 000, or names without a way in) hides the file in it: the
/// load says so at once, as for a file that may not be read, and nothing of this session writes over it.
/// </summary>
public class HiddenSaveFolderTests : IDisposable
{
    readonly SessionScope _state = new(new DateTime(2026, 12, 30, 12, 0, 0));
    readonly TempDataDirectory _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
        _state.Dispose();
    }

    public static TheoryData<string, bool> Folders => new()
    {
        { "cannot be listed", true },
        { "cannot be listed", false },
        { "lists the file but cannot be entered", true },
        { "lists the file but cannot be entered", false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_save_folder_that_hides_its_file_is_refused_at_load_and_not_written(string folder, bool profile)
    {
        var saves = new GameSaveManager(_dir.Path, SaveTestData.Keys, new MemoryLog());
        string path = profile ? saves.PermanentDataPath : saves.ArchivePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        saves.ListFolder = folder == "cannot be listed"
            ? d => throw new UnauthorizedAccessException($"Access to the path '{d}' is denied.")
            : _ => [path];

        var e = Assert.Throws<SaveFileException>(profile ? saves.LoadPermanentData : saves.LoadGame);

        Assert.True(e.NoAccess);
        Assert.Contains(path, e.Message);
        Assert.True(Assert.Throws<SaveFileException>(profile ? saves.SavePermanentData : saves.SaveGame).NoAccess);
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_folder_that_shows_no_file_is_a_first_start(bool profile)
    {
        var saves = new GameSaveManager(_dir.Path, SaveTestData.Keys, new MemoryLog());
        string path = profile ? saves.PermanentDataPath : saves.ArchivePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(path)!, "notes.txt"), "the player's");

        if (profile) saves.LoadPermanentData(); else saves.LoadGame();
        if (profile) saves.SavePermanentData(); else saves.SaveGame();

        Assert.True(new FileInfo(path).Length > 0);
    }

    // The real thing, where the file system enforces it (root reads any folder).
    [Fact]
    public void A_profile_folder_of_mode_000_is_said_at_the_launch()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
        string folder = Path.GetDirectoryName(GameHarness.ProfileFile(_dir.Path))!;
        GameHarness.WriteProfile(_dir.Path, m => m.VCoinNum = 75);
        File.SetUnixFileMode(folder, UnixFileMode.None);
        try
        {
            using var h = GameHarness.Launch(dataDir: _dir.Path);
            Assert.Equal(Notices.ProfileNoAccessNotice, h.Text("Notice/Text"));
            Assert.True(h.IsActive("Notice"));
            // The statistics beside the profile are hidden too, and said next.
            h.Advance(4.1f);
            Assert.Equal(Statistics.StatsNoAccessNotice, h.Text("Notice/Text"));
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
