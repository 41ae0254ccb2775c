namespace LaserCup;

// The match on the pitch: the set-up component puts it there; the controller keeps the kick-off button.
public sealed partial class MainController
{
    /// <summary>The set-up beside this controller: both sides, the scoreboard and which match is on the pitch.</summary>
    public MatchSetUp MatchSetUp { get; private set; } = null!;

    // The tournament's fixtures and the pause ask by these names.
    void StartTwoFlagsMatch(int flagIndexL, int flagIndexR) => MatchSetUp.StartTwoFlagsMatch(flagIndexL, flagIndexR);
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
}
