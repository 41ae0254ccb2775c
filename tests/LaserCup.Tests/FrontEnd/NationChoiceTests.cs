/*
 * Checks the nation choice screen: 32 flag buttons, the texts and mark of the chosen flag, and a
 * fight button that is enabled only when the coin balance reaches the nation's requirement. A flag
 * press stores the nation in Archive and compares MemoryData's balance with
 * Constant.FlagNeedVCoins, without spending anything.
 */
namespace LaserCup.Tests.FrontEnd;

public class NationChoiceTests
{
    /// <summary>
    /// The balance is set after the screen has opened, and setting it doesn't update the fight
    /// button, so tests choose a flag before they look at it. The caller owns the harness and must
    /// dispose it.
    /// </summary>
    static GameHarness OpenNationChoice(int coins = 20)
    {
        var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        MemoryData.GetInstance().VCoinNum = coins;
        return h;
    }

    static string FlagPath(int k) => $"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k})";

    static void ChooseFlag(GameHarness h, int k) => h.Click(FlagPath(k));

    static bool FightEnabled(GameHarness h) =>
        h.Find("RoadOnePanel/ChooseFlagPanel/FightButton").GetComponent<Button>()!.Interactable;

    [Fact]
    public void Flag_button_k_shows_nation_k()
    {
        using var h = GameHarness.Launch();
        var flags = h.Find("RoadOnePanel/ChooseFlagPanel/Flags").GetComponentsBelow<Button>(activeOnly: false);
        Assert.Equal(32, flags.Count);
        // The order matters as well as the count: the button at place k must be the one named for
        // k, as the loop below uses k for the picture and the name.
        Assert.Equal(Enumerable.Range(0, 32).Select(FlagPath), flags.Select(f => h.PathOf(f.Node)));
        for (int k = 0; k < flags.Count; k++)
        {
            Assert.Equal(Constant.FlagUrls[k], flags[k].Node.GetComponent<Image>()!.SpritePath);
            Assert.Equal(Constant.FlagNames[k], flags[k].Node.Find("Name")!.GetComponent<Text>()!.Content);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(24)]
    [InlineData(31)]
    public void Choosing_a_flag_makes_it_the_players_nation_and_shows_its_requirement(int k)
    {
        using var h = OpenNationChoice();
        // Another flag goes first, so the list check below shows that a new choice replaces the
        // old one instead of adding to it.
        ChooseFlag(h, 5);
        ChooseFlag(h, k);

        var run = Archive.GetInstance();
        Assert.Equal(k, run.flagIndex);
        Assert.Equal(new[] { k }, run.fightFlagList);
        Assert.Equal(Constant.FlagNames[k], h.Text("RoadOnePanel/ChooseFlagPanel/ChoosedFlagText"));
        Assert.Equal(Constant.FlagDescs[k], h.Text("RoadOnePanel/ChooseFlagPanel/ChoosedFlagDesc"));
        Assert.Equal("胜利币>=" + (int)Constant.FlagNeedVCoins[k] + "个", h.Text("RoadOnePanel/ChooseFlagPanel/UseFlagCondition"));

        // The mark sits a little below the chosen flag, so that it also holds the name.
        var mark = h.Find("RoadOnePanel/ChooseFlagPanel/ChooseFlagMark").CanvasPosition;
        var flag = h.Find(FlagPath(k)).CanvasPosition;
        Assert.Equal(flag.X, mark.X, 3);
        Assert.Equal(flag.Y + ChooseFlagPanelBuilder.MarkDy, mark.Y, 3);
    }

    [Fact]
    public void Coins_from_an_advert_watched_on_the_choice_screen_unlock_the_nation_on_show()
    {
        using var h = OpenNationChoice();
        // A nation that costs 40 is out of reach with the 20 coins set above, so the advert has to
        // bring in at least 20 more.
        int k = Enumerable.Range(0, 32).First(i => Constant.FlagNeedVCoins[i] == 40);
        ChooseFlag(h, k);
        Assert.False(FightEnabled(h));
        h.Controller.FinishVideoAd();
        // No flag is pressed in between: finishing the advert must itself bring the button up to
        // date.
        Assert.True(FightEnabled(h));
    }

    // The balance against the requirement: equal is enough, one coin less is not.
    [Theory]
    [InlineData(0, 20, true)]
    [InlineData(0, 19, false)]
    [InlineData(3, 80, true)]
    [InlineData(3, 79, false)]
    [InlineData(2, 60, true)]
    [InlineData(2, 59, false)]
    [InlineData(3, 500, true)]
    [InlineData(1, 0, false)]
    public void The_fight_button_needs_the_balance_to_reach_the_requirement(int k, int coins, bool enabled)
    {
        using var h = OpenNationChoice(coins);
        ChooseFlag(h, k);
        Assert.Equal(enabled, FightEnabled(h));
        Assert.Equal(coins, (int)MemoryData.GetInstance().VCoinNum);
    }

    [Fact]
    public void Choosing_nations_spends_nothing()
    {
        using var h = OpenNationChoice(60);
        // The label is compared with its own earlier text, not with 60, so the test is only about
        // whether choosing changes it.
        string shown = h.Text("HomePanel/VCoin/VCoinNum");
        for (int k = 0; k < 32; k += 3) ChooseFlag(h, k);
        Assert.Equal(60, (int)MemoryData.GetInstance().VCoinNum);
        Assert.Equal(shown, h.Text("HomePanel/VCoin/VCoinNum"));
    }

    [Fact]
    public void Coins_earned_while_the_panel_is_open_count_from_the_next_flag_press()
    {
        using var h = OpenNationChoice(20);
        ChooseFlag(h, 3);
        Assert.False(FightEnabled(h));
        MemoryData.GetInstance().VCoinNum = 80;
        Assert.False(FightEnabled(h));
        // Pressing the flag already chosen is enough to compare the balance again: 80 coins now
        // meet the 80 needed.
        ChooseFlag(h, 3);
        Assert.True(FightEnabled(h));
    }
}
