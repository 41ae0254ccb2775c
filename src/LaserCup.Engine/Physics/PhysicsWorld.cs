using System.Numerics;

namespace LaserCup.Engine;

/// <summary>Result of a ray cast: the point hit (world units) and the node whose collider it hit.</summary>
public readonly record struct RaycastHit(Vector2 Point, Node Node, float Distance);

/// <summary>The physics of a runtime (placeholder until the rigid-body layer lands).</summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float dt) { }
    internal void Clear() { }
    internal void OnActiveChanged(Node node) { }

    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float length, int layerMask) => null;

    internal Runtime Runtime => _runtime;
}
