/*
 * Tests how launch arguments and scripts are read, what is refused, and that the README agrees
 * with the program. CommandLineTests calls CommandLine.Parse directly, where a refusal is a null
 * result plus an error text, and compares the README's tables with the option and step lists held
 * in code. BadInputTests goes through Program.Main in the same process instead, with rows of bad
 * input, and judges the exit code and the text caught from standard error. Because it swaps the
 * process-wide console streams, it belongs to the Console collection and must put them back
 * whatever happens.
 */
using LaserCup.Desktop;

namespace LaserCup.Tests;

public class CommandLineTests
{
    // Only the host's five callbacks can be asked for; anything else is a typo or a probe, and starts nothing.
    [Theory]
    [InlineData("FinishAd", "FinishAd", 1f)]
    [InlineData("NoRemainTimeAndQuitGame@2.5", "NoRemainTimeAndQuitGame", 2.5f)]
    [InlineData("FinishVideoAd@0", "FinishVideoAd", 0f)]
    [InlineData("ShowCheatingPanel@1", null, 0f)]
    [InlineData("finishad", null, 0f)]
    [InlineData("FinishAd@-1", null, 0f)]
    [InlineData("FinishAd@soon", null, 0f)]
    [InlineData("FinishAd@NaN", null, 0f)]
    [InlineData("FinishAd@Infinity", null, 0f)]
    [InlineData("FinishAd@1e9", null, 0f)]
    [InlineData("@1", null, 0f)]
    public void Reads_a_host_event_only_for_a_known_callback(string value, string? callback, float seconds)
    {
        // The --debug flag has to be there, because --host-event without it is refused with a
        // different message and the value would not be what is tested.
        var c = CommandLine.Parse(["--debug", "--host-event", value], out var error);
        if (callback == null)
        {
            Assert.Null(c);
            // Only the start of the message is compared, so one expectation serves all the refused
            // values, whatever the message says after it.
            Assert.StartsWith("--host-event needs NAME[@SECONDS]", error);
            return;
        }
        Assert.Equal([new HostEvent(callback, seconds)], c!.HostEvents);
    }

