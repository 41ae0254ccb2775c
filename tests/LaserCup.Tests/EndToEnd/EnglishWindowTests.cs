namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// The nation grid in English in the real window: English names, each drawn inside its own box, in the
/// default window, a small one and a wide one that letterboxes the picture.
/// </summary>
public class EnglishWindowTests
{
    [WindowTheory]
    [InlineData("540x960")]
    [InlineData("396x704")]
    [InlineData("1280x720")]
    public void The_nation_grid_reads_in_English_with_every_name_inside_its_box(string window) => WindowRun.Test(run =>
    {
        run.Play(
        [
            "click GeneralStrategy/AgreeButton",
            "wait-for StartPanel 5",
            "expect-text StartPanel/StartButton Start game",
            "click StartPanel/StartButton",
            "click RoadOnePanel/ChooseFlagPanel/Flags/Flag (9)",
            "expect-text RoadOnePanel/ChooseFlagPanel/ChoosedFlagText Saudi Arabia",
            "wait 0.5",
            .. run.Capture("nations"),
            // The menu's 中文 tab turns the same screen back into Chinese at once.
            "click HomePanel/MenuButton",
            "click MenuPanel/Panel/Language/Chinese",
            "click MenuPanel/Button",
            "expect-text RoadOnePanel/ChooseFlagPanel/ChoosedFlagText 沙特阿拉伯",
            "expect-text RoadOnePanel/ChooseFlagPanel/UseFlagCondition 胜利币>=20个",
            "quit",
        ], "--data-dir", run.DataDir(), "--language", "en", "--window", window);

        var dump = run.Dump("nations");
        var shot = run.Shot("nations");
        Assert.Equal("Needs 20 victory coins", dump.TextOf("RoadOnePanel/ChooseFlagPanel/UseFlagCondition"));
        string[] some = ["Qatar", "Netherlands", "United States", "Saudi Arabia", "Switzerland", "South Korea"];
        int[] at = [0, 3, 6, 9, 26, 31];
        for (int i = 0; i < at.Length; i++)
            Assert.Equal(some[i], dump.TextOf($"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({at[i]})/Name"));

        // Each name's letters lie in its box: drawn there, and nothing drawn in the gap to the next column.
        static bool Ink(Rgb p) => p.Luminance > 110;
        for (int k = 0; k < 32; k++)
        {
            var name = dump[$"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k})/Name"].Rect;
            Assert.True(shot.Share(name, Ink) > 0.02, $"flag {k}: no name drawn in {name} (mean {shot.Mean(name)})");
            if (k % 4 == 3) continue;
            var next = dump[$"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k + 1})/Name"].Rect;
            var gap = new Box(name.Left + name.Width + 2, name.Bottom, next.Left - name.Left - name.Width - 4, name.Height);
            Assert.True(shot.Share(gap, Ink) < 0.01, $"flag {k}: \"{dump.TextOf($"RoadOnePanel/ChooseFlagPanel/Flags/Flag ({k})/Name")}\" runs out of its box into {gap}");
        }
    }, $"{nameof(The_nation_grid_reads_in_English_with_every_name_inside_its_box)}-{window}");
}
