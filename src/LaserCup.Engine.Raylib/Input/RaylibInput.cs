using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Mouse, keys and window focus from raylib into the runtime's input, once a frame. Keys come from raylib's
/// queue of presses, so a key pressed and released within one frame is still seen. raylib keeps only the
/// mouse button's state of the frame, which loses a click shorter than a frame; where raylib's own GLFW
/// can be reached (<see cref="MouseButtonHook"/>) every press and release is taken from it instead.
/// </summary>
internal sealed class RaylibInput
{
    static readonly Dictionary<KeyboardKey, Key> KeyMap = new()
    {
        [KeyboardKey.K] = Key.K, [KeyboardKey.B] = Key.B, [KeyboardKey.P] = Key.P, [KeyboardKey.F11] = Key.F11,
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down, [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.LeftShift] = Key.Shift, [KeyboardKey.RightShift] = Key.Shift,
        [KeyboardKey.One] = Key.One, [KeyboardKey.Two] = Key.Two, [KeyboardKey.Three] = Key.Three,
        [KeyboardKey.Four] = Key.Four, [KeyboardKey.Five] = Key.Five, [KeyboardKey.Six] = Key.Six,
        [KeyboardKey.Kp1] = Key.One, [KeyboardKey.Kp2] = Key.Two, [KeyboardKey.Kp3] = Key.Three,
        [KeyboardKey.Kp4] = Key.Four, [KeyboardKey.Kp5] = Key.Five, [KeyboardKey.Kp6] = Key.Six,
    };

    /// <summary>Keys that repeat while held (moving the focus).</summary>
    static readonly KeyboardKey[] Repeating = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab];

    readonly MouseButtonHook? _hook;

    /// <param name="glfw">GLFW's functions in raylib's library, looked up beforehand (<see cref="MouseButtonHook.Locate"/>).</param>
    public RaylibInput(ILog log, MouseButtonHook.Functions glfw)
    {
        _hook = MouseButtonHook.TryInstall(glfw, out string why);
        if (_hook == null) log.Info($"input: mouse presses are read once a frame ({why})");
    }

    /// <summary>Whether every press and release reaches the game, however short.</summary>
    public bool TakesEveryClick => _hook != null;

    readonly Dictionary<Key, int> _keysTaken = [];

    /// <summary>How many presses of the key have reached the game so far (a script waits for the ones it sent).</summary>
    public int KeysTaken(Key key) => _keysTaken.GetValueOrDefault(key);

    /// <summary>How many presses of the left button have reached the game so far.</summary>
    public int PressesTaken { get; private set; }

    /// <summary>Feeds this frame's input; returns whether F11 was pressed.</summary>
    public bool Feed(InputState input, Letterbox box)
    {
        input.WindowFocused = Rl.IsWindowFocused();
        if (_hook != null)
        {
            foreach (var (x, y, down) in _hook.Drain())
            {
                input.PointerButton(box.WindowToCanvas(new Vector2((float)x, (float)y)), down);
                if (down) PressesTaken++;
            }
        }
        else if (Rl.IsMouseButtonPressed(MouseButton.Left)) PressesTaken++;
        input.SetPointer(box.WindowToCanvas(Rl.GetMousePosition()), Rl.IsMouseButtonDown(MouseButton.Left));

        bool f11 = false;
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            if (!KeyMap.TryGetValue((KeyboardKey)code, out var key)) continue;
            if (key == Key.F11) f11 = true;
            input.PressKey(key);
            _keysTaken[key] = KeysTaken(key) + 1;
        }
        foreach (var k in Repeating)
            if (Rl.IsKeyPressedRepeat(k)) input.PressKey(KeyMap[k]);
        foreach (var (from, to) in KeyMap)
            if (input.IsDown(to) && !Rl.IsKeyDown(from) && !OtherDown(from, to)) input.ReleaseKey(to);
        return f11;
    }

    // Enter and KpEnter (and both shifts) are one key to the game: it is up only when both are.
    static bool OtherDown(KeyboardKey from, Key to)
    {
        foreach (var (k, v) in KeyMap)
            if (v == to && k != from && Rl.IsKeyDown(k)) return true;
        return false;
    }
}

/// <summary>
/// Takes every left-button press and release from the GLFW inside raylib's native library, before raylib
/// reduces them to one state a frame: it puts itself in front of raylib's mouse-button callback and passes
/// each event on to it, so raylib sees what it always did. GLFW's functions are not exported, so they are
/// found in the library's symbol table (Linux: the ELF file the loader reports for raylib), checked against
/// an exported raylib function's address first. Where any of that fails it is not installed.
/// </summary>
internal sealed unsafe class MouseButtonHook
{
    static MouseButtonHook? _instance;
    readonly List<(double X, double Y, bool Down)> _events = [];
    readonly List<(double X, double Y, bool Down)> _drained = [];
    readonly delegate* unmanaged<nint, int, int, int, void> _previous;
    readonly delegate* unmanaged<nint, double*, double*, void> _getCursorPos;

