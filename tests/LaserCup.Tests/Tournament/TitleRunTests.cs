using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>Whole runs from the nation choice to the champion's road, with the first-time milestones they pay.</summary>
public sealed class TitleRunTests
{
    const string Toast = "RoadOnePanel/AchivementPanel";

    static readonly string[] Messages =
    [
        "首次晋级16强，获得： 胜利币x20",
        "首次晋级8强，获得： 胜利币x10",
        "首次晋级4强，获得： 胜利币x10",
        "首次晋级决赛，获得： 胜利币x10",
        "首次夺取冠军，获得： 胜利币x40",
    ];

    static readonly int[] Coins = [20, 10, 10, 10, 40];

    // The panel on show before each knock-out match and its place in the run.
    static readonly string[] Rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];

    /// <summary>
    /// Plays a title run as nation 0, calling <paramref name="atMilestone"/> with the milestone's number right
    /// after each is reached; the profile file is removed before each, so the callback sees whether it was saved.
    /// </summary>
    static void WinTheTitle(GameHarness h, Action<int> atMilestone)
    {
        h.EnterGroup(0);
        h.PlayGroup((5, 0), (4, 1), (3, 0));
        Assert.Equal(1, Run.groupStageRanking);

        ForgetProfile(h);
        h.Click($"{GroupPanel}/Button");
        atMilestone(0);
        h.Click($"{GroupPanel}/GroupStageResult/Button");

        for (int r = 0; r < Rounds.Length; r++)
        {
            Assert.True(h.IsActive($"{Road}/{Rounds[r]}"), Rounds[r] + " is not shown");
            ForgetProfile(h);
            h.PlayFinalsMatch(Rounds[r], 2 + r, r);
            atMilestone(r + 1);
            h.Click($"{Result}/Button");
        }
    }

    static void ForgetProfile(GameHarness h)
    {
        if (File.Exists(h.ProfilePath())) File.Delete(h.ProfilePath());
    }

    [Fact]
    public void ANewProfilesFirstTitlePays90CoinsInFiveMessagesAndTheNextRunPaysNothing()
    {
        using var h = GameHarness.Launch();
        var memory = MemoryData.GetInstance();
        Assert.Equal(20, (int)memory.VCoinNum);
        int balance = 20;

        WinTheTitle(h, milestone =>
        {
            balance += Coins[milestone];
            // The balance shows at once, with the message still up.
            Assert.Equal(balance, (int)MemoryData.GetInstance().VCoinNum);
            Assert.Equal(balance.ToString(), h.Text("HomePanel/VCoin/VCoinNum"));
            Assert.True(h.IsActive(Toast), $"no message for milestone {milestone}");
            Assert.Equal(Messages[milestone], h.Text($"{Toast}/Text"));
            var saved = h.ReadProfile();
            Assert.Equal(balance, (int)saved.VCoinNum);
            Assert.Equal(milestone >= 0, saved.hasGotFinals_16);
            Assert.Equal(milestone >= 4, saved.hasGotFinals_1);
            // The message goes after 1.5 s.
            h.Advance(1.4f);
            Assert.True(h.IsActive(Toast));
            h.Advance(0.2f);
            Assert.False(h.IsActive(Toast));
        });
        Assert.Equal(110, balance);

        // The champion's road: the player's flag and goals first in each of the seven pairs.
        const string road = "RoadOnePanel/ChampionRoad";
        Assert.True(h.IsActive(road));
        Assert.False(h.IsActive(Result));
        Assert.False(h.IsActive($"{Road}/Finals2Panel"));
        int[] played = [5, 0, 4, 1, 3, 0, 2, 0, 3, 1, 4, 2, 5, 3];
        Assert.Equal(played, Run.fightScoresList);
        Assert.Equal(8, Run.fightFlagList.Count);
        for (int p = 0; p < 7; p++)
        {
            Assert.Equal(Constant.FlagNames[0], h.Text($"{road}/Flags/Flag ({2 * p})/Name"));
            Assert.Equal(Constant.FlagNames[Run.fightFlagList[p + 1]], h.Text($"{road}/Flags/Flag ({2 * p + 1})/Name"));
            Assert.Equal($"{played[2 * p]} : {played[2 * p + 1]}", h.Text($"{road}/BothScores/Score ({p})"));
        }
        h.Click($"{road}/Button");
        Assert.False(h.IsActive(road));
        h.AssertBackAtStart();

        // A second title pays nothing and shows nothing, but every milestone still saves the profile.
        WinTheTitle(h, milestone =>
        {
            Assert.Equal(110, (int)MemoryData.GetInstance().VCoinNum);
            Assert.Equal("110", h.Text("HomePanel/VCoin/VCoinNum"));
            Assert.False(h.IsActive(Toast), $"a message for milestone {milestone} again");
            Assert.Equal(110, (int)h.ReadProfile().VCoinNum);
        });
        h.Click("RoadOnePanel/ChampionRoad/Button");
        h.AssertBackAtStart();
    }

    // Each milestone on a profile that has none: the one flag it turns on, the coins it pays, its message;
    // a count past the title reaches none.
    [Fact]
    public void EachMilestoneTurnsOnItsOwnFlagAndPaysTheGamesCoinsWithItsMessage()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0); // the message shows on the World-Cup screens
        var flags = new (string Name, Func<MemoryData, bool> Get, Action<MemoryData> Clear)[]
        {
            ("hasGotFinals_16", m => m.hasGotFinals_16, m => m.hasGotFinals_16 = false),
            ("hasGotFinals_8", m => m.hasGotFinals_8, m => m.hasGotFinals_8 = false),
            ("hasGotFinals_4", m => m.hasGotFinals_4, m => m.hasGotFinals_4 = false),
            ("hasGotFinals_2", m => m.hasGotFinals_2, m => m.hasGotFinals_2 = false),
            ("hasGotFinals_1", m => m.hasGotFinals_1, m => m.hasGotFinals_1 = false),
        };
        var actual = new List<(string, int, string)>();
        for (int finished = 0; finished <= GameTables.Milestones.Length; finished++)
        {
            var memory = MemoryData.GetInstance();
            foreach (var f in flags) f.Clear(memory);
            int before = memory.VCoinNum;
            Run.finalsFinishTimes = finished;
            h.Controller.CheckAchivementIfComplete();
            string on = string.Join(" + ", flags.Where(f => f.Get(memory)).Select(f => f.Name));
            string message = h.IsActive(Toast) ? h.Text($"{Toast}/Text") : "";
            if (finished == GameTables.Milestones.Length)
                Assert.Equal(("", 0, ""), (on, memory.VCoinNum - before, message));
            else
                actual.Add((on, memory.VCoinNum - before, message));
            h.Advance(1.6f);
        }
        TableAssert.Rows("milestones", GameTables.Milestones, actual);
    }

    // The "+N" by the balance says what was really paid; nothing paid shows none.
    [Theory]
    [InlineData(int.MaxValue - 5, "+5")]
    [InlineData(int.MaxValue, null)]
    public void AMilestoneOnABalanceNearTheTopStopsThereInsteadOfWrappingRound(int balance, string? gain)
    {
        using var h = GameHarness.Launch();
        MemoryData.GetInstance().VCoinNum = balance;
        Archive.GetInstance().finalsFinishTimes = 0;

        h.Controller.CheckAchivementIfComplete();

        Assert.Equal(gain != null, h.IsActive("HomePanel/VCoin/Gain"));
        if (gain != null) Assert.Equal(gain, h.Text("HomePanel/VCoin/Gain"));
        Assert.Equal(int.MaxValue, (int)MemoryData.GetInstance().VCoinNum);
        Assert.Equal(LaserCup.GameData.Coins.Shown(int.MaxValue), h.Text("HomePanel/VCoin/VCoinNum"));
        Assert.Equal(int.MaxValue, (int)h.ReadProfile().VCoinNum);
    }

    [Fact]
    public void TheFlagsOnlyEverTurnOnAndAreKeptAcrossLaunches()
    {
        using var h = GameHarness.Launch();
        MemoryData.GetInstance().hasGotFinals_8 = true;
        WinTheTitle(h, milestone =>
        {
            // The quarter-final milestone was reached before: no message for it, the others pay.
            Assert.Equal(milestone != 1, h.IsActive(Toast));
            h.Advance(1.6f);
        });
        Assert.Equal(100, (int)MemoryData.GetInstance().VCoinNum);

        // The first launch keeps its data directory until it is disposed, so the second reads its files.
        using var again = GameHarness.Launch(dataDir: h.DataDir);
        var memory = MemoryData.GetInstance();
        Assert.True(memory.hasGotFinals_16 && memory.hasGotFinals_8 && memory.hasGotFinals_4 && memory.hasGotFinals_2 && memory.hasGotFinals_1);
        Assert.Equal(100, (int)memory.VCoinNum);
    }
}
