using System.Numerics;
using LaserCup.Engine;

namespace LaserCup;

// Team configuration between a match's set-up and its kick-off: the player picks, position by position, who
// of the run's squad stands in the line-up (currentList). Every binding made here replaces the earlier ones.
public sealed partial class MainController
{
    public const int CandidatesPerPage = 9;

    /// <summary>Position being configured, 0 … 8.</summary>
    int _configPosition;

    /// <summary>Candidates of the selected position, in display order.</summary>
    List<Player> _candidates = [];

    /// <summary>"TeamConfigButton": opens the panel on position 0, page 0.</summary>
    public void OpenTeamConfig()
    {
        var run = _session.Archive;
        TeamConfigPanel.SetActive(true);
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

    /// <summary>"QuitButton": closes the panel and rebuilds the own side on the pitch from the line-up.</summary>
    public void CloseTeamConfig()
    {
        TeamConfigPanel.SetActive(false);
        LoadSelfPlayer();
        SaveRun(RunMoment.SetUp);
    }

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
            var picture = Child(card, "Bg/Image");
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
            ChildOf<Text>(toggle.Node, "Label").Color = z == page ? Theme.Ink : Color.White;
        }
    }

    /// <summary>Moves a mark onto an element; with a margin the mark also takes the element's size plus that margin.</summary>
    static void PlaceMarkOn(Node mark, Node target, float? margin)
    {
        mark.CanvasPosition = target.CanvasPosition;
        if (margin is float m) mark.Size = target.Size + new Vector2(m, m);
    }
}
