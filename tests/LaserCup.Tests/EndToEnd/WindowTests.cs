namespace LaserCup.Tests;

/// <summary>The real window, driven by a script under Xvfb: what a player sees on the first launch.</summary>
public class WindowTests
{
    [Fact]
    public void First_launch_agrees_to_the_gate_and_shows_twenty_coins()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-e2e-");
        try
        {
            string shot = Path.Combine(dir.FullName, "home.png");
            string script = Path.Combine(dir.FullName, "first-launch.txt");
            File.WriteAllLines(script,
            [
                "expect-active GeneralStrategy/AgreeButton true",
                "click GeneralStrategy/AgreeButton",
                "expect-text HomePanel/VCoin/VCoinNum 20",
                "wait 0.5",
                "screenshot " + shot,
                "quit",
            ]);
            var (exit, _, err) = DesktopProcess.Run(TimeSpan.FromSeconds(90),
                "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "3", "--script", script);

            Assert.True(exit == 0, "the script failed: " + err);
            var png = File.ReadAllBytes(shot);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
            Assert.True(png.Length > 20_000, $"the screenshot looks empty ({png.Length} bytes)");
            Assert.Contains("if_agree_privacy=1", File.ReadAllText(Path.Combine(dir.FullName, "data", GameBoot.PreferencesFile)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var (exit, _, err) = DesktopProcess.Run(TimeSpan.FromSeconds(60), "--no-such-option");
        Assert.Equal(2, exit);
        Assert.Contains("unknown option --no-such-option", err);
        Assert.Contains("usage:", err);
    }
}
