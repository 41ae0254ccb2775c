using System.Numerics;

namespace LaserCup.Engine;

/// <summary>
/// Keyboard focus over the controls a click could reach: shown, interactable and not covered by a panel.
/// Arrows move it to the nearest control in their direction, Tab and Shift+Tab step through the controls in
/// reading order, Enter and Space press the focused one (a game takes Space first where it means something
/// else, by consuming it in its Update). When the focused control goes away (hidden, disabled, covered), the
/// focus moves to the top-most control marked <see cref="Selectable.FocusDefault"/>, so every screen starts
/// on its main button; so it does when that main button goes away (the screen changed). The ring is shown from the first navigation key until the next mouse press; that first key only shows it, on the control Enter would press.
/// </summary>
public sealed class FocusNavigator
{
    const float SliderStep = 0.1f;
    readonly Runtime _runtime;
    readonly List<Selectable> _reachable = [];
    /// <summary>The last main control the focus knew; when it goes and another shows, the screen has changed.</summary>
    Selectable? _screenDefault;

    internal FocusNavigator(Runtime runtime) => _runtime = runtime;

    public Selectable? Focused { get; private set; }
    /// <summary>Whether the focus ring should be drawn (the player is using the keyboard).</summary>
    public bool Visible { get; private set; }

    internal void Clear()
    {
        Focused = null;
        _covered.Clear();
        _screenDefault = null;
        Visible = false;
    }

    internal void OnPointerPress() => Visible = false;

    /// <summary>Whether a click at the control's centre would reach it and be taken.</summary>
    public bool IsReachable(Selectable s) =>
        !s.IsDestroyed && s.Interactable && s.Focusable && s.IsActiveAndEnabled && _runtime.SelectableAt(s.Node.CanvasPosition) == s;

    /// <summary>
    /// The focused control. It moves to the screen's main control when it is no longer reachable, and also when
    /// the screen itself changed (its main control went away), even if it rests on a control that stays, such
    /// as the top bar's: a new screen starts on its own main control.
    /// </summary>
    public Selectable? Current()
    {
        if (_screenDefault != null && !IsReachable(_screenDefault) && PickDefault() is { } next)
        {
            // A panel came over the focus (kept), or one went and its screen's main control takes over: what
            // it had covered is no longer to go back to.
            if (Focused != null && IsCovered(Focused)) RememberIfCovered();
            else _covered.RemoveAll(c => !IsCovered(c.Control));
            _screenDefault = Focused = next;
            return Focused;
        }
        // Without a main control now (disabled, or none on the screen) the focus stays where it is, if it can.
        if (Focused != null && IsReachable(Focused)) return Focused;
        RememberIfCovered();
        var main = PickDefault();
        // No main control to go to: back to where the focus was before a panel came over it.
        if (main == null && Recall() is { } back) return back;
        Focused = main;
        if (Focused != null) _screenDefault = Focused;
        return Focused;
    }

    /// <summary>Controls a panel came over while they had the focus, each with the main control of its screen then.</summary>
    readonly List<(Selectable Control, Selectable? ScreenDefault)> _covered = [];
    const int CoveredKept = 8;

    /// <summary>Shown and pressable, but under a panel: a click would not reach it.</summary>
    bool IsCovered(Selectable s) =>
        !s.IsDestroyed && s.Interactable && s.Focusable && s.IsActiveAndEnabled && _runtime.SelectableAt(s.Node.CanvasPosition) != s;

    void RememberIfCovered()
    {
        if (Focused == null || !IsCovered(Focused)) return;
        var focused = Focused;
        _covered.RemoveAll(c => c.Control == focused);
        _covered.Add((focused, _screenDefault));
        if (_covered.Count > CoveredKept) _covered.RemoveAt(0);
    }

    /// <summary>
    /// The control a panel came over, now that the panel has gone, if its screen is still the one on show (the
    /// main control it had, if any, is still shown, pressable or not); null when there is none or it is still covered.
    /// </summary>
    Selectable? Recall()
    {
        while (_covered.Count > 0)
        {
            var (control, screenDefault) = _covered[^1];
            if (IsCovered(control)) return null; // still under a panel, whose own controls come first
            _covered.RemoveAt(_covered.Count - 1);
            bool sameScreen = screenDefault is null or { IsDestroyed: false, IsActiveAndEnabled: true };
            if (sameScreen && IsReachable(control))
            {
                Focused = control;
                _screenDefault = screenDefault;
                return Focused;
            }
        }
        return null;
    }

