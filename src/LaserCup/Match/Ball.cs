using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// The ball's own behaviour: records its world position every frame for the manual guns, plays the kick
/// sound when a striking capsule touches it, and logs its spin when K is pressed (a desktop diagnostic).
/// </summary>
public sealed class Ball : Component
{
    /// <summary>The ball's own scene object, as the scene assigns it; kept for the scene's wiring, nothing reads it.</summary>
    public Node? ogj;

    RigidBody? _rigid;
    GameSession _session = null!; // bound in Awake

    /// <summary>Capsule touches so far; the simulator measures the longest spell without one.</summary>
    internal long CapsuleTouches { get; private set; }

    protected override void Awake()
    {
        _rigid = Node.GetComponent<RigidBody>();
        _session = GameSession.Of(Runtime);
    }

    protected override void Update(float deltaSeconds)
    {
        var p = _rigid?.Position ?? Node.WorldPosition;
        var archive = _session.Archive;
        archive.ballX = p.X;
        archive.ballY = p.Y;
    }

    protected override void FixedUpdate(float stepSeconds)
    {
        if (Runtime.Input.WasPressed(Key.K))
            Runtime.Services.Log.Info("angular: " + (_rigid?.AngularVelocity ?? 0f).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnContactBegin(Node other)
    {
        if (other.Name != "Collide") return;
        CapsuleTouches++;
        _session.Audio?.PlayKickSound(3);
    }
}
