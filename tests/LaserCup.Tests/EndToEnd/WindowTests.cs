namespace LaserCup.Tests;

/// <summary>
/// The real window, driven by scripts under Xvfb: the screens around the pitch — the first launch, the coin
/// gate of the nation choice, the menu's volume across a restart and the blocking panel.
/// </summary>
public class WindowTests
{
    static readonly string[] Agree = ["click GeneralStrategy/AgreeButton", "wait-for StartPanel 5"];

    [Fact]
    public void First_launch_agrees_to_the_gate_and_shows_twenty_coins() => WindowRun.Test(run =>
    {
        string data = run.DataDir();
        run.Play(
        [
            "expect-active GeneralStrategy/AgreeButton true",
            "wait 0.5",
            .. run.Capture("gate"),
            "click GeneralStrategy/AgreeButton",
            "expect-text HomePanel/VCoin/VCoinNum 20",
            "wait 0.5",
            .. run.Capture("home"),
            "quit",
        ], "--data-dir", data, "--seed", "3");

        var png = File.ReadAllBytes(run.ShotFile("home"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
        Assert.True(png.Length > 20_000, $"the screenshot looks empty ({png.Length} bytes)");
        Assert.Contains("if_agree_privacy=1", File.ReadAllText(Path.Combine(data, GameBoot.PreferencesFile)));

        // The gate: its two answers on screen, agreeing in gold.
        var gate = run.Dump("gate");
        var gateShot = run.Shot("gate");
        Assert.True(gate.IsShown("GeneralStrategy/RefuseButton"), "the gate has no refuse button on show");
        var agree = gate["GeneralStrategy/AgreeButton"].Rect;
        Assert.True(gateShot.Share(agree.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) > 0.5,
            $"the agree button {agree} is not drawn gold: mean {gateShot.Mean(agree)}");
        var refuse = gate["GeneralStrategy/RefuseButton"].Rect;
        Assert.True(gateShot.Share(refuse.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) < 0.1, "the refuse button looks like the agree button");

        // The home screen: the gate gone, the coin counter and the start panel on show.
        var home = run.Dump("home");
        var homeShot = run.Shot("home");
        Assert.Null(home.TryGet("GeneralStrategy"));
        Assert.Equal("20", home.TextOf("HomePanel/VCoin/VCoinNum"));
        Assert.Equal("世界杯模拟", home.TextOf("StartPanel/RoadName"));
        Assert.True(home.IsShown("StartPanel/StartButton"));
        Assert.False(home.IsShown("RoadOnePanel/ChooseFlagPanel"));
        Assert.False(home.IsShown("MenuPanel"));
        var start = home["StartPanel/StartButton"].Rect;
        Assert.True(homeShot.Share(start.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) > 0.5,
            $"the start button {start} is not drawn gold: mean {homeShot.Mean(start)}");
        var coin = home["HomePanel/VCoin/Icon"].Rect;
        Assert.True(homeShot.Share(coin.Part(0.25, 0.25, 0.75, 0.75), p => p.IsGold) > 0.3,
            $"the coin {coin} is not drawn: mean {homeShot.Mean(coin)}");
    });

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var (exit, _, err) = DesktopProcess.Run(TimeSpan.FromSeconds(60), "--no-such-option");
        Assert.Equal(2, exit);
        Assert.Contains("unknown option --no-such-option", err);
        Assert.Contains("usage:", err);
    }

    [Fact]
    public void The_volume_set_in_the_menu_survives_a_restart() => WindowRun.Test(run =>
    {
        string data = run.DataDir();
        const string slider = "MenuPanel/Panel/VolumeSlider";
        run.Play(
        [
            .. Agree,
            "click HomePanel/MenuButton",
            "wait 0.5",
            .. run.Capture("menu-before"),
            $"click-at {slider} 0.85 0.5",
            "wait 0.2",
            .. run.Capture("menu-changed"),
            "click MenuPanel/Button",
            "expect-active MenuPanel false",
            "quit",
        ], "--data-dir", data, "--seed", "3");

        run.Play(
        [
            "wait-for HomePanel 5",
            "expect-active StartPanel true",
            "click HomePanel/MenuButton",
            "wait 0.5",
            .. run.Capture("menu-restarted"),
            "quit",
        ], "--data-dir", data, "--seed", "3");

        Assert.Equal(0.5, run.Dump("menu-before")[slider].Value!.Value, 3);
        Assert.Equal(0.85, run.Dump("menu-changed")[slider].Value!.Value, 2);
        var after = run.Dump("menu-restarted")[slider];
        Assert.Equal(0.85, after.Value!.Value, 2);

        // On the track at 65 %: dark before the change (the fill ends at 50 %), gold after it and after the restart.
        var probe = after.Rect.Part(0.63, 0.4, 0.67, 0.6);
        Assert.True(run.Shot("menu-before").Share(probe, p => p.IsGold) < 0.2, "the track is filled beyond 50 % before the change");
        foreach (var shot in new[] { "menu-changed", "menu-restarted" })
        {
            var s = run.Shot(shot);
            Assert.True(s.Share(probe, p => p.IsGold) > 0.6, $"{shot}: the slider is not filled to 85 % (mean {s.Mean(probe)} at {probe})");
        }
    });
}
