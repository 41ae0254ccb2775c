namespace LaserCup;

// The match on the pitch: the set-up component puts it there; the controller keeps the kick-off button.
public sealed partial class MainController
{
    /// <summary>The set-up beside this controller: both sides, the scoreboard and which match is on the pitch.</summary>
    public MatchSetUp MatchSetUp { get; private set; } = null!;

    // The pitch asks by this name.
    bool MatchOnPitch => MatchSetUp.MatchOnPitch;

    /// <summary>The kick-off button's press: the coin toss, then play.</summary>
    public void KickOff()
    {
        _kickOffResult.SetActive(true);
        KickOffButton.Node.SetActive(false);
        TeamConfigButton.Node.SetActive(false);
        StartSequence(Referee.KickOffResultAndBeginFight());
        // From now on a quit loses the match.
        Runs.SaveRun(RunKeeper.RunMoment.KickedOff);
    }

    /// <summary>The result box's button after any played match: logs the match and records it.</summary>
    public void ContinueAfterMatch()
    {
        if (LeaveDebugMatch()) return;
        var run = _session.Archive;
        _matchResult.SetActive(false);
        RoadOnePanel.SetActive(true);
        run.fightScoresList.Add(run.scoreSelf);
        run.fightScoresList.Add(run.scoreEnemy);
        int own = run.scoreSelf, opponent = run.scoreEnemy;
        if (run.groupIndex < 6) GroupStage.RecordMatchResultAndReadyFornext(false);
        else _knockOut.RecordFinalsMatchResult();
        Statistics.RecordStats(own, opponent);
        Node.Scale = new System.Numerics.Vector3(0.8f, 0.8f, 1);
        if (RunRules.RunGoesOn(run)) Runs.SaveRun(); else Runs.DeleteRun();
    }
}
