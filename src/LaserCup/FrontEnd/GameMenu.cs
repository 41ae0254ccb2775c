using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The menu ("MenuPanel") opened from the home panel: volume, the players' group, the producer list and
/// quitting. Its inner buttons are bound anew at every opening, so one press runs one action. Added by
/// <see cref="MenuPanelBuilder"/>.
/// </summary>
public sealed class GameMenu : Component
{
    public const string QuitConfirmName = "QuitConfirm";

    // Bound in Awake.
    MainController _controller = null!;
    GameSession _session = null!;
    Node _producerListPanel = null!;
    Node _quitConfirm = null!;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        _controller = Elements.Controller(Node);
        _producerListPanel = Elements.Child(Node, "ProducerListPanel");
        _quitConfirm = Elements.Child(Node, QuitConfirmName);
        Elements.Get<Button>(Node, "Panel/JoinQQGroupButton").AddListener(() => _session.Host.Bridge?.JoinQQGroup());
        Elements.Get<Button>(Node, "Panel/QuitButton").AddListener(QuitOrAsk);
    }

    /// <summary>Whether the producer list is open over the menu.</summary>
    public bool ProducerListOpen => _producerListPanel.ActiveSelf;

    /// <summary>Whether the quit question is open over the menu.</summary>
    public bool QuitQuestionOpen => _quitConfirm.ActiveSelf;

    public void OpenMenuPanel()
    {
        var menu = Node;
        menu.SetActive(true);
        Elements.Get<Button>(menu, "Button").SetListener(CloseMenuPanel);
        Elements.Get<Button>(menu, "Panel/ProducerListButton").SetListener(OpenProducerList);
        Elements.Get<Button>(menu, "Panel/HelpButton").SetListener(_controller.OpenHowToPlay);
        Elements.Get<Button>(menu, "Panel/StatsButton").SetListener(_controller.Statistics.OpenStatsPanel);
        bool hasHost = _session.Host.Bridge?.HasHost ?? false;
        Elements.Child(menu, "Panel/NoHostNote").SetActive(!hasHost);
        // Giving the run up is offered only while there is one.
        bool run = _controller.Runs.RunUnderWay;
        var abandon = Elements.Get<Button>(menu, "Panel/AbandonButton");
        abandon.Node.SetActive(run);
        abandon.SetListener(_controller.Runs.OpenAbandonConfirm);
        MenuPanelBuilder.Arrange(menu, noteShown: !hasHost, runUnderWay: run);
        _controller.Runs.CloseAbandonConfirm();
        CloseQuitConfirm();
    }

    /// <summary>Closing the menu writes the profile, so a changed volume survives a restart.</summary>
    public void CloseMenuPanel()
    {
        Node.SetActive(false);
        _controller.TrySavePermanentData();
    }

    public void OpenProducerList()
    {
        _producerListPanel.SetActive(true);
        Elements.Get<Button>(_producerListPanel, "Button").SetListener(CloseProducerList);
    }

    public void CloseProducerList() => _producerListPanel.SetActive(false);

    /// <summary>"退出游戏": a plain quit, except in a kicked-off match of a run, which the quit loses 0 : 3; that asks first.</summary>
    public void QuitOrAsk()
    {
        if (_controller.Pause.QuitLosesMatch) ConfirmBoxBuilder.Open(_quitConfirm, QuitFromMenu, KeepPlaying);
        else QuitFromMenu();
    }

    /// <summary>The window's close button (or Alt+F4): asks over the menu as 退出游戏 does in a match under way, else quits at once.</summary>
    public void CloseWindowOrAsk()
    {
        if (_controller.Pause.QuitLosesMatch && !Node.ActiveSelf) OpenMenuPanel();
        QuitOrAsk();
    }

    public void CloseQuitConfirm() => _quitConfirm.SetActive(false);

    /// <summary>"继续比赛" (and Escape): the question and the menu go, the match goes on where it stood.</summary>
    public void KeepPlaying()
    {
        CloseQuitConfirm();
        CloseMenuPanel();
    }

    /// <summary>The application ends only after this action returns, so the profile is written first.</summary>
    public void QuitFromMenu()
    {
        Runtime.Quit();
        _controller.TrySavePermanentData();
    }
}
