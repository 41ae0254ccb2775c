using System.Numerics;

namespace LaserCup.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>Something drawn in the node's rectangle; a raycast target catches pointer presses.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; }
}

/// <summary>A picture from a resource path, tinted by <see cref="Graphic.Color"/>, drawn in the node's size.</summary>
public sealed class Image : Graphic
{
    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    public string? SpritePath { get; private set; }
    /// <summary>Border in source pixels kept unstretched (9-slice); 0 stretches the whole picture.</summary>
    public float SliceBorder { get; set; }
    /// <summary>Canvas units the slice border takes on screen.</summary>
    public float SliceScale { get; set; } = 1f;
    /// <summary>Fits the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Loads the picture at a resource path; an unknown path gives a blank picture and one log line.</summary>
    public void SetSprite(string path)
    {
        SpritePath = path;
        var runtime = Node?.Runtime;
        if (runtime != null) Sprite = runtime.Services.Resources.GetSprite(path);
        else _pending = path; // resolved when the scene attaches
    }

    string? _pending;

    protected internal override void Awake()
    {
        if (_pending != null) { Sprite = Runtime.Services.Resources.GetSprite(_pending); _pending = null; }
    }
}

/// <summary>A line of text with inline &lt;color=#RRGGBB&gt;…&lt;/color&gt; markup and '\n' line breaks.</summary>
public sealed class Text : Graphic
{
    /// <summary>The game's own text (markup included); <see cref="Shown"/> is what the player reads.</summary>
    public string Content { get; set; } = "";

    /// <summary><see cref="Content"/> in the runtime's language (as it is while the text is in no scene).</summary>
    public string Shown
    {
        get
        {
            var language = Node?.Runtime?.Language;
            if (language?.Translator is null) return Content;
            if (!ReferenceEquals(_shownFor, Content) || _shownVersion != language.Version)
            {
                _shown = language.Show(Content);
                _shownFor = Content;
                _shownVersion = language.Version;
            }
            return _shown;
        }
    }

    string? _shownFor;
    string _shown = "";
    int _shownVersion = -1;

    public float FontSize { get; set; } = 44;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Draws a soft dark shadow under the glyphs (for text over the pitch).</summary>
    public bool Shadow { get; set; }
    /// <summary>
    /// Kept on one line, drawn smaller when that line is wider than the box (a name under a flag, whose
    /// length depends on the language shown).
    /// </summary>
    public bool FitOneLine { get; set; }

    /// <summary>
    /// Starts at the top of its box rather than in its middle, so that one line and two begin at the same height
    /// (an explanation under its caption).
    /// </summary>
    public bool FromTop { get; set; }

    /// <summary>The list this text is drawn as one of, at one size with the others (null: on its own).</summary>
    public TextSizeGroup? SizeGroup
    {
        get => _sizeGroup;
        set { _sizeGroup?.Members.Remove(this); _sizeGroup = value; _sizeGroup?.Members.Add(this); }
    }

    TextSizeGroup? _sizeGroup;
}

/// <summary>
/// Texts read as one list (the names of a table): all are drawn at the largest size at which each of them fits
/// its box, so that one long name does not leave the list in mixed sizes.
/// </summary>
public sealed class TextSizeGroup
{
    internal readonly List<Text> Members = [];
    public int Count => Members.Count;
}

/// <summary>Base of the controls that take presses: hover and press state for the renderer.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>The control a screen focuses first (its main button).</summary>
    public bool FocusDefault { get; set; }
    /// <summary>Whether the keyboard focus may rest here.</summary>
    public bool Focusable { get; set; } = true;
    /// <summary>Called by input when a press is released over this control.</summary>
    internal abstract void Activate(Vector2 canvasPoint);
    /// <summary>A press by the keyboard (Enter or Space on the focused control).</summary>
    internal virtual void Press() => Activate(Node.CanvasPosition);
    internal virtual void Drag(Vector2 canvasPoint) { }
}

/// <summary>A pressable button; actions can be added, removed and replaced.</summary>
public sealed class Button : Selectable
{
    readonly List<Action> _actions = [];

    public int ListenerCount => _actions.Count;
    public void AddListener(Action action) => _actions.Add(action);
    public void RemoveAllListeners() => _actions.Clear();

    /// <summary>Replaces every earlier action with <paramref name="action"/>.</summary>
    public void SetListener(Action action) { _actions.Clear(); _actions.Add(action); }

    /// <summary>Runs the actions as a press would; nothing happens while the button is not interactable.</summary>
    public void Click()
    {
        if (!Interactable) return;
        foreach (var a in _actions.ToArray()) a();
    }

    internal override void Activate(Vector2 canvasPoint) => Click();
}

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup
{
    internal readonly List<Toggle> Members = [];
}

/// <summary>An on/off control with a change event (fired on every change, on or off).</summary>
public sealed class Toggle : Selectable
{
    readonly List<Action<bool>> _actions = [];
    bool _isOn;
    ToggleGroup? _group;

    public ToggleGroup? Group
    {
        get => _group;
        set { _group?.Members.Remove(this); _group = value; _group?.Members.Add(this); }
    }

    public void AddListener(Action<bool> action) => _actions.Add(action);
    public void RemoveAllListeners() => _actions.Clear();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without firing the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group != null)
            foreach (var other in _group.Members.ToArray())
                if (other != this && other._isOn) other.Set(false, notify);
        if (notify) foreach (var a in _actions.ToArray()) a(value);
    }

    internal override void Activate(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        // In a group a press turns a toggle on; it stays on when pressed again.
        if (_group != null) IsOn = true;
        else IsOn = !IsOn;
    }
}

/// <summary>A 0…1 slider with a value-change event; dragged along the node's width.</summary>
public sealed class Slider : Selectable
{
    readonly List<Action<float>> _actions = [];
    float _value;

    public void AddListener(Action<float> action) => _actions.Add(action);
    public void RemoveAllListeners() => _actions.Clear();

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            foreach (var a in _actions.ToArray()) a(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = Math.Clamp(value, 0f, 1f);

    internal override void Activate(Vector2 canvasPoint) => Drag(canvasPoint);
    internal override void Press() { }

    internal override void Drag(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        var (center, size) = Node.CanvasRect;
        if (size.X <= 0) return;
        Value = (canvasPoint.X - (center.X - size.X / 2)) / size.X;
    }
}

/// <summary>A drawn segment between two points; in world space the points are physics world units.</summary>
public sealed class Line : Graphic
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Width { get; set; } = 12;
    public bool WorldSpace { get; set; } = true;
    /// <summary>Draws a wide translucent glow under the line.</summary>
    public bool Glow { get; set; } = true;

    public void SetPosition(int index, Vector3 point)
    {
        if (index == 0) From = point; else To = point;
    }
}
