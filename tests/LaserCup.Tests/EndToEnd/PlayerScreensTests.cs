namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// The player's own screens in the real window: how to play and the statistics, each drawn where the dump
/// says it is; and the window opening where the last session left it.
/// </summary>
public class PlayerScreensTests
{
    const string Help = "HowToPlayPanel";
    const string Stats = "StatsPanel";

    static string Agreed(WindowRun run, string extra = "")
    {
        string data = run.DataDir();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameBoot.PreferencesFile), "if_agree_privacy=1\n" + extra);
        return data;
    }

    [WindowFact]
    public void How_to_play_shows_each_rule_with_its_picture_and_closes_back_to_the_menu() => WindowRun.Test(run =>
    {
        run.Play(
        [
            "wait-for StartPanel 10",
            "click HomePanel/MenuButton",
            "click MenuPanel/Panel/HelpButton",
            "wait 0.5",
            .. run.Capture("help"),
            "key Escape",
            "wait 0.3",
            "expect-active HowToPlayPanel false",
            "expect-active MenuPanel true",
            "quit",
        ], "--data-dir", Agreed(run), "--seed", "3");

        var dump = run.Dump("help");
        var shot = run.Shot("help");
        Assert.True(dump.IsShown(Help + "/Panel"));
        var close = dump[Help + "/Button"].Rect;
        Assert.True(shot.Share(close.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) > 0.5, $"the close button {close} is not drawn gold");
        // Every rule is on show, its picture drawn (not the panel's plain navy) and its line in white.
        foreach (var row in new[] { "Manual", "CoolDown", "Goal", "DeadBall", "ExtraTime", "Forfeit", "Coins" })
        {
            string at = $"{Help}/Panel/{row}";
            Assert.True(dump.IsShown(at + "/Picture"), row);
            Assert.False(string.IsNullOrEmpty(dump.TextOf(at + "/Line")), row);
            var picture = dump[at + "/Picture"].Rect;
            Assert.True(shot.Share(picture.Part(0.2, 0.2, 0.8, 0.8), p => p.Luminance > 90) > 0.08,
                $"{row}: nothing drawn in its picture {picture}: mean {shot.Mean(picture)}");
            var line = dump[at + "/Line"].Rect;
            Assert.True(shot.Share(line, p => p.Luminance > 200) > 0.003, $"{row}: its line {line} is not drawn");
        }
        // The manual striker's picture carries the gold key badge of the game's keys.
        var key = dump[$"{Help}/Panel/Manual/Picture/Key"].Rect;
        Assert.True(shot.Share(key.Part(0.15, 0.15, 0.85, 0.85), p => p.IsGold) > 0.3, "no gold key badge on the manual striker");
    });

    [WindowFact]
    public void The_statistics_screen_shows_the_record_from_its_file() => WindowRun.Test(run =>
    {
        string data = Agreed(run);
        string folder = Path.Combine(data, "game_PermanentData");
        Directory.CreateDirectory(folder);
        var best = Enumerable.Repeat(-1, 32).ToArray();
        best[24] = 5; // 巴西, champion
        best[3] = 1;
        File.WriteAllText(Path.Combine(folder, "statistics.json"),
            "{ \"played\": 12, \"won\": 9, \"drawn\": 1, \"lost\": 2, \"goalsFor\": 30, \"goalsAgainst\": 11, \"titles\": 1, \"bestFinish\": ["
            + string.Join(",", best) + "] }");
        run.Play(
        [
            "wait-for StartPanel 10",
            "click HomePanel/MenuButton",
            "click MenuPanel/Panel/StatsButton",
            "wait 0.5",
            "expect-text StatsPanel/Matches 12",
            "expect-text StatsPanel/Titles 1",
            .. run.Capture("stats"),
            "click StatsPanel/Button",
            "wait 0.3",
            "expect-active StatsPanel false",
            "quit",
        ], "--data-dir", data, "--seed", "3");

        var dump = run.Dump("stats");
        var shot = run.Shot("stats");
        Assert.Equal("9", dump.TextOf(Stats + "/Won"));
        Assert.Equal("冠军", dump.TextOf(Stats + "/Nations/Nation (24)/Finish"));
        Assert.Equal("16强", dump.TextOf(Stats + "/Nations/Nation (3)/Finish"));
        var matches = dump[Stats + "/Matches"].Rect;
        Assert.True(shot.Share(matches, p => p.Luminance > 200) > 0.02, $"the number of matches {matches} is not drawn");
        // The title in gold (small glyphs blend into the navy: warm pixels, which the grey of a nation never led has none of).
        static bool Warm(Rgb p) => p.R > 120 && p.R - p.B > 60;
        var champion = dump[Stats + "/Nations/Nation (24)/Finish"].Rect;
        var never = dump[Stats + "/Nations/Nation (25)/Finish"].Rect;
        Assert.True(shot.Share(champion, Warm) > 0.02, $"the title is not written in gold: {shot.Share(champion, Warm)}");
        Assert.True(shot.Share(never, Warm) < 0.005, "a nation never led is written in gold");
        var flag = dump[Stats + "/Nations/Nation (24)/Flag"].Rect;
        Assert.True(shot.Share(flag.Part(0.2, 0.2, 0.8, 0.8), p => p.G > 120 && p.R < 120) > 0.2, $"Brazil's green flag is not drawn at {flag}");
    });

    [WindowFact]
    public void The_window_opens_at_its_remembered_size_made_safe_on_the_screen_and_full_screen_is_kept() => WindowRun.Test(run =>
    {
        // Last time: a larger window, partly off the 1280 × 1024 screen of the test display.
        string data = Agreed(run, "window_x=900\nwindow_y=-50\nwindow_width=630\nwindow_height=1120\nwindow_full_screen=0\n");
        run.Play(["wait-for StartPanel 10", "wait 0.5", .. run.Capture("remembered"), "quit"], "--data-dir", data, "--seed", "3");
        var shot = run.Shot("remembered");
        // Shrunk in its own shape to the screen's height less the title and task bars.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        string prefs = File.ReadAllText(Path.Combine(data, GameBoot.PreferencesFile));
        Assert.Contains("window_width=540", prefs);
        Assert.Contains("window_height=960", prefs);
        Assert.Contains("if_agree_privacy=1", prefs);

        // Full screen from the menu: the next launch opens in full screen again.
        run.Play(["wait-for StartPanel 10", "click HomePanel/MenuButton", "click MenuPanel/Panel/FullScreenToggle", "wait 0.5",
            .. run.Capture("full-screen"), "quit"], "--data-dir", data, "--seed", "3");
        Assert.Equal(1024, run.Shot("full-screen").Height);
        Assert.Contains("window_full_screen=1", File.ReadAllText(Path.Combine(data, GameBoot.PreferencesFile)));
        run.Play(["wait-for StartPanel 10", "wait 0.5", .. run.Capture("again"), "click HomePanel/MenuButton", "wait 0.3",
            .. run.Capture("again-menu"), "quit"], "--data-dir", data, "--seed", "3");
        Assert.Equal(1024, run.Shot("again").Height);
        Assert.True(run.Dump("again-menu")["MenuPanel/Panel/FullScreenToggle"].Active);
        var tab = run.Dump("again-menu")["MenuPanel/Panel/FullScreenToggle"].Rect;
        Assert.True(run.Shot("again-menu").Share(tab.Part(0.1, 0.2, 0.9, 0.8), p => p.IsGold) > 0.4, "the full-screen tab is not lit");

        // A size asked for on the command line is for that launch: what is kept stays as it was.
        string kept = File.ReadAllText(Path.Combine(data, GameBoot.PreferencesFile));
        run.Play(["wait-for StartPanel 10", "quit"], "--data-dir", data, "--seed", "3", "--window", "400x711");
        Assert.Equal(kept, File.ReadAllText(Path.Combine(data, GameBoot.PreferencesFile)));
    });
}