    [Theory]
    [InlineData(new[] { "--simulate", "3" }, Presser.All, false)]
    [InlineData(new[] { "--simulate", "3", "--press", "none", "--knock-out" }, Presser.None, true)]
    [InlineData(new[] { "--knock-out", "--press", "random", "--simulate", "3" }, Presser.Random, true)]
    public void Reads_who_presses_and_knock_out_for_the_simulation(string[] args, Presser presser, bool knockOut)
    {
        // The rows also fix the defaults, Presser.All and no knock-out, and show that the order of
        // options is free: --press may come before the --simulate it depends on.
        var c = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal((3, presser, knockOut), (c.Simulate, c.Press, c.KnockOut));
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--language", "zh" }, Language.Chinese)]
    [InlineData(new[] { "--language", "en", "--seed", "1" }, Language.English)]
    [InlineData(new[] { "--headless", "--simulate", "3", "--language", "en" }, Language.English)] // the results' nation names
    public void Reads_the_language_of_the_launch(string[] args, Language? language)
    {
        var c = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        // Without --language the result is null rather than a default language, so code that uses
        // the command line can tell that no choice was made.
        Assert.Equal(language, c.Language);
    }

    [Theory]
    [InlineData(new[] { "--simulate", "9" }, 1, null, null)]
    [InlineData(new[] { "--simulate", "9", "--jobs", "14" }, 14, null, null)]
    [InlineData(new[] { "--simulate", "9", "--jobs", "64", "--headless" }, 64, null, null)]
    [InlineData(new[] { "--worker", "0/2", "--seed", "7", "--simulate", "9" }, 1, 0, 2)]
    [InlineData(new[] { "--simulate", "9", "--seed", "7", "--worker", "63/64" }, 1, 63, 64)]
    public void Reads_the_jobs_and_the_worker_of_a_simulation(string[] args, int jobs, int? worker, int? of)
    {
        var c = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        // Jobs is 1 unless given. A worker argument such as 63/64 is split into worker 63 of 64
        // and does not touch Jobs, which stays 1 in those rows. The rows with --worker also carry
        // --seed, since it is refused without one.
        Assert.Equal((jobs, worker, of), (c.Jobs, c.Worker?.Worker, c.Worker?.Jobs));
    }

    [Fact]
    public void Reads_every_option_of_a_full_line()
    {
        // The seed -9 must be taken as a value although it begins with a dash. The --host-event
        // option appears twice on purpose: it may be repeated, unlike --seed or --language, which
        // are refused the second time.
        var c = CommandLine.Parse(["--data-dir", "/tmp/d", "--seed", "-9", "--screenshot", "s.png", "--after", "1.5",
            "--debug", "--match", "24,12", "--time-scale", "4", "--window", "720x1280",
            "--host-event", "FinishAd", "--host-event", "FinishVideoAd@3"], out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/d", -9, "s.png", 1.5f, true, (24, 12), 4f, 720, 1280),
            (c.DataDir, c.Seed, c.Screenshot, c.After, c.Debug, c.Match!.Value, c.TimeScale, c.Width!.Value, c.Height!.Value));
        // Events keep the order in which they were given, and the one without a time gets the
        // default of 1 second.
        Assert.Equal([new HostEvent("FinishAd", 1), new HostEvent("FinishVideoAd", 3)], c.HostEvents);
    }

    /// <summary>
    /// The README's option table is the one --help prints: each row its option, value word and effect, in the
    /// same order (the README may add backticks, bold and links).
    /// </summary>
    [Fact]
    public void The_readme_lists_the_options_help_prints()
    {
        var rows = ReadmeTable("## Options", "| option | effect |").Skip(1).ToList(); // the first row is "(none)"
        // Both sides are lists of (synopsis, effect) pairs, compared in order, so a row that was
        // moved, reworded, added or dropped in just one place fails the test.
        var want = CommandLine.Options.Select(o => (CommandLine.Synopsis(o), CommandLine.Effect(o))).ToList();
        // On failure the message prints the whole table as the code would have it, ready to be
        // pasted into the README; the Replace gives each comma-separated spelling of an option its
        // own backticks.
        Assert.True(want.SequenceEqual(rows), "README.md's Options table should read:\n"
            + string.Join("\n", CommandLine.Options.Select(o => $"| `{CommandLine.Synopsis(o).Replace(", ", "`, `")}` | {CommandLine.Effect(o)} |")));
        // The table check does not look at the help text itself, so this ties each option's
        // synopsis to what Usage holds.
        foreach (var o in CommandLine.Options) Assert.Contains(CommandLine.Synopsis(o), CommandLine.Usage);
    }

    [Fact]
    public void The_readme_lists_the_script_steps_the_runner_knows()
    {
        var rows = ReadmeTable("### Scripts", "| step | does |").ToList();
        // Trim removes the space left behind when a step has no arguments, so that such a step
        // equals its README cell, which is trimmed as well.
        var want = ScriptRunner.Steps.Select(k => ((k.Verb + " " + k.Arguments).Trim(), k.Does)).ToList();
        Assert.True(want.SequenceEqual(rows), "README.md's Scripts table should read:\n"
            + string.Join("\n", want.Select(w => $"| `{w.Item1}` | {w.Item2} |")));
    }

    /// <summary>The rows of the first table after <paramref name="heading"/>, as plain text: first cell, second cell.</summary>
    static IEnumerable<(string, string)> ReadmeTable(string heading, string header)
    {
        // Since the method is an iterator, nothing here runs until the caller enumerates it, the
        // two assertions included; both callers do so at once with ToList.
        var lines = File.ReadAllLines(Path.Combine(EndToEnd.DesktopProcess.RepoRoot(), "README.md"));
        int at = Array.IndexOf(lines, heading);
        Assert.True(at >= 0, $"README.md has no \"{heading}\"");
        // The search starts at the heading, and both strings must equal a whole line of the
        // README. The same header further up is passed over, but an extra space in it counts as a
        // missing table.
        int top = Array.IndexOf(lines, header, at);
        Assert.True(top >= 0, $"README.md has no table \"{header}\" below \"{heading}\"");
        // Skips two lines, the header and the dashes under it, then reads until the first line
        // that does not start with a pipe or until the file ends.
        for (int i = top + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            // The outer pipes are trimmed, then the row is split at each pipe that has no
            // backslash before it. A cell holding true\|false therefore stays in one piece, and
            // Plain removes the backslash later.
            var cells = System.Text.RegularExpressions.Regex.Split(lines[i].Trim('|'), @"(?<!\\)\|");
            yield return (Plain(cells[0]), Plain(cells[1]));
        }
    }

    static string Plain(string markdown)
    {
        // Drops a link in its own parentheses together with the space before it, so "text
        // ([more](target))" becomes "text". This has to come before the next step, which would
        // keep the link's words and leave "text (more)".
        string s = System.Text.RegularExpressions.Regex.Replace(markdown, @" \(\[[^\]]*\]\([^)]*\)\)", "");
        // Any other link is reduced to its words: "see [saves](target)" becomes "see saves".
        s = System.Text.RegularExpressions.Regex.Replace(s, @"\[([^\]]*)\]\([^)]*\)", "$1");
        return s.Replace("`", "").Replace("**", "").Replace("\\|", "|").Trim();
    }
}

/// <summary>
/// Bad command lines and script steps, run through the program's entry point: each ends with its exit code and
/// exactly one line of its own on standard error (the game's log lines aside), echoing at most a little of
/// what it was given, and never with a crash.
/// </summary>
[Collection("Console")] // it swaps the process's standard error
public class BadInputTests
{
    /// <summary>
    /// A row whose only argument is this marker is a script test; the test method swaps it for a
    /// full headless command line, so that the row has to give just the script.
    /// </summary>
    const string Headless = "headless";
    /// <summary>
    /// Stands for a run of 50 × 1,048,576 = 52,428,800 letters that is put in when the script file
    /// is written, which keeps the rows themselves short.
    /// </summary>
    const string Long = "{long}";

