namespace LaserCup.Engine;

/// <summary>
/// A mono sound in memory: 32-bit float samples in −1…1 at <see cref="SampleRate"/>. Either given its samples or
/// made on first use (a run whose audio plays nothing never synthesizes it).
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<(int SampleRate, float[] Samples)>? _made;
    readonly int _sampleRate;
    readonly float[]? _samples;

    public string Name { get; }
    public int SampleRate => _made?.Value.SampleRate ?? _sampleRate;
    public float[] Samples => _made?.Value.Samples ?? _samples!;
    public double Length => (double)Samples.Length / SampleRate;
    /// <summary>False for a clip made on demand that nothing has used yet.</summary>
    public bool IsMade => _made == null || _made.IsValueCreated;

    /// <summary>Backend slot (a loaded sound or stream); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        _sampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>A clip whose samples <paramref name="make"/> gives on first use (once, from any thread).</summary>
    public AudioClip(string name, Func<(int SampleRate, float[] Samples)> make)
    {
        Name = name;
        _made = new Lazy<(int, float[])>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }
}
