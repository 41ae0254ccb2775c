using LaserCup.Engine;

namespace LaserCup.Tournament;

/// <summary>
/// First-time milestones of a World-Cup run ("AchivementPanel", added by <see cref="RoadOnePanelBuilder"/>):
/// each pays its coins once per profile, is announced for 1.5 s, and every check saves the profile. The
/// controller's <c>CheckAchivementIfComplete</c> (called by the group result and by a won knock-out match)
/// hands over to this.
/// </summary>
public sealed class Achievements : Component
{
    const float AchivementSeconds = 1.5f;

    /// <summary>One milestone, selected by <c>finalsFinishTimes</c> at the moment it is reached.</summary>
    sealed record Milestone(Func<MemoryData, bool> Reached, Action<MemoryData> MarkReached, int Coins, string Message);

    static readonly Milestone[] Milestones =
    [
        new(m => m.hasGotFinals_16, m => m.hasGotFinals_16 = true, 20, "首次晋级16强，获得： 胜利币x20"),
        new(m => m.hasGotFinals_8, m => m.hasGotFinals_8 = true, 10, "首次晋级8强，获得： 胜利币x10"),
        new(m => m.hasGotFinals_4, m => m.hasGotFinals_4 = true, 10, "首次晋级4强，获得： 胜利币x10"),
        new(m => m.hasGotFinals_2, m => m.hasGotFinals_2 = true, 10, "首次晋级决赛，获得： 胜利币x10"),
        new(m => m.hasGotFinals_1, m => m.hasGotFinals_1 = true, 40, "首次夺取冠军，获得： 胜利币x40"),
    ];

    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;
    Sequence? _achivementToast;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        _controller = Elements.Controller(Node);
    }

    /// <summary>Pays and announces the milestone <c>finalsFinishTimes</c> stands at, if it is new; saves the profile.</summary>
    public void CheckAchivementIfComplete()
    {
        int reached = _session.Archive.finalsFinishTimes;
        var memory = _session.Memory;
        if (reached >= 0 && reached < Milestones.Length && !Milestones[reached].Reached(memory))
        {
            var milestone = Milestones[reached];
            milestone.MarkReached(memory);
            int before = memory.VCoinNum;
            memory.VCoinNum = Coins.Add(before, milestone.Coins);
            _controller.ShowCoinBalance();
            // The same "+N" by the balance as an advert's coins get.
            if (memory.VCoinNum > before) _controller.CoinPanel.ShowCoinGain(memory.VCoinNum - before);
            // A newer message gets its full time: the older toast would otherwise hide it early. The toast
            // runs on the controller, so that it waits with the pitch while a match stands still.
            StopSequence(_achivementToast);
            _achivementToast = _controller.StartSequence(ShowAchivementText(milestone.Message));
        }
        try
        {
            if (_session.SaveManager is { } saves) saves.SavePermanentData();
            else Runtime.Services.Log.Warn("no save manager: the profile was not saved after the achievement check");
        }
        catch (SaveFileException e)
        {
            // The coins stay in memory and reach the file with the next save; the run goes on.
            _controller.Notices.SaveFailed("the profile could not be saved after the achievement check: " + e.Message, e);
        }
    }

    /// <summary>Timed sequence: shows one achievement message for 1.5 s.</summary>
    public IEnumerator<float> ShowAchivementText(string str)
    {
        var panel = Elements.Child(Node, "AchivementPanel");
        panel.SetActive(true);
        Elements.SetText(panel, "Text", str);
        yield return AchivementSeconds;
        panel.SetActive(false);
    }
}
