/*
 * Drives the team configuration panel of a launched game through its buttons and checks the
 * outcome both in the scene and in the run's Archive. OpenWith prepares squad and line-up and
 * opens the panel; the tests then press positions, candidate cards and page tabs by scene path and
 * compare what is shown with Run.currentList and the LineUp controller. Players are named by their
 * index in Constant.AllPlayerList: places 0 to 5 take strikers, places 6 to 8 other kinds. Squad
 * and line-up have to be set before the panel opens, because several tests read its first cards
 * without pressing a position.
 */
using System.Numerics;
using LaserCup.Tests.Tournament;

namespace LaserCup.Tests.TeamConfig;

public sealed class TeamConfigTests
{
    const string Panel = "TeamConfigPanel/Panel";
    const string Cards = "TeamConfigPanel/Panel/ChoosePlayerPanel";

    /// <summary>
    /// Places count from 0 in the tests and in currentList but from 1 in the scene, so Position(6)
    /// is the node Position_7.
    /// </summary>
    static string Position(int k) => $"{Panel}/Formation/Position_{k + 1}";
    /// <summary>
    /// The first card's node carries no number, so Card(0) ends in "Choose" and Card(1) in "Choose
    /// (1)".
    /// </summary>
    static string Card(int w) => w == 0 ? $"{Cards}/Choose" : $"{Cards}/Choose ({w})";
    static string Tab(int z) => $"{Panel}/Page ({z})";

    /// <summary>
    /// Fetched on each use, so a test reads the archive current at that moment instead of a
    /// reference kept from before the launch.
    /// </summary>
    static Archive Run => Archive.GetInstance();
    static Player Catalogue(int i) => Constant.AllPlayerList[i];

    /// <summary>
    /// Enters a group, replaces the seeded squad and line-up with the given ones, puts the first match on the
    /// pitch and opens team configuration from its button, as a player does before the kick-off.
    /// </summary>
    static GameHarness OpenWith(int[] squad, int?[] lineUp)
    {
        var h = GameHarness.Launch();
        h.EnterGroup(0);
        // This has to follow EnterGroup, which seeds a squad of its own. The entries are the
        // catalogue's own objects, which lets the tests compare occupants with Assert.Same.
        Run.boughtList = [.. squad.Select(Catalogue)];
        // All nine places are written, so nothing of the seeded line-up remains: a null entry, or
        // a place beyond the end of lineUp, becomes empty. With [0], place 0 holds catalogue
        // player 0 and places 1 to 8 hold nobody.
        for (int k = 0; k < 9; k++) Run.currentList[k] = lineUp.Length > k && lineUp[k] is int i ? Catalogue(i) : null;
        h.Click(RunKit.GroupFight(0));
        h.Click("TeamConfigButton");
        Assert.True(h.IsActive("TeamConfigPanel"));
        return h;
    }

    static void AssertOn(GameHarness h, string mark, string target)
    {
        // Positions are compared on the canvas because mark and target can have different parents;
        // the small tolerance absorbs float rounding.
        float off = Vector2.Distance(h.Find(mark).CanvasPosition, h.Find(target).CanvasPosition);
        Assert.True(off < 0.01f, $"{mark} is {off} units off {target}");
    }

    static int ShownCards(GameHarness h) => Enumerable.Range(0, 9).Count(w => h.IsActive(Card(w)));
    static int ShownTabs(GameHarness h) => Enumerable.Range(0, TeamConfigPanelBuilder.PageTabCount).Count(z => h.IsActive(Tab(z)));
    static string[] CardNames(GameHarness h) =>
        [.. Enumerable.Range(0, 9).Where(w => h.IsActive(Card(w))).Select(w => h.Text($"{Card(w)}/Name"))];

