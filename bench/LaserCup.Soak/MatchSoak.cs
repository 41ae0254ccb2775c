using System.Diagnostics;
using System.Globalization;
using LaserCup.Engine;

namespace LaserCup.Soak;

/// <summary>
/// The --simulate loop with the scene watched: N matches in one scene between the nations --simulate draws for
/// the same seed, and every K matches the counts once the last shots' pictures have gone.
/// </summary>
internal static class MatchSoak
{
    /// <summary>Frames run before a sample: a shot's picture lives 0.4 s, a goal flash a little longer.</summary>
    const int SettleFrames = 50;

    public static int Run(int matches, int seed, int every, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        using var sim = MatchSimulator.Boot(seed);
        var log = (MemoryLog)sim.Runtime.Services.Log;
        var samples = new List<(int Own, SceneCounts Counts)>();
        double gameSeconds = 0, wallSeconds = 0;
        var watch = Stopwatch.StartNew();

        output.WriteLine($"{"match",6} {"nodes",6} {"bodies",6} {"tweens",6} {"seqs",5} {"heap MiB",9} {"log lines",9}");
        for (int i = 1; i <= matches; i++)
        {
            // The nations --simulate draws for that seed; here all in one game, so that growth shows.
            var (own, enemy) = MatchSimulator.Fixture(seed, i - 1);
            var m = sim.Play(own, enemy);
            gameSeconds += m.GameSeconds;
            wallSeconds += m.WallSeconds;
            if (i != 1 && i % every != 0 && i != matches) continue;

            for (int f = 0; f < SettleFrames; f++) sim.Runtime.Tick(MatchSimulator.Frame);
            var c = SceneCounts.Take(sim.Runtime);
            samples.Add((own, c));
            output.WriteLine(string.Format(inv, "{0,6} {1,6} {2,6} {3,6} {4,5} {5,9:0.00} {6,9}",
                i, c.Nodes, c.Bodies, c.Tweens, c.Sequences, c.HeapMiB, log.Lines.Count));
        }
        watch.Stop();

        output.WriteLine(string.Format(inv, "matches={0}", matches));
        output.WriteLine(string.Format(inv, "speed_x_real_time={0:0}", wallSeconds > 0 ? gameSeconds / wallSeconds : 0));
        output.WriteLine(string.Format(inv, "wall_s={0:0.0}", watch.Elapsed.TotalSeconds));
        var verdict = Growth.Judge(samples, "own nation", output);
        return verdict ? 0 : 1;
    }
}
