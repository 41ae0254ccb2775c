using System.Diagnostics;

namespace LaserCup.Tests.EndToEnd;

/// <summary>
/// A machine without a Chinese font: the window opens with a notice naming the package, readable in the
/// built-in font, not only a line on the terminal. The fonts are hidden from the program by an empty folder
/// mounted over the system's in a mount namespace of its own; where that cannot be done (not root, no
/// unshare) the test has nothing to hide the fonts with and ends at once.
/// </summary>
public class FontNoticeTests
{
    const string FontFolder = "/usr/share/fonts";

    [WindowFact]
    public void Without_a_chinese_font_the_window_opens_with_a_notice_naming_the_package()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !CanHideFonts()) return;
        var work = Directory.CreateTempSubdirectory("lasercup-nofont-");
        try
        {
            string data = Path.Combine(work.FullName, "data");
            string dump = Path.Combine(work.FullName, "gate.json");
            string script = Path.Combine(work.FullName, "steps.txt");
            File.WriteAllLines(script, ["wait 1", "dump " + dump, "quit"]);
            string display = WindowMachine.HasDisplay(Environment.GetEnvironmentVariable)
                ? "" : $"{WindowMachine.XvfbRun(Environment.GetEnvironmentVariable)} -a -s '-screen 0 1280x1024x24' ";
            var (exit, err) = Run("sh", "-c",
                $"mount -t tmpfs none {FontFolder} && exec {display}dotnet \"$0\" --data-dir \"$1\" --script \"$2\"",
                DesktopProcess.DesktopDll(), data, script);

            Assert.True(exit == 0, err);
            Assert.Contains("no CJK font found", err);
            var gate = ElementDump.Load(dump);
            Assert.True(gate.IsShown("WindowNotice/Bar"), "no notice in the window");
            Assert.Contains("fonts-noto-cjk", gate.TextOf("WindowNotice/Bar/Text"));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    static bool CanHideFonts()
    {
        try
        {
            return Run("sh", "-c", $"mount -t tmpfs none {FontFolder}").Exit == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no unshare
        }
    }

    /// <summary>Runs a command in a mount namespace of its own, so that what it mounts goes with it.</summary>
    static (int Exit, string Err) Run(params string[] command)
    {
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--mount");
        foreach (var a in command) psi.ArgumentList.Add(a);
        psi.Environment.Remove(FontLocatorVariable);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish within 90 s: " + err.Result);
        }
        _ = output.Result;
        return (p.ExitCode, err.Result);
    }

    const string FontLocatorVariable = "LASERCUP_FONT";
}
