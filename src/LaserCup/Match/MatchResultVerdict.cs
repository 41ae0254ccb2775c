using LaserCup.Engine;

namespace LaserCup;

/// <summary>The result box's verdict line, "MatchResult/Verdict": 胜利, 平局 or 失败 from the player's side.</summary>
public static class MatchResultVerdict
{
    public const float FontSize = 112;
    public const string Win = "胜利", Draw = "平局", Loss = "失败";

    public static string Of(int own, int opponent) => own > opponent ? Win : own == opponent ? Draw : Loss;

    public static void Show(Text verdict, int own, int opponent)
    {
        verdict.Content = Of(own, opponent);
        verdict.Color = own > opponent ? Theme.Gold : own == opponent ? Color.White : Theme.Red;
    }
}
