using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// What the game has to tell the player, on the pitch beside the controller: the notice above every screen
/// (a file the player's progress lives in went wrong) and the panels that must be answered (the host's
/// refusal to let play go on, edited memory). The notice's timed steps run on the controller, so they wait
/// with a standing pitch and end with a match given up, as the controller's own do.
/// </summary>
public sealed class Notices : Component
{
    public const string SaveFailedNotice = "存档失败：磁盘已满或不可写入";
    public const string ProfileSetAsideNotice = "档案无法读取，已另存备份，现用新档案";
    public const string RunUnreadableNotice = "上次的世界杯存档已损坏，无法继续";
    public const string ProfileNoAccessNotice = "档案没有读取权限，本次进度不会保存";
    public const string RunNoAccessNotice = "上次的世界杯存档没有读取权限，无法继续";
    internal const string RefuseRealNameText = "您拒绝了申报填写实名信息";
    internal const string CannotPlayText = "防沉迷系统检测到您是未成年用户";
    internal const string NoRemainTimeText = "您的剩余可游玩时长已用完";
    const float NoticeOnTopSeconds = 4f;

    MainController _controller = null!;
    GameSession _session = null!;
    Node _notice = null!;
    Node _cannotPlayPanel = null!;
    Text _cannotPlayText = null!;
    Node _cheatingPanel = null!;
    bool _saveNoticeShown;
    Sequence? _noticeOnTop;

    protected override void Awake()
    {
        _controller = Elements.On<MainController>(Node);
        var parent = Elements.Parent(Node);
        _session = GameSession.Of(Runtime);
        _notice = Elements.Child(parent, "Notice");
        _cannotPlayPanel = Elements.Child(parent, "CannotPlayPanel");
        _cannotPlayText = Elements.Get<Text>(_cannotPlayPanel, "Text");
        _cheatingPanel = Elements.Child(parent, "CheatingPanel");
        // A guarded counter whose check fails means edited memory: the run is void.
        _session.Tamper.Detected += ShowCheatingPanel;
    }

    protected override void OnDestroy() => _session.Tamper.Detected -= ShowCheatingPanel;

    /// <summary>A panel that must be answered is up: no key closes it.</summary>
    internal bool Blocking => _cannotPlayPanel.ActiveSelf || _cheatingPanel.ActiveSelf;

    // The panel stays up and a match under way is left alone: the host decides what happens next.
    internal void ShowCannotPlayPanel(string message)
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
        Elements.Get<Button>(_cheatingPanel, "Button").SetListener(() => Runtime.Quit());
    }

    /// <summary>
    /// A save that failed: one log line each time, and the notice on screen the first time. A file held for
    /// its permission was said at start already.
    /// </summary>
    internal void SaveFailed(string line, SaveFileException e)
    {
        Runtime.Services.Log.Warn(line);
        if (e.NoAccess) return;
        AnnounceSaveFailed();
    }

    /// <summary>Says that saving failed, once a launch.</summary>
    internal void AnnounceSaveFailed()
    {
        if (_saveNoticeShown) return;
        _saveNoticeShown = true;
        Announce(SaveFailedNotice);
    }

    /// <summary>
    /// A file the player's progress lives in went wrong: said on screen for a moment, above every screen, as
    /// well as in the log (which a player who started from the desktop never sees).
    /// </summary>
    internal void Announce(string text)
    {
        if (_noticeOnTop != null) _controller.StopSequence(_noticeOnTop);
        _noticeOnTop = _controller.StartSequence(ShowNoticeOnTop(text));
    }

    // The profile's own notice, said just before, comes first: this one waits its turn rather than replace it.
    internal void AnnounceAfterCurrent(string text)
    {
        if (_noticeOnTop is { IsRunning: true }) _controller.StartSequence(AnnounceLater(text));
        else Announce(text);
    }

    IEnumerator<float> AnnounceLater(string text)
    {
        yield return NoticeOnTopSeconds;
        Announce(text);
    }

    IEnumerator<float> ShowNoticeOnTop(string text)
    {
        Elements.SetText(_notice, "Text", text);
        _notice.SetActive(true);
        yield return NoticeOnTopSeconds;
        _notice.SetActive(false);
    }
}
