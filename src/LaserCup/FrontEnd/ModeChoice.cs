using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The start panel's modes ("StartPanel", added by <see cref="StartPanelBuilder"/>): it pages through the three
/// modes and opens the selected one (only the first is open; the others say 敬请期待).
/// </summary>
public sealed class ModeChoice : Component
{
    // Bound in Awake.
    GameSession _session = null!;
    NationChoice _nations = null!;
    Button _startButton = null!;
    Node _roadOne = null!, _roadTwo = null!, _roadThree = null!;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        var canvas = Elements.Parent(Node);
        _nations = Elements.Get<NationChoice>(canvas, "RoadOnePanel/ChooseFlagPanel");
        _roadOne = Elements.Child(canvas, "RoadOnePanel");
        _roadTwo = Elements.Child(canvas, "RoadTwoPanel");
        _roadThree = Elements.Child(canvas, "RoadThreePanel");
        _startButton = Elements.Get<Button>(Node, "StartButton");
        _startButton.AddListener(StartSelectedMode);
        Elements.Get<Button>(Node, "LeftButton").AddListener(PreviousMode);
        Elements.Get<Button>(Node, "RightButton").AddListener(NextMode);
        ShowFirstRoadDesc();
    }

    /// <summary>Under a dark mode colour the description sits on a light plate, under a bright one on a dark plate.</summary>
    static readonly Color LightPlate = Color.FromBytes(0xEE, 0xF3, 0xFA, 240);
    static readonly Color DarkPlate = Color.FromBytes(0x0B, 0x14, 0x28, 200);

    static int ModeCount => Constant.RoadDesc.Count;

    void PreviousMode()
    {
        var archive = _session.Archive;
        archive.roadIndex -= 1;
        if (archive.roadIndex < 0) archive.roadIndex = ModeCount - 1;
        ShowMode(archive.roadIndex);
    }

    void NextMode()
    {
        var archive = _session.Archive;
        archive.roadIndex += 1;
        if (archive.roadIndex > ModeCount - 1) archive.roadIndex = 0;
        ShowMode(archive.roadIndex);
    }

    /// <summary>"StartButton": opens the selected mode's screen (only the first mode is open).</summary>
    public void StartSelectedMode()
    {
        Node.SetActive(false);
        _nations.Node.SetActive(true);
        switch (_session.Archive.roadIndex)
        {
            case 0:
                _roadOne.SetActive(true);
                _roadTwo.SetActive(false);
                _roadThree.SetActive(false);
                // Pressing the first flag means the panel always opens on nation 0.
                _nations.FlagButtons[0].Click();
                break;
            case 1:
                _roadOne.SetActive(false);
                _roadThree.SetActive(false);
                _roadTwo.SetActive(true);
                break;
            case 2:
                _roadOne.SetActive(false);
                _roadTwo.SetActive(false);
                _roadThree.SetActive(true);
                break;
        }
    }

    // The creation step writes mode 0's description with a blank after the colour tag; paging writes it without.
    public void ShowFirstRoadDesc()
    {
        PutText(Node, "RoadDesc", "<color=" + Constant.RoadDescColors[0] + "> " + Constant.RoadDesc[0] + "</color>");
        TintRoadDescPlate(0);
    }

    void ShowMode(int i)
    {
        Elements.Get<Image>(Node, "RoadImage").SetSprite(Constant.RoadImgUrl[i]);
        PutText(Node, "RoadIndex", "模式" + Constant.CNUnm[i]);
        PutText(Node, "RoadName", Constant.RoadName[i]);
        PutText(Node, "RoadDesc", "<color=" + Constant.RoadDescColors[i] + ">" + Constant.RoadDesc[i] + "</color>");
        TintRoadDescPlate(i);
        _startButton.Interactable = i == 0;
        Elements.Child(Node, "NotOpenMarker").SetActive(i != 0);
    }

    // The mode colours are fixed by the game's tables; the plate behind them keeps each one readable.
    void TintRoadDescPlate(int i)
    {
        var plate = Elements.Get<Image>(Node, "RoadDescPlate");
        var c = Color.FromHex(Constant.RoadDescColors[i]) ?? Color.White;
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        plate.Color = luminance < 0.45f ? LightPlate : DarkPlate;
    }

    static void PutText(Node panel, string path, string content) => Elements.Get<Text>(panel, path).Content = content;
}
