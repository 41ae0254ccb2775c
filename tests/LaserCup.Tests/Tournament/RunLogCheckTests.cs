/*
 * Checks which saved runs Continue accepts. Most tests play a run to a named stage in a first
 * launch, change the files on disk, then launch again on the same folder and press Continue. A
 * refusal must leave the start panel with a notice and a log line. One last test turns this round:
 * it plays runs from seeds and passes what the game wrote directly to RunRules.RunSaveProblem. The
 * current run and the save manager are reached through statics, so loading a file swaps the live
 * record and has to be undone, and paths must be read after the launch they belong to.
 */
using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// 继续征战 checks the run against its own match log and the knock-out draws beside it: one that does not add
/// up is refused (and pays nothing), and every run the game itself writes is taken.
/// </summary>
public sealed class RunLogCheckTests
{
    /// <summary>
    /// The tests read this button both ways: pressing it continues the run, and its being inactive
    /// means that no run is on offer.
    /// </summary>
    const string Continue = "StartPanel/ContinueButton";

    /// <summary>
    /// A stage ending in Shown stops with the round on screen and its fight button not pressed. One
    /// ending in Won stops at the result box, before its button moves the run on, so the bracket
    /// lists still hold the round just played.
    /// </summary>
    public enum Stage { GroupAfterOne, OutOfGroup, RoundOf16Shown, RoundOf16Won, QuarterFinalShown, QuarterFinalWon, RoundOf16OnPitch }

    /// <summary>Plays nation 0 (卡塔尔, group A) to the stage, every match won 1 : 0 (lost 0 : 1 out of the group), and leaves it there.</summary>
    static void ToStage(GameHarness h, Stage stage)
    {
        // Nation 0 is in position 0 of its group, so its matches are fixtures 0, 2 and 4 and the
        // group index steps 0, 2, 4, 6.
        h.EnterGroup(0);
        if (stage == Stage.GroupAfterOne)
        {
            h.PlayNextGroupMatch(1, 0);
            return;
        }
        if (stage == Stage.OutOfGroup)
        {
            // PlayGroup also asserts that the group index reached 6, so the fixtures are all over
            // here although the group's result button is not pressed.
            h.PlayGroup((0, 1), (0, 1), (0, 1)); // last, the result not yet asked for
            return;
        }
        h.PlayGroup((1, 0), (1, 0), (1, 0));
        // Two presses lead from the table to the bracket: the first brings up the group result
        // box, the second leaves it for the round of 16.
        h.Click($"{GroupPanel}/Button");
        h.Click($"{GroupPanel}/GroupStageResult/Button");
        if (stage == Stage.RoundOf16Shown) return;
        if (stage == Stage.RoundOf16OnPitch)
        {
            h.Click($"{Road}/Finals16Panel/FightButton");
            h.Click("KickOffButton");
            // Waiting for BeginFight matters: a match that is only set up is played again on
            // Continue, while one that has begun counts. The on-pitch cases need the second kind.
            h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
            return;
        }
        h.PlayFinalsMatch("Finals16Panel", 1, 0);
        if (stage == Stage.RoundOf16Won) return;
        h.Click($"{Result}/Button");
        // QuarterFinalShown falls through here without a match, which leaves the quarter-final
        // drawn but not played.
        if (stage == Stage.QuarterFinalWon) h.PlayFinalsMatch("Finals8Panel", 1, 0);
    }

    /// <summary>
    /// A second save manager over the same folder, with the key found the same way as the game's.
    /// Its own memory logs keep its messages out of the log of a launched game, where tests count
    /// lines.
    /// </summary>
    static GameSaveManager Files(string dir) => new(dir, SaveKeyProvider.FromEnvironment(new MemoryLog()), new MemoryLog());

    /// <summary>Rewrites the run file (and the draws beside it) as damaged, without the running game's record.</summary>
    static void Damage(string dir, Action<Archive>? run, Action<KnockOutDraws>? draws)
    {
        // LoadGame below replaces the static Archive instance, so the running game's record is
        // remembered first.
        var now = Archive.GetInstance();
        var files = Files(dir);
        try
        {
            // From here until the finally block, GetInstance gives the record read from disk. The
            // run change works on that one, SaveGame writes it back, and a draws change that looks
            // at Run sees it too.
            files.LoadGame();
            run?.Invoke(Archive.GetInstance());
            files.SaveGame();
            if (draws != null)
            {
                // A case that changes the draws needs a stage at which the game has written them.
                // Without this throw, a stage set too early would end in a bare null error.
                var kept = files.LoadKnockOutDraws() ?? throw new Xunit.Sdk.XunitException("no knock-out draws were written");
                draws(kept);
                files.SaveKnockOutDraws(kept);
            }
        }
        finally
        {
            // Put back even when a change throws, because the launched game goes on using this
            // record until it is disposed.
            Archive.ChangeInstance(now);
        }
    }

