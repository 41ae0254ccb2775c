using BenchmarkDotNet.Attributes;
using LaserCup.Art;

namespace LaserCup.Bench;

/// <summary>
/// Start-up cost of the sounds: synthesizing every clip (the first start, or after a new build), and reading
/// them back from the cache file in the data directory (every later start). Both run before the first frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoundBenchmarks
{
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "lasercup-sound-bench-" + Guid.NewGuid().ToString("N"));
        Sounds.BuildAll(_dir);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Baseline = true)]
    public int Synthesize() => Sounds.BuildAll().Count;

    [Benchmark]
    public int ReadCache() => Sounds.BuildAll(_dir).Count;
}
