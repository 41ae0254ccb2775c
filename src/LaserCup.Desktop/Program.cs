using LaserCup.Persistence;

namespace LaserCup.Desktop;

/// <summary>The executable: reads the command line, wires the backend and runs the game or a tool.</summary>
internal static class Program
{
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
        if (cmd.Simulate is int n) return SimulateCommand.Run(n, cmd.Seed, Console.Out);

        string[]? script = null;
        if (cmd.Script != null)
        {
            try { script = File.ReadAllLines(cmd.Script); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"LaserCup: cannot read the script {cmd.Script}: {e.Message}");
                return 2;
            }
        }
        string dataDir = cmd.DataDir ?? CommandLine.DefaultDataDir();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"LaserCup: cannot use the data folder {dataDir}: {e.Message}");
            return 1;
        }
        using var folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.HeldByAnother) { Console.Error.WriteLine("LaserCup: " + folderLock.Message); return 1; }
        if (folderLock.Message != null) Console.Error.WriteLine("warning: " + folderLock.Message);
        if (cmd.Headless) return GameRunner.RunHeadless(cmd, script!);
        return GameRunner.RunWindow(cmd, script);
    }
}
