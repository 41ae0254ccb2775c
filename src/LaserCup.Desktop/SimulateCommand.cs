using System.Diagnostics;
using System.Globalization;

namespace LaserCup.Desktop;

/// <summary>
/// --simulate N [--seed S] [--press all|none|random] [--knock-out] [--jobs J]: N whole matches headless between
/// nations drawn at random, the own side's manual guns pressed by the chosen player; one line per match, then
/// the summary. Each match is seeded from the run's seed and its number, and the matches are played in sittings
/// of <see cref="MatchSimulator.MatchesPerSitting"/>, each in a game started afresh, so that J worker processes
/// that share the sittings out print what one process prints. A match that has not ended at the simulator's
/// guard is a fault of the game: it is named and the run exits with 1.
/// </summary>
internal static class SimulateCommand
{
    /// <summary>More worker processes than this would only wait for each other.</summary>
    public const int MaxJobs = 64;

    /// <summary>
    /// Starts worker <paramref name="worker"/> of <paramref name="jobs"/> with these arguments and gives its
    /// standard output; the program starts itself again, a test may play the worker in its own process.
    /// </summary>
    internal delegate IWorker WorkerLauncher(int worker, int jobs, IReadOnlyList<string> args);

    /// <summary>A started worker: its result lines, then how it ended.</summary>
    internal interface IWorker : IDisposable
    {
        TextReader Output { get; }
        /// <summary>Waits for the end; the exit code and the last line it wrote on standard error, if any.</summary>
        (int Exit, string? LastError) WaitForExit();
        void Kill();
    }

    public static int Run(int matches, int? seed, TextWriter output, Presser presser = Presser.All, bool knockOut = false,
        double giveUpAfter = MatchSimulator.MaxGameSeconds, int jobs = 1, WorkerLauncher? launch = null,
        Language language = Language.Chinese)
    {
        if (matches <= 0)
        {
            output.WriteLine("--simulate needs a positive number of matches");
            return 2;
        }
        if (jobs is < 1 or > MaxJobs)
        {
            output.WriteLine($"--jobs needs a number of processes from 1 to {MaxJobs}");
            return 2;
        }
        int s = seed ?? Environment.TickCount;
        var inv = CultureInfo.InvariantCulture;
        var clock = Stopwatch.StartNew();
        var summary = new Summary();
        double startUp = -1;
        void Print(SimulatedMatch m)
        {
            if (startUp < 0) startUp = Math.Max(0, clock.Elapsed.TotalSeconds - m.WallSeconds);
            summary.Add(m);
            output.WriteLine(Line(m, language));
        }

        int sittings = MatchSimulator.Sittings(matches);
        jobs = Math.Min(jobs, sittings);
        string? failure = null;
        if (jobs == 1)
        {
            for (int k = 0; k < sittings; k++)
                foreach (var m in MatchSimulator.PlaySitting(s, k, matches, knockOut, presser, giveUpAfter)) Print(m);
        }
        else failure = RunWorkers(matches, s, presser, knockOut, giveUpAfter, jobs, launch ?? StartProcess, Print);
        clock.Stop();

        if (failure != null)
        {
            output.WriteLine(failure);
            return 1;
        }
        output.WriteLine(summary.Line(matches, knockOut, s, presser, clock.Elapsed.TotalSeconds, jobs, startUp));
        if (summary.Unfinished == 0) return 0;
        output.WriteLine(string.Format(inv, "{0} of {1} matches had not ended after {2:0} s of game time",
            summary.Unfinished, matches, giveUpAfter));
        return 1;
    }

    /// <summary>A nation as the results name it: the game's own name, or its English one.</summary>
    internal static string NationName(int nation, Language language) =>
        language == Language.English ? English.Translator.Translate(Constant.FlagNames[nation]) : Constant.FlagNames[nation];

