using System.Diagnostics;
using System.Globalization;
using LaserCup.Engine;
using LaserCup.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace LaserCup.WindowBench;

/// <summary>
/// Window benchmarks, one measurement per process: the launch of the real window up to the main scene, and the
/// process's CPU per frame on the idle main screen, in a rendered match, and in an empty raylib window of the
/// same size as the yardstick. Results go to standard output as key=value lines; the game's log goes to stderr.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: LaserCup.WindowBench MODE FRAMES [--warmup W] [--data-dir DIR] [--window WxH]
          empty N   a bare raylib window like the game's: launch to its first frame, then clear and present N frames
          main  N   the game booted like the desktop window: launch time, then N idle frames of the main screen
          match N   the game with --debug --match 24,12: kick-off pressed, then N frames of play
          new   N   a new player: a profile without the privacy agreement, launch to the first frame showing the
                    privacy note, then N idle frames of it
        --warmup W  frames run before the CPU is measured (default 60)
        --data-dir  the profile folder to use (default: a fresh temporary one, removed afterwards); except in
                    mode new, the privacy agreement is written into it so that the main scene loads at once
        --window    the window's size in pixels (default the game's, 540x960)
        """;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
            return Fail(Usage);
        int warmup = 60;
        string? dataDir = null;
        var window = new WindowOptions();
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out warmup):
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                case "--window" when i + 1 < args.Length && ParseSize(args[i + 1]) is var (w, h):
                    window = window with { Width = w, Height = h };
                    i++;
                    break;
                default:
                    return Fail($"unknown option {args[i]}\n{Usage}");
            }
        }

        try
        {
            return args[0] switch
            {
                "empty" => EmptyWindow.Run(frames, warmup, window),
                "main" => GameWindow.Run(frames, warmup, dataDir, window, GameWindow.Mode.Main),
                "match" => GameWindow.Run(frames, warmup, dataDir, window, GameWindow.Mode.Match),
                "new" => GameWindow.Run(frames, warmup, dataDir, window, GameWindow.Mode.NewPlayer),
                _ => Fail($"unknown mode {args[0]}\n{Usage}"),
            };
        }
        catch (InvalidOperationException e)
        {
            return Fail($"bench: {e.Message}");
        }
    }

    /// <summary>"WxH" with both between 1 and 16384, else null.</summary>
    static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        return null;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    /// <summary>Milliseconds since the OS started this process.</summary>
    internal static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    internal static void Print(string key, double value, string format = "F3") =>
        Console.WriteLine($"{key}={value.ToString(format, CultureInfo.InvariantCulture)}");
}

/// <summary>
/// Process CPU, wall time, allocations and collections over a run of frames. Process CPU counts every thread:
/// the game's, the runtime's (JIT, GC) and Mesa's rasterizer threads under Xvfb.
/// </summary>
internal sealed class FrameMeter
{
    readonly Stopwatch _wall = new();
    TimeSpan _cpu, _mainCpu;
    long _allocated;
    int _gen0, _gen2;

    public int Frames { get; private set; }
    /// <summary>Frames that came more than 25 ms after the one before.</summary>
    public int Late { get; private set; }
    double _lastFrame;
    public int Shown { get; private set; }
    public long DrawnArea { get; private set; }

    public void Start()
    {
        using var self = Process.GetCurrentProcess();
        _cpu = self.TotalProcessorTime;
        _mainCpu = MainThreadCpu(self);
        _allocated = GC.GetTotalAllocatedBytes(precise: false);
        _gen0 = GC.CollectionCount(0);
        _gen2 = GC.CollectionCount(2);
        _wall.Restart();
        _lastFrame = 0;
    }

    /// <param name="shown">Whether the frame reached the window.</param>
    /// <param name="drawnArea">Pixels redrawn for it.</param>
    /// <summary>
    /// CPU of the thread that runs the loop (the game, the scene walk, GL calls); the rest of the process's CPU
    /// is the runtime's and the rasterizer's threads. On Linux the first thread's id is the process id.
    /// </summary>
    static TimeSpan MainThreadCpu(Process self)
    {
        foreach (ProcessThread thread in self.Threads)
            if (thread.Id == self.Id) return thread.TotalProcessorTime;
        return TimeSpan.Zero;
    }

    public void Count(bool shown, long drawnArea)
    {
        // A frame more than half a budget late at 60 FPS has missed its turn: a dropped frame.
        double now = _wall.Elapsed.TotalMilliseconds;
        if (now - _lastFrame > 1.5 * 1000.0 / 60) Late++;
        _lastFrame = now;
        Frames++;
        if (shown) Shown++;
        DrawnArea += drawnArea;
    }

    public void Report(string mode)
    {
        _wall.Stop();
        using var self = Process.GetCurrentProcess();
        double cpu = (self.TotalProcessorTime - _cpu).TotalMilliseconds;
        double mainCpu = (MainThreadCpu(self) - _mainCpu).TotalMilliseconds;
        Console.WriteLine($"mode={mode}");
        Console.WriteLine($"frames={Frames}");
        Program.Print("cpu_ms_per_frame", cpu / Frames);
        Program.Print("main_thread_cpu_ms_per_frame", mainCpu / Frames);
        Program.Print("wall_ms_per_frame", _wall.Elapsed.TotalMilliseconds / Frames);
        Program.Print("fps", Frames / _wall.Elapsed.TotalSeconds, "F1");
        Console.WriteLine($"late_frames={Late}");
        Program.Print("shown_share", (double)Shown / Frames, "F2");
        Program.Print("drawn_px_per_frame", (double)DrawnArea / Frames, "F0");
        Program.Print("alloc_kb_per_frame", (GC.GetTotalAllocatedBytes(precise: false) - _allocated) / 1024.0 / Frames, "F2");
        // Memory at the end of the run: the process's resident set and what the GC holds of it.
        var gc = GC.GetGCMemoryInfo();
        Program.Print("rss_mib", Environment.WorkingSet / 1048576.0, "F1");
        Program.Print("gc_heap_mib", gc.HeapSizeBytes / 1048576.0, "F1");
        Program.Print("gc_committed_mib", gc.TotalCommittedBytes / 1048576.0, "F1");
        Program.Print("gc_loh_mib", gc.GenerationInfo[3].SizeAfterBytes / 1048576.0, "F1");
        Program.Print("rss_peak_mib", self.PeakWorkingSet64 / 1048576.0, "F1");
        Console.WriteLine($"gc0={GC.CollectionCount(0) - _gen0}");
        Console.WriteLine($"gc2={GC.CollectionCount(2) - _gen2}");
        // What is still in use, after a full collection (printed last: the collection changes the figures above).
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var live = GC.GetGCMemoryInfo();
        Program.Print("live_heap_mib", live.HeapSizeBytes / 1048576.0, "F1");
        Program.Print("live_loh_mib", live.GenerationInfo[3].SizeAfterBytes / 1048576.0, "F1");
    }
}

/// <summary>
/// The yardstick: a raylib window opened with the desktop host's flags and size, cleared and presented every
/// frame with the host's own pacing (its frame budget, waited out with raylib's WaitTime).
/// </summary>
internal static class EmptyWindow
{
    public static int Run(int frames, int warmup, WindowOptions options)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (!options.Visible) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("could not open a window (no display?)");
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(270, 480);
        var bars = new Raylib_cs.Color(options.BarColor.R8, options.BarColor.G8, options.BarColor.B8, options.BarColor.A8);
        double frameSeconds = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        var clock = Stopwatch.StartNew();
        var meter = new FrameMeter();

        for (int frame = 0; frame < warmup + frames && !Rl.WindowShouldClose(); frame++)
        {
            if (frame == warmup) meter.Start();
            double start = clock.Elapsed.TotalSeconds;
            Rl.BeginDrawing();
            Rl.ClearBackground(bars);
            Rl.EndDrawing();
            // The yardstick of a launch: process start to a first frame presented in a raylib window.
            if (frame == 0) Program.Print("launch_ms", Program.SinceProcessStart(), "F0");
            if (frameSeconds > 0)
            {
                double rest = frameSeconds - (clock.Elapsed.TotalSeconds - start);
                if (rest > 0) Rl.WaitTime(rest);
            }
            if (frame >= warmup) meter.Count(shown: true, drawnArea: (long)options.Width * options.Height);
        }
        Rl.CloseWindow();
        if (meter.Frames == 0) throw new InvalidOperationException("the window closed before the measurement");
        meter.Report("empty");
        return 0;
    }
}

/// <summary>
/// The game in its window, booted as the desktop runner boots it. Times the launch from the process's start to
/// the end of the first frame drawn with the main scene loaded, then measures a run of frames of the idle
/// main screen or, with the debug match start, of play after the kick-off.
/// </summary>
internal static class GameWindow
{
    const double GiveUpSeconds = 60;

    enum Stage { Launching, Starting, WaitingForKickOff, KickingOff, WarmingUp, Measuring }

    public enum Mode { Main, Match, NewPlayer }

    public static int Run(int frames, int warmup, string? dataDir, WindowOptions window, Mode mode)
    {
        double atMain = Program.SinceProcessStart();
        bool ownDir = dataDir == null;
        dataDir ??= Directory.CreateTempSubdirectory("lasercup-bench-").FullName;
        Directory.CreateDirectory(dataDir);
        if (mode != Mode.NewPlayer)
        {
            var prefs = new FilePreferences(Path.Combine(dataDir, GameBoot.PreferencesFile), new StderrLog());
            prefs.SetInt(Loading.AgreeKey, 1);
            prefs.Save();
        }

        try
        {
            return RunGame(frames, warmup, dataDir, window, mode, atMain);
        }
        finally
        {
            if (ownDir)
            {
                try { Directory.Delete(dataDir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    static int RunGame(int frames, int warmup, string dataDir, WindowOptions window, Mode mode, double atMain)
    {
        bool match = mode == Mode.Match;
        var log = new StderrLog();
        double atBoot = 0;
        // As the desktop runner: the sound device first, then the game boots on a pool thread while the window opens.
        var audio = RaylibAudioDevice.TryCreate(log);
        double atAudio = Program.SinceProcessStart();
        var boot = Task.Run(() =>
        {
            var booted = GameBoot.Create(new GameOptions
            {
                DataDirectory = dataDir,
                // Kept with the profile here, so that a fresh profile is also a launch without the cache.
                CacheDirectory = Path.Combine(dataDir, "cache"),
                Log = log,
                Audio = audio,
                Debug = match,
                Match = match ? (24, 12) : null,
                MakeAssetsAhead = true,
            });
            var corpus = (IEnumerable<string>)GameTexts.Corpus(booted).ToList();
            atBoot = Program.SinceProcessStart();
            return (Runtime: booted, Corpus: corpus);
        });

        using var host = new DesktopHost(window, log,
            textCorpusLater: boot.ContinueWith(t => t.Result.Corpus, TaskScheduler.Default));
        double atWindow = Program.SinceProcessStart();
        var runtime = boot.GetAwaiter().GetResult().Runtime;
        var resources = (IResources)runtime.Services.Resources;
        if (resources.HasSprite("app/icon")) host.SetIcon(resources.GetSprite("app/icon"));
        host.SettleAfter(GameSession.Of(runtime).Assets.MadeAhead);
        runtime.LoadSceneNow(0);
        double atScene0 = Program.SinceProcessStart();

        var stage = Stage.Launching;
        var meter = new FrameMeter();
        var giveUp = Stopwatch.StartNew();
        double? atFirstFrame = null;
        int warmed = 0;
        MainController? controller = null;
        string? failure = null;

        host.Run(runtime, h =>
        {
            atFirstFrame ??= Program.SinceProcessStart();
            if (stage != Stage.Measuring && giveUp.Elapsed.TotalSeconds > GiveUpSeconds)
            {
                failure = $"still at stage {stage} after {GiveUpSeconds} s";
                return false;
            }
            switch (stage)
            {
                case Stage.Launching:
                    if (!h.LastFrameShown) return true;
                    if (mode == Mode.NewPlayer ? !ShowsPrivacyNote(runtime) : runtime.SceneIndex != Loading.MainSceneIndex) return true;
                    double launch = Program.SinceProcessStart();
                    Program.Print("t_main_ms", atMain, "F0");
                    Program.Print("t_audio_ms", atAudio, "F0");
                    Program.Print("t_boot_ms", atBoot, "F0");
                    Program.Print("t_window_ms", atWindow, "F0");
                    Program.Print("t_scene0_ms", atScene0, "F0");
                    Program.Print("t_first_frame_ms", atFirstFrame.Value, "F0");
                    Program.Print("launch_ms", launch, "F0");
                    Console.WriteLine($"launch_frames={h.FrameCount}");
                    stage = Stage.Starting;
                    return true;
                case Stage.Starting:
                    // The scene's components start in the tick after it loads: the first frame that shows
                    // what their Start put in place (coins, tips, the launch sequence).
                    Program.Print("t_started_ms", Program.SinceProcessStart(), "F0");
                    stage = match ? Stage.WaitingForKickOff : Stage.WarmingUp;
                    return true;
                case Stage.WaitingForKickOff:
                    // The debug match is set up when the controller starts, a frame or two after the scene loads.
                    var button = ElementPaths.Resolve(runtime, "KickOffButton");
                    if (button is not { ActiveInHierarchy: true }) return true;
                    failure = PressKickOff(runtime, button, out controller);
                    if (failure != null) return false;
                    stage = Stage.KickingOff;
                    return true;
                case Stage.KickingOff:
                    if (controller!.Referee.BeginFight) stage = Stage.WarmingUp;
                    return true;
                case Stage.WarmingUp:
                    if (++warmed < warmup) return true;
                    stage = Stage.Measuring;
                    meter.Start();
                    return true;
                default:
                    meter.Count(h.LastFrameShown, h.LastDrawnArea);
                    return meter.Frames < frames;
            }
        });

        if (failure == null && meter.Frames < frames)
            failure = $"the game stopped after {meter.Frames} of {frames} measured frames (stage {stage})";
        if (failure != null) throw new InvalidOperationException(failure);
        if (match && !controller!.Referee.BeginFight)
            Console.Error.WriteLine("bench: note: the match was no longer in play at the end of the measurement");
        meter.Report(mode switch { Mode.Match => "match", Mode.NewPlayer => "new", _ => "main" });
        // As the game does at its exit: a first start's sound cache, written after the pictures, is left behind.
        host.Dispose();
        GameSession.Of(runtime).Assets.CacheWritten.Wait(TimeSpan.FromSeconds(30));
        return 0;
    }

    /// <summary>The start-up scene with its privacy note up: what a new player sees first.</summary>
    static bool ShowsPrivacyNote(Runtime runtime) =>
        runtime.SceneIndex == 0 && ElementPaths.Resolve(runtime, "GeneralStrategy/AgreeButton") is { ActiveInHierarchy: true };

    /// <summary>Clicks the kick-off button where a player would; null when it worked, otherwise why not.</summary>
    static string? PressKickOff(Runtime runtime, Node node, out MainController? controller)
    {
        controller = runtime.Root?.GetComponentsInChildren<MainController>(activeOnly: false).FirstOrDefault();
        if (controller == null) return "the main scene has no MainController";
        var reached = runtime.ClickAt(node.CanvasPosition);
        return reached?.Node == node ? null : $"the click on KickOffButton reached {reached?.Node.Name ?? "nothing"}";
    }

    sealed class StderrLog : ILog
    {
        public void Info(string line) => Console.Error.WriteLine(line);
        public void Warn(string line) => Console.Error.WriteLine("warning: " + line);
    }
}
