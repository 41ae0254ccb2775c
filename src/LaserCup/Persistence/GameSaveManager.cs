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
    /// <summary>The manager of this process, registered by whoever creates it (the main scene).</summary>
    public static GameSaveManager? instance;

    readonly SaveFileCodec _codec;
    readonly ILog _log;
    /// <summary>Save files left in place because they could not be read for want of permission.</summary>
    readonly HashSet<string> _held = [];

    public GameSaveManager(string dataDirectory, ISaveKeyProvider keys, ILog log)
    {
        DataDirectory = dataDirectory;
        ArchivePath = Path.Combine(dataDirectory, "game_SaveData", "archive.txt");
        PermanentDataPath = Path.Combine(dataDirectory, "game_PermanentData", "memoryData_save.txt");
        KnockOutDrawsPath = Path.Combine(dataDirectory, "game_SaveData", "bracket.txt");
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
        int removed = AtomicFile.RemoveLeftovers(PermanentDataPath) + AtomicFile.RemoveLeftovers(ArchivePath)
            + AtomicFile.RemoveLeftovers(KnockOutDrawsPath);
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
        WriteFile(ArchivePath, "run", Encode(RecordJson.WriteArchive(Archive.GetInstance())));
        SavePermanentData();
    }

    public void SavePermanentData()
    {
        var memory = MemoryData.GetInstance();
        byte[] bytes = Encode(RecordJson.WriteMemoryData(memory));
        // The advert log only grows, a day per key; only today's count is ever read. Should it bring the
        // profile past the size the reader takes, the old days go rather than the whole profile at the next start.
        if (bytes.Length > MaxFileBytes && memory.jiliFinishDic is { Count: > 0 } log)
        {
            string today = MemoryData.GetDateStr();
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
        if (!Occupied(ArchivePath)) return;
        Archive.ChangeInstance(ReadFile(ArchivePath, "run", RecordJson.ReadArchive));
    }

    /// <summary>Makes the record in the profile save file the current <see cref="MemoryData"/>; no file, no change.</summary>
    public void LoadPermanentData()
    {
        if (!Occupied(PermanentDataPath)) return;
        MemoryData memory = ReadFile(PermanentDataPath, "profile", RecordJson.ReadMemoryData);
        // The game never writes a balance below 0 (coins are never spent); a hand-edited one would show as
        // such and never reach any nation's price, so it counts as none.
        if (memory.VCoinNum < 0)
        {
            _log.Warn($"the profile save file {PermanentDataPath} holds a balance of {(int)memory.VCoinNum} coins; read as 0");
            memory.VCoinNum = 0;
        }
        MemoryData.ChangeInstance(memory);
    }

    public bool IfHasArchiveFile() => File.Exists(ArchivePath);

    /// <summary>Writes the run's knock-out draws beside the run save file, in the same format.</summary>
    public void SaveKnockOutDraws(KnockOutDraws draws) =>
        WriteFile(KnockOutDrawsPath, "knock-out", Encode(RecordJson.WriteKnockOutDraws(draws)));

    /// <summary>The knock-out draws beside the run save file; null when there is no such file.</summary>
    public KnockOutDraws? LoadKnockOutDraws() =>
        Occupied(KnockOutDrawsPath) ? ReadFile(KnockOutDrawsPath, "knock-out", RecordJson.ReadKnockOutDraws) : null;

    // Something stands at the path: a file, or a folder in the way of every save (which is read, and fails,
    // like any other unreadable file, so that it is moved aside and the saves work again).
    static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Deletes the run save file and the knock-out draws beside it (first, so no draws outlive their run).</summary>
    public void DeleteArchive()
    {
        if (_held.Contains(ArchivePath)) throw Held(ArchivePath, "run");
        try
        {
            if (!_held.Contains(KnockOutDrawsPath) && File.Exists(KnockOutDrawsPath)) DeleteFile(KnockOutDrawsPath);
            if (File.Exists(ArchivePath)) DeleteFile(ArchivePath);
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
            string folder = Path.GetDirectoryName(path)!;
            // A file where the save folder belongs would fail every save of the session: keep it aside instead.
            if (File.Exists(folder)) _log.Warn($"the save folder {folder} was a file: {MoveAside(folder)}");
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, bytes, BeforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"cannot write the {what} save file {path}: {e.Message}", e);
        }
    }

    T ReadFile<T>(string path, string what, Func<string, T> parse)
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
            record = parse(Decrypt(SaveFileCodec.Unframe(bytes)));
        }
        catch (SaveFileException e)
        {
            throw Unreadable(path, what, e);
        }
        // Saves never write through a link (a planted one could aim them at any file of the player's), so the
        // first save puts a plain file here; say so now, while the player can still tell why.
        if (AtomicFile.LinkNote(path) is string note) _log.Warn($"the {what} save file {note}");
        return record;
    }

    // Whatever stopped the read, the caller goes on with a fresh record and its next save would replace the
    // file; keep the file aside for a later look or a fix (a changed LASERCUP_SAVE_KEY, a disk error).
    // The failure's message says all, where the file went included: the caller logs it as one line.
    SaveFileException Unreadable(string path, string what, Exception reason) =>
        new($"cannot read the {what} save file {path}: {reason.Message} ({MoveAside(path)})", reason);

    static SaveFileException Held(string path, string what) =>
        new($"the {what} save file {path} is kept as it is: it could not be read at start (no permission), and a save would replace it", null, noAccess: true);

    string MoveAside(string path)
    {
        string stamp = MemoryData.Clock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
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
