using LaserCup.Tests.EndToEnd;

namespace LaserCup.Tests;

/// <summary>When the window tests run, skip or must fail: a display or Xvfb runs them; neither skips them, unless CI says run.</summary>
public class WindowMachineTests
{
    // DISPLAY, whether the PATH holds an xvfb-run, CI, whether the window tests skip.
    [Theory]
    [InlineData(":0", false, null, false)]
    [InlineData(null, true, null, false)]
    [InlineData("", true, null, false)]
    [InlineData(null, false, null, true)]
    [InlineData("", false, "", true)]
    [InlineData(null, false, "false", true)]
    [InlineData(null, false, "true", false)]   // a build machine: they run, and fail for want of a window
    [InlineData(null, false, "TRUE", false)]
    [InlineData(null, false, "1", false)]
    public void Window_tests_skip_only_without_display_or_xvfb_outside_ci(string? display, bool xvfbOnPath, string? ci, bool skips)
    {
        var bin = Directory.CreateTempSubdirectory("lasercup-path-");
        try
        {
            if (xvfbOnPath) File.WriteAllText(Path.Combine(bin.FullName, "xvfb-run"), "#!/bin/sh\n");
            var env = new Dictionary<string, string?>
            {
                ["DISPLAY"] = display,
                ["PATH"] = string.Join(Path.PathSeparator, "/nonexistent", bin.FullName),
                ["CI"] = ci,
            };
            string? why = WindowMachine.SkipReason(name => env.GetValueOrDefault(name));
            Assert.Equal(skips, why != null);
            if (why != null && OperatingSystem.IsLinux())
            {
                Assert.Contains("sudo apt-get install -y ", why);
                Assert.Contains(" xvfb ", why + " ");
                Assert.Contains("CI=true", why);
            }
        }
        finally
        {
            bin.Delete(recursive: true);
        }
    }
}
