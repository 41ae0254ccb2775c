using LaserCup.GameData;

namespace LaserCup.Soak;

/// <summary>
/// Writes a desktop --script (run with --debug) of title runs one after another, for a long window session:
/// mode one after paging once round the modes, a nation (the first run one that the starting coins allow,
/// later any: the first title pays enough for all), the player's three group matches and the four knock-out
/// matches, each won with twelve presses of the score button, the champion's road, back to the start panel.
/// A script cannot branch, so every match is won; the headless tournament soak covers the lost runs.
/// </summary>
internal static class PlayScript
{
    const int StartingCoins = 20;
    const int PressesPerMatch = 12;
    const string Road = "RoadOnePanel/";

    public static int Write(int runs, int seed, TextWriter output)
    {
        var choices = new Random(seed);
        output.WriteLine($"# {runs} title runs (seed {seed}); run the game with --debug");
        for (int r = 1; r <= runs; r++)
        {
            var nations = Enumerable.Range(0, 32).Where(k => r > 1 || Constant.FlagNeedVCoins[k] <= StartingCoins).ToList();
            int nation = nations[choices.Next(nations.Count)];
            output.WriteLine($"# run {r}: {Constant.FlagNames[nation]}");
            output.WriteLine("wait-for StartPanel 10");
            for (int i = 0; i < Constant.RoadDesc.Count; i++) output.WriteLine("click StartPanel/RightButton");
            output.WriteLine("expect-text StartPanel/RoadIndex 模式一");
            output.WriteLine("click StartPanel/StartButton");
            output.WriteLine("wait 0.5");
            output.WriteLine($"click {Road}ChooseFlagPanel/Flags/Flag ({nation})");
            output.WriteLine($"click {Road}ChooseFlagPanel/FightButton");
            output.WriteLine("wait 0.5");
            foreach (int m in GroupMatchesOf(nation % 4)) PlayOne($"{Road}GroupStagePanel/FightButtons/FightButton ({m})", output);
            output.WriteLine($"click {Road}GroupStagePanel/Button");
            output.WriteLine("wait 0.5");
            output.WriteLine($"click {Road}GroupStagePanel/GroupStageResult/Button");
            output.WriteLine("wait 0.5");
            foreach (var panel in (string[])["Finals16Panel", "Finals8Panel", "Finals4Panel", "Finals2Panel"])
            {
                PlayOne($"{Road}{panel}/FightButton", output);
                output.WriteLine($"click {Road}FinalsResult/Button");
                output.WriteLine("wait 0.5");
            }
            output.WriteLine($"expect-active {Road}ChampionRoad true");
            output.WriteLine($"click {Road}ChampionRoad/Button");
            // The title's toast sits over the top rows of flags for 1.5 s.
            output.WriteLine("wait 2");
        }
        output.WriteLine("quit");
        return 0;
    }

    /// <summary>The group matches (fixture order) in which the nation in group row <paramref name="row"/> plays.</summary>
    static IEnumerable<int> GroupMatchesOf(int row) =>
        Enumerable.Range(0, 6).Where(m => GroupInfo.OrderArr[2 * m] == row || GroupInfo.OrderArr[2 * m + 1] == row);

    static void PlayOne(string fightButton, TextWriter output)
    {
        output.WriteLine("click " + fightButton);
        output.WriteLine("wait-for KickOffButton 5");
        output.WriteLine("click KickOffButton");
        output.WriteLine("wait 3");
        for (int i = 0; i < PressesPerMatch; i++) output.WriteLine("click B");
        output.WriteLine("wait-for MatchResult 600");
        output.WriteLine("wait 1");
        output.WriteLine("click MatchResult/Button");
        output.WriteLine("wait 0.3");
    }
}