    /// <summary>Puts the focus on a control (a screen that knows better than the default).</summary>
    public void Set(Selectable? s) => Focused = s;

    /// <summary>Every reachable control, in draw order.</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        _reachable.Clear();
        if (_runtime.Root == null) return _reachable;
        foreach (var s in _runtime.Root.GetComponentsBelow<Selectable>(activeOnly: true))
            if (IsReachable(s)) _reachable.Add(s);
        return _reachable;
    }

    Selectable? PickDefault()
    {
        Selectable? pick = null;
        foreach (var s in Reachable()) if (s.FocusDefault) pick = s; // the last drawn is the top-most screen's
        return pick;
    }

    /// <summary>Once a frame, after the components' updates: navigation, then Enter and Space.</summary>
    internal void ProcessKeys()
    {
        var input = _runtime.Input;
        if (!input.AnyKeyPressed)
        {
            // The ring follows screen changes while it shows.
            if (Visible) Current();
            return;
        }
        bool back = input.IsDown(Key.Shift);
        if (input.Consume(Key.Tab)) { if (Reveal()) Step(back ? -1 : 1); }
        foreach (var (key, dir) in Directions)
            if (input.Consume(key) && Reveal()) Move(dir);

        bool enter = input.Consume(Key.Enter);
        bool space = input.Consume(Key.Space);
        if ((enter || space) && Current() is { } focused) focused.Press();
    }

    /// <summary>
    /// Shows the ring. While it was hidden the player could not see where the focus was, so the first
    /// navigation key only shows it where Enter would press (the screen's main control) and moves nothing;
    /// returns whether the key should move the focus as well (it was already shown, or there is nothing to show).
    /// </summary>
    bool Reveal()
    {
        if (Visible) return true;
        Visible = true;
        return Current() == null;
    }

    static readonly (Key Key, Vector2 Dir)[] Directions =
        [(Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX)];

    void Step(int by)
    {
        var from = Current();
        var list = Reachable().OrderByDescending(s => MathF.Round(s.Node.CanvasPosition.Y / 24f))
            .ThenBy(s => s.Node.CanvasPosition.X).ToList();
        if (list.Count == 0) return;
        int i = from == null ? (by > 0 ? -1 : 0) : list.IndexOf(from);
        Focused = list[((i + by) % list.Count + list.Count) % list.Count];
    }

    void Move(Vector2 dir)
    {
        var from = Current();
        if (from == null) { Step(1); return; }
        if (from is Slider slider && dir.Y == 0)
        {
            slider.Value += dir.X * SliderStep;
            return;
        }
        var origin = from.Node.CanvasPosition;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Reachable())
        {
            if (s == from) continue;
            var d = s.Node.CanvasPosition - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            // Straight ahead wins over a little nearer but far to the side.
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best != null) Focused = best;
    }
}

/// <summary>
/// Draws the keyboard focus: put it on a node that is a direct child of the canvas, drawn after everything
/// it should ring; each frame it takes the focused control's place and size, or hides.
/// </summary>
public sealed class FocusRing : Component
{
    public float Padding { get; init; } = 14;
    Image? _image;

    protected internal override void Awake()
    {
        _image = Node.GetComponent<Image>();
        // The ring must never catch the click meant for the control it rings.
        if (_image != null) _image.RaycastTarget = false;
    }

    protected internal override void Update(float deltaSeconds)
    {
        var focus = Runtime.Focus;
        var target = focus.Visible ? focus.Focused : null;
        bool show = target != null && !target.IsDestroyed && target.IsActiveAndEnabled;
        if (_image != null && _image.Enabled != show) _image.Enabled = show;
        if (!show) return;
        var (center, size) = target!.Node.CanvasRect;
        var place = new Vector3(center, 0);
        var ring = size + new Vector2(2 * Padding);
        if (Node.LocalPosition != place) Node.LocalPosition = place;
        if (Node.Size != ring) Node.Size = ring;
    }
}
