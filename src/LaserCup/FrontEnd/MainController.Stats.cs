using LaserCup.Engine;

namespace LaserCup;

// The player's statistics: kept by the recorder, written after each of the player's matches is recorded,
// shown on their own panel from the menu.
public sealed partial class MainController
{
    public const string StatsUnreadableNotice = "比赛统计无法读取，已另存备份，重新开始统计";
    public const string StatsNoAccessNotice = "比赛统计没有读取权限，本次不会记录";

    StatsRecorder _stats = null!;
    Node _statsPanel = null!;

    /// <summary>The statistics as recorded this session (what the panel shows).</summary>
    public GameData.MatchStats Stats => _stats.Stats;

    void BindStats()
    {
        _stats = new StatsRecorder(() => GameSaveManager.instance, Runtime.Services.Log);
        _statsPanel = ParentNode(StatsPanelBuilder.PanelName);
        ChildOf<Button>(_statsPanel, "Button").AddListener(CloseStatsPanel);
    }

    void LoadStats()
    {
        try
        {
            _stats.Load();
        }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn($"statistics not loaded, counting afresh: {e.Message}");
            AnnounceAfterCurrent(e.NoAccess ? StatsNoAccessNotice : StatsUnreadableNotice);
        }
    }

    // The profile's own notice, said just before, comes first: this one waits its turn rather than replace it.
    void AnnounceAfterCurrent(string text)
    {
        if (_noticeOnTop is { IsRunning: true }) StartSequence(AnnounceLater(text));
        else Announce(text);
    }

    IEnumerator<float> AnnounceLater(string text)
    {
        yield return NoticeOnTopSeconds;
        Announce(text);
    }

    /// <summary>The player's match just recorded by the run: <paramref name="own"/> : <paramref name="opponent"/>.</summary>
    void RecordStats(int own, int opponent)
    {
        var run = Archive.GetInstance();
        try
        {
            _stats.MatchRecorded(run.flagIndex, own, opponent, run);
        }
        catch (SaveFileException e)
        {
            SaveFailed($"statistics not saved: {e.Message}", e);
        }
    }

    public void OpenStatsPanel()
    {
        _statsPanel.GetComponent<StatsView>()!.Show(_stats.Stats);
        _statsPanel.SetActive(true);
    }

    public void CloseStatsPanel() => _statsPanel.SetActive(false);
}
