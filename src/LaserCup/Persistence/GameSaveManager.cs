using System.Globalization;
using LaserCup.Engine;
using LaserCup.GameData;

namespace LaserCup.Persistence;

/// <summary>
/// Keeps the run record (<see cref="Archive"/>) and the profile (<see cref="MemoryData"/>) on disk under the
/// data directory. Every operation runs to completion on the main loop. Writes replace a file atomically;
/// a file that cannot be read raises <see cref="SaveFileException"/>, leaves the current record as it is and
/// is moved aside (never overwritten) so that the next save does not replace it. A file the player may not
/// read is not damaged: it stays in place, and this session writes and deletes nothing at its path.
/// </summary>
public sealed class GameSaveManager
{
    /// <summary>The current session's manager, made with the main scene (null before).</summary>
    public static GameSaveManager? instance => GameSession.CurrentOrNull?.SaveManager;

    readonly GameSession? _own;
    // Without a session of its own, the manager serves whichever session is current at each call.
    GameSession _session => _own ?? GameSession.Current;
    readonly SaveFileCodec _codec;
    readonly ILog _log;
    /// <summary>Save files left in place because they could not be read for want of permission.</summary>
    readonly HashSet<string> _held = [];

    /// <summary>A manager of <paramref name="session"/>'s records (the current session without one).</summary>
    public GameSaveManager(string dataDirectory, ISaveKeyProvider keys, ILog log, GameSession? session = null)
    {
        _own = session;
        DataDirectory = dataDirectory;
        ArchivePath = Path.Combine(dataDirectory, "game_SaveData", "archive.txt");
        PermanentDataPath = Path.Combine(dataDirectory, "game_PermanentData", "memoryData_save.txt");
        KnockOutDrawsPath = Path.Combine(dataDirectory, "game_SaveData", "bracket.txt");
        StatsPath = Path.Combine(dataDirectory, "game_PermanentData", "statistics.json");
        _codec = new SaveFileCodec(keys);
        _log = log;
    }

    public string DataDirectory { get; }

    /// <summary>The run save file.</summary>
    public string ArchivePath { get; }

    /// <summary>The profile save file.</summary>
    public string PermanentDataPath { get; }

    /// <summary>Beside the run save file: the knock-out rounds the run has drawn (see <see cref="KnockOutDraws"/>).</summary>
    public string KnockOutDrawsPath { get; }

    /// <summary>The player's match statistics, beside the profile (whose format stays as it is).</summary>
    public string StatsPath { get; }

    /// <summary>The statistics in their file; a fresh record when there is none.</summary>
    /// <exception cref="SaveFileException">The file could not be read: moved aside (or held, for want of permission) as a profile is.</exception>
    public MatchStats LoadStats()
    {
        if (!Occupied(StatsPath)) { RefuseIfOutOfSight(StatsPath, "statistics"); return new MatchStats(); }
        return ReadFile(StatsPath, "statistics", StatsJson.Read);
    }

    public void SaveStats(MatchStats stats) => WriteFile(StatsPath, "statistics", StatsJson.Write(stats));

    /// <summary>Runs between writing a temporary file and moving it into place; tests inject failures here.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// The largest save file read: a profile is well under a kilobyte and a run record a few, so anything
    /// near this is not the game's (and a 100 MB one would take gigabytes to decode).
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads a whole save file; tests inject read failures here.</summary>
    internal Func<string, byte[]> ReadBytes { get; set; } = path => BoundedFile.Read(path, MaxFileBytes);

    /// <summary>Deletes a file; tests inject failures here.</summary>
    internal Action<string> DeleteFile { get; set; } = File.Delete;

