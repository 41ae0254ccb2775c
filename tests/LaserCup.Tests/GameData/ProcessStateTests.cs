/*
 * Launches games one after another and side by side to show that squads, records, hosts and
 * options belong to a session. Squads are compared by content across seeds, with other sessions
 * begun in between to disturb any shared draw. The remaining tests change one launch's state and
 * then read a second launch, which must still show its starting values.
 */
using LaserCup.Desktop;

namespace LaserCup.Tests.GameData;

/// <summary>What one launch leaves to the next, or to one beside it: nothing, and a seed means the same squads.</summary>
public class ProcessStateTests
{
    static List<List<int>> SquadsOfLaunch(int seed)
    {
        // The squads are copied into new lists before the harness is disposed on return, so the
        // result can be compared after later launches.
        using var h = GameHarness.Launch(seed: seed);
        return [.. h.Session.Squads.Select(s => s.ToList())];
    }

    [Fact]
    public void A_seed_draws_the_same_squads_whatever_was_drawn_before_the_boot()
    {
        // Everything the tables hold is touched, and another draw is in place, before the seeded boot.
        _ = Constant.FlagNames.Count;
        new GameSession(seed: 99).Begin();
        var first = SquadsOfLaunch(5);
        // This session is begun without a seed, so the second launch with seed 5 follows a
        // different state from the first and must still draw the same squads.
        new GameSession().Begin();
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
            // Stores the privacy agreement, as the harness does for its own launches, so the
            // headless run starts from the same choice.
            File.WriteAllText(Path.Combine(dir.FullName, GameBoot.PreferencesFile), "if_agree_privacy=1\n");
            List<List<int>> Run()
            {
                // Puts the squads of seed 99 in place first; if the command line's seed were
                // dropped, they or another draw would fail the comparison with seed 5.
                new GameSession(seed: 99).Begin();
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
        // The host is registered before the first scene loads, in time to receive the
        // initThirdPartySDK call.
        using (var first = GameHarness.Launch(debug: true, match: (24, 19), beforeScene: _ => ContactAndroid.RegisterHost(host)))
        {
            Assert.Equal(["initThirdPartySDK"], host.Calls);
            MemoryData.GetInstance().VCoinNum = 70;
            Archive.GetInstance().flagIndex = 24;
            // A callback the host sends too late for this launch.
            ContactAndroid.SendMessage(GameActivity.CallbackTarget, nameof(MainController.FinishVideoAd));
        }

        // With no data directory passed, this launch gets a new one, so neither memory nor disk
        // should carry over the 70 coins or flag 24. The five frames that follow give a leftover
        // message time to arrive; 20 coins shows that none did.
        using var h = GameHarness.Launch();
        h.Advance(0.1f);
        Assert.Equal(["initThirdPartySDK"], host.Calls);
        Assert.False(ContactAndroid.instance!.HasHost);
        Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(0, Archive.GetInstance().flagIndex);
        Assert.Null(h.Session.Options!.Match);
        Assert.True(h.IsActive("StartPanel"));
        Assert.False(h.Session.Tamper.Reported);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_records_and_hosts()
    {
        var hostA = new RecordingHost();
        using var a = GameHarness.Launch(seed: 3, beforeScene: r => GameSession.Of(r).Host.Register(hostA));
        using var b = GameHarness.Launch(seed: 4);

        // The second launch is the current one; the first game still plays with its own session.
        a.Click("StartPanel/StartButton");
        a.Click("RoadOnePanel/ChooseFlagPanel/FightButton");
        // Sent through the first game's own host port, so after both games advance, the video's
        // coins must appear in its balance alone.
        a.Session.Host.SendMessage(GameActivity.CallbackTarget, nameof(MainController.FinishVideoAd));
        a.Advance(0.1f);
        b.Advance(0.1f);

        Assert.Equal(["initThirdPartySDK"], hostA.Calls);
        Assert.False(b.Session.Host.Bridge!.HasHost);
        Assert.NotNull(a.Session.Archive.groupInfoArr[0]);
        Assert.Null(b.Session.Archive.groupInfoArr[0]);
        Assert.Equal(20 + CoinPanel.VideoAdCoins, (int)a.Session.Memory.VCoinNum);
        Assert.Equal("20", b.Text("HomePanel/VCoin/VCoinNum"));
        Assert.NotEqual(a.Session.Squads, b.Session.Squads);
    }
}
