using System.Globalization;

namespace LaserCup.Desktop;

/// <summary>The parsed command line. Parse refuses what it doesn't know, so a typo never starts a game silently.</summary>
internal sealed class CommandLine
{
    public string? DataDir;
    public int? Seed;
    public string? Screenshot;
    public float After = 2f;
    public string? Script;
    public bool Headless;
    public int? Simulate;
    public string? DecodeSave;
    public string? EncodeSave;
    public bool Debug;
    public (int, int)? Match;
    public float TimeScale = 1f;
    public bool Help;
    public int? Width, Height;
    public List<HostEvent> HostEvents = [];

    public const string Usage = """
        LaserCup — laser football.

        usage: LaserCup [options]

          (no options)                play in a window
          --data-dir DIR              where the profile, run save and preferences live
          --seed N                    seed the random source, for reproducible runs
          --screenshot FILE           run a while, save the frame as PNG, exit
          --after S                   seconds before the screenshot (default 2)
          --script FILE               drive the game by steps (click, click-at, wait, wait-for, key,
                                      screenshot, dump, expect-text, expect-active, expect-refused,
                                      catalogue, quit)
          --headless                  the game loop without a window (with --script or --simulate)
          --simulate N                headless: play N matches between automatic sides
          --decode-save FILE          print a save file as JSON
          --encode-save FILE          write a save file from JSON on standard input
          --debug                     debug controls (the score button, --match, --time-scale)
          --match L,R                 with --debug: start a match between nations L and R
          --time-scale K              with --debug: run the game K times faster
          --host-event NAME[@S]       with --debug: the desktop host calls back NAME after S seconds
                                      (default 1) of game time; NAME is FinishAd, FinishVideoAd,
                                      RefuseRealNameAndQuitGame, CannotPlayGameAndQuitGame or
                                      NoRemainTimeAndQuitGame; may be given more than once
          --window WxH                window size (default 540x960)
          --help                      this text

        environment: LASERCUP_SAVE_KEY (32 ASCII characters) replaces the built-in save key;
                     LASERCUP_FONT names a font file to use instead of the discovered one.
        """;

    /// <summary>Parses the arguments; on a fault returns null with the reason.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = Next(); if (c.DataDir == null) { error = "--data-dir needs a directory"; return null; } break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs an integer"; return null; }
                    c.Seed = seed; break;
                case "--screenshot": c.Screenshot = Next(); if (c.Screenshot == null) { error = "--screenshot needs a file"; return null; } break;
                case "--after":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float after) || after < 0) { error = "--after needs seconds"; return null; }
                    c.After = after; break;
                case "--script": c.Script = Next(); if (c.Script == null) { error = "--script needs a file"; return null; } break;
                case "--headless": c.Headless = true; break;
                case "--simulate":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1) { error = "--simulate needs a positive number of matches"; return null; }
                    c.Simulate = n; break;
                case "--decode-save": c.DecodeSave = Next(); if (c.DecodeSave == null) { error = "--decode-save needs a file"; return null; } break;
                case "--encode-save": c.EncodeSave = Next(); if (c.EncodeSave == null) { error = "--encode-save needs a file"; return null; } break;
                case "--debug": c.Debug = true; break;
                case "--match":
                    var pair = Next()?.Split(',');
                    if (pair is not { Length: 2 }
                        || !int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l)
                        || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r)
                        || l is < 0 or > 31 || r is < 0 or > 31 || l == r)
                    { error = "--match needs two different nations L,R in 0…31"; return null; }
                    c.Match = (l, r); break;
                case "--time-scale":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float k) || k <= 0 || k > 100) { error = "--time-scale needs a factor in (0, 100]"; return null; }
                    c.TimeScale = k; break;
                case "--window":
                    var wh = Next()?.Split('x');
                    if (wh is not { Length: 2 } || !int.TryParse(wh[0], out int w) || !int.TryParse(wh[1], out int h) || w < 100 || h < 100)
                    { error = "--window needs WxH, e.g. 540x960"; return null; }
                    c.Width = w; c.Height = h; break;
                case "--host-event":
                    var hostEvent = ParseHostEvent(Next());
                    if (hostEvent == null)
                    { error = "--host-event needs NAME[@SECONDS] with NAME one of " + string.Join(", ", MainController.HostCallbackNames); return null; }
                    c.HostEvents.Add(hostEvent); break;
                case "--help" or "-h": c.Help = true; break;
                default: error = $"unknown option {a}"; return null;
            }
        }
        if ((c.Match != null || c.TimeScale != 1f || c.HostEvents.Count > 0) && !c.Debug)
        { error = "--match, --time-scale and --host-event need --debug"; return null; }
        if (c.Headless && c.Screenshot != null) { error = "--screenshot needs a window; drop --headless"; return null; }
        if (c.Headless && c.Script == null && c.Simulate == null) { error = "--headless needs --script or --simulate"; return null; }
        return c;
    }

    static HostEvent? ParseHostEvent(string? value)
    {
        if (value == null) return null;
        int at = value.IndexOf('@');
        string name = at < 0 ? value : value[..at];
        float seconds = 1f;
        if (at >= 0 && (!float.TryParse(value[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                        || !(seconds >= 0) || float.IsInfinity(seconds)))
            return null;
        return MainController.HostCallbackNames.Contains(name) ? new HostEvent(name, seconds) : null;
    }

    public static string DefaultDataDir()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "LaserCup");
    }
}
