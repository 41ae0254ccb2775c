using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The hub of the main scene, on the pitch element. Binds every screen element when created, wires the
/// buttons, and runs the launch sequence on its first run. Each subsystem adds its operations in its own
/// partial file beside its other code; the hooks below are filled in there.
/// </summary>
public sealed partial class MainController : Component
{
    // ---- fields, in the system's declared order ----
    public int AdType = 1;
    public RigidBody Ball = null!;
    public List<Node> PlayersSelf = new();
    public List<Node> PlayersEnemy = new();
    public Button[] PositionButtons = new Button[9];
    public Button[] ChoosePlayerButtons = new Button[9];
    public Image[] ScoreImgArr = new Image[4];
    public float time;
    public bool BeginFight;
    public float countTime;
    public Text ClockText = null!;
    public int pageNum;
    public string chosenName = "";
    public Text VCoinNum = null!;
    public Node MenuPanel = null!;
    public Node StartPanel = null!;
    public Node RoadOnePanel = null!;
    public Node ChooseFlagPanel = null!;
    public Node GroupStagePanel = null!;
    public Node RoadTwoPanel = null!;
    public Node RoadThreePanel = null!;
    public List<Button> FlagButtons = new();
    public Node FinalsResult = null!;
    public Node[] GroupStageInfoGrids = new Node[4];
    public List<Image> GroupFlags = new();
    public List<Text> GroupScoreTexts = new();
    public List<Button> GroupFightButtons = new();
    public Text? MyScoreText;
    public Text TipsText = null!;
    public Button TeamConfigButton = null!;
    public Node TeamConfigPanel = null!;
    public List<Toggle> PageToggles = new();
    public Button KickOffButton = null!;
    /// <summary>Assigned by the scene: the volume slider.</summary>
    public Slider AudioVolumeSlider = null!;
    /// <summary>Assigned by the scene: the score button (a debug control).</summary>
    public Button B = null!;

    // ---- references taken while the buttons are wired ----
    public Button StartButton = null!;
    public Image ChooseFlagMark = null!;
    public Node ChoosePosiMark = null!;
    public Node ChoosePlayerMark = null!;
}
