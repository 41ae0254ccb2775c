/*
 * Checks the tip line by launching the game in a harness, stepping its clock and reading the
 * TipsText label. AssertIsATip is the shared check of prefix and list membership; the tests add
 * the timing, the spread of random draws and, with scripted random answers, the exact text of each
 * row. The timing and scripted tests overwrite the label with "-" so that the next write can be
 * seen.
 */
namespace LaserCup.Tests.FrontEnd;

[Collection("GlobalState")]
public class TipsTests
{
    const string Prefix = "小贴士：";

    static void AssertIsATip(string text)
    {
        // The prefix is checked first because the slice below needs a text at least that long.
        Assert.StartsWith(Prefix, text);
        Assert.Contains(text[Prefix.Length..], Constant.TipsList);
    }

    [Fact]
    public void The_line_shows_a_tip_from_the_first_frame()
    {
        using var h = GameHarness.Launch();
        AssertIsATip(h.Text("TipsText"));
    }

    [Fact]
    public void A_new_tip_is_written_every_four_seconds_and_not_between()
    {
        using var h = GameHarness.Launch();
        var tips = h.Controller.TipsText;
        // A mark that only a redraw can remove: a repeated tip would otherwise look like no change.
        tips.Content = "-";
        double last = h.Runtime.Time;
        var gaps = new List<double>();
        for (int frame = 0; frame < 30 * 50; frame++)
        {
            h.Advance(GameHarness.Frame);
            if (tips.Content == "-") continue;
            AssertIsATip(tips.Content);
            gaps.Add(h.Runtime.Time - last);
            last = h.Runtime.Time;
            tips.Content = "-";
        }
        // Writes near 4, 8 … 28 s make seven; the eighth, at 32 s, falls after the 30 s that 1500
        // frames of a fiftieth last.
        Assert.Equal(7, gaps.Count);
        // One frame of slack: a wait ends on the first frame at or after its time.
        Assert.All(gaps, g => Assert.InRange(g, 4.0 - 1e-6, 4.0 + GameHarness.Frame + 1e-6));
    }

    [Fact]
    public void The_tips_are_drawn_at_random_from_the_whole_list()
    {
        using var h = GameHarness.Launch(seed: 11);
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            AssertIsATip(h.Text("TipsText"));
            seen.Add(h.Text("TipsText"));
            h.Advance(4f);
        }
        // Texts outside the list have already failed above, so equal counts mean that the whole
        // list turned up.
        Assert.Equal(Constant.TipsList.Count, seen.Count);
    }

    [Fact]
    public void Each_tip_is_shown_behind_the_prefix_exactly_as_the_games_table_has_it()
    {
        var random = new ScriptedRandom();
        using var h = GameHarness.Launch(random: random);
        var tips = h.Controller.TipsText;
        var shown = new List<string>();
        for (int r = 0; r < GameTables.Tips.Length; r++)
        {
            // The answer must be queued before the wait in which the draw happens; 4.1 s covers
            // one interval.
            random.Answer(0, GameTables.Tips.Length, r);
            tips.Content = "-";
            h.AdvanceUntil(() => tips.Content != "-", 4.1f, $"tip {r}");
            shown.Add(tips.Content);
        }
        random.AssertAllUsed();
        TableAssert.Rows("tips on the screen", [.. GameTables.Tips.Select(t => GameTables.TipPrefix + t)], shown);
    }
}
