using System.Text.Json;
using LaserCup.Engine;
using LaserCup.Persistence;

namespace LaserCup.Desktop;

/// <summary>
/// --decode-save and --encode-save: turn a save file into its JSON text and back, with the same codec and
/// key as the game. Each returns the process exit code; a failure is one line on standard error.
/// </summary>
internal static class SaveFileCommands
{
    /// <summary>Prints the JSON held by <paramref name="file"/>.</summary>
    public static int Decode(string file, TextWriter stdout, TextWriter stderr)
    {
        if (!File.Exists(file))
        {
            stderr.WriteLine($"error: no save file at {CommandLine.Quote(file)}");
            return 1;
        }
        try
        {
            var codec = new SaveFileCodec(SaveKeyProvider.FromEnvironment(new WriterLog(stderr)));
            string json = codec.Decode(BoundedFile.Read(file, GameSaveManager.MaxFileBytes));
            stdout.WriteLine(json);
            return 0;
        }
        catch (SaveFileException e)
        {
            stderr.WriteLine($"error: cannot decode {CommandLine.Quote(file)}: {CommandLine.Why(e)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: cannot read {CommandLine.Quote(file)}: {CommandLine.Why(e)}");
        }
        return 1;
    }

    /// <summary>
    /// Reads a JSON object from <paramref name="stdin"/> and writes it to <paramref name="file"/> as a save file,
    /// if the game would read it: as a run record when the file is named archive.txt, else as a profile.
    /// </summary>
    public static int Encode(string file, TextReader stdin, TextWriter stderr)
    {
        // No save file the game reads holds more than this, and /dev/zero never ends.
        var input = new char[GameSaveManager.MaxFileBytes + 1];
        int got = 0;
        for (int n; got < input.Length && (n = stdin.Read(input, got, input.Length - got)) > 0;) got += n;
        if (got > GameSaveManager.MaxFileBytes)
        {
            stderr.WriteLine($"error: the input is longer than the {GameSaveManager.MaxFileBytes} characters a save file may hold; {CommandLine.Quote(file)} left unchanged");
            return 1;
        }
        string json = new(input, 0, got);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                stderr.WriteLine($"error: the input is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object; {CommandLine.Quote(file)} left unchanged");
                return 1;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            stderr.WriteLine($"error: the input is not valid JSON ({CommandLine.Why(e)}); {CommandLine.Quote(file)} left unchanged");
            return 1;
        }

        if (RefusedTarget(file) is string refusal)
        {
            stderr.WriteLine($"error: {CommandLine.Quote(file)} {refusal}; left unchanged");
            return 1;
        }

        // Only what the game will read back is written: a file it moves aside at the next start helps nobody.
        string name = Path.GetFileName(file);
        if (name == StatisticsName)
        {
            // Encrypted, the statistics would be unreadable to the game, set aside and counted afresh.
            stderr.WriteLine($"error: the statistics are plain JSON, not a save file: edit {CommandLine.Quote(file)} itself; left unchanged");
            return 1;
        }
        bool isRun = name == RunName, isDraws = name == DrawsName;
        try
        {
            if (isRun && RunRules.RunSaveProblem(RecordJson.ReadArchive(json)) is string problem)
            {
                // Read, but 继续征战 would refuse it.
                stderr.WriteLine($"error: the game would not continue this run: the record {problem}; {CommandLine.Quote(file)} left unchanged");
                return 1;
            }
            if (isDraws && DrawsProblem(file, RecordJson.ReadKnockOutDraws(json)) is string misfit)
            {
                stderr.WriteLine($"error: the game would not continue the run beside them with these draws: the run {misfit}; {CommandLine.Quote(file)} left unchanged");
                return 1;
            }
            if (!isRun && !isDraws) RecordJson.ReadMemoryData(json);
        }
        catch (SaveFileException e)
        {
            string what = isRun ? "run record" : isDraws ? "knock-out draws file" : "profile";
            stderr.WriteLine($"error: the game would not read this {what}: {CommandLine.Why(e)}; {CommandLine.Quote(file)} left unchanged");
            return 1;
        }

        // A running game would write its own copy over this one when it next saves.
        using var folderLock = LockOfDataFolder(file);
        if (folderLock is { HeldByAnother: true })
        {
            stderr.WriteLine($"error: {OneLine(folderLock.Message!)}; {CommandLine.Quote(file)} left unchanged");
            return 1;
        }

        try
        {
            var codec = new SaveFileCodec(SaveKeyProvider.FromEnvironment(new WriterLog(stderr)));
            byte[] bytes = codec.Encode(json);
            if (bytes.Length > GameSaveManager.MaxFileBytes)
            {
                stderr.WriteLine($"error: the save file would be {bytes.Length} bytes, more than the game reads ({GameSaveManager.MaxFileBytes}); {CommandLine.Quote(file)} left unchanged");
                return 1;
            }
            AtomicFile.Write(file, bytes);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.EncoderFallbackException)
        {
            stderr.WriteLine($"error: cannot write {CommandLine.Quote(file)}: {CommandLine.Why(e)}");
            return 1;
        }
    }

    const string RunName = "archive.txt", DrawsName = "bracket.txt", StatisticsName = "statistics.json";

    /// <summary>
    /// Why 继续征战 would refuse the run beside <paramref name="file"/> with <paramref name="draws"/>, where it takes
    /// that run alone; null when it would take them, or there is no run there that it takes.
    /// </summary>
    static string? DrawsProblem(string file, KnockOutDraws draws)
    {
        string beside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, RunName);
        Archive run;
        try
        {
            if (!File.Exists(beside)) return null;
            var codec = new SaveFileCodec(SaveKeyProvider.FromEnvironment(new MemoryLog()));
            run = RecordJson.ReadArchive(codec.Decode(BoundedFile.Read(beside, GameSaveManager.MaxFileBytes)));
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
        {
            return null; // not a run the game continues: the draws are never read beside it
        }
        if (RunRules.RunSaveProblem(run) != null) return null;
        // A run still in its group uses no draws (the game leaves them unused).
        return run.groupIndex < 6 ? null : RunRules.RunSaveProblem(run, draws);
    }

    /// <summary>
    /// Why <paramref name="file"/> must not be replaced, or null. The write renames a new file over the target,
    /// which would turn a link, a pipe or a device (/dev/null, as root) into a plain file; only a missing or
    /// regular file is a save file the player can mean. Pipes and devices report no size, so an existing
    /// entry of 0 bytes is refused too: an empty save file is unreadable anyway.
    /// </summary>
    static string? RefusedTarget(string file)
    {
        var info = new FileInfo(file);
        if (info.LinkTarget is string link) return $"is a link (to {link}): name the file itself";
        if (Directory.Exists(file)) return "is a folder";
        if (info.Exists && info.Length == 0) return "is empty, or not a regular file (a pipe, a device)";
        return null;
    }

    /// <summary>
    /// The lock of the data folder that holds <paramref name="file"/> (its save files sit one folder down), held
    /// while the file is written; null when that folder has no lock file, so none is made in a folder that
    /// is not a game's.
    /// </summary>
    static DataFolderLock? LockOfDataFolder(string file)
    {
        string? dataDir = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(file)));
        if (dataDir == null || !File.Exists(Path.Combine(dataDir, DataFolderLock.FileName))) return null;
        return DataFolderLock.Acquire(dataDir);
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>The save tools' log: every line straight to the tool's error writer.</summary>
    sealed class WriterLog(TextWriter writer) : ILog
    {
        public void Info(string line) => writer.WriteLine(line);
        public void Warn(string line) => writer.WriteLine("warning: " + line);
    }
}
