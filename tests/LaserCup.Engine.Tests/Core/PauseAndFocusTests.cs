/*
 * Covers three parts of the runtime: pausing a subtree, pointer events queued within a frame, and
 * keyboard focus. Each class has its own Scene that builds a small tree and returns the runtime
 * with the nodes the tests touch. Time passes only through Tick, nearly always 0.02 s, the length
 * of one fixed step, so waits and step counts can be worked out by counting ticks. The focus tests
 * send keys through Press and read the result through Name, which asks the focus afresh each time.
 */
using System.Numerics;

namespace LaserCup.Engine.Tests;

public class PauseTests
{
    sealed class Counter : Component
    {
        public int Updates, Steps;
        protected internal override void Update(float deltaSeconds) => Updates++;
        protected internal override void FixedUpdate(float stepSeconds) => Steps++;
    }

    /// <summary>
    /// Waits once and then logs the runtime's clock, rounded to hundredths so that summed float
    /// ticks compare cleanly.
    /// </summary>
    static IEnumerator<float> Wait(List<double> log, Runtime rt, float seconds)
    {
        yield return seconds;
        log.Add(Math.Round(rt.Time, 2));
    }

    /// <summary>
    /// One counter sits on the root, outside the subtree that gets paused, and one inside it, so
    /// each test can compare the two.
    /// </summary>
    static (Runtime Rt, Node Paused, Counter Inside, Counter Outside, Node Mover) Scene()
    {
        Node? paused = null, mover = null;
        Counter? inside = null, outside = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            outside = root.AddComponent(new Counter());
            paused = new Node("Pitch", root);
            inside = new Node("Player", paused).AddComponent(new Counter());
            mover = new Node("Mover", paused);
            return root;
        });
        // Gets the first tick over with, so the counts taken later start from components that
        // already run.
        rt.Tick(0.02f); // first runs
        return (rt, paused!, inside!, outside!, mover!);
    }

    [Fact]
    public void A_paused_subtree_gets_no_steps_or_updates_while_the_rest_runs_on()
    {
        var (rt, pitch, inside, outside, _) = Scene();
        // The first tick has already counted, so the tests compare against these values and not
        // against zero.
        int stepsBefore = inside.Steps, updatesBefore = inside.Updates, outsideBefore = outside.Updates;
        rt.SetPaused(pitch, true);
        for (int i = 0; i < 50; i++) rt.Tick(0.02f);
        Assert.Equal(stepsBefore, inside.Steps);
        Assert.Equal(updatesBefore, inside.Updates);
        Assert.Equal(outsideBefore + 50, outside.Updates);
        Assert.True(rt.IsPaused(inside.Node));
        Assert.False(rt.IsPaused(outside.Node));
        rt.SetPaused(pitch, false);
        rt.Tick(0.02f);
        // Exactly one step after the pause: the 50 ticks spent paused are not caught up.
        Assert.Equal(stepsBefore + 1, inside.Steps);
    }

    [Fact]
    public void A_paused_sequence_keeps_the_rest_of_its_wait_and_a_paused_tween_holds()
    {
        var (rt, pitch, inside, outside, mover) = Scene();
        var log = new List<double>();
        var outsideLog = new List<double>();
        double start = rt.Time;
        // Both sequences wait one second from the same moment; only the inner one is held by the
        // pause.
        inside.StartSequence(Wait(log, rt, 1f));
        outside.StartSequence(Wait(outsideLog, rt, 1f));
        rt.Tweens.MoveLocalX(mover, 100, 2f);
        for (int i = 0; i < 25; i++) rt.Tick(0.02f); // half a second
        float x = mover.LocalPosition.X;
        rt.SetPaused(pitch, true);
        for (int i = 0; i < 100; i++) rt.Tick(0.02f); // two seconds paused
        Assert.Empty(log);
        Assert.Single(outsideLog); // outside the pause time went on
        // Exact equality, as a held tween must not move its node at all.
        Assert.Equal(x, mover.LocalPosition.X);
        rt.SetPaused(pitch, false);
        // 25 ticks before the pause and 24 after it make 0.98 s of the wait, so the log is still
        // empty; the next tick completes the second.
        for (int i = 0; i < 24; i++) rt.Tick(0.02f);
        Assert.Empty(log);
        rt.Tick(0.02f);
        // 1 s of unpaused time after its start: 0.5 before the pause, 0.5 after it.
        Assert.Equal([Math.Round(start + 3.0, 2)], log);
        // One of the tween's two seconds has run, and without an ease set that is half of the way
        // to 100.
        Assert.Equal(50f, mover.LocalPosition.X, 0.5f);
    }

    /// <summary>
    /// The body gets a velocity and one tick to move before the pause. Its position must then stay
    /// exactly the same for 20 ticks, and grow in x again after one more, which shows that the
    /// velocity outlives the pause.
    /// </summary>
    [Fact]
    public void The_physics_world_holds_still_while_a_body_lies_in_a_paused_subtree()
    {
        RigidBody? body = null;
        Node? pitch = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            pitch = new Node("Pitch", root);
            var ball = new Node("Ball", pitch);
            body = ball.AddComponent(new RigidBody { BodyType = BodyType.Dynamic });
            ball.AddComponent(new CircleCollider { Radius = 20 });
            return root;
        });
        // Lets the body start before its velocity is set.
        rt.Tick(0.02f);
        body!.Velocity = new Vector2(1, 0);
        rt.Tick(0.02f);
        var at = body.Node.LocalPosition;
        rt.SetPaused(pitch!, true);
        for (int i = 0; i < 20; i++) rt.Tick(0.02f);
        Assert.Equal(at, body.Node.LocalPosition);
        rt.SetPaused(pitch!, false);
        rt.Tick(0.02f);
        Assert.True(body.Node.LocalPosition.X > at.X);
    }
}

