using LaserCup.Desktop;

namespace LaserCup.Tests;

[Collection("GlobalState")]
public class ScriptRunnerTests
{
    sealed class Shots : IScriptHost
    {
        public List<string> Taken { get; } = [];
        public bool SaveScreenshot(string path) { Taken.Add(path); return true; }
    }

    static (int Exit, string Err) RunScript(GameHarness h, params string[] lines)
    {
        var err = new StringWriter();
        var runner = new ScriptRunner(h.Runtime, lines, new Shots(), err);
        for (int i = 0; i < 60 * 30 && runner.Step(); i++) h.Runtime.Tick(1f / 60f);
        return (runner.ExitCode, err.ToString());
    }

    [Fact]
    public void An_unknown_element_path_fails_with_the_path_named()
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "click HomePanel/NoSuchButton");
        Assert.Equal(1, exit);
        Assert.Contains("\"HomePanel/NoSuchButton\"", err);
    }

    [Fact]
    public void A_failed_expectation_ends_the_script_with_both_texts()
    {
        using var h = GameHarness.Launch();
        var (exit, err) = RunScript(h, "expect-text HomePanel/VCoin/VCoinNum 21", "quit");
        Assert.Equal(1, exit);
        Assert.Contains("reads \"20\", expected \"21\"", err);
    }

    [Fact]
    public void Steps_wait_for_the_main_scene_after_the_gate()
    {
        using var h = GameHarness.Launch(agreed: false);
        var (exit, err) = RunScript(h, "click GeneralStrategy/AgreeButton", "expect-text HomePanel/VCoin/VCoinNum 20",
            "expect-active StartPanel true", "wait 0.5", "quit");
        Assert.True(exit == 0, err);
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void A_headless_script_can_agree_on_its_very_first_step()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-headless-");
        try
        {
            var cmd = CommandLine.Parse(["--headless", "--script", "steps.txt", "--data-dir", dir.FullName, "--seed", "5"], out _)!;
            GameHarness.ResetProcessState();
            int exit = GameRunner.RunHeadless(cmd,
                ["click GeneralStrategy/AgreeButton", "expect-text HomePanel/VCoin/VCoinNum 20", "expect-active StartPanel true", "quit"]);
            Assert.Equal(0, exit);
            Assert.Contains("if_agree_privacy=1", File.ReadAllText(Path.Combine(dir.FullName, GameBoot.PreferencesFile)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
