namespace LaserCup.Engine;

/// <summary>Uniform random numbers. Integer ranges exclude the upper bound; float ranges include both.</summary>
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
}

/// <summary>A seedable random source; the same seed gives the same sequence.</summary>
public sealed class SeededRandom : IRandom
{
    Random _random;
    public SeededRandom(int seed) => _random = new Random(seed);
    public SeededRandom() => _random = new Random();

    /// <summary>Starts the sequence of <paramref name="seed"/> afresh, as a new source of that seed would.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        // NextDouble never returns 1, so scale by the next float above 1 to reach the upper bound.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }
}

/// <summary>The local date, injectable so that tests can fix the day.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}

/// <summary>The machine's local date and time, for a real launch.</summary>
public sealed class SystemClock : IClock
{
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A date that moves only when set, for tests and simulations.</summary>
public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime LocalNow { get; set; } = now;
}

/// <summary>The diagnostic log: one line per call.</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
}

/// <summary>Writes to standard error and keeps the lines, so that tests can read what was logged.</summary>
public sealed class MemoryLog(bool echo = false) : ILog
{
    readonly List<string> _lines = [];
    public IReadOnlyList<string> Lines => _lines;
    public void Info(string line) { _lines.Add(line); if (echo) Console.Error.WriteLine(line); }
    public void Warn(string line) { _lines.Add("warning: " + line); if (echo) Console.Error.WriteLine("warning: " + line); }
}
