using LaserCup.Desktop;

namespace LaserCup.Tests.Match;

public class SimulateTests
{
    static string[] Simulate(int matches, int seed, Language language = Language.Chinese)
    {
        var output = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(matches, seed, output, language: language));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void Each_match_prints_its_score_and_a_summary_closes_the_run()
    {
        var lines = Simulate(3, 11);
        Assert.Equal(4, lines.Length);
        foreach (var line in lines[..3]) Assert.Matches(@"^\d+\s+\S+ \d+ : \d+ \S+\s+\(longest untouched \d+\.\d s, still \d+\.\d s\)$", line);
        Assert.Matches(@"^3 matches \(seed 11, press all\): \d+\.\d\d goals per match \(1 first of a sitting \d+\.\d\d, 2 later \d+\.\d\d\), "
            + @"\d+\.\d % drawn, 0\.0 % decided in extra time, "
            + @"longest untouched \d+\.\d s, longest still ball \d+\.\d s, \d+\.\d\d dead balls per match, longest match \d+\.\d s, \d+ × real time", lines[3]);
    }

    /// <summary>In English the same matches, each nation by its English name: no Chinese left on the line.</summary>
    [Fact]
    public void English_names_the_nations_in_English_and_plays_the_same_matches()
    {
        var chinese = Simulate(3, 11)[..3];
        var english = Simulate(3, 11, Language.English)[..3];
        for (int i = 0; i < 3; i++)
        {
            Assert.False(LaserCup.FrontEnd.English.HasChinese(english[i]), english[i]);
            string expected = chinese[i];
            foreach (var (zh, k) in Constant.FlagNames.Select((n, k) => (n, k)).OrderByDescending(p => p.n.Length))
                expected = expected.Replace(zh, SimulateCommand.NationName(k, Language.English));
            Assert.Equal(expected, english[i]);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_matches()
    {
        Assert.Equal(Simulate(2, 5)[..2], Simulate(2, 5)[..2]);
    }

    // Each simulator boots a session of its own, so matches on other threads at the same time change nothing.
    [Fact]
    public async Task Simulators_side_by_side_play_what_each_plays_alone()
    {
        static SimulatedMatch[] PlayThree(int seed)
        {
            using var sim = MatchSimulator.Boot(seed);
            return [.. new[] { (24, 12), (3, 30), (9, 17) }.Select(m => sim.Play(m.Item1, m.Item2, knockOut: true) with { WallSeconds = 0 })];
        }
        var alone = new[] { PlayThree(21), PlayThree(22) };
        var together = await Task.WhenAll(Task.Run(() => PlayThree(21)), Task.Run(() => PlayThree(22)));
        Assert.Equal(alone, together);
    }

    [Theory]
    [InlineData(3, 0, 1)]
    // Here a shot fired in the last step touches the ball after the whistle: its kick sound's timer starts late.
    [InlineData(202, 10, 19)]
    public void Matches_leave_no_nodes_bodies_or_tweens_behind(int seed, int own, int enemy)
    {
        using var sim = MatchSimulator.Boot(seed);
        sim.Play(own, enemy);
        var first = Settled(sim);
        for (int i = 2; i < 12; i++) sim.Play(i, i + 9);
        sim.Play(own, enemy);
        Assert.Equal(first, Settled(sim));
    }

    // A match may leave timers that end by themselves: the goal sound stops 6 s after the goal, and a shot
    // fired in the last step can still touch the ball up to 0.4 s after the whistle and start the kick
    // sound's 1 s timer. Only what outlives all of them is left behind.
    const float SettleSeconds = 7f;

    static (int Nodes, int Bodies, int Tweens, int Sequences) Settled(MatchSimulator sim)
    {
        for (int i = 0; i < (int)(SettleSeconds / MatchSimulator.Frame); i++) sim.Runtime.Tick(MatchSimulator.Frame);
        var r = sim.Runtime;
        return (r.LiveNodeCount, r.Physics.BodyCount, r.Tweens.Count, r.Sequences.Count);
    }

    // A match that never ends is a fault of the game, not a result: it is named and the run fails.
    [Fact]
    public void A_match_not_over_at_the_guard_is_named_and_the_run_exits_with_one()
    {
        var output = new StringWriter();
        Assert.Equal(1, SimulateCommand.Run(2, 5, output, giveUpAfter: 30));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(4, lines.Length);
        Assert.All(lines[..2], line => Assert.EndsWith(", NOT ENDED after 30 s)", line));
        Assert.Equal("2 of 2 matches had not ended after 30 s of game time", lines[3]);
    }

    [Fact]
    public void A_count_that_is_not_positive_is_refused()
    {
        Assert.Equal(2, SimulateCommand.Run(0, 1, new StringWriter()));
    }
}

public class SimulatedPlayerTests
{
    [Theory]
    [InlineData(Presser.All, 25, 200)]
    [InlineData(Presser.Random, 5, 60)]
    [InlineData(Presser.None, 0, 0)]
    public void Who_presses_the_manual_guns(Presser presser, int least, int most)
    {
        using var sim = MatchSimulator.Boot(4);
        var m = sim.Play(24, 19, presser: presser); // Brazil brings manual strikers
        Assert.True(m.Finished);
        Assert.InRange(m.Presses, least, most);
    }

    [Fact]
    public void Knock_out_matches_end_only_unequal()
    {
        using var sim = MatchSimulator.Boot(9);
        for (int i = 0; i < 6; i++)
        {
            var m = sim.Play(i, 31 - i, knockOut: true, presser: Presser.None);
            Assert.True(m.Finished);
            Assert.NotEqual(m.ScoreSelf, m.ScoreEnemy);
            if (m.ExtraTime) Assert.True(m.GameSeconds > 110, $"{m.GameSeconds} s with extra time");
        }
    }

    // A simulated match is no run: a save at each kick-off and whistle cost the simulator a fifth of its speed.
    [Fact]
    public void Simulated_matches_write_no_save_files()
    {
        using var sim = MatchSimulator.Boot(6);
        var saves = GameSaveManager.instance!;
        sim.Play(3, 7);
        sim.Play(8, 2, knockOut: true);
        Assert.False(File.Exists(saves.ArchivePath), saves.ArchivePath);
        Assert.False(File.Exists(saves.PermanentDataPath), saves.PermanentDataPath);
    }

    [Fact]
    public void A_match_given_up_at_the_guard_is_reported_unfinished_and_the_next_starts_afresh()
    {
        using var sim = MatchSimulator.Boot(5);
        sim.GiveUpAfter = 30;
        var cut = sim.Play(3, 7);
        Assert.False(cut.Finished);
        sim.GiveUpAfter = MatchSimulator.MaxGameSeconds;
        var next = sim.Play(3, 7);
        Assert.True(next.Finished);
        Assert.InRange(next.GameSeconds, 90, 200);
    }
}
