using System.Numerics;

namespace LaserCup.Engine;

public enum Key { None, K, B, F11, Escape, Space, Enter, One, Two, Three, Four, Five, Six }

/// <summary>
/// Pointer and key state for one frame, fed by the backend (or a test) before each tick. Presses go to the
/// top-most raycast target under the pointer; a control gets the click when the release lands on it too.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _pressed = [];
    readonly HashSet<Key> _down = [];

    public Vector2 Pointer { get; private set; }
    public bool PointerDown { get; private set; }
    internal bool PointerPressedThisFrame { get; private set; }
    internal bool PointerReleasedThisFrame { get; private set; }
    internal Selectable? Captured;
    internal Selectable? Hovered;

    /// <summary>Sets the pointer for the coming frame (canvas coordinates).</summary>
    /// <summary>Whether any pointer position has been fed in yet.</summary>
    internal bool HasPointer { get; private set; }

    public void SetPointer(Vector2 canvasPoint, bool down)
    {
        HasPointer = true;
        if (down && !PointerDown) PointerPressedThisFrame = true;
        if (!down && PointerDown) PointerReleasedThisFrame = true;
        Pointer = canvasPoint;
        PointerDown = down;
    }

    public void PressKey(Key key) { _pressed.Add(key); _down.Add(key); }
    public void ReleaseKey(Key key) => _down.Remove(key);

    /// <summary>True during the frame (and its physics steps) in which the key went down.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool IsDown(Key key) => _down.Contains(key);

    internal void EndFrame()
    {
        _pressed.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }
}
