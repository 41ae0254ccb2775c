namespace LaserCup.Tests.EndToEnd;

/// <summary>--simulate --jobs through the real program: it starts itself again as its workers.</summary>
public class SimulateProcessTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Worker_processes_print_what_one_process_prints()
    {
        var one = DesktopProcess.Run(Timeout, "--headless", "--simulate", "7", "--seed", "12", "--press", "none");
        var three = DesktopProcess.Run(Timeout, "--headless", "--simulate", "7", "--seed", "12", "--press", "none", "--jobs", "3");
        Assert.True(one.Exit == 0, one.Err);
        Assert.True(three.Exit == 0, three.Err);
        string[] a = Lines(one.Out), b = Lines(three.Out);
        Assert.Equal(8, a.Length);
        Assert.Equal(a[..^1], b[..^1]);
        static string Figures(string summary) => summary[..summary.IndexOf(" × real time", StringComparison.Ordinal)].TrimEnd("0123456789".ToCharArray());
        Assert.Equal(Figures(a[^1]), Figures(b[^1]));
        Assert.Contains("(3 processes,", b[^1]);
    }
}
