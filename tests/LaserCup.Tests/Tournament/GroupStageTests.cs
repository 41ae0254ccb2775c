/*
 * Drives the group stage through a launched game harness and checks both what the panel shows and
 * what the shared Run state holds. Most tests launch a harness, enter a nation by number, then
 * play matches, press buttons or call the controller, and finally assert. The nation's place in
 * its group decides which of the six matches the player plays and which are decided automatically.
 * Automatic results are random, so the tests check their shape, their totals or their limits, or
 * write Run directly where an exact state is needed. Run must be written only after the harness
 * has entered the group, and the screen is read after the step that refreshes it.
 */
using System.Text.RegularExpressions;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

public sealed partial class GroupStageTests
{
    /// <summary>
    /// Number of the group's first nation. Adding a position from 0 to 3 gives nations 8 to 11, so
    /// every nation index here is GroupC plus a group position.
    /// </summary>
    const int GroupC = 8;

    /// <summary>
    /// The regex generator supplies the body, which is why both this method and the class are
    /// partial. The anchors reject the "-" of an undecided match.
    /// </summary>
    [GeneratedRegex(@"^(\d+) : (\d+)$")]
    private static partial Regex ScoreText();

    /// <summary>
    /// Also serves as the check that a match has been decided: callers that ignore the returned
    /// pair still fail on "-". The pair is in screen order, left then right, which is not always
    /// player first.
    /// </summary>
    static (int Left, int Right) ParseScore(string text)
    {
        var m = ScoreText().Match(text);
        Assert.True(m.Success, $"\"{text}\" is not a score");
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    // Group position of the player → the player's matches (their buttons are shown) and the first one (enabled).
    public static TheoryData<int, int[], int> Positions => new()
    {
        { 0, [0, 2, 4], 0 },
        { 1, [0, 3, 5], 0 },
        { 2, [1, 2, 5], 1 },
        { 3, [1, 3, 4], 1 },
    };

    /// <summary>
    /// Enters the group from each position and plays nothing. From position 2, for example, the
    /// first own match is 1, so match 0 must already have a score while matches 1 to 5 still show
    /// "-".
    /// </summary>
    [Theory, MemberData(nameof(Positions))]
    public void SetUpDecidesOnlyWhatComesBeforeThePlayersFirstMatch(int position, int[] playerMatches, int first)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(GroupC + position);

        Assert.False(h.IsActive("RoadOnePanel/ChooseFlagPanel"));
        Assert.True(h.IsActive(GroupPanel));
        Assert.Equal("C组小组赛阶段", h.Text($"{GroupPanel}/Title/Text"));
        Assert.Equal(first, Run.groupIndex);
        for (int m = 0; m < 6; m++)
        {
            bool players = playerMatches.Contains(m);
            Assert.Equal(players, h.IsActive(GroupFight(m)));
            // Only shown buttons are tested for being enabled. Of the player's three, just the
            // first may be pressed, which keeps the matches in order.
            if (players) Assert.Equal(m == first, h.GroupFightButton(m).Interactable);
            string score = h.GroupScore(m).Content;
            if (m < first) ParseScore(score);
            else Assert.Equal("-", score);
        }
        // Six matches with two sides each give twelve flags. OrderArr holds group positions, so
        // the group's first nation number is added to get the index into the flag tables.
        for (int j = 0; j < 12; j++)
        {
            int nation = GroupC + GroupInfo.OrderArr[j];
            Assert.Equal(Constant.FlagUrls[nation], h.GroupFlag(j).SpritePath);
            Assert.Equal(Constant.FlagNames[nation], h.GroupFlag(j).Node.Find("Name")!.GetComponent<Text>()!.Content);
        }
        Assert.False(h.IsActive($"{GroupPanel}/Button"));
        Assert.False(h.IsActive($"{GroupPanel}/GroupStageResult"));

        if (position < 2)
        {
            // Nothing played yet: the table is the group in its own order, all zeros.
            for (int r = 0; r < 4; r++)
            {
                // The first row's node has no number and the later ones run from "Grid (1)" to
                // "Grid (3)", so row r cannot simply be formatted into the name.
                var grid = $"{GroupPanel}/{(r == 0 ? "Grid" : $"Grid ({r})")}";
                string name = Constant.FlagNames[GroupC + r] + (r == position ? " ◀" : "");
                Assert.Equal(name, h.Text($"{grid}/Name"));
                Assert.Equal("0", h.Text($"{grid}/Times"));
                Assert.Equal("0/0/0", h.Text($"{grid}/WinEvenLose"));
                Assert.Equal("0/0", h.Text($"{grid}/InOut"));
                Assert.Equal("0", h.Text($"{grid}/Score"));
                Assert.Equal(Constant.FlagUrls[GroupC + r], h.Find($"{grid}/Image").GetComponent<Image>()!.SpritePath);
            }
            // The ranking counts from 1: with everything level the group order stands, so position
            // 1 is ranked 2.
            Assert.Equal(position + 1, Run.groupStageRanking);
        }
        else
        {
            // Match 0 is between positions 0 and 1, so a player of the second pair finds one match
            // on each of their records and none on position 2's.
            Assert.Equal(1, (int)Run.groupInfoArr[0]!.matchTimes);
            Assert.Equal(1, (int)Run.groupInfoArr[1]!.matchTimes);
            Assert.Equal(0, (int)Run.groupInfoArr[2]!.matchTimes);
        }
        Assert.Equal(0, (int)Run.scoreSelf);
        Assert.Equal(0, (int)Run.scoreEnemy);
    }

