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

    /// <summary>Sends the quads to raylib's batch, in order, with premultiplied blending.</summary>
    public void Draw()
    {
        Rlgl.DisableBackfaceCulling(); // the canvas is y-up, so the flip to pixels reverses every winding
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var q in Items)
        {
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
