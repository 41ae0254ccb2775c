namespace LaserCup.Tournament;

/// <summary>
/// The World-Cup run's fixed rules, without a screen: the bracket's qualifiers, the group's ranking, the
/// forfeit of a match given up, and whether a run read back from its file can be continued.
/// </summary>
public static class RunRules
{
    /// <summary>The goals of a match given up in mid-match: lost 0 : 3.</summary>
    public const int ForfeitGoals = 3;
    public const string ForfeitNotice = "上场比赛中途退出，判负 0:3";

    /// <summary>Group winners and runners-up of the groups the player does not play: entry 2g wins group g, 2g+1 is second.</summary>
    internal static readonly IReadOnlyList<int> FinalsQualifiers = [3, 2, 4, 6, 8, 11, 12, 13, 19, 16, 22, 23, 24, 26, 28, 31];

    /// <summary>Whether row <paramref name="a"/>, standing just above <paramref name="b"/>, must change places with it.</summary>
    internal static bool RanksBelow(GroupInfo a, GroupInfo b)
    {
        if (a.score != b.score) return a.score < b.score;
        int diffA = a.winBalls - a.loseBalls, diffB = b.winBalls - b.loseBalls;
        if (diffA != diffB) return diffA < diffB;
        return a.winBalls < b.winBalls;
    }

    /// <summary>Whether the file holds a match of the player's beyond the recorded ones (one kicked off).</summary>
    internal static bool PendingMatchOf(Archive run) => run.fightFlagList.Count == 2 + run.fightScoresList.Count / 2;

    /// <summary>Why a run record read from a file (with the knock-out draws kept beside it) cannot be continued; null when it can.</summary>
    internal static string? RunSaveProblem(Archive run, KnockOutDraws? draws = null)
    {
        if (run.roadIndex != 0) return "is not of the World-Cup mode";
        if (run.flagIndex is < 0 or > 31) return $"names nation {run.flagIndex}";
        if (run.groupIndex is < 0 or > 6) return $"stands at group match {run.groupIndex}";
        if (run.finalsFinishTimes is < 0 or > 3) return $"has {run.finalsFinishTimes} knock-out matches finished";
        if (run.finalsFinishTimes > 0 && run.groupIndex != 6) return "is in the bracket before the group is over";
        if (run.groupInfoArr is not { Length: 4 }) return "has no group table";
        int first = 4 * (run.flagIndex / 4);
        for (int p = 0; p < 4; p++)
        {
            var row = run.groupInfoArr[p];
            if (row == null || row.flagIndex != first + p) return "has a group table of other nations";
            if (row.matchTimes < 0 || row.matchTimes > 3 || row.win < 0 || row.even < 0 || row.lose < 0 || row.winBalls < 0 || row.loseBalls < 0)
                return "has an impossible group table";
        }
        if (run.finalsList is not { Length: 16 } || run.finalsScoreList is not { Length: 16 }) return "has no bracket";
        if (run.finalsList.Any(n => n is < 0 or > 31) || run.finalsScoreList.Any(s => s < 0)) return "has an impossible bracket";
        if (run.currentList is not { Length: 9 } || run.boughtList == null || run.boughtList.Any(p => p == null))
            return "has no line-up";
        if (SquadCheck.Problem(run) is string squad) return squad;
        if (run.fightFlagList is not { Count: > 0 } || run.fightFlagList[0] != run.flagIndex || run.fightFlagList.Any(n => n is < 0 or > 31))
            return "has a match log of another nation";
        int played = run.fightScoresList?.Count / 2 ?? -1;
        if (run.fightScoresList == null || run.fightScoresList.Count % 2 != 0
            || (run.fightFlagList.Count != 1 + played && !PendingMatchOf(run)))
            return "has a broken match log";
        if (PendingMatchOf(run))
        {
            int self = run.scoreSelf, enemy = run.scoreEnemy;
            if (self is < 0 or > 99 || enemy is < 0 or > 99) return "has a match on the pitch with an impossible score";
            if (run.groupIndex >= 6 && self == enemy) return "has a knock-out match on the pitch that ended level";
            if (run.groupIndex < 6 && !IsPlayersGroupMatch(run, run.groupIndex)) return "has a match on the pitch the player does not play";
        }
        int groupPlayed = 0;
        for (int m = 0; m < run.groupIndex; m++)
            if (IsPlayersGroupMatch(run, m)) groupPlayed++;
        if (played != groupPlayed + run.finalsFinishTimes) return "has a match log that does not fit the table";
        if (run.finalsFinishTimes > 0)
        {
            int slots = 32 >> run.finalsFinishTimes; // 16, 8, 4 in the round just played
            if (run.finalsIndex < 0 || run.finalsIndex >= slots || run.finalsList[run.finalsIndex] != run.flagIndex)
                return "has the nation outside the bracket";
            int own = run.finalsScoreList[run.finalsIndex], other = run.finalsScoreList[run.finalsIndex ^ 1];
            if (own <= other) return "goes on after a lost knock-out match";
        }
        return RunLogCheck.Problem(run, draws);
    }

    internal static bool IsPlayersGroupMatch(Archive run, int m)
    {
        int first = 4 * (run.flagIndex / 4);
        return first + GroupInfo.OrderArr[2 * m] == run.flagIndex || first + GroupInfo.OrderArr[2 * m + 1] == run.flagIndex;
    }

    /// <summary>After a recorded match: the run goes on unless a knock-out match was lost or the final won.</summary>
    public static bool RunGoesOn(Archive run)
    {
        if (run.groupIndex < 6 || run.finalsFinishTimes == 0) return true;
        int own = run.finalsScoreList[run.finalsIndex], other = run.finalsScoreList[run.finalsIndex ^ 1];
        return own > other && run.finalsFinishTimes < 4;
    }
}