    // The player's side in match 0, the played result (player first), what the score text shows, the row's
    // win/draw/loss and points, and the opponent's.
    public static TheoryData<int, int, int, string, string, int, string, int> PlayedResults => new()
    {
        { 0, 3, 1, "3 : 1", "1/0/0", 3, "0/0/1", 0 },
        { 1, 3, 1, "1 : 3", "1/0/0", 3, "0/0/1", 0 },
        { 0, 0, 2, "0 : 2", "0/0/1", 0, "1/0/0", 3 },
        { 1, 1, 1, "1 : 1", "0/1/0", 1, "0/1/0", 1 },
    };

    /// <summary>
    /// Plays match 0 from either side. The score text follows the screen, so a 3-1 win from
    /// position 1 reads "1 : 3", while the player's record and fightScoresList keep the player's
    /// goals first.
    /// </summary>
    [Theory, MemberData(nameof(PlayedResults))]
    public void APlayedResultIsRecordedFromTheLeftSide(int position, int self, int enemy, string shown,
        string playerRecord, int playerPoints, string opponentRecord, int opponentPoints)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(GroupC + position);
        h.PlayNextGroupMatch(self, enemy);

        Assert.Equal(shown, h.GroupScore(0).Content);
        var player = Run.groupInfoArr[position]!;
        // Positions 0 and 1 meet in match 0, so 1 - position is always the other one of the pair.
        var opponent = Run.groupInfoArr[1 - position]!;
        Assert.Equal(playerRecord, $"{player.win}/{player.even}/{player.lose}");
        Assert.Equal(playerPoints, (int)player.score);
        Assert.Equal((self, enemy), ((int)player.winBalls, (int)player.loseBalls));
        if (position == 1)
        {
            // The opponent (position 0) also played the automatic match 2 before the player's next one.
            var (l, r) = ParseScore(h.GroupScore(2).Content);
            var parts = opponentRecord.Split('/').Select(int.Parse).ToArray();
            // Position 0 stands on the left in match 2, so l > r is its win. After losing match 0
            // it would go from 0/0/1 and 0 points to 1/0/1 and 3 points. There is no branch for a
            // draw because automatic matches do not end level.
            if (l > r) { parts[0]++; opponentPoints += 3; } else parts[2]++;
            opponentRecord = string.Join('/', parts);
        }
        Assert.Equal(opponentRecord, $"{opponent.win}/{opponent.even}/{opponent.lose}");
        Assert.Equal(opponentPoints, (int)opponent.score);
        Assert.Equal([self, enemy], Run.fightScoresList);
        Assert.Equal(0, (int)Run.scoreSelf);
        Assert.Equal(0, (int)Run.scoreEnemy);

