/*
 * Draws simple shapes on small canvases and checks the pixels that come out. Each test paints on
 * its own Canvas, turns it into a Sprite with ToSprite and reads the RGBA bytes. The theory takes
 * its drawings and expected areas from one table and compares total coverage, while the other
 * tests look at single pixels for edges, blending and gradients.
 */
using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup.Tests.Art;

/// <summary>The rasterizer's coverage: areas of known shapes, fill rules, clipping and blending.</summary>
public sealed class CanvasTests
{
    /// <summary>
    /// Areas are in pixels of the 32×32 canvas the theory uses, so a shape that leaves it counts
    /// only its inside part. Two 10×10 squares sharing 6×6 give 100 + 100 - 36 = 164 under
    /// non-zero, but 200 - 72 = 128 under even-odd.
    /// </summary>
    static readonly Dictionary<string, (Action<Canvas> Draw, double Area)> Cases = new()
    {
        ["aligned square"] = (c => c.FillRect(4, 4, 8, 8, Color.White), 64),
        ["square on half pixels"] = (c => c.FillRect(4.5f, 4.5f, 8, 8, Color.White), 64),
        ["circle"] = (c => c.FillCircle(16, 16, 10, Color.White), Math.PI * 100),
        ["ring has a hole"] = (c => c.FillRing(16, 16, 12, 6, Color.White), Math.PI * (144 - 36)),
        ["non-zero unites overlaps"] = (c => c.Fill(Shape.Rect(2, 2, 10, 10).Add(Shape.Rect(6, 6, 10, 10)), Color.White), 164),
        ["even-odd drops overlaps"] = (c => c.Fill(Shape.Rect(2, 2, 10, 10).Add(Shape.Rect(6, 6, 10, 10)), Color.White, FillRule.EvenOdd), 128),
        ["off the canvas edge"] = (c => c.FillRect(-10, -10, 20, 20, Color.White), 100),
        ["past the right and bottom"] = (c => c.FillRect(22, 22, 20, 20, Color.White), 100),
        ["stroked circle is a ring"] = (c => c.Stroke(Shape.Circle(16, 16, 10), 4, Color.White), Math.PI * (144 - 64)),
        ["stroked square keeps its corners"] = (c => c.Stroke(Shape.Rect(6, 6, 20, 20), 4, Color.White, LineCap.Butt, LineJoin.Miter), 24 * 24 - 16 * 16),
        ["butt line"] = (c => c.DrawLine(4, 16, 28, 16, 4, Color.White, LineCap.Butt), 96),
        ["clipped to the left half"] = (c =>
        {
            c.PushClip(Shape.Rect(0, 0, 16, 32));
            c.FillRect(0, 0, 32, 32, Color.White);
            c.PopClip();
        }, 512),
        ["crossing strokes cover once"] = (c => c.Stroke(Shape.Line(4, 4, 28, 28).Add(Shape.Line(28, 4, 4, 28)), 4, Color.White.Alpha(0.5f), LineCap.Butt),
            0.5 * (2 * 4 * Math.Sqrt(2 * 24 * 24) - 16)),
        ["erase punches a hole"] = (c =>
        {
            c.FillRect(0, 0, 32, 32, Color.White);
            c.Erase(Shape.Rect(8, 8, 16, 16));
        }, 1024 - 256),
    };

    public static TheoryData<string> CaseNames() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Covered_area_matches_the_geometry(string name)
    {
        var (draw, area) = Cases[name];
        using var c = new Canvas(32, 32);
        draw(c);
        var s = c.ToSprite("test");
        double sum = 0;
        // Starts at the first pixel's alpha byte and steps one pixel at a time; a half-covered
        // pixel adds about 0.5, so the sum is an area.
        for (int i = 3; i < s.Pixels.Length; i += 4) sum += s.Pixels[i] / 255.0;
        // One percent plus half a pixel either way: an area of 64 passes from 62.86 to 65.14.
        Assert.InRange(sum, area * 0.99 - 0.5, area * 1.01 + 0.5);
    }

    [Fact]
    public void Edges_get_partial_coverage_and_insides_full()
    {
        using var c = new Canvas(16, 16);
        c.FillRect(4.5f, 4, 8, 8, Color.White);
        var s = c.ToSprite("edge");
        // The rectangle spans x from 4.5 to 12.5, so column 4 is half covered and column 3 not at
        // all.
        Assert.InRange(Alpha(s, 4, 6), 120, 135);
        Assert.Equal(255, Alpha(s, 8, 6));
        Assert.Equal(0, Alpha(s, 3, 6));
    }

    [Fact]
    public void Translucent_paint_blends_over_what_is_there()
    {
        using var c = new Canvas(4, 4);
        c.FillRect(0, 0, 4, 4, Color.FromBytes(255, 0, 0));
        c.FillRect(0, 0, 4, 4, Color.White.WithAlpha(0.5f));
        var p = c.ToSprite("blend").GetPixel(1, 1);
        // Half white over red gives 255 × 0.5 = 127.5 in green and blue, rounded to 128; red and
        // alpha stay full.
        Assert.Equal((255, 128, 128, 255), (p.R8, p.G8, p.B8, p.A8));
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_to_bottom_colour()
    {
        using var c = new Canvas(8, 64);
        c.FillRect(0, 0, 8, 64, Paint.Vertical(0, 64, Color.Black, Color.White));
        var s = c.ToSprite("gradient");
        Assert.InRange(s.GetPixel(3, 0).R8, 0, 8);
        Assert.InRange(s.GetPixel(3, 32).R8, 120, 136);
        Assert.InRange(s.GetPixel(3, 63).R8, 247, 255);
    }

    static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];
}
