/*
 * Checks the start panel, where two arrows page through three modes, and the screens that starting
 * a mode leads to. The chosen mode is kept in Archive.roadIndex, and the panel's texts, picture,
 * start button and closed marker are compared with the Constant tables at that index. Only mode 0
 * can be started by the button; the other two are reached here by calling StartSelectedMode
 * directly.
 */
namespace LaserCup.Tests.FrontEnd;

public class ModeSelectionTests
{
    /// <summary>
    /// Builds the expected description from the tables. The blank after the colour tag belongs to
    /// the first display only, so the paging test asks for it without.
    /// </summary>
    static string Desc(int mode, bool blank) =>
        "<color=" + Constant.RoadDescColors[mode] + ">" + (blank ? " " : "") + Constant.RoadDesc[mode] + "</color>";

    [Fact]
    public void The_first_display_is_mode_0_with_a_blank_after_the_colour_tag()
    {
        using var h = GameHarness.Launch();
        // The colour is written out here instead of taken from the table, so a change to the
        // table's first entry shows up as a failure.
        Assert.Equal("<color=#0000CD> " + Constant.RoadDesc[0] + "</color>", h.Text("StartPanel/RoadDesc"));
        Assert.Equal("模式一", h.Text("StartPanel/RoadIndex"));
        Assert.Equal("世界杯模拟", h.Text("StartPanel/RoadName"));
        Assert.Equal("icon/soccer-kick", h.Find("StartPanel/RoadImage").GetComponent<Image>()!.SpritePath);
        Assert.False(h.IsActive("StartPanel/NotOpenMarker"));
        Assert.True(h.Get<Button>("StartPanel/StartButton").Interactable);
        Assert.Equal(0, Archive.GetInstance().roadIndex);
    }

    // L = previous mode, R = next mode, pressed in order from the first display.
    [Theory]
    [InlineData("L", 2)]
    [InlineData("R", 1)]
    [InlineData("RR", 2)]
    [InlineData("RRR", 0)]
    [InlineData("LL", 1)]
    [InlineData("LLL", 0)]
    [InlineData("RL", 0)]
    [InlineData("LR", 0)]
    [InlineData("RRRR", 1)]
    public void The_arrows_page_through_the_three_modes_and_wrap(string presses, int mode)
    {
        using var h = GameHarness.Launch();
        // Each press moves the index by one and wraps at both ends: LL goes 0, 2, 1 and RRRR goes
        // 0, 1, 2, 0, 1.
        foreach (char p in presses) h.Click(p == 'L' ? "StartPanel/LeftButton" : "StartPanel/RightButton");

        Assert.Equal(mode, Archive.GetInstance().roadIndex);
        Assert.Equal("模式" + Constant.CNUnm[mode], h.Text("StartPanel/RoadIndex"));
        Assert.Equal(Constant.RoadName[mode], h.Text("StartPanel/RoadName"));
        // No blank is expected even when the presses lead back to mode 0, as with RL or RRR:
        // paging redraws the text without it.
        Assert.Equal(Desc(mode, blank: false), h.Text("StartPanel/RoadDesc"));
        Assert.Equal(Constant.RoadImgUrl[mode], h.Find("StartPanel/RoadImage").GetComponent<Image>()!.SpritePath);
        Assert.Equal(mode == 0, h.Get<Button>("StartPanel/StartButton").Interactable);
        Assert.Equal(mode != 0, h.IsActive("StartPanel/NotOpenMarker"));
    }

    [Theory]
    [InlineData("R")]
    [InlineData("L")]
    public void A_closed_mode_cannot_be_started(string presses)
    {
        using var h = GameHarness.Launch();
        // One press is enough to reach a closed mode from mode 0: R leads to 1 and L to 2.
        foreach (char p in presses) h.Click(p == 'L' ? "StartPanel/LeftButton" : "StartPanel/RightButton");
        h.Click("StartPanel/StartButton");
        Assert.True(h.IsActive("StartPanel"));
        Assert.False(h.IsActive("RoadOnePanel"));
        Assert.False(h.IsActive("RoadTwoPanel"));
        Assert.False(h.IsActive("RoadThreePanel"));
    }

    [Fact]
    public void Starting_mode_0_opens_the_nation_choice_on_nation_0()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");

        Assert.False(h.IsActive("StartPanel"));
        Assert.True(h.IsActive("RoadOnePanel/ChooseFlagPanel"));
        Assert.False(h.IsActive("RoadTwoPanel"));
        Assert.False(h.IsActive("RoadThreePanel"));
        var run = Archive.GetInstance();
        Assert.Equal(0, run.flagIndex);
        // The list of nations in play must hold the player's choice and nothing else at this
        // point.
        Assert.Equal(new[] { 0 }, run.fightFlagList);
        Assert.Equal(Constant.FlagNames[0], h.Text("RoadOnePanel/ChooseFlagPanel/ChoosedFlagText"));
        Assert.Equal(Constant.FlagDescs[0], h.Text("RoadOnePanel/ChooseFlagPanel/ChoosedFlagDesc"));
        Assert.Equal("胜利币>=20个", h.Text("RoadOnePanel/ChooseFlagPanel/UseFlagCondition"));
    }

    [Fact]
    public void Reopening_the_nation_choice_chooses_nation_0_again()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        // Any nation but 0 would do; the check that follows makes sure there is a choice for the
        // reopening to reset.
        h.Click("RoadOnePanel/ChooseFlagPanel/Flags/Flag (13)");
        Assert.Equal(13, Archive.GetInstance().flagIndex);

        // Back to the start panel the way a finished run leaves it.
        h.Find("RoadOnePanel").SetActive(false);
        h.Find("StartPanel").SetActive(true);
        h.Click("StartPanel/StartButton");

        Assert.Equal(0, Archive.GetInstance().flagIndex);
        Assert.Equal(Constant.FlagNames[0], h.Text("RoadOnePanel/ChooseFlagPanel/ChoosedFlagText"));
    }

    // The closed modes have no way in from the start panel; shown directly, each offers a way back.
    [Theory]
    [InlineData(1, "RoadTwoPanel")]
    [InlineData(2, "RoadThreePanel")]
    public void A_closed_mode_screen_shows_only_itself_and_leads_back(int mode, string panel)
    {
        using var h = GameHarness.Launch();
        // The index is set and the start called directly, because the start button can't be
        // pressed in these modes.
        Archive.GetInstance().roadIndex = mode;
        h.Get<ModeChoice>("StartPanel").StartSelectedMode();
        Assert.True(h.IsActive(panel));
        Assert.False(h.IsActive("RoadOnePanel"));
        // The other closed screen must stay hidden too, so a mix-up between modes 1 and 2 is
        // caught.
        Assert.False(h.IsActive(mode == 1 ? "RoadThreePanel" : "RoadTwoPanel"));
        Assert.False(h.IsActive("StartPanel"));

        h.Click(panel + "/BackButton");
        Assert.False(h.IsActive(panel));
        Assert.True(h.IsActive("StartPanel"));
    }
}
