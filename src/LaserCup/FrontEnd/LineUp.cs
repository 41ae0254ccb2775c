using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The line-up panel ("TeamConfigPanel"), between a match's set-up and its kick-off: the player picks,
/// position by position, who of the run's squad stands in the line-up (<c>currentList</c>). Every binding
/// made here replaces the earlier ones. Built and added by <see cref="TeamConfigPanelBuilder"/>.
/// </summary>
public sealed class LineUp : Component
{
    public const int CandidatesPerPage = 9;

    /// <summary>Position being configured, 0 … 8.</summary>
    int _configPosition;

    /// <summary>Candidates of the selected position, in display order.</summary>
    List<Player> _candidates = [];

    /// <summary>Position buttons 1 … 9 of the formation, in line-up order.</summary>
    public Button[] PositionButtons = new Button[9];
    /// <summary>The nine candidate cards of a page.</summary>
    public Button[] ChoosePlayerButtons = new Button[9];
    /// <summary>The page of candidates on show.</summary>
    public int pageNum;
    /// <summary>The name of the selected position's occupant among the candidates ("" for none).</summary>
    public string chosenName = "";
    /// <summary>The page tabs.</summary>
    public List<Toggle> PageToggles = new();
    /// <summary>The mark on the selected position.</summary>
    public Node ChoosePosiMark = null!;
    /// <summary>The mark on the occupant's card.</summary>
    public Node ChoosePlayerMark = null!;

