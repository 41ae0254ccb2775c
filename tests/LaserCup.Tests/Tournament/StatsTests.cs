/*
 * Plays tournament matches through a launched game with GameHarness and checks what the statistics
 * panel shows and what the statistics file holds. A typical test makes a temporary data folder,
 * plays or leaves a match in a first launch, closes it, and launches again on the same folder, so
 * the second game's numbers must have come from disk. Shown reads the panel starting from the home
 * screen and closes the menus behind it, so it can be called between steps. Theory rows carry
 * their steps as delegates, which lets one test body cover many ways a run or a file can turn out.
 * Hand-written files have to be planted before the launch that is to read them. Two tests skip the
 * game and call the finish and counting rules directly.
 */
using LaserCup.Tests.Tournament;
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// The player's statistics: every played tournament match counts (a forfeit as a loss), with the goals, the
/// best finish of each nation and the titles; kept in their own file beside the profile across launches;
/// a bad file is set aside and counting starts afresh. Debug matches do not count.
/// </summary>
public class StatsTests
{
    /// <summary>
    /// Prefix of the widget paths that Shown and the nation checks look up; it is taken from the
    /// panel's builder, so a renamed panel does not break the paths.
    /// </summary>
    const string Panel = StatsPanelBuilder.PanelName;

    /// <summary>
    /// Gives each call a folder of its own, so tests do not see one another's saves. The caller
    /// owns it and deletes it in a finally block, after the games launched on it are disposed.
    /// </summary>
    static string NewDir() => Directory.CreateTempSubdirectory("lasercup-stats-").FullName;

    /// <summary>
    /// Must match the place where the game keeps its statistics: tests plant files here before a
    /// launch and read here what the game wrote.
    /// </summary>
    static string StatsFile(string dir) => Path.Combine(dir, "game_PermanentData", "statistics.json");

    /// <summary>What the panel shows: matches, won, drawn, lost, for, against, titles, and nation 0's best finish.</summary>
    static (string, string, string, string, string, string, string, string) Shown(GameHarness h)
    {
        // Needs the home panel's menu button within reach, so callers come here before a run,
        // during one, or after its last box has been closed.
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/StatsButton");
        Assert.True(h.IsActive(Panel));
        // Copies the texts before the panel is closed. The order fixes the item numbers used by
        // the callers: Item4 is lost, Item5 goals for and Item6 goals against.
        var shown = (h.Text($"{Panel}/Matches"), h.Text($"{Panel}/Won"), h.Text($"{Panel}/Drawn"), h.Text($"{Panel}/Lost"),
            h.Text($"{Panel}/GoalsFor"), h.Text($"{Panel}/GoalsAgainst"), h.Text($"{Panel}/Titles"),
            h.Text($"{Panel}/Nations/Nation (0)/Finish"));
        // One Escape must close the statistics only and leave the menu open; the second closes the
        // menu, so that the caller can go on clicking.
        h.Press(Key.Escape);
        Assert.False(h.IsActive(Panel));
        Assert.True(h.IsActive("MenuPanel"));
        h.Press(Key.Escape);
        return shown;
    }

    /// <summary>
    /// Plays the knock-out rounds from the round of 16 on, one score pair a round. The group must
    /// be finished and its table on screen, with the player going through. At most four pairs fit
    /// the panel list, and a lost round has to be the last pair, as in (1, 0), (0, 1) for going out
    /// in the quarter-finals.
    /// </summary>
    static void KnockOut(GameHarness h, params (int Self, int Enemy)[] rounds)
    {
        h.Click($"{GroupPanel}/Button");
        h.Click($"{GroupPanel}/GroupStageResult/Button");
        string[] panels = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
        for (int i = 0; i < rounds.Length; i++)
        {
            h.PlayFinalsMatch(panels[i], rounds[i].Self, rounds[i].Enemy);
            // Closes the result box, without which the next round's panel could not be used.
            h.Click($"{Result}/Button");
        }
    }

