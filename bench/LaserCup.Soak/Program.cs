using System.Globalization;

namespace LaserCup.Soak;

/// <summary>
/// Long headless runs of the real game that watch for growth: simulated matches one after another, whole
/// tournaments played through the screens, and the script of a long window session for bench/run.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: LaserCup.Soak MODE [options]
          matches N       N simulated matches in one scene (the fixtures --simulate draws), counts every --every K
          tournaments N   N whole World-Cup runs played through the screens, counts after each
          script N        print a --script of N title runs for a --debug window session (bench/run memory)
          resume N        N processes killed (SIGKILL) at random moments in World-Cup runs continued on one folder
        --seed S          seed of the game and of the choices (default 2026)
        --every K         matches: sample the counts every K matches (default 100)
        --trace           tournaments: one line per match as well
        """;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            return Fail(Usage);
        int seed = 2026, every = 100;
        bool trace = false;
        string? dir = null;
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--every" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out every) && every > 0:
                    i++;
                    break;
                case "--dir" when i + 1 < args.Length:
                    dir = args[++i];
                    break;
                case "--trace":
                    trace = true;
                    break;
                default:
                    return Fail($"unknown option {args[i]}\n{Usage}");
            }
        }

        try
        {
            return args[0] switch
            {
                "matches" => MatchSoak.Run(n, seed, every, Console.Out),
                "tournaments" => TournamentSoak.Run(n, seed, trace, Console.Out),
                "script" => PlayScript.Write(n, seed, Console.Out),
                "resume" => ResumeSoak.Run(n, seed, Console.Out),
                // One process of the resume soak, on the folder it is given, until it is killed.
                "victim" when dir != null => ResumeSoak.Victim(dir, seed),
                _ => Fail($"unknown mode {args[0]}\n{Usage}"),
            };
        }
        catch (SoakFailure e)
        {
            return Fail($"soak: {e.Message}");
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}

/// <summary>A step of a soak that could not be done as a player would do it.</summary>
internal sealed class SoakFailure(string message) : Exception(message);
