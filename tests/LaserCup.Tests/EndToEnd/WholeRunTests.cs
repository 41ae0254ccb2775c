namespace LaserCup.Tests;

/// <summary>
/// A whole World-Cup run in the real window, from the privacy gate to the champion's road, sped up with
/// --time-scale and decided with the debug score button. Set LASERCUP_E2E_SHOTS to keep the screenshots.
/// </summary>
public class WholeRunTests
{
    static IEnumerable<string> PlayOne(string fightButton) =>
    [
        "click " + fightButton,
        "wait-for KickOffButton 5",
        "click KickOffButton",
        "wait 3",
        .. Enumerable.Repeat("click B", 8),
        "wait-for MatchResult 600",
        "click MatchResult/Button",
        "wait 0.3",
    ];

    [Fact]
    public void A_title_run_from_a_new_profile_reaches_the_champions_road_with_110_coins()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-run-");
        string shots = Environment.GetEnvironmentVariable("LASERCUP_E2E_SHOTS") is { Length: > 0 } keep ? keep : dir.FullName;
        Directory.CreateDirectory(shots);
        try
        {
            var lines = new List<string>
            {
                "click GeneralStrategy/AgreeButton",
                "wait-for StartPanel 5",
                "click StartPanel/StartButton",
                "click RoadOnePanel/ChooseFlagPanel/FightButton",
                "wait 0.5",
                $"screenshot {shots}/group.png",
            };
            // Qatar, first of group A, plays matches 0, 2 and 4.
            foreach (int m in new[] { 0, 2, 4 }) lines.AddRange(PlayOne($"RoadOnePanel/GroupStagePanel/FightButtons/FightButton ({m})"));
            lines.Add($"screenshot {shots}/group-done.png");
            lines.Add("click RoadOnePanel/GroupStagePanel/Button");
            lines.Add("expect-text RoadOnePanel/GroupStagePanel/GroupStageResult/Button/Text 前往16强赛");
            lines.Add("click RoadOnePanel/GroupStagePanel/GroupStageResult/Button");
            lines.Add("wait 0.5");
            lines.Add($"screenshot {shots}/round-of-16.png");
            foreach (var panel in new[] { "Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel" })
            {
                lines.AddRange(PlayOne($"RoadOnePanel/{panel}/FightButton"));
                lines.Add("click RoadOnePanel/FinalsResult/Button");
                lines.Add("wait 0.5");
            }
            lines.Add("expect-active RoadOnePanel/ChampionRoad true");
            lines.Add("expect-text HomePanel/VCoin/VCoinNum 110");
            lines.Add($"screenshot {shots}/champion-road.png");
            lines.Add("quit");
            string script = Path.Combine(dir.FullName, "run.txt");
            File.WriteAllLines(script, lines);

            var (exit, _, err) = DesktopProcess.Run(TimeSpan.FromMinutes(4),
                "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "11", "--debug", "--time-scale", "20", "--script", script);

            Assert.True(exit == 0, "the run failed: " + err);
            foreach (var png in new[] { "group.png", "round-of-16.png", "champion-road.png" })
                Assert.True(new FileInfo(Path.Combine(shots, png)).Length > 20_000, png + " looks empty");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
