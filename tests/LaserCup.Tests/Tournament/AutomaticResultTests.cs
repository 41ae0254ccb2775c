using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// The automatic results with chosen draws: each cut-off of the chances just below and at its boundary,
/// and each goal range at its ends. A draw answers only a draw over the same bounds, so a changed range
/// leaves its answer unused and fails.
/// </summary>
public sealed class AutomaticResultTests
{
    // Draws in order: a (left wins when a <= 90), b (high-scoring when b >= 80), the winner's goals w and the
    // margin c, each with the range it must be drawn from; then the score text, left side first.
    public static TheoryData<int, int, (int, int, int), (int, int, int), string> GroupDraws => new()
    {
        { 90, 79, (1, 3, 3), (1, 3, 1), "3 : 2" },   // the left side's last winning chance; normal band
        { 91, 79, (1, 3, 3), (1, 3, 3), "0 : 3" },   // the right side's first
        { 1, 80, (1, 7, 7), (3, 6, 3), "7 : 4" },    // the high band's first chance, its highest result
        { 100, 100, (1, 7, 1), (3, 6, 6), "0 : 1" }, // the loser's goals stop at 0
        { 90, 80, (1, 7, 1), (3, 6, 3), "1 : 0" },
        { 91, 1, (1, 3, 1), (1, 3, 1), "0 : 1" },
    };

    [Theory, MemberData(nameof(GroupDraws))]
    public void AnAutomaticGroupMatchCutsItsChancesWhereTheGameSays(int a, int b, (int Low, int High, int Value) w,
        (int Low, int High, int Value) c, string shown)
    {
        var random = new ScriptedRandom();
        using var h = GameHarness.Launch(random: random);
        // A player in group position 2 finds match 0 (positions 0 and 1) decided at the set-up.
        h.EnterGroup(10);
        h.Controller.NewGame();
        random.Answer(1, 101, a, b).Answer(w.Low, w.High + 1, w.Value).Answer(c.Low, c.High + 1, c.Value);

        h.Controller.GroupStage.StartGroupStage();

        random.AssertAllUsed();
        Assert.Equal(shown, h.GroupScore(0).Content);
        var (left, right) = (Run.groupInfoArr[0]!, Run.groupInfoArr[1]!);
        Assert.Equal(shown, $"{left.winBalls} : {right.winBalls}");
        Assert.Equal(shown, $"{right.loseBalls} : {left.loseBalls}");
    }

    // The round (its slot count), then the draws as above with the left side winning when a <= 80; then
    // the goals of match 0 of that round, left first.
    public static TheoryData<int, int, int, (int, int, int), (int, int, int), int, int> KnockOutDraws => new()
    {
        { 16, 80, 79, (1, 3, 3), (1, 2, 2), 3, 1 },  // the left side's last winning chance; normal band
        { 16, 81, 79, (1, 3, 1), (1, 2, 2), 0, 1 },  // the right side's first; the loser stops at 0
        { 16, 80, 80, (3, 7, 3), (3, 6, 3), 3, 0 },  // high band: the round of 16 starts the winner at 3
        { 16, 81, 100, (3, 7, 7), (3, 6, 6), 1, 7 },
        { 8, 80, 80, (4, 7, 4), (3, 6, 3), 4, 1 },   // later rounds start it at 4
        { 8, 81, 79, (1, 3, 2), (1, 2, 1), 1, 2 },
        { 4, 100, 1, (1, 3, 3), (1, 2, 2), 1, 3 },
        { 2, 1, 80, (4, 7, 7), (3, 6, 3), 7, 4 },
    };

    [Theory, MemberData(nameof(KnockOutDraws))]
    public void AnAutomaticKnockOutMatchCutsItsChancesWhereTheGameSays(int round, int a, int b,
        (int Low, int High, int Value) w, (int Low, int High, int Value) c, int left, int right)
    {
        var random = new ScriptedRandom();
        using var h = GameHarness.Launch(random: random);
        Run.flagIndex = 0;
        Run.finalsList[0] = 0;
        Run.finalsList[1] = 1;
        var rounds = new (int Slots, Action Calculate)[]
        {
            (16, h.Get<KnockOut>("RoadOnePanel").CalculateFinals16), (8, h.Get<KnockOut>("RoadOnePanel").CalculateFinals8),
            (4, h.Get<KnockOut>("RoadOnePanel").CalculateFinals4), (2, h.Get<KnockOut>("RoadOnePanel").CalculateFinals2),
        };
        foreach (var (slots, calculate) in rounds)
        {
            // Match 0 of the round draws first.
            if (slots == round)
                random.Answer(1, 101, a, b).Answer(w.Low, w.High + 1, w.Value).Answer(c.Low, c.High + 1, c.Value);
            calculate();
            if (slots == round) break;
        }

        random.AssertAllUsed();
        Assert.Equal((left, right), (Run.finalsScoreList[0], Run.finalsScoreList[1]));
    }
}
