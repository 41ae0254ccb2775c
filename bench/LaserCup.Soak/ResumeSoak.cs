using System.Diagnostics;
using System.Globalization;
using LaserCup.GameData;

namespace LaserCup.Soak;

/// <summary>
/// World-Cup runs killed at random moments (SIGKILL, nothing saved on the way out) and continued in a new
/// process on the same data folder, again and again. Each process logs, after every player's action, the
/// coin balance and what every knock-out round on show reads; the controller then checks that no launch
/// started with fewer coins than the last one logged, that no continue was refused, and that a round reads
/// the same in every launch of its run.
/// </summary>
internal static class ResumeSoak
{
    const string Road = "RoadOnePanel/";
    static readonly string[] Rounds = ["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"];

    /// <summary>Launches per folder: the first lays a run out, each later one continues it.</summary>
    const int LaunchesPerFolder = 3;

    public static int Run(int folders, int seed, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var random = new Random(seed);
        var total = new Counts();
        for (int f = 0; f < folders; f++)
        {
            // A new profile each time, so that the kills also fall among the first-time milestones' coins.
            string dir = Path.Combine(Path.GetTempPath(), "lasercup-resume-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                for (int k = 0; k < LaunchesPerFolder; k++)
                {
                    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true };
                    foreach (var a in (string[])["victim", "1", "--seed", (seed + 10 * f + k).ToString(inv), "--dir", dir]) start.ArgumentList.Add(a);
                    using var victim = Process.Start(start)!;
                    victim.BeginErrorReadLine();
                    victim.BeginOutputReadLine();
                    // Boot takes about half a second, a title run about one more.
                    Thread.Sleep(random.Next(400, 2500));
                    if (victim.HasExited) return Fail(output, $"victim {f}.{k} ended by itself with {victim.ExitCode}");
                    victim.Kill();
                    victim.WaitForExit();
                }
                var counts = Check(File.ReadAllLines(Path.Combine(dir, "resume.log")), output);
                total.Add(counts);
                if (counts.CoinLosses + counts.Refused + counts.Redrawn > 0)
                {
                    output.WriteLine($"kept for a look: {dir}");
                    dir = "";
                }
            }
            finally
            {
                try { if (dir.Length > 0) Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        output.WriteLine($"folders={folders} kills={folders * LaunchesPerFolder} launches={total.Launches} runs_laid_out={total.Runs} titles={total.Titles} continues={total.Continues} refused={total.Refused}");
        output.WriteLine($"coins_lost={total.CoinLosses} launches_after_coins_were_paid={total.PaidBefore} rounds_compared_after_a_continue={total.Compared} rounds_redrawn={total.Redrawn}");
        return total.CoinLosses == 0 && total.Refused == 0 && total.Redrawn == 0 ? 0 : 1;
    }

    sealed class Counts
    {
        public int Launches, Runs, Continues, Refused, CoinLosses, Compared, Redrawn, Titles, PaidBefore;

        public void Add(Counts c)
        {
            Launches += c.Launches; Runs += c.Runs; Continues += c.Continues; Refused += c.Refused; CoinLosses += c.CoinLosses;
            Compared += c.Compared; Redrawn += c.Redrawn; Titles += c.Titles; PaidBefore += c.PaidBefore;
        }
    }

    static int Fail(TextWriter output, string why)
    {
        output.WriteLine("FAIL " + why);
        return 1;
    }

    static Counts Check(string[] lines, TextWriter output)
    {
        var c = new Counts();
        int lastCoins = -1;
        var seen = new Dictionary<string, string>();
        bool afterContinue = false;
        foreach (var line in lines)
        {
            var (word, rest) = line.IndexOf(' ') is int at and > 0 ? (line[..at], line[(at + 1)..]) : (line, "");
            switch (word)
            {
                case "LAUNCH":
                    c.Launches++;
                    int coins = int.Parse(rest, CultureInfo.InvariantCulture);
                    if (lastCoins > 20) c.PaidBefore++;
                    if (coins < lastCoins) { c.CoinLosses++; output.WriteLine($"coins lost at launch {c.Launches}: {lastCoins} -> {coins}"); }
                    lastCoins = coins;
                    afterContinue = false;
                    break;
                case "RUN": c.Runs++; seen.Clear(); break;
                case "CONTINUE": c.Continues++; afterContinue = true; break;
                case "REFUSED": c.Refused++; break;
                case "TITLE": c.Titles++; break;
                case "COINS": lastCoins = int.Parse(rest, CultureInfo.InvariantCulture); break;
                case "ROUND":
                    string round = rest[..rest.IndexOf(' ')], shown = rest[(rest.IndexOf(' ') + 1)..];
                    if (seen.TryGetValue(round, out var before))
                    {
                        if (afterContinue) c.Compared++;
                        if (before != shown) { c.Redrawn++; output.WriteLine($"{round} re-drawn at launch {c.Launches}:\n  was {before}\n  now {shown}"); }
                    }
                    else seen[round] = shown;
                    break;
            }
        }
        return c;
    }

    /// <summary>Plays and logs until it is killed: continues the kept run if there is one, else lays a new one out.</summary>
    public static int Victim(string dir, int seed)
    {
        var player = TournamentSoak.Boot(dir, seed, new CountingLog());
        player.Advance(0.1f); // the main scene's first run reads the profile
        var choices = new Random(seed);
        using var log = new StreamWriter(Path.Combine(dir, "resume.log"), append: true) { AutoFlush = true };
        log.WriteLine($"LAUNCH {(int)MemoryData.GetInstance().VCoinNum}");
        while (true)
        {
            if (player.IsShown("StartPanel"))
            {
                player.Advance(2f);
                if (player.IsShown("StartPanel/ContinueButton"))
                {
                    player.Click("StartPanel/ContinueButton");
                    log.WriteLine(player.IsShown("StartPanel") ? "REFUSED" : "CONTINUE");
                }
                else
                {
                    // Said first: a kill between the new run's layout and this line would leave the old run's rounds to compare.
                    log.WriteLine("RUN");
                    player.Click("StartPanel/StartButton");
                    player.Click("RoadOnePanel/ChooseFlagPanel/Flags/Flag (0)");
                    player.Click("RoadOnePanel/ChooseFlagPanel/FightButton");
                }
            }
            else
            {
                Step(player, choices, log);
                Thread.Sleep(StepPause);
            }
            foreach (var round in Rounds)
                if (player.IsShown(Road + round)) log.WriteLine($"ROUND {round} {OnShow(player, round)}");
            log.WriteLine($"COINS {(int)MemoryData.GetInstance().VCoinNum}");
        }
    }

    /// <summary>Real time between the player's actions, so that a kill can fall anywhere in a run.</summary>
    const int StepPause = 40;

    /// <summary>One player's action; matches mostly won, one knock-out match in eight lost.</summary>
    static void Step(ScreenPlayer p, Random choices, StreamWriter log)
    {
        var run = Archive.GetInstance();
        var controller = p.Runtime.Root!.GetComponentsInChildren<MainController>(activeOnly: false).First();
        if (p.IsShown(Road + "ChampionRoad"))
        {
            log.WriteLine("TITLE");
            p.Click(Road + "ChampionRoad/Button");
            return;
        }
        if (p.IsShown("MatchResult"))
        {
            p.Advance(1f);
            p.Click("MatchResult/Button");
            return;
        }
        if (controller.MatchSetUp.MatchOnPitch)
        {
            if (p.IsShown("KickOffButton"))
            {
                p.Click("KickOffButton");
                p.AdvanceUntil(() => controller.Referee.BeginFight, 5f, "play to start");
                p.Advance(1f);
                return;
            }
            bool lose = run.groupIndex >= 6 && choices.Next(8) == 0;
            (run.scoreSelf, run.scoreEnemy) = lose ? (0, 1) : (2, 1);
            controller.Referee.countTime = 0.01f;
            p.AdvanceUntil(() => p.IsShown("MatchResult"), 10f, "the result box");
            return;
        }
        foreach (var box in new[] { Road + "FinalsResult", Road + "GroupStagePanel/GroupStageResult" })
        {
            if (!p.IsShown(box)) continue;
            p.Click(box + "/Button");
            return;
        }
        if (p.IsShown(Road + "GroupStagePanel/Button"))
        {
            p.Click(Road + "GroupStagePanel/Button");
            return;
        }
        if (p.IsShown(Road + "GroupStagePanel"))
        {
            p.Click($"{Road}GroupStagePanel/FightButtons/FightButton ({run.groupIndex})");
            return;
        }
        foreach (var round in Rounds)
        {
            if (!p.IsShown($"{Road}{round}/FightButton")) continue;
            p.Click($"{Road}{round}/FightButton");
            return;
        }
        throw new SoakFailure("no way on from this screen");
    }

    static string OnShow(ScreenPlayer p, string round)
    {
        string panel = Road + round;
        if (round == "Finals2Panel") return p.Text(panel + "/Image/Name") + " v " + p.Text(panel + "/Image (1)/Name");
        var shown = new List<string>();
        int slots = p.Find(panel + "/Flags").Children.Count;
        for (int i = 0; i < slots; i++) shown.Add(p.Text($"{panel}/Flags/Flag ({i})/Name"));
        for (int m = 0; m < slots / 2; m++)
            if (!p.IsShown($"{panel}/Flags/Flag ({2 * m})/Text") && !p.IsShown($"{panel}/Flags/Flag ({2 * m + 1})/Text"))
                shown.Add(p.Text($"{panel}/BothScores/Score ({m})"));
        return string.Join(" ", shown);
    }
}
