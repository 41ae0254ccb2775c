/*
 * Starts the whole game through GameHarness and checks what the main scene shows and holds just
 * after launch: the panels, the bound controls, the balance, the volume, the run counters and the
 * kick-off marker's animation. Each test launches its own game. Where stored data matters, the
 * test first writes a profile into its own directory, then launches on that directory, since the
 * balance and volume are settled during the launch. Results are read back through the harness, by
 * element path, from the controller or from the log, and in two tests from the shared Archive and
 * AudioManager objects.
 */
namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. These need that, because
/// Archive.GetInstance() and AudioManager.instance are reached statically and a second game running
/// alongside could change them mid-test.
/// </summary>
[Collection("GlobalState")]
public class LaunchTests
{
    [Fact]
    public void A_new_profile_shows_20_coins_mode_0_and_nothing_of_a_run()
    {
        using var h = GameHarness.Launch();
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.True(h.IsActive("HomePanel"));
        Assert.True(h.IsActive("StartPanel"));
        foreach (var hidden in new[] { "RoadOnePanel", "RoadTwoPanel", "RoadThreePanel", "MenuPanel", "AddVCoinPanel", "CannotPlayPanel", "CheatingPanel", "HowToPlayPanel", "StatsPanel" })
            Assert.False(h.IsActive(hidden), hidden + " should start hidden");
        Assert.Equal(90f, h.Controller.countTime);
        Assert.Equal(1, h.Controller.AdType);
    }

    [Fact]
    public void Every_element_the_controller_binds_exists()
    {
        using var h = GameHarness.Launch();
        // Counting the non-null entries makes an array of the right length with an unbound slot
        // fail too.
        Assert.Equal(9, h.Controller.PlayersSelf.Count(n => n != null));
        Assert.Equal(9, h.Controller.PlayersEnemy.Count(n => n != null));
        Assert.Equal(32, h.Controller.FlagButtons.Count);
        Assert.Equal(6, h.Controller.GroupFightButtons.Count);
    }

