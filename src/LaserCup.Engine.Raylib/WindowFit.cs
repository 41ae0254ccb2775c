namespace LaserCup.Engine.Raylib;

/// <summary>The window's size on a screen too short for it: as tall as the screen allows, in the same shape.</summary>
public static class WindowFit
{
    /// <summary>Screen rows kept for the title bar and a task bar, which the work area leaves out.</summary>
    public const int Reserve = 64;
    const int MinHeight = 480;

    /// <summary>
    /// The size to open at on a monitor <paramref name="monitorHeight"/> pixels tall: the asked size when it
    /// fits (or the monitor is unknown, 0), else the largest of the same shape that does, its height a
    /// multiple of 16 so that 9:16 stays whole.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorHeight)
    {
        if (monitorHeight <= 0 || height <= monitorHeight - Reserve) return (width, height);
        int h = Math.Max(MinHeight, (monitorHeight - Reserve) / 16 * 16);
        int w = (int)Math.Round(h * (double)width / height);
        return (w, h);
    }
}
