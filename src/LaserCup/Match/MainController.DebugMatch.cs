namespace LaserCup;

// Leaving a match with no run behind it (the --match debug start, or the simulator's).
public sealed partial class MainController
{
    bool _debugMatchOnPitch
    {
        get => MatchSetUp.DebugMatchOnPitch;
        set => MatchSetUp.DebugMatchOnPitch = value;
    }

    /// <summary>
    /// The result box's button after a debug match: no group or bracket lies behind it, so back to the start
    /// panel with the run reset. False when the match was not a debug one.
    /// </summary>
    bool LeaveDebugMatch()
    {
        if (!_debugMatchOnPitch) return false;
        _debugMatchOnPitch = false;
        Node.Find("MatchResult")?.SetActive(false);
        Node.Scale = new System.Numerics.Vector3(MainScene.HomePitchScale, MainScene.HomePitchScale, 1);
        StartPanel.SetActive(true);
        NewGame();
        return true;
    }
}
