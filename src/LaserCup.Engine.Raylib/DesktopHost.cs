using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// The game's desktop window: opens it, letterboxes the 1080 × 1920 design canvas into it, feeds mouse and
/// keys to the runtime, ticks it once a frame and draws its scene. One per process, on the main thread.
/// <code>
/// using var host = new DesktopHost(new WindowOptions { Icon = icon }, log, allTexts); // texts optional
/// host.SetTextCorpus(moreTexts);          // optional: more code points to rasterize up front
/// host.Run(runtime, h => true);           // until the window closes, runtime.Quit(), or afterFrame says false
/// host.SaveScreenshot("shot.png");        // the last frame, canvas only, at window scale
/// </code>
/// F11 toggles borderless full screen. The text face is looked up off the main thread while the window opens
/// (LASERCUP_FONT, then the system's CJK fonts); without one, texts fall back to raylib's ASCII font.
/// Only the parts of the canvas that changed are drawn again, and a frame equal to the last one is not shown
/// again, so an idle screen costs little. <see cref="Letterbox"/> maps canvas points to window pixels.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Longest time an unchanged window goes without being drawn again.</summary>
    const double RepresentSeconds = 0.25;

    /// <summary>Always rasterized: ASCII and the punctuation Chinese texts use most.</summary>
    const string BaseCharacters = "，。！？：；、“”‘’（）《》【】「」…—·～￥×÷°％＋－";

    readonly ILog _log;
    readonly WindowOptions _options;
    readonly Raylib_cs.Color _barColor;
    readonly SceneRenderer _renderer;
    Task<(FontSource? Source, BufferedLog Log)>? _fontSource;
    string? _fontNotice;
    readonly HashSet<int> _corpus = [];
    readonly List<int> _lateCorpus = [];
    Task<GlyphAtlas?>? _atlasTask;
    readonly Task<IEnumerable<string>>? _corpusLater;
    GlyphAtlas? _atlas;
    bool _fontReady, _disposed;
    RaylibInput? _input;
    /// <summary>GLFW's functions for the mouse hook, looked up while the window opens.</summary>
    readonly Task<MouseButtonHook.Functions> _glfw;
    Letterbox _shownBox;

    public int FrameCount { get; private set; }
    /// <summary>Where the canvas lies in the window this frame.</summary>
    public Letterbox Letterbox { get; private set; }
    /// <summary>The face texts are drawn with (file and face), or null before the first frame and without a CJK font.</summary>
    public string? FontDescription { get; private set; }
    /// <summary>True when the last frame was shown in the window (false: it equalled the one already there).</summary>
    public bool LastFrameShown { get; private set; }
    /// <summary>Pixels of the canvas picture drawn again in the last frame (0 when nothing changed).</summary>
    public long LastDrawnArea => _renderer.LastDrawnArea;

    /// <param name="textCorpus">As for <see cref="SetTextCorpus"/>; given here, its glyphs are rasterized while the window opens.</param>
    /// <param name="textCorpusLater">
    /// The same, when the texts are still being gathered (the game booting beside the window): the atlas is
    /// built as soon as they and the face are there, off the window thread.
    /// </param>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public DesktopHost(WindowOptions options, ILog log, IEnumerable<string>? textCorpus = null,
        Task<IEnumerable<string>>? textCorpusLater = null)
    {
        NativeHeap.KeepLargeBlocksApart();
        _options = options;
        _log = log;
        _barColor = ToRaylib(options.BarColor);
        foreach (var c in BaseCharacters.EnumerateRunes()) _corpus.Add(c.Value);
        for (int c = 32; c < 127; c++) _corpus.Add(c);
        _fontSource = Task.Run(() =>
        {
            var buffered = new BufferedLog();
            return (FontLocator.Locate(buffered), buffered);
        });
        _glfw = Task.Run(MouseButtonHook.Locate);

        if (DisplayProbe.WhyNoDisplay() is string why) throw new InvalidOperationException($"could not open a window: {why}");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The atlas takes ~150 ms to build: started now, it is done by the time the window is (~200 ms under Xvfb).
        _corpusLater = textCorpusLater;
        if (textCorpus != null) SetTextCorpus(textCorpus);
        else if (textCorpusLater != null) StartAtlas();
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (!options.Visible) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        ComposeTable.SkipForThisProcess();
        Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        DisplayProbe.Release(); // the window holds its own connection now
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("could not open a window (no display?)");
        Rl.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Rl.SetWindowMinSize(270, 480);
        if (options.Remembered is { } remembered) PlaceAsRemembered(remembered);
        else if (options.FitToScreen) FitToMonitor();
        _windowed = CurrentRect();
        // Frames are paced here rather than by raylib, so that a frame left undrawn still waits its turn.
        if (options.Icon is { IsBlank: false } icon) SetIcon(icon);
        _renderer = new SceneRenderer();
        Letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    /// <summary>
    /// The texts the game may show (markup is fine), so that their glyphs are rasterized at start-up, in the
    /// background. Texts drawn later with other characters still work: those load on the frame they appear.
    /// </summary>
    public void SetTextCorpus(IEnumerable<string> texts)
    {
        var added = new List<int>();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && _corpus.Add(rune.Value)) added.Add(rune.Value);

        if (_atlas != null) foreach (var cp in added) _atlas.Request(cp);
        else if (_atlasTask == null) StartAtlas();
        else _lateCorpus.AddRange(added);
    }

    void StartAtlas()
    {
        var codepoints = new HashSet<int>(_corpus);
        var later = _corpusLater;
        var fontSource = _fontSource!;
        _atlasTask = Task.Run(async () =>
        {
            var (source, _) = await fontSource.ConfigureAwait(false);
            if (source == null) return null;
            if (later != null)
                foreach (var text in await later.ConfigureAwait(false))
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value >= 32) codepoints.Add(rune.Value);
            return new GlyphAtlas(source, codepoints);
        });
    }

    /// <summary>
    /// Once <paramref name="work"/> (start-up work beside the window) is done and the first frames are shown,
    /// compacts the managed heap and hands the C heap's free pages back, once: what start-up left behind is
    /// not kept for the whole session. Done between two frames, after the launch.
    /// </summary>
    public void SettleAfter(Task work) => _settleAfter = work;

    void SettleIfDue()
    {
        if (_settleAfter is not { IsCompleted: true } || FrameCount < SettleAfterFrames) return;
        _settleAfter = null;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>Frames shown before the heap is settled: the first ones upload the text atlas and the first pictures.</summary>
    const int SettleAfterFrames = 3;
    Task? _settleAfter;

    /// <summary>Whether <see cref="Run"/> ended because the window's close button (or Alt+F4) quit the game at once.</summary>
    public bool ClosedByWindow { get; private set; }

    /// <summary>
    /// Runs the game until the window closes, the runtime asks to quit, or <paramref name="afterFrame"/> returns
    /// false. Each frame: mouse and keys into <see cref="Runtime.Input"/>, one Tick of the frame's time ×
    /// <paramref name="timeScale"/>, the scene drawn, then <paramref name="afterFrame"/>.
    /// </summary>
    int _titleLanguage; // the language version the window's title was last given in (0: as it opened)

    /// <summary>The title bar says the game's name in the language the texts are shown in.</summary>
    void FollowLanguage(TextLanguage language)
    {
        if (language.Version == _titleLanguage) return;
        _titleLanguage = language.Version;
        Rl.SetWindowTitle(language.Show(_options.Title));
    }

    public void Run(Runtime runtime, Func<DesktopHost, bool>? afterFrame = null, float timeScale = 1)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(timeScale >= 0)) throw new ArgumentOutOfRangeException(nameof(timeScale), "time scale must be 0 or more");
        runtime.MaxFrameSeconds = 0.25f * timeScale;
        EnsureFont();
        if (_fontNotice != null) runtime.Services.WindowNotice = _fontNotice;
        double frameSeconds = _options.TargetFps > 0 ? 1.0 / _options.TargetFps : 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, lastShown = double.NegativeInfinity;
        bool first = true;

        while (!runtime.QuitRequested)
        {
            // The close button is the game's to answer (it may ask first); raylib clears the request at each poll.
            if (Rl.WindowShouldClose())
            {
                _closesTaken++;
                runtime.RequestClose();
                if (runtime.QuitRequested)
                {
                    ClosedByWindow = true;
                    break;
                }
            }
            double start = clock.Elapsed.TotalSeconds;
            float elapsed = first ? 0 : (float)(start - last);
            last = start;
            first = false;

            Letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            _input ??= new RaylibInput(_log, _glfw.Result);
            if (_input.Feed(runtime.Input, Letterbox))
            {
                ToggleFullscreen();
                Letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            }
            if (runtime.Window.TakeRequest() is bool wanted && wanted != IsFullScreen)
            {
                ToggleFullscreen();
                Letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            }
            // Back from full screen, the window system takes a few frames to give the old size back.
            _framesWindowed = IsFullScreen ? 0 : _framesWindowed + 1;
            if (_framesWindowed > SettleFrames) _windowed = CurrentRect();
            runtime.Window.Report(IsFullScreen);
            runtime.Tick(elapsed * timeScale);
            if (runtime.QuitRequested) break;
            FollowLanguage(runtime.Language);

            bool changed = _renderer.Update(runtime.Root, Letterbox);
            _atlas?.ReleaseFace(); // once texts that came late are in the atlas too
            // An unchanged frame is not shown again: the window keeps showing it. It is still shown anew now
            // and then, and on any resize, for window systems that lose what a window showed.
            if (changed || Letterbox != _shownBox || Rl.IsWindowResized() || start - lastShown >= RepresentSeconds || _frameCheck != null)
            {
                Rl.BeginDrawing();
                DrawBars(Letterbox);
                _renderer.Present(Letterbox, Rl.GetScreenHeight());
                if (_frameCheck is { } check)
                {
                    _frameCheck = null;
                    check(CompareWindowWithPicture(Letterbox));
                }
                Rl.EndDrawing();
                _shownBox = Letterbox;
                lastShown = start;
                LastFrameShown = true;
            }
            else
            {
                Rl.PollInputEvents();
                LastFrameShown = false;
            }
            FrameCount++;
            SettleIfDue();
            if (frameSeconds > 0) WaitForNextFrame(clock, start + frameSeconds);
            if (afterFrame != null && !afterFrame(this)) break;
        }
    }

    /// <summary>
    /// Sleeps until <paramref name="due"/>: a plain sleep for most of it, then raylib's wait (which spins a
    /// little at its end) for the last moment, so that waiting costs next to no CPU and still ends on time.
    /// </summary>
    static void WaitForNextFrame(System.Diagnostics.Stopwatch clock, double due)
    {
        const double SleepMargin = 0.0015;
        double rest = due - clock.Elapsed.TotalSeconds;
        if (rest > SleepMargin + 0.0005) Thread.Sleep(TimeSpan.FromSeconds(rest - SleepMargin));
        rest = due - clock.Elapsed.TotalSeconds;
        if (rest > 0) Rl.WaitTime(rest);
    }

    Action<string?>? _frameCheck;

    /// <summary>
    /// The next frame shown is read back from the window before it is swapped in, and compared with the picture
    /// of the same frame: <paramref name="done"/> gets null when every pixel is within rounding, else why not.
    /// The window takes copies of the picture by other paths than the picture itself (straight, turned over,
    /// in its own byte order), so this is what sees them go wrong.
    /// </summary>
    public void CheckNextFrame(Action<string?> done) => _frameCheck = done;

    // Blending straight into the window rounds apart from blending into the picture: a level anywhere, and a
    // few where translucent layers stack, at a handful of pixels. A wrong copy (turned over, bytes swapped, a
    // stale part) is far off at many pixels.
    const int SameLevels = 2, RoundedLevels = 8, RoundedShare = 2000;

    unsafe string? CompareWindowWithPicture(Letterbox box)
    {
        if (!_renderer.HasPicture || box.IsEmpty) return "no frame has been drawn yet";
        Rlgl.DrawRenderBatchActive();
        var window = Rl.LoadImageFromScreen();
        var picture = _renderer.Capture();
        try
        {
            if (window.Width < box.X + box.Width || window.Height < box.Y + box.Height || picture.Width != box.Width || picture.Height != box.Height)
                return $"the window ({window.Width}x{window.Height}) does not hold the picture ({picture.Width}x{picture.Height}) at {box.X},{box.Y}";
            byte* w = (byte*)window.Data, p = (byte*)picture.Data;
            int off = 0, rounded = 0;
            string? first = null, firstRounded = null;
            for (int y = 0; y < box.Height; y++)
                for (int x = 0; x < box.Width; x++)
                {
                    byte* a = w + ((box.Y + y) * window.Width + box.X + x) * 4, b = p + (y * picture.Width + x) * 4;
                    int most = Math.Max(Math.Abs(a[0] - b[0]), Math.Max(Math.Abs(a[1] - b[1]), Math.Abs(a[2] - b[2])));
                    if (most <= SameLevels) continue;
                    string at = $"at {x},{y}: window {a[0]},{a[1]},{a[2]}, picture {b[0]},{b[1]},{b[2]}";
                    if (most <= RoundedLevels)
                    {
                        rounded++;
                        firstRounded ??= at;
                        continue;
                    }
                    off++;
                    first ??= at;
                }
            int pixels = box.Width * box.Height;
            if (off > 0) return $"the window differs from the picture in {off} of {pixels} pixels (first {first})";
            return rounded * RoundedShare > pixels
                ? $"the window is a few levels off the picture in {rounded} of {pixels} pixels (first {firstRounded})"
                : null;
        }
        finally
        {
            Rl.UnloadImage(window);
            Rl.UnloadImage(picture);
        }
    }

    /// <summary>Saves the last frame's canvas (without the bars) as a PNG file at the window's scale.</summary>
    /// <exception cref="InvalidOperationException">No frame has been drawn yet.</exception>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void SaveScreenshot(string pngPath)
    {
        if (!_renderer.HasPicture) throw new InvalidOperationException("no frame has been drawn yet");
        if (!pngPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("a screenshot is written as .png", nameof(pngPath));
        var full = Path.GetFullPath(pngPath);
        Directory.CreateDirectory(AtomicFile.FolderOf(full));
        var image = _renderer.Capture();
        byte[] png;
        try
        {
            png = EncodePng(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        // raylib's own file export reports a short write (a full disk) as success; .NET's throws, and the
        // atomic write leaves no half picture behind.
        AtomicFile.Write(full, png);
    }

    static unsafe byte[] EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* ext = ".png\0"u8) data = Rl.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Rl.MemFree(data);
        }
    }

    // A 960-pixel window does not fit a 768-pixel screen: it opens smaller, in the middle, keeping 9:16.
    void FitToMonitor()
    {
        int monitor = Rl.GetCurrentMonitor();
        int screenW = Rl.GetMonitorWidth(monitor), screenH = Rl.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), screenH);
        if (w == Rl.GetScreenWidth() && h == Rl.GetScreenHeight()) return;
        Rl.SetWindowSize(w, h);
        var at = Rl.GetMonitorPosition(monitor);
        Rl.SetWindowPosition((int)at.X + Math.Max(0, (screenW - w) / 2), (int)at.Y + Math.Max(0, (screenH - h - WindowFit.Reserve) / 2));
    }

    ScreenRect _windowed;
    int _framesWindowed = int.MaxValue / 2;
    const int SettleFrames = 10;

    /// <summary>Whether the window is in borderless full screen now.</summary>
    public bool IsFullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Where the window is: its last windowed rectangle, and whether it is in full screen now.</summary>
    public WindowPlacement Placement => new(IsFullScreen ? _windowed : CurrentRect(), IsFullScreen);

    static ScreenRect CurrentRect()
    {
        var at = Rl.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    /// <summary>The monitors as they are now, in desktop pixels.</summary>
    public static IReadOnlyList<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        for (int i = 0, n = Rl.GetMonitorCount(); i < n; i++)
        {
            var at = Rl.GetMonitorPosition(i);
            int w = Rl.GetMonitorWidth(i), h = Rl.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new ScreenRect((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    void PlaceAsRemembered(WindowPlacement remembered)
    {
        var rect = WindowPlacement.Clamp(remembered.Window, Monitors());
        Rl.SetWindowSize(rect.Width, rect.Height);
        Rl.SetWindowPosition(rect.X, rect.Y);
        // Full screen from the windowed place, so that leaving it comes back there.
        if (remembered.FullScreen && !IsFullScreen) ToggleFullscreen();
    }

    XTestInjector? _injector;

    /// <summary>Longest a sent key, click or close may take to come back to the window before a script gives up on it.</summary>
    static readonly TimeSpan RealInputWait = TimeSpan.FromSeconds(10);

    int _closesTaken;

    /// <summary>What was sent through the window system last and is awaited back: what it was, a count of its kind, that count before it was sent, when it was sent.</summary>
    (string What, Func<int> Taken, int Before, System.Diagnostics.Stopwatch Since)? _sent;

    void Sent(string what, Func<int> taken) => _sent = (what, taken, taken(), System.Diagnostics.Stopwatch.StartNew());

    /// <summary>Presses and releases a key through the window system (X11); null when sent, else why not.</summary>
    public string? SendKey(Key key)
    {
        if (Injector(out string why) is not { } x) return why;
        Sent("the key " + key, () => _input?.KeysTaken(key) ?? 0);
        x.Press(key);
        return null;
    }

    /// <summary>Clicks at a canvas point through the window system (X11), press and release at once; null when sent, else why not.</summary>
    public string? SendClick(Vector2 canvasPoint)
    {
        if (Injector(out string why) is not { } x) return why;
        var at = Letterbox.CanvasToWindow(canvasPoint) + Rl.GetWindowPosition();
        Sent("the click", () => _input?.PressesTaken ?? 0);
        x.Click((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        return null;
    }

    /// <summary>Asks the window to close through the window system (X11), as its close button does; null when sent, else why not.</summary>
    public unsafe string? SendClose()
    {
        if (Injector(out string why) is not { } x) return why;
        // raylib's handle is GLFW's window; GLFW knows its X11 id.
        var glfw = _glfw.Result;
        if (glfw.GetX11Window == 0) return "GLFW's X11 window is not known" + (glfw.Why.Length > 0 ? $" ({glfw.Why})" : "");
        var x11Window = ((delegate* unmanaged<nint, nuint>)glfw.GetX11Window)((nint)Rl.GetWindowHandle());
        Sent("the close", () => _closesTaken);
        x.RequestClose((nint)x11Window);
        return null;
    }

    /// <summary>
    /// Whether the key, click or close sent last has come back from the window system to the game: null while it
    /// is on its way, "" once the game has taken it, else why not. The X server delivers it in its own time, a
    /// frame or several later on a busy machine; what follows it in a script must not run before it lands.
    /// </summary>
    public string? RealInputArrived()
    {
        if (_sent is not { } sent) return "";
        if (sent.Taken() > sent.Before)
        {
            _sent = null;
            return "";
        }
        if (sent.Since.Elapsed < RealInputWait) return null;
        _sent = null;
        return $"{sent.What} did not come back to the window within {RealInputWait.TotalSeconds:0} s";
    }

    XTestInjector? Injector(out string why)
    {
        why = "";
        return _injector ??= XTestInjector.Open(out why);
    }

    /// <summary>Switches between the window and borderless full screen.</summary>
    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    /// <summary>Fills the parts of the window beside the canvas; the canvas itself is copied over in full.</summary>
    void DrawBars(Letterbox box)
    {
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (box.X > 0) { Bar(0, 0, box.X, h); Bar(box.X + box.Width, 0, w - box.X - box.Width, h); }
        if (box.Y > 0) { Bar(0, 0, w, box.Y); Bar(0, box.Y + box.Height, w, h - box.Y - box.Height); }
        if (box.IsEmpty) Rl.ClearBackground(_barColor);

        void Bar(int x, int y, int bw, int bh)
        {
            if (bw <= 0 || bh <= 0) return;
            Rl.BeginScissorMode(x, y, bw, bh);
            Rl.ClearBackground(_barColor);
            Rl.EndScissorMode();
        }
    }

    /// <summary>Waits for the face found in the background and puts its atlas on the GPU (first frame only).</summary>
    void EnsureFont()
    {
        if (_fontReady) return;
        _fontReady = true;
        if (_atlasTask == null) StartAtlas();
        GlyphAtlas? atlas = null;
        FontSource? source = null;
        try
        {
            var (found, buffered) = _fontSource!.Result;
            buffered.ReplayTo(_log);
            source = found;
            atlas = _atlasTask!.Result;
        }
        catch (AggregateException e)
        {
            _log.Warn($"text font could not be loaded: {e.InnerException?.Message ?? e.Message}");
        }
        if (atlas != null && atlas.GlyphCount == 0)
        {
            _log.Warn($"font \"{source?.Path}\" gave no glyphs; drawing texts with the built-in font");
            atlas.Dispose();
            atlas = null;
        }
        if (atlas != null)
        {
            atlas.Upload();
            FontDescription = $"{source!.Path} (face {source.FaceIndex}: {source.FaceName})";
            _log.Info($"text font: {FontDescription}, {atlas.GlyphCount} glyphs");
        }
        else
        {
            atlas = GlyphAtlas.FromDefaultFont();
            // The terminal's line is not seen by a player who started the game from the desktop.
            _fontNotice = FontLocator.MissingNotice;
        }
        foreach (var cp in _lateCorpus) atlas.Request(cp);
        _lateCorpus.Clear();
        atlas.ReleaseFace();
        // The atlas now holds all it needs of the face; the found face's bytes go with the task.
        _fontSource = null;
        _atlas = atlas;
        _renderer.Atlas = atlas;
    }

    /// <summary>Sets the window's icon (any time after the window is open).</summary>
    public unsafe void SetIcon(Sprite icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Rl.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        _injector?.Dispose();
        if (_atlas == null && _atlasTask != null)
        {
            try { _atlasTask.Wait(); _atlas = _atlasTask.Result; }
            catch (AggregateException) { }
        }
        _atlas?.Dispose();
        _atlas = null;
        Rl.CloseWindow();
    }

    /// <summary>Keeps log lines written off the main thread until the main thread can pass them on.</summary>
    sealed class BufferedLog : ILog
    {
        readonly ConcurrentQueue<(bool Warn, string Line)> _lines = new();
        public void Info(string line) => _lines.Enqueue((false, line));
        public void Warn(string line) => _lines.Enqueue((true, line));

        public void ReplayTo(ILog log)
        {
            while (_lines.TryDequeue(out var entry))
                if (entry.Warn) log.Warn(entry.Line); else log.Info(entry.Line);
        }
    }
}
