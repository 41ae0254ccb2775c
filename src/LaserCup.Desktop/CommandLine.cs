using System.Globalization;
using System.Text;

namespace LaserCup.Desktop;

/// <summary>
/// The parsed command line. Every option is one row of <see cref="Options"/>: the parser, its error lines and
/// the --help text are all made from those rows. Parse refuses what it doesn't know, so a typo never starts
/// a game silently.
/// </summary>
internal sealed class CommandLine
{
    public string? DataDir;
    public int? Seed;
    public string? Screenshot;
    public float After = 2f;
    public string? Script;
    public bool Headless;
    public int? Simulate;
    public Presser Press = Presser.All;
    public bool KnockOut;
    public int Jobs = 1;
    public (int Worker, int Jobs)? Worker;
    public string? DecodeSave;
    public string? EncodeSave;
    public bool Debug;
    public (int, int)? Match;
    public float TimeScale = 1f;
    public bool Help;
    public int? Width, Height;
    public List<HostEvent> HostEvents = [];
    public Language? Language;

    /// <summary>Longest stretch of game time an option or a script step may ask for; a headless run stops there.</summary>
    public const double MaxSeconds = 3600;
    public const int MinWindowSide = 100, MaxWindowSide = 8192;

    /// <summary>
    /// One option. <paramref name="Value"/> is the word its value is shown as (null: a switch). <paramref name="Apply"/>
    /// takes the value and says whether it was good; when not, the error reads "NAME needs <paramref name="Needs"/>".
    /// <paramref name="Requires"/>: at least one of these options must be given too. <paramref name="NeedsWindow"/>:
    /// refused with --headless. <paramref name="Help"/> may span lines; they are aligned under the first.
    /// </summary>
    internal sealed record Option(
        string Name, string? Value, string Help, Func<CommandLine, string, bool> Apply,
        string Needs = "", string[]? Requires = null, bool NeedsWindow = false, bool Repeats = false, string? Alias = null);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The tools run instead of the game and take only these options besides; anything else would be
    /// ignored in silence (a --match that plays other nations, a script whose checks never run).
    /// </summary>
    static readonly (string Tool, string[] With)[] Tools =
    [
        ("--simulate", ["--seed", "--press", "--knock-out", "--headless", "--jobs", "--worker", "--language"]),
        ("--decode-save", []),
        ("--encode-save", []),
    ];

