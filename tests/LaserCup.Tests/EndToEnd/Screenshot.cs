namespace LaserCup.Tests.EndToEnd;

/// <summary>An RGB colour read from a screenshot.</summary>
internal readonly record struct Rgb(double R, double G, double B)
{
    public double Luminance => 0.2126 * R + 0.7152 * G + 0.0722 * B;

    /// <summary>The game's gold (buttons, rings, slider fill): strong red and green, little blue.</summary>
    public bool IsGold => R > 190 && G > 150 && B < 130 && R - B > 110;

    public override string ToString() => $"({R:0},{G:0},{B:0})";
}

/// <summary>
/// A screenshot of the window read back for checks: a PNG of the canvas at window scale, as RGB.
/// Points are given in canvas units (1080 × 1920, centre origin, +y up), as the element dump writes them.
/// </summary>
internal sealed class Screenshot
{
    const double CanvasWidth = 1080, CanvasHeight = 1920;
    readonly byte[] _rgb;

    public int Width { get; }
    public int Height { get; }
    public string File { get; }

    Screenshot(string file, int width, int height, byte[] rgb)
    {
        File = file;
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public static Screenshot Load(string file)
    {
        var image = StbImageSharp.ImageResult.FromMemory(System.IO.File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlue);
        return new Screenshot(file, image.Width, image.Height, image.Data);
    }

    (int X, int Y) ToPixel(double canvasX, double canvasY) =>
        ((int)Math.Clamp((canvasX + CanvasWidth / 2) * Width / CanvasWidth, 0, Width - 1),
         (int)Math.Clamp((CanvasHeight / 2 - canvasY) * Height / CanvasHeight, 0, Height - 1));

    Rgb Pixel(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return new Rgb(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public Rgb At(double canvasX, double canvasY)
    {
        var (x, y) = ToPixel(canvasX, canvasY);
        return Pixel(x, y);
    }

    IEnumerable<Rgb> PixelsIn(Box box)
    {
        var (x0, y0) = ToPixel(box.Left, box.Top);
        var (x1, y1) = ToPixel(box.Left + box.Width, box.Bottom);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) yield return Pixel(x, y);
    }

    /// <summary>The mean colour of a canvas box.</summary>
    public Rgb Mean(Box box)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var p in PixelsIn(box)) { r += p.R; g += p.G; b += p.B; n++; }
        return new Rgb(r / n, g / n, b / n);
    }

    /// <summary>The share (0…1) of a canvas box's pixels that pass <paramref name="test"/>.</summary>
    public double Share(Box box, Func<Rgb, bool> test) => Share([box], test);

    /// <summary>The share (0…1) of the pixels of several boxes together that pass <paramref name="test"/>.</summary>
    public double Share(IEnumerable<Box> boxes, Func<Rgb, bool> test)
    {
        int n = 0, hit = 0;
        foreach (var box in boxes)
            foreach (var p in PixelsIn(box)) { n++; if (test(p)) hit++; }
        return (double)hit / n;
    }
}

/// <summary>A box on the canvas in the dump's terms: left and bottom edges, width and height.</summary>
internal readonly record struct Box(double Left, double Bottom, double Width, double Height)
{
    public double Top => Bottom + Height;
    public double CentreX => Left + Width / 2;
    public double CentreY => Bottom + Height / 2;

    /// <summary>A box of the given size around the point.</summary>
    public static Box Around(double x, double y, double width, double height) => new(x - width / 2, y - height / 2, width, height);

    /// <summary>The part of this box between the fractions fx0…fx1 of its width (from the left) and fy0…fy1 of its height (from the top).</summary>
    public Box Part(double fx0, double fy0, double fx1, double fy1) =>
        new(Left + fx0 * Width, Top - fy1 * Height, (fx1 - fx0) * Width, (fy1 - fy0) * Height);

    public override string ToString() => $"[{Left:0},{Bottom:0} {Width:0}×{Height:0}]";
}
