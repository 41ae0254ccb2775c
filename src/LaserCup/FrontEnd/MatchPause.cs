using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// Pausing a match and the keys that work on every screen, on the pitch beside the controller. A match on the
/// pitch stands still while the player has paused it (Space, P, or the window losing focus) and while the
/// menu, the coin panel or an advert lies over it; it goes on where it stopped when they are gone. Paused,
/// the pitch gets no steps, its timed sequences wait and its tweens hold; the match logic itself does not
/// know. The keys are read once a frame by a watcher off the pitch.
/// </summary>
public sealed class MatchPause : Component
{
    /// <summary>The host's advertisement lies over the scene under this name while it plays.</summary>
    public const string AdvertNodeName = "HouseAdvert";

    MainController _controller = null!;
    MatchSetUp _setUp = null!;
    Node _parent = null!;
    Node _pausePanel = null!;
    Node _menuPanel = null!;
    Node _addVCoinPanel = null!;
    Node _kickOffButton = null!;
    HowToPlay _howToPlay = null!;
    Statistics _statistics = null!;
    bool _playerPaused;
    bool _pitchPaused;
    bool _hadWindowFocus = true;

    /// <summary>What Escape does when no pause is to end: set by the controller, which owns the panels' close actions.</summary>
    internal Action Escape = () => { };

    protected override void Awake()
    {
        _controller = Elements.On<MainController>(Node);
        _setUp = Elements.On<MatchSetUp>(Node);
        _parent = Elements.Parent(Node);
        _pausePanel = Elements.Child(_parent, "PausePanel");
        _menuPanel = Elements.Child(_parent, "MenuPanel");
        _addVCoinPanel = Elements.Child(_parent, "AddVCoinPanel");
        _kickOffButton = Elements.Child(Node, "KickOffButton");
        _howToPlay = Elements.Get<HowToPlay>(_parent, HowToPlayPanelBuilder.PanelName);
        _statistics = Elements.Get<Statistics>(_parent, StatsPanelBuilder.PanelName);
        Elements.Get<Button>(_pausePanel, "Panel/ResumeButton").AddListener(ResumeMatch);
        // The watcher must not sit on the pitch, whose updates stop while it is paused.
        new Node("KeyWatch", _parent).AddComponent(new KeyWatch(this));
    }

    /// <summary>The match is under way: the kick-off has been pressed and the result is not in.</summary>
    bool MatchUnderWay => _setUp.MatchOnPitch && !_kickOffButton.ActiveSelf;

    /// <summary>Whether quitting now loses a kicked-off match of the run 0 : 3 (a debug match loses nothing).</summary>
    internal bool QuitLosesMatch => MatchUnderWay && !_setUp.DebugMatchOnPitch;

    /// <summary>Whether the match on the pitch stands still now.</summary>
    public bool MatchPaused => _pitchPaused;

    /// <summary>The player has paused the match, with its panel up.</summary>
    internal bool PlayerPaused => _playerPaused;

    /// <summary>The player's own pause, with its panel; it ends with <see cref="ResumeMatch"/>.</summary>
    void PauseMatch()
    {
        if (!_setUp.MatchOnPitch) return;
        _playerPaused = true;
        ApplyPause();
    }

    internal void ResumeMatch()
    {
        _playerPaused = false;
        ApplyPause();
    }

    /// <summary>Something covers the match: the menu, the coin panel or an advert.</summary>
    bool MatchCovered =>
        _menuPanel.ActiveSelf
        || _addVCoinPanel.ActiveSelf
        || _howToPlay.IsOpen
        || _statistics.IsOpen
        || AdvertShown;

    void ApplyPause()
    {
        bool onPitch = _setUp.MatchOnPitch;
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

        if (input.WasPressed(Key.P) && _setUp.MatchOnPitch && !MatchCovered)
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
        var b = _controller.B;
        if (input.WasPressed(Key.B) && b.Node.ActiveInHierarchy && Runtime.SelectableAt(b.Node.CanvasPosition) == b)
        {
            input.Consume(Key.B);
            b.Click();
        }
        ApplyPause();
    }

    bool AdvertShown => _parent.Find(AdvertNodeName) is { ActiveSelf: true };

    /// <summary>Runs the per-frame key work from outside the pitch, which a pause stops.</summary>
    sealed class KeyWatch(MatchPause pause) : Component
    {
        protected override void Update(float deltaSeconds)
        {
            if (!pause.IsDestroyed && !pause._controller.IsDestroyed) pause.WatchKeys();
        }
    }
}
