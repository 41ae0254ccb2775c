using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// One voice of <see cref="RaylibAudioDevice"/>. A plain play uses a raylib sound alias of the clip; a play
/// with <see cref="Loop"/> set streams the clip, refilled from <see cref="Update"/>, so the loop has no gap.
/// Main loop only.
/// </summary>
sealed class RaylibAudioSource(RaylibAudioDevice device) : IAudioSource
{
    enum Mode { Idle, Sound, Stream }

    readonly Dictionary<AudioClip, Sound> _aliases = [];
    AudioClip? _clip;
    float _volume = 1f;
    Mode _mode;
    Sound _sound;

    AudioStream _stream;
    bool _hasStream;
    int _streamRate, _chunkFrames, _cursor, _endCountdown;
    float[] _chunk = [];

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            // The old clip could not be stopped any more once the source forgets it.
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (device.IsDisposed) return;
            if (_mode == Mode.Sound) Rl.SetSoundVolume(_sound, _volume);
            else if (_mode == Mode.Stream) Rl.SetAudioStreamVolume(_stream, _volume);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying => !device.IsDisposed && _mode switch
    {
        Mode.Sound => (bool)Rl.IsSoundPlaying(_sound),
        Mode.Stream => true,
        _ => false,
    };

    public void Play()
    {
        Stop();
        if (_clip == null || device.IsDisposed || _clip.Samples.Length == 0) return;
        if (Loop) StartStream(_clip);
        else StartSound(_clip);
    }

    public void Stop()
    {
        if (device.IsDisposed) { _mode = Mode.Idle; return; }
        if (_mode == Mode.Sound) Rl.StopSound(_sound);
        else if (_mode == Mode.Stream) Rl.StopAudioStream(_stream);
        _mode = Mode.Idle;
    }

    void StartSound(AudioClip clip)
    {
        if (!_aliases.TryGetValue(clip, out var alias))
        {
            var upload = device.Upload(clip);
            // raylib cannot alias a sound that failed to load; such a clip simply stays silent.
            if (!Rl.IsSoundValid(upload)) return;
            alias = Rl.LoadSoundAlias(upload);
            _aliases[clip] = alias;
        }
        _sound = alias;
        Rl.SetSoundVolume(_sound, _volume);
        Rl.PlaySound(_sound);
        _mode = Mode.Sound;
    }

    void StartStream(AudioClip clip)
    {
        if (!_hasStream || _streamRate != clip.SampleRate)
        {
            if (_hasStream) Rl.UnloadAudioStream(_stream);
            // Half a second a buffer: the loop survives a long frame, and stop and volume act at once anyway.
            _streamRate = clip.SampleRate;
            _chunkFrames = Math.Max(1024, clip.SampleRate / 2);
            _chunk = new float[_chunkFrames];
            Rl.SetAudioStreamBufferSizeDefault(_chunkFrames);
            _stream = Rl.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            Rl.SetAudioStreamBufferSizeDefault(0);
            _hasStream = true;
        }
        _cursor = 0;
        _endCountdown = 0;
        _mode = Mode.Stream;
        // A stopped stream has both halves free; fill them before it starts.
        for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++) Refill(clip);
        Rl.SetAudioStreamVolume(_stream, _volume);
        Rl.PlayAudioStream(_stream);
    }

    internal void Update()
    {
        if (_mode == Mode.Sound && Loop && _clip != null && !Rl.IsSoundPlaying(_sound))
        {
            // Loop was switched on after a plain play: restart it (a stream from the next Play is gap-free).
            Rl.PlaySound(_sound);
        }
        else if (_mode == Mode.Stream && _clip != null)
        {
            for (int i = 0; i < 2 && _mode == Mode.Stream && Rl.IsAudioStreamProcessed(_stream); i++) Refill(_clip);
        }
    }

    /// <summary>Writes the next half-buffer: the clip from the cursor, wrapped round when looping, else padded with silence.</summary>
    void Refill(AudioClip clip)
    {
        if (Loop) _endCountdown = 0;
        else if (_endCountdown > 0 && --_endCountdown == 0)
        {
            // The half that held the clip's end has now played out.
            Rl.StopAudioStream(_stream);
            _mode = Mode.Idle;
            return;
        }
        var samples = clip.Samples;
        int filled = 0;
        while (filled < _chunkFrames)
        {
            if (_cursor >= samples.Length)
            {
                if (!Loop)
                {
                    Array.Clear(_chunk, filled, _chunkFrames - filled);
                    if (_endCountdown == 0) _endCountdown = 2;
                    break;
                }
                _cursor = 0;
            }
            int n = Math.Min(_chunkFrames - filled, samples.Length - _cursor);
            Array.Copy(samples, _cursor, _chunk, filled, n);
            filled += n;
            _cursor += n;
        }
        unsafe
        {
            fixed (float* data = _chunk) Rl.UpdateAudioStream(_stream, data, _chunkFrames);
        }
    }

    /// <summary>Frees this source's aliases and stream; the device calls it before it closes.</summary>
    internal void Release()
    {
        Stop();
        foreach (var alias in _aliases.Values) Rl.UnloadSoundAlias(alias);
        _aliases.Clear();
        if (_hasStream) Rl.UnloadAudioStream(_stream);
        _hasStream = false;
    }
}
