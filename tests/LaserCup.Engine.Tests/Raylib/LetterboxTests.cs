/*
 * Checks how Letterbox.Fit places a canvas of fixed shape in a window, and how the resulting box
 * converts points between the two. The canvas has its origin in the centre with y pointing up,
 * from (-540, 960) at the top left to (540, -960) at the bottom right, while window y points down.
 * A fit is made first, and its conversions are then tested at the corners, in the bars and for a
 * window of no size.
 */
using System.Numerics;
using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

public class LetterboxTests
{
    /// <summary>
    /// For 1280 × 1024 the height decides: the scale is 1024 / 1920, the width 1080 × 1024 / 1920 =
    /// 576, and the bars (1280 - 576) / 2 = 352 each.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window: no bars
    [InlineData(1080, 960, 270, 0, 540, 960)]   // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller: bars above and below
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // a landscape screen
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Fit_centres_the_canvas_at_one_uniform_scale(int w, int h, int x, int y, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal((x, y, vw, vh), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(box.ScaleX, box.ScaleY, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    [InlineData(700, 2000)]
    public void Canvas_corners_land_on_the_viewport_corners_and_map_back(int w, int h)
    {
        var box = Letterbox.Fit(w, h);

        AssertNear(new Vector2(box.X, box.Y), box.CanvasToWindow(new Vector2(-540, 960)));
        AssertNear(new Vector2(box.X + box.Width, box.Y + box.Height), box.CanvasToWindow(new Vector2(540, -960)));
        AssertNear(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), box.CanvasToWindow(Vector2.Zero));
        foreach (var p in new Vector2[] { new(-300, 420), new(12.5f, -800), new(540, 960) })
        {
            AssertNear(p, box.WindowToCanvas(box.CanvasToWindow(p)));
            // The matrix and the method are two ways to the same point and must agree.
            AssertNear(box.CanvasToViewport(p), Vector2.Transform(p, box.CanvasToViewportMatrix));
        }
    }

    [Fact]
    public void A_point_in_the_bars_maps_outside_the_canvas()
    {
        var box = Letterbox.Fit(1080, 960); // bars 270 px wide on each side

        // At scale 0.5, x = 100 gives (100 - 270) / 0.5 - 540 = -880, and x = 1000 below gives
        // 920: points in the bars are not clamped to the edge.
        Assert.True(box.WindowToCanvas(new Vector2(100, 480)).X < -540);
        Assert.True(box.WindowToCanvas(new Vector2(1000, 480)).X > 540);
    }

    [Fact]
    public void A_minimized_window_gives_an_empty_viewport_and_finite_points()
    {
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.IsEmpty);
        // The way back undoes the scale, and a plain division by a zero scale would give infinity
        // or NaN.
        var p = box.WindowToCanvas(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