    /// <summary>
    /// Expected values are in the order Shown returns them. The semi-final row adds up so: the
    /// group gives 1+2+1 = 4 goals for and 0 against, the knock-out 3+1+0 = 4 for and 2+0+4 = 6
    /// against, hence 8 and 6 from six matches, five won and one lost. The finish is the stage
    /// reached, not the last one won: three group wins already show 16强 with no knock-out match
    /// played.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>, (string, string, string, string, string, string, string, string)> Runs => new()
    {
        { "out in the group", h => h.PlayGroup((0, 1), (1, 1), (0, 2)), ("3", "0", "1", "2", "1", "4", "0", "小组赛") },
        { "through the group, the round of 16 not yet played", h => h.PlayGroup((1, 0), (1, 0), (1, 0)), ("3", "3", "0", "0", "3", "0", "0", "16强") },
        { "out in the round of 16", h => { h.PlayGroup((1, 0), (1, 0), (1, 0)); KnockOut(h, (0, 1)); }, ("4", "3", "0", "1", "3", "1", "0", "16强") },
        { "out in the quarter-finals", h => { h.PlayGroup((1, 0), (1, 0), (1, 0)); KnockOut(h, (1, 0), (0, 1)); }, ("5", "4", "0", "1", "4", "1", "0", "8强") },
        { "out in the semi-finals", h => { h.PlayGroup((1, 0), (2, 0), (1, 0)); KnockOut(h, (3, 2), (1, 0), (0, 4)); }, ("6", "5", "0", "1", "8", "6", "0", "4强") },
        { "runner-up", h => { h.PlayGroup((1, 0), (1, 0), (1, 0)); KnockOut(h, (1, 0), (1, 0), (1, 0), (0, 2)); }, ("7", "6", "0", "1", "6", "2", "0", "亚军") },
        { "champion", h => { h.PlayGroup((1, 0), (1, 0), (1, 0)); KnockOut(h, (2, 1), (2, 1), (2, 1), (2, 1)); }, ("7", "7", "0", "0", "11", "4", "1", "冠军") },
        { "a group match still to play", h => h.PlayNextGroupMatch(2, 2), ("1", "0", "1", "0", "2", "2", "0", "小组赛") },
    };

