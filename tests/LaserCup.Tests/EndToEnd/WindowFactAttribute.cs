namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// A test that opens the game's real window. On a machine with neither a display nor xvfb-run (a fresh one
/// with only the .NET SDK) it reports itself skipped, naming the command that installs what it needs; with
/// CI=true it runs, and fails, since a build machine that cannot show a window has lost its end-to-end tests.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowMachine.SkipReason(Environment.GetEnvironmentVariable) is string why) Skip = why;
    }
}

/// <summary>The same for a table of window cases.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowMachine.SkipReason(Environment.GetEnvironmentVariable) is string why) Skip = why;
    }
}

/// <summary>What a window test finds on this machine: a display, or Xvfb to make one.</summary>
internal static class WindowMachine
{
    /// <summary>The xvfb-run on the PATH, or null.</summary>
    public static string? XvfbRun(Func<string, string?> environment)
    {
        foreach (string dir in (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool HasDisplay(Func<string, string?> environment) => !string.IsNullOrEmpty(environment("DISPLAY"));

    /// <summary>Why a window test cannot run here and is skipped; null when it runs (a display, Xvfb, or CI=true).</summary>
    public static string? SkipReason(Func<string, string?> environment)
    {
        if (HasDisplay(environment) || XvfbRun(environment) != null) return null;
        if (environment("CI") is string ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1")) return null;
        return Missing + " (with CI=true this test runs and fails instead)";
    }

    /// <summary>What is missing, and what to do about it.</summary>
    public static string Missing => OperatingSystem.IsLinux()
        ? $"no display and no xvfb-run: install what the window tests need with `{InstallCommand}`"
        : "no display: set DISPLAY (e.g. DISPLAY=:0) to open the test windows on your desktop";

    /// <summary>The one command that installs the packages the end-to-end tests need, as .ci/run lists them.</summary>
    public static string InstallCommand => "sudo apt-get install -y " + string.Join(' ', CiPackages());

    static IEnumerable<string> CiPackages()
    {
        try
        {
            string ciRun = Path.Combine(DesktopProcess.RepoRoot(), ".ci", "run");
            string? line = File.ReadLines(ciRun).FirstOrDefault(l => l.StartsWith("packages=(", StringComparison.Ordinal));
            if (line != null) return line["packages=(".Length..].TrimEnd(')').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // A copy of the tests without the repository around them: the two that make a display.
        }
        return ["xvfb", "xauth"];
    }
}
