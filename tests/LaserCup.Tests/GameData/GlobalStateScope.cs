using LaserCup.Engine;
using LaserCup.GameData;

namespace LaserCup.Tests.GameData;

/// <summary>
/// Puts fresh process-wide records (and, when given, a fixed date) in place for one test and restores the
/// previous ones afterwards. Use only in tests of the "GlobalState" collection.
/// </summary>
internal sealed class GlobalStateScope : IDisposable
{
    readonly Archive _archive = Archive.GetInstance();
    readonly MemoryData _memory = MemoryData.GetInstance();
    readonly IClock _clock = MemoryData.Clock;

    public GlobalStateScope(DateTime? now = null)
    {
        Archive.ChangeInstance(new Archive(true));
        MemoryData.ChangeInstance(new MemoryData(true));
        Clock = new FixedClock(now ?? new DateTime(2026, 6, 15, 12, 0, 0));
        MemoryData.Clock = Clock;
    }

    public FixedClock Clock { get; }

    public void Dispose()
    {
        Archive.ChangeInstance(_archive);
        MemoryData.ChangeInstance(_memory);
        MemoryData.Clock = _clock;
    }
}
