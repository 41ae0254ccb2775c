using System.Numerics;

namespace LaserCup.Engine;

/// <summary>The platform services a runtime hands to its components.</summary>
public sealed class RuntimeServices
{
    public required IResources Resources { get; init; }
    public required IAudioDevice Audio { get; init; }
    public required IPreferences Preferences { get; init; }
    public required IClock Clock { get; init; }
    public required IRandom Random { get; init; }
    public required ILog Log { get; init; }
    /// <summary>The persistent data directory (profile, run save, preferences).</summary>
    public required string DataDirectory { get; init; }
    /// <summary>Options of the command line that the game may read (for example "debug").</summary>
    public IReadOnlySet<string> Flags { get; init; } = new HashSet<string>();
    /// <summary>
    /// A line the backend needs the player to read in the window, over every screen (say, that no font for the
    /// game's texts was found); null while there is none. It may be the only text the window can draw: ASCII.
    /// </summary>
    public string? WindowNotice { get; set; }
    /// <summary>What the game adds for its components (its session), found by type through <see cref="Get{T}"/>.</summary>
    public IReadOnlyList<object> Extras { get; init; } = [];

    /// <summary>The extra service of type <typeparamref name="T"/>; fails naming the type when there is none.</summary>
    public T Get<T>() where T : class
    {
        foreach (var extra in Extras)
            if (extra is T found) return found;
        throw new InvalidOperationException($"no {typeof(T).Name} among the runtime's services");
    }
}

/// <summary>
/// The main loop, on one thread. <see cref="Tick"/> runs the due 0.02 s fixed steps (FixedUpdate, physics,
/// contacts), then input and Update, then resumes timed sequences and advances tweens, then destroys what
/// was marked and switches scene if one was asked for. Tests and the simulator call Tick directly.
/// </summary>
public sealed class Runtime
{
    public const float FixedStep = 0.02f;
    const double StepEpsilon = 1e-7;

    readonly Dictionary<int, Func<Runtime, Node>> _scenes = [];
    readonly List<Component> _components = [];
    // The started components whose FixedUpdate or Update may have work, in the order of _components (their
    // registration order). A component joins when it starts, and one that does not override the method drops out
    // after its first call, so each step walks the few dozen that do rather than every component of the scene,
    // hidden screens included (that walk was a fifth of a simulated match in the NativeAOT build).
    readonly List<Component> _fixedUpdaters = [];
    readonly List<Component> _updaters = [];
    long _registered;
    readonly List<Component> _added = [];
    readonly List<Node> _toDestroy = [];
    int? _pendingScene;
    double _accumulator;
    bool _startsDue;

    public RuntimeServices Services { get; }
    public SequenceRunner Sequences { get; }
    public TweenManager Tweens { get; } = new();
    public PhysicsWorld Physics { get; }
    public InputState Input { get; } = new();
    /// <summary>The language the texts are shown in (see <see cref="Text.Shown"/>).</summary>
    public TextLanguage Language { get; } = new();
    /// <summary>Full screen or window, as the game asks and the backend reports.</summary>
    public WindowControl Window { get; } = new();

    /// <summary>Root of the loaded scene (the canvas); its children are the scene's elements.</summary>
    public Node? Root { get; private set; }
    public int SceneIndex { get; private set; } = -1;
    /// <summary>Seconds since the runtime began, advanced by <see cref="Tick"/>.</summary>
    public double Time { get; private set; }
    public long FrameCount { get; private set; }
    public long StepCount { get; private set; }
    /// <summary>Longest frame that is turned into fixed steps; longer frames are cut short.</summary>
    public float MaxFrameSeconds { get; set; } = 0.25f;
    public bool QuitRequested { get; private set; }

    readonly HashSet<Node> _paused = [];
    /// <summary>Keyboard focus over the controls: arrows and Tab move it, Enter and Space press (see <see cref="FocusNavigator"/>).</summary>
    public FocusNavigator Focus { get; }

    public Runtime(RuntimeServices services)
    {
        Services = services;
        Sequences = new SequenceRunner(() => Time);
        Physics = new PhysicsWorld(this);
        Focus = new FocusNavigator(this);
    }