    /// <summary>
    /// Removes the temporary files of saves that a crash cut short. The launch calls it before the first
    /// save, while this is the only copy of the game on the data folder.
    /// </summary>
    public void RemoveStaleTemporaryFiles()
    {
        // Through a linked save folder the files are another folder's: they are not touched.
        int removed = (FolderLink(PermanentDataPath) == null ? AtomicFile.RemoveLeftovers(PermanentDataPath) : 0)
                      + (FolderLink(ArchivePath) == null ? AtomicFile.RemoveLeftovers(ArchivePath) + AtomicFile.RemoveLeftovers(KnockOutDrawsPath) : 0)
                      + (FolderLink(StatsPath) == null ? AtomicFile.RemoveLeftovers(StatsPath) : 0);
        if (removed > 0) _log.Info($"removed {removed} temporary file(s) left by an interrupted save");
    }

    /// <summary>Writes the run save file, then the profile save file; a failure on the first skips the second.</summary>
    public void SaveGame()
    {
        // A run file held for its permission cannot be written this session; the coins still can.
        if (_held.Contains(ArchivePath))
        {
            SavePermanentData();
            throw Held(ArchivePath, "run");
        }
        WriteFile(ArchivePath, "run", Encode(RecordJson.WriteArchive(_session.Archive)));
        SavePermanentData();
    }

    public void SavePermanentData()
    {
        var memory = _session.Memory;
        byte[] bytes = Encode(RecordJson.WriteMemoryData(memory));
        // The advert log only grows, a day per key; only today's count is ever read. Should it bring the
        // profile past the size the reader takes, the old days go rather than the whole profile at the next start.
        if (bytes.Length > MaxFileBytes && memory.jiliFinishDic is { Count: > 0 } log)
        {
            string today = _session.DateString();
            int before = log.Count;
            foreach (string day in log.Keys.Where(d => d != today).ToList()) log.Remove(day);
            _log.Warn($"the profile grew past {MaxFileBytes} bytes: the advert log's {before - log.Count} earlier day(s) dropped");
            bytes = Encode(RecordJson.WriteMemoryData(memory));
        }
        WriteFile(PermanentDataPath, "profile", bytes);
    }

    byte[] Encode(string json) => SaveFileCodec.Frame(Encrypt(json));

    /// <summary>Makes the record in the run save file the current <see cref="Archive"/>; no file, no change.</summary>
    public void LoadGame()
    {
        if (!Occupied(ArchivePath)) { RefuseIfOutOfSight(ArchivePath, "run"); return; }
        _session.Archive = ReadFile(ArchivePath, "run", RecordJson.ReadArchive);
    }

    /// <summary>Makes the record in the profile save file the current <see cref="MemoryData"/>; no file, no change.</summary>
    public void LoadPermanentData()
    {
        if (!Occupied(PermanentDataPath)) { RefuseIfOutOfSight(PermanentDataPath, "profile"); return; }
        MemoryData memory = ReadFile(PermanentDataPath, "profile", RecordJson.ReadMemoryData);
        // The game never writes a balance below 0 (coins are never spent); a hand-edited one would show as
        // such and never reach any nation's price, so it counts as none.
        if (memory.VCoinNum < 0)
        {
            _log.Warn($"the profile save file {PermanentDataPath} holds a balance of {(int)memory.VCoinNum} coins; read as 0");
            memory.VCoinNum = 0;
        }
        // Adverts only ever add to the day's count; a negative one would hand its amount out as coins at the
        // next day's check instead of taking the day's advert coins back.
        if (memory.getVcoinByAdNum < 0)
        {
            _log.Warn($"the profile save file {PermanentDataPath} holds {(int)memory.getVcoinByAdNum} coins from adverts; read as 0");
            memory.getVcoinByAdNum = 0;
        }
        _session.Memory = memory;
    }

    public bool IfHasArchiveFile() => File.Exists(ArchivePath);

    /// <summary>Writes the run's knock-out draws beside the run save file, in the same format.</summary>
    public void SaveKnockOutDraws(KnockOutDraws draws) =>
        WriteFile(KnockOutDrawsPath, "knock-out", Encode(RecordJson.WriteKnockOutDraws(draws)));

