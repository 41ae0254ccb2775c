namespace LaserCup.Art;

/// <summary>
/// Centre lines of the digits 0 … 9 for stroking: the scoreboard's heavy rounded figures and the
/// small shirt numbers both come from these, at any box size.
/// </summary>
public static class Glyphs
{
    /// <summary>Digit d's centre line fitted to the box (x, y, w, h), y down.</summary>
    public static Shape Digit(int d, float x, float y, float w, float h)
    {
        var s = Unit(d);
        // unit glyphs live in a 1 × 1.6 box
        return s.Transformed(Affine.Scaling(w, h / 1.6f).Translate(x, y));
    }

    static Shape Unit(int d) => d switch
    {
        0 => new Shape().AddEllipse(0.5f, 0.8f, 0.5f, 0.8f),
        1 => new Shape().MoveTo(0.18f, 0.32f).LineTo(0.58f, 0f).LineTo(0.58f, 1.6f),
        2 => new Shape().MoveTo(0.02f, 0.42f).Arc(0.5f, 0.46f, 0.48f, 0.46f, 185, 205)
            .CubicTo(0.86f, 0.98f, 0.3f, 1.22f, 0f, 1.6f).LineTo(1f, 1.6f),
        3 => new Shape().Arc(0.5f, 0.42f, 0.46f, 0.4f, 200, 250, newFigure: true).LineTo(0.34f, 0.82f)
            .MoveTo(0.34f, 0.82f).Arc(0.5f, 1.2f, 0.5f, 0.38f, -90, 250),
        4 => new Shape().MoveTo(0.74f, 1.6f).LineTo(0.74f, 0f).LineTo(0f, 1.12f).LineTo(1f, 1.12f),
        5 => new Shape().MoveTo(0.92f, 0f).LineTo(0.14f, 0f).LineTo(0.06f, 0.72f)
            .CubicTo(0.3f, 0.56f, 0.7f, 0.52f, 0.9f, 0.74f).Arc(0.5f, 1.1f, 0.5f, 0.5f, -35, 195),
        6 => new Shape().AddEllipse(0.5f, 1.1f, 0.5f, 0.5f)
            .MoveTo(0f, 1.1f).CubicTo(0f, 0.5f, 0.3f, 0.02f, 0.86f, 0.02f),
        7 => new Shape().MoveTo(0f, 0f).LineTo(1f, 0f).CubicTo(0.66f, 0.5f, 0.42f, 1.0f, 0.34f, 1.6f),
        8 => new Shape().AddEllipse(0.5f, 0.4f, 0.4f, 0.4f).AddEllipse(0.5f, 1.17f, 0.5f, 0.43f),
        _ => new Shape().AddEllipse(0.5f, 0.5f, 0.5f, 0.5f)
            .MoveTo(1f, 0.5f).CubicTo(1f, 1.1f, 0.7f, 1.58f, 0.14f, 1.58f),
    };
}
