/*
 * Builds a running engine for tests, and a component that logs its lifecycle. Create registers the
 * caller's scene under index 0 and loads it at once, so the scene is live when it returns. The
 * fixed clock and the seeded random source keep runs repeatable.
 */
namespace LaserCup.Engine.Tests;

/// <summary>A runtime with test services and one scene built by the test.</summary>
internal static class TestRuntime
{
    public static Runtime Create(Func<Node> scene, MemoryLog? log = null)
    {
        // One log goes to both the registry and the runtime, so a test that passes its own sees
        // the messages of both.
        log ??= new MemoryLog();
        var rt = new Runtime(new RuntimeServices
        {
            Resources = new ResourceRegistry(log),
            Audio = new SilentAudioDevice(),
            Preferences = new MemoryPreferences(),
            Clock = new FixedClock(new DateTime(2026, 12, 30)),
            Random = new SeededRandom(1),
            Log = log,
            DataDirectory = Path.GetTempPath(),
        });
        rt.RegisterScene(0, _ => scene());
        rt.LoadSceneNow(0);
        return rt;
    }
}

/// <summary>Records every lifecycle call it gets, in order, into a shared journal.</summary>
internal sealed class Probe(List<string> journal, string name) : Component
{
    public int Updates, FixedUpdates;
    protected internal override void Awake() => journal.Add($"{name}.Awake");
    protected internal override void Start() => journal.Add($"{name}.Start");
    /// <summary>
    /// Updates are counted but kept out of the journal, so its contents do not depend on how many
    /// of them ran.
    /// </summary>
    protected internal override void Update(float d) { Updates++; }
    protected internal override void FixedUpdate(float d) { FixedUpdates++; journal.Add($"{name}.Fixed"); }
    protected internal override void OnDestroy() => journal.Add($"{name}.Destroy");
}
