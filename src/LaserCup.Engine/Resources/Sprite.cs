namespace LaserCup.Engine;

/// <summary>
/// A picture in memory: straight (non-premultiplied) RGBA8 pixels, row 0 at the top.
/// Art is generated into sprites at start-up; the backend uploads each one to the GPU on first draw.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Backend slot (a texture handle); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>True for the placeholder that an unknown path resolves to.</summary>
    public bool IsBlank { get; init; }

    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size", nameof(pixels));
    }

    public static Sprite Blank(string name) => new(name, 1, 1, [255, 255, 255, 0]) { IsBlank = true };

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
