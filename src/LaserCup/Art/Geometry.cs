using System.Runtime.CompilerServices;
using System.Numerics;

namespace LaserCup.Art;

/// <summary>
/// A 2D affine map x' = A·x + C·y + E, y' = B·x + D·y + F, in the canvas's y-down pixel frame.
/// Composition reads left to right: <c>a.Then(b)</c> applies a first, then b.
/// </summary>
public readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Translation(float dx, float dy) => new(1, 0, 0, 1, dx, dy);
    public static Affine Scaling(float s) => new(s, 0, 0, s, 0, 0);
    public static Affine Scaling(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    /// <summary>Rotation by degrees; positive turns clockwise on screen (y points down).</summary>
    public static Affine Rotation(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new(c, s, -s, c, 0, 0);
    }

    public static Affine Rotation(float degrees, float cx, float cy) =>
        Translation(-cx, -cy).Then(Rotation(degrees)).Then(Translation(cx, cy));

    public Affine Then(Affine o) => new(
        o.A * A + o.C * B, o.B * A + o.D * B,
        o.A * C + o.C * D, o.B * C + o.D * D,
        o.A * E + o.C * F + o.E, o.B * E + o.D * F + o.F);

    public Affine Translate(float dx, float dy) => Then(Translation(dx, dy));
    public Affine Scale(float s) => Then(Scaling(s));
    public Affine Rotate(float degrees) => Then(Rotation(degrees));

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + E, B * p.X + D * p.Y + F);
    public Vector2 Apply(float x, float y) => new(A * x + C * y + E, B * x + D * y + F);

    /// <summary>Mean linear scale, used to turn user widths and tolerances into pixels.</summary>
    public float MeanScale => MathF.Sqrt(MathF.Abs(A * D - B * C));

    public Affine Inverse()
    {
        float det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float id = 1f / det;
        float a = D * id, b = -B * id, c = -C * id, d = A * id;
        return new(a, b, c, d, -(a * E + c * F), -(b * E + d * F));
    }
}

/// <summary>
/// A vector shape of sub-paths made of lines and Bézier curves, in user units. Angles are degrees,
/// 0 along +x and positive clockwise on screen (y down), so −90 points up.
/// Curves stay exact until a canvas flattens them through its transform.
/// </summary>
public sealed class Shape
{
    internal enum Kind : byte { Move, Line, Cubic, Close }

    /// <summary>One command of the path: a move, a line, a cubic curve (two controls, then the end) or a close.</summary>
    internal readonly record struct Cmd(Kind Kind, Vector2 P1, Vector2 P2, Vector2 P3);

    internal readonly List<Cmd> Cmds = [];
    Vector2 _current, _start;
    bool _open;

    public Shape MoveTo(float x, float y)
    {
        _current = _start = new(x, y);
        Cmds.Add(new(Kind.Move, _current, default, default));
        _open = true;
        return this;
    }

    public Shape LineTo(float x, float y)
    {
        if (!_open) return MoveTo(x, y);
        _current = new(x, y);
        Cmds.Add(new(Kind.Line, _current, default, default));
        return this;
    }