    /// <summary>Deletes the knock-out draws beside the run save file, if there are any (and they were not held).</summary>
    /// <exception cref="SaveFileException">The file is there and could not be deleted.</exception>
    public void DeleteKnockOutDraws()
    {
        if (_held.Contains(KnockOutDrawsPath) || FolderLink(KnockOutDrawsPath) != null || !File.Exists(KnockOutDrawsPath)) return;
        try
        {
            DeleteFile(KnockOutDrawsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"cannot delete the knock-out draws {KnockOutDrawsPath}: {e.Message}", e);
        }
    }

    /// <summary>The knock-out draws beside the run save file; null when there is no such file.</summary>
    public KnockOutDraws? LoadKnockOutDraws() =>
        Occupied(KnockOutDrawsPath) ? ReadFile(KnockOutDrawsPath, "knock-out", RecordJson.ReadKnockOutDraws) : null;

    /// <summary>
    /// Puts the run save file aside as an unreadable one (its draws could not be read and went aside): a run
    /// left without its draws would pass for one an older game wrote. Returns the line that says where it went.
    /// </summary>
    public string SetRunAside() =>
        _held.Contains(ArchivePath) || !File.Exists(ArchivePath) ? "the run save file stays where it is" : "the run save file " + SetAside(ArchivePath);

    /// <summary>Lists a save folder; tests inject failures here.</summary>
    internal Func<string, IEnumerable<string>> ListFolder { get; set; } = Directory.EnumerateFileSystemEntries;

    /// <summary>
    /// A save file that does not show may still be there, in a folder the player may not look into (one
    /// left by another user, or with its permissions taken away): that is not a first start. Held like a
    /// file that may not be read, so that the launch says so at once rather than at the first failed save.
    /// </summary>
    void RefuseIfOutOfSight(string path, string what)
    {
        string folder = AtomicFile.FolderOf(path);
        if (!Directory.Exists(folder)) return;
        string why;
        Exception? inner = null;
        try
        {
            string name = Path.GetFileName(path);
            // Listed, yet not there to open: the folder gives names but no way in.
            if (!ListFolder(folder).Any(e => Path.GetFileName(e) == name)) return;
            why = $"the folder {folder} lists it but cannot be entered.";
        }
        catch (UnauthorizedAccessException e)
        {
            why = $"its folder cannot be looked into: {e.Message}";
            inner = e;
        }
        catch (IOException)
        {
            return; // gone in the meantime, or a disk error: the next save says what is wrong
        }
        _held.Add(path);
        throw new SaveFileException($"cannot read the {what} save file {path}: {why} It is left where it is, and this session does not write over it: once it may be read, the next start reads it.", inner, noAccess: true);
    }

    // Something stands at the path: a file, or a folder in the way of every save (which is read, and fails,
    // like any other unreadable file, so that it is moved aside and the saves work again).
    static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Deletes the run save file, then the knock-out draws beside it: a kill between the two leaves draws without
    /// a run (which the next run laid out removes), never a run without its draws, continued with them drawn anew.
    /// </summary>
    public void DeleteArchive()
    {
        if (_held.Contains(ArchivePath)) throw Held(ArchivePath, "run");
        try
        {
            // Through a linked folder the file is another folder's: the link goes instead, and the run with it.
            if (FolderLink(ArchivePath) != null) _log.Warn(ReplaceLinkedFolder(ArchivePath));
            else
            {
                if (File.Exists(ArchivePath)) DeleteFile(ArchivePath);
                DeleteKnockOutDraws();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"cannot delete the run save file {ArchivePath} (or the knock-out draws beside it): {e.Message}", e);
        }
    }

    string Encrypt(string text) => _codec.Encrypt(text);

    string Decrypt(string base64) => _codec.Decrypt(base64);

