using System.Globalization;

namespace LaserCup.Engine;

/// <summary>Integer preferences by key; <see cref="Save"/> makes them last.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void Save();

    /// <summary>The last <see cref="Save"/> failed: what is set now is gone at the next start.</summary>
    bool Unsaved => false;
}

/// <summary>Preferences that live only in memory (tests, simulations): nothing is read or written.</summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, int> _values = [];
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Save() { }
}

/// <summary>
/// Preferences kept as "key=value" lines in a small file of the data directory. A missing or unreadable
/// file reads as empty; lines that don't parse are skipped. Saving replaces the file atomically.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    /// <summary>Far more than a few keys ever take; anything larger is not our file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    readonly string _path;
    readonly ILog _log;
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public FilePreferences(string path, ILog log)
    {
        _path = path;
        _log = log;
        AtomicFile.RemoveLeftovers(path);
        try
        {
            if (!File.Exists(path)) return;
            using var reader = new StreamReader(new MemoryStream(BoundedFile.Read(path, MaxFileBytes)), System.Text.Encoding.UTF8);
            // The save goes to a new plain file, never through a link: say so before it replaces this one.
            if (AtomicFile.LinkNote(path) is string note) log.Warn("preferences file " + note);
            while (reader.ReadLine() is string line)
            {
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                if (int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                    _values[line[..eq].Trim()] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            log.Warn($"preferences file {path} could not be read ({e.Message}); using defaults");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool Unsaved { get; private set; }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(AtomicFile.FolderOf(_path));
            var text = new System.Text.StringBuilder();
            foreach (var (key, value) in _values)
                text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            AtomicFile.Write(_path, System.Text.Encoding.UTF8.GetBytes(text.ToString()));
            Unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unsaved = true;
            _log.Warn($"preferences could not be saved to {_path}: {e.Message}");
        }
    }
}
