/*
 * Checks which cache folder AppFolders.CacheDirectory picks on Linux for a set, missing, empty or
 * relative XDG_CACHE_HOME.
 */
namespace LaserCup.Engine.Tests;

public class AppFoldersTests
{
    // XDG_CACHE_HOME must be absolute to count; otherwise the cache sits under the home folder.
    [Theory]
    [InlineData("/var/cache/me", "/var/cache/me/LaserCup")]
    [InlineData(null, "~/.cache/LaserCup")]
    [InlineData("", "~/.cache/LaserCup")]
    [InlineData("relative/cache", "~/.cache/LaserCup")]
    public void The_cache_folder_on_linux_follows_XDG_CACHE_HOME(string? xdg, string expected)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The variable comes through a lookup function, so the environment of the test process
        // stays untouched.
        string? folder = AppFolders.CacheDirectory("LaserCup", name => name == "XDG_CACHE_HOME" ? xdg : null);
        Assert.Equal(expected.Replace("~", home), folder);
    }
}
