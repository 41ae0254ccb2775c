namespace LaserCup.GameData;

/// <summary>How far a nation got in a run, worst first; a nation's best is the highest it reached.</summary>
public enum Finish
{
    None = -1,
    GroupStage = 0,
    RoundOf16 = 1,
    QuarterFinals = 2,
    SemiFinals = 3,
    RunnerUp = 4,
    Champion = 5,
}

/// <summary>
/// The player's record of played matches: counts, goals, the best finish of each nation led and the titles.
/// Kept in its own file beside the profile (whose format is fixed). Only the player's real tournament
/// matches count, a forfeit as the loss it is recorded as; debug matches and simulations never reach it.
/// </summary>
public sealed class MatchStats
{
    public const int Nations = 32;

    public int Played { get; private set; }
    public int Won { get; private set; }
    public int Drawn { get; private set; }
    public int Lost { get; private set; }
    public int GoalsFor { get; private set; }
    public int GoalsAgainst { get; private set; }
    public int Titles { get; private set; }
    readonly Finish[] _best = Enumerable.Repeat(Finish.None, Nations).ToArray();

    /// <summary>
    /// The run match counted last, as its run's log stood after it (nation, opponents, scores); null once a new run
    /// is laid out. The counts and the run's file are written one after the other, so a kill between the two
    /// leaves the match pending in the run's file: this tells the next launch it was counted already.
    /// </summary>
    public string? LastMatch { get; set; }

    public Finish BestFinish(int nation) => nation is >= 0 and < Nations ? _best[nation] : Finish.None;

    /// <summary>One match of the player's with its final score (own goals first).</summary>
    public void RecordMatch(int own, int opponent)
    {
        // At the top the counts stop together: won + drawn + lost must still make the matches played.
        if (Played == int.MaxValue) return;
        Played = Add(Played, 1);
        if (own > opponent) Won = Add(Won, 1);
        else if (own == opponent) Drawn = Add(Drawn, 1);
        else Lost = Add(Lost, 1);
        GoalsFor = Add(GoalsFor, Math.Max(0, own));
        GoalsAgainst = Add(GoalsAgainst, Math.Max(0, opponent));
    }

    /// <summary>The nation reached <paramref name="finish"/> in a run; a title is counted the once it is won.</summary>
    public void RecordFinish(int nation, Finish finish)
    {
        if (nation is < 0 or >= Nations) return;
        if (finish == Finish.Champion && Titles < Won) Titles = Add(Titles, 1);
        if (finish > _best[nation]) _best[nation] = finish;
    }

    // A counter stops at the top instead of wrapping round to a negative count.
    static int Add(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    /// <summary>
    /// A record read back from its file, checked: no negative count, results that add up to the matches, and
    /// finishes the game knows. Null, with the reason, for anything else.
    /// </summary>
    public static MatchStats? From(int played, int won, int drawn, int lost, int goalsFor, int goalsAgainst, int titles,
        IReadOnlyList<int> best, out string? problem, string? lastMatch = null)
    {
        problem = null;
        if (played < 0 || won < 0 || drawn < 0 || lost < 0 || goalsFor < 0 || goalsAgainst < 0 || titles < 0)
            problem = "holds a negative count";
        else if ((long)won + drawn + lost != played)
            problem = $"counts {played} matches but {won} won, {drawn} drawn and {lost} lost";
        else if (titles > won)
            problem = $"counts {titles} titles but only {won} matches won";
        else if (best.Count != Nations)
            problem = $"has {best.Count} nations, {Nations} expected";
        else if (best.Any(b => b < (int)Finish.None || b > (int)Finish.Champion))
            problem = "holds a finish the game does not know";
        if (problem != null) return null;
        var stats = new MatchStats
        {
            Played = played, Won = won, Drawn = drawn, Lost = lost,
            GoalsFor = goalsFor, GoalsAgainst = goalsAgainst, Titles = titles, LastMatch = lastMatch,
        };
        for (int i = 0; i < Nations; i++) stats._best[i] = (Finish)best[i];
        return stats;
    }
}
