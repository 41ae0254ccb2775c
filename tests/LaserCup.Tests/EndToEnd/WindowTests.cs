using LaserCup.Engine.Raylib;

namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// The real window, driven by scripts under Xvfb: the screens around the pitch — the first launch, the coin
/// gate of the nation choice, the menu's volume across a restart and the blocking panel.
/// </summary>
public class WindowTests
{
    static readonly string[] Agree = ["click GeneralStrategy/AgreeButton", "wait-for StartPanel 5"];

    [WindowFact]
    public void First_launch_agrees_to_the_gate_and_shows_twenty_coins() => WindowRun.Test(run =>
    {
        string data = run.DataDir();
        var (_, err) = run.Play(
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

        // A machine without a sound card hears of it once, from the game, not from the sound libraries.
        Assert.DoesNotContain("ALSA lib", err);
        Assert.DoesNotContain("AUDIO:", err);
        Assert.True(err.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, err);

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

    // The window is given copies of the picture by other paths than the picture's own (the first frame
    // straight, a match frame over the still layer turned over, an idle screen from a copy in the window's
    // byte order): read back from the window, each must be the frame's picture. At four times the pixels a
    // match's damage is a smaller share of the picture, which picks the routes differently; with the native
    // tricks off the pictures keep raylib's own byte order and the mouse is read once a frame.
    public static TheoryData<string, string> Windows => new()
    {
        { "540x960", "" },
        { "1080x1920", "" },
        { "540x960", NativeTricks.Variable },
    };

    [WindowTheory]
    [MemberData(nameof(Windows))]
    public void Every_way_a_frame_reaches_the_window_shows_its_picture(string window, string variable) => WindowRun.Test(run =>
    {
        var environment = new Dictionary<string, string>();
        if (variable.Length > 0) environment[variable] = "1";
        var (_, err) = run.PlayWith(environment,
        [
            "click GeneralStrategy/AgreeButton",
            "expect-window",
            "wait 1",
            "expect-window",
            "click KickOffButton",
            "wait 3",
            "expect-window",
            "wait 0.5",
            "expect-window",
            "key P",
            "wait 1",
            "expect-window",
            "expect-window",
            "quit",
        ], "--data-dir", run.DataDir(), "--debug", "--match", "3,12", "--seed", "5", "--window", window);
        if (variable.Length > 0) Assert.Contains(NativeTricks.OffReason, err);
    });

    [WindowFact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var (exit, _, err) = DesktopProcess.Run(TimeSpan.FromSeconds(60), "--no-such-option");
        Assert.Equal(2, exit);
        Assert.Contains("unknown option --no-such-option", err);
        Assert.Contains("usage:", err);
    }

    [WindowFact]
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

    [WindowFact]
    public void A_nation_above_the_balance_cannot_fight_until_a_video_advert_pays_for_it() => WindowRun.Test(run =>
    {
        string data = run.DataDir();
        const string choose = "RoadOnePanel/ChooseFlagPanel";
        const string ecuador = choose + "/Flags/Flag (1)"; // needs 40 coins; a new profile has 20
        run.Play(
        [
            .. Agree,
            "click StartPanel/StartButton",
            "click " + ecuador,
            "wait 0.3",
            .. run.Capture("locked"),
            $"expect-refused {choose}/FightButton",
            "click HomePanel/VCoin/AddVCoinButton",
            "wait 0.3",
            // A picture advert closed before its end pays nothing.
            "click AddVCoinPanel/Panel/PictureAdButton",
            "wait 1",
            .. run.Capture("picture-advert"),
            "click HouseAdvert/CloseButton",
            "wait 0.3",
            "expect-text HomePanel/VCoin/VCoinNum 20",
            // A video advert watched to the end pays 60.
            "click AddVCoinPanel/Panel/VideoAdButton",
            "wait 0.5",
            .. run.Capture("video-advert"),
            "wait 14.8",
            .. run.Capture("video-paid"),
            "wait 2",
            .. run.Capture("video-closed"),
            "expect-text HomePanel/VCoin/VCoinNum 80",
            "click AddVCoinPanel/Button",
            "wait 0.3",
            // The button follows the balance at the next press of the flag.
            "click " + ecuador,
            "wait 0.3",
            .. run.Capture("unlocked"),
            $"click {choose}/FightButton",
            "wait 0.5",
            .. run.Capture("group"),
            "quit",
        ], "--data-dir", data, "--seed", "5", "--debug", "--time-scale", "5");
        // The coins were written with the reward: a restart on the same day keeps them.
        run.Play(["expect-text HomePanel/VCoin/VCoinNum 80", "quit"], "--data-dir", data, "--seed", "5");

        // Locked: the requirement shown, the fight button disabled and drawn grey.
        var locked = run.Dump("locked");
        Assert.Equal("胜利币>=40个", locked.TextOf(choose + "/UseFlagCondition"));
        Assert.Equal("厄瓜多尔", locked.TextOf(choose + "/ChoosedFlagText"));
        Assert.False(locked[choose + "/FightButton"].Interactable);
        var fight = locked[choose + "/FightButton"].Rect.Part(0.1, 0.2, 0.9, 0.8);
        var lockedShot = run.Shot("locked");
        Assert.True(lockedShot.Share(fight, p => p.IsGold) < 0.05, $"the disabled fight button is drawn gold: {lockedShot.Mean(fight)}");

        // The picture advert: over everything (the coin counter dimmed beneath it), counting down 5 s.
        var picture = run.Dump("picture-advert");
        Assert.Equal("20", picture.TextOf("HomePanel/VCoin/VCoinNum"));
        Assert.Matches(@"^[1-5] 秒后获得奖励$", picture.TextOf("HouseAdvert/Card/Countdown"));
        Assert.Equal("看完可获得 胜利币x10", picture.TextOf("HouseAdvert/Card/Reward"));
        var coin = picture["HomePanel/VCoin/Icon"].Rect.Part(0.25, 0.25, 0.75, 0.75);
        Assert.True(run.Shot("picture-advert").Share(coin, p => p.IsGold) < 0.05, "the coin counter is not covered by the advert");

        // The video advert counts 15 s, fills its progress bar, pays and then closes by itself.
        var video = run.Dump("video-advert");
        Assert.Matches(@"^1[0-5] 秒后获得奖励$", video.TextOf("HouseAdvert/Card/Countdown"));
        Assert.Equal("看完可获得 胜利币x60", video.TextOf("HouseAdvert/Card/Reward"));
        var paid = run.Dump("video-paid");
        Assert.Equal("已获得奖励  胜利币x60", paid.TextOf("HouseAdvert/Card/Countdown"));
        Assert.Equal("80", paid.TextOf("HomePanel/VCoin/VCoinNum"));
        var bar = paid["HouseAdvert/Card/Progress"].Rect.Part(0.05, 0.2, 0.95, 0.8);
        Assert.True(run.Shot("video-advert").Share(bar, p => p.IsGold) < 0.2, "the progress bar starts full");
        Assert.True(run.Shot("video-paid").Share(bar, p => p.IsGold) > 0.8, "the progress bar is not full at the end");
        Assert.Null(run.Dump("video-closed").TryGet("HouseAdvert"));

        // Unlocked by the next press of the flag; the run starts in group A as Ecuador.
        var unlocked = run.Dump("unlocked");
        Assert.True(unlocked[choose + "/FightButton"].Interactable);
        var unlockedShot = run.Shot("unlocked");
        Assert.True(unlockedShot.Share(fight, p => p.IsGold) > 0.5, $"the enabled fight button is not gold: {unlockedShot.Mean(fight)}");
        var group = run.Dump("group");
        Assert.Equal("A组小组赛阶段", group.TextOf("RoadOnePanel/GroupStagePanel/Title/Text"));
        string[] grids = ["Grid", "Grid (1)", "Grid (2)", "Grid (3)"];
        Assert.Contains("厄瓜多尔 ◀", grids.Select(g => group.TextOf($"RoadOnePanel/GroupStagePanel/{g}/Name")));
        Assert.Equal("80", group.TextOf("HomePanel/VCoin/VCoinNum"));
    });

    [WindowFact]
    public void A_blocking_host_callback_covers_the_game_until_it_is_left() => WindowRun.Test(run =>
    {
        string data = run.DataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameBoot.PreferencesFile), "if_agree_privacy=1\n");
        string ended = run.PlayUntilTheGameQuits(
        [
            "wait-for CannotPlayPanel 10",
            "wait 0.5",
            .. run.Capture("blocked"),
            "expect-text CannotPlayPanel/Text 防沉迷系统检测到您是未成年用户",
            "expect-refused StartPanel/StartButton",
            "expect-refused HomePanel/MenuButton",
            "expect-refused HomePanel/VCoin/AddVCoinButton",
            // Leaving is the only way on: the program ends here, so the steps after it never run.
            "click CannotPlayPanel/QuitButton",
            "wait 10",
            "expect-active CannotPlayPanel false",
        ], "--data-dir", data, "--seed", "3", "--debug", "--time-scale", "5", "--host-event", "CannotPlayGameAndQuitGame@1");
        Assert.Contains("(line 10: \"wait 10\")", ended);

        var blocked = run.Dump("blocked");
        var shot = run.Shot("blocked");
        Assert.True(blocked.IsShown("StartPanel"), "the screen beneath the panel was changed");
        var quit = blocked["CannotPlayPanel/QuitButton"].Rect.Part(0.1, 0.2, 0.9, 0.8);
        Assert.True(shot.Share(quit, p => p.IsGold) > 0.5, $"the panel's quit button is not drawn: {shot.Mean(quit)}");
        // The start button beneath is dimmed out of sight.
        var start = blocked["StartPanel/StartButton"].Rect.Part(0.1, 0.2, 0.9, 0.8);
        Assert.True(shot.Share(start, p => p.IsGold) < 0.05, $"the start button shows through the panel: {shot.Mean(start)}");
    });
}
