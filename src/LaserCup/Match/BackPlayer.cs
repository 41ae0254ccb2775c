using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// A back-line player (keeper, fullback, halfback). A ball that reaches it from behind, between it and its
/// own goal, is cleared: the player's body is removed so it no longer blocks, and the ball gets 10 world units
/// per second toward the other side's goal. When the ball leaves it behind the player again, a static body
/// makes it solid once more.
/// </summary>
public sealed class BackPlayer : Component
{
    const float ClearanceSpeed = 10f;

    bool IsEnemy => Node.Parent?.Name.Contains("Enemy", StringComparison.Ordinal) == true;

    protected override void OnContactBegin(Node other)
    {
        if (other.Name != "Ball") return;
        if (Math.Abs(other.WorldPosition.Y) <= Math.Abs(Node.WorldPosition.Y)) return;
        var own = Node.GetComponent<RigidBody>();
        if (own != null) Runtime.Physics.RemoveBody(own);
        var ball = other.GetComponent<RigidBody>();
        if (ball == null) return;
        var v = ball.Velocity;
        ball.Velocity = IsEnemy ? v with { Y = v.Y - ClearanceSpeed } : v with { Y = v.Y + ClearanceSpeed };
    }

    protected override void OnContactEnd(Node other)
    {
        if (other.Name != "Ball") return;
        if (Math.Abs(other.WorldPosition.Y) > Math.Abs(Node.WorldPosition.Y) && Node.GetComponent<RigidBody>() == null)
            Node.AddComponent(new RigidBody { BodyType = BodyType.Static });
    }
}