    public void RegisterScene(int buildIndex, Func<Runtime, Node> build) => _scenes[buildIndex] = build;

    /// <summary>Asks for a scene by build index; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene {buildIndex}");
        _pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        UnloadScene();
        var root = _scenes[buildIndex](this);
        SceneIndex = buildIndex;
        SceneLoadedFrame = FrameCount;
        Root = root;
        Attach(root);
    }

    /// <summary>Destroys the loaded scene and everything it started (the end of a test or of the program).</summary>
    public void UnloadScene()
    {
        _pendingScene = null;
        if (Root != null) DestroyTree(Root);
        Root = null;
        SceneIndex = -1;
        Sequences.StopAll();
        Tweens.Clear();
        _paused.Clear();
        Focus.Clear();
        _components.Clear();
        _fixedUpdaters.Clear();
        _updaters.Clear();
        _added.Clear();
        _toDestroy.Clear();
        Physics.Clear();
    }

    /// <summary>The frame at the end of which the current scene was loaded (0: before the first frame).</summary>
    public long SceneLoadedFrame { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// What the window's close button (or Alt+F4) does: the game may ask first and quit later. Without one,
    /// closing quits.
    /// </summary>
    public Action? CloseHandler { get; set; }

    /// <summary>The window is asked to close.</summary>
    public void RequestClose()
    {
        if (CloseHandler is { } handler) handler();
        else Quit();
    }

    // ---- pause -------------------------------------------------------------------

    /// <summary>
    /// Stops or restarts time for a subtree. While paused, its components get no FixedUpdate or Update, the
    /// timed sequences they own wait (their remaining waits are kept), the tweens of its nodes hold, and the
    /// physics world does not step while any of its bodies lies in the subtree. Input, button actions and
    /// drawing go on, and so does everything outside it.
    /// </summary>
    public void SetPaused(Node subtree, bool paused)
    {
        if (paused) _paused.Add(subtree); else _paused.Remove(subtree);
    }

    /// <summary>Whether <paramref name="node"/> lies in a paused subtree.</summary>
    public bool IsPaused(Node node)
    {
        if (_paused.Count == 0) return false;
        for (var n = node; n != null; n = n.Parent)
            if (_paused.Contains(n)) return true;
        return false;
    }

    // ---- the loop ----------------------------------------------------------

    public void Tick(float frameSeconds)
    {
        frameSeconds = Math.Clamp(frameSeconds, 0f, MaxFrameSeconds);
        FrameCount++;
        Time += frameSeconds;
        FlushAdded();
        RunStarts();

        _accumulator += frameSeconds;
        while (_accumulator >= FixedStep - StepEpsilon)
        {
            _accumulator -= FixedStep;
            StepCount++;
            RunFixedUpdates();
            if (_paused.Count == 0 || !Physics.HoldsPausedBody()) Physics.Step(FixedStep);
            FlushAdded();
        }
        if (_accumulator < 0) _accumulator = 0;

        ProcessPointer();
        RunStarts();
        RunUpdates(frameSeconds);
        Focus.ProcessKeys();

        Sequences.ResumeDue(frameSeconds, _paused.Count == 0 ? null : IsPaused);
        Tweens.Advance(frameSeconds, _paused.Count == 0 ? null : IsPaused);
        Services.Audio.Update();
        FlushDestroyed();
        Input.EndFrame();
        if (_pendingScene is int next) LoadSceneNow(next);
    }

    void RunFixedUpdates()
    {
        bool drop = false;
        // By index: what a step adds waits in _added, and what it destroys is only marked, so the list holds still.
        for (int i = 0; i < _fixedUpdaters.Count; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.HasFixedUpdate && c.Started && c.IsActiveAndEnabled && !IsPaused(c.Node)) c.FixedUpdate(FixedStep);
            drop |= !c.HasFixedUpdate || c.IsDestroyed;
        }
        if (drop) _fixedUpdaters.RemoveAll(static c => !c.HasFixedUpdate || c.IsDestroyed);
    }

    void RunUpdates(float frameSeconds)
    {
        bool drop = false;
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.HasUpdate && c.Started && c.IsActiveAndEnabled && !IsPaused(c.Node)) c.Update(frameSeconds);
            drop |= !c.HasUpdate || c.IsDestroyed;
        }
        if (drop) _updaters.RemoveAll(static c => !c.HasUpdate || c.IsDestroyed);
    }

    /// <summary>Puts a starting component into a loop's list at its registration place (mostly the end).</summary>
    static void Enlist(List<Component> list, Component c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > c.Order) at--;
        list.Insert(at, c);
    }

    void FlushAdded()
    {
        if (_added.Count == 0) return;
        _components.AddRange(_added);
        _added.Clear();
    }

    /// <summary>Something may have become startable: a component enabled or a node shown.</summary>
    internal void MarkStartsDue() => _startsDue = true;

    void RunStarts()
    {
        FlushAdded();
        // Components of hidden screens wait unstarted. Look at all of them again only when a node was shown
        // or a component enabled; otherwise only at those added since the last look (they sit at the end).
        int from = 0;
        if (!_startsDue)
        {
            from = _components.Count;
            while (from > 0 && !_components[from - 1].SeenByStarts) from--;
        }
        _startsDue = false;
        for (int i = from; i < _components.Count; i++)
        {
            var c = _components[i];
            c.SeenByStarts = true;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Enlist(_fixedUpdaters, c);
            Enlist(_updaters, c);
            c.Start();
            FlushAdded();
        }
    }

    // ---- scene graph ----------------------------------------------------------

    internal void Attach(Node node)
    {
        var nodes = node.SelfAndDescendants().ToList();
        foreach (var n in nodes) n.Runtime = this;
        foreach (var n in nodes)
            foreach (var c in n.Components.ToArray())
                Register(c);
    }

    internal void Register(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        c.Order = _registered++;
        _added.Add(c);
        c.Awake();
    }

    internal void OnActiveChanged(Node node)
    {
        if (node.ActiveSelf) _startsDue = true;
        Physics.OnActiveChanged();
        if (node.ActiveSelf && node.ActiveInHierarchy)
            foreach (var c in node.GetComponentsBelow<Component>(activeOnly: true))
                if (c.Awoken && c.Enabled) c.OnShown();
    }

    /// <summary>Creates a copy of a template under <paramref name="parent"/>, named "&lt;template&gt;(Clone)".</summary>
    public Node Instantiate(NodeTemplate template, Node parent)
    {
        var node = template.Build();
        node.Name = template.Name + "(Clone)";
        parent.AddChild(node);
        if (node.Runtime == null) Attach(node);
        return node;
    }

    /// <summary>Marks a node and its children for destruction at the end of the frame.</summary>
    public void Destroy(Node node)
    {
        foreach (var n in node.SelfAndDescendants()) n.MarkedForDestroy = true;
        _toDestroy.Add(node);
    }

    /// <summary>Destroys at once (used where a rebuilt side must not see its old children this frame).</summary>
    public void DestroyImmediate(Node node)
    {
        DestroyTree(node);
        _components.RemoveAll(c => c.IsDestroyed);
        _added.RemoveAll(c => c.IsDestroyed);
    }

    void FlushDestroyed()
    {
        if (_toDestroy.Count == 0) return;
        var batch = _toDestroy.ToArray();
        _toDestroy.Clear();
        foreach (var n in batch) if (!n.IsDestroyed) DestroyTree(n);
        _components.RemoveAll(c => c.IsDestroyed);
        _added.RemoveAll(c => c.IsDestroyed);
    }

    void DestroyTree(Node node)
    {
        foreach (var n in node.SelfAndDescendants().Reverse())
        {
            foreach (var c in n.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                try { c.OnDestroy(); }
                catch (Exception e) { Services.Log.Warn($"OnDestroy of {c.GetType().Name} on {n.Name} failed: {e.Message}"); }
            }
            n.IsDestroyed = true;
        }
        node.DetachFromParent();
    }

    public int LiveNodeCount => Root == null ? 0 : Root.SelfAndDescendants().Count();

    // ---- contacts (called by the physics world after each step) ----------------

    internal void DispatchContact(Node a, Node b, bool begin)
    {
        foreach (var c in a.Components.ToArray())
            if (!c.IsDestroyed && c.Enabled) { if (begin) c.OnContactBegin(b); else c.OnContactEnd(b); }
        foreach (var c in b.Components.ToArray())
            if (!c.IsDestroyed && c.Enabled) { if (begin) c.OnContactBegin(a); else c.OnContactEnd(a); }
    }

    // ---- pointer ----------------------------------------------------------------

    /// <summary>The top-most raycast target under a canvas point, in draw order; null when none.</summary>
    public Node? HitTest(Vector2 canvasPoint) => Root == null ? null : LastHit(Root, canvasPoint, null);

    // Walks in draw order and keeps the last target under the point; no closure, so a frame allocates nothing.
    static Node? LastHit(Node n, Vector2 point, Node? hit)
    {
        if (!n.ActiveSelf || n.MarkedForDestroy) return hit;
        var components = n.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, Enabled: true } && Contains(n, point))
            {
                hit = n;
                break;
            }
        }
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) hit = LastHit(children[i], point, hit);
        return hit;
    }

    static bool Contains(Node n, Vector2 p)
    {
        var (center, size) = n.CanvasRect;
        return Math.Abs(p.X - center.X) <= size.X / 2 && Math.Abs(p.Y - center.Y) <= size.Y / 2;
    }

    /// <summary>The control that a press at the point would reach (the hit node or its nearest ancestor with one).</summary>
    public Selectable? SelectableAt(Vector2 canvasPoint)
    {
        for (var n = HitTest(canvasPoint); n != null; n = n.Parent)
        {
            var s = n.GetComponent<Selectable>();
            if (s != null && s.Enabled) return s;
        }
        return null;
    }

    /// <summary>
    /// A whole click at a canvas point, as a scripted player makes it: the control that the point reaches gets
    /// it if it is interactable. Returns the control reached (null when none).
    /// </summary>
    public Selectable? ClickAt(Vector2 canvasPoint)
    {
        var target = SelectableAt(canvasPoint);
        if (target is { Interactable: true }) target.Activate(canvasPoint);
        return target;
    }

    void ProcessPointer()
    {
        // Until a pointer has been seen (headless simulation), there is nothing to hover or press.
        if (!Input.HasPointer) return;
        // Each press and release of the frame in order, each at its own point: a click shorter than a frame counts.
        var events = Input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var (point, down) = events[i];
            var at = Hover(point);
            if (down) Press(at, point);
            else Release(at, point);
        }
        Hover(Input.Pointer);
        if (events.Count == 0 && Input.PointerDown && Input.Captured is Slider slider) slider.Drag(Input.Pointer);
    }

    Selectable? Hover(Vector2 point)
    {
        var hovered = SelectableAt(point);
        if (Input.Hovered != hovered)
        {
            if (Input.Hovered != null) Input.Hovered.IsHovered = false;
            Input.Hovered = hovered;
        }
        if (hovered != null) hovered.IsHovered = true;
        return hovered;
    }

    readonly DoubleClickGuard _doubleClick = new();

    void Press(Selectable? at, Vector2 point)
    {
        if (Input.Captured != null) Input.Captured.IsPressed = false;
        if (_doubleClick.Refuses(at, point, Time)) at = null;
        Input.Captured = at is { Interactable: true } ? at : null;
        if (Input.Captured == null) return;
        Input.Captured.IsPressed = true;
        // A mouse press takes the focus away from the keyboard's ring.
        Focus.OnPointerPress();
        if (Input.Captured is Slider) Input.Captured.Drag(point);
    }

    void Release(Selectable? at, Vector2 point)
    {
        if (Input.Captured == null) return;
        var captured = Input.Captured;
        Input.Captured = null;
        captured.IsPressed = false;
        if (captured is not Slider && captured == at && !captured.IsDestroyed)
        {
            _doubleClick.Clicked(captured, point, Time);
            captured.Activate(point);
        }
    }
}
