using LaserCup.Engine;

namespace LaserCup.Soak;

/// <summary>What a soak watches for growth: the live scene (nodes, physics bodies, tweens, sequences) and the managed heap.</summary>
internal readonly record struct SceneCounts(int Nodes, int Bodies, int Tweens, int Sequences, long HeapBytes)
{
    /// <summary>Counts the scene, then the heap after a full collection (so the figure is what stays alive).</summary>
    public static SceneCounts Take(Runtime runtime) => new(
        runtime.LiveNodeCount, runtime.Physics.BodyCount, runtime.Tweens.Count, runtime.Sequences.Count,
        GC.GetTotalMemory(forceFullCollection: true));

    public double HeapMiB => HeapBytes / (1024.0 * 1024.0);
}

/// <summary>A log that keeps nothing but the warnings' count and the last few, so that a long soak does not grow on it.</summary>
internal sealed class CountingLog : ILog
{
    readonly Queue<string> _lastWarnings = new();

    public long Infos { get; private set; }
    public long Warnings { get; private set; }
    public IEnumerable<string> LastWarnings => _lastWarnings;

    public void Info(string line) => Infos++;

    public void Warn(string line)
    {
        Warnings++;
        _lastWarnings.Enqueue(line);
        if (_lastWarnings.Count > 5) _lastWarnings.Dequeue();
    }
}
