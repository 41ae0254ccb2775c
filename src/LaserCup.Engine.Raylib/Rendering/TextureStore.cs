using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>A sprite's texture on the GPU, kept in <see cref="Sprite.BackendHandle"/> by the store that made it.</summary>
internal sealed class SpriteTexture(Texture2D texture, TextureStore owner)
{
    public readonly Texture2D Texture = texture;
    public readonly TextureStore Owner = owner;
}

/// <summary>
/// Uploads each sprite once (premultiplied, mipmapped, clamped) on its first draw, and owns the few shapes the
/// renderer draws itself: a white square, an anti-aliased disc and a soft glow. Window thread only.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    const int ShapeSize = 128;
    readonly List<Sprite> _uploaded = [];
    readonly List<Texture2D> _own = [];

    public Texture2D White { get; }
    /// <summary>A filled circle with a one-pixel soft rim: knobs, caps, the core of lasers.</summary>
    public Texture2D Disc { get; }
    /// <summary>A round fall-off from full at the centre to nothing at the rim: laser glow.</summary>
    public Texture2D Glow { get; }

    public TextureStore()
    {
        White = Own(Make(8, 8, (_, _) => 1f));
        float r = ShapeSize / 2f;
        Disc = Own(Make(ShapeSize, ShapeSize, (x, y) => Math.Clamp(r - MathF.Sqrt(x * x + y * y), 0f, 1f)));
        Glow = Own(Make(ShapeSize, ShapeSize, (x, y) =>
        {
            float d = MathF.Min(1f, MathF.Sqrt(x * x + y * y) / r);
            float f = 1 - d;
            return f * f * (3 - 2 * f) * (1 - d * d);
        }));
    }

    Texture2D Own(Texture2D t)
    {
        _own.Add(t);
        return t;
    }

    /// <summary>
    /// The texture of a sprite, uploading it the first time it is drawn. The premultiplied picture and its
    /// mipmaps are built in native memory and freed after the upload, and a sprite made on demand drops its
    /// own pixels then: the GPU holds the only copy, and none of it stays on the managed heap.
    /// </summary>
    public Texture2D Get(Sprite sprite)
    {
        if (sprite.BackendHandle is SpriteTexture st && st.Owner == this) return st.Texture;
        var src = sprite.Pixels;
        int w = sprite.Width, h = sprite.Height;
        long length = ChainLength(w, h, 4, out int levels);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        Texture2D texture;
        try
        {
            Premultiply(src, chain, src.Length / 4);
            FillMipChain(chain, w, h, 4);
            texture = Upload(chain, w, h, levels);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
        sprite.BackendHandle = new SpriteTexture(texture, this);
        sprite.ReleasePixels();
        _uploaded.Add(sprite);
        return texture;
    }

    /// <summary>
    /// Premultiplies RGBA8 pixels into <paramref name="dst"/>. A large picture (the pitch, shown on the first
    /// frame) is cut into runs of pixels done on several threads: the same bytes, a few ms sooner.
    /// </summary>
    internal static void Premultiply(byte[] src, byte* dst, int pixels)
    {
        if (pixels < ParallelPixels)
        {
            PremultiplyRun(src, dst, 0, pixels);
            return;
        }
        const int Run = (int)(ParallelPixels / 4);
        nint to = (nint)dst;
        Parallel.For(0, (pixels + Run - 1) / Run, r => PremultiplyRun(src, (byte*)to, r * Run, Math.Min(pixels, (r + 1) * Run)));
    }

    static void PremultiplyRun(byte[] src, byte* dst, int from, int to)
    {
        for (int i = from * 4, end = to * 4; i < end; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
    }

    /// <summary>A white shape whose coverage at (x, y) from the centre (pixel centres) is given, premultiplied.</summary>
    static Texture2D Make(int w, int h, Func<float, float, float> coverage)
    {
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float c = coverage(x + 0.5f - w / 2f, y + 0.5f - h / 2f);
                byte v = (byte)Math.Clamp((int)MathF.Round(c * 255), 0, 255);
                int i = (y * w + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        return Upload(pixels, w, h);
    }

    static Texture2D Upload(byte[] pixels, int w, int h)
    {
        long length = ChainLength(w, h, 4, out int levels);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            pixels.AsSpan(0, w * h * 4).CopyTo(new Span<byte>(chain, w * h * 4));
            FillMipChain(chain, w, h, 4);
            return Upload(chain, w, h, levels);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }

    /// <summary>Uploads a premultiplied RGBA8 picture followed by its <paramref name="levels"/>-level mipmap chain.</summary>
    static Texture2D Upload(byte* chain, int w, int h, int levels)
    {
        // The mipmaps are averaged here and sent with the picture: a driver's own mipmap generation is a GPU
        // job, and on a software renderer (Mesa's llvmpipe) it costs tens of milliseconds per sprite at start-up.
        var image = new Raylib_cs.Image { Data = chain, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Rl.LoadTextureFromImage(image);
        // Bilinear within the nearest mip level: sprites keep fixed sizes, so blending two levels shows nowhere,
        // and under llvmpipe it costs about a tenth of a match frame.
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Bytes of a picture of <paramref name="channels"/> bytes a pixel followed by its whole mipmap chain down to
    /// 1 × 1, each level half the one before (rounded down, at least 1); <paramref name="levels"/> counts the picture.
    /// </summary>
    internal static long ChainLength(int w, int h, int channels, out int levels)
    {
        levels = 1;
        long total = (long)w * h * channels;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * channels;
        }
        return total;
    }

    /// <summary>
    /// Fills the mipmap levels after the picture at <paramref name="chain"/> (laid out as <see cref="ChainLength"/>
    /// counts, one level after another, as raylib uploads them): each pixel the mean of the 2 × 2 pixels above it
    /// (premultiplied colour averages correctly). Large levels are halved on several threads.
    /// </summary>
    internal static void FillMipChain(byte* chain, int w, int h, int channels)
    {
        nint src = (nint)chain;
        int sw = w, sh = h;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            nint dst = src + sw * sh * channels;
            int srcW = sw, srcH = sh;
            nint from = src;
            void Row(int y)
            {
                byte* row0 = (byte*)from + Math.Min(2 * y, srcH - 1) * srcW * channels;
                byte* row1 = (byte*)from + Math.Min(2 * y + 1, srcH - 1) * srcW * channels;
                HalveRow(row0, row1, (byte*)dst + y * dw * channels, srcW, dw, channels);
            }
            if ((long)dw * dh >= ParallelPixels) Parallel.For(0, dh, Row);
            else for (int y = 0; y < dh; y++) Row(y);
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    const long ParallelPixels = 1 << 16;

    static void HalveRow(byte* row0, byte* row1, byte* d, int sw, int dw, int channels)
    {
        int last = (sw - 1) * channels;
        for (int x = 0; x < dw; x++)
        {
            int c0 = 2 * x * channels, c1 = Math.Min(c0 + channels, last);
            for (int k = 0; k < channels; k++)
                *d++ = (byte)((row0[c0 + k] + row0[c1 + k] + row1[c0 + k] + row1[c1 + k] + 2) >> 2);
        }
    }

    public void Dispose()
    {
        foreach (var s in _uploaded)
        {
            if (s.BackendHandle is SpriteTexture st && st.Owner == this)
            {
                Rl.UnloadTexture(st.Texture);
                s.BackendHandle = null;
            }
        }
        _uploaded.Clear();
        foreach (var t in _own) Rl.UnloadTexture(t);
        _own.Clear();
    }
}
