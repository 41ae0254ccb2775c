/*
 * Drives each screen of the game by keyboard alone and checks where the focus starts, where it can
 * go and what Enter and Escape do. The Screens table holds a recipe for each screen: how to open
 * it, its main button, what must stay out of reach and how to recognise that Enter worked. The
 * helper methods build on each other, from the home screen through the group and the knock-out
 * rounds to the champion, and each returns a running harness that the test disposes. The theories
 * look screens up by name, so a renamed key must also be changed in the escape cases and inline
 * data.
 */
using LaserCup.Tests.Tournament;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// Every screen played from the keyboard: it starts on its main button, Tab and the arrows reach only what a
/// click could take (shown, enabled, not covered), Enter presses the focused button.
/// </summary>
public sealed class KeyboardFocusTests : IDisposable
{
    /// <summary>
    /// Directories made by WithKeptRun. The harness it returns still uses its directory, so the
    /// helper cannot delete it and leaves that to Dispose. The list is static because the screen
    /// recipes are static too.
    /// </summary>
    static readonly List<string> KeptDirs = [];

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so the
    /// directories are removed after the case that made them.
    /// </summary>
    public void Dispose()
    {
        lock (KeptDirs)
        {
            // A directory that is still in use is left behind, so that a failed clean-up does not
            // fail a test that passed.
            foreach (var dir in KeptDirs) try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            KeptDirs.Clear();
        }
    }

    const string Group = GroupPanel;
    const string ChooseFlag = "RoadOnePanel/ChooseFlagPanel";
    const string ReplaceConfirm = ChooseFlag + "/" + ChooseFlagPanelBuilder.ReplaceRunConfirmName;

    /// <summary>A screen: how to reach it, its main button, buttons on show that the focus must not reach, what Enter on the main button leads to.</summary>
    sealed record Screen(Func<GameHarness> Open, string Main, string[] NotReached, Func<GameHarness, bool> AfterEnter);

    static GameHarness Home() => GameHarness.Launch();

    static GameHarness InGroup()
    {
        var h = Home();
        h.EnterGroup(0); // position 0: matches 0, 2 and 4
        return h;
    }

    static GameHarness OnPitch()
    {
        var h = InGroup();
        h.Click(GroupFight(0));
        return h;
    }

    /// <summary>
    /// Wins all three group matches 1–0, which leaves the group finished and its continue button as
    /// the main one.
    /// </summary>
    static GameHarness AfterGroup()
    {
        var h = InGroup();
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        return h;
    }

    /// <summary>
    /// Two presses are needed: the first opens the group result, the second moves on to the round
    /// of 16.
    /// </summary>
    static GameHarness InRoundOf16()
    {
        var h = AfterGroup();
        h.Click($"{Group}/Button");
        h.Click($"{Group}/GroupStageResult/Button");
        return h;
    }

    /// <summary>
    /// Wins the rounds of 16, 8, 4 and 2 in that order. The result button has to be pressed after
    /// each match, because it opens the panel on which the next match is played. The press after
    /// the final leads to the champion road.
    /// </summary>
    static GameHarness Champion()
    {
        var h = InRoundOf16();
        h.PlayFinalsMatch("Finals16Panel", 1, 0);
        h.Click($"{Result}/Button");
        h.PlayFinalsMatch("Finals8Panel", 1, 0);
        h.Click($"{Result}/Button");
        h.PlayFinalsMatch("Finals4Panel", 1, 0);
        h.Click($"{Result}/Button");
        h.PlayFinalsMatch("Finals2Panel", 1, 0);
        h.Click($"{Result}/Button");
        return h;
    }

