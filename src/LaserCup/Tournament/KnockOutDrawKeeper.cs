using LaserCup.Engine;

namespace LaserCup.Tournament;

/// <summary>
/// Keeps the automatic results of every knock-out round of the run once they are drawn, in memory and in a file
/// beside the run save file: a round entered again (a continued run, a match quit and counted) gets the same
/// results, and so the same next opponent, however often the run is left and continued.
/// </summary>
internal sealed class KnockOutDrawKeeper(GameSession session, Action<SaveFileException> saveFailed, ILog log)
{
    KnockOutDraws _draws = new();

    /// <summary>A new run: nothing of it drawn yet; draws another run left behind (a kill as it ended) go.</summary>
    public void Forget()
    {
        _draws = new();
        try
        {
            session.SaveManager?.DeleteKnockOutDraws();
        }
        catch (SaveFileException e)
        {
            // Beside a run in its group they are not used, and the round of 16 writes over them.
            log.Warn($"the knock-out draws of an earlier run stay: {e.Message}");
        }
    }

    /// <summary>
    /// Computes knock-out round <paramref name="round"/> with <paramref name="calculate"/>, which moves the
    /// winners up and draws every match into the run; a round this run drew before gets its kept results back.
    /// </summary>
    public void Enter(Archive run, int round, Action calculate)
    {
        int[] group = run.finalsScoreList[..12];
        calculate();
        int n = KnockOutRounds.SlotCount(round);
        var slots = run.finalsList[..n];
        if (round < _draws.rounds.Count && _draws.rounds[round].slots.AsSpan().SequenceEqual(slots))
        {
            _draws.rounds[round].scores.CopyTo(run.finalsScoreList, 0);
            return;
        }
        if (round == 0) _draws.groupScores = group;
        if (_draws.rounds.Count > round) _draws.rounds.RemoveRange(round, _draws.rounds.Count - round);
        // Rounds drawn before these draws were kept (a run file written by an older game) stay unknown.
        while (_draws.rounds.Count < round) _draws.rounds.Add(new DrawnRound());
        _draws.rounds.Add(new DrawnRound { slots = slots, scores = run.finalsScoreList[..n] });
        try
        {
            session.SaveManager?.SaveKnockOutDraws(_draws);
        }
        catch (SaveFileException e)
        {
            saveFailed(e);
        }
    }

    /// <summary>
    /// For 继续征战: reads the draws beside the run file and checks the run against its own log and them;
    /// why it cannot be continued, or null once the draws are taken on.
    /// </summary>
    public string? TakeOn(GameSaveManager saves, Archive run, ILog log)
    {
        KnockOutDraws? draws;
        try
        {
            draws = saves.LoadKnockOutDraws();
        }
        catch (SaveFileException e)
        {
            // Moved aside, the draws would be missing at the next start, and the run taken on with its rounds drawn anew.
            return $"has knock-out draws that cannot be read: {e.Message}" + (e.NoAccess ? "" : $"; {saves.SetRunAside()}");
        }
        // A run still in its group has drawn no round: draws beside it are another run's, left by a failed delete.
        if (draws != null && run.groupIndex < 6)
        {
            log.Warn($"the knock-out draws {saves.KnockOutDrawsPath} belong to no round of the run; not used");
            draws = null;
        }
        if (RunLogCheck.Problem(run, draws) is string problem) return problem;
        if (draws == null && run.finalsFinishTimes > 0)
            log.Info($"the run save file has no knock-out draws beside it ({saves.KnockOutDrawsPath}); the rounds to come are drawn anew");
        _draws = draws ?? new KnockOutDraws();
        return null;
    }
}
