using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// The striking capsule of a gun: turned along each shot by <see cref="NewLocate"/>, it flies until it
/// touches the ball, which it pushes through the contact and then vanishes, so a shot strikes at most once.
/// </summary>
public sealed class Collide : Component
{
    public RigidBody? rigid;

    protected override void Start() => rigid = Node.GetComponent<RigidBody>();

    /// <summary>Shows the capsule and turns its local up axis along the unit shot direction.</summary>
    public void NewLocate(Vector2 direction)
    {
        Node.SetActive(true);
        float a = MatchMath.AngleFromUp(direction);
        Node.WorldRotation = direction.X > 0 ? -a : a;
    }

    protected override void OnContactBegin(Node other)
    {
        if (other.Name == "Ball") Node.SetActive(false);
    }
}

/// <summary>Small helpers of the match's geometry.</summary>
public static class MatchMath
{
    /// <summary>The unsigned angle in degrees (0…180) between (0, 1) and <paramref name="d"/>.</summary>
    public static float AngleFromUp(Vector2 d)
    {
        float len = d.Length();
        if (len < 1e-9f) return 0;
        float cos = Math.Clamp(d.Y / len, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
