using System.Globalization;

namespace LaserCup.Soak;

/// <summary>
/// Reads a soak's samples and says whether anything grew. The scene's counts depend on the side on the pitch
/// (a manual gun has more nodes than an automatic one), so each sample is keyed by the player's nation and must
/// match the first sample of that nation exactly. The heap may wander a little: the median of the last quarter
/// of samples may exceed the first quarter's by at most 1 MiB + 2 %.
/// </summary>
internal static class Growth
{
    const double HeapSlackBytes = 1024 * 1024;
    const double HeapSlackShare = 0.02;

    public static bool Judge(IReadOnlyList<(int Key, SceneCounts Counts)> samples, string keyName, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var counts = samples.Select(s => s.Counts).ToList();
        bool ok = true;

        (string Name, Func<SceneCounts, long> Of)[] scene =
        [
            ("nodes", c => c.Nodes), ("bodies", c => c.Bodies), ("tweens", c => c.Tweens), ("sequences", c => c.Sequences),
        ];
        foreach (var (name, of) in scene)
        {
            output.WriteLine($"{name} first={of(counts[0])} last={of(counts[^1])} max={counts.Max(of)} min={counts.Min(of)}");
            var firstOfKey = new Dictionary<int, (int Sample, long Value)>();
            for (int i = 0; i < samples.Count; i++)
            {
                long v = of(samples[i].Counts);
                if (!firstOfKey.TryGetValue(samples[i].Key, out var first)) { firstOfKey[samples[i].Key] = (i, v); continue; }
                if (v == first.Value) continue;
                output.WriteLine($"  GREW: {name} at sample {i + 1} ({keyName} {samples[i].Key}) {v}, at sample {first.Sample + 1} with the same {keyName} {first.Value}");
                ok = false;
                break;
            }
        }

        var heap = counts.Select(c => (double)c.HeapBytes).ToList();
        int quarter = Math.Max(1, heap.Count / 4);
        double early = Median(heap.Take(quarter)), late = Median(heap.Skip(heap.Count - quarter));
        output.WriteLine(string.Format(inv, "heap_mib first={0:0.00} last={1:0.00} max={2:0.00} min={3:0.00} first_quarter_median={4:0.00} last_quarter_median={5:0.00} slope_kib_per_sample={6:0.0}",
            Mib(heap[0]), Mib(heap[^1]), Mib(heap.Max()), Mib(heap.Min()), Mib(early), Mib(late), Slope(heap) / 1024));
        if (late > early * (1 + HeapSlackShare) + HeapSlackBytes)
        {
            output.WriteLine(string.Format(inv, "  GREW: heap from {0:0.00} MiB (first quarter) to {1:0.00} MiB (last quarter)", Mib(early), Mib(late)));
            ok = false;
        }
        output.WriteLine(ok ? "verdict=flat" : "verdict=GREW");
        return ok;
    }

    static double Mib(double bytes) => bytes / (1024.0 * 1024.0);

    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Least-squares slope per sample.</summary>
    static double Slope(IReadOnlyList<double> y)
    {
        int n = y.Count;
        if (n < 2) return 0;
        double mx = (n - 1) / 2.0, my = y.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++) { sxy += (i - mx) * (y[i] - my); sxx += (i - mx) * (i - mx); }
        return sxy / sxx;
    }
}