    MouseButtonHook(delegate* unmanaged<nint, int, int, int, void> previous, delegate* unmanaged<nint, double*, double*, void> getCursorPos)
    {
        _previous = previous;
        _getCursorPos = getCursorPos;
    }

    /// <summary>GLFW's functions in raylib's library, or why they cannot be used (the X11 window's id only for scripts' real-close).</summary>
    public readonly record struct Functions(nint SetMouseButtonCallback, nint GetCursorPos, string Why, nint GetX11Window = 0);

    /// <summary>
    /// Finds GLFW's functions in raylib's loaded library (its symbol table is read from the file, a few ms):
    /// needs no window, so it runs beside the window's set-up.
    /// </summary>
    public static Functions Locate()
    {
        if (!NativeTricks.On) return new(0, 0, NativeTricks.OffReason);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return new(0, 0, "no hook on this system");
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported))
                return new(0, 0, "raylib's library not found");
            if (!Dl.TryAddr(exported, out string file, out nint fileBase)) return new(0, 0, "the loader does not name raylib's file");
            var symbols = ElfSymbols.Find(file, ["GetWindowHandle", "glfwSetMouseButtonCallback", "glfwGetCursorPos", "glfwGetX11Window"]);
            if (!symbols.TryGetValue("GetWindowHandle", out var own) || fileBase + (nint)own != exported)
                return new(0, 0, "raylib's symbol table does not match the loaded library");
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var set) || !symbols.TryGetValue("glfwGetCursorPos", out var pos))
                return new(0, 0, "raylib's library has no GLFW symbols");
            nint x11 = symbols.TryGetValue("glfwGetX11Window", out var window) ? fileBase + (nint)window : 0;
            return new(fileBase + (nint)set, fileBase + (nint)pos, "", x11);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new(0, 0, e.Message);
        }
    }

    /// <summary>Puts the hook in front of raylib's callback (window thread, once the window is open).</summary>
    public static MouseButtonHook? TryInstall(Functions glfw, out string why)
    {
        if (_instance != null) { why = ""; return _instance; }
        if (glfw.SetMouseButtonCallback == 0 || glfw.GetCursorPos == 0)
        {
            why = glfw.Why;
            return null;
        }
        var window = (nint)Rl.GetWindowHandle();
        if (window == 0) { why = "no window"; return null; }
        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)glfw.SetMouseButtonCallback;
        var getCursorPos = (delegate* unmanaged<nint, double*, double*, void>)glfw.GetCursorPos;
        // The hook exists before it is installed: the first event may come in the very next poll.
        var previous = setCallback(window, &OnMouseButton);
        if (previous == null)
        {
            setCallback(window, null);
            why = "raylib had no mouse-button callback to pass events on to";
            return null;
        }
        _instance = new MouseButtonHook(previous, getCursorPos);
        why = "";
        return _instance;
    }

    /// <summary>The presses and releases since the last call, in order, at window coordinates.</summary>
    public List<(double X, double Y, bool Down)> Drain()
    {
        _drained.Clear();
        _drained.AddRange(_events);
        _events.Clear();
        return _drained;
    }

    const int LeftButton = 0, Release = 0, Press = 1;

    [UnmanagedCallersOnly]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var hook = _instance;
        if (hook == null) return;
        if (button == LeftButton && action is Press or Release)
        {
            double x = 0, y = 0;
            hook._getCursorPos(window, &x, &y);
            hook._events.Add((x, y, action == Press));
        }
        hook._previous(window, button, action, mods);
    }

    /// <summary>dladdr, from whichever C library has it: the file the loader mapped an address from.</summary>
    static class Dl
    {
        [StructLayout(LayoutKind.Sequential)]
        /// <summary>dladdr's answer, as the C library lays it out.</summary>
        struct DlInfo
        {
            public nint FileName, FileBase, SymbolName, SymbolAddress;
        }

        [DllImport("libc.so.6", EntryPoint = "dladdr")]
        static extern int DlAddrLibc(nint address, out DlInfo info);

        [DllImport("libdl.so.2", EntryPoint = "dladdr")]
        static extern int DlAddrLibdl(nint address, out DlInfo info);

        public static bool TryAddr(nint address, out string file, out nint fileBase)
        {
            file = "";
            fileBase = 0;
            DlInfo info;
            int ok;
            try { ok = DlAddrLibc(address, out info); }
            catch (EntryPointNotFoundException) { ok = DlAddrLibdl(address, out info); }
            if (ok == 0 || info.FileName == 0) return false;
            file = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            fileBase = info.FileBase;
            return file.Length > 0 && File.Exists(file);
        }
    }
}
