using System.Diagnostics;
using System.Globalization;

namespace LaserCup.Desktop;

/// <summary>
/// --simulate N [--seed S]: N whole matches headless between nations drawn at random, the own side's manual
/// guns pressed as soon as they are ready; one line per match, then the summary.
/// </summary>
internal static class SimulateCommand
{
    public static int Run(int matches, int? seed, TextWriter output)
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
        boot.Stop();
        var inv = CultureInfo.InvariantCulture;

        int goals = 0, draws = 0;
        double longest = 0, gameSeconds = 0, wallSeconds = 0;
        for (int i = 0; i < matches; i++)
        {
            int own = draw.Range(0, 32);
            int enemy = draw.Range(0, 31);
            if (enemy >= own) enemy++;
            var m = sim.Play(own, enemy);
            goals += m.ScoreSelf + m.ScoreEnemy;
            if (m.ScoreSelf == m.ScoreEnemy) draws++;
            longest = Math.Max(longest, m.LongestUntouched);
            gameSeconds += m.GameSeconds;
            wallSeconds += m.WallSeconds;
            output.WriteLine(string.Format(inv, "{0,4}  {1} {2} : {3} {4}   (longest untouched {5:0.0} s)",
                i + 1, Constant.FlagNames[own], m.ScoreSelf, m.ScoreEnemy, Constant.FlagNames[enemy], m.LongestUntouched));
        }
        double speed = wallSeconds > 0 ? gameSeconds / wallSeconds : 0;
        output.WriteLine(string.Format(inv,
            "{0} matches (seed {1}): {2:0.00} goals per match, {3:0.0} % drawn, longest untouched {4:0.0} s, {5:0} × real time (start-up {6:0.00} s)",
            matches, s, (double)goals / matches, 100.0 * draws / matches, longest, speed, boot.Elapsed.TotalSeconds));
        return 0;
    }
}