    void WriteFile(string path, string what, byte[] bytes)
    {
        // A file the next start would refuse is worse than the one already there.
        if (bytes.Length > MaxFileBytes)
            throw new SaveFileException($"cannot write the {what} save file {path}: it would be {bytes.Length} bytes, more than the {MaxFileBytes} the game reads; the file on disk is kept");
        if (_held.Contains(path)) throw Held(path, what);
        try
        {
            string folder = AtomicFile.FolderOf(path);
            // Saves go into a real folder of the data folder only, never through a link to some other one.
            if (FolderLink(path) != null) _log.Warn(ReplaceLinkedFolder(path));
            // A file where the save folder belongs would fail every save of the session: keep it aside instead.
            else if (File.Exists(folder)) _log.Warn($"the save folder {folder} was a file: {MoveAside(folder)}");
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, bytes, BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"cannot write the {what} save file {path}: {e.Message}", e);
        }
    }

    T ReadFile<T>(string path, string what, Func<string, T> parse) =>
        ReadFile(path, what, bytes => parse(Decrypt(SaveFileCodec.Unframe(bytes))));

    T ReadFile<T>(string path, string what, Func<byte[], T> parse)
    {
        byte[] bytes;
        try
        {
            bytes = ReadBytes(path);
        }
        catch (UnauthorizedAccessException e) when (File.Exists(path))
        {
            _held.Add(path);
            throw new SaveFileException($"cannot read the {what} save file {path}: {e.Message} It is left where it is, and this session does not write over it: once it may be read, the next start reads it.", e, noAccess: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(path, what, e);
        }

        T record;
        try
        {
            record = parse(bytes);
        }
        catch (SaveFileException e)
        {
            throw Unreadable(path, what, e);
        }
        // Saves never write through a link (a planted one could aim them at any file of the player's), so the
        // first save puts a plain file here; say so now, while the player can still tell why.
        if (AtomicFile.LinkNote(path) is string note) _log.Warn($"the {what} save file {note}");
        if (FolderLink(path) is string link)
            _log.Warn($"the {what} save folder {Path.GetDirectoryName(path)} is a link to {link}: the file is read through the link, and the next save keeps a real folder here instead (the link's target stays as it is)");
        return record;
    }

    /// <summary>Where the folder of the save file <paramref name="path"/> points when it is a link (to anything, or dangling); else null.</summary>
    static string? FolderLink(string path) => new FileInfo(AtomicFile.FolderOf(path)).LinkTarget;

    /// <summary>
    /// Puts an empty real folder where the linked folder of <paramref name="path"/> stood; the link's target and
    /// what it holds stay as they are. Returns the line that says so.
    /// </summary>
    static string ReplaceLinkedFolder(string path)
    {
        string folder = AtomicFile.FolderOf(path);
        string link = new FileInfo(folder).LinkTarget ?? "";
        // A link is removed as a file, whatever it points to; on Windows a link to a folder is removed as one.
        if (OperatingSystem.IsWindows() && Directory.Exists(folder)) Directory.Delete(folder);
        else File.Delete(folder);
        Directory.CreateDirectory(folder);
        return $"the save folder {folder} was a link to {link}: a real folder stands there now (the link's target stays as it is)";
    }

    // Whatever stopped the read, the caller goes on with a fresh record and its next save would replace the
    // file; keep the file aside for a later look or a fix (a changed LASERCUP_SAVE_KEY, a disk error).
    // The failure's message says all, where the file went included: the caller logs it as one line.
    SaveFileException Unreadable(string path, string what, Exception reason) =>
        new($"cannot read the {what} save file {path}: {reason.Message} ({SetAside(path)})", reason);

    static SaveFileException Held(string path, string what) =>
        new($"the {what} save file {path} is kept as it is: it could not be read at start (no permission), and a save would replace it", null, noAccess: true);

    /// <summary>Puts an unreadable save file out of the next save's way.</summary>
    string SetAside(string path)
    {
        if (FolderLink(path) == null) return MoveAside(path);
        // The file lies in another folder: the link goes instead, which keeps the file as it is and out of the saves' way.
        try
        {
            return ReplaceLinkedFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"its linked folder could not be replaced: {e.Message}";
        }
    }

    string MoveAside(string path)
    {
        string stamp = _session.Clock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
            target = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside: {e.Message}";
        }
        return $"moved to {target}";
    }
}
