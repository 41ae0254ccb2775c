/*
 * Checks the knock-out rounds from the round of 16 to the final: who stands in which slot, what
 * the panels show, how automatic results fall and how a match moves the run on. The state is
 * shared through Run: finalsList holds the nation in each slot, finalsScoreList the goals of the
 * same slot, and finalsIndex the player's slot. Slots 2m and 2m + 1 are the left and right side of
 * match m, and its winner moves to slot m of the next round. Tests reach a round by playing up to
 * it or by writing these arrays first and then calling the KnockOut component, which reads them as
 * the finished round and overwrites them with the next.
 */
using System.Numerics;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// Some tests go through the buttons and others call the Calculate methods directly; the latter
/// compute a round without its panel being opened, so they check the arrays only.
/// </summary>
public sealed class BracketTests
{
    const string R16 = "RoadOnePanel/Finals16Panel";
    const string QF = "RoadOnePanel/Finals8Panel";
    const string Final = "RoadOnePanel/Finals2Panel";

    /// <summary>Enters the round of 16 as the nation that finished the group with the given first and second.</summary>
    static void EnterRoundOf16(GameHarness h, int nation, int first, int second)
    {
        // Nation has to equal first or second, as it does in all callers, for the player to have a
        // slot in the bracket.
        h.EnterGroup(nation);
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        // The group's other matches are drawn, so the two qualifiers are set by hand.
        // EnterFinals16 takes entries 0 and 1 as the first and second of the player's group and
        // then spreads the whole bracket over the same array.
        Run.finalsList[0] = first;
        Run.finalsList[1] = second;
        h.Get<KnockOut>("RoadOnePanel").EnterFinals16();
    }

    // Player's nation, the group's first and second, the whole round-of-16 bracket, the player's slot and
    // where the fight button sits.
    public static TheoryData<int, int, int, int[], int, float, float> RoundOf16Slots => new()
    {
        // First of A.
        { 0, 0, 1, [0, 6, 4, 1, 8, 13, 12, 11, 19, 23, 22, 16, 24, 31, 28, 26], 0, -285, 400 },
        // Second of C.
        { 9, 8, 9, [3, 6, 4, 2, 8, 13, 12, 9, 19, 23, 22, 16, 24, 31, 28, 26], 7, 285, 100 },
        // First of H.
        { 29, 29, 28, [3, 6, 4, 2, 8, 13, 12, 11, 19, 23, 22, 16, 24, 28, 29, 26], 14, 285, -500 },
    };

    [Theory, MemberData(nameof(RoundOf16Slots))]
    public void TheRoundOf16PlacesTheGroupsQualifiersAndPutsTheButtonOnThePlayersMatch(
        int nation, int first, int second, int[] bracket, int slot, float x, float y)
    {
        using var h = GameHarness.Launch();
        EnterRoundOf16(h, nation, first, second);

        Assert.True(h.IsActive(R16));
        Assert.False(h.IsActive(GroupPanel));
        Assert.Equal(bracket, Run.finalsList);
        // For the second of group C this is slot 7: he meets the first of group D in slot 6, which
        // makes it match 3.
        Assert.Equal(slot, Run.finalsIndex);
        Assert.True(h.IsActive($"{R16}/FightButton"));
        Assert.Equal(new Vector3(x, y, 0), h.Find($"{R16}/FightButton").LocalPosition);
        for (int i = 0; i < 16; i++)
        {
            var flag = $"{R16}/Flags/Flag ({i})";
            Assert.Equal(Constant.FlagUrls[bracket[i]], h.Find(flag).GetComponent<Image>()!.SpritePath);
            Assert.Equal(Constant.FlagNames[bracket[i]], h.Text($"{flag}/Name"));
            // The Text child marks the player's own flag, so it may be active in his slot alone.
            Assert.Equal(i == slot, h.IsActive($"{flag}/Text"));
        }
        // Every other match already shows its drawn result; the player's shows " : ".
        for (int m = 0; m < 8; m++)
        {
            string expected = m == slot / 2 ? " : " : $"{Run.finalsScoreList[2 * m]} : {Run.finalsScoreList[2 * m + 1]}";
            Assert.Equal(expected, h.Text($"{R16}/BothScores/Score ({m})"));
        }
        // Later code writes the played result through MyScoreText, so it has to be the very
        // component of the player's match: slot 14 belongs to Score (7).
        Assert.Same(h.Find($"{R16}/BothScores/Score ({slot / 2})").GetComponent<Text>(), h.Get<KnockOut>("RoadOnePanel").MyScoreText);

        var log = h.Log.Lines;
        // These counts are exact for one entry into the round; a repeated "p 1" or a seventeenth
        // "p 2" fails the test.
        Assert.Single(log, l => l == "p 1");
        Assert.Equal(16, log.Count(l => l == "p 2"));
        Assert.Single(log, l => l == "p 3");
        Assert.Equal(15, log.Count(l => l == "p 5"));

        h.Click($"{R16}/FightButton");
        Assert.Contains("p 4", h.Log.Lines);
        // The button hides itself once pressed, so the match can't be started from it a second
        // time.
        Assert.False(h.IsActive($"{R16}/FightButton"));
    }

