using LaserCup.Engine;
using LaserCup.Engine.Raylib;

namespace LaserCup.Desktop;

/// <summary>Runs the game loop in a window or headless, with an optional script and screenshot.</summary>
internal static class GameRunner
{
    const float HeadlessFrame = 1f / 60f;
    /// <summary>A script that never quits still ends: an hour of game time is far beyond any scripted run.</summary>
    const double HeadlessLimitSeconds = CommandLine.MaxSeconds;

    /// <summary>What to do on a machine without a display, after the reason.</summary>
    public const string NoDisplayAdvice =
        "run it under Xvfb (xvfb-run -a -s \"-screen 0 1280x1024x24\" LaserCup …) or drop the window with --headless --script FILE";

    static GameOptions Options(CommandLine cmd, ILog log, IAudioDevice audio, bool makeAssetsAhead = false) => new()
    {
        MakeAssetsAhead = makeAssetsAhead,
        DataDirectory = cmd.DataDir ?? throw new InvalidOperationException("the data folder is settled before the game runs"),
        CacheDirectory = AppFolders.CacheDirectory("LaserCup"),
        Seed = cmd.Seed,
        Debug = cmd.Debug,
        Log = log,
        Audio = audio,
        Match = cmd.Match,
        Language = cmd.Language,
    };

    public static int RunHeadless(CommandLine cmd, string[] script)
    {
        var log = new ConsoleLog();
        var runtime = GameBoot.Create(Options(cmd, log, new SilentAudioDevice()));
        runtime.LoadSceneNow(0);
        var runner = new ScriptRunner(runtime, script, new NoWindow(), Console.Error);
        while (!runtime.QuitRequested && runtime.Time < HeadlessLimitSeconds && runner.Step())
            runtime.Tick(HeadlessFrame);
        return runner.Conclude(runtime.QuitRequested ? "the game quit"
            : FormattableString.Invariant($"the headless limit of {HeadlessLimitSeconds} s of game time ran out"));
    }

    public static int RunWindow(CommandLine cmd, string[]? script)
    {
        if (DisplayProbe.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"LaserCup: cannot open a window ({noDisplay}); {NoDisplayAdvice}");
            return 1;
        }
        var log = new ConsoleLog();
        // A window size asked for on the command line wins over the one remembered from last time.
        var dataDir = cmd.DataDir ?? throw new InvalidOperationException("the data folder is settled before the game runs");
        var remembered = cmd.Width == null
            ? WindowMemory.Read(new FilePreferences(Path.Combine(dataDir, GameBoot.PreferencesFile), log))
            : null;
        // The game boots on a pool thread while this one opens the window (~150 ms): neither waits for the
        // other, and the pictures and sounds are made in the background from there. The sound device comes
        // first, on this thread: opened on the pool thread beside the window's set-up, about one launch in
        // thirty crashed (SIGSEGV) under Xvfb without a sound card.
        var audio = RaylibAudioDevice.TryCreate(log);
        var boot = Task.Run(() =>
        {
            var options = Options(cmd, log, audio, makeAssetsAhead: true);
            var booted = GameBoot.Create(options);
            return (Runtime: booted, Corpus: (IEnumerable<string>)GameTexts.Corpus(booted).ToList());
        });
        DesktopHost window;
        try
        {
            window = new DesktopHost(new WindowOptions
            {
                Width = cmd.Width ?? 540,
                Height = cmd.Height ?? 960,
                Title = "激光足球 LaserCup",
                FitToScreen = cmd.Width == null,
                Remembered = remembered,
            }, log, textCorpusLater: boot.ContinueWith(t => t.Result.Corpus, TaskScheduler.Default));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"LaserCup: {e.Message}; {NoDisplayAdvice}");
            (audio as IDisposable)?.Dispose();
            return 1;
        }
        using var host = window;
        var runtime = boot.GetAwaiter().GetResult().Runtime;
        var resources = (IResources)runtime.Services.Resources;
        if (resources.HasSprite("app/icon")) host.SetIcon(resources.GetSprite("app/icon"));
        host.SettleAfter(GameSession.Of(runtime).Assets.MadeAhead);
        // Only a windowed game has a host: headless runs and tests get the game's stub answers.
        GameSession.Of(runtime).Host.Register(new GameActivity(runtime, cmd.HostEvents));
        runtime.LoadSceneNow(0);

        var runner = script == null ? null : new ScriptRunner(runtime, script, new WindowShots(host), Console.Error);
        double shotAt = cmd.After;
        int? exit = null;
        host.Run(runtime, h =>
        {
            if (cmd.Screenshot != null && runtime.Time >= shotAt)
            {
                if (TrySave(h, cmd.Screenshot) is { } why)
                {
                    Console.Error.WriteLine($"LaserCup: no screenshot {CommandLine.Quote(cmd.Screenshot)}: {why}");
                    exit = 1;
                }
                else exit = 0;
                return false;
            }
            if (runner != null && !runner.Step()) { exit = runner.ExitCode; return false; }
            return true;
        }, cmd.TimeScale);
        // A size from the command line is for this launch only, like --language.
        if (cmd.Width == null) WindowMemory.Write(runtime.Services.Preferences, host.Placement);
        (audio as IDisposable)?.Dispose();
        // A first start that quits within its first seconds still leaves the sound cache behind: the window
        // goes first, then the write (made after the pictures) is waited for.
        host.Dispose();
        if (!GameSession.Of(runtime).Assets.CacheWritten.Wait(CacheWriteWait)) Console.Error.WriteLine("LaserCup: the sound cache was not written in time; the next start makes the sounds again");
        if (exit is int done) return done;
        string stopped = host.ClosedByWindow || !runtime.QuitRequested ? "the window was closed" : "the game quit";
        if (runner != null) return runner.Conclude(stopped);
        if (cmd.Screenshot == null) return 0;
        Console.Error.WriteLine($"LaserCup: no screenshot {CommandLine.Quote(cmd.Screenshot)}: {stopped} before it was due");
        return 1;
    }

    static readonly TimeSpan CacheWriteWait = TimeSpan.FromSeconds(10);

    /// <summary>Saves the window's last frame; null when done, else why not.</summary>
    static string? TrySave(DesktopHost host, string path)
    {
        try
        {
            host.SaveScreenshot(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return e.Message.ReplaceLineEndings(" ");
        }
    }

    /// <summary>The script's host in a headless run: nothing to see or send, so the window's steps refuse.</summary>
    sealed class NoWindow : IScriptHost
    {
        public string? SaveScreenshot(string path) => "there is no window with --headless";
    }

    /// <summary>The script's host in a window: screenshots, window checks and real input through the desktop host.</summary>
    sealed class WindowShots(DesktopHost host) : IScriptHost
    {
        public string? SaveScreenshot(string path) => TrySave(host, path);
        public string? SendKey(Key key) => host.SendKey(key);
        public string? SendClick(System.Numerics.Vector2 canvasPoint) => host.SendClick(canvasPoint);
        public string? SendClose() => host.SendClose();
        public string? RealInputArrived() => host.RealInputArrived();

        string? _windowCheck;
        bool _checking;

        public string? CheckWindow()
        {
            if (!_checking)
            {
                _checking = true;
                _windowCheck = null;
                host.CheckNextFrame(result => _windowCheck = result ?? "");
                return null;
            }
            if (_windowCheck == null) return null;
            _checking = false;
            return _windowCheck;
        }
    }

}

/// <summary>The desktop log: one line per entry on standard error.</summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Error.WriteLine(line);
    public void Warn(string line) => Console.Error.WriteLine("warning: " + line);
}
