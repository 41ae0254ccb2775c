using LaserCup.Persistence;

namespace LaserCup.Desktop;

/// <summary>The executable: reads the command line, wires the backend and runs the game or a tool.</summary>
internal static class Program
{
    /// <summary>A script is a few hundred lines; this only keeps an endless stream (a device, a pipe) from filling memory.</summary>
    internal const int MaxScriptChars = 64 << 20;

    internal static int Main(string[] args)
    {
        var cmd = CommandLine.Parse(args, out var error);
        if (cmd == null)
        {
            Console.Error.WriteLine("LaserCup: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cmd.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (cmd.DecodeSave != null) return SaveFileCommands.Decode(cmd.DecodeSave, Console.Out, Console.Error);
        if (cmd.EncodeSave != null) return SaveFileCommands.Encode(cmd.EncodeSave, Console.In, Console.Error);
        if (cmd.Simulate is int n && cmd.Worker is var (worker, jobs))
        {
            SimulateCommand.StopWhenStarterIsGone(Console.OpenStandardInput(), Console.Error);
            return SimulateCommand.RunWorker(n, cmd.Seed!.Value, cmd.Press, cmd.KnockOut, worker, jobs, Console.Out);
        }
        if (cmd.Simulate is int m)
            return SimulateCommand.Run(m, cmd.Seed, Console.Out, cmd.Press, cmd.KnockOut, jobs: cmd.Jobs, language: cmd.Language ?? Language.Chinese);

        string[]? script = null;
        if (cmd.Script != null)
        {
            script = ReadScript(cmd.Script, out error);
            var steps = script == null ? null : ScriptRunner.Read(script, out error);
            if (steps == null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            if (cmd.Headless && steps.FirstOrDefault(s => s.Kind.Verb == "screenshot") is { } shot)
            {
                Console.Error.WriteLine($"script: screenshot needs a window; drop --headless (line {shot.Line}: {CommandLine.Quote(shot.Source)})");
                return 2;
            }
        }
        string? dataDir = cmd.DataDir ?? CommandLine.DefaultDataDir();
        if (dataDir == null)
        {
            Console.Error.WriteLine("LaserCup: cannot find a data folder: the system names no home folder; give one with --data-dir DIR");
            return 1;
        }
        cmd.DataDir = dataDir; // the game uses the folder checked here
        bool madeHere = !Directory.Exists(dataDir);
        if (madeHere && new FileInfo(dataDir).LinkTarget is string target && LeadsNowhere(dataDir))
        {
            Console.Error.WriteLine($"LaserCup: cannot use the data folder {CommandLine.Quote(dataDir)}: it is a link to {CommandLine.Quote(target)}, which leads nowhere");
            return 1;
        }
        if (madeHere && File.Exists(dataDir))
        {
            Console.Error.WriteLine($"LaserCup: cannot use the data folder {CommandLine.Quote(dataDir)}: it is a file, not a folder");
            return 1;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"LaserCup: cannot use the data folder {CommandLine.Quote(dataDir)}: {CommandLine.Why(e)}");
            return 1;
        }
        int exit;
        using (var folderLock = DataFolderLock.Acquire(dataDir))
        {
            if (folderLock.HeldByAnother) { Console.Error.WriteLine("LaserCup: " + folderLock.Message); return 1; }
            if (folderLock.Message != null) Console.Error.WriteLine("warning: " + folderLock.Message);
            exit = cmd.Headless ? GameRunner.RunHeadless(cmd, script!) : GameRunner.RunWindow(cmd, script);
        }
        // A player who declined the privacy note was promised that nothing is kept: a folder this start made
        // and left holding only its lock goes again.
        if (madeHere) RemoveIfOnlyTheLock(dataDir);
        return exit;
    }

    // A link whose target is missing (or that goes round in a loop): File.Exists still sees the link itself.
    static bool LeadsNowhere(string link)
    {
        try
        {
            return new FileInfo(link).ResolveLinkTarget(returnFinalTarget: true) is not { } end
                   || !(File.Exists(end.FullName) || Directory.Exists(end.FullName));
        }
        catch (IOException)
        {
            return true;
        }
    }

    static void RemoveIfOnlyTheLock(string dataDir)
    {
        try
        {
            var entries = Directory.GetFileSystemEntries(dataDir);
            if (entries.Length != 1 || Path.GetFileName(entries[0]) != DataFolderLock.FileName) return;
            File.Delete(entries[0]);
            Directory.Delete(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy took the folder in the meantime, or it cannot be listed: it stays.
        }
    }

    /// <summary>
    /// How long the script's opening may take: opening a pipe waits for something to write to it, which may
    /// come a moment later (a script fed by another program), or never.
    /// </summary>
    internal static readonly TimeSpan ScriptOpenWait = TimeSpan.FromSeconds(5);

    /// <summary>The script's lines, read up to <see cref="MaxScriptChars"/>; null and one line when it cannot be read.</summary>
    internal static string[]? ReadScript(string path, out string? error) => ReadScript(path, ScriptOpenWait, out error);

    internal static string[]? ReadScript(string path, TimeSpan openWait, out string? error)
    {
        error = null;
        if (Directory.Exists(path))
        {
            error = $"LaserCup: cannot read the script {CommandLine.Quote(path)}: it is a folder, not a file";
            return null;
        }
        try
        {
            // The open runs aside so that it can be given up; one that never returns is left to the process's end.
            var opening = Task.Run(() => new StreamReader(path, detectEncodingFromByteOrderMarks: true));
            if (Task.WhenAny(opening, Task.Delay(openWait)).GetAwaiter().GetResult() != opening)
            {
                error = $"LaserCup: cannot read the script {CommandLine.Quote(path)}: nothing wrote to it within {openWait.TotalSeconds:0} s (a pipe without a writer?)";
                return null;
            }
            using var reader = opening.GetAwaiter().GetResult();
            var buffer = new char[1 << 16];
            var text = new System.Text.StringBuilder();
            for (int got; (got = reader.Read(buffer)) > 0;)
            {
                if (text.Length + got > MaxScriptChars)
                {
                    error = $"LaserCup: the script {CommandLine.Quote(path)} is longer than {MaxScriptChars >> 20} M characters";
                    return null;
                }
                text.Append(buffer, 0, got);
            }
            return text.ToString().ReplaceLineEndings("\n").Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"LaserCup: cannot read the script {CommandLine.Quote(path)}: {CommandLine.Why(e)}";
            return null;
        }
    }
}
