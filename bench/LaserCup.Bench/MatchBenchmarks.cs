using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace LaserCup.Bench;

/// <summary>
/// One whole match simulated headless on the real main scene (set-up, kick-off, 90 s of play with its goal
/// pauses), the own manual guns pressed by the autopilot. The "× real time" column divides the match's game
/// seconds by the time it took; it has to stay at 1000 or more.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RealTimeConfig))]
public class MatchBenchmarks
{
    MatchSimulator _sim = null!;
    int _next;

    /// <summary>Mean game seconds of a benchmarked match (clock, coin toss and goal pauses).</summary>
    internal static double GameSecondsPerMatch = 97;

    [GlobalSetup]
    public void Setup()
    {
        _sim = MatchSimulator.Boot(2026);
        double game = 0;
        for (int i = 0; i < 20; i++) game += PlayOne().GameSeconds; // warm the JIT; measure the match length
        GameSecondsPerMatch = game / 20;
    }

    [GlobalCleanup]
    public void Cleanup() => _sim.Dispose();

    SimulatedMatch PlayOne()
    {
        // Fixtures in a fixed cycle, so that every run plays the same matches.
        int own = _next % 32, enemy = (_next * 7 + 3) % 32;
        if (enemy == own) enemy = (enemy + 1) % 32;
        _next++;
        return _sim.Play(own, enemy);
    }

    [Benchmark(Description = "a 90-s match")]
    public int Match() => PlayOne().ScoreSelf;

    sealed class RealTimeConfig : ManualConfig
    {
        public RealTimeConfig() => AddColumn(new RealTimeColumn());
    }

    sealed class RealTimeColumn : IColumn
    {
        public string Id => "RealTime";
        public string ColumnName => "× real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "game seconds of a match divided by the wall-clock time it took";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics is not { } stats) return "–";
            return (GameSecondsPerMatch / (stats.Mean / 1e9)).ToString("0");
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}

/// <summary>
/// 200 matches in one scene: the live nodes, physics bodies and tweens after the last match must be what
/// they were after the first, or something leaks from match to match. Prints both counts.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class MatchSteadyStateBenchmarks
{
    [Benchmark(Description = "200 matches, counts after the first and the last")]
    public void TwoHundredMatches()
    {
        using var sim = MatchSimulator.Boot(7);
        // The first and the last match are the same fixture, so the same line-ups stand on the pitch.
        sim.Play(0, 1);
        var first = Settled(sim);
        for (int i = 1; i < 199; i++)
        {
            int own = i % 32, enemy = (i * 5 + 1) % 32;
            sim.Play(own, enemy == own ? (own + 1) % 32 : enemy);
        }
        sim.Play(0, 1);
        var last = Settled(sim);
        Console.WriteLine($"// after match 1:   nodes {first.Nodes}, bodies {first.Bodies}, tweens {first.Tweens}");
        Console.WriteLine($"// after match 200: nodes {last.Nodes}, bodies {last.Bodies}, tweens {last.Tweens}");
        if (first != last) throw new InvalidOperationException($"the scene grew from {first} to {last}");
    }

    /// <summary>The counts once the last shots' pictures (0.4 s) have gone.</summary>
    static (int Nodes, int Bodies, int Tweens) Settled(MatchSimulator sim)
    {
        for (int i = 0; i < 50; i++) sim.Runtime.Tick(MatchSimulator.Frame);
        return (sim.Runtime.LiveNodeCount, sim.Runtime.Physics.BodyCount, sim.Runtime.Tweens.Count);
    }
}
