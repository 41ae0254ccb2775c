/*
 * Drives pointer input through a runtime and checks which buttons fire. Scene builds a button at
 * the origin with a hidden panel over it, and Click plays one press and release across two ticks.
 * Listeners count or log the presses, and the assertions compare those records. The toggle test
 * needs no runtime and works on bare Toggle objects.
 */
using System.Numerics;

namespace LaserCup.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// With positions left at zero, the button spans x −100 to 100 and y −50 to 50. The panel is
    /// larger and comes later among the siblings, so once shown it lies on top. The builder has run
    /// by the time Create returns, so the captured variables are set.
    /// </summary>
    static (Runtime rt, Button button, Node panel) Scene()
    {
        Button? button = null;
        Node? panel = null;
        var rt = TestRuntime.Create(() =>
        {
            var root = new Node("R");
            var b = new Node("Btn", root) { Size = new(200, 100) };
            b.AddComponent(new Image());
            new Node("Label", b).AddComponent(new Text { Content = "go" });
            button = b.AddComponent(new Button());
            panel = new Node("Panel", root) { Size = new(400, 400) };
            panel.AddComponent(new Image());
            panel.SetActive(false);
            return root;
        });
        return (rt, button!, panel!);
    }

    /// <summary>
    /// The press and the release get a tick each, so the runtime sees the pointer down before it
    /// sees it up.
    /// </summary>
    static void Click(Runtime rt, Vector2 p)
    {
        rt.Input.SetPointer(p, true);
        rt.Tick(0.02f);
        rt.Input.SetPointer(p, false);
        rt.Tick(0.02f);
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once()
    {
        var (rt, button, _) = Scene();
        int clicks = 0;
        button.AddListener(() => clicks++);
        Click(rt, new(10, 10));
        Assert.Equal(1, clicks);
        Click(rt, new(150, 10)); // outside its rectangle
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_panel_shown_over_a_button_blocks_its_clicks()
    {
        var (rt, button, panel) = Scene();
        int clicks = 0;
        button.AddListener(() => clicks++);
        panel.SetActive(true);
        // The panel has an image but no button, so it takes the hit and offers nothing to press.
        Assert.Null(rt.SelectableAt(Vector2.Zero));
        Click(rt, Vector2.Zero);
        Assert.Equal(0, clicks);
        panel.SetActive(false);
        Click(rt, Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    // A panel's close button over the button beneath: the first click closes the panel; what the second click
    // of a double click does depends on how soon and how near it comes.
    [Theory]
    [InlineData(0.0f, 0f, 0)]   // a double click: the second press stays with the closed panel
    [InlineData(0.2f, 8f, 0)]   // still one double click, a little off
    [InlineData(0.4f, 0f, 1)]   // a second, deliberate click
    [InlineData(0.0f, 30f, 1)]  // somewhere else on the button
    public void The_second_click_of_a_double_click_does_not_press_what_the_first_uncovered(float pause, float dx, int clicks)
    {
        var (rt, button, panel) = Scene();
        var close = panel.AddComponent(new Button());
        close.AddListener(() => panel.SetActive(false));
        int pressed = 0;
        button.AddListener(() => pressed++);
        panel.SetActive(true);

        Click(rt, Vector2.Zero);
        Assert.False(panel.ActiveSelf);
        // Idles in ticks of 0.1 s: a pause of 0.2 gives two, 0.4 gives four. The small margin
        // keeps float rounding from adding one more.
        for (float t = 0; t < pause - 1e-4f; t += 0.1f) rt.Tick(0.1f);
        // Even 30 units off, the point is still on the button, so a count of 0 comes from the
        // double-click rule and not from a miss.
        Click(rt, new(dx, 0));
        Assert.Equal(clicks, pressed);
    }

    [Fact]
    public void A_double_click_on_one_button_presses_it_twice()
    {
        var (rt, button, _) = Scene();
        int clicks = 0;
        button.AddListener(() => clicks++);
        Click(rt, Vector2.Zero);
        Click(rt, new(3, 0));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_disabled_button_ignores_presses_and_a_replaced_action_runs_alone()
    {
        var (rt, button, _) = Scene();
        var log = new List<string>();
        button.AddListener(() => log.Add("old"));
        button.SetListener(() => log.Add("new"));
        button.Interactable = false;
        Click(rt, Vector2.Zero);
        Assert.Empty(log);
        button.Interactable = true;
        Click(rt, Vector2.Zero);
        Assert.Equal(["new"], log);
    }

    [Fact]
    public void Toggles_in_a_group_turn_the_others_off_and_report_every_change()
    {
        var group = new ToggleGroup();
        var t0 = new Toggle { Group = group };
        var t1 = new Toggle { Group = group };
        var log = new List<string>();
        t0.AddListener(on => log.Add($"0:{on}"));
        t1.AddListener(on => log.Add($"1:{on}"));
        t0.IsOn = true;
        t1.IsOn = true;
        // The group turns t0 off before t1 reports, so the log has "0:False" ahead of "1:True".
        Assert.Equal(["0:True", "0:False", "1:True"], log);
        Assert.False(t0.IsOn);
    }
}
