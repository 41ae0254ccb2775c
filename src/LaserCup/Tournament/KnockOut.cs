using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Tournament;

/// <summary>
/// The World-Cup run's knock-out bracket ("RoadOnePanel", added by <see cref="RoadOnePanelBuilder"/> with the
/// round panels): each round is computed when the player enters it (winners move up, every match gets an
/// automatic result), then the player's own match is played and its result replaces the drawn one. A round's
/// draw is kept for the run (<see cref="KnockOutDrawKeeper"/>): entered again after a quit and 继续征战, it shows
/// the same results. Runs in button actions.
/// </summary>
public sealed class KnockOut : Component
{
    /// <summary>The round panel on show, whose fight button the player presses.</summary>
    Node? _finalsPanel;

    /// <summary>The score text of the player's match in the round on show.</summary>
    public Text? MyScoreText;

    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;
    Node _groupStagePanel = null!, _finalsResult = null!;

    KnockOutDrawKeeper? _draws;

    /// <summary>The rounds' draws kept for the run.</summary>
    internal KnockOutDrawKeeper Draws => _draws ??= new(_session, e => _controller.Notices.SaveFailed($"knock-out draws not saved: {e.Message}", e), Runtime.Services.Log);

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        _controller = Elements.Controller(Node);
        _groupStagePanel = Elements.Child(Node, "GroupStagePanel");
        _finalsResult = Elements.Child(Node, "FinalsResult");
    }

    public void CalculateFinals16()
    {
        var run = _session.Archive;
        KnockOutRounds.RoundOf16(run.flagIndex / 4, run.finalsList[0], run.finalsList[1]).CopyTo(run.finalsList, 0);
        for (int m = 0; m < 8; m++) DrawFinalsMatch(m, roundOf16: true);
    }

    public void CalculateFinals8() => AdvanceBracket(8);

    public void CalculateFinals4() => AdvanceBracket(4);

    public void CalculateFinals2() => AdvanceBracket(2);

    /// <summary>Moves the winners of the <paramref name="matches"/> finished matches up and draws the new round.</summary>
    void AdvanceBracket(int matches)
    {
        var run = _session.Archive;
        var winners = new int[matches];
        for (int m = 0; m < matches; m++)
            // Equal goals send the right side through.
            winners[m] = run.finalsScoreList[2 * m] > run.finalsScoreList[2 * m + 1] ? run.finalsList[2 * m] : run.finalsList[2 * m + 1];
        winners.CopyTo(run.finalsList, 0);
        for (int m = 0; m < matches / 2; m++) DrawFinalsMatch(m, roundOf16: false);
    }

    /// <summary>An automatic knock-out result for match <paramref name="m"/>: 80 in 100 for the left side, never level.</summary>
    void DrawFinalsMatch(int m, bool roundOf16)
    {
        var run = _session.Archive;
        var random = Runtime.Services.Random;
        bool leftWins = random.Range(1, 101) <= 80;
        bool high = random.Range(1, 101) >= 80;
        int winner = high ? random.Range(roundOf16 ? 3 : 4, 8) : random.Range(1, 4);
        int margin = high ? random.Range(3, 7) : random.Range(1, 3);
        int loser = Math.Max(0, winner - margin);
        run.finalsScoreList[2 * m] = leftWins ? winner : loser;
        run.finalsScoreList[2 * m + 1] = leftWins ? loser : winner;
    }

    public void EnterFinals16()
    {
        Elements.Child(_groupStagePanel, "GroupStageResult").SetActive(false);
        // Also when a continued run enters the round straight from the group's screen, its result unpressed.
        Elements.Child(_groupStagePanel, "Button").SetActive(false);
        _groupStagePanel.SetActive(false);
        var panel = Elements.Child(Node, "Finals16Panel");
        panel.SetActive(true);
        Draws.Enter(_session.Archive, 0, CalculateFinals16);
        TournamentLog("p 1");
        ShowFinalsRound(panel, 16, BracketPanelBuilder.Round.Of16);
    }

    public void EnterFinals8() => EnterRound("Finals16Panel", "Finals8Panel", CalculateFinals8, 8, BracketPanelBuilder.Round.Quarter);

    public void EnterFinals4() => EnterRound("Finals8Panel", "Finals4Panel", CalculateFinals4, 4, BracketPanelBuilder.Round.Semi);

    void EnterRound(string previous, string name, Action calculate, int slots, BracketPanelBuilder.Round round)
    {
        _finalsResult.SetActive(false);
        Elements.Child(Node, previous).SetActive(false);
        var panel = Elements.Child(Node, name);
        panel.SetActive(true);
        Draws.Enter(_session.Archive, slots == 8 ? 1 : 2, calculate);
        ShowFinalsRound(panel, slots, round);
    }

    /// <summary>Fills a round's flags and scores, marks the player's slot and puts the fight button on that match.</summary>
    void ShowFinalsRound(Node panel, int slots, BracketPanelBuilder.Round round)
    {
        var run = _session.Archive;
        _finalsPanel = panel;
        var flags = Elements.Child(panel, "Flags").Children;
        var scores = Elements.Child(panel, "BothScores").GetComponentsBelow<Text>(activeOnly: true);
        bool logged = round == BracketPanelBuilder.Round.Of16;
        for (int i = 0; i < slots; i++)
        {
            if (logged) TournamentLog("p 2");
            var flag = flags[i];
            int nation = run.finalsList[i];
            Elements.On<Image>(flag).SetSprite(Constant.FlagUrls[nation]);
            RoadOnePanelBuilder.ShowFlagName(flag, Constant.FlagNames[nation]);
            var marker = Elements.Child(flag, "Text");
            if (nation == run.flagIndex)
            {
                if (logged) TournamentLog("p 3");
                marker.SetActive(true);
                MyScoreText = scores[i / 2];
                MyScoreText.Content = " : ";
                run.finalsIndex = i;
                var fight = Elements.ButtonAt(panel, "FightButton");
                fight.Node.SetActive(true);
                var (x, y) = BracketPanelBuilder.FightButtonPosition(round, i);
                fight.Node.LocalPosition = new Vector3(x, y, 0);
                fight.SetListener(FightFinalsMatch);
                ShowMatchNumbers(panel, except: i / 2);
            }
            else
            {
                if (logged) TournamentLog("p 5");
                marker.SetActive(false);
                int m = i / 2;
                // The player's match keeps " : " until it is played.
                if (run.finalsList[2 * m] != run.flagIndex && run.finalsList[2 * m + 1] != run.flagIndex)
                    scores[m].Content = run.finalsScoreList[2 * m] + " : " + run.finalsScoreList[2 * m + 1];
            }
        }
    }

    public void EnterFinals2()
    {
        var run = _session.Archive;
        _finalsResult.SetActive(false);
        Elements.Child(Node, "Finals4Panel").SetActive(false);
        var panel = Elements.Child(Node, "Finals2Panel");
        panel.SetActive(true);
        _finalsPanel = panel;
        Draws.Enter(run, 3, CalculateFinals2);

        Elements.SetSprite(panel, "Image", Constant.FlagUrls[run.finalsList[0]]);
        Elements.SetText(panel, "Image/Name", Constant.FlagNames[run.finalsList[0]]);
        Elements.SetSprite(panel, "Image (1)", Constant.FlagUrls[run.finalsList[1]]);
        Elements.SetText(panel, "Image (1)/Name", Constant.FlagNames[run.finalsList[1]]);
        MyScoreText = Elements.TextAt(panel, "Text");
        MyScoreText.Content = " : ";
        run.finalsIndex = run.finalsList[0] == run.flagIndex ? 0 : 1;
        Elements.Child(panel, "Image/Text").SetActive(run.finalsIndex == 0);
        Elements.Child(panel, "Image (1)/Text").SetActive(run.finalsIndex == 1);

        var fight = Elements.ButtonAt(panel, "FightButton");
        fight.Node.SetActive(true);
        fight.SetListener(FightFinalsMatch);
    }

    /// <summary>The round's fight button: puts the player's match of this round on the pitch.</summary>
    void FightFinalsMatch()
    {
        var run = _session.Archive;
        if (run.finalsFinishTimes == 0) TournamentLog("p 4");
        else if (run.finalsFinishTimes == 1) TournamentLog("fight in finals_8 !");
        int m = run.finalsIndex / 2;
        _controller.MatchSetUp.StartTwoFlagsMatch(run.finalsList[2 * m], run.finalsList[2 * m + 1]);
        Elements.Get<HowToPlay>(Elements.Parent(Node), HowToPlayPanelBuilder.PanelName).OfferHowToPlayOnce();
        if (_finalsPanel != null)
        {
            Elements.Child(_finalsPanel, "FightButton").SetActive(false);
            ShowMatchNumbers(_finalsPanel, except: -1);
        }
    }

    /// <summary>A round's match numbers ("第1场" …), but for the match the fight button stands on.</summary>
    static void ShowMatchNumbers(Node panel, int except)
    {
        if (panel.Find("Cards") is not { } cards) return; // the final has none
        for (int m = 0; cards.Find($"Match ({m})") is { } label; m++) label.SetActive(m != except);
    }

    /// <summary>Stores the played knock-out result in the bracket and judges it (from the controller's <c>ContinueAfterMatch</c>).</summary>
    internal void RecordFinalsMatchResult()
    {
        var run = _session.Archive;
        int self = run.scoreSelf, enemy = run.scoreEnemy;
        if (run.finalsIndex % 2 == 0)
        {
            if (MyScoreText != null) MyScoreText.Content = self + " : " + enemy;
            run.finalsScoreList[run.finalsIndex] = self;
            run.finalsScoreList[run.finalsIndex + 1] = enemy;
        }
        else
        {
            if (MyScoreText != null) MyScoreText.Content = enemy + " : " + self;
            run.finalsScoreList[run.finalsIndex - 1] = enemy;
            run.finalsScoreList[run.finalsIndex] = self;
        }
        CalculateFinalsResult();
        run.scoreSelf = 0;
        run.scoreEnemy = 0;
    }

    /// <summary>Judges the player's finished knock-out match and offers the next step in <c>FinalsResult</c>.</summary>
    public void CalculateFinalsResult()
    {
        var run = _session.Archive;
        run.finalsFinishTimes++;
        _finalsResult.SetActive(true);

        string text, label;
        Action next;
        if (run.scoreSelf > run.scoreEnemy)
        {
            _controller.CheckAchivementIfComplete();
            (text, label, next) = WonRound(run.finalsFinishTimes);
            ShowResultIcon(_finalsResult, cheer: true);
        }
        else
        {
            ShowResultIcon(_finalsResult, cheer: run.finalsFinishTimes == 4);
            text = "<color=" + Constant.RoadDescColors[2] + (run.finalsFinishTimes == 4 ? "> 恭喜，你获得亚军！</color>" : "> 很遗憾，晋级失败</color>");
            label = "返回主菜单";
            next = LeaveAfterKnockOut;
        }
        Elements.SetText(_finalsResult, "Desc", text);
        Elements.SetText(_finalsResult, "Button/Text", label);
        Elements.ButtonAt(_finalsResult, "Button").SetListener(next);
    }

    /// <summary>The result box after the <paramref name="finished"/>-th knock-out match, won: its text, button text and action.</summary>
    (string Text, string Label, Action Next) WonRound(int finished)
    {
        var (text, label, next) = finished switch
        {
            1 => ("> 恭喜晋级八强</color>", "前往8强赛", (Action)EnterFinals8),
            2 => ("> 恭喜晋级四强</color>", "前往4强赛", EnterFinals4),
            3 => ("> 恭喜晋级决赛</color>", "前往决赛", EnterFinals2),
            _ => ("> 恭喜！你是全球总冠军！</color>", "回顾夺冠之路", ShowChampionRoad),
        };
        return ("<color=" + Constant.RoadDescColors[1] + text, label, next);
    }

    /// <summary>After the title: the seven matches of the run, the player's flag and goals first.</summary>
    void ShowChampionRoad()
    {
        var run = _session.Archive;
        _finalsResult.SetActive(false);
        Elements.Child(Node, "Finals2Panel").SetActive(false);
        var road = Elements.Child(Node, "ChampionRoad");
        road.SetActive(true);

        var flags = Elements.Child(road, "Flags").Children;
        var scores = Elements.Child(road, "BothScores").GetComponentsBelow<Text>(activeOnly: true);
        for (int p = 0; p < flags.Count / 2; p++)
        {
            ShowFlag(flags[2 * p], run.fightFlagList[0]);
            ShowFlag(flags[2 * p + 1], run.fightFlagList[p + 1]);
            scores[p].Content = run.fightScoresList[2 * p] + " : " + run.fightScoresList[2 * p + 1];
        }
        Elements.ButtonAt(road, "Button").SetListener(LeaveChampionRoad);
    }

    static void ShowFlag(Node flag, int nation)
    {
        Elements.On<Image>(flag).SetSprite(Constant.FlagUrls[nation]);
        RoadOnePanelBuilder.ShowFlagName(flag, Constant.FlagNames[nation]);
    }

    void LeaveChampionRoad()
    {
        Elements.Child(Node, "ChampionRoad").SetActive(false);
        Elements.Child(Elements.Parent(Node), "StartPanel").SetActive(true);
        _controller.NewGame();
        _controller.Runs.DeleteRun();
    }

    void LeaveAfterKnockOut()
    {
        foreach (var name in (string[])["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"])
            Elements.Child(Node, name).SetActive(false);
        _finalsResult.SetActive(false);
        Elements.Child(Elements.Parent(Node), "StartPanel").SetActive(true);
        _controller.NewGame();
        _controller.Runs.DeleteRun();
    }

    /// <summary>The result box's cup: bright for a way on (and the runner-up's congratulations), dull when out.</summary>
    internal static void ShowResultIcon(Node box, bool cheer) =>
        Elements.On<Image>(Elements.Child(box, "Icon")).Color = cheer ? Color.White : ResultDull;

    static readonly Color ResultDull = Color.FromBytes(0x70, 0x78, 0x88, 0x90);

    /// <summary>Writes an int array to the diagnostic log on one line.</summary>
    void PrintArr(int[] arr) => TournamentLog(string.Join(" ", arr));

    /// <summary>Writes an int list to the diagnostic log on one line.</summary>
    void PrintList(List<int> list) => TournamentLog(string.Join(" ", list));

    void TournamentLog(string line) => Runtime.Services.Log.Info(line);

    /// <summary>The round on show loses its fight button: its match is on, or was played before a quit.</summary>
    internal void HideShownFight()
    {
        if (_finalsPanel == null) return;
        Elements.Child(_finalsPanel, "FightButton").SetActive(false);
        ShowMatchNumbers(_finalsPanel, except: -1);
    }

    /// <summary>The round the player has just won, with its result box offering the next round.</summary>
    internal void RestoreBracket(Archive run)
    {
        _groupStagePanel.SetActive(false);
        var (name, slots, round) = run.finalsFinishTimes switch
        {
            1 => ("Finals16Panel", 16, BracketPanelBuilder.Round.Of16),
            2 => ("Finals8Panel", 8, BracketPanelBuilder.Round.Quarter),
            _ => ("Finals4Panel", 4, BracketPanelBuilder.Round.Semi),
        };
        var panel = Elements.Child(Node, name);
        panel.SetActive(true);
        ShowFinalsRound(panel, slots, round);
        Elements.Child(panel, "FightButton").SetActive(false);
        ShowMatchNumbers(panel, except: -1);
        int m = run.finalsIndex / 2;
        if (MyScoreText != null) MyScoreText.Content = run.finalsScoreList[2 * m] + " : " + run.finalsScoreList[2 * m + 1];
        _finalsResult.SetActive(true);
        var (text, label, next) = WonRound(run.finalsFinishTimes);
        ShowResultIcon(_finalsResult, cheer: true);
        Elements.SetText(_finalsResult, "Desc", text);
        Elements.SetText(_finalsResult, "Button/Text", label);
        Elements.ButtonAt(_finalsResult, "Button").SetListener(next);
    }
}
