/*
 * Draws a national flag in code and returns it as a sprite: a caller passes a name to Build, which
 * looks up a painter under that name and runs it on a fresh canvas. Painters work in a fixed 192 ×
 * 128 space that the canvas transform scales to the requested size, so their coordinates never
 * depend on the output size. They share helpers for bands, shields, suns and trigrams, and rely on
 * paint order, later shapes covering earlier ones. Build then adds the sheen, cuts the corners and
 * strokes the edge, in that order.
 */
using LaserCup.Engine;
using static LaserCup.Art.Palette;

namespace LaserCup.Art;

/// <summary>
/// The 32 national flags as simplified vector drawings on a 192 × 128 design box (3:2), with
/// rounded corners, a faint sheen and a thin dark outline so that white flags read on white.
/// </summary>
public static class FlagArt
{
    /// <summary>
    /// The painters' literal coordinates assume these numbers (96, 64 is the centre), so changing
    /// them would shift the bands but leave the emblems where they are.
    /// </summary>
    public const float DesignWidth = 192, DesignHeight = 128;

    /// <summary>Nation names in the game's nation order (index 0 … 31).</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "卡塔尔", "厄瓜多尔", "塞内加尔", "荷兰", "英格兰", "伊朗", "美国", "威尔士",
        "阿根廷", "沙特阿拉伯", "墨西哥", "波兰", "法国", "澳大利亚", "丹麦", "突尼斯",
        "西班牙", "哥斯达黎加", "德国", "日本", "比利时", "加拿大", "摩洛哥", "克罗地亚",
        "巴西", "塞尔维亚", "瑞士", "喀麦隆", "葡萄牙", "加纳", "乌拉圭", "韩国",
    ];

    /// <summary>
    /// Corner is in design units too, so the rounding grows and shrinks with the output: 6 units
    /// come out as 3 pixels on a 96 × 64 sprite.
    /// </summary>
    const float W = DesignWidth, H = DesignHeight, Corner = 6;

    /// <summary>
    /// The gradient runs down the full height: white fades from 16 % to nothing at 45 % of the way,
    /// then black rises to 8 % at the bottom. It uses Color.White and not the White field below,
    /// because static initialisers run from top to bottom and that field would not be set yet.
    /// </summary>
    static readonly Paint Sheen = Paint.Linear(0, 0, 0, H,
        (0f, Color.White.Alpha(0.16f)), (0.45f, Color.White.Alpha(0f)), (1f, Color.Black.Alpha(0.08f)));
    static readonly Color White = Color.White;
    static readonly Color Black = Rgb(18, 18, 18);

    /// <summary>
    /// The name must be a key of Painters, or the lookup throws KeyNotFoundException. The sprite
    /// has to be taken from the canvas before the method returns, since the using declaration
    /// disposes the canvas there.
    /// </summary>
    public static Sprite Build(string name, int width = 192, int height = 128)
    {
        using var c = new Canvas(width, height);
        // The two axes scale separately, so a size that is not 3:2 stretches the flag instead of
        // cropping it. At 96 × 64 both factors are 0.5.
        c.Transform = Affine.Scaling(width / W, height / H);
        Painters[name](c);
        // light from above: a soft sheen over the top, a touch of shade at the bottom
        c.Fill(Shape.Rect(0, 0, W, H), Sheen);
        // round the corners by cutting them away, then the thin dark edge
        for (int k = 0; k < 4; k++)
        {
            // k walks the corners clockwise from the top left: (0, 0), (W, 0), (W, H), (0, H).
            float cx = k is 0 or 3 ? 0 : W, cy = k < 2 ? 0 : H;
            // sx and sy point from the corner into the flag, so one set of formulas serves all
            // four corners.
            float sx = cx == 0 ? 1 : -1, sy = cy == 0 ? 1 : -1;
            // The cut-away piece starts one unit outside the flag, so no faint rim survives on the
            // outer edge, and its inner side is a quarter circle. At the top left the arc is
            // centred on (6, 6) and turns from 270° back to 180°, that is from (6, 0) to (0, 6).
            // Angles grow clockwise because y points down, which is why the sweep changes sign
            // with sx * sy.
            var corner = new Shape().MoveTo(cx - sx, cy - sy).LineTo(cx + sx * Corner, cy - sy).LineTo(cx + sx * Corner, cy)
                .Arc(cx + sx * Corner, cy + sy * Corner, Corner, Corner, sy < 0 ? 90 : 270, sx * sy < 0 ? 90 : -90)
                .LineTo(cx - sx, cy + sy * Corner).Close();
            c.Erase(corner);
        }
        // The inset is half the line width, so the 1.5 unit stroke lies wholly inside the picture,
        // with its outer side on the border. It comes after the erasing, which would otherwise
        // bite into the line at the corners.
        c.Stroke(Shape.RoundRect(0.75f, 0.75f, W - 1.5f, H - 1.5f, Corner - 0.5f), 1.5f, Rgb(16, 22, 38, 190));
        return c.ToSprite("flags/" + name);
    }

    /// <summary>
    /// The keys must match the entries of Names character for character, as a name taken from that
    /// list is looked up here. A painter has to cover the whole box and must undo any clip or
    /// transform it sets, because Build goes on drawing on the same canvas. The lambdas read White
    /// and Black only when they run, so the order of the fields does not matter to them.
    /// </summary>
    static readonly IReadOnlyDictionary<string, Action<Canvas>> Painters = new Dictionary<string, Action<Canvas>>
    {
        ["卡塔尔"] = Qatar,
        ["厄瓜多尔"] = Ecuador,
        ["塞内加尔"] = c => { VBands(c, Hex("#00853F"), Hex("#FDEF42"), Hex("#E31B23")); c.Fill(Shape.Star5(96, 66, 20), Hex("#00853F")); },
        ["荷兰"] = c => HBands(c, Hex("#AE1C28"), White, Hex("#21468B")),
        ["英格兰"] = c =>
        {
            Bg(c, White);
            c.FillRect(83, 0, 26, H, Hex("#CE1124"));
            c.FillRect(0, 51, W, 26, Hex("#CE1124"));
        },
        ["伊朗"] = Iran,
        ["美国"] = Usa,
        ["威尔士"] = Wales,
        ["阿根廷"] = c =>
        {
            HBands(c, Hex("#74ACDF"), White, Hex("#74ACDF"));
            Sun(c, 96, 64, 17, 0.55f);
        },
        ["沙特阿拉伯"] = Saudi,
        ["墨西哥"] = Mexico,
        ["波兰"] = c => HBands(c, White, Hex("#DC143C")),
        ["法国"] = c => VBands(c, Hex("#0055A4"), White, Hex("#EF4135")),
        ["澳大利亚"] = Australia,
        ["丹麦"] = c =>
        {
            Bg(c, Hex("#C8102E"));
            c.FillRect(62, 0, 21, H, White);
            c.FillRect(0, 55, W, 18, White);
        },
        ["突尼斯"] = c =>
        {
            var red = Hex("#E70013");
            Bg(c, red);
            c.FillCircle(96, 64, 33, White);
            // The crescent is what remains of this red disc once the white one is laid over it.
            // Red spans x 67 to 117 and white 79 to 119, so the white passes the red's right edge
            // and opens the crescent towards the fly.
            c.FillCircle(92, 64, 25, red);
            c.FillCircle(99, 64, 20, White);
            c.Fill(Shape.Star5(103, 64, 15, -72), red);
        },
        ["西班牙"] = Spain,
        ["哥斯达黎加"] = CostaRica,
        ["德国"] = c => HBands(c, Rgb(12, 12, 12), Hex("#DD0000"), Hex("#FFCE00")),
        ["日本"] = c => { Bg(c, White); c.FillCircle(96, 64, 38.4f, Hex("#BC002D")); },
        ["比利时"] = c => VBands(c, Rgb(12, 12, 12), Hex("#FDDA24"), Hex("#EF3340")),
        ["加拿大"] = Canada,
        ["摩洛哥"] = c =>
        {
            Bg(c, Hex("#C1272D"));
            var star = new Shape();
            for (int i = 0; i <= 5; i++)
            {
                // Steps of 144° join every second point of a pentagon, which gives the crossing
                // lines of a pentagram. At i = 5 the angle has gone round twice (720°) and is back
                // on the first point.
                float a = (-90 + i * 144) * MathF.PI / 180f;
                float x = 96 + 30 * MathF.Cos(a), y = 67 + 30 * MathF.Sin(a);
                if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
            }
            star.Close();
            c.Stroke(star, 4.6f, Hex("#006233"), LineCap.Butt, LineJoin.Miter);
        },
        ["克罗地亚"] = Croatia,
        ["巴西"] = Brazil,
        ["塞尔维亚"] = Serbia,
        ["瑞士"] = c =>
        {
            Bg(c, Hex("#DA291C"));
            c.FillRect(84, 24, 24, 80, White);
            c.FillRect(56, 52, 80, 24, White);
        },
        ["喀麦隆"] = c => { VBands(c, Hex("#007A5E"), Hex("#CE1126"), Hex("#FCD116")); c.Fill(Shape.Star5(96, 66, 17), Hex("#FCD116")); },
        ["葡萄牙"] = Portugal,
        ["加纳"] = c => { HBands(c, Hex("#CE1126"), Hex("#FCD116"), Hex("#006B3F")); c.Fill(Shape.Star5(96, 67, 21), Black); },
        ["乌拉圭"] = Uruguay,
        ["韩国"] = Korea,
    };

    // ---- helpers ----

    /// <summary>Fills the whole field (inside the rounded frame's clip).</summary>
    static void Bg(Canvas c, Color color) => c.FillRect(-1, -1, W + 2, H + 2, color);

    /// <summary>
    /// Splits the height evenly among the colours, from top to bottom. Each band but the last runs
    /// 0.6 units into the next, which then paints over the excess, so no background shows through a
    /// seam that falls between pixels; the last runs one unit past the edge. Three colours give
    /// bands of 42.67 units.
    /// </summary>
    static void HBands(Canvas c, params Color[] colors)
    {
        float h = H / colors.Length;
        for (int i = 0; i < colors.Length; i++) c.FillRect(-1, i * h, W + 2, h + (i < colors.Length - 1 ? 0.6f : 1), colors[i]);
    }

    /// <summary>
    /// Works as HBands does, but from the hoist to the fly: three colours give columns 64 units
    /// wide. An empty list draws nothing, as the loop does not run.
    /// </summary>
    static void VBands(Canvas c, params Color[] colors)
    {
        float w = W / colors.Length;
        for (int i = 0; i < colors.Length; i++) c.FillRect(i * w, -1, w + (i < colors.Length - 1 ? 0.6f : 1), H + 2, colors[i]);
    }

    /// <summary>The Sun of May: sixteen alternating long and short rays round a disc.</summary>
    static void Sun(Canvas c, float cx, float cy, float r, float discRatio)
    {
        var gold = Hex("#F6B40E");
        var brown = Hex("#85340A");
        var rays = Shape.Star(cx, cy, 16, r, r * 0.5f, -90);
        c.Fill(rays, gold);
        c.Stroke(rays, 0.8f, brown);
        // Sixteen points stand 22.5° apart, so the turn of 11.25° puts these shorter rays midway
        // between the long ones. They are filled after the long rays, and the disc then hides
        // where both sets meet.
        var inner = Shape.Star(cx, cy, 16, r * 0.82f, r * 0.5f, -90 + 11.25f);
        c.Fill(inner, gold);
        c.Stroke(inner, 0.6f, brown);
        c.FillCircle(cx, cy, r * discRatio, gold);
        c.Stroke(Shape.Circle(cx, cy, r * discRatio), 0.8f, brown);
        // a hint of the face
        float f = r * discRatio;
        c.FillCircle(cx - f * 0.35f, cy - f * 0.15f, f * 0.11f, brown);
        c.FillCircle(cx + f * 0.35f, cy - f * 0.15f, f * 0.11f, brown);
        // The arc from 30° to 150° passes through 90°, which points down here, so the mouth curves
        // as a smile. The face is sized from the disc radius f and scales with the sun.
        c.Stroke(new Shape().Arc(cx, cy + f * 0.1f, f * 0.38f, 30, 120), f * 0.1f, brown);
    }

    // ---- the more involved flags ----

    static void Qatar(Canvas c)
    {
        Bg(c, Hex("#8A1538"));
        var p = new Shape().MoveTo(-1, -1).LineTo(54, -1);
        const int teeth = 9;
        for (int i = 0; i < teeth; i++)
        {
            // The 128 units of height are cut into 18 half teeth: tips fall on odd multiples of
            // 7.11 and notches on even ones. The last notch, at i = 8, lands exactly on H, so the
            // zigzag meets the bottom edge without a partial tooth.
            p.LineTo(74, (2 * i + 1) * H / (2 * teeth));
            p.LineTo(54, (2 * i + 2) * H / (2 * teeth));
        }
        p.LineTo(54, H + 1).LineTo(-1, H + 1).Close();
        c.Fill(p, White);
    }

    static void Ecuador(Canvas c)
    {
        // The bands take a half, a quarter and a quarter of the height. The first two are half a
        // unit too tall, and the next band covers the surplus to close the seam.
        c.FillRect(0, 0, W, 64.5f, Hex("#FFDD00"));
        c.FillRect(0, 64, W, 32.5f, Hex("#034EA2"));
        c.FillRect(0, 96, W, 32, Hex("#ED1C24"));
        // the arms: condor over an oval shield, flags draped either side
        for (int s = -1; s <= 1; s += 2)
        {
            // s mirrors the drape about x = 96, giving x = 79 and 113. The yellow strip is laid
            // over the inner half of the blue one.
            float x = 96 + s * 17;
            var drape = Shape.Polygon(x, 42, x + s * 6, 46, x + s * 5, 86, x, 82);
            c.Fill(drape, Hex("#034EA2"));
            c.Fill(Shape.Polygon(x, 42, x + s * 3, 44, x + s * 2.5f, 84, x, 82), Hex("#FFDD00"));
        }
        c.FillEllipse(96, 64, 14, 18, Hex("#C9A227"));
        // The clip is 2.5 units smaller than the gold oval on both axes, which keeps a gold rim
        // round the landscape. The scene shapes overshoot the oval and depend on the clip to trim
        // them; it must be popped before the condor, which reaches far outside.
        c.PushClip(Shape.Ellipse(96, 64, 11.5f, 15.5f));
        c.FillRect(80, 46, 32, 36, Hex("#7FC6F2"));
        c.FillPolygon(Hex("#3C8D3F"), 82, 82, 90, 62, 96, 68, 103, 58, 112, 82);
        c.FillPolygon(White, 100.5f, 61.5f, 103, 58, 105.6f, 62);
        c.FillCircle(96, 53, 4, Hex("#FFC21A"));
        c.FillRect(80, 74, 32, 8, Hex("#1F6FB5"));
        c.PopClip();
        c.Stroke(Shape.Ellipse(96, 64, 14, 18), 1, Hex("#7A5A12"));
        var condor = Shape.Polygon(96, 40, 88, 34, 74, 30, 80, 36, 70, 36, 84, 42, 92, 46, 96, 44,
            100, 46, 108, 42, 122, 36, 112, 36, 118, 30, 104, 34);
        c.Fill(condor, Hex("#3A2A1C"));
        c.FillCircle(96, 38, 3, Hex("#3A2A1C"));
        c.FillRect(92, 82, 8, 6, Hex("#8A6A2A"));
    }

    static void Iran(Canvas c)
    {
        var green = Hex("#239F40");
        var red = Hex("#DA0000");
        HBands(c, green, White, red);
        // the repeated script along both inner edges, drawn as little glyph rows
        for (int band = 0; band < 2; band++)
        {
            float y = band == 0 ? 42.7f : 85.3f;
            // dir moves the glyphs away from the white band: up into the green for the upper edge,
            // down into the red for the lower one.
            float dir = band == 0 ? -1 : 1;
            for (int i = 0; i < 11; i++)
            {
                // Eleven glyphs of 9 units, 16.2 apart, start at x = 8, and the last ends at 179.
                float x = 8 + i * 16.2f;
                var glyph = new Shape().AddPolyline(x, y + dir * 2.5f, x + 9, y + dir * 2.5f);
                glyph.AddPolyline(x + 1.5f, y + dir * 2.5f, x + 1.5f, y + dir * 6.5f);
                glyph.AddPolyline(x + 4.5f, y + dir * 2.5f, x + 4.5f, y + dir * 5f);
                glyph.AddPolyline(x + 7.5f, y + dir * 2.5f, x + 7.5f, y + dir * 6.5f);
                c.Stroke(glyph, 1.1f, White, LineCap.Butt);
            }
        }
        // the emblem: crescents round a central blade
        var e = new Shape();
        // Outer and inner arcs come in left and right pairs. The outer left one runs from 105° to
        // 255° and the right one from -75° to 75°, leaving gaps of 30° at top and bottom for the
        // blade to pass through.
        e.Arc(96, 63, 13, 13, 105, 150, newFigure: true);
        e.Arc(96, 63, 13, 13, -75, 150, newFigure: true);
        e.Arc(96, 64, 7.5f, 7.5f, 110, 140, newFigure: true);
        e.Arc(96, 64, 7.5f, 7.5f, -70, 140, newFigure: true);
        c.Stroke(e, 2.6f, red, LineCap.Round);
        c.DrawLine(96, 47, 96, 80, 2.6f, red);
        c.FillPolygon(red, 96, 44, 99, 48, 96, 51, 93, 48);
    }

    static void Usa(Canvas c)
    {
        var red = Hex("#B22234");
        float sh = H / 13f;
        Bg(c, White);
        // Only even stripes are painted, seven red ones over the white field; the odd ones are the
        // background showing.
        for (int i = 0; i < 13; i += 2) c.FillRect(-1, i * sh, W + 2, sh, red);
        float cw = 0.4f * W, ch = 7 * sh;
        // The canton starts one unit outside the flag, so the added 1 makes it end exactly at cw
        // and ch. With ch at seven stripes, its lower edge meets the bottom of a red stripe.
        c.FillRect(-1, -1, cw + 1, ch + 1, Hex("#3C3B6E"));
        var stars = new Shape();
        for (int row = 0; row < 9; row++)
        {
            float y = ch * (row + 1) / 10f;
            int n = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < n; k++)
            {
                // Columns sit on twelfths of the canton width, 6.4 units each: odd multiples in
                // the six-star rows (6.4 to 70.4) and even ones in the five-star rows (12.8 to
                // 64). Five rows of six and four of five make 50 stars.
                float x = row % 2 == 0 ? cw * (2 * k + 1) / 12f : cw * (2 * k + 2) / 12f;
                stars.AddStar5(x, y, 2.9f);
            }
        }
        c.Fill(stars, White);
    }

    static void Wales(Canvas c)
    {
        c.FillRect(0, 0, W, 64.5f, White);
        c.FillRect(0, 64, W, 64, Hex("#00AB39"));
        var red = Hex("#D30731");
        var d = new Shape();
        // body and chest
        d.AddEllipse(104, 72, 30, 11);
        // wing raised over the back, scalloped trailing edge
        d.AddPolygon(84, 66, 86, 46, 92, 28, 100, 14, 108, 10, 106, 20, 114, 22, 114, 30, 124, 30,
            122, 40, 134, 40, 130, 50, 140, 52, 128, 60, 122, 66);
        // head: horned, jaws open towards the hoist
        d.AddPolygon(62, 38, 58, 30, 62, 22, 56, 28, 50, 30, 40, 32, 30, 36, 28, 40, 38, 42, 30, 48,
            32, 50, 44, 49, 54, 50, 62, 46);
        c.Fill(d, red);
        var limbs = new Shape();
        // A stroke 14 units wide, and not an outline, forms the neck, bridging the body ellipse
        // and the head polygon. The dragon's parts overlap in one opaque red, so the joins do not
        // show.
        limbs.MoveTo(78, 72).CubicTo(70, 62, 62, 52, 56, 42); // neck
        c.Stroke(limbs, 14, red);
        var legs = new Shape()
            .AddPolyline(80, 78, 66, 86, 58, 82)          // raised fore leg
            .AddPolyline(88, 78, 86, 94, 76, 98)          // standing fore leg
            .AddPolyline(122, 78, 118, 94, 108, 98)       // hind legs
            .AddPolyline(130, 76, 140, 92, 134, 98);
        c.Stroke(legs, 8.5f, red, LineCap.Round, LineJoin.Round);
        var claws = new Shape()
            .AddPolygon(58, 79, 50, 80, 58, 85)
            .AddPolygon(77, 95, 68, 98, 77, 101)
            .AddPolygon(109, 95, 100, 98, 109, 101)
            .AddPolygon(134, 95, 128, 100, 137, 101);
        c.Fill(claws, red);
        // tail sweeps out and curls up over the back, ending in a barb
        var tail = new Shape().MoveTo(128, 70).CubicTo(150, 82, 172, 76, 166, 56).CubicTo(162, 44, 150, 44, 146, 52);
        c.Stroke(tail, 5.5f, red);
        c.FillPolygon(red, 146, 44, 140, 56, 152, 56);
        // tongue
        c.DrawLine(33, 44, 22, 46, 1.6f, red);
        c.FillPolygon(red, 22, 43, 17, 46.5f, 23, 49);
        c.FillCircle(50, 36, 1.4f, White);
    }

    static void Saudi(Canvas c)
    {
        Bg(c, Hex("#006C35"));
        // the creed as flowing script: a baseline with risers, loops and dots
        var script = new Shape();
        script.MoveTo(148, 58).CubicTo(138, 62, 128, 54, 120, 58).CubicTo(112, 62, 106, 54, 98, 58)
              .CubicTo(90, 62, 84, 54, 76, 58).CubicTo(68, 62, 60, 56, 46, 58);
        float[] risers = [142, 134, 122, 109, 100, 88, 78, 66, 56];
        for (int i = 0; i < risers.Length; i++)
        {
            // The tops repeat as 30, 38, 34 so that neighbouring strokes differ in height. The
            // risers start at y = 57, close enough to the baseline to merge with it.
            float x = risers[i], top = i % 3 == 0 ? 30 : i % 3 == 1 ? 38 : 34;
            script.AddPolyline(x, 57, x + 1.5f, top);
        }
        script.MoveTo(128, 56).CubicTo(128, 46, 116, 46, 116, 52);
        script.MoveTo(94, 56).CubicTo(94, 44, 82, 46, 84, 52);
        script.MoveTo(62, 58).CubicTo(52, 70, 46, 62, 50, 54);
        c.Stroke(script, 2.4f, White);
        foreach (var (x, y) in new[] { (113f, 66f), (104, 66), (71, 66), (136, 44), (92, 40) })
            c.FillCircle(x, y, 1.5f, White);
        // the sword, point towards the hoist
        var blade = new Shape().MoveTo(46, 84).QuadTo(90, 90, 136, 86).LineTo(136, 91).QuadTo(88, 96, 46, 84).Close();
        c.Fill(blade, White);
        c.FillRect(135, 80, 3.5f, 16, White);
        c.FillRoundRect(138, 85, 16, 5, 2.5f, White);
    }

    static void Mexico(Canvas c)
    {
        VBands(c, Hex("#006847"), White, Hex("#CE1126"));
        var brown = Hex("#8C5A2B");
        var darkBrown = Hex("#5E3A17");
        var cactus = Hex("#4C8C2B");
        // wreath of oak and laurel
        var wreath = new Shape().Arc(96, 66, 22, 22, 20, 140, newFigure: true);
        c.Stroke(wreath, 4, Hex("#2E7D32"), LineCap.Round);
        for (int i = 0; i < 9; i++)
        {
            // The nine beads run from 25° to 153°, just inside the arc of 20° to 160° they
            // decorate. This is the lower part of the circle, since 90° points down.
            float a = (25 + i * 16) * MathF.PI / 180f;
            c.FillEllipse(96 + 22 * MathF.Cos(a), 66 + 22 * MathF.Sin(a), 2.2f, 2.2f, i % 2 == 0 ? Hex("#43A047") : Hex("#2E7D32"));
        }
        c.Stroke(new Shape().Arc(96, 66, 21, 21, 70, 40, newFigure: true), 2.5f, Hex("#1565C0"));
        // cactus on a rock
        c.FillEllipse(96, 84, 9, 3, Hex("#5D8AA8"));
        c.FillEllipse(96, 76, 5, 7, cactus);
        c.FillEllipse(88, 72, 4, 5, cactus);
        c.FillEllipse(104, 72, 4, 5, cactus);
        c.FillCircle(95, 67, 2, Hex("#E53935"));
        // the eagle, perched, wings raised, facing the hoist
        c.FillPolygon(darkBrown, 98, 52, 104, 36, 110, 40, 114, 34, 116, 44, 112, 58, 104, 62);
        c.FillEllipse(97, 58, 8, 11, brown);
        c.FillPolygon(brown, 100, 66, 108, 74, 98, 72);
        c.FillCircle(90, 46, 4.5f, brown);
        c.FillPolygon(Hex("#F2B705"), 86, 44, 81, 47, 86, 48.5f);
        c.FillPolygon(darkBrown, 90, 60, 84, 40, 78, 44, 84, 56);
        // the serpent in its beak
        c.Stroke(new Shape().MoveTo(82, 48).CubicTo(76, 52, 84, 56, 78, 60), 1.4f, Hex("#2E7D32"));
        c.FillRect(93, 67, 2, 4, darkBrown);
        c.FillRect(98, 67, 2, 4, darkBrown);
    }

    /// <summary>
    /// Draws into any rectangle, with stroke widths taken from h so the proportions hold at other
    /// sizes. The rectangle must not be empty: with w and h both zero, len below is zero and the
    /// divisions give NaN. The clip holds back the saltire ends that run past the corners.
    /// </summary>
    static void UnionJack(Canvas c, float x, float y, float w, float h)
    {
        var red = Hex("#C8102E");
        c.PushClip(Shape.Rect(x, y, w, h));
        c.FillRect(x, y, w, h, Hex("#012169"));
        float cx = x + w / 2, cy = y + h / 2;
        float sw = h * 0.2f; // white saltire
        var diag = new Shape().AddPolyline(x, y, x + w, y + h).AddPolyline(x + w, y, x, y + h);
        c.Stroke(diag, sw, White, LineCap.Square);
        // red saltire, counterchanged: each arm shifted a quarter turn the same way round
        float rw = h * 0.067f;
        var corners = new (float X, float Y)[] { (x, y), (x + w, y), (x + w, y + h), (x, y + h) };
        foreach (var (qx, qy) in corners)
        {
            float dx = qx - cx, dy = qy - cy, len = MathF.Sqrt(dx * dx + dy * dy);
            // Turning each arm's own direction the same way puts the red on opposite sides of the
            // centre line in opposite arms, which is why the diagonals are drawn as four arms and
            // not two lines.
            float nx = dy / len, ny = -dx / len; // the arm's direction turned back a quarter
            // With h = 64 the red is 4.3 wide and shifted by 3.2, so it covers about 1.1 to 5.4
            // units from the centre line. The white arm reaches 6.4, which leaves a thin white
            // edge outside the red and a broad one on the other side.
            float off = rw * 0.75f;
            // The 4 extra units push the butt ends past the corner, where the clip trims them to
            // the canton's edge.
            c.DrawLine(cx + nx * off, cy + ny * off, qx + nx * off + dx / len * 4, qy + ny * off + dy / len * 4, rw, red, LineCap.Butt);
        }
        // The upright cross comes last so that it hides the spot in the middle where the shifted
        // red arms fail to meet.
        float cwW = h * 0.333f, cwR = h * 0.2f;
        c.FillRect(cx - cwW / 2, y, cwW, h, White);
        c.FillRect(x, cy - cwW / 2, w, cwW, White);
        c.FillRect(cx - cwR / 2, y, cwR, h, red);
        c.FillRect(x, cy - cwR / 2, w, cwR, red);
        c.PopClip();
    }

    static void Australia(Canvas c)
    {
        Bg(c, Hex("#012169"));
        UnionJack(c, 0, 0, 96, 64);
        c.Fill(Shape.Star(48, 96, 7, 17, 7.6f), White);
        c.Fill(Shape.Star(144, 110, 7, 8, 3.6f), White);
        c.Fill(Shape.Star(120, 66, 7, 8, 3.6f), White);
        c.Fill(Shape.Star(144, 22, 7, 8, 3.6f), White);
        c.Fill(Shape.Star(166, 54, 7, 7, 3.2f), White);
        c.Fill(Shape.Star5(155, 76, 4.2f), White);
    }

    /// <summary>
    /// Builds a shield with a flat top, straight sides and a half-circle base whose radius is w /
    /// 2. h is the full height, so it must be at least w / 2 or the sides would run upwards.
    /// ShieldShape(64, 48, 24, 32) has sides down to y = 68 and its lowest point at 80.
    /// </summary>
    static Shape ShieldShape(float cx, float top, float w, float h)
    {
        float x = cx - w / 2, r = w / 2;
        return new Shape().MoveTo(x, top).LineTo(x + w, top).LineTo(x + w, top + h - r)
            .Arc(cx, top + h - r, r, r, 0, 180).Close();
    }

    static void Spain(Canvas c)
    {
        var red = Hex("#AA151B");
        var yellow = Hex("#F1BF00");
        Bg(c, yellow);
        c.FillRect(-1, -1, W + 2, 33, red);
        c.FillRect(-1, 96, W + 2, 33, red);
        // the pillars of Hercules with their red scrolls
        foreach (float px in new[] { 46f, 82f })
        {
            c.FillRect(px - 3.5f, 50, 7, 30, Hex("#E8E8E8"));
            c.FillRect(px - 5, 46, 10, 4, Hex("#C9A227"));
            c.FillRect(px - 5, 80, 10, 4, Hex("#C9A227"));
            c.FillRect(px - 5.5f, 60, 11, 4, Hex("#C8102E"));
        }
        var shield = ShieldShape(64, 48, 24, 32);
        c.Fill(shield, red);
        // The upper left quarter is never painted: it is the red fill showing. The lower quarters
        // reach y = 84 although the shield ends at 80, and the clip cuts them to the curve. The
        // small oval and the outline wait until the clip is gone.
        c.PushClip(shield);
        c.FillRect(64, 48, 12, 16, Hex("#F5F5F5"));
        c.FillRect(52, 64, 12, 20, yellow);
        for (int i = 0; i < 3; i++) c.FillRect(53.5f + i * 4, 64, 2, 20, Hex("#C8102E"));
        c.FillRect(64, 64, 12, 20, Hex("#C8102E"));
        c.FillCircle(58, 56, 3, yellow);
        c.FillCircle(70, 56, 3, Hex("#8E3A9E"));
        c.FillEllipse(64, 80, 4, 3, Hex("#F2A0A0"));
        c.PopClip();
        c.FillEllipse(64, 64, 3.2f, 4, Hex("#1D3E9E"));
        c.Stroke(shield, 1, Hex("#7A5A12"));
        // crown
        c.FillPolygon(yellow.Darken(0.1f), 54, 46, 52, 36, 58, 40, 64, 34, 70, 40, 76, 36, 74, 46);
        c.Stroke(Shape.Polygon(54, 46, 52, 36, 58, 40, 64, 34, 70, 40, 76, 36, 74, 46), 0.8f, Hex("#7A5A12"));
        c.FillCircle(64, 33, 1.8f, Hex("#C8102E"));
    }

    static void CostaRica(Canvas c)
    {
        var blue = Hex("#002B7F");
        float u = H / 6f;
        Bg(c, White);
        c.FillRect(-1, -1, W + 2, u + 1, blue);
        c.FillRect(-1, 5 * u, W + 2, u + 1, blue);
        c.FillRect(-1, 2 * u, W + 2, 2 * u, Hex("#CE1126"));
        c.FillEllipse(64, 64, 11, 13, White);
        c.PushClip(Shape.Ellipse(64, 64, 9, 11));
        c.FillRect(50, 50, 30, 30, Hex("#7FC6F2"));
        c.FillPolygon(Hex("#3C8D3F"), 54, 70, 59, 60, 64, 66, 69, 58, 75, 70);
        c.FillRect(50, 68, 30, 10, Hex("#1F6FB5"));
        c.PopClip();
        c.Stroke(Shape.Ellipse(64, 64, 10, 12), 1.3f, Hex("#C9A227"));
    }

    static void Canada(Canvas c)
    {
        var red = Hex("#D80621");
        Bg(c, White);
        c.FillRect(-1, -1, 49, H + 2, red);
        c.FillRect(144, -1, 49, H + 2, red);
        // half the leaf, from the top tip down the fly side; mirrored for the hoist side
        float[] half =
        [
            0, -46,
            6, -35, 13, -38, 10, -17, 22, -29, 25, -24, 38, -27, 34, -12, 40, -9,
            22, 5, 25, 11, 3, 8, 3, 26,
        ];
        var leaf = new Shape();
        int n = half.Length / 2;
        for (int i = 0; i < n; i++) leaf.LineTo(96 + half[2 * i], 64 + half[2 * i + 1]);
        // The mirrored side is walked backwards so that the outline continues from the stem up to
        // the tip. It stops at i = 1 because point 0 lies on the axis and would be repeated. The
        // last pair, 3 and -3, makes a stem 6 units wide.
        for (int i = n - 1; i >= 1; i--) leaf.LineTo(96 - half[2 * i], 64 + half[2 * i + 1]);
        leaf.Close();
        c.Fill(leaf, red);
    }

    static void Croatia(Canvas c)
    {
        var red = Hex("#FF0000");
        var blue = Hex("#171796");
        HBands(c, red, White, blue);
        // crown of five small shields
        for (int i = 0; i < 5; i++)
        {
            float x = 79.5f + i * 8.25f;
            // The middle shield rises by 3, its neighbours by 1.5 and the outer two not at all,
            // which bends the row into a crown. Their centres, 8.25 apart, are symmetric about x =
            // 96.
            float lift = i == 2 ? 3 : i is 1 or 3 ? 1.5f : 0;
            var s = ShieldShape(x, 34 - lift, 7.6f, 10);
            c.Fill(s, i % 2 == 0 ? Hex("#3E7EDC") : Hex("#1B2F86"));
            c.Stroke(s, 0.6f, White);
        }
        // the chequy shield
        var shield = ShieldShape(96, 45, 36, 46);
        c.Fill(shield, White);
        c.PushClip(shield);
        // A fifth of the shield's width of 36, so five columns fit exactly. Seven rows come to
        // 50.4 units against a height of 46, and the clip trims the last one. The white squares
        // are the shield's own fill.
        float sq = 7.2f;
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
                if ((row + col) % 2 == 0) c.FillRect(78 + col * sq, 45 + row * sq, sq, sq, red);
        c.PopClip();
        c.Stroke(shield, 1.2f, red.Darken(0.2f));
    }

    static void Brazil(Canvas c)
    {
        Bg(c, Hex("#009C3B"));
        c.FillPolygon(Hex("#FFDF00"), 16, 64, 96, 13, 176, 64, 96, 115);
        var disc = Shape.Circle(96, 64, 28);
        c.Fill(disc, Hex("#002776"));
        c.PushClip(disc);
        // The circle is centred well below the disc, so only its crest crosses it as a gentle
        // arch, highest at (84, 50). Both ends of the arc lie outside the disc, where the clip
        // removes them.
        c.Stroke(new Shape().Arc(84, 128, 78, 78, 200, 140, newFigure: true), 5.5f, White, LineCap.Butt);
        float[] stars = [84, 66, 92, 70, 100, 68, 106, 74, 96, 78, 88, 80, 104, 84, 78, 74, 112, 66, 94, 86, 86, 58, 108, 60];
        // The list holds x, y pairs and i moves by two, so i % 4 == 0 picks every other star for
        // the larger size.
        for (int i = 0; i < stars.Length; i += 2) c.Fill(Shape.Star5(stars[i], stars[i + 1], i % 4 == 0 ? 2.2f : 1.6f), White);
        c.PopClip();
    }

    static void Serbia(Canvas c)
    {
        HBands(c, Hex("#C6363C"), Hex("#0C4076"), White);
        var gold = Hex("#E0B33A");
        var red = Hex("#C6363C");
        // The arms are placed relative to this x, so changing it moves the whole emblem.
        const float cx = 66;
        // crown
        var crown = Shape.Polygon(cx - 10, 38, cx - 12, 26, cx - 5, 31, cx, 22, cx + 5, 31, cx + 12, 26, cx + 10, 38);
        c.Fill(crown, gold);
        c.Stroke(crown, 0.8f, Hex("#7A5A12"));
        c.FillCircle(cx, 21, 2, gold);
        var shield = ShieldShape(cx, 39, 36, 46);
        c.Fill(shield, red);
        c.Stroke(shield, 1.6f, gold);
        // the white double-headed eagle, wings spread, heads turned outwards
        var eagle = new Shape();
        eagle.AddPolygon(cx, 52, cx - 5, 56, cx - 9, 50, cx - 16, 46, cx - 15, 56, cx - 12, 64, cx - 7, 70,
            cx - 4, 72, cx - 6, 80, cx, 77, cx + 6, 80, cx + 4, 72, cx + 7, 70, cx + 12, 64, cx + 15, 56,
            cx + 16, 46, cx + 9, 50, cx + 5, 56);
        eagle.AddCircle(cx - 6, 50, 3.4f).AddCircle(cx + 6, 50, 3.4f);
        eagle.AddPolygon(cx - 9, 48, cx - 13, 47.5f, cx - 9, 52).AddPolygon(cx + 9, 48, cx + 13, 47.5f, cx + 9, 52);
        c.Fill(eagle, White);
        // The base sits at 46.6, the top of the head circle (50 - 3.4), so the small crown rests
        // on the head.
        c.FillPolygon(gold, cx - 8, 46.6f, cx - 4, 46.6f, cx - 6, 43.5f);
        c.FillPolygon(gold, cx + 4, 46.6f, cx + 8, 46.6f, cx + 6, 43.5f);
        var breast = ShieldShape(cx, 58, 9, 11);
        c.Fill(breast, red);
        c.DrawLine(cx, 59.5f, cx, 67.5f, 1.5f, White, LineCap.Butt);
        c.DrawLine(cx - 3.5f, 62.5f, cx + 3.5f, 62.5f, 1.5f, White, LineCap.Butt);
    }

    static void Portugal(Canvas c)
    {
        c.FillRect(-1, -1, 78, H + 2, Hex("#006600"));
        // The red starts at 76.8, 0.4 of the width, and covers the last 0.2 units of the green, so
        // there is no gap at the border.
        c.FillRect(76.8f, -1, W - 76, H + 2, Hex("#FF0000"));
        var yellow = Hex("#FFE000");
        var dark = Hex("#5A4A00");
        float cx = 76.8f, cy = 64;
        // armillary sphere: outer ring, equator and tilted bands
        c.FillRing(cx, cy, 27, 22, yellow);
        c.Stroke(Shape.Circle(cx, cy, 27), 0.7f, dark);
        c.Stroke(Shape.Circle(cx, cy, 22), 0.7f, dark);
        var bands = new Shape().AddEllipse(cx, cy, 22, 7).AddEllipse(cx, cy, 7, 22);
        c.Stroke(bands, 2.4f, yellow);
        c.Stroke(new Shape().AddPolyline(cx - 20, cy - 9, cx + 20, cy + 9), 2.4f, yellow);
        // the shield: red border with castles, white field with five blue escutcheons
        var shield = ShieldShape(cx, 49, 22, 27);
        c.Fill(shield, Hex("#E00000"));
        c.Stroke(shield, 0.7f, dark);
        for (int i = 0; i < 7; i++)
        {
            // The castles lie in the red margin between the outer and inner shields: three along
            // the top, two at the sides and two near the base.
            var (x, y) = i switch { 0 => (cx - 8.5f, 52f), 1 => (cx, 52f), 2 => (cx + 8.5f, 52f), 3 => (cx - 8.5f, 62f), 4 => (cx + 8.5f, 62f), 5 => (cx - 6, 71f), _ => (cx + 6, 71f) };
            c.FillRect(x - 1.3f, y - 1.3f, 2.6f, 2.6f, yellow);
        }
        var inner = ShieldShape(cx, 55, 13, 17);
        c.Fill(inner, White);
        foreach (var (x, y) in new[] { (cx, 58.5f), (cx - 3.8f, 62.5f), (cx, 62.5f), (cx + 3.8f, 62.5f), (cx, 66.5f) })
            c.Fill(ShieldShape(x, y - 1.8f, 3, 3.8f), Hex("#003399"));
    }

    static void Uruguay(Canvas c)
    {
        var blue = Hex("#0038A8");
        float sh = H / 9f;
        Bg(c, White);
        for (int i = 1; i < 9; i += 2) c.FillRect(-1, i * sh, W + 2, sh, blue);
        // The canton is five stripes high and square, 71.1 units a side. It covers the blue
        // stripes 1 and 3 there, and its lower edge meets the blue stripe 5.
        c.FillRect(-1, -1, 5 * sh + 1, 5 * sh + 1, White);
        Sun(c, 2.5f * sh, 2.5f * sh, 24, 0.5f);
    }

    static void Korea(Canvas c)
    {
        Bg(c, White);
        var red = Hex("#CD2E3A");
        var blue = Hex("#0047A0");
        // The angle of the flag's diagonal, about 33.7°. It tilts the central disc and aims the
        // trigrams at the corners.
        float ang = MathF.Atan2(H, W) * 180f / MathF.PI;
        float r = 32;
        var saved = c.Transform;
        // Applied from left to right: turn about the origin, move to the centre of the flag, then
        // the scaling set by Build. Without the saved transform last, the disc would ignore the
        // output size.
        c.Transform = Affine.Rotation(ang).Translate(96, 64).Then(saved);
        c.FillCircle(0, 0, r, blue);
        // Paint order makes the wave: a red upper half on the blue disc, then a small red circle
        // that bulges into the blue on the left and a small blue one that bulges into the red on
        // the right.
        c.Fill(new Shape().Arc(0, 0, r, r, 180, 180, newFigure: true).Close(), red);
        c.FillCircle(-r / 2, 0, r / 2, red);
        c.FillCircle(r / 2, 0, r / 2, blue);
        c.Transform = saved;
        // trigrams on the diagonals: heaven, water, fire, earth
        DrawTrigram(c, ang - 180, [true, true, true]);
        DrawTrigram(c, ang, [false, false, false]);
        DrawTrigram(c, -ang, [false, true, false]);
        DrawTrigram(c, 180 - ang, [true, false, true]);
    }

    /// <summary>
    /// solid must hold at least three entries, ordered from the bar nearest the centre outwards;
    /// false means a broken bar. The transform is put back at the end, so calls do not build on
    /// each other.
    /// </summary>
    static void DrawTrigram(Canvas c, float dirDeg, bool[] solid)
    {
        // dirDeg points from the centre out to the trigram; bars lie across that direction
        var saved = c.Transform;
        c.Transform = Affine.Rotation(dirDeg).Translate(96, 64).Then(saved);
        var ink = Rgb(20, 20, 20);
        for (int i = 0; i < 3; i++)
        {
            // In the turned frame x is the distance from the centre, so the bars lie between 44
            // and 61 units out, clear of the disc with its radius of 32. Each is 4.2 thick with a
            // gap of 2.2.
            float x = 44 + i * 6.4f;
            if (solid[i]) c.FillRect(x, -12, 4.2f, 24, ink);
            else
            {
                // Two pieces of 10.8 and a gap of 2.4 add up to 24, the length of a solid bar.
                c.FillRect(x, -12, 4.2f, 10.8f, ink);
                c.FillRect(x, 1.2f, 4.2f, 10.8f, ink);
            }
        }
        c.Transform = saved;
    }
}
