/*
 * Drives the game through GameHarness, or MatchFixture where a match is needed, and checks what
 * the player sees: labels, colours, active nodes and where rectangles lie on the canvas. Overlap
 * and Inside do the geometry on CanvasRect, and AssertNamesInsideCards adds an estimate of the
 * drawn width of a name. Screens are reached by node path, so renaming a node breaks the tests
 * that use it. Tests deep in a run must get there in order: enter the group, play its three
 * matches, go through the result box, then play round by round.
 */
using LaserCup.Tests.Match;
using LaserCup.Tests.Tournament;

namespace LaserCup.Tests.FrontEnd;

public class ScreenFaultTests
{
    /// <summary>
    /// CanvasRect gives a centre and a size, so two boxes overlap when their centres are nearer
    /// than half the summed sizes on both axes. Widths of 100 and 60 meet at a distance of 80; the
    /// strict comparison lets boxes that merely touch pass.
    /// </summary>
    static bool Overlap(Node a, Node b)
    {
        var (ca, sa) = a.CanvasRect;
        var (cb, sb) = b.CanvasRect;
        return Math.Abs(ca.X - cb.X) < (sa.X + sb.X) / 2 && Math.Abs(ca.Y - cb.Y) < (sa.Y + sb.Y) / 2;
    }

    [Fact]
    public void Before_the_kick_off_each_name_shows_once_and_the_ball_is_in_sight()
    {
        using var m = new MatchFixture();
        // Each side has two name texts. Filtering on active and not empty, then comparing the
        // whole list in order, fails both when a name is missing and when it shows twice.
        var shown = new[] { "SelfName/Text", "SelfName/Text_1", "EnemyName/Text", "EnemyName/Text_1" }
            .Where(p => m.H.IsActive(p) && m.H.Text(p).Length > 0).ToArray();
        Assert.Equal(["SelfName/Text", "EnemyName/Text"], shown);
        var ball = m.Ball.Node;
        foreach (var button in new[] { "KickOffButton", "TeamConfigButton" })
        {
            Assert.True(m.H.IsActive(button));
            Assert.False(Overlap(m.H.Find(button), ball), $"{button} covers the ball");
        }
        // The names stay below the top bar.
        var bar = m.H.Find("HomePanel/Bar");
        Assert.False(Overlap(m.H.Find("EnemyName/Text"), bar));
    }

    [Fact]
    public void The_line_up_button_says_what_its_panel_is_called()
    {
        using var m = new MatchFixture();
        // The two labels are compared with each other, not with a fixed word, so the wording can
        // change as long as both change together.
        Assert.Equal(m.H.Text("TeamConfigPanel/Panel/Title"), m.H.Text("TeamConfigButton"));
    }

