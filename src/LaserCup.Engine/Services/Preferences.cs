using System.Globalization;

namespace LaserCup.Engine;

/// <summary>Integer preferences by key; <see cref="Save"/> makes them last.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void Save();
}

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
/// file reads as empty; lines that don't parse are skipped.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    readonly string _path;
    readonly ILog _log;
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public FilePreferences(string path, ILog log)
    {
        _path = path;
        _log = log;
        try
        {
            if (!File.Exists(path)) return;
            foreach (var line in File.ReadLines(path))
            {
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                if (int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                    _values[line[..eq].Trim()] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            _values.Clear();
            log.Warn($"preferences file {path} could not be read ({e.Message}); using defaults");
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            string tmp = _path + ".tmp";
            File.WriteAllLines(tmp, _values.Select(kv => kv.Key + "=" + kv.Value.ToString(CultureInfo.InvariantCulture)));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"preferences could not be saved to {_path}: {e.Message}");
        }
    }
}
