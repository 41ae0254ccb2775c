using LaserCup.Tests.Tournament;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// How to play: one screen of the rules, opened from the menu and once by itself before a new profile's first
/// kick-off; Escape and its own button close it, and a match does not run under it.
/// </summary>
public class HowToPlayTests
{
    const string Panel = HowToPlayPanelBuilder.PanelName;

    static string SeenHelp(GameHarness h) =>
        File.Exists(GameHarness.PreferencesFile(h.DataDir)) ? File.ReadAllText(GameHarness.PreferencesFile(h.DataDir)) : "";

    [Fact]
    public void It_comes_up_once_before_a_new_profiles_first_kick_off_and_is_remembered()
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-help-").FullName;
        try
        {
            using (var h = GameHarness.Launch(dataDir: dir, seenHelp: false))
            {
                Assert.False(h.IsActive(Panel));
                h.EnterGroup(0);
                Assert.False(h.IsActive(Panel)); // not over the group: over the pitch, where the rules matter
                h.Click(GroupFight(0));
                Assert.True(h.IsActive(Panel));
                Assert.Contains("if_seen_help=1", SeenHelp(h)); // the key earlier launches stored
                // The kick-off lies beneath it: a click cannot reach it, Enter closes the rules instead.
                Assert.True(h.IsActive("KickOffButton"));
                var kickOff = h.Find("KickOffButton").GetComponent<Selectable>();
                Assert.NotSame(kickOff, h.Runtime.SelectableAt(h.Find("KickOffButton").CanvasPosition));
                Assert.True(h.Controller.Pause.MatchPaused);
                Assert.Same(h.Find(Panel + "/Button").GetComponent<Selectable>(), h.Runtime.Focus.Current());
                h.Press(Key.Enter);
                Assert.False(h.IsActive(Panel));
                Assert.Same(h.Find("KickOffButton").GetComponent<Selectable>(), h.Runtime.Focus.Current());
                h.EndMatch(1, 0);
                h.Click(GroupFight(2));
                Assert.False(h.IsActive(Panel)); // once is enough
            }
            // The run goes on after a restart, its next match set up again: no rules this time either.
            using var again = GameHarness.Launch(dataDir: dir, seenHelp: false);
            again.Click("StartPanel/ContinueButton");
            again.Click(GroupFight(2));
            Assert.True(again.IsActive("KickOffButton"));
            Assert.False(again.IsActive(Panel));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_debug_match_on_a_new_profile_goes_straight_to_the_pitch()
    {
        using var h = GameHarness.Launch(debug: true, match: (24, 12), seenHelp: false);
        h.Advance(0.1f);
        Assert.True(h.IsActive("KickOffButton"));
        Assert.False(h.IsActive(Panel));
    }

    public static TheoryData<string> WaysToClose => new() { "button", "Escape" };

    [Theory, MemberData(nameof(WaysToClose))]
    public void From_the_menu_it_opens_over_it_and_closing_it_leaves_the_menu(string how)
    {
        using var h = GameHarness.Launch();
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/HelpButton");
        Assert.True(h.IsActive(Panel));
        Assert.Same(h.Find(Panel + "/Button").GetComponent<Selectable>(), h.Runtime.Focus.Current());
        if (how == "button") h.Click(Panel + "/Button");
        else h.Press(Key.Escape);
        Assert.False(h.IsActive(Panel));
        Assert.True(h.IsActive("MenuPanel"));
    }

    [Fact]
    public void A_match_does_not_run_under_it()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.Click(GroupFight(0));
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        h.Press(Key.Escape);
        h.Click("MenuPanel/Panel/HelpButton");
        Assert.True(h.IsActive(Panel));
        float clock = h.Controller.Referee.countTime;
        var ball = h.Controller.Ball.Node.LocalPosition;
        h.Advance(3f);
        Assert.True(h.Controller.Pause.MatchPaused);
        Assert.Equal(clock, h.Controller.Referee.countTime);
        Assert.Equal(ball, h.Controller.Ball.Node.LocalPosition);
        h.Press(Key.Escape); // the rules, then the menu
        Assert.False(h.IsActive(Panel));
        Assert.True(h.IsActive("MenuPanel"));
        h.Press(Key.Escape);
        h.Advance(1f);
        Assert.False(h.Controller.Pause.MatchPaused);
        Assert.True(h.Controller.Referee.countTime < clock);
    }

    [Fact]
    public void Each_rule_has_a_picture_a_caption_and_one_short_line_inside_the_panel()
    {
        using var h = GameHarness.Launch();
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/HelpButton");
        h.Advance(0.5f); // the panel has grown in
        var (pc, ps) = h.Find(Panel + "/Panel").CanvasRect;
        string[] rows = ["Manual", "CoolDown", "Goal", "DeadBall", "ExtraTime", "Forfeit", "Coins"];
        Assert.Equal(rows, HowToPlayPanelBuilder.Rows.Select(r => r.Name));
        foreach (var row in rows)
        {
            string at = $"{Panel}/Panel/{row}";
            Assert.NotEmpty(h.Find(at + "/Picture").GetComponentsBelow<Image>(activeOnly: true));
            Assert.False(string.IsNullOrWhiteSpace(h.Text(at + "/Caption")));
            Assert.False(string.IsNullOrWhiteSpace(h.Text(at + "/Line")));
            foreach (var part in new[] { "/Picture", "/Caption", "/Line" })
            {
                var (c, s) = h.Find(at + part).CanvasRect;
                Assert.True(c.X - s.X / 2 >= pc.X - ps.X / 2 && c.X + s.X / 2 <= pc.X + ps.X / 2
                    && c.Y - s.Y / 2 >= pc.Y - ps.Y / 2 && c.Y + s.Y / 2 <= pc.Y + ps.Y / 2, $"{at}{part} leaves the panel");
            }
        }
        // The manual striker's key is the one the game uses: 1 … 6.
        Assert.Contains("1", h.Text($"{Panel}/Panel/Manual/Caption"));
        Assert.Contains("6", h.Text($"{Panel}/Panel/Manual/Caption"));
    }
}