    /// <summary>The draws as a game that kept none before the quarter-finals leaves them: no group results, the round of 16 unknown.</summary>
    static void OlderGame(KnockOutDraws d)
    {
        // Both have to go together: draws that lack the group's results but still hold the round
        // of 16 are a case of their own in Damaged, and are refused.
        d.groupScores = [];
        d.rounds[0] = new DrawnRound();
    }

    /// <summary>Group match <paramref name="m"/> made <paramref name="left"/> : <paramref name="right"/>, its two table rows changed to agree.</summary>
    static void ReplaceGroupResult(Archive a, int m, int left, int right)
    {
        // Adds one side's result to its table row with sign 1 and takes it out with sign -1. A 9 :
        // 0 with sign 1 gives the winner one win, 9 goals for and 3 points, and the loser one
        // defeat and 9 goals against.
        static void Count(GroupInfo row, int goals, int against, int sign)
        {
            row.win += goals > against ? sign : 0;
            row.even += goals == against ? sign : 0;
            row.lose += goals < against ? sign : 0;
            row.winBalls += sign * goals;
            row.loseBalls += sign * against;
            row.score += sign * (goals > against ? 3 : goals == against ? 1 : 0);
        }
        // OrderArr maps fixture slots to table rows: match m has its left side in slot 2m and its
        // right side in slot 2m + 1, the same indexes as its goals in finalsScoreList.
        var l = a.groupInfoArr[GroupInfo.OrderArr[2 * m]]!;
        var r = a.groupInfoArr[GroupInfo.OrderArr[2 * m + 1]]!;
        // The old result must come out of both rows before the scores are overwritten below, since
        // it is read from those same two entries.
        Count(l, a.finalsScoreList[2 * m], a.finalsScoreList[2 * m + 1], -1);
        Count(r, a.finalsScoreList[2 * m + 1], a.finalsScoreList[2 * m], -1);
        (a.finalsScoreList[2 * m], a.finalsScoreList[2 * m + 1]) = (left, right);
        // With both rows brought into line, only the size of the result is left to be objected to,
        // which is what the 9-goal case is after.
        Count(l, left, right, 1);
        Count(r, right, left, 1);
    }

    /// <summary>
    /// First slot of the match whose winner meets the player's winner in the next round. Dividing
    /// by 2 gives the player's match, the xor picks its neighbour, and doubling returns to slots:
    /// player slot 5 is in match 2, the neighbour is match 3, and the result is 6.
    /// </summary>
    static int SiblingMatch(Archive a) => 2 * ((a.finalsIndex / 2) ^ 1);

