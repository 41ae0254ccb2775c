using LaserCup.Desktop;

namespace LaserCup.Tests.GameData;

/// <summary>What one launch leaves to the next in the same process: nothing, and a seed means the same squads.</summary>
[Collection("GlobalState")]
public class ProcessStateTests
{
    static List<List<int>> SquadsOfLaunch(int seed)
    {
        using var h = GameHarness.Launch(seed: seed);
        return [.. Constant.flagDatas.Select(s => s.ToList())];
    }

    [Fact]
    public void A_seed_draws_the_same_squads_whatever_was_drawn_before_the_boot()
    {
        // Everything the tables hold is touched, and another draw is in place, before the seeded boot.
        _ = Constant.FlagNames.Count;
        GameProcess.Reset(seed: 99);
        var first = SquadsOfLaunch(5);
        GameProcess.Reset();
        var again = SquadsOfLaunch(5);

        Assert.Equal(first, again);
        Assert.NotEqual(first, SquadsOfLaunch(6));
    }

    [Fact]
    public void The_command_lines_seed_reaches_the_squads_of_a_headless_run()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-seed-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, GameBoot.PreferencesFile), "if_agree_privacy=1\n");
            List<List<int>> Run()
            {
                GameProcess.Reset(seed: 99);
                var cmd = CommandLine.Parse(["--headless", "--script", "s.txt", "--data-dir", dir.FullName, "--seed", "5"], out _)!;
                Assert.Equal(0, GameRunner.RunHeadless(cmd, ["quit"]));
                return [.. Constant.flagDatas.Select(s => s.ToList())];
            }
            Assert.Equal(SquadsOfLaunch(5), Run());
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_new_launch_inherits_nothing_from_the_last_one()
    {
        var host = new RecordingHost();
        using (var first = GameHarness.Launch(debug: true, match: (24, 19), beforeScene: _ => ContactAndroid.RegisterHost(host)))
        {
            Assert.Equal(["initThirdPartySDK"], host.Calls);
            MemoryData.GetInstance().VCoinNum = 70;
            Archive.GetInstance().flagIndex = 24;
            // A callback the host sends too late for this launch.
            ContactAndroid.SendMessage(GameActivity.CallbackTarget, nameof(MainController.FinishVideoAd));
        }

        using var h = GameHarness.Launch();
        h.Advance(0.1f);
        Assert.Equal(["initThirdPartySDK"], host.Calls);
        Assert.False(ContactAndroid.instance!.HasHost);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(0, Archive.GetInstance().flagIndex);
        Assert.Null(LaunchOptions.Current!.Match);
        Assert.True(h.IsActive("StartPanel"));
        Assert.False(GuardedInt.TamperReported);
    }
}
