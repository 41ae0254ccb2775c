/*
 * Checks what the player sees when the host blocks play or the game finds edited memory. Blocking
 * callbacks open CannotPlayPanel with a message of their own, and the cheating notice deletes the
 * run file and opens CheatingPanel. Neither panel quits by itself: the quit request comes only
 * from pressing its button. Some tests send the callback by name, which needs a frame to arrive,
 * and others call the controller directly, which acts at once.
 */
namespace LaserCup.Tests.FrontEnd;

public class HostCallbackTests
{
    /// <summary>
    /// Pairs each callback with the exact text it must show. The names use nameof because the host
    /// finds the methods by name.
    /// </summary>
    public static TheoryData<string, string> Blocking => new()
    {
        { nameof(MainController.RefuseRealNameAndQuitGame), "您拒绝了申报填写实名信息" },
        { nameof(MainController.CannotPlayGameAndQuitGame), "防沉迷系统检测到您是未成年用户" },
        { nameof(MainController.NoRemainTimeAndQuitGame), "您的剩余可游玩时长已用完" },
    };

    // The host calls by name through the session's port, so do the same; it arrives at the next frame.
    static void CallByName(GameHarness h, string method)
    {
        h.Session.Host.SendMessage(LaserCup.Desktop.GameActivity.CallbackTarget, method);
        h.Advance(GameHarness.Frame);
    }

    [Theory]
    [MemberData(nameof(Blocking))]
    public void A_blocking_callback_shows_its_message_and_stays(string method, string message)
    {
        using var h = GameHarness.Launch();
        CallByName(h, method);
        Assert.True(h.IsActive("CannotPlayPanel"));
        Assert.Equal(message, h.Text("CannotPlayPanel/Text"));
        // Two seconds pass to show that the panel neither closes nor quits on a timer, although
        // the callbacks have QuitGame in their names.
        h.Advance(2);
        Assert.True(h.IsActive("CannotPlayPanel"));
        Assert.False(h.Runtime.QuitRequested);
        // The panel covers the whole screen: nothing beneath it can be pressed.
        Assert.Equal(h.Find("CannotPlayPanel/Dim"), h.Runtime.HitTest(h.Find("HomePanel/MenuButton").CanvasPosition));
    }

    [Fact]
    public void A_second_blocking_callback_replaces_the_message()
    {
        using var h = GameHarness.Launch();
        h.Controller.NoRemainTimeAndQuitGame();
        h.Controller.RefuseRealNameAndQuitGame();
        Assert.Equal("您拒绝了申报填写实名信息", h.Text("CannotPlayPanel/Text"));
    }

    [Fact]
    public void The_cannot_play_panel_offers_to_leave()
    {
        using var h = GameHarness.Launch();
        h.Controller.CannotPlayGameAndQuitGame();
        h.Click("CannotPlayPanel/QuitButton");
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void Edited_memory_deletes_the_run_file_and_only_lets_the_player_leave()
    {
        using var h = GameHarness.Launch();
        var manager = GameSaveManager.instance!;
        // Saves a run first, so that the later check sees a deletion and not a file that never
        // existed.
        manager.SaveGame();
        Assert.True(manager.IfHasArchiveFile());

        h.Controller.Notices.ShowCheatingPanel();

        Assert.False(manager.IfHasArchiveFile());
        Assert.True(h.IsActive("CheatingPanel"));
        Assert.False(h.Runtime.QuitRequested);
        h.Click("CheatingPanel/Button");
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void A_run_file_that_cannot_be_deleted_still_shows_the_cheating_panel()
    {
        using var h = GameHarness.Launch();
        var manager = GameSaveManager.instance!;
        manager.SaveGame();
        // Replaces the delete step with one that fails as a locked file would. The failure must be
        // logged once and must not stop the panel from opening.
        manager.DeleteFile = _ => throw new IOException("Device or resource busy");

        h.Controller.Notices.ShowCheatingPanel();

        Assert.True(h.IsActive("CheatingPanel"));
        Assert.Single(h.Log.Lines, l => l.Contains("run save file could not be deleted") && l.Contains("Device or resource busy"));
        h.Click("CheatingPanel/Button");
        Assert.True(h.Runtime.QuitRequested);
    }
}
