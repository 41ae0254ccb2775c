/*
 * Checks that a component's Start runs once, on the first frame in which its node is shown and it
 * is enabled. Waiting sets up a probe under a hidden parent and proves that it has not started;
 * the tests then remove what holds it back, or add a second probe, step the scene and read the
 * counter.
 */
using LaserCup.Engine;

namespace LaserCup.Engine.Tests.Physics;

/// <summary>
/// The loop looks at waiting components only when something may have made them startable; these are the
/// ways a component that waits (hidden, disabled, under a hidden parent) comes to its first run.
/// </summary>
public class StartWhenShownTests
{
    sealed class Probe : Component
    {
        public int Starts;
        protected internal override void Start() => Starts++;
    }

    static (PhysicsScene s, Node hidden, Probe probe) Waiting()
    {
        var s = new PhysicsScene();
        var hidden = new Node("Hidden", s.Root);
        var child = new Node("Child", hidden);
        var probe = child.AddComponent(new Probe());
        // Hidden before the first step, since a step taken while it was visible would already have
        // started the probe.
        hidden.SetActive(false);
        s.Steps(3);
        Assert.Equal(0, probe.Starts);
        return (s, hidden, probe);
    }

    [Fact]
    public void Showing_a_parent_starts_the_components_below()
    {
        var (s, hidden, probe) = Waiting();
        hidden.SetActive(true);
        s.Steps(1);
        Assert.Equal(1, probe.Starts);
        // Further frames must not start it again.
        s.Steps(3);
        Assert.Equal(1, probe.Starts);
    }

    [Fact]
    public void Enabling_a_component_starts_it()
    {
        var (s, hidden, probe) = Waiting();
        // Disabled before the parent is shown, so being enabled is the one condition still
        // missing.
        probe.Enabled = false;
        hidden.SetActive(true);
        s.Steps(2);
        Assert.Equal(0, probe.Starts);
        probe.Enabled = true;
        s.Steps(1);
        Assert.Equal(1, probe.Starts);
    }

    [Fact]
    public void Moving_a_node_out_from_under_a_hidden_parent_starts_it()
    {
        var (s, _, probe) = Waiting();
        s.Root.AddChild(probe.Node);
        s.Steps(1);
        Assert.Equal(1, probe.Starts);
    }

    [Fact]
    public void A_component_added_later_starts_on_the_next_frame()
    {
        var (s, _, _) = Waiting();
        var late = new Node("Late", s.Root).AddComponent(new Probe());
        s.Steps(1);
        Assert.Equal(1, late.Starts);
    }
}
