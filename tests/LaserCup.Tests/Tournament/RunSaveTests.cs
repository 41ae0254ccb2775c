/*
 * Follows a saved run through quitting, relaunching, continuing, replacing and ending. A typical
 * test launches the game on a folder of its own, plays to some point and disposes the harness as
 * the quit, then launches again on that folder and compares the screen, the run record, the coins
 * and the files with what was noted before. Tests that need only one launch let the harness make
 * the folder. RunKit.Run and GameSaveManager.instance are static and belong to the current launch,
 * so anything to be compared across launches is copied out first.
 */
namespace LaserCup.Tests.Tournament;

public class RunSaveTests
{
    /// <summary>
    /// Active only while a run file is there to be continued, so the tests also use it as the sign
    /// of a kept run.
    /// </summary>
    const string Continue = "StartPanel/ContinueButton";
    const int Nation = 0; // 卡塔尔, group A, position 0: matches 0, 2 and 4

    /// <summary>What the group panel shows: six score texts, six fight-button labels, then the four table rows (name, played, w/d/l, goals, points).</summary>
    static List<string> GroupScreen(GameHarness h)
    {
        // The list has 32 entries: 6 scores, 6 labels, and 4 rows of 5 cells. Two screens are
        // compared entry by entry, so the order must stay the same for both.
        var shown = new List<string>();
        for (int m = 0; m < 6; m++) shown.Add(h.Text($"{RunKit.GroupPanel}/BothScores/Score ({m})"));
        for (int m = 0; m < 6; m++) shown.Add(h.Text(RunKit.GroupFight(m) + "/Text")); // played ones read as done
        foreach (var grid in new[] { "Grid", "Grid (1)", "Grid (2)", "Grid (3)" })
            foreach (var cell in new[] { "Name", "Times", "WinEvenLose", "InOut", "Score" })
                shown.Add(h.Text($"{RunKit.GroupPanel}/{grid}/{cell}"));
        return shown;
    }

    /// <summary>A data folder that outlives one launch (the harness deletes only folders it made itself).</summary>
    static string NewDir() => Directory.CreateTempSubdirectory("lasercup-run-").FullName;

    /// <summary>
    /// The path comes from the static save manager, so call this after the launch whose file is
    /// meant.
    /// </summary>
    static string ArchivePath(GameHarness h) => GameSaveManager.instance!.ArchivePath;

