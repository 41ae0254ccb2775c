using System.Numerics;

namespace LaserCup.Engine;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>A rigid body on a node (placeholder until the Aether layer lands).</summary>
public sealed class RigidBody : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
}
