using System.Globalization;
using System.Text.Json;

namespace LaserCup.Desktop;

/// <summary>What a script needs from the host beyond the runtime: a screenshot of the drawn frame.</summary>
internal interface IScriptHost
{
    /// <summary>Saves the current frame as PNG; null when done, else why not, in a few words.</summary>
    string? SaveScreenshot(string path);

    /// <summary>Presses and releases a key through the window system; null when sent, else why not.</summary>
    string? SendKey(Key key) => "there is no window system to send keys through";

    /// <summary>Clicks at a canvas point through the window system, press and release at once; null when sent, else why not.</summary>
    string? SendClick(System.Numerics.Vector2 canvasPoint) => "there is no window system to send clicks through";

    /// <summary>Asks the window to close through the window system, as its close button does; null when sent, else why not.</summary>
    string? SendClose() => "there is no window to close";

    /// <summary>
    /// Whether the key, click or close sent last has come back to the game through the window system: null while
    /// it is on its way, "" once it has, else why it never will.
    /// </summary>
    string? RealInputArrived() => "";

    /// <summary>
    /// Compares the next frame the window shows, read back from it, with the picture of the same frame.
    /// Null while the frame is still to come; then "" when they match, else why not.
    /// </summary>
    string? CheckWindow() => "there is no window with --headless";
}

/// <summary>
/// Drives the running game by steps, one a line, between frames. Runs on the main loop: the host calls
/// <see cref="Step"/> once a frame before it ticks the runtime. Every step is one row of <see cref="Steps"/>;
/// the whole script is read before it starts, so a malformed line ends the run at once with exit code 2.
/// A failed expectation or an unknown path ends it with exit code 1; both write one line on standard error.
/// </summary>
internal sealed class ScriptRunner
{
    const double SceneWaitSeconds = 5;

    /// <summary>
    /// One kind of step. <paramref name="Arguments"/> are the words after the verb: PATH (an element path, may hold
    /// spaces), FX and FY (fractions 0 … 1), S (game seconds), TEXT (the rest of the line, as written), FILE, NAME
    /// (a key) and true|false. With <paramref name="FindsElement"/> the PATH is looked up before
    /// <paramref name="Act"/> runs, and an element of a scene still loading is waited for.
    /// </summary>
    internal sealed record StepKind(string Verb, string Arguments, string Does,
        Func<ScriptRunner, ScriptStep, Node?, StepResult> Act, bool FindsElement = false);