    /// <summary>
    /// Group matches 0 and 2 are played and match 4 is set up but not kicked off when the game is
    /// left. On Continue the first two must stand as they were, and the third must be open to play.
    /// </summary>
    [Fact]
    public void A_run_quit_after_two_group_matches_continues_after_a_relaunch_with_the_same_group()
    {
        string dir = NewDir();
        List<string> screen;
        string[] lineUp;
        using (var h = GameHarness.Launch(dataDir: dir))
        {
            Assert.False(h.IsActive(Continue)); // no file, nothing to continue
            h.EnterGroup(Nation);
            h.PlayNextGroupMatch(2, 1);
            h.PlayNextGroupMatch(0, 0);
            // The line-up changed before the third match is kept as well.
            h.Click(RunKit.GroupFight(4));
            // Opening the line-up, choosing a player for position 1 and closing the panel again is
            // the change that has to reach the disk without a match being finished.
            h.Click("TeamConfigButton");
            h.Click("TeamConfigPanel/Panel/Formation/Position_1");
            h.Click("TeamConfigPanel/Panel/ChoosePlayerPanel/Choose");
            h.Click("TeamConfigPanel/QuitButton");
            // Names are compared because the relaunched game builds its own player objects; an
            // empty place is written as an empty text so that positions still line up.
            lineUp = RunKit.Run.currentList.Select(p => p?.name ?? "").ToArray();
            // Taken with the third match on the pitch. As it has no result yet, the table must
            // read the same after the relaunch.
            screen = GroupScreen(h);
        }
        using var again = GameHarness.Launch(dataDir: dir);
        try
        {
            Assert.True(again.IsActive(Continue));
            again.Click(Continue);
            Assert.True(again.IsActive(RunKit.GroupPanel));
            Assert.False(again.IsActive("StartPanel"));
            Assert.Equal(screen, GroupScreen(again));
            Assert.Equal(lineUp, RunKit.Run.currentList.Select(p => p?.name ?? "").ToArray());
            Assert.Equal([Nation, 1, 2], RunKit.Run.fightFlagList); // the match left on the pitch is not in the log
            // Two numbers per match, the player's goals first: 2 : 1, then 0 : 0.
            Assert.Equal([2, 1, 0, 0], RunKit.Run.fightScoresList);
            // Only the third match can be played, and the run goes on to its end from there.
            Assert.True(again.GroupFightButton(4).Interactable);
            Assert.False(again.GroupFightButton(0).Interactable);
            // The group index goes from 4 to 6 with this match, which ends the group and brings up
            // the button that leads to its result.
            again.PlayNextGroupMatch(3, 0);
            Assert.Equal(6, RunKit.Run.groupIndex);
            Assert.True(again.IsActive($"{RunKit.GroupPanel}/Button"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Left at the result box of a won round of 16, the run must show that box again. Winning has
    /// already paid its coins, so neither showing the box nor pressing its button may pay again.
    /// </summary>
    [Fact]
    public void A_run_continued_in_the_bracket_offers_the_next_round_and_pays_no_coins_twice()
    {
        string dir = NewDir();
        int coins;
        using (var h = GameHarness.Launch(dataDir: dir))
        {
            h.EnterGroup(Nation);
            // Three wins give 9 points, which puts the player through whatever the other matches
            // bring.
            h.PlayGroup((5, 0), (5, 0), (5, 0));
            h.Click($"{RunKit.GroupPanel}/Button");
            h.Click($"{RunKit.GroupPanel}/GroupStageResult/Button");
            h.PlayFinalsMatch("Finals16Panel", 2, 1);
            // Read after the match is over, so that the win's payment is already included.
            coins = MemoryData.GetInstance().VCoinNum;
        }
        using var again = GameHarness.Launch(dataDir: dir);
        try
        {
            again.Click(Continue);
            Assert.True(again.IsActive("RoadOnePanel/Finals16Panel"));
            Assert.True(again.IsActive(RunKit.Result));
            Assert.Equal("前往8强赛", again.Text($"{RunKit.Result}/Button/Text"));
            // The balance is checked here, right after Continue, and once more after the button,
            // because either step could repeat the payment.
            Assert.Equal(coins, (int)MemoryData.GetInstance().VCoinNum);
            again.Click($"{RunKit.Result}/Button");
            Assert.True(again.IsActive("RoadOnePanel/Finals8Panel"));
            Assert.Equal(coins, (int)MemoryData.GetInstance().VCoinNum);
            again.PlayFinalsMatch("Finals8Panel", 0, 1); // out: the run and its file end
            Assert.False(File.Exists(ArchivePath(again)));
            again.Click($"{RunKit.Result}/Button");
            again.AssertBackAtStart();
            Assert.False(again.IsActive(Continue));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // ---- a quit with a match on the pitch ----

    public enum Stage { FirstGroupMatch, RoundOf16, QuarterFinal, Final }
    /// <summary>How the match is left: before kick-off, in play, or at its result box (2 : 1, or 99 : 1, the most a score counts to).</summary>
    public enum Quit { SetUp, InPlay, AtResult, AtResultOfTheMostGoals }

    /// <summary>Plays a run to the given stage's match and puts it on the pitch (the group won 1 : 0 each time, every round won 1 : 0).</summary>
    static void ToStage(GameHarness h, Stage stage)
    {
        // RunKit's EnterGroup raises the coins to the price of the nation if needed, so this
        // cannot fail for want of them.
        h.EnterGroup(Nation);
        if (stage == Stage.FirstGroupMatch)
        {
            h.Click(RunKit.GroupFight(0));
            return;
        }
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        h.Click($"{RunKit.GroupPanel}/Button");
        h.Click($"{RunKit.GroupPanel}/GroupStageResult/Button");
        string[] rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
        // The number is both the index of the panel to stop at and the count of rounds to win
        // before it. The final gives 3: the rounds at indexes 0, 1 and 2 are won, then the fight
        // button on Finals2Panel is pressed.
        int to = stage switch { Stage.RoundOf16 => 0, Stage.QuarterFinal => 1, _ => 3 };
        for (int r = 0; r < to; r++)
        {
            h.PlayFinalsMatch(rounds[r], 1, 0);
            // Without this press the run would stay at the result box and the next round's panel
            // would not come up.
            h.Click($"{RunKit.Result}/Button");
        }
        // Only the fight button is pressed, not the kick-off, so Leave can decide how far the
        // match gets.
        h.Click($"RoadOnePanel/{rounds[to]}/FightButton");
    }

    /// <summary>Leaves the match on the pitch at the given moment; with a result, it is 2 : 1 for the player.</summary>
    static (int Self, int Enemy) ResultScore(Quit quit) => quit switch
    {
        Quit.InPlay => (0, RunRules.ForfeitGoals),
        Quit.AtResultOfTheMostGoals => (99, 1),
        _ => (2, 1),
    };

    /// <summary>
    /// Carries the match on to the wanted moment and returns there; the caller's dispose is the
    /// quit itself. It expects a match that is set up but not kicked off, which the first assertion
    /// checks.
    /// </summary>
    static void Leave(GameHarness h, Quit quit)
    {
        Assert.True(h.IsActive("KickOffButton"));
        // The line-up is changed and kept in every case.
        h.Click("TeamConfigButton");
        h.Click("TeamConfigPanel/QuitButton");
        // The kick-off is the border: a match left before it is played again, one left after it
        // counts.
        if (quit == Quit.SetUp) return;
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        // Some seconds of real play, so that InPlay is left in the middle of the match and not at
        // its first moment.
        h.Advance(3f);
        if (quit == Quit.InPlay) return;
        // The scores are set directly, and the player leads in both results, so a knock-out match
        // is decided when the time runs out.
        RunKit.Run.scoreSelf = ResultScore(quit).Self;
        RunKit.Run.scoreEnemy = ResultScore(quit).Enemy;
        // Leaves a hundredth of a second on the clock, so the match ends by the game's own route
        // and the result box appears without the whole time being played.
        h.Controller.Referee.countTime = 0.01f;
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
    }

    /// <summary>
    /// The panel that tells the player, after Continue, that the match left in play was counted as
    /// a forfeit.
    /// </summary>
    const string Notice = "RoadOnePanel/AchivementPanel";

    /// <summary>The notice lies over no text of the screen beneath it (the result it talks about among them).</summary>
    static void AssertHidesNoText(GameHarness h, Node notice)
    {
        var (nc, ns) = notice.CanvasRect;
        // Hidden texts are left out, since the notice cannot cover what is not on show.
        foreach (var text in h.Find("RoadOnePanel").GetComponentsBelow<Text>(activeOnly: true))
        {
            bool own = false;
            // Climbs from the text towards the root; meeting the notice on the way means the text
            // is its own and is allowed to lie on it.
            for (var n = text.Node; n != null && !own; n = n.Parent) own = n == notice;
            if (own || text.Content.Length == 0) continue;
            var (tc, ts) = text.Node.CanvasRect;
            // Each rectangle is a centre and a size, and two overlap when their centres are closer
            // than half the summed sizes on both axes. A notice 200 wide and a text 100 wide
            // overlap at a distance of 140 but not at 150, where they only touch.
            bool over = Math.Abs(nc.X - tc.X) < (ns.X + ts.X) / 2 && Math.Abs(nc.Y - tc.Y) < (ns.Y + ts.Y) / 2;
            Assert.False(over, $"the notice lies over {h.PathOf(text.Node)} (\"{text.Content}\")");
        }
    }

    /// <summary>
    /// Crosses the stage of the run with the moment of quitting. Before kick-off the log stays as
    /// it was; in play it gains a defeat of 0 to RunRules.ForfeitGoals; at the result box it gains
    /// the score shown there. The text checks near the end rely on which pairs are listed: a won
    /// match is expected in the group, the round of 16 or the final, so a row with a won
    /// quarter-final would need a text of its own.
    /// </summary>
    [Theory]
    [InlineData(Stage.FirstGroupMatch, Quit.SetUp)]
    [InlineData(Stage.FirstGroupMatch, Quit.InPlay)]
    [InlineData(Stage.FirstGroupMatch, Quit.AtResult)]
    [InlineData(Stage.FirstGroupMatch, Quit.AtResultOfTheMostGoals)]
    [InlineData(Stage.RoundOf16, Quit.SetUp)]
    [InlineData(Stage.RoundOf16, Quit.InPlay)]
    [InlineData(Stage.RoundOf16, Quit.AtResult)]
    [InlineData(Stage.QuarterFinal, Quit.SetUp)]
    [InlineData(Stage.QuarterFinal, Quit.InPlay)]
    [InlineData(Stage.Final, Quit.InPlay)]
    [InlineData(Stage.Final, Quit.AtResult)]
    public void A_match_quit_after_its_kick_off_counts_when_the_run_goes_on_and_one_only_set_up_is_played_again(Stage stage, Quit quit)
    {
        string dir = NewDir();
        List<string> group;
        List<int> log;
        try
        {
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToStage(h, stage);
                group = GroupScreen(h);
                // A copy, because the live list may grow later. Before the final it holds 12
                // numbers, from three group matches and three rounds.
                log = [.. RunKit.Run.fightScoresList];
                Leave(h, quit);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            again.Click(Continue);
            // Fetched only now, as Continue puts the loaded record in place of the one the launch
            // began with.
            var run = RunKit.Run;
            bool counts = quit != Quit.SetUp;
            var (self, enemy) = ResultScore(quit);
            Assert.Equal(counts ? [.. log, self, enemy] : log, run.fightScoresList);
            // The flag list holds the player's nation and one opponent per match. An exact count
            // shows that no match is left on the pitch: after a counted final there are 14 goals
            // and 8 flags.
            Assert.Equal(1 + run.fightScoresList.Count / 2, run.fightFlagList.Count);
            // The forfeit notice has to appear for a match left in play and must not appear for
            // the other ways of leaving.
            Assert.Equal(quit == Quit.InPlay, again.IsActive(Notice) && again.Text($"{Notice}/Text") == RunRules.ForfeitNotice);
            if (quit == Quit.InPlay) AssertHidesNoText(again, again.Find(Notice));
            if (stage == Stage.FirstGroupMatch)
            {
                // Position 0 plays on the left: the player's goals first.
                Assert.Equal(counts ? $"{self} : {enemy}" : "-", again.Text($"{RunKit.GroupPanel}/BothScores/Score (0)"));
                Assert.Equal(counts ? "已完赛" : "出战", again.Text(RunKit.GroupFight(0) + "/Text"));
                // Match 0 and match 2 trade places: once the first has counted its button is
                // closed and the player's next one opens, otherwise it is the other way round.
                Assert.Equal(!counts, again.GroupFightButton(0).Interactable);
                Assert.Equal(counts, again.GroupFightButton(2).Interactable);
                return;
            }
            if (!counts)
            {
                // Back between matches as they stood: the group as it was (not the round's draws over it), and the round again.
                Assert.Equal(group, stage == Stage.RoundOf16 ? GroupScreen(again) : group);
                // The way back into the round depends on where the run stood: before the round of
                // 16 it is the group's result box, later it is the result box of the round before.
                string next = stage == Stage.RoundOf16 ? $"{RunKit.GroupPanel}/GroupStageResult/Button" : $"{RunKit.Result}/Button";
                // The group result box is not open yet after Continue, so its button can be
                // reached only after this press.
                if (stage == Stage.RoundOf16) again.Click($"{RunKit.GroupPanel}/Button");
                again.Click(next);
                string round = stage == Stage.RoundOf16 ? "Finals16Panel" : "Finals8Panel";
                again.PlayFinalsMatch(round, 1, 0);
                // Exactly one more match in the log shows that the one left before kick-off was
                // played once and not entered twice.
                Assert.Equal(log.Count + 2, run.fightScoresList.Count);
                return;
            }
            // Counted: the round's result box, as after the match.
            Assert.True(again.IsActive(RunKit.Result));
            bool won = quit is Quit.AtResult or Quit.AtResultOfTheMostGoals;
            string text = again.Text($"{RunKit.Result}/Desc");
            // A defeat reads differently in the final, where it still makes the player runner-up,
            // than in an earlier round, where the text says that the player failed to advance.
            if (!won) Assert.Contains(stage == Stage.Final ? "亚军" : "晋级失败", text);
            else Assert.Contains(stage == Stage.Final ? "全球总冠军" : "晋级八强", text);
            // A lost match or the title ends the run and its file.
            Assert.Equal(won && stage != Stage.Final, File.Exists(Path.Combine(dir, "game_SaveData", "archive.txt")));
            again.Click($"{RunKit.Result}/Button");
            // A winner has nothing more to check here; what follows is for a run that ended in
            // defeat and returns to the start panel.
            if (won) return;
            again.AssertBackAtStart();
            // The next run starts clean: the continued run's group result button once let it skip its group.
            again.EnterGroup(3);
            // These two boxes were on screen in the continued run, so laying out the next group
            // has to hide them again.
            Assert.False(again.IsActive($"{RunKit.GroupPanel}/Button"), "the group result button of the run before");
            Assert.False(again.IsActive($"{RunKit.GroupPanel}/GroupStageResult"));
            Assert.Empty(RunKit.Run.fightScoresList);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The two ways for a run to end that the knock-out tests do not reach: failing to leave the
    /// group, and being given up from the menu.
    /// </summary>
    public enum End { OutInGroup, Abandoned }

    /// <summary>
    /// Both ways must end alike, with the start panel reset, the file gone and Continue hidden, so
    /// they share the checks at the end.
    /// </summary>
    [Theory]
    [InlineData(End.OutInGroup)]
    [InlineData(End.Abandoned)]
    public void The_run_file_goes_when_the_run_ends(End how)
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(Nation);
        h.PlayNextGroupMatch(1, 0);
        // Makes sure that there is a file to lose; otherwise its absence at the end would prove
        // nothing.
        Assert.True(File.Exists(ArchivePath(h)));
        if (how == End.OutInGroup)
        {
            // With the 1 : 0 before, the group ends at 3 points and 1 : 10 goals, which the test
            // counts on to put the player out.
            h.PlayGroup((0, 5), (0, 5));
            h.Click($"{RunKit.GroupPanel}/Button");
            // Pressing the button of the group result box is what takes a player who is out back
            // to the start.
            h.Click($"{RunKit.GroupPanel}/GroupStageResult/Button");
        }
        else
        {
            h.Click("HomePanel/MenuButton");
            h.Click("MenuPanel/Panel/AbandonButton");
            // The first press only asks; the run goes with the confirmation that follows.
            Assert.True(h.IsActive("MenuPanel/AbandonConfirm"));
            h.Click("MenuPanel/AbandonConfirm/Panel/ConfirmButton");
            Assert.False(h.IsActive("MenuPanel"));
        }
        h.AssertBackAtStart();
        Assert.False(File.Exists(ArchivePath(h)));
        Assert.False(h.IsActive(Continue));
    }

    const string Fight = "RoadOnePanel/ChooseFlagPanel/FightButton";
    const string ReplaceConfirm = "RoadOnePanel/ChooseFlagPanel/" + ChooseFlagPanelBuilder.ReplaceRunConfirmName;

    /// <summary>
    /// Keep presses the cancel button and Escape uses the key. Both must leave the kept run alone,
    /// so they share their checks; Replace goes its own way and returns early.
    /// </summary>
    public enum Answer { Keep, Escape, Replace }

    /// <summary>
    /// There is one run file, so starting a second run would destroy the first. The test looks at
    /// the nations, goes back, and then asks to fight with nation 5: the file must keep its bytes
    /// until the player confirms.
    /// </summary>
    [Theory]
    [InlineData(Answer.Keep)]
    [InlineData(Answer.Escape)]
    [InlineData(Answer.Replace)]
    public void A_kept_run_survives_a_look_at_the_nations_and_gives_way_to_a_new_run_only_when_the_player_says_so(Answer answer)
    {
        string dir = NewDir();
        using (var h = GameHarness.Launch(dataDir: dir))
        {
            h.EnterGroup(Nation);
            h.PlayNextGroupMatch(1, 0);
        }
        using var again = GameHarness.Launch(dataDir: dir);
        try
        {
            string path = ArchivePath(again);
            // The kept run as bytes, compared after each step that must not write.
            byte[] kept = File.ReadAllBytes(path);
            // Choosing a nation only changes the record in memory; going back must leave the file
            // and the Continue button as they were.
            again.ChooseNation(5);
            again.Click("RoadOnePanel/ChooseFlagPanel/BackButton");
            Assert.True(again.IsActive(Continue));
            Assert.True(File.Exists(path));

            // 出战 over it asks first; nothing is laid out or written yet.
            again.EnterGroup(5);
            Assert.True(again.IsActive(ReplaceConfirm));
            Assert.True(again.IsActive("RoadOnePanel/ChooseFlagPanel"));
            Assert.False(again.IsActive(RunKit.GroupPanel));
            Assert.Equal(kept, File.ReadAllBytes(path));

            if (answer == Answer.Replace)
            {
                again.Click(ReplaceConfirm + "/Panel/ConfirmButton");
                Assert.False(again.IsActive(ReplaceConfirm));
                Assert.True(again.IsActive(RunKit.GroupPanel));
                Assert.Equal(Constant.GroupNameArr[5] + "组小组赛阶段", again.Text($"{RunKit.GroupPanel}/Title/Text"));
                // Reads the file through a manager of its own, so that the checks see what was
                // written to disk and not what the running game holds.
                var saves = new GameSaveManager(dir, SaveKeyProvider.FromEnvironment(new MemoryLog()), new MemoryLog());
                var now = Archive.GetInstance();
                saves.LoadGame();
                Assert.Equal(5, Archive.GetInstance().flagIndex);
                Assert.Empty(Archive.GetInstance().fightScoresList);
                // LoadGame made the loaded record the current one, so the game's own is put back
                // before the harness is disposed.
                Archive.ChangeInstance(now);
                return;
            }

            // Both answers have to close the box and nothing else. Escape could close the box and
            // then act on the screen beneath as well, hence the check on the menu below.
            if (answer == Answer.Keep) again.Click(ReplaceConfirm + "/Panel/CancelButton");
            else again.Press(Key.Escape);
            // The nation screen stays as it was, the kept run with it, and Escape did not go on to open the menu.
            Assert.False(again.IsActive(ReplaceConfirm));
            Assert.True(again.IsActive("RoadOnePanel/ChooseFlagPanel"));
            // The choice of nation 5 survives the refusal, so the player can press fight again
            // without choosing anew.
            Assert.Equal(5, RunKit.Run.flagIndex);
            Assert.False(again.IsActive(RunKit.GroupPanel));
            Assert.False(again.IsActive("MenuPanel"));
            Assert.Equal(kept, File.ReadAllBytes(path));
            // Asked again at the next 出战; and the kept run continues as it stood.
            again.Click(Fight);
            Assert.True(again.IsActive(ReplaceConfirm));
            again.Click(ReplaceConfirm + "/Panel/CancelButton");
            again.Click("RoadOnePanel/ChooseFlagPanel/BackButton");
            again.Click(Continue);
            Assert.True(again.IsActive(RunKit.GroupPanel));
            // Continue has replaced the record that held nation 5 with the kept one, which is
            // nation 0 with its one match.
            Assert.Equal(Nation, RunKit.Run.flagIndex);
            Assert.Equal(2, RunKit.Run.fightScoresList.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The question belongs to a kept run only. It must not appear on a first start, nor after the
    /// run before was given up in the same session.
    /// </summary>
    [Fact]
    public void Without_a_kept_run_fight_lays_the_run_out_at_once()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(Nation);
        Assert.True(h.IsActive(RunKit.GroupPanel));
        // ActiveSelf reads the box's own flag, so the check does not pass merely because the
        // nation panel around it is hidden.
        Assert.False(h.Find(ReplaceConfirm).ActiveSelf);
        // The run just given up in this session is gone, so the next one does not ask either.
        h.Controller.Runs.AbandonRun();
        h.EnterGroup(3);
        Assert.True(h.IsActive(RunKit.GroupPanel));
        Assert.False(h.Find(ReplaceConfirm).ActiveSelf);
        Assert.Equal(3, RunKit.Run.flagIndex);
    }

    /// <summary>
    /// Abandons in mid-match, the hardest moment, because timed steps of the match may still be
    /// waiting when the run goes. It also walks through the two ways of saying no, the Escape key
    /// and the cancel button, before confirming.
    /// </summary>
    [Fact]
    public void Abandoning_asks_first_and_a_cancel_keeps_the_run()
    {
        using var h = GameHarness.Launch();
        h.Click("HomePanel/MenuButton");
        Assert.False(h.IsActive("MenuPanel/Panel/AbandonButton")); // no run yet
        // Closes the menu again, since the run has to be started from the panels beneath it.
        h.Click("MenuPanel/Button");
        h.EnterGroup(Nation);
        h.Click(RunKit.GroupFight(0)); // in the middle of a match
        h.Click("KickOffButton");
        h.Advance(3f);
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/AbandonButton");
        h.Press(Key.Escape); // the confirmation is the top panel
        // Escape must close one layer only: the confirmation goes and the menu under it stays.
        Assert.True(h.IsActive("MenuPanel"));
        Assert.False(h.IsActive("MenuPanel/AbandonConfirm"));
        h.Click("MenuPanel/Panel/AbandonButton");
        h.Click("MenuPanel/AbandonConfirm/Panel/CancelButton");
        // After the cancel the match must still exist, either in play or held by the pause; which
        // of the two depends on the open menu.
        Assert.True(h.Controller.Referee.BeginFight || h.Controller.Pause.MatchPaused);
        h.Click("MenuPanel/Panel/AbandonButton");
        h.Click("MenuPanel/AbandonConfirm/Panel/ConfirmButton");
        h.AssertBackAtStart();
        // The pitch behind the start panel is empty and stays still: no coin toss or re-spot starts play.
        Assert.All(h.Controller.PlayersSelf.Concat(h.Controller.PlayersEnemy), p => Assert.False(p.ActiveSelf));
        Assert.Equal("", h.Text("EnemyName/Text"));
        // Long enough for a delayed start to show itself. If one were still waiting, play would
        // begin or the clock would leave 1:30.
        h.Advance(6f);
        Assert.False(h.Controller.Referee.BeginFight);
        Assert.Equal("1:30", h.ClockText.Content);
    }

    /// <summary>
    /// Leaving the nation screen must not keep the choice: nation 3 is picked, and the screen opens
    /// on nation 0 the next time.
    /// </summary>
    [Fact]
    public void The_nation_screen_goes_back_to_the_start_panel()
    {
        using var h = GameHarness.Launch();
        h.ChooseNation(3);
        h.Click("RoadOnePanel/ChooseFlagPanel/BackButton");
        Assert.True(h.IsActive("StartPanel"));
        Assert.False(h.IsActive("RoadOnePanel"));
        h.Click("StartPanel/StartButton");
        Assert.True(h.IsActive("RoadOnePanel/ChooseFlagPanel"));
        Assert.Equal(0, RunKit.Run.flagIndex); // opens on nation 0 again
    }

    /// <summary>
    /// The changes apply to nation 0 after one match won 1 : 0, so the flag list is [0, 1], the
    /// goals are [1, 0] and the group index is 2. The longer log still has matching lengths, 3
    /// flags for 4 goals, and gives itself away only against the table. The last row has 4 flags
    /// for 2 goals: its own nation, one opponent played and two more, where only one match can be
    /// on the pitch.
    /// </summary>
    public static TheoryData<string, Action<Archive>> Damaged => new()
    {
        { "nation", a => a.flagIndex = 40 },
        { "group index", a => a.groupIndex = 9 },
        { "group of other nations", a => a.groupInfoArr[1]!.flagIndex = 17 },
        { "missing group row", a => a.groupInfoArr[2] = null },
        { "log of another nation", a => a.fightFlagList[0] = 5 },
        { "log longer than the table", a => { a.fightFlagList.Add(3); a.fightScoresList.AddRange([1, 1]); } },
        { "bracket before the group ends", a => a.finalsFinishTimes = 1 },
        { "bracket nation out of range", a => a.finalsList[3] = -2 },
        { "match on the pitch with a negative score", a => { a.fightFlagList.Add(2); a.scoreEnemy = -1; } },
        { "two matches on the pitch", a => a.fightFlagList.AddRange([2, 3]) },
    };

    /// <summary>
    /// A file that can be read but does not add up stays in place, though it is no longer offered
    /// in this launch; the next test covers one that cannot be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_run_file_that_does_not_add_up_is_not_continued_and_stays_on_disk(string what, Action<Archive> damage)
    {
        string dir = NewDir();
        using (var h = GameHarness.Launch(dataDir: dir))
        {
            h.EnterGroup(Nation);
            h.PlayNextGroupMatch(1, 0);
            // The live record itself is changed and then saved, so the file is well formed and
            // passes the reading. What stops it is the check of its contents.
            damage(RunKit.Run);
            GameSaveManager.instance!.SaveGame();
        }
        using var again = GameHarness.Launch(dataDir: dir);
        try
        {
            again.Click(Continue);
            Assert.True(again.IsActive("StartPanel"), what);
            Assert.False(again.IsActive(Continue));
            Assert.Contains(again.Log.Lines, l => l.Contains("run not continued", StringComparison.Ordinal));
            Assert.Equal(Notices.RunUnreadableNotice, again.Text("Notice/Text"));
            Assert.True(again.IsActive("Notice"));
            Assert.True(File.Exists(ArchivePath(again)));
            Assert.Empty(RunKit.Run.fightFlagList); // the fresh run record stays
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The relaunched game still offers Continue, because the file exists; that it cannot be read
    /// comes out only when the button is pressed.
    /// </summary>
    [Fact]
    public void An_unreadable_run_file_is_moved_aside_with_one_line_and_the_game_goes_on()
    {
        string dir = NewDir();
        using (var h = GameHarness.Launch(dataDir: dir))
        {
            h.EnterGroup(Nation);
            File.WriteAllText(ArchivePath(h), "not a save file");
        }
        using var again = GameHarness.Launch(dataDir: dir);
        try
        {
            again.Click(Continue);
            Assert.True(again.IsActive("StartPanel"));
            Assert.False(again.IsActive(Continue));
            // Exactly one line, so that a single bad file is not reported again by a second step
            // of the same attempt.
            Assert.Single(again.Log.Lines, l => l.Contains("run not continued", StringComparison.Ordinal));
            Assert.True(again.IsActive("Notice"));
            Assert.Equal(Notices.RunUnreadableNotice, again.Text("Notice/Text"));
            Assert.False(File.Exists(ArchivePath(again)));
            // The file is renamed and not deleted, which keeps its contents for the player, while
            // the free name means that no run is offered any more.
            Assert.NotEmpty(Directory.GetFiles(Path.GetDirectoryName(ArchivePath(again))!, "archive.txt.unreadable-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
