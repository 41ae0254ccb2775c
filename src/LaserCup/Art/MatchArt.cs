using LaserCup.Engine;
using static LaserCup.Art.Palette;

namespace LaserCup.Art;

/// <summary>
/// Pictures used on the pitch during play: the ball, the laser glow, the reflection spark, the
/// striking capsule and the manual gun's cool-down and ready markers.
/// </summary>
public static class MatchArt
{
    static readonly Color Outline = Rgb(16, 20, 32);

    /// <summary>A football seen from above: pentagon panels, seams and a round shading.</summary>
    public static void DrawBall(Canvas c, float cx, float cy, float r, float spinDeg = 0)
    {
        var disc = Shape.Circle(cx, cy, r);
        c.Fill(disc, Color.White);
        c.PushClip(disc);
        var ink = Rgb(24, 26, 32);
        float pr = r * 0.36f;
        c.Fill(new Shape().AddRegularPolygon(cx, cy, 5, pr, spinDeg - 90), ink);
        var seams = new Shape();
        for (int i = 0; i < 5; i++)
        {
            float a = (spinDeg - 90 + i * 72) * MathF.PI / 180f;
            float b = (spinDeg - 90 + 36 + i * 72) * MathF.PI / 180f;
            float ox = cx + MathF.Cos(b) * r * 1.02f, oy = cy + MathF.Sin(b) * r * 1.02f;
            c.Fill(new Shape().AddRegularPolygon(ox, oy, 5, pr * 1.05f, spinDeg - 90 + 36 + i * 72 + 36), ink);
            // seam from each corner of the centre patch out to the rim
            seams.AddPolyline(cx + MathF.Cos(a) * pr, cy + MathF.Sin(a) * pr, cx + MathF.Cos(a) * r * 0.72f, cy + MathF.Sin(a) * r * 0.72f);
        }
        c.Stroke(seams, MathF.Max(0.8f, r * 0.06f), ink.Alpha(0.75f));
        // sphere shading and a highlight
        c.FillRect(cx - r, cy - r, 2 * r, 2 * r, Paint.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.55f,
            (0f, Color.White.Alpha(0.35f)), (0.45f, Color.White.Alpha(0f)), (0.8f, Color.Black.Alpha(0.18f)), (1f, Color.Black.Alpha(0.42f))));
        c.PopClip();
        c.Stroke(disc, MathF.Max(1f, r * 0.07f), Outline.Alpha(0.9f));
    }

    public static Sprite Ball()
    {
        using var c = new Canvas(64, 64);
        DrawBall(c, 32, 32, 29, 8);
        return c.ToSprite("match/ball");
    }

    /// <summary>A soft white glow; the game tints it with the side's colour.</summary>
    public static Sprite LaserGlow()
    {
        using var c = new Canvas(64, 64);
        c.FillCircle(32, 32, 32, Paint.Radial(32, 32, 32,
            (0f, Color.White), (0.25f, Color.White.Alpha(0.75f)), (0.6f, Color.White.Alpha(0.22f)), (1f, Color.White.Alpha(0f))));
        return c.ToSprite("match/laser_glow");
    }

    /// <summary>The reflection starburst: white core, cyan rays, a faint halo.</summary>
    public static Sprite Spark()
    {
        using var c = new Canvas(128, 128);
        const float cx = 64, cy = 64;
        c.FillCircle(cx, cy, 62, Paint.Radial(cx, cy, 62, (0f, Cyan.Alpha(0.55f)), (0.5f, Cyan.Alpha(0.14f)), (1f, Cyan.Alpha(0f))));
        var longRays = Shape.Star(cx, cy, 4, 62, 7, -90);
        c.Fill(longRays, Paint.Radial(cx, cy, 62, (0f, Color.White), (0.5f, Cyan.Alpha(0.9f)), (1f, Cyan.Alpha(0f))));
        var shortRays = Shape.Star(cx, cy, 4, 40, 6, -45);
        c.Fill(shortRays, Paint.Radial(cx, cy, 40, (0f, Color.White), (0.6f, Cyan.Alpha(0.8f)), (1f, Cyan.Alpha(0f))));
        var fine = Shape.Star(cx, cy, 8, 30, 4, -22.5f);
        c.Fill(fine, Paint.Radial(cx, cy, 30, (0f, Color.White.Alpha(0.9f)), (1f, Cyan.Alpha(0f))));
        c.FillCircle(cx, cy, 14, Paint.Radial(cx, cy, 14, (0f, Color.White), (0.6f, Color.White.Alpha(0.9f)), (1f, Color.White.Alpha(0f))));
        return c.ToSprite("match/spark");
    }

    /// <summary>The striking capsule, upright, with a bright core and a glow round it.</summary>
    public static Sprite Capsule()
    {
        using var c = new Canvas(24, 64);
        c.FillRoundRect(0, 0, 24, 64, 12, Paint.RadialEllipse(12, 32, 12, 32, (0f, Cyan.Alpha(0.7f)), (0.7f, Cyan.Alpha(0.25f)), (1f, Cyan.Alpha(0f))));
        var body = Shape.RoundRect(5, 6, 14, 52, 7);
        c.Fill(body, Cyan.Darken(0.2f));
        c.Fill(body, Paint.Linear(5, 0, 19, 0, (0f, Color.White.Alpha(0f)), (0.5f, Color.White.Alpha(0.95f)), (1f, Color.White.Alpha(0f))));
        c.Stroke(body, 1.2f, Color.White.Alpha(0.8f));
        return c.ToSprite("match/capsule");
    }

    /// <summary>A dark translucent disc with a rim, under the cool-down seconds.</summary>
    public static Sprite Countdown()
    {
        using var c = new Canvas(96, 96);
        c.FillCircle(48, 48, 46, Paint.Radial(48, 40, 50, (0f, Rgb(30, 38, 60, 200)), (1f, Rgb(8, 12, 24, 215))));
        c.Stroke(Shape.Circle(48, 48, 44), 4, Color.White.Alpha(0.35f));
        c.Stroke(new Shape().Arc(48, 48, 44, 44, -90, 270, newFigure: true), 4, Gold.Alpha(0.8f), LineCap.Round);
        return c.ToSprite("match/countdown");
    }

    /// <summary>The "may fire" marker: a bright ring with a glow and four ticks; the game pulses its scale.</summary>
    public static Sprite Ready()
    {
        using var c = new Canvas(128, 128);
        const float cx = 64, cy = 64;
        c.FillRing(cx, cy, 62, 38, Paint.Radial(cx, cy, 62, (0.6f, Gold.Alpha(0f)), (0.78f, Gold.Alpha(0.55f)), (1f, Gold.Alpha(0f))));
        c.Stroke(Shape.Circle(cx, cy, 48), 6, Gold);
        c.Stroke(Shape.Circle(cx, cy, 48), 2, Color.White.Alpha(0.9f));
        for (int i = 0; i < 4; i++)
        {
            float a = (45 + i * 90) * MathF.PI / 180f;
            c.DrawLine(cx + MathF.Cos(a) * 30, cy + MathF.Sin(a) * 30, cx + MathF.Cos(a) * 40, cy + MathF.Sin(a) * 40, 5, Color.White);
        }
        return c.ToSprite("match/ready");
    }
}
