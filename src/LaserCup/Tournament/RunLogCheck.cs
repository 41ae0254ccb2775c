namespace LaserCup.Tournament;

/// <summary>
/// Whether a run read back from its file adds up: its group table follows from the group's results, the
/// player's results are those of its match log, the bracket follows from the group and from the rounds the
/// player won, and every automatic result is one a draw can give. Runs on a record whose shape
/// <see cref="RunRules.RunSaveProblem"/> has checked already.
/// </summary>
internal static class RunLogCheck
{
    /// <summary>Why <paramref name="run"/> (with the knock-out <paramref name="draws"/> kept beside it, if any) does not add up; null when it does.</summary>
    public static string? Problem(Archive run, KnockOutDraws? draws)
    {
        int f = run.finalsFinishTimes;
        int g = run.groupIndex;
        bool pending = RunRules.PendingMatchOf(run);

        if (!run.forbidOperation && pending && (run.scoreSelf != 0 || run.scoreEnemy != RunRules.ForfeitGoals))
            return $"has a match given up in mid-match at {(int)run.scoreSelf} : {(int)run.scoreEnemy}, not lost 0 : {RunRules.ForfeitGoals}";

        // The player's group matches in fixture order; the log holds them first, each against its fixture's opponent.
        var own = Enumerable.Range(0, 6).Where(m => RunRules.IsPlayersGroupMatch(run, m)).ToArray();
        int groupLogged = own.Count(m => m < g) + (pending && g < 6 ? 1 : 0);
        for (int k = 0; k < groupLogged; k++)
            if (run.fightFlagList[1 + k] != OpponentIn(run, own[k]))
                return $"has group match {own[k] + 1} against {run.fightFlagList[1 + k]}, not its fixture's opponent";

        // The round of 16 kept means its group's results kept with it (a run begun by an older game keeps neither).
        if (draws != null && g == 6 && draws.rounds is [{ slots.Length: > 0 }, ..] && draws.groupScores.Length != 12)
            return "has knock-out draws without the group's results";
        int[]? results = f == 0 ? run.finalsScoreList[..12] : draws?.groupScores is { Length: 12 } kept ? kept : null;
        if (f == 0 && draws is { groupScores.Length: 12 } && !draws.groupScores.AsSpan(0, 2 * g).SequenceEqual(results!.AsSpan(0, 2 * g)))
            return "has knock-out draws of another group stage";
        if ((results != null ? GroupFromResults(run, own, results) : GroupFromLog(run, own)) is string group) return group;

        if (g < 6) return null;
        var table = Ranked(run.groupInfoArr.Select(row => row!).ToArray());
        bool through = table[0].flagIndex == run.flagIndex || table[1].flagIndex == run.flagIndex;
        if (!through && (f > 0 || draws is { rounds.Count: > 0 })) return "is in the bracket from a group it did not get through";
        if (!through) return null;
        int[] roundOf16 = KnockOutRounds.RoundOf16(run.flagIndex / 4, table[0].flagIndex, table[1].flagIndex);
        int p0 = Array.IndexOf(roundOf16, run.flagIndex);

        if (draws != null && DrawsProblem(run, draws, roundOf16, p0) is string kept2) return kept2;
        if (f > 0 && BracketProblem(run, roundOf16, p0) is string bracket) return bracket;

        if (pending)
        {
            // The knock-out match on the pitch: against a nation of the other half of the player's branch.
            int opponent = run.fightFlagList[^1];
            if (!InBranch(roundOf16, (p0 >> f) ^ 1, f, opponent))
                return $"has a knock-out match on the pitch against {opponent}, who cannot meet the player in that round";
            if (draws != null && f < draws.rounds.Count && draws.rounds[f].slots.Length > 0 && draws.rounds[f].slots[(p0 >> f) ^ 1] != opponent)
                return $"has a knock-out match on the pitch against {opponent}, not the opponent the round drew";
        }
        return null;
    }

    static int OpponentIn(Archive run, int m)
    {
        int first = 4 * (run.flagIndex / 4);
        int left = first + GroupInfo.OrderArr[2 * m], right = first + GroupInfo.OrderArr[2 * m + 1];
        return left == run.flagIndex ? right : left;
    }