    internal static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "keep the profile, run save and preferences in DIR instead of the default folder",
            (c, v) => Set(ref c.DataDir, v), "a directory"),
        new("--seed", "N", "seed the random source: a headless run plays the same again (in a window the frame times vary)",
            (c, v) => int.TryParse(v, NumberStyles.Integer, Inv, out int n) && Set(ref c.Seed, n), "an integer"),
        new("--window", "WxH",
            $"window size (default 540x960, each side {MinWindowSide} … {MaxWindowSide}; the window can also be resized, the picture is letterboxed); given, it opens in a window of that size, in place of the size, place and full screen kept from the last start, and leaves what is kept as it was",
            (c, v) => TryWindow(v, out int w, out int h) && Set(ref c.Width, w) && Set(ref c.Height, h),
            $"WxH with each side {MinWindowSide} … {MaxWindowSide}, e.g. 540x960", NeedsWindow: true),
        new("--screenshot", "FILE", "run a while, save the frame as PNG (FILE ends in .png), exit",
            (c, v) => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Set(ref c.Screenshot, v), "a .png file",
            NeedsWindow: true),
        new("--after", "S", "seconds before that screenshot (default 2)",
            (c, v) => TrySeconds(v, out double s) && Set(ref c.After, (float)s), $"seconds, 0 … {MaxSeconds}",
            Requires: ["--screenshot"]),
        new("--script", "FILE", "drive the game by steps, one a line: " + string.Join(", ", ScriptRunner.Steps.Select(k => k.Verb)),
            (c, v) => Set(ref c.Script, v), "a file"),
        new("--headless", null, "the game loop without a window",
            (c, _) => Set(ref c.Headless, true), Requires: ["--script", "--simulate"]),
        new("--simulate", "N", "headless: play N matches between automatic sides and print the results and a summary",
            (c, v) => int.TryParse(v, NumberStyles.Integer, Inv, out int n) && n >= 1 && Set(ref c.Simulate, n),
            "a positive number of matches"),
        new("--press", "WHO", "who presses the own side's manual guns: all (every ready gun at once, the default), none, "
            + "or random (a ready gun now and then)",
            (c, v) => TryPresser(v, out var who) && Set(ref c.Press, who), "all, none or random", Requires: ["--simulate"]),
        new("--knock-out", null, "knock-out matches: a level match goes into 20-second extra periods until one side leads",
            (c, _) => Set(ref c.KnockOut, true), Requires: ["--simulate"]),
        new("--jobs", "J", $"play the matches on J processes side by side (1 … {SimulateCommand.MaxJobs}, default 1); "
            + "the results and the summary are those of one process, only the speed differs",
            (c, v) => int.TryParse(v, NumberStyles.None, Inv, out int j) && j is >= 1 and <= SimulateCommand.MaxJobs && Set(ref c.Jobs, j),
            $"a number of processes from 1 to {SimulateCommand.MaxJobs}", Requires: ["--simulate"]),
        new("--worker", "K/J", "internal, started by --jobs: play the share of worker K of J (0 ≤ K < J) and write "
            + "its results as records for the process that started it, stopping when that one closes its standard input; needs --seed",
            (c, v) => SimulateCommand.TryWorker(v, out var w) && Set(ref c.Worker, w),
            $"K/J with 0 ≤ K < J and 2 ≤ J ≤ {SimulateCommand.MaxJobs}", Requires: ["--simulate"]),
        new("--decode-save", "FILE", "print a save file as JSON", (c, v) => Set(ref c.DecodeSave, v), "a file"),
        new("--encode-save", "FILE", "write a save file from JSON on standard input", (c, v) => Set(ref c.EncodeSave, v), "a file"),
        new("--language", "zh|en", "show the game in Chinese (zh) or English (en) for this launch only; the menu's choice is kept for the next ones. "
            + "With --simulate: the nations' names in the results (Chinese without it)",
            (c, v) => GameLanguage.TryParse(v, out var l) && Set(ref c.Language, l), "zh or en"),
        new("--debug", null, "debug controls: the B score button, and the three options below",
            (c, _) => Set(ref c.Debug, true)),
        new("--match", "L,R", "start a match between nations L and R (0 … 31, different) straight away; its result box leads back to the start panel",
            (c, v) => TryMatch(v, out var pair) && Set(ref c.Match, pair), "two different nations L,R in 0…31",
            Requires: ["--debug"]),
        new("--time-scale", "K", "run the game K times faster (0.01 ≤ K ≤ 100); not with --headless, which runs as fast as it can anyway",
            (c, v) => double.TryParse(v, NumberStyles.Float, Inv, out double k) && k >= 0.01 && k <= 100 && Set(ref c.TimeScale, (float)k),
            "a factor from 0.01 to 100", Requires: ["--debug"], NeedsWindow: true),
        new("--host-event", "NAME[@S]",
            "the desktop host calls back NAME after S seconds of game time (default 1), counted from the end of the main "
            + "screen's start-up; NAME is " + string.Join(", ", MainController.HostCallbackNames.SkipLast(1)) + " or "
            + MainController.HostCallbackNames[^1] + "; may be given more than once; not with --headless, which has no desktop host",
            (c, v) => ParseHostEvent(v) is { } e && Add(c.HostEvents, e),
            $"NAME[@SECONDS] with NAME one of {string.Join(", ", MainController.HostCallbackNames)} and SECONDS 0 … {MaxSeconds}",
            Requires: ["--debug"], NeedsWindow: true, Repeats: true),
        new("--help", null, "the list of options", (c, _) => Set(ref c.Help, true), Alias: "-h"),
    ];

    /// <summary>An option as its table row and --help name it: "--name, -alias VALUE".</summary>
    internal static string Synopsis(Option o) => o.Name + (o.Alias != null ? ", " + o.Alias : "") + (o.Value != null ? " " + o.Value : "");

    /// <summary>What an option does, with the options it needs in front ("with --debug: …").</summary>
    internal static string Effect(Option o) => (o.Requires is { } requires ? "with " + string.Join(" or ", requires) + ": " : "") + o.Help;

    /// <summary>The --help text, made from <see cref="Options"/>.</summary>
    public static string Usage { get; } = BuildUsage();

    static string BuildUsage()
    {
        const int column = 30, width = 100;
        var b = new StringBuilder();
        b.AppendLine("LaserCup — laser football.").AppendLine().AppendLine("usage: LaserCup [options]").AppendLine();
        b.AppendLine("  (no options)".PadRight(column) + "play in a window");
        foreach (var o in Options)
        {
            string head = "  " + Synopsis(o);
            var lines = Wrap(Effect(o), width - column);
            if (head.Length >= column) b.AppendLine(head);
            else b.Append(head.PadRight(column)).AppendLine(lines[0]);
            foreach (var more in lines.Skip(head.Length >= column ? 0 : 1)) b.Append(' ', column).AppendLine(more);
        }
        b.AppendLine();
        b.AppendLine("environment: LASERCUP_SAVE_KEY (32 ASCII characters) replaces the built-in save key;");
        b.Append("             LASERCUP_FONT names a font file to use instead of the discovered one.");
        return b.ToString();
    }

    static List<string> Wrap(string text, int width)
    {
        var lines = new List<string> { "" };
        foreach (var word in text.Split(' '))
        {
            if (lines[^1].Length > 0 && lines[^1].Length + 1 + word.Length > width) lines.Add("");
            lines[^1] += (lines[^1].Length > 0 ? " " : "") + word;
        }
        return lines;
    }

    /// <summary>Parses the arguments; on a fault returns null with the reason in one line.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        var given = new HashSet<string>();
        for (int i = 0; i < args.Length; i++)
        {
            var option = Array.Find(Options, o => o.Name == args[i] || o.Alias == args[i]);
            if (option == null)
            {
                error = "unknown option " + (args[i].Length == 0 ? "\"\"" : Cut(args[i]));
                return null;
            }
            if (!given.Add(option.Name) && !option.Repeats)
            {
                error = option.Name + " is given twice";
                return null;
            }
            string value = "";
            if (option.Value != null)
            {
                // A missing value, or the next option standing where the value should be.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    error = $"{option.Name} needs {option.Needs}";
                    return null;
                }
                value = args[++i];
            }
            if (!option.Apply(c, value))
            {
                error = $"{option.Name} needs {option.Needs}, not {Quote(value)}";
                return null;
            }
        }
        foreach (var (tool, with) in Tools)
        {
            if (!given.Contains(tool)) continue;
            if (Array.Find(Options, o => given.Contains(o.Name) && o.Name != tool && o.Name != "--help" && !with.Contains(o.Name)) is { } other)
            {
                error = $"{other.Name} cannot be used with {tool}";
                return null;
            }
        }
        // A worker plays its share of one seeded run; the run's own process gives the seed and never --jobs.
        if (given.Contains("--worker") && given.Contains("--jobs"))
        {
            error = "--worker cannot be used with --jobs";
            return null;
        }
        if (given.Contains("--worker") && !given.Contains("--seed"))
        {
            error = "--worker needs --seed";
            return null;
        }
        foreach (var option in Options)
        {
            if (!given.Contains(option.Name)) continue;
            if (option.Requires is { } requires && !requires.Any(given.Contains))
            {
                error = $"{option.Name} needs {string.Join(" or ", requires)}";
                return null;
            }
            if (option.NeedsWindow && c.Headless)
            {
                error = $"{option.Name} needs a window; drop --headless";
                return null;
            }
        }
        error = null;
        return c;
    }

    /// <summary>A value as it is echoed in an error line: on one line, and cut short when long.</summary>
    public static string Cut(string value, int max = 80)
    {
        string shown = value.Length <= max ? value : value[..max] + $"… ({value.Length} characters)";
        var b = new StringBuilder(shown.Length);
        foreach (char ch in shown) b.Append(char.IsControl(ch) ? ' ' : ch);
        return b.ToString();
    }

    /// <summary>
    /// A failure's message as an error line carries it: one line, and short, since .NET's messages repeat
    /// the path the line already named (a path of 100 000 characters would fill the terminal).
    /// </summary>
    public static string Why(Exception e) => Cut(e.Message.ReplaceLineEndings(" "), 160);

    /// <summary>A value as it is echoed in an error line, quoted.</summary>
    public static string Quote(string value) => "\"" + Cut(value) + "\"";

    static bool Set<T>(ref T field, T value)
    {
        field = value;
        return true;
    }

    static bool Add<T>(List<T> list, T value)
    {
        list.Add(value);
        return true;
    }

    /// <summary>Game seconds as options and script steps take them: finite, 0 … <see cref="MaxSeconds"/>.</summary>
    public static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, Inv, out seconds) && seconds >= 0 && seconds <= MaxSeconds;

    static bool TryWindow(string value, out int width, out int height)
    {
        width = height = 0;
        var wh = value.Split('x');
        return wh.Length == 2
               && int.TryParse(wh[0], NumberStyles.None, Inv, out width) && int.TryParse(wh[1], NumberStyles.None, Inv, out height)
               && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    static bool TryPresser(string value, out Presser presser)
    {
        presser = value switch { "all" => Presser.All, "none" => Presser.None, "random" => Presser.Random, _ => (Presser)(-1) };
        return presser >= 0;
    }

    static bool TryMatch(string value, out (int, int) pair)
    {
        pair = default;
        var lr = value.Split(',');
        if (lr.Length != 2
            || !int.TryParse(lr[0], NumberStyles.None, Inv, out int l) || !int.TryParse(lr[1], NumberStyles.None, Inv, out int r)
            || l > 31 || r > 31 || l == r)
            return false;
        pair = (l, r);
        return true;
    }

    static HostEvent? ParseHostEvent(string value)
    {
        int at = value.IndexOf('@');
        string name = at < 0 ? value : value[..at];
        double seconds = 1;
        if (at >= 0 && !TrySeconds(value[(at + 1)..], out seconds)) return null;
        return MainController.HostCallbackNames.Contains(name) ? new HostEvent(name, (float)seconds) : null;
    }

    /// <summary>
    /// The per-user data folder, only named here: the caller makes it inside its own guard (a home that cannot
    /// be written to, or one too long for a path, is one line then, not a trace). Null when the system names
    /// no home folder at all.
    /// </summary>
    public static string? DefaultDataDir()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(home)) return null;
            baseDir = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(baseDir, "LaserCup");
    }
}