    // A scene that lacks an element the controller needs does not start half-bound: the creation fails at
    // once and says which path is missing. Lists of controls count what is shown, so those are hidden instead.
    [Theory]
    [InlineData("Pitch/Clock", "no element \"Clock/Image/Text\" below \"Canvas/Pitch\"")]
    [InlineData("RoadOnePanel/ChooseFlagPanel", "no element \"RoadOnePanel/ChooseFlagPanel\" below \"Canvas\"")]
    [InlineData("MenuPanel/Panel/JoinQQGroupButton", "no element \"Panel/JoinQQGroupButton\" below \"Canvas/MenuPanel\"")]
    [InlineData("HowToPlayPanel/Button", "no element \"Button\" below \"Canvas/HowToPlayPanel\"")]
    [InlineData("StatsPanel", "no element \"StatsPanel\" below \"Canvas\"")]
    [InlineData("CannotPlayPanel/Text", "no element \"Text\" below \"Canvas/CannotPlayPanel\"")]
    [InlineData("Pitch/KickOffButton/Marker", "no element \"Marker\" below \"Canvas/Pitch/KickOffButton\"")]
    [InlineData("RoadOnePanel/GroupStagePanel/FightButtons/FightButton (5)", "5 group fight buttons below \"RoadOnePanel/GroupStagePanel/FightButtons\"")]
    [InlineData("RoadOnePanel/ChooseFlagPanel/Flags/Flag (31)", "31 flag buttons below \"RoadOnePanel/ChooseFlagPanel/Flags\"")]
    public void A_missing_element_fails_the_main_scene_at_creation_naming_its_path(string removed, string message)
    {
        // Launch throws here and returns no harness, so the test makes the directory itself and
        // removes it in the finally.
        var dir = Directory.CreateTempSubdirectory("lasercup-missing-");
        try
        {
            // The hook registers scene 1 with a builder that makes the full main scene, then
            // spoils one node before the controller binds to it.
            var e = Assert.Throws<InvalidOperationException>(() => GameHarness.Launch(dataDir: dir.FullName, beforeScene: r =>
                r.RegisterScene(1, scene =>
                {
                    var root = MainScene.Build(scene);
                    // A mistyped path in the test data throws the same exception type, but its
                    // message lacks the expected text, so the Contains below still fails the test.
                    var node = root.Find(removed) ?? throw new InvalidOperationException("the fixture names no element: " + removed);
                    // A renamed node stays in the tree with its children, and only lookups by path
                    // miss it. With "Pitch/Clock" renamed, the lookup that fails is the deeper
                    // "Clock/Image/Text", which is why the expected message names the longer path.
                    if (removed.Contains("/Flags/") || removed.Contains("/FightButtons/")) node.SetActive(false);
                    else node.Name += " (gone)";
                    return root;
                })));
            Assert.Contains(message, e.Message);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_launch_asks_the_host_to_start_its_services_once()
    {
        using var h = GameHarness.Launch();
        Assert.Single(h.Log.Lines, l => l.Contains("\"initThirdPartySDK\""));
    }

    [Fact]
    public void The_stored_profile_gives_the_balance_and_the_volume()
    {
        string dir = NewDir();
        try
        {
            GameHarness.WriteProfile(dir, m =>
            {
                m.VCoinNum = 75;
                m.audioValue = 0.3f;
                // The same day as the launch date below, so the daily check leaves the 75 coins
                // alone.
                m.getVCoinByAdDate = "2026-12-30";
            });
            // Declared inside the try, so the game is disposed before the finally deletes its
            // directory.
            using var h = GameHarness.Launch(dataDir: dir, date: new DateTime(2026, 12, 30));
            Assert.Equal("75", h.Text("HomePanel/VCoin/VCoinNum"));
            Assert.Equal(0.3f, h.Controller.AudioVolumeSlider.Value, 4);
            // The sources play at the stored volume from the start, the music at a fifth of it.
            var audio = AudioManager.instance!;
            Assert.Equal(0.3f, audio.audioSource!.Volume, 4);
            Assert.Equal(0.3f, audio.laserSource!.Volume, 4);
            Assert.Equal(0.3f, audio.kickSource!.Volume, 4);
            Assert.Equal(0.06f, audio.bgmSource!.Volume, 4);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // The daily check runs between loading the profile and showing the balance.
    [Theory]
    [InlineData(100, 60, "2026-12-29", "40")]
    [InlineData(70, 60, "2026-12-29", "20")]
    [InlineData(5, 0, "2026-12-29", "20")]
    [InlineData(100, 60, "2026-12-30", "100")]
    public void The_balance_shown_at_launch_has_been_through_the_daily_check(int coins, int fromAds, string lastDate, string shown)
    {
        string dir = NewDir();
        try
        {
            // On a later day the advert coins come off and the balance shown is at least 20: 100 -
            // 60 = 40, 70 - 60 = 10 shows 20, and 5 - 0 = 5 shows 20. With the launch's own date
            // stored, 100 stays 100.
            GameHarness.WriteProfile(dir, m =>
            {
                m.VCoinNum = coins;
                m.getVcoinByAdNum = fromAds;
                m.getVCoinByAdDate = lastDate;
            });
            using var h = GameHarness.Launch(dataDir: dir, date: new DateTime(2026, 12, 30, 9, 0, 0));
            Assert.Equal(shown, h.Text("HomePanel/VCoin/VCoinNum"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_unreadable_profile_is_logged_once_and_the_game_starts_on_defaults()
    {
        string dir = NewDir();
        try
        {
            string path = GameHarness.ProfileFile(dir);
            // WriteAllBytes does not create missing folders, so the profile's folder has to exist
            // first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
            using var h = GameHarness.Launch(dataDir: dir);
            Assert.True(h.InMainScene);
            Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
            Assert.Single(h.Log.Lines, l => l.Contains("profile not loaded"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Entering_the_main_scene_resets_the_run_counters_and_keeps_the_rest()
    {
        using var h = GameHarness.Launch();
        // This reference is held across the scene load, so the checks below pass only if the
        // counters are reset on this same object.
        var run = Archive.GetInstance();
        // Every value set here differs from its reset value, so a field left untouched cannot pass
        // for one that was reset.
        run.groupIndex = 5;
        run.scoreEnemy = 2;
        run.scoreSelf = 3;
        run.finalsFinishTimes = 2;
        run.fightFlagList.AddRange([4, 5, 6]);
        run.fightScoresList.AddRange([1, 0]);
        run.flagIndex = 6;
        run.finalsIndex = 9;

        h.Runtime.LoadSceneNow(1);
        h.Advance(GameHarness.Frame);

        Assert.Equal(0, run.groupIndex);
        Assert.Equal(0, (int)run.scoreEnemy);
        Assert.Equal(0, (int)run.scoreSelf);
        Assert.Equal(0, run.finalsFinishTimes);
        Assert.Empty(run.fightFlagList);
        Assert.Empty(run.fightScoresList);
        Assert.Equal(6, run.flagIndex);
        Assert.Equal(9, run.finalsIndex);
    }

    [Fact]
    public void The_kick_off_marker_punches_up_and_down_every_half_second_without_end()
    {
        using var h = GameHarness.Launch();
        var marker = h.Controller.KickOffButton.Node.Find("Marker")!;
        // One tween now and still one after the watch: the repeats belong to a single endless
        // tween and do not pile up.
        Assert.Equal(1, h.Runtime.Tweens.CountFor(marker));
        var ys = new List<float>();
        // 300 frames at 25 to a period cover 6 seconds, or 12 punches.
        for (int i = 0; i < 300; i++)
        {
            h.Advance(GameHarness.Frame);
            ys.Add(marker.LocalPosition.Y);
        }
        // A punch of 20 units each way at most, repeated every 25 frames (0.5 s) for as long as we watch.
        Assert.InRange(ys.Max() - ys.Min(), 30f, 40f);
        const int period = 25;
        // Each height is compared with the one 25 frames later, 275 pairs in all.
        for (int i = 0; i + period < ys.Count; i++) Assert.Equal(ys[i], ys[i + period], tolerance: 0.01);
        Assert.Equal(1, h.Runtime.Tweens.CountFor(marker));
    }

    /// <summary>
    /// Makes an empty directory under a fresh GUID name, so runs never share a profile. The caller
    /// owns it and deletes it in a finally.
    /// </summary>
    static string NewDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lasercup-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
