namespace LaserCup.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake when its scene (or instance) is attached, Start before its
/// first frame while active, Update per frame, FixedUpdate per 0.02 s physics step, contact callbacks after
/// each step, OnDestroy when its node is destroyed at the end of a frame.
/// </summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;
    public bool Enabled { get; set; } = true;
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken;
    internal bool Started;

    public Runtime Runtime => Node.Runtime ?? throw new InvalidOperationException($"{Node.Name} is not in a scene");

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update(float deltaSeconds) { }
    protected internal virtual void FixedUpdate(float stepSeconds) { }
    protected internal virtual void OnContactBegin(Node other) { }
    protected internal virtual void OnContactEnd(Node other) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs a timed sequence: each yielded value is a wait in seconds. The first part runs at once.</summary>
    public Sequence StartSequence(IEnumerator<float> routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
}