    // Every group's winner and runner-up in turn is the player: the slot they get, and the fixed qualifiers
    // of the seven other groups around them.
    [Fact]
    public void TheRoundOf16PairsTheGroupsAndFillsTheOtherSlotsFromTheQualifiersTable()
    {
        using var h = GameHarness.Launch();
        var slots = new List<(int Group, bool Winner, int Slot)>();
        var expectedSlots = new List<(int Group, bool Winner, int Slot)>();
        for (int g = 0; g < 8; g++)
        {
            foreach (bool winner in new[] { true, false })
            {
                // A group is four consecutive nations, so group g starts at 4 * g. For g = 2 the
                // player is nation 9 and the other qualifier nation 10.
                int player = 4 * g + 1, other = 4 * g + 2;
                Run.flagIndex = player;
                // Both entries are set again on each pass because CalculateFinals16 has just
                // written a full bracket over them. flagIndex has to match, as it tells which
                // group is the player's.
                Run.finalsList[0] = winner ? player : other;
                Run.finalsList[1] = winner ? other : player;
                h.Get<KnockOut>("RoadOnePanel").CalculateFinals16();
                // The player occurs once in the bracket, since the seven fixed pairs come from
                // other groups, so the first index found is his slot.
                slots.Add((g, winner, Array.IndexOf(Run.finalsList, player)));
                expectedSlots.Add((g, winner, winner ? GameTables.WinnerSlots[g] : GameTables.RunnerUpSlots[g]));

                var bracket = new int[16];
                for (int q = 0; q < 8; q++)
                {
                    // For the player's own group the expected value is copied from the actual
                    // list, so this comparison proves only the seven other groups. The player's
                    // pair is checked by the tuple assertion below.
                    bracket[GameTables.WinnerSlots[q]] = q == g ? Run.finalsList[GameTables.WinnerSlots[g]] : GameTables.Qualifiers[2 * q];
                    bracket[GameTables.RunnerUpSlots[q]] = q == g ? Run.finalsList[GameTables.RunnerUpSlots[g]] : GameTables.Qualifiers[2 * q + 1];
                }
                TableAssert.Rows($"round of 16 with the player {(winner ? "first" : "second")} of group {g}", bracket, Run.finalsList);
                Assert.Equal((winner ? player : other, winner ? other : player),
                    (Run.finalsList[GameTables.WinnerSlots[g]], Run.finalsList[GameTables.RunnerUpSlots[g]]));
            }
        }
        TableAssert.Rows("the group qualifiers' slots", expectedSlots, slots);
        // Ties the test's table to the game's: the winner of group q is at 2q and the runner-up at
        // 2q + 1, the layout used above.
        TableAssert.Rows("qualifiers", GameTables.Qualifiers, RunRules.FinalsQualifiers);
    }

