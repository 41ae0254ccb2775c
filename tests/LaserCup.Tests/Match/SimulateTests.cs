using LaserCup.Desktop;

namespace LaserCup.Tests.Match;

[Collection("GlobalState")]
public class SimulateTests
{
    static string[] Simulate(int matches, int seed)
    {
        var output = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(matches, seed, output));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void Each_match_prints_its_score_and_a_summary_closes_the_run()
    {
        var lines = Simulate(3, 11);
        Assert.Equal(4, lines.Length);
        foreach (var line in lines[..3]) Assert.Matches(@"^\d+\s+\S+ \d+ : \d+ \S+\s+\(longest untouched \d+\.\d s\)$", line);
        Assert.Matches(@"^3 matches \(seed 11\): \d+\.\d\d goals per match, \d+\.\d % drawn, longest untouched \d+\.\d s, \d+ × real time", lines[3]);
    }

    [Fact]
    public void The_same_seed_plays_the_same_matches()
    {
        Assert.Equal(Simulate(2, 5)[..2], Simulate(2, 5)[..2]);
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

    [Fact]
    public void A_count_that_is_not_positive_is_refused()
    {
        Assert.Equal(2, SimulateCommand.Run(0, 1, new StringWriter()));
    }
}