    static string Line(SimulatedMatch m, Language language)
    {
        var inv = CultureInfo.InvariantCulture;
        string note = !m.Finished ? string.Format(inv, ", NOT ENDED after {0:0} s", m.GameSeconds)
            : m.ExtraTime ? string.Format(inv, ", extra time, {0:0} s", m.GameSeconds) : "";
        return string.Format(inv, "{0,4}  {1} {2} : {3} {4}   (longest untouched {5:0.0} s, still {6:0.0} s{7})",
            m.Number + 1, NationName(m.Own, language), m.ScoreSelf, m.ScoreEnemy, NationName(m.Enemy, language), m.LongestUntouched,
            m.LongestStill, note);
    }

    /// <summary>The run's figures, added up in match order whoever played the matches.</summary>
    sealed class Summary
    {
        int _goals, _draws, _extra, _first, _firstGoals;
        long _deadBalls;
        double _longest, _longestStill, _longestMatch, _gameSeconds, _wallSeconds;
        public int Unfinished { get; private set; }

        public void Add(SimulatedMatch m)
        {
            _goals += m.ScoreSelf + m.ScoreEnemy;
            if (m.First) { _first++; _firstGoals += m.ScoreSelf + m.ScoreEnemy; }
            if (m.ScoreSelf == m.ScoreEnemy) _draws++;
            if (m.ExtraTime) _extra++;
            if (!m.Finished) Unfinished++;
            _deadBalls += m.DeadBalls;
            _longest = Math.Max(_longest, m.LongestUntouched);
            _longestStill = Math.Max(_longestStill, m.LongestStill);
            _longestMatch = Math.Max(_longestMatch, m.GameSeconds);
            _gameSeconds += m.GameSeconds;
            _wallSeconds += m.WallSeconds;
        }

        public string Line(int matches, bool knockOut, int seed, Presser presser, double elapsed, int jobs, double startUp)
        {
            int later = matches - _first;
            double speed = elapsed > 0 ? _gameSeconds / elapsed : 0;
            double matchSpeed = _wallSeconds > 0 ? _gameSeconds / _wallSeconds : 0;
            return string.Format(CultureInfo.InvariantCulture,
                "{0} {1} (seed {2}, press {3}): {4:0.00} goals per match ({5} first of a sitting {6:0.00}, {7} later {8}), "
                + "{9:0.0} % drawn, {10:0.0} % decided in extra time, longest untouched {11:0.0} s, longest still ball {12:0.0} s, "
                + "{13:0.00} dead balls per match, longest match {14:0.0} s, {15:0} × real time ({16}, {17:0} × in each match, "
                + "start-up {18:0.00} s)",
                matches, knockOut ? "knock-out matches" : "matches", seed, presser.ToString().ToLowerInvariant(),
                (double)_goals / matches, _first, (double)_firstGoals / _first, later,
                later > 0 ? ((double)(_goals - _firstGoals) / later).ToString("0.00", CultureInfo.InvariantCulture) : "–",
                100.0 * _draws / matches, 100.0 * _extra / matches, _longest, _longestStill, (double)_deadBalls / matches,
                _longestMatch, speed, jobs == 1 ? "1 process" : jobs + " processes", matchSpeed, startUp);
        }
    }

    // ---- worker processes -----------------------------------------------------------------------------------

