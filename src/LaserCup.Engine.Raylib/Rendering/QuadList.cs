using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// One textured quad in viewport pixels: corners A (top-left of the picture), B (bottom-left), C (bottom-right),
/// D (top-right), the picture's rectangle in the texture, and a premultiplied RGBA colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct Quad
{
    public uint Texture;
    public uint Color;
    public Vector2 A, B, C, D;
    public float U0, V0, U1, V1;
}

/// <summary>
/// A frame's drawing as a flat list of quads, kept so that a frame identical to the one on screen costs a
/// comparison instead of a redraw. Window thread only.
/// </summary>
internal sealed class QuadList
{
    Quad[] _items = new Quad[512];

    public int Count { get; private set; }

    public ReadOnlySpan<Quad> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref Quad Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    public bool SameAs(QuadList other) =>
        Count == other.Count && MemoryMarshal.AsBytes(Items).SequenceEqual(MemoryMarshal.AsBytes(other.Items));

    static bool Same(in Quad a, in Quad b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Quad>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Quad>(in b)));

    /// <summary>The pixel box a quad can touch, with a margin for filtering at its edges.</summary>
    public static PixelRect Bounds(in Quad q)
    {
        float x0 = MathF.Min(MathF.Min(q.A.X, q.B.X), MathF.Min(q.C.X, q.D.X));
        float x1 = MathF.Max(MathF.Max(q.A.X, q.B.X), MathF.Max(q.C.X, q.D.X));
        float y0 = MathF.Min(MathF.Min(q.A.Y, q.B.Y), MathF.Min(q.C.Y, q.D.Y));
        float y1 = MathF.Max(MathF.Max(q.A.Y, q.B.Y), MathF.Max(q.C.Y, q.D.Y));
        return PixelRect.FromEdges(x0 - 2, y0 - 2, x1 + 2, y1 + 2);
    }

    /// <summary>
    /// Collects where this frame differs from <paramref name="previous"/>: quads changed in place, or the run
    /// between the common start and the common end when quads were added or removed.
    /// </summary>
    public void Diff(QuadList previous, IDamage region)
    {
        var now = Items;
        var before = previous.Items;
        if (now.Length == before.Length)
        {
            for (int i = 0; i < now.Length; i++)
            {
                if (Same(now[i], before[i])) continue;
                region.AddQuad(now[i]);
                region.AddQuad(before[i]);
            }
            return;
        }
        int prefix = 0, n = Math.Min(now.Length, before.Length);
        while (prefix < n && Same(now[prefix], before[prefix])) prefix++;
        int suffix = 0;
        while (suffix < n - prefix && Same(now[now.Length - 1 - suffix], before[before.Length - 1 - suffix])) suffix++;
        for (int i = prefix; i < now.Length - suffix; i++) region.AddQuad(now[i]);
        for (int i = prefix; i < before.Length - suffix; i++) region.AddQuad(before[i]);
    }

    /// <summary>How many quads from the start are the same in both lists.</summary>
    public int CommonPrefix(QuadList other)
    {
        var a = Items;
        var b = other.Items;
        int n = Math.Min(a.Length, b.Length), i = 0;
        while (i < n && Same(a[i], b[i])) i++;
        return i;
    }

    /// <summary>
    /// Sends the quads from <paramref name="from"/> up to <paramref name="to"/> (default: the end) to raylib's batch,
    /// in order, with premultiplied blending; only those touching <paramref name="clip"/> if given.
    /// </summary>
    public void Draw(PixelRect? clip = null, int from = 0, int to = -1)
    {
        Rlgl.DisableBackfaceCulling(); // the canvas is y-up, so the flip to pixels reverses every winding
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        var items = Items;
        if (to < 0 || to > items.Length) to = items.Length;
        foreach (ref readonly var q in items[Math.Min(from, to)..to])
        {
            if (clip is PixelRect r && !r.Intersects(Bounds(q))) continue;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            uint c = q.Color;
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(q.A.X, q.A.Y);
            Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(q.B.X, q.B.Y);
            Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(q.C.X, q.C.Y);
            Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(q.D.X, q.D.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }
}

/// <summary>Where a frame differs from the last: takes each quad drawn anew or no longer drawn.</summary>
internal interface IDamage
{
    void AddQuad(in Quad q);
}

/// <summary>A box of whole pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public long Area => (long)Width * Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static PixelRect FromEdges(float x0, float y0, float x1, float y1)
    {
        // Far-off or broken quads still give a sane box; it is clipped to the picture afterwards.
        const float Limit = 1 << 24;
        int l = (int)MathF.Floor(Math.Clamp(x0, -Limit, Limit)), t = (int)MathF.Floor(Math.Clamp(y0, -Limit, Limit));
        int r = (int)MathF.Ceiling(Math.Clamp(x1, -Limit, Limit)), b = (int)MathF.Ceiling(Math.Clamp(y1, -Limit, Limit));
        return new PixelRect(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }

    public bool Intersects(PixelRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