    GameSession _session = null!; // bound in Awake

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        for (int i = 0; i < 9; i++) PositionButtons[i] = Elements.Get<Button>(Node, $"Panel/Formation/Position_{i + 1}");
        for (int i = 0; i < 9; i++)
            ChoosePlayerButtons[i] = Elements.Get<Button>(Node, i == 0 ? "Panel/ChoosePlayerPanel/Choose" : $"Panel/ChoosePlayerPanel/Choose ({i})");
        PageToggles = Elements.Child(Node, "Panel").GetComponentsBelow<Toggle>(activeOnly: true);
        ChoosePosiMark = Elements.Child(Node, "Panel/Formation/ChoosePosiMark");
        ChoosePlayerMark = Elements.Child(Node, "Panel/ChoosePlayerMark");
    }

    /// <summary>Opens the panel on position 0, page 0.</summary>
    public void Open()
    {
        var run = _session.Archive;
        Node.SetActive(true);
        PlaceMarkOn(ChoosePosiMark, PositionButtons[0].Node, margin: 28);
        _configPosition = 0;
        _candidates = [];
        for (int k = 0; k < 9; k++)
        {
            var player = run.currentList[k];
            Elements.On<Image>(PositionButtons[k].Node).SetSprite(player?.imgUrl ?? Constant.BlankPlayerUrl);
            int position = k;
            PositionButtons[k].SetListener(() => SelectPosition(position));
        }
        SelectPosition(0);
        ShowCandidatePage(0);
    }

    /// <summary>Hides the panel; the line-up stands as picked.</summary>
    public void Hide() => Node.SetActive(false);

    /// <summary>Position button k: selects position k and shows its first page of candidates.</summary>
    public void SelectPosition(int k)
    {
        _configPosition = k;
        PlaceMarkOn(ChoosePosiMark, PositionButtons[k].Node, margin: 28);
        _candidates = GetNotCurrentPlayersByPosition(k);
        int lastPage = _candidates.Count / CandidatesPerPage;
        for (int z = 0; z < PageToggles.Count; z++)
        {
            var toggle = PageToggles[z];
            toggle.RemoveAllListeners();
            if (z > lastPage)
            {
                toggle.Node.SetActive(false);
                continue;
            }
            toggle.Node.SetActive(true);
            int page = z;
            toggle.AddListener(_ => ShowCandidatePage(page));
        }
        ShowPlayersOfThePage(_candidates, k, 0, ChoosePlayerMark);
    }

    /// <summary>Page toggle z, on any change of state: shows page z and binds its candidate buttons.</summary>
    public void ShowCandidatePage(int z)
    {
        ShowPlayersOfThePage(_candidates, _configPosition, z, ChoosePlayerMark);
        for (int w = 0; w < ChoosePlayerButtons.Length; w++)
        {
            int card = w;
            ChoosePlayerButtons[w].SetListener(() => PickCandidate(card));
        }
    }

    /// <summary>Candidate button w: places that player at the selected position, or clears it when it is the occupant.</summary>
    public void PickCandidate(int w)
    {
        var run = _session.Archive;
        var candidate = _candidates[w + CandidatesPerPage * pageNum];
        var positionImage = Elements.On<Image>(PositionButtons[_configPosition].Node);
        if (candidate.name == chosenName)
        {
            ChoosePlayerMark.SetActive(false);
            positionImage.SetSprite(Constant.BlankPlayerUrl);
            run.currentList[_configPosition] = null;
            chosenName = "";
        }
        else
        {
            ChoosePlayerMark.SetActive(true);
            PlaceMarkOn(ChoosePlayerMark, ChoosePlayerButtons[w].Node, margin: null);
            positionImage.SetSprite(candidate.imgUrl);
            run.currentList[_configPosition] = candidate;
            chosenName = candidate.name;
        }
    }

    /// <summary>
    /// The squad players of position <paramref name="index"/>'s kind who stand at no other position (by name),
    /// highest level first; equal levels keep their squad order.
    /// </summary>
    public List<Player> GetNotCurrentPlayersByPosition(int index)
    {
        var run = _session.Archive;
        var kind = index switch { 8 => Kind.后腰, 7 => Kind.后卫, 6 => Kind.守门员, _ => Kind.射手 };
        var list = run.boughtList.Where(p => p.kind == kind).ToList();
        for (int i = 0; i < run.currentList.Length; i++)
        {
            if (i == index || run.currentList[i] is not { } standing) continue;
            list.RemoveAll(p => p.name == standing.name);
        }
        // OrderBy is stable: players of equal level keep their squad order.
        return [.. list.OrderByDescending(p => (int)p.level)];
    }

    /// <summary>Fills the nine candidate cards with page <paramref name="page"/> of the list and marks the occupant of position k.</summary>
    public void ShowPlayersOfThePage(List<Player> couldUseList, int k, int page, Node ChoosePlayerMark)
    {
        var run = _session.Archive;
        ChoosePlayerMark.SetActive(false);
        var standing = run.currentList[k];
        for (int w = 0; w < ChoosePlayerButtons.Length; w++)
        {
            var card = ChoosePlayerButtons[w].Node;
            int i = w + CandidatesPerPage * page;
            if (i >= couldUseList.Count)
            {
                card.SetActive(false);
                continue;
            }
            var p = couldUseList[i];
            if (standing != null && p.name == standing.name)
            {
                chosenName = standing.name;
                ChoosePlayerMark.SetActive(true);
                PlaceMarkOn(ChoosePlayerMark, card, margin: null);
            }
            card.SetActive(true);
            var picture = Elements.Child(card, "Bg/Image");
            Elements.On<Image>(picture).SetSprite(p.imgUrl);
            Elements.On<Image>(card).Color = Constant.PlayerColors[p.level - 1];
            Elements.SetText(card, "Text_1", "力道：" + p.power);
            Elements.SetText(card, "Text_2", "瞄准：" + p.aim);
            Elements.SetText(card, "Text_3", "射速：" + p.period + "秒");
            Elements.SetText(card, "Name", p.name);
            // Keepers' and fullbacks' pictures are wide and flat.
            picture.Size = k is 6 or 7 ? new Vector2(100, 50) : new Vector2(100, 100);
        }
        pageNum = page;
        ShowPageTab(page);
    }

    /// <summary>Lights the tab of the page on show (a look only: the tabs' change events stay silent).</summary>
    void ShowPageTab(int page)
    {
        for (int z = 0; z < PageToggles.Count; z++)
        {
            var toggle = PageToggles[z];
            toggle.SetIsOnWithoutNotify(z == page);
            Elements.On<Image>(toggle.Node).Color = z == page ? Theme.Gold : Theme.NavyBorder;
            Elements.Get<Text>(toggle.Node, "Label").Color = z == page ? Theme.Ink : Color.White;
        }
    }

    /// <summary>Moves a mark onto an element; with a margin the mark also takes the element's size plus that margin.</summary>
    static void PlaceMarkOn(Node mark, Node target, float? margin)
    {
        mark.CanvasPosition = target.CanvasPosition;
        if (margin is float m) mark.Size = target.Size + new Vector2(m, m);
    }
}
