/*
 * Starts the real program as a separate process with its display variables removed or pointed at a
 * server that does not answer, then checks its error output and exit code.
 */
namespace LaserCup.Tests;

/// <summary>The real program started where no window can open: one line that says what to do, exit 1, no trace.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "LaserCup: cannot open a window (no display: DISPLAY is not set); run it under Xvfb")]
    [InlineData(":9873", "LaserCup: cannot open a window (no display: cannot connect to the X server at \":9873\"); run it under Xvfb")]
    public async Task A_window_run_without_a_display_says_how_to_run_it(string? display, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Directory.CreateTempSubdirectory("lasercup-nodisplay-");
        try
        {
            var (exit, err) = await EndToEnd.DesktopProcess.RunBare(env =>
            {
                // Both variables are inherited from the machine running the tests, so both must
                // go, or the program could find a working display there.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
                if (display != null) env["DISPLAY"] = display;
            }, "--data-dir", data.FullName);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, "expected one line:\n" + err);
            // Only the start is compared, since the line goes on to name --headless as another way
            // to run.
            Assert.StartsWith(line, lines[0]);
            Assert.Contains("--headless", lines[0]);
            Assert.Equal(1, exit);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
