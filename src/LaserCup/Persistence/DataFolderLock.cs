namespace LaserCup.Persistence;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would each save
/// the coins they hold in memory and one would silently undo the other. The lock is an operating-system
/// lock on an open file (flock on Linux and macOS, a share mode on Windows), so it ends with the process
/// however the process ends: a crash or a kill leaves nothing that keeps the next start out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lasercup.lock";

    // What .NET reports for a file another handle holds: a sharing violation on Windows; on Linux and macOS
    // the errno of a refused non-blocking flock (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == unchecked((int)0x80070020)
        : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? e.HResult == 35
        : e.HResult == 11;

    FileStream? _stream;

    DataFolderLock(FileStream? stream, bool busy, string? message)
    {
        _stream = stream;
        HeldByAnother = busy;
        Message = message;
    }

    /// <summary>Another process holds the folder: this one must not start.</summary>
    public bool HeldByAnother { get; }

    /// <summary>Why the lock is not held (refusal or warning), or null when it is.</summary>
    public string? Message { get; }

    public bool IsHeld => _stream != null;

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/> (which must exist). A folder where no lock file can be
    /// made (read-only, a full disk) is not refused: the game can still be played there, and its saves will
    /// say what is wrong.
    /// </summary>
    public static DataFolderLock Acquire(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // A link planted in place of the lock file would have us create or lock a file elsewhere.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            // A folder of that name would keep the lock off for good, and with it the guard: move it aside.
            else if (Directory.Exists(path)) Directory.Move(path, $"{path}.folder-{Path.GetRandomFileName()}");
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (UnauthorizedAccessException) when (File.Exists(path))
            {
                // A lock file of another user's (one start under sudo leaves one) still takes the lock read-only.
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            return new DataFolderLock(stream, busy: false, message: null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(null, busy: true,
                $"another copy of the game is already using the data folder {dataDirectory}; close it first, or give this one another folder with --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, busy: false,
                $"the data folder {dataDirectory} cannot be locked ({e.Message}); a second copy of the game on it would not be stopped");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
