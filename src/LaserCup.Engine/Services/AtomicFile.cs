namespace LaserCup.Engine;

/// <summary>
/// Replaces a file in one step: the new bytes go to a temporary file in the same directory, are flushed
/// to the disk and then moved over the target. A failure on the way leaves the old file as it was and
/// removes the temporary one. The temporary file has a random name and is created new, so a link planted
/// in the folder is never written through, and the move replaces a link at the target instead of the file
/// it points to.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. <paramref name="beforeReplace"/> runs with
    /// the temporary file's path after it is on disk and before the move (tests inject failures there).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace = null) =>
        Replace(path, bytes, static (stream, b) => stream.Write(b), beforeReplace);

    /// <summary>
    /// The same, with the bytes written by <paramref name="write"/> into the temporary file's stream, so that a
    /// large file need not be held whole in memory first.
    /// </summary>
    public static void Write(string path, Action<Stream> write, Action<string>? beforeReplace = null) =>
        Replace(path, write, static (stream, w) => w(stream), beforeReplace);

    // Both writes: the content into a new temporary file, flushed to the disk, then moved over the target; on
    // any failure the temporary file goes. The content may be a span, hence a state argument over a closure.
    static void Replace<TContent>(string path, TContent content, Action<Stream, TContent> write, Action<string>? beforeReplace)
        where TContent : allows ref struct
    {
        string fullPath = Path.GetFullPath(path);
        string temp = TempFor(path, fullPath);
        try
        {
            using (var stream = CreateTemp(temp))
            {
                write(stream, content);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The folder a file at <paramref name="path"/> lies in, as an absolute path; a path with no folder above it
    /// (a root) fails as a write there would.
    /// </summary>
    public static string FolderOf(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) ?? throw new IOException($"{path} has no directory");

    static string TempFor(string path, string fullPath)
    {
        string directory = FolderOf(path);
        return Path.Combine(directory, $"{Path.GetFileName(fullPath)}.{Path.GetRandomFileName()}{TempSuffix}");
    }

    static FileStream CreateTemp(string temp) => new(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// What the next <see cref="Write"/> will do to <paramref name="path"/> when it is a link, for a reader to log
    /// once it has read through it (the player may have put it there on purpose); null for a plain file.
    /// </summary>
    public static string? LinkNote(string path) =>
        new FileInfo(path).LinkTarget is string link
            ? $"{path} is a link to {link}: it is read through the link, and the next save keeps a plain file here instead (the link's target stays as it is)"
            : null;

    /// <summary>
    /// Removes the temporary files that a write of <paramref name="path"/> cut short by a crash left behind;
    /// returns how many went. Only names of the form <see cref="Write"/> gives are touched. Without
    /// <paramref name="olderThan"/>, call it while no write of that file can be under way (at start-up, under
    /// the single-instance lock); with it, only files last written longer ago than that go.
    /// </summary>
    public static int RemoveLeftovers(string path, TimeSpan? olderThan = null)
    {
        string fullPath = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(fullPath);
        if (directory == null || !Directory.Exists(directory)) return 0;
        string name = Path.GetFileName(fullPath);
        int removed = 0;
        try
        {
            foreach (string candidate in Directory.EnumerateFiles(directory, name + ".*" + TempSuffix))
            {
                if (!IsLeftoverName(Path.GetFileName(candidate), name)) continue;
                if (olderThan is TimeSpan age && DateTime.UtcNow - File.GetLastWriteTimeUtc(candidate) < age) continue;
                if (TryDelete(candidate)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder: the write itself will report what is wrong with it.
        }
        return removed;
    }

    // name + "." + eight letters or digits + "." + three + ".tmp", as Path.GetRandomFileName makes them.
    internal static bool IsLeftoverName(string candidate, string name)
    {
        if (candidate.Length != name.Length + 1 + 12 + TempSuffix.Length) return false;
        if (!candidate.StartsWith(name + ".", StringComparison.Ordinal) || !candidate.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> random = candidate.AsSpan(name.Length + 1, 12);
        for (int i = 0; i < random.Length; i++)
        {
            bool ok = i == 8 ? random[i] == '.' : char.IsAsciiLetterOrDigit(random[i]);
            if (!ok) return false;
        }
        return true;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort: the original error is the one worth reporting.
            return false;
        }
    }
}
