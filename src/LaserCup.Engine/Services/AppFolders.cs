namespace LaserCup.Engine;

/// <summary>Where the operating system wants an application's files that can be made again.</summary>
public static class AppFolders
{
    /// <summary>
    /// The per-user cache folder of <paramref name="app"/>: <c>$XDG_CACHE_HOME/app</c> (else <c>~/.cache/app</c>)
    /// on Linux, <c>~/Library/Caches/app</c> on macOS, <c>%LOCALAPPDATA%\app\Cache</c> on Windows. Null when
    /// the system names no home folder at all.
    /// </summary>
    public static string? CacheDirectory(string app) => CacheDirectory(app, Environment.GetEnvironmentVariable);

    internal static string? CacheDirectory(string app, Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, app, "Cache");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches", app);
        // A relative XDG_CACHE_HOME is to be ignored, as the base-directory rules say.
        string? xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", app);
    }
}