    /// <summary>The worker argument: which of how many workers this process is, as "K/J" with 0 ≤ K &lt; J ≤ <see cref="MaxJobs"/>.</summary>
    internal static bool TryWorker(string value, out (int Worker, int Jobs) worker)
    {
        worker = default;
        var kj = value.Split('/');
        if (kj.Length != 2
            || !int.TryParse(kj[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            || !int.TryParse(kj[1], NumberStyles.None, CultureInfo.InvariantCulture, out int j)
            || j < 2 || j > MaxJobs || k >= j)
            return false;
        worker = (k, j);
        return true;
    }

    /// <summary>
    /// A worker's tie to the process that started it, which holds the worker's standard input open and never
    /// writes to it: once that closes (the starter was killed or crashed), the worker stops instead of playing its
    /// share out for no one.
    /// </summary>
    internal static void StopWhenStarterIsGone(Stream input, TextWriter error)
    {
        var watch = new Thread(() =>
        {
            var buffer = new byte[256];
            try
            {
                while (input.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException) { }
            error.WriteLine("simulation worker: the process that started it is gone; stopping");
            error.Flush();
            Environment.Exit(1);
        }) { IsBackground = true, Name = "simulate worker's starter" };
        watch.Start();
    }

    const string RecordTag = "match";

    /// <summary>
    /// A worker: plays sittings <paramref name="worker"/>, +<paramref name="jobs"/>, … of the run and writes one
    /// record a match for the process that started it. Nothing else goes to its output.
    /// </summary>
    public static int RunWorker(int matches, int seed, Presser presser, bool knockOut, int worker, int jobs, TextWriter output,
        double giveUpAfter = MatchSimulator.MaxGameSeconds)
    {
        for (long k = worker; k < MatchSimulator.Sittings(matches); k += jobs)
            foreach (var m in MatchSimulator.PlaySitting(seed, (int)k, matches, knockOut, presser, giveUpAfter))
            {
                output.WriteLine(Record(m));
                output.Flush();
            }
        return 0;
    }

    // Doubles in their round-trip form, so that the summary adds up the very numbers one process would.
    static string Record(SimulatedMatch m) => string.Join('\t',
        RecordTag, I(m.Number), I(m.Own), I(m.Enemy), I(m.ScoreSelf), I(m.ScoreEnemy), D(m.LongestUntouched), D(m.LongestStill),
        D(m.GameSeconds), D(m.WallSeconds), m.ExtraTime ? "1" : "0", m.Finished ? "1" : "0", m.DeadBalls.ToString(CultureInfo.InvariantCulture),
        I(m.Presses), m.First ? "1" : "0");

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string D(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    internal static SimulatedMatch? ParseRecord(string line, int matches)
    {
        var f = line.Split('\t');
        if (f.Length != 15 || f[0] != RecordTag) return null;
        var inv = CultureInfo.InvariantCulture;
        bool ok = int.TryParse(f[1], NumberStyles.None, inv, out int number) & number < matches
            & int.TryParse(f[2], NumberStyles.None, inv, out int own) & own < 32
            & int.TryParse(f[3], NumberStyles.None, inv, out int enemy) & enemy < 32
            & int.TryParse(f[4], NumberStyles.None, inv, out int self) & int.TryParse(f[5], NumberStyles.None, inv, out int other)
            & double.TryParse(f[6], NumberStyles.Float, inv, out double untouched) & double.TryParse(f[7], NumberStyles.Float, inv, out double still)
            & double.TryParse(f[8], NumberStyles.Float, inv, out double game) & double.TryParse(f[9], NumberStyles.Float, inv, out double wall)
            & (f[10] is "0" or "1") & (f[11] is "0" or "1")
            & long.TryParse(f[12], NumberStyles.None, inv, out long dead) & int.TryParse(f[13], NumberStyles.None, inv, out int presses)
            & (f[14] is "0" or "1");
        if (!ok) return null;
        return new SimulatedMatch(own, enemy, self, other, untouched, game, wall)
        {
            LongestStill = still,
            ExtraTime = f[10] == "1",
            Finished = f[11] == "1",
            DeadBalls = dead,
            Presses = presses,
            First = f[14] == "1",
            Number = number,
        };
    }

    /// <summary>
    /// Starts the workers, takes their records as they come and prints them in match order. Null when every
    /// match came back; otherwise the one line that says which worker failed and how (the others are stopped).
    /// </summary>
    static string? RunWorkers(int matches, int seed, Presser presser, bool knockOut, double giveUpAfter, int jobs,
        WorkerLauncher launch, Action<SimulatedMatch> print)
    {
        // Only the matches that came back ahead of the next one to print: room for every match of a long run
        // would be taken before the first is played.
        var results = new Results();
        string? failure = null;
        var gate = new object();
        var workers = new List<IWorker>();
        var readers = new List<Thread>();
        try
        {
            for (int k = 0; k < jobs; k++)
            {
                var args = new List<string>
                {
                    "--simulate", matches.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                    "--press", presser.ToString().ToLowerInvariant(), "--worker", $"{k}/{jobs}",
                };
                if (knockOut) args.Add("--knock-out");
                var worker = launch(k, jobs, args);
                workers.Add(worker);
                int index = k;
                var reader = new Thread(() =>
                {
                    string? fault = Drain(worker, index, jobs, matches, results, gate);
                    lock (gate)
                    {
                        failure ??= fault;
                        Monitor.PulseAll(gate);
                    }
                }) { IsBackground = true, Name = "simulate worker " + k };
                readers.Add(reader);
                reader.Start();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            lock (gate) failure ??= "simulation failed: cannot start a worker process: " + CommandLine.Why(e);
        }

        for (int next = 0; next < matches; next++)
        {
            SimulatedMatch m;
            lock (gate)
            {
                while (!results.Pending.ContainsKey(next) && failure == null) Monitor.Wait(gate);
                if (!results.Pending.Remove(next, out m)) break;
                results.Printed = next + 1;
            }
            print(m);
        }
        lock (gate)
        {
            // One worker failed: the others' matches would not be printed, so they stop now.
            if (failure != null)
                foreach (var w in workers)
                    try { w.Kill(); } catch (InvalidOperationException) { }
        }
        foreach (var r in readers) r.Join();
        foreach (var w in workers) w.Dispose();
        return failure;
    }

    /// <summary>The matches come back out of order: those not printed yet, and how many have been.</summary>
    sealed class Results
    {
        public readonly Dictionary<int, SimulatedMatch> Pending = [];
        public int Printed;
    }

    /// <summary>Reads one worker's records to the end; null when it sent each of its matches once and exited with 0.</summary>
    static string? Drain(IWorker worker, int index, int jobs, int matches, Results results, object gate)
    {
        long expected = 0;
        for (long k = index; k < MatchSimulator.Sittings(matches); k += jobs)
            expected += Math.Min(matches, (k + 1) * MatchSimulator.MatchesPerSitting) - k * MatchSimulator.MatchesPerSitting;
        long got = 0;
        string who = $"simulation failed: worker {index + 1} of {jobs}";
        try
        {
            for (string? line; (line = worker.Output.ReadLine()) != null;)
            {
                var m = ParseRecord(line, matches);
                if (m is not { } match || match.Number / MatchSimulator.MatchesPerSitting % jobs != index)
                    return $"{who} sent a line that is not one of its results: {CommandLine.Quote(line)}";
                lock (gate)
                {
                    if (match.Number < results.Printed || !results.Pending.TryAdd(match.Number, match))
                        return $"{who} sent match {match.Number + 1} twice";
                    Monitor.PulseAll(gate);
                }
                got++;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            return $"{who}: its output could not be read: {CommandLine.Why(e)}";
        }
        var (exit, lastError) = worker.WaitForExit();
        if (got == expected && exit == 0) return null;
        string why = lastError is { Length: > 0 } ? ": " + CommandLine.Cut(lastError, 160) : "";
        return $"{who} stopped after {got} of its {expected} matches (exit code {exit}){why}";
    }

    // ---- the program started again as a worker --------------------------------------------------------------

    static IWorker StartProcess(int worker, int jobs, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is not known");
        psi.FileName = self;
        // Run through the dotnet host (dotnet LaserCup.Desktop.dll), the worker needs the assembly too.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(SimulateCommand).Assembly.GetName().Name + ".dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var process = Process.Start(psi) ?? throw new InvalidOperationException("the worker process did not start");
        // Held open and never written to: it closes with this process, however it ends, and the worker stops then.
        return new ProcessWorker(process);
    }

    /// <summary>One started worker process: its records on standard output, its last error line kept for the failure.</summary>
    sealed class ProcessWorker : IWorker
    {
        readonly Process _process;
        string? _lastError;

        public ProcessWorker(Process process)
        {
            _process = process;
            _process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) _lastError = e.Data; };
            _process.BeginErrorReadLine();
        }

        public TextReader Output => _process.StandardOutput;

        public (int Exit, string? LastError) WaitForExit()
        {
            _process.WaitForExit();
            return (_process.ExitCode, _lastError);
        }

        public void Kill()
        {
            if (!_process.HasExited) _process.Kill();
        }

        public void Dispose() => _process.Dispose();
    }
}
