using LaserCup.Engine;

namespace LaserCup;

// Keeping a World-Cup run across launches. The run save file is written when a run is laid out, after every
// finished match and when the line-up is closed; it is read when the player presses "继续征战" on the start
// panel, which shows only while a file exists; it is deleted when the run ends (out, or the title), when the
// player abandons it and when a new run is laid out in its place. A file holds the run between matches: a
// match set up but not finished is not in it, so a run continued after a quit in mid-match plays that match
// again. The results of the group's six matches are kept in finalsScoreList[0..11] (left goals, right goals),
// which the bracket does not use until the round of 16 is drawn over them.
public sealed partial class MainController
{
    public const string ContinueButtonName = "ContinueButton";
    public const string AbandonConfirmName = "AbandonConfirm";

    /// <summary>Writes the run as it stands between matches; a failed write is logged and play goes on.</summary>
    internal void SaveRun()
    {
        var saves = GameSaveManager.instance;
        if (saves == null) return;
        var run = Archive.GetInstance();
        // A match on the pitch has put its opponent on the log already; the file keeps the log of finished ones.
        int logged = 1 + run.fightScoresList.Count / 2;
        List<int>? pending = null;
        if (run.fightFlagList.Count > logged)
        {
            pending = run.fightFlagList.GetRange(logged, run.fightFlagList.Count - logged);
            run.fightFlagList.RemoveRange(logged, pending.Count);
        }
        try
        {
            saves.SaveGame();
        }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn($"run not saved: {e.Message}");
        }
        finally
        {
            if (pending != null) run.fightFlagList.AddRange(pending);
        }
    }

    /// <summary>The run is over or given up: its file goes.</summary>
    internal void DeleteRun()
    {
        try
        {
            GameSaveManager.instance?.DeleteArchive();
        }
        catch (SaveFileException e)
        {
            Runtime.Services.Log.Warn(e.Message);
        }
        ShowContinueButton();
    }

    /// <summary>"继续征战" is offered while a run save file exists.</summary>
    void ShowContinueButton()
    {
        var button = _continueButton.Node;
        bool kept = GameSaveManager.instance?.IfHasArchiveFile() ?? false;
        button.SetActive(kept);
        // Side by side with the continue button, the start button makes room; alone it stands in the middle.
        var start = StartButton.Node;
        start.LocalPosition = start.LocalPosition with { X = kept ? StartPanelBuilder.ButtonX : 0 };
        start.Size = start.Size with { X = kept ? 400 : 520 };
        var label = Child(start, "Text");
        label.Size = label.Size with { X = start.Size.X - 24 };
    }

    /// <summary>The start panel's "继续征战": reads the run save file and puts the run back on screen where it stood.</summary>
    public void ContinueRun()
    {
        var saves = GameSaveManager.instance;
        var log = Runtime.Services.Log;
        if (saves == null) return;
        var before = Archive.GetInstance();
        try
        {
            saves.LoadGame();
        }
        catch (SaveFileException e)
        {
            log.Warn($"run not continued: {e.Message}");
            ShowContinueButton();
            return;
        }
        var run = Archive.GetInstance();
        if (RunSaveProblem(run) is string problem)
        {
            // Kept on disk as it is, for a look; the player starts afresh.
            log.Warn($"run not continued: the run save file {saves.ArchivePath} {problem}");
            Archive.ChangeInstance(before);
            _continueButton.Node.SetActive(false);
            return;
        }
        run.scoreSelf = 0;
        run.scoreEnemy = 0;
        run.forbidOperation = true;
        StartPanel.SetActive(false);
        RoadOnePanel.SetActive(true);
        RoadTwoPanel.SetActive(false);
        RoadThreePanel.SetActive(false);
        ChooseFlagPanel.SetActive(false);
        if (run.finalsFinishTimes == 0) RestoreGroupStage(run);
        else RestoreBracket(run);
    }

    /// <summary>Why a run record read from a file cannot be continued; null when it can.</summary>
    internal static string? RunSaveProblem(Archive run)
    {
        if (run.roadIndex != 0) return "is not of the World-Cup mode";
        if (run.flagIndex is < 0 or > 31) return $"names nation {run.flagIndex}";
        if (run.groupIndex is < 0 or > 6) return $"stands at group match {run.groupIndex}";
        if (run.finalsFinishTimes is < 0 or > 3) return $"has {run.finalsFinishTimes} knock-out matches finished";
        if (run.finalsFinishTimes > 0 && run.groupIndex != 6) return "is in the bracket before the group is over";
        if (run.groupInfoArr is not { Length: 4 }) return "has no group table";
        int first = 4 * (run.flagIndex / 4);
        for (int p = 0; p < 4; p++)
        {
            var row = run.groupInfoArr[p];
            if (row == null || row.flagIndex != first + p) return "has a group table of other nations";
            if (row.matchTimes < 0 || row.matchTimes > 3 || row.win < 0 || row.even < 0 || row.lose < 0 || row.winBalls < 0 || row.loseBalls < 0)
                return "has an impossible group table";
        }
        if (run.finalsList is not { Length: 16 } || run.finalsScoreList is not { Length: 16 }) return "has no bracket";
        if (run.finalsList.Any(n => n is < 0 or > 31) || run.finalsScoreList.Any(s => s < 0)) return "has an impossible bracket";
        if (run.currentList is not { Length: 9 } || run.boughtList == null || run.boughtList.Any(p => p == null))
            return "has no line-up";
        if (run.fightFlagList is not { Count: > 0 } || run.fightFlagList[0] != run.flagIndex || run.fightFlagList.Any(n => n is < 0 or > 31))
            return "has a match log of another nation";
        int played = run.fightScoresList?.Count / 2 ?? -1;
        if (run.fightScoresList == null || run.fightScoresList.Count % 2 != 0 || run.fightFlagList.Count != 1 + played)
            return "has a broken match log";
        int groupPlayed = 0;
        for (int m = 0; m < run.groupIndex; m++)
            if (IsPlayersGroupMatch(run, m)) groupPlayed++;
        if (played != groupPlayed + run.finalsFinishTimes) return "has a match log that does not fit the table";
        if (run.finalsFinishTimes > 0)
        {
            int slots = 32 >> run.finalsFinishTimes; // 16, 8, 4 in the round just played
            if (run.finalsIndex < 0 || run.finalsIndex >= slots || run.finalsList[run.finalsIndex] != run.flagIndex)
                return "has the nation outside the bracket";
            int own = run.finalsScoreList[run.finalsIndex], other = run.finalsScoreList[run.finalsIndex ^ 1];
            if (own <= other) return "goes on after a lost knock-out match";
        }
        return null;
    }

    static bool IsPlayersGroupMatch(Archive run, int m)
    {
        int first = 4 * (run.flagIndex / 4);
        return first + GroupInfo.OrderArr[2 * m] == run.flagIndex || first + GroupInfo.OrderArr[2 * m + 1] == run.flagIndex;
    }

    /// <summary>The group panel as the run left it: fixtures, results so far, the table and the next fight button.</summary>
    void RestoreGroupStage(Archive run)
    {
        GroupStagePanel.SetActive(true);
        Elements.SetText(GroupStagePanel, "Title/Text", Constant.GroupNameArr[run.flagIndex] + "组小组赛阶段");
        for (int i = 0; i < 12; i++) GroupInfo.FlagArr[i] = GroupRow(GroupInfo.OrderArr[i]).flagIndex;
        for (int j = 0; j < 12; j++)
        {
            int nation = GroupInfo.FlagArr[j];
            GroupFlags[j].SetSprite(Constant.FlagUrls[nation]);
            Elements.SetText(GroupFlags[j].Node, "Name", Constant.FlagNames[nation]);
        }
        for (int m = 0; m < 6; m++)
        {
            GroupScoreTexts[m].Content = m < run.groupIndex
                ? run.finalsScoreList[2 * m] + " : " + run.finalsScoreList[2 * m + 1]
                : "-";
            ShowGroupMatchDone(m, m < run.groupIndex);
            bool own = IsPlayersGroupMatch(run, m);
            GroupFightButtons[m].Node.SetActive(own);
            GroupFightButtons[m].Interactable = own && m == run.groupIndex;
        }
        if (run.groupIndex < 6)
        {
            run.fightLeft = GroupInfo.OrderArr[2 * run.groupIndex];
            run.fightRight = GroupInfo.OrderArr[2 * run.groupIndex + 1];
        }
        ShowGroupStageRankInfo();
        Child(GroupStagePanel, "GroupStageResult").SetActive(false);
        Child(GroupStagePanel, "Button").SetActive(run.groupIndex >= 6);
    }

    /// <summary>The round the player has just won, with its result box offering the next round.</summary>
    void RestoreBracket(Archive run)
    {
        GroupStagePanel.SetActive(false);
        var (name, slots, round) = run.finalsFinishTimes switch
        {
            1 => ("Finals16Panel", 16, BracketPanelBuilder.Round.Of16),
            2 => ("Finals8Panel", 8, BracketPanelBuilder.Round.Quarter),
            _ => ("Finals4Panel", 4, BracketPanelBuilder.Round.Semi),
        };
        var panel = Elements.Child(RoadOnePanel, name);
        panel.SetActive(true);
        ShowFinalsRound(panel, slots, round);
        Elements.Child(panel, "FightButton").SetActive(false);
        ShowMatchNumbers(panel, except: -1);
        int m = run.finalsIndex / 2;
        if (MyScoreText != null) MyScoreText.Content = run.finalsScoreList[2 * m] + " : " + run.finalsScoreList[2 * m + 1];
        FinalsResult.SetActive(true);
        var (text, label, next) = WonRound(run.finalsFinishTimes);
        ShowResultIcon(FinalsResult, cheer: true);
        Elements.SetText(FinalsResult, "Desc", text);
        Elements.SetText(FinalsResult, "Button/Text", label);
        Elements.ButtonAt(FinalsResult, "Button").SetListener(next);
    }

    // ---- back and abandon --------------------------------------------------------------

    /// <summary>The nation screen's back button: to the start panel, nothing chosen is kept.</summary>
    public void BackToStartPanel()
    {
        ChooseFlagPanel.SetActive(false);
        RoadOnePanel.SetActive(false);
        StartPanel.SetActive(true);
        ShowContinueButton();
    }

    /// <summary>A run is under way when the start panel is not the screen (the nation choice does not count yet).</summary>
    bool RunUnderWay => !StartPanel.ActiveSelf && !ChooseFlagPanel.ActiveSelf && Archive.GetInstance().fightFlagList.Count > 0
                        && (RoadOnePanel.ActiveSelf || MatchOnPitch);

    public void OpenAbandonConfirm()
    {
        var box = _abandonConfirm;
        box.SetActive(true);
        ChildOf<Button>(box, "Panel/ConfirmButton").SetListener(AbandonRun);
        ChildOf<Button>(box, "Panel/CancelButton").SetListener(CloseAbandonConfirm);
    }

    public void CloseAbandonConfirm() => _abandonConfirm.SetActive(false);

    /// <summary>Gives the run up: whatever is on screen goes, the start panel comes back and the run file is deleted.</summary>
    public void AbandonRun()
    {
        CloseAbandonConfirm();
        CloseMenuPanel();
        foreach (var name in (string[])["ChooseFlagPanel", "GroupStagePanel", "Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel", "FinalsResult", "ChampionRoad"])
            Child(RoadOnePanel, name).SetActive(false);
        Child(GroupStagePanel, "GroupStageResult").SetActive(false);
        RoadOnePanel.SetActive(false);
        StartPanel.SetActive(true);
        NewGame();
        DeleteRun();
    }
}
