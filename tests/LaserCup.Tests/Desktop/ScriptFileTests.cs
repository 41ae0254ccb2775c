using System.Runtime.InteropServices;
using LaserCup.Desktop;

namespace LaserCup.Tests;

/// <summary>
/// A script named by a pipe: read when something writes to it, even a moment late; refused in one line when
/// nothing does, where the read used to wait for ever.
/// </summary>
public class ScriptFileTests
{
    [Theory]
    [InlineData(null)]   // nothing ever writes
    [InlineData(0)]      // a writer at once
    [InlineData(300)]    // a writer a moment later
    public async Task A_script_pipe_is_read_from_its_writer_or_refused_without_one(int? writerAfterMs)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("lasercup-pipe-");
        string pipe = Path.Combine(dir.FullName, "steps");
        Assert.Equal(0, mkfifo(pipe, 0x1B6));
        Task? writer = writerAfterMs is int ms
            ? Task.Run(async () =>
            {
                await Task.Delay(ms);
                await File.WriteAllTextAsync(pipe, "wait 1\nquit\n");
            })
            : null;
        try
        {
            // Long enough for a writer on a busy machine; short where none is coming.
            var wait = TimeSpan.FromSeconds(writer == null ? 1 : 20);
            var read = Task.Run(() => (Lines: Program.ReadScript(pipe, wait, out string? error), Error: error));
            if (await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) != read) Assert.Fail("reading the script did not finish");
            var (lines, error) = await read;
            if (writer == null)
            {
                Assert.Null(lines);
                Assert.StartsWith($"LaserCup: cannot read the script \"{pipe}\": nothing wrote to it within 1 s", error);
            }
            else
            {
                Assert.Null(error);
                Assert.Equal(["wait 1", "quit", ""], lines!);
                await writer;
            }
        }
        finally
        {
            // The open given up is still waiting for a writer: one that writes nothing lets it go.
            if (writer == null) using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            dir.Delete(recursive: true);
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
