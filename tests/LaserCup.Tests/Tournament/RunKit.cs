namespace LaserCup.Tests.Tournament;

/// <summary>
/// Drives a World-Cup run as a player does: start the mode, pick a nation, press fight buttons, and end a
/// played match the way the match ends it (the run's scores set, the result box shown, its button pressed).
/// </summary>
static class RunKit
{
    public const string Road = "RoadOnePanel";
    public const string GroupPanel = "RoadOnePanel/GroupStagePanel";
    public const string Result = "RoadOnePanel/FinalsResult";

    public static string GroupFight(int m) => $"{GroupPanel}/FightButtons/FightButton ({m})";

    /// <summary>Group match m's fight button.</summary>
    public static Button GroupFightButton(this GameHarness h, int m) => h.Get<Button>(GroupFight(m));

    /// <summary>Group match m's score text ("-" before it is played).</summary>
    public static Text GroupScore(this GameHarness h, int m) => h.Get<Text>($"{GroupPanel}/BothScores/Score ({m})");

    /// <summary>The flag of fixture slot j (match j / 2, left or right).</summary>
    public static Image GroupFlag(this GameHarness h, int j) => h.Get<Image>($"{GroupPanel}/Flags/Flag ({j})");

    public static Archive Run => Archive.GetInstance();

    /// <summary>Starts the World-Cup mode and chooses nation <paramref name="nation"/> on the nation-choice panel.</summary>
    public static void ChooseNation(this GameHarness h, int nation)
    {
        h.Click("StartPanel/StartButton");
        h.Click($"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({nation})");
    }

    /// <summary>Chooses a nation and enters its group (with enough coins for any nation).</summary>
    public static void EnterGroup(this GameHarness h, int nation)
    {
        var memory = MemoryData.GetInstance();
        if (memory.VCoinNum < Constant.FlagNeedVCoins[nation]) memory.VCoinNum = Constant.FlagNeedVCoins[nation];
        h.ChooseNation(nation);
        h.Click("RoadOnePanel/ChooseFlagPanel/FightButton");
    }

    /// <summary>Ends the match on the pitch with the player's and the opponent's goals and presses the result box's button.</summary>
    public static void EndMatch(this GameHarness h, int self, int enemy)
    {
        Run.scoreSelf = self;
        Run.scoreEnemy = enemy;
        var button = h.TryFind("MatchResult/Button");
        if (button?.GetComponent<Button>() is { ListenerCount: > 0 })
        {
            h.Find("MatchResult").SetActive(true);
            h.Advance(PressGuard.DefaultSeconds + 0.05f); // the box takes no presses for a moment after it appears
            h.Click("MatchResult/Button");
        }
        else
        {
            h.Controller.ContinueAfterMatch();
        }
    }

    /// <summary>Plays the player's next group match (the one enabled fight button) to the given result.</summary>
    public static void PlayNextGroupMatch(this GameHarness h, int self, int enemy)
    {
        int m = Run.groupIndex;
        Assert.True(h.GroupFightButton(m).Interactable, $"group fight button {m} is not enabled");
        h.Click(GroupFight(m));
        h.EndMatch(self, enemy);
    }

    /// <summary>Plays the whole group: the player's three matches end as given.</summary>
    public static void PlayGroup(this GameHarness h, params (int Self, int Enemy)[] results)
    {
        foreach (var (self, enemy) in results) h.PlayNextGroupMatch(self, enemy);
        Assert.Equal(6, Run.groupIndex);
    }

    /// <summary>Presses the current round's fight button and ends the match as given.</summary>
    public static void PlayFinalsMatch(this GameHarness h, string panel, int self, int enemy)
    {
        h.Click($"{Road}/{panel}/FightButton");
        h.EndMatch(self, enemy);
    }

    /// <summary>Asserts what <c>NewGame</c> leaves: the start panel on show and the run counters reset.</summary>
    public static void AssertBackAtStart(this GameHarness h)
    {
        Assert.True(h.IsActive("StartPanel"), "the start panel is not shown");
        Assert.Equal(0, Run.groupIndex);
        Assert.Equal(0, (int)Run.scoreSelf);
        Assert.Equal(0, (int)Run.scoreEnemy);
        Assert.Equal(0, Run.finalsFinishTimes);
        Assert.Empty(Run.fightFlagList);
        Assert.Empty(Run.fightScoresList);
        // The board behind the home screen is a fresh one, not the last match's.
        var board = h.ScoreBoard;
        Assert.Equal((false, Constant.NumberImgUrls[0], false, Constant.NumberImgUrls[0]),
            (board[0].Node.ActiveSelf, board[1].SpritePath, board[2].Node.ActiveSelf, board[3].SpritePath));
        Assert.Equal("1:30", h.ClockText.Content);
        // Nor its sides and names.
        Assert.All(h.Controller.PlayersSelf.Concat(h.Controller.PlayersEnemy), p => Assert.False(p.ActiveSelf, p.PathFrom()));
        Assert.All(h.Controller.PlayersSelf.Take(6), p => Assert.False(p.Parent!.Find("KeyHint")!.ActiveSelf, p.PathFrom()));
        Assert.Equal(("", ""), (h.Text("SelfName/Text"), h.Text("EnemyName/Text")));
        Assert.False(h.IsActive("KickOffButton"));
    }
}
