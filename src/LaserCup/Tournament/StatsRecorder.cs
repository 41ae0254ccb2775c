using LaserCup.Engine;
using LaserCup.GameData;
using LaserCup.Persistence;

namespace LaserCup.Tournament;

/// <summary>
/// Keeps the player's match statistics: read once at launch, updated and written after each of the player's
/// tournament matches is recorded (a played one, or one a quit left behind, a forfeit included). Debug
/// matches and simulations never come here. A file that cannot be read is set aside like the profile and
/// counting starts afresh; a write that fails is said like any failed save, and the record stays in memory.
/// </summary>
public sealed class StatsRecorder
{
    readonly Func<GameSaveManager?> _saves;
    readonly ILog _log;

    public StatsRecorder(Func<GameSaveManager?> saves, ILog log)
    {
        _saves = saves;
        _log = log;
    }

    public MatchStats Stats { get; private set; } = new();

    /// <summary>Reads the file; a bad one is moved aside and the game counts from nothing.</summary>
    /// <exception cref="SaveFileException">The file could not be read (the record is then a fresh one).</exception>
    public void Load()
    {
        Stats = new MatchStats();
        if (_saves() is { } saves) Stats = saves.LoadStats();
    }

    /// <summary>
    /// The player's match with nation <paramref name="nation"/> ended <paramref name="own"/> : <paramref name="opponent"/>,
    /// and the run has recorded it (<paramref name="run"/> as it stands after): counts it and the finish it
    /// gives the nation so far, then writes the file.
    /// </summary>
    /// <exception cref="SaveFileException">The file could not be written.</exception>
    public void MatchRecorded(int nation, int own, int opponent, Archive run)
    {
        if (CountedAlready(LogKey(run, pending: null))) return;
        Stats.RecordMatch(own, opponent);
        Stats.RecordFinish(nation, FinishSoFar(run, own > opponent));
        Save();
    }

    /// <summary>
    /// A match the run left behind when it was given up (kicked off, or over and never recorded): counts it with
    /// the finish the nation had before it, then writes the file.
    /// </summary>
    /// <exception cref="SaveFileException">The file could not be written.</exception>
    public void MatchLeftBehind(int nation, int own, int opponent, Archive run)
    {
        if (CountedAlready(LogKey(run, pending: (own, opponent)))) return;
        Stats.RecordMatch(own, opponent);
        Stats.RecordFinish(nation, FinishSoFar(run, won: false));
        Save();
    }

    /// <summary>A new run is laid out: no match of it is counted yet, whatever its log will look like.</summary>
    /// <exception cref="SaveFileException">The file could not be written.</exception>
    public void RunLaidOut()
    {
        if (Stats.LastMatch == null) return;
        Stats.LastMatch = null;
        Save();
    }

    // Written with the counts, so that a match the run's file still holds after a kill is seen as counted.
    bool CountedAlready(string key)
    {
        if (Stats.LastMatch == key)
        {
            _log.Info($"the run's match {key} is counted in the statistics already");
            return true;
        }
        Stats.LastMatch = key;
        return false;
    }

    void Save()
    {
        if (_saves() is { } saves) saves.SaveStats(Stats);
        else _log.Warn("no save manager: the statistics were not saved");
    }

    /// <summary>
    /// The run's log as it stands once the match is in it: the nation and its opponents, then the scores; a
    /// <paramref name="pending"/> match (kicked off, its opponent logged already) is added as its result.
    /// </summary>
    static string LogKey(Archive run, (int Self, int Enemy)? pending)
    {
        var scores = run.fightScoresList.AsEnumerable();
        if (pending is var (self, enemy)) scores = scores.Append(self).Append(enemy);
        var list = scores.ToList();
        return string.Join(",", run.fightFlagList.Take(1 + list.Count / 2)) + "/" + string.Join(",", list);
    }

    /// <summary>How far the run has taken its nation, just after one of its matches was recorded.</summary>
    public static Finish FinishSoFar(Archive run, bool won)
    {
        if (run.finalsFinishTimes > 0) return (Finish)Math.Min((int)Finish.Champion, run.finalsFinishTimes + (won ? 1 : 0));
        if (run.groupIndex < 6) return Finish.GroupStage;
        return run.groupStageRanking is 1 or 2 ? Finish.RoundOf16 : Finish.GroupStage;
    }
}
