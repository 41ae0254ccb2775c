using LaserCup.Engine;

namespace LaserCup.Tournament;

// Keeping a World-Cup run across launches. The run save file is written when a run is laid out, after every
// finished match, when the line-up is closed, at a kick-off and when a match ends; it is read when the player
// presses "继续征战" on the start panel, which shows only while a file exists; it is deleted when the run ends
// (out, or the title), when the player abandons it and when a new run is laid out in its place (the nation
// screen's 出战 asks first then, as the menu's abandon does). A file holds
// the run between matches, and at most one match of the player's beyond them: one that was kicked off. Such a
// match counts when the run is continued: with its result when the result was in, else (quit in mid-match) as
// lost 0 : 3, as the tips warn. A match set up but not kicked off is not in the file: it is played again.
// The results of the group's six matches are kept in finalsScoreList[0..11] (left goals, right goals), which
// the bracket does not use until the round of 16 is drawn over them.
/// <summary>
/// The run save ("RoadOnePanel", added by <see cref="RoadOnePanelBuilder"/>): writing, continuing and giving
/// up a World-Cup run, with the start panel's "继续征战" and the replace and abandon confirms. Runs in button
/// actions; the controller wires the buttons.
/// </summary>
public sealed class RunKeeper : Component
{
    internal const string ContinueButtonName = "ContinueButton";

    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;
    KnockOut _knockOut = null!;
    Node _startPanel = null!, _chooseFlagPanel = null!, _groupStagePanel = null!, _roadOnePanel = null!, _roadTwoPanel = null!, _roadThreePanel = null!;
    Button _continueButton = null!, _startButton = null!;
    Node _abandonConfirm = null!, _replaceRunConfirm = null!;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        var canvas = Elements.Parent(Node);
        _controller = Elements.Get<MainController>(canvas, "Pitch");
        _knockOut = Elements.On<KnockOut>(Node);
        _roadOnePanel = Node;
        _startPanel = Elements.Child(canvas, "StartPanel");
        _roadTwoPanel = Elements.Child(canvas, "RoadTwoPanel");
        _roadThreePanel = Elements.Child(canvas, "RoadThreePanel");
        _chooseFlagPanel = Elements.Child(Node, "ChooseFlagPanel");
        _groupStagePanel = Elements.Child(Node, "GroupStagePanel");
        _continueButton = Elements.Get<Button>(_startPanel, ContinueButtonName);
        _startButton = Elements.Get<Button>(_startPanel, "StartButton");
        _abandonConfirm = Elements.Child(canvas, "MenuPanel/" + MenuPanelBuilder.AbandonConfirmName);
        _replaceRunConfirm = Elements.Child(_chooseFlagPanel, ChooseFlagPanelBuilder.ReplaceRunConfirmName);
    }

    /// <summary>The menu's abandon question is up.</summary>
    internal bool AbandonConfirmOpen => _abandonConfirm.ActiveSelf;

    /// <summary>The nation screen's replace question is up.</summary>
    internal bool ReplaceRunConfirmOpen => _replaceRunConfirm.ActiveInHierarchy;

    /// <summary>When the run is written: what it holds beyond the matches already recorded.</summary>
    internal enum RunMoment
    {
        /// <summary>Between matches: nothing beyond the recorded ones.</summary>
        Between,
        /// <summary>A match is set up and not kicked off: written as between matches (with the line-up as it is now).</summary>
        SetUp,
        /// <summary>The match is kicked off: written with it pending, lost 0 : 3 until its result is in.</summary>
        KickedOff,
        /// <summary>The match is over and its result box is up: written with it pending and its result.</summary>
        Ended,
    }

    // The bracket as the last between-matches write left it: entering a round draws the round over these
    // fields, and a write before that round's match must not keep the half-entered round.
    int[]? _keptFinalsList, _keptFinalsScoreList;

    int _keptFinalsIndex;

    void KeepBracket(Archive run)
    {
        _keptFinalsList = (int[])run.finalsList.Clone();
        _keptFinalsScoreList = (int[])run.finalsScoreList.Clone();
        _keptFinalsIndex = run.finalsIndex;
    }

    /// <summary>Writes the run as of <paramref name="moment"/>; a failed write is logged and play goes on.</summary>
    internal void SaveRun(RunMoment moment = RunMoment.Between)
    {
        var saves = _session.SaveManager;
        if (saves == null || _controller.MatchSetUp.DebugMatchOnPitch) return;
        var run = _session.Archive;
        if (moment == RunMoment.Between)
        {
            KeepBracket(run);
            Write(saves);
            return;
        }
        // A match on the pitch has put its opponent on the log already; a set-up match leaves it out.
        int logged = 1 + run.fightScoresList.Count / 2;
        List<int>? pending = null;
        if (moment == RunMoment.SetUp && run.fightFlagList.Count > logged)
        {
            pending = run.fightFlagList.GetRange(logged, run.fightFlagList.Count - logged);
            run.fightFlagList.RemoveRange(logged, pending.Count);
        }
        var (list, scores, index) = (run.finalsList, run.finalsScoreList, run.finalsIndex);
        var (self, enemy, forbid) = (run.scoreSelf, run.scoreEnemy, run.forbidOperation);
        if (_keptFinalsList != null && _keptFinalsScoreList != null)
            (run.finalsList, run.finalsScoreList, run.finalsIndex) = (_keptFinalsList, _keptFinalsScoreList, _keptFinalsIndex);
        if (moment == RunMoment.KickedOff)
        {
            run.scoreSelf = 0;
            run.scoreEnemy = RunRules.ForfeitGoals;
        }
        // Written false while the match is on: the file tells a match given up from one whose result was in.
        run.forbidOperation = moment != RunMoment.KickedOff;
        try
        {
            Write(saves);
        }
        finally
        {
            (run.finalsList, run.finalsScoreList, run.finalsIndex) = (list, scores, index);
            (run.scoreSelf, run.scoreEnemy, run.forbidOperation) = (self, enemy, forbid);
            if (pending != null) run.fightFlagList.AddRange(pending);
        }
    }

    void Write(GameSaveManager saves)
    {
        try
        {
            saves.SaveGame();
        }
        catch (SaveFileException e)
        {
            // The message names the file: the run's, or the profile written after it.
            _controller.Notices.SaveFailed($"not saved: {e.Message}", e);
        }
    }

    /// <summary>The run is over or given up: its file goes.</summary>
    internal void DeleteRun()
    {
        try
        {
            _session.SaveManager?.DeleteArchive();
        }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn(e.Message);
        }
        ShowContinueButton();
    }

    /// <summary>"继续征战" is offered while a run save file exists.</summary>
    internal void ShowContinueButton()
    {
        var button = _continueButton.Node;
        bool kept = _session.SaveManager?.IfHasArchiveFile() ?? false;
        button.SetActive(kept);
        // Side by side with the continue button, the start button makes room; alone it stands in the middle.
        var start = _startButton.Node;
        start.LocalPosition = start.LocalPosition with { X = kept ? StartPanelBuilder.ButtonX : 0 };
        start.Size = start.Size with { X = kept ? 400 : 520 };
        var label = Elements.Child(start, "Text");
        label.Size = label.Size with { X = start.Size.X - 24 };
        // One gold button on the panel: beside 继续征战, a new run is the second choice.
        Elements.On<Image>(start).Color = Ui.Fill(kept ? ButtonStyle.Navy : ButtonStyle.Gold);
        Elements.On<Text>(label).Color = kept ? Color.White : Theme.Ink;
        _startButton.FocusDefault = !kept;
    }

    /// <summary>The start panel's "继续征战": reads the run save file and puts the run back on screen where it stood.</summary>
    internal void ContinueRun()
    {
        var saves = _session.SaveManager;
        var log = Runtime.Services.Log;
        if (saves == null) return;
        var before = _session.Archive;
        try
        {
            saves.LoadGame();
        }
        catch (SaveFileException e)
        {
            log.Warn($"run not continued: {e.Message}");
            _controller.Notices.Announce(e.NoAccess ? Notices.RunNoAccessNotice : Notices.RunUnreadableNotice);
            ShowContinueButton();
            return;
        }
        var run = _session.Archive;
        if ((RunRules.RunSaveProblem(run) ?? _knockOut.Draws.TakeOn(saves, run, log)) is string problem)
        {
            // Kept on disk as it is, for a look; the player starts afresh.
            log.Warn($"run not continued: the run save file {saves.ArchivePath} {problem}");
            _controller.Notices.Announce(Notices.RunUnreadableNotice);
            _session.Archive = before;
            _continueButton.Node.SetActive(false);
            return;
        }
        // A match kicked off before the quit: its result, or the forfeit of one given up in mid-match.
        (int Self, int Enemy, bool Forfeit)? pendingMatch = RunRules.PendingMatchOf(run)
            ? (run.scoreSelf, run.scoreEnemy, !run.forbidOperation)
            : null;
        if (pendingMatch != null) run.fightFlagList.RemoveAt(run.fightFlagList.Count - 1); // logged again below
        run.scoreSelf = 0;
        run.scoreEnemy = 0;
        run.forbidOperation = true;
        KeepBracket(run);
        _startPanel.SetActive(false);
        _roadOnePanel.SetActive(true);
        _roadTwoPanel.SetActive(false);
        _roadThreePanel.SetActive(false);
        _chooseFlagPanel.SetActive(false);
        if (run.finalsFinishTimes == 0) _controller.GroupStage.RestoreGroupStage(run);
        else _knockOut.RestoreBracket(run);
        if (pendingMatch is { } match) RecordPendingMatch(run, match.Self, match.Enemy, match.Forfeit);
    }

    /// <summary>
    /// The match kicked off before the quit counts as played: the screen it was fought from comes up (the
    /// round it belonged to, drawn again), and its result is recorded as the result box's button would.
    /// </summary>
    void RecordPendingMatch(Archive run, int self, int enemy, bool forfeit)
    {
        int opponent;
        if (run.groupIndex < 6)
        {
            opponent = _controller.GroupStage.ReplayGroupMatch(run);
        }
        else
        {
            // Its round was entered but not kept: enter it again. Its slots follow from the rounds before.
            Action enter = run.finalsFinishTimes switch
            {
                0 => _knockOut.EnterFinals16,
                1 => _knockOut.EnterFinals8,
                2 => _knockOut.EnterFinals4,
                _ => _knockOut.EnterFinals2,
            };
            enter();
            _knockOut.HideShownFight();
            opponent = run.finalsList[run.finalsIndex ^ 1];
        }
        run.fightFlagList.Add(opponent);
        run.scoreSelf = self;
        run.scoreEnemy = enemy;
        run.fightScoresList.Add(self);
        run.fightScoresList.Add(enemy);
        if (run.groupIndex < 6) _controller.GroupStage.RecordMatchResultAndReadyFornext(false);
        else _knockOut.RecordFinalsMatchResult();
        _controller.Statistics.RecordStats(self, enemy);
        if (RunRules.RunGoesOn(run)) SaveRun(); else DeleteRun();
        if (forfeit) _controller.StartSequence(ShowNotice(RunRules.ForfeitNotice));
    }

    /// <summary>A line in the toast, without the coin of an achievement, for a moment.</summary>
    IEnumerator<float> ShowNotice(string text)
    {
        var panel = Elements.Child(_roadOnePanel, "AchivementPanel");
        var coin = Elements.Child(panel, "Coin");
        panel.LocalPosition = panel.LocalPosition with { Y = RoadOnePanelBuilder.LowToastY };
        panel.SetActive(true);
        coin.SetActive(false);
        Elements.SetText(panel, "Text", text);
        yield return NoticeSeconds;
        panel.SetActive(false);
        coin.SetActive(true);
        panel.LocalPosition = panel.LocalPosition with { Y = RoadOnePanelBuilder.ToastY };
    }

    const float NoticeSeconds = 3f;

    // ---- back and abandon --------------------------------------------------------------

    /// <summary>The nation screen's back button: to the start panel, nothing chosen is kept.</summary>
    internal void BackToStartPanel()
    {
        _chooseFlagPanel.SetActive(false);
        _roadOnePanel.SetActive(false);
        _startPanel.SetActive(true);
        ShowContinueButton();
    }

    /// <summary>A run is under way when the start panel is not the screen (the nation choice does not count yet).</summary>
    internal bool RunUnderWay => !_startPanel.ActiveSelf && !_chooseFlagPanel.ActiveSelf && _session.Archive.fightFlagList.Count > 0
                        && (_roadOnePanel.ActiveSelf || _controller.MatchSetUp.MatchOnPitch);

    public void OpenAbandonConfirm() => ConfirmBoxBuilder.Open(_abandonConfirm, AbandonRun, CloseAbandonConfirm);

    public void CloseAbandonConfirm() => _abandonConfirm.SetActive(false);

    /// <summary>Whether the start panel offered "继续征战" when the nation screen was opened from it.</summary>
    bool KeptRunOnOffer => _continueButton.Node.ActiveSelf;

    /// <summary>The nation screen's 出战: a new run is laid out at once, unless a kept run would go; then it asks first.</summary>
    internal void FightWithChosenNation()
    {
        if (KeptRunOnOffer) ConfirmBoxBuilder.Open(_replaceRunConfirm, ReplaceKeptRun, CloseReplaceRunConfirm);
        else _controller.GroupStage.StartGroupStage();
    }

    /// <summary>"保留": the nation screen stays, the kept run with it.</summary>
    internal void CloseReplaceRunConfirm() => _replaceRunConfirm.SetActive(false);

    /// <summary>"放弃并出战": the kept run goes, and the new one is laid out in its place.</summary>
    void ReplaceKeptRun()
    {
        CloseReplaceRunConfirm();
        CountMatchLeftBehind();
        DeleteRun();
        _controller.GroupStage.StartGroupStage();
    }

    /// <summary>Gives the run up: whatever is on screen goes, the start panel comes back and the run file is deleted.</summary>
    public void AbandonRun()
    {
        CloseAbandonConfirm();
        _controller.Menu.CloseMenuPanel();
        foreach (var name in (string[])["ChooseFlagPanel", "GroupStagePanel", "Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel", "FinalsResult", "ChampionRoad"])
            Elements.Child(_roadOnePanel, name).SetActive(false);
        Elements.Child(_groupStagePanel, "GroupStageResult").SetActive(false);
        _roadOnePanel.SetActive(false);
        _startPanel.SetActive(true);
        CountMatchLeftBehind();
        _controller.NewGame();
        DeleteRun();
    }

    /// <summary>
    /// Before a run is given up: the match its file left behind (kicked off, or over with the result box still
    /// up) counts in the statistics, as continuing would have counted it, so quitting a lost match and starting
    /// over keeps no clean record. The file is the judge: a match only set up is not in it.
    /// </summary>
    void CountMatchLeftBehind()
    {
        var saves = _session.SaveManager;
        if (saves == null || !File.Exists(saves.ArchivePath)) return;
        var current = _session.Archive;
        try
        {
            saves.LoadGame();
            var kept = _session.Archive;
            if (kept != current && RunRules.RunSaveProblem(kept) == null && RunRules.PendingMatchOf(kept)) _controller.Statistics.RecordLeftBehind(kept);
        }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn($"the match left behind by the run given up is not counted: {e.Message}");
        }
        finally
        {
            _session.Archive = current;
        }
    }
}
