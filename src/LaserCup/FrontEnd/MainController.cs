using System.Numerics;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The hub of the main scene, on the pitch element. Binds every screen element when created (a path that
/// does not resolve fails then, naming itself), wires the buttons, and runs the launch sequence on its first
/// run. Each subsystem adds its operations in its own partial file beside its other code.
/// </summary>
public sealed partial class MainController : Component
{
    // ---- fields, in the system's declared order ----
    public RigidBody Ball = null!;
    public List<Node> PlayersSelf = new();
    public List<Node> PlayersEnemy = new();
    Text ClockText = null!;
    public Text VCoinNum = null!;
    Node MenuPanel = null!;
    Node StartPanel = null!;
    Node RoadOnePanel = null!;
    Node ChooseFlagPanel = null!;
    Node RoadTwoPanel = null!;
    Node RoadThreePanel = null!;
    Node FinalsResult = null!;
    Text TipsText = null!;
    Button TeamConfigButton = null!;
    Node TeamConfigPanel = null!;
    Button KickOffButton = null!;
    /// <summary>Assigned by the scene: the volume slider.</summary>
    public Slider AudioVolumeSlider = null!;
    /// <summary>Assigned by the scene: the debug score button "B" (with --debug), one goal for the player's side per press.</summary>
    public Button B = null!;

    // ---- references taken while the buttons are wired ----
    Button StartButton = null!;

    const string TipsPrefix = "小贴士：";
    const float TipsSeconds = 4f;

    // ---- elements the handlers show and hide, bound with the rest ----
    Node _addVCoinPanel = null!;
    Node _matchResult = null!;
    Node _kickOffResult = null!;

    // ---- creation --------------------------------------------------------------

    // The launch's records, clock, save manager, audio and host, from the runtime's services.
    GameSession _session = null!; // bound in Awake

    /// <summary>The session this controller plays in.</summary>
    public GameSession Session => _session;

    /// <summary>The coin panel and the rewarded advertisements.</summary>
    public CoinPanel CoinPanel { get; private set; } = null!;

    /// <summary>The menu.</summary>
    public GameMenu Menu { get; private set; } = null!;

    /// <summary>Host callback: a picture advertisement was watched.</summary>
    public void FinishAd() => CoinPanel.FinishAd();

    /// <summary>Host callback: a video advertisement was watched.</summary>
    public void FinishVideoAd() => CoinPanel.FinishVideoAd();

    Achievements _achievements = null!;
    KnockOut _knockOut = null!;
    HowToPlay _howToPlay = null!;
    NationChoice _nations = null!;

    /// <summary>The group stage: fixtures, results and the table.</summary>
    public GroupStage GroupStage { get; private set; } = null!;

    /// <summary>The run save: writing, continuing and giving up a run.</summary>
    public RunKeeper Runs { get; private set; } = null!;

    /// <summary>The player's statistics and their panel.</summary>
    public Statistics Statistics { get; private set; } = null!;

    /// <summary>The menu's 玩法说明: the rules on one screen.</summary>
    public void OpenHowToPlay() => _howToPlay.OpenHowToPlay();

    /// <summary>Pays and announces a first-time milestone of the run, if one is reached; saves the profile.</summary>
    public void CheckAchivementIfComplete() => _achievements.CheckAchivementIfComplete();

    /// <summary>The line-up panel's behaviour.</summary>
    public LineUp LineUp { get; private set; } = null!;

    /// <summary>"TeamConfigButton": opens the line-up on position 0, page 0.</summary>
    void OpenTeamConfig() => LineUp.Open();

    /// <summary>"QuitButton": closes the line-up and rebuilds the own side on the pitch from it.</summary>
    void CloseTeamConfig()
    {
        LineUp.Hide();
        MatchSetUp.LoadSelfPlayer();
        Runs.SaveRun(RunKeeper.RunMoment.SetUp);
    }

    /// <summary>The notice above every screen, for a file that went wrong.</summary>
    public Notices Notices { get; private set; } = null!;

    /// <summary>The referee beside this controller: the match clock, goals, extra time and the dead ball.</summary>
    public Referee Referee { get; private set; } = null!;

    protected override void Awake()
    {
        // The guarded values report edited memory to the current session; the window boots in the background,
        // so the session becomes current here, on the thread that runs the game's loop.
        _session = GameSession.Of(Runtime).Begin();
        Referee = Elements.On<Referee>(Node);
        MatchSetUp = Elements.On<MatchSetUp>(Node);
        Notices = Elements.On<Notices>(Node);
        GetAllComponents();
        BindHandlerElements();
        WireButtons();
        Pause = Elements.On<MatchPause>(Node);
        Pause.Escape = Escape;
        Runtime.CloseHandler = Menu.CloseWindowOrAsk;
        _howToPlay = Elements.Get<HowToPlay>(ParentElement, HowToPlayPanelBuilder.PanelName);
        Statistics = Elements.Get<Statistics>(ParentElement, StatsPanelBuilder.PanelName);
    }

    protected override void OnDestroy()
    {
        if (Runtime.CloseHandler == Menu.CloseWindowOrAsk) Runtime.CloseHandler = null;
    }

    /// <summary>Binds the screen elements the controller keeps, in the system's order.</summary>
    void GetAllComponents()
    {
        if (B == null || AudioVolumeSlider == null)
            throw new InvalidOperationException("MainController: the scene must assign B and AudioVolumeSlider before the controller is created");
        B.AddListener(AddSelfScore);

        Ball = Own<RigidBody>("Ball");
        for (int i = 1; i <= 9; i++) PlayersSelf.Add(OwnNode($"Players/PlayerSelf_{i}/Image"));
        for (int i = 1; i <= 9; i++) PlayersEnemy.Add(OwnNode($"Players/PlayerEnemy_{i}/Image"));
        VCoinNum = Parent<Text>("HomePanel/VCoin/VCoinNum");
        ClockText = Own<Text>("Clock/Image/Text");
        MenuPanel = ParentNode("MenuPanel");
        StartPanel = ParentNode("StartPanel");
        RoadOnePanel = ParentNode("RoadOnePanel");
        ChooseFlagPanel = ParentNode("RoadOnePanel/ChooseFlagPanel");
        RoadTwoPanel = ParentNode("RoadTwoPanel");
        RoadThreePanel = ParentNode("RoadThreePanel");
        FinalsResult = ParentNode("RoadOnePanel/FinalsResult");
        TipsText = Own<Text>("TipsText");
        TeamConfigButton = Own<Button>("TeamConfigButton");
        TeamConfigPanel = OwnNode("TeamConfigPanel");
        LineUp = Elements.On<LineUp>(TeamConfigPanel);
        KickOffButton = Own<Button>("KickOffButton");
    }

    /// <summary>The elements that the handlers show, hide or write, beyond the system's fields.</summary>
    void BindHandlerElements()
    {
        _addVCoinPanel = ParentNode("AddVCoinPanel");
        CoinPanel = Elements.On<CoinPanel>(_addVCoinPanel);
        Menu = Elements.On<GameMenu>(MenuPanel);
        _achievements = Elements.On<Achievements>(RoadOnePanel);
        _knockOut = Elements.On<KnockOut>(RoadOnePanel);
        _matchResult = OwnNode("MatchResult");
        _kickOffResult = OwnNode("KickOffResult");
        Runs = Elements.On<RunKeeper>(RoadOnePanel);
        GroupStage = Elements.Get<GroupStage>(RoadOnePanel, "GroupStagePanel");
    }

    /// <summary>Attaches the buttons' actions, each at its place in the system's wiring order.</summary>
    void WireButtons()
    {
        Parent<Button>("HomePanel/VCoin/AddVCoinButton").AddListener(CoinPanel.OpenCoinPanel);
        Parent<Button>("HomePanel/MenuButton").AddListener(Menu.OpenMenuPanel);

        StartButton = Elements.Get<Button>(StartPanel, "StartButton");
        Elements.Get<Button>(StartPanel, RunKeeper.ContinueButtonName).AddListener(Runs.ContinueRun);

        _nations = Elements.On<NationChoice>(ChooseFlagPanel);
        Elements.Get<Button>(ChooseFlagPanel, "FightButton").AddListener(Runs.FightWithChosenNation);
        Elements.Get<Button>(ChooseFlagPanel, "BackButton").AddListener(Runs.BackToStartPanel);

        Elements.Get<Button>(_matchResult, "Button").AddListener(ContinueAfterMatch);

        TeamConfigButton.AddListener(OpenTeamConfig);
        Elements.Get<Button>(TeamConfigPanel, "QuitButton").AddListener(CloseTeamConfig);

        StartMarkerTween(Elements.Child(KickOffButton.Node, "Marker"));
        KickOffButton.AddListener(KickOff);
    }

    // ---- first run ---------------------------------------------------------------

    protected override void Start()
    {
        var log = Runtime.Services.Log;
        // The gate's answer could not be kept (the gate comes again next time): said like any failed save.
        if (Runtime.Services.Preferences.Unsaved)
        {
            Notices.AnnounceSaveFailed();
        }
        _session.SaveManager?.RemoveStaleTemporaryFiles();
        try
        {
            _session.SaveManager?.LoadPermanentData();
        }
        catch (SaveFileException e)
        {
            log.Warn($"profile not loaded, playing with a fresh one: {e.Message}");
            Notices.Announce(e.NoAccess ? Notices.ProfileNoAccessNotice : Notices.ProfileSetAsideNotice);
        }

        var memory = _session.Memory;
        AudioVolumeSlider.SetValueWithoutNotify(memory.audioValue);
        _session.Audio?.ApplyVolume(AudioVolumeSlider.Value);

        Statistics.LoadStats();

        _session.Memory.CheckToday(_session.DateString());
        NewGame();
        ShowTipsText();
        Referee.countTime = Constant.countTime;
        ShowCoinBalance();
        _session.Host.Bridge?.InitThirdPartySDK();

        if (_session.Options?.Match is (int left, int right) && Runtime.Services.Flags.Contains("debug"))
            MatchSetUp.StartDebugMatch(left, right);
    }

    /// <summary>Resets the run counters for a new run; the nation, group and bracket keep their last values.</summary>
    public void NewGame()
    {
        var archive = _session.Archive;
        archive.groupIndex = 0;
        archive.scoreEnemy = 0;
        archive.scoreSelf = 0;
        archive.finalsFinishTimes = 0;
        archive.fightFlagList.Clear();
        archive.fightScoresList.Clear();
        // The pitch stays behind the home screen: a finished run's sides, names, score and clock must not linger on it.
        ClearPitch();
        MatchSetUp.ShowBoardScores();
        ClockText.Content = Referee.ClockTextOf(Constant.countTime);
        Runs.ShowContinueButton();
    }

    /// <summary>Shows a random tip and schedules the next one in four seconds.</summary>
    void ShowTipsText()
    {
        var tips = Constant.TipsList;
        int r = Runtime.Services.Random.Range(0, tips.Count);
        TipsText.Content = TipsPrefix + tips[r];
        BalanceTipsLine();
        StartSequence(ShowNextTips());
    }

    float _tipsMaxWidth;

    // A tip too long for one line wraps into two of about equal length, not a full line and a lone character.
    void BalanceTipsLine()
    {
        var node = TipsText.Node;
        if (_tipsMaxWidth <= 0) _tipsMaxWidth = node.Size.X;
        float size = TipsText.FontSize;
        float ems = 0;
        foreach (char c in TipsText.Shown) ems += c < 0x2E80 ? 0.55f : 1f;
        float width = ems * size <= _tipsMaxWidth ? _tipsMaxWidth : Math.Min(_tipsMaxWidth, (MathF.Ceiling(ems / 2) + 1) * size);
        node.Size = node.Size with { X = width };
    }

    IEnumerator<float> ShowNextTips()
    {
        yield return TipsSeconds;
        ShowTipsText();
    }

    // The kick-off button's marker bobs for as long as the scene lives.
    void StartMarkerTween(Node marker) =>
        Runtime.Tweens.PunchPosition(marker, new Vector3(0, 20, 0), 0.5f, vibrato: 10, elasticity: 1f).SetLoops(-1);

    /// <summary>The score button: one more goal for the player's side, shown the next time the board is drawn.</summary>
    void AddSelfScore()
    {
        var archive = _session.Archive;
        archive.scoreSelf = archive.scoreSelf + 1;
    }

    internal void ShowCoinBalance()
    {
        VCoinNum.Content = Coins.Shown(_session.Memory.VCoinNum);
        // Coins earned while a nation is on show (an advert watched from the choice screen) unlock it at once.
        if (ChooseFlagPanel.ActiveInHierarchy)
        {
            int k = _session.Archive.flagIndex;
            if (k >= 0 && k < Constant.FlagNeedVCoins.Count) _nations.RefreshFightButton(k);
        }
    }

    /// <summary>Writes the profile; a failed write is logged and play goes on with the record in memory.</summary>
    internal void TrySavePermanentData()
    {
        try
        {
            _session.SaveManager?.SavePermanentData();
        }
        catch (SaveFileException e)
        {
            SaveFailed($"profile not saved: {e.Message}", e);
        }
    }

    void SaveFailed(string line, SaveFileException e) => Notices.SaveFailed(line, e);

    // ---- element lookup ------------------------------------------------------------
    // "Own" paths below the pitch element, "parent" paths below its parent; a path that does not resolve
    // fails at once and names itself (see Elements).

    T Own<T>(string path) where T : Component => Elements.Get<T>(Node, path);

    T Parent<T>(string path) where T : Component => Elements.Get<T>(ParentElement, path);

    Node OwnNode(string path) => Elements.Child(Node, path);

    Node ParentNode(string path) => Elements.Child(ParentElement, path);

    Node ParentElement => Elements.Parent(Node);
}
