/*
 * Runs the display mode tabs against a launched game, with the test playing the part of the real
 * window. A click on a tab only leaves a request; the test collects it with TakeRequest, answers
 * with Report, and advances one frame so that the menu can show the reported mode. Skipping the
 * report or the frame would leave the old tab lit. A second test checks the layout and the
 * keyboard focus.
 */
namespace LaserCup.Tests.FrontEnd;

/// <summary>The menu's 窗口 / 全屏 tabs: they ask the window to switch, and light the mode the window is in (F11 included).</summary>
[Collection("GlobalState")]
public class DisplayModeTests
{
    const string Windowed = "MenuPanel/Panel/" + MenuPanelBuilder.WindowedToggle;
    const string Full = "MenuPanel/Panel/" + MenuPanelBuilder.FullScreenToggle;

    static bool On(GameHarness h, string path) => h.Find(path).GetComponent<Toggle>()!.IsOn;

    /// <summary>
    /// Compares the tab's image colour with the theme's gold, so it checks what the player sees,
    /// while On checks the toggle's own state.
    /// </summary>
    static bool Lit(GameHarness h, string path) => h.Find(path).GetComponent<Image>()!.Color == Theme.Gold;

    [Fact]
    public void The_tabs_ask_for_full_screen_and_back_and_show_the_mode_the_window_is_in()
    {
        using var h = GameHarness.Launch();
        var window = h.Runtime.Window;
        h.Click("HomePanel/MenuButton");
        h.Advance(GameHarness.Frame);
        Assert.Equal((true, false), (On(h, Windowed), On(h, Full)));
        Assert.Equal((true, false), (Lit(h, Windowed), Lit(h, Full)));

        h.Click(Full);
        // True asks for full screen, false for a window and null means nothing was asked. Taking a
        // request also removes it, which lets the null check below stand for the second click
        // alone.
        Assert.True(window.TakeRequest());
        window.Report(true);
        h.Advance(GameHarness.Frame);
        Assert.Equal((false, true), (On(h, Windowed), On(h, Full)));
        Assert.Equal((false, true), (Lit(h, Windowed), Lit(h, Full)));
        // Pressed again, the lit tab asks nothing more.
        h.Click(Full);
        Assert.Null(window.TakeRequest());

        h.Click(Windowed);
        Assert.False(window.TakeRequest());
        window.Report(false);
        h.Advance(GameHarness.Frame);
        Assert.Equal((true, false), (On(h, Windowed), On(h, Full)));

        // F11 in the window switches it behind the menu's back: the tabs follow what the window reports.
        window.Report(true);
        h.Advance(GameHarness.Frame);
        Assert.Equal((false, true), (Lit(h, Windowed), Lit(h, Full)));
    }

    [Fact]
    public void The_tabs_sit_beside_the_volume_inside_the_menu_and_the_keyboard_reaches_them()
    {
        using var h = GameHarness.Launch();
        h.Click("HomePanel/MenuButton");
        h.Advance(0.5f);
        var (pc, ps) = h.Find("MenuPanel/Panel").CanvasRect;
        float volumeY = h.Find("MenuPanel/Panel/VolumeSlider").CanvasPosition.Y;
        foreach (var tab in new[] { Windowed, Full })
        {
            var (c, s) = h.Find(tab).CanvasRect;
            // CanvasRect gives a centre and a size, so each edge is the centre plus or minus half
            // the size.
            Assert.True(c.X - s.X / 2 >= pc.X - ps.X / 2 && c.X + s.X / 2 <= pc.X + ps.X / 2, tab + " leaves the menu");
            Assert.True(MathF.Abs(c.Y - volumeY) < 150, tab + " is not beside the volume");
            Assert.Contains(h.Find(tab).GetComponent<Selectable>()!, h.Runtime.Focus.Reachable());
        }
    }
}
