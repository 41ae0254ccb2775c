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

    // The process that started a worker holds its standard input open; killed (or crashed), it closes it, and
    // a worker left playing its share would go on alone for as long as the share takes, printing to no one.
    [Fact]
    public async Task A_worker_stops_when_the_process_that_started_it_is_gone()
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(DesktopProcess.DesktopDll());
        foreach (var a in (string[])["--simulate", "3000", "--seed", "1", "--worker", "0/2"]) psi.ArgumentList.Add(a);
        using var worker = System.Diagnostics.Process.Start(psi)!;
        try
        {
            var err = worker.StandardError.ReadToEndAsync();
            Assert.StartsWith("match\t", await worker.StandardOutput.ReadLineAsync());
            worker.StandardInput.Close();
            var rest = worker.StandardOutput.ReadToEndAsync();
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                await worker.WaitForExitAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail("the worker plays on alone");
            }
            await rest;
            Assert.Equal(1, worker.ExitCode);
            Assert.Contains("the process that started it is gone", await err);
        }
        finally
        {
            if (!worker.HasExited) worker.Kill();
        }
    }
}
