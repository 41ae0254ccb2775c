namespace LaserCup.Engine.Raylib;

/// <summary>A screen rectangle in desktop pixels: a window's client area, or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    // In long: a hand-edited place near the ends of int must not wrap round onto a screen.
    public long CentreX => X + (long)Width / 2;
    public long CentreY => Y + (long)Height / 2;
    public bool Contains(long x, long y) => x >= X && x < (long)X + Width && y >= Y && y < (long)Y + Height;

    public long Overlap(ScreenRect o)
    {
        long w = Math.Min((long)X + Width, (long)o.X + o.Width) - Math.Max(X, o.X);
        long h = Math.Min((long)Y + Height, (long)o.Y + o.Height) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>Where the window was: its windowed rectangle (kept through full screen) and whether it was full screen.</summary>
public readonly record struct WindowPlacement(ScreenRect Window, bool FullScreen)
{
    /// <summary>The window's least size (raylib's minimum for the game's window).</summary>
    public const int MinWidth = 270, MinHeight = 480;
    /// <summary>Rows kept above the client area for the title bar, and below it for a task bar.</summary>
    public const int TitleBar = 32, TaskBar = WindowFit.Reserve - TitleBar;

    /// <summary>
    /// The remembered window made safe on the monitors there are now: on the monitor that holds its centre
    /// (or most of it, else the first), no larger than that monitor (shrunk in its own shape), and wholly on
    /// it with its title bar reachable. A screen smaller than last time, or one that is gone, never leaves
    /// the window out of reach.
    /// </summary>
    public static ScreenRect Clamp(ScreenRect window, IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0) return window;
        var on = monitors.FirstOrDefault(m => m.Contains(window.CentreX, window.CentreY));
        if (on.Width <= 0)
        {
            on = monitors[0];
            long best = 0;
            foreach (var m in monitors)
                if (m.Overlap(window) > best) { best = m.Overlap(window); on = m; }
        }
        int roomW = Math.Max(MinWidth, on.Width), roomH = Math.Max(MinHeight, on.Height - TitleBar - TaskBar);
        double scale = Math.Min(1.0, Math.Min(roomW / (double)window.Width, roomH / (double)window.Height));
        int w = Math.Max(MinWidth, (int)Math.Round(window.Width * scale));
        int h = Math.Max(MinHeight, (int)Math.Round(window.Height * scale));
        int x = Math.Clamp(window.X, on.X, Math.Max(on.X, on.X + on.Width - w));
        int y = Math.Clamp(window.Y, on.Y + TitleBar, Math.Max(on.Y + TitleBar, on.Y + on.Height - TaskBar - h));
        return new ScreenRect(x, y, w, h);
    }
}