    /// <summary>
    /// Plays two sessions on one directory. The first enters a group and is disposed before the
    /// second starts, so the second finds the run on disk and offers to continue it.
    /// </summary>
    static GameHarness WithKeptRun()
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-focus-").FullName;
        lock (KeptDirs) KeptDirs.Add(dir);
        using (var first = GameHarness.Launch(dataDir: dir)) first.EnterGroup(0);
        return GameHarness.Launch(dataDir: dir);
    }

    /// <summary>
    /// Opens a screen and then clicks through the given paths in order; each click must bring up
    /// the control that the next one needs.
    /// </summary>
    static GameHarness Then(Func<GameHarness> open, params string[] clicks)
    {
        var h = open();
        foreach (var c in clicks) h.Click(c);
        return h;
    }

    /// <summary>
    /// Each Open is a delegate, so no game is launched until a test asks for that screen, and each
    /// case gets a game of its own. NotReached lists controls that lie beneath a panel or belong to
    /// matches that cannot be played now. AfterEnter may advance the game itself when the effect
    /// needs a frame.
    /// </summary>
    static readonly Dictionary<string, Screen> Screens = new()
    {
        ["privacy gate"] = new(() => GameHarness.Launch(agreed: false), "GeneralStrategy/AgreeButton", [],
            h => { h.Advance(0.1f); return h.InMainScene; }),
        ["start panel"] = new(Home, "StartPanel/StartButton", [],
            h => h.IsActive("RoadOnePanel/ChooseFlagPanel")),
        ["start panel with a kept run"] = new(WithKeptRun, "StartPanel/ContinueButton", [],
            h => h.IsActive(Group)),
        ["nation grid"] = new(() => Then(Home, "StartPanel/StartButton"), "RoadOnePanel/ChooseFlagPanel/FightButton", [],
            h => h.IsActive(Group)),
        ["group stage"] = new(InGroup, GroupFight(0), [GroupFight(2), GroupFight(4), "StartPanel/StartButton"],
            h => h.IsActive("KickOffButton")),
        ["pitch before the kick-off"] = new(OnPitch, "KickOffButton", [GroupFight(0)],
            h => h.IsActive("KickOffResult")),
        ["team configuration"] = new(() => Then(OnPitch, "TeamConfigButton"), "TeamConfigPanel/QuitButton", ["KickOffButton", "TeamConfigButton"],
            h => !h.IsActive("TeamConfigPanel")),
        ["match result"] = new(FinishedMatch, "MatchResult/Button", ["TeamConfigButton"],
            h => h.IsActive(Group) && !h.IsActive("MatchResult")),
        ["group over"] = new(AfterGroup, $"{Group}/Button", [GroupFight(0), GroupFight(2), GroupFight(4)],
            h => h.IsActive($"{Group}/GroupStageResult")),
        ["group result"] = new(() => Then(AfterGroup, $"{Group}/Button"), $"{Group}/GroupStageResult/Button", [],
            h => h.IsActive("RoadOnePanel/Finals16Panel")),
        ["bracket"] = new(InRoundOf16, "RoadOnePanel/Finals16Panel/FightButton", [],
            h => h.IsActive("KickOffButton")),
        ["knock-out result"] = new(() => { var h = InRoundOf16(); h.PlayFinalsMatch("Finals16Panel", 2, 1); return h; },
            $"{Result}/Button", [], h => h.IsActive("RoadOnePanel/Finals8Panel")),
        ["champion road"] = new(Champion, "RoadOnePanel/ChampionRoad/Button", [],
            h => h.IsActive("StartPanel")),
        ["menu"] = new(() => Then(Home, "HomePanel/MenuButton"), "MenuPanel/Button", ["StartPanel/StartButton", "HomePanel/VCoin/AddVCoinButton"],
            h => !h.IsActive("MenuPanel")),
        ["producer list"] = new(() => Then(Home, "HomePanel/MenuButton", "MenuPanel/Panel/ProducerListButton"),
            "MenuPanel/ProducerListPanel/Button", ["MenuPanel/Button"], h => !h.IsActive("MenuPanel/ProducerListPanel")),
        ["coin panel"] = new(() => Then(Home, "HomePanel/VCoin/AddVCoinButton"), "AddVCoinPanel/Panel/PictureAdButton",
            ["StartPanel/StartButton", "HomePanel/MenuButton"], h => h.IsActive("AddVCoinPanel")),
        ["abandon confirmation"] = new(() => Then(InGroup, "HomePanel/MenuButton", "MenuPanel/Panel/AbandonButton"),
            "MenuPanel/AbandonConfirm/Panel/CancelButton", ["MenuPanel/Button", "MenuPanel/Panel/AbandonButton"],
            h => !h.IsActive("MenuPanel/AbandonConfirm") && h.IsActive(Group)),
        ["quit question in a match"] = new(() => Then(Playing, "HomePanel/MenuButton", "MenuPanel/Panel/QuitButton"),
            "MenuPanel/QuitConfirm/Panel/CancelButton", ["MenuPanel/Button", "MenuPanel/Panel/QuitButton"],
            h => { h.Advance(GameHarness.Frame); return !h.IsActive("MenuPanel") && !h.Runtime.QuitRequested && !h.Controller.Pause.MatchPaused; }),
        ["replace-run question"] = new(() => Then(WithKeptRun, "StartPanel/StartButton", ChooseFlag + "/FightButton"),
            $"{ReplaceConfirm}/Panel/CancelButton",
            [ChooseFlag + "/FightButton", ChooseFlag + "/BackButton", "HomePanel/MenuButton", "HomePanel/VCoin/AddVCoinButton"],
            h => !h.IsActive(ReplaceConfirm) && h.IsActive(ChooseFlag) && !h.IsActive(Group) && GameSaveManager.instance!.IfHasArchiveFile()),
        // The top bar stays usable over the pause: the menu may open over it.
        ["pause"] = new(Paused, "PausePanel/Panel/ResumeButton", ["KickOffButton"],
            h => !h.IsActive("PausePanel") && !h.Controller.Pause.MatchPaused),
    };

    static GameHarness FinishedMatch()
    {
        var h = OnPitch();
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        // The match clock counts down, so setting it to 0.01 ends the match almost at once without
        // playing it through.
        h.Controller.Referee.countTime = 0.01f;
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
        h.Advance(PressGuard.DefaultSeconds + 0.05f); // the box takes presses after a moment
        return h;
    }

    /// <summary>
    /// Waits for BeginFight because the kick-off click does not start play at once. The clock and
    /// the pause only mean something from then on.
    /// </summary>
    static GameHarness Playing()
    {
        var h = OnPitch();
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        return h;
    }

    static GameHarness Paused()
    {
        var h = OnPitch();
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        // Pauses with the P key, so the pause panel is reached from the keyboard as well.
        h.Press(Key.P);
        return h;
    }

    /// <summary>
    /// Hands out names instead of Screen records: strings can be serialised by xUnit, so each
    /// screen is listed as a case of its own.
    /// </summary>
    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory, MemberData(nameof(ScreenNames))]
    public void Each_screen_starts_on_its_main_button_reaches_only_what_a_click_takes_and_enter_presses(string name)
    {
        var screen = Screens[name];
        using var h = screen.Open();
        var focus = h.Runtime.Focus;
        var main = h.Find(screen.Main).GetComponent<Selectable>()!;
        // No key has been pressed yet, so opening the screen must have placed the focus by itself.
        Assert.Same(main, focus.Current());

        // Tab goes round every control a click would take, and only those.
        var reachable = focus.Reachable().ToHashSet();
        // A control counts as clickable if it is interactable, active in the hierarchy and the
        // topmost control at its own centre. The last condition rules out buttons covered by a
        // panel. The path is given as the failure message.
        foreach (var s in reachable)
            Assert.True(s.Interactable && s.Node.ActiveInHierarchy && h.Runtime.SelectableAt(s.Node.CanvasPosition) == s, h.PathOf(s.Node));
        // A path that does not exist on this screen is skipped, since a control that was not built
        // cannot be reached.
        foreach (var path in screen.NotReached.Where(p => h.TryFind(p) != null))
            Assert.DoesNotContain(h.Find(path).GetComponent<Selectable>()!, reachable);
        // The first Tab only shows the ring, on the main button: Tab-then-Enter does what Enter alone does.
        Assert.False(focus.Visible);
        // With three reachable controls the test presses Tab four times: the first shows the ring
        // on the main button, the next two visit the others and the fourth returns to the main
        // one.
        h.Press(Key.Tab);
        Assert.True(focus.Visible);
        Assert.Same(main, focus.Current());
        var visited = new HashSet<Selectable>();
        for (int i = 0; i < reachable.Count; i++)
        {
            h.Press(Key.Tab);
            visited.Add(focus.Current()!);
        }
        // Both sides are sets, so order does not matter. There are exactly as many presses as
        // controls, so a control visited twice would leave another one out and fail here.
        Assert.Equal(reachable, visited);
        Assert.Same(main, focus.Current()); // once round, back where it started
        // The ring shows on the focused control.
        h.Advance(GameHarness.Frame);
        var ring = h.Runtime.Root!.Find("FocusRing");
        // The ring is checked only where the scene has one.
        if (ring != null)
        {
            Assert.True(ring.GetComponent<Image>()!.Enabled);
            // Within a unit or two: a panel that pops in is still growing, and the ring follows a frame behind.
            Assert.True((main.Node.CanvasPosition - ring.CanvasPosition).Length() < 4, "the ring is not on the focused button");
        }
        // The arrows stay among the same controls.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
        {
            h.Press(key);
            Assert.Contains(focus.Current()!, reachable);
        }

        // The arrow keys may have moved the focus, so it is put back before Enter is tested.
        focus.Set(main);
        h.Press(Key.Enter);
        Assert.True(screen.AfterEnter(h), $"Enter on {screen.Main} did not do its work");
    }

    [Fact]
    public void A_screen_that_comes_up_takes_the_focus_even_from_the_top_bar_which_stays()
    {
        using var h = OnPitch();
        h.Press(Key.Enter); // 开球
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        // During play the player tabs to the coin button, which stays on every screen.
        var coins = h.Find("HomePanel/VCoin/AddVCoinButton").GetComponent<Selectable>()!;
        // The limit of 30 presses keeps the loop from running forever if the coin button cannot be
        // reached; the next check then fails.
        for (int i = 0; i < 30 && h.Runtime.Focus.Current() != coins; i++) h.Press(Key.Tab);
        Assert.Same(coins, h.Runtime.Focus.Current());
        h.Controller.Referee.countTime = 0.01f;
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
        // The result box ignores presses for a short time after it opens. Without this wait the
        // Enter below would be swallowed.
        h.Advance(PressGuard.DefaultSeconds + 0.05f);
        // Enter now continues after the match instead of opening the coin panel.
        Assert.Same(h.Find("MatchResult/Button").GetComponent<Selectable>(), h.Runtime.Focus.Current());
        h.Press(Key.Enter);
        Assert.True(h.IsActive(Group));
        Assert.False(h.IsActive("AddVCoinPanel"));
    }

    // The top panel and what Escape leaves on top.
    public static TheoryData<string, string, string> EscapeCases => new()
    {
        { "menu", "MenuPanel", "StartPanel" },
        { "producer list", "MenuPanel/ProducerListPanel", "MenuPanel" },
        { "coin panel", "AddVCoinPanel", "StartPanel" },
        { "abandon confirmation", "MenuPanel/AbandonConfirm", "MenuPanel" },
        { "replace-run question", ReplaceConfirm, ChooseFlag },
        { "quit question in a match", "MenuPanel", "HomePanel/MenuButton" },
        { "team configuration", "TeamConfigPanel", "KickOffButton" },
        { "pause", "PausePanel", "KickOffButton" },
    };

    [Theory, MemberData(nameof(EscapeCases))]
    public void Escape_closes_the_top_panel_as_its_close_button_would(string name, string panel, string beneath)
    {
        using var h = Screens[name].Open();
        // For the quit question the panel checked is the whole menu, so Escape must close the menu
        // together with the question and return to the match.
        Assert.True(h.IsActive(panel));
        h.Press(Key.Escape);
        Assert.False(h.IsActive(panel));
        // The pause is judged by the match running again instead of by what lies beneath the
        // panel.
        if (name == "pause") Assert.False(h.Controller.Pause.MatchPaused);
        else Assert.True(h.IsActive(beneath), beneath);
    }

    [Fact]
    public void After_the_menu_over_a_nation_too_dear_the_focus_comes_back_where_it_was()
    {
        // The chosen nation costs more than the player has, so the fight button is disabled and
        // cannot hold the focus. That makes the back button a place the focus returns to only if
        // it was remembered.
        using var h = Then(Home, "StartPanel/StartButton", ChooseFlag + "/Flags/Flag (1)"); // 40 coins, 20 in hand
        Assert.False(h.Find(ChooseFlag + "/FightButton").GetComponent<Button>()!.Interactable);
        var back = h.Find(ChooseFlag + "/BackButton").GetComponent<Selectable>()!;
        h.Runtime.Focus.Set(back);
        Assert.Same(back, h.Runtime.Focus.Current());
        h.Press(Key.Escape);
        Assert.True(h.IsActive("MenuPanel"));
        Assert.Same(h.Find("MenuPanel/Button").GetComponent<Selectable>(), h.Runtime.Focus.Current());
        h.Press(Key.Escape);
        Assert.False(h.IsActive("MenuPanel"));
        // The focus must return to the control that had it before the menu opened, not to the
        // screen's usual main button.
        Assert.Same(back, h.Runtime.Focus.Current());
        h.Press(Key.Enter);
        Assert.True(h.IsActive("StartPanel"));
    }

    /// <summary>
    /// These screens have no panel of their own for Escape to close, so the key opens the menu
    /// instead. The names are keys of Screens.
    /// </summary>
    [Theory]
    [InlineData("start panel")]
    [InlineData("nation grid")]
    [InlineData("group stage")]
    [InlineData("bracket")]
    [InlineData("champion road")]
    public void With_no_panel_open_escape_opens_the_menu_and_a_second_closes_it(string name)
    {
        using var h = Screens[name].Open();
        h.Press(Key.Escape);
        Assert.True(h.IsActive("MenuPanel"));
        Assert.Same(h.Find("MenuPanel/Button").GetComponent<Selectable>(), h.Runtime.Focus.Current());
        h.Press(Key.Escape);
        Assert.False(h.IsActive("MenuPanel"));
        // Nothing moved the focus before the menu opened, so the place it returns to is the
        // screen's main button.
        Assert.Same(h.Find(Screens[name].Main).GetComponent<Selectable>(), h.Runtime.Focus.Current());
    }
}
