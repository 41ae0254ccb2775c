using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// A run left at any screen (by the menu's 退出游戏, the window's close button or a kill) and continued, again
/// and again, shows every knock-out result it showed before, and so meets the same opponents.
/// </summary>
public sealed class ResumeTests
{
    const string Continue = "StartPanel/ContinueButton";
    const string QuitConfirm = "MenuPanel/" + GameMenu.QuitConfirmName;
    static readonly string[] Rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];

    public enum Leave { MenuQuit, WindowClose, Kill }

    /// <summary>One player's action on the way to the title: every match is won 2 : 1; false once the run is over.</summary>
    static bool Step(GameHarness h) => Step(h, () => (2, 1));

    /// <summary>One player's action, a match on the pitch ending as <paramref name="result"/> says (the player's goals first).</summary>
    internal static bool Step(GameHarness h, Func<(int Self, int Enemy)> result)
    {
        if (h.IsActive($"{Road}/ChampionRoad") || h.IsActive("StartPanel")) return false;
        if (h.IsActive("MatchResult"))
        {
            h.Advance(PressGuard.DefaultSeconds + 0.05f);
            h.Click("MatchResult/Button");
            return true;
        }
        if (h.Controller.MatchSetUp.MatchOnPitch)
        {
            if (h.IsActive("KickOffButton"))
            {
                h.Click("KickOffButton");
                h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
                h.Advance(1f);
                return true;
            }
            (Run.scoreSelf, Run.scoreEnemy) = result();
            h.Controller.Referee.countTime = 0.01f;
            h.AdvanceUntil(() => h.IsActive("MatchResult"), 10f, "the result box");
            return true;
        }
        foreach (var box in new[] { Result, $"{GroupPanel}/GroupStageResult" })
        {
            if (!h.IsActive(box)) continue;
            bool on = h.Text($"{box}/Button/Text") != "返回主菜单";
            h.Click($"{box}/Button");
            return on;
        }
        if (h.IsActive($"{GroupPanel}/Button"))
        {
            h.Click($"{GroupPanel}/Button");
            return true;
        }
        if (h.IsActive(GroupPanel))
        {
            h.Click(GroupFight(Run.groupIndex));
            return true;
        }
        foreach (var round in Rounds)
        {
            if (!h.IsActive($"{Road}/{round}/FightButton")) continue;
            h.Click($"{Road}/{round}/FightButton");
            return true;
        }
        throw new Xunit.Sdk.XunitException("no way on from this screen");
    }

    /// <summary>What a round's panel shows of the other matches: every flag, and every score but the player's match.</summary>
    static string RoundOnShow(GameHarness h, string round)
    {
        string panel = $"{Road}/{round}";
        if (round == "Finals2Panel") return h.Text($"{panel}/Image/Name") + " v " + h.Text($"{panel}/Image (1)/Name");
        var shown = new List<string>();
        int slots = h.Find($"{panel}/Flags").Children.Count;
        for (int i = 0; i < slots; i++) shown.Add(h.Text($"{panel}/Flags/Flag ({i})/Name"));
        for (int m = 0; m < slots / 2; m++)
        {
            bool players = h.IsActive($"{panel}/Flags/Flag ({2 * m})/Text") || h.IsActive($"{panel}/Flags/Flag ({2 * m + 1})/Text");
            if (!players) shown.Add(h.Text($"{panel}/BothScores/Score ({m})"));
        }
        return string.Join(" ", shown);
    }

    /// <summary>Every round on show must read as it first did, in whichever launch that was.</summary>
    static void Observe(GameHarness h, Dictionary<string, string> seen, string when)
    {
        foreach (var round in Rounds)
        {
            if (!h.IsActive($"{Road}/{round}")) continue;
            string now = RoundOnShow(h, round);
            if (seen.TryGetValue(round, out var before)) Assert.True(before == now, $"{round} {when}:\n was {before}\n now {now}");
            else seen[round] = now;
        }
    }

    static void LeaveBy(GameHarness h, Leave how)
    {
        if (how == Leave.Kill) return;
        if (how == Leave.MenuQuit)
        {
            if (!h.IsActive("MenuPanel")) h.Click("HomePanel/MenuButton");
            h.Click("MenuPanel/Panel/QuitButton");
        }
        else
        {
            h.Runtime.RequestClose();
        }
        if (h.IsActive(QuitConfirm)) h.Click(QuitConfirm + "/Panel/ConfirmButton");
        Assert.True(h.Runtime.QuitRequested, $"{how} did not quit");
    }

    /// <summary>Steps of a title run, from the group laid out to the champion's road.</summary>
    const int TitleRunSteps = 34;

    public static TheoryData<int, Leave> Screens()
    {
        var data = new TheoryData<int, Leave>();
        for (int step = 0; step <= TitleRunSteps; step++)
            foreach (var how in Enum.GetValues<Leave>())
                data.Add(step, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Results_once_shown_stay_after_leaving_and_continuing_again_and_again(int step, Leave how)
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-resume-").FullName;
        var seen = new Dictionary<string, string>();
        try
        {
            int coins;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                h.EnterGroup(0);
                Observe(h, seen, "as played");
                for (int s = 0; s < step; s++)
                {
                    Assert.True(Step(h), $"the title run ended after {s} steps");
                    Observe(h, seen, "as played");
                }
                coins = MemoryData.GetInstance().VCoinNum;
                LeaveBy(h, how);
            }
            // Continued, a few steps on and killed; continued again and played to its end.
            for (int launch = 0; launch < 2; launch++)
            {
                // Each launch draws from its own random numbers, as the game's launches do.
                using var again = GameHarness.Launch(dataDir: dir, seed: 8 + launch);
                Assert.Equal(coins, (int)MemoryData.GetInstance().VCoinNum);
                if (!again.IsActive(Continue)) return; // the run was over
                again.Click(Continue);
                Assert.False(again.IsActive("StartPanel"), $"continue {launch + 1} was refused");
                Observe(again, seen, $"after continue {launch + 1}");
                for (int s = 0; launch == 1 || s < 3; s++)
                {
                    if (!Step(again)) break;
                    Observe(again, seen, $"after continue {launch + 1}");
                }
                coins = MemoryData.GetInstance().VCoinNum;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // One gold button on the start panel: beside a kept run's 继续征战, 开始游戏 steps back to navy and the focus
    // starts on the run; once the run is given up, 开始游戏 is the gold one again.
    [Fact]
    public void Beside_a_kept_run_the_start_button_is_the_second_choice()
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-resume-").FullName;
        try
        {
            using (var first = GameHarness.Launch(dataDir: dir))
            {
                AssertMain(first, "StartPanel/StartButton", "StartPanel/ContinueButton");
                first.EnterGroup(0);
            }
            using var h = GameHarness.Launch(dataDir: dir);
            AssertMain(h, Continue, "StartPanel/StartButton");
            // Given up from the menu once continued, the run leaves 开始游戏 gold again.
            h.Click(Continue);
            h.Click("HomePanel/MenuButton");
            h.Click("MenuPanel/Panel/AbandonButton");
            h.Click($"MenuPanel/{MenuPanelBuilder.AbandonConfirmName}/Panel/ConfirmButton");
            if (h.IsActive("MenuPanel")) h.Click("MenuPanel/Button");
            AssertMain(h, "StartPanel/StartButton", Continue);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static void AssertMain(GameHarness h, string main, string other)
    {
        Assert.True(h.IsActive("StartPanel"));
        Assert.Equal(Theme.Gold, h.Get<Image>(main).Color);
        Assert.Equal(Theme.Ink, h.Get<Text>(main + "/Text").Color);
        if (h.IsActive(other))
        {
            Assert.Equal(Ui.Fill(ButtonStyle.Navy), h.Get<Image>(other).Color);
            Assert.Equal(Color.White, h.Get<Text>(other + "/Text").Color);
        }
        Assert.Same(h.Get<Button>(main), h.Runtime.Focus.Current());
    }

    [Fact]
    public void A_run_file_without_draws_beside_it_continues_and_keeps_the_rounds_drawn_from_then_on()
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-resume-").FullName;
        var seen = new Dictionary<string, string>();
        try
        {
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                h.EnterGroup(0);
                // To the quarter-final won, its result box up: the group (14 steps), the round of 16 (5), the match (4).
                for (int s = 0; s < 23; s++) Assert.True(Step(h));
                Assert.True(h.IsActive(Result));
            }
            // As a run file of a game that kept no draws.
            File.Delete(Path.Combine(dir, "game_SaveData", "bracket.txt"));
            for (int launch = 0; launch < 3; launch++)
            {
                using var again = GameHarness.Launch(dataDir: dir, seed: 20 + launch);
                again.Click(Continue);
                Assert.False(again.IsActive("StartPanel"), $"continue {launch + 1} was refused");
                // On into the semi-final and its match set up, then killed.
                for (int s = 0; launch < 2 && s < 2; s++)
                {
                    Assert.True(Step(again));
                    Observe(again, seen, $"after continue {launch + 1}");
                }
            }
            Assert.True(seen.ContainsKey("Finals4Panel"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_title_run_takes_the_steps_the_screens_table_counts()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        int steps = 0;
        while (Step(h)) steps++;
        Assert.True(h.IsActive($"{Road}/ChampionRoad"));
        Assert.Equal(TitleRunSteps, steps);
    }
}