    /// <summary>
    /// Each row is checked twice, in the game that played it and in a second launch on the same
    /// folder, so both the counting and the saving have to be right.
    /// </summary>
    [Theory, MemberData(nameof(Runs))]
    public void A_run_counts_its_matches_goals_best_finish_and_titles_and_they_last_across_launches(
        string name, Action<GameHarness> play, (string, string, string, string, string, string, string, string) expected)
    {
        string dir = NewDir();
        try
        {
            // The block ends the first game before the second starts; nothing held in memory can
            // help the later assertion.
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                // Shows that the folder starts with no counts, so the numbers after play belong to
                // this row alone.
                Assert.Equal(("0", "0", "0", "0", "0", "0", "0", "—"), Shown(h));
                h.EnterGroup(0); // 卡塔尔, first in group A
                play(h);
                Assert.Equal(expected, Shown(h));
            }
            Assert.True(File.Exists(StatsFile(dir)), name);
            using var again = GameHarness.Launch(dataDir: dir);
            Assert.Equal(expected, Shown(again));
            // The other nations were never led.
            again.Click("HomePanel/MenuButton");
            again.Click("MenuPanel/Panel/StatsButton");
            // Nation 31 is the last of the 32, so a best finish written to the whole list instead
            // of to the nation led would show here.
            Assert.Equal("—", again.Text($"{Panel}/Nations/Nation (31)/Finish"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Plays a title run and then three group defeats with the same nation. A best finish that
    /// simply took the latest run's value would fall from 冠军 to 小组赛.
    /// </summary>
    [Fact]
    public void A_later_weaker_run_keeps_the_best_finish_and_adds_to_the_counts()
    {
        using var h = GameHarness.Launch();
        h.EnterGroup(0);
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        KnockOut(h, (2, 1), (2, 1), (2, 1), (2, 1));
        // Leaves the champion's screen, so that a new run can be entered.
        h.Click("RoadOnePanel/ChampionRoad/Button");
        h.EnterGroup(0);
        h.PlayGroup((0, 1), (0, 1), (0, 1));
        // Sums of both runs: 7+3 matches, 7+0 won, 0+3 lost, 11+0 goals for, 4+3 against. The
        // title stays at 1.
        Assert.Equal(("10", "7", "0", "3", "11", "7", "1", "冠军"), Shown(h));
        // The count equals Nations only if the condition holds for each index: Champion for nation
        // 0 and None for the others. The pattern "is var f" merely names the value so that it can
        // be tested twice.
        Assert.Equal(MatchStats.Nations, Enumerable.Range(0, MatchStats.Nations).Count(k => h.Controller.Statistics.Stats.BestFinish(k) is var f && (k == 0 ? f == Finish.Champion : f == Finish.None)));
    }

    [Fact]
    public void A_match_quit_after_its_kick_off_counts_as_a_loss_when_the_run_goes_on()
    {
        string dir = NewDir();
        try
        {
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                h.EnterGroup(0);
                h.Click(GroupFight(0));
                h.Click("KickOffButton");
                // Waits for play to begin, because a match that is only set up is not a forfeit;
                // the 5 seconds bound the wait.
                h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
                // Gives the player a lead that must not survive: the forfeit is expected to count
                // 0 goals for and ForfeitGoals against, whatever the score was.
                Run.scoreSelf = 2; // ahead when the game went
            }
            using var again = GameHarness.Launch(dataDir: dir);
            // The launch alone must not settle the pending match; continuing the run does.
            Assert.Equal("0", Shown(again).Item1); // nothing is counted until the run goes on
            again.Click("StartPanel/ContinueButton");
            Assert.Equal(("1", "0", "0", "1", "0", RunRules.ForfeitGoals.ToString(), "0", "小组赛"), Shown(again));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The finish a just-recorded match gives: group matches played, place in the group's table, knock-out
    /// matches finished (the one just recorded among them), won. A group's first two go on to the round of 16.
    /// </summary>
    public static TheoryData<int, int, int, bool, Finish> FinishesSoFar => new()
    {
        { 3, 0, 0, true, Finish.GroupStage },
        { 6, 1, 0, true, Finish.RoundOf16 },
        { 6, 2, 0, false, Finish.RoundOf16 },
        { 6, 3, 0, true, Finish.GroupStage },
        { 6, 4, 0, true, Finish.GroupStage },
        { 6, 2, 1, false, Finish.RoundOf16 },
        { 6, 2, 1, true, Finish.QuarterFinals },
        { 6, 1, 3, true, Finish.RunnerUp },
        { 6, 1, 4, false, Finish.RunnerUp },
        { 6, 1, 4, true, Finish.Champion },
    };

    /// <summary>
    /// Rows with no finished knock-out match depend on the group only: places 1 and 2 give
    /// RoundOf16 whether won is true or false, places 3 and 4 give GroupStage. After that the
    /// result decides: with one knock-out match finished, a loss stays at RoundOf16 and a win moves
    /// on to QuarterFinals. Three finished and won means the final is reached, so RunnerUp is
    /// already certain; the fourth turns it into Champion if won.
    /// </summary>
    [Theory, MemberData(nameof(FinishesSoFar))]
    public void A_recorded_match_gives_its_nation_the_finish_the_run_has_reached(int groupIndex, int place, int finished, bool won, Finish finish)
    {
        // Sets just the three fields the rows vary; won is passed beside the run.
        var run = new Archive(true) { groupIndex = groupIndex, groupStageRanking = place, finalsFinishTimes = finished };
        Assert.Equal(finish, StatsRecorder.FinishSoFar(run, won));
    }

    /// <summary>
    /// Works on the counts alone. Goals for starts at int.MaxValue - 2 and gains 5, which in plain
    /// int arithmetic would wrap round to int.MinValue + 2. The other counts still rise as usual,
    /// from 1 to 2 played and won.
    /// </summary>
    [Fact]
    public void A_count_at_its_top_stays_there_instead_of_turning_negative()
    {
        // The best finishes need one entry per nation; -1 is the value the hand-written files use
        // for a nation without a finish.
        var stats = MatchStats.From(1, 1, 0, 0, int.MaxValue - 2, 0, 0, Enumerable.Repeat(-1, MatchStats.Nations).ToList(), out _)!;
        stats.RecordMatch(5, 1);
        Assert.Equal((2, 2, int.MaxValue, 1), (stats.Played, stats.Won, stats.GoalsFor, stats.GoalsAgainst));
    }

    // How far the first group match got before the game went: only set up, kicked off, or over at its result box (2 : 1).
    public enum LeftAt { SetUp, KickedOff, ResultBox }

    /// <summary>
    /// Brings a new run's first group match to the asked point and returns with the game still
    /// open. The steps build on each other, so each earlier value of LeftAt returns before the next
    /// step. The caller then closes the game or gives the run up.
    /// </summary>
    static void LeaveFirstMatch(GameHarness h, LeftAt at)
    {
        h.EnterGroup(0);
        h.Click(GroupFight(0));
        if (at == LeftAt.SetUp) return;
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        if (at == LeftAt.KickedOff) return;
        // Writes the score straight into the run and leaves the clock almost nothing, so the match
        // ends 2 : 1 by the referee's own path instead of by simulated play.
        Run.scoreSelf = 2;
        Run.scoreEnemy = 1;
        h.Controller.Referee.countTime = 0.01f;
        // Stops with the box open and its button not pressed, so the result exists but the run has
        // not moved on.
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
    }

    /// <summary>
    /// Starts a new run over a kept one: start, fight from the flag panel, then confirm the
    /// replacement. It needs a kept run, since the confirmation asks about that one, and it has to
    /// begin at the start panel.
    /// </summary>
    static void ReplaceKeptRun(GameHarness h)
    {
        h.Click("StartPanel/StartButton");
        h.Click("RoadOnePanel/ChooseFlagPanel/FightButton");
        h.Click($"RoadOnePanel/ChooseFlagPanel/{ChooseFlagPanelBuilder.ReplaceRunConfirmName}/Panel/ConfirmButton");
    }

    /// <summary>
    /// Abandons the current run by way of the home menu and its confirmation. The run must be
    /// loaded first, which is why rows that use this after a relaunch click the continue button
    /// before it.
    /// </summary>
    static void GiveUpFromTheMenu(GameHarness h)
    {
        h.Click("HomePanel/MenuButton");
        h.Click("MenuPanel/Panel/AbandonButton");
        h.Click($"MenuPanel/{MenuPanelBuilder.AbandonConfirmName}/Panel/ConfirmButton");
    }

    // A match the run left behind counts once, however the run goes: continued, replaced by a new one, or given
    // up; so quitting a lost match and starting over keeps no clean record. Played, won, lost, for, against.
    public static TheoryData<string, LeftAt, Action<GameHarness>, (string, string, string, string, string)> LeftBehind => new()
    {
        { "set up only, then replaced", LeftAt.SetUp, ReplaceKeptRun, ("0", "0", "0", "0", "0") },
        { "given up in mid-match, then replaced", LeftAt.KickedOff, ReplaceKeptRun, ("1", "0", "1", "0", "3") },
        { "over at its result box, then replaced", LeftAt.ResultBox, ReplaceKeptRun, ("1", "1", "0", "2", "1") },
        { "given up in mid-match, continued, then given up", LeftAt.KickedOff,
            h => { h.Click("StartPanel/ContinueButton"); GiveUpFromTheMenu(h); }, ("1", "0", "1", "0", "3") },
        { "over at its result box, continued, then given up", LeftAt.ResultBox,
            h => { h.Click("StartPanel/ContinueButton"); GiveUpFromTheMenu(h); }, ("1", "1", "0", "2", "1") },
    };

    /// <summary>
    /// The first launch leaves the match, the second decides the run's fate through the row's
    /// delegate. A match closed after kick-off is expected as a 0 : 3 loss, one closed at its
    /// result box as the 2 : 1 win it was, and one only set up not at all.
    /// </summary>
    [Theory, MemberData(nameof(LeftBehind))]
    public void A_match_left_behind_counts_once_however_the_run_goes(
        string name, LeftAt at, Action<GameHarness> then, (string, string, string, string, string) expected)
    {
        string dir = NewDir();
        try
        {
            // The using statement closes the game as soon as the match has been left, before the
            // relaunch below.
            using (var h = GameHarness.Launch(dataDir: dir)) LeaveFirstMatch(h, at);
            using var again = GameHarness.Launch(dataDir: dir);
            then(again);
            var shown = Shown(again);
            // Compares the tuples item by item inside Assert.True, so that a failure can print the
            // row's name and the full set of numbers. Drawn, Item3, is left out.
            Assert.True(expected == (shown.Item1, shown.Item2, shown.Item4, shown.Item5, shown.Item6), $"{name}: {shown}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // The game killed after a match's result was counted but before the run's file moved past that match: the
    // file still holds the match with its result, pending, so the next launch takes it up again. A group match
    // and a knock-out one (2 : 1 both), taken up by continuing, by a new run in its place, or by giving the run up.
    public static TheoryData<string, bool, Action<GameHarness>, string> KilledAfterCounting => new()
    {
        { "a group match, continued", false, h => h.Click("StartPanel/ContinueButton"), "1" },
        { "a group match, replaced", false, ReplaceKeptRun, "1" },
        { "a group match, continued, then given up", false, h => { h.Click("StartPanel/ContinueButton"); GiveUpFromTheMenu(h); }, "1" },
        { "a round of 16 match, continued", true, h => h.Click("StartPanel/ContinueButton"), "4" },
        { "a round of 16 match, replaced", true, ReplaceKeptRun, "4" },
    };

    /// <summary>
    /// Recreates the kill by copying the run's files at the result box, letting the match be
    /// counted, and putting the copies back. The statistics file is not put back, so it already
    /// holds a match the run still calls pending. Counting it again would give 2 instead of 1, or 5
    /// instead of 4.
    /// </summary>
    [Theory, MemberData(nameof(KilledAfterCounting))]
    public void A_match_counted_just_before_the_game_was_killed_is_not_counted_again(
        string name, bool knockOut, Action<GameHarness> then, string played)
    {
        string dir = NewDir();
        try
        {
            string runFile, drawsFile;
            byte[] atResultBox;
            byte[]? drawsAtResultBox;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                // The paths are taken while the first game is open, as they are needed again after
                // it has closed.
                runFile = h.Session.SaveManager!.ArchivePath;
                drawsFile = h.Session.SaveManager!.KnockOutDrawsPath;
                h.EnterGroup(0);
                if (knockOut)
                {
                    // A knock-out match needs the group won first, so these rows expect 4 matches:
                    // three in the group and the round of 16.
                    h.PlayGroup((1, 0), (1, 0), (1, 0));
                    h.Click($"{GroupPanel}/Button");
                    h.Click($"{GroupPanel}/GroupStageResult/Button");
                    h.Click($"{Road}/Finals16Panel/FightButton");
                }
                else
                {
                    h.Click(GroupFight(0));
                }
                h.Click("KickOffButton");
                h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
                Run.scoreSelf = 2;
                Run.scoreEnemy = 1;
                h.Controller.Referee.countTime = 0.01f;
                h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
                // Must be read before the box's button is pressed, for that press moves the run on
                // and rewrites its file.
                atResultBox = File.ReadAllBytes(runFile);
                // Null records that there was no draws file at this point, so there is nothing to
                // put back later.
                drawsAtResultBox = File.Exists(drawsFile) ? File.ReadAllBytes(drawsFile) : null;
                // Lets the press guard's time run out, with a small margin, before the button is
                // pressed.
                h.Advance(PressGuard.DefaultSeconds + 0.05f);
                h.Click("MatchResult/Button");
                // Makes sure the match has been counted once before the files are turned back;
                // otherwise the test could pass without a second count ever being possible.
                Assert.Equal(played, Shown(h).Item1);
            }
            // What the disk held between the statistics' write and the run's.
            File.WriteAllBytes(runFile, atResultBox);
            if (drawsAtResultBox != null) File.WriteAllBytes(drawsFile, drawsAtResultBox);

            using var again = GameHarness.Launch(dataDir: dir);
            then(again);
            var shown = Shown(again);
            // Every match of these runs was won.
            Assert.True((played, played) == (shown.Item1, shown.Item2), $"{name}: {shown}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The counterpart of the test above: recognising a counted match must not go by its log alone,
    /// or the second run's match would be taken for the first run's. Two forfeits of 0 : 3 give 2
    /// played, 2 lost and 6 goals against.
    /// </summary>
    [Fact]
    public void A_new_runs_match_with_the_same_log_as_the_last_counted_one_still_counts()
    {
        string dir = NewDir();
        try
        {
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                // Given up in mid-match twice against the same first opponent: two runs with the same log.
                LeaveFirstMatch(h, LeftAt.KickedOff);
                GiveUpFromTheMenu(h);
                // This second match is left pending when the game closes; continuing after the
                // relaunch is what counts it.
                LeaveFirstMatch(h, LeftAt.KickedOff);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            again.Click("StartPanel/ContinueButton");
            var shown = Shown(again);
            Assert.Equal(("2", "0", "2", "0", "6"), (shown.Item1, shown.Item2, shown.Item4, shown.Item5, shown.Item6));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The loss must be counted at once, in the same game and without a relaunch, and the 1 : 0
    /// lead gives way to the forfeit's 0 : 3.
    /// </summary>
    [Fact]
    public void A_match_given_up_from_the_menu_in_mid_match_counts_as_a_loss()
    {
        using var h = GameHarness.Launch();
        LeaveFirstMatch(h, LeftAt.KickedOff);
        Run.scoreSelf = 1; // ahead when the player gave up
        GiveUpFromTheMenu(h);
        var shown = Shown(h);
        Assert.Equal(("1", "0", "1", "0", "3"), (shown.Item1, shown.Item2, shown.Item4, shown.Item5, shown.Item6));
    }

    /// <summary>
    /// Takes a debug match through its normal end and closes its result box, so the point where a
    /// tournament match would be counted has been passed before the checks.
    /// </summary>
    [Fact]
    public void A_debug_match_counts_nothing_and_writes_no_statistics()
    {
        using var h = GameHarness.Launch(debug: true, match: (24, 12));
        h.Advance(0.1f);
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        Run.scoreSelf = 3;
        h.Controller.Referee.countTime = 0.01f;
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
        h.Advance(PressGuard.DefaultSeconds + 0.05f);
        h.Click("MatchResult/Button");
        // Looks for the file as well as the shown count, because a file full of zeros would still
        // be one written by a debug match.
        Assert.False(File.Exists(StatsFile(h.DataDir)));
        Assert.Equal("0", Shown(h).Item1);
    }

    /// <summary>Files that are not the game's statistics; each is set aside and counting starts from nothing.</summary>
    public static TheoryData<string, Action<string>> BadFiles => new()
    {
        { "not JSON", p => File.WriteAllText(p, "played=3") },
        { "not an object", p => File.WriteAllText(p, "[1, 2, 3]") },
        { "a count missing", p => File.WriteAllText(p, Good().Replace("\"won\": 2,", "")) },
        { "a count that is text", p => File.WriteAllText(p, Good().Replace("\"won\": 2", "\"won\": \"2\"")) },
        { "a negative count", p => File.WriteAllText(p, Good().Replace("\"goalsFor\": 5", "\"goalsFor\": -5")) },
        { "results that do not add up", p => File.WriteAllText(p, Good().Replace("\"played\": 3", "\"played\": 4")) },
        { "more titles than wins", p => File.WriteAllText(p, Good().Replace("\"titles\": 0", "\"titles\": 3")) },
        { "a finish the game does not know", p => File.WriteAllText(p, Good().Replace("[1,", "[9,")) },
        { "a finish one past the title", p => File.WriteAllText(p, Good().Replace("[1,", "[6,")) },
        { "too many nations", p => File.WriteAllText(p, Good().Replace("[1,", "[1,1,")) },
        { "too few nations", p => File.WriteAllText(p, Good().Replace("[1,", "[")) },
        { "a number too large", p => File.WriteAllText(p, Good().Replace("\"played\": 3", "\"played\": 99999999999")) },
        { "not UTF-8", p => File.WriteAllBytes(p, [0x7B, 0xFF, 0xFE, 0x7D]) },
        { "empty", p => File.WriteAllBytes(p, []) },
        { "larger than any statistics", p => File.WriteAllText(p, Good() + new string(' ', GameSaveManager.MaxFileBytes)) },
        { "deeply nested", p => File.WriteAllText(p, new string('[', 5000) + new string(']', 5000)) },
        { "a folder", p => Directory.CreateDirectory(p) },
        { "a last match that is not text", p => File.WriteAllText(p, Good().Replace("\"titles\": 0,", "\"titles\": 0, \"lastMatch\": 7,")) },
        { "a last match with half a surrogate pair", p => File.WriteAllText(p, Good().Replace("\"titles\": 0,", "\"titles\": 0, \"lastMatch\": \"0/\\ud800\",")) },
        { "a last match too long for any run", p => File.WriteAllText(p, Good().Replace("\"titles\": 0,", $"\"titles\": 0, \"lastMatch\": \"{new string('1', 5000)}\",")) },
    };

    /// <summary>
    /// A valid file of 2+0+1 = 3 matches, with finish 1 for nation 0 and -1 for the other 31. The
    /// bad rows are made from it by replacing exact text such as "[1," or "\"played\": 3", so
    /// spacing and order matter: if a pattern no longer matched, Replace would return the text
    /// unchanged and the row would plant a good file.
    /// </summary>
    static string Good() =>
        "{ \"played\": 3, \"won\": 2, \"drawn\": 0, \"lost\": 1, \"goalsFor\": 5, \"goalsAgainst\": 3, \"titles\": 0, \"bestFinish\": ["
        + string.Join(",", new[] { 1 }.Concat(Enumerable.Repeat(-1, 31))) + "] }";

    /// <summary>
    /// Proves that the text the bad rows start from is accepted, so each of them is refused for its
    /// one change. Finish 1 shows as 16强.
    /// </summary>
    [Fact]
    public void A_good_file_written_by_hand_is_read()
    {
        string dir = NewDir();
        try
        {
            // No game has run on this folder yet, so the subfolder has to be made before the file
            // can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(StatsFile(dir))!);
            File.WriteAllText(StatsFile(dir), Good());
            using var h = GameHarness.Launch(dataDir: dir);
            Assert.Equal(("3", "2", "0", "1", "5", "3", "0", "16强"), Shown(h));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Hand-edited counts at the top of their range: the game must not write a file it refuses at the next start.
    public static TheoryData<string, string> CountsAtTheTop => new()
    {
        { "every match won", "\"played\": 2147483647, \"won\": 2147483647, \"drawn\": 0, \"lost\": 0, \"goalsFor\": 2147483647, \"goalsAgainst\": 0, \"titles\": 2147483647" },
        { "every match lost", "\"played\": 2147483647, \"won\": 0, \"drawn\": 0, \"lost\": 2147483647, \"goalsFor\": 0, \"goalsAgainst\": 2147483647, \"titles\": 0" },
    };

    /// <summary>
    /// Plays one win, one draw and one defeat onto counts that cannot grow, so each kind of result
    /// meets a full total. The file written must still satisfy the rules the bad rows break:
    /// results add up to played, and titles do not exceed wins.
    /// </summary>
    [Theory, MemberData(nameof(CountsAtTheTop))]
    public void Counts_at_the_top_of_their_range_stay_a_file_the_game_reads(string name, string counts)
    {
        string dir = NewDir();
        try
        {
            string file = StatsFile(dir);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "{ " + counts + ", \"bestFinish\": [" + string.Join(",", Enumerable.Repeat(-1, 32)) + "] }");
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                h.EnterGroup(0);
                h.PlayNextGroupMatch(1, 0);
                h.PlayNextGroupMatch(0, 0);
                h.PlayNextGroupMatch(0, 1);
            }
            var read = StatsJson.Read(File.ReadAllBytes(file));
            // Adds as long, since a sum past int.MaxValue would wrap in int and could hide or fake
            // a mismatch.
            Assert.True(read.Played == int.MaxValue && (long)read.Won + read.Drawn + read.Lost == read.Played, name);
            // Matters most for the row where titles equal wins at the start: if wins give way to
            // make room for another result, titles must give way too.
            Assert.True(read.Titles <= read.Won, name);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Both files are bad at one launch, and the single notice box has to show both messages in
    /// turn, without the second replacing the first.
    /// </summary>
    [Fact]
    public void With_the_profile_unreadable_too_both_are_said_the_profile_first()
    {
        string dir = NewDir();
        try
        {
            string file = StatsFile(dir);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "not statistics");
            // The profile lies in the same folder as the statistics, so the folder made above
            // serves it too.
            File.WriteAllText(GameHarness.ProfileFile(dir), "not a profile");
            using var h = GameHarness.Launch(dataDir: dir);
            Assert.Equal(Notices.ProfileSetAsideNotice, h.Text("Notice/Text"));
            // Long enough for the first notice to give way to the second, which must then be on
            // screen.
            h.Advance(4.1f);
            Assert.True(h.IsActive("Notice"));
            Assert.Equal(Statistics.StatsUnreadableNotice, h.Text("Notice/Text"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Follows each bad file through the whole recovery: the notice, the log line with the path,
    /// the file moved aside, counts at zero, and then a match that writes a readable file in its
    /// place.
    /// </summary>
    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_with_a_notice_and_the_next_match_starts_a_good_one(string name, Action<string> plant)
    {
        string dir = NewDir();
        try
        {
            string file = StatsFile(dir);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            plant(file);
            using var h = GameHarness.Launch(dataDir: dir);
            Assert.True(h.IsActive("Notice"), name);
            Assert.Equal(Statistics.StatsUnreadableNotice, h.Text("Notice/Text"));
            Assert.Contains(h.Log.Lines, l => l.Contains("statistics") && l.Contains(file));
            // Searches files and folders alike, because one row plants a folder under the file's
            // name.
            Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, "statistics.json.unreadable-*"));
            // Both checks are needed: File.Exists is false for a folder, so alone it would pass
            // with the planted folder still there.
            Assert.False(File.Exists(file) || Directory.Exists(file), "the bad file is still in the way");
            Assert.Equal("0", Shown(h).Item1);
            // The profile beside it is not touched by the statistics' trouble.
            Assert.Equal("20", h.Text("HomePanel/VCoin/VCoinNum"));

            h.EnterGroup(0);
            h.PlayNextGroupMatch(1, 0);
            // Reads the new file from disk instead of the panel, which shows that the old name is
            // free for writing again.
            var read = StatsJson.Read(File.ReadAllBytes(file));
            Assert.Equal((1, 1), (read.Played, read.Won));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
