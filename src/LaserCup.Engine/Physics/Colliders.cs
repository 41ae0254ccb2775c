using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LaserCup.Engine;

/// <summary>
/// A shape of the body on the same node, on the node's <see cref="Node.Layer"/>. Sizes and offsets are canvas
/// units of the node, scaled by its lossy scale into the world. A collider whose node has no rigid body is a
/// static trigger: it reports contacts and blocks nothing (a body removed at run time leaves such a trigger).
/// </summary>
public abstract class Collider : Component
{
    float _restitution;
    float _friction = 0.2f;
    bool _isSensor;

    internal PhysicsWorld.PhysicsEntry? Entry;

    /// <summary>Bounciness 0…1; two touching shapes bounce with the larger of their values.</summary>
    public float Restitution { get => _restitution; set { _restitution = value; Entry?.MarkRebuild(); } }
    public float Friction { get => _friction; set { _friction = value; Entry?.MarkRebuild(); } }
    /// <summary>Reports contacts but pushes nothing.</summary>
    public bool IsSensor { get => _isSensor; set { _isSensor = value; Entry?.MarkRebuild(); } }
    /// <summary>Centre of the shape in the node's local canvas units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Adds this shape to <paramref name="body"/> at density 1; <paramref name="scale"/> is canvas → world.</summary>
    internal abstract void AddShapes(AetherBody body, Vector2 scale, List<nkast.Aether.Physics2D.Dynamics.Fixture> into);

    protected static AVector2 W(Vector2 local, Vector2 scale) => new(local.X * scale.X, local.Y * scale.Y);

    protected static float Uniform(Vector2 scale) => (Math.Abs(scale.X) + Math.Abs(scale.Y)) * 0.5f;

    protected internal override void Awake() => Runtime.Physics.Attach(this);

    protected internal override void OnDestroy() => Node.Runtime?.Physics.Detach(this);
}

/// <summary>A disc of <see cref="Radius"/> canvas units.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 50;

    internal override void AddShapes(AetherBody body, Vector2 scale, List<nkast.Aether.Physics2D.Dynamics.Fixture> into) =>
        into.Add(body.CreateCircle(Radius * Uniform(scale), 1f, W(Offset, scale)));
}

/// <summary>A rectangle of <see cref="Size"/> canvas units, centred on the offset and turned by <see cref="Angle"/> degrees.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = new(100, 100);
    public float Angle { get; set; }

    internal override void AddShapes(AetherBody body, Vector2 scale, List<nkast.Aether.Physics2D.Dynamics.Fixture> into)
    {
        var s = new Vector2(Math.Abs(Size.X * scale.X), Math.Abs(Size.Y * scale.Y));
        if (Angle == 0)
        {
            into.Add(body.CreateRectangle(s.X, s.Y, 1f, W(Offset, scale)));
            return;
        }
        var v = PolygonTools.CreateRectangle(s.X / 2, s.Y / 2, W(Offset, scale), Angle * MathF.PI / 180f);
        into.Add(body.CreatePolygon(v, 1f));
    }
}

/// <summary>
/// A capsule standing along the node's local y axis: <see cref="Size"/>.X is its width (twice the end radius),
/// <see cref="Size"/>.Y its full length, ends included. One convex octagon (each end cut through its arc), so a
/// capsule costs the solver one shape.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector2 Size { get; set; } = new(20, 60);

    internal override void AddShapes(AetherBody body, Vector2 scale, List<nkast.Aether.Physics2D.Dynamics.Fixture> into)
    {
        float w = Math.Abs(Size.X * scale.X);
        float h = Math.Max(w, Math.Abs(Size.Y * scale.Y));
        float r = w / 2f;
        float half = (h - w) / 2f;
        var c = W(Offset, scale);
        // Eight corners, counter-clockwise: the straight sides, and each end cut at 45° through its arc.
        float k = MathF.Sqrt(0.5f);
        var v = new Vertices(8)
        {
            new AVector2(c.X + r, c.Y - half),
            new AVector2(c.X + r, c.Y + half),
            new AVector2(c.X + r * k, c.Y + half + r * k),
            new AVector2(c.X - r * k, c.Y + half + r * k),
            new AVector2(c.X - r, c.Y + half),
            new AVector2(c.X - r, c.Y - half),
            new AVector2(c.X - r * k, c.Y - half - r * k),
            new AVector2(c.X + r * k, c.Y - half - r * k),
        };
        into.Add(body.CreatePolygon(v, 1f));
    }
}

/// <summary>A chain of segments through <see cref="Points"/> (canvas units of the node); closed when <see cref="Loop"/>.</summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] Points { get; set; } = [];
    public bool Loop { get; set; }

    internal override void AddShapes(AetherBody body, Vector2 scale, List<nkast.Aether.Physics2D.Dynamics.Fixture> into)
    {
        if (Points.Length < 2) return;
        if (Points.Length == 2 && !Loop)
        {
            into.Add(body.CreateEdge(W(Points[0] + Offset, scale), W(Points[1] + Offset, scale)));
            return;
        }
        var v = new Vertices(Points.Length);
        foreach (var p in Points) v.Add(W(p + Offset, scale));
        into.Add(Loop ? body.CreateLoopShape(v) : body.CreateChainShape(v));
    }
}
