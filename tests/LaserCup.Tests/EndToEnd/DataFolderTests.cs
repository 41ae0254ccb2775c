using LaserCup.Art;
using LaserCup.Tests.Persistence;

namespace LaserCup.Tests.EndToEnd;

/// <summary>The desktop program on its data folder: one copy at a time, and nothing but the profile in it.</summary>
public class DataFolderTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    static string Script(TempDataDirectory dir, params string[] steps)
    {
        string path = Path.Combine(dir.Path, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(path, steps);
        return path;
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_in_one_line_and_the_first_frees_it_on_exit()
    {
        using var work = new TempDataDirectory();
        string data = Path.Combine(work.Path, "data");
        Directory.CreateDirectory(data);
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(work.Path, "cache") };
        string quit = Script(work, "quit");

        using (var running = DataFolderLock.Acquire(data))
        {
            Assert.True(running.IsHeld);
            var (exit, _, err) = DesktopProcess.RunWith(Timeout, env, "--headless", "--data-dir", data, "--script", quit);
            Assert.Equal(1, exit);
            string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("another copy of the game is already using the data folder", line);
            Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        }

        var second = DesktopProcess.RunWith(Timeout, env, "--headless", "--data-dir", data, "--script", quit);
        Assert.True(second.Exit == 0, second.Err);
        using var after = DataFolderLock.Acquire(data);
        Assert.True(after.IsHeld, "the program kept the folder locked after it ended");
    }

    // The privacy note promises that refusing saves nothing; once agreed, the sounds are cached in the
    // system's cache folder, not among the player's files. A window makes the sounds at start-up (without a
    // sound device only while their cache is missing), so these runs open one.
    [WindowFact]
    public void The_sound_cache_goes_to_the_cache_folder_and_only_after_the_agreement()
    {
        using var work = new TempDataDirectory();
        string data = Path.Combine(work.Path, "data");
        string cache = Path.Combine(work.Path, "cache");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        string cacheFile = Path.Combine(cache, "LaserCup", Sounds.CacheFileName);

        var refused = DesktopProcess.RunWith(Timeout, env, "--data-dir", data, "--script", Script(work, "wait 1", "click GeneralStrategy/RefuseButton"));
        Assert.True(refused.Exit == 0, refused.Err);
        Assert.False(File.Exists(cacheFile), "the sounds were cached before the agreement");
        Assert.False(Directory.Exists(data), "refusing left a data folder behind: "
            + string.Join(", ", Directory.Exists(data) ? Directory.GetFileSystemEntries(data) : []));

        string agree = Script(work, "click GeneralStrategy/AgreeButton", "wait-for StartPanel 5", "quit");
        var agreed = DesktopProcess.RunWith(Timeout, env, "--data-dir", data, "--script", agree);
        Assert.True(agreed.Exit == 0, agreed.Err);

        // Quit at once: the cache, written once the pictures are made, is still waited for.
        string back = Script(work, "wait-for StartPanel 5", "quit");
        var returning = DesktopProcess.RunWith(Timeout, env, "--data-dir", data, "--script", back);
        Assert.True(returning.Exit == 0, returning.Err);
        Assert.True(File.Exists(cacheFile), "no sound cache in " + cache);
        Assert.Empty(Directory.GetFiles(data, "*.cache", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(data, "cache")));
    }
}
