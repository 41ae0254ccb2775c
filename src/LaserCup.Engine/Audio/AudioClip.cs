namespace LaserCup.Engine;

/// <summary>A mono sound in memory: 32-bit float samples in −1…1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Backend slot (a loaded sound or stream); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }
}
