using BenchmarkDotNet.Attributes;
using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup.Bench;

/// <summary>
/// Start-up cost of the pictures: every sprite drawn from code, on all cores (what the game does)
/// and on one thread, plus the two largest groups on their own.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArtBenchmarks
{
    [Benchmark(Baseline = true)]
    public int BuildAllParallel() => GameArt.BuildAll(parallel: true).Count;

    [Benchmark]
    public int BuildAllOneThread() => GameArt.BuildAll(parallel: false).Count;

    [Benchmark]
    public int Flags()
    {
        int n = 0;
        foreach (var name in FlagArt.Names) n += FlagArt.Build(name).Width;
        return n;
    }

    [Benchmark]
    public int PlayersWithSideVersions()
    {
        using var batch = new PlayerArt.Batch();
        int n = 0;
        foreach (var entry in PlayerArt.All)
            n += batch.Build(entry, (entry.Path, Color.White), ("blue", GameArt.OwnSide), ("red", GameArt.EnemySide)).Length;
        return n;
    }

    [Benchmark]
    public int Pitch() => PitchArt.Build().Width;
}
