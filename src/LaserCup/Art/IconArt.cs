/*
 * Draws the three 256 × 256 mode pictures and the window icon from vector shapes. Each public
 * method opens its own canvas, paints strictly from back to front and turns the result into a
 * sprite, so the order of the drawing calls decides what covers what. The sprite names must match
 * the paths listed in GameArt.Jobs, because the on-demand build compares them and throws on a
 * mismatch. GameArt may run these methods in parallel; they share only read-only colours.
 * Transforms and clips are undone within the method that sets them, before the parts that need the
 * full canvas are drawn.
 */
using LaserCup.Engine;
using static LaserCup.Art.Palette;

namespace LaserCup.Art;

/// <summary>The three mode pictures (256 × 256) and the window icon.</summary>
public static class IconArt
{
    /// <summary>
    /// Edge colour shared by the three mode pictures; AppIcon does not use it.
    /// </summary>
    static readonly Color Outline = Rgb(14, 21, 38);

    /// <summary>A boot striking a ball, with speed lines and an impact flash.</summary>
    public static Sprite SoccerKick()
    {
        using var c = new Canvas(256, 256);
        // speed lines trailing the ball
        var lines = new Shape().AddPolyline(22, 52, 104, 52).AddPolyline(40, 78, 106, 78).AddPolyline(30, 104, 100, 104);
        // The same path is stroked twice, wide and dark first, so the 6.5 stroke leaves a border
        // of (11 − 6.5) / 2 = 2.25 on each side.
        c.Stroke(lines, 11, Outline.Alpha(0.5f));
        c.Stroke(lines, 6.5f, Color.White.Alpha(0.9f));
        MatchArt.DrawBall(c, 184, 92, 56, 12);
        // the leg and boot, toe into the ball
        var saved = c.Transform;
        // Leg and boot are drawn in a local frame around the ankle, turned 30° anticlockwise and
        // then moved to (82, 206). The toe at (92, −6) thus lands near (159, 155), close to the
        // flash centred on (160, 146). Changing the angle or offset means moving the flash as
        // well.
        c.Transform = Affine.Rotation(-30).Translate(82, 206).Then(saved);
        var leg = new Shape().MoveTo(-2, -36).LineTo(-64, -170);
        c.Stroke(leg, 38, Outline);
        c.Stroke(leg, 31, Paint.Horizontal(-40, 20, Blue.Darken(0.35f), Blue.Lighten(0.25f)));
        // The sock lies on the leg's own centre line and has the same width of 31, so the dark
        // edge of the 38 stroke still shows beside it.
        c.Stroke(new Shape().MoveTo(-6, -44).LineTo(-20, -76), 31, Paint.Horizontal(-40, 20, Rgb(200, 206, 216), Color.White), LineCap.Butt); // sock
        var boot = new Shape().MoveTo(-24, 20).LineTo(76, 20).CubicTo(100, 20, 104, 2, 92, -6)
            .CubicTo(78, -16, 52, -18, 32, -28).LineTo(16, -46).LineTo(-22, -46).CubicTo(-30, -22, -32, 6, -24, 20).Close();
        c.Fill(boot, Paint.Linear(0, -46, 0, 20, (0f, Hex("#FF6B5B")), (1f, Hex("#C0262D"))));
        c.Stroke(boot, 4, Outline, LineCap.Round, LineJoin.Round);
        c.Stroke(new Shape().MoveTo(-10, 2).CubicTo(20, -4, 46, 4, 72, -3), 6, Color.White, LineCap.Round); // stripe
        c.Stroke(new Shape().AddPolyline(26, -22, 36, -12).AddPolyline(38, -26, 48, -15).AddPolyline(50, -28, 58, -17), 3, Color.White.Alpha(0.9f));
        // The studs start at y = 19, one unit above the sole at y = 20, which leaves no gap under
        // the boot.
        foreach (float x in new[] { -14f, 8f, 40f, 66f }) c.FillRoundRect(x, 19, 9, 9, 2.5f, Rgb(40, 44, 54));
        // The flash below is given in canvas coordinates and would be turned and shifted with the
        // boot without this.
        c.Transform = saved;
        // impact flash where boot meets ball
        var flash = Shape.Star(160, 146, 8, 30, 12, -10);
        c.Fill(flash, Paint.Radial(160, 146, 30, (0f, Color.White), (0.5f, Hex("#FFE680")), (1f, Hex("#FF9F1C"))));
        c.Stroke(flash, 3, Outline.Alpha(0.8f), LineCap.Round, LineJoin.Round);
        return c.ToSprite("icon/soccer-kick");
    }

