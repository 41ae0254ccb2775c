using static LaserCup.Tests.Tournament.RunKit;

namespace LaserCup.Tests.Tournament;

/// <summary>
/// The game killed at any moment of the knock-out rounds: just before each file of the data folder is replaced
/// or deleted, the folder is copied as a kill would leave it. Each copy, launched again and continued, must
/// come back as a run that goes on, with the statistics counting every match of its log once and the coins
/// those of the milestones reached.
/// </summary>
public sealed class KilledMidRunTests
{
    static void PlayKnockOutMatch(GameHarness h, string panel, int self, int enemy)
    {
        h.Click($"{Road}/{panel}/FightButton");
        PlayOut(h, self, enemy);
        h.Click($"{Result}/Button");
    }

    static void PlayGroupMatch(GameHarness h, int self, int enemy)
    {
        h.Click(GroupFight(Run.groupIndex));
        PlayOut(h, self, enemy);
    }

    /// <summary>Kicks the match on the pitch off, ends it as given and presses its result box's button.</summary>
    static void PlayOut(GameHarness h, int self, int enemy)
    {
        h.Click("KickOffButton");
        h.AdvanceUntil(() => h.Controller.Referee.BeginFight, 5f, "play to start");
        Run.scoreSelf = self;
        Run.scoreEnemy = enemy;
        h.Controller.Referee.countTime = 0.01f;
        h.AdvanceUntil(() => h.IsActive("MatchResult"), 5f, "the result box");
        h.Advance(PressGuard.DefaultSeconds + 0.05f);
        h.Click("MatchResult/Button");
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // The player's knock-out results, round by round: out in the semi-final, or the title; with the group's
    // matches watched too, through to the round of 16 and out there.
    // Or given up from the menu in the quarter-finals.
    public static TheoryData<string, bool, (int Self, int Enemy)[], bool> Runs => new()
    {
        { "out in the semi-final", false, [(2, 1), (1, 0), (0, 1)], false },
        { "champion", false, [(2, 1), (1, 0), (3, 2), (1, 0)], false },
        { "the group, then out in the round of 16", true, [(0, 2)], false },
        { "given up in the quarter-finals", false, [(2, 1)], true },
    };

    [Theory, MemberData(nameof(Runs))]
    public void A_kill_before_any_write_leaves_a_run_that_adds_up(string name, bool group, (int Self, int Enemy)[] rounds, bool giveUp)
    {
        string dir = Directory.CreateTempSubdirectory("lasercup-kill-").FullName;
        string shots = Directory.CreateTempSubdirectory("lasercup-kill-shots-").FullName;
        try
        {
            var moments = new List<string>();
            var faults = new List<string>();
            int coinsBefore;
            using (var h = GameHarness.Launch(dataDir: dir))
            {
                h.EnterGroup(0);
                coinsBefore = MemoryData.GetInstance().VCoinNum;
                if (!group)
                {
                    h.PlayGroup((1, 0), (1, 0), (1, 0));
                    h.Click($"{GroupPanel}/Button");
                    h.Click($"{GroupPanel}/GroupStageResult/Button");
                }
                var saves = h.Session.SaveManager!;
                void Snapshot(string what)
                {
                    CopyFolder(dir, Path.Combine(shots, moments.Count.ToString()));
                    moments.Add(what);
                }
                saves.BeforeReplace = temp => Snapshot("replacing " + Path.GetFileName(temp));
                saves.DeleteFile = path => { Snapshot("deleting " + Path.GetFileName(path)); File.Delete(path); };
                if (group)
                {
                    for (int m = 0; m < 3; m++) PlayGroupMatch(h, 1, 0);
                    h.Click($"{GroupPanel}/Button");
                    h.Click($"{GroupPanel}/GroupStageResult/Button");
                }
                string[] panels = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];
                for (int r = 0; r < rounds.Length; r++) PlayKnockOutMatch(h, panels[r], rounds[r].Self, rounds[r].Enemy);
                if (h.IsActive($"{Road}/ChampionRoad")) h.Click($"{Road}/ChampionRoad/Button");
                if (giveUp)
                {
                    h.Click("HomePanel/MenuButton");
                    h.Click("MenuPanel/Panel/AbandonButton");
                    h.Click($"MenuPanel/{MenuPanelBuilder.AbandonConfirmName}/Panel/ConfirmButton");
                }
                Assert.True(h.IsActive("StartPanel"), "the run is not over");
                Snapshot("the end");
            }
            Assert.True(moments.Count > 10, $"only {moments.Count} writes seen");
            for (int k = 0; k < moments.Count; k++)
            {
                string copy = Path.Combine(shots, k.ToString());
                var session = new GameSession();
                var files = new GameSaveManager(copy, SaveKeyProvider.FromEnvironment(new MemoryLog()), new MemoryLog(), session);
                if (File.Exists(files.ArchivePath))
                {
                    files.LoadGame();
                    var left = session.Archive;
                    // Its round of 16 entered (and drawn), the run's draws must be beside it, or a kill re-rolls them.
                    bool drawn = left.finalsFinishTimes > 0 || left.groupIndex == 6 && RunRules.PendingMatchOf(left);
                    if (drawn && !File.Exists(files.KnockOutDrawsPath)) faults.Add($"{k} ({moments[k]}): a run in the knock-out rounds without its draws");
                }
                using var h = GameHarness.Launch(dataDir: copy);
                bool kept = h.IsActive("StartPanel/ContinueButton");
                if (kept) h.Click("StartPanel/ContinueButton");
                if (h.IsActive("Notice") && h.Text("Notice/Text") == Notices.RunUnreadableNotice) faults.Add($"{k} ({moments[k]}): the run is refused");
                var stats = h.Controller.Statistics.Stats;
                var profile = h.ReadProfile();
                int reached = profile.hasGotFinals_1 ? 5 : profile.hasGotFinals_2 ? 4 : profile.hasGotFinals_4 ? 3 : profile.hasGotFinals_8 ? 2
                    : profile.hasGotFinals_16 ? 1 : stats.Played > 0 ? 0 : -1;
                int coins = coinsBefore + (profile.hasGotFinals_16 ? 20 : 0) + (profile.hasGotFinals_8 ? 10 : 0) + (profile.hasGotFinals_4 ? 10 : 0)
                            + (profile.hasGotFinals_2 ? 10 : 0) + (profile.hasGotFinals_1 ? 40 : 0);
                // A run that went on shows its whole log; one that ended has all its matches behind it.
                int logged = kept && !h.IsActive("StartPanel") ? Run.fightScoresList.Count / 2 : 3 + rounds.Length;
                if (stats.Played != logged) faults.Add($"{k} ({moments[k]}): {stats.Played} matches counted, {logged} played");
                if ((int)profile.VCoinNum != coins) faults.Add($"{k} ({moments[k]}): {(int)profile.VCoinNum} coins, {coins} earned");
                // Through the group, the round of 16 is counted at once; its milestone waits for the group's result box.
                int best = (int)stats.BestFinish(0);
                if (best != reached && !(reached == 0 && best == 1 && Run.groupIndex == 6))
                    faults.Add($"{k} ({moments[k]}): best finish {stats.BestFinish(0)}, milestones say {reached}");
                if (stats.Titles != (profile.hasGotFinals_1 ? 1 : 0)) faults.Add($"{k} ({moments[k]}): {stats.Titles} titles");
            }
            Assert.True(faults.Count == 0, name + ":\n" + string.Join("\n", faults));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            Directory.Delete(shots, recursive: true);
        }
    }
}
