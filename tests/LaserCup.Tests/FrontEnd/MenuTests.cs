/*
 * Drives the menu through a launched game by clicking nodes by path, then checks which panels are
 * active, what the profile file holds and whether the runtime was asked to quit. Each test
 * launches a harness of its own and disposes it at the end. The MemoryData and GameSaveManager
 * singletons are changed only after the launch, and usually before the click that should act on
 * them. Closing the menu and quitting both write the profile, so most tests open the menu, set a
 * value, leave by one of those ways and read the result back. The layout tests measure canvas
 * rectangles instead, after letting the opening animation run out.
 */
using System.Numerics;
using LaserCup.Tests.Tournament;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.FrontEnd;

public class MenuTests
{
    [Fact]
    public void The_menu_opens_from_the_top_bar_and_closing_it_writes_the_profile()
    {
        using var h = GameHarness.Launch();
        // With no profile on disk after the launch, the one read back below can only come from
        // closing the menu.
        Assert.False(File.Exists(h.ProfilePath()));
        h.Click("HomePanel/MenuButton");
        Assert.True(h.IsActive("MenuPanel"));
        Assert.False(h.IsActive("MenuPanel/ProducerListPanel"));

        // Set in memory while the menu is open, so the saved value shows that closing writes the
        // current state. The coin balance is left alone and must be saved as 20.
        MemoryData.GetInstance().audioValue = 0.25f;
        h.Click("MenuPanel/Button");

        Assert.False(h.IsActive("MenuPanel"));
        var saved = h.ReadProfile();
        Assert.Equal(0.25f, saved.audioValue);
        Assert.Equal(20, (int)saved.VCoinNum);
    }

