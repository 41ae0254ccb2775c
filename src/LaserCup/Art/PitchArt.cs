using LaserCup.Engine;
using static LaserCup.Art.Palette;

namespace LaserCup.Art;

/// <summary>
/// The pitch picture, drawn in pitch units (+y toward the enemy goal at the top) at half
/// resolution: 600 × 900 pixels cover x −600 … 600 and y −900 … 900, so pixel (px, py) is unit
/// (2·px − 600, 900 − 2·py). Goal lines at y = ±820, touchlines at x = ±550, goal mouths
/// x = −260 … 260 with nets 60 units deep behind each line.
/// </summary>
public static class PitchArt
{
    public const int PixelWidth = 600, PixelHeight = 900;
    public const float UnitsPerPixel = 2f;
    public const float HalfWidth = 550, GoalLineY = 820, GoalHalfWidth = 260, NetDepth = 60;

    const float LineWidth = 10;

    /// <summary>Units to pixels: px = (x + 600) / 2, py = (900 − y) / 2.</summary>
    public static readonly Affine UnitsToPixels = new(0.5f, 0, 0, -0.5f, 300, 450);

    public static Sprite Build()
    {
        using var c = new Canvas(PixelWidth, PixelHeight) { Transform = UnitsToPixels };
        // mown stripes across the pitch, aligned to the halfway line
        c.Clear(GrassDark);
        float band = 2 * GoalLineY / 12f;
        for (int i = -7; i < 7; i++)
            if ((i & 1) == 0) c.FillRect(-600, i * band, 1200, band, GrassLight);
        // the surround outside the lines sits a shade darker
        var outside = new Shape()
            .AddRect(-600, GoalLineY, 1200, 900 - GoalLineY).AddRect(-600, -900, 1200, 900 - GoalLineY)
            .AddRect(-600, -GoalLineY, 600 - HalfWidth, 2 * GoalLineY).AddRect(HalfWidth, -GoalLineY, 600 - HalfWidth, 2 * GoalLineY);
        c.Fill(outside, Color.Black.Alpha(0.14f));

        Nets(c, +1);
        Nets(c, -1);

        var white = Color.White.Alpha(0.85f);
        var lines = new Shape();
        lines.AddRect(-HalfWidth, -GoalLineY, 2 * HalfWidth, 2 * GoalLineY);
        lines.AddPolyline(-HalfWidth, 0, HalfWidth, 0);
        lines.AddCircle(0, 0, 150);
        foreach (float s in new[] { 1f, -1f })
        {
            float gl = s * GoalLineY;
            // penalty box and goal area, open on the goal line
            lines.AddPolyline(-330, gl, -330, gl - s * 270, 330, gl - s * 270, 330, gl);
            lines.AddPolyline(-240, gl, -240, gl - s * 100, 240, gl - s * 100, 240, gl);
            // the arc outside the box, centred on the penalty spot
            float spot = gl - s * 190;
            float half = MathF.Asin(80f / 150f) * 180f / MathF.PI; // box edge is 80 units from the spot
            if (s > 0) lines.Arc(0, spot, 150, 150, 180 + half, 180 - 2 * half, newFigure: true);
            else lines.Arc(0, spot, 150, 150, half, 180 - 2 * half, newFigure: true);
            // corner arcs
            lines.Arc(-HalfWidth, gl, 30, 30, s > 0 ? -90 : 0, 90, newFigure: true);
            lines.Arc(HalfWidth, gl, 30, 30, s > 0 ? 180 : 90, 90, newFigure: true);
        }
        c.Stroke(lines, LineWidth, white, LineCap.Butt, LineJoin.Miter);
        var spots = new Shape().AddCircle(0, 0, 9).AddCircle(0, 630, 7).AddCircle(0, -630, 7);
        c.Fill(spots, white);

        // floodlights: soft pools from the four corners and a gentle darkening at the rim
        foreach (var (x, y) in new[] { (-600f, 900f), (600f, 900f), (-600f, -900f), (600f, -900f) })
            c.FillCircle(x, y, 560, Paint.Radial(x, y, 560, (0f, Color.White.Alpha(0.13f)), (1f, Color.White.Alpha(0f))));
        // (the clear middle of the vignette is left out of the shape, so only the rim is shaded)
        var rim = Shape.Rect(-600, -900, 1200, 1800).AddEllipse(0, 0, 760 * 0.55f, 1100 * 0.55f);
        c.Fill(rim, Paint.RadialEllipse(0, 0, 760, 1100, (0.55f, Color.Black.Alpha(0f)), (1f, Color.Black.Alpha(0.32f))), FillRule.EvenOdd);
        return c.ToSprite("pitch/field");
    }

    /// <summary>The goal behind one goal line (side +1 the top goal): net mesh, frame and posts.</summary>
    static void Nets(Canvas c, float side)
    {
        float gl = side * GoalLineY, back = side * (GoalLineY + NetDepth);
        float y0 = MathF.Min(gl, back), h = NetDepth;
        var net = Shape.Rect(-GoalHalfWidth, y0, 2 * GoalHalfWidth, h);
        c.Fill(net, Color.Black.Alpha(0.3f));
        c.PushClip(net);
        var mesh = new Shape();
        for (float x = -GoalHalfWidth - h; x <= GoalHalfWidth + h; x += 16)
        {
            mesh.AddPolyline(x, y0, x + h, y0 + h);
            mesh.AddPolyline(x, y0 + h, x + h, y0);
        }
        c.Stroke(mesh, 2.4f, Color.White.Alpha(0.45f), LineCap.Butt);
        c.PopClip();
        var frame = Shape.Polyline(-GoalHalfWidth, gl, -GoalHalfWidth, back, GoalHalfWidth, back, GoalHalfWidth, gl);
        c.Stroke(frame, 6, Color.White.Alpha(0.8f), LineCap.Butt, LineJoin.Miter);
        foreach (float x in new[] { -GoalHalfWidth, GoalHalfWidth })
        {
            c.FillCircle(x, gl, 11, Rgb(20, 24, 34));
            c.FillCircle(x, gl, 8, Color.White);
        }
        c.DrawLine(-GoalHalfWidth, gl, GoalHalfWidth, gl, 10, Color.White, LineCap.Butt); // crossbar seen from above
    }
}
