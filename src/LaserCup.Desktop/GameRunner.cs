using LaserCup.Engine;
using LaserCup.Engine.Raylib;

namespace LaserCup.Desktop;

/// <summary>Runs the game loop in a window or headless, with an optional script and screenshot.</summary>
internal static class GameRunner
{
    const float HeadlessFrame = 1f / 60f;
    /// <summary>A script that never quits still ends: an hour of game time is far beyond any scripted run.</summary>
    const double HeadlessLimitSeconds = 3600;

    static GameOptions Options(CommandLine cmd, ILog log, IAudioDevice audio, bool makeAssetsAhead = false) => new()
    {
        MakeAssetsAhead = makeAssetsAhead,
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
        // The game boots on a pool thread while this one opens the window (~150 ms): neither waits for the
        // other, and the pictures and sounds are made in the background from there.
        var boot = Task.Run(() =>
        {
            var audio = RaylibAudioDevice.TryCreate(log);
            var options = Options(cmd, log, audio, makeAssetsAhead: true);
            var booted = GameBoot.Create(options);
            return (Runtime: booted, Audio: audio, Corpus: (IEnumerable<string>)GameTexts.Corpus(booted).ToList());
        });
        using var host = new DesktopHost(new WindowOptions
        {
            Width = cmd.Width ?? 540,
            Height = cmd.Height ?? 960,
            Title = "激光足球 LaserCup",
        }, log, textCorpusLater: boot.ContinueWith(t => t.Result.Corpus, TaskScheduler.Default));
        var (runtime, audio, _) = boot.GetAwaiter().GetResult();
        var resources = (IResources)runtime.Services.Resources;
        if (resources.HasSprite("app/icon")) host.SetIcon(resources.GetSprite("app/icon"));
        // Only a windowed game has a host: headless runs and tests get the game's stub answers.
        ContactAndroid.RegisterHost(new GameActivity(runtime, cmd.HostEvents));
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
