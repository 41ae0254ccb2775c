/*
 * Builds the polygons that, filled together with a non-zero rule, look like a pen drawn along
 * polylines. Stroke cleans each line with Dedup, offers closed ones to TryRing, and otherwise
 * emits a quad per segment, then joins and round caps. Those pieces go through Add, which gives
 * them positive signed area so overlaps add up instead of cancelling; TryRing appends its two
 * loops directly because its hole needs the opposite winding. Dash works beforehand on the
 * polylines, and its open pieces can be passed to Stroke. Nothing is kept between calls.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace LaserCup.Art;

public enum LineCap { Butt, Round, Square }

public enum LineJoin { Miter, Round, Bevel }

/// <summary>
/// Turns flattened polylines into filled outlines: one quad per segment plus join wedges and caps,
/// every piece wound the same way so that a non-zero fill unions them without seams.
/// </summary>
internal static class Stroker
{
    /// <summary>
    /// A width of zero or less gives an empty list. Caps apply to open lines only, and a line that
    /// shrinks to one point leaves a dot with round caps and nothing with the others.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Vector2[]> Stroke(List<Shape.Flat> lines, float width, LineCap cap, LineJoin join, float tol)
    {
        var polys = new List<Vector2[]>();
        float h = width / 2f;
        if (h <= 0) return polys;
        foreach (var line in lines)
        {
            var pts = Dedup(line.Points, line.Closed);
            if (pts.Count < 2)
            {
                if (pts.Count == 1 && cap == LineCap.Round) Add(polys, CirclePoly(pts[0], h, tol));
                continue;
            }
            // TryRing appends nothing when it refuses, so the general way below can start afresh.
            // When it succeeds, the join style is not consulted.
            if (line.Closed && TryRing(polys, pts, h)) continue;
            int segs = line.Closed ? pts.Count : pts.Count - 1;
            for (int i = 0; i < segs; i++)
            {
                Vector2 a = pts[i], b = pts[(i + 1) % pts.Count];
                Vector2 d = Vector2.Normalize(b - a);
                Vector2 n = new(-d.Y * h, d.X * h);
                // Square caps lengthen the first and last quads by half the width. Only the local
                // copies move, so joins still use the real points.
                if (!line.Closed && cap == LineCap.Square)
                {
                    if (i == 0) a -= d * h;
                    if (i == segs - 1) b += d * h;
                }
                Add(polys, [a + n, b + n, b - n, a - n]);
            }
            // An open line has joins only at its inner points; with two points the range is 1 to 0
            // and the loop is skipped.
            int first = line.Closed ? 0 : 1, last = line.Closed ? pts.Count - 1 : pts.Count - 2;
            for (int i = first; i <= last; i++)
            {
                Vector2 prev = pts[(i - 1 + pts.Count) % pts.Count], p = pts[i], next = pts[(i + 1) % pts.Count];
                Join(polys, prev, p, next, h, join, tol);
            }
            if (!line.Closed && cap == LineCap.Round)
            {
                Add(polys, CirclePoly(pts[0], h, tol));
                Add(polys, CirclePoly(pts[^1], h, tol));
            }
        }
        return polys;
    }

    /// <summary>
    /// Fills the gap that two adjoining quads leave on the outer side of a bend. Segments running
    /// straight on leave no gap, but a full reversal also has a zero cross product, hence the extra
    /// test on dot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Join(List<Vector2[]> polys, Vector2 prev, Vector2 p, Vector2 next, float h, LineJoin join, float tol)
    {
        Vector2 d0 = Vector2.Normalize(p - prev), d1 = Vector2.Normalize(next - p);
        float cross = d0.X * d1.Y - d0.Y * d1.X;
        float dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-6f && dot > 0) return;
        // The normal (-y, x) points to the inner side when cross is positive, so it is flipped.
        // Turning from (1, 0) to (0, 1) gives cross 1 and offsets (0, -h) and (h, 0), both outside
        // the corner.
        float s = cross > 0 ? -1 : 1; // outer side
        Vector2 n0 = new Vector2(-d0.Y, d0.X) * (h * s), n1 = new Vector2(-d1.Y, d1.X) * (h * s);
        switch (join)
        {
            case LineJoin.Bevel:
                Add(polys, [p, p + n0, p + n1]);
                break;
            case LineJoin.Miter:
            {
                Vector2 bis = n0 + n1;
                float cosHalf = MathF.Sqrt(MathF.Max(0, (1 + dot) / 2));
                // The tip lies h / cosHalf from the point: about 1.41 h for a right angle. Below
                // 0.25 it would pass 4 h, so a bevel is used; this also avoids normalizing a zero
                // bisector on a reversal.
                if (cosHalf < 0.25f || bis.LengthSquared() < 1e-9f) { Add(polys, [p, p + n0, p + n1]); break; }
                Vector2 m = p + Vector2.Normalize(bis) * (h / cosHalf);
                Add(polys, [p, p + n0, m, p + n1]);
                break;
            }
            default:
            {
                float a0 = MathF.Atan2(n0.Y, n0.X), a1 = MathF.Atan2(n1.Y, n1.X);
                // Wrapping the difference into ±π sweeps the short way round: from 3 to -3 radians
                // the raw -6 becomes about 0.28.
                float da = a1 - a0;
                while (da > MathF.PI) da -= 2 * MathF.PI;
                while (da < -MathF.PI) da += 2 * MathF.PI;
                int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(da) / ArcStep(h, tol)));
                var wedge = new Vector2[steps + 2];
                wedge[0] = p;
                for (int k = 0; k <= steps; k++)
                {
                    float a = a0 + da * k / steps;
                    wedge[k + 1] = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h;
                }
                Add(polys, wedge);
                break;
            }
        }
    }

    /// <summary>
    /// Outlines of smooth convex loops (circles, ellipses, rounded boxes) become one ring: the loop
    /// offset outwards and inwards, the inner one wound backwards. Far fewer edges than quads and
    /// wedges; anything sharper or tighter than the half width takes the general way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool TryRing(List<Vector2[]> polys, List<Vector2> pts, float h)
    {
        int n = pts.Count;
        if (n < 3) return false;
        // Twice the signed area; its sign tells which way the loop runs, and so which turns count
        // as convex.
        float area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        if (MathF.Abs(area) < 1e-3f) return false;
        float sign = area > 0 ? 1 : -1;
        var outer = new Vector2[n];
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = pts[(i - 1 + n) % n], p = pts[i], next = pts[(i + 1) % n];
            Vector2 e0 = p - prev, e1 = next - p;
            float l0 = e0.Length(), l1 = e1.Length();
            Vector2 d0 = e0 / l0, d1 = e1 / l1;
            float cross = d0.X * d1.Y - d0.Y * d1.X, dot = Vector2.Dot(d0, d1);
            if (cross * sign < -1e-4f) return false;             // not convex
            float turn = MathF.Atan2(MathF.Abs(cross), dot);
            if (turn > 0.6f) return false;                       // a corner
            // Edge length over turn angle approximates the local radius. If that is not at least
            // 5% above the half width, the inner offset could fold over itself.
            if (turn > 1e-4f && MathF.Min(l0, l1) / turn < h * 1.05f) return false; // tighter than the pen
            Vector2 n0 = new(-d0.Y, d0.X), n1 = new(-d1.Y, d1.X);
            Vector2 nm = Vector2.Normalize(n0 + n1);
            // Dividing by the cosine of half the turn moves the corner far enough that the offset
            // edges stay h away from the originals.
            float k = h / MathF.Max(0.5f, Vector2.Dot(nm, n0));
            // for a loop with positive area the left normal points inwards
            outer[i] = p - nm * (k * sign);
            // Filled from the back, so the inner loop winds against the outer one and the two
            // cancel to zero inside the hole.
            inner[n - 1 - i] = p + nm * (k * sign);
        }
        float oa = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) oa += outer[j].X * outer[i].Y - outer[i].X * outer[j].Y;
        // Both loops flip together, which makes the outer one positive like the pieces from Add
        // while keeping them opposed.
        if (oa < 0) { Array.Reverse(outer); Array.Reverse(inner); }
        polys.Add(outer);
        polys.Add(inner);
        return true;
    }

    /// <summary>
    /// The largest angle whose chord strays from the arc by about tol, from r * (1 - cos(step / 2))
    /// = tol. With r = 10 and tol = 0.1 the step is about 0.283 radians, so CirclePoly uses 23
    /// points. The 0.2 floor caps the step for tiny radii.
    /// </summary>
    static float ArcStep(float r, float tol) => 2f * MathF.Acos(MathF.Max(0.2f, 1f - tol / MathF.Max(r, tol)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector2[] CirclePoly(Vector2 c, float r, float tol)
    {
        int n = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI / ArcStep(r, tol)), 8, 256);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2 * MathF.PI * i / n;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// Drops points within 0.001 of the last one kept, since a zero-length segment has no direction
    /// and would normalize to NaN. A closed line also loses a final point that repeats the first,
    /// because Stroke wraps round by index.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static List<Vector2> Dedup(Vector2[] src, bool closed)
    {
        var pts = new List<Vector2>(src.Length);
        foreach (var p in src)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-6f) pts.Add(p);
        if (closed && pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-6f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    /// <summary>
    /// Skips slivers with practically no area and reverses negative ones in place, so the array
    /// passed in must be the caller's to give away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Add(List<Vector2[]> polys, Vector2[] poly)
    {
        float area = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            area += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        if (MathF.Abs(area) < 1e-7f) return;
        if (area < 0) Array.Reverse(poly);
        polys.Add(poly);
    }

    /// <summary>Cuts polylines into dashes: pattern is on, off, on, off… lengths in pixels.</summary>
    public static List<Shape.Flat> Dash(List<Shape.Flat> lines, float[] pattern, float offset)
    {
        var result = new List<Shape.Flat>();
        float total = pattern.Sum();
        // A pattern without positive length returns the input list itself, uncut and with closed
        // lines still closed.
        if (total <= 0) return lines;
        foreach (var line in lines)
        {
            var pts = line.Points.ToList();
            // Repeating the first point lets the closing edge be dashed too. The pieces are all
            // open, so a dash running across the start point comes out as two.
            if (line.Closed) pts.Add(pts[0]);
            int idx = 0;
            // The double remainder brings negative offsets into range. With pattern 14, 9 and
            // offset -5, pos becomes 18, which lies 4 into the gap, leaving 5 before the next
            // dash.
            float pos = ((offset % total) + total) % total;
            while (pos >= pattern[idx]) { pos -= pattern[idx]; idx = (idx + 1) % pattern.Length; }
            float left = pattern[idx] - pos;
            bool on = idx % 2 == 0;
            var cur = new List<Vector2>();
            if (on) cur.Add(pts[0]);
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                Vector2 a = pts[i], b = pts[i + 1];
                float len = Vector2.Distance(a, b), t = 0;
                // Each pass ends one dash or gap inside this segment. For a 30-pixel line with
                // pattern 14, 9 the cuts fall at 14 and 23, giving dashes 0–14 and 23–30.
                while (len - t > left)
                {
                    t += left;
                    Vector2 q = Vector2.Lerp(a, b, t / len);
                    if (on) { cur.Add(q); result.Add(new([.. cur], false)); cur.Clear(); }
                    else cur.Add(q);
                    on = !on;
                    idx = (idx + 1) % pattern.Length;
                    left = pattern[idx];
                }
                // What remains of the dash or gap carries into the next segment, so a dash bends
                // round corners, keeping b as an inner point.
                left -= len - t;
                if (on) cur.Add(b);
            }
            if (on && cur.Count > 1) result.Add(new([.. cur], false));
        }
        return result;
    }
}
