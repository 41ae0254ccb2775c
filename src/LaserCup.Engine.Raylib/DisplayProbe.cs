using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 crashes (instead of failing) when GLFW
/// finds no display. On X11 systems it opens and closes one connection to the X server.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not, in a few words (the caller says what to do about it).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no display: libX11 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0) return $"no display: cannot connect to the X server at \"{display}\"";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
