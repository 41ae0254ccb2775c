using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// Registers the generated pictures, sounds and templates under their resource paths. Generation is
/// deterministic and the results are immutable, so a process makes them once and every runtime shares them.
/// </summary>
public static class GameAssets
{
    static IReadOnlyDictionary<string, AudioClip>? _clips;
    static readonly object ClipsGate = new();

    public static void Register(ResourceRegistry resources, GameOptions options, bool mayWriteCache = true)
    {
        // Start-up waits for both, so the sounds (read from their cache or synthesized) come in on a pool
        // thread while the pictures are drawn.
        var clips = Task.Run(() => Clips(options, mayWriteCache));
        resources.RegisterAll(Pictures());
        foreach (var (name, clip) in clips.GetAwaiter().GetResult()) resources.Register(name, clip);
    }

    static IReadOnlyDictionary<string, Sprite>? _pictures;
    static readonly object PicturesGate = new();

    static IReadOnlyDictionary<string, Sprite> Pictures()
    {
        lock (PicturesGate)
            return _pictures ??= GameArt.BuildAll();
    }

    static IReadOnlyDictionary<string, AudioClip> Clips(GameOptions options, bool mayWriteCache)
    {
        lock (ClipsGate)
            return _clips ??= Sounds.BuildAll(options.CacheDirectory, options.Log, mayWriteCache);
    }
}
