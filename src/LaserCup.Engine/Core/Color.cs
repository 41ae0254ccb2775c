namespace LaserCup.Engine;

/// <summary>A colour with float channels in 0…1, the form the widgets and the game tables use.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when the text is not such a code.</summary>
    public static Color? FromHex(string hex)
    {
        if (hex.Length is not (7 or 9) || hex[0] != '#') return null;
        Span<byte> v = stackalloc byte[4];
        v[3] = 255;
        for (int i = 0; i < (hex.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(hex.AsSpan(1 + 2 * i, 2), System.Globalization.NumberStyles.HexNumber, null, out v[i]))
                return null;
        }
        return FromBytes(v[0], v[1], v[2], v[3]);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Mixes toward <paramref name="o"/> by t (0 keeps this colour).</summary>
    public Color Lerp(Color o, float t) =>
        new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
