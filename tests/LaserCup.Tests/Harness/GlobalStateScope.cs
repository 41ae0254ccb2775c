namespace LaserCup.Tests;

/// <summary>
/// For a test without a game: the process state of a fresh launch, through the same owner as the game's
/// boot (and, when given, a fixed date), and a fresh one again afterwards. Use only in tests of the
/// "GlobalState" collection.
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
