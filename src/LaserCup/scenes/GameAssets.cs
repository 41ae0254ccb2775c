using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// Registers the generated pictures, sounds and templates under their resource paths. Generation is
/// deterministic and the results are immutable, so a process makes each once and every runtime shares it.
/// Each picture and sound is made on first use: a headless run draws and synthesizes only what it reads
/// (nothing, in a simulation). A window makes them ahead, off its thread, while it opens.
/// </summary>
public static class GameAssets
{
    static GameArt.PictureSet? _pictures;
    static IReadOnlyDictionary<string, AudioClip>? _clips;
    static readonly object Gate = new();

    public static void Register(ResourceRegistry resources, GameOptions options, bool mayWriteCache = true)
    {
        GameArt.PictureSet pictures;
        lock (Gate) pictures = _pictures ??= GameArt.OnDemand();
        foreach (var sprite in pictures.Sprites) resources.Register(sprite.Name, sprite);
        foreach (var name in Sounds.Names) resources.Register(name, new AudioClip(name, () => Clip(name, options, mayWriteCache)));

        if (!options.MakeAssetsAhead) return;
        // Heaviest first; the window's first draws wait only for the pictures they show, if those are not done yet.
        Task.Run(pictures.MakeAll).ContinueWith(t => options.Log.Warn($"pictures: {t.Exception!.InnerException?.Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
        Task.Run(() => Clips(options, mayWriteCache)).ContinueWith(t => options.Log.Warn($"sounds: {t.Exception!.InnerException?.Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    static (int, float[]) Clip(string name, GameOptions options, bool mayWriteCache)
    {
        var clip = Clips(options, mayWriteCache)[name];
        return (clip.SampleRate, clip.Samples);
    }

    static IReadOnlyDictionary<string, AudioClip> Clips(GameOptions options, bool mayWriteCache)
    {
        lock (Gate)
            return _clips ??= Sounds.BuildAll(options.CacheDirectory, options.Log, mayWriteCache);
    }
}
