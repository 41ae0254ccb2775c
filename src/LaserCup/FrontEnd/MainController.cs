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
    public int AdType = 1;
    public RigidBody Ball = null!;
    public List<Node> PlayersSelf = new();
    public List<Node> PlayersEnemy = new();
    public Button[] PositionButtons = new Button[9];
    public Button[] ChoosePlayerButtons = new Button[9];
    public Image[] ScoreImgArr = new Image[4];
    public float time;
    public bool BeginFight;
    public float countTime;
    public Text ClockText = null!;
    public int pageNum;
    public string chosenName = "";
    public Text VCoinNum = null!;
    public Node MenuPanel = null!;
    public Node StartPanel = null!;
    public Node RoadOnePanel = null!;
    public Node ChooseFlagPanel = null!;
    public Node GroupStagePanel = null!;
    public Node RoadTwoPanel = null!;
    public Node RoadThreePanel = null!;
    public List<Button> FlagButtons = new();
    public Node FinalsResult = null!;
    public Node[] GroupStageInfoGrids = new Node[4];
    public List<Image> GroupFlags = new();
    public List<Text> GroupScoreTexts = new();
    public List<Button> GroupFightButtons = new();
    public Text? MyScoreText;
    public Text TipsText = null!;
    public Button TeamConfigButton = null!;
    public Node TeamConfigPanel = null!;
    public List<Toggle> PageToggles = new();
    public Button KickOffButton = null!;
    /// <summary>Assigned by the scene: the volume slider.</summary>
    public Slider AudioVolumeSlider = null!;
    /// <summary>Assigned by the scene: the score button (a debug control).</summary>
    public Button B = null!;

    // ---- references taken while the buttons are wired ----
    public Button StartButton = null!;
    public Image ChooseFlagMark = null!;
    public Node ChoosePosiMark = null!;
    public Node ChoosePlayerMark = null!;

    const string TipsPrefix = "小贴士：";
    const float TipsSeconds = 4f;

    // ---- elements the handlers show and hide, bound with the rest ----
    Node _addVCoinPanel = null!;
    Node _producerListPanel = null!;
    Node _cannotPlayPanel = null!;
    Text _cannotPlayText = null!;
    Node _cheatingPanel = null!;
    Node _matchResult = null!;
    Text _matchResultScore = null!;
    Node _kickOffResult = null!;
    Text _kickOffResultText = null!;
    Node _extraTime = null!;
    GoalFlash _goalFlash = null!;
    Button _continueButton = null!;
    Node _abandonConfirm = null!;
    Node _replaceRunConfirm = null!;
    Node _quitConfirm = null!;

    // ---- creation --------------------------------------------------------------

    protected override void Awake()
    {
        GetAllComponents();
        BindHandlerElements();
        WireButtons();
        BindPause();
        Runtime.CloseHandler = CloseWindowOrAsk;
        BindHowToPlay();
        BindStats();
        // A guarded counter whose check fails means edited memory: the run is void.
        GuardedInt.TamperDetected += ShowCheatingPanel;
    }

    protected override void OnDestroy()
    {
        GuardedInt.TamperDetected -= ShowCheatingPanel;
        if (Runtime.CloseHandler == CloseWindowOrAsk) Runtime.CloseHandler = null;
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
        ScoreImgArr[0] = Own<Image>("ScoreBoard/ScoreEnemy_1");
        ScoreImgArr[1] = Own<Image>("ScoreBoard/ScoreEnemy_2");
        ScoreImgArr[2] = Own<Image>("ScoreBoard/ScoreSelf_1");
        ScoreImgArr[3] = Own<Image>("ScoreBoard/ScoreSelf_2");
        for (int i = 0; i < 9; i++) PositionButtons[i] = Own<Button>($"TeamConfigPanel/Panel/Formation/Position_{i + 1}");
        for (int i = 0; i < 9; i++)
            ChoosePlayerButtons[i] = Own<Button>(i == 0 ? "TeamConfigPanel/Panel/ChoosePlayerPanel/Choose" : $"TeamConfigPanel/Panel/ChoosePlayerPanel/Choose ({i})");
        VCoinNum = Parent<Text>("HomePanel/VCoin/VCoinNum");
        ClockText = Own<Text>("Clock/Image/Text");
        MenuPanel = ParentNode("MenuPanel");
        StartPanel = ParentNode("StartPanel");
        RoadOnePanel = ParentNode("RoadOnePanel");
        ChooseFlagPanel = ParentNode("RoadOnePanel/ChooseFlagPanel");
        GroupStagePanel = ParentNode("RoadOnePanel/GroupStagePanel");
        RoadTwoPanel = ParentNode("RoadTwoPanel");
        RoadThreePanel = ParentNode("RoadThreePanel");
        // The screens are hidden at this point, so "active" counts only the flags below each group.
        FlagButtons = ActiveBelow<Button>(ParentNode("RoadOnePanel/ChooseFlagPanel/Flags"));
        FinalsResult = ParentNode("RoadOnePanel/FinalsResult");
        for (int i = 0; i < 4; i++) GroupStageInfoGrids[i] = Child(GroupStagePanel, i == 0 ? "Grid" : $"Grid ({i})");
        GroupFlags = ActiveBelow<Image>(ParentNode("RoadOnePanel/GroupStagePanel/Flags"));
        GroupScoreTexts = ActiveBelow<Text>(ParentNode("RoadOnePanel/GroupStagePanel/BothScores"));
        GroupFightButtons = ActiveBelow<Button>(ParentNode("RoadOnePanel/GroupStagePanel/FightButtons"));
        TipsText = Own<Text>("TipsText");
        TeamConfigButton = Own<Button>("TeamConfigButton");
        TeamConfigPanel = OwnNode("TeamConfigPanel");
        PageToggles = ActiveBelow<Toggle>(OwnNode("TeamConfigPanel/Panel"));
        KickOffButton = Own<Button>("KickOffButton");
        if (FlagButtons.Count != Constant.FlagNames.Count)
            throw new InvalidOperationException($"MainController: {FlagButtons.Count} flag buttons below \"RoadOnePanel/ChooseFlagPanel/Flags\", {Constant.FlagNames.Count} expected");
        if (GroupFightButtons.Count != 6)
            throw new InvalidOperationException($"MainController: {GroupFightButtons.Count} group fight buttons below \"RoadOnePanel/GroupStagePanel/FightButtons\", 6 expected");
    }

    /// <summary>The elements that the handlers show, hide or write, beyond the system's fields.</summary>
    void BindHandlerElements()
    {
        _addVCoinPanel = ParentNode("AddVCoinPanel");
        _producerListPanel = Child(MenuPanel, "ProducerListPanel");
        _cannotPlayPanel = ParentNode("CannotPlayPanel");
        _cannotPlayText = ChildOf<Text>(_cannotPlayPanel, "Text");
        _cheatingPanel = ParentNode("CheatingPanel");
        _matchResult = OwnNode("MatchResult");
        _matchResultScore = ChildOf<Text>(_matchResult, "ScoreText");
        _kickOffResult = OwnNode("KickOffResult");
        _kickOffResultText = ChildOf<Text>(_kickOffResult, "Text");
        _extraTime = OwnNode("ExtraTime");
        _goalFlash = Own<GoalFlash>("GoalFlash");
        _continueButton = ChildOf<Button>(StartPanel, ContinueButtonName);
        _abandonConfirm = Child(MenuPanel, AbandonConfirmName);
        _replaceRunConfirm = Child(ChooseFlagPanel, ReplaceRunConfirmName);
        _quitConfirm = Child(MenuPanel, QuitConfirmName);
    }

    /// <summary>Attaches the buttons' actions, each at its place in the system's wiring order.</summary>
    void WireButtons()
    {
        Parent<Button>("HomePanel/VCoin/AddVCoinButton").AddListener(OpenCoinPanel);
        Parent<Button>("HomePanel/MenuButton").AddListener(OpenMenuPanel);
        ChildOf<Button>(MenuPanel, "Panel/JoinQQGroupButton").AddListener(() => ContactAndroid.instance?.JoinQQGroup());
        ChildOf<Button>(MenuPanel, "Panel/QuitButton").AddListener(QuitOrAsk);

        StartButton = ChildOf<Button>(StartPanel, "StartButton");
        StartButton.AddListener(StartSelectedMode);
        ShowFirstRoadDesc();
        _continueButton.AddListener(ContinueRun);
        ChildOf<Button>(StartPanel, "LeftButton").AddListener(PreviousMode);
        ChildOf<Button>(StartPanel, "RightButton").AddListener(NextMode);

        ChooseFlagMark = ChildOf<Image>(ChooseFlagPanel, "ChooseFlagMark");
        for (int k = 0; k < FlagButtons.Count; k++)
        {
            int nation = k;
            var flag = FlagButtons[k];
            Elements.On<Image>(flag.Node).SetSprite(Constant.FlagUrls[k]);
            Elements.SetText(flag.Node, "Name", Constant.FlagNames[k]);
            flag.AddListener(() => ChooseNation(nation));
        }
        ChildOf<Button>(ChooseFlagPanel, "FightButton").AddListener(FightWithChosenNation);
        ChildOf<Button>(ChooseFlagPanel, "BackButton").AddListener(BackToStartPanel);

        for (int k = 0; k < 6; k++)
        {
            int match = k;
            GroupFightButtons[k].AddListener(() => FightGroupMatch(match));
        }
        ChildOf<Button>(_matchResult, "Button").AddListener(ContinueAfterMatch);
        ChildOf<Button>(GroupStagePanel, "Button").AddListener(ShowGroupStageResult);

        ChoosePosiMark = OwnNode("TeamConfigPanel/Panel/Formation/ChoosePosiMark");
        ChoosePlayerMark = OwnNode("TeamConfigPanel/Panel/ChoosePlayerMark");
        TeamConfigButton.AddListener(OpenTeamConfig);
        ChildOf<Button>(TeamConfigPanel, "QuitButton").AddListener(CloseTeamConfig);

        StartMarkerTween(Child(KickOffButton.Node, "Marker"));
        KickOffButton.AddListener(KickOff);
    }

    // ---- first run ---------------------------------------------------------------

    protected override void Start()
    {
        var log = Runtime.Services.Log;
        // The gate's answer could not be kept (the gate comes again next time): said like any failed save.
        if (Runtime.Services.Preferences.Unsaved)
        {
            _saveNoticeShown = true;
            Announce(SaveFailedNotice);
        }
        GameSaveManager.instance?.RemoveStaleTemporaryFiles();
        try
        {
            GameSaveManager.instance?.LoadPermanentData();
        }
        catch (SaveFileException e)
        {
            log.Warn($"profile not loaded, playing with a fresh one: {e.Message}");
            Announce(e.NoAccess ? ProfileNoAccessNotice : ProfileSetAsideNotice);
        }

        var memory = MemoryData.GetInstance();
        AudioVolumeSlider.SetValueWithoutNotify(memory.audioValue);
        AudioManager.instance?.ApplyVolume(AudioVolumeSlider.Value);

        LoadStats();

        MemoryData.CheckTodayVCoinNum();
        NewGame();
        ShowTipsText();
        countTime = Constant.countTime;
        ShowCoinBalance();
        ContactAndroid.instance?.InitThirdPartySDK();

        if (LaunchOptions.Current?.Match is (int left, int right) && Runtime.Services.Flags.Contains("debug"))
            StartDebugMatch(left, right);
    }

    /// <summary>Resets the run counters for a new run; the nation, group and bracket keep their last values.</summary>
    public void NewGame()
    {
        var archive = Archive.GetInstance();
        archive.groupIndex = 0;
        archive.scoreEnemy = 0;
        archive.scoreSelf = 0;
        archive.finalsFinishTimes = 0;
        archive.fightFlagList.Clear();
        archive.fightScoresList.Clear();
        // The pitch stays behind the home screen: a finished run's sides, names, score and clock must not linger on it.
        ClearPitch();
        ShowBoardScores();
        ClockText.Content = ClockTextOf(Constant.countTime);
        ShowContinueButton();
    }

    /// <summary>Shows a random tip and schedules the next one in four seconds.</summary>
    public void ShowTipsText()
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

    public IEnumerator<float> ShowNextTips()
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
        var archive = Archive.GetInstance();
        archive.scoreSelf = archive.scoreSelf + 1;
    }

    internal void ShowCoinBalance()
    {
        VCoinNum.Content = Coins.Shown(MemoryData.GetInstance().VCoinNum);
        // Coins earned while a nation is on show (an advert watched from the choice screen) unlock it at once.
        if (ChooseFlagPanel.ActiveInHierarchy)
        {
            int k = Archive.GetInstance().flagIndex;
            if (k >= 0 && k < Constant.FlagNeedVCoins.Count) RefreshFightButton(k);
        }
    }

    /// <summary>Writes the profile; a failed write is logged and play goes on with the record in memory.</summary>
    internal void TrySavePermanentData()
    {
        try
        {
            GameSaveManager.instance?.SavePermanentData();
        }
        catch (SaveFileException e)
        {
            SaveFailed($"profile not saved: {e.Message}", e);
        }
    }

    public const string SaveFailedNotice = "存档失败：磁盘已满或不可写入";
    public const string ProfileSetAsideNotice = "档案无法读取，已另存备份，现用新档案";
    public const string RunUnreadableNotice = "上次的世界杯存档已损坏，无法继续";
    public const string ProfileNoAccessNotice = "档案没有读取权限，本次进度不会保存";
    public const string RunNoAccessNotice = "上次的世界杯存档没有读取权限，无法继续";
    const float NoticeOnTopSeconds = 4f;
    bool _saveNoticeShown;
    Sequence? _noticeOnTop;

    /// <summary>
    /// A save that failed: one log line each time, and the notice on screen the first time. A file held for
    /// its permission was said at start already.
    /// </summary>
    internal void SaveFailed(string line, SaveFileException e)
    {
        Runtime.Services.Log.Warn(line);
        if (_saveNoticeShown || e.NoAccess) return;
        _saveNoticeShown = true;
        Announce(SaveFailedNotice);
    }

    /// <summary>
    /// A file the player's progress lives in went wrong: said on screen for a moment, above every screen, as
    /// well as in the log (which a player who started from the desktop never sees).
    /// </summary>
    internal void Announce(string text)
    {
        if (_noticeOnTop != null) StopSequence(_noticeOnTop);
        _noticeOnTop = StartSequence(ShowNoticeOnTop(text));
    }

    IEnumerator<float> ShowNoticeOnTop(string text)
    {
        var notice = ParentNode("Notice");
        Elements.SetText(notice, "Text", text);
        notice.SetActive(true);
        yield return NoticeOnTopSeconds;
        notice.SetActive(false);
    }

    // ---- element lookup ------------------------------------------------------------
    // "Own" paths below the pitch element, "parent" paths below its parent; a path that does not resolve
    // fails at once and names itself (see Elements).

    internal T Own<T>(string path) where T : Component => Elements.Get<T>(Node, path);

    internal T Parent<T>(string path) where T : Component => Elements.Get<T>(ParentElement, path);

    internal Node OwnNode(string path) => Elements.Child(Node, path);

    internal Node ParentNode(string path) => Elements.Child(ParentElement, path);

    internal static T ChildOf<T>(Node of, string path) where T : Component => Elements.Get<T>(of, path);

    internal static Node Child(Node of, string path) => Elements.Child(of, path);

    Node ParentElement => Node.Parent ?? throw new InvalidOperationException("MainController: the pitch element has no parent");

    static List<T> ActiveBelow<T>(Node group) where T : class => group.GetComponentsBelow<T>(activeOnly: true);
}