    // The player in every slot of every round in turn: where that round's fight button stands.
    [Fact]
    public void EveryRoundPutsItsFightButtonOnThePlayersMatchWhereTheGamesTableSays()
    {
        using var h = GameHarness.Launch();
        const int player = 0;
        h.EnterGroup(player);
        foreach (var (panel, places) in GameTables.FightButtons)
        {
            var actual = new List<(float, float)>();
            // The table's row length sets the number of slots in the round, so each slot in it is
            // visited once and in order, and actual lines up with places.
            for (int slot = 0; slot < places.Length; slot++)
            {
                if (panel == "Finals16Panel")
                {
                    // The player's group result decides the slot; try both places in each group.
                    int g = slot / 4, k = slot % 4;
                    // Each four slots hold two groups: k = 0 and 3 are first and second of group
                    // 2g, k = 2 and 1 first and second of group 2g + 1. Slot 7 gives g = 1 and k =
                    // 3, the second of group 2; slot 14 gives g = 3 and k = 2, the first of group
                    // 7.
                    int group = k is 0 or 3 ? 2 * g : 2 * g + 1;
                    bool winner = k is 0 or 2;
                    // The player is the group's first nation whichever place he finished in; only
                    // the order of the two entries below changes.
                    Run.flagIndex = 4 * group;
                    Run.finalsList[0] = winner ? 4 * group : 4 * group + 1;
                    Run.finalsList[1] = winner ? 4 * group + 1 : 4 * group;
                    h.Get<KnockOut>("RoadOnePanel").EnterFinals16();
                }
                else
                {
                    // The previous round with the player winning the match that feeds this slot.
                    Run.flagIndex = player;
                    // Builds a finished round twice as large in which each left side won 1 : 0.
                    // For slot 3 of the quarter-finals the player sits in slot 6, wins match 3 and
                    // moves to slot 3. The others are numbered i + 1, so none of them is nation 0,
                    // the player.
                    for (int i = 0; i < 2 * places.Length; i++)
                    {
                        Run.finalsList[i] = i == 2 * slot ? player : i + 1;
                        Run.finalsScoreList[i] = i % 2 == 0 ? 1 : 0;
                    }
                    // Any panel besides the round of 16 and the quarter-finals is taken for the
                    // semi-finals, so a further row in the table would need its own branch here.
                    if (panel == "Finals8Panel") h.Get<KnockOut>("RoadOnePanel").EnterFinals8(); else h.Get<KnockOut>("RoadOnePanel").EnterFinals4();
                }
                Assert.Equal(slot, Run.finalsIndex);
                var button = h.Find($"RoadOnePanel/{panel}/FightButton");
                Assert.True(button.ActiveInHierarchy, $"{panel}: no fight button for slot {slot}");
                // The table holds only x and y, so z is checked on its own.
                Assert.Equal(0, button.LocalPosition.Z);
                actual.Add((button.LocalPosition.X, button.LocalPosition.Y));
            }
            TableAssert.Rows(panel + " fight button", places, actual);
        }
    }

    // Nation and group first/second, the played result (player first), the score text after it, the slot
    // reached in the quarter-finals and where the next fight button sits.
    public static TheoryData<int, int, int, int, int, string, int, float, float> KnockOutWins => new()
    {
        // Left side (first of A, slot 0).
        { 0, 0, 1, 3, 1, "3 : 1", 0, -285, 300 },
        // Right side (second of C, slot 7): the opponent's goals come first.
        { 9, 8, 9, 2, 1, "1 : 2", 3, 285, 300 },
    };

