using LaserCup.Engine;
using LaserCup.GameData;

namespace LaserCup.Tests.GameData;

/// <summary>
/// The process state of a fresh launch (and, when given, a fixed date) for one test without a game, and a
/// fresh one again afterwards. Use only in tests of the "GlobalState" collection.
/// </summary>
internal sealed class GlobalStateScope : IDisposable
{
    public GlobalStateScope(DateTime? now = null)
    {
        Clock = new FixedClock(now ?? new DateTime(2026, 6, 15, 12, 0, 0));
        GameProcess.Reset(seed: 7, Clock);
    }

    public FixedClock Clock { get; }

    public void Dispose() => GameProcess.Reset();
}
