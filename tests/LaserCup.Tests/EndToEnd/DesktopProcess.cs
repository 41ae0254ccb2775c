using System.Diagnostics;

namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// Starts the real desktop program (the build beside this test build) in a window, under Xvfb when the machine
/// has no display, and collects its exit code and output.
/// </summary>
internal static class DesktopProcess
{
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LaserCup.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }

    internal static string DesktopDll()
    {
#if DEBUG
        const string config = "Debug";
#else
        const string config = "Release";
#endif
        var dll = Path.Combine(RepoRoot(), "src", "LaserCup.Desktop", "bin", config, "net10.0", "LaserCup.Desktop.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException("the desktop program is not built: " + dll);
        return dll;
    }

    /// <summary>
    /// The program run straight under dotnet, never under Xvfb, with its environment edited by
    /// <paramref name="environment"/>: for the refusals that must happen before any window. Killed after 60 s.
    /// </summary>
    public static async Task<(int Exit, string Err)> RunBare(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment(psi.Environment);
        using var p = Process.Start(psi)!;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        using var kill = stop.Token.Register(() => p.Kill(entireProcessTree: true));
        var output = p.StandardOutput.ReadToEndAsync();
        string err = await p.StandardError.ReadToEndAsync();
        await output;
        await p.WaitForExitAsync();
        Assert.False(stop.IsCancellationRequested, "the program did not end within 60 s");
        return (p.ExitCode, err);
    }

    public static (int Exit, string Out, string Err) Run(TimeSpan timeout, params string[] args) =>
        RunWith(timeout, new Dictionary<string, string>(), args);

    /// <summary>Like <see cref="Run"/>, with these variables set in the program's environment.</summary>
    public static (int Exit, string Out, string Err) RunWith(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var result = RunOnce(timeout, environment, args);
        for (int tries = 1; tries < 3 && NeverRan(result); tries++) result = RunOnce(timeout, environment, args);
        return result;
    }

    static bool NeverRan((int Exit, string Out, string Err) result) =>
        // Two xvfb-run -a started at the same moment may pick the same display; the loser never ran the game.
        // Under many parallel runs the server also now and then refuses the window's own connection a moment
        // after the program's display check got through (GLFW: "Failed to open display"); raylib then crashes
        // inside InitWindow, before the game has run a frame.
        result.Exit != 0 && (result.Err.Contains("Xvfb failed to start", StringComparison.Ordinal)
                             || result.Err.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
                             // Killed by a signal (134, 139) in the native window and audio set-up, before the
                             // text font was put on the GPU for the first frame: the game itself never ran.
                             || (result.Exit > 128 && !result.Err.Contains("text font", StringComparison.Ordinal)));

    static (int Exit, string Out, string Err) RunOnce(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A headless run or a refused command line opens no window, so it needs no display either.
        bool opensWindow = !args.Contains("--headless");
        if (!opensWindow || WindowMachine.HasDisplay(Environment.GetEnvironmentVariable))
        {
            psi.FileName = "dotnet";
        }
        else
        {
            psi.FileName = WindowMachine.XvfbRun(Environment.GetEnvironmentVariable)
                           ?? throw new InvalidOperationException(WindowMachine.Missing);
            // xvfb-run now and then fails to remove its own temporary folder and then exits with 5 in place of
            // the program's code: the program's code is passed out on a last line of standard error instead.
            // Each run starts its search for a free display somewhere else, so that runs started together
            // rarely pick the same number.
            string from = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", from, "-s", "-screen 0 1280x1024x24", "sh", "-c", $"dotnet \"$@\"; echo \"{ExitMark}$?\" >&2", "sh" })
                psi.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not finish within {timeout}: {stderr.Result}");
        }
        string err = stderr.Result;
        int exit = p.ExitCode;
        int mark = err.LastIndexOf(ExitMark, StringComparison.Ordinal);
        if (mark >= 0)
        {
            int end = err.IndexOf('\n', mark);
            if (int.TryParse(err.AsSpan(mark + ExitMark.Length, (end < 0 ? err.Length : end) - mark - ExitMark.Length), out int code))
                exit = code;
            err = err.Remove(mark, (end < 0 ? err.Length : end + 1) - mark);
        }
        return (exit, stdout.Result, err);
    }

    const string ExitMark = "lasercup-e2e: program exit ";
}