    [Fact]
    public void A_save_that_fails_is_said_on_screen_once_and_logged_every_time()
    {
        using var h = GameHarness.Launch();
        // Every write of the profile fails, as on a full disk.
        GameSaveManager.instance!.BeforeReplace = _ => throw new IOException("No space left on device");
        // Checked before any save is tried, so the notice seen later comes from the failed write
        // and not from the launch.
        Assert.False(h.IsActive("Notice"));

        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Button");
        Assert.True(h.IsActive("Notice"));
        Assert.Equal(Notices.SaveFailedNotice, h.Text("Notice/Text"));
        // It takes no clicks from the screen beneath.
        Assert.NotEqual(h.Find("Notice"), h.Runtime.HitTest(h.Find("Notice").CanvasPosition));

        // The two waits lie on either side of the limit: 3.9 s is still short of 4 s, and 0.2 s
        // more makes 4.1 s.
        h.Advance(3.9f); // a notice stands 4 s
        Assert.True(h.IsActive("Notice"));
        h.Advance(0.2f);
        Assert.False(h.IsActive("Notice"));
        // A second failing save in the same session: the notice must stay hidden, while the log
        // gains its second warning line.
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Button");
        Assert.False(h.IsActive("Notice"));
        Assert.Equal(2, h.Log.Lines.Count(l => l.StartsWith("warning: profile not saved", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_volume_saved_by_the_menu_is_on_the_slider_at_the_next_launch()
    {
        using var h = GameHarness.Launch();
        // The folder is kept so that the second launch reads the profile the first one wrote.
        string dir = h.DataDir;
        h.Click("HomePanel/MenuButton");
        MemoryData.GetInstance().audioValue = 0.8f;
        h.Click("MenuPanel/Button");
        // Both harnesses stay open until the method ends, where the later one is disposed first.
        // The slider is compared to four decimals.
        using var later = GameHarness.Launch(dataDir: dir);
        Assert.Equal(0.8f, later.Controller.AudioVolumeSlider.Value, 4);
    }

    [Fact]
    public void Opening_the_menu_again_does_not_stack_its_actions()
    {
        using var h = GameHarness.Launch();
        // Three full rounds and a fourth opening: a handler added at each opening without removing
        // the last would give a count of 4 instead of 1.
        for (int i = 0; i < 3; i++)
        {
            h.Click("HomePanel/MenuButton");
            h.Click("MenuPanel/Button");
        }
        h.Click("HomePanel/MenuButton");
        Assert.Equal(1, h.Find("MenuPanel/Button").GetComponent<Button>()!.ListenerCount);
        Assert.Equal(1, h.Find("MenuPanel/Panel/ProducerListButton").GetComponent<Button>()!.ListenerCount);
        Assert.Equal(1, h.Find("MenuPanel/Panel/QuitButton").GetComponent<Button>()!.ListenerCount);
    }

    [Fact]
    public void The_producer_list_opens_over_the_menu_and_closes_back_to_it()
    {
        using var h = GameHarness.Launch();
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/ProducerListButton");
        Assert.True(h.IsActive("MenuPanel/ProducerListPanel"));
        // The list is a child of the menu panel, so its button must hide only the child and leave
        // the parent active.
        h.Click("MenuPanel/ProducerListPanel/Button");
        Assert.False(h.IsActive("MenuPanel/ProducerListPanel"));
        Assert.True(h.IsActive("MenuPanel"));
    }

    [Fact]
    public void Quitting_from_the_menu_ends_the_game_after_writing_the_profile()
    {
        using var h = GameHarness.Launch();
        // 33 differs from the 20 coins of a fresh profile, so reading it back proves that quitting
        // saved the current balance.
        MemoryData.GetInstance().VCoinNum = 33;
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/QuitButton");
        Assert.True(h.Runtime.QuitRequested);
        Assert.Equal(33, (int)h.ReadProfile().VCoinNum);
    }

    [Fact]
    public void Without_a_run_the_quit_button_takes_the_hidden_abandon_buttons_place()
    {
        using var h = GameHarness.Launch();
        h.Click("HomePanel/MenuButton");
        Assert.False(h.IsActive("MenuPanel/Panel/AbandonButton"));
        // The button is looked up while hidden, and its position still counts: it is the place the
        // quit button must take. Both nodes are kept and measured again once a run exists.
        var abandon = h.Find("MenuPanel/Panel/AbandonButton");
        var quit = h.Find("MenuPanel/Panel/QuitButton");
        Assert.Equal(abandon.CanvasPosition, quit.CanvasPosition);
        // The menu is closed before the run begins, so the next click opens it afresh and lays out
        // its rows for a run.
        h.Click("MenuPanel/Button");

        h.EnterGroup(0);
        h.Click("HomePanel/MenuButton");
        Assert.True(h.IsActive("MenuPanel/Panel/AbandonButton"));
        // Y grows upwards. The quit button's centre must lie more than one full button height
        // below the other's, so two buttons of equal height can't overlap.
        Assert.True(quit.CanvasPosition.Y < abandon.CanvasPosition.Y - abandon.Size.Y, "退出游戏 lies over 放弃本届世界杯");
        h.Click("MenuPanel/Panel/QuitButton"); // between matches: a plain quit
        Assert.True(h.Runtime.QuitRequested);
    }

    // Whatever rows it shows, the menu closes up round them: the same gaps between its buttons, down to 关闭,
    // and the panel ending just below that.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_menu_leaves_no_empty_band_under_its_last_button(bool hostAvailable, bool run)
    {
        using var h = GameHarness.Launch();
        // The host is replaced before the menu opens, because its presence decides whether the
        // note takes up room under the first row.
        h.UseRecordingHost(hostAvailable);
        if (run) h.EnterGroup(0);
        h.Click("HomePanel/MenuButton");
        h.Advance(0.5f); // past the panel's grow-in
        var panel = h.Find("MenuPanel/Panel").CanvasRect;
        var close = h.Find("MenuPanel/Button").CanvasRect;
        string[] rows = ["JoinQQGroupButton", "ProducerListButton", "AbandonButton", "QuitButton"];
        // The names are listed from top to bottom and filtered by visibility, so shown[0] is the
        // players' group and shown[1] the producer list.
        var shown = rows.Where(r => h.IsActive("MenuPanel/Panel/" + r))
            .Select(r => h.Find("MenuPanel/Panel/" + r).CanvasRect).ToList();
        // Only the abandon row depends on the run: four rows with one, three without. With four,
        // the step from the third row to the fourth must equal that from the second to the third.
        Assert.Equal(run ? 4 : 3, shown.Count);

        // A rectangle is held as centre and size with Y upwards: centre 100 and height 40 give a
        // bottom of 80 and a top of 120.
        static float Bottom((Vector2 Center, Vector2 Size) r) => r.Center.Y - r.Size.Y / 2;
        static float Top((Vector2 Center, Vector2 Size) r) => r.Center.Y + r.Size.Y / 2;
        // Below the players' group (and its note, when shown) the rows are evenly spaced.
        for (int i = 2; i < shown.Count; i++)
            Assert.Equal(shown[1].Center.Y - shown[2].Center.Y, shown[i - 1].Center.Y - shown[i].Center.Y, 2);
        // Measured from edge to edge. Without a host the gap doubles from 30 to 60, as the note
        // then stands between the two rows.
        Assert.Equal(hostAvailable ? 30 : 60, Bottom(shown[0]) - Top(shown[1]), 2);
        Assert.Equal(90, Bottom(shown[^1]) - Top(close), 2);
        Assert.Equal(45, Bottom(close) - Bottom(panel), 2);
        // The panel stays centred on the screen, its backing under it.
        Assert.Equal(0, panel.Center.Y, 2);
        Assert.Equal(panel.Size.Y - 8, h.Find("MenuPanel/Backing").CanvasRect.Size.Y, 2);
        // The title hangs from the panel's top edge, so it must move with that edge as the number
        // of rows changes the height.
        Assert.Equal(90, Top(panel) - h.Find("MenuPanel/Panel/Title").CanvasRect.Center.Y, 2);

        // The producer list lies exactly over the menu, its back button over 关闭.
        h.Click("MenuPanel/Panel/ProducerListButton");
        h.Advance(0.5f);
        Assert.Equal(panel, h.Find("MenuPanel/ProducerListPanel/Panel").CanvasRect);
        Assert.Equal(close, h.Find("MenuPanel/ProducerListPanel/Button").CanvasRect);
        var list = h.Find("MenuPanel/ProducerListPanel/Panel");
        // Each child's bottom edge must stay above the top of the back button, with one unit of
        // tolerance, or the list would run into it.
        Assert.All(list.Children, c => Assert.True(c.CanvasRect.Center.Y - c.CanvasRect.Size.Y / 2 > Top(close) - 1, c.Name));
    }

    // On the nation screen the menu's 关闭 lies over 出战: a double click on it closes the menu and stays on the
    // nation screen, rather than start a World Cup with its second click.
    [Fact]
    public void A_double_click_on_the_menus_close_button_does_not_press_what_lies_beneath()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        h.Click("HomePanel/MenuButton");
        // The position is taken while the menu is still open, since the second click must land on
        // this very point after the menu has gone.
        var close = h.Find("MenuPanel/Button").CanvasPosition;
        h.Click("MenuPanel/Button");
        const string Fight = "RoadOnePanel/ChooseFlagPanel/FightButton";
        // Proves the setup: with the menu closed, the fight button is what the pointer would reach
        // there. Without this the test could pass over an empty spot.
        Assert.Same(h.Get<Button>(Fight), h.Runtime.SelectableAt(close));
        // The second click goes in as raw pointer input, one frame down and one frame up, right
        // after the first.
        h.Runtime.Input.SetPointer(close, down: true);
        h.Advance(GameHarness.Frame);
        h.Runtime.Input.SetPointer(close, down: false);
        h.Advance(GameHarness.Frame);
        Assert.True(h.IsActive("RoadOnePanel/ChooseFlagPanel"));
        Assert.False(h.IsActive(GroupPanel));
        // A deliberate click a moment later is a click.
        h.Advance(0.5f);
        h.Click(Fight);
        Assert.True(h.IsActive(GroupPanel));
    }

    public enum Moment { OnPitchBeforeKickOff, KickedOff, ResultBox }

    // Only a quit that loses a match asks; set up or finished, the match costs nothing and the quit is plain.
    [Theory]
    [InlineData(Moment.OnPitchBeforeKickOff, false)]
    [InlineData(Moment.KickedOff, true)]
    [InlineData(Moment.ResultBox, false)]
    public void Quitting_a_kicked_off_match_asks_first_and_continuing_plays_on(Moment moment, bool asks)
    {
        const string Confirm = "MenuPanel/" + GameMenu.QuitConfirmName;
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.Click(RunKit.GroupFight(0));
        // Both later moments go through the kick-off, and the result box then needs the match to
        // run out as well.
        if (moment != Moment.OnPitchBeforeKickOff)
        {
            h.Click("KickOffButton");
            h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        }
        if (moment == Moment.ResultBox)
        {
            // Leaves almost nothing on the match clock, so the result arrives within the wait
            // instead of after a full match.
            h.Controller.Referee.countTime = 0.01f;
            h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
        }
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/QuitButton");
        // Exactly one of two things may happen: the game quits with no question, or the question
        // shows and nothing has quit yet.
        Assert.Equal(!asks, h.Runtime.QuitRequested);
        Assert.Equal(asks, h.IsActive(Confirm));
        if (!asks) return;

        Assert.Equal("退出游戏？", h.Text(Confirm + "/Panel/Title"));
        Assert.Equal("比赛中途退出将判负 0:3", h.Text(Confirm + "/Panel/Desc"));
        // The focus starts on the safe answer; Escape answers it too: the menu goes, the clock runs again.
        Assert.Same(h.Find(Confirm + "/Panel/CancelButton").GetComponent<Selectable>(), h.Runtime.Focus.Current());
        // The clock counts down, so a lower value one second after Escape shows that the match is
        // running again.
        float clock = h.Controller.Referee.countTime;
        h.Press(Key.Escape);
        Assert.False(h.IsActive("MenuPanel"));
        Assert.False(h.Runtime.QuitRequested);
        h.Advance(1f);
        Assert.True(h.Controller.Referee.countTime < clock);

        // The same question again, answered this time with the cancel button, which must end like
        // Escape did.
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/QuitButton");
        h.Click(Confirm + "/Panel/CancelButton");
        Assert.False(h.IsActive("MenuPanel"));
        Assert.False(h.Runtime.QuitRequested);

        // Reopened, the menu shows no stale question; 退出 then quits.
        h.Click("HomePanel/MenuButton");
        Assert.False(h.IsActive(Confirm));
        h.Click("MenuPanel/Panel/QuitButton");
        h.Click(Confirm + "/Panel/ConfirmButton");
        Assert.True(h.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_players_group_button_asks_the_host_and_says_when_there_is_none(bool hostAvailable, bool noteShown)
    {
        using var h = GameHarness.Launch();
        var host = h.UseRecordingHost(hostAvailable);
        h.Click("HomePanel/MenuButton");
        Assert.Equal(noteShown, h.IsActive("MenuPanel/Panel/NoHostNote"));
        h.Click("MenuPanel/Panel/JoinQQGroupButton");
        // With no host the click must record no call at all, and with one exactly a single call.
        Assert.Equal(hostAvailable ? ["joinQQGroup"] : Array.Empty<string>(), host.Calls);
    }
}
