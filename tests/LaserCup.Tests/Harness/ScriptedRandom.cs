namespace LaserCup.Tests;

/// <summary>
/// A random source whose draws a test chooses. An answer is given for one exact range: the next draw that
/// asks for that range gets it (answers for one range in the order given); every other draw comes from a
/// seeded source, so a tip or a gun drawing in between takes nothing from the script. A draw whose bounds
/// changed finds no answer, and <see cref="AssertAllUsed"/> then names the answer left over.
/// </summary>
public sealed class ScriptedRandom(int seed = 7) : IRandom
{
    readonly SeededRandom _rest = new(seed);
    readonly Dictionary<(int, int), Queue<int>> _ints = [];
    readonly Dictionary<(float, float), Queue<float>> _floats = [];

    /// <summary>The next draws from [<paramref name="min"/>, <paramref name="maxExclusive"/>) return <paramref name="values"/>.</summary>
    public ScriptedRandom Answer(int min, int maxExclusive, params int[] values)
    {
        foreach (int v in values)
        {
            if (v < min || v >= maxExclusive)
                throw new ArgumentOutOfRangeException(nameof(values), $"{v} cannot come from [{min}, {maxExclusive})");
            Queue(_ints, (min, maxExclusive)).Enqueue(v);
        }
        return this;
    }

    /// <summary>The next draws from [<paramref name="min"/>, <paramref name="max"/>] return <paramref name="values"/>.</summary>
    public ScriptedRandom Answer(float min, float max, params float[] values)
    {
        foreach (float v in values)
        {
            if (v < min || v > max)
                throw new ArgumentOutOfRangeException(nameof(values), $"{v} cannot come from [{min}, {max}]");
            Queue(_floats, (min, max)).Enqueue(v);
        }
        return this;
    }

    public int Range(int minInclusive, int maxExclusive) =>
        _ints.TryGetValue((minInclusive, maxExclusive), out var q) && q.Count > 0 ? q.Dequeue() : _rest.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        _floats.TryGetValue((minInclusive, maxInclusive), out var q) && q.Count > 0 ? q.Dequeue() : _rest.Range(minInclusive, maxInclusive);

    /// <summary>Fails when an answer was not asked for: the game drew from other bounds, or fewer times.</summary>
    public void AssertAllUsed()
    {
        var left = _ints.Where(e => e.Value.Count > 0).Select(e => $"[{e.Key.Item1}, {e.Key.Item2}): {string.Join(", ", e.Value)}")
            .Concat(_floats.Where(e => e.Value.Count > 0).Select(e => $"[{e.Key.Item1}, {e.Key.Item2}]: {string.Join(", ", e.Value)}"))
            .ToList();
        if (left.Count > 0)
            throw new Xunit.Sdk.XunitException("no draw asked for the answers " + string.Join("; ", left));
    }

    static Queue<T> Queue<TKey, T>(Dictionary<TKey, Queue<T>> all, TKey key) where TKey : notnull
    {
        if (!all.TryGetValue(key, out var q)) all[key] = q = new Queue<T>();
        return q;
    }
}
