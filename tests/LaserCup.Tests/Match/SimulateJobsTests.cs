using LaserCup.Desktop;

namespace LaserCup.Tests.Match;

/// <summary>
/// --simulate --jobs: the sittings shared out between workers give what one process gives, match for match, and
/// a worker that fails makes the run fail, naming it. Workers here are played in this process, one after another,
/// from the very arguments the run would start the program with.
/// </summary>
public class SimulateJobsTests
{
    /// <summary>A worker already played to its end: its records, its exit code and its last error line.</summary>
    sealed class PlayedWorker(string output, int exit = 0, string? lastError = null) : SimulateCommand.IWorker
    {
        public TextReader Output { get; } = new StringReader(output);
        public (int Exit, string? LastError) WaitForExit() => (exit, lastError);
        public void Kill() { }
        public void Dispose() { }
    }

    static SimulateCommand.IWorker PlayInProcess(IReadOnlyList<string> args)
    {
        var c = CommandLine.Parse([.. args], out var error);
        Assert.True(c != null, error);
        var records = new StringWriter();
        Assert.Equal(0, SimulateCommand.RunWorker(c.Simulate!.Value, c.Seed!.Value, c.Press, c.KnockOut, c.Worker!.Value.Worker,
            c.Worker.Value.Jobs, records));
        return new PlayedWorker(records.ToString());
    }