public class PointerEventTests
{
    /// <summary>
    /// A and B lie 400 apart and are 100 wide, so a point at −200 or 200 hits just one of them.
    /// </summary>
    static (Runtime Rt, Button A, Button B) Scene()
    {
        Button? a = null, b = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            var na = new Node("A", root) { Size = new(100, 100), LocalPosition = new(-200, 0, 0) };
            na.AddComponent(new Image());
            a = na.AddComponent(new Button());
            var nb = new Node("B", root) { Size = new(100, 100), LocalPosition = new(200, 0, 0) };
            nb.AddComponent(new Image());
            b = nb.AddComponent(new Button());
            return root;
        });
        return (rt, a!, b!);
    }

    [Theory]
    // Presses and releases delivered within one frame, each at its own point.
    [InlineData("down A, up A", 1, 0)]
    [InlineData("down A, up A, down B, up B", 1, 1)]
    [InlineData("down A, up A, down A, up A", 2, 0)]
    [InlineData("down A, up B", 0, 0)] // released elsewhere: no click
    [InlineData("down A", 0, 0)]
    public void Every_press_and_release_of_a_frame_counts_in_order(string events, int clicksA, int clicksB)
    {
        var (rt, a, b) = Scene();
        int ca = 0, cb = 0;
        a.AddListener(() => ca++);
        b.AddListener(() => cb++);
        // Each word pair becomes one queued event; "down A" is a press at x −200. No tick runs
        // between them, so the single Tick below must work through the whole queue in order.
        foreach (var e in events.Split(", "))
        {
            var parts = e.Split(' ');
            rt.Input.PointerButton(new Vector2(parts[1] == "A" ? -200 : 200, 0), parts[0] == "down");
        }
        rt.Tick(0.02f);
        Assert.Equal(clicksA, ca);
        Assert.Equal(clicksB, cb);
    }

    /// <summary>
    /// Mixes both ways of feeding the pointer: queued events and a sampled state. The sample says
    /// "up" at the same point, which must not count as another release, neither in that frame nor
    /// in the next.
    /// </summary>
    [Fact]
    public void A_sampled_pointer_after_the_events_adds_no_second_click()
    {
        var (rt, a, _) = Scene();
        int clicks = 0;
        a.AddListener(() => clicks++);
        var p = new Vector2(-200, 0);
        rt.Input.PointerButton(p, true);
        rt.Input.PointerButton(p, false);
        rt.Input.SetPointer(p, false); // the backend's state of the frame agrees
        rt.Tick(0.02f);
        rt.Input.SetPointer(p, false);
        rt.Tick(0.02f);
        Assert.Equal(1, clicks);
    }
}

