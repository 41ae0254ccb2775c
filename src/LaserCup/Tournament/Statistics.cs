using LaserCup.Engine;

namespace LaserCup.Tournament;

/// <summary>
/// The player's statistics ("StatsPanel", added by <see cref="StatsPanelBuilder"/>): kept by the recorder,
/// written after each of the player's matches is recorded, shown on their own panel from the menu.
/// </summary>
public sealed class Statistics : Component
{
    public const string StatsUnreadableNotice = "比赛统计无法读取，已另存备份，重新开始统计";
    public const string StatsNoAccessNotice = "比赛统计没有读取权限，本次不会记录";

    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;
    StatsRecorder _stats = null!;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        _controller = Elements.Controller(Node);
        _stats = new StatsRecorder(() => _session.SaveManager, Runtime.Services.Log);
        Elements.Get<Button>(Node, "Button").AddListener(CloseStatsPanel);
    }

    /// <summary>The statistics as recorded this session (what the panel shows).</summary>
    public MatchStats Stats => _stats.Stats;

    /// <summary>Whether the panel is up.</summary>
    public bool IsOpen => Node.ActiveSelf;

    /// <summary>Reads the statistics file at launch; an unreadable one is said on screen and counting starts afresh.</summary>
    public void LoadStats()
    {
        try
        {
            _stats.Load();
        }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn($"statistics not loaded, counting afresh: {e.Message}");
            _controller.Notices.AnnounceAfterCurrent(e.NoAccess ? StatsNoAccessNotice : StatsUnreadableNotice);
        }
    }

    /// <summary>The player's match just recorded by the run: <paramref name="own"/> : <paramref name="opponent"/>.</summary>
    public void RecordStats(int own, int opponent)
    {
        var run = _session.Archive;
        try
        {
            _stats.MatchRecorded(run.flagIndex, own, opponent, run);
        }
        catch (SaveFileException e)
        {
            _controller.Notices.SaveFailed($"statistics not saved: {e.Message}", e);
        }
    }

    /// <summary>
    /// A match that <paramref name="run"/> (a kept run about to go) left behind: counted as it stands in the file,
    /// a match given up in mid-match as the 0 : 3 it was written as. The nation's finish is the one it had before it.
    /// </summary>
    public void RecordLeftBehind(Archive run)
    {
        try
        {
            _stats.MatchLeftBehind(run.flagIndex, run.scoreSelf, run.scoreEnemy, run);
        }
        catch (SaveFileException e)
        {
            _controller.Notices.SaveFailed($"statistics not saved: {e.Message}", e);
        }
    }

    /// <summary>A new run is laid out: the last match counted belongs to a run that is over.</summary>
    public void RunLaidOut()
    {
        try
        {
            _stats.RunLaidOut();
        }
        catch (SaveFileException e)
        {
            _controller.Notices.SaveFailed($"statistics not saved: {e.Message}", e);
        }
    }

    public void OpenStatsPanel()
    {
        Elements.On<StatsView>(Node).Show(_stats.Stats);
        Node.SetActive(true);
    }

    public void CloseStatsPanel() => Node.SetActive(false);
}