    /// <summary>
    /// Both ends have y = 0, so the colour changes only along x. Callers pass roughly the left and
    /// right limits of the part: for the bowl, 60 to 196, the highlight at 0.28 falls at x ≈ 98.
    /// </summary>
    static Paint GoldPaint(float x0, float x1) => Paint.Linear(x0, 0, x1, 0,
        (0f, Hex("#B8860B")), (0.28f, Hex("#FFE680")), (0.5f, Hex("#FFC928")), (0.8f, Hex("#E0A000")), (1f, Hex("#9A6B00")));

    /// <summary>A golden cup with handles on a two-step plinth, a star on the bowl.</summary>
    public static Sprite TrophyCup()
    {
        using var c = new Canvas(256, 256);
        // glow behind
        c.FillCircle(128, 104, 110, Paint.Radial(128, 104, 110, (0f, Gold.Alpha(0.45f)), (1f, Gold.Alpha(0f))));
        // A new figure for each arc keeps the handles apart; otherwise a line would join them
        // across the cup.
        var handles = new Shape().Arc(62, 82, 28, 32, 90, 180, newFigure: true).Arc(194, 82, 28, 32, 270, 180, newFigure: true);
        c.Stroke(handles, 20, Outline);
        c.Stroke(handles, 13, GoldPaint(30, 226));
        var bowl = new Shape().MoveTo(60, 40).LineTo(196, 40).CubicTo(196, 110, 170, 142, 128, 146).CubicTo(86, 142, 60, 110, 60, 40).Close();
        c.Fill(bowl, GoldPaint(60, 196));
        c.Stroke(bowl, 5, Outline, LineCap.Round, LineJoin.Round);
        c.FillEllipse(128, 42, 68, 10, Hex("#8A5F00"));
        c.Stroke(Shape.Ellipse(128, 42, 68, 10), 4, Outline);
        var star = Shape.Star5(128, 88, 26);
        c.Fill(star, Paint.Vertical(62, 112, Color.White, Hex("#FFE680")));
        c.Stroke(star, 3, Hex("#9A6B00"), LineCap.Round, LineJoin.Round);
        // stem and plinth
        var stem = Shape.Polygon(114, 144, 142, 144, 136, 184, 120, 184);
        c.Fill(stem, GoldPaint(114, 142));
        c.Stroke(stem, 4, Outline, LineCap.Round, LineJoin.Round);
        // The collar begins at y = 180, above the stem's end at 184, and so hides the stem's
        // bottom outline.
        var collar = Shape.RoundRect(96, 180, 64, 14, 5);
        c.Fill(collar, GoldPaint(96, 160));
        c.Stroke(collar, 4, Outline);
        var plinth = Shape.RoundRect(74, 194, 108, 40, 8);
        c.Fill(plinth, Paint.Vertical(194, 234, Hex("#5A3A8C"), Hex("#2E1D4F")));
        c.Stroke(plinth, 4, Outline);
        c.FillRoundRect(98, 206, 60, 14, 4, Paint.Horizontal(98, 158, Hex("#B8860B"), Hex("#FFE680")));
        c.FillEllipse(92, 70, 9, 24, Color.White.Alpha(0.45f));
        return c.ToSprite("icon/trophy-cup");
    }

