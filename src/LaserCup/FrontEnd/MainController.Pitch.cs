using System.Numerics;
using LaserCup.Engine;

namespace LaserCup;

// The pitch between runs: it stays on screen behind the home panel, so nothing of the last match may stay on it.
public sealed partial class MainController
{
    /// <summary>Takes both sides, their names and every match notice off the pitch; a match still on it ends unplayed.</summary>
    void ClearPitch()
    {
        if (MatchOnPitch)
        {
            // Given up in mid-match: its timed steps (coin toss, re-spot) must not start play again.
            MatchSetUp.MarkMatchEnded();
            Referee.BeginFight = false;
            Runtime.Sequences.StopAll(this);
            Runtime.Sequences.StopAll(Referee);
            ShowTipsText();
        }
        Referee.countTime = Constant.countTime;
        Pause.ResumeMatch();
        _session.Archive.forbidOperation = true;
        MatchSetUp.ClearSides();
        foreach (var path in (string[])["MatchResult", "KickOffResult", "ExtraTime", "TeamConfigPanel"]) OwnNode(path).SetActive(false);
        KickOffButton.Node.SetActive(false);
        TeamConfigButton.Node.SetActive(false);
        Ball.Velocity = Vector2.Zero;
        Referee.PutBallOnCentreSpot();
        Ball.AngularVelocity = 0;
        Node.Scale = new Vector3(MainScene.HomePitchScale, MainScene.HomePitchScale, 1);
    }
}
