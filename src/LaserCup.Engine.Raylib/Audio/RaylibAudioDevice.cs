using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Plays the engine's audio sources through raylib's sound device. Owns every raylib sound and stream it
/// makes and frees them on <see cref="Dispose"/>. Made once by the desktop host with <see cref="TryCreate"/>;
/// everything, <see cref="Update"/> included, runs on the main loop.
/// </summary>
/// <remarks>
/// A clip is uploaded on its first play (the upload lives in <see cref="AudioClip.BackendHandle"/>) and each
/// source plays it through its own alias of that upload, so one source never cuts another off. A looping
/// source streams its clip instead and wraps from the last sample to the first inside one buffer, with no gap.
/// </remarks>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    static RaylibAudioDevice? s_open;

    readonly List<RaylibAudioSource> _sources = [];
    readonly List<ClipUpload> _uploads = [];

    RaylibAudioDevice() { }

    internal bool IsDisposed { get; private set; }

    /// <summary>
    /// Opens the sound device, or returns a <see cref="SilentAudioDevice"/> and logs one line when the machine
    /// has none (or raylib's native library is missing), so the game runs the same either way.
    /// </summary>
    public static IAudioDevice TryCreate(ILog log)
    {
        if (s_open != null)
        {
            log.Warn("audio: the sound device is already open; this one stays silent");
            return new SilentAudioDevice();
        }
        try
        {
            AlsaErrors.Silence();
            // raylib's own warning of a missing device would say again what the line below says.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            Rl.InitAudioDevice();
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Rl.IsAudioDeviceReady()) return s_open = new RaylibAudioDevice();
            log.Info("audio: no sound device found, playing silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info($"audio: raylib's audio is unavailable ({e.GetType().Name}), playing silently");
        }
        return new SilentAudioDevice();
    }

    public IAudioSource CreateSource()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var source = new RaylibAudioSource(this);
        _sources.Add(source);
        return source;
    }

    public void Update()
    {
        if (IsDisposed) return;
        foreach (var source in _sources) source.Update();
    }

    /// <summary>The raylib sound holding <paramref name="clip"/>, uploaded now if this device has not done so yet.</summary>
    internal Sound Upload(AudioClip clip)
    {
        // A handle from an earlier (closed) device or another backend is stale here: upload afresh.
        if (clip.BackendHandle is ClipUpload u && u.Owner == this) return u.Sound;
        var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1 };
        Sound sound;
        unsafe
        {
            // raylib converts the samples into the device's format and keeps its own copy.
            fixed (float* data = clip.Samples)
            {
                wave.Data = data;
                sound = Rl.LoadSoundFromWave(wave);
            }
        }
        var upload = new ClipUpload(this, sound);
        _uploads.Add(upload);
        clip.BackendHandle = upload;
        return sound;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var source in _sources) source.Release();
        foreach (var upload in _uploads) Rl.UnloadSound(upload.Sound);
        _uploads.Clear();
        Rl.CloseAudioDevice();
        IsDisposed = true;
        if (s_open == this) s_open = null;
    }

    /// <summary>What a clip's <see cref="AudioClip.BackendHandle"/> holds: the device's upload of it.</summary>
    sealed record ClipUpload(RaylibAudioDevice Owner, Sound Sound);
}
