/*
 * Brings a launched game to a chosen screen, sends the runtime a close request and reads the
 * outcome from the runtime's quit flag, the confirm box under MenuPanel and the profile on disk.
 * ToScreen is the shared route to a screen and expects a harness that still stands on the home
 * screen. The test of the answers launches twice on one data directory, so that the second game
 * loads what the first one left behind.
 */
using LaserCup.Tests.Tournament;

namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// The window's close button (or Alt+F4) asks first in a match under way, as 菜单 → 退出游戏 does, since the
/// quit loses the match 0 : 3; anywhere else it writes the profile and quits at once.
/// </summary>
public sealed class WindowCloseTests
{
    const string Confirm = "MenuPanel/" + GameMenu.QuitConfirmName;

    public enum Screen { Home, Nations, Group, CoinPanel, SetUp, LineUp, InPlay, GoalPause, PlayerPaused, MenuOverMatch, ResultBox }

    /// <summary>
    /// Home, the coin panel and the nations return early. The others follow one route, group,
    /// set-up, kick-off, and leave it where their screen is reached. InPlay has no case in the
    /// switch because the running match is already that screen.
    /// </summary>
    static void ToScreen(GameHarness h, Screen screen)
    {
        if (screen == Screen.Home) return;
        if (screen == Screen.CoinPanel)
        {
            h.Click("HomePanel/VCoin/AddVCoinButton");
            return;
        }
        if (screen == Screen.Nations)
        {
            h.ChooseNation(3);
            return;
        }
        h.EnterGroup(0);
        if (screen == Screen.Group) return;
        h.Click(RunKit.GroupFight(0));
        if (screen == Screen.SetUp) return;
        if (screen == Screen.LineUp)
        {
            h.Click("TeamConfigButton");
            return;
        }
        h.Click("KickOffButton");
        // Play starts some time after the click. The cases below need it running: GoalPause, for
        // one, waits for this same flag to fall.
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        switch (screen)
        {
            case Screen.GoalPause:
                // With the ball put at y = 830 the referee ends play as for a goal, so no shot has
                // to be played out.
                h.Controller.Ball.Node.LocalPosition = new System.Numerics.Vector3(0, 830, 0);
                h.AdvanceUntil(() => !h.Controller.Referee.BeginFight, 1f, "the goal");
                break;
            case Screen.PlayerPaused:
                h.Press(Key.P);
                Assert.True(h.IsActive("PausePanel"));
                break;
            case Screen.MenuOverMatch:
                h.Click("HomePanel/MenuButton");
                break;
            case Screen.ResultBox:
                // Cuts the time left to a hundredth of a second, so the match ends within the wait
                // instead of after its full length.
                h.Controller.Referee.countTime = 0.01f;
                h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
                break;
        }
    }

    /// <summary>
    /// The flag tells whether the close should ask. A goal pause, the player's pause and the menu
    /// over a match still count as under way; the result box does not, as the match is then
    /// decided.
    /// </summary>
    [Theory]
    [InlineData(Screen.Home, false)]
    [InlineData(Screen.Nations, false)]
    [InlineData(Screen.Group, false)]
    [InlineData(Screen.CoinPanel, false)]
    [InlineData(Screen.SetUp, false)]
    [InlineData(Screen.LineUp, false)]
    [InlineData(Screen.InPlay, true)]
    [InlineData(Screen.GoalPause, true)]
    [InlineData(Screen.PlayerPaused, true)]
    [InlineData(Screen.MenuOverMatch, true)]
    [InlineData(Screen.ResultBox, false)]
    public void Closing_the_window_asks_only_in_a_match_under_way_and_otherwise_saves_and_quits(Screen screen, bool asks)
    {
        using var h = GameHarness.Launch();
        ToScreen(h, screen);
        // 33 is a mark. With any earlier profile deleted, reading 33 back proves that this close
        // wrote the file.
        MemoryData.GetInstance().VCoinNum = 33;
        if (File.Exists(h.ProfilePath())) File.Delete(h.ProfilePath());

        h.Runtime.RequestClose();

        Assert.Equal(!asks, h.Runtime.QuitRequested);
        Assert.Equal(asks, h.IsActive(Confirm));
        if (!asks)
        {
            Assert.Equal(33, (int)h.ReadProfile().VCoinNum);
            return;
        }
        Assert.True(h.IsActive("MenuPanel"));
        Assert.Equal("退出游戏？", h.Text(Confirm + "/Panel/Title"));
        Assert.Equal("比赛中途退出将判负 0:3", h.Text(Confirm + "/Panel/Desc"));
        // The match stands still under the question (from the next frame), and a second close asks no more than the first.
        h.Advance(GameHarness.Frame);
        Assert.True(h.Controller.Pause.MatchPaused);
        float clock = h.Controller.Referee.countTime;
        h.Advance(1f);
        h.Runtime.RequestClose();
        Assert.False(h.Runtime.QuitRequested);
        Assert.True(h.IsActive(Confirm));
        Assert.Equal(clock, h.Controller.Referee.countTime);
    }

    public enum Answer { Quit, KeepPlaying, Escape }

    [Theory]
    [InlineData(Answer.Quit)]
    [InlineData(Answer.KeepPlaying)]
    [InlineData(Answer.Escape)]
    public void The_close_question_is_answered_as_the_menus_quit_question(Answer answer)
    {
        // Both launches use this directory; it carries the lost match from the first game to the
        // second.
        string dir = Directory.CreateTempSubdirectory("lasercup-close-").FullName;
        try
        {
            // The inner block disposes the first game before the second one opens the same
            // directory.
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToScreen(h, Screen.InPlay);
                h.Runtime.RequestClose();
                // The focus starts on the safe answer.
                Assert.Same(h.Find(Confirm + "/Panel/CancelButton").GetComponent<Selectable>(), h.Runtime.Focus.Current());
                if (answer == Answer.Quit) h.Click(Confirm + "/Panel/ConfirmButton");
                else if (answer == Answer.KeepPlaying) h.Click(Confirm + "/Panel/CancelButton");
                else h.Press(Key.Escape);
                Assert.Equal(answer == Answer.Quit, h.Runtime.QuitRequested);
                if (answer != Answer.Quit)
                {
                    Assert.False(h.IsActive("MenuPanel"));
                    // The referee's clock counts down, so a smaller value a second later shows
                    // that play went on.
                    float clock = h.Controller.Referee.countTime;
                    h.Advance(1f);
                    Assert.True(h.Controller.Referee.countTime < clock, "the match did not go on");
                    return;
                }
            }
            // Quit in mid-match: the continued run counts it lost 0 : 3.
            using var again = GameHarness.Launch(dataDir: dir);
            again.Click("StartPanel/ContinueButton");
            Assert.Equal([0, RunRules.ForfeitGoals], RunKit.Run.fightScoresList);
            Assert.Equal($"0 : {RunRules.ForfeitGoals}", again.Text($"{RunKit.GroupPanel}/BothScores/Score (0)"));
        }
        finally
        {
            // Also runs after the early return of the two answers that keep the match going.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Before_the_main_scene_a_close_quits_at_once()
    {
        // Without the agreement the game stays at the gate, where no match can be under way and so
        // nothing is asked.
        using var h = GameHarness.Launch(agreed: false);
        Assert.False(h.InMainScene);
        h.Runtime.RequestClose();
        Assert.True(h.Runtime.QuitRequested);
    }
}
