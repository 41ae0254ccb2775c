/*
 * Runs the physics world through the full runtime and checks it against hand-computed positions.
 * PhysicsScene loads an empty scene, Disc and Wall hang nodes with bodies and colliders in it, and
 * Steps advances time by whole fixed steps; ContactLog keeps contact events in the order they
 * arrive. Nodes and colliders are measured in canvas units, while velocities, body positions and
 * rays use world units of 100 canvas units. The expected numbers rest on a fixed step of 0.02 s,
 * so 50 steps make one second.
 */
using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Engine.Tests.Physics;

/// <summary>Records the contacts a node's components are told about.</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Events = [];
    protected internal override void OnContactBegin(Node other) => Events.Add("begin " + other.Name);
    protected internal override void OnContactEnd(Node other) => Events.Add("end " + other.Name);
}

/// <summary>A bare runtime with one empty scene, stepped by hand.</summary>
sealed class PhysicsScene
{
    public Runtime Runtime { get; }
    public Node Root => Runtime.Root!;

    public PhysicsScene(Func<Node, Node>? build = null)
    {
        var log = new MemoryLog();
        Runtime = new Runtime(new RuntimeServices
        {
            Resources = new ResourceRegistry(log),
            Audio = new SilentAudioDevice(),
            Preferences = new MemoryPreferences(),
            Clock = new FixedClock(new DateTime(2026, 1, 1)),
            Random = new SeededRandom(1),
            Log = log,
            DataDirectory = Path.GetTempPath(),
        });
        Runtime.RegisterScene(0, _ => { var root = new Node("Canvas"); build?.Invoke(root); return root; });
        Runtime.LoadSceneNow(0);
    }

    /// <summary>
    /// A tick given exactly one fixed step of time advances the physics once, so n counts physics
    /// steps as well as frames.
    /// </summary>
    public void Steps(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Runtime.FixedStep); }

    /// <summary>A node at a canvas position with a body and a circle of the given canvas radius.</summary>
    public Node Disc(string name, Vector2 canvas, float radius, BodyType type, int layer = 0, Node? parent = null)
    {
        var n = new Node(name, parent ?? Root) { LocalPosition = new Vector3(canvas, 0), Layer = layer };
        n.AddComponent(new RigidBody { BodyType = type });
        n.AddComponent(new CircleCollider { Radius = radius });
        return n;
    }

    public Node Wall(string name, Vector2 a, Vector2 b, int layer = 0)
    {
        var n = new Node(name, Root) { Layer = layer };
        n.AddComponent(new RigidBody { BodyType = BodyType.Static });
        n.AddComponent(new EdgeCollider { Points = [a, b] });
        return n;
    }
}

public class PhysicsTests
{
    [Fact]
    public void A_dynamic_body_moves_its_node_in_world_units()
    {
        var s = new PhysicsScene();
        var ball = s.Disc("Ball", Vector2.Zero, 10, BodyType.Dynamic);
        var rb = ball.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(2, -1);
        s.Steps(50);
        // 2 units/s for 50 × 0.02 s is 2 world units, or 200 on the canvas.
        Assert.Equal(200, ball.LocalPosition.X, 1);
        Assert.Equal(-100, ball.LocalPosition.Y, 1);
        Assert.Equal(new Vector2(2, -1), rb.Velocity);
    }

    [Fact]
    public void Moving_the_node_moves_the_body_and_keeps_its_velocity()
    {
        var s = new PhysicsScene();
        var ball = s.Disc("Ball", Vector2.Zero, 10, BodyType.Dynamic);
        var rb = ball.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(1, 0);
        s.Steps(1);
        // The moved node wins over the simulated position: the next step starts from -300 and adds
        // 1 × 0.02 × 100 = 2, giving -298.
        ball.LocalPosition = new Vector3(-300, 50, 0);
        s.Steps(1);
        Assert.Equal(-298, ball.LocalPosition.X, 1);
        Assert.Equal(50, ball.LocalPosition.Y, 1);
        // Setting the body's position writes through to the node at once, with no step in between:
        // 4 world units become 400.
        rb.Position = new Vector2(4, 4);
        Assert.Equal(new Vector3(400, 400, 0), ball.LocalPosition);
        Assert.Equal(new Vector2(4, 4), rb.Position);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
    }

