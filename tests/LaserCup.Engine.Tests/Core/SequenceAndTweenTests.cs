/*
 * Checks what the runtime moves along over time: sequences, which are iterators yielding the
 * seconds to wait, tweens on a node, and the PopIn component. Setup gives a host component to
 * start sequences on and a node to animate. The tests advance the clock with Tick and check values
 * just before, at or after the moment a wait, tween or loop ends.
 */
using System.Numerics;

namespace LaserCup.Engine.Tests;

public class SequenceAndTweenTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there because StartSequence is called on a component.
    /// </summary>
    sealed class Host : Component { }

    static (Runtime rt, Host host, Node target) Setup()
    {
        Host? host = null;
        Node? target = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            host = root.AddComponent(new Host());
            target = new Node("T", root);
            return root;
        });
        return (rt, host!, target!);
    }

    /// <summary>
    /// Logs the clock at its start and after each wait, so with waits of 2 and 0.5 seconds the
    /// entries should read 0.00, 2.00 and 2.50.
    /// </summary>
    static IEnumerator<float> Steps(List<string> log, Runtime rt)
    {
        log.Add($"a@{rt.Time:0.00}");
        yield return 2f;
        log.Add($"b@{rt.Time:0.00}");
        yield return 0.5f;
        log.Add($"c@{rt.Time:0.00}");
    }

    [Fact]
    public void A_sequence_runs_its_first_part_at_once_and_resumes_after_each_wait()
    {
        var (rt, host, _) = Setup();
        var log = new List<string>();
        host.StartSequence(Steps(log, rt));
        Assert.Equal(["a@0.00"], log);
        // 99 ticks make 1.98 s, just short of the first wait; the next tick reaches 2.00.
        for (int i = 0; i < 99; i++) rt.Tick(0.02f);
        Assert.Single(log);
        rt.Tick(0.02f);
        Assert.Equal("b@2.00", log[1]);
        for (int i = 0; i < 25; i++) rt.Tick(0.02f);
        Assert.Equal("c@2.50", log[2]);
    }

    [Fact]
    public void A_stopped_sequence_never_resumes()
    {
        var (rt, host, _) = Setup();
        var log = new List<string>();
        var s = host.StartSequence(Steps(log, rt));
        s.Stop();
        // Four seconds, well past both waits, so only the part that ran at the start is logged.
        for (int i = 0; i < 200; i++) rt.Tick(0.02f);
        Assert.Single(log);
    }

    [Fact]
    public void Move_tween_eases_out_and_runs_its_completion_once()
    {
        var (rt, _, target) = Setup();
        int done = 0;
        rt.Tweens.MoveLocalX(target, 100, 1f).SetEase(Ease.OutQuad).OnComplete(() => done++);
        rt.Tick(0.5f * 0.5f); rt.Tick(0.25f);
        Assert.Equal(75f, target.LocalPosition.X, 2); // 1 − (1 − 0.5)² of the way
        // Runs on to 1.25 s, past the end, to show that the node stays at 100 and the completion
        // does not repeat.
        rt.Tick(0.25f); rt.Tick(0.25f); rt.Tick(0.25f);
        Assert.Equal(100f, target.LocalPosition.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Killing_a_tween_skips_its_completion()
    {
        var (rt, _, target) = Setup();
        int done = 0;
        rt.Tweens.MoveLocalX(target, 100, 1f).OnComplete(() => done++);
        rt.Tick(0.1f);
        // Killed after 0.1 s of 1; the two seconds that follow would have finished the tween.
        rt.Tweens.Kill(target);
        for (int i = 0; i < 20; i++) rt.Tick(0.1f);
        Assert.Equal(0, done);
        Assert.True(target.LocalPosition.X < 100);
        Assert.Equal(0, rt.Tweens.CountFor(target));
    }

    [Fact]
    public void A_completion_that_starts_the_next_leg_makes_an_endless_patrol()
    {
        var (rt, _, target) = Setup();
        // Each completion starts the way back by swapping the two ends. The first value serves
        // only as the next target; the tween starts from where the node is.
        void Leg(float a, float b) => rt.Tweens.MoveLocalX(target, b, 1f).OnComplete(() => Leg(b, a));
        Leg(0, 50);
        for (int i = 0; i < 10; i++) rt.Tick(0.1f);
        Assert.Equal(50f, target.LocalPosition.X, 2);
        for (int i = 0; i < 10; i++) rt.Tick(0.1f);
        Assert.Equal(0f, target.LocalPosition.X, 2);
        // Finished legs are dropped, so only the one just started is counted.
        Assert.Equal(1, rt.Tweens.CountFor(target));
    }

    [Theory]
    [InlineData(180f, -50f, 310f)] // the shorter way round: 180 → 310 ≡ −50
    [InlineData(0f, 50f, 50f)]
    [InlineData(40f, -50f, -50f)]
    public void Rotation_takes_the_shorter_way_and_loops_from_the_start(float from, float to, float end)
    {
        var (rt, _, target) = Setup();
        target.Rotation = from;
        rt.Tweens.RotateTo(target, to, 2f).SetEase(Ease.OutQuad).SetLoops(-1);
        for (int i = 0; i < 99; i++) rt.Tick(0.02f);
        // After 1.98 s of the 2 s turn the angle must lie between start and end. Going the long
        // way from 180 down to −50 would leave this range.
        Assert.InRange(target.Rotation, Math.Min(from, end) - 0.1f, Math.Max(from, end) + 0.1f);
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        // A new loop starts again from the start angle: two steps in, it is barely on its way.
        Assert.InRange(Math.Abs(target.Rotation - from), 0f, Math.Abs(end - from) * 0.1f);
        Assert.Equal(1, rt.Tweens.CountFor(target));
    }

    [Fact]
    public void Punch_returns_to_the_origin_at_the_end_of_each_loop()
    {
        var (rt, _, target) = Setup();
        target.LocalPosition = new Vector3(5, 5, 0);
        rt.Tweens.PunchPosition(target, new Vector3(0, 20, 0), 0.5f, 10, 1).SetLoops(-1);
        float maxY = 0;
        // 25 ticks make exactly one loop of 0.5 s. The highest point is recorded on the way, since
        // the end position alone would look the same if nothing had moved.
        for (int i = 0; i < 25; i++) { rt.Tick(0.02f); maxY = Math.Max(maxY, target.LocalPosition.Y); }
        Assert.True(maxY > 10, "it moved");
        Assert.Equal(5f, target.LocalPosition.Y, 2);
        Assert.Equal(5f, target.LocalPosition.X, 3);
    }
}

public class PopInTests
{
    /// <summary>
    /// The box's own scale is 0.5, so growth starts at 0.9 × 0.5 = 0.45 and must end at 0.5, not at
    /// 1. The second round shows that the target is still 0.5 after the box was hidden and shown
    /// again.
    /// </summary>
    [Fact]
    public void A_box_grows_to_its_own_scale_each_time_it_is_shown()
    {
        Node? box = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            box = new Node("Box", root) { Scale = new(0.5f, 0.5f, 1) };
            box.AddComponent(new PopIn { Seconds = 0.2f, FromScale = 0.9f });
            box.SetActive(false);
            return root;
        });
        for (int round = 0; round < 2; round++)
        {
            box!.SetActive(true);
            rt.Tick(0.02f);
            Assert.InRange(box.Scale.X, 0.45f, 0.499f);
            // Together with the tick above this makes 0.22 s, just past the 0.2 s of growth.
            for (int i = 0; i < 10; i++) rt.Tick(0.02f);
            Assert.Equal(0.5f, box.Scale.X, 4);
            Assert.Equal(1f, box.Scale.Z);
            box.SetActive(false);
        }
    }
}
