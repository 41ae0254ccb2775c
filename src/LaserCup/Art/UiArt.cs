using LaserCup.Engine;
using static LaserCup.Art.Palette;

namespace LaserCup.Art;

/// <summary>
/// Interface pieces: the panel and buttons (drawn for 9-slice stretching; the insets are the
/// constants below), coin, tab, selection marker, arrows, menu and lock icons, the scoreboard
/// digits and the empty-position placeholder.
/// </summary>
public static class UiArt
{
    /// <summary>"ui/panel" is 96 × 96; keep this many pixels at every edge unstretched.</summary>
    public const int PanelInset = 32;

    /// <summary>"ui/button" and "ui/button_gold" are 96 × 104: left, top, right inset 32, bottom 40 (the shadow).</summary>
    public const int ButtonInset = 32, ButtonBottomInset = 40;

    /// <summary>"ui/tab" is 96 × 64: left, top, right inset 24, bottom 8.</summary>
    public const int TabInset = 24, TabBottomInset = 8;

    /// <summary>"ui/marker" is 96 × 96 with a 32-pixel inset.</summary>
    public const int MarkerInset = 32;

    static readonly Color Outline = Rgb(14, 21, 38);

    public static Sprite Panel()
    {
        using var c = new Canvas(96, 96);
        var face = Shape.RoundRect(0, 0, 96, 96, 24);
        c.Fill(face, Navy.Alpha(0.92f));
        c.Stroke(Shape.RoundRect(2, 2, 92, 92, 22), 4, NavyBorder);
        return c.ToSprite("ui/panel");
    }

    public static Sprite Button(bool gold)
    {
        using var c = new Canvas(96, 104);
        // soft shadow below the face
        using (var shadow = new Canvas(96, 104))
        {
            shadow.FillRoundRect(6, 10, 84, 86, 22, Color.Black.Alpha(0.45f));
            shadow.Blur(3);
            c.DrawCanvas(shadow, Color.White);
        }
        var face = Shape.RoundRect(4, 2, 88, 88, 24);
        var top = gold ? Hex("#FFE680") : Color.White;
        var mid = gold ? Gold : Rgb(240, 243, 247);
        var bottom = gold ? Hex("#E8A917") : Rgb(214, 220, 229);
        c.Fill(face, Paint.Linear(0, 2, 0, 90, (0f, top), (0.5f, mid), (1f, bottom)));
        // a darker lip along the bottom edge reads as thickness
        c.PushClip(face);
        c.Stroke(Shape.RoundRect(4, -4, 88, 92, 24), 5, (gold ? Hex("#B77F00") : Rgb(170, 178, 192)).Alpha(0.8f));
        c.FillRoundRect(14, 6, 68, 20, 10, Color.White.Alpha(gold ? 0.35f : 0.6f));
        c.PopClip();
        c.Stroke(face, 1.5f, (gold ? Hex("#8A5F00") : Rgb(120, 130, 150)).Alpha(0.7f));
        return c.ToSprite(gold ? "ui/button_gold" : "ui/button");
    }

    public static void DrawCoin(Canvas c, float cx, float cy, float r)
    {
        c.FillCircle(cx, cy + r * 0.08f, r, Hex("#A86F00"));
        c.FillCircle(cx, cy, r, Paint.Linear(cx - r, cy - r, cx + r, cy + r, (0f, Hex("#FFF0A0")), (0.45f, Gold), (1f, Hex("#D89A00"))));
        c.FillCircle(cx, cy, r * 0.78f, Paint.Linear(cx + r, cy + r, cx - r, cy - r, (0f, Hex("#FFE680")), (0.5f, Hex("#F7C52B")), (1f, Hex("#C98A00"))));
        c.Stroke(Shape.Circle(cx, cy, r * 0.78f), r * 0.05f, Hex("#B07A00"));
        // the victory mark: a bold star
        var star = Shape.Star5(cx, cy + r * 0.04f, r * 0.5f);
        c.Fill(star, Hex("#FFF6C8"));
        c.Stroke(star, r * 0.05f, Hex("#B07A00"), LineCap.Round, LineJoin.Round);
        c.Stroke(Shape.Circle(cx, cy, r), r * 0.06f, Hex("#8A5A00"));
        c.FillEllipse(cx - r * 0.38f, cy - r * 0.5f, r * 0.28f, r * 0.12f, Color.White.Alpha(0.7f));
    }

    public static Sprite Coin()
    {
        using var c = new Canvas(96, 96);
        DrawCoin(c, 48, 46, 42);
        return c.ToSprite("ui/coin");
    }

    public static Sprite Circle()
    {
        using var c = new Canvas(64, 64);
        c.FillCircle(32, 32, 31, Color.White);
        return c.ToSprite("ui/circle");
    }

    public static Sprite White()
    {
        using var c = new Canvas(4, 4);
        c.Clear(Color.White);
        return c.ToSprite("ui/white");
    }

    /// <summary>A page tab: rounded top, flat bottom, white so that the renderer can tint it.</summary>
    public static Sprite Tab()
    {
        using var c = new Canvas(96, 64);
        var tab = new Shape().AddRoundRect(0, 0, 96, 64, 20, 20, 0, 0);
        c.Fill(tab, Paint.Vertical(0, 64, Color.White, Rgb(226, 231, 238)));
        c.Stroke(new Shape().AddRoundRect(1, 1, 94, 66, 19, 19, 0, 0), 2, Rgb(150, 160, 178));
        return c.ToSprite("ui/tab");
    }

