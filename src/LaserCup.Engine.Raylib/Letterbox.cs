using System.Numerics;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Fits the design canvas (centre origin, +y up) into a window (top-left origin, +y down) with one uniform
/// scale, centred, bars on the sides that are left over. The viewport is whole pixels so that the canvas
/// picture copies to the window one to one.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float CanvasWidth, float CanvasHeight)
{
    public const float DesignWidth = 1080;
    public const float DesignHeight = 1920;

    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth = DesignWidth, float canvasHeight = DesignHeight)
    {
        windowWidth = Math.Max(windowWidth, 0);
        windowHeight = Math.Max(windowHeight, 0);
        float scale = Math.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        int w = Math.Clamp((int)MathF.Round(canvasWidth * scale), 0, windowWidth);
        int h = Math.Clamp((int)MathF.Round(canvasHeight * scale), 0, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, canvasWidth, canvasHeight);
    }

    /// <summary>Window pixels per canvas unit, across and down (equal up to rounding of the viewport).</summary>
    public float ScaleX => Width / CanvasWidth;
    public float ScaleY => Height / CanvasHeight;
    public bool IsEmpty => Width < 1 || Height < 1;

    /// <summary>A canvas point in pixels of the viewport itself (its top-left corner at 0, 0).</summary>
    public Vector2 CanvasToViewport(Vector2 canvas) =>
        new((canvas.X + CanvasWidth / 2) * ScaleX, (CanvasHeight / 2 - canvas.Y) * ScaleY);

    public Vector2 CanvasToWindow(Vector2 canvas) => CanvasToViewport(canvas) + new Vector2(X, Y);

    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (IsEmpty) return Vector2.Zero;
        return new((window.X - X) / ScaleX - CanvasWidth / 2, CanvasHeight / 2 - (window.Y - Y) / ScaleY);
    }

    /// <summary>The canvas → viewport-pixel transform (row vectors, as System.Numerics composes).</summary>
    public Matrix3x2 CanvasToViewportMatrix =>
        new(ScaleX, 0, 0, -ScaleY, CanvasWidth / 2 * ScaleX, CanvasHeight / 2 * ScaleY);
}
