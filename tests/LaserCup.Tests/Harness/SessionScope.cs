namespace LaserCup.Tests;

/// <summary>
/// For a test without a game: a fresh session (seed 7 and, when given, a fixed date) made current for the
/// test, as the boot makes one for a launch; the session before it is current again afterwards.
/// </summary>
internal sealed class SessionScope : IDisposable
{
    readonly GameSession? _before = GameSession.CurrentOrNull;

    public SessionScope(DateTime? now = null)
    {
        Clock = new FixedClock(now ?? new DateTime(2026, 6, 15, 12, 0, 0));
        Session = new GameSession(seed: 7, Clock).Begin();
    }

    public FixedClock Clock { get; }

    public GameSession Session { get; }

    public void Dispose() => _before?.Begin();
}
