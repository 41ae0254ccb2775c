namespace LaserCup.Desktop;

/// <summary>Runs the game loop in a window or headless, with an optional script and screenshot.</summary>
internal static class GameRunner
{
    const float HeadlessFrame = 1f / 60f;
    /// <summary>A script that never quits still ends: an hour of game time is far beyond any scripted run.</summary>
    const double HeadlessLimitSeconds = 3600;

    static GameOptions Options(CommandLine cmd, ILog log, IAudioDevice audio) => new()
    {
        DataDirectory = cmd.DataDir ?? CommandLine.DefaultDataDir(),
        Seed = cmd.Seed,
        Debug = cmd.Debug,
        Log = log,
        Audio = audio,
        Match = cmd.Match,
    };

    public static int RunHeadless(CommandLine cmd, string[]? script)
    {
        var log = new ConsoleLog();
        var runtime = GameBoot.Create(Options(cmd, log, new SilentAudioDevice()));
        runtime.LoadSceneNow(0);
        var runner = script == null ? null : new ScriptRunner(runtime, script, new NoWindow(), Console.Error);
        while (!runtime.QuitRequested && runtime.Time < HeadlessLimitSeconds)
        {
            if (runner != null && !runner.Step()) break;
            if (runner == null) break; // headless without a script has nothing to do
            runtime.Tick(HeadlessFrame);
        }
        return runner?.ExitCode ?? 0;
    }

    public static int RunWindow(CommandLine cmd, string[]? script)
    {
        Console.Error.WriteLine("LaserCup: the window is not available in this build yet; use --headless");
        return 1;
    }

    sealed class NoWindow : IScriptHost
    {
        public bool SaveScreenshot(string path) => false;
    }

}

/// <summary>The desktop log: one line per entry on standard error.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Error.WriteLine(line);
    public void Warn(string line) => Console.Error.WriteLine("warning: " + line);
}
