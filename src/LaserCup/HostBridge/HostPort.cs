using System.Collections.Concurrent;

namespace LaserCup.HostBridge;

/// <summary>
/// The session's end of the host boundary: the host that registered itself at start-up, the bridge of the
/// loaded scene that calls it, and the host's answers waiting for the next frame.
/// </summary>
public sealed class HostPort
{
    // Callbacks may come from a host thread; they wait here for the next frame.
    readonly ConcurrentQueue<(string Target, string Method)> _pending = new();

    /// <summary>The host of this session, or null (tests, headless runs); the bridge created next calls it.</summary>
    public IHostActivity? Registered { get; private set; }

    /// <summary>The bridge of the loaded main scene, or null.</summary>
    public ContactAndroid? Bridge { get; internal set; }

    /// <summary>The host of this session; the bridge created next (with the main scene) calls it.</summary>
    public void Register(IHostActivity? host) => Registered = host;

    /// <summary>The host's way back: <paramref name="method"/> on the scene object <paramref name="target"/> at the next frame. Safe from any thread.</summary>
    public void SendMessage(string target, string method) => _pending.Enqueue((target, method));

    internal bool TryTake(out (string Target, string Method) message) => _pending.TryDequeue(out message);

    internal void DropWaiting() => _pending.Clear();
}
