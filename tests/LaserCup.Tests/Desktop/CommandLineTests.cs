using LaserCup.Desktop;

namespace LaserCup.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--seed" }, "--seed needs an integer")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs an integer")]
    [InlineData(new[] { "--simulate", "0" }, "--simulate needs a positive number of matches")]
    [InlineData(new[] { "--match", "1,2" }, "--match, --time-scale and --host-event need --debug")]
    [InlineData(new[] { "--host-event", "FinishAd" }, "--match, --time-scale and --host-event need --debug")]
    [InlineData(new[] { "--debug", "--match", "3,3" }, "--match needs two different nations L,R in 0…31")]
    [InlineData(new[] { "--debug", "--match", "0,32" }, "--match needs two different nations L,R in 0…31")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window; drop --headless")]
    [InlineData(new[] { "--headless" }, "--headless needs --script or --simulate")]
    public void Refuses_what_it_does_not_understand(string[] args, string error)
    {
        Assert.Null(CommandLine.Parse(args, out var why));
        Assert.Equal(error, why);
    }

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
    [InlineData("@1", null, 0f)]
    public void Reads_a_host_event_only_for_a_known_callback(string value, string? callback, float seconds)
    {
        var c = CommandLine.Parse(["--debug", "--host-event", value], out var error);
        if (callback == null)
        {
            Assert.Null(c);
            Assert.StartsWith("--host-event needs NAME[@SECONDS]", error);
            return;
        }
        Assert.Equal([new HostEvent(callback, seconds)], c!.HostEvents);
    }

    [Fact]
    public void Reads_every_option_of_a_full_line()
    {
        var c = CommandLine.Parse(["--data-dir", "/tmp/d", "--seed", "9", "--screenshot", "s.png", "--after", "1.5",
            "--debug", "--match", "24,12", "--time-scale", "4", "--window", "720x1280"], out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/d", 9, "s.png", 1.5f, true, (24, 12), 4f, 720, 1280),
            (c.DataDir, c.Seed, c.Screenshot, c.After, c.Debug, c.Match!.Value, c.TimeScale, c.Width!.Value, c.Height!.Value));
    }
}

[Collection("GlobalState")] // it swaps the process's standard error
public class DataFolderTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_with_one_line_and_exit_1()
    {
        string file = Path.GetTempFileName(); // a file where the folder's parent should be
        string script = Path.GetTempFileName();
        var err = new StringWriter();
        var saved = Console.Error;
        try
        {
            Console.SetError(err);
            int exit = LaserCup.Desktop.Program.Main(["--headless", "--script", script, "--data-dir", Path.Combine(file, "data")]);
            Assert.Equal(1, exit);
            Assert.StartsWith("LaserCup: cannot use the data folder", err.ToString());
        }
        finally
        {
            Console.SetError(saved);
            File.Delete(file);
            File.Delete(script);
        }
    }
}
