using LaserCup.Engine;

namespace LaserCup;

// The host's calls into the game, by method name on the controller's scene object. They run on the main
// loop like every other action; the notices show what they say.
public sealed partial class MainController
{
    public void RefuseRealNameAndQuitGame() => Notices.ShowCannotPlayPanel(Notices.RefuseRealNameText);
    public void CannotPlayGameAndQuitGame() => Notices.ShowCannotPlayPanel(Notices.CannotPlayText);
    public void NoRemainTimeAndQuitGame() => Notices.ShowCannotPlayPanel(Notices.NoRemainTimeText);

    /// <summary>The names the host may call back by; nothing else on the controller is reachable that way.</summary>
    public static readonly IReadOnlyList<string> HostCallbackNames =
    [
        nameof(FinishAd), nameof(FinishVideoAd),
        nameof(RefuseRealNameAndQuitGame), nameof(CannotPlayGameAndQuitGame), nameof(NoRemainTimeAndQuitGame),
    ];

    /// <summary>Runs the host callback of that name; false (and nothing done) for any other name.</summary>
    public bool RunHostCallback(string name)
    {
        switch (name)
        {
            case nameof(FinishAd): FinishAd(); return true;
            case nameof(FinishVideoAd): FinishVideoAd(); return true;
            case nameof(RefuseRealNameAndQuitGame): RefuseRealNameAndQuitGame(); return true;
            case nameof(CannotPlayGameAndQuitGame): CannotPlayGameAndQuitGame(); return true;
            case nameof(NoRemainTimeAndQuitGame): NoRemainTimeAndQuitGame(); return true;
            default: return false;
        }
    }
}