    /// <summary>The selection frame: a gold rounded ring with a soft glow on both sides.</summary>
    public static Sprite Marker()
    {
        using var c = new Canvas(96, 96);
        using (var glow = new Canvas(96, 96))
        {
            glow.Stroke(Shape.RoundRect(10, 10, 76, 76, 20), 10, Gold);
            glow.Blur(4);
            c.DrawCanvas(glow, Color.White, 0.9f);
        }
        c.Stroke(Shape.RoundRect(10, 10, 76, 76, 20), 6, Gold);
        c.Stroke(Shape.RoundRect(10, 10, 76, 76, 20), 2, Color.White.Alpha(0.85f));
        return c.ToSprite("ui/marker");
    }

    /// <summary>"ui/focus" is 96 × 96 with this inset: the keyboard's focus ring, white and cyan so it differs from the gold marker.</summary>
    public const int FocusInset = 32;

    public static Sprite Focus()
    {
        using var c = new Canvas(96, 96);
        var ring = Shape.RoundRect(8, 8, 80, 80, 24);
        using (var glow = new Canvas(96, 96))
        {
            glow.Stroke(ring, 12, Hex("#7FE7FF"));
            glow.Blur(4);
            c.DrawCanvas(glow, Color.White, 0.8f);
        }
        c.Stroke(ring, 6, Hex("#7FE7FF"));
        c.Stroke(ring, 2.5f, Color.White);
        return c.ToSprite("ui/focus");
    }

    public static Sprite Arrow(bool right)
    {
        using var c = new Canvas(96, 96);
        var tri = right ? Shape.Polygon(30, 18, 78, 48, 30, 78) : Shape.Polygon(66, 18, 18, 48, 66, 78);
        c.Stroke(tri, 18, Outline.Alpha(0.55f), LineCap.Round, LineJoin.Round);
        c.Stroke(tri, 12, Color.White, LineCap.Round, LineJoin.Round);
        c.Fill(tri, Color.White);
        return c.ToSprite(right ? "ui/arrow_right" : "ui/arrow_left");
    }

    public static Sprite Menu()
    {
        using var c = new Canvas(96, 96);
        var bars = new Shape();
        foreach (float y in new[] { 28f, 48f, 68f }) bars.AddPolyline(22, y, 74, y);
        c.Stroke(bars, 15, Outline.Alpha(0.5f));
        c.Stroke(bars, 10, Color.White);
        return c.ToSprite("ui/menu");
    }

    public static Sprite Lock()
    {
        using var c = new Canvas(96, 96);
        var shackle = new Shape().MoveTo(30, 48).LineTo(30, 34).Arc(48, 34, 18, 18, 180, 180).LineTo(66, 48);
        c.Stroke(shackle, 13, Outline.Alpha(0.8f), LineCap.Butt);
        c.Stroke(shackle, 9, Paint.Horizontal(26, 70, Rgb(150, 158, 172), Rgb(236, 240, 246)), LineCap.Butt);
        var body = Shape.RoundRect(18, 44, 60, 44, 10);
        c.Fill(body, Paint.Linear(0, 44, 0, 88, (0f, Hex("#FFE680")), (0.5f, Gold), (1f, Hex("#D89A00"))));
        c.Stroke(body, 3, Outline.Alpha(0.8f));
        c.FillCircle(48, 61, 7, Outline);
        c.FillPolygon(Outline, 44, 63, 52, 63, 54, 77, 42, 77);
        c.FillRoundRect(24, 48, 48, 6, 3, Color.White.Alpha(0.45f));
        return c.ToSprite("ui/lock");
    }

    /// <summary>A heavy rounded scoreboard figure: dark outline, white-to-gold face, a gloss stroke.</summary>
    public static Sprite Digit(int d)
    {
        using var c = new Canvas(64, 96);
        var glyph = Glyphs.Digit(d, 13, 12, 38, 72);
        c.Transform = Affine.Translation(0, 3);
        c.Stroke(glyph, 24, Color.Black.Alpha(0.35f));
        c.Transform = Affine.Identity;
        c.Stroke(glyph, 24, Ink);
        c.Stroke(glyph, 15, Paint.Linear(0, 8, 0, 88, (0f, Color.White), (0.45f, Hex("#FFF2B0")), (1f, Gold)));
        c.PushClip(Shape.Rect(0, 0, 64, 46));
        c.Stroke(glyph, 5, Color.White.Alpha(0.55f));
        c.PopClip();
        return c.ToSprite("numbers/数字" + d);
    }

    /// <summary>An empty position: a dashed ring with a plus.</summary>
    public static Sprite BlankPlayer()
    {
        using var c = new Canvas(128, 128);
        c.FillCircle(64, 64, 52, Color.White.Alpha(0.12f));
        c.Stroke(Shape.Circle(64, 64, 52), 9, Outline.Alpha(0.35f), dash: [14, 9]);
        c.Stroke(Shape.Circle(64, 64, 52), 5, Color.White.Alpha(0.9f), dash: [14, 9]);
        var plus = new Shape().AddPolyline(64, 42, 64, 86).AddPolyline(42, 64, 86, 64);
        c.Stroke(plus, 14, Outline.Alpha(0.35f));
        c.Stroke(plus, 9, Color.White.Alpha(0.95f));
        return c.ToSprite("bg/BlankPlayer");
    }
}