    /// <summary>The table must be the one the first <c>groupIndex</c> results make, the player's results those of the log.</summary>
    static string? GroupFromResults(Archive run, int[] own, int[] results)
    {
        int first = 4 * (run.flagIndex / 4);
        var rows = new int[4, 7]; // matches, wins, draws, losses, goals for, goals against, points
        for (int m = 0; m < run.groupIndex; m++)
        {
            int l = results[2 * m], r = results[2 * m + 1];
            int k = Array.IndexOf(own, m);
            if (k >= 0)
            {
                int self = run.fightScoresList[2 * k], enemy = run.fightScoresList[2 * k + 1];
                bool left = first + GroupInfo.OrderArr[2 * m] == run.flagIndex;
                if ((l, r) != (left ? (self, enemy) : (enemy, self)))
                    return $"has group match {m + 1} at {l} : {r}, where its log says {self} : {enemy} for the player";
            }
            else if (!KnockOutRounds.CouldBeDrawn(l, r))
            {
                return $"has group match {m + 1} at {l} : {r}, which no automatic result gives";
            }
            Add(rows, GroupInfo.OrderArr[2 * m], l, r);
            Add(rows, GroupInfo.OrderArr[2 * m + 1], r, l);
        }
        for (int p = 0; p < 4; p++)
        {
            var row = run.groupInfoArr[p]!;
            int[] stored = [row.matchTimes, row.win, row.even, row.lose, row.winBalls, row.loseBalls, row.score];
            for (int c = 0; c < 7; c++)
                if (stored[c] != rows[p, c])
                    return $"has a group table whose row of {(int)row.flagIndex} does not follow from the group's results";
        }
        return null;
    }

    static void Add(int[,] rows, int p, int goals, int against)
    {
        rows[p, 0]++;
        rows[p, goals > against ? 1 : goals == against ? 2 : 3]++;
        rows[p, 4] += goals;
        rows[p, 5] += against;
        rows[p, 6] += goals > against ? 3 : goals == against ? 1 : 0;
    }

    /// <summary>
    /// Without the group's results (they went with the round of 16's draw): every row whole and in itself
    /// right, the rows balancing one another, and the player's row that of its three logged matches.
    /// </summary>
    static string? GroupFromLog(Archive run, int[] own)
    {
        var rows = new int[4, 7];
        for (int k = 0; k < own.Length; k++) Add(rows, run.flagIndex % 4, run.fightScoresList[2 * k], run.fightScoresList[2 * k + 1]);
        int wins = 0, losses = 0, draws = 0, scored = 0, conceded = 0;
        foreach (var row in run.groupInfoArr.Select(r => r!))
        {
            if (row.matchTimes != 3 || row.win + row.even + row.lose != 3 || row.score != 3 * row.win + row.even)
                return $"has a group table whose row of {(int)row.flagIndex} does not add up";
            wins += row.win;
            losses += row.lose;
            draws += row.even;
            scored += row.winBalls;
            conceded += row.loseBalls;
        }
        if (wins != losses || draws % 2 != 0 || scored != conceded) return "has a group table whose rows do not balance";
        var mine = run.groupInfoArr[run.flagIndex % 4]!;
        int[] stored = [mine.matchTimes, mine.win, mine.even, mine.lose, mine.winBalls, mine.loseBalls, mine.score];
        for (int c = 0; c < 7; c++)
            if (stored[c] != rows[run.flagIndex % 4, c]) return "has the player's group row other than its logged matches make it";
        return null;
    }

    /// <summary>The group's rows in the order the table shows them (points, goal difference, goals; ties keep group order).</summary>
    internal static GroupInfo[] Ranked(GroupInfo[] rows)
    {
        var table = (GroupInfo[])rows.Clone();
        for (int pass = 0; pass < 4; pass++)
            for (int i = 0; i < 3 - pass; i++)
                if (RunRules.RanksBelow(table[i], table[i + 1]))
                    (table[i], table[i + 1]) = (table[i + 1], table[i]);
        return table;
    }

    /// <summary>Whether <paramref name="nation"/> stands in the round-of-16 slots of slot <paramref name="slot"/> of round <paramref name="round"/>.</summary>
    static bool InBranch(int[] roundOf16, int slot, int round, int nation) =>
        Array.IndexOf(roundOf16, nation, slot << round, 1 << round) >= 0;

