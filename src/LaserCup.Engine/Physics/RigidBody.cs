using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace LaserCup.Engine;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A rigid body on a node, in the physics world frame (canvas ÷ 100). The colliders on the same node are its
/// shapes. A dynamic body drives its node after each step; a kinematic or static body follows its node, read
/// before each step. Removing the component (<see cref="PhysicsWorld.RemoveBody"/> or destroying the node)
/// takes the body out of the world; adding a new one puts the node back in. Angles are degrees, CCW positive.
/// </summary>
public sealed class RigidBody : Component
{
    BodyType _type = BodyType.Dynamic;
    Vector2 _velocity;
    float _angularVelocity;
    float _linearDamping;
    float _angularDamping;
    float _mass;
    bool _fixedRotation;
    bool _bullet;
    bool _continuous = true;

    internal PhysicsWorld.PhysicsEntry? Entry;
    internal bool PendingRemoval;

    AetherBody? Live => Entry is { Body: { } b, Rigid: var r } && r == this ? b : null;

    public BodyType BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            Entry?.MarkRebuild();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Live is { } b ? PhysicsWorld.ToNumerics(b.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (Live is { } b && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                b.LinearVelocity = PhysicsWorld.ToAether(value);
                if (value != Vector2.Zero) b.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Live is { } b ? b.AngularVelocity * PhysicsWorld.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Live is { } b && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                b.AngularVelocity = value * PhysicsWorld.DegToRad;
                if (value != 0) b.Awake = true;
            }
        }
    }

    /// <summary>Total mass; 0 takes it from the colliders' areas at density 1 per square world unit.</summary>
    public float Mass
    {
        get => Live is { } b ? b.Mass : _mass;
        set { _mass = Math.Max(0f, value); Entry?.MarkRebuild(); }
    }

    /// <summary>Share of speed lost per second, as Box2D damps: v ← v / (1 + dt·damping) each step.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (Live is { } b) b.LinearDamping = value; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (Live is { } b) b.AngularDamping = value; }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (Live is { } b) b.FixedRotation = value; }
    }

    /// <summary>Continuous collision against other dynamic bodies too (fast, small bodies).</summary>
    public bool IsBullet
    {
        get => _bullet;
        set { _bullet = value; if (Live is { } b) b.IsBullet = value; }
    }

    /// <summary>
    /// Sweeps the body against static and kinematic shapes so it cannot pass through a thin one (on by default).
    /// A slow body among thick walls can do without, which makes a step cheaper.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Live is { } b) b.IgnoreCCD = !value; }
    }

    /// <summary>World position. Setting it moves the node and the body together, keeping the velocity.</summary>
    public Vector2 Position
    {
        get => Live is { } b ? PhysicsWorld.ToNumerics(b.Position) : Node.WorldPosition;
        set
        {
            Node.WorldPosition = value;
            Entry?.Teleport();
        }
    }

    /// <summary>World angle in degrees. Setting it turns the node and the body together.</summary>
    public float Rotation
    {
        get => Live is { } b ? b.Rotation * PhysicsWorld.RadToDeg : Node.WorldRotation;
        set
        {
            Node.WorldRotation = value;
            Entry?.Teleport();
        }
    }

    /// <summary>Values kept while the body is not yet in the world, applied when it is built.</summary>
    internal void ApplyTo(AetherBody b)
    {
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _fixedRotation;
        b.IsBullet = _bullet;
        b.IgnoreCCD = !_continuous;
        b.IgnoreGravity = true;
        if (_type != BodyType.Static)
        {
            b.LinearVelocity = PhysicsWorld.ToAether(_velocity);
            b.AngularVelocity = _angularVelocity * PhysicsWorld.DegToRad;
        }
    }

    /// <summary>Remembers the live state, so that a rebuild (new shapes, new scale) keeps the motion.</summary>
    internal void Capture()
    {
        if (Live is not { } b) return;
        _velocity = PhysicsWorld.ToNumerics(b.LinearVelocity);
        _angularVelocity = b.AngularVelocity * PhysicsWorld.RadToDeg;
    }

    protected internal override void Awake() => Runtime.Physics.Attach(this);

    protected internal override void OnDestroy() => Node.Runtime?.Physics.Detach(this);
}