    /// <summary>A planet bursting apart: a jagged blast behind, glowing cracks, flying fragments.</summary>
    public static Sprite ExplodingPlanet()
    {
        using var c = new Canvas(256, 256);
        const float cx = 128, cy = 132;
        var blast = new Shape();
        int n = 18;
        for (int i = 0; i < n * 2; i++)
        {
            float a = (i * 180f / n - 90) * MathF.PI / 180f;
            // Tips alternate between long and short with a notch between them: i = 0, 1, 2, 3, 4
            // gives 124, 66, 106, 66, 124. The pattern meets itself at the end only while n is
            // even. The blast's centre is 4 above the planet's, so notches lie at most 66 + 4 = 70
            // from the planet's centre and stay behind its disc.
            float r = i % 2 == 0 ? (i % 4 == 0 ? 124 : 106) : 66;
            float x = cx + r * MathF.Cos(a), y = cy - 4 + r * MathF.Sin(a);
            if (i == 0) blast.MoveTo(x, y); else blast.LineTo(x, y);
        }
        blast.Close();
        c.Fill(blast, Paint.Radial(cx, cy, 124, (0f, Color.White), (0.35f, Hex("#FFE680")), (0.7f, Hex("#FF8C1A")), (1f, Hex("#E63946").Alpha(0.85f))));
        var planet = Shape.Circle(cx, cy, 70);
        c.Fill(planet, Paint.Radial(cx - 26, cy - 28, 110, (0f, Hex("#8E7CFF")), (0.5f, Hex("#4B3BB0")), (1f, Hex("#1B1350"))));
        // Bands and cracks run past the planet's rim on purpose, and the clip trims them to it.
        c.PushClip(planet);
        c.Stroke(new Shape().MoveTo(40, 110).CubicTo(100, 96, 150, 126, 210, 104), 12, Hex("#6A5AE0").Alpha(0.6f));
        c.Stroke(new Shape().MoveTo(40, 160).CubicTo(100, 150, 160, 176, 210, 156), 9, Hex("#2A1F80").Alpha(0.6f));
        c.FillCircle(104, 150, 10, Hex("#2A1F80").Alpha(0.7f));
        c.FillCircle(150, 112, 7, Hex("#2A1F80").Alpha(0.7f));
        var cracks = new Shape()
            .AddPolyline(cx, cy, 150, 106, 162, 92, 188, 74)
            .AddPolyline(cx, cy, 104, 120, 84, 100, 62, 96)
            .AddPolyline(cx, cy, 138, 160, 128, 182, 140, 206)
            .AddPolyline(150, 106, 170, 120, 196, 124);
        c.Stroke(cracks, 9, Hex("#FF8C1A"), LineCap.Round, LineJoin.Round);
        c.Stroke(cracks, 3.5f, Hex("#FFF6C8"), LineCap.Round, LineJoin.Round);
        c.PopClip();
        // Stroked after the clip is popped, as the clip would cut off the outer half of the line.
        c.Stroke(planet, 4, Outline);
        // fragments flung outward
        float[][] rocks =
        [
            [196, 52, 214, 46, 220, 62, 204, 68],
            [40, 62, 58, 56, 60, 74, 44, 78],
            [206, 190, 224, 184, 230, 202, 212, 206],
            [30, 176, 46, 170, 50, 188, 34, 192],
            [120, 24, 134, 20, 138, 34, 124, 38],
        ];
        foreach (var r in rocks)
        {
            var rock = Shape.Polygon(r);
            // The gradient runs from the first corner to the third, the opposite one, so a rock
            // needs at least three points.
            c.Fill(rock, Paint.Linear(r[0], r[1], r[4], r[5], (0f, Hex("#8E7CFF")), (1f, Hex("#2A1F80"))));
            c.Stroke(rock, 3, Outline, LineCap.Round, LineJoin.Round);
        }
        c.FillCircle(cx - 24, cy - 30, 10, Color.White.Alpha(0.25f));
        return c.ToSprite("icon/exploding-planet");
    }

    /// <summary>The window icon: a ball on a floodlit pitch struck by a laser beam.</summary>
    public static Sprite AppIcon()
    {
        using var c = new Canvas(256, 256);
        var frame = Shape.RoundRect(8, 8, 240, 240, 56);
        c.Fill(frame, Paint.Linear(0, 8, 0, 248, (0f, Hex("#1E3563")), (1f, Navy)));
        // This clip stays on until the beam is drawn, whose lower end at (22, 236) lies outside
        // the rounded corner.
        c.PushClip(frame);
        var pitch = Shape.Circle(128, 136, 96);
        c.PushClip(pitch);
        // Eight bands of 24 cover y = 40 to 232, exactly the height of the pitch circle (136 ±
        // 96).
        for (int i = 0; i < 8; i++) c.FillRect(20, 40 + i * 24, 216, 24, i % 2 == 0 ? GrassDark : GrassLight);
        c.Stroke(Shape.Circle(128, 136, 44), 5, Color.White.Alpha(0.85f));
        c.DrawLine(20, 136, 236, 136, 5, Color.White.Alpha(0.85f), LineCap.Butt);
        // The shade is clear up to 0.6 × 96 ≈ 58 from the centre, then darkens towards the rim.
        c.FillCircle(128, 136, 96, Paint.Radial(128, 136, 96, (0.6f, Color.Black.Alpha(0f)), (1f, Color.Black.Alpha(0.35f))));
        // Removes only the pitch clip, so the gold ring keeps its full width.
        c.PopClip();
        c.Stroke(pitch, 6, Gold);
        // the laser: wide glow under a thin bright core
        var beam = Shape.Line(22, 236, 150, 112);
        c.Stroke(beam, 22, Red.Alpha(0.35f));
        c.Stroke(beam, 10, Red);
        c.Stroke(beam, 4, Color.White);
        c.PopClip();
        MatchArt.DrawBall(c, 166, 98, 38, 20);
        var spark = Shape.Star(146, 118, 8, 26, 6, -22.5f);
        c.Fill(spark, Paint.Radial(146, 118, 26, (0f, Color.White), (1f, Cyan.Alpha(0.4f))));
        // Inset by 1.5, half the line's width, so the stroke's outer edge meets the frame's edge
        // at 8 without a clip.
        c.Stroke(Shape.RoundRect(9.5f, 9.5f, 237, 237, 55), 3, Color.White.Alpha(0.2f));
        return c.ToSprite("app/icon");
    }
}
