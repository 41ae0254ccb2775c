using LaserCup.Desktop;

namespace LaserCup.Tests;

public class ScriptRunnerTests
{
    /// <summary>
    /// A host on which every screenshot succeeds: a null result means saved, and any text is the
    /// reason it was not. The input methods are left to the interface's own defaults.
    /// </summary>
    sealed class Shots : IScriptHost
    {
        public List<string> Taken { get; } = [];
        public string? SaveScreenshot(string path) { Taken.Add(path); return null; }
    }

    sealed class FullDisk : IScriptHost
    {
        public string? SaveScreenshot(string path) => "no space left on the device";
    }

    /// <summary>
    /// A window system that hands sent input back after <paramref name="landsAfterFrames"/> frames (null: never,
    /// failing as the real one does after its wait), and notes the frame each screenshot was taken in.
    /// </summary>
    sealed class SlowWindow(int? landsAfterFrames) : IScriptHost
    {
        /// <summary>
        /// Frames are counted from 0, and _sentAt holds the frame of the latest input, with -1 for
        /// none yet.
        /// </summary>
        int _frame, _sentAt = -1;
        public List<(int Frame, string Path)> Shots { get; } = [];
        public List<int> SentAt { get; } = [];

        public string? SaveScreenshot(string path) { Shots.Add((_frame, path)); return null; }
        public string? SendKey(Key key) => Send();
        public string? SendClick(System.Numerics.Vector2 canvasPoint) => Send();
        public string? SendClose() => Send();

        /// <summary>
        /// Shared by key, click and close. Null says the input was sent, not that it has arrived;
        /// RealInputArrived answers that later.
        /// </summary>
        string? Send()
        {
            _sentAt = _frame;
            SentAt.Add(_frame);
            return null;
        }

        /// <summary>
        /// Has three answers: null while the input is still on its way, an empty string once it has
        /// landed, and any other text for a failure. With a delay of 12, input sent in frame 6
        /// gives null up to frame 17 and the empty string from frame 18. When it never lands, the
        /// failure comes after 30 frames.
        /// </summary>
        public string? RealInputArrived()
        {
            if (landsAfterFrames is int n) return _frame - _sentAt >= n ? "" : null;
            return _frame - _sentAt >= 30 ? "the key did not come back to the window within 10 s" : null;
        }

        /// <summary>
        /// Called by RunScript after each tick, so the count stays level with the game's frames.
        /// </summary>
        public void NextFrame() => _frame++;
    }

    static (int Exit, string Err) RunScript(GameHarness h, params string[] lines) => RunScript(h, new Shots(), lines);

    /// <summary>
    /// Steps the runner before each tick, at 60 frames a second of game time. The limit of 1800
    /// frames, 30 game seconds, stops a script that never ends from hanging the test run. The exit
    /// code and error text are read once the loop is over.
    /// </summary>
    static (int Exit, string Err) RunScript(GameHarness h, IScriptHost host, params string[] lines)
    {
        var err = new StringWriter();
        var runner = new ScriptRunner(h.Runtime, lines, host, err);
        for (int i = 0; i < 60 * 30 && runner.Step(); i++)
        {
            h.Runtime.Tick(1f / 60f);
            (host as SlowWindow)?.NextFrame();
        }
        return (runner.ExitCode, err.ToString());
    }

