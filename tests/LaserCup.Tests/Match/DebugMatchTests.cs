namespace LaserCup.Tests.Match;

public class DebugMatchTests
{
    // A --match game has no group behind it: its result box's button leads home, not into group rows that were never drawn.
    [Fact]
    public void The_result_box_of_a_debug_match_returns_to_the_start_panel()
    {
        using var h = GameHarness.Launch(debug: true, match: (24, 12));
        h.Advance(GameHarness.Frame);
        h.Click("TeamConfigButton");
        h.Click("TeamConfigPanel/QuitButton");
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.IsActive("MatchResult"), Constant.countTime + 30, "the result box");
        h.Advance(PressGuard.DefaultSeconds + 0.05f); // the box takes presses a moment after it appears
        h.Click("MatchResult/Button");
        h.Advance(0.5f);

        Assert.True(h.IsActive("StartPanel"));
        Assert.False(h.IsActive("MatchResult"));
        Assert.False(h.IsActive("RoadOnePanel"));
        Assert.Empty(Archive.GetInstance().fightScoresList);
        Assert.Equal(MainScene.HomePitchScale, h.Controller.Node.Scale.X);
        // Neither the line-up, the kick-off nor the end wrote a run to continue.
        Assert.False(File.Exists(GameSaveManager.instance!.ArchivePath));
        Assert.False(h.IsActive("StartPanel/ContinueButton"));
    }
}