public class FocusTests
{
    // Three buttons in a row and one below; a panel that can cover the row's left half.
    static (Runtime Rt, Dictionary<string, Button> Buttons, Node Panel) Scene()
    {
        var buttons = new Dictionary<string, Button>();
        Node? panel = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            // L, M and R lie side by side at y 200, with Low under M. Only M is marked as the main
            // button, so the focus starts there.
            foreach (var (name, x, y) in new[] { ("L", -300f, 200f), ("M", 0f, 200f), ("R", 300f, 200f), ("Low", 0f, -200f) })
            {
                var n = new Node(name, root) { Size = new(200, 120), LocalPosition = new(x, y, 0) };
                n.AddComponent(new Image());
                buttons[name] = n.AddComponent(new Button { FocusDefault = name == "M" });
            }
            // Spans x −500 to 0 and y 50 to 350, so L is hidden completely and R stays free. Its
            // own main button is Ok, and it stays hidden until a test shows it.
            panel = new Node("Panel", root) { Size = new(500, 300), LocalPosition = new(-250, 200, 0) };
            panel.AddComponent(new Image());
            var ok = new Node("Ok", panel) { Size = new(200, 120) };
            ok.AddComponent(new Image());
            buttons["Ok"] = ok.AddComponent(new Button { FocusDefault = true });
            panel.SetActive(false);
            return root;
        });
        rt.Tick(0.02f);
        return (rt, buttons, panel!);
    }

    /// <summary>
    /// Each key gets a tick of its own while it is down, so a list of keys acts as separate presses
    /// in that order. The release is not followed by a tick here.
    /// </summary>
    static void Press(Runtime rt, params Key[] keys)
    {
        foreach (var k in keys)
        {
            rt.Input.PressKey(k);
            rt.Tick(0.02f);
            rt.Input.ReleaseKey(k);
        }
    }

    /// <summary>
    /// Current gives null when nothing holds the focus, shown as "none". It needs no tick to notice
    /// a change: tests hide a panel and read the new name right away.
    /// </summary>
    static string Name(Runtime rt) => rt.Focus.Current()?.Node.Name ?? "none";

    /// <summary>The player starts using the keyboard: the first key only shows the ring.</summary>
    static void Reveal(Runtime rt)
    {
        Press(rt, Key.Tab);
        Assert.True(rt.Focus.Visible);
    }

    /// <summary>
    /// Reading order is L, M, R, Low. From M, three Tabs therefore go to R, Low and round to L.
    /// Reveal comes first because a key pressed while the ring is hidden would be spent on showing
    /// it.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], "M")]
    [InlineData(new[] { Key.Left }, "L")]
    [InlineData(new[] { Key.Right }, "R")]
    [InlineData(new[] { Key.Down }, "Low")]
    [InlineData(new[] { Key.Down, Key.Up }, "M")]
    [InlineData(new[] { Key.Left, Key.Left }, "L")] // nothing further: it stays
    [InlineData(new[] { Key.Tab }, "R")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "Low")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "L")] // wraps
    public void Arrows_move_to_the_nearest_control_that_way_and_tab_steps_in_reading_order(Key[] keys, string focused)
    {
        var (rt, _, _) = Scene();
        Reveal(rt);
        Assert.Equal("M", Name(rt));
        Press(rt, keys);
        Assert.Equal(focused, Name(rt));
    }

    // The ring hidden (the mouse in use, or nothing pressed yet), any navigation key only shows it on the
    // main button, so Tab-then-Enter presses what Enter alone would have.
    [Theory]
    [InlineData(Key.Tab, false, "R")]
    [InlineData(Key.Tab, true, "L")]
    [InlineData(Key.Left, false, "L")]
    [InlineData(Key.Right, false, "R")]
    [InlineData(Key.Up, false, "M")] // nothing above
    [InlineData(Key.Down, false, "Low")]
    public void The_first_navigation_key_shows_the_ring_on_the_main_button_without_moving_it(Key key, bool shift, string second)
    {
        var (rt, buttons, _) = Scene();
        var log = new List<string>();
        foreach (var (name, b) in buttons) b.AddListener(() => log.Add(name));
        // Two rounds prove that the rule holds again after a mouse click, not just for the very
        // first key. In the second round the focus is back on M although Low was clicked last.
        for (int round = 0; round < 2; round++)
        {
            Assert.False(rt.Focus.Visible);
            // Shift is held across the tick inside Press, so the runtime sees Shift and Tab
            // together.
            if (shift) rt.Input.PressKey(Key.Shift);
            Press(rt, key);
            if (shift) rt.Input.ReleaseKey(Key.Shift);
            Assert.True(rt.Focus.Visible);
            Assert.Equal("M", Name(rt));
            Press(rt, Key.Enter);
            // A click hides the ring again; the next first key is again only shown.
            var low = buttons["Low"].Node.CanvasPosition;
            rt.Input.PointerButton(low, true);
            rt.Input.PointerButton(low, false);
            rt.Tick(0.02f);
        }
        // Each round logs M from Enter and Low from the mouse click.
        Assert.Equal(["M", "Low", "M", "Low"], log);
        // Once shown, the same key moves.
        Reveal(rt);
        // Shift goes down only after Reveal, whose own Tab must stay a plain one.
        if (shift) rt.Input.PressKey(Key.Shift);
        Press(rt, key);
        if (shift) rt.Input.ReleaseKey(Key.Shift);
        Assert.Equal(second, Name(rt));
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_a_consumed_space_does_not()
    {
        var (rt, buttons, _) = Scene();
        var log = new List<string>();
        foreach (var (name, b) in buttons) b.AddListener(() => log.Add(name));
        // With the ring still hidden, Enter already presses the main button M.
        Press(rt, Key.Enter);
        Reveal(rt);
        Press(rt, Key.Right, Key.Space);
        // Pressed without the helper, because Consume has to come between the key press and the
        // tick that would act on it.
        rt.Input.PressKey(Key.Space);
        rt.Input.Consume(Key.Space); // the game took it (a pause key)
        rt.Tick(0.02f);
        Assert.Equal(["M", "R"], log);
    }

    [Fact]
    public void A_panel_over_the_focus_takes_it_to_its_main_button_and_gives_it_back_when_it_closes()
    {
        var (rt, buttons, panel) = Scene();
        Reveal(rt);
        Press(rt, Key.Left);
        Assert.Equal("L", Name(rt));
        panel.SetActive(true);
        // No tick is needed: the focus leaves the covered L for the panel's main button at once.
        Assert.Equal("Ok", Name(rt));
        // The covered buttons cannot be reached by arrows either.
        Press(rt, Key.Left);
        Assert.Equal("Ok", Name(rt));
        panel.SetActive(false);
        // The focus returns to the main button M and not to L, where it was before the panel came.
        Assert.Equal("M", Name(rt));
        buttons["M"].Interactable = false;
        Assert.Equal("none", Name(rt)); // no main button left: nothing is pressed by Enter
        Press(rt, Key.Right);
        Assert.Equal("L", Name(rt)); // a navigation key starts from the first in reading order
    }

    [Fact]
    public void Without_a_main_button_a_closing_panel_gives_the_focus_back_to_the_control_it_covered()
    {
        var (rt, buttons, panel) = Scene();
        // With M disabled the screen has no usable main button, so the first key starts at L, the
        // first in reading order.
        buttons["M"].Interactable = false; // like a 出战 that cannot be pressed yet
        Press(rt, Key.Left);
        Assert.Equal("L", Name(rt));
        panel.SetActive(true);
        Assert.Equal("Ok", Name(rt));
        panel.SetActive(false);
        Assert.Equal("L", Name(rt));
        // The main button pressable again: the focus stays where the player put it, as on any screen.
        buttons["M"].Interactable = true;
        Assert.Equal("L", Name(rt));

        // A control that went away meanwhile is not gone back to.
        buttons["M"].Interactable = false;
        panel.SetActive(true);
        Assert.Equal("Ok", Name(rt));
        buttons["L"].Node.SetActive(false);
        panel.SetActive(false);
        // L is hidden and M disabled, so there is nothing to return to, and the focus does not
        // jump to another button.
        Assert.Equal("none", Name(rt));
    }

    [Fact]
    public void A_new_screen_starts_on_its_main_button_even_where_the_focus_rests_on_a_control_that_stays()
    {
        var (rt, buttons, _) = Scene();
        Reveal(rt);
        Press(rt, Key.Right);
        Assert.Equal("R", Name(rt));
        // The main button disabled (a choice on the same screen): the focus stays where the player put it.
        buttons["M"].Interactable = false;
        // Disabling or enabling the main button is no change of screen, as no other main button
        // takes its place.
        Assert.Equal("R", Name(rt));
        buttons["M"].Interactable = true;
        Assert.Equal("R", Name(rt));
        // The screen changes: its main button goes and another comes, while R stays (like the top bar's buttons).
        Press(rt, Key.Right);
        // Low is marked before M is hidden, and the focus is not read in between, so both changes
        // are seen as one switch of the main button.
        buttons["Low"].FocusDefault = true;
        buttons["M"].Node.SetActive(false);
        Assert.Equal("Low", Name(rt));
    }

    [Fact]
    public void The_ring_shows_after_a_navigation_key_and_hides_on_a_mouse_press()
    {
        var (rt, buttons, _) = Scene();
        Assert.False(rt.Focus.Visible);
        Press(rt, Key.Tab);
        Assert.True(rt.Focus.Visible);
        var p = buttons["Low"].Node.CanvasPosition;
        rt.Input.PointerButton(p, true);
        rt.Input.PointerButton(p, false);
        rt.Tick(0.02f);
        Assert.False(rt.Focus.Visible);
    }
}
