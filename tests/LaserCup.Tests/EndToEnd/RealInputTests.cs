namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// The game driven through the window system itself, as a keyboard and a mouse would (the script's real-key and
/// real-click steps go out to the X server and come back to the window): a title run with keys only (its own
/// class, <see cref="KeyboardTitleRunTests"/>, the longest window test, so that it runs beside these), a run
/// quit in the group and continued after a restart, and clicks far shorter than a frame.
/// </summary>
public class RealInputTests
{
    internal const string Group = "RoadOnePanel/GroupStagePanel";
    // Game seconds per real second. Each real key is waited for until it lands, and every wait below is in
    // game time, so the speed only sets how many frames a wait lasts.
    internal const float Scale = 40;
    internal static string Speed => Scale.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>From the privacy gate to the group panel: each screen's main button is focused, Enter presses it.</summary>
    internal static readonly string[] KeysToGroup =
    [
        "wait 1",
        "real-key Enter",                           // 同意并进入
        "wait-for StartPanel 10",
        "wait 1",
        "real-key Enter",                           // 开始游戏
        "wait-for RoadOnePanel/ChooseFlagPanel 10",
        "wait 1",
        "real-key Enter",                           // 出战 with 卡塔尔, the nation the panel opens on
        "wait-for " + Group + " 10",
    ];

    /// <summary>
    /// One match with keys: the focused fight button, the kick-off, eight goals from the debug key, the result
    /// box. Before a new profile's <paramref name="first"/> match, how to play comes up and Enter closes it.
    /// </summary>
    internal static IEnumerable<string> KeysPlayOne(bool first = false)
    {
        yield return "wait 1";
        yield return "real-key Enter";
        if (first)
        {
            yield return "wait-for HowToPlayPanel 10";
            yield return "wait 1";
            yield return "real-key Enter";             // 知道了, the help's main button
            yield return "wait 1";
            yield return "expect-active HowToPlayPanel false";
        }
        yield return "wait-for KickOffButton 10";
        yield return "wait 1";
        yield return "real-key Enter";
        yield return "wait 3";
        for (int i = 0; i < 8; i++)
        {
            yield return "real-key B";
            yield return "wait 1";
        }
        yield return "wait-for MatchResult 600";
        yield return "wait 1";
        yield return "real-key Enter";
        yield return "wait-for RoadOnePanel 10";
    }

    static readonly string[] Table =
        [.. Enumerable.Range(0, 6).Select(m => $"{Group}/BothScores/Score ({m})"),
         .. new[] { "Grid", "Grid (1)", "Grid (2)", "Grid (3)" }.SelectMany(g =>
             new[] { "Name", "Times", "WinEvenLose", "InOut", "Score" }.Select(c => $"{Group}/{g}/{c}"))];

    [WindowFact]
    public void A_run_quit_after_the_second_group_match_goes_on_after_a_restart_with_the_same_table() => WindowRun.Test(run =>
    {
        string data = run.DataDir();
        string speed = Speed;
        var first = new List<string>(KeysToGroup);
        first.AddRange(KeysPlayOne(first: true));
        first.AddRange(KeysPlayOne());
        first.AddRange([.. run.Capture("before-quit"), "quit"]);
        run.Play(first, "--data-dir", data, "--seed", "5", "--debug", "--time-scale", speed);

        var second = new List<string>
        {
            "wait-for StartPanel 10",
            "expect-active StartPanel/ContinueButton true",
            "wait 1",
            "real-key Enter",                        // 继续征战, the start panel's main button while a run is kept
            "wait-for " + Group + " 10",
            "wait 1",
        };
        second.AddRange(run.Capture("continued"));
        second.AddRange(KeysPlayOne());
        second.AddRange([.. run.Capture("group-done"), "quit"]);
        run.Play(second, "--data-dir", data, "--seed", "6", "--debug", "--time-scale", speed);

        var before = run.Dump("before-quit");
        var continued = run.Dump("continued");
        Assert.Equal(Table.Select(before.TextOf), Table.Select(continued.TextOf));
        var done = run.Dump("group-done");
        Assert.True(done.IsShown($"{Group}/Button"), "the group is not over after its third match");
        // The two matches from before the quit stand as they were; the player's row now counts three.
        Assert.Equal(before.TextOf($"{Group}/BothScores/Score (0)"), done.TextOf($"{Group}/BothScores/Score (0)"));
        Assert.Equal(before.TextOf($"{Group}/BothScores/Score (2)"), done.TextOf($"{Group}/BothScores/Score (2)"));
        string own = new[] { "Grid", "Grid (1)", "Grid (2)", "Grid (3)" }.First(g => done.TextOf($"{Group}/{g}/Name").EndsWith('◀'));
        Assert.Equal("3", done.TextOf($"{Group}/{own}/Times"));
    });

