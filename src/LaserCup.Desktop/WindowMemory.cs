using LaserCup.Engine;
using LaserCup.Engine.Raylib;

namespace LaserCup.Desktop;

/// <summary>
/// The window's size, position and full screen, kept in the preferences beside the privacy answer, so the
/// next launch opens where this one was. Written only once the player has agreed to the privacy note (a
/// refusal stores nothing).
/// </summary>
internal static class WindowMemory
{
    public const string X = "window_x", Y = "window_y", Width = "window_width", Height = "window_height", FullScreen = "window_full_screen";

    /// <summary>The remembered placement; null when there is none, or it is not one a window can have.</summary>
    public static WindowPlacement? Read(IPreferences prefs)
    {
        if (!prefs.HasKey(X) || !prefs.HasKey(Y) || !prefs.HasKey(Width) || !prefs.HasKey(Height)) return null;
        int w = prefs.GetInt(Width), h = prefs.GetInt(Height);
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w > 16384 || h > 16384) return null;
        return new WindowPlacement(new ScreenRect(prefs.GetInt(X), prefs.GetInt(Y), w, h), prefs.GetInt(FullScreen) == 1);
    }

    public static void Write(IPreferences prefs, WindowPlacement placement)
    {
        if (prefs.GetInt(Loading.AgreeKey, 0) != 1) return;
        var r = placement.Window;
        if (r.Width <= 0 || r.Height <= 0) return;
        prefs.SetInt(X, r.X);
        prefs.SetInt(Y, r.Y);
        prefs.SetInt(Width, r.Width);
        prefs.SetInt(Height, r.Height);
        prefs.SetInt(FullScreen, placement.FullScreen ? 1 : 0);
        prefs.Save();
    }
}
