using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 crashes (instead of failing) when GLFW
/// finds no display. On X11 systems it opens one connection to the X server and keeps it until
/// <see cref="Release"/>: an X server left without clients resets itself (Xvfb, a bare server), and the
/// window's own connection would have to wait for that reset (~30 ms), or, on a busy machine, come while the
/// server is still resetting and be refused, which crashes raylib inside InitWindow. So it is held with the
/// native tricks off as well; a desktop always has other clients anyway.
/// </summary>
public static unsafe class DisplayProbe
{
    static readonly object Gate = new();
    static nint s_x11, s_held;
    static delegate* unmanaged<nint, int> s_close;

    /// <summary>Null when a window can be opened, else why not, in a few words (the caller says what to do about it).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        lock (Gate)
        {
            if (s_held != 0) return null; // already proved, and still connected
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no display: libX11 is not installed";
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                NativeLibrary.Free(x11);
                return null;
            }
            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                NativeLibrary.Free(x11);
                return $"no display: cannot connect to the X server at \"{display}\"";
            }
            s_x11 = x11;
            s_held = connection;
            s_close = (delegate* unmanaged<nint, int>)close;
            return null;
        }
    }

    /// <summary>Closes the connection the check kept, once the window has its own (or will not get one).</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (s_held == 0) return;
            s_close(s_held);
            NativeLibrary.Free(s_x11);
            s_held = s_x11 = 0;
            s_close = null;
        }
    }
}
