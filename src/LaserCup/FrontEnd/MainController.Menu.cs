using LaserCup.Engine;

namespace LaserCup;

// The menu opened from the home panel: volume, the players' group, the producer list and quitting.
// Its inner buttons are bound anew at every opening, so one press runs one action.
public sealed partial class MainController
{
    public void OpenMenuPanel()
    {
        MenuPanel.SetActive(true);
        ChildOf<Button>(MenuPanel, "Button").SetListener(CloseMenuPanel);
        ChildOf<Button>(MenuPanel, "Panel/ProducerListButton").SetListener(OpenProducerList);
        ChildOf<Button>(MenuPanel, "Panel/HelpButton").SetListener(OpenHowToPlay);
        ChildOf<Button>(MenuPanel, "Panel/StatsButton").SetListener(OpenStatsPanel);
        bool hasHost = ContactAndroid.instance?.HasHost ?? false;
        Child(MenuPanel, "Panel/NoHostNote").SetActive(!hasHost);
        // Giving the run up is offered only while there is one.
        var abandon = ChildOf<Button>(MenuPanel, "Panel/AbandonButton");
        abandon.Node.SetActive(RunUnderWay);
        abandon.SetListener(OpenAbandonConfirm);
        // Without it, 退出游戏 moves up into its place rather than leave a gap.
        var quit = Child(MenuPanel, "Panel/QuitButton");
        quit.LocalPosition = quit.LocalPosition with { Y = RunUnderWay ? MenuPanelBuilder.QuitY : MenuPanelBuilder.AbandonY };
        CloseAbandonConfirm();
        CloseQuitConfirm();
    }

    /// <summary>Closing the menu writes the profile, so a changed volume survives a restart.</summary>
    public void CloseMenuPanel()
    {
        MenuPanel.SetActive(false);
        TrySavePermanentData();
    }

    public void OpenProducerList()
    {
        _producerListPanel.SetActive(true);
        ChildOf<Button>(_producerListPanel, "Button").SetListener(CloseProducerList);
    }

    public void CloseProducerList() => _producerListPanel.SetActive(false);

    public const string QuitConfirmName = "QuitConfirm";

    /// <summary>"退出游戏": a plain quit, except in a kicked-off match of a run, which the quit loses 0 : 3; that asks first.</summary>
    public void QuitOrAsk()
    {
        if (MatchUnderWay && !_debugMatchOnPitch) OpenConfirm(_quitConfirm, QuitFromMenu, KeepPlaying);
        else QuitFromMenu();
    }

    /// <summary>The window's close button (or Alt+F4): asks over the menu as 退出游戏 does in a match under way, else quits at once.</summary>
    public void CloseWindowOrAsk()
    {
        if (MatchUnderWay && !_debugMatchOnPitch && !MenuPanel.ActiveSelf) OpenMenuPanel();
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
        TrySavePermanentData();
    }
}
