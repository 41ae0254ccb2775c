using System.Numerics;

namespace LaserCup.Engine;

public enum Key
{
    None, K, B, F11, Escape, Space, Enter, One, Two, Three, Four, Five, Six,
    P, Tab, Up, Down, Left, Right, Shift,
}

/// <summary>
/// Pointer and key state for one frame, fed by the backend (or a test) before each tick. Presses go to the
/// top-most raycast target under the pointer; a control gets the click when the release lands on it too.
/// Every press and release is kept in order, so a click that begins and ends within one frame still counts.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _pressed = [];
    readonly HashSet<Key> _down = [];
    readonly List<(Vector2 Point, bool Down)> _pointerEvents = [];
    bool _lastDown;

    public Vector2 Pointer { get; private set; }
    public bool PointerDown { get; private set; }
    internal Selectable? Captured;
    internal Selectable? Hovered;

    /// <summary>Whether the window has the keyboard focus (always true without a window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Whether any pointer position has been fed in yet.</summary>
    internal bool HasPointer { get; private set; }

    /// <summary>Presses and releases of this frame, in the order they happened.</summary>
    internal IReadOnlyList<(Vector2 Point, bool Down)> PointerEvents => _pointerEvents;

    /// <summary>
    /// Sets the pointer for the coming frame (canvas coordinates). A change of the button against the last
    /// press or release counts as one more, at this point.
    /// </summary>
    public void SetPointer(Vector2 canvasPoint, bool down)
    {
        HasPointer = true;
        if (down != _lastDown) PointerButton(canvasPoint, down);
        Pointer = canvasPoint;
        PointerDown = down;
    }

    /// <summary>One press (<paramref name="down"/>) or release as the window system reported it, at its point.</summary>
    public void PointerButton(Vector2 canvasPoint, bool down)
    {
        HasPointer = true;
        _pointerEvents.Add((canvasPoint, down));
        _lastDown = down;
        Pointer = canvasPoint;
        PointerDown = down;
    }

    public void PressKey(Key key) { _pressed.Add(key); _down.Add(key); }
    public void ReleaseKey(Key key) => _down.Remove(key);

    /// <summary>True during the frame (and its physics steps) in which the key went down, until something consumes it.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool IsDown(Key key) => _down.Contains(key);

    /// <summary>Takes this frame's press of <paramref name="key"/>: true when there was one; later readers no longer see it.</summary>
    public bool Consume(Key key) => _pressed.Remove(key);

    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyKeyPressed => _pressed.Count > 0;

    internal void EndFrame()
    {
        _pressed.Clear();
        _pointerEvents.Clear();
    }
}

/// <summary>
/// The second press of a double click comes soon after the first click, close to it. It counts only on the
/// control the first click pressed: one whose click closed a panel must not press whatever that panel
/// uncovered (退出游戏 under a list's back button, say).
/// </summary>
internal sealed class DoubleClickGuard
{
    internal const double Seconds = 0.3;
    internal const float Slop = 12;
    (Selectable Control, Vector2 Point, double Time)? _last;

    public void Clicked(Selectable control, Vector2 point, double time) => _last = (control, point, time);

    /// <summary>Whether a press at the point, reaching <paramref name="at"/>, is a double click's second press elsewhere.</summary>
    public bool Refuses(Selectable? at, Vector2 point, double time) =>
        at != null && _last is var (control, first, when) && at != control
            && time - when <= Seconds && Vector2.Distance(point, first) <= Slop;
}