    /// <summary>
    /// Each row gives a text for failure messages, the stage to play to, a change to the run and a
    /// change to the draws; null leaves that part as the game wrote it. A row should break one rule
    /// and keep the others, so that the refusal comes from the rule it names. That is why the
    /// 9-goal result also corrects its table rows, and why two rows use OlderGame, which takes away
    /// the draws that would otherwise give the change away.
    /// </summary>
    public static TheoryData<string, Stage, Action<Archive>?, Action<KnockOutDraws>?> Damaged => new()
    {
        { "a table of 99 points and 33 wins, no match played", Stage.GroupAfterOne, a => { var r = a.groupInfoArr[1]!; r.score = 99; r.win = 33; r.matchTimes = 0; }, null },
        { "a table row without its results", Stage.GroupAfterOne, a => a.groupInfoArr[2]!.win += 1, null },
        { "a group result the log does not hold", Stage.GroupAfterOne, a => a.fightScoresList[0] = 4, null },
        { "an opponent the fixtures do not give", Stage.GroupAfterOne, a => a.fightFlagList[1] = 2, null },
        { "a drawn group result that ends level", Stage.GroupAfterOne, a => { a.finalsScoreList[2] = 2; a.finalsScoreList[3] = 2; }, null },
        { "a drawn group result of 9 goals, its table rows to match", Stage.GroupAfterOne, a => ReplaceGroupResult(a, 1, 9, 0), null },
        { "a table of 99 points after the group", Stage.RoundOf16Won, a => a.groupInfoArr[1]!.score = 99, null },
        { "a group winner that did not win it", Stage.RoundOf16Won, a => { var r = a.groupInfoArr[0]!; r.win = 0; r.lose = 3; r.score = 0; }, null },
        { "a quarter-final of the player against itself", Stage.RoundOf16Won, a => { int s = SiblingMatch(a); a.finalsList[s] = a.finalsList[s + 1] = a.flagIndex; }, null },
        { "a nation in a slot no group gives", Stage.RoundOf16Won, a => a.finalsList[SiblingMatch(a) + 4] = 30, null },
        { "another match of the round level", Stage.RoundOf16Won, a => { int s = SiblingMatch(a); a.finalsScoreList[s] = a.finalsScoreList[s + 1] = 3; }, null },
        { "an automatic result of 12 goals", Stage.RoundOf16Won, a => a.finalsScoreList[SiblingMatch(a)] = 12, null },
        { "an automatic result of 8 goals, in a run begun before the draws were kept", Stage.RoundOf16Won, a => (a.finalsScoreList[SiblingMatch(a)], a.finalsScoreList[SiblingMatch(a) + 1]) = (8, 0), OlderGame },
        { "a knock-out opponent the bracket does not hold", Stage.RoundOf16Won, a => a.fightFlagList[4] = 7, null },
        { "a knock-out result other than the log's", Stage.RoundOf16Won, a => a.fightScoresList[^2] = 6, null },
        { "an earlier knock-out match of the log level", Stage.QuarterFinalWon, a => a.fightScoresList[6] = a.fightScoresList[7], null },
        // The runner-up (at most 6 points behind the player's 9) keeps its place with one point more than its results give.
        { "a point too many after the group, in a run begun before the draws were kept", Stage.RoundOf16Won, a => RunLogCheck.Ranked([.. a.groupInfoArr.Select(r => r!)])[1].score += 1, OlderGame },
        { "a match given up in mid-match that is not lost 0 : 3", Stage.RoundOf16OnPitch, a => { a.scoreSelf = 5; a.scoreEnemy = 2; }, null },
        { "a match given up in mid-match lost by more than 0 : 3", Stage.RoundOf16OnPitch, a => { a.scoreSelf = 0; a.scoreEnemy = 4; }, null },
        { "a knock-out match on the pitch after the group was lost", Stage.OutOfGroup, a => { a.fightFlagList.Add(a.finalsList[2]); (a.scoreSelf, a.scoreEnemy) = (0, RunRules.ForfeitGoals); }, null },
        { "a knock-out match on the pitch over and level", Stage.RoundOf16OnPitch, a => { a.forbidOperation = true; (a.scoreSelf, a.scoreEnemy) = (1, 1); }, null },
        { "a match on the pitch against a nation of another branch", Stage.RoundOf16OnPitch, a => a.fightFlagList[^1] = 28, null },
        { "draws of another round of 16", Stage.RoundOf16Won, null, d => (d.rounds[0].scores[SiblingMatch(Run) + 4], d.rounds[0].scores[SiblingMatch(Run) + 5]) = (d.rounds[0].scores[SiblingMatch(Run) + 5], d.rounds[0].scores[SiblingMatch(Run) + 4]) },
        { "draws of another group stage", Stage.RoundOf16Won, null, d => d.groupScores[2] += 1 },
        { "draws of another group stage, its round of 16 not yet played", Stage.RoundOf16Shown, null, d => d.groupScores[2] += 1 },
        { "draws with part of the group's results", Stage.RoundOf16Won, null, d => d.groupScores = d.groupScores[..8] },
        { "draws without the group's results", Stage.RoundOf16Won, null, d => d.groupScores = [] },
        { "empty draws of rounds not reached", Stage.RoundOf16Won, null, d => d.rounds.AddRange([new DrawnRound(), new DrawnRound()]) },
        { "draws of a round not reached", Stage.RoundOf16Won, null, d => d.rounds.AddRange([new DrawnRound { slots = d.rounds[0].slots[..8], scores = d.rounds[0].scores[..8] }, new DrawnRound()]) },
        { "a drawn quarter-final of the player against itself", Stage.QuarterFinalShown, null, d => d.rounds[1].slots[d.rounds[1].slots.AsSpan().IndexOf(0) ^ 1] = 0 },
        { "a drawn quarter-final with a level result", Stage.QuarterFinalShown, null, d => d.rounds[1].scores[0] = d.rounds[1].scores[1] },
        { "a match on the pitch against another than the draw's", Stage.RoundOf16OnPitch, null, d => (d.rounds[0].slots[0], d.rounds[0].slots[1]) = (d.rounds[0].slots[1], d.rounds[0].slots[0]) },
    };

