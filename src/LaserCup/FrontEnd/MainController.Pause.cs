using LaserCup.Engine;

namespace LaserCup;

// Escape on every screen: the pause component reads the key, the controller knows the panels it closes.
public sealed partial class MainController
{
    /// <summary>The pause beside this controller: the player's pause, covered matches and the keys.</summary>
    public MatchPause Pause { get; private set; } = null!;

    /// <summary>Escape closes the top panel, as its own close button would; with none open it opens the menu.</summary>
    void Escape()
    {
        // Panels that must be answered are not closed by a key.
        if (Notices.Blocking) return;
        // These lie over the menu when opened from it: closing them leaves the menu.
        if (_howToPlay.IsOpen) { _howToPlay.CloseHowToPlay(); return; }
        if (Statistics.IsOpen) { Statistics.CloseStatsPanel(); return; }
        if (MenuPanel.ActiveSelf)
        {
            if (Runs.AbandonConfirmOpen) Runs.CloseAbandonConfirm();
            else if (Menu.QuitQuestionOpen) Menu.KeepPlaying();
            else if (Menu.ProducerListOpen) Menu.CloseProducerList();
            else Menu.CloseMenuPanel();
            return;
        }
        if (_addVCoinPanel.ActiveSelf) { CoinPanel.CloseCoinPanel(); return; }
        if (Runs.ReplaceRunConfirmOpen) { Runs.CloseReplaceRunConfirm(); return; }
        if (Pause.PlayerPaused) { Pause.ResumeMatch(); return; }
        if (TeamConfigPanel.ActiveSelf) { CloseTeamConfig(); return; }
        Menu.OpenMenuPanel();
    }
}