    static (int Exit, string[] Lines) Simulate(int matches, int seed, int jobs, Presser presser = Presser.All, bool knockOut = false,
        SimulateCommand.WorkerLauncher? launch = null)
    {
        var output = new StringWriter();
        int exit = SimulateCommand.Run(matches, seed, output, presser, knockOut, jobs: jobs,
            launch: launch ?? ((_, _, args) => PlayInProcess(args)));
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>The summary without its speed figures, which are the only part that may differ.</summary>
    static string[] WithoutSpeed(string[] lines) =>
        [.. lines[..^1], System.Text.RegularExpressions.Regex.Replace(lines[^1], @", \d+ × real time \(.*\)$", "")];

    [Theory]
    [InlineData(7, 3, 2, Presser.None, false)]   // three sittings, the last of one match
    [InlineData(7, 3, 5, Presser.All, false)]    // more workers than sittings
    [InlineData(6, 8, 3, Presser.Random, true)]  // one sitting each, knock-out
    public void Workers_print_what_one_process_prints(int matches, int seed, int jobs, Presser presser, bool knockOut)
    {
        var one = Simulate(matches, seed, 1, presser, knockOut);
        var shared = Simulate(matches, seed, jobs, presser, knockOut);
        Assert.Equal(0, one.Exit);
        Assert.Equal(0, shared.Exit);
        Assert.Equal(matches + 1, one.Lines.Length);
        Assert.Equal(WithoutSpeed(one.Lines), WithoutSpeed(shared.Lines));
        Assert.Contains($"({MatchSimulator.Sittings(matches)} first of a sitting", one.Lines[^1]);
        // No more workers are started than there are sittings to share out.
        Assert.Contains($"real time ({Math.Min(jobs, MatchSimulator.Sittings(matches))} processes,", shared.Lines[^1]);
    }

    [Fact]
    public void A_match_is_the_same_whatever_the_run_played_before_its_sitting()
    {
        var alone = MatchSimulator.PlaySitting(21, 1, 6, false, Presser.None).ToList();
        var afterAnother = MatchSimulator.PlaySitting(21, 0, 6, false, Presser.None).Concat(MatchSimulator.PlaySitting(21, 1, 6, false, Presser.None))
            .Skip(3).ToList();
        Assert.Equal([3, 4, 5], alone.Select(m => m.Number));
        Assert.Equal([true, false, false], alone.Select(m => m.First));
        Assert.Equal(alone.Select(Outcome), afterAnother.Select(Outcome));
    }

    static (int, int, int, int, double, double, long) Outcome(SimulatedMatch m) =>
        (m.Own, m.Enemy, m.ScoreSelf, m.ScoreEnemy, m.LongestUntouched, m.GameSeconds, m.DeadBalls);

    // A worker that stops early, talks nonsense or sends another's match must not pass for a finished run.
    // Each fault turns the second worker's real records into what it sends; the line is the run's last.
    static readonly Dictionary<string, (Func<string, SimulateCommand.IWorker> Fault, string Line)> Faults = new()
    {
        ["crashed at once"] = (_ => new PlayedWorker("", 134, "Unhandled exception. System.OutOfMemoryException"),
            "simulation failed: worker 2 of 2 stopped after 0 of its 3 matches (exit code 134): Unhandled exception. System.OutOfMemoryException"),
        ["crashed after one match"] = (records => new PlayedWorker(records.Split('\n')[0] + "\n", 139),
            "simulation failed: worker 2 of 2 stopped after 1 of its 3 matches (exit code 139)"),
        ["all its matches but a failing exit"] = (records => new PlayedWorker(records, 3),
            "simulation failed: worker 2 of 2 stopped after 3 of its 3 matches (exit code 3)"),
        ["a line that is no record"] = (_ => new PlayedWorker("warning: something\n"),
            "simulation failed: worker 2 of 2 sent a line that is not one of its results: \"warning: something\""),
        ["a record of the other worker's share"] = (records => new PlayedWorker(records.Replace("match\t3\t", "match\t0\t")),
            "simulation failed: worker 2 of 2 sent a line that is not one of its results: \"match 0 "),
        ["one match twice"] = (records => new PlayedWorker(records + records.Split('\n')[0] + "\n"),
            "simulation failed: worker 2 of 2 sent match 4 twice"),
        ["a record with a field too many"] = (records => new PlayedWorker(records.Insert(records.IndexOf('\n', StringComparison.Ordinal), "\t0")),
            "simulation failed: worker 2 of 2 sent a line that is not one of its results: \"match 3 "),
        ["a cut record"] = (records => new PlayedWorker(records[..records.IndexOf("\t1\t", StringComparison.Ordinal)] + "\n"),
            "simulation failed: worker 2 of 2 sent a line that is not one of its results: \"match 3 "),
    };

    public static TheoryData<string> FaultNames => [.. Faults.Keys];

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_failing_worker_fails_the_run_and_is_named(string what)
    {
        var (fault, line) = Faults[what];
        var (exit, lines) = Simulate(6, 4, 2, launch: (worker, _, args) =>
        {
            var played = PlayInProcess(args);
            return worker == 1 ? fault(played.Output.ReadToEnd()) : played;
        });
        Assert.True(exit == 1, what);
        Assert.StartsWith(line, lines[^1]);
        // What came back before is printed, in order; no summary passes the run off as whole.
        Assert.All(lines[..^1], l => Assert.Matches(@"^\d+  ", l));
        Assert.True(lines.Length >= 4, "worker 1's sitting comes first and is printed");
    }

    // Six matches in two sittings: a match numbered 6 (the seventh) would fall in worker 1's next sitting, which there is not.
    [Fact]
    public async Task A_record_of_a_match_past_the_last_fails_the_run()
    {
        // Taken, it would leave the run waiting for ever on match 3, which never came: a hang guard, not a speed figure.
        var run = Task.Run(() => Simulate(6, 4, 2, launch: (worker, _, args) =>
        {
            var played = PlayInProcess(args);
            return worker == 0 ? new PlayedWorker(played.Output.ReadToEnd().Replace("match\t2\t", "match\t6\t")) : played;
        }));
        var (exit, lines) = await run.WaitAsync(TimeSpan.FromMinutes(1)); // a TimeoutException: it still waits
        Assert.Equal(1, exit);
        Assert.StartsWith("simulation failed: worker 1 of 2 sent a line that is not one of its results: \"match 6 ", lines[^1]);
    }

    [Fact]
    public void A_worker_that_cannot_be_started_fails_the_run()
    {
        var (exit, lines) = Simulate(6, 4, 2, launch: (_, _, _) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        Assert.Equal(1, exit);
        Assert.Equal(["simulation failed: cannot start a worker process: No such file or directory"], lines);
    }

    // The largest run --simulate takes: its count of sittings and its last sitting must not wrap round.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(int.MaxValue, 715_827_883)]
    public void A_run_has_one_sitting_for_every_three_matches_begun(int matches, int sittings) =>
        Assert.Equal(sittings, MatchSimulator.Sittings(matches));

    [Fact]
    public void The_last_sitting_of_the_largest_run_plays_its_last_match()
    {
        var last = MatchSimulator.PlaySitting(5, 715_827_882, int.MaxValue, false, Presser.None).ToList();
        Assert.Equal([int.MaxValue - 1], last.Select(m => m.Number));
    }

    [Fact]
    public void The_largest_run_shared_out_fails_on_its_workers_not_on_its_memory()
    {
        // Workers that stop at once: the run says so, rather than setting aside room for every match first.
        var (exit, lines) = Simulate(int.MaxValue, 4, 2, launch: (_, _, _) => new PlayedWorker("", 1, "stopped"));
        Assert.Equal(1, exit);
        Assert.Matches(@"^simulation failed: worker [12] of 2 stopped after 0 of its 107374182[34] matches \(exit code 1\): stopped$", Assert.Single(lines));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(SimulateCommand.MaxJobs + 1)]
    public void A_number_of_jobs_out_of_range_is_refused(int jobs)
    {
        Assert.Equal(2, SimulateCommand.Run(3, 1, new StringWriter(), jobs: jobs));
    }
}
