namespace LaserCup.Engine;

/// <summary>
/// The game's say over its window: full screen or not. The game asks with <see cref="RequestFullScreen"/>;
/// a window backend takes the request once a frame and reports what the window really is. Without a window
/// (headless, tests) a request simply holds.
/// </summary>
public sealed class WindowControl
{
    bool? _requested;

    /// <summary>Whether the window is in full screen (as last reported, or as last asked for without a window).</summary>
    public bool FullScreen { get; private set; }

    public void RequestFullScreen(bool on)
    {
        _requested = on;
        FullScreen = on;
    }

    /// <summary>The backend: the state asked for since the last call, if any.</summary>
    public bool? TakeRequest()
    {
        var r = _requested;
        _requested = null;
        return r;
    }

    /// <summary>The backend: what the window is now (F11 switches it too).</summary>
    public void Report(bool fullScreen)
    {
        if (_requested == null) FullScreen = fullScreen;
    }
}