    /// <summary>Key names a script may press, as the keyboard labels them.</summary>
    static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && key is < Key.One or > Key.Six) names[key.ToString()] = key;
        Key[] digits = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six];
        for (int i = 0; i < digits.Length; i++) names[(i + 1).ToString(CultureInfo.InvariantCulture)] = digits[i];
        return names;
    }

    // F11 belongs to the window rather than the game's input: as a key it asks the window to switch.
    void PressKey(Key key)
    {
        if (key == Key.F11) _runtime.Window.RequestFullScreen(!_runtime.Window.FullScreen);
        _runtime.Input.PressKey(key);
        _runtime.Input.ReleaseKey(key);
    }

    /// <summary>
    /// The X server hands sent input back in its own time, frames later on a busy machine: the next step waits
    /// for it, or a sped-up game would run on past a key that had not landed yet.
    /// </summary>
    const string RealInputLands = "; the next step waits until the game has it back (at most 10 s)";

    /// <summary>The key names as --help and the error lines give them.</summary>
    static readonly string KeyList = "1 … 6, " + string.Join(", ", KeyNames.Keys.Where(k => !char.IsDigit(k[0])));

    internal static readonly StepKind[] Steps =
    [
        new("click", "PATH", "press and release at the element's centre; fails if it is hidden, disabled or covered",
            (r, s, node) => r.Press(node!, s, 0.5f, 0.5f), FindsElement: true),
        new("click-at", "PATH FX FY",
            "the same at a point of the element, as fractions of its box from the left and top (a slider takes the value there)",
            (r, s, node) => r.Press(node!, s, s.Fx, s.Fy), FindsElement: true),
        new("wait", "S", "let S seconds of game time pass",
            (r, s, _) => { r._waitUntil = r._runtime.Time + s.Seconds; return StepResult.Done; }),
        new("wait-for", "PATH S", "wait until the element is shown, at most S seconds", (r, s, _) => r.WaitFor(s)),
        new("key", "NAME", "press a key: " + KeyList,
            (r, s, _) => { r.PressKey(s.Key); return StepResult.Done; }),
        new("real-key", "NAME", "the same through the window system (X11), as a keyboard would: press and release at once" + RealInputLands,
            (r, s, _) => r._host.SendKey(s.Key) is { } why ? r.Fail(s, $"no key sent: {why}") : r.AwaitRealInput(s)),
        new("real-click", "PATH", "a click at the element's centre through the window system (X11), press and release at once" + RealInputLands,
            (r, s, node) => r.Refusal(node!, s.Path, node!.CanvasPosition, "a click on") is { } refused ? r.Fail(s, refused)
                : r._host.SendClick(node.CanvasPosition) is { } why ? r.Fail(s, $"no click sent: {why}") : r.AwaitRealInput(s),
            FindsElement: true),
        new("real-close", "", "the window's close button, as the window manager sends it (X11 WM_DELETE_WINDOW)" + RealInputLands,
            (r, s, _) => r._host.SendClose() is { } why ? r.Fail(s, $"no close sent: {why}") : r.AwaitRealInput(s)),
        new("screenshot", "FILE", "save the frame as PNG (not with --headless)",
            (r, s, _) => r._host.SaveScreenshot(s.File) is { } why ? r.Fail(s, $"no screenshot {Q(s.File)}: {why}") : StepResult.Done),
        new("expect-window", "", "fail unless the next frame in the window, read back from it, is the frame's picture (not with --headless)",
            (r, s, _) => r._host.CheckWindow() switch
            {
                null => StepResult.Retry,
                "" => StepResult.Done,
                var why => r.Fail(s, why),
            }),
        new("dump", "FILE", "write the element tree as JSON (path, shown, screen box, text as shown and its source, …)", (r, s, _) => r.WriteDump(s)),
        new("expect-text", "PATH TEXT", "fail unless the element's text, as shown, is exactly TEXT (the rest of the line)",
            (r, s, node) => TextOf(node!) is not { } text ? r.Fail(s, $"{Q(s.Path)} has no text")
                : text != s.Text ? r.Fail(s, $"{Q(s.Path)} reads {Q(text)}, expected {Q(s.Text)}") : StepResult.Done,
            FindsElement: true),
        new("expect-active", "PATH true|false", "fail unless the element is shown (or hidden)",
            (r, s, node) => node!.ActiveInHierarchy == s.Shown ? StepResult.Done
                : r.Fail(s, $"{Q(s.Path)} is {(node.ActiveInHierarchy ? "shown" : "hidden")}"),
            FindsElement: true),
        new("expect-refused", "PATH", "fail if a click on the element would be taken (it should be hidden, covered or disabled)",
            (r, s, node) => r.Refusal(node!, s.Path, node!.CanvasPosition, "a click on") == null
                ? r.Fail(s, $"a click on {Q(s.Path)} would be taken") : StepResult.Done,
            FindsElement: true),
        new("catalogue", "", "show or hide a sheet of every player picture and flag", (r, _, _) =>
        {
            if (r._runtime.SceneIndex != 1 || r._runtime.Root == null) return StepResult.Retry;
            CatalogueSheet.Toggle(r._runtime);
            return StepResult.Done;
        }),
        new("quit", "", "end the game", (r, _, _) =>
        {
            r.Finish(0);
            r._runtime.Quit();
            return StepResult.Done;
        }),
    ];

    readonly Runtime _runtime;
    readonly IScriptHost _host;
    readonly TextWriter _err;
    readonly IReadOnlyList<ScriptStep> _steps;
    int _next;
    double _waitUntil = double.NegativeInfinity;
    double? _lookingSince;
    double? _waitForSince;
    /// <summary>The real-input step whose key, click or close has not come back to the game yet.</summary>
    ScriptStep? _awaitingInput;

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Reads the script; a line that cannot be read is reported on <paramref name="err"/> and the run ends with 2.</summary>
    public ScriptRunner(Runtime runtime, IEnumerable<string> lines, IScriptHost host, TextWriter err)
    {
        _runtime = runtime;
        _host = host;
        _err = err;
        _steps = Read(lines, out var error) ?? [];
        if (error != null)
        {
            err.WriteLine(error);
            Finish(2);
        }
    }

    /// <summary>The steps of a script, or null and one line saying which line is malformed and why.</summary>
    public static IReadOnlyList<ScriptStep>? Read(IEnumerable<string> lines, out string? error)
    {
        var steps = new List<ScriptStep>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // .NET's number parsing takes "1\0" as 1: a stray byte would pass unseen, and no step has a use for one.
            if (ControlCharacter(line) is char control)
            {
                error = $"script: the line holds a control character (U+{(int)control:X4}) (line {n}: {Q(line)})";
                return null;
            }
            int sp = line.IndexOfAny(Separators);
            string verb = sp < 0 ? line : line[..sp];
            var kind = Array.Find(Steps, k => k.Verb == verb);
            if (kind == null)
            {
                error = $"script: unknown step {Q(verb)} (line {n}: {Q(line)})";
                return null;
            }
            var step = new ScriptStep(n, line, kind);
            if (ReadArguments(kind.Arguments, sp < 0 ? "" : line[(sp + 1)..], step) is { } why)
            {
                string needs = kind.Arguments.Length == 0 ? "takes nothing more" : $"needs {kind.Arguments}{(why.Length > 0 ? $" ({why})" : "")}";
                error = $"script: {verb} {needs} (line {n}: {Q(line)})";
                return null;
            }
            steps.Add(step);
        }
        error = null;
        return steps;
    }

    /// <summary>
    /// Fills the step's values from <paramref name="rest"/> by the words of <paramref name="pattern"/>: the one-token
    /// words are taken from the end of the line, then PATH TEXT splits what is left at its first space, and a
    /// lone PATH, FILE or NAME takes all of it. Null when they all read, else a few words on what is wrong.
    /// </summary>
    static char? ControlCharacter(string line)
    {
        foreach (char c in line)
            if (char.IsControl(c) && c != '\t') return c;
        return null;
    }

    /// <summary>What parts the words of a step: a space or a tab.</summary>
    static readonly char[] Separators = [' ', '\t'];

    static string? ReadArguments(string pattern, string rest, ScriptStep step)
    {
        var words = pattern.Length == 0 ? [] : pattern.Split(' ');
        int wide = words.Length;
        while (wide > 0 && words[wide - 1] is not ("PATH" or "TEXT" or "FILE" or "NAME")) wide--;
        string left = rest.Trim();
        for (int i = words.Length - 1; i >= wide; i--)
        {
            int cut = left.LastIndexOfAny(Separators);
            string token = cut < 0 ? left : left[(cut + 1)..];
            left = cut < 0 ? "" : left[..cut].TrimEnd();
            if (token.Length == 0) return "";
            switch (words[i])
            {
                case "FX": if (!TryFraction(token, out step.Fx)) return "two fractions 0 … 1"; break;
                case "FY": if (!TryFraction(token, out step.Fy)) return "two fractions 0 … 1"; break;
                case "S": if (!CommandLine.TrySeconds(token, out step.Seconds)) return $"S in seconds, 0 … {CommandLine.MaxSeconds}"; break;
                case "true|false": if (token is not ("true" or "false")) return ""; step.Shown = token == "true"; break;
            }
        }
        switch (wide)
        {
            case 0:
                return left.Length == 0 ? null : "";
            case 2: // PATH TEXT: the text is the rest of the line exactly as written, and may be empty
            {
                string raw = rest.TrimStart();
                int cut = raw.IndexOfAny(Separators);
                step.Path = cut < 0 ? raw : raw[..cut];
                step.Text = cut < 0 ? "" : raw[(cut + 1)..];
                return step.Path.Length == 0 ? "" : null;
            }
        }
        if (left.Length == 0) return "";
        switch (words[0])
        {
            case "PATH": step.Path = left; break;
            case "FILE": step.File = left; break;
            case "NAME":
                if (!KeyNames.TryGetValue(left, out step.Key)) return "a key: " + KeyList;
                break;
        }
        return null;
    }

    /// <summary>Runs the steps that are due; returns false when the script has ended.</summary>
    public bool Step()
    {
        // A scene loaded at the end of the last frame has not had its first run yet: its buttons get their
        // actions then, so steps wait one frame.
        if (_runtime.FrameCount == _runtime.SceneLoadedFrame) return !Finished;
        // Once the game has been asked to quit, no step runs: what is left is reported by Conclude.
        while (!Finished && !_runtime.QuitRequested && _runtime.Time >= _waitUntil)
        {
            if (_awaitingInput is { } sent)
            {
                if (_host.RealInputArrived() is not { } arrived) break;
                _awaitingInput = null;
                if (arrived.Length > 0) { Fail(sent, arrived); Finish(1); break; }
            }
            if (_next >= _steps.Count) { Finish(0); break; }
            var step = _steps[_next];
            Node? node = null;
            var result = step.Kind.FindsElement ? Lookup(step, out node) : StepResult.Done;
            if (result == StepResult.Done) result = step.Kind.Act(this, step, node);
            if (result == StepResult.Retry) break;
            _lookingSince = null;
            if (result == StepResult.Failed) { Finish(1); break; }
            _next++;
        }
        return !Finished;
    }

    /// <summary>
    /// The exit code once the run has stopped for <paramref name="why"/> (the game quit, the window closed, the time
    /// ran out): a script that had not reached its end fails, with one line naming where it stood.
    /// </summary>
    public int Conclude(string why)
    {
        if (Finished) return ExitCode;
        // Still inside a wait: that is the step it stood at.
        bool waiting = _runtime.Time < _waitUntil && _next > 0;
        if (_next >= _steps.Count && !waiting) return 0;
        var step = _steps[waiting ? _next - 1 : _next];
        _err.WriteLine($"script: {why} before the script's end (line {step.Line}: {Q(step.Source)})");
        Finish(1);
        return 1;
    }

    void Finish(int code)
    {
        Finished = true;
        ExitCode = code;
    }

    internal enum StepResult { Done, Retry, Failed }

    /// <summary>Finds the step's path; an element of the scene that is not loaded yet is waited for up to 5 s.</summary>
    StepResult Lookup(ScriptStep step, out Node? node)
    {
        node = ElementPaths.Resolve(_runtime, step.Path);
        if (node != null) return StepResult.Done;
        _lookingSince ??= _runtime.Time;
        if (_runtime.Time - _lookingSince.Value < SceneWaitSeconds && _runtime.SceneIndex != ElementPaths.SceneOf(_runtime, step.Path))
            return StepResult.Retry;
        return Fail(step, $"no element at {Q(step.Path)}");
    }

    StepResult AwaitRealInput(ScriptStep step)
    {
        _awaitingInput = step;
        return StepResult.Done;
    }

    StepResult Press(Node node, ScriptStep step, float fx, float fy)
    {
        var (c, size) = node.CanvasRect;
        var point = new System.Numerics.Vector2(c.X - size.X / 2 + fx * size.X, c.Y + size.Y / 2 - fy * size.Y);
        string press = step.Kind.Verb == "click" ? "a click on" : FormattableString.Invariant($"a click at ({fx}, {fy}) of");
        if (Refusal(node, step.Path, point, press) is { } why) return Fail(step, why);
        _runtime.ClickAt(point);
        return StepResult.Done;
    }

    StepResult WaitFor(ScriptStep step)
    {
        _waitForSince ??= _runtime.Time;
        if (ElementPaths.Resolve(_runtime, step.Path) is { ActiveInHierarchy: true })
        {
            _waitForSince = null;
            return StepResult.Done;
        }
        if (_runtime.Time - _waitForSince.Value <= step.Seconds) return StepResult.Retry;
        _waitForSince = null;
        return Fail(step, FormattableString.Invariant($"{Q(step.Path)} was not shown within {step.Seconds} s"));
    }

    StepResult WriteDump(ScriptStep step)
    {
        try
        {
            File.WriteAllText(step.File, Dump(_runtime));
            return StepResult.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(step, $"cannot write the dump {Q(step.File)}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    StepResult Fail(ScriptStep step, string why)
    {
        _err.WriteLine($"script: {why} (line {step.Line}: {Q(step.Source)})");
        return StepResult.Failed;
    }

    static string Q(string text) => CommandLine.Quote(text);

    /// <summary>Why a press at the point would not reach the element's control; null when it would be taken.</summary>
    string? Refusal(Node node, string path, System.Numerics.Vector2 point, string press)
    {
        if (!node.ActiveInHierarchy) return $"{Q(path)} is not shown";
        var target = node.GetComponent<Selectable>();
        if (target == null) return $"{Q(path)} is not a control";
        var reached = _runtime.SelectableAt(point);
        if (reached != target)
            return $"{press} {Q(path)} reaches {(reached == null ? "nothing" : Q(reached.Node.PathFrom()))}";
        // Checked before the press: many buttons disable themselves when pressed.
        if (!target.Interactable) return $"{Q(path)} is disabled";
        return null;
    }

    static bool TryFraction(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && f >= 0 && f <= 1;

    static string? TextOf(Node node) =>
        node.GetComponent<Text>()?.Shown ?? node.Children.Select(c => c.GetComponent<Text>()).FirstOrDefault(t => t != null)?.Shown;

    /// <summary>The element tree as JSON: path, active, canvas rectangle (left, bottom, width, height), text, sprite, interactable, slider value.</summary>
    public static string Dump(Runtime runtime)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            if (runtime.Root != null)
                foreach (var n in runtime.Root.SelfAndDescendants())
                {
                    w.WriteStartObject();
                    w.WriteString("path", n.PathFrom());
                    w.WriteBoolean("active", n.ActiveInHierarchy);
                    var (c, s) = n.CanvasRect;
                    w.WriteStartArray("rect");
                    w.WriteNumberValue(Math.Round(c.X - s.X / 2, 1));
                    w.WriteNumberValue(Math.Round(c.Y - s.Y / 2, 1));
                    w.WriteNumberValue(Math.Round(s.X, 1));
                    w.WriteNumberValue(Math.Round(s.Y, 1));
                    w.WriteEndArray();
                    if (n.GetComponent<Text>() is { } t)
                    {
                        w.WriteString("text", t.Shown);
                        if (!ReferenceEquals(t.Shown, t.Content)) w.WriteString("source", t.Content);
                    }
                    if (n.GetComponent<Image>() is { Sprite: { } sprite }) w.WriteString("sprite", sprite.Name);
                    if (n.GetComponent<Selectable>() is { } sel) w.WriteBoolean("interactable", sel.Interactable);
                    if (n.GetComponent<Slider>() is { } slider) w.WriteNumber("value", Math.Round(slider.Value, 3));
                    w.WriteEndObject();
                }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>One line of a script as read: where it stands, its text, its kind and the values of its arguments.</summary>
internal sealed class ScriptStep(int line, string source, ScriptRunner.StepKind kind)
{
    public int Line { get; } = line;
    public string Source { get; } = source;
    public ScriptRunner.StepKind Kind { get; } = kind;
    public string Path = "", Text = "", File = "";
    public float Fx, Fy;
    public double Seconds;
    public bool Shown;
    public Key Key;
}