        // Every automatic match up to the player's next one is decided in the same press.
        int next = position == 0 ? 2 : 3;
        Assert.Equal(next, Run.groupIndex);
        for (int m = 1; m < next; m++) ParseScore(h.GroupScore(m).Content);
        Assert.True(h.GroupFightButton(next).Interactable);
        Assert.True(h.IsActive(Road));
        Assert.Equal(new System.Numerics.Vector3(0.8f, 0.8f, 1), h.Controller.Node.Scale);
    }

    /// <summary>
    /// Plays a win, a loss and a draw, so each kind of result passes through the records from every
    /// group position.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterThePlayersThirdMatchTheGroupIsCompleteAndTheWayOnShows(int position)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(GroupC + position);
        h.PlayGroup((2, 0), (0, 1), (1, 1));

        Assert.True(h.IsActive($"{GroupPanel}/Button"));
        // A button counts as open only when it is both shown and enabled; after the third match
        // none may be.
        Assert.DoesNotContain(Enumerable.Range(0, 6).Select(h.GroupFightButton), b => b.Node.ActiveSelf && b.Interactable);
        for (int m = 0; m < 6; m++) ParseScore(h.GroupScore(m).Content);
        Assert.All(Run.groupInfoArr, row => Assert.Equal(3, (int)row!.matchTimes));
        // Each of the six matches adds one win, draw or loss to both of its nations, hence 12
        // whatever the random results were.
        Assert.Equal(12, Run.groupInfoArr.Sum(row => row!.win + row!.even + row!.lose));
        Assert.Equal([2, 0, 0, 1, 1, 1], Run.fightScoresList);
    }

    // Rows by group position: (points, goals scored, goals conceded); expected table order by position.
    public static TheoryData<int[][], int[]> Rankings => new()
    {
        // Level in everything: the group order stands.
        { [[4, 3, 3], [4, 3, 3], [4, 3, 3], [4, 3, 3]], [0, 1, 2, 3] },
        // Two level in everything behind a leader: the lower nation number first.
        { [[3, 2, 2], [4, 5, 4], [4, 5, 4], [1, 1, 3]], [1, 2, 0, 3] },
        // Points level: +3 ranks above +1 although it scored fewer goals.
        { [[4, 5, 4], [4, 4, 1], [0, 0, 6], [1, 1, 3]], [1, 0, 3, 2] },
        // Points and difference level: more goals scored ranks higher.
        { [[6, 2, 1], [6, 4, 3], [3, 3, 3], [3, 5, 5]], [1, 0, 3, 2] },
        // Points come before everything else.
        { [[4, 9, 0], [2, 1, 1], [1, 1, 2], [6, 1, 0]], [3, 0, 1, 2] },
    };

    /// <summary>
    /// Overwrites the four records with chosen figures, then asks for the table again, so the
    /// ranking is tested without depending on random results.
    /// </summary>
    [Theory, MemberData(nameof(Rankings))]
    public void TheTableRanksByPointsThenGoalDifferenceThenGoals(int[][] rows, int[] order)
    {
        using var h = GameHarness.Launch();
        // The player is position 1, which is why the arrow is expected on the row where order[r]
        // is 1.
        h.EnterGroup(GroupC + 1);
        for (int p = 0; p < 4; p++)
            Run.groupInfoArr[p] = new GroupInfo
            {
                flagIndex = GroupC + p, score = rows[p][0], winBalls = rows[p][1], loseBalls = rows[p][2], matchTimes = 2,
            };

        // The rows above are plain writes to Run; this call sorts them and updates the table, the
        // first two finalsList entries and the player's ranking.
        h.Controller.GroupStage.ShowGroupStageRankInfo();

        for (int r = 0; r < 4; r++)
        {
            int nation = GroupC + order[r];
            var grid = $"{GroupPanel}/{(r == 0 ? "Grid" : $"Grid ({r})")}";
            Assert.Equal(Constant.FlagNames[nation] + (order[r] == 1 ? " ◀" : ""), h.Text($"{grid}/Name"));
            Assert.Equal(rows[order[r]][0].ToString(), h.Text($"{grid}/Score"));
            Assert.Equal($"{rows[order[r]][1]}/{rows[order[r]][2]}", h.Text($"{grid}/InOut"));
        }
        Assert.Equal(GroupC + order[0], Run.finalsList[0]);
        Assert.Equal(GroupC + order[1], Run.finalsList[1]);
        // Turns the player's row into a place counted from 1: in the order 3, 0, 1, 2 position 1
        // stands at index 2, so the ranking is 3.
        Assert.Equal(Array.IndexOf(order, 1) + 1, Run.groupStageRanking);
        // The records themselves keep the group order.
        Assert.Equal([GroupC, GroupC + 1, GroupC + 2, GroupC + 3], Run.groupInfoArr.Select(row => (int)row!.flagIndex));
    }

    // Every automatic group result that the draws can give (winner first): the normal band (winner 1..3,
    // margin 1..3) and the high-scoring band (winner 1..7, margin 3..6, loser not below 0).
    static readonly HashSet<(int, int)> GroupResults =
    [
        (1, 0), (2, 0), (2, 1), (3, 0), (3, 1), (3, 2),
        (4, 0), (4, 1), (5, 0), (5, 1), (5, 2), (6, 0), (6, 1), (6, 2), (6, 3), (7, 1), (7, 2), (7, 3), (7, 4),
    ];

    /// <summary>
    /// Samples match 0 repeatedly in one harness. The nation is not set again inside the loop, so
    /// the test relies on NewGame keeping the player in the second pair; otherwise match 0 would be
    /// the player's own and show "-".
    /// </summary>
    [Fact]
    public void AutomaticResultsStayWithinTheirBandsAndFavourTheLeftSide()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(GroupC + 2);
        const int draws = 2000;
        int leftWins = 0;
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < draws; i++)
        {
            // A player of the second pair finds match 0 decided at every set-up.
            h.Controller.NewGame();
            h.Controller.GroupStage.StartGroupStage();
            var (l, r) = ParseScore(h.GroupScore(0).Content);
            Assert.NotEqual(l, r);
            // Puts the winner first, so a result and its mirror image count as the same entry of
            // GroupResults.
            var result = (Math.Max(l, r), Math.Min(l, r));
            Assert.Contains(result, GroupResults);
            seen.Add(result);
            if (l > r) leftWins++;
        }
        // Out of 2000 draws this allows 1740 to 1860 left wins. The range leaves room for chance,
        // so fewer draws would need a wider one.
        Assert.InRange(leftWins / (double)draws, 0.87, 0.93);
        // 7-4 can come only from the high-scoring band and 3-2 only from the normal one, so seeing
        // both shows that both bands are in use.
        Assert.Contains((7, 4), seen);
        Assert.Contains((3, 2), seen);
    }

    /// <summary>
    /// Dirties the scores, the board and the clock first, so the check at the end passes only if
    /// NewGame resets them.
    /// </summary>
    [Fact]
    public void BackAtTheStartTheBoardBehindTheHomeScreenIsAFreshOne()
    {
        using var h = GameHarness.Launch();
        Run.scoreSelf = 12;
        Run.scoreEnemy = 3;
        h.Controller.MatchSetUp.ShowBoardScores();
        h.ClockText.Content = "0:00";
        h.Controller.NewGame();
        h.AssertBackAtStart();
    }

    /// <summary>
    /// Starts a run with nation 0 before nation 3, so a squad left over from the first run would be
    /// caught. The order matters too: the first nine of the squad form the current list.
    /// </summary>
    [Fact]
    public void EachRunSeedsTheSquadOfItsOwnNation()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.Controller.NewGame();
        Run.flagIndex = 3;
        h.Controller.GroupStage.StartGroupStage();

        var squad = Constant.flagDatas[3].Select(i => Constant.AllPlayerList[i]).ToList();
        Assert.Equal(squad, Run.boughtList);
        Assert.Equal(squad.Take(9), Run.currentList);
    }

    // The player's place after the group → the result box's text and button, and where the button leads.
    public static TheoryData<int, string, string, bool> Outcomes => new()
    {
        { 1, "<color=#FFD700> 恭喜晋级十六强</color>", "前往16强赛", true },
        { 2, "<color=#FFD700> 恭喜晋级十六强</color>", "前往16强赛", true },
        { 3, "<color=#DC143C> 很遗憾，未晋级</color>", "返回主菜单", false },
        { 4, "<color=#DC143C> 很遗憾，未晋级</color>", "返回主菜单", false },
    };

    /// <summary>
    /// The place is overwritten after the third match and before the button is pressed, because the
    /// result box takes its text and its way on from the ranking at that press.
    /// </summary>
    [Theory, MemberData(nameof(Outcomes))]
    public void TheGroupResultSendsTheFirstTwoOnAndTheOthersHome(int place, string desc, string label, bool through)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(GroupC);
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        // The other nations' results are drawn, so the place is fixed here rather than played for.
        Run.groupStageRanking = place;
        var profile = h.ProfilePath();
        // Removes any profile saved earlier, so one found after the press must have been written
        // by it.
        if (File.Exists(profile)) File.Delete(profile);

        h.Click($"{GroupPanel}/Button");

        Assert.False(h.IsActive($"{GroupPanel}/Button"));
        Assert.True(h.IsActive($"{GroupPanel}/GroupStageResult"));
        Assert.Equal(desc, h.Text($"{GroupPanel}/GroupStageResult/Desc"));
        Assert.Equal(label, h.Text($"{GroupPanel}/GroupStageResult/Button/Text"));
        // Only a nation that goes through reaches a milestone, and only a milestone saves the profile.
        Assert.Equal(through, File.Exists(profile));

        h.Click($"{GroupPanel}/GroupStageResult/Button");
        Assert.False(h.IsActive(GroupPanel));
        if (through)
        {
            Assert.True(h.IsActive("RoadOnePanel/Finals16Panel"));
            // The group's matches are numbered 0 to 5, so 6 means that all of them are behind the
            // player.
            Assert.Equal(6, Run.groupIndex);
        }
        else
        {
            h.AssertBackAtStart();
            Assert.False(h.IsActive($"{GroupPanel}/GroupStageResult"));
        }
    }

    /// <summary>
    /// Both places are certain despite the random matches: three wins give 9 points, and no nation
    /// beaten by the player can pass 6; three losses give 0, while the others each have at least 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(0, 3, 4)]
    public void WinningEveryMatchTopsTheGroupAndLosingEveryMatchEndsLast(int self, int enemy, int place)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(GroupC + 2);
        h.PlayGroup((self, enemy), (self, enemy), (self, enemy));
        Assert.Equal(place, Run.groupStageRanking);
        Assert.EndsWith(" ◀", h.Text($"{GroupPanel}/{(place == 1 ? "Grid" : $"Grid ({place - 1})")}/Name"));
    }
}
