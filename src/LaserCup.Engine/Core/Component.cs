namespace LaserCup.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake when its scene (or instance) is attached, Start before its
/// first frame while active, Update per frame, FixedUpdate per 0.02 s physics step, contact callbacks after
/// each step, OnDestroy when its node is destroyed at the end of a frame.
/// </summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;
    bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) Node?.Runtime?.MarkStartsDue();
        }
    }
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken;
    internal bool Started;
    // Cleared by the base Update / FixedUpdate on their first call: a component that does not override them
    // costs the loops one call, then is skipped.
    internal bool HasUpdate = true;
    internal bool HasFixedUpdate = true;
    internal bool SeenByStarts;
    /// <summary>When the runtime registered it: the order its Update and FixedUpdate run in.</summary>
    internal long Order;

    public Runtime Runtime => Node.Runtime ?? throw new InvalidOperationException($"{Node.Name} is not in a scene");

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    /// <summary>Per frame. An override need not call this base version: it only tells the loop that there is no work.</summary>
    protected internal virtual void Update(float deltaSeconds) => HasUpdate = false;
    /// <summary>Per physics step. An override need not call this base version: it only tells the loop that there is no work.</summary>
    protected internal virtual void FixedUpdate(float stepSeconds) => HasFixedUpdate = false;
    protected internal virtual void OnContactBegin(Node other) { }
    protected internal virtual void OnContactEnd(Node other) { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when a SetActive(true) on this node or an ancestor makes it shown.</summary>
    protected internal virtual void OnShown() { }

    /// <summary>Runs a timed sequence: each yielded value is a wait in seconds. The first part runs at once.</summary>
    public Sequence StartSequence(IEnumerator<float> routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
}
