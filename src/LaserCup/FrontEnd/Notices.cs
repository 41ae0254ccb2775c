using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The notice above every screen, on the pitch beside the controller: a file the player's progress lives in
/// went wrong. Its timed steps run on the controller, so they wait with a standing pitch and end with a
/// match given up, as the controller's own do.
/// </summary>
public sealed class Notices : Component
{
    public const string SaveFailedNotice = "存档失败：磁盘已满或不可写入";
    public const string ProfileSetAsideNotice = "档案无法读取，已另存备份，现用新档案";
    public const string RunUnreadableNotice = "上次的世界杯存档已损坏，无法继续";
    public const string ProfileNoAccessNotice = "档案没有读取权限，本次进度不会保存";
    public const string RunNoAccessNotice = "上次的世界杯存档没有读取权限，无法继续";
    const float NoticeOnTopSeconds = 4f;

    MainController _controller = null!;
    Node _notice = null!;
    bool _saveNoticeShown;
    Sequence? _noticeOnTop;

    protected override void Awake()
    {
        _controller = Elements.On<MainController>(Node);
        var parent = Node.Parent ?? throw new InvalidOperationException("Notices: the pitch element has no parent");
        _notice = Elements.Child(parent, "Notice");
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
