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

    [Fact]
    public void Matches_leave_no_nodes_bodies_or_tweens_behind()
    {
        using var sim = MatchSimulator.Boot(3);
        sim.Play(0, 1);
        var first = Settled(sim);
        for (int i = 2; i < 12; i++) sim.Play(i, i + 9);
        sim.Play(0, 1);
        Assert.Equal(first, Settled(sim));
    }

    static (int Nodes, int Bodies, int Tweens, int Sequences) Settled(MatchSimulator sim)
    {
        for (int i = 0; i < 50; i++) sim.Runtime.Tick(MatchSimulator.Frame);
        var r = sim.Runtime;
        return (r.LiveNodeCount, r.Physics.BodyCount, r.Tweens.Count, r.Sequences.Count);
    }

    [Fact]
    public void A_count_that_is_not_positive_is_refused()
    {
        Assert.Equal(2, SimulateCommand.Run(0, 1, new StringWriter()));
    }
}