    // Strikers are catalogue 0 … 42; 0 … 8 are level 1, 9 … 19 level 2, 20 … 25 level 3.
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(9, 2, 9, 0)]
    [InlineData(10, 2, 9, 1)]
    [InlineData(18, 3, 9, 9)]
    public void CandidatesArePagedNineToAPageWithOneTabMoreThanFullPages(int candidates, int tabs, int firstPage, int secondPage)
    {
        // Players 43 and 53 are no strikers, so they must not count among the cards of the striker
        // place shown at opening. The tab count is candidates / 9 + 1 in whole numbers: 9 give 2
        // tabs with an empty second page, 18 give 3.
        using var h = OpenWith([.. Enumerable.Range(0, candidates), 43, 53], []);

        Assert.Equal(tabs, ShownTabs(h));
        Assert.Equal(firstPage, ShownCards(h));
        if (tabs > 1)
        {
            h.Click(Tab(1));
            Assert.Equal(secondPage, ShownCards(h));
            // pageNum counts from 0 like the tabs, so the second tab stands for page 1.
            Assert.Equal(1, h.Controller.LineUp.pageNum);
        }
    }

    [Fact]
    public void APositionWithoutCandidatesShowsNoCardAndOneTab()
    {
        // Strikers only: nobody for the goalkeeper's place.
        using var h = OpenWith([0, 1, 2], []);
        // Opening shows the first striker place, so the goalkeeper's place has to be pressed
        // before the cards are counted.
        h.Click(Position(6));
        Assert.Equal(0, ShownCards(h));
        Assert.Equal(1, ShownTabs(h));
        Assert.True(h.IsActive(Tab(0)));
    }

    [Fact]
    public void CandidatesComeHighestLevelFirstAndEqualLevelsKeepTheirSquadOrder()
    {
        // Levels 1, 3, 1, 3, 2, 6.
        using var h = OpenWith([0, 20, 1, 21, 9, 40], []);
        // Player 40 has level 6 and leads, then 20 and 21 with level 3, 9 with level 2, and 0 and
        // 1 with level 1. The two pairs show that equal levels stay in squad order.
        string[] expected = ["射手-SSS01", "射手-A01", "射手-A02", "射手-B01", "射手-C01", "射手-C02"];
        Assert.Equal(expected, CardNames(h));
        Assert.Equal(expected, h.Controller.LineUp.GetNotCurrentPlayersByPosition(3).Select(p => p.name));
    }

    [Fact]
    public void APlacedStrikerIsOfferedAtNoOtherStrikerPlaceUntilHeIsTakenOff()
    {
        using var h = OpenWith([0, 1, 2], []);
        // The three share level 1, so card w shows catalogue player w, which the presses below
        // rely on.
        Assert.Equal(["射手-C01", "射手-C02", "射手-C03"], CardNames(h));
        h.Click(Card(1));
        Assert.Same(Catalogue(1), Run.currentList[0]);
        Assert.Equal("射手-C02", h.Controller.LineUp.chosenName);
        Assert.True(h.IsActive($"{Panel}/ChoosePlayerMark"));
        Assert.Equal(Catalogue(1).imgUrl, h.Find(Position(0)).GetComponent<Image>()!.SpritePath);

        // Places 1 to 5 are the other striker places. They are empty, so besides missing the
        // placed player they must show no chosen mark.
        for (int k = 1; k < 6; k++)
        {
            h.Click(Position(k));
            Assert.Equal(["射手-C01", "射手-C03"], CardNames(h));
            Assert.False(h.IsActive($"{Panel}/ChoosePlayerMark"));
        }

        // Back on his own place he is offered and marked; pressing him again takes him off.
        h.Click(Position(0));
        Assert.Equal(["射手-C01", "射手-C02", "射手-C03"], CardNames(h));
        Assert.True(h.IsActive($"{Panel}/ChoosePlayerMark"));
        AssertOn(h, $"{Panel}/ChoosePlayerMark", Card(1));
        h.Click(Card(1));
        Assert.Null(Run.currentList[0]);
        Assert.Equal("", h.Controller.LineUp.chosenName);
        Assert.False(h.IsActive($"{Panel}/ChoosePlayerMark"));
        Assert.Equal(Constant.BlankPlayerUrl, h.Find(Position(0)).GetComponent<Image>()!.SpritePath);

        // A place other than his old one shows that taking him off released him for all three
        // cards again.
        h.Click(Position(4));
        Assert.Equal(["射手-C01", "射手-C02", "射手-C03"], CardNames(h));
    }

    [Fact]
    public void PickingAnotherCandidateReplacesTheOccupant()
    {
        using var h = OpenWith([0, 1, 2], [0]);
        Assert.Equal("射手-C01", h.Controller.LineUp.chosenName);
        // The occupant stays among his own place's candidates, so card 2 is still player 2, and
        // one press swaps them without taking player 0 off first.
        h.Click(Card(2));
        Assert.Same(Catalogue(2), Run.currentList[0]);
        AssertOn(h, $"{Panel}/ChoosePlayerMark", Card(2));
    }

    // Position, a squad with candidates for it, the picture size on the cards.
    [Theory]
    [InlineData(6, 43, 100, 50)]
    [InlineData(7, 53, 100, 50)]
    [InlineData(8, 73, 100, 100)]
    [InlineData(0, 0, 100, 100)]
    public void CardsShowTheCandidatesFigures(int position, int candidate, float w, float h2)
    {
        // The squad is this one player, so he must be on card 0 once a place for his kind is
        // pressed.
        using var h = OpenWith([candidate], []);
        h.Click(Position(position));
        var p = Catalogue(candidate);
        Assert.Equal(1, ShownCards(h));
        Assert.Equal(p.name, h.Text($"{Card(0)}/Name"));
        Assert.Equal("力道：" + p.power, h.Text($"{Card(0)}/Text_1"));
        Assert.Equal("瞄准：" + p.aim, h.Text($"{Card(0)}/Text_2"));
        Assert.Equal("射速：" + p.period + "秒", h.Text($"{Card(0)}/Text_3"));
        Assert.Equal(p.imgUrl, h.Find($"{Card(0)}/Bg/Image").GetComponent<Image>()!.SpritePath);
        Assert.Equal(new Vector2(w, h2), h.Find($"{Card(0)}/Bg/Image").Size);
        // Levels start at 1 and the colour table at 0: player 0 with level 1 takes
        // PlayerColors[0].
        Assert.Equal(Constant.PlayerColors[p.level - 1], h.Find(Card(0)).GetComponent<Image>()!.Color);
        AssertOn(h, $"{Panel}/Formation/ChoosePosiMark", Position(position));
    }

    [Fact]
    public void OpeningShowsTheLineUpAndEveryPressRunsOneAction()
    {
        using var h = OpenWith([0, 1, 43, 53, 73], [1, null, null, null, null, null, 43]);
        Assert.Equal(Catalogue(1).imgUrl, h.Find(Position(0)).GetComponent<Image>()!.SpritePath);
        Assert.Equal(Catalogue(43).imgUrl, h.Find(Position(6)).GetComponent<Image>()!.SpritePath);
        Assert.Equal(Constant.BlankPlayerUrl, h.Find(Position(7)).GetComponent<Image>()!.SpritePath);

        // Close and open again, page through: no button or tab collects a second action.
        h.Click("TeamConfigPanel/QuitButton");
        Assert.False(h.IsActive("TeamConfigPanel"));
        h.Click("TeamConfigButton");
        h.Click(Position(8));
        h.Click(Tab(0));
        // The count is read after a second opening, a position press and a tab press, the moments
        // at which a listener could be added again. Two listeners would run one press twice, and
        // on a card the second run could undo the first.
        Assert.All(h.Controller.LineUp.PositionButtons, b => Assert.Equal(1, b.ListenerCount));
        Assert.All(h.Controller.LineUp.ChoosePlayerButtons, b => Assert.Equal(1, b.ListenerCount));
        Assert.Equal(0, h.Controller.LineUp.pageNum);
        Assert.Equal(["后腰-01"], CardNames(h));
    }

    [Fact]
    public void ClosingRebuildsTheOwnSideWithTheGunEachStrikerTakes()
    {
        // 14 aims manually, 0 and 1 at random; positions 2 … 5 empty.
        using var h = OpenWith([0, 1, 14], [0, 1]);
        // Position 0 offers 14 (level 2) before 0; position 1 then 0 before its occupant 1; position 2 only 1.
        h.Click(Card(0));
        // Player 0 is free again because 14 has just taken his place, so he is offered here beside
        // the occupant. The order of presses matters: each place's first card depends on who was
        // displaced before.
        h.Click(Position(1));
        h.Click(Card(0));
        h.Click(Position(2));
        h.Click(Card(0));
        h.Click("TeamConfigPanel/QuitButton");

        Assert.False(h.IsActive("TeamConfigPanel"));
        // The expected guns follow the strikers now placed, 14, 0 and 1: the manual one has the
        // plain gun, the two random ones the Auto gun, and the empty places none.
        string[][] guns =
        [
            ["LaserGunBlue(Clone)"], ["LaserGunBlue_Auto(Clone)"], ["LaserGunBlue_Auto(Clone)"], [], [], [],
        ];
        for (int a = 0; a < 6; a++)
        {
            var holder = h.Find($"Players/PlayerSelf_{a + 1}");
            // The whole sequence of gun names is compared, so a gun left over from the earlier
            // line-up would fail as an extra entry.
            var names = holder.Children.Where(c => c.Name.StartsWith("LaserGun", StringComparison.Ordinal)).Select(c => c.Name);
            Assert.Equal(guns[a], names);
        }
        // The three presses filled these places, so no entry is null here; 14, 0 and 1 are the
        // expected order.
        Assert.Equal(["射手-B06", "射手-C01", "射手-C02"], Run.currentList.Take(3).Select(p => p!.name));
    }
}
