using System.Globalization;
using System.Text.Json;

namespace LaserCup.Desktop;

/// <summary>What a script needs from the host beyond the runtime: a screenshot of the drawn frame.</summary>
internal interface IScriptHost
{
    /// <summary>Saves the current frame as PNG; false when there is no window to capture.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>
/// Drives the running game by steps, one a line, between frames. Runs on the main loop: the host calls
/// <see cref="Step"/> once a frame before it ticks the runtime. A failed expectation or an unknown path
/// ends the run with a non-zero exit code and one line on standard error.
/// </summary>
internal sealed class ScriptRunner
{
    const double SceneWaitSeconds = 5;
    readonly Runtime _runtime;
    readonly IScriptHost _host;
    readonly TextWriter _err;
    readonly List<(int Line, string Text)> _steps = [];
    int _next;
    double _waitUntil = double.NegativeInfinity;
    double? _lookingSince;
    double? _waitForSince;

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }

    public ScriptRunner(Runtime runtime, IEnumerable<string> lines, IScriptHost host, TextWriter err)
    {
        _runtime = runtime;
        _host = host;
        _err = err;
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            _steps.Add((n, line));
        }
    }

    /// <summary>Runs the steps that are due; returns false when the script has ended.</summary>
    public bool Step()
    {
        // A scene loaded at the end of the last frame has not had its first run yet: its buttons get their
        // actions then, so steps wait one frame.
        if (_runtime.FrameCount == _runtime.SceneLoadedFrame) return !Finished;
        while (!Finished && _runtime.Time >= _waitUntil)
        {
            if (_next >= _steps.Count) { Finish(0); break; }
            var (lineNo, line) = _steps[_next];
            var result = Run(line);
            if (result == StepResult.Retry) break;
            _lookingSince = null;
            if (result == StepResult.Failed) { Finish(1); break; }
            _next++;
        }
        return !Finished;
    }

    void Finish(int code)
    {
        Finished = true;
        ExitCode = code;
    }

    enum StepResult { Done, Retry, Failed }

    StepResult Run(string line)
    {
        int sp = line.IndexOf(' ');
        string verb = sp < 0 ? line : line[..sp];
        string rest = sp < 0 ? "" : line[(sp + 1)..];
        switch (verb)
        {
            case "wait":
                if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0)
                    return Fail(line, "wait needs seconds");
                _waitUntil = _runtime.Time + s;
                return StepResult.Done;
            case "click":
            {
                var node = Lookup(rest, out var pending);
                if (pending) return StepResult.Retry;
                if (node == null) return Fail(line, $"no element at \"{rest}\"");
                if (Refusal(node, rest, node.CanvasPosition, "a click on") is { } why) return Fail(line, why);
                _runtime.ClickAt(node.CanvasPosition);
                return StepResult.Done;
            }
            case "click-at":
            {
                // click-at PATH FX FY: a press at a point of the element's box, as fractions from its left and
                // top edges (0.5 0.5 is the centre); a slider takes the value under the point.
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 3
                    || !TryFraction(parts[^2], out float fx) || !TryFraction(parts[^1], out float fy))
                    return Fail(line, "click-at needs PATH and two fractions 0…1");
                string path = string.Join(' ', parts[..^2]);
                var node = Lookup(path, out var pending);
                if (pending) return StepResult.Retry;
                if (node == null) return Fail(line, $"no element at \"{path}\"");
                var (c, size) = node.CanvasRect;
                var point = new System.Numerics.Vector2(c.X - size.X / 2 + fx * size.X, c.Y + size.Y / 2 - fy * size.Y);
                if (Refusal(node, path, point, FormattableString.Invariant($"a click at ({fx}, {fy}) of")) is { } why) return Fail(line, why);
                _runtime.ClickAt(point);
                return StepResult.Done;
            }
            case "expect-refused":
            {
                // expect-refused PATH: a click on the element would not be taken (hidden, covered or disabled).
                var node = Lookup(rest, out var pending);
                if (pending) return StepResult.Retry;
                if (node == null) return Fail(line, $"no element at \"{rest}\"");
                if (Refusal(node, rest, node.CanvasPosition, "a click on") == null) return Fail(line, $"a click on \"{rest}\" would be taken");
                return StepResult.Done;
            }
            case "key":
                if (!Enum.TryParse<Key>(KeyName(rest), ignoreCase: true, out var key) || key == Key.None)
                    return Fail(line, $"unknown key \"{rest}\"");
                _runtime.Input.PressKey(key);
                _runtime.Input.ReleaseKey(key);
                return StepResult.Done;
            case "screenshot":
                if (rest.Length == 0) return Fail(line, "screenshot needs a file");
                if (!_host.SaveScreenshot(rest)) return Fail(line, "no window to take a screenshot of (drop --headless)");
                return StepResult.Done;
            case "dump":
                if (rest.Length == 0) return Fail(line, "dump needs a file");
                File.WriteAllText(rest, Dump(_runtime));
                return StepResult.Done;
            case "expect-text":
            {
                int cut = rest.IndexOf(' ');
                string path = cut < 0 ? rest : rest[..cut];
                string want = cut < 0 ? "" : rest[(cut + 1)..];
                var node = Lookup(path, out var pending);
                if (pending) return StepResult.Retry;
                if (node == null) return Fail(line, $"no element at \"{path}\"");
                var text = TextOf(node);
                if (text == null) return Fail(line, $"\"{path}\" has no text");
                if (text != want) return Fail(line, $"\"{path}\" reads \"{text}\", expected \"{want}\"");
                return StepResult.Done;
            }
            case "expect-active":
            {
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || !bool.TryParse(parts[1], out bool want)) return Fail(line, "expect-active needs PATH true|false");
                var node = Lookup(parts[0], out var pending);
                if (pending) return StepResult.Retry;
                if (node == null) return Fail(line, $"no element at \"{parts[0]}\"");
                if (node.ActiveInHierarchy != want) return Fail(line, $"\"{parts[0]}\" is {(node.ActiveInHierarchy ? "shown" : "hidden")}");
                return StepResult.Done;
            }
            case "wait-for":
            {
                // wait-for PATH S: until the element is shown, at most S seconds of game time.
                int cut = rest.LastIndexOf(' ');
                if (cut < 0 || !double.TryParse(rest[(cut + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double limit))
                    return Fail(line, "wait-for needs PATH and seconds");
                string path = rest[..cut];
                _waitForSince ??= _runtime.Time;
                var node = ElementPaths.Resolve(_runtime, path);
                if (node is { ActiveInHierarchy: true }) { _waitForSince = null; return StepResult.Done; }
                if (_runtime.Time - _waitForSince.Value > limit)
                {
                    _waitForSince = null;
                    return Fail(line, $"\"{path}\" was not shown within {limit} s");
                }
                return StepResult.Retry;
            }
            case "catalogue":
                if (_runtime.SceneIndex != 1 || _runtime.Root == null) return StepResult.Retry;
                CatalogueSheet.Toggle(_runtime);
                return StepResult.Done;
            case "quit":
                Finish(0);
                _runtime.Quit();
                return StepResult.Done;
            default:
                return Fail(line, $"unknown step \"{verb}\"");
        }
    }

    /// <summary>Finds a path; an element of the scene that is not loaded yet is waited for up to 5 s.</summary>
    Node? Lookup(string path, out bool pending)
    {
        pending = false;
        var node = ElementPaths.Resolve(_runtime, path);
        if (node != null) return node;
        _lookingSince ??= _runtime.Time;
        if (_runtime.Time - _lookingSince.Value < SceneWaitSeconds && (_runtime.SceneIndex != ElementPaths.SceneOf(_runtime, path)))
        {
            pending = true;
            return null;
        }
        return null;
    }

    StepResult Fail(string line, string why)
    {
        _err.WriteLine($"script: {why} (step \"{line}\")");
        return StepResult.Failed;
    }

    /// <summary>Why a press at the point would not reach the element's control; null when it would be taken.</summary>
    string? Refusal(Node node, string path, System.Numerics.Vector2 point, string press)
    {
        if (!node.ActiveInHierarchy) return $"\"{path}\" is not shown";
        var target = node.GetComponent<Selectable>();
        if (target == null) return $"\"{path}\" is not a control";
        var reached = _runtime.SelectableAt(point);
        if (reached != target)
            return $"{press} \"{path}\" reaches {(reached == null ? "nothing" : $"\"{reached.Node.PathFrom()}\"")}";
        // Checked before the press: many buttons disable themselves when pressed.
        if (!target.Interactable) return $"\"{path}\" is disabled";
        return null;
    }

    static bool TryFraction(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && f >= 0 && f <= 1;

    static string KeyName(string s) => s.Trim() switch
    {
        "1" => "One", "2" => "Two", "3" => "Three", "4" => "Four", "5" => "Five", "6" => "Six",
        var other => other,
    };

    static string? TextOf(Node node) =>
        node.GetComponent<Text>()?.Content ?? node.Children.Select(c => c.GetComponent<Text>()).FirstOrDefault(t => t != null)?.Content;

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
                    if (n.GetComponent<Text>() is { } t) w.WriteString("text", t.Content);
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
