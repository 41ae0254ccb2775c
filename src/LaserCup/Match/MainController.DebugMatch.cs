namespace LaserCup;

// The --match debug start: a match between two nations straight after launch.
public sealed partial class MainController
{
    /// <summary>
    /// Makes <paramref name="left"/> the player's nation with its squad and line-up (as the group set-up
    /// seeds them), clears the screens that would cover the pitch and sets up the match against
    /// <paramref name="right"/>.
    /// </summary>
    internal void StartDebugMatch(int left, int right)
    {
        SeedSquad(left);
        StartPanel.SetActive(false);
        RoadOnePanel.SetActive(false);
        StartTwoFlagsMatch(left, right);
        _debugMatchOnPitch = true;
    }

    bool _debugMatchOnPitch;

    /// <summary>
    /// Sets up a match with no run behind it, as the simulator plays them: like a debug match, nothing of it is
    /// saved, so that a thousand simulated kick-offs do not write a thousand run files.
    /// </summary>
    internal void StartMatchOutsideRun(int own, int enemy)
    {
        StartTwoFlagsMatch(own, enemy);
        _debugMatchOnPitch = true;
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

    /// <summary>The run's nation, squad (<c>boughtList</c>) and line-up (<c>currentList</c>) from its squad list.</summary>
    public void SeedSquad(int nation)
    {
        var archive = _session.Archive;
        archive.flagIndex = nation;
        archive.boughtList.Clear();
        var squad = _session.Squads[nation];
        foreach (int index in squad) archive.boughtList.Add(Constant.AllPlayerList[index]);
        for (int k = 0; k < 9; k++)
            archive.currentList[k] = k < squad.Count ? Constant.AllPlayerList[squad[k]] : null;
    }
}
