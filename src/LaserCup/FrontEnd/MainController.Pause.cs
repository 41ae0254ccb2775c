using LaserCup.Engine;

namespace LaserCup;

// Pausing a match and the keys that work on every screen. A match on the pitch stands still while the player
// has paused it (Space, P, or the window losing focus) and while the menu, the coin panel or an advert lies
// over it; it goes on where it stopped when they are gone. Paused, the pitch gets no steps, its timed
// sequences wait and its tweens hold; the match logic itself does not know.
public sealed partial class MainController
{
    /// <summary>The host's advertisement lies over the scene under this name while it plays.</summary>
    public const string AdvertNodeName = "HouseAdvert";

    Node _pausePanel = null!;
    bool _playerPaused;
    bool _pitchPaused;
    bool _hadWindowFocus = true;

    /// <summary>The match is under way: the kick-off has been pressed and the result is not in.</summary>
    bool MatchUnderWay => MatchOnPitch && !KickOffButton.Node.ActiveSelf;

    /// <summary>Whether quitting now loses a kicked-off match of the run 0 : 3 (a debug match loses nothing).</summary>
    internal bool QuitLosesMatch => MatchUnderWay && !_debugMatchOnPitch;

    /// <summary>Whether the match on the pitch stands still now.</summary>
    public bool MatchPaused => _pitchPaused;

    /// <summary>The player's own pause, with its panel; it ends with <see cref="ResumeMatch"/>.</summary>
    void PauseMatch()
    {
        if (!MatchOnPitch) return;
        _playerPaused = true;
        ApplyPause();
    }

    void ResumeMatch()
    {
        _playerPaused = false;
        ApplyPause();
    }

    void BindPause()
    {
        _pausePanel = ParentNode("PausePanel");
        ChildOf<Button>(_pausePanel, "Panel/ResumeButton").AddListener(ResumeMatch);
        // The watcher must not sit on the pitch, whose updates stop while it is paused.
        new Node("KeyWatch", ParentElement).AddComponent(new KeyWatch(this));
    }

    /// <summary>Something covers the match: the menu, the coin panel or an advert.</summary>
    bool MatchCovered =>
        MenuPanel.ActiveSelf
        || _addVCoinPanel.ActiveSelf
        || _howToPlay.IsOpen
        || Statistics.IsOpen
        || AdvertShown;

    void ApplyPause()
    {
        bool onPitch = MatchOnPitch;
        if (!onPitch) _playerPaused = false;
        bool pause = onPitch && (_playerPaused || MatchCovered);
        if (pause != _pitchPaused)
        {
            _pitchPaused = pause;
            Runtime.SetPaused(Node, pause);
        }
        bool panel = onPitch && _playerPaused;
        if (_pausePanel.ActiveSelf != panel) _pausePanel.SetActive(panel);
    }

    /// <summary>Once a frame, before the focus takes Enter and Space: pause keys, focus loss, Escape.</summary>
    void WatchKeys()
    {
        var input = Runtime.Input;
        bool focused = input.WindowFocused;
        if (_hadWindowFocus && !focused && MatchUnderWay) _playerPaused = true;
        _hadWindowFocus = focused;

        if (input.WasPressed(Key.P) && MatchOnPitch && !MatchCovered)
        {
            input.Consume(Key.P);
            if (_playerPaused) ResumeMatch(); else PauseMatch();
        }
        // Space pauses only once play is under way; before the kick-off it presses the focused button.
        if (input.WasPressed(Key.Space) && !MatchCovered && (_playerPaused || MatchUnderWay))
        {
            input.Consume(Key.Space);
            if (_playerPaused) ResumeMatch(); else PauseMatch();
        }
        // The host's advert answers Escape itself, as its close button.
        if (input.WasPressed(Key.Escape) && !AdvertShown)
        {
            input.Consume(Key.Escape);
            Escape();
        }
        // The debug score button has a key too, where it can be clicked.
        if (input.WasPressed(Key.B) && B.Node.ActiveInHierarchy && Runtime.SelectableAt(B.Node.CanvasPosition) == B)
        {
            input.Consume(Key.B);
            B.Click();
        }
        ApplyPause();
    }

    bool AdvertShown => ParentElement.Find(AdvertNodeName) is { ActiveSelf: true };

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
            if (_abandonConfirm.ActiveSelf) CloseAbandonConfirm();
            else if (Menu.QuitQuestionOpen) Menu.KeepPlaying();
            else if (Menu.ProducerListOpen) Menu.CloseProducerList();
            else Menu.CloseMenuPanel();
            return;
        }
        if (_addVCoinPanel.ActiveSelf) { CoinPanel.CloseCoinPanel(); return; }
        if (_replaceRunConfirm.ActiveInHierarchy) { CloseReplaceRunConfirm(); return; }
        if (_playerPaused) { ResumeMatch(); return; }
        if (TeamConfigPanel.ActiveSelf) { CloseTeamConfig(); return; }
        Menu.OpenMenuPanel();
    }

    /// <summary>Runs the controller's per-frame key work from outside the pitch, which a pause stops.</summary>
    sealed class KeyWatch(MainController controller) : Component
    {
        protected override void Update(float deltaSeconds)
        {
            if (!controller.IsDestroyed) controller.WatchKeys();
        }
    }
}
