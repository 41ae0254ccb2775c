using System.Reflection;
using LaserCup.Desktop;

namespace LaserCup.Tests.FrontEnd;

/// <summary>The bridge both ways: the game finding and calling the host by name, the host calling back by name.</summary>
[Collection("GlobalState")]
public class HostBridgeTests
{
    [Fact]
    public void Without_a_running_host_every_call_is_answered_by_a_logging_stub()
    {
        using var h = GameHarness.Launch();
        var bridge = ContactAndroid.instance!;
        // The class is part of this build; only the running activity is missing.
        Assert.Equal(typeof(GameActivity), bridge._ajc);
        Assert.Null(bridge.activity);
        Assert.False(bridge.HasHost);
        Assert.Contains(h.Log.Lines, l => l.Contains("\"initThirdPartySDK\"") && l.Contains("no host"));
        bridge.OnTaptapLogin();
        bridge.KillProcess();
        Assert.False(h.Runtime.QuitRequested);
    }

    [Fact]
    public void The_running_host_is_read_from_its_class_and_started_at_launch()
    {
        GameActivity? running = null;
        using var h = GameHarness.Launch(beforeScene: r => GameActivity.mActivity = running = new GameActivity(r));
        var bridge = ContactAndroid.instance!;
        Assert.Same(running, bridge.activity);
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
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        h.Advance(0.02f);
        Assert.Equal(coins, h.Text("HomePanel/VCoin/VCoinNum"));
    }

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
        Assert.False(File.Exists(FrontEndKit.ProfilePath(h.DataDir)));
    }

    [Fact]
    public void A_host_that_throws_is_logged_and_play_goes_on()
    {
        using var h = GameHarness.Launch();
        var bridge = ContactAndroid.instance!;
        bridge.activity = new ThrowingHost();
        bridge.OnBtnPictureClick();
        bridge.JoinQQGroup(); // a method this host does not have
        Assert.Contains(h.Log.Lines, l => l.Contains("\"showAd\" failed in the host: no network"));
        Assert.Contains(h.Log.Lines, l => l.Contains("has no method \"joinQQGroup\""));
    }

    sealed class ThrowingHost
    {
        public void showAd() => throw new InvalidOperationException("no network");
    }

    [Fact]
    public void Edited_memory_is_reported_once_however_often_it_is_read()
    {
        using var h = GameHarness.Launch();
        GameSaveManager.instance!.SaveGame();
        int reports = 0;
        void Count() => reports++;
        GuardedInt.TamperDetected += Count;
        try
        {
            var memory = MemoryData.GetInstance();
            FieldInfo coins = typeof(MemoryData).GetField(nameof(MemoryData.VCoinNum))!;
            object boxed = coins.GetValue(memory)!;
            FieldInfo hidden = typeof(GuardedInt).GetField("_hidden", BindingFlags.Instance | BindingFlags.NonPublic)!;
            hidden.SetValue(boxed, (int)hidden.GetValue(boxed)! ^ 0x7F);
            coins.SetValue(memory, boxed);

            for (int i = 0; i < 3; i++) _ = (int)memory.VCoinNum;
            h.Controller.FinishAd();

            Assert.Equal(1, reports);
            Assert.True(h.IsActive("CheatingPanel"));
            Assert.False(GameSaveManager.instance!.IfHasArchiveFile());
        }
        finally { GuardedInt.TamperDetected -= Count; }
    }
}