    // A sped-up game runs many game seconds in the frames the X server takes to hand a key back; what follows
    // a real key, click or close must wait for it to land, however long that takes, and fail if it never does.
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(null)]
    public void A_step_after_real_input_waits_for_it_to_come_back(int? landsAfterFrames)
    {
        using var h = GameHarness.Launch();
        var window = new SlowWindow(landsAfterFrames);
        // Each kind of real input is followed directly by a screenshot with no wait between them,
        // so the frame of the screenshot shows how long the runner held back.
        var (exit, err) = RunScript(h, window, "wait 0.1", "real-key Escape", "screenshot key.png",
            "real-click HomePanel/MenuButton", "screenshot click.png", "real-close", "screenshot close.png", "quit");
        if (landsAfterFrames is int n)
        {
            Assert.True(exit == 0, err);
            Assert.Equal(3, window.SentAt.Count);
            // Each screenshot must fall exactly n frames after its input: neither before the input
            // lands nor a frame later than needed.
            Assert.Equal(window.SentAt.Select(f => f + n), window.Shots.Select(s => s.Frame));
        }
        else
        {
            Assert.Equal(1, exit);
            Assert.Equal("script: the key did not come back to the window within 10 s (line 2: \"real-key Escape\")", err.Trim());
            Assert.Empty(window.Shots);
        }
    }

    [Fact]
    public void An_unknown_element_path_fails_with_the_path_named()
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "click HomePanel/NoSuchButton");
        Assert.Equal(1, exit);
        Assert.Contains("\"HomePanel/NoSuchButton\"", err);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_fails_its_step_with_the_reason()
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, new FullDisk(), "wait 0.1", "screenshot shot.png", "quit");
        Assert.Equal(1, exit);
        Assert.Equal("script: no screenshot \"shot.png\": no space left on the device (line 2: \"screenshot shot.png\")", err.Trim());
        // The quit step was never reached, because a failed step ends the script.
        Assert.False(h.Runtime.QuitRequested);
    }

    [Fact]
    public void A_failed_expectation_ends_the_script_with_both_texts()
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "expect-text HomePanel/VCoin/VCoinNum 21", "quit");
        Assert.Equal(1, exit);
        Assert.Contains("reads \"20\", expected \"21\"", err);
    }

    [Fact]
    public void Steps_wait_for_the_main_scene_after_the_gate()
    {
        // The game starts at the privacy gate, where the home screen's elements are not yet to be
        // had. The script holds no wait after the agreement, so the runner itself must hold the
        // next step until the main scene is up.
        using var h = GameHarness.Launch(agreed: false);
        var (exit, err) = RunScript(h, "click GeneralStrategy/AgreeButton", "expect-text HomePanel/VCoin/VCoinNum 20",
            "expect-active StartPanel true", "wait 0.5", "quit");
        Assert.True(exit == 0, err);
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void A_headless_script_can_agree_on_its_very_first_step()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-headless-");
        try
        {
            // The data folder is new and empty, so no earlier agreement is on record and the gate
            // must appear.
            var cmd = CommandLine.Parse(["--headless", "--script", "steps.txt", "--data-dir", dir.FullName, "--seed", "5"], out _)!;
            int exit = GameRunner.RunHeadless(cmd,
                ["click GeneralStrategy/AgreeButton", "expect-text HomePanel/VCoin/VCoinNum 20", "expect-active StartPanel true", "quit"]);
            Assert.Equal(0, exit);
            // The agreement has to reach the preferences file by the time the run returns, not
            // only the game's memory.
            Assert.Contains("if_agree_privacy=1", File.ReadAllText(Path.Combine(dir.FullName, GameBoot.PreferencesFile)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first fraction runs along the slider and sets its value; the second only picks the
    /// height of the press, so 0.9 across gives 0.9 even at a height of 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5, 0.25)]
    [InlineData(0.9, 0.1, 0.9)]
    [InlineData(0, 0.5, 0)]
    public void Click_at_sets_the_volume_slider_to_the_point_pressed(double fx, double fy, double want)
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "click HomePanel/MenuButton", "wait 0.5",
            FormattableString.Invariant($"click-at MenuPanel/Panel/VolumeSlider {fx} {fy}"), "quit");
        Assert.True(exit == 0, err);
        Assert.Equal(want, MemoryData.GetInstance().audioValue, 3);
        Assert.Equal(want, h.Find("MenuPanel/Panel/VolumeSlider").GetComponent<Slider>()!.Value, 3);
    }

    // The window switch answers F11 in the window's own loop, which a scripted key never reaches.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_scripted_F11_switches_full_screen_as_the_key_does(int presses, bool fullScreen)
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, [.. Enumerable.Repeat("key F11", presses), "quit"]);
        Assert.True(exit == 0, err);
        Assert.Equal(fullScreen, h.Runtime.Window.FullScreen);
        // The window must be asked for the same state the game holds: two presses go on and off
        // again, so the request ends as false.
        Assert.Equal(fullScreen, h.Runtime.Window.TakeRequest());
    }

    // A malformed step is refused before anything runs (2); a well-formed one that cannot be done fails there (1).
    [Theory]
    [InlineData("click-at MenuPanel/Panel/VolumeSlider 1.5 0.5", 2, "two fractions")]
    [InlineData("click-at MenuPanel/Panel/VolumeSlider 0.5", 2, "two fractions")]
    [InlineData("click-at MenuPanel/Panel/NoSuchSlider 0.5 0.5", 1, "\"MenuPanel/Panel/NoSuchSlider\"")]
    [InlineData("click-at MenuPanel/Panel/Title 0.5 0.5", 1, "is not a control")]
    public void Click_at_refuses_a_bad_step_and_names_why(string step, int code, string why)
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "click HomePanel/MenuButton", "wait 0.5", step, "quit");
        Assert.Equal(code, exit);
        Assert.Contains(why, err);
        // 0.5 is the starting volume, so a refused step has left the slider alone. In the first
        // case 1.5 lies outside the slider, and in the second one fraction is missing.
        Assert.Equal(0.5f, MemoryData.GetInstance().audioValue);
    }

    [Fact]
    public void Click_at_a_control_that_lies_under_a_panel_is_refused()
    {
        using var h = GameHarness.Launch();
        // The open menu covers the home screen's start button.
        var (exit, err) = RunScript(h, "click HomePanel/MenuButton", "wait 0.5", "click-at StartPanel/StartButton 0.5 0.5", "quit");
        Assert.Equal(1, exit);
        Assert.Contains("reaches", err);
        // The start panel is still up, so the press was not passed through the menu to the button.
        Assert.True(h.IsActive("StartPanel"));
    }

    [Fact]
    public void A_dump_carries_slider_values_and_the_pictures_drawn()
    {
        using var h = GameHarness.Launch();
        string file = Path.Combine(h.DataDir, "dump.json");
        var (exit, err) = RunScript(h, "click HomePanel/MenuButton", "click-at MenuPanel/Panel/VolumeSlider 0.75 0.5", "dump " + file, "quit");
        Assert.True(exit == 0, err);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        // Building the dictionary throws if two elements share a path, so the dump must list each
        // path once. Dumped paths begin with the Canvas root, which the paths in script steps
        // leave out.
        var byPath = doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);
        Assert.Equal(0.75, byPath["Canvas/MenuPanel/Panel/VolumeSlider"].GetProperty("value").GetDouble(), 3);
        Assert.Equal("ui/coin", byPath["Canvas/HomePanel/VCoin/Icon"].GetProperty("sprite").GetString());
    }

    // A tab parts the words of a step as a space does (an editor may put one there).
    [Theory]
    [InlineData("wait\t0.5")]
    [InlineData("expect-text\tHomePanel/VCoin/VCoinNum\t20")]
    [InlineData("expect-active HomePanel/MenuButton\ttrue")]
    [InlineData("click-at\tMenuPanel/Panel/VolumeSlider\t0.5 \t0.5")]
    public void A_tab_parts_a_step_from_its_arguments(string step)
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "click HomePanel/MenuButton", step, "quit");
        Assert.True(exit == 0, err);
    }

    /// <summary>
    /// Each row is the steps to run and the failure expected. Null means the click is rightly
    /// refused and the script passes; a text means expect-refused itself must fail with it, as for
    /// a button that works or a path that does not exist.
    /// </summary>
    public static TheoryData<string[], string?> RefusedClicks => new()
    {
        // A nation above the balance: its fight button is disabled.
        { ["click StartPanel/StartButton", "click RoadOnePanel/ChooseFlagPanel/Flags/Flag (1)", "expect-refused RoadOnePanel/ChooseFlagPanel/FightButton"], null },
        // The open menu lies over the start button.
        { ["click HomePanel/MenuButton", "expect-refused StartPanel/StartButton"], null },
        // The menu's close button while the menu is hidden.
        { ["expect-refused MenuPanel/Button"], null },
        { ["expect-refused HomePanel/MenuButton"], "a click on \"HomePanel/MenuButton\" would be taken" },
        { ["expect-refused HomePanel/NoSuchButton"], "no element at \"HomePanel/NoSuchButton\"" },
    };

    [Theory]
    [MemberData(nameof(RefusedClicks))]
    public void Expect_refused_passes_only_when_a_click_would_not_be_taken(string[] steps, string? failure)
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, [.. steps, "quit"]);
        // The error text is given as the assertion's message, so a script that fails unexpectedly
        // names its step in the test report.
        if (failure == null) Assert.True(exit == 0, err);
        else
        {
            Assert.Equal(1, exit);
            Assert.Contains(failure, err);
        }
        // Nothing was pressed by the check itself.
        Assert.False(h.IsActive("RoadOnePanel/GroupStagePanel"));
    }
}
