using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Sends key presses and mouse clicks through the X server (its XTEST extension), as a person's keyboard and
/// mouse would: they come back to the window through the window system like any other input. Scripts use it
/// to test the real input path; each press is followed at once by its release, a click far shorter than a frame.
/// </summary>
internal sealed class XTestInjector : IDisposable
{
    static readonly Dictionary<Key, ulong> Keysyms = new()
    {
        [Key.K] = 0x6b, [Key.B] = 0x62, [Key.P] = 0x70, [Key.F11] = 0xffc8, [Key.Escape] = 0xff1b, [Key.Space] = 0x20,
        [Key.Enter] = 0xff0d, [Key.Tab] = 0xff09, [Key.Up] = 0xff52, [Key.Down] = 0xff54, [Key.Left] = 0xff51,
        [Key.Right] = 0xff53, [Key.Shift] = 0xffe1, [Key.One] = 0x31, [Key.Two] = 0x32, [Key.Three] = 0x33,
        [Key.Four] = 0x34, [Key.Five] = 0x35, [Key.Six] = 0x36,
    };

    nint _display;

    XTestInjector(nint display) => _display = display;

    /// <summary>A connection to the display the game runs on; null, with the reason, where there is none.</summary>
    public static XTestInjector? Open(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "real input is only sent on X11 (Linux)"; return null; }
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) { why = "no X display"; return null; }
            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                XCloseDisplay(display);
                why = "the X server has no XTEST extension";
                return null;
            }
            return new XTestInjector(display);
        }
        catch (DllNotFoundException e)
        {
            why = "libX11 or libXtst is missing (" + e.Message + ")";
            return null;
        }
    }

    public void Press(Key key)
    {
        byte code = XKeysymToKeycode(_display, (nuint)Keysyms[key]);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        XFlush(_display);
    }

    /// <summary>Moves the pointer to a screen point and clicks the left button there, press and release back to back.</summary>
    public void Click(int screenX, int screenY)
    {
        XTestFakeMotionEvent(_display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XFlush(_display);
    }

    /// <summary>What a window manager sends on a window's close button: WM_DELETE_WINDOW, as a WM_PROTOCOLS client message.</summary>
    public unsafe void RequestClose(nint window)
    {
        // An XClientMessageEvent in the 192 bytes of an XEvent (LP64): type, serial, send_event, display,
        // window, message_type, format, then data.l[0] the protocol and data.l[1] the time.
        const int ClientMessage = 33;
        var ev = stackalloc long[24];
        for (int i = 0; i < 24; i++) ev[i] = 0;
        ((int*)ev)[0] = ClientMessage;
        ev[2] = 1;
        ev[3] = _display;
        ev[4] = window;
        ev[5] = (long)XInternAtom(_display, "WM_PROTOCOLS", false);
        ((int*)ev)[12] = 32;
        ev[7] = (long)XInternAtom(_display, "WM_DELETE_WINDOW", false);
        XSendEvent(_display, window, false, 0, ev);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libX11.so.6")] static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern unsafe int XSendEvent(nint display, nint window, bool propagate, nint eventMask, long* ev);
    [DllImport("libXtst.so.6")] static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(nint display, uint keycode, bool isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, bool isPress, nuint delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