    [Theory, MemberData(nameof(KnockOutWins))]
    public void AWonKnockOutMatchIsShownFromTheLeftAndOpensTheNextRound(
        int nation, int first, int second, int self, int enemy, string shown, int nextSlot, float x, float y)
    {
        using var h = GameHarness.Launch();
        EnterRoundOf16(h, nation, first, second);
        // Read before the match, because entering the quarter-finals replaces finalsIndex with the
        // next slot, slot / 2: 7 becomes 3.
        int slot = Run.finalsIndex;
        h.PlayFinalsMatch("Finals16Panel", self, enemy);

        // The score reads left side first. Slot 7 is odd, so the player stands right and his 2 : 1
        // is shown as "1 : 2".
        Assert.Equal(shown, h.Text($"{R16}/BothScores/Score ({slot / 2})"));
        Assert.Equal(shown, h.Get<KnockOut>("RoadOnePanel").MyScoreText!.Content);
        Assert.True(h.IsActive(Result));
        Assert.Equal("<color=#FFD700> 恭喜晋级八强</color>", h.Text($"{Result}/Desc"));
        Assert.Equal("前往8强赛", h.Text($"{Result}/Button/Text"));
        Assert.Equal(1, Run.finalsFinishTimes);
        // Both match scores must be back at 0 here, or the next match would start with these
        // goals.
        Assert.Equal(0, (int)Run.scoreSelf);
        Assert.Equal(0, (int)Run.scoreEnemy);

        h.Click($"{Result}/Button");
        Assert.False(h.IsActive(Result));
        Assert.False(h.IsActive(R16));
        Assert.True(h.IsActive(QF));
        Assert.Equal(nation, Run.finalsList[nextSlot]);
        Assert.Equal(nextSlot, Run.finalsIndex);
        Assert.Equal(new Vector3(x, y, 0), h.Find($"{QF}/FightButton").LocalPosition);
        Assert.True(h.IsActive($"{QF}/Flags/Flag ({nextSlot})/Text"));

        h.Click($"{QF}/FightButton");
        Assert.Contains("fight in finals_8 !", h.Log.Lines);
    }

    // The round's computation, the finished round's goals per slot, and who moves up (slot numbers).
    public static TheoryData<int, int[], int[]> Advances => new()
    {
        { 8, [2, 2, 3, 1, 0, 0, 1, 4, 5, 5, 2, 0, 1, 2, 4, 3], [1, 2, 5, 7, 9, 10, 13, 14] },
        { 4, [1, 1, 0, 3, 2, 1, 6, 6], [1, 3, 4, 7] },
        { 2, [0, 0, 5, 4], [1, 2] },
    };

    [Theory, MemberData(nameof(Advances))]
    public void WinnersMoveUpAndEqualGoalsSendTheRightSideThrough(int matches, int[] goals, int[] winners)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        // Each slot gets a nation number that names it, so an entry of 105 after the call shows
        // that slot 5 moved up.
        for (int i = 0; i < 16; i++) Run.finalsList[i] = 100 + i;
        // The scores are input and output at once: the calculation reads the finished round's
        // goals and then draws the new round into the same array, so they must be set before the
        // call.
        goals.CopyTo(Run.finalsScoreList, 0);

        Action calculate = matches switch
        {
            8 => h.Get<KnockOut>("RoadOnePanel").CalculateFinals8,
            4 => h.Get<KnockOut>("RoadOnePanel").CalculateFinals4,
            _ => h.Get<KnockOut>("RoadOnePanel").CalculateFinals2,
        };
        calculate();

