/*
 * Clicks the debug button B and checks that it raises the player's goals alone, that it is hidden
 * and not interactable in a launch without debug, and that clicks on the coin and menu buttons do
 * not land on it.
 */
namespace LaserCup.Tests.FrontEnd;

public class ScoreButtonTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(1, 5)]
    public void Each_press_of_B_adds_one_goal_to_the_players_side(int before, int presses)
    {
        using var h = GameHarness.Launch(debug: true);
        var run = Archive.GetInstance();
        run.scoreSelf = before;
        run.scoreEnemy = 4;
        for (int i = 0; i < presses; i++) h.Click("B");
        // From 3 goals, 2 presses must give 5, while the other side keeps its 4.
        Assert.Equal(before + presses, (int)run.scoreSelf);
        Assert.Equal(4, (int)run.scoreEnemy);
    }

    [Fact]
    public void Without_debug_there_is_no_B_to_press()
    {
        using var h = GameHarness.Launch();
        Assert.False(h.IsActive("B"));
        Assert.False(h.Controller.B.Interactable);
    }

    [Fact]
    public void B_stays_clear_of_the_coin_and_menu_buttons()
    {
        using var h = GameHarness.Launch(debug: true);
        h.Click("HomePanel/MenuButton");
        Assert.True(h.IsActive("MenuPanel"));
        h.Click("MenuPanel/Button");
        h.Click("HomePanel/VCoin/AddVCoinButton");
        Assert.True(h.IsActive("AddVCoinPanel"));
        // A click that landed on B would have raised this above 0.
        Assert.Equal(0, (int)Archive.GetInstance().scoreSelf);
    }
}
