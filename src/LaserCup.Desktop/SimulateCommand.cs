using System.Diagnostics;
using System.Globalization;

namespace LaserCup.Desktop;

/// <summary>
/// --simulate N [--seed S] [--press all|none|random] [--knock-out]: N whole matches headless between nations
/// drawn at random, the own side's manual guns pressed by the chosen player; one line per match, then the
/// summary. A match that has not ended at the simulator's guard is a fault of the game: it is named and the
/// run exits with 1.
/// </summary>
internal static class SimulateCommand
{
    public static int Run(int matches, int? seed, TextWriter output, Presser presser = Presser.All, bool knockOut = false,
        double giveUpAfter = MatchSimulator.MaxGameSeconds)
    {
        if (matches <= 0)
        {
            output.WriteLine("--simulate needs a positive number of matches");
            return 2;
        }
        int s = seed ?? Environment.TickCount;
        var draw = new Engine.SeededRandom(s ^ 0x51A7);
        var boot = Stopwatch.StartNew();
        using var sim = MatchSimulator.Boot(s);
        sim.GiveUpAfter = giveUpAfter;
        boot.Stop();
        var inv = CultureInfo.InvariantCulture;

        int goals = 0, draws = 0, extra = 0, unfinished = 0;
        long deadBalls = 0;
        double longest = 0, longestStill = 0, longestMatch = 0, gameSeconds = 0, wallSeconds = 0;
        for (int i = 0; i < matches; i++)
        {
            int own = draw.Range(0, 32);
            int enemy = draw.Range(0, 31);
            if (enemy >= own) enemy++;
            var m = sim.Play(own, enemy, knockOut, presser);
            goals += m.ScoreSelf + m.ScoreEnemy;
            if (m.ScoreSelf == m.ScoreEnemy) draws++;
            if (m.ExtraTime) extra++;
            if (!m.Finished) unfinished++;
            deadBalls += m.DeadBalls;
            longest = Math.Max(longest, m.LongestUntouched);
            longestStill = Math.Max(longestStill, m.LongestStill);
            longestMatch = Math.Max(longestMatch, m.GameSeconds);
            gameSeconds += m.GameSeconds;
            wallSeconds += m.WallSeconds;
            string note = !m.Finished ? string.Format(inv, ", NOT ENDED after {0:0} s", m.GameSeconds)
                : m.ExtraTime ? string.Format(inv, ", extra time, {0:0} s", m.GameSeconds) : "";
            output.WriteLine(string.Format(inv, "{0,4}  {1} {2} : {3} {4}   (longest untouched {5:0.0} s, still {6:0.0} s{7})",
                i + 1, Constant.FlagNames[own], m.ScoreSelf, m.ScoreEnemy, Constant.FlagNames[enemy], m.LongestUntouched,
                m.LongestStill, note));
        }
        double speed = wallSeconds > 0 ? gameSeconds / wallSeconds : 0;
        string kind = knockOut ? "knock-out matches" : "matches";
        output.WriteLine(string.Format(inv,
            "{0} {1} (seed {2}, press {3}): {4:0.00} goals per match, {5:0.0} % drawn, {6:0.0} % decided in extra time, "
            + "longest untouched {7:0.0} s, longest still ball {8:0.0} s, {9:0.00} dead balls per match, longest match {10:0.0} s, "
            + "{11:0} × real time (start-up {12:0.00} s)",
            matches, kind, s, presser.ToString().ToLowerInvariant(), (double)goals / matches, 100.0 * draws / matches,
            100.0 * extra / matches, longest, longestStill, (double)deadBalls / matches, longestMatch, speed, boot.Elapsed.TotalSeconds));
        if (unfinished == 0) return 0;
        output.WriteLine(string.Format(inv, "{0} of {1} matches had not ended after {2:0} s of game time",
            unfinished, matches, giveUpAfter));
        return 1;
    }
}