    [Fact]
    public void Every_flag_on_the_nation_screen_shows_its_price()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        for (int k = 0; k < 32; k++)
        {
            string path = $"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k})/Price/Text";
            Assert.True(h.IsActive(path), path);
            Assert.Equal(Constant.FlagNeedVCoins[k].ToString(), h.Text(path));
        }
    }

    [Fact]
    public void The_chosen_flags_mark_stays_in_its_own_cell()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        const string grid = "RoadOnePanel/ChooseFlagPanel";
        var mark = h.Find($"{grid}/ChooseFlagMark");
        for (int k = 0; k < 32; k++)
        {
            h.Click($"{grid}/Flags/Flag ({k})");
            var flag = h.Find($"{grid}/Flags/Flag ({k})");
            // The flag is the inner box here: the mark has to surround it.
            Assert.True(Inside(flag, mark), $"the mark does not hold flag {k}");
            // The flags stand four to a row, so k - 4 is the one directly above: flag 9 is checked
            // against the name of flag 5. Flags 0 to 3 have nothing above them.
            if (k >= 4) Assert.False(Overlap(mark, h.Find($"{grid}/Flags/Flag ({k - 4})/Name")), $"the mark on {k} covers the name above it");
        }
    }

    /// <summary>Each flag's name, as wide as its glyphs are (one font size each), lies inside the card of its match.</summary>
    static void AssertNamesInsideCards(GameHarness h, string panel, int flags)
    {
        for (int f = 0; f < flags; f++)
        {
            var name = h.Find($"{panel}/Flags/Flag ({f})/Name").GetComponent<Text>()!;
            // Two flags share a card, so the halved index finds it: flags 6 and 7 both belong to
            // card 3.
            var (card, size) = h.Find($"{panel}/Cards/Card ({f / 2})").CanvasRect;
            var (at, _) = name.Node.CanvasRect;
            // The width is taken as one font size per character, centred on the node: five
            // characters at size 30 are 150 wide and reach 75 to each side.
            float half = name.Content.Length * name.FontSize / 2;
            Assert.True(at.X - half >= card.X - size.X / 2 && at.X + half <= card.X + size.X / 2,
                $"{panel} flag {f}: \"{name.Content}\" at {name.FontSize} runs out of its card");
            // Without a lower bound, the check above could be met by shrinking a name until nobody
            // can read it.
            Assert.True(name.FontSize >= 26, $"{panel} flag {f}: \"{name.Content}\" is drawn too small ({name.FontSize})");
        }
    }

    // The longest names of the 32: five characters.
    [Theory]
    [InlineData(9)] // 沙特阿拉伯
    [InlineData(17)] // 哥斯达黎加
    public void Long_nation_names_stay_inside_their_cards_on_the_group_and_the_bracket(int nation)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(nation);
        // Twelve flags make the six matches of a group, two to a card.
        AssertNamesInsideCards(h, RunKit.GroupPanel, 12);
        string longest = Constant.FlagNames[nation];
        // These two checks guard the test data: if a nation with a longer name is added, they fail
        // and show that the cases above no longer cover the worst one.
        Assert.Equal(5, longest.Length);
        Assert.Equal(5, Constant.FlagNames.Max(n => n.Length));
        // Three clear wins take the player through the group, without which the bracket is not
        // reached.
        h.PlayGroup((5, 0), (5, 0), (5, 0));
        h.Click($"{RunKit.GroupPanel}/Button");
        h.Click($"{RunKit.GroupPanel}/GroupStageResult/Button");
        AssertNamesInsideCards(h, "RoadOnePanel/Finals16Panel", 16);
        // Every cell of every round, with the longest name in it.
        foreach (var (panel, flags) in new[] { ("Finals16Panel", 16), ("Finals8Panel", 8), ("Finals4Panel", 4) })
        {
            // The nation played would fill only some cells, so the longest name is written into
            // each cell directly, through the same method that fits it to the card.
            for (int f = 0; f < flags; f++)
                RoadOnePanelBuilder.ShowFlagName(h.Find($"RoadOnePanel/{panel}/Flags/Flag ({f})"), longest);
            AssertNamesInsideCards(h, "RoadOnePanel/" + panel, flags);
        }
        // A short name keeps the full size.
        var cell = h.Find("RoadOnePanel/Finals8Panel/Flags/Flag (0)");
        RoadOnePanelBuilder.ShowFlagName(cell, "法国");
        Assert.Equal(Theme.Body, h.Find("RoadOnePanel/Finals8Panel/Flags/Flag (0)/Name").GetComponent<Text>()!.FontSize);
    }

    /// <summary>
    /// A first-time milestone's toast is still up when the player goes on to the next round: it lies over the
    /// round's title, never over a flag, the ★我方 mark or the fight button.
    /// </summary>
    [Fact]
    public void The_milestone_toast_leaves_each_rounds_flags_and_fight_button_in_sight()
    {
        const string toast = RunKit.Road + "/AchivementPanel";
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.PlayGroup((5, 0), (5, 0), (5, 0));
        h.Click($"{RunKit.GroupPanel}/Button");
        h.Click($"{RunKit.GroupPanel}/GroupStageResult/Button");
        // Each entry names a round and the one after it. The empty string marks the final, where
        // the loop stops after the check because there is no further round to enter.
        foreach (var (panel, next) in new[] { ("Finals16Panel", "Finals8Panel"), ("Finals8Panel", "Finals4Panel"), ("Finals4Panel", "Finals2Panel"), ("Finals2Panel", "") })
        {
            Assert.True(h.IsActive(toast), $"no toast over {panel}");
            // Collecting the paths before asserting lets one failure name every covered node.
            // Hidden nodes are left out, as the toast can't cover what is not drawn.
            var covered = h.Find($"{RunKit.Road}/{panel}").SelfAndDescendants()
                .Where(n => n.ActiveInHierarchy && KeptInSight(n) && Overlap(n, h.Find(toast)))
                .Select(n => n.PathFrom()).ToList();
            Assert.True(covered.Count == 0, $"the toast over {panel} covers " + string.Join(", ", covered));
            if (next.Length == 0) break;
            h.PlayFinalsMatch(panel, 1, 0);
            // Game time passes in each round, and a toast must still be up when the next one is
            // checked.
            h.Advance(PressGuard.DefaultSeconds + 0.05f);
            h.Click($"{RunKit.Road}/FinalsResult/Button");
        }

        // A node counts by its name or by its exact text. One without a Text component fails the
        // pattern instead of throwing.
        static bool KeptInSight(Node n) =>
            n.Name.StartsWith("Flag (", StringComparison.Ordinal) || n.Name is "Image" or "Image (1)" or "FightButton"
            || n.GetComponent<Text>() is { Content: "★我方" };
    }

    [Theory]
    [InlineData(false, "+10")]
    [InlineData(true, "+60")]
    public void An_advert_shows_what_it_paid_beside_the_balance_for_a_moment(bool video, string shown)
    {
        using var h = GameHarness.Launch();
        const string gain = "HomePanel/VCoin/Gain";
        Assert.False(h.IsActive(gain));
        // The finishing methods are called directly, so no advert has to run; each case expects
        // its own sum.
        if (video) h.Controller.FinishVideoAd(); else h.Controller.FinishAd();
        Assert.True(h.IsActive(gain));
        Assert.Equal(shown, h.Text(gain));
        // The gain has to be gone 1.6 seconds after it came up.
        h.Advance(1.6f);
        Assert.False(h.IsActive(gain));
    }

    [Fact]
    public void Each_manual_striker_shows_its_key_and_no_other_striker_does()
    {
        using var m = new MatchFixture();
        // Looking the strikers up by kind and aim keeps the test independent of their order in the
        // catalogue.
        int manual = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim == Aim.手动);
        int auto = MatchFixture.CatalogueIndex(p => p.kind == Kind.射手 && p.aim != Aim.手动);
        // The pairs are slot and catalogue index. Slots 1, 3 and 4 are not set here, and they must
        // show no hint either.
        m.LineUp((0, manual), (2, auto), (5, manual));
        m.C.MatchSetUp.LoadSelfPlayer();
        // One frame is run after loading, before the holders are read.
        m.H.Advance(GameHarness.Frame);
        // Each of the six holders must own a KeyHint node, shown or not; a missing one would fail
        // here on the null.
        var shown = Enumerable.Range(0, 6).Where(k => m.Holder(own: true, k).Find("KeyHint")!.ActiveSelf).ToArray();
        Assert.Equal([0, 5], shown);
        // Slots count from 0 but keys and node names from 1, so slot 5 is PlayerSelf_6 with key 6.
        Assert.Equal("6", m.H.Text("Players/PlayerSelf_6/KeyHint/Text"));
        // The hint does not stand between a click and the gun.
        var gun = m.Holder(own: true, 0).Find("LaserGunBlue(Clone)/ButtonImage")!;
        // Asks which selectable lies at the gun's centre; a hint that caught the click would be
        // returned in its place.
        Assert.Equal(gun, m.H.Runtime.SelectableAt(gun.CanvasPosition)?.Node);
    }

    /// <summary>
    /// The distance between centres plus half the inner size may not exceed half the outer size, on
    /// either axis. A box 40 wide inside one 100 wide may sit up to 30 off centre; flush edges
    /// still count as inside.
    /// </summary>
    static bool Inside(Node inner, Node outer)
    {
        var (ci, si) = inner.CanvasRect;
        var (co, so) = outer.CanvasRect;
        return Math.Abs(ci.X - co.X) + si.X / 2 <= so.X / 2 && Math.Abs(ci.Y - co.Y) + si.Y / 2 <= so.Y / 2;
    }

    [Fact]
    public void The_chosen_flags_mark_leaves_every_price_in_sight_and_the_prices_stay_inside_the_panel()
    {
        using var h = GameHarness.Launch();
        h.Click("StartPanel/StartButton");
        const string panel = "RoadOnePanel/ChooseFlagPanel";
        var card = h.Find($"{panel}/Bg");
        for (int k = 0; k < 32; k++)
        {
            // The mark follows the click, so each flag has to be chosen before its own coin and
            // price are compared with it.
            h.Click($"{panel}/Flags/Flag ({k})");
            var mark = h.Find($"{panel}/ChooseFlagMark");
            foreach (var part in new[] { "Coin", "Text" })
            {
                var price = h.Find($"{panel}/Flags/Flag ({k})/Price/{part}");
                Assert.False(Overlap(mark, price), $"the mark covers the price {part} of nation {k}");
                Assert.True(Inside(price, card), $"the price {part} of nation {k} runs out of the panel");
            }
        }
    }

    /// <summary>
    /// The last three cases pin the limit for nation 3: 79 coins are one short, 80 are just enough.
    /// </summary>
    [Theory]
    [InlineData(20, 0, false)]
    [InlineData(20, 3, true)]
    [InlineData(79, 3, true)]
    [InlineData(80, 3, false)]
    public void The_coin_requirement_reads_red_exactly_while_the_balance_falls_short(int coins, int nation, bool red)
    {
        using var h = GameHarness.Launch();
        // The balance is set before the nation screen is opened, and the texts are read after the
        // flag is chosen.
        MemoryData.GetInstance().VCoinNum = coins;
        h.Click("StartPanel/StartButton");
        h.Click($"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({nation})");
        var condition = h.Find("RoadOnePanel/ChooseFlagPanel/UseFlagCondition").GetComponent<Text>()!;
        Assert.Equal("胜利币>=" + Constant.FlagNeedVCoins[nation] + "个", condition.Content);
        Assert.Equal(red, condition.Color == Theme.Red);
        // Colour and button must agree: the fight can be started exactly when the requirement is
        // not red.
        Assert.Equal(!red, h.Find("RoadOnePanel/ChooseFlagPanel/FightButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_line_up_panel_ends_above_the_tips_line()
    {
        using var m = new MatchFixture();
        m.H.Click("TeamConfigButton");
        var panel = m.H.Find("TeamConfigPanel/Panel");
        var tips = m.H.Find("TipsText");
        Assert.False(Overlap(panel, tips), "the line-up panel covers the tips line");
        // The panel clearing the tips line is not enough if its parts stick out, so the quit
        // button and the player list must lie inside it.
        Assert.True(Inside(m.H.Find("TeamConfigPanel/QuitButton"), panel));
        Assert.True(Inside(m.H.Find("TeamConfigPanel/Panel/ChoosePlayerPanel"), panel));
    }

    [Fact]
    public void A_played_group_match_reads_as_done_and_the_later_ones_still_offer_the_fight()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0); // position 0: matches 0, 2 and 4
        string Label(int m) => h.Text(RunKit.GroupFight(m) + "/Text");
        Assert.Equal(["出战", "出战", "出战"], new[] { Label(0), Label(2), Label(4) });
        // Each call plays the player's next open match, so the labels change in the order 0, 2, 4.
        // The draw and the defeat that follow count as played just like this win.
        h.PlayNextGroupMatch(2, 1);
        Assert.Equal(["已完赛", "出战", "出战"], new[] { Label(0), Label(2), Label(4) });
        Assert.Equal("2 : 1", h.Text("RoadOnePanel/GroupStagePanel/BothScores/Score (0)"));
        h.PlayNextGroupMatch(0, 0);
        h.PlayNextGroupMatch(1, 3);
        Assert.Equal(["已完赛", "已完赛", "已完赛"], new[] { Label(0), Label(2), Label(4) });
        // A new run offers every fight again.
        h.Controller.Runs.AbandonRun();
        h.EnterGroup(0);
        Assert.Equal(["出战", "出战", "出战"], new[] { Label(0), Label(2), Label(4) });
    }

    // How the run ends the result box: the group's three results, then the knock-out results up to the box.
    public static TheoryData<string, int[], bool> ResultBoxes => new()
    {
        { "through the group", [1, 0, 1, 0, 1, 0], true },
        { "out in the group", [0, 1, 0, 1, 0, 1], false },
        { "won the round of 16", [1, 0, 1, 0, 1, 0, 2, 1], true },
        { "out in the round of 16", [1, 0, 1, 0, 1, 0, 0, 1], false },
        { "runner-up", [1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 0, 2], true },
        { "champion", [1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 3, 2], true },
    };

    [Theory, MemberData(nameof(ResultBoxes))]
    public void The_result_box_shows_the_bright_cup_only_when_there_is_something_to_cheer(string run, int[] goals, bool bright)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        // The goals are a flat list of pairs, the player's first: six numbers for the group, then
        // two for each knock-out round.
        for (int i = 0; i < 6; i += 2) h.PlayNextGroupMatch(goals[i], goals[i + 1]);
        h.Click("RoadOnePanel/GroupStagePanel/Button");
        string box = "RoadOnePanel/GroupStagePanel/GroupStageResult";
        string[] rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
        // With i = 8 the index (8 - 6) / 2 = 1 picks Finals8Panel. A list of six numbers skips the
        // loop and leaves the group's box to be checked.
        for (int i = 6; i < goals.Length; i += 2)
        {
            // The button of the last box leads on to the next round, so the click must come before
            // the match; box then moves to the knock-out result.
            h.Click(box + "/Button");
            h.PlayFinalsMatch(rounds[(i - 6) / 2], goals[i], goals[i + 1]);
            box = RunKit.Result;
        }
        Assert.True(h.IsActive(box), run);
        var icon = h.Find(box + "/Icon").GetComponent<Image>()!;
        // Bright means an untinted icon, plain white. The runner-up is a bright case too, although
        // the final is lost 0 : 2.
        Assert.Equal(bright, icon.Color == Color.White);
    }

    [Fact]
    public void On_every_round_the_fight_button_stands_clear_of_the_cards_texts()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        h.Click("RoadOnePanel/GroupStagePanel/Button");
        h.Click("RoadOnePanel/GroupStagePanel/GroupStageResult/Button");
        foreach (var round in new[] { "Finals16Panel", "Finals8Panel", "Finals4Panel" })
        {
            string panel = $"RoadOnePanel/{round}";
            var fight = h.Find($"{panel}/FightButton");
            Assert.True(fight.ActiveInHierarchy, round);
            // Empty and inactive texts are passed over, since they draw nothing the button could
            // hide; the paths of the rest appear in the failure.
            var covered = h.Find($"{panel}/Cards").GetComponentsBelow<Text>(activeOnly: true)
                .Where(t => t.Content.Length > 0 && Overlap(t.Node, fight)).Select(t => h.PathOf(t.Node)).ToArray();
            Assert.Empty(covered);
            // The player's card is found by halving finalsIndex, as two flags share a card: index
            // 5 gives card 2.
            h.PlayFinalsMatch(round, 1, 0);
            // Played, the match shows its number again.
            Assert.True(h.IsActive($"{panel}/Cards/Match ({Archive.GetInstance().finalsIndex / 2})"), round);
            h.Click(RunKit.Result + "/Button");
        }
    }
}
