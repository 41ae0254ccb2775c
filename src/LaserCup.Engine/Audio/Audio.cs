namespace LaserCup.Engine;

/// <summary>One playing voice: a clip, a volume, play and stop. Owned by whoever created it.</summary>
public interface IAudioSource
{
    AudioClip? Clip { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    /// <summary>Plays the clip from its start (restarts it if it was playing).</summary>
    void Play();
    void Stop();
}

/// <summary>Makes audio sources. The desktop one plays through the sound device; the test one only records.</summary>
public interface IAudioDevice
{
    IAudioSource CreateSource();
    /// <summary>Called once a frame on the main loop (streams refill their buffers here).</summary>
    void Update();
}

/// <summary>An audio device that plays nothing but keeps the state, for tests and machines without sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public IAudioSource CreateSource() => new SilentAudioSource();
    public void Update() { }
}

/// <summary>A source of the silent device: it keeps its settings and counts its plays, and sounds nothing.</summary>
public sealed class SilentAudioSource : IAudioSource
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>How many times Play was called, for tests.</summary>
    public int PlayCount { get; private set; }
    public void Play() { IsPlaying = Clip != null; PlayCount++; }
    public void Stop() => IsPlaying = false;
}
