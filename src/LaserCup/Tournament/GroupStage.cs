using LaserCup.Engine;

namespace LaserCup.Tournament;

// Group stage of the World-Cup run: the player's group of four as a round robin of six matches, recorded in
// fixture order; the player's three are played on the pitch, the others drawn at once. Runs in button actions.
/// <summary>
/// The group stage ("GroupStagePanel", added by <see cref="GroupStagePanelBuilder"/>): the fixtures, the results,
/// the table and the fight buttons, which it wires itself.
/// </summary>
public sealed class GroupStage : Component
{
    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;
    KnockOut _knockOut = null!;
    HowToPlay _howToPlay = null!;
    Node _groupStagePanel = null!, _chooseFlagPanel = null!, _startPanel = null!;
    readonly Node[] GroupStageInfoGrids = new Node[4];
    List<Image> GroupFlags = new();
    List<Text> GroupScoreTexts = new();
    List<Button> GroupFightButtons = new();

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        _groupStagePanel = Node;
        var road = Elements.Parent(Node);
        var canvas = Elements.Parent(road);
        _controller = Elements.Get<MainController>(canvas, "Pitch");
        _knockOut = Elements.On<KnockOut>(road);
        _howToPlay = Elements.Get<HowToPlay>(canvas, HowToPlayPanelBuilder.PanelName);
        _chooseFlagPanel = Elements.Child(road, "ChooseFlagPanel");
        _startPanel = Elements.Child(canvas, "StartPanel");
        for (int i = 0; i < 4; i++) GroupStageInfoGrids[i] = Elements.Child(Node, i == 0 ? "Grid" : $"Grid ({i})");
        // The screens are hidden at this point, so "active" counts only the flags below each group.
        GroupFlags = Elements.Child(Node, "Flags").GetComponentsBelow<Image>(activeOnly: true);
        GroupScoreTexts = Elements.Child(Node, "BothScores").GetComponentsBelow<Text>(activeOnly: true);
        GroupFightButtons = Elements.Child(Node, "FightButtons").GetComponentsBelow<Button>(activeOnly: true);
        if (GroupFightButtons.Count != 6)
            throw new InvalidOperationException($"GroupStage: {GroupFightButtons.Count} group fight buttons below \"RoadOnePanel/GroupStagePanel/FightButtons\", 6 expected");
        for (int k = 0; k < 6; k++)
        {
            int match = k;
            GroupFightButtons[k].AddListener(() => FightGroupMatch(match));
        }
        Elements.Get<Button>(Node, "Button").AddListener(ShowGroupStageResult);
    }

    /// <summary>The nation-choice fight button: lays out the player's group and seeds the squad.</summary>
    public void StartGroupStage()
    {
        var run = _session.Archive;
        _chooseFlagPanel.SetActive(false);
        _groupStagePanel.SetActive(true);
        // Nothing of a run before: its group result, had it been left up, would end this group unplayed.
        Elements.Child(_groupStagePanel, "Button").SetActive(false);
        Elements.Child(_groupStagePanel, "GroupStageResult").SetActive(false);
        Elements.SetText(_groupStagePanel, "Title/Text", Constant.GroupNameArr[run.flagIndex] + "组小组赛阶段");

        int first = 4 * (run.flagIndex / 4);
        for (int p = 0; p < 4; p++) run.groupInfoArr[p] = new GroupInfo { flagIndex = first + p };
        Array.Clear(run.finalsScoreList);
        for (int i = 0; i < 12; i++) _session.GroupFlags[i] = GroupRow(GroupInfo.OrderArr[i]).flagIndex;

        for (int j = 0; j < 12; j++)
        {
            int nation = _session.GroupFlags[j];
            GroupFlags[j].SetSprite(Constant.FlagUrls[nation]);
            RoadOnePanelBuilder.ShowFlagName(GroupFlags[j].Node, Constant.FlagNames[nation]);
            if (j % 2 != 0) continue;

            int m = j / 2;
            GroupScoreTexts[m].Content = "-";
            ShowGroupMatchDone(m, false);
            var button = GroupFightButtons[m].Node;
            if (run.flagIndex == nation || run.flagIndex == _session.GroupFlags[j + 1])
            {
                button.SetActive(true);
                GroupFightButtons[m].Interactable = m <= 1;
            }
            else
            {
                button.SetActive(false);
                // Decided before the panel is seen, so a player of the second pair finds it played.
                if (m == 0) RecordMatchResultAndReadyFornext(true);
            }
        }

        ShowGroupStageRankInfo();

        // A run's squad is its own nation's: earlier runs of this launch leave nothing behind.
        run.boughtList.Clear();
        var squad = _session.Squads[run.flagIndex];
        for (int j = 0; j < squad.Count; j++)
        {
            var player = Constant.AllPlayerList[squad[j]];
            run.boughtList.Add(player);
            if (j < 9) run.currentList[j] = player;
        }
        // A new run takes the place of any kept one.
        _knockOut.Draws.Forget();
        _controller.Statistics.RunLaidOut();
        _controller.Runs.SaveRun();
    }

    /// <summary>Group fight button k: puts match k on the pitch.</summary>
    void FightGroupMatch(int k)
    {
        var run = _session.Archive;
        GroupFightButtons[k].Interactable = false;
        _controller.Referee.countTime = Constant.countTime;
        run.fightLeft = GroupInfo.OrderArr[2 * k];
        run.fightRight = GroupInfo.OrderArr[2 * k + 1];
        _controller.MatchSetUp.StartTwoFlagsMatch(_session.GroupFlags[2 * k], _session.GroupFlags[2 * k + 1]);
        _howToPlay.OfferHowToPlayOnce();
    }

    /// <summary>
    /// Records group match <c>groupIndex</c> (drawn at random, or the played result) and moves on: every
    /// automatic match up to the player's next one is recorded within this same call.
    /// </summary>
    internal void RecordMatchResultAndReadyFornext(bool ifAutoCalculate)
    {
        var run = _session.Archive;
        int g = run.groupIndex;
        if (ifAutoCalculate)
        {
            run.fightLeft = GroupInfo.OrderArr[2 * g];
            run.fightRight = GroupInfo.OrderArr[2 * g + 1];
            var random = Runtime.Services.Random;
            bool leftWins = random.Range(1, 101) <= 90;
            bool high = random.Range(1, 101) >= 80;
            int winner = high ? random.Range(1, 8) : random.Range(1, 4);
            int margin = high ? random.Range(3, 7) : random.Range(1, 4);
            int loser = Math.Max(0, winner - margin);
            run.scoreEnemy = leftWins ? winner : loser;
            run.scoreSelf = leftWins ? loser : winner;
        }

        var left = GroupRow(run.fightLeft);
        var right = GroupRow(run.fightRight);
        left.matchTimes++;
        right.matchTimes++;
        // A played match comes back as (player, opponent); turn it into (left, right).
        if (_session.GroupFlags[2 * g] == run.flagIndex)
            (run.scoreEnemy, run.scoreSelf) = (run.scoreSelf, run.scoreEnemy);

        int l = run.scoreEnemy, r = run.scoreSelf;
        GroupScoreTexts[g].Content = l + " : " + r;
        ShowGroupMatchDone(g, true);
        // Kept for a continued run; the bracket draws over them.
        run.finalsScoreList[2 * g] = l;
        run.finalsScoreList[2 * g + 1] = r;
        if (l > r)
        {
            left.win++;
            left.score += 3;
            right.lose++;
        }
        else if (l == r)
        {
            left.even++;
            left.score += 1;
            right.even++;
            right.score += 1;
        }
        else
        {
            left.lose++;
            right.win++;
            right.score += 3;
        }
        left.winBalls += l;
        left.loseBalls += r;
        right.winBalls += r;
        right.loseBalls += l;

        ShowGroupStageRankInfo();
        run.groupIndex++;
        run.scoreEnemy = 0;
        run.scoreSelf = 0;

        int next = run.groupIndex;
        if (next >= 6)
        {
            Elements.Child(_groupStagePanel, "Button").SetActive(true);
            return;
        }
        run.fightLeft = GroupInfo.OrderArr[2 * next];
        run.fightRight = GroupInfo.OrderArr[2 * next + 1];
        if (_session.GroupFlags[2 * next] == run.flagIndex || _session.GroupFlags[2 * next + 1] == run.flagIndex)
        {
            GroupFightButtons[next].Interactable = true;
            return;
        }
        RecordMatchResultAndReadyFornext(true);
    }

    /// <summary>Ranks the group (points, goal difference, goals; ties keep group order) and writes the table.</summary>
    public void ShowGroupStageRankInfo()
    {
        var run = _session.Archive;
        var table = run.groupInfoArr.Select(row => row!).ToArray();
        for (int pass = 0; pass < 4; pass++)
            for (int i = 0; i < 3 - pass; i++)
                if (RunRules.RanksBelow(table[i], table[i + 1]))
                    (table[i], table[i + 1]) = (table[i + 1], table[i]);

        run.finalsList[0] = table[0].flagIndex;
        run.finalsList[1] = table[1].flagIndex;
        for (int place = 0; place < 4; place++)
        {
            var row = table[place];
            int nation = row.flagIndex;
            var grid = GroupStageInfoGrids[place];
            Elements.On<Image>(Elements.Child(grid, "Image")).SetSprite(Constant.FlagUrls[nation]);
            string name = Constant.FlagNames[nation];
            if (nation == run.flagIndex)
            {
                name += " ◀";
                run.groupStageRanking = place + 1;
            }
            Elements.SetText(grid, "Name", name);
            Elements.SetText(grid, "Times", row.matchTimes.ToString());
            Elements.SetText(grid, "WinEvenLose", row.win + "/" + row.even + "/" + row.lose);
            Elements.SetText(grid, "InOut", row.winBalls + "/" + row.loseBalls);
            Elements.SetText(grid, "Score", row.score.ToString());
        }
    }

    /// <summary>The group panel's "Button" after the sixth match: through to the round of 16, or out.</summary>
    void ShowGroupStageResult()
    {
        var run = _session.Archive;
        Elements.Child(_groupStagePanel, "Button").SetActive(false);
        var box = Elements.Child(_groupStagePanel, "GroupStageResult");
        box.SetActive(true);

        string desc, label;
        Action next;
        if (run.groupStageRanking is 1 or 2)
        {
            _controller.CheckAchivementIfComplete();
            desc = "<color=" + Constant.RoadDescColors[1] + "> 恭喜晋级十六强</color>";
            label = "前往16强赛";
            next = _knockOut.EnterFinals16;
            KnockOut.ShowResultIcon(box, cheer: true);
        }
        else
        {
            desc = "<color=" + Constant.RoadDescColors[2] + "> 很遗憾，未晋级</color>";
            label = "返回主菜单";
            next = LeaveAfterGroupStage;
            KnockOut.ShowResultIcon(box, cheer: false);
            _controller.Runs.DeleteRun();
        }
        Elements.SetText(box, "Desc", desc);
        Elements.SetText(box, "Button/Text", label);
        Elements.ButtonAt(box, "Button").SetListener(next);
    }

    /// <summary>Out in the group: back to the start panel with the run reset.</summary>
    void LeaveAfterGroupStage()
    {
        Elements.Child(_groupStagePanel, "GroupStageResult").SetActive(false);
        _groupStagePanel.SetActive(false);
        _startPanel.SetActive(true);
        _controller.NewGame();
        _controller.Runs.DeleteRun();
    }

    /// <summary>The group panel as the run left it: fixtures, results so far, the table and the next fight button.</summary>
    internal void RestoreGroupStage(Archive run)
    {
        _groupStagePanel.SetActive(true);
        Elements.SetText(_groupStagePanel, "Title/Text", Constant.GroupNameArr[run.flagIndex] + "组小组赛阶段");
        for (int i = 0; i < 12; i++) _session.GroupFlags[i] = GroupRow(GroupInfo.OrderArr[i]).flagIndex;
        for (int j = 0; j < 12; j++)
        {
            int nation = _session.GroupFlags[j];
            GroupFlags[j].SetSprite(Constant.FlagUrls[nation]);
            RoadOnePanelBuilder.ShowFlagName(GroupFlags[j].Node, Constant.FlagNames[nation]);
        }
        for (int m = 0; m < 6; m++)
        {
            GroupScoreTexts[m].Content = m < run.groupIndex
                ? run.finalsScoreList[2 * m] + " : " + run.finalsScoreList[2 * m + 1]
                : "-";
            ShowGroupMatchDone(m, m < run.groupIndex);
            bool own = RunRules.IsPlayersGroupMatch(run, m);
            GroupFightButtons[m].Node.SetActive(own);
            GroupFightButtons[m].Interactable = own && m == run.groupIndex;
        }
        if (run.groupIndex < 6)
        {
            run.fightLeft = GroupInfo.OrderArr[2 * run.groupIndex];
            run.fightRight = GroupInfo.OrderArr[2 * run.groupIndex + 1];
        }
        ShowGroupStageRankInfo();
        Elements.Child(_groupStagePanel, "GroupStageResult").SetActive(false);
        Elements.Child(_groupStagePanel, "Button").SetActive(run.groupIndex >= 6);
    }

    /// <summary>The group match a run left behind is played: its fight button goes; returns its opponent.</summary>
    internal int ReplayGroupMatch(Archive run)
    {
        int g = run.groupIndex;
        int left = _session.GroupFlags[2 * g], right = _session.GroupFlags[2 * g + 1];
        GroupFightButtons[g].Interactable = false;
        return left == run.flagIndex ? right : left;
    }

    /// <summary>A played match's button says so, where a later match's still offers the fight.</summary>
    void ShowGroupMatchDone(int m, bool done) =>
        Elements.SetText(GroupFightButtons[m].Node, "Text", done ? GroupMatchDoneLabel : GroupMatchFightLabel);

    const string GroupMatchFightLabel = "出战", GroupMatchDoneLabel = "已完赛";

    GroupInfo GroupRow(int position) => _session.Archive.groupInfoArr[position]!;
}
