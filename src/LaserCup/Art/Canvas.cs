/*
 * Turns vector shapes into sprite pixels on the CPU. Fill, Stroke, Erase and PushClip flatten a
 * shape through the current Transform into pixel-space polygons and hand them to Rasterize, which
 * sends the edges through ClippedLine to AccumulateLine and then sums the accumulated cells row by
 * row into coverage. That coverage is painted, erased or stored as a clip mask. ToSprite converts
 * the premultiplied result to straight bytes. Pixel and mask buffers come from ZeroPool, which
 * counts on buffers being zeroed before they return, so Dispose comes last and nothing may draw on
 * the canvas after it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using LaserCup.Engine;

namespace LaserCup.Art;

/// <summary>
/// Decides what overlapping contours do: with a winding sum of 2, NonZero clamps to full coverage
/// while EvenOdd folds it to 0, leaving a hole.
/// </summary>
public enum FillRule { NonZero, EvenOdd }

/// <summary>
/// A small anti-aliased software rasterizer into a premultiplied float buffer, y down, pixel
/// centres at +0.5. Edge coverage is the exact covered area of each pixel; everything draws
/// "over". The canvas keeps the rectangle it has drawn into, so composites and the conversion
/// to a sprite touch only that. Each sprite owns its canvas; scratch buffers are per thread, so
/// building sprites on several threads at once is safe. Pixel buffers come from a shared pool:
/// dispose a canvas once its sprite is made.
/// </summary>
public sealed class Canvas : IDisposable
{
    const float Tolerance = 0.12f;

    /// <summary>
    /// Four floats per pixel in R, G, B, A order, row by row, with colour already multiplied by
    /// alpha; pixel (x, y) starts at (y * Width + x) * 4.
    /// </summary>
    readonly float[] _px;
    float[]? _clip;
    (int X0, int Y0, int X1, int Y1) _clipBox;
    /// <summary>
    /// Holds the clip state to go back to: PushClip saves the current mask with both of its boxes
    /// and PopClip restores them. _clipBox serves the quick rejection of shapes, while _maskBox
    /// records where the mask was written and so what must be zeroed.
    /// </summary>
    readonly Stack<(float[]? Mask, (int, int, int, int) Box, (int, int, int, int) MaskBox)> _clips = new();
    (int X0, int Y0, int X1, int Y1) _maskBox;
    (int X0, int Y0, int X1, int Y1) _dirty;

    /// <summary>
    /// Accumulator cells, Width + 2 per row, kept at zero between Rasterize calls: a row is cleared
    /// as it is read. Canvases of different widths lay their rows out differently in the same
    /// buffer, so a leftover value would show up as stray coverage in a later shape.
    /// </summary>
    [ThreadStatic] static float[]? t_acc;
    [ThreadStatic] static float[]? t_row;
    [ThreadStatic] static Vector4[]? t_shade;
    float[]? _acc;
    int[]? _lo, _hi;
    /// <summary>
    /// First and last cell touched by edges in each row. Between calls the entries rest at
    /// int.MaxValue here and -1 in t_hi, so a row with no edges has hi below lo and is skipped.
    /// </summary>
    [ThreadStatic] static int[]? t_lo;
    [ThreadStatic] static int[]? t_hi;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Maps user units to pixels for every later drawing call.</summary>
    public Affine Transform { get; set; } = Affine.Identity;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _px = ZeroPool.Rent(width * height * 4);
        // An inside-out box stands for nothing drawn: the Min and Max in Touch then make the first
        // drawn box the whole dirty box.
        _dirty = (width, height, 0, 0);
        _clipBox = (0, 0, width, height);
    }

    bool _disposed;

    public void Dispose()
    {
        // The guard matters: a second return would put the same array in the pool twice, and two
        // canvases could then share it.
        if (_disposed) return;
        _disposed = true;
        while (_clips.Count > 0) PopClip();
        ReturnMask(_clip, _maskBox);
        _clip = null;
        // only the drawn rectangle can hold anything but zeros
        if (HasDirty) ClearBox(_px, Width, 4, _dirty);
        ZeroPool.Return(_px);
    }

    int Floats => Width * Height * 4;

    void Touch(int x0, int y0, int x1, int y1) =>
        _dirty = (Math.Min(_dirty.X0, x0), Math.Min(_dirty.Y0, y0), Math.Max(_dirty.X1, x1), Math.Max(_dirty.Y1, y1));

    bool HasDirty => _dirty.X1 > _dirty.X0 && _dirty.Y1 > _dirty.Y0;

    // ---- drawing ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Color c)
    {
        float a = c.A;
        float r = c.R * a, g = c.G * a, b = c.B * a;
        for (int i = 0, n = Floats; i < n; i += 4)
        {
            _px[i] = r; _px[i + 1] = g; _px[i + 2] = b; _px[i + 3] = a;
        }
        _dirty = (0, 0, Width, Height);
    }

    public void Fill(Shape shape, Paint paint, FillRule rule = FillRule.NonZero) =>
        Rasterize(Polys(shape), rule, paint, Mode.Paint, null);

    public void Stroke(Shape shape, float width, Paint paint, LineCap cap = LineCap.Round,
        LineJoin join = LineJoin.Round, float[]? dash = null, float dashOffset = 0)
    {
        // The lines are already in pixels once flattened, so width and dashes given in user units
        // are scaled to match: with MeanScale 2 a width of 3 becomes 6 pixels. One factor serves
        // both axes, so an uneven Transform does not thin the stroke in one direction.
        float s = Transform.MeanScale;
        var lines = shape.Flatten(Transform, Tolerance);
        if (dash != null) lines = Stroker.Dash(lines, dash.Select(d => d * s).ToArray(), dashOffset * s);
        var polys = Stroker.Stroke(lines, width * s, cap, join, Tolerance);
        Rasterize(polys, FillRule.NonZero, paint, Mode.Paint, null);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    List<Vector2[]> Polys(Shape shape)
    {
        var lines = shape.Flatten(Transform, Tolerance);
        var polys = new List<Vector2[]>(lines.Count);
        foreach (var l in lines) polys.Add(l.Points);
        return polys;
    }

    public void FillRect(float x, float y, float w, float h, Paint p) => Fill(Shape.Rect(x, y, w, h), p);
    public void FillRoundRect(float x, float y, float w, float h, float r, Paint p) => Fill(Shape.RoundRect(x, y, w, h, r), p);
    public void FillCircle(float cx, float cy, float r, Paint p) => Fill(Shape.Circle(cx, cy, r), p);
    public void FillEllipse(float cx, float cy, float rx, float ry, Paint p) => Fill(Shape.Ellipse(cx, cy, rx, ry), p);
    public void FillRing(float cx, float cy, float outer, float inner, Paint p) => Fill(Shape.Ring(cx, cy, outer, inner), p, FillRule.EvenOdd);
    public void FillPolygon(Paint p, FillRule rule, params float[] xy) => Fill(Shape.Polygon(xy), p, rule);
    public void FillPolygon(Paint p, params float[] xy) => Fill(Shape.Polygon(xy), p);
    public void FillStar(float cx, float cy, int points, float outer, float inner, Paint p, float rotationDeg = -90) =>
        Fill(Shape.Star(cx, cy, points, outer, inner, rotationDeg), p);
    public void DrawLine(float x0, float y0, float x1, float y1, float width, Paint p, LineCap cap = LineCap.Round) =>
        Stroke(Shape.Line(x0, y0, x1, y1), width, p, cap);

    /// <summary>
    /// Limits later drawing to the inside of the shape, intersected with the clip in force,
    /// until the matching <see cref="PopClip"/>.
    /// </summary>
    public void PushClip(Shape shape, FillRule rule = FillRule.NonZero)
    {
        var mask = ZeroPool.Rent(Width * Height);
        _clips.Push((_clip, _clipBox, _maskBox));
        var box = Rasterize(Polys(shape), rule, null, Mode.Mask, mask);
        // Keeps the box before it is narrowed, since that is the area written and the area
        // ReturnMask has to zero.
        _maskBox = box;
        // the new clip never reaches beyond the old one
        box = (Math.Max(box.X0, _clipBox.X0), Math.Max(box.Y0, _clipBox.Y0), Math.Min(box.X1, _clipBox.X1), Math.Min(box.Y1, _clipBox.Y1));
        if (_clip != null)
            for (int y = box.Y0; y < box.Y1; y++)
                for (int x = box.X0, i = y * Width + box.X0; x < box.X1; x++, i++) mask[i] *= _clip[i];
        _clip = mask;
        _clipBox = box;
    }

    public void PopClip()
    {
        ReturnMask(_clip, _maskBox);
        if (_clips.Count == 0) { _clip = null; _clipBox = (0, 0, Width, Height); return; }
        (_clip, _clipBox, _maskBox) = _clips.Pop();
    }

    void ReturnMask(float[]? mask, (int X0, int Y0, int X1, int Y1) box)
    {
        if (mask == null) return;
        if (box.X1 > box.X0 && box.Y1 > box.Y0) ClearBox(mask, Width, 1, box);
        ZeroPool.Return(mask);
    }

    /// <summary>
    /// The box must not be inside out, as a negative length makes Array.Clear throw; callers test
    /// for that first. channels is 4 for pixels and 1 for masks.
    /// </summary>
    static void ClearBox(float[] a, int width, int channels, (int X0, int Y0, int X1, int Y1) box)
    {
        for (int y = box.Y0; y < box.Y1; y++)
            Array.Clear(a, (y * width + box.X0) * channels, (box.X1 - box.X0) * channels);
    }

    /// <summary>
    /// Buffers handed out all zeros: each is cleared (only where it was drawn) when it comes back.
    /// Keyed by exact length, since sprites come in a handful of sizes.
    /// </summary>
    static class ZeroPool
    {
        static readonly ConcurrentDictionary<int, ConcurrentBag<float[]>> Bags = new();

        /// <summary>
        /// Canvases of equal area share arrays: 100 by 50 and 50 by 100 both ask for 20000 floats.
        /// With none waiting, a new array is made, which the runtime has already zeroed.
        /// </summary>
        public static float[] Rent(int length) =>
            Bags.TryGetValue(length, out var bag) && bag.TryTake(out var a) ? a : new float[length];

        public static void Return(float[] a) => Bags.GetOrAdd(a.Length, _ => []).Add(a);

        public static void Trim() => Bags.Clear();
    }

    /// <summary>Lets the pooled buffers go once a batch of pictures is done.</summary>
    public static void ReleasePool() => ZeroPool.Trim();

    /// <summary>Removes coverage of the shape from what is drawn already (a punch-out).</summary>
    public void Erase(Shape shape, FillRule rule = FillRule.NonZero) => Rasterize(Polys(shape), rule, null, Mode.Erase, null);

    /// <summary>Composites another canvas of the same size over this one, multiplied by tint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawCanvas(Canvas src, Color tint, float opacity = 1f)
    {
        if (src.Width != Width || src.Height != Height) throw new ArgumentException("canvas size", nameof(src));
        if (!src.HasDirty) return;
        float ta = tint.A * opacity;
        // The source is already premultiplied, so the tint's colour is multiplied by the combined
        // alpha ta as well, and a channel then needs one product. Neither the clip nor Transform
        // has a part here.
        float tr = tint.R * ta, tg = tint.G * ta, tb = tint.B * ta;
        var s = src._px;
        var (x0, y0, x1, y1) = src._dirty;
        for (int y = y0; y < y1; y++)
        {
            for (int i = (y * Width + x0) * 4, end = (y * Width + x1) * 4; i < end; i += 4)
            {
                float sa = s[i + 3] * ta;
                if (sa <= 0) continue;
                float k = 1 - sa;
                _px[i] = s[i] * tr + _px[i] * k;
                _px[i + 1] = s[i + 1] * tg + _px[i + 1] * k;
                _px[i + 2] = s[i + 2] * tb + _px[i + 2] * k;
                _px[i + 3] = sa + _px[i + 3] * k;
            }
        }
        Touch(x0, y0, x1, y1);
    }

    /// <summary>Copies another canvas of the same size over everything here.</summary>
    public void CopyFrom(Canvas src)
    {
        if (src.Width != Width || src.Height != Height) throw new ArgumentException("canvas size", nameof(src));
        Array.Copy(src._px, _px, Floats);
        _dirty = src._dirty;
    }

    /// <summary>Approximate gaussian blur (three box passes) of the whole canvas, for shadows and glows.</summary>
    public void Blur(int radius, int passes = 3)
    {
        if (radius <= 0) return;
        // A round blurs rows into tmp and columns back into _px, so the result ends in _px
        // whatever the number of passes.
        var tmp = new float[Floats];
        for (int p = 0; p < passes; p++)
        {
            BoxPass(_px, tmp, Width, Height, radius, horizontal: true);
            BoxPass(tmp, _px, Width, Height, radius, horizontal: false);
        }
        _dirty = (0, 0, Width, Height);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        int stride = horizontal ? 4 : w * 4, lineStep = horizontal ? w * 4 : 4;
        float inv = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
        {
            int b = l * lineStep;
            for (int c = 0; c < 4; c++)
            {
                // A sliding window: the sum starts with samples 0 to r, and a step adds the one
                // entering ahead and drops the one leaving behind. With r = 1, a lone 3 becomes 1,
                // 1, 1. Dividing by the full 2r + 1 even at the ends treats everything outside the
                // canvas as clear. src and dst must be different arrays, because leaving samples
                // are read after their place in dst was written.
                float sum = 0;
                for (int k = 0; k <= Math.Min(r, len - 1); k++) sum += src[b + k * stride + c];
                for (int i = 0; i < len; i++)
                {
                    dst[b + i * stride + c] = sum * inv;
                    int outI = i - r, inI = i + r + 1;
                    if (outI >= 0) sum -= src[b + outI * stride + c];
                    if (inI < len) sum += src[b + inI * stride + c];
                }
            }
        }
    }

    /// <summary>Multiplies every pixel's alpha (and colour) by opacity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fade(float opacity)
    {
        for (int i = 0, n = Floats; i < n; i++) _px[i] *= opacity;
    }

    public Color PixelAt(int x, int y)
    {
        // Divides alpha out to give straight colour; a clear pixel has nothing to divide by. x and
        // y must lie on the canvas, as x = Width would read the start of the next row.
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>
    /// Straight RGBA8 pixels for the engine. Clear pixels beside covered ones take their colour,
    /// so that filtered edges do not darken toward black.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Width * Height * 4];
        if (HasDirty)
        {
            var (x0, y0, x1, y1) = _dirty;
            for (int y = y0; y < y1; y++)
            {
                for (int i = (y * Width + x0) * 4, end = (y * Width + x1) * 4; i < end; i += 4)
                {
                    float a = _px[i + 3];
                    // Alpha under half a byte step would round to 0, so the pixel stays all zeros
                    // for Bleed to colour.
                    if (a <= 0.5f / 255f) continue;
                    // unpremultiply, scale to bytes and round, four channels at once
                    float k = a >= 1f ? 255f : 255f / a;
                    // Colour is multiplied by 255 / a and alpha by 255. For a = 0.5 and a stored
                    // red of 0.25, k is 510: both give 127.5, and adding a half before truncation
                    // makes them 128. The clamp keeps values inside 0 to 255, so narrowing, which
                    // only cuts off high bits, loses nothing.
                    var v = Vector128.Create(_px[i], _px[i + 1], _px[i + 2], a) * Vector128.Create(k, k, k, 255f) + Half;
                    var n = Vector128.Min(Vector128.Max(Vector128.ConvertToInt32(v), Vector128<int>.Zero), Max255);
                    var packed = Vector128.Narrow(Vector128.Narrow(n, n), Vector128.Narrow(n, n));
                    Unsafe.WriteUnaligned(ref bytes[i], packed.AsUInt32().ToScalar());
                }
            }
            Bleed(bytes, Width, Height, _dirty);
        }
        return new Sprite(name, Width, Height, bytes);
    }

    static readonly Vector128<float> Half = Vector128.Create(0.5f);
    static readonly Vector128<int> Max255 = Vector128.Create(255);

    /// <summary>Gives clear pixels next to covered ones (in four directions) the neighbour's colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Bleed(byte[] b, int w, int h, (int X0, int Y0, int X1, int Y1) box)
    {
        // One pixel wider than the drawn box on each side, cut at the canvas, because clear
        // neighbours of its edge pixels can lie just outside.
        int x0 = Math.Max(0, box.X0 - 1), x1 = Math.Min(w, box.X1 + 1);
        int y0 = Math.Max(0, box.Y0 - 1), y1 = Math.Min(h, box.Y1 + 1);
        int stride = w * 4;
        for (int y = y0; y < y1; y++)
        {
            int rowI = y * stride;
            for (int x = x0; x < x1; x++)
            {
                int i = rowI + x * 4;
                if (b[i + 3] != 0) continue;
                int j;
                if (x > 0 && b[i - 1] != 0) j = i - 4;
                else if (x + 1 < w && b[i + 7] != 0) j = i + 4;
                else if (y > 0 && b[i - stride + 3] != 0) j = i - stride;
                else if (y + 1 < h && b[i + stride + 3] != 0) j = i + stride;
                else continue;
                // Alpha stays 0, so the pixel remains invisible and does not pass its borrowed
                // colour on to the next one; the rim is one pixel wide.
                b[i] = b[j]; b[i + 1] = b[j + 1]; b[i + 2] = b[j + 2];
            }
        }
    }

    // ---- the coverage core ----

    enum Mode { Paint, Mask, Erase }

    /// <summary>
    /// Exact-area anti-aliasing: every edge adds its signed area into per-cell accumulators, and a
    /// running sum along each row gives the coverage (as in classic font rasterizers). Non-zero
    /// fill clamps |sum| to 1; even-odd folds it.
    /// Fills polygons in pixel space and returns the pixel box it covered (empty if none).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    (int X0, int Y0, int X1, int Y1) Rasterize(List<Vector2[]> polys, FillRule rule, Paint? paint, Mode mode, float[]? mask)
    {
        var none = (0, 0, 0, 0);
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var poly in polys)
            foreach (var p in poly)
            {
                if (p.X < minX) minX = p.X;
                if (p.X > maxX) maxX = p.X;
                if (p.Y < minY) minY = p.Y;
                if (p.Y > maxY) maxY = p.Y;
            }
        // An empty list leaves minY at float.MaxValue and ends here too, as does a shape of no
        // height, which has no area.
        if (minY >= Height || maxY <= 0 || minX >= Width || maxX <= 0 || !(minY < maxY)) return none;
        // shapes wholly outside the clip draw nothing
        if (mode != Mode.Mask && _clip != null &&
            (minX >= _clipBox.X1 || maxX <= _clipBox.X0 || minY >= _clipBox.Y1 || maxY <= _clipBox.Y0)) return none;
        // The two extra cells per row take what an edge on the right border writes: at x = Width
        // it touches cells Width and Width + 1.
        int cells = (Width + 2) * Height;
        if (t_acc == null || t_acc.Length < cells) t_acc = new float[Math.Max(cells, 256 * 256)];
        if (t_lo == null || t_lo.Length < Height)
        {
            t_lo = new int[Math.Max(Height, 1024)];
            t_hi = new int[t_lo.Length];
            Array.Fill(t_lo, int.MaxValue);
            Array.Fill(t_hi!, -1);
        }
        _acc = t_acc;
        _lo = t_lo;
        _hi = t_hi!;
        // Starting j at the last point closes the polygon, so an open path is filled as if joined
        // end to start.
        foreach (var poly in polys)
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
                ClippedLine(poly[j], poly[i]);

        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY));
        int bx0 = Math.Clamp((int)MathF.Floor(minX), 0, Width), xCells = Math.Min(Width + 1, (int)MathF.Ceiling(maxX) + 1);
        int bx1 = Math.Min(Width, xCells);
        if (t_row == null || t_row.Length < Width + 2) t_row = new float[Math.Max(Width + 2, 1024)];
        if (t_shade == null || t_shade.Length < Width) t_shade = new Vector4[Math.Max(Width, 1024)];
        var shade = t_shade;
        Vector4 solid = paint is SolidPaint sp ? sp.Premul : default;
        bool isSolid = paint is null || paint.IsSolid;
        Affine inv = Transform.Inverse();
        bool rowConstant = !isSolid && paint!.RowConstant(inv);
        bool opaque = isSolid && solid.W >= 1f;
        bool evenOdd = rule == FillRule.EvenOdd;
        int stride = Width + 2;
        var acc = _acc!;
        var row = t_row;
        var rowLo = _lo!;
        var rowHi = _hi!;
        int by0 = int.MaxValue, by1 = 0;
        for (int y = y0; y < y1; y++)
        {
            // only the cells that edges touched in this row matter: coverage is nil left of them
            // and back to nil right of them
            int lo = rowLo[y], hi = rowHi[y];
            rowLo[y] = int.MaxValue;
            rowHi[y] = -1;
            if (hi < lo) continue;
            int line = y * stride;
            float sum = 0;
            bool any = false;
            int end = Math.Min(hi, xCells);
            for (int x = lo; x <= end; x++)
            {
                // The running sum carries an edge's effect to the right: a downward edge at x =
                // 2.25 spanning the row leaves 0.75 in cell 2 and 0.25 in cell 3, so pixel 2 is
                // three quarters covered and those after it fully, until the opposite edge takes 1
                // away.
                sum += acc[line + x];
                acc[line + x] = 0;
                float c = MathF.Abs(sum);
                if (evenOdd)
                {
                    // Folds the sum into a triangle wave: 1 stays 1, 1.5 becomes 0.5, 2 becomes 0
                    // and 3 becomes 1.
                    c -= 2f * MathF.Floor(c * 0.5f);
                    if (c > 1f) c = 2f - c;
                }
                else if (c > 1f) c = 1f;
                // Float residue of edges that should cancel would otherwise leave a faint trail
                // along the row.
                if (c < 1f / 1024f) c = 0;
                else any = true;
                row[x] = c;
            }
            if (!any) continue;
            int x0 = lo, x1 = Math.Min(end + 1, Width);
            if (x0 >= x1) continue;
            if (y < by0) by0 = y;
            by1 = y + 1;
            int rowBase = y * Width;
            if (mode == Mode.Mask)
            {
                for (int x = x0; x < x1; x++) mask![rowBase + x] = row[x];
                continue;
            }
            if (_clip != null)
                for (int x = x0; x < x1; x++) row[x] *= _clip[rowBase + x];
            if (mode == Mode.Erase)
            {
                for (int x = x0; x < x1; x++)
                {
                    float k = 1 - row[x];
                    if (k >= 1) continue;
                    int q = (rowBase + x) * 4;
                    _px[q] *= k; _px[q + 1] *= k; _px[q + 2] *= k; _px[q + 3] *= k;
                }
                continue;
            }
            if (rowConstant)
            {
                // a vertical gradient: one colour for the whole row
                solid = paint!.At(inv.Apply(x0 + 0.5f, y + 0.5f));
                opaque = solid.W >= 1f;
            }
            if (isSolid || rowConstant)
            {
                for (int x = x0; x < x1; x++)
                {
                    float c = row[x];
                    if (c <= 0) continue;
                    int q = (rowBase + x) * 4;
                    // Full coverage with an opaque colour would make k 0, so the pixel is written
                    // without reading it.
                    if (c >= 1f && opaque)
                    {
                        _px[q] = solid.X; _px[q + 1] = solid.Y; _px[q + 2] = solid.Z; _px[q + 3] = 1f;
                        continue;
                    }
                    float k = 1 - solid.W * c;
                    _px[q] = solid.X * c + _px[q] * k;
                    _px[q + 1] = solid.Y * c + _px[q + 1] * k;
                    _px[q + 2] = solid.Z * c + _px[q + 2] * k;
                    _px[q + 3] = solid.W * c + _px[q + 3] * k;
                }
                continue;
            }
            // gradients: shade each covered run in one call
            int xx = x0;
            while (xx < x1)
            {
                while (xx < x1 && row[xx] <= 0) xx++;
                int runStart = xx;
                while (xx < x1 && row[xx] > 0) xx++;
                int n = xx - runStart;
                if (n == 0) break;
                // Shades one colour for each pixel centre from runStart + 0.5 on, and the loop
                // below blends them as premultiplied. Gaps were skipped first, so uncovered pixels
                // cost no shading.
                paint!.ShadeRun(inv, runStart + 0.5f, y + 0.5f, shade.AsSpan(0, n));
                for (int i = 0; i < n; i++)
                {
                    float c = row[runStart + i];
                    Vector4 col = shade[i];
                    int q = (rowBase + runStart + i) * 4;
                    float k = 1 - col.W * c;
                    _px[q] = col.X * c + _px[q] * k;
                    _px[q + 1] = col.Y * c + _px[q + 1] * k;
                    _px[q + 2] = col.Z * c + _px[q + 2] * k;
                    _px[q + 3] = col.W * c + _px[q + 3] * k;
                }
            }
        }
        if (by0 > by1) return none;
        // Across, the box is the shape's own bounds; down, it runs from the first to the last row
        // with coverage. Masks and erasures add no colour, so they leave the dirty box alone.
        if (mode == Mode.Paint) Touch(bx0, by0, bx1, by1);
        return (bx0, by0, bx1, by1);
    }

    /// <summary>Splits an edge where it leaves the canvas sideways; the outside parts run along the border.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ClippedLine(Vector2 a, Vector2 b)
    {
        if (a.Y == b.Y) return;
        float w = Width;
        if ((a.X >= 0 && a.X <= w && b.X >= 0 && b.X <= w) || a.X == b.X)
        {
            AccumulateLine(Math.Clamp(a.X, 0, w), a.Y, Math.Clamp(b.X, 0, w), b.Y);
            return;
        }
        Span<float> ts = stackalloc float[4];
        int n = 0;
        ts[n++] = 0;
        // Positions along the edge where it crosses x = 0 and x = w; equal X values were dealt
        // with above, so the divisor is not 0. With w = 10, an edge from (-5, 0) to (5, 10) gives
        // 0.5 and 1.5; only 0.5 lies inside, so it splits at (0, 5).
        float t0 = (0 - a.X) / (b.X - a.X), t1 = (w - a.X) / (b.X - a.X);
        if (t0 > 0 && t0 < 1) ts[n++] = t0;
        if (t1 > 0 && t1 < 1) ts[n++] = t1;
        ts[n++] = 1;
        ts[..n].Sort();
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 p = Vector2.Lerp(a, b, ts[i]), q = Vector2.Lerp(a, b, ts[i + 1]);
            float mid = (p.X + q.X) / 2;
            // A part left of the canvas must still count, moved onto x = 0 with its height kept,
            // because its winding decides the coverage of the pixels to its right.
            if (mid <= 0) AccumulateLine(0, p.Y, 0, q.Y);
            else if (mid >= w) AccumulateLine(w, p.Y, w, q.Y);
            else AccumulateLine(Math.Clamp(p.X, 0, w), p.Y, Math.Clamp(q.X, 0, w), q.Y);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AccumulateLine(float ax, float ay, float bx, float by)
    {
        if (ay == by) return;
        float dir = 1;
        // Edges are walked top to bottom; dir remembers the original direction, so a shape's two
        // sides add opposite signs and cancel past its far side.
        if (ay > by) { (ax, ay, bx, by) = (bx, by, ax, ay); dir = -1; }
        float dxdy = (bx - ax) / (by - ay);
        float x = ax;
        // Moves x along the slope to the top of the canvas: with ay = -2 and dxdy = 0.5 it goes 1
        // to the right.
        if (ay < 0) { x -= ay * dxdy; }
        int yStart = Math.Max(0, (int)ay), yEnd = Math.Min(Height, (int)MathF.Ceiling(by));
        int stride = Width + 2;
        var acc = _acc!;
        float maxCell = Width;
        var loArr = _lo!;
        var hiArr = _hi!;
        for (int y = yStart; y < yEnd; y++)
        {
            int line = y * stride;
            float dy = MathF.Min(y + 1, by) - MathF.Max(y, ay);
            float xNext = x + dxdy * dy;
            // the edge was clipped to the canvas; keep rounding drift from stepping outside it
            if (xNext < 0) xNext = 0;
            else if (xNext > maxCell) xNext = maxCell;
            float d = dy * dir;
            float lo = x < xNext ? x : xNext, hi = x < xNext ? xNext : x;
            float loFloor = MathF.Floor(lo);
            int loI = (int)loFloor;
            float hiCeil = MathF.Ceiling(hi);
            int hiI = (int)hiCeil;
            if (loI < loArr[y]) loArr[y] = loI;
            // One more than hiI, because an edge standing exactly on a cell border has hiI equal
            // to loI and still writes cell loI + 1.
            if (hiI + 1 > hiArr[y]) hiArr[y] = hiI + 1;
            if (hiI <= loI + 1)
            {
                // Within one cell the area beside the edge is a trapezoid, so the mean x decides
                // the split: the share right of the edge goes to this cell, the rest to the next,
                // and the two add up to d.
                float xmf = 0.5f * (x + xNext) - loFloor;
                acc[line + loI] += d - d * xmf;
                acc[line + loI + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several cells: s is the share of height per cell, a0 and am the
                // triangles in the first and last. From x = 0.5 to 3.5 over a full row the cells
                // get about 0.042, 0.292, 0.333, 0.292 and 0.042, which sum to 1, so pixels
                // further right are fully covered.
                float s = 1f / (hi - lo);
                float loF = lo - loFloor;
                float a0 = 0.5f * s * (1 - loF) * (1 - loF);
                float hiF = hi - hiCeil + 1;
                float am = 0.5f * s * hiF * hiF;
                acc[line + loI] += d * a0;
                if (hiI == loI + 2)
                    acc[line + loI + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - loF);
                    acc[line + loI + 1] += d * (a1 - a0);
                    for (int xi = loI + 2; xi < hiI - 1; xi++) acc[line + xi] += d * s;
                    float a2 = a1 + (hiI - loI - 3) * s;
                    acc[line + hiI - 1] += d * (1 - a2 - am);
                }
                acc[line + hiI] += d * am;
            }
            x = xNext;
        }
    }
}
