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
    static readonly object Gate = new();

    public static void Register(ResourceRegistry resources, GameOptions options)
    {
        resources.RegisterAll(Pictures());
        foreach (var (name, clip) in Clips(options)) resources.Register(name, clip);
    }

    static IReadOnlyDictionary<string, Sprite>? _pictures;

    static IReadOnlyDictionary<string, Sprite> Pictures()
    {
        lock (Gate)
            return _pictures ??= GameArt.BuildAll();
    }

    static IReadOnlyDictionary<string, AudioClip> Clips(GameOptions options)
    {
        lock (Gate)
            return _clips ??= Sounds.BuildAll(Path.Combine(options.DataDirectory, "cache"), options.Log);
    }
}
