using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace LaserCup.Engine;

/// <summary>Result of a ray cast: the point hit (world units) and the node whose collider it hit.</summary>
public readonly record struct RaycastHit(Vector2 Point, Node Node, float Distance);

/// <summary>
/// The physics of a runtime, over Aether.Physics2D, in the world frame (canvas ÷ 100), without gravity.
/// Before each step it reads the nodes (new shapes, moved or rescaled nodes, kinematic and static bodies);
/// after it, dynamic bodies write their nodes, and the contacts that began or ended are reported to the
/// components of both nodes. Contacts are counted per pair of nodes, so swapping a body for another shape
/// in place reports nothing. Single-threaded and deterministic.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal const float RadToDeg = 180f / MathF.PI;
    internal const float DegToRad = MathF.PI / 180f;
    /// <summary>A node that moved further than this (world units) since the body last wrote it was moved by game code.</summary>
    const float MovedEpsilon = 1e-4f;
    const float TurnedEpsilon = 1e-3f;
    /// <summary>A kinematic node that jumps further than this in one step is put there, not swept there.</summary>
    const float KinematicJump = 1.5f;

    readonly Runtime _runtime;
    readonly World _world;
    readonly Dictionary<Node, PhysicsEntry> _entries = [];
    readonly List<PhysicsEntry> _order = [];
    readonly List<RigidBody> _removals = [];
    readonly Dictionary<(int, int), ContactPair> _pairs = [];
    readonly List<ContactPair> _dirtyPairs = [];
    readonly List<ContactPair> _dispatching = [];
    int _nextId;
    // Few, slow bodies: fewer solver passes than Aether's defaults are plenty and keep a step cheap.
    SolverIterations _iterations = new()
    {
        VelocityIterations = 4,
        PositionIterations = 2,
        TOIVelocityIterations = 4,
        TOIPositionIterations = 8,
        AutoClearForces = true,
    };
    bool _needsRebuild;

    // Ray cast state, kept in fields so that a cast allocates nothing.
    readonly RayCastReportFixtureDelegate _rayCallback;
    int _rayMask;
    Fixture? _rayFixture;
    AVector2 _rayPoint;
    float _rayFraction;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World(AVector2.Zero);
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.BeginContact = OnBegin;
        _world.ContactManager.EndContact = OnEnd;
        _rayCallback = RayReport;
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Bodies in the world (rigid bodies and the static triggers of body-less colliders).</summary>
    public int BodyCount => _world.BodyList.Count;

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    // ---- registration ----------------------------------------------------------

    PhysicsEntry EntryOf(Node node)
    {
        if (!_entries.TryGetValue(node, out var e))
        {
            e = new PhysicsEntry(this, node, _nextId++);
            _entries[node] = e;
            _order.Add(e);
        }
        return e;
    }

    internal void Attach(RigidBody rigid)
    {
        var e = EntryOf(rigid.Node);
        e.Rigid = rigid;
        rigid.Entry = e;
        e.MarkRebuild();
    }

    internal void Attach(Collider collider)
    {
        var e = EntryOf(collider.Node);
        e.Colliders.Add(collider);
        collider.Entry = e;
        e.MarkRebuild();
    }

    internal void Detach(RigidBody rigid)
    {
        if (rigid.Entry is not { } e) return;
        rigid.Entry = null;
        if (e.Rigid != rigid) return;
        e.Rigid = null;
        e.MarkRebuild();
        DropIfEmpty(e);
    }

    internal void Detach(Collider collider)
    {
        if (collider.Entry is not { } e) return;
        collider.Entry = null;
        e.Colliders.Remove(collider);
        e.MarkRebuild();
        DropIfEmpty(e);
    }

    void DropIfEmpty(PhysicsEntry e)
    {
        if (e.Rigid != null || e.Colliders.Count > 0) return;
        e.DestroyBody();
        _entries.Remove(e.Node);
        _order.Remove(e);
    }

    internal void RequestRebuild() => _needsRebuild = true;

    /// <summary>
    /// Takes the rigid body out of the world and off its node at the end of the frame (before the next step),
    /// as destroying the component would. Its colliders stay as a static trigger.
    /// </summary>
    public void RemoveBody(RigidBody body)
    {
        if (body.PendingRemoval || body.IsDestroyed) return;
        body.PendingRemoval = true;
        _removals.Add(body);
    }

    void FlushRemovals()
    {
        if (_removals.Count == 0) return;
        foreach (var b in _removals)
        {
            if (b.IsDestroyed) continue;
            b.IsDestroyed = true;
            b.Node.RemoveComponent(b);
            Detach(b);
        }
        _removals.Clear();
    }

    /// <summary>Whether any body's node lies in a paused subtree (the world then holds still).</summary>
    internal bool HoldsPausedBody()
    {
        foreach (var e in _order)
            if (e.Body != null && _runtime.IsPaused(e.Node)) return true;
        return false;
    }

    internal void OnActiveChanged()
    {
        foreach (var e in _order) e.UpdateEnabled();
    }

    internal void Clear()
    {
        foreach (var e in _order) e.DestroyBody();
        _entries.Clear();
        _order.Clear();
        _removals.Clear();
        _pairs.Clear();
        _dirtyPairs.Clear();
        _world.Clear();
    }

    // ---- the step ----------------------------------------------------------------

    internal void Step(float dt)
    {
        FlushRemovals();
        Prepare(dt);
        // Aether's sweep switch is process-wide: set it for this world's step only, under one lock, so that
        // worlds on other threads (parallel tests) never see each other's choice. A world whose bodies all do
        // without sweeping skips the whole time-of-impact pass.
        lock (AetherSettings)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = WantsSweeping();
            _world.Step(dt, ref _iterations);
        }
        foreach (var e in _order) e.WriteNode();
        DispatchContacts();
    }

    static readonly object AetherSettings = new();

    bool WantsSweeping()
    {
        foreach (var e in _order)
            if (e.Rigid is { BodyType: BodyType.Dynamic } r && (r.ContinuousCollision || r.IsBullet) && e.Body is { Enabled: true })
                return true;
        return false;
    }

    /// <summary>Builds what changed and reads the nodes that drive their bodies.</summary>
    void Prepare(float dt)
    {
        if (_needsRebuild)
        {
            _needsRebuild = false;
            for (int i = 0; i < _order.Count; i++) if (_order[i].NeedsRebuild) _order[i].Build();
        }
        foreach (var e in _order) e.ReadNode(dt);
    }

    // ---- contacts ------------------------------------------------------------------

    /// <summary>Two bodies in touch: how many fixture contacts join them, and whether the begin was reported.</summary>
    sealed class ContactPair(PhysicsEntry a, PhysicsEntry b)
    {
        public readonly PhysicsEntry A = a, B = b;
        public int Touching;
        public bool Reported;
        public bool Dirty;
    }

    bool OnBegin(Contact contact)
    {
        Count(contact, +1);
        return true;
    }

    void OnEnd(Contact contact) => Count(contact, -1);

    void Count(Contact contact, int delta)
    {
        if (contact.FixtureA?.Tag is not PhysicsEntry a || contact.FixtureB?.Tag is not PhysicsEntry b || a == b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = (a.Id, b.Id);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            if (delta < 0) return;
            pair = new ContactPair(a, b);
            _pairs[key] = pair;
        }
        pair.Touching = Math.Max(0, pair.Touching + delta);
        if (!pair.Dirty)
        {
            pair.Dirty = true;
            _dirtyPairs.Add(pair);
        }
    }

    void DispatchContacts()
    {
        if (_dirtyPairs.Count == 0) return;
        _dispatching.Clear();
        _dispatching.AddRange(_dirtyPairs);
        _dirtyPairs.Clear();
        foreach (var pair in _dispatching)
        {
            pair.Dirty = false;
            bool now = pair.Touching > 0;
            if (!now && !pair.Reported) { _pairs.Remove((pair.A.Id, pair.B.Id)); continue; }
            if (now == pair.Reported) continue;
            pair.Reported = now;
            if (!now && !pair.Dirty) _pairs.Remove((pair.A.Id, pair.B.Id));
            _runtime.DispatchContact(pair.A.Node, pair.B.Node, begin: now);
        }
        _dispatching.Clear();
    }

    // ---- queries ---------------------------------------------------------------------

    /// <summary>
    /// The closest shape that a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="length"/> world units, among colliders on the layers of <paramref name="layerMask"/>
    /// (bit n = layer n). Triggers and inactive nodes are not hit. Null when nothing is hit.
    /// </summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float length, int layerMask)
    {
        if (direction.LengthSquared() < 1e-12f || length <= 0) return null;
        FlushRemovals();
        Prepare(0);
        var d = Vector2.Normalize(direction);
        var end = origin + d * length;
        _rayMask = layerMask;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayCallback, ToAether(origin), ToAether(end));
        if (_rayFixture?.Tag is not PhysicsEntry hit) return null;
        return new RaycastHit(ToNumerics(_rayPoint), hit.Node, _rayFraction * length);
    }

    float RayReport(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Tag is not PhysicsEntry e) return -1f;
        if ((_rayMask & (1 << (e.Layer & 31))) == 0) return -1f;
        if (fraction < _rayFraction || _rayFixture == null)
        {
            _rayFixture = fixture;
            _rayPoint = point;
            _rayFraction = fraction;
        }
        return fraction; // clip the ray here: only closer shapes can still report
    }

    // ---- poses ---------------------------------------------------------------------------

    /// <summary>
    /// The node's world position (physics units), world angle (degrees) and lossy scale in one walk up the
    /// chain, without building matrices: most nodes are unturned, which skips the trigonometry.
    /// </summary>
    internal static void PoseOf(Node node, out Vector2 position, out float angle, out Vector2 scale)
    {
        var p = Vector2.Zero;
        float a = 0;
        var s = Vector2.One;
        bool first = true;
        for (var n = node; n != null; n = n.Parent)
        {
            var lp = new Vector2(n.LocalPosition.X, n.LocalPosition.Y);
            if (first) { p = lp; first = false; }
            else
            {
                var q = new Vector2(p.X * n.Scale.X, p.Y * n.Scale.Y);
                if (n.Rotation != 0)
                {
                    float r = n.Rotation * DegToRad;
                    float cos = MathF.Cos(r), sin = MathF.Sin(r);
                    q = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
                }
                p = q + lp;
            }
            a += n.Rotation;
            s *= new Vector2(n.Scale.X, n.Scale.Y);
        }
        position = p / Node.UnitsPerWorld;
        angle = a;
        scale = s;
    }

    /// <summary>Moves a node so that its origin lies at a world position (physics units).</summary>
    internal static void PlaceAt(Node node, Vector2 world)
    {
        var parent = node.Parent;
        if (parent == null || !UniformChain(parent))
        {
            node.WorldPosition = world;
            return;
        }
        PoseOf(parent, out var origin, out float angle, out var scale);
        var d = (world - origin) * Node.UnitsPerWorld;
        if (angle != 0)
        {
            float r = -angle * DegToRad;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        node.LocalPosition = new Vector3(d.X / scale.X, d.Y / scale.Y, node.LocalPosition.Z);
    }

    /// <summary>True when every scale up the chain is uniform, so that a pose inverts without matrices.</summary>
    static bool UniformChain(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Scale.X != n.Scale.Y || n.Scale.X == 0) return false;
        return true;
    }

    // ---- one node's body ----------------------------------------------------------------

    /// <summary>One node's body in the world: its rigid body and colliders, rebuilt when they or its scale change.</summary>
    internal sealed class PhysicsEntry(PhysicsWorld world, Node node, int id)
    {
        public readonly PhysicsWorld World = world;
        public readonly Node Node = node;
        public readonly int Id = id;
        public RigidBody? Rigid;
        public readonly List<Collider> Colliders = [];
        public AetherBody? Body;
        public bool NeedsRebuild;
        public int Layer;
        readonly List<Fixture> _fixtures = [];
        Vector2 _builtScale;
        Vector2 _written;
        float _writtenAngle;

        public void MarkRebuild()
        {
            NeedsRebuild = true;
            World.RequestRebuild();
        }

        public void DestroyBody()
        {
            if (Body == null) return;
            Rigid?.Capture();
            World._world.Remove(Body);
            Body = null;
            _fixtures.Clear();
        }

        public void Build()
        {
            NeedsRebuild = false;
            DestroyBody();
            if (Node.IsDestroyed) return;
            var rigid = Rigid;
            bool trigger = rigid == null;
            var type = rigid?.BodyType switch
            {
                BodyType.Dynamic => AetherBodyType.Dynamic,
                BodyType.Kinematic => AetherBodyType.Kinematic,
                _ => AetherBodyType.Static,
            };
            var pos = Node.WorldPosition;
            float angle = Node.WorldRotation;
            var body = World._world.CreateBody(ToAether(pos), angle * DegToRad, type);
            body.Tag = this;
            Layer = Node.Layer;
            _builtScale = Node.LossyScale;
            var scale = _builtScale / Node.UnitsPerWorld;
            foreach (var c in Colliders)
            {
                int first = _fixtures.Count;
                c.AddShapes(body, scale, _fixtures);
                for (int i = first; i < _fixtures.Count; i++)
                {
                    var f = _fixtures[i];
                    f.Tag = this;
                    f.Restitution = c.Restitution;
                    f.Friction = c.Friction;
                    f.IsSensor = trigger || c.IsSensor;
                    f.CollisionCategories = (Category)(1 << (Layer & 31));
                }
            }
            if (rigid != null)
            {
                rigid.ApplyTo(body);
                if (rigid.Mass > 0 && type == AetherBodyType.Dynamic && body.Mass > 0)
                {
                    float k = rigid.Mass / body.Mass;
                    foreach (var f in _fixtures) f.Shape.Density *= k;
                    body.ResetMassData();
                }
            }
            Body = body;
            _written = pos;
            _writtenAngle = angle;
            UpdateEnabled();
        }

        public void UpdateEnabled()
        {
            if (Body == null) return;
            bool on = Node.ActiveInHierarchy && !Node.IsDestroyed;
            if (Body.Enabled != on) Body.Enabled = on;
        }

        /// <summary>Puts the body where the node now is (game code moved the node).</summary>
        public void Teleport()
        {
            if (Body == null || NeedsRebuild) return;
            var pos = Node.WorldPosition;
            float angle = Node.WorldRotation;
            Body.SetTransform(ToAether(pos), angle * DegToRad);
            if (Body.BodyType == AetherBodyType.Dynamic) Body.Awake = true;
            _written = pos;
            _writtenAngle = angle;
        }

        public void ReadNode(float dt)
        {
            if (Body == null || !Body.Enabled) return;
            PoseOf(Node, out var pos, out float angle, out var scale);
            if (scale != _builtScale) { Build(); return; }
            bool moved = Vector2.DistanceSquared(pos, _written) > MovedEpsilon * MovedEpsilon
                         || Math.Abs(angle - _writtenAngle) > TurnedEpsilon;
            if (Body.BodyType == AetherBodyType.Kinematic && dt > 0)
            {
                // Sweep to where the node is, so that the ball is pushed and not overlapped.
                var delta = pos - ToNumerics(Body.Position);
                if (delta.Length() > KinematicJump) Body.SetTransform(ToAether(pos), angle * DegToRad);
                else
                {
                    Body.LinearVelocity = ToAether(delta / dt);
                    Body.AngularVelocity = TurnTowards(angle) / dt;
                }
                _written = pos;
                _writtenAngle = angle;
                return;
            }
            if (!moved) return;
            Body.SetTransform(ToAether(pos), angle * DegToRad);
            if (Body.BodyType == AetherBodyType.Dynamic) Body.Awake = true;
            _written = pos;
            _writtenAngle = angle;
        }

        float TurnTowards(float angleDeg)
        {
            float now = Body!.Rotation * RadToDeg;
            return TweenManager.DeltaAngle(now, angleDeg) * DegToRad;
        }

        public void WriteNode()
        {
            if (Body == null || Body.BodyType != AetherBodyType.Dynamic || !Body.Enabled || !Body.Awake) return;
            var pos = ToNumerics(Body.Position);
            if (Vector2.DistanceSquared(pos, _written) > 1e-12f) PlaceAt(Node, pos);
            _written = pos;
            if (!Body.FixedRotation)
            {
                float angle = Body.Rotation * RadToDeg;
                Node.WorldRotation = angle;
                _writtenAngle = angle;
            }
        }
    }
}
