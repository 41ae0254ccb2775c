using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 768, 396, 704)]   // a laptop's 1366 × 768: the default would run off the screen
    [InlineData(540, 960, 900, 468, 832)]
    [InlineData(540, 960, 1024, 540, 960)]  // fits with the title and task bars
    [InlineData(540, 960, 1080, 540, 960)]
    [InlineData(540, 960, 0, 540, 960)]     // monitor unknown: as asked
    [InlineData(540, 960, 400, 270, 480)]   // never below the window's least size
    public void A_window_too_tall_for_the_screen_opens_smaller_in_the_same_shape(int w, int h, int screen, int fitW, int fitH)
    {
        var fit = WindowFit.Fit(w, h, screen);
        Assert.Equal((fitW, fitH), fit);
        Assert.Equal(9.0 / 16, fit.Width / (double)fit.Height, 2);
    }
}
