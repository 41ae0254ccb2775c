namespace LaserCup.Engine;

/// <summary>A running timed sequence: a C# iterator whose yields are waits in seconds.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator<float> Routine;
    internal readonly Component? Owner;
    internal double WakeAt;
    public bool IsRunning { get; internal set; } = true;

    internal Sequence(Component? owner, IEnumerator<float> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public void Stop() => IsRunning = false;
}

/// <summary>Owns every timed sequence of a runtime; resumes the due ones once a frame, after the frame's updates.</summary>
public sealed class SequenceRunner
{
    const double Epsilon = 1e-6; // frame times are floats: 100 × 0.02f falls just short of 2
    readonly List<Sequence> _running = [];
    readonly Func<double> _now;

    internal SequenceRunner(Func<double> now) => _now = now;

    public int Count => _running.Count;

    public Sequence Start(Component? owner, IEnumerator<float> routine)
    {
        var s = new Sequence(owner, routine);
        if (Advance(s)) _running.Add(s);
        return s;
    }

    bool Advance(Sequence s)
    {
        if (!s.IsRunning) return false;
        if (!s.Routine.MoveNext()) { s.IsRunning = false; return false; }
        s.WakeAt = _now() + Math.Max(0f, s.Routine.Current);
        return true;
    }

    /// <param name="frameSeconds">The frame's time: a sequence whose owner is paused has its wait moved on by it.</param>
    internal void ResumeDue(float frameSeconds = 0, Func<Node, bool>? isPaused = null)
    {
        double now = _now();
        // Sequences started while resuming join the list and wait for a later frame.
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || (s.Owner != null && s.Owner.IsDestroyed)) { s.IsRunning = false; continue; }
            if (isPaused != null && s.Owner?.Node != null && isPaused(s.Owner.Node)) { s.WakeAt += frameSeconds; continue; }
            if (s.WakeAt <= now + Epsilon) Advance(s);
        }
        _running.RemoveAll(s => !s.IsRunning);
    }

    /// <summary>Stops every sequence that <paramref name="owner"/> started.</summary>
    public void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
    }

    internal void StopAll()
    {
        foreach (var s in _running) s.IsRunning = false;
        _running.Clear();
    }
}
