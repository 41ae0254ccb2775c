using System.IO.Compression;

namespace LaserCup.Engine;

/// <summary>
/// A picture in memory: straight (non-premultiplied) RGBA8 pixels, row 0 at the top.
/// A sprite is either given its pixels, or made on first use from a recipe: then a run that never draws it
/// (headless) never pays for it, and the backend may drop the pixels once they are on the GPU
/// (<see cref="ReleasePixels"/>); they are made again if anything reads them later. Made ahead but not yet
/// shown, they can wait packed (<see cref="Pack"/>).
/// </summary>
public sealed class Sprite
{
    readonly Func<(int Width, int Height, byte[] Pixels)>? _make;
    readonly object? _gate;
    byte[]? _pixels;
    /// <summary>The pixels deflated, while they wait to be read (see <see cref="Pack"/>).</summary>
    byte[]? _packed;
    int _width, _height;

    public string Name { get; }
    public int Width { get { if (Volatile.Read(ref _width) == 0) Made(); return _width; } }
    public int Height { get { if (Volatile.Read(ref _width) == 0) Made(); return _height; } }
    public byte[] Pixels => Made();

    /// <summary>True while the pixels are in memory (always, for a sprite given its pixels).</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;
    /// <summary>True for a sprite made from a recipe, whose pixels can be dropped and made again.</summary>
    public bool IsMadeOnDemand => _make != null;

    /// <summary>Backend slot (a texture handle); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>True for the placeholder that an unknown path resolves to.</summary>
    public bool IsBlank { get; init; }

    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        _width = width;
        _height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size", nameof(pixels));
    }

    /// <summary>A sprite whose pixels <paramref name="make"/> draws on first use (from any thread, once at a time).</summary>
    public Sprite(string name, Func<(int Width, int Height, byte[] Pixels)> make)
    {
        Name = name;
        _make = make;
        _gate = new object();
    }

    public static Sprite Blank(string name) => new(name, 1, 1, [255, 255, 255, 0]) { IsBlank = true };

    /// <summary>Makes the pixels now (a warm-up off the window thread); no-op once they were made, even if dropped since.</summary>
    public void Make()
    {
        if (Volatile.Read(ref _width) == 0) Made();
    }

    /// <summary>Drops the pixels of a sprite made on demand (the backend has its own copy); others keep theirs.</summary>
    public void ReleasePixels()
    {
        if (_gate == null) return;
        lock (_gate) _pixels = _packed = null;
    }

    /// <summary>
    /// Keeps the pixels of a sprite made on demand deflated until they are read again, then inflates them (the
    /// same bytes): a picture drawn ahead but not shown yet holds about a third of the memory, and reading it
    /// costs a fraction of a millisecond where drawing it again would cost milliseconds. Others keep theirs.
    /// </summary>
    /// <param name="scratch">A stream to deflate into, reused from one sprite to the next (left empty).</param>
    public void Pack(MemoryStream? scratch = null)
    {
        if (_gate == null) return;
        lock (_gate)
        {
            if (_pixels == null) return;
            var packed = scratch ?? new MemoryStream();
            packed.SetLength(0);
            using (var z = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(_pixels);
            _packed = packed.ToArray();
            packed.SetLength(0);
            Volatile.Write(ref _pixels, null);
        }
    }

    byte[] Made()
    {
        var pixels = Volatile.Read(ref _pixels);
        if (pixels != null) return pixels;
        lock (_gate!)
        {
            if (_pixels != null) return _pixels;
            if (_packed != null)
            {
                var unpacked = new byte[_width * _height * 4];
                using (var z = new DeflateStream(new MemoryStream(_packed), CompressionMode.Decompress)) z.ReadExactly(unpacked);
                _packed = null;
                Volatile.Write(ref _pixels, unpacked);
                return unpacked;
            }
            var (w, h, made) = _make!();
            if (w <= 0 || h <= 0 || made.Length != w * h * 4)
                throw new InvalidOperationException($"the picture \"{Name}\" was made with a wrong size");
            _height = h;
            Volatile.Write(ref _width, w);
            Volatile.Write(ref _pixels, made);
            return made;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }
}
