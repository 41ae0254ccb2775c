using System.Runtime.CompilerServices;

namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// The working folder of one end-to-end test: its scripts, data folders, screenshots and dumps. When the
/// test's body fails, the screenshots and dumps are copied to e2e-artefacts/&lt;test&gt;/ beside the test build
/// (or written straight to $LASERCUP_E2E_SHOTS/&lt;test&gt;/ and kept) and the failure message names the folder.
/// </summary>
internal sealed class WindowRun
{
    /// <summary>Longest a single program run may take before it is stopped.</summary>
    static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    readonly string _work;
    readonly string _test;
    readonly string? _kept;
    int _runs;

    /// <summary>Where screenshots and dumps go.</summary>
    public string Shots { get; }

    WindowRun(string test)
    {
        _test = test;
        _work = Directory.CreateTempSubdirectory("lasercup-e2e-").FullName;
        if (Environment.GetEnvironmentVariable("LASERCUP_E2E_SHOTS") is { Length: > 0 } keep)
        {
            _kept = Path.Combine(keep, test);
            if (Directory.Exists(_kept)) Directory.Delete(_kept, recursive: true);
            Shots = _kept;
        }
        else
        {
            Shots = Path.Combine(_work, "shots");
            // Pictures of an earlier failure would pass for this run's.
            if (Directory.Exists(ArtefactsDir)) Directory.Delete(ArtefactsDir, recursive: true);
        }
        Directory.CreateDirectory(Shots);
    }

    string ArtefactsDir => Path.Combine(AppContext.BaseDirectory, "e2e-artefacts", _test);

    /// <summary>Runs a test body; a failure keeps the pictures and says where they are.</summary>
    public static void Test(Action<WindowRun> body, [CallerMemberName] string test = "")
    {
        var run = new WindowRun(test);
        try
        {
            body(run);
        }
        catch (Exception e)
        {
            string where = run.KeepArtefacts();
            throw new Xunit.Sdk.XunitException(e.Message + Environment.NewLine + "screenshots and dumps: " + where, e);
        }
        finally
        {
            try { Directory.Delete(run._work, recursive: true); } catch (IOException) { }
        }
    }

    string KeepArtefacts()
    {
        if (_kept != null) return _kept;
        string dest = ArtefactsDir;
        Directory.CreateDirectory(dest);
        foreach (var f in Directory.EnumerateFiles(Shots)) File.Copy(f, Path.Combine(dest, Path.GetFileName(f)));
        foreach (var f in Directory.EnumerateFiles(_work, "*.txt")) File.Copy(f, Path.Combine(dest, Path.GetFileName(f)));
        return dest;
    }

    /// <summary>A data folder of this test (several runs may share one, as restarts do).</summary>
    public string DataDir(string name = "data") => Path.Combine(_work, name);

    public string ShotFile(string name) => Path.Combine(Shots, name + ".png");
    public string DumpFile(string name) => Path.Combine(Shots, name + ".json");

    /// <summary>Script lines that save a screenshot and a dump under one name.</summary>
    public string[] Capture(string name) => ["screenshot " + ShotFile(name), "dump " + DumpFile(name)];

    public Screenshot Shot(string name) => Screenshot.Load(ShotFile(name));
    public ElementDump Dump(string name) => ElementDump.Load(DumpFile(name));

    /// <summary>Runs the program in the window with a script; a script that fails fails the test with its reason.</summary>
    public (string Out, string Err) Play(IEnumerable<string> script, params string[] args) =>
        PlayWith(new Dictionary<string, string>(), script, args);

    /// <summary>Like <see cref="Play"/>, with these variables set in the program's environment.</summary>
    public (string Out, string Err) PlayWith(IReadOnlyDictionary<string, string> environment, IEnumerable<string> script, params string[] args)
    {
        string file = Path.Combine(_work, $"script-{++_runs}.txt");
        File.WriteAllLines(file, script);
        var (exit, output, err) = DesktopProcess.RunWith(RunTimeout, environment, [.. args, "--script", file]);
        if (exit != 0)
            throw new Xunit.Sdk.XunitException($"run {_runs} ({string.Join(' ', args)}) ended with {exit}: "
                                               + string.Join(Environment.NewLine, ScriptLines(err)));
        return (output, err);
    }

    /// <summary>
    /// Runs a script that the game itself ends part-way (a quit button): the run must end with 1 and the line
    /// saying so, which is returned (it names the first step that never ran).
    /// </summary>
    public string PlayUntilTheGameQuits(IEnumerable<string> script, params string[] args) =>
        PlayUntil("the game quit", script, args);

    /// <summary>The same for a script whose window is closed part-way and quits at once.</summary>
    public string PlayUntilTheWindowCloses(IEnumerable<string> script, params string[] args) =>
        PlayUntil("the window was closed", script, args);

    string PlayUntil(string ending, IEnumerable<string> script, string[] args)
    {
        string file = Path.Combine(_work, $"script-{++_runs}.txt");
        File.WriteAllLines(file, script);
        var (exit, _, err) = DesktopProcess.Run(RunTimeout, [.. args, "--script", file]);
        var line = ScriptLines(err).FirstOrDefault(l => l.StartsWith($"script: {ending} before the script's end", StringComparison.Ordinal));
        if (exit != 1 || line == null)
            throw new Xunit.Sdk.XunitException($"run {_runs} ({string.Join(' ', args)}) ended with {exit}, not as \"{ending}\": "
                                               + string.Join(Environment.NewLine, ScriptLines(err)));
        return line;
    }

    /// <summary>The script's own lines of standard error, or all of it when there are none (a crash).</summary>
    static IEnumerable<string> ScriptLines(string err)
    {
        var lines = err.Split('\n').Where(l => l.StartsWith("script:", StringComparison.Ordinal)).ToList();
        return lines.Count > 0 ? lines : [err];
    }
}
