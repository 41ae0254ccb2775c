namespace LaserCup.Tests;

/// <summary>
/// The real program started without --data-dir on a home where the default folder cannot be made: one line
/// naming the folder, exit 1, no trace, like every other data-folder refusal.
/// </summary>
public class DefaultDataFolderTests
{
    // Root may write anywhere, so the folder is put out of reach by a file in its way, or by a path too long.
    public static TheoryData<string, string?, string?> Homes => new()
    {
        { "a home that is a file", "{file}", null },
        { "a home too long for a path", "/tmp/" + new string('h', 5000), null },
        { "an XDG_DATA_HOME that is a file", "{dir}", "{file}" },
        { "an XDG_DATA_HOME too long for a path", "{dir}", "/tmp/" + new string('x', 5000) },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public async Task A_default_data_folder_that_cannot_be_made_is_one_line_and_exit_1(string what, string? home, string? xdgDataHome)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("lasercup-home-");
        try
        {
            string file = Path.Combine(dir.FullName, "not-a-folder");
            File.WriteAllText(file, "");
            string script = Path.Combine(dir.FullName, "steps.txt");
            File.WriteAllText(script, "quit\n");
            string Fill(string v) => v.Replace("{file}", file).Replace("{dir}", dir.FullName);

            var (exit, err) = await EndToEnd.DesktopProcess.RunBare(env =>
            {
                env.Remove("XDG_DATA_HOME");
                if (home != null) env["HOME"] = Fill(home);
                if (xdgDataHome != null) env["XDG_DATA_HOME"] = Fill(xdgDataHome);
                // The dotnet host keeps its own files under HOME: point them elsewhere.
                env["DOTNET_CLI_HOME"] = dir.FullName;
            }, "--headless", "--script", script);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{what}: expected one line:\n{err[..Math.Min(err.Length, 2000)]}");
            Assert.StartsWith("LaserCup: cannot use the data folder \"", lines[0]);
            Assert.True(lines[0].Length < 400, "the line echoes too much: " + lines[0][..Math.Min(lines[0].Length, 1000)]);
            Assert.Equal(1, exit);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