    /// <summary>The round the player won last (in the run file): its nations, the player's log and the other results.</summary>
    static string? BracketProblem(Archive run, int[] roundOf16, int p0)
    {
        int f = run.finalsFinishTimes, round = f - 1, n = KnockOutRounds.SlotCount(round);
        for (int i = 0; i < n; i++)
            if (!InBranch(roundOf16, i, round, run.finalsList[i]))
                return $"has {run.finalsList[i]} in slot {i} of knock-out round {round + 1}, where no result of the rounds before puts it";
        for (int r = 0; r < f; r++)
        {
            int k = 3 + r, opponent = run.fightFlagList[1 + k];
            int self = run.fightScoresList[2 * k], enemy = run.fightScoresList[2 * k + 1];
            if (self <= enemy) return $"goes on after knock-out match {r + 1} lost {self} : {enemy}";
            if (!InBranch(roundOf16, (p0 >> r) ^ 1, r, opponent))
                return $"has knock-out match {r + 1} against {opponent}, who cannot meet the player in that round";
        }
        int mine = run.finalsIndex / 2;
        int lastSelf = run.fightScoresList[^2], lastEnemy = run.fightScoresList[^1];
        var (l, rr) = run.finalsIndex % 2 == 0 ? (lastSelf, lastEnemy) : (lastEnemy, lastSelf);
        if (run.fightFlagList[4 + round] != run.finalsList[run.finalsIndex ^ 1] || run.finalsScoreList[2 * mine] != l || run.finalsScoreList[2 * mine + 1] != rr)
            return "has a bracket whose match of the player's is not the one its log holds";
        for (int m = 0; m < n / 2; m++)
            if (m != mine && !KnockOutRounds.CouldBeDrawn(run.finalsScoreList[2 * m], run.finalsScoreList[2 * m + 1]))
                return $"has knock-out round {round + 1} match {m + 1} at {run.finalsScoreList[2 * m]} : {run.finalsScoreList[2 * m + 1]}, which no automatic result gives";
        return null;
    }

    /// <summary>The kept rounds: each drawn from the one before (the player through), the last won one the run file's.</summary>
    static string? DrawsProblem(Archive run, KnockOutDraws draws, int[] roundOf16, int p0)
    {
        int f = run.finalsFinishTimes;
        if (draws.rounds.Count > f + 1) return $"has knock-out draws of {draws.rounds.Count} rounds, beyond the round it is in";
        int[]? before = null;
        for (int r = 0; r < draws.rounds.Count; r++)
        {
            var kept = draws.rounds[r];
            int n = KnockOutRounds.SlotCount(r);
            if (kept.slots.Length == 0 && kept.scores.Length == 0)
            {
                before = null; // not kept (drawn before the draws were)
                continue;
            }
            if (kept.slots.Length != n || kept.scores.Length != n) return $"has knock-out draws of round {r + 1} with {kept.slots.Length} slots";
            int[] expected = r == 0 ? roundOf16 : before ?? kept.slots;
            if (!kept.slots.AsSpan().SequenceEqual(expected)) return $"has knock-out draws of round {r + 1} that do not follow from the round before";
            for (int m = 0; m < n / 2; m++)
                if (!KnockOutRounds.CouldBeDrawn(kept.scores[2 * m], kept.scores[2 * m + 1]))
                    return $"has knock-out draws of round {r + 1} with a result no draw gives";
            var scores = (int[])kept.scores.Clone();
            int mine = (p0 >> r) / 2;
            bool left = (p0 >> r) % 2 == 0;
            if (r < f)
            {
                // The player won this round: through, whatever the draw had said for that match.
                scores[2 * mine] = left ? 1 : 0;
                scores[2 * mine + 1] = left ? 0 : 1;
            }
            if (r == f - 1)
            {
                var runScores = (int[])run.finalsScoreList[..n].Clone();
                runScores[2 * mine] = scores[2 * mine];
                runScores[2 * mine + 1] = scores[2 * mine + 1];
                if (!kept.slots.AsSpan().SequenceEqual(run.finalsList.AsSpan(0, n)) || !runScores.AsSpan().SequenceEqual(scores))
                    return $"has knock-out draws of round {r + 1} other than its bracket";
            }
            before = KnockOutRounds.Winners(kept.slots, scores);
        }
        return null;
    }
}
