using LaserCup.Engine;

namespace LaserCup.Art;

/// <summary>Colour shorthands and the shared palette of the game's pictures.</summary>
public static class Palette
{
    public static Color Rgb(int r, int g, int b, int a = 255) => Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; the codes here are our own constants, so a bad one is a bug.</summary>
    public static Color Hex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException(hex, nameof(hex));

    public static Color Lighten(this Color c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);
    public static Color Darken(this Color c, float t) => new(c.R * (1 - t), c.G * (1 - t), c.B * (1 - t), c.A);
    public static Color Alpha(this Color c, float a) => c with { A = c.A * a };

    public static readonly Color Navy = Hex("#14213D");
    public static readonly Color NavyBorder = Hex("#2B4A7E");
    public static readonly Color Gold = Hex("#FFD23F");
    public static readonly Color Red = Hex("#E63946");
    public static readonly Color Blue = Hex("#3A86FF");
    public static readonly Color GrassDark = Hex("#2E8B3A");
    public static readonly Color GrassLight = Hex("#34A044");
    public static readonly Color Ink = Hex("#0E1526");
    public static readonly Color Cyan = Hex("#5CF2FF");

    /// <summary>The grade colours of levels 1 … 6, as the team screen tints them.</summary>
    public static readonly IReadOnlyList<Color> Levels =
    [
        Rgb(176, 172, 172), Rgb(68, 206, 246), Rgb(141, 75, 187),
        Rgb(255, 198, 75), Rgb(255, 51, 0), Rgb(14, 184, 58),
    ];

    public static Color Level(int level) => Levels[Math.Clamp(level, 1, 6) - 1];
}
