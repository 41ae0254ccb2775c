using LaserCup.Engine;

namespace LaserCup;

// Match set-up and flow: placeholder signatures until the match lands.
public sealed partial class MainController
{
    public void StartTwoFlagsMatch(int flagIndexL, int flagIndexR) { }
    public void LoadEnemyPlayer(List<int> list) { }
    public void LoadSelfPlayer() { }
    public void ShowBoardScores() { }
    /// <summary>The kick-off button's press.</summary>
    public void KickOff() { }
}
