using LaserCup.Engine;

namespace LaserCup;

// The host's calls into the game, by method name on the controller's scene object, and the answer to a
// report of edited memory. They run on the main loop like every other action.
public sealed partial class MainController
{
    internal const string RefuseRealNameText = "您拒绝了申报填写实名信息";
    internal const string CannotPlayText = "防沉迷系统检测到您是未成年用户";
    internal const string NoRemainTimeText = "您的剩余可游玩时长已用完";

    public void RefuseRealNameAndQuitGame() => ShowCannotPlayPanel(RefuseRealNameText);
    public void CannotPlayGameAndQuitGame() => ShowCannotPlayPanel(CannotPlayText);
    public void NoRemainTimeAndQuitGame() => ShowCannotPlayPanel(NoRemainTimeText);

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

    // The panel stays up and a match under way is left alone: the host decides what happens next.
    void ShowCannotPlayPanel(string message)
    {
        _cannotPlayPanel.SetActive(true);
        _cannotPlayText.Content = message;
    }

    /// <summary>Edited game memory: the run is thrown away and the game can only be left.</summary>
    public void ShowCheatingPanel()
    {
        try { _session.SaveManager?.DeleteArchive(); }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn($"the run save file could not be deleted: {e.Message}");
        }
        _session.Audio?.bgmSource?.Stop();
        _cheatingPanel.SetActive(true);
        ChildOf<Button>(_cheatingPanel, "Button").SetListener(() => Runtime.Quit());
    }
}
