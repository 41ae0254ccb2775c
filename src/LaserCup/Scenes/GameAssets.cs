using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Registers the generated pictures, sounds and templates under their resource paths. Generation is
/// deterministic and the results are immutable, so a process makes each once and every runtime shares it.
/// Each picture and sound is made on first use: a headless run draws and synthesizes only what it reads
/// (nothing, in a simulation). A window makes them ahead, off its thread, while it opens (the sounds only
/// when there is a device to play them, or their cache is missing).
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
        // Without a sound device nothing ever plays, so the sounds (~9 MiB of samples) stay unmade until asked
        // for; only a missing cache is still written, once, for a later start that has sound.
        bool wanted = options.Audio is not SilentAudioDevice
            || (mayWriteCache && options.CacheDirectory is { } cache && !File.Exists(Path.Combine(cache, Sounds.CacheFileName)));
        var sounds = wanted ? Task.Run(() => Clips(options, mayWriteCache)) : Task.CompletedTask;
        var made = Task.WhenAll(Task.Run(pictures.MakeAll), sounds).ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                options.Log.Warn($"pictures and sounds: {t.Exception!.InnerException?.Message}");
                return;
            }
            // Drawing and synthesis leave ~100 MiB of buffers behind, mostly on the large-object heap: compacted
            // at once, they neither lift the start-up peak further nor stay committed for the session.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }, TaskScheduler.Default);
        lock (Gate) _made = made;
    }

    static Task _made = Task.CompletedTask;

    /// <summary>
    /// Done when the pictures and sounds made ahead for a window are made and what that left behind is
    /// collected (at once without a window).
    /// </summary>
    public static Task MadeAhead
    {
        get { lock (Gate) return _made; }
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