        // Only the first entries belong to the new round. In the eight-match case 2 : 2 in match 0
        // sends slot 1 through, and 3 : 1 in match 1 sends slot 2.
        Assert.Equal(winners.Select(s => 100 + s), Run.finalsList.Take(matches));
    }

    // Every automatic knock-out result (winner first): normal band winner 1..3 with margin 1..2; high band
    // margin 3..6 and winner 3..7 in the round of 16, 4..7 later.
    static readonly HashSet<(int, int)> Normal = [(1, 0), (2, 0), (2, 1), (3, 1), (3, 2)];
    /// <summary>
    /// The loser has the winner's goals less the margin, but at least 0. A winner of 4 leaves 1 at
    /// margin 3 and 0 at 4 to 6; a winner of 7 leaves 4 down to 1, so 7 : 0 can't occur.
    /// </summary>
    static readonly HashSet<(int, int)> HighLater =
        [(4, 0), (4, 1), (5, 0), (5, 1), (5, 2), (6, 0), (6, 1), (6, 2), (6, 3), (7, 1), (7, 2), (7, 3), (7, 4)];

    [Fact]
    public void AutomaticKnockOutResultsStayWithinTheirBands()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        var roundOf16 = new List<(int L, int R)>();
        var later = new List<(int L, int R)>();
        for (int i = 0; i < 400; i++)
        {
            // The rounds below shrink the bracket in place, so the group's two qualifiers are
            // restored before each new round of 16.
            Run.finalsList[0] = 0;
            Run.finalsList[1] = 1;
            h.Get<KnockOut>("RoadOnePanel").CalculateFinals16();
            for (int m = 0; m < 8; m++) roundOf16.Add((Run.finalsScoreList[2 * m], Run.finalsScoreList[2 * m + 1]));
            h.Get<KnockOut>("RoadOnePanel").CalculateFinals8();
            for (int m = 0; m < 4; m++) later.Add((Run.finalsScoreList[2 * m], Run.finalsScoreList[2 * m + 1]));
            h.Get<KnockOut>("RoadOnePanel").CalculateFinals4();
            for (int m = 0; m < 2; m++) later.Add((Run.finalsScoreList[2 * m], Run.finalsScoreList[2 * m + 1]));
            h.Get<KnockOut>("RoadOnePanel").CalculateFinals2();
            later.Add((Run.finalsScoreList[0], Run.finalsScoreList[1]));
        }

        // Puts the larger number first, so the bands can be checked whichever side won.
        static (int, int) WinnerFirst((int L, int R) s) => (Math.Max(s.L, s.R), Math.Min(s.L, s.R));
        Assert.All(roundOf16, s => Assert.Contains(WinnerFirst(s), Normal.Concat(HighLater).Append((3, 0))));
        Assert.All(later, s => Assert.Contains(WinnerFirst(s), Normal.Concat(HighLater)));
        // A drawn match would always send the right side through, so automatic results must have a
        // winner; the margin of at least 1 ensures it.
        Assert.All(roundOf16.Concat(later), s => Assert.NotEqual(s.L, s.R));
        // 3 : 0 needs a winner of 3 in the high band, which only the round of 16 draws.
        Assert.Contains((3, 0), roundOf16.Select(WinnerFirst));
        Assert.Contains((7, 4), later.Select(WinnerFirst));
        // The left side wins on 80 of 100 draws. With 400 passes there are 3200 matches here and
        // 2800 in the later rounds, so the allowed 4 points either way are more than five standard
        // deviations and chance hardly fails the test.
        Assert.InRange(roundOf16.Count(s => s.L > s.R) / (double)roundOf16.Count, 0.76, 0.84);
        Assert.InRange(later.Count(s => s.L > s.R) / (double)later.Count, 0.76, 0.84);
    }

    // A run won round by round: what the result box says after each win and where its button leads.
    [Fact]
    public void EachWonRoundGivesTheGamesTextAndButtonAndLeadsOn()
    {
        using var h = GameHarness.Launch();
        EnterRoundOf16(h, 0, 0, 1);
        string[] rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
        // The screens to look for come from the expected table itself, one for each won round.
        string[] screens = [.. GameTables.KnockOutWins.Select(w => w.Next)];
        var actual = new List<(string, string, string)>();
        foreach (string round in rounds)
        {
            h.PlayFinalsMatch(round, 2, 1);
            // Both texts are read before the press, because the button closes the result box.
            string desc = h.Text($"{Result}/Desc"), label = h.Text($"{Result}/Button/Text");
            h.Advance(1.6f); // the milestone's message goes first
            h.Click($"{Result}/Button");
            // Lists all of these screens that are active, so a panel left open behind the next one
            // appears as an extra name and fails the comparison.
            actual.Add((desc, label, string.Join(" + ", screens.Where(h.IsActive))));
        }
        TableAssert.Rows("won knock-out matches", GameTables.KnockOutWins, actual);
    }

    // Knock-out matches finished before this one → the text of a lost match.
    [Theory]
    [InlineData(0, "<color=#DC143C> 很遗憾，晋级失败</color>")]
    [InlineData(1, "<color=#DC143C> 很遗憾，晋级失败</color>")]
    [InlineData(2, "<color=#DC143C> 很遗憾，晋级失败</color>")]
    [InlineData(3, "<color=#DC143C> 恭喜，你获得亚军！</color>")]
    public void ALostKnockOutMatchEndsTheRunAndOnlyTheFinalGivesTheRunnerUpText(int finishedBefore, string desc)
    {
        using var h = GameHarness.Launch();
        EnterRoundOf16(h, 0, 0, 1);
        string panel = finishedBefore switch { 0 => "Finals16Panel", 1 => "Finals8Panel", 2 => "Finals4Panel", _ => "Finals2Panel" };
        // Later rounds are not played: the panels are swapped by hand and finalsFinishTimes is
        // set, which is what selects the text. With 3 finished matches the lost one is the final.
        if (finishedBefore > 0)
        {
            h.Find(R16).SetActive(false);
            h.Find($"RoadOnePanel/{panel}").SetActive(true);
            Run.finalsFinishTimes = finishedBefore;
        }
        // Coins are noted only now, after the group and the entry into the round of 16, so rewards
        // gained up to here don't count as a change.
        int coins = MemoryData.GetInstance().VCoinNum;
        var profile = h.ProfilePath();
        // An earlier save would hide the answer; with the file gone, its presence later can only
        // come from the lost match.
        if (File.Exists(profile)) File.Delete(profile);

        Run.scoreSelf = 1;
        Run.scoreEnemy = 2;
        h.Get<KnockOut>("RoadOnePanel").CalculateFinalsResult();

        // A lost match counts as finished too.
        Assert.Equal(finishedBefore + 1, Run.finalsFinishTimes);
        Assert.Equal(desc, h.Text($"{Result}/Desc"));
        Assert.Equal("返回主菜单", h.Text($"{Result}/Button/Text"));
        // A lost match reaches no milestone: no coins, no message, no save.
        Assert.Equal(coins, (int)MemoryData.GetInstance().VCoinNum);
        Assert.False(h.IsActive("RoadOnePanel/AchivementPanel"));
        Assert.False(File.Exists(profile));

        h.Click($"{Result}/Button");
        h.AssertBackAtStart();
        // Returning to the menu has to hide the whole knock-out screen, including the panels this
        // case never opened.
        foreach (var p in new[] { "Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel", "FinalsResult" })
            Assert.False(h.IsActive($"RoadOnePanel/{p}"), p + " is still shown");
    }

    [Fact]
    public void TheWinnerOfTheSecondSemiFinalStandsRightInTheFinal()
    {
        using var h = GameHarness.Launch();
        EnterRoundOf16(h, 0, 0, 1);
        h.Find(R16).SetActive(false);
        h.Find("RoadOnePanel/Finals4Panel").SetActive(true);
        Run.finalsFinishTimes = 3;
        // Nation 0 is the player and sits in slot 2, the left side of the second semi-final. With
        // the goals below, 20 wins 2 : 1 and 0 wins 3 : 1, so the final is 20 against 0 with the
        // player in slot 1.
        int[] semis = [20, 21, 0, 23];
        semis.CopyTo(Run.finalsList, 0);
        int[] goals = [2, 1, 3, 1];
        goals.CopyTo(Run.finalsScoreList, 0);

        h.Get<KnockOut>("RoadOnePanel").EnterFinals2();

        Assert.False(h.IsActive("RoadOnePanel/Finals4Panel"));
        Assert.True(h.IsActive(Final));
        Assert.Equal([20, 0], Run.finalsList.Take(2));
        Assert.Equal(1, Run.finalsIndex);
        Assert.Equal(Constant.FlagNames[20], h.Text($"{Final}/Image/Name"));
        Assert.Equal(Constant.FlagNames[0], h.Text($"{Final}/Image (1)/Name"));
        Assert.Equal(Constant.FlagUrls[0], h.Find($"{Final}/Image (1)").GetComponent<Image>()!.SpritePath);
        Assert.False(h.IsActive($"{Final}/Image/Text"));
        Assert.True(h.IsActive($"{Final}/Image (1)/Text"));
        // The player's own match has no drawn result, so the final opens with an empty score.
        Assert.Equal(" : ", h.Text($"{Final}/Text"));

        h.PlayFinalsMatch("Finals2Panel", 3, 2);
        // PlayFinalsMatch takes the player's goals first, but he stands right, so his 3 comes
        // second.
        Assert.Equal("2 : 3", h.Text($"{Final}/Text"));
        Assert.Equal("<color=#FFD700> 恭喜！你是全球总冠军！</color>", h.Text($"{Result}/Desc"));
        Assert.Equal("回顾夺冠之路", h.Text($"{Result}/Button/Text"));
    }
}