    // args ({script}, {data} and {dir} stand for this row's files), the script's text (null: none),
    // exit code, the start of the program's one line.
    public static TheoryData<string[], string?, int, string> Rows => new()
    {
        { ["--bogus"], null, 2, "LaserCup: unknown option --bogus" },
        { [""], null, 2, "LaserCup: unknown option \"\"" },
        { ["game.txt"], null, 2, "LaserCup: unknown option game.txt" },
        { ["--seed"], null, 2, "LaserCup: --seed needs an integer" },
        { ["--seed", "x"], null, 2, "LaserCup: --seed needs an integer, not \"x\"" },
        { ["--seed", "1", "--seed", "2"], null, 2, "LaserCup: --seed is given twice" },
        { ["--language"], null, 2, "LaserCup: --language needs zh or en" },
        { ["--language", "EN"], null, 2, "LaserCup: --language needs zh or en, not \"EN\"" },
        { ["--language", "fr"], null, 2, "LaserCup: --language needs zh or en, not \"fr\"" },
        { ["--language", "en", "--language", "zh"], null, 2, "LaserCup: --language is given twice" },
        { ["--data-dir", "--headless"], null, 2, "LaserCup: --data-dir needs a directory" },
        { ["--simulate", "0"], null, 2, "LaserCup: --simulate needs a positive number of matches, not \"0\"" },
        { ["--simulate", "5", "--press", "some"], null, 2, "LaserCup: --press needs all, none or random, not \"some\"" },
        { ["--simulate", "5", "--press", "None"], null, 2, "LaserCup: --press needs all, none or random, not \"None\"" },
        { ["--simulate", "5", "--press"], null, 2, "LaserCup: --press needs all, none or random" },
        { ["--press", "none"], null, 2, "LaserCup: --press needs --simulate" },
        { ["--knock-out"], null, 2, "LaserCup: --knock-out needs --simulate" },
        { ["--simulate", "5", "--jobs", "0"], null, 2, "LaserCup: --jobs needs a number of processes from 1 to 64, not \"0\"" },
        { ["--simulate", "5", "--jobs", "65"], null, 2, "LaserCup: --jobs needs a number of processes from 1 to 64, not \"65\"" },
        { ["--simulate", "5", "--jobs", "-2"], null, 2, "LaserCup: --jobs needs a number of processes from 1 to 64, not \"-2\"" },
        { ["--simulate", "5", "--jobs", "all"], null, 2, "LaserCup: --jobs needs a number of processes from 1 to 64, not \"all\"" },
        { ["--jobs", "4"], null, 2, "LaserCup: --jobs needs --simulate" },
        // The worker argument is checked like any other: it cannot start a partial run by mistake.
        { ["--simulate", "5", "--seed", "1", "--worker", "2/2"], null, 2, "LaserCup: --worker needs K/J with 0 ≤ K < J and 2 ≤ J ≤ 64, not \"2/2\"" },
        { ["--simulate", "5", "--seed", "1", "--worker", "0/1"], null, 2, "LaserCup: --worker needs K/J with 0 ≤ K < J and 2 ≤ J ≤ 64, not \"0/1\"" },
        { ["--simulate", "5", "--seed", "1", "--worker", "1/65"], null, 2, "LaserCup: --worker needs K/J with 0 ≤ K < J and 2 ≤ J ≤ 64, not \"1/65\"" },
        { ["--simulate", "5", "--seed", "1", "--worker", "-1/2"], null, 2, "LaserCup: --worker needs K/J with 0 ≤ K < J and 2 ≤ J ≤ 64, not \"-1/2\"" },
        { ["--simulate", "5", "--seed", "1", "--worker", "1/2/3"], null, 2, "LaserCup: --worker needs K/J with 0 ≤ K < J and 2 ≤ J ≤ 64, not \"1/2/3\"" },
        { ["--simulate", "5", "--worker", "1/2"], null, 2, "LaserCup: --worker needs --seed" },
        { ["--simulate", "5", "--seed", "1", "--worker", "1/2", "--jobs", "2"], null, 2, "LaserCup: --worker cannot be used with --jobs" },
        { ["--seed", "1", "--worker", "1/2"], null, 2, "LaserCup: --worker needs --simulate" },
        // The tools run instead of the game: what the game would take is refused, not ignored.
        { ["--debug", "--match", "1,2", "--headless", "--simulate", "1"], null, 2, "LaserCup: --debug cannot be used with --simulate" },
        { ["--headless", "--simulate", "1", "--script", "{script}"], "quit", 2, "LaserCup: --script cannot be used with --simulate" },
        { ["--decode-save", "a", "--encode-save", "b"], null, 2, "LaserCup: --encode-save cannot be used with --decode-save" },
        { ["--encode-save", "b", "--data-dir", "{data}"], null, 2, "LaserCup: --data-dir cannot be used with --encode-save" },
        { ["--match", "1,2"], null, 2, "LaserCup: --match needs --debug" },
        { ["--time-scale", "2"], null, 2, "LaserCup: --time-scale needs --debug" },
        { ["--host-event", "FinishAd"], null, 2, "LaserCup: --host-event needs --debug" },
        { ["--debug", "--match", "3,3"], null, 2, "LaserCup: --match needs two different nations L,R in 0…31, not \"3,3\"" },
        { ["--debug", "--match", "0,32"], null, 2, "LaserCup: --match needs two different nations L,R in 0…31, not \"0,32\"" },
        { ["--debug", "--time-scale", "NaN"], null, 2, "LaserCup: --time-scale needs a factor from 0.01 to 100, not \"NaN\"" },
        { ["--debug", "--time-scale", "Infinity"], null, 2, "LaserCup: --time-scale needs a factor from 0.01 to 100, not \"Infinity\"" },
        { ["--debug", "--time-scale", "0"], null, 2, "LaserCup: --time-scale needs a factor from 0.01 to 100, not \"0\"" },
        // So slow that nothing would move and a --screenshot would never come due.
        { ["--debug", "--time-scale", "5e-324"], null, 2, "LaserCup: --time-scale needs a factor from 0.01 to 100, not \"5e-324\"" },
        { ["--window", "2147483647x2147483647"], null, 2, "LaserCup: --window needs WxH with each side 100 … 8192, e.g. 540x960, not \"2147483647x2147483647\"" },
        { ["--window", "540x-960"], null, 2, "LaserCup: --window needs WxH with each side 100 … 8192" },
        { ["--screenshot", "shot.jpg"], null, 2, "LaserCup: --screenshot needs a .png file, not \"shot.jpg\"" },
        { ["--screenshot", "shot.png", "--after", "NaN"], null, 2, "LaserCup: --after needs seconds, 0 … 3600, not \"NaN\"" },
        { ["--screenshot", "shot.png", "--after", "1e9"], null, 2, "LaserCup: --after needs seconds, 0 … 3600, not \"1e9\"" },
        { ["--after", "1"], null, 2, "LaserCup: --after needs --screenshot" },
        { ["--headless"], null, 2, "LaserCup: --headless needs --script or --simulate" },
        { ["--headless", "--screenshot", "a.png"], null, 2, "LaserCup: --screenshot needs a window; drop --headless" },
        { ["--headless", "--script", "{script}", "--debug", "--time-scale", "4"], "quit", 2, "LaserCup: --time-scale needs a window; drop --headless" },
        { ["--headless", "--script", "{script}", "--debug", "--host-event", "FinishAd"], "quit", 2, "LaserCup: --host-event needs a window; drop --headless" },
        { ["--headless", "--script", "{script}", "--window", "800x600"], "quit", 2, "LaserCup: --window needs a window; drop --headless" },
        { ["--" + new string('x', 100_000)], null, 2, "LaserCup: unknown option --xxxxxxxx" },
        { ["--headless", "--script", "{dir}/none.txt"], null, 2, "LaserCup: cannot read the script" },
        { ["--headless", "--script", "{dir}"], null, 2, "LaserCup: cannot read the script \"{dir}\": it is a folder, not a file" },
        { ["--headless", "--script", "/tmp/" + new string('s', 100_000)], null, 2, "LaserCup: cannot read the script \"/tmp/sss" },
        { ["--headless", "--data-dir", "/tmp/" + new string('d', 100_000), "--script", "{script}"], "quit", 1, "LaserCup: cannot use the data folder \"/tmp/ddd" },
        { ["--headless", "--data-dir", "{script}", "--script", "{script}"], "quit", 1, "LaserCup: cannot use the data folder \"{dir}/steps.txt\": it is a file, not a folder" },
        { ["--headless", "--data-dir", "/dev/null", "--script", "{script}"], "quit", 1, "LaserCup: cannot use the data folder \"/dev/null\": it is a file, not a folder" },
        { ["--headless", "--data-dir", "{dir}/dangling", "--script", "{script}"], "quit", 1, "LaserCup: cannot use the data folder \"{dir}/dangling\": it is a link to \"/nonexistent-lasercup-folder\", which leads nowhere" },
        { ["--decode-save", "/tmp/" + new string('f', 100_000)], null, 1, "error: no save file at \"/tmp/fff" },
        { ["--headless", "--script", "/dev/zero"], null, 2, "LaserCup: the script \"/dev/zero\" is longer than 64 M characters" },

        // Read before the game starts: a malformed step ends the run at once.
        { [Headless], "frobnicate", 2, "script: unknown step \"frobnicate\" (line 1: \"frobnicate\")" },
        { [Headless], "# a comment\n\nwait NaN", 2, "script: wait needs S (S in seconds, 0 … 3600) (line 3: \"wait NaN\")" },
        { [Headless], "wait -1", 2, "script: wait needs S (S in seconds, 0 … 3600) (line 1: \"wait -1\")" },
        { [Headless], "wait Infinity", 2, "script: wait needs S (S in seconds, 0 … 3600)" },
        { [Headless], "wait 4000", 2, "script: wait needs S (S in seconds, 0 … 3600) (line 1: \"wait 4000\")" },
        { [Headless], "wait-for StartPanel 1e9", 2, "script: wait-for needs PATH S (S in seconds, 0 … 3600)" },
        { [Headless], "wait-for 5", 2, "script: wait-for needs PATH S (line 1: \"wait-for 5\")" },
        { [Headless], "key 7", 2, "script: key needs NAME (a key: 1 … 6, K, B, F11, Escape, Space, Enter, P, Tab, Up, Down, Left, Right, Shift) (line 1: \"key 7\")" },
        { [Headless], "key 0", 2, "script: key needs NAME (a key: " },
        // Real input needs the window system: headless there is none to send it through.
        { [Headless], "real-key Enter", 1, "script: no key sent: there is no window system to send keys through" },
        { [Headless], "wait-for StartPanel 5\nreal-click StartPanel/StartButton", 1, "script: no click sent: there is no window system to send clicks through" },
        { [Headless], "key None", 2, "script: key needs NAME (a key: " },
        { [Headless], "click-at MenuPanel/Panel/VolumeSlider 1.5 0.5", 2, "script: click-at needs PATH FX FY (two fractions 0 … 1)" },
        { [Headless], "click-at MenuPanel/Panel/VolumeSlider 0.5", 2, "script: click-at needs PATH FX FY (two fractions 0 … 1)" },
        { [Headless], "expect-active StartPanel maybe", 2, "script: expect-active needs PATH true|false" },
        { [Headless], "quit now", 2, "script: quit takes nothing more (line 1: \"quit now\")" },
        { [Headless], "dump", 2, "script: dump needs FILE (line 1: \"dump\")" },
        { [Headless], "wait 1\n" + Long, 2, "script: unknown step \"xxxxxxxx" },
        // Number parsing would read "1\0" as 1.
        { [Headless], "wait 1\0", 2, "script: the line holds a control character (U+0000) (line 1: \"wait 1 \")" },
        { [Headless], "quit\u001b[2J", 2, "script: the line holds a control character (U+001B) (line 1:" },
        // A tab parts a step from its argument as a space does, so a misspelt step is still named as such.
        { [Headless], "frobnicate\t1", 2, "script: unknown step \"frobnicate\" (line 1:" },
        { [Headless], "wait\tNaN", 2, "script: wait needs S (S in seconds, 0 … 3600) (line 1: \"wait NaN\")" },

        // Steps that fail while the game runs.
        { [Headless], "dump {dir}/no-such-folder/tree.json", 1, "script: cannot write the dump \"" },
        { [Headless], "dump /proc/version", 1, "script: cannot write the dump \"/proc/version\"" },
        { [Headless], "wait 1\nscreenshot {dir}/shot.png", 2, "script: screenshot needs a window; drop --headless (line 2: \"screenshot " },
        { [Headless], "click " + Long, 1, "script: no element at \"xxxxxxxx" },
        { [Headless], "expect-text HomePanel/VCoin/VCoinNum 21", 1, "script: \"HomePanel/VCoin/VCoinNum\" reads \"20\", expected \"21\" (line 1:" },
        // A script that has not reached its end has not passed, whatever stopped it.
        { [Headless], "wait 3000\nwait 3000\nexpect-text HomePanel/VCoin/VCoinNum 99", 1,
            "script: the headless limit of 3600 s of game time ran out before the script's end (line 2: \"wait 3000\")" },
        { [Headless], "click HomePanel/MenuButton\nclick MenuPanel/Panel/QuitButton\nexpect-active StartPanel true", 1,
            "script: the game quit before the script's end (line 3: \"expect-active StartPanel true\")" },
    };

