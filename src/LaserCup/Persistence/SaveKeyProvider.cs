using System.Text;
using LaserCup.Engine;

namespace LaserCup.Persistence;

/// <summary>Supplies the 32-byte AES key of the save files.</summary>
public interface ISaveKeyProvider
{
    /// <summary>A fresh copy of the key: 32 bytes.</summary>
    byte[] GetKey();
}

/// <summary>
/// The save-file key: the built-in one unless LASERCUP_SAVE_KEY holds exactly 32 ASCII characters. The
/// key never appears in a log line or in <see cref="ToString"/>.
/// </summary>
public sealed class SaveKeyProvider : ISaveKeyProvider
{
    public const string EnvironmentVariable = "LASERCUP_SAVE_KEY";
    public const int KeyLength = 32;

    // Shared by every install, so files move between machines; it only keeps casual readers out.
    const string BuiltInKey = "LaserCup/SaveFile/2022!WorldCup#";

    readonly byte[] _key;

    SaveKeyProvider(string key) => _key = Encoding.ASCII.GetBytes(key);

    /// <summary>The built-in key.</summary>
    public static SaveKeyProvider BuiltIn { get; } = new(BuiltInKey);

    /// <summary>The key from LASERCUP_SAVE_KEY when set, else the built-in one.</summary>
    public static SaveKeyProvider FromEnvironment(ILog log) =>
        FromOverride(Environment.GetEnvironmentVariable(EnvironmentVariable), log);

    /// <summary>
    /// <paramref name="overrideKey"/> when it is exactly 32 ASCII characters; null means no override. Any other
    /// text is refused with one log line and the built-in key is used.
    /// </summary>
    public static SaveKeyProvider FromOverride(string? overrideKey, ILog log)
    {
        if (overrideKey is null) return BuiltIn;
        if (IsValidKey(overrideKey)) return new SaveKeyProvider(overrideKey);
        log.Warn($"{EnvironmentVariable} ignored: it must be exactly {KeyLength} ASCII characters; using the built-in save key");
        return BuiltIn;
    }

    public static bool IsValidKey(string key) => key.Length == KeyLength && Ascii.IsValid(key);

    public byte[] GetKey() => (byte[])_key.Clone();

    public override string ToString() => ReferenceEquals(this, BuiltIn) ? "built-in save key" : "save key from " + EnvironmentVariable;
}