    public Shape CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        if (!_open) MoveTo(_current.X, _current.Y);
        _current = new(x, y);
        Cmds.Add(new(Kind.Cubic, new(c1x, c1y), new(c2x, c2y), _current));
        return this;
    }

    public Shape QuadTo(float cx, float cy, float x, float y)
    {
        Vector2 p0 = _current, c = new(cx, cy), p = new(x, y);
        Vector2 c1 = p0 + (c - p0) * (2f / 3f), c2 = p + (c - p) * (2f / 3f);
        return CubicTo(c1.X, c1.Y, c2.X, c2.Y, x, y);
    }

    public Shape Close()
    {
        if (_open) Cmds.Add(new(Kind.Close, default, default, default));
        _open = false;
        _current = _start;
        return this;
    }

    /// <summary>
    /// An elliptical arc from startDeg, sweeping sweepDeg; joins the current sub-path with a line
    /// unless <paramref name="newFigure"/> asks for a fresh one.
    /// </summary>
    public Shape Arc(float cx, float cy, float rx, float ry, float startDeg, float sweepDeg, bool newFigure = false)
    {
        float a0 = startDeg * MathF.PI / 180f, sweep = sweepDeg * MathF.PI / 180f;
        var p0 = new Vector2(cx + rx * MathF.Cos(a0), cy + ry * MathF.Sin(a0));
        if (newFigure || !_open) MoveTo(p0.X, p0.Y); else LineTo(p0.X, p0.Y);
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2f) - 1e-4f));
        float step = sweep / n;
        float k = 4f / 3f * MathF.Tan(step / 4f);
        for (int i = 0; i < n; i++)
        {
            float t0 = a0 + step * i, t1 = t0 + step;
            float c0 = MathF.Cos(t0), s0 = MathF.Sin(t0), c1 = MathF.Cos(t1), s1 = MathF.Sin(t1);
            CubicTo(cx + rx * (c0 - k * s0), cy + ry * (s0 + k * c0),
                    cx + rx * (c1 + k * s1), cy + ry * (s1 - k * c1),
                    cx + rx * c1, cy + ry * s1);
        }
        return this;
    }

    public Shape Arc(float cx, float cy, float r, float startDeg, float sweepDeg, bool newFigure = false) =>
        Arc(cx, cy, r, r, startDeg, sweepDeg, newFigure);

    /// <summary>Appends every sub-path of another path.</summary>
    public Shape Add(Shape other)
    {
        Cmds.AddRange(other.Cmds);
        _open = false;
        return this;
    }

    /// <summary>A copy with every point mapped through m (curves stay curves).</summary>
    public Shape Transformed(Affine m)
    {
        var p = new Shape();
        foreach (var c in Cmds)
            p.Cmds.Add(c with { P1 = m.Apply(c.P1), P2 = m.Apply(c.P2), P3 = m.Apply(c.P3) });
        return p;
    }

    // ---- shape builders ----

    public Shape AddRect(float x, float y, float w, float h) =>
        MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public Shape AddRoundRect(float x, float y, float w, float h, float r) =>
        AddRoundRect(x, y, w, h, r, r, r, r);

    /// <summary>Corner radii clockwise from the top left.</summary>
    public Shape AddRoundRect(float x, float y, float w, float h, float tl, float tr, float br, float bl)
    {
        float m = MathF.Min(w, h) / 2f;
        tl = MathF.Min(tl, m); tr = MathF.Min(tr, m); br = MathF.Min(br, m); bl = MathF.Min(bl, m);
        MoveTo(x + tl, y);
        LineTo(x + w - tr, y);
        if (tr > 0) Arc(x + w - tr, y + tr, tr, -90, 90);
        LineTo(x + w, y + h - br);
        if (br > 0) Arc(x + w - br, y + h - br, br, 0, 90);
        LineTo(x + bl, y + h);
        if (bl > 0) Arc(x + bl, y + h - bl, bl, 90, 90);
        LineTo(x, y + tl);
        if (tl > 0) Arc(x + tl, y + tl, tl, 180, 90);
        return Close();
    }

    public Shape AddEllipse(float cx, float cy, float rx, float ry)
    {
        Arc(cx, cy, rx, ry, 0, 360, newFigure: true);
        return Close();
    }

    public Shape AddCircle(float cx, float cy, float r) => AddEllipse(cx, cy, r, r);

    /// <summary>A closed polygon through points given as x0, y0, x1, y1, ….</summary>
    public Shape AddPolygon(params float[] xy)
    {
        if (xy.Length < 4) return this;
        MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) LineTo(xy[i], xy[i + 1]);
        return Close();
    }

    /// <summary>An open polyline through x0, y0, x1, y1, … (for strokes).</summary>
    public Shape AddPolyline(params float[] xy)
    {
        if (xy.Length < 2) return this;
        MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) LineTo(xy[i], xy[i + 1]);
        _open = false;
        return this;
    }

    /// <summary>A star of n points; rotationDeg −90 puts the first point straight up.</summary>
    public Shape AddStar(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) MoveTo(x, y); else LineTo(x, y);
        }
        return Close();
    }

    /// <summary>A regular five-pointed star, inner radius in the true pentagram ratio.</summary>
    public Shape AddStar5(float cx, float cy, float r, float rotationDeg = -90) =>
        AddStar(cx, cy, 5, r, r * 0.381966f, rotationDeg);

    public Shape AddRegularPolygon(float cx, float cy, int sides, float r, float rotationDeg = -90)
    {
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg + i * 360f / sides) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) MoveTo(x, y); else LineTo(x, y);
        }
        return Close();
    }

    public static Shape Rect(float x, float y, float w, float h) => new Shape().AddRect(x, y, w, h);
    public static Shape RoundRect(float x, float y, float w, float h, float r) => new Shape().AddRoundRect(x, y, w, h, r);
    public static Shape Circle(float cx, float cy, float r) => new Shape().AddCircle(cx, cy, r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new Shape().AddEllipse(cx, cy, rx, ry);
    public static Shape Polygon(params float[] xy) => new Shape().AddPolygon(xy);
    public static Shape Polyline(params float[] xy) => new Shape().AddPolyline(xy);
    public static Shape Line(float x0, float y0, float x1, float y1) => new Shape().AddPolyline(x0, y0, x1, y1);
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90) =>
        new Shape().AddStar(cx, cy, points, outer, inner, rotationDeg);
    public static Shape Star5(float cx, float cy, float r, float rotationDeg = -90) => new Shape().AddStar5(cx, cy, r, rotationDeg);

    /// <summary>A ring between two radii (fill it even-odd or non-zero: the inner circle runs backwards).</summary>
    public static Shape Ring(float cx, float cy, float outer, float inner)
    {
        var p = new Shape().AddCircle(cx, cy, outer);
        p.Arc(cx, cy, inner, inner, 0, -360, newFigure: true);
        return p.Close();
    }

    // ---- flattening ----

    /// <summary>A sub-path flattened to points, and whether it closes on its first point.</summary>
    internal readonly record struct Flat(Vector2[] Points, bool Closed);

    /// <summary>Line segments through m, within tol pixels of the true curves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal List<Flat> Flatten(Affine m, float tol = 0.12f)
    {
        var result = new List<Flat>();
        var pts = new List<Vector2>();
        Vector2 cur = default;
        void Flush(bool closed)
        {
            if (pts.Count > 1) result.Add(new([.. pts], closed));
            pts.Clear();
        }
        foreach (var c in Cmds)
        {
            switch (c.Kind)
            {
                case Kind.Move:
                    Flush(false);
                    cur = m.Apply(c.P1);
                    pts.Add(cur);
                    break;
                case Kind.Line:
                    cur = m.Apply(c.P1);
                    pts.Add(cur);
                    break;
                case Kind.Cubic:
                {
                    Vector2 p0 = cur, p1 = m.Apply(c.P1), p2 = m.Apply(c.P2), p3 = m.Apply(c.P3);
                    float dd = MathF.Max((p0 - 2 * p1 + p2).Length(), (p1 - 2 * p2 + p3).Length());
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(0.75f * dd / tol)), 1, 256);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        pts.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
                    }
                    cur = p3;
                    break;
                }
                case Kind.Close:
                    Flush(true);
                    break;
            }
        }
        Flush(false);
        return result;
    }
}
