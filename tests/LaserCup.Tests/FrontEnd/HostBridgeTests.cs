/*
 * Tests the traffic between the game and its host in both directions. Outgoing calls go through
 * ContactAndroid to the registered activity, or to a logging stub when there is none. Incoming
 * calls arrive as a target and a method name, and are run on a later frame or refused with a
 * warning. The last tests change a protected coin count directly in memory and follow the report
 * from the tamper detector to the cheating panel, also for a game booted on a worker thread.
 */
using LaserCup.Desktop;

namespace LaserCup.Tests.FrontEnd;

/// <summary>The bridge both ways: the game calling the registered host, the host calling back by name.</summary>
public class HostBridgeTests
{
    [Fact]
    public void Without_a_running_host_every_call_is_answered_by_a_logging_stub()
    {
        using var h = GameHarness.Launch();
        var bridge = ContactAndroid.instance!;
        Assert.Null(bridge._ajc);
        Assert.Null(bridge.activity);
        Assert.False(bridge.HasHost);
        Assert.Contains(h.Log.Lines, l => l.Contains("\"initThirdPartySDK\"") && l.Contains("no host"));
        // With no activity set, both calls must return without throwing, and KillProcess must not
        // turn into a quit request.
        bridge.OnTaptapLogin();
        bridge.KillProcess();
        Assert.False(h.Runtime.QuitRequested);
    }

    [Fact]
    public void The_registered_host_is_taken_by_the_bridge_and_started_at_launch()
    {
        GameActivity? running = null;
        // The host is registered in beforeScene because the bridge picks it up and starts it while
        // the scene loads.
        using var h = GameHarness.Launch(beforeScene: r => ContactAndroid.RegisterHost(running = new GameActivity(r)));
        var bridge = ContactAndroid.instance!;
        Assert.Same(running, bridge.activity);
        Assert.Equal(typeof(GameActivity), bridge._ajc);
        Assert.True(bridge.HasHost);
        Assert.Contains(h.Log.Lines, l => l.StartsWith("host: desktop host started"));
    }

    [Theory]
    [InlineData(nameof(MainController.FinishAd), "30")]
    [InlineData(nameof(MainController.FinishVideoAd), "80")]
    public void A_callback_by_name_runs_on_the_next_frame(string callback, string coins)
    {
        using var h = GameHarness.Launch();
        ContactAndroid.SendMessage(GameActivity.CallbackTarget, callback);
        // The call is only queued at this point, so the starting 20 coins still show. The next
        // frame runs it: FinishAd adds 10 to give 30, FinishVideoAd adds 60 to give 80.
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        h.Advance(0.02f);
        Assert.Equal(coins, h.Text("HomePanel/VCoin/VCoinNum"));
    }

    /// <summary>
    /// The rows vary one half of the address at a time. "finishad" shows that case matters, and
    /// "HomePanel" shows that an existing object is refused as well if it is not the callback
    /// target.
    /// </summary>
    [Theory]
    [InlineData("Pitch", "ShowCheatingPanel")]
    [InlineData("Pitch", "OpenCoinPanel")]
    [InlineData("Pitch", "finishad")]
    [InlineData("Pitch", "")]
    [InlineData("HomePanel", "FinishAd")]
    [InlineData("NoSuchObject", "FinishAd")]
    public void Any_other_name_is_refused_logged_and_changes_nothing(string target, string method)
    {
        using var h = GameHarness.Launch();
        ContactAndroid.SendMessage(target, method);
        h.Advance(0.1f);
        Assert.Contains(h.Log.Lines, l => l.StartsWith("warning: host bridge: refused") && l.Contains($"\"{method}\""));
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.False(h.IsActive("CheatingPanel"));
        Assert.False(h.IsActive("AddVCoinPanel"));
        // A refused call must not save anything either, so no profile file may appear.
        Assert.False(File.Exists(h.ProfilePath()));
    }

    [Fact]
    public void A_host_that_throws_is_logged_and_play_goes_on()
    {
        using var h = GameHarness.Launch();
        var bridge = ContactAndroid.instance!;
        var host = new ThrowingHost();
        bridge.activity = host;
        // This click reaches showAd, which throws. The bridge has to catch that, and the next call
        // must still get through to the same host.
        bridge.OnBtnPictureClick();
        bridge.JoinQQGroup();
        Assert.Contains(h.Log.Lines, l => l.Contains("\"showAd\" failed in the host: no network"));
        Assert.Equal(["showAd", "joinQQGroup"], host.Calls);
        h.Advance(0.1f);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
    }

    sealed class ThrowingHost : IHostActivity
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// The call is recorded before the throw, so the list shows that the host was reached even
        /// though it failed.
        /// </summary>
        public void showAd() { Calls.Add("showAd"); throw new InvalidOperationException("no network"); }
        public void joinQQGroup() => Calls.Add("joinQQGroup");
        public void initThirdPartySDK() { }
        public void showVideoAd() { }
        public void taptapLogin() { }
        public void KillProcess() { }
        public void getUniqueID() { }
    }

    [Fact]
    public void Edited_memory_is_reported_once_however_often_it_is_read()
    {
        using var h = GameHarness.Launch();
        // Writes a run file first, so that its absence at the end proves the report deleted it.
        h.Session.SaveManager!.SaveGame();
        int reports = 0;
        h.Session.Tamper.Detected += () => reports++;
        var memory = h.Session.Memory;
        // Passed by ref so that the stored field itself changes, bypassing the normal setter. The
        // mismatch stays unnoticed until the value is next read.
        MemoryEditor.Flip(ref memory.VCoinNum, 0, 0x7F);

        // The cast to int is what makes the value check itself. Three reads and then FinishAd all
        // meet the same edit, yet the counter must stop at 1.
        for (int i = 0; i < 3; i++) _ = (int)memory.VCoinNum;
        h.Controller.FinishAd();

        Assert.Equal(1, reports);
        Assert.True(h.IsActive("CheatingPanel"));
        Assert.False(h.Session.SaveManager!.IfHasArchiveFile());
    }

    // The window boots on a worker thread and runs its loop on the main one: the report must reach the game there.
    [Fact]
    public async Task Edited_memory_is_reported_to_a_game_booted_on_another_thread()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-tamper-");
        try
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt("if_agree_privacy", 1);
            // Only the boot runs inside Task.Run. The scene load, the tick and the callback follow
            // after the await, so the detector is created and used in different places.
            var runtime = await Task.Run(() => GameBoot.Create(new GameOptions
            {
                DataDirectory = dir.FullName, Seed = 7, Log = new MemoryLog(), Preferences = prefs,
            }));
            runtime.LoadSceneNow(1);
            runtime.Tick(GameHarness.Frame);
            var session = GameSession.Of(runtime);
            bool reported = false;
            session.Tamper.Detected += () => reported = true;

            MemoryEditor.Flip(ref session.Memory.VCoinNum, 0, 0x7F);
            // Nothing here reads the coin count explicitly; FinishAd does so while adding its
            // coins, and that triggers the report. Inactive nodes are searched too, so the
            // controller is found whatever its node's state.
            runtime.Root!.GetComponentsInChildren<MainController>(activeOnly: false)[0].FinishAd();

            Assert.True(reported);
            Assert.True(ElementPaths.Resolve(runtime, "CheatingPanel")!.ActiveSelf);
            runtime.UnloadScene();
        }
        finally { dir.Delete(recursive: true); }
    }
}
