namespace LaserCup.Engine.Raylib;

/// <summary>How the desktop window opens. The defaults are the game's: a 540 × 960 portrait window at 60 FPS.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "激光足球 LaserCup";
    /// <summary>The window's icon (RGBA); none keeps the system's default.</summary>
    public Sprite? Icon { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the loop is held to (0: as fast as it goes, or the display's rate with vsync).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>False opens the window hidden (screenshots and tests that need no one to look).</summary>
    public bool Visible { get; init; } = true;
    /// <summary>Shrinks the window, same shape, when the monitor is too short for it (the size was not asked for).</summary>
    public bool FitToScreen { get; init; }
    /// <summary>Where the window was at the end of the last session: it opens there again, made safe on today's monitors.</summary>
    public WindowPlacement? Remembered { get; init; }
    /// <summary>Colour of the bars beside the canvas when the window's shape differs from it.</summary>
    public Color BarColor { get; init; } = Color.FromBytes(6, 8, 14);
}
