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

    /// <summary>
    /// Registers the pictures and sounds for one launch; returns the work it left running in the background
    /// for that launch (nothing, unless it makes the assets ahead for a window).
    /// </summary>
    public static AssetWork Register(ResourceRegistry resources, GameOptions options, bool mayWriteCache = true)
    {
        GameArt.PictureSet pictures;
        lock (Gate) pictures = _pictures ??= GameArt.OnDemand();
        foreach (var sprite in pictures.Sprites) resources.Register(sprite.Name, sprite);
        foreach (var name in Sounds.Names) resources.Register(name, new AudioClip(name, () => Clip(name, options, mayWriteCache)));

        if (!options.MakeAssetsAhead) return AssetWork.None;
        // Heaviest first; the window's first draws wait only for the pictures they show, if those are not done yet.
        // Without a sound device nothing ever plays, so the sounds (~9 MiB of samples) stay unmade until asked
        // for; only a missing cache is still written, once, for a later start that has sound, and only once the
        // pictures are made: synthesized beside them, a first start peaked ~35 MiB above a returning one.
        bool device = options.Audio is not SilentAudioDevice;
        bool cacheMissing = mayWriteCache && options.CacheDirectory is { } cache && !File.Exists(Path.Combine(cache, Sounds.CacheFileName));
        var sounds = device ? Task.Run(() => Clips(options, mayWriteCache)) : Task.CompletedTask;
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
        var written = device || !cacheMissing ? Task.CompletedTask : made.ContinueWith(_ =>
        {
            WriteMissingCache(options);
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }, TaskScheduler.Default);
        return new AssetWork(made, written);
    }

    /// <summary>Synthesizes the sounds only to write their cache, keeping none of them (nothing can play them).</summary>
    static void WriteMissingCache(GameOptions options)
    {
        lock (Gate)
        {
            // Asked for meanwhile: then the cache was written with them.
            if (_clips != null) return;
        }
        try
        {
            Sounds.BuildAll(options.CacheDirectory, options.Log, writeCache: true);
        }
        catch (Exception e)
        {
            options.Log.Warn($"sounds: {e.Message}");
        }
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

/// <summary>
/// What a launch's asset registration left running in the background: both done at once for a launch that
/// makes nothing ahead (headless, tests).
/// </summary>
/// <param name="MadeAhead">
/// Done when the pictures and sounds made ahead for a window are made and what that left behind is collected.
/// </param>
/// <param name="CacheWritten">
/// Done when a sound cache written late (without a sound device, after the pictures) is on disk; a quit before
/// that waits for it, or the next start would synthesize the sounds again.
/// </param>
public sealed record AssetWork(Task MadeAhead, Task CacheWritten)
{
    public static readonly AssetWork None = new(Task.CompletedTask, Task.CompletedTask);
}
