using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>Where a glyph sits in the atlas and how it is placed, in ems of the text size.</summary>
internal readonly record struct GlyphMetrics(
    float Advance, float Left, float Top, float Width, float Height, float U0, float V0, float U1, float V1, bool Visible);

/// <summary>
/// The text face on the GPU: glyphs rasterized once at a large size into one mipmapped, premultiplied atlas.
/// Construction (rasterizing the first code points) may run on any thread; <see cref="Upload"/>,
/// <see cref="Flush"/> and <see cref="Dispose"/> belong to the window's thread. Code points that are asked
/// for and not yet loaded are queued and added together by the next <see cref="Flush"/>.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Rasterizing height in pixels (ascender to descender), large enough to stay crisp when scaled down.</summary>
    public const int BaseSize = 72;
    const int Padding = 6;
    const int Absent = -1;

    GCHandle _pin;
    byte* _bytes;
    int _length;
    readonly string? _facePath;
    readonly int _faceIndex;
    readonly bool _ownsGlyphs;
    readonly Dictionary<int, int> _lookup = [];
    readonly HashSet<int> _pending = [];

    GlyphInfo* _glyphs;
    int _count, _capacity;
    Rectangle* _recs;
    int _padding;
    Raylib_cs.Image _image;            // atlas built off the window thread, waiting for upload
    Texture2D _texture;
    bool _disposed;

    /// <summary>Atlas pixels per em.</summary>
    public float EmPixels { get; }
    /// <summary>Distance from one baseline to the next, in ems.</summary>
    public float LineHeight { get; }
    /// <summary>Bumped whenever glyph placements in the atlas change; layouts keyed to an older one are stale.</summary>
    public int Generation { get; private set; }
    public uint TextureId => _texture.Id;
    public bool HasPending => _pending.Count > 0;
    public int GlyphCount => _count;
    /// <summary>False for raylib's built-in font, which cannot grow.</summary>
    public bool CanGrow { get; }

    /// <summary>Rasterizes <paramref name="codepoints"/> from the face and packs them (CPU only; any thread).</summary>
    public GlyphAtlas(FontSource source, IEnumerable<int> codepoints)
    {
        Hold(source.Bytes);
        _facePath = source.Path;
        _faceIndex = source.FaceIndex;
        _ownsGlyphs = true;
        _padding = Padding;
        CanGrow = true;
        var m = source.Metrics;
        EmPixels = BaseSize * m.UnitsPerEm / (float)(m.Ascender - m.Descender);
        LineHeight = (m.Ascender - m.Descender + Math.Max(0, m.LineGap)) / (float)m.UnitsPerEm;
        foreach (var cp in codepoints) Request(cp);
        if (Rasterize()) _image = BuildAtlasImage();
        // Built beside the window's set-up, while the pictures are drawn: let go of the face now rather than at
        // the first frame, so that it is not held through the start-up peak. A code point asked for later reads
        // the face from its file again.
        ReleaseFace();
        source.LetGo();
    }

    /// <summary>Wraps raylib's built-in font (ASCII only), for machines without a CJK font. Window thread.</summary>
    GlyphAtlas(Font font)
    {
        _glyphs = font.Glyphs;
        _recs = font.Recs;
        _count = _capacity = font.GlyphCount;
        _padding = font.GlyphPadding;
        for (int i = 0; i < _count; i++) _lookup[_glyphs[i].Value] = i;
        EmPixels = font.BaseSize;
        LineHeight = 1.25f;
        // The built-in atlas is white with coverage in alpha; the renderer blends premultiplied.
        var image = Rl.LoadImageFromTexture(font.Texture);
        Rl.ImageAlphaPremultiply(ref image);
        _image = image;
        Upload();
    }

    public static GlyphAtlas FromDefaultFont() => new(Rl.GetFontDefault());

    void Hold(byte[] face)
    {
        _pin = GCHandle.Alloc(face, GCHandleType.Pinned);
        _bytes = (byte*)_pin.AddrOfPinnedObject();
        _length = face.Length;
    }

    /// <summary>
    /// Lets go of the face's bytes (a CJK face is ~16 MiB): the texts the game shows are rasterized at start-up,
    /// and a code point asked for later reads the face from its file again. Window thread (or the building one).
    /// </summary>
    public void ReleaseFace()
    {
        if (_bytes == null || !_ownsGlyphs || _pending.Count > 0) return;
        _pin.Free();
        _bytes = null;
        _length = 0;
    }

    /// <summary>The face's bytes, read again from its file if they were let go; false when that fails.</summary>
    bool HoldFace()
    {
        if (_bytes != null) return true;
        if (_facePath == null || FontLocator.TryLoad(_facePath, _faceIndex, out _) is not { } again) return false;
        Hold(again.Bytes);
        return true;
    }

    /// <summary>Marks a code point as wanted; true when it is already loaded (or known to be missing).</summary>
    public bool Request(int codepoint)
    {
        if (_lookup.ContainsKey(codepoint)) return true;
        if (CanGrow) _pending.Add(codepoint);
        else _lookup[codepoint] = Absent;
        return !CanGrow;
    }

    /// <summary>
    /// The glyph for a code point. False (and the code point queued) when it is not loaded yet. A code point
    /// the face lacks comes back invisible with the advance of a space or of half an em.
    /// </summary>
    public bool TryGet(int codepoint, out GlyphMetrics glyph)
    {
        if (!_lookup.TryGetValue(codepoint, out int i))
        {
            Request(codepoint);
            if (!_lookup.TryGetValue(codepoint, out i))
            {
                glyph = Missing(codepoint);
                return false;
            }
        }
        if (i == Absent)
        {
            glyph = Missing(codepoint);
            return true;
        }
        var g = _glyphs[i];
        var r = _recs[i];
        float k = 1f / EmPixels;
        float p = _padding;
        float tw = Math.Max(1, _texture.Width), th = Math.Max(1, _texture.Height);
        float advance = (g.AdvanceX > 0 ? g.AdvanceX : r.Width) * k;
        bool visible = r.Width > 0 && r.Height > 0 && codepoint != ' ';
        glyph = new GlyphMetrics(advance, (g.OffsetX - p) * k, (g.OffsetY - p) * k, (r.Width + 2 * p) * k, (r.Height + 2 * p) * k,
            (r.X - p) / tw, (r.Y - p) / th, (r.X + r.Width + p) / tw, (r.Y + r.Height + p) / th, visible);
        return true;
    }

    static GlyphMetrics Missing(int codepoint)
    {
        float advance = codepoint switch { 0x3000 => 1f, ' ' or '\t' or 0xA0 => 0.3f, _ => 0.5f };
        return new GlyphMetrics(advance, 0, 0, 0, 0, 0, 0, 0, 0, false);
    }

    /// <summary>Sends the atlas built at construction to the GPU. Window thread.</summary>
    public void Upload()
    {
        if (_image.Data == null) return;
        var old = _texture;
        bool hasMipmaps = _image.Mipmaps > 1;
        _texture = Rl.LoadTextureFromImage(_image);
        Rl.UnloadImage(_image);
        _image = default;
        if (!hasMipmaps) Rl.GenTextureMipmaps(ref _texture);
        Rl.SetTextureFilter(_texture, TextureFilter.Bilinear); // nearest mip level, as the sprites
        Rl.SetTextureWrap(_texture, TextureWrap.Clamp);
        if (old.Id != 0) Rl.UnloadTexture(old);
        Generation++;
    }

    /// <summary>Loads every queued code point in one go and rebuilds the atlas; false when nothing was queued. Window thread.</summary>
    public bool Flush()
    {
        if (!Rasterize()) return false;
        _image = BuildAtlasImage();
        Upload();
        return true;
    }

    /// <summary>Rasterizes the queued code points (in parallel for a large batch) and appends them.</summary>
    bool Rasterize()
    {
        if (_pending.Count == 0) return false;
        var wanted = _pending.ToArray();
        _pending.Clear();
        if (!HoldFace())
        {
            foreach (var cp in wanted) _lookup[cp] = Absent; // the face's file went away: drawn as missing
            return true;
        }
        int chunk = wanted.Length < 64 ? wanted.Length : Math.Max(16, wanted.Length / Environment.ProcessorCount + 1);
        int chunks = (wanted.Length + chunk - 1) / chunk;
        var results = new nint[chunks];
        var bytes = (nint)_bytes;
        int length = _length;
        // Two threads: the first batch is rasterized while the window opens, and on every core it slowed the
        // window's own set-up (measured: the window open ~20 ms later) for an atlas that was ready long before.
        Parallel.For(0, chunks, new ParallelOptions { MaxDegreeOfParallelism = 2 }, c =>
        {
            int start = c * chunk, n = Math.Min(chunk, wanted.Length - start);
            fixed (int* cps = &wanted[start])
                results[c] = (nint)Rl.LoadFontData((byte*)bytes, length, BaseSize, cps, n, FontType.Default);
        });

        EnsureCapacity(_count + wanted.Length);
        for (int c = 0; c < chunks; c++)
        {
            var part = (GlyphInfo*)results[c];
            int start = c * chunk, n = Math.Min(chunk, wanted.Length - start);
            for (int j = 0; j < n; j++)
            {
                int cp = wanted[start + j];
                if (part == null || part[j].Image.Data == null)
                {
                    _lookup[cp] = Absent; // not in this face
                    continue;
                }
                _glyphs[_count] = part[j];
                _glyphs[_count].Value = cp;
                _lookup[cp] = _count++;
            }
            if (part != null) Rl.MemFree(part); // the glyph images now belong to _glyphs
        }
        return true;
    }

    void EnsureCapacity(int needed)
    {
        if (needed <= _capacity) return;
        int capacity = Math.Max(needed, _capacity * 2);
        var grown = (GlyphInfo*)Rl.MemAlloc((uint)(capacity * sizeof(GlyphInfo)));
        if (_glyphs != null)
        {
            Buffer.MemoryCopy(_glyphs, grown, capacity * sizeof(GlyphInfo), _count * sizeof(GlyphInfo));
            Rl.MemFree(_glyphs);
        }
        _glyphs = grown;
        _capacity = capacity;
    }

    /// <summary>
    /// Packs every glyph into a fresh atlas image, premultiplied (coverage in all channels), with its mipmaps:
    /// all on the CPU, so that off the window thread it costs the window nothing, and the upload is one copy.
    /// </summary>
    Raylib_cs.Image BuildAtlasImage()
    {
        Rectangle* recs = null;
        var image = Rl.GenImageFontAtlas(_glyphs, &recs, _count, BaseSize, _padding, 1);
        if (_recs != null) Rl.MemFree(_recs);
        _recs = recs;
        var table = PremultipliedGrey.Value;
        if (image.Format != PixelFormat.UncompressedGrayAlpha || table == null)
        {
            Rl.ImageAlphaPremultiply(ref image);
            return image;
        }
        // The packer writes white with coverage in alpha, so premultiplying maps each alpha to one grey: the
        // table holds what raylib's own premultiply gives for it, at a hundredth of the cost.
        byte* p = (byte*)image.Data;
        long pixels = (long)image.Width * image.Height;
        for (long i = 0; i < pixels; i++) p[2 * i] = table[p[2 * i + 1]];

        long length = TextureStore.ChainLength(image.Width, image.Height, 2, out int levels);
        var chain = (byte*)Rl.MemAlloc((uint)length);
        Buffer.MemoryCopy(p, chain, length, pixels * 2);
        TextureStore.FillMipChain(chain, image.Width, image.Height, 2);
        Rl.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
        return image;
    }

    /// <summary>Grey of a premultiplied white glyph pixel by its alpha, as raylib computes it.</summary>
    static readonly Lazy<byte[]?> PremultipliedGrey = new(() =>
    {
        var ramp = (byte*)Rl.MemAlloc(512);
        for (int a = 0; a < 256; a++) { ramp[2 * a] = 255; ramp[2 * a + 1] = (byte)a; }
        var image = new Raylib_cs.Image { Data = ramp, Width = 256, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Rl.ImageAlphaPremultiply(ref image);
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Rl.UnloadImage(image);
            return null; // another raylib: premultiply the slow way
        }
        var table = new byte[256];
        byte* q = (byte*)image.Data;
        for (int a = 0; a < 256; a++) table[a] = q[2 * a];
        Rl.UnloadImage(image);
        return table;
    });

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_image.Data != null) Rl.UnloadImage(_image);
        if (_texture.Id != 0) Rl.UnloadTexture(_texture);
        if (_ownsGlyphs)
        {
            if (_glyphs != null) Rl.UnloadFontData(_glyphs, _count);
            if (_recs != null) Rl.MemFree(_recs);
            if (_bytes != null) _pin.Free();
        }
        _glyphs = null;
        _recs = null;
    }
}