    [WindowFact]
    public void A_click_shorter_than_a_frame_is_taken_every_time() => WindowRun.Test(run =>
    {
        var lines = new List<string> { "click GeneralStrategy/AgreeButton", "wait-for StartPanel 5", "wait 0.5" };
        for (int i = 0; i < 8; i++)
        {
            // Press and release reach the window back to back, within one frame.
            lines.AddRange(["real-click StartPanel/StartButton", "wait-for RoadOnePanel/ChooseFlagPanel 3", "wait 0.1",
                "real-click RoadOnePanel/ChooseFlagPanel/BackButton", "wait-for StartPanel 3", "wait 0.1"]);
        }
        lines.Add("quit");
        run.Play(lines, "--data-dir", run.DataDir());
    });
}

/// <summary>A whole title run from a new profile with the keyboard alone, through the window system.</summary>
public class KeyboardTitleRunTests
{
    const string Group = RealInputTests.Group;

    [WindowFact]
    public void A_title_run_played_with_the_keyboard_alone() => WindowRun.Test(run =>
    {
        var lines = new List<string>(RealInputTests.KeysToGroup);
        lines.AddRange(RealInputTests.KeysPlayOne(first: true));
        // The second match is paused with P and goes on with Space; Escape opens the menu over it and closes it.
        lines.AddRange(["wait 1", "real-key Enter", "wait-for KickOffButton 10", "wait 1", "real-key Enter", "wait 4",
            "real-key P", "wait-for PausePanel 5", .. run.Capture("paused"), "wait 2", "real-key Space", "wait 1",
            "expect-active PausePanel false", "real-key Escape", "wait-for MenuPanel 5", "real-key Escape", "wait 1",
            "expect-active MenuPanel false"]);
        lines.AddRange(RealInputTests.KeysPlayOne().Skip(5)); // kicked off already: the goals and the result box
        lines.AddRange(RealInputTests.KeysPlayOne());
        lines.AddRange(["wait 1", "real-key Enter", $"wait-for {Group}/GroupStageResult 10", "wait 1",
            $"expect-text {Group}/GroupStageResult/Button/Text 前往16强赛", "real-key Enter",
            "wait-for RoadOnePanel/Finals16Panel 10"]);
        foreach (var panel in new[] { "Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel" })
        {
            lines.Add($"wait-for RoadOnePanel/{panel} 10");
            lines.AddRange(RealInputTests.KeysPlayOne());
            lines.AddRange(["wait-for RoadOnePanel/FinalsResult 10", "wait 1", "real-key Enter"]);
        }
        lines.AddRange(["wait-for RoadOnePanel/ChampionRoad 10", "expect-text HomePanel/VCoin/VCoinNum 110", .. run.Capture("champion"), "quit"]);

        run.Play(lines, "--data-dir", run.DataDir(), "--seed", "11", "--debug", "--time-scale", RealInputTests.Speed);

        var paused = run.Dump("paused");
        Assert.True(paused.IsShown("PausePanel/Panel/ResumeButton"));
        Assert.True(run.Dump("champion").IsShown("RoadOnePanel/ChampionRoad"));
    });
}