    /// <summary>
    /// Runs one row through the real entry point. It prepares a folder, puts that folder's paths in
    /// place of the row's placeholders, catches standard error while Program.Main runs, and then
    /// checks the program's own line, the exit code and the length of the echo. The row's line is a
    /// required beginning, not the full text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_bad_command_line_or_step_ends_with_its_code_and_one_line(string[] args, string? script, int exit, string line)
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-bad-");
        var err = new StringWriter();
        // Both writers belong to the whole process and are saved before anything can fail, so the
        // finally block has something to restore.
        var (savedErr, savedOut) = (Console.Error, Console.Out);
        try
        {
            string data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // Runs that use {data} begin with this one preference already stored, not with an
            // empty folder.
            File.WriteAllText(Path.Combine(data, GameBoot.PreferencesFile), "if_agree_privacy=1\n");
            string scriptFile = Path.Combine(dir.FullName, "steps.txt");
            // The link's target does not exist, which is the case the {dir}/dangling row needs;
            // the link is made for the other rows too, where nothing refers to it.
            File.CreateSymbolicLink(Path.Combine(dir.FullName, "dangling"), "/nonexistent-lasercup-folder");
            // With no script text the file is not created, so a row that names {script} has to
            // supply one. The long text stays below the script limit of 64 M characters, so the
            // complaint is about the step and not about the size.
            if (script != null)
                File.WriteAllText(scriptFile, script.Replace(Long, new string('x', 50 << 20)).Replace("{dir}", dir.FullName));
            // This must come before the placeholders are replaced, because the arguments it puts
            // in contain {script} and {data} themselves. The seed is fixed so that repeated runs
            // start alike.
            if (args is [Headless]) args = ["--headless", "--script", "{script}", "--data-dir", "{data}", "--seed", "5"];
            args = [.. args.Select(a => a.Replace("{script}", scriptFile).Replace("{data}", data).Replace("{dir}", dir.FullName))];

            Console.SetError(err);
            // Standard output is thrown away: the expected line has to arrive on standard error,
            // and one printed to standard output would be missed and fail the row.
            Console.SetOut(TextWriter.Null);
            int code = Program.Main(args);
            // The console is given back before the assertions, so whatever they or the test runner
            // print no longer lands in the captured text. The finally block does the same for the
            // case where Main throws.
            Console.SetError(savedErr);
            Console.SetOut(savedOut);

            string all = err.ToString();
            // Picks out the program's own lines by their three prefixes, so log lines of the game
            // can appear in between without being counted.
            var own = all.Split('\n').Where(l => l.StartsWith("LaserCup:", StringComparison.Ordinal) || l.StartsWith("script:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal)).ToList();
            Assert.True(own.Count == 1, $"expected one line of the program's own, got {own.Count}:\n{Cut(all)}");
            // The expected text can hold {dir} as well, for messages that echo a path, and it gets
            // the same folder as the arguments did.
            Assert.StartsWith(line.Replace("{dir}", dir.FullName), own[0]);
            Assert.Equal(exit, code);
            // Some rows pass 100,000 letters in an argument or millions in a step, so this fails
            // if the message repeats its input without shortening it.
            Assert.True(own[0].Length < 400, "the line echoes too much: " + Cut(own[0]));
            // Frames of a .NET stack trace begin with this text, so finding it means that an
            // exception was printed rather than reported in a line.
            Assert.DoesNotContain("   at ", all);
        }
        finally
        {
            Console.SetError(savedErr);
            Console.SetOut(savedOut);
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Keeps failure messages readable when the captured text is huge: up to 2000 characters pass
    /// unchanged, and a longer text is cut there and marked with an ellipsis.
    /// </summary>
    static string Cut(string s) => s.Length <= 2000 ? s : s[..2000] + "…";

    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_with_one_line_and_exit_1()
    {
        string file = Path.GetTempFileName(); // a file where the folder's parent should be
        // The new temporary file is empty, so the script has no steps that could fail, and what
        // remains to go wrong is the data folder.
        string script = Path.GetTempFileName();
        var err = new StringWriter();
        var saved = Console.Error;
        try
        {
            Console.SetError(err);
            int exit = Program.Main(["--headless", "--script", script, "--data-dir", Path.Combine(file, "data")]);
            Assert.Equal(1, exit);
            // Here the message must open the captured text, with no log line ahead of it, which is
            // stricter than the search by prefix in the theory above.
            Assert.StartsWith("LaserCup: cannot use the data folder", err.ToString());
        }
        finally
        {
            // The console comes first, so that a failing delete cannot leave later tests writing
            // into this test's buffer.
            Console.SetError(saved);
            File.Delete(file);
            File.Delete(script);
        }
    }
}
