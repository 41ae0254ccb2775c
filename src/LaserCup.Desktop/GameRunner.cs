using LaserCup.Engine;
using LaserCup.Engine.Raylib;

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
        CacheDirectory = AppFolders.CacheDirectory("LaserCup"),
        Seed = cmd.Seed,
        Debug = cmd.Debug,
        Log = log,
        Audio = audio,
        Match = cmd.Match,
    };

    public static int RunHeadless(CommandLine cmd, string[] script)
    {
        var log = new ConsoleLog();
        var runtime = GameBoot.Create(Options(cmd, log, new SilentAudioDevice()));
        runtime.LoadSceneNow(0);
        var runner = new ScriptRunner(runtime, script, new NoWindow(), Console.Error);
        while (!runtime.QuitRequested && runtime.Time < HeadlessLimitSeconds && runner.Step())
            runtime.Tick(HeadlessFrame);
        return runner.ExitCode;
    }

    public static int RunWindow(CommandLine cmd, string[]? script)
    {
        var log = new ConsoleLog();
        var audio = RaylibAudioDevice.TryCreate(log);
        var options = Options(cmd, log, audio);
        var runtime = GameBoot.Create(options);

        var resources = (IResources)runtime.Services.Resources;
        using var host = new DesktopHost(new WindowOptions
        {
            Width = cmd.Width ?? 540,
            Height = cmd.Height ?? 960,
            Title = "激光足球 LaserCup",
            Icon = resources.HasSprite("app/icon") ? resources.GetSprite("app/icon") : null,
        }, log, GameTexts.Corpus(runtime));
        // Only a windowed game has a host: headless runs and tests get the game's stub answers.
        GameActivity.mActivity = new GameActivity(runtime, cmd.HostEvents);
        runtime.LoadSceneNow(0);

        var runner = script == null ? null : new ScriptRunner(runtime, script, new WindowShots(host), Console.Error);
        double shotAt = cmd.After;
        int exit = 0;
        host.Run(runtime, h =>
        {
            if (cmd.Screenshot != null && runtime.Time >= shotAt)
            {
                h.SaveScreenshot(cmd.Screenshot);
                return false;
            }
            if (runner != null && !runner.Step()) { exit = runner.ExitCode; return false; }
            return true;
        }, cmd.TimeScale);
        (audio as IDisposable)?.Dispose();
        return exit;
    }

    sealed class NoWindow : IScriptHost
    {
        public bool SaveScreenshot(string path) => false;
    }

    sealed class WindowShots(DesktopHost host) : IScriptHost
    {
        public bool SaveScreenshot(string path) { host.SaveScreenshot(path); return true; }
    }

}

/// <summary>The desktop log: one line per entry on standard error.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Error.WriteLine(line);
    public void Warn(string line) => Console.Error.WriteLine("warning: " + line);
}
