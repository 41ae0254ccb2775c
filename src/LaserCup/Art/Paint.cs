using System.Runtime.CompilerServices;
using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Art;

/// <summary>
/// What a shape is filled with: a solid colour or a gradient in user units (the canvas maps each
/// pixel centre back through its transform). Colours mix premultiplied, so fades to clear stay clean.
/// </summary>
public abstract class Paint
{
    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);

    /// <summary>A linear gradient from (x0, y0) to (x1, y1) through stops (t in 0…1, colour).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float T, Color C)[] stops) =>
        new LinearPaint(new(x0, y0), new(x1, y1), stops);

    public static Paint Vertical(float y0, float y1, Color top, Color bottom) =>
        Linear(0, y0, 0, y1, (0, top), (1, bottom));

    public static Paint Horizontal(float x0, float x1, Color left, Color right) =>
        Linear(x0, 0, x1, 0, (0, left), (1, right));

    /// <summary>A radial gradient around (cx, cy): t = distance / radius.</summary>
    public static Paint Radial(float cx, float cy, float radius, params (float T, Color C)[] stops) =>
        new RadialPaint(new(cx, cy), radius, radius, stops);

    public static Paint Radial(float cx, float cy, Color inner, Color outer, float radius) =>
        Radial(cx, cy, radius, (0, inner), (1, outer));

    /// <summary>An elliptical radial gradient with separate x and y radii.</summary>
    public static Paint RadialEllipse(float cx, float cy, float rx, float ry, params (float T, Color C)[] stops) =>
        new RadialPaint(new(cx, cy), rx, ry, stops);

    internal abstract bool IsSolid { get; }

    /// <summary>Premultiplied colour at a user-space point.</summary>
    internal abstract Vector4 At(Vector2 p);

    /// <summary>True when the colour does not change along a pixel row (vertical gradients).</summary>
    internal virtual bool RowConstant(in Affine inv) => false;

    /// <summary>Colours of a run of pixels starting at pixel centre (px, py), one pixel apart in x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal virtual void ShadeRun(in Affine inv, float px, float py, Span<Vector4> dst)
    {
        Vector2 p = inv.Apply(px, py), step = new(inv.A, inv.B);
        for (int i = 0; i < dst.Length; i++, p += step) dst[i] = At(p);
    }
}

/// <summary>One colour everywhere, kept premultiplied.</summary>
internal sealed class SolidPaint(Color c) : Paint
{
    internal readonly Vector4 Premul = new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
    internal override bool IsSolid => true;
    internal override Vector4 At(Vector2 p) => Premul;
}

/// <summary>Colour stops along a parameter t; below the first and past the last stop the end colours hold.</summary>
internal abstract class GradientPaint : Paint
{
    readonly float[] _t;
    readonly Vector4[] _c;

    protected GradientPaint((float T, Color C)[] stops)
    {
        if (stops.Length == 0) stops = [(0, Color.Clear)];
        var sorted = stops.OrderBy(s => s.T).ToArray();
        _t = sorted.Select(s => s.T).ToArray();
        _c = sorted.Select(s => new Vector4(s.C.R * s.C.A, s.C.G * s.C.A, s.C.B * s.C.A, s.C.A)).ToArray();
    }

    internal override bool IsSolid => false;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected Vector4 Sample(float t)
    {
        if (t <= _t[0]) return _c[0];
        int last = _t.Length - 1;
        if (t >= _t[last]) return _c[last];
        int i = 1;
        while (_t[i] < t) i++;
        float span = _t[i] - _t[i - 1];
        float u = span <= 0 ? 1 : (t - _t[i - 1]) / span;
        return Vector4.Lerp(_c[i - 1], _c[i], u);
    }
}

/// <summary>t runs from 0 at the start point to 1 at the end point, constant across the axis.</summary>
internal sealed class LinearPaint : GradientPaint
{
    readonly Vector2 _p0, _d;
    readonly float _invLen2;

    public LinearPaint(Vector2 p0, Vector2 p1, (float T, Color C)[] stops) : base(stops)
    {
        _p0 = p0;
        _d = p1 - p0;
        float l2 = _d.LengthSquared();
        _invLen2 = l2 > 0 ? 1f / l2 : 0;
    }

    internal override Vector4 At(Vector2 p) => Sample(Vector2.Dot(p - _p0, _d) * _invLen2);

    internal override bool RowConstant(in Affine inv) => Vector2.Dot(new Vector2(inv.A, inv.B), _d) == 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void ShadeRun(in Affine inv, float px, float py, Span<Vector4> dst)
    {
        float t = Vector2.Dot(inv.Apply(px, py) - _p0, _d) * _invLen2;
        float dt = Vector2.Dot(new Vector2(inv.A, inv.B), _d) * _invLen2;
        for (int i = 0; i < dst.Length; i++, t += dt) dst[i] = Sample(t);
    }
}

/// <summary>t is the distance from the centre in units of the (x and y) radii.</summary>
internal sealed class RadialPaint : GradientPaint
{
    readonly Vector2 _c, _inv;

    public RadialPaint(Vector2 c, float rx, float ry, (float T, Color C)[] stops) : base(stops)
    {
        _c = c;
        _inv = new(rx > 0 ? 1f / rx : 0, ry > 0 ? 1f / ry : 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Vector4 At(Vector2 p) => Sample(((p - _c) * _inv).Length());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void ShadeRun(in Affine inv, float px, float py, Span<Vector4> dst)
    {
        Vector2 q = (inv.Apply(px, py) - _c) * _inv, step = new Vector2(inv.A, inv.B) * _inv;
        for (int i = 0; i < dst.Length; i++, q += step) dst[i] = Sample(q.Length());
    }
}