    [Theory]
    [InlineData(BodyType.Kinematic)]
    [InlineData(BodyType.Static)]
    public void Kinematic_and_static_bodies_follow_their_node(BodyType type)
    {
        var s = new PhysicsScene();
        var post = s.Disc("Post", Vector2.Zero, 20, type, layer: 9);
        s.Steps(1);
        post.LocalPosition = new Vector3(0, 300, 0);
        s.Steps(1);
        // The post now stands at world (0, 3) with radius 0.2, so a ray along y = 3 meets its left
        // side at x = -0.2. A body left behind at the origin would be missed.
        var hit = s.Runtime.Physics.Raycast(new Vector2(-5, 3), Vector2.UnitX, 10, 1 << 9);
        Assert.NotNull(hit);
        Assert.Equal(-0.2f, hit.Value.Point.X, 3);
        Assert.Same(post, hit.Value.Node);
    }

    [Fact]
    public void A_moving_kinematic_body_pushes_a_dynamic_one()
    {
        var s = new PhysicsScene();
        var paddle = s.Disc("Paddle", new Vector2(0, 0), 30, BodyType.Kinematic);
        var ball = s.Disc("Ball", new Vector2(70, 0), 20, BodyType.Dynamic);
        s.Steps(1);
        for (int i = 0; i < 10; i++)
        {
            // The discs start 20 canvas units apart (70 - 30 - 20) and the paddle travels 40 in
            // all, at 4 per step or 2 world units/s. The ball must take up speed from a body that
            // is moved through its node, not by a velocity.
            paddle.LocalPosition += new Vector3(4, 0, 0);
            s.Steps(1);
        }
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.X > 0.5f);
    }

    [Fact]
    public void Contacts_begin_and_end_once_for_both_nodes()
    {
        var s = new PhysicsScene();
        var ball = s.Disc("Ball", new Vector2(-100, 0), 10, BodyType.Dynamic);
        var box = s.Disc("Box", new Vector2(0, 0), 20, BodyType.Static);
        // As a sensor the box reports contacts without stopping the ball, which travels 400 canvas
        // units and so both enters and leaves the contact distance of 30.
        box.GetComponent<CircleCollider>()!.IsSensor = true;
        var ballLog = ball.AddComponent(new ContactLog());
        var boxLog = box.AddComponent(new ContactLog());
        ball.GetComponent<RigidBody>()!.Velocity = new Vector2(2, 0);
        s.Steps(100);
        Assert.Equal(["begin Box", "end Box"], ballLog.Events);
        Assert.Equal(["begin Ball", "end Ball"], boxLog.Events);
    }

    [Fact]
    public void An_inactive_node_takes_no_part()
    {
        var s = new PhysicsScene();
        var wall = s.Wall("Wall", new Vector2(50, -100), new Vector2(50, 100), layer: 9);
        var ball = s.Disc("Ball", Vector2.Zero, 10, BodyType.Dynamic);
        wall.SetActive(false);
        // The change shows in the query without a step. The mask takes in the ball's layer too,
        // but a ray starting inside the ball does not hit it.
        Assert.Null(s.Runtime.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 5, -1));
        ball.GetComponent<RigidBody>()!.Velocity = new Vector2(3, 0);
        s.Steps(25);
        Assert.True(ball.LocalPosition.X > 100);
        wall.SetActive(true);
        Assert.NotNull(s.Runtime.Physics.Raycast(new Vector2(0, 0), Vector2.UnitX, 5, 1 << 9));
    }

    [Fact]
    public void Removing_the_body_lets_the_ball_through_and_a_new_static_body_blocks_again()
    {
        var s = new PhysicsScene();
        var player = s.Disc("Player", Vector2.Zero, 30, BodyType.Kinematic);
        var log = player.AddComponent(new ContactLog());
        var ball = s.Disc("Ball", new Vector2(-200, 0), 10, BodyType.Dynamic);
        var rb = ball.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector2(4, 0);
        // The ball touches at -40, after 160 canvas units at 8 per step, so some 20 steps are
        // enough.
        s.Steps(25); // resting against the player by now
        Assert.Equal(["begin Ball"], log.Events);
        // The collider stays on the node when its body goes, and keeps reporting contacts without
        // blocking.
        s.Runtime.Physics.RemoveBody(player.GetComponent<RigidBody>()!);
        Assert.NotNull(player.GetComponent<RigidBody>()); // until the end of the frame
        s.Steps(1);
        Assert.Null(player.GetComponent<RigidBody>());
        rb.Velocity = new Vector2(4, 0);
        s.Steps(40);
        // The swap to a trigger is silent; the ball leaving the trigger ends the contact.
        Assert.Equal(["begin Ball", "end Ball"], log.Events);
        // 40 steps at 8 units carry the ball about 320 from where it rested, and the unchanged
        // speed shows that nothing slowed it.
        Assert.True(ball.LocalPosition.X > 100);
        Assert.Equal(4, rb.Velocity.X, 3);

        player.AddComponent(new RigidBody { BodyType = BodyType.Static });
        // Back at -200, the same 40 steps would reach 120 if the new static body did not block.
        rb.Position = new Vector2(-2, 0);
        rb.Velocity = new Vector2(4, 0);
        s.Steps(40);
        Assert.True(ball.LocalPosition.X < 0);
    }

    [Fact]
    public void A_destroyed_node_leaves_the_world()
    {
        var s = new PhysicsScene();
        var a = s.Disc("A", Vector2.Zero, 10, BodyType.Dynamic);
        s.Disc("B", new Vector2(100, 0), 10, BodyType.Static);
        s.Steps(1);
        Assert.Equal(2, s.Runtime.Physics.BodyCount);
        s.Runtime.Destroy(a);
        s.Steps(2);
        Assert.Equal(1, s.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void The_ray_reports_the_closest_hit_on_the_masked_layers_only()
    {
        var s = new PhysicsScene();
        s.Disc("Near", new Vector2(0, 200), 20, BodyType.Static, layer: 3);
        s.Disc("Far", new Vector2(0, 500), 20, BodyType.Static, layer: 9);
        var sensor = s.Disc("Sensor", new Vector2(0, 100), 20, BodyType.Static, layer: 9);
        sensor.GetComponent<CircleCollider>()!.IsSensor = true;
        var p = s.Runtime.Physics;

        // The direction need not have unit length: with (0, 10) the distance is still 4.8, the far
        // disc's centre at 5 less its radius of 0.2. The sensor at y = 1 is nearer and on the same
        // layer, yet the ray passes it by.
        var hit = p.Raycast(Vector2.Zero, new Vector2(0, 10), 300, 1 << 9);
        Assert.Equal("Far", hit!.Value.Node.Name);
        Assert.Equal(4.8f, hit.Value.Point.Y, 3);
        Assert.Equal(4.8f, hit.Value.Distance, 3);
        Assert.Equal("Near", p.Raycast(Vector2.Zero, Vector2.UnitY, 300, -1)!.Value.Node.Name);
        Assert.Null(p.Raycast(Vector2.Zero, Vector2.UnitY, 4, 1 << 9));
        Assert.Null(p.Raycast(Vector2.Zero, Vector2.UnitX, 300, -1));
    }

    [Fact]
    public void Collider_sizes_follow_the_lossy_scale()
    {
        var s = new PhysicsScene();
        var pitch = new Node("Pitch", s.Root) { Scale = new Vector3(0.5f, 0.5f, 1) };
        s.Disc("Ball", new Vector2(0, 0), 100, BodyType.Static, layer: 9, parent: pitch);
        var p = s.Runtime.Physics;
        Assert.Equal(-0.5f, p.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, -1)!.Value.Point.X, 3);
        // The world radius is 100 × 0.5 / 100 = 0.5 before this line and 0.9 after it; the step
        // below lets the parent's new scale reach the collider.
        pitch.Scale = new Vector3(0.9f, 0.9f, 1);
        s.Steps(1);
        Assert.Equal(-0.9f, p.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, -1)!.Value.Point.X, 3);
    }

    [Fact]
    public void A_set_mass_is_the_body_mass()
    {
        var s = new PhysicsScene();
        var n = new Node("Capsule", s.Root);
        // The mass is set before the node has a shape; adding the capsule must not replace it with
        // one worked out from the shape.
        var rb = n.AddComponent(new RigidBody { Mass = 3 });
        n.AddComponent(new CapsuleCollider { Size = new Vector2(16, 40) });
        s.Steps(1);
        Assert.Equal(3, rb.Mass, 3);
    }

    [Fact]
    public void The_same_start_gives_the_same_motion()
    {
        // Each run builds its own scene and shares nothing with the other, and the end positions
        // are compared without tolerance. With several moving discs, walls and bounces, a small
        // difference in one step is likely to grow over 400 of them.
        static Vector3 Run()
        {
            var s = new PhysicsScene();
            s.Wall("W1", new Vector2(-300, -300), new Vector2(300, -300));
            s.Wall("W2", new Vector2(300, -300), new Vector2(300, 300));
            var ball = s.Disc("Ball", Vector2.Zero, 15, BodyType.Dynamic);
            ball.GetComponent<CircleCollider>()!.Restitution = 0.7f;
            for (int i = 0; i < 5; i++)
            {
                var c = s.Disc("C" + i, new Vector2(-100 + 40 * i, 60), 8, BodyType.Dynamic);
                c.GetComponent<RigidBody>()!.Velocity = new Vector2(1 + i, -3);
            }
            ball.GetComponent<RigidBody>()!.Velocity = new Vector2(5, -7);
            s.Steps(400);
            return ball.LocalPosition;
        }
        Assert.Equal(Run(), Run());
    }
}
