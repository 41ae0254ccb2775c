/*
 * Checks WindowPlacement.Clamp, which takes a remembered window rectangle and the monitors present
 * now and returns where the window should open. Each case gives a window, the monitors and the
 * exact rectangle expected, and one theory runs them all. The expected values keep 32 pixels free
 * at the top and bottom of the chosen monitor, and shrink a window in its own shape before moving
 * it.
 */
using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

public class WindowPlacementTests
{
    static readonly ScreenRect FullHd = new(0, 0, 1920, 1080);
    static readonly ScreenRect Laptop = new(0, 0, 1366, 768);
    // A second monitor to the right of the first, a little lower.
    static readonly ScreenRect Right = new(1920, 200, 1280, 1024);

    /// <summary>
    /// On the laptop, 768 - 2 × 32 leaves a height of 704, the width follows as 704 × 540 / 960 =
    /// 396, and x is pulled back to 1366 - 396 = 970. On the second monitor the lowest y is 200 +
    /// 1024 - 32 - 960 = 232. The straddling window has its centre at x = 1700 + 270 = 1970, past
    /// the border at 1920. With the least size on a 300 × 400 screen the height cannot fit, and the
    /// top margin wins.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect[], ScreenRect> Cases => new()
    {
        { "fits where it was", new(700, 60, 540, 960), [FullHd], new(700, 60, 540, 960) },
        { "a smaller screen: shrunk in its shape and moved onto it", new(1300, 80, 540, 960), [Laptop], new(970, 32, 396, 704) },
        { "off the left and top edges", new(-400, -300, 540, 960), [FullHd], new(0, 32, 540, 960) },
        { "on the second monitor, kept there, lifted off its task bar", new(2300, 300, 540, 960), [FullHd, Right], new(2300, 232, 540, 960) },
        { "the second monitor gone: back onto the first", new(2300, 300, 540, 960), [FullHd], new(1380, 88, 540, 960) },
        { "straddling two monitors: onto the one holding its centre", new(1700, 250, 540, 900), [FullHd, Right], new(1920, 250, 540, 900) },
        { "larger than any screen", new(0, 0, 5000, 9000), [FullHd], new(0, 32, 564, 1016) },
        { "never below the least size", new(10, 40, 270, 480), [new(0, 0, 300, 400)], new(10, 32, 270, 480) },
        { "no monitor known: as it was", new(5, 6, 540, 960), [], new(5, 6, 540, 960) },
        { "a hand-edited place at the ends of the integers", new(int.MaxValue - 10, int.MinValue + 5, 540, 960), [FullHd], new(1380, 32, 540, 960) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_remembered_window_is_kept_whole_and_reachable_on_the_monitors_there_are_now(
        string name, ScreenRect window, ScreenRect[] monitors, ScreenRect expected)
    {
        var placed = WindowPlacement.Clamp(window, monitors);
        // The name serves only to tell the cases apart when one fails.
        Assert.True(expected == placed, $"{name}: {placed}, expected {expected}");
        // A new screen leaves the window's shape as it was, unless the least size forces it.
        if (placed.Width > WindowPlacement.MinWidth && placed.Height > WindowPlacement.MinHeight)
            Assert.Equal(window.Width / (double)window.Height, placed.Width / (double)placed.Height, 2);
    }
}
