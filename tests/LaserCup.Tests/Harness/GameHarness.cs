using System.Numerics;

namespace LaserCup.Tests;

/// <summary>
/// Boots the game headless, as a player would meet it: a temporary data directory, a fixed seed and date,
/// then the start-up scene (and, once agreed, the main scene). Steps read like a player's session; a failing
/// step names the element path.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 0.02f;

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public MemoryLog Log { get; }
    public SilentAudioDevice Audio { get; }
    public IPreferences Preferences { get; }
    public FixedClock Clock { get; }
    readonly bool _ownsDir;

    GameHarness(Runtime runtime, string dataDir, bool ownsDir, MemoryLog log, SilentAudioDevice audio, IPreferences prefs, FixedClock clock)
    {
        Runtime = runtime;
        DataDir = dataDir;
        _ownsDir = ownsDir;
        Log = log;
        Audio = audio;
        Preferences = prefs;
        Clock = clock;
    }

    /// <summary>
    /// Launches the game. With <paramref name="agreed"/> the privacy agreement is stored first, so the main
    /// scene loads at once; pass a <paramref name="dataDir"/> to launch again on the files of an earlier run.
    /// With <paramref name="seenHelp"/> (and agreed) the how-to-play screen counts as shown already, so it does
    /// not come up by itself over the first match; its own tests launch without.
    /// </summary>
    public static GameHarness Launch(bool agreed = true, int seed = 7, DateTime? date = null, string? dataDir = null,
        bool debug = false, IPreferences? preferences = null, (int, int)? match = null, Action<Runtime>? beforeScene = null,
        bool seenHelp = true, IRandom? random = null, Language? language = null)
    {
        bool owns = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "lasercup-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);

        var log = new MemoryLog();
        var audio = new SilentAudioDevice();
        var clock = new FixedClock(date ?? new DateTime(2026, 12, 30, 12, 0, 0));
        var prefs = preferences ?? new FilePreferences(Path.Combine(dataDir, GameBoot.PreferencesFile), log);
        if (agreed)
        {
            prefs.SetInt("if_agree_privacy", 1);
            if (seenHelp) prefs.SetInt(HowToPlay.SeenHelpKey, 1);
            prefs.Save();
        }

        var runtime = GameBoot.Create(new GameOptions
        {
            DataDirectory = dataDir,
            Seed = seed,
            Random = random,
            Debug = debug,
            Clock = clock,
            Log = log,
            Audio = audio,
            Preferences = prefs,
            Match = match,
            Language = language,
        });
        var h = new GameHarness(runtime, dataDir, owns, log, audio, prefs, clock);
        beforeScene?.Invoke(runtime);
        runtime.LoadSceneNow(0);
        // Two frames: the gate's first run asks for scene 1, which loads at the end of that frame.
        h.Advance(2 * Frame);
        return h;
    }

    /// <summary>The launch's session: its records, squads, save manager, host port and tamper report.</summary>
    public GameSession Session => GameSession.Of(Runtime);

    public MainController Controller =>
        Focus().Root?.GetComponentsInChildren<MainController>(activeOnly: false).FirstOrDefault()
        ?? throw new InvalidOperationException("the main scene is not loaded");

    public bool InMainScene => Runtime.SceneIndex == 1;

    public Node? TryFind(string path) => ElementPaths.Resolve(Focus(), path);

    // Every step makes this game's session the current one of the test, as the boot does for a launch, so
    // that the records' static accessors read this game even when the harness was made in a constructor.
    Runtime Focus()
    {
        GameSession.Of(Runtime).Begin();
        return Runtime;
    }

    public Node Find(string path) =>
        TryFind(path) ?? throw new Xunit.Sdk.XunitException($"no element at \"{path}\" in scene {Runtime.SceneIndex}");

    public bool IsActive(string path) => Find(path).ActiveInHierarchy;

    /// <summary>The component of type <typeparamref name="T"/> on the element at <paramref name="path"/>.</summary>
    public T Get<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no {typeof(T).Name}");

    /// <summary>The scoreboard's four digits: the enemy's tens and units, then the player's.</summary>
    public Image[] ScoreBoard =>
        [.. new[] { "ScoreEnemy_1", "ScoreEnemy_2", "ScoreSelf_1", "ScoreSelf_2" }.Select(d => Get<Image>("ScoreBoard/" + d))];

    /// <summary>The match clock's text.</summary>
    public Text ClockText => Get<Text>("Clock/Image/Text");

    public string Text(string path)
    {
        var node = Find(path);
        var text = node.GetComponent<Text>() ?? node.Children.Select(c => c.GetComponent<Text>()).FirstOrDefault(t => t != null);
        return text?.Content ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no text");
    }

    /// <summary>The text at <paramref name="path"/> as the player reads it, in the language shown.</summary>
    public string Shown(string path)
    {
        var node = Find(path);
        var text = node.GetComponent<Text>() ?? node.Children.Select(c => c.GetComponent<Text>()).FirstOrDefault(t => t != null);
        return text?.Shown ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no text");
    }

    /// <summary>Presses and releases the pointer on the element's centre, as a player's click.</summary>
    public void Click(string path)
    {
        var node = Find(path);
        if (!node.ActiveInHierarchy) throw new Xunit.Sdk.XunitException($"\"{path}\" is not shown, so it cannot be clicked");
        var target = node.GetComponent<Selectable>() ?? throw new Xunit.Sdk.XunitException($"\"{path}\" is not a control");
        var point = node.CanvasPosition;
        var reached = Runtime.SelectableAt(point);
        if (reached != target)
            throw new Xunit.Sdk.XunitException(
                $"a click on \"{path}\" reaches {(reached == null ? "nothing" : $"\"{reached.Node.PathFrom()}\"")} instead");
        Runtime.Input.SetPointer(point, down: true);
        Runtime.Tick(Frame);
        Runtime.Input.SetPointer(point, down: false);
        Runtime.Tick(Frame);
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Focus().Input.PressKey(key);
        Runtime.Tick(Frame);
        Runtime.Input.ReleaseKey(key);
    }

    /// <summary>Runs the game loop for <paramref name="seconds"/> in frames of one physics step.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        Focus();
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, or fails after <paramref name="maxSeconds"/>.</summary>
    public void AdvanceUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)Math.Round(maxSeconds / Frame);
        Focus();
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Runtime.Tick(Frame);
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"after {maxSeconds} s still waiting for {what}");
    }

    /// <summary>The path of a node below the main scene's canvas, as <see cref="Find"/> resolves it.</summary>
    public string PathOf(Node node) => node.PathFrom(Runtime.Root);

    /// <summary>Puts a recording host in place of the running one; without <paramref name="available"/> there is no host at all.</summary>
    public RecordingHost UseRecordingHost(bool available = true)
    {
        var host = new RecordingHost();
        var bridge = ContactAndroid.instance ?? throw new InvalidOperationException("the main scene is not loaded");
        bridge._ajc = available ? typeof(RecordingHost) : null;
        bridge.activity = available ? host : null;
        return host;
    }

    // ---- the files a launch leaves behind ----

    public string ProfilePath() => ProfileFile(DataDir);

    /// <summary>The profile file as it is on disk now, read without touching the game's record.</summary>
    public MemoryData ReadProfile() => ReadProfile(DataDir);

    // A manager of a session of its own, so that reading or writing files never touches the running game.
    static GameSaveManager Manager(string dataDir, GameSession? session = null) =>
        new(dataDir, SaveKeyProvider.FromEnvironment(new MemoryLog()), new MemoryLog(), session ?? new GameSession());

    public static string ProfileFile(string dataDir) => Manager(dataDir).PermanentDataPath;

    public static string PreferencesFile(string dataDir) => Path.Combine(dataDir, GameBoot.PreferencesFile);

    /// <summary>Writes a profile file as an earlier session would have left it.</summary>
    public static void WriteProfile(string dataDir, Action<MemoryData> edit)
    {
        var session = new GameSession();
        edit(session.Memory);
        Manager(dataDir, session).SavePermanentData();
    }

    /// <summary>Reads a profile file back without disturbing the running game's record.</summary>
    public static MemoryData ReadProfile(string dataDir)
    {
        var session = new GameSession();
        var manager = Manager(dataDir, session);
        Assert.True(File.Exists(manager.PermanentDataPath), "the profile file was not written");
        manager.LoadPermanentData();
        return session.Memory;
    }

    public void Dispose()
    {
        Runtime.UnloadScene();
        if (_ownsDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