    /// <summary>
    /// Here the files can be read but their contents disagree, so the run file must stay in place
    /// byte for byte, unlike the unreadable files below, which are renamed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_run_that_does_not_add_up_is_refused_kept_on_disk_and_pays_nothing(string what, Stage stage, Action<Archive>? run, Action<KnockOutDraws>? draws)
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-check-").FullName;
        try
        {
            int coins;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToStage(h, stage);
                // Taken before the damage, so the later comparison shows any coins a refused run
                // might have paid.
                coins = MemoryData.GetInstance().VCoinNum;
                // Done while the first launch is still open: its own record is restored inside
                // Damage, and the changed files are what the second launch finds.
                Damage(dir, run, draws);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            string file = GameSaveManager.instance!.ArchivePath;
            // Read before Continue is pressed, as the reference for the check that a refusal does
            // not rewrite the file.
            byte[] kept = File.ReadAllBytes(file);
            again.Click(Continue);
            Assert.True(again.IsActive("StartPanel"), what);
            Assert.True(again.IsActive("Notice"), what);
            Assert.Equal(Notices.RunUnreadableNotice, again.Text("Notice/Text"));
            Assert.Single(again.Log.Lines, l => l.Contains("run not continued", StringComparison.Ordinal));
            Assert.False(again.IsActive(Continue));
            // An empty log shows that the refused record did not stay behind as the current run.
            Assert.Empty(Run.fightFlagList);
            Assert.Equal(kept, File.ReadAllBytes(file));
            Assert.Equal(coins, (int)MemoryData.GetInstance().VCoinNum);
            // The coins are checked twice, in memory and in the profile on disk, as a payment
            // could show in only one of them.
            Assert.Equal(coins, (int)again.ReadProfile().VCoinNum);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The run file is good here and only the draws are spoiled, yet the run must be refused as
    /// well instead of going on with newly drawn rounds.
    /// </summary>
    [Fact]
    public void Unreadable_draws_refuse_the_run_and_are_moved_aside()
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-check-").FullName;
        try
        {
            byte[] run;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToStage(h, Stage.RoundOf16Won);
                File.WriteAllText(GameSaveManager.instance!.KnockOutDrawsPath, "not a save file");
                // The bytes of the untouched run file, compared further down with the copy that
                // was moved aside.
                run = File.ReadAllBytes(GameSaveManager.instance.ArchivePath);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            string draws = GameSaveManager.instance!.KnockOutDrawsPath;
            again.Click(Continue);
            Assert.True(again.IsActive("StartPanel"));
            Assert.Equal(Notices.RunUnreadableNotice, again.Text("Notice/Text"));
            // The log line has to name the draws file, so that a reader can tell which of the two
            // files was at fault.
            Assert.Single(again.Log.Lines, l => l.Contains("run not continued", StringComparison.Ordinal) && l.Contains(draws, StringComparison.Ordinal));
            Assert.False(File.Exists(draws));
            Assert.NotEmpty(Directory.GetFiles(Path.GetDirectoryName(draws)!, "bracket.txt.unreadable-*"));
            // The run is kept as it was, aside with its draws (see the test below).
            Assert.Equal(run, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(draws)!, "archive.txt.unreadable-*"))));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Knock-out draws that cannot be read, each planted in place of the good file.</summary>
    public static TheoryData<string, Action<string>> UnreadableDraws => new()
    {
        { "not a save file", p => File.WriteAllText(p, "not a save file") },
        { "empty", p => File.WriteAllBytes(p, []) },
        { "cut short", p => File.WriteAllBytes(p, File.ReadAllBytes(p)[..100]) },
        { "a folder", p => { File.Delete(p); Directory.CreateDirectory(p); } },
        { "a link to a device", p => { File.Delete(p); File.CreateSymbolicLink(p, "/dev/zero"); } },
        { "larger than any save file", p => File.WriteAllBytes(p, new byte[GameSaveManager.MaxFileBytes + 1]) },
    };

    // The draws go aside, and a run without draws is one an older game wrote: the run must go aside with them,
    // or the next start would continue it with its rounds drawn anew.
    [Theory, MemberData(nameof(UnreadableDraws))]
    public void A_run_refused_for_its_draws_stays_refused_at_the_next_start_and_both_files_are_kept(string what, Action<string> plant)
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-check-").FullName;
        try
        {
            byte[] run;
            int coins;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToStage(h, Stage.QuarterFinalShown);
                coins = MemoryData.GetInstance().VCoinNum;
                run = File.ReadAllBytes(GameSaveManager.instance!.ArchivePath);
                // Planted after the run file was read, and by a delegate, because some cases need
                // the good file first: the one cut short keeps its first 100 bytes, and the folder
                // and the link need its path freed.
                plant(GameSaveManager.instance.KnockOutDrawsPath);
            }
            using (var again = GameHarness.Launch(dataDir: dir))
            {
                again.Click(Continue);
                Assert.True(again.IsActive("StartPanel"), what);
                Assert.Equal(Notices.RunUnreadableNotice, again.Text("Notice/Text"));
            }
            // The third launch is the point of the test. The second one refuses the run while the
            // bad draws are still there; this one starts after they were moved, when a run file
            // left alone would look like one without draws.
            using var third = GameHarness.Launch(dataDir: dir);
            var files = GameSaveManager.instance!;
            Assert.False(third.IsActive(Continue), $"{what}: the run is offered again");
            Assert.False(File.Exists(files.ArchivePath), what);
            var aside = Directory.GetFiles(Path.GetDirectoryName(files.ArchivePath)!, "archive.txt.unreadable-*");
            Assert.Equal(run, File.ReadAllBytes(Assert.Single(aside)));
            // GetFileSystemEntries is used because the folder case leaves a directory, which
            // GetFiles would not list.
            Assert.NotEmpty(Directory.GetFileSystemEntries(Path.GetDirectoryName(files.KnockOutDrawsPath)!, "bracket.txt.unreadable-*"));
            Assert.Equal(coins, (int)third.ReadProfile().VCoinNum);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A new run's nation and how many of its group matches it plays before it is left (nation 1 then stands at fixture 5, the last before the bracket).</summary>
    public static TheoryData<int, int> RunsInTheirGroup => new() { { 0, 1 }, { 1, 2 } };

    /// <summary>
    /// Draws belong to the bracket, so a run with a group index below 6 must continue whatever
    /// draws lie beside it. The two rows stop at index 2 (nation 0, one match) and index 5 (nation
    /// 1, two matches), the latter being the closest a run can get.
    /// </summary>
    [Theory, MemberData(nameof(RunsInTheirGroup))]
    public void Draws_left_beside_a_run_still_in_its_group_are_not_used_and_the_run_goes_on(int nation, int played)
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-check-").FullName;
        try
        {
            byte[] stale;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToStage(h, Stage.RoundOf16Won);
                // Kept in memory because abandoning the run deletes the file; the bytes are
                // written back once the new run is under way.
                stale = File.ReadAllBytes(GameSaveManager.instance!.KnockOutDrawsPath);
                h.Controller.Runs.AbandonRun();
                h.EnterGroup(nation);
                for (int k = 0; k < played; k++) h.PlayNextGroupMatch(1, 0);
                Assert.True(Run.groupIndex < 6);
                // As a delete that failed would leave them.
                File.WriteAllBytes(GameSaveManager.instance.KnockOutDrawsPath, stale);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            again.Click(Continue);
            Assert.True(again.IsActive(GroupPanel));
            // The log holds two numbers per match, so two matches played give 4 entries.
            Assert.Equal(2 * played, Run.fightScoresList.Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Only the draws are left on disk here, with no run file. Continue must not be offered for
    /// them, and laying out a new run has to delete them before that run reaches its own bracket.
    /// </summary>
    [Fact]
    public void Draws_that_outlived_their_run_go_when_a_new_run_is_laid_out()
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-check-").FullName;
        try
        {
            byte[] stale;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                ToStage(h, Stage.QuarterFinalShown);
                stale = File.ReadAllBytes(GameSaveManager.instance!.KnockOutDrawsPath);
                h.Controller.Runs.AbandonRun();
                // As a kill between the run's delete and its draws' would leave them.
                File.WriteAllBytes(GameSaveManager.instance.KnockOutDrawsPath, stale);
            }
            using var again = GameHarness.Launch(dataDir: dir);
            Assert.False(again.IsActive(Continue));
            again.EnterGroup(0);
            Assert.False(File.Exists(GameSaveManager.instance!.KnockOutDrawsPath), "another run's draws wait beside the new one");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The lost quarter-final removes both files as soon as the match ends, before the result box
    /// is pressed, so quitting at that box leaves nothing to continue.
    /// </summary>
    [Fact]
    public void The_run_files_go_together_when_the_run_ends()
    {
        using var h = GameHarness.Launch();
        ToStage(h, Stage.QuarterFinalShown);
        var files = GameSaveManager.instance!;
        Assert.True(File.Exists(files.KnockOutDrawsPath));
        h.PlayFinalsMatch("Finals8Panel", 0, 1);
        Assert.False(File.Exists(files.ArchivePath));
        Assert.False(File.Exists(files.KnockOutDrawsPath));
        // A new run starts with nothing drawn: its round of 16 is its own.
        h.Click($"{Result}/Button");
        h.EnterGroup(0);
        Assert.False(File.Exists(files.KnockOutDrawsPath));
    }

    /// <summary>Runs of many nations and results, some lost, drawn or out: whatever the game writes, 继续征战 takes.</summary>
    /// <summary>Nations of every group and place, on seeds of their own.</summary>
    public static TheoryData<int, int> Seeds()
    {
        var data = new TheoryData<int, int>();
        // Since 11 and 32 share no factor, the 24 seeds give 24 different nations: seed 1 gives
        // 11, seed 2 gives 22, and seed 3 wraps round to 1.
        for (int seed = 1; seed <= 24; seed++) data.Add(seed, (seed * 11) % 32);
        return data;
    }

    /// <summary>
    /// The counterpart to the refusals above: a rule made too strict would turn away honest runs,
    /// and this test shows it. The seed drives both the game and the results, so a failing case can
    /// be repeated.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_run_the_game_writes_adds_up(int seed, int nation)
    {
        using var h = GameHarness.Launch(seed: seed);
        var random = new Random(seed);
        (int, int) Result()
        {
            // Group results stay as drawn, level ones included. In the bracket a draw of 2 : 2
            // becomes low 2 and high 3, which is a 2 : 3 defeat one time in four and a 3 : 2 win
            // otherwise.
            int self = random.Next(0, 6), enemy = random.Next(0, 5);
            // A knock-out match on the pitch has a winner (extra time): mostly the player.
            if (Run.groupIndex >= 6 && self <= enemy)
            {
                int low = Math.Min(self, enemy), high = Math.Max(self, enemy) + 1;
                (self, enemy) = random.Next(4) == 0 ? (low, high) : (high, low);
            }
            return (self, enemy);
        }
        h.EnterGroup(nation);
        int checkedFiles = 0;
        do
        {
            // In a do-while loop, continue jumps to the condition, so the next step is still
            // played when there is no run file to check.
            if (!File.Exists(GameSaveManager.instance!.ArchivePath)) continue;
            var now = Archive.GetInstance();
            var files = Files(h.DataDir);
            try
            {
                files.LoadGame();
                var saved = Archive.GetInstance();
                // Draws are passed on only for a finished group, in line with the rule that those
                // beside an earlier run are not used.
                var draws = saved.groupIndex == 6 ? files.LoadKnockOutDraws() : null;
                // Null means that no problem was found; otherwise the assertion shows the text of
                // the rule that objected.
                Assert.Null(RunRules.RunSaveProblem(saved, draws));
                // As a run file of a game that kept no draws beside it.
                Assert.Null(RunRules.RunSaveProblem(saved));
                checkedFiles++;
            }
            finally
            {
                // The next step plays on the live record, so the loaded copy must not stay in its
                // place.
                Archive.ChangeInstance(now);
            }
        }
        while (ResumeTests.Step(h, Result));
        // Guards against a loop that checks next to nothing, since a missing run file is skipped
        // without failing.
        Assert.True(checkedFiles >= 13, $"only {checkedFiles} run files were checked");
    }
}
