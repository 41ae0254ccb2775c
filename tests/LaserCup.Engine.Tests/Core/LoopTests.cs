/*
 * Checks the order and number of calls that Runtime.Tick makes on components: awake, start, fixed
 * steps, updates and destruction. The trees are built inside TestRuntime.Create, and Probe
 * components write their calls to a shared journal or count them. Ticks are passed by hand with a
 * chosen length, so the expected numbers follow from simple sums. The last test covers copies made
 * from a NodeTemplate.
 */
namespace LaserCup.Engine.Tests;

public class LoopTests
{
    /// <summary>
    /// Each row adds up to one second, which is 50 steps of 0.02 s whatever the frame length.
    /// Frames of 0.05 s need two or three steps each, and frames of 0.01 s need one step every
    /// second frame, so the remainder must carry over between frames.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.01f, 100, 50)]
    public void Fixed_steps_add_up_to_the_elapsed_time(float frame, int frames, int expectedSteps)
    {
        var journal = new List<string>();
        Probe? probe = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            probe = root.AddComponent(new Probe(journal, "p"));
            return root;
        });
        for (int i = 0; i < frames; i++) rt.Tick(frame);
        Assert.Equal(expectedSteps, probe!.FixedUpdates);
        Assert.Equal(frames, probe.Updates);
    }

    // The loops skip what has no per-frame or per-step work; a component that has it must never be skipped.
    [Fact]
    public void Only_components_without_frame_or_step_work_drop_out_of_the_loops()
    {
        var journal = new List<string>();
        Probe? probe = null;
        Idle? idle = null;
        StepOnly? stepOnly = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            idle = root.AddComponent(new Idle());
            stepOnly = root.AddComponent(new StepOnly());
            probe = root.AddComponent(new Probe(journal, "p"));
            return root;
        });
        for (int i = 0; i < 10; i++) rt.Tick(0.02f);
        Assert.Equal((10, 10), (probe!.Updates, probe.FixedUpdates));
        Assert.Equal(10, stepOnly!.Steps);
        // The flags tell which overrides a component has: Idle has none, StepOnly only
        // FixedUpdate, and Probe both.
        Assert.Equal((false, false), (idle!.HasUpdate, idle.HasFixedUpdate));
        Assert.Equal((false, true), (stepOnly.HasUpdate, stepOnly.HasFixedUpdate));
        Assert.Equal((true, true), (probe.HasUpdate, probe.HasFixedUpdate));
    }

    sealed class Idle : Component;

    /// <summary>
    /// Overrides only FixedUpdate, so it must stay in the step loop while dropping out of the frame
    /// loop.
    /// </summary>
    sealed class StepOnly : Component
    {
        public int Steps;
        protected internal override void FixedUpdate(float stepSeconds) => Steps++;
    }

    [Fact]
    public void Lifecycle_runs_awake_then_start_before_the_first_step_and_destroy_at_frame_end()
    {
        var journal = new List<string>();
        Node? child = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            root.AddComponent(new Probe(journal, "root"));
            child = new Node("child", root);
            child.AddComponent(new Probe(journal, "child"));
            return root;
        });
        // Awake has already run when Create returns, parent before child; Start waits for the
        // first tick.
        Assert.Equal(["root.Awake", "child.Awake"], journal);
        rt.Tick(0.02f);
        Assert.Equal(["root.Awake", "child.Awake", "root.Start", "child.Start", "root.Fixed", "child.Fixed"], journal);

        journal.Clear();
        rt.Destroy(child!);
        Assert.Null(rt.Root!.Find("child")); // a marked node is gone from lookups at once
        // Destroy only marks the node; its Destroy call comes during the next tick.
        Assert.DoesNotContain("child.Destroy", journal);
        rt.Tick(0.02f);
        Assert.Contains("child.Destroy", journal);
        Assert.Null(rt.Root!.Find("child"));
        // Looks only at the entries from the Destroy call on: no step may reach the child after
        // it.
        Assert.DoesNotContain("child.Fixed", journal.SkipWhile(s => s != "child.Destroy"));
    }

    [Fact]
    public void Inactive_components_do_not_start_until_shown()
    {
        var journal = new List<string>();
        Node? hidden = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            hidden = new Node("H", root);
            hidden.SetActive(false);
            hidden.AddComponent(new Probe(journal, "h"));
            return root;
        });
        rt.Tick(0.02f);
        Assert.DoesNotContain("h.Start", journal);
        // Start is held back, not lost: the first tick after showing the node runs it.
        hidden!.SetActive(true);
        rt.Tick(0.02f);
        Assert.Contains("h.Start", journal);
    }

    [Fact]
    public void Instantiate_names_the_copy_after_its_template()
    {
        var rt = TestRuntime.Create(() => new Node("R"));
        // The factory names its root "x"; Instantiate must replace that with the template's name
        // plus "(Clone)" and leave the child's name alone.
        var template = new NodeTemplate("LaserGunRed", () => { var n = new Node("x"); new Node("Muzzle", n); return n; });
        var copy = rt.Instantiate(template, rt.Root!);
        Assert.Equal("LaserGunRed(Clone)", copy.Name);
        Assert.NotNull(rt.Root!.Find("LaserGunRed(Clone)/Muzzle"));
        // The copy's descendants must belong to the runtime too, not just its root.
        Assert.Same(rt, copy.Find("Muzzle")!.Runtime);
    }
}
